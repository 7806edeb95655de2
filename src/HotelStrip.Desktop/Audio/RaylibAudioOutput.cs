using HotelStrip.Engine;
using Raylib_cs;

namespace HotelStrip.Desktop.Audio;

/// <summary>
/// The game's sounds through Raylib's audio device. Each clip gets a few voices sharing its samples, so a sound
/// repeated quickly (holding the upgrade button) rings over itself instead of cutting itself off.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    private const int VoicesPerClip = 4;

    private readonly List<Sound[]> clips = new();
    private readonly List<int> nextVoice = new();

    private RaylibAudioOutput()
    {
    }

    /// <summary>The sound device, or silence with one log line on a machine that has none (CI, a virtual display).</summary>
    public static IAudioOutput Open()
    {
        AlsaErrors.Silence();
        // Raylib's own warning would be a second line for the same news.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            AlsaErrors.Release();
            Log.Info("No sound device found; the game runs silent");
            return new SilentAudioOutput();
        }
        Log.Info("Sound device ready");
        return new RaylibAudioOutput();
    }

    public bool HasDevice => true;

    public int Load(string name, ReadOnlySpan<float> samples, int sampleRate)
    {
        var pcm = new short[Math.Max(1, samples.Length)];
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)Math.Clamp(MathF.Round(samples[i] * short.MaxValue), short.MinValue, short.MaxValue);

        Sound sound;
        fixed (short* data = pcm)
        {
            // Raylib copies the samples into its own buffer.
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)sampleRate, SampleSize = 16, Channels = 1, Data = data };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        var voices = new Sound[VoicesPerClip];
        voices[0] = sound;
        for (int i = 1; i < voices.Length; i++) voices[i] = Raylib.LoadSoundAlias(sound);
        clips.Add(voices);
        nextVoice.Add(0);
        return clips.Count - 1;
    }

    public void Play(int clip, float volume)
    {
        if ((uint)clip >= (uint)clips.Count) return;
        var voices = clips[clip];
        int voice = nextVoice[clip];
        nextVoice[clip] = (voice + 1) % voices.Length;
        Raylib.SetSoundVolume(voices[voice], volume);
        Raylib.PlaySound(voices[voice]);
    }

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(volume);

    public void Dispose()
    {
        foreach (var voices in clips)
        {
            for (int i = voices.Length - 1; i > 0; i--) Raylib.UnloadSoundAlias(voices[i]);
            Raylib.UnloadSound(voices[0]);
        }
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
