namespace HotelStrip.Engine;

/// <summary>
/// The particles' own random numbers (xorshift), so an effect never takes numbers from the game's shared
/// generator and a burst on screen never changes what the game rolls next.
/// </summary>
internal struct ParticleRandom
{
    private uint state;

    public ParticleRandom(int seed)
    {
        // Spread the seed so neighbouring seeds start far apart; xorshift must never hold zero.
        uint mixed = (uint)seed * 0x9E3779B9u ^ 0x85EBCA6Bu;
        state = mixed == 0 ? 0x6C8E9CF5u : mixed;
    }

    /// <summary>A number from 0 up to but not including 1.</summary>
    public float NextFloat()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (x >> 8) * (1f / 16777216f);
    }

    public float Range(ParticleRange range) => range.Lerp(NextFloat());
}
