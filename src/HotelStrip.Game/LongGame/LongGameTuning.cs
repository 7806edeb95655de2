namespace HotelStrip.Game.LongGame;

/// <summary>
/// The long game's numbers. A strip's stars come from what it earned, two more for every tenfold, so a richer strip
/// is always worth more but a sale never runs away however long a strip is played; each star and each achievement
/// is a lasting income bonus on top of everything else.
/// </summary>
public static class LongGameTuning
{
    /// <summary>What a strip must have earned for its first star: far less than a complete strip has (about 1e28).</summary>
    public const double EarnedForFirstStar = 1e21;

    /// <summary>Stars for each tenfold of earnings past the first star.</summary>
    public const double StarsPerTenfold = 2;

    /// <summary>Income bonus per star: +5 %.</summary>
    public const double BonusPerStar = 0.05;

    /// <summary>Income bonus per achievement: +1 %.</summary>
    public const double BonusPerAchievement = 0.01;

    /// <summary>The stars a strip that earned this much sells for: one at the first-star mark, two more for each tenfold past it.</summary>
    public static long StarsFor(double earned)
    {
        if (!(earned >= EarnedForFirstStar)) return 0;
        if (double.IsPositiveInfinity(earned)) earned = double.MaxValue;
        return 1 + (long)Math.Floor(StarsPerTenfold * Math.Log10(earned / EarnedForFirstStar) + 1e-9);
    }

    /// <summary>The income factor of a long-game record: exactly 1 with no stars and no achievements.</summary>
    public static double Bonus(long stars, int achievements) =>
        (1 + BonusPerStar * stars) * (1 + BonusPerAchievement * achievements);
}
