/*
 * Simulates a sensible player on the real town's tuning and reports when each hotel and the first
 * upgrade are bought. RealTown builds the plan, and Run starts a town from it and repeats one
 * round: BestBuy picks the purchase, frames are stepped until the balance exceeds its price, then
 * the purchase is made through the hotel itself. BestBuy measures income by changing the live
 * building records for a moment and putting them back, so nothing may step the town while it is
 * measuring.
 */
using HotelStrip.Game.Town;

namespace HotelStrip.Game.Tests.Support;

/// <summary>
/// Plays the real town as a player who reinvests sensibly: whatever pays back its price fastest (an upgrade of
/// a hotel they own, or the next hotel of the strip) is bought as soon as the balance allows. Time is counted
/// in economy cycles of the town's cycle length.
/// </summary>
internal static class PacingSimulation
{
    public sealed record Milestone(string Name, int BuyIndex, double Seconds, double Price);

    /// <summary>
    /// Hotels follows purchase order and is shorter than the town's list when time ran out;
    /// FirstUpgradeSeconds is NaN if no upgrade was bought.
    /// </summary>
    public sealed record Result(List<Milestone> Hotels, double FirstUpgradeSeconds);

    public static TownPlan RealTown()
    {
        var plan = new TownPlan
        {
            StartingMoney = TownTuning.StartingMoney,
            GameUpdateTick = TownTuning.GameUpdateTick,
            Tuning = TownTuning.Apply,
            WithGameLoop = false,
        };
        foreach (var hotel in TownTuning.Hotels) plan.Hotel(hotel.BuyIndex, hotel.NewRecord);
        return plan;
    }

    /// <summary>
    /// The limit is checked only between purchases, so a wait already begun runs to its end and can
    /// pass maxSeconds.
    /// </summary>
    public static Result Run(double maxSeconds = 48 * 3600)
    {
        using var town = TestTown.Start(RealTown());
        town.Step(0f);
        var milestones = new List<Milestone>();
        double seconds = 0;
        double firstUpgrade = double.NaN;
        float cycle = TownTuning.GameUpdateTick * 1.01f; // one frame, one cycle

        while (milestones.Count < town.Hotels.Count && seconds < maxSeconds)
        {
            var (hotel, slot, cost) = BestBuy(town);
            while (town.Ledger.Money <= cost)
            {
                double missing = cost - town.Ledger.Money;
                // The extra cycle carries the balance strictly past the price: 90 missing at 30 a
                // cycle gives 3 + 1 = 4 cycles, and 100 missing also gives 4.
                long cycles = (long)Math.Floor(missing / town.Ledger.moneyPM) + 1;
                for (long i = 0; i < cycles; i++) town.Step(cycle);
                seconds += cycles * TownTuning.GameUpdateTick;
            }
            if (slot is null)
            {
                if (!hotel.Purchase()) throw new InvalidOperationException("The simulated purchase was refused.");
                // The index fits because RealTown adds the hotels in the order of
                // TownTuning.Hotels.
                var tuning = TownTuning.Hotels[town.Hotels.IndexOf(hotel)];
                milestones.Add(new Milestone(tuning.Name, hotel.BuyIndex, seconds, cost));
            }
            else
            {
                int level = slot.Level;
                hotel.Upgrade(slot, dontPay: false);
                // The level tells whether the upgrade went through; without this check a refused
                // one would be chosen again and again.
                if (slot.Level != level + 1) throw new InvalidOperationException("The simulated upgrade was refused.");
                if (double.IsNaN(firstUpgrade)) firstUpgrade = seconds;
            }
        }
        return new Result(milestones, firstUpgrade);
    }

    /// <summary>The purchase with the shortest payback: its price over the income it adds.</summary>
    private static (BuildingInstance Hotel, Upgrade? Slot, double Cost) BestBuy(TestTown town)
    {
        (BuildingInstance, Upgrade?, double) best = default;
        double bestPayback = double.PositiveInfinity;
        void Consider(BuildingInstance hotel, Upgrade? slot, double cost, double added)
        {
            // A purchase that adds no income has an infinite payback, which is not below the
            // starting value, so it is never picked.
            double payback = cost / added;
            if (payback < bestPayback) (best, bestPayback) = ((hotel, slot, cost), payback);
        }

        var nextHotel = town.Hotels.Where(h => !h.building.Purchased).MinBy(h => h.BuyIndex);
        if (nextHotel is not null) Consider(nextHotel, null, nextHotel.PurchaseCost(), IncomeIfBought(nextHotel));
        foreach (var hotel in town.Hotels.Where(h => h.building.Purchased))
        {
            foreach (var slot in hotel.building.Upgrades)
            {
                double before = hotel.MoneyGain();
                var (level, open) = (slot.Level, slot.Purchased);
                (slot.Level, slot.Purchased) = (level + 1, true);
                double after = hotel.MoneyGain();
                (slot.Level, slot.Purchased) = (level, open);
                Consider(hotel, slot, hotel.UpgradeCost(slot), after - before);
            }
        }
        return best;
    }

    /// <summary>
    /// Measures the income with the first four slots open at level 1, then restores them. Purchased
    /// goes back to false outright, so the hotel must be unowned, and the record needs at least
    /// four slots.
    /// </summary>
    private static double IncomeIfBought(BuildingInstance hotel)
    {
        var record = hotel.building;
        var saved = record.Upgrades.Take(4).Select(s => (s.Level, s.Purchased)).ToList();
        record.Purchased = true;
        for (int i = 0; i < 4; i++) (record.Upgrades[i].Level, record.Upgrades[i].Purchased) = (1, true);
        double income = hotel.MoneyGain();
        record.Purchased = false;
        for (int i = 0; i < 4; i++) (record.Upgrades[i].Level, record.Upgrades[i].Purchased) = saved[i];
        return income;
    }
}
