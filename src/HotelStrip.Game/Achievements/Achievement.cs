namespace HotelStrip.Game.Achievements;

/// <summary>What an achievement counts.</summary>
public enum AchievementKind
{
    HotelsOwned,
    HighestSlotLevel,
    FullHotels,
    LevelsBought,
    TotalEarned,
    BestIncome,
    PlayHours,
    Boosts,
    GoldenCars,
    AdsWatched,
    StripsSold,
    EarnedAway,
    QuietOn,
    Muted,
}

/// <summary>One achievement: earned once, when what it counts reaches its goal.</summary>
public sealed record Achievement(string Id, string Title, string Description, AchievementKind Kind, double Goal)
{
    /// <summary>How far the facts are towards the goal, from 0 to 1.</summary>
    public double Progress(in AchievementFacts facts)
    {
        double value = facts.Value(Kind);
        if (!(value > 0)) return 0;
        return value >= Goal ? 1 : value / Goal;
    }

    public bool IsReached(in AchievementFacts facts) => facts.Value(Kind) >= Goal;
}
