namespace HotelStrip.Game.Hotels;

using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Economy;

/// <summary>
/// Writes the building panel's heading: the shown hotel's name, and what it earns or that it is for sale; and for a
/// hotel for sale, what it will earn and how soon that repays its price. The panel itself never writes these. Texts
/// are rebuilt only when the panel shows another hotel, the notation changes or the ledger says a hotel was bought or
/// upgraded.
/// </summary>
public sealed class HotelNameplate : Component
{
    public const string ForSale = "For sale";
    private const string EarningsPrefix = "Earns +";
    private const string EarningsSuffix = " per second";

    public BuildingMenu? panel;
    public TextLabel? nameLabel;
    public TextLabel? descriptionLabel;

    /// <summary>On the purchase card: what the hotel will earn once bought, and how long that takes to repay its price.</summary>
    public TextLabel? purchaseEarnings;

    private BuildingInstance? shown;
    private bool shownPurchased;
    private double shownIncome = double.NaN;
    private NumberNotation shownNotation;
    private bool hotelChanged;
    private Economy? ledger;
    private Action<BuildingInstance>? onHotelChanged;

    /// <summary>The hotel's name in the town, or its object's name for a hotel the tuning does not list.</summary>
    public static string NameOf(BuildingInstance hotel)
    {
        var hotels = TownTuning.Hotels;
        for (int i = 0; i < hotels.Count; i++)
        {
            if (hotels[i].Index == hotel.building.index) return hotels[i].Name;
        }
        return hotel.Name;
    }

    /// <summary>"+12/s · pays for itself in 3m 20s": the income once bought and the time it takes to repay the price.</summary>
    public static string EarningsOnceBought(BuildingInstance hotel)
    {
        double income = hotel.IncomeOnceBought();
        string rate = "+" + Money.Convert(income) + "/s";
        if (!(income > 0)) return rate;
        double seconds = Math.Ceiling(hotel.PurchaseCost() / income);
        return rate + " · pays for itself in " + NextHotelProgress.TimeToAfford(seconds < long.MaxValue ? (long)seconds : long.MaxValue);
    }

    protected override void OnStart()
    {
        ledger = Economy.Instance;
        if (ledger.IsAlive()) ledger.HotelChanged += onHotelChanged ??= hotel => hotelChanged |= hotel == shown;
    }

    protected override void OnDestroy()
    {
        if (ledger.IsAlive() && onHotelChanged is not null) ledger.HotelChanged -= onHotelChanged;
    }

    protected override void OnUpdate()
    {
        // While the sheet slides away its hotel is already forgotten; the heading keeps the last one meanwhile.
        var hotel = panel.IsAlive() ? panel.TargetBuilding : null;
        if (hotel is null) return;
        if (hotel != shown)
        {
            shown = hotel;
            if (nameLabel.IsAlive()) nameLabel.Text = NameOf(hotel);
            shownIncome = double.NaN;
            hotelChanged = true;
        }
        if (!hotelChanged && shownNotation == Money.Notation) return;
        hotelChanged = false;
        bool notationChanged = shownNotation != Money.Notation;
        shownNotation = Money.Notation;

        bool purchased = hotel.building.Purchased;
        if (!purchased)
        {
            if (shownPurchased || double.IsNaN(shownIncome) || shownNotation != Money.Notation)
            {
                if (descriptionLabel.IsAlive()) descriptionLabel.Text = ForSale;
                if (purchaseEarnings.IsAlive()) purchaseEarnings.Text = EarningsOnceBought(hotel);
                shownPurchased = false;
                shownIncome = 0;
                shownNotation = Money.Notation;
            }
            return;
        }
        double income = hotel.MoneyGain();
        if (shownPurchased && income == shownIncome && !notationChanged) return;
        shownPurchased = true;
        shownIncome = income;
        if (descriptionLabel.IsAlive()) descriptionLabel.Text = EarningsPrefix + Money.Convert(income) + EarningsSuffix;
    }
}
