namespace HotelStrip.Game.Audio;

using HotelStrip.Engine;

/// <summary>
/// The game's sounds: made from waveforms once per run, handed to the engine by the town's <see cref="SoundBoard"/>,
/// and played from anywhere with <see cref="Play"/> (the golden car calls <c>GameSounds.Play(GameSound.GoldenCar)</c>
/// when a car turns golden). A scene without a sound board, or a machine without a sound device, plays nothing.
/// </summary>
public static class GameSounds
{
    private static readonly int Count = Enum.GetValues<GameSound>().Length;
    // Made once, by whichever thread asks first; another that asks meanwhile waits for it.
    private static readonly Lazy<float[][]> made = new(MakeAll);
    private static int makingAhead;
    // The clips registered with the run's engine and what rang this frame (the run is the process, or one test).
    private sealed class Run
    {
        public readonly SoundClip?[] clips = new SoundClip?[Count];
        public readonly long[] playedInFrame = new long[Count];
        public GameEngine? playingEngine;
    }

    private static SoundClip?[] clips => RunLocal<Run>.Value.clips;
    private static long[] playedInFrame => RunLocal<Run>.Value.playedInFrame;
    private static GameEngine? playingEngine { get => RunLocal<Run>.Value.playingEngine; set => RunLocal<Run>.Value.playingEngine = value; }

    // How loud each one is next to the others; the upgrade blip repeats while the button is held, so it stays low.
    private static readonly float[] Loudness = [0.9f, 0.55f, 0.85f, 0.7f, 0.8f];

    /// <summary>Plays a sound of the game; nothing when none is registered with the running engine, or while muted.</summary>
    public static void Play(GameSound sound)
    {
        var engine = GameEngine.Current;
        if (engine is null) return;
        if (engine != playingEngine)
        {
            Array.Clear(playedInFrame);
            playingEngine = engine;
        }
        // Two causes in one frame (an ad that pays the welcome-back offer twice over) ring once.
        long frame = Time.FrameCount + 1;
        if (playedInFrame[(int)sound] == frame) return;
        playedInFrame[(int)sound] = frame;
        Audio.Play(clips[(int)sound], Loudness[(int)sound]);
    }

    /// <summary>Hands every sound to the running engine; a reloaded scene gets the clips it already has.</summary>
    internal static void Register()
    {
        var samples = Samples();
        for (int i = 0; i < Count; i++) clips[i] = Audio.Register("Sounds/" + (GameSound)i, samples[i], SoundSynth.SampleRate);
    }

    /// <summary>Every sound's samples, made on first use.</summary>
    internal static float[][] Samples() => made.Value;

    /// <summary>
    /// Starts making the sounds on a worker thread, for a host that has other start-up work meanwhile: the town's
    /// sound board then finds them made, or waits only for the rest.
    /// </summary>
    public static void MakeAhead()
    {
        if (Interlocked.Exchange(ref makingAhead, 1) == 0 && !made.IsValueCreated) Task.Run(Samples);
    }

    private static float[][] MakeAll()
    {
        var all = new float[Count][];
        for (int i = 0; i < Count; i++) all[i] = Make((GameSound)i);
        return all;
    }

    private static float[] Make(GameSound sound)
    {
        switch (sound)
        {
            case GameSound.Buy:
                {
                    // Clack, then two rings a fourth apart, the second one longer.
                    var samples = SoundSynth.Buffer(0.7);
                    SoundSynth.Click(samples, 0.0, 0.012, 0.8, new Random(7));
                    SoundSynth.Bell(samples, 0.025, 1568.0, 0.45, 0.07);
                    SoundSynth.Bell(samples, 0.085, 2093.0, 0.55, 0.11);
                    return SoundSynth.Finish(samples, 0.8f);
                }
            case GameSound.Upgrade:
                {
                    var samples = SoundSynth.Buffer(0.16);
                    SoundSynth.Glide(samples, 0.0, 0.07, 440.0, 660.0, 0.5);
                    SoundSynth.Glide(samples, 0.06, 0.09, 660.0, 990.0, 0.6);
                    return SoundSynth.Finish(samples, 0.75f);
                }
            case GameSound.Reward:
                {
                    // A major arpeggio climbing to the octave.
                    var samples = SoundSynth.Buffer(1.0);
                    double[] notes = [1046.5, 1318.5, 1568.0, 2093.0];
                    for (int i = 0; i < notes.Length; i++) SoundSynth.Bell(samples, i * 0.075, notes[i], 0.4, 0.1 + 0.03 * i, 0.25);
                    return SoundSynth.Finish(samples, 0.8f);
                }
            case GameSound.Achievement:
                {
                    // Two rising fifths, the second held: a little fanfare.
                    var samples = SoundSynth.Buffer(0.9);
                    double[] notes = [784.0, 1174.7, 1046.5, 1568.0];
                    for (int i = 0; i < notes.Length; i++) SoundSynth.Bell(samples, i * 0.11, notes[i], 0.4, i == notes.Length - 1 ? 0.3 : 0.09, 0.2);
                    return SoundSynth.Finish(samples, 0.8f);
                }
            default:
                {
                    // Quick, high, pentatonic twinkles up and back down.
                    var samples = SoundSynth.Buffer(0.75);
                    double[] notes = [2349.3, 2637.0, 3136.0, 3520.0, 4186.0, 3520.0, 3136.0];
                    for (int i = 0; i < notes.Length; i++) SoundSynth.Bell(samples, i * 0.05, notes[i], 0.3 - 0.02 * i, 0.06, 0.15);
                    return SoundSynth.Finish(samples, 0.7f);
                }
        }
    }
}
