namespace HotelStrip.Engine;

/// <summary>The one shared random generator of the game; seed it to make a run repeatable.</summary>
public static class GameRandom
{
    // One generator a run (see RunScope), so a seeded test draws the same numbers beside others.
    private static Random generator
    {
        get => RunScope.Current.Random;
        set => RunScope.Current.Random = value;
    }

    public static void Seed(int seed) => generator = new Random(seed);

    /// <summary>A whole number from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : generator.Next(minInclusive, maxExclusive);

    /// <summary>A number between the two bounds, both included.</summary>
    public static float Range(float min, float max) => min + (float)generator.NextDouble() * (max - min);

    /// <summary>A number from 0 to 1.</summary>
    public static float Value => (float)generator.NextDouble();
}
