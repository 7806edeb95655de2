namespace HotelStrip.Game.LongGame;

using System.Globalization;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Shared;

/// <summary>
/// "Sell the strip" in the Hotels list: there only once every hotel is bought; it asks first in the order dialog,
/// showing the stars the sale brings and the balance given up.
/// </summary>
public sealed class StripSaleButton : Component
{
    public Button? button;
    private UIViewCustom? wrapper;
    private Action? onEconomyCycle;

    /// <summary>What the order dialog asks, with the stars and the bonus they bring filled in.</summary>
    public static string SaleInfo(long stars) =>
        "Sell the strip for " + stars.ToString(CultureInfo.InvariantCulture) + (stars == 1 ? " star" : " stars") + "? Each star adds "
        + (LongGameTuning.BonusPerStar * 100).ToString(CultureInfo.InvariantCulture) + " % to your income for good and a fresh strip starts; "
        + "your hotels, their upgrades and this balance will be gone:";

    protected override void OnCreate()
    {
        wrapper = GetComponent<UIViewCustom>();
        if (wrapper is not null) wrapper.VisibilityStateChange += _ => Refresh();
        button?.OnClick.AddListener(AskToSell);
    }

    protected override void OnEnable()
    {
        var ledger = Economy.Instance;
        if (ledger.IsAlive()) ledger.OnEconomyCycle += onEconomyCycle ??= Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        var ledger = Economy.Instance;
        if (ledger.IsAlive() && onEconomyCycle is not null) ledger.OnEconomyCycle -= onEconomyCycle;
    }

    // A purchase raises the balance's change before the hotel reads as bought, so the list also looks each frame it shows.
    protected override void OnUpdate()
    {
        if (wrapper.IsAlive() && wrapper.GetVisibilityState() != ViewVisibility.NotVisible) Refresh();
    }

    private void Refresh()
    {
        var ledger = Economy.Instance;
        bool forSale = ledger.IsAlive() && StripSale.CanSell(ledger);
        if (button.IsAlive() && button.GameObject.ActiveSelf != forSale) button.GameObject.SetActive(forSale);
    }

    private void AskToSell()
    {
        var ledger = Economy.Instance;
        if (!ledger.IsAlive() || !StripSale.CanSell(ledger)) return;
        var order = GameObject.Scene?.FindFirst<OrderWindow>(includeInactive: true);
        if (order is null) return;
        if (wrapper.IsAlive()) wrapper.SetVisibility(false, false);
        order.ShowOrder(SaleInfo(StripSale.StarsOffered(ledger)), ledger.Money, () =>
        {
            var current = Economy.Instance;
            if (current.IsAlive()) StripSale.Sell(current);
        });
    }
}
