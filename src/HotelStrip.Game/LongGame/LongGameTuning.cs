namespace HotelStrip.Game;

/// <summary>
/// The long game's numbers. Stars come from what a strip earned, growing as its square root, so a richer strip is
/// worth more but a sale never runs away; each star and each achievement is a lasting income bonus on top.
/// </summary>
public static class LongGameTuning
{
    /// <summary>Earned money that makes the first star; four times as much makes two.</summary>
    public const double EarnedPerFirstStar = 1e6;

    /// <summary>Income bonus per star: +10 %.</summary>
    public const double BonusPerStar = 0.10;

    /// <summary>Income bonus per achievement: +1 %.</summary>
    public const double BonusPerAchievement = 0.01;

    /// <summary>The stars a strip that earned this much sells for: the square root of it in first-star units, whole stars only.</summary>
    public static long StarsFor(double earned)
    {
        if (!(earned > 0) || !double.IsFinite(earned)) return 0;
        double stars = Math.Floor(Math.Sqrt(earned / EarnedPerFirstStar));
        return stars >= long.MaxValue ? long.MaxValue : (long)stars;
    }

    /// <summary>The income factor of a long-game record: exactly 1 with no stars and no achievements.</summary>
    public static double Bonus(long stars, int achievements) =>
        (1 + BonusPerStar * stars) * (1 + BonusPerAchievement * achievements);
}
