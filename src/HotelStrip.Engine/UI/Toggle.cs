namespace HotelStrip.Engine.UI;

/// <summary>
/// An on/off control. Setting <see cref="IsOn"/> tells the value-changed listeners only when the state really changes;
/// <see cref="SetIsOnWithoutNotify"/> changes it silently. A click flips it while it is interactable. In a
/// <see cref="ToggleGroup"/>, turning one on turns the others off, and unless the group allows all off the last one on
/// stays on.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool on;
    private Graphic? checkGraphic;
    private ToggleGroup? group;

    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => on;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <summary>Shown only while the toggle is on: a tick, a selection frame.</summary>
    public Graphic? CheckGraphic
    {
        get => checkGraphic;
        set
        {
            if (checkGraphic is not null) UiSystem.SetLook(ref checkGraphic.hiddenByToggle, false);
            checkGraphic = value;
            ShowState();
        }
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Unregister(this);
            group = value;
            if (value is null) return;
            value.Register(this);
            if (on) value.TurnOthersOff(this, notify: false);
        }
    }

    internal override void Click()
    {
        if (on && GroupHoldsItOn()) return;
        IsOn = !on;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        group?.Unregister(this);
    }

    private void Set(bool value, bool notify)
    {
        if (value == on) return;
        if (!value && GroupHoldsItOn()) return;
        on = value;
        ShowState();
        if (value) group?.TurnOthersOff(this, notify);
        if (notify) OnValueChanged.Invoke(value);
    }

    /// <summary>The group keeps one toggle on: this one cannot go off while no other is on.</summary>
    private bool GroupHoldsItOn() =>
        group is { AllowSwitchOff: false } g && g.Enabled && !g.IsDestroyed && !g.AnyOtherOn(this);

    private void ShowState()
    {
        if (checkGraphic is not null) UiSystem.SetLook(ref checkGraphic.hiddenByToggle, !on);
    }
}
