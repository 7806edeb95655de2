namespace HotelStrip.Engine;

/// <summary>
/// The sound output of a machine without a sound device, of the headless runner and of tests: nothing is heard,
/// but every play is counted, so a test can tell which sounds the game asked for.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private readonly List<string> names = new();
    private readonly List<int> plays = new();

    public bool HasDevice => false;

    /// <summary>The master volume last set.</summary>
    public float MasterVolume { get; private set; } = 1f;

    /// <summary>Every play asked for, of any clip.</summary>
    public int TotalPlays { get; private set; }

    /// <summary>The name of the clip played last, or null before the first play.</summary>
    public string? LastPlayed { get; private set; }

    /// <summary>How many times the clip of this name has been played.</summary>
    public int PlayCount(string name)
    {
        int index = names.IndexOf(name);
        return index < 0 ? 0 : plays[index];
    }

    public int Load(string name, ReadOnlySpan<float> samples, int sampleRate)
    {
        names.Add(name);
        plays.Add(0);
        return names.Count - 1;
    }

    public void Play(int clip, float volume)
    {
        if ((uint)clip >= (uint)names.Count) return;
        plays[clip]++;
        TotalPlays++;
        LastPlayed = names[clip];
    }

    public void SetMasterVolume(float volume) => MasterVolume = volume;

    public void Dispose()
    {
    }
}
