namespace HotelStrip.Game.Balance;

using HotelStrip.Game.Economy;

/// <summary>
/// One thing a player can buy next: the next hotel of the strip (no slot) or the next level of one slot of an owned
/// hotel, with its price and the income it adds, both as the building panel shows them.
/// </summary>
public readonly record struct BalanceChoice(BuildingInstance Hotel, Upgrade? Slot, double Price, double AddedIncome)
{
    public bool IsHotel => Slot is null;

    /// <summary>Seconds of the added income that pay the price back; the sensible player buys the smallest.</summary>
    public double Payback => Price / AddedIncome;

    /// <summary>
    /// The choice that pays back soonest among the next hotel (the cheapest rank not yet bought) and every slot's next
    /// level of the owned hotels; a tie keeps the first found (the hotel, then slots along the strip).
    /// </summary>
    public static BalanceChoice? Best(IReadOnlyList<BuildingInstance> hotels)
    {
        BalanceChoice? best = null;
        BuildingInstance? next = null;
        for (int i = 0; i < hotels.Count; i++)
        {
            var hotel = hotels[i];
            if (!hotel.building.Purchased && (next is null || hotel.BuyIndex < next.BuyIndex)) next = hotel;
        }
        if (next is not null) Consider(ref best, new BalanceChoice(next, null, next.PurchaseCost(), IncomeOnPurchase(next)));

        for (int i = 0; i < hotels.Count; i++)
        {
            var hotel = hotels[i];
            if (!hotel.building.Purchased) continue;
            var slots = hotel.building.Upgrades;
            for (int s = 0; s < slots.Count; s++)
            {
                var slot = slots[s];
                if (!hotel.CanReachLevel(s, slot.Level + 1)) continue;
                Consider(ref best, new BalanceChoice(hotel, slot, hotel.UpgradeCost(slot), hotel.GainOfLevels(slot, 1)));
            }
        }
        return best;
    }

    /// <summary>What a hotel earns once bought: its base income and its first four slots at level 1 (and any slot already open).</summary>
    public static double IncomeOnPurchase(BuildingInstance hotel)
    {
        double income = Economy.moneyGainBase;
        var slots = hotel.building.Upgrades;
        for (int i = 0; i < slots.Count; i++)
        {
            if (i < BuildingInstance.SlotsUnlockedByPurchase) income += hotel.SlotIncome(i, 1);
            else if (slots[i].Purchased) income += hotel.SlotIncome(i, slots[i].Level);
        }
        return income;
    }

    private static void Consider(ref BalanceChoice? best, BalanceChoice choice)
    {
        if (!(choice.AddedIncome > 0) || !double.IsFinite(choice.Price)) return;
        if (best is null || choice.Payback < best.Value.Payback) best = choice;
    }
}
