/*
 * Checks the achievement rules on their own and then in a running town. The first class fills fact
 * sheets by hand, asks each listed achievement whether they reach its goal, and then counts a
 * small town's real hotels into one. The second class buys a hotel in a full run and follows the
 * result through the game data, the log, the toast, the income bonus, the saved file and the list
 * view. It then starts a second run in the same folder, which must find what the first one saved.
 */
namespace HotelStrip.Game.Tests.Achievements;

using HotelStrip.Engine.UI;
using HotelStrip.Game.Achievements;
using HotelStrip.Game.Economy;
using HotelStrip.Game.LongGame;
using HotelStrip.Game.Tests.Support;
using HotelStrip.Game.Tests.Town;

public class AchievementConditionTests
{
    /// <summary>
    /// The cases come from the list itself, so an achievement added there is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<string> Ids => new(AchievementList.All.Select(a => a.Id));

    /// <summary>Facts where what <paramref name="kind"/> counts is <paramref name="value"/> and everything else is nothing.</summary>
    private static AchievementFacts With(AchievementKind kind, double value)
    {
        var facts = new AchievementFacts();
        // A kind without a case here leaves the facts empty, and the test below then fails for its
        // achievements because their goal is never reached.
        switch (kind)
        {
            case AchievementKind.HotelsOwned: facts.HotelsOwned = value; break;
            case AchievementKind.HighestSlotLevel: facts.HighestSlotLevel = value; break;
            case AchievementKind.FullHotels: facts.FullHotels = value; break;
            case AchievementKind.LevelsBought: facts.LevelsBought = value; break;
            case AchievementKind.TotalEarned: facts.TotalEarned = value; break;
            case AchievementKind.BestIncome: facts.BestIncome = value; break;
            // The goal is in hours but the fact is in seconds: 2 hours become 7200. Even the 1e300
            // used below becomes 3.6e303, which a double still holds.
            case AchievementKind.PlayHours: facts.PlaySeconds = value * 3600; break;
            case AchievementKind.Boosts: facts.Boosts = value; break;
            case AchievementKind.GoldenCars: facts.GoldenCars = value; break;
            case AchievementKind.AdsWatched: facts.AdsWatched = value; break;
            case AchievementKind.StripsSold: facts.StripsSold = value; break;
            case AchievementKind.EarnedAway: facts.EarnedAway = value; break;
            // The two switches are yes or no, so a count of 1 or more turns them on and anything
            // less leaves them off.
            case AchievementKind.QuietOn: facts.QuietOn = value >= 1; break;
            case AchievementKind.Muted: facts.Muted = value >= 1; break;
        }
        return facts;
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void Each_achievement_is_reached_at_its_goal_and_not_before(string id)
    {
        var achievement = AchievementList.Find(id)!;
        // A goal of 10 is tried at 9.99, close enough to catch a goal that is rounded or compared
        // too early. The on/off kinds have no value in between, so they are tried at 0.
        var below = With(achievement.Kind, achievement.Goal is 1 && achievement.Kind is AchievementKind.QuietOn or AchievementKind.Muted ? 0 : achievement.Goal * 0.999);
        var at = With(achievement.Kind, achievement.Goal);
        Assert.False(achievement.IsReached(below));
        // The upper bound lies above 0.999 but below 1, so a bar may be nearly full but not full
        // before the goal.
        Assert.InRange(achievement.Progress(below), 0, 0.9999);
        Assert.True(achievement.IsReached(at));
        Assert.Equal(1, achievement.Progress(at));
        Assert.False(achievement.IsReached(new AchievementFacts()));
        // Nothing else counts towards it.
        foreach (var other in Enum.GetValues<AchievementKind>().Where(k => k != achievement.Kind))
            Assert.False(achievement.IsReached(With(other, 1e300)));
    }

    [Fact]
    public void About_forty_each_with_its_own_id_and_a_goal_play_can_reach()
    {
        var all = AchievementList.All;
        Assert.InRange(all.Count, 38, 45);
        Assert.Equal(all.Count, all.Select(a => a.Id).Distinct().Count());
        Assert.All(all, a => Assert.True(a.Goal > 0 && double.IsFinite(a.Goal) && a.Title.Length > 0 && a.Description.EndsWith('.')));
        // Ties the largest hotel goal to the size of the strip: a change to the number of hotels
        // must change the list too, or the last goal is out of reach or too easy.
        Assert.Equal(TownTuning.HotelCount, all.Where(a => a.Kind == AchievementKind.HotelsOwned).Max(a => a.Goal));
    }

    [Fact]
    public void The_strip_is_counted_as_it_stands()
    {
        // The game loop is left out, and the large balance lets the purchases below go through
        // with real payment.
        var plan = new TownPlan { StartingMoney = 1e12, WithGameLoop = false, Tuning = TownTuning.Apply };
        plan.Hotel(0, () => TownPlan.Record(0, 6)).Hotel(9, () => TownPlan.Record(1, 6));
        using var town = TestTown.Start(plan);
        town.Step(0f);
        var first = town.Hotels[0];
        Assert.True(first.Purchase());
        first.Upgrade(first.building.Upgrades[4], dontPay: false);
        for (int i = 0; i < 6; i++) first.Upgrade(first.building.Upgrades[2], dontPay: false);
        var facts = new AchievementFacts();
        facts.CountHotels(town.Ledger.buildings);
        // Two hotels stand in the plan but one is bought, so one is counted. The highest level is
        // 7 after six upgrades of slot 2, and the hotel is not full while slot 5 is still missing.
        Assert.Equal((1.0, 7.0, 0.0), (facts.HotelsOwned, facts.HighestSlotLevel, facts.FullHotels));
        first.Upgrade(first.building.Upgrades[5], dontPay: false);
        facts.CountHotels(town.Ledger.buildings);
        Assert.Equal(1.0, facts.FullHotels);
    }
}

public class AchievementPlayTests
{
    [Fact]
    public void The_first_hotel_earns_its_achievement_once_with_a_toast_a_bonus_and_a_date_in_the_list()
    {
        using var folder = new TempFolder();
        double bonusBefore;
        using (var town = RealTown.StartIn(folder.Path, money: 50000))
        {
            town.Runner.StepSeconds(1.2f);
            bonusBefore = town.Ledger.LastingBonus;
            // Taken after the first 1.2 s, so anything already earned by then is not mistaken for
            // the hotel's achievement.
            int before = LongGame.Data.Achievements.Count;
            Assert.True(town.Hotels[0].Purchase());
            town.Runner.StepSeconds(1.2f);

            var earned = Assert.Single(LongGame.Data.Achievements, a => a.Id == "hotels-1");
            Assert.Equal(before + 1, LongGame.Data.Achievements.Count);
            Assert.Contains("Achievement earned: Open for business", town.Runner.LogLines);
            var toast = town.Object("AchievementToast/Card");
            Assert.True(toast.ActiveSelf);
            Assert.Equal(AchievementToast.TextFor(AchievementList.Find("hotels-1")!), town.Find<TextLabel>("AchievementToast/Card/Text").Text);
            // The bonus depends on how many achievements are held, so it is worked out from the
            // new count rather than from a fixed number.
            Assert.Equal(LongGameTuning.Bonus(0, before + 1), town.Ledger.LastingBonus, 12);
            Assert.True(town.Ledger.LastingBonus > bonusBefore);
            // The higher bonus must already be in the income, not only in the ledger's bonus
            // field.
            Assert.Equal(town.Hotels[0].MoneyGain() * town.Ledger.LastingBonus, town.Ledger.moneyPM, 9);
            // Reads the file back while the run is still going, so the achievement must be saved
            // without waiting for the game to close. A missing or doubled entry makes Single
            // throw.
            Assert.Equal("hotels-1", LongGame.TryRead(LongGame.FilePath)!.Achievements.Select(a => a.Id).Single(id => id == "hotels-1"));
            town.Runner.StepSeconds(AchievementToast.ShowSeconds + 0.2f);
            Assert.False(toast.ActiveSelf);

            // The list: the date for this one, a bar for one not yet reached.
            town.Tap(town.ScreenPointOf("SettingsButton"), settleSeconds: 0.5f);
            town.Tap(town.ScreenPointOf("OpenStatistics"), settleSeconds: 0.5f);
            town.Tap(town.ScreenPointOf("Statistics/Card/OpenAchievements"), settleSeconds: 0.6f);
            Assert.Equal(ViewVisibility.Visible, town.Find<UIView>("AchievementsView").Visibility);
            // Rows are named by their position in the full list, so the row is looked up by id and
            // keeps working when the list is reordered.
            int first = IndexOf("hotels-1"), second = IndexOf("hotels-2");
            Assert.Equal(AchievementsView.StatusText(earned, 1), town.Find<TextLabel>("AchievementsView/Sheet/List/Content/Rows/Row " + first + "/Status").Text);
            Assert.False(town.Object("AchievementsView/Sheet/List/Content/Rows/Row " + first + "/Progress").ActiveSelf);
            // One owned hotel is half of this goal, shown both as text and as a bar at 0.5.
            Assert.Equal("50 %", town.Find<TextLabel>("AchievementsView/Sheet/List/Content/Rows/Row " + second + "/Status").Text);
            Assert.Equal(0.5f, town.Find<ProgressIndicator>("AchievementsView/Sheet/List/Content/Rows/Row " + second + "/Progress").Value);
        }

        // Earned once: a new run of the same game keeps it and earns it no more.
        using (var town = RealTown.StartIn(folder.Path))
        {
            // Longer than the 1.2 s in which the first run gave the award, so a second award would
            // have shown up by now.
            town.Runner.StepSeconds(2f);
            Assert.Single(LongGame.Data.Achievements, a => a.Id == "hotels-1");
            Assert.DoesNotContain("Achievement earned: Open for business", town.Runner.LogLines);
        }
    }

    private static int IndexOf(string id) => AchievementList.All.ToList().FindIndex(a => a.Id == id);
}
