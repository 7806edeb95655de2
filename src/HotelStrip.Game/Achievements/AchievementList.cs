/*
 * Defines the table of achievements and a lookup by id. AchievementKeeper.Look walks the table,
 * compares each goal with the gathered facts and records the id of each one newly reached.
 * AchievementsUi builds one row per entry, and AchievementsView fills those rows by the same
 * index. A new entry therefore needs no further code as long as AchievementFacts.Value knows its
 * kind. The order of the table is also the order of the rows, and of the toasts when one look
 * earns several.
 */
namespace HotelStrip.Game.Achievements;

/// <summary>
/// The game's achievements, as data: what each counts and how far. Each is earned once and adds
/// <see cref="LongGameTuning.BonusPerAchievement"/> to the income for good. The ids key the long-game file; never change one.
/// </summary>
public static class AchievementList
{
    /// <summary>
    /// Each id must be unique, since an earned record is matched to its entry by id alone. A goal
    /// is in the unit AchievementFacts.Value returns, such as hours for PlayHours, and must be
    /// above zero, or it would be met at the first look. That is why "away-1" has 1e-9: nothing
    /// earned gives 0, which falls short, while any real sum passes. Entries of one kind are tested
    /// separately, so a highest slot level that goes from 9 to 50 between two looks earns
    /// "level-10", "level-25" and "level-50" together.
    /// </summary>
    public static readonly IReadOnlyList<Achievement> All =
    [
        new("hotels-1", "Open for business", "Own your first hotel.", AchievementKind.HotelsOwned, 1),
        new("hotels-2", "A second sign", "Own two hotels at once.", AchievementKind.HotelsOwned, 2),
        new("hotels-3", "Three's a strip", "Own three hotels at once.", AchievementKind.HotelsOwned, 3),
        new("hotels-4", "Half the beach", "Own four hotels at once.", AchievementKind.HotelsOwned, 4),
        new("hotels-5", "High five", "Own five hotels at once.", AchievementKind.HotelsOwned, 5),
        new("hotels-6", "Skyline", "Own six hotels at once.", AchievementKind.HotelsOwned, 6),
        new("hotels-7", "Lucky seven", "Own seven hotels at once.", AchievementKind.HotelsOwned, 7),
        new("hotels-8", "The whole strip", "Own every hotel on the strip.", AchievementKind.HotelsOwned, 8),
        new("level-10", "Fresh paint", "Raise a slot to level 10.", AchievementKind.HighestSlotLevel, 10),
        new("level-25", "Renovated", "Raise a slot to level 25.", AchievementKind.HighestSlotLevel, 25),
        new("level-50", "Five stars", "Raise a slot to level 50.", AchievementKind.HighestSlotLevel, 50),
        new("level-100", "World class", "Raise a slot to level 100.", AchievementKind.HighestSlotLevel, 100),
        new("level-150", "Legendary suite", "Raise a slot to level 150.", AchievementKind.HighestSlotLevel, 150),
        new("levels-10", "Handyman", "Buy 10 upgrade levels.", AchievementKind.LevelsBought, 10),
        new("levels-100", "Builder", "Buy 100 upgrade levels.", AchievementKind.LevelsBought, 100),
        new("levels-1000", "Architect", "Buy 1,000 upgrade levels.", AchievementKind.LevelsBought, 1000),
        new("earned-1e6", "Millionaire", "Earn a million in all.", AchievementKind.TotalEarned, 1e6),
        new("earned-1e12", "Tycoon", "Earn a trillion in all.", AchievementKind.TotalEarned, 1e12),
        new("earned-1e18", "Magnate", "Earn 1e18 in all.", AchievementKind.TotalEarned, 1e18),
        new("earned-1e24", "Mogul", "Earn 1e24 in all.", AchievementKind.TotalEarned, 1e24),
        new("earned-1e30", "Beyond counting", "Earn 1e30 in all.", AchievementKind.TotalEarned, 1e30),
        new("income-1e3", "Steady trade", "Earn a thousand a second.", AchievementKind.BestIncome, 1e3),
        new("income-1e9", "Booming", "Earn a billion a second.", AchievementKind.BestIncome, 1e9),
        new("income-1e15", "Gold rush", "Earn 1e15 a second.", AchievementKind.BestIncome, 1e15),
        new("income-1e21", "Money river", "Earn 1e21 a second.", AchievementKind.BestIncome, 1e21),
        new("play-1", "Checked in", "Play for an hour.", AchievementKind.PlayHours, 1),
        new("play-5", "Long stay", "Play for five hours.", AchievementKind.PlayHours, 5),
        new("play-24", "Resident", "Play for a whole day.", AchievementKind.PlayHours, 24),
        new("boosts-1", "Happy hour", "Take a boost.", AchievementKind.Boosts, 1),
        new("boosts-10", "Party season", "Take 10 boosts.", AchievementKind.Boosts, 10),
        new("boosts-100", "Never a dull day", "Take 100 boosts.", AchievementKind.Boosts, 100),
        new("golden-1", "Golden ticket", "Take a golden car's offer.", AchievementKind.GoldenCars, 1),
        new("golden-10", "VIP lane", "Take ten golden cars' offers.", AchievementKind.GoldenCars, 10),
        new("ads-25", "Commercial break", "Watch 25 ads to the end.", AchievementKind.AdsWatched, 25),
        new("sold-1", "Cashing in", "Sell the strip.", AchievementKind.StripsSold, 1),
        new("sold-3", "Serial builder", "Sell the strip three times.", AchievementKind.StripsSold, 3),
        new("sold-10", "Strip after strip", "Sell the strip ten times.", AchievementKind.StripsSold, 10),
        new("away-1", "Welcome back", "Come back to money earned while you were away.", AchievementKind.EarnedAway, 1e-9),
        new("full-hotel", "Every room open", "Unlock all six slots of a hotel.", AchievementKind.FullHotels, 1),
        new("quiet", "Do not disturb", "Turn on Quiet.", AchievementKind.QuietOn, 1),
        new("muted", "Silent night", "Turn the sound off.", AchievementKind.Muted, 1),
    ];

    /// <summary>
    /// Compares ids exactly, case included, and returns the first match. An id that is not in the
    /// table, such as "hotels-9", gives null, so the caller has to allow for that.
    /// </summary>
    public static Achievement? Find(string id)
    {
        for (int i = 0; i < All.Count; i++)
        {
            if (All[i].Id == id) return All[i];
        }
        return null;
    }
}
