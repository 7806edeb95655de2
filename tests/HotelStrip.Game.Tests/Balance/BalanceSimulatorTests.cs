/*
 * Sets the balance tools against hotels that are really bought in a town. The small cases start a
 * town from a plan, step it once with zero time, then ask BalanceChoice for its pick or its income
 * forecast. The long case runs BalanceSimulator for an hour, plays the same buying rule frame by
 * frame in a real town, and compares the two purchase lists in order. The last case reads the text
 * of a two-hour report.
 */
namespace HotelStrip.Game.Tests.Balance;

using HotelStrip.Engine;
using HotelStrip.Game.Achievements;
using HotelStrip.Game.Balance;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Tests.Support;
using HotelStrip.Game.Tests.Town;
using Xunit.Abstractions;

public class BalanceSimulatorTests(ITestOutputHelper output)
{
    // The ledger's own tuning, where every slot level pays back in the same time whatever its position and a hotel
    // pays back in about 23 s: what a player would pick, case by case.
    public static TheoryData<string, int, int[], int, int> Choices => new()
    {
        // case, hotels on the strip, slots of the first hotel raised one level each in turn (empty: not bought yet),
        // expected hotel (from 1) and slot (-1: buying the hotel)
        { "nothing owned: the first hotel", 2, [], 1, -1 },
        { "first hotel just bought: unlocking the fifth slot adds a whole level's income", 2, [-1], 1, 4 },
        { "both locked slots open: the next hotel pays back sooner than any level", 2, [-1, 4, 5], 2, -1 },
        { "no hotel left to buy: the open slots tie, the first along the list", 1, [-1, 4, 5], 1, 0 },
        { "slot 0 a level ahead: the next slot", 1, [-1, 4, 5, 0], 1, 1 },
    };

    /// <summary>
    /// Once hotel 1 is bought, its fifth slot costs about 402.27 and adds about 19.24 a second, so
    /// it pays back in 20.9 s, while a second hotel needs about 22.7 s. That is why the second case
    /// expects slot 4 and not hotel 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(Choices))]
    public void The_sensible_player_picks_what_pays_back_soonest(string name, int hotels, int[] bought, int hotel, int slot)
    {
        _ = name;
        var plan = new TownPlan { StartingMoney = 1e9, WithGameLoop = false };
        for (int i = 0; i < hotels; i++) plan.Hotel(i, () => TownPlan.Record(i, slots: 6));
        using var town = TestTown.Start(plan);
        town.Step(0f);
        var first = town.Hotels[0];
        // Entries run in order. The purchase puts the first four slots at level one, so [-1, 4, 5,
        // 0] ends with slot 0 at level two and the other five at one.
        foreach (int position in bought)
        {
            if (position < 0) Assert.True(first.Purchase());
            else first.Upgrade(first.building.Upgrades[position], dontPay: false);
        }

        var best = BalanceChoice.Best(town.Hotels)!.Value;

        // A null Slot means the pick is the hotel itself, written as -1 to match the case table.
        // The tiny factor in the loop below lets tied paybacks differ by rounding.
        Assert.Equal((hotel, slot), (town.Hotels.IndexOf(best.Hotel) + 1, best.Slot is null ? -1 : best.Hotel.PositionOf(best.Slot)));
        // Whatever it picked, no level on offer pays back sooner.
        foreach (var h in town.Hotels.Where(h => h.building.Purchased))
            foreach (var s in h.building.Upgrades)
                Assert.True(best.Payback <= h.UpgradeCost(s) / h.GainOfLevels(s, 1) * (1 + 1e-12));
    }

    [Fact]
    public void A_hotel_bought_adds_its_base_and_four_first_levels_as_the_ledger_counts_them()
    {
        var plan = new TownPlan { StartingMoney = 1e9, WithGameLoop = false, Tuning = TownTuning.Apply };
        plan.Hotel(3, () => TownPlan.Record(0, slots: 6));
        using var town = TestTown.Start(plan);
        town.Step(0f);
        // The forecast has to be read before the purchase changes the slots. The town has no other
        // hotel, so the ledger's whole income afterwards is this hotel's.
        double predicted = BalanceChoice.IncomeOnPurchase(town.Hotels[0]);
        Assert.True(town.Hotels[0].Purchase());
        Assert.Equal(town.Ledger.moneyPM, predicted, 1e-9);
    }

    [Fact]
    public void The_simulator_buys_what_the_real_town_played_frame_by_frame_buys_in_the_first_hour()
    {
        const double hour = 3600;
        var simulated = BalanceSimulator.Run(new BalanceOptions(1)).Events.Where(e => e.What is BalanceReport.Kind.Hotel or BalanceReport.Kind.Slot).ToList();

        using var town = RealTown.Start(money: TownTuning.StartingMoney);
        // The simulator leaves the achievements' bonus out, so the town plays without it too.
        EngineObject.Destroy(AchievementKeeper.Instance!);
        town.Frames(1);
        var played = new List<(double Seconds, int Hotel, int Slot)>();
        int frames = 0;
        // The target is held while money builds up and chosen afresh only after a purchase.
        BalanceChoice? best = BalanceChoice.Best(town.Hotels);
        while (frames * (double)BalanceSimulator.FrameSeconds < hour)
        {
            // Strictly more, because a hotel refuses a balance equal to its price. Several
            // purchases may fall in one frame and then share one time.
            while (best is { } choice && town.Ledger.Money > choice.Price)
            {
                if (choice.Slot is { } slot) choice.Hotel.Upgrade(slot, dontPay: false);
                else Assert.True(choice.Hotel.Purchase());
                played.Add((frames * (double)BalanceSimulator.FrameSeconds, town.Ledger.buildings.IndexOf(choice.Hotel) + 1, choice.Slot is null ? -1 : choice.Hotel.PositionOf(choice.Slot)));
                best = BalanceChoice.Best(town.Hotels);
            }
            town.Frames(1);
            frames++;
        }

        output.WriteLine($"{played.Count} purchases in the first hour, {simulated.Count} simulated");
        int count = Math.Min(played.Count, simulated.Count);
        // Without this floor the loop below would pass on empty lists.
        Assert.True(count > 100, "the first hour should be busy with purchases");
        Assert.InRange(simulated.Count - played.Count, -1, 1); // one may fall either side of the hour's edge
        for (int i = 0; i < count; i++)
        {
            var s = simulated[i];
            Assert.Equal((played[i].Hotel, played[i].Slot), (s.Hotel, s.Slot));
            Assert.True(Math.Abs(played[i].Seconds - s.Seconds) <= 1, $"purchase {i}: played at {played[i].Seconds:F2} s, simulated at {s.Seconds:F2} s");
        }
    }

    [Fact]
    public void The_report_prints_hotels_the_strip_and_the_income_hour_by_hour()
    {
        var report = BalanceSimulator.Run(new BalanceOptions(2));
        var lines = report.Lines().ToList();
        // Hotel lines are indexed from the start and income lines from the end, so the number of
        // lines between them does not matter.
        Assert.Equal("hotel 1 Roadside Inn at 0.00 h", lines[0]);
        Assert.Matches(@"^hotel 2 Sunny Motel at \d+\.\d\d h$", lines[1]);
        Assert.Contains("strip incomplete after 2.00 h", lines);
        Assert.Matches(@"^income at 1 h: \S+/s$", lines[^2]);
        Assert.StartsWith("income at 2 h: ", lines[^1]);
    }
}
