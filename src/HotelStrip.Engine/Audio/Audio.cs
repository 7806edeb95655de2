namespace HotelStrip.Engine;

/// <summary>A sound the game made and handed to the engine; play it with <see cref="Audio.Play"/>.</summary>
public sealed class SoundClip
{
    internal SoundClip(AudioState owner, int id, string name, float seconds)
    {
        Owner = owner;
        Id = id;
        Name = name;
        Seconds = seconds;
    }

    internal AudioState Owner { get; }
    internal int Id { get; }
    public string Name { get; }
    public float Seconds { get; }
}

/// <summary>
/// The running engine's sound: the clips it holds, the master volume and mute. Clips are kept by name for the
/// engine's lifetime, so a reloaded scene that registers its sounds again gets the same clips back.
/// </summary>
public sealed class AudioState : IDisposable
{
    private readonly Dictionary<string, SoundClip> clips = new(StringComparer.Ordinal);
    private float volume = 1f;
    private bool muted;

    public AudioState(IAudioOutput output)
    {
        Output = output;
        output.SetMasterVolume(volume);
    }

    public IAudioOutput Output { get; }

    public bool HasDevice => Output.HasDevice;

    /// <summary>The master volume from 0 to 1; values outside are brought into it.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    /// <summary>While muted nothing plays, whatever the volume.</summary>
    public bool Muted
    {
        get => muted;
        set
        {
            muted = value;
            Apply();
        }
    }

    /// <summary>Hands a clip of mono samples (−1 to 1) to the output, or returns the clip already held under this name.</summary>
    public SoundClip Register(string name, ReadOnlySpan<float> samples, int sampleRate)
    {
        if (clips.TryGetValue(name, out var known)) return known;
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "A clip needs a positive sample rate.");
        var clip = new SoundClip(this, Output.Load(name, samples, sampleRate), name, samples.Length / (float)sampleRate);
        clips.Add(name, clip);
        return clip;
    }

    /// <summary>Plays a clip of this engine at a volume from 0 to 1 (times the master volume); nothing while muted.</summary>
    public void Play(SoundClip? clip, float clipVolume = 1f)
    {
        if (clip is null || clip.Owner != this || muted || volume <= 0f) return;
        Output.Play(clip.Id, Math.Clamp(clipVolume, 0f, 1f));
    }

    private void Apply() => Output.SetMasterVolume(muted ? 0f : volume);

    public void Dispose() => Output.Dispose();
}

/// <summary>The running engine's sound, for game code.</summary>
public static class Audio
{
    private static AudioState State => GameEngine.Require().Audio;

    public static bool HasDevice => State.HasDevice;

    public static float Volume
    {
        get => State.Volume;
        set => State.Volume = value;
    }

    public static bool Muted
    {
        get => State.Muted;
        set => State.Muted = value;
    }

    public static SoundClip Register(string name, ReadOnlySpan<float> samples, int sampleRate) => State.Register(name, samples, sampleRate);

    public static void Play(SoundClip? clip, float volume = 1f) => State.Play(clip, volume);
}
