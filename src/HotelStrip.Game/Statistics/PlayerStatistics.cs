namespace HotelStrip.Game;

/// <summary>
/// The player's lifetime figures, kept in "Statistics.json" beside the save. They outlive a start-over: they tell
/// the story of the player, not of one strip.
/// </summary>
public sealed class PlayerStatistics
{
    /// <summary>Every coin earned: the hotels' income while playing plus the money for time away.</summary>
    public double TotalEarned { get; set; }

    /// <summary>The money for time away: short pauses' credits and the welcome-back offers (doubled ones counted twice).</summary>
    public double EarnedWhileAway { get; set; }

    /// <summary>Real seconds the game has run in the foreground.</summary>
    public double PlaySeconds { get; set; }

    /// <summary>The highest income per second reached, boosts included.</summary>
    public double BestIncomePerSecond { get; set; }

    public long HotelsBought { get; set; }
    public long UpgradeLevelsBought { get; set; }
    public long BoostsTaken { get; set; }
    public long AdsWatched { get; set; }

    /// <summary>A hand-edited or damaged figure (negative, or not a number) reads as none rather than showing nonsense.</summary>
    internal void Tidy()
    {
        TotalEarned = Clean(TotalEarned);
        EarnedWhileAway = Clean(EarnedWhileAway);
        PlaySeconds = Clean(PlaySeconds);
        BestIncomePerSecond = Clean(BestIncomePerSecond);
        HotelsBought = Math.Max(0, HotelsBought);
        UpgradeLevelsBought = Math.Max(0, UpgradeLevelsBought);
        BoostsTaken = Math.Max(0, BoostsTaken);
        AdsWatched = Math.Max(0, AdsWatched);
    }

    private static double Clean(double value) => double.IsFinite(value) && value > 0 ? value : 0;
}
