namespace HotelStrip.Engine.UI;

public enum SelectionState
{
    Normal,
    /// <summary>The pointer is over it (the mouse on the desktop, or the finger while held).</summary>
    Highlighted,
    /// <summary>Held down, with the pointer still over it: letting go here counts as a click.</summary>
    Pressed,
    Disabled,
}

/// <summary>The tints a control lays over its target graphic in each state; they multiply the graphic's colour.</summary>
public readonly record struct ColorTints(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static readonly ColorTints Default = new(
        Color.White,
        new Color(0.92f, 0.92f, 0.92f),
        new Color(0.74f, 0.74f, 0.74f),
        new Color(0.62f, 0.62f, 0.62f, 0.6f));

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

/// <summary>
/// A control the player presses: a button or a toggle. It reacts only while it is interactable (its own flag, and no
/// group above it turned off) and shows its state by tinting its target graphic (by default the graphic on its own object).
/// </summary>
public abstract class Selectable : Component
{
    private Graphic? targetGraphic;
    private bool targetGraphicSet;

    private bool pressed;
    private bool hovered;

    // Pressed and hovered tint the target graphic, so each change of them is a change of look.
    internal bool isPressed { get => pressed; set => UiSystem.SetLook(ref pressed, value); }
    internal bool isHovered { get => hovered; set => UiSystem.SetLook(ref hovered, value); }
    internal bool clickPending;

    /// <summary>The control's own flag; see <see cref="IsInteractable"/> for the effective one.</summary>
    public bool Interactable { get => interactable; set => UiSystem.SetLook(ref interactable, value); }

    public ColorTints Tints { get => tints; set => UiSystem.SetLook(ref tints, value); }

    private bool interactable = true;
    private ColorTints tints = ColorTints.Default;

    /// <summary>The graphic the control tints; the tutorial points at a control through it.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (!targetGraphicSet) BindOwnGraphic();
            return targetGraphic;
        }
        set
        {
            targetGraphicSet = true;
            UiSystem.MarkLookChanged();
            if (targetGraphic is not null && targetGraphic.tintSource == this) targetGraphic.tintSource = null;
            targetGraphic = value;
            if (value is not null) value.tintSource = this;
        }
    }

    public RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidOperationException($"{Name} is not a UI object.");

    /// <summary>Its own flag is on, it is active and enabled, and no enabled group above it says otherwise.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        for (var walk = Transform; walk is not null; walk = walk.Parent)
        {
            var go = walk.GameObject;
            for (int i = 0; i < go.ComponentCount; i++)
            {
                if (go.GetComponentAt(i) is UIGroup { Enabled: true, Interactable: false } group && !group.IsDestroyed) return false;
            }
        }
        return true;
    }

    public SelectionState State =>
        !IsInteractable() ? SelectionState.Disabled
        : isPressed && isHovered ? SelectionState.Pressed
        : isHovered ? SelectionState.Highlighted
        : SelectionState.Normal;

    internal Color CurrentTint => Tints.For(State);

    protected override void OnCreate() => BindOwnGraphic();

    /// <summary>Until a target graphic is chosen, the control tints the graphic on its own object, whichever was added first.</summary>
    internal void BindOwnGraphic()
    {
        if (targetGraphicSet) return;
        var own = GetComponent<Graphic>();
        if (own is not null) TargetGraphic = own;
    }

    protected override void OnDisable()
    {
        isPressed = false;
        isHovered = false;
    }

    protected override void OnDestroy()
    {
        if (targetGraphic is not null && targetGraphic.tintSource == this) targetGraphic.tintSource = null;
    }

    /// <summary>A press and release over this control while it was interactable.</summary>
    internal abstract void Click();
}
