namespace HotelStrip.Game.Hotels;

using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Economy;

/// <summary>A confirm button that shows a price and can be pressed only while the balance is strictly greater than it.</summary>
public sealed class PurchaseButton : Component
{
    private const string CurrencySuffix = " $";

    /// <summary>The button; when the scene leaves it empty, the button on the same object is taken.</summary>
    public Button? button;

    public TextLabel? costText;

    /// <summary>The last cost set.</summary>
    public double cost;

    /// <summary>
    /// Whether a balance pays for what the button stands for, where that is more than one price (several levels
    /// charged one after another); without it, the balance must be strictly greater than <see cref="cost"/>.
    /// </summary>
    public Func<double, bool>? affordable;

    // The price text is rebuilt only when the price changes, so holding the button does not make garbage per frame.
    private double shownCost = double.NaN;
    private bool priced = true;
    private NumberNotation shownNotation;
    private Action? onEconomyCycle;

    protected override void OnStart() => button ??= GetComponent<Button>();

    protected override void OnEnable()
    {
        var ledger = Economy.Instance;
        if (!ledger.IsAlive()) return;
        ledger.OnEconomyCycle += onEconomyCycle ??= OnEconomyCycle;
    }

    protected override void OnDisable()
    {
        var ledger = Economy.Instance;
        if (ledger.IsAlive() && onEconomyCycle is not null) ledger.OnEconomyCycle -= onEconomyCycle;
    }

    /// <summary>Stores the cost, writes it as the money text followed by " $", and refreshes the button at once.</summary>
    public void SetCost(double value)
    {
        cost = value;
        priced = true;
        if (costText.IsAlive() && (!value.Equals(shownCost) || shownNotation != Money.Notation || costText.Text.Length == 0))
        {
            costText.Text = Money.Convert(value) + CurrencySuffix;
            shownCost = value;
            shownNotation = Money.Notation;
        }
        OnEconomyCycle();
    }

    /// <summary>Shows no price and keeps the button unpressable until the next <see cref="SetCost"/>: there is nothing to pay for.</summary>
    public void ClearCost()
    {
        priced = false;
        if (costText.IsAlive()) costText.Text = "";
        shownCost = double.NaN;
        OnEconomyCycle();
    }

    private void OnEconomyCycle()
    {
        button ??= GetComponent<Button>();
        var ledger = Economy.Instance;
        if (!button.IsAlive() || !ledger.IsAlive()) return;
        double balance = ledger.Money;
        button.Interactable = priced && (affordable is { } pays ? pays(balance) : balance > cost);
    }
}
