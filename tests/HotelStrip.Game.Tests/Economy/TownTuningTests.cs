/*
 * Checks the numbers the real town is built from: what a new player can afford, which price record
 * is in force, the shape of the hotel list, and how long the whole strip takes to buy. The first
 * three build towns or read TownTuning directly. The last runs PacingSimulation, prints its
 * timetable to the test output and then holds the gaps between purchases to limits.
 */
using System.Globalization;
using HotelStrip.Game.Tests.Support;
using HotelStrip.Game.Town;
using Xunit.Abstractions;

namespace HotelStrip.Game.Tests;

public class TownTuningTests(ITestOutputHelper output)
{
    [Fact]
    public void A_fresh_save_buys_the_first_hotel_at_once_and_can_pay_the_tutorials_upgrades()
    {
        using var town = TestTown.Start(PacingSimulation.RealTown());
        town.Step(0f);
        var first = town.Hotels.Single(h => h.BuyIndex == 0);

        Assert.Equal(TownTuning.StartingMoney, town.Ledger.Money);
        Assert.True(town.Ledger.Money > first.PurchaseCost());
        Assert.True(first.Purchase());

        // The tutorial then raises a slot to level 2 and unlocks the fifth, straight away.
        var slots = first.building.Upgrades;
        // Paid from what the first hotel left over, so the starting money has to cover the hotel,
        // this level and the unlock together.
        first.Upgrade(slots[0], dontPay: false);
        Assert.Equal(2, slots[0].Level);
        first.Upgrade(slots[4], dontPay: false);
        Assert.True(slots[4].Purchased);
    }

    [Fact]
    public void The_town_prices_from_its_one_record_and_a_scene_without_tuning_from_the_ledgers_own()
    {
        // Economy.Tuning is static and follows the running town. The braces dispose this town
        // before the next one starts with the default numbers.
        using (var town = Town.RealTown.Start(money: 100))
        {
            Assert.Equal(TownTuning.CostAndIncome, Economy.Tuning);
            Assert.Equal(TownTuning.CostAndIncome, town.Scene.FindFirst<EconomyManupilator>()!.Numbers);
        }
        using (TestTown.Start(new TownPlan()))
            Assert.Equal(Economy.DefaultTuning, Economy.Tuning);
    }

    [Fact]
    public void The_strip_is_content_the_scene_can_be_built_from()
    {
        var hotels = TownTuning.Hotels;
        Assert.Equal(8, TownTuning.HotelCount);
        Assert.Equal(hotels.Count, hotels.Select(h => h.Index).Distinct().Count());
        Assert.Equal(0, hotels[0].BuyIndex);
        // Pairs each hotel with its successor. The strict comparison means the list is already in
        // buying order and no two hotels share a rank.
        Assert.True(hotels.Zip(hotels.Skip(1)).All(pair => pair.First.BuyIndex < pair.Second.BuyIndex));
        Assert.Equal(TownTuning.SlotsPerHotel, TownTuning.NewUpgradeNames().Length);
        foreach (var hotel in hotels)
        {
            var record = hotel.NewRecord();
            Assert.Equal(hotel.Index, record.index);
            Assert.False(record.Purchased);
            // The tutorial unlocks slots[4], which needs at least five slots.
            Assert.True(record.Upgrades.Count >= 5);
            Assert.All(record.Upgrades, slot => Assert.Equal((0, false), (slot.Level, slot.Purchased)));
            Assert.NotSame(record, hotel.NewRecord()); // records are live, so every scene gets its own
        }
    }

    /// <summary>
    /// Later gaps are measured against the one before and not against fixed times, so prices can be
    /// retuned as long as the curve keeps rising.
    /// </summary>
    [Fact]
    public void The_pace_starts_quick_and_each_later_hotel_takes_noticeably_longer()
    {
        var result = PacingSimulation.Run();
        var hotels = result.Hotels;
        output.WriteLine("hotel            rank  price       bought after   gap");
        for (int i = 0; i < hotels.Count; i++)
        {
            double gap = i == 0 ? 0 : hotels[i].Seconds - hotels[i - 1].Seconds;
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-16} {1,4}  {2,-10}  {3,10:F1} min  {4,6:F1} min",
                hotels[i].Name, hotels[i].BuyIndex, Money.Convert(hotels[i].Price), hotels[i].Seconds / 60, gap / 60));
        }
        output.WriteLine($"first upgrade after {result.FirstUpgradeSeconds} s");

        Assert.Equal(TownTuning.HotelCount, hotels.Count);
        Assert.Equal(0, hotels[0].Seconds);
        Assert.InRange(result.FirstUpgradeSeconds, 0, 10);
        Assert.InRange(hotels[1].Seconds, 2 * 60, 10 * 60);
        // Starts at the third hotel because a comparison needs two gaps. If the second hotel came
        // at 5 min, the third would have to come after more than 5 + 1.5 * 5 = 12.5 min.
        for (int i = 2; i < hotels.Count; i++)
        {
            double gap = hotels[i].Seconds - hotels[i - 1].Seconds;
            double previous = hotels[i - 1].Seconds - hotels[i - 2].Seconds;
            Assert.True(gap > 1.5 * previous, $"{hotels[i].Name} comes {gap / 60:F1} min after the last, against {previous / 60:F1} min before");
        }
        // The whole strip has to take between 4 and 16 hours of simulated play.
        Assert.InRange(hotels[^1].Seconds, 4 * 3600, 16 * 3600);
    }
}
