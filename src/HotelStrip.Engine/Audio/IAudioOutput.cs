namespace HotelStrip.Engine;

/// <summary>
/// Where the game's sounds are heard: the host's sound device, or nothing at all. The engine hands it clips once
/// (mono samples from −1 to 1) and asks it to play them by number; everything runs on the main thread.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>False when there is no sound device: clips are taken and plays are ignored.</summary>
    bool HasDevice { get; }

    /// <summary>Takes a clip and returns the number to play it by.</summary>
    int Load(string name, ReadOnlySpan<float> samples, int sampleRate);

    /// <summary>Starts a clip at a volume from 0 to 1; a clip already sounding may play again over itself.</summary>
    void Play(int clip, float volume);

    /// <summary>The volume every clip is heard at, from 0 (silent) to 1.</summary>
    void SetMasterVolume(float volume);
}
