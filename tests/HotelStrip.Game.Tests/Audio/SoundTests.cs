/*
 * Checks the game's sounds at two levels: the raw samples of each one, and which of them play when
 * things happen in a real town. The town tests run on a silent output that counts plays by clip
 * name, so they act through taps, keys, pauses or events and then compare counts. The counts add
 * up over a whole run, so each assertion includes what was played before it.
 */
namespace HotelStrip.Game.Tests.Audio;

using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Ads;
using HotelStrip.Game.Audio;
using HotelStrip.Game.Tests.Support;
using HotelStrip.Game.Tests.Town;
using HotelStrip.Game.Traffic;

public class SoundTests
{
    /// <summary>
    /// Taken from the enum, so a newly added sound is tested without a change here.
    /// </summary>
    public static TheoryData<GameSound> Sounds => new(Enum.GetValues<GameSound>());

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Each_sound_is_short_loud_enough_never_clipped_and_starts_and_ends_without_a_click(GameSound sound)
    {
        // The enum's number is the index into the sample sets, so both must keep the same order.
        var samples = GameSounds.Samples()[(int)sound];

        Assert.InRange(samples.Length / (double)SoundSynth.SampleRate, 0.1, 1.0);
        // The peak must reach half of full scale and may not pass 1, beyond which the wave would
        // be clipped.
        Assert.InRange(samples.Max(Math.Abs), 0.5f, 1f);
        // A jump from or to silence is heard as a click. The start may be up to 0.05 away from
        // zero, the end less than 0.001.
        Assert.True(Math.Abs(samples[0]) < 0.05f && Math.Abs(samples[^1]) < 1e-3f, "the sound starts or stops abruptly");
    }

    [Fact]
    public void Buying_upgrading_and_an_ad_reward_each_ring_once_and_the_golden_car_has_its_own()
    {
        using var town = RealTown.Start(money: 1e9);
        var output = (SilentAudioOutput)town.Runner.Engine.Audio.Output;
        // Clips are counted under the folder name followed by the enum name.
        int Plays(GameSound sound) => output.PlayCount("Sounds/" + sound);

        town.Tap(town.ScreenPointOfHotel(0));
        town.Tap(town.ScreenPointOf("PurchaseConfirm"));
        Assert.Equal((1, 0), (Plays(GameSound.Buy), Plays(GameSound.Upgrade)));

        town.Tap(town.ScreenPointOf("Slot 2"));
        town.Tap(town.ScreenPointOf("UpgradeConfirm"));
        Assert.Equal((1, 1), (Plays(GameSound.Buy), Plays(GameSound.Upgrade)));

        // Raises the reward directly, as a valid one, without going through an offer or a video.
        AdManager.Instance!.adRewardEvent!(AdContent.DoubleIncomeUnit, true);
        town.Frames(2);
        Assert.Equal(1, Plays(GameSound.Reward));

        // A car turning golden rings too.
        FancyCarManager.Instance!.CreateFancyCar();
        Assert.Equal(1, Plays(GameSound.GoldenCar));
        // One each of buy, upgrade, reward and golden car makes 4, so this also catches a sound
        // nobody asked for.
        Assert.Equal(4, output.TotalPlays - Plays(GameSound.Achievement)); // the first hotel's achievement has its own fanfare
    }

    [Fact]
    public void Collecting_the_welcome_back_offer_rings_but_the_quiet_credit_of_a_short_pause_does_not()
    {
        using var town = RealTown.Start(money: 1e9);
        var output = (SilentAudioOutput)town.Runner.Engine.Audio.Output;
        town.Tap(town.ScreenPointOfHotel(0));
        town.Tap(town.ScreenPointOf("PurchaseConfirm"));

        town.Runner.Pause(true);
        // Only the clock moves while the game is paused, so on return it finds 30 s of absence and
        // credits them without a dialog or a sound.
        town.Runner.Clock.AdvanceSeconds(30);
        town.Runner.Pause(false);
        town.Frames(2);
        Assert.Equal(0, output.PlayCount("Sounds/Reward"));

        town.Runner.Pause(true);
        // Ten minutes away is long enough for the welcome-back dialog, and the sound comes with
        // collecting.
        town.Runner.Clock.AdvanceSeconds(600);
        town.Runner.Pause(false);
        town.Runner.StepSeconds(0.5f);
        Assert.Equal(ViewVisibility.Visible, town.Find<UIView>("OfflineEarnings").Visibility);
        town.Tap(town.ScreenPointOf("OfflineEarnings/Card/Collect"));
        Assert.Equal(1, output.PlayCount("Sounds/Reward"));
    }

    [Fact]
    public void M_mutes_the_game_and_the_choice_is_kept_for_the_next_run()
    {
        // Outlives both towns, so the second run reads what the first one stored.
        using var folder = new TempFolder();
        using (var town = RealTown.StartIn(folder.Path, money: 1e9))
        {
            town.Runner.PressKey(Key.M);
            town.Frames(1);
            Assert.True(Engine.Audio.Muted);
            town.Tap(town.ScreenPointOfHotel(0));
            town.Tap(town.ScreenPointOf("PurchaseConfirm"));
            // A purchase that would ring otherwise must not reach the output at all while muted.
            Assert.Equal(0, ((SilentAudioOutput)town.Runner.Engine.Audio.Output).TotalPlays);
            Assert.Contains("Sound muted", town.Runner.LogLines);
        }

        using (var town = RealTown.StartIn(folder.Path))
        {
            // Checked before any key is pressed, so the muted state can only have come from the
            // earlier run.
            Assert.True(Engine.Audio.Muted);
            town.Runner.PressKey(Key.M);
            town.Frames(1);
            Assert.False(Engine.Audio.Muted);
            Assert.Contains("Sound on", town.Runner.LogLines);
        }
    }
}
