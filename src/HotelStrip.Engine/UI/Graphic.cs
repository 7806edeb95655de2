namespace HotelStrip.Engine.UI;

/// <summary>Where and how strongly a graphic is drawn this frame: its rectangle in window pixels (top-left origin, y down).</summary>
internal readonly struct UiDrawArea(float x, float y, float width, float height, float alpha, float pixelScale)
{
    public readonly float X = x;
    public readonly float Y = y;
    public readonly float Width = width;
    public readonly float Height = height;

    /// <summary>The opacity of the groups and views above, times the graphic's own state.</summary>
    public readonly float Alpha = alpha;

    /// <summary>Window pixels per canvas unit here: font sizes, corner radii and outlines scale by it.</summary>
    public readonly float PixelScale = pixelScale;
}

/// <summary>
/// Something drawn on the UI: an image, a text label, a progress bar. It fills its object's rectangle, draws in
/// hierarchy order (later siblings on top), and, when <see cref="RaycastTarget"/> is set, catches taps there.
/// </summary>
public abstract class Graphic : Component
{
    internal Selectable? tintSource;
    internal bool hiddenByToggle;

    /// <summary>The graphic's colour; a control's state tint and the opacity of the groups above multiply it.</summary>
    public Color Color
    {
        get => color;
        set => UiSystem.SetLook(ref color, value);
    }

    private Color color = Color.White;

    private bool raycastTarget = true;

    /// <summary>Whether the graphic catches taps (and so hides what lies beneath from them).</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set
        {
            if (raycastTarget == value) return;
            raycastTarget = value;
            UiSystem.MarkChanged();
        }
    }

    public RectTransform RectTransform =>
        Transform as RectTransform
        ?? throw new InvalidOperationException($"{Name} is not a UI object; make it under a canvas (RectTransform.CreateObject or UiBuilder).");

    /// <summary>The colour it is drawn in now: its own colour times the state tint of the control that targets it.</summary>
    public Color DrawColor => Color * StateTint;

    internal Color StateTint => tintSource is { } control && !control.IsDestroyed ? control.CurrentTint : Color.White;

    internal abstract void Draw(UiDrawList list, in UiDrawArea area);

    protected override void OnCreate() => GetComponent<Selectable>()?.BindOwnGraphic();

    protected override void OnDestroy()
    {
        if (tintSource is { } control && control.TargetGraphic == this) control.TargetGraphic = null;
    }

    internal static Color Fade(Color color, float alpha) => color with { A = color.A * alpha };

    internal static bool Invisible(Color color) => color.A < 1f / 512f;
}
