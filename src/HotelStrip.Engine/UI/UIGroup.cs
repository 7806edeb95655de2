namespace HotelStrip.Engine.UI;

/// <summary>
/// A group of UI elements: everything on this object and below it shares one opacity, one tap switch and one
/// interactable flag (the offer view's dismiss button fades in and becomes tappable through one of these).
/// </summary>
public sealed class UIGroup : Component
{
    private float alpha = 1f;

    /// <summary>Multiplies the opacity of everything below, 0 to 1.</summary>
    public float Alpha
    {
        get => alpha;
        set => UiSystem.SetLook(ref alpha, MathUtil.Clamp01(value));
    }

    private bool blocksRaycasts = true;

    /// <summary>Off lets taps pass through everything below, as if it were not there.</summary>
    public bool BlocksRaycasts
    {
        get => blocksRaycasts;
        set
        {
            if (blocksRaycasts == value) return;
            blocksRaycasts = value;
            UiSystem.MarkChanged();
        }
    }

    /// <summary>Off makes every control below non-interactable (drawn disabled).</summary>
    public bool Interactable { get => interactable; set => UiSystem.SetLook(ref interactable, value); }

    private bool interactable = true;
}
