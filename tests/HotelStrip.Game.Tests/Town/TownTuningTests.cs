/*
 * Checks the numbers the town is tuned with, from single records up to a simulated playthrough.
 * The small tests start a TestTown or RealTown and confirm that the starting money covers the
 * tutorial and that Economy takes its prices from the right record. The content test reads
 * TownTuning without a scene, and the pacing test runs BalanceSimulator and judges the times in
 * its report. A change of price or income can therefore break the last test while the others still
 * pass.
 */
namespace HotelStrip.Game.Tests.Town;

using HotelStrip.Game.Balance;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Tests.Support;
using Xunit.Abstractions;

public class TownTuningTests(ITestOutputHelper output)
{
    [Fact]
    public void A_fresh_save_buys_the_first_hotel_at_once_and_can_pay_the_tutorials_upgrades()
    {
        using var town = TestTown.Start(PacingSimulation.RealTown());
        town.Step(0f);
        // Single also fails if two hotels share the first place in the buying order.
        var first = town.Hotels.Single(h => h.BuyIndex == 0);

        Assert.Equal(TownTuning.StartingMoney, town.Ledger.Money);
        Assert.True(town.Ledger.Money > first.PurchaseCost());
        Assert.True(first.Purchase());

        // The tutorial then raises a slot to level 2 and unlocks the fifth, straight away.
        var slots = first.building.Upgrades;
        first.Upgrade(slots[0], dontPay: false);
        // One paid upgrade gives level 2, so buying the hotel must itself have left this slot at
        // level 1.
        Assert.Equal(2, slots[0].Level);
        first.Upgrade(slots[4], dontPay: false);
        Assert.True(slots[4].Purchased);
    }

    [Fact]
    public void The_town_prices_from_its_one_record_and_a_scene_without_tuning_from_the_ledgers_own()
    {
        // The block ends the first town before the second starts, because Economy.Tuning is static
        // and shows the town started last.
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
        // Pairs each hotel with the next; strictly rising places mean no duplicates, and the list
        // is already in buying order.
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

    [Fact]
    public void The_first_strip_takes_hours_each_hotel_longer_than_the_last_with_slots_bought_between()
    {
        var report = BalanceSimulator.Run(new BalanceOptions(24));
        foreach (string line in report.Lines().Where(l => !l.StartsWith("income", StringComparison.Ordinal))) output.WriteLine(line);
        var hotels = report.Hotels.ToList();

        Assert.Equal(TownTuning.HotelCount, hotels.Count);
        Assert.Equal(0, hotels[0].Seconds);
        // Single requires exactly one completed strip, and dividing seconds by 3600 puts its end
        // between 6 and 12 hours.
        Assert.InRange(report.StripsCompleted.Single() / 3600, 6, 12);
        // Two gaps need three hotels, so the loop starts at 2. Purchases at 0, 100 and 300 seconds
        // pass, with 200 after 100; 0, 100 and 200 fail, as the gaps are equal.
        for (int i = 2; i < hotels.Count; i++)
        {
            double gap = hotels[i].Seconds - hotels[i - 1].Seconds;
            double previous = hotels[i - 1].Seconds - hotels[i - 2].Seconds;
            Assert.True(gap > previous, $"{hotels[i].Name} comes {gap / 60:F1} min after the last, against {previous / 60:F1} min before");
        }
        // The best buy goes back and forth: after every hotel, slot levels are the better buy for a good while.
        for (int i = 0; i + 1 < hotels.Count; i++)
        {
            // Both ends are included, so a slot bought in the same second as a hotel counts for
            // the stretch before and the one after.
            int slots = report.Events.Count(e => e.What == BalanceReport.Kind.Slot && e.Seconds >= hotels[i].Seconds && e.Seconds <= hotels[i + 1].Seconds);
            Assert.True(slots >= 50, $"only {slots} slot levels between {hotels[i].Name} and {hotels[i + 1].Name}");
        }
    }
}
