namespace HotelStrip.Game.Shared;

using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using MoneyText = HotelStrip.Game.Economy.Money;

/// <summary>
/// A confirmation dialog: a line of text, an amount, and a confirm button that runs the order's action. Each
/// order is confirmed at most once: the confirm button listens once however often the dialog is shown, and an
/// order closed without confirming (the back key, a global hide) is dropped rather than left waiting.
/// </summary>
public sealed class OrderWindow : Component
{
    private Action? callBack;

    public TextLabel? InfoText;
    public TextLabel? CostText;
    public Button? ConfirmButton;

    private UIViewCustom? uiView;
    private Action? confirm;
    private Action<bool>? onVisibilityChange;

    /// <summary>Whether an order waits for the player's answer.</summary>
    public bool HasPendingOrder => callBack is not null;

    protected override void OnEnable()
    {
        uiView = GetComponent<UIViewCustom>();
        if (uiView is not null) uiView.VisibilityChange += onVisibilityChange ??= OnVisibilityChange;
    }

    protected override void OnDisable()
    {
        if (uiView is not null && onVisibilityChange is not null) uiView.VisibilityChange -= onVisibilityChange;
    }

    /// <summary>Opens the dialog on an order; it replaces any order still waiting.</summary>
    public void ShowOrder(string info, double cost, Action? _callBack)
    {
        callBack = _callBack;
        if (InfoText.IsAlive()) InfoText.Text = info;
        if (CostText.IsAlive()) CostText.Text = MoneyText.Convert(cost);
        if (ConfirmButton.IsAlive())
        {
            // A dialog dismissed without confirming still holds its listener; one listener, so one click is one order.
            confirm ??= Confirm;
            ConfirmButton.OnClick.RemoveListener(confirm);
            ConfirmButton.OnClick.AddListener(confirm);
        }
        uiView?.SetVisibility(true, false);
    }

    /// <summary>Closes the dialog and runs the waiting order's action, once.</summary>
    public void Confirm()
    {
        if (InfoText.IsAlive()) InfoText.Text = "";
        if (CostText.IsAlive()) CostText.Text = "";
        uiView?.SetVisibility(false, false);
        if (ConfirmButton.IsAlive() && confirm is not null) ConfirmButton.OnClick.RemoveListener(confirm);
        var pending = callBack;
        callBack = null;
        pending?.Invoke();
    }

    // Closed without a confirmation: the order is not placed, and a later click cannot place it.
    private void OnVisibilityChange(bool visible)
    {
        if (!visible) callBack = null;
    }
}
