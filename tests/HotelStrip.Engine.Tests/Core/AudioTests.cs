/*
 * Checks the static Audio class against the silent output of a headless engine, which counts plays
 * and keeps the master volume without needing a sound device. Each test makes a runner first,
 * because Audio works on the engine that is running, then registers a clip and reads the counts
 * back through Output. Clips belong to the engine they were registered with.
 */
using HotelStrip.Engine.Hosting;

namespace HotelStrip.Engine.Tests.Core;

public class AudioTests
{
    private static readonly float[] Beep = [0f, 0.5f, -0.5f, 0f];

    /// <summary>
    /// Also fails the test if the engine has any other kind of output, since only this one keeps
    /// counts.
    /// </summary>
    private static SilentAudioOutput Output(HeadlessRunner runner) => Assert.IsType<SilentAudioOutput>(runner.Engine.Audio.Output);

    [Fact]
    public void A_clip_is_registered_once_by_name_and_every_play_reaches_the_output()
    {
        using var runner = new HeadlessRunner();
        var clip = Audio.Register("Sounds/Beep", Beep, 8000);
        // The name decides: the new samples are ignored and the first clip is returned.
        Assert.Same(clip, Audio.Register("Sounds/Beep", [1f], 8000)); // a reloaded scene gets the clip it made before
        // Four samples at 8000 a second last 4 / 8000 = 0.0005 s, so the one-sample version did
        // not replace them.
        Assert.Equal(0.0005f, clip.Seconds, 6);

        Audio.Play(clip);
        Audio.Play(clip, 0.3f);

        Assert.Equal(2, Output(runner).PlayCount("Sounds/Beep"));
        Assert.False(Audio.HasDevice);
    }

    [Fact]
    public void Mute_silences_every_clip_and_the_master_volume_until_it_is_lifted()
    {
        using var runner = new HeadlessRunner();
        var clip = Audio.Register("Sounds/Beep", Beep, 8000);
        Audio.Volume = 0.6f;

        Audio.Muted = true;
        Audio.Play(clip);
        // A play while muted is dropped rather than kept for later: the total is still 1, not 2,
        // after the second play below. The volume of 0.6 survives the mute.
        Assert.Equal((0, 0f), (Output(runner).TotalPlays, Output(runner).MasterVolume));

        Audio.Muted = false;
        Audio.Play(clip);
        Assert.Equal((1, 0.6f), (Output(runner).TotalPlays, Output(runner).MasterVolume));
    }

    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 1f)]
    public void The_master_volume_stays_between_silent_and_full(float asked, float kept)
    {
        using var runner = new HeadlessRunner();
        Audio.Volume = asked;
        // Values outside 0 to 1 move to the nearer end and NaN becomes full volume. The property
        // and the output must agree.
        Assert.Equal((kept, kept), (Audio.Volume, Output(runner).MasterVolume));
    }

    [Fact]
    public void A_clip_of_an_engine_that_has_ended_plays_nothing_in_the_next()
    {
        SoundClip old;
        using (new HeadlessRunner()) old = Audio.Register("Sounds/Beep", Beep, 8000);

        using var runner = new HeadlessRunner();
        // The new engine has a clip of its own, so a total of zero also shows that the old one was
        // not taken for it.
        Audio.Register("Sounds/Other", Beep, 8000);
        Audio.Play(old);

        Assert.Equal(0, Output(runner).TotalPlays);
    }
}
