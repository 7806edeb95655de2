namespace HotelStrip.Game.Hotels;

using HotelStrip.Game.Economy;
using HotelStrip.Game.Settings;

/// <summary>
/// What one press of the upgrade button would buy on a slot: how many levels, their total price and the income they
/// add. It is worked out level by level exactly as the ledger charges them (the balance must stay strictly greater
/// than each next price), so buying ten or the most at once ends where as many single presses would.
/// </summary>
public readonly record struct UpgradePlan(int Levels, double Price, double Gain, bool Affordable)
{
    public const int TenLevels = 10;

    /// <summary>The plan for <paramref name="amount"/> on the slot with this <paramref name="balance"/>.</summary>
    public static UpgradePlan For(BuildingInstance hotel, Upgrade slot, double balance, BuyAmount amount)
    {
        int position = hotel.PositionOf(slot);
        int affordable = CountAffordable(hotel, position, slot.Level, balance, amount == BuyAmount.Max ? int.MaxValue : Wanted(amount), out double spent);

        // Ten shows the price of all ten even before the balance reaches it; the most at once shows at least the next level.
        int levels = amount == BuyAmount.Max ? Math.Max(1, affordable) : Wanted(amount);
        double total = spent;
        for (int k = affordable; k < levels; k++) total += hotel.LevelCost(position, slot.Level + k);
        return new UpgradePlan(levels, total, hotel.GainOfLevels(slot, levels), affordable == levels);
    }

    /// <summary>Whether a press with this balance buys anything: the one level, all ten, or for Max at least the next one.</summary>
    public static bool CanBuy(BuildingInstance hotel, Upgrade slot, double balance, BuyAmount amount)
    {
        int wanted = Wanted(amount);
        return CountAffordable(hotel, hotel.PositionOf(slot), slot.Level, balance, wanted, out _) == wanted;
    }

    /// <summary>The levels needed for a press to count: one, ten, or one for the most at once.</summary>
    private static int Wanted(BuyAmount amount) => amount == BuyAmount.Ten ? TenLevels : 1;

    /// <summary>How many of the next <paramref name="wanted"/> levels this balance buys one after another, as the ledger charges them.</summary>
    private static int CountAffordable(BuildingInstance hotel, int position, int level, double balance, int wanted, out double spent)
    {
        double left = balance;
        spent = 0;
        int affordable = 0;
        for (; affordable < wanted && level < int.MaxValue - 1; level++)
        {
            double price = hotel.LevelCost(position, level);
            if (!(left > price)) break;
            left -= price;
            spent += price;
            affordable++;
        }
        return affordable;
    }
}
