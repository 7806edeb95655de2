namespace HotelStrip.Game.Audio;

/// <summary>
/// The few waveforms the game's sounds are mixed from, written into a buffer of mono samples. Every voice starts
/// with a short rise and dies away smoothly, so no sound clicks.
/// </summary>
internal static class SoundSynth
{
    public const int SampleRate = 44100;

    private const double AttackSeconds = 0.004;

    public static float[] Buffer(double seconds) => new float[(int)Math.Ceiling(seconds * SampleRate)];

    /// <summary>A struck note: a sine with a bell's inharmonic overtone, fading exponentially over about <paramref name="fade"/> seconds.</summary>
    public static void Bell(float[] into, double start, double frequency, double amplitude, double fade, double overtoneLevel = 0.35)
    {
        int from = (int)(start * SampleRate);
        int length = Math.Min(into.Length - from, (int)(fade * 6 * SampleRate));
        for (int i = 0; i < length; i++)
        {
            double t = i / (double)SampleRate;
            double envelope = Envelope(t, fade);
            double tone = Math.Sin(Math.Tau * frequency * t)
                + overtoneLevel * Math.Exp(-t / (fade * 0.4)) * Math.Sin(Math.Tau * frequency * 2.76 * t);
            into[from + i] += (float)(amplitude * envelope * tone);
        }
    }

    /// <summary>A tone gliding from one pitch to another, rounded like a soft triangle wave.</summary>
    public static void Glide(float[] into, double start, double length, double fromHz, double toHz, double amplitude)
    {
        int from = (int)(start * SampleRate);
        int count = Math.Min(into.Length - from, (int)(length * SampleRate));
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            double progress = i / (double)count;
            double t = i / (double)SampleRate;
            // An exponential glide sounds even to the ear; the phase is summed so the pitch changes without a jump.
            phase += Math.Tau * fromHz * Math.Pow(toHz / fromHz, progress) / SampleRate;
            double tone = Math.Sin(phase) + Math.Sin(3 * phase) / 9.0;
            double envelope = Math.Min(1.0, t / AttackSeconds) * Math.Sin(Math.PI * Math.Min(1.0, 0.5 + progress * 0.5));
            into[from + i] += (float)(amplitude * envelope * tone);
        }
    }

    /// <summary>A burst of noise with a quick fade: the clack of a till drawer.</summary>
    public static void Click(float[] into, double start, double fade, double amplitude, Random random)
    {
        int from = (int)(start * SampleRate);
        int count = Math.Min(into.Length - from, (int)(fade * 6 * SampleRate));
        double last = 0;
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)SampleRate;
            // The difference of two noise samples leaves the hiss bright rather than rumbling.
            double noise = random.NextDouble() * 2 - 1;
            into[from + i] += (float)(amplitude * Envelope(t, fade) * (noise - last) * 0.5);
            last = noise;
        }
    }

    /// <summary>Brings the loudest sample to <paramref name="peak"/> and fades the last few milliseconds to silence.</summary>
    public static float[] Finish(float[] samples, float peak)
    {
        float loudest = 0f;
        for (int i = 0; i < samples.Length; i++) loudest = Math.Max(loudest, Math.Abs(samples[i]));
        float gain = loudest > 0f ? peak / loudest : 0f;
        int tail = Math.Min(samples.Length, SampleRate / 100);
        for (int i = 0; i < samples.Length; i++)
        {
            int fromEnd = samples.Length - 1 - i;
            float fade = fromEnd < tail ? fromEnd / (float)tail : 1f;
            samples[i] *= gain * fade;
        }
        return samples;
    }

    private static double Envelope(double t, double fade) => Math.Min(1.0, t / AttackSeconds) * Math.Exp(-t / fade);
}
