namespace HotelStrip.Game.Hotels;

using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Settings;

/// <summary>
/// The building panel's ×1 / ×10 / Max switch: how many levels a press of the upgrade button buys. The choice is kept
/// between runs; holding Shift makes it ×10 and holding Ctrl makes it Max for as long as the key is down, and the
/// switch shows the amount in force.
/// </summary>
public sealed class BuyAmountSwitch : Component
{
    /// <summary>One toggle per amount, in the order of <see cref="BuyAmount"/> (scene data).</summary>
    public Toggle?[] toggles = new Toggle?[3];

    /// <summary>Raised when the amount in force changes, by a tap or by a modifier key.</summary>
    public Action? Changed;

    private readonly Action<bool>?[] listeners = new Action<bool>?[3];

    /// <summary>The amount the player picked.</summary>
    public BuyAmount Chosen { get; private set; }

    /// <summary>The amount a press buys now: the chosen one, unless Shift or Ctrl is held.</summary>
    public BuyAmount Effective { get; private set; }

    protected override void OnCreate()
    {
        Chosen = PlayerSettings.BuyAmount;
        Effective = Chosen;
    }

    protected override void OnStart()
    {
        for (int i = 0; i < toggles.Length; i++)
        {
            var amount = (BuyAmount)i;
            listeners[i] = on =>
            {
                // Tapping the amount already in force keeps it: the switch always has one amount on.
                if (on) Choose(amount);
                else ShowEffective();
            };
            toggles[i]?.OnValueChanged.AddListener(listeners[i]!);
        }
        ShowEffective();
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < toggles.Length; i++)
        {
            if (listeners[i] is { } listener) toggles[i]?.OnValueChanged.RemoveListener(listener);
        }
    }

    protected override void OnUpdate() => Refresh();

    /// <summary>Makes <paramref name="amount"/> the player's choice, kept for the next run.</summary>
    public void Choose(BuyAmount amount)
    {
        if (amount != Chosen)
        {
            Chosen = amount;
            PlayerSettings.BuyAmount = amount;
        }
        Refresh();
        ShowEffective();
    }

    private void Refresh()
    {
        // An ad playing over the game has the keyboard's modifiers to itself.
        var effective = Input.Captured ? Chosen
            : Input.GetKey(Key.Control) ? BuyAmount.Max
            : Input.GetKey(Key.Shift) ? BuyAmount.Ten
            : Chosen;
        if (effective == Effective) return;
        Effective = effective;
        ShowEffective();
        Changed?.Invoke();
    }

    private void ShowEffective()
    {
        for (int i = 0; i < toggles.Length; i++)
        {
            var toggle = toggles[i];
            if (toggle.IsAlive() && toggle.IsOn != (i == (int)Effective)) toggle.SetIsOnWithoutNotify(i == (int)Effective);
        }
    }
}
