/*
 * Holds one snapshot of the numbers that achievement goals are compared with, and maps each
 * AchievementKind to one of them. AchievementKeeper.Gather fills a fresh struct: CountHotels walks
 * the strip's hotels, TakeFigures copies the running totals, and the two flags are set directly.
 * Value then gives back a plain double, so Achievement.Progress and IsReached work the same way
 * for every kind. The numbers do not follow the game, so each look needs a new snapshot.
 */
namespace HotelStrip.Game.Achievements;

using HotelStrip.Game.Economy;
using HotelStrip.Game.LongGame;
using HotelStrip.Game.Statistics;

/// <summary>What the achievements look at, gathered at one moment: this strip, the statistics and the long game.</summary>
public struct AchievementFacts
{
    public double HotelsOwned;
    public double HighestSlotLevel;
    /// <summary>Hotels with every slot unlocked.</summary>
    public double FullHotels;
    public double LevelsBought;
    public double TotalEarned;
    public double BestIncome;
    public double PlaySeconds;
    public double Boosts;
    public double GoldenCars;
    public double AdsWatched;
    public double StripsSold;
    public double EarnedAway;
    public bool QuietOn;
    public bool Muted;

    /// <summary>
    /// Seconds become hours here, so 5400 played seconds read as 1.5, and a flag reads as 1 or 0 to
    /// suit a goal of 1. A kind without its own arm reads as 0, so a positive goal on it is never
    /// reached.
    /// </summary>
    public readonly double Value(AchievementKind kind) => kind switch
    {
        AchievementKind.HotelsOwned => HotelsOwned,
        AchievementKind.HighestSlotLevel => HighestSlotLevel,
        AchievementKind.FullHotels => FullHotels,
        AchievementKind.LevelsBought => LevelsBought,
        AchievementKind.TotalEarned => TotalEarned,
        AchievementKind.BestIncome => BestIncome,
        AchievementKind.PlayHours => PlaySeconds / 3600,
        AchievementKind.Boosts => Boosts,
        AchievementKind.GoldenCars => GoldenCars,
        AchievementKind.AdsWatched => AdsWatched,
        AchievementKind.StripsSold => StripsSold,
        AchievementKind.EarnedAway => EarnedAway,
        AchievementKind.QuietOn => QuietOn ? 1 : 0,
        AchievementKind.Muted => Muted ? 1 : 0,
        _ => 0,
    };

    /// <summary>Counts the strip's hotels: owned, the highest slot level and the hotels with every slot open.</summary>
    public void CountHotels(List<BuildingInstance> hotels)
    {
        // Starting from zero lets the same struct be counted again without adding to the last
        // result.
        HotelsOwned = 0;
        HighestSlotLevel = 0;
        FullHotels = 0;
        for (int i = 0; i < hotels.Count; i++)
        {
            var record = hotels[i].building;
            if (!record.Purchased) continue;
            HotelsOwned++;
            // Starts false for a hotel with no slots, which would otherwise count as full; after
            // that a single unpurchased slot makes it false.
            bool full = record.Upgrades.Count > 0;
            for (int s = 0; s < record.Upgrades.Count; s++)
            {
                var slot = record.Upgrades[s];
                if (slot.Level > HighestSlotLevel) HighestSlotLevel = slot.Level;
                full &= slot.Purchased;
            }
            if (full) FullHotels++;
        }
    }

    public void TakeFigures(PlayerStatistics figures, LongGameRecord longGame)
    {
        LevelsBought = figures.UpgradeLevelsBought;
        TotalEarned = figures.TotalEarned;
        BestIncome = figures.BestIncomePerSecond;
        PlaySeconds = figures.PlaySeconds;
        Boosts = figures.BoostsTaken;
        AdsWatched = figures.AdsWatched;
        EarnedAway = figures.EarnedWhileAway;
        GoldenCars = longGame.GoldenCarsTaken;
        StripsSold = longGame.StripsSold;
    }
}
