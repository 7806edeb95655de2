using System.Numerics;

namespace HotelStrip.Engine.UI;

/// <summary>
/// Keeps a floating element (a badge) off the keep-clear areas on screen (<see cref="UiObstacle"/>): at its home while
/// that is clear; else slid sideways just past the area in its way, to its right or else to its left, where it fits in
/// its parent clear of every area; else it waits, faded out and letting taps through, until the way is clear. Only its
/// horizontal place is its own: a move up or down by others (a notice nudging it) carries its home along.
/// </summary>
public sealed class FloatingElement : Component
{
    /// <summary>Canvas units kept between the element and the area it slid past.</summary>
    public float Gap
    {
        get => gap;
        set { gap = value; restingAtChanges = -1; }
    }

    private float gap = 16f;

    /// <summary>How quickly it glides to a new place (per second).</summary>
    public float Glide { get; set; } = 14f;

    /// <summary>Seconds it takes to fade out when it must wait, and in again.</summary>
    public float FadeSeconds { get; set; } = 0.2f;

    private float shift; // canvas units to the right of home
    private UIGroup? group;

    // The interface's change counts when it last came to rest where it belongs: until one moves, nothing can have
    // come into its way or gone, so it stays as it is without looking again.
    private long restingAtChanges = -1, restingAtLooks = -1;

    /// <summary>Whether it is waiting (faded out) for an area to go.</summary>
    public bool IsWaiting { get; private set; }

    /// <summary>Where it is heading now, in window pixels from the bottom-left: home, or beside an area.</summary>
    public Rect TargetScreenRect { get; private set; }

    protected override void OnCreate() => group = GetComponent<UIGroup>() ?? GameObject.AddComponent<UIGroup>();

    protected override void OnUpdate()
    {
        if (UiSystem.Changes == restingAtChanges && UiSystem.LookChanges == restingAtLooks) return;
        if (Transform is not RectTransform rect || rect.Parent is not RectTransform parent) return;
        var size = rect.Size;
        var now = rect.ScreenRect;
        float pixelsPerUnit = size.X > 0f ? now.Width / size.X : 0f;
        if (pixelsPerUnit <= 0f) return;
        var home = now.Offset(new Vector2(-shift * pixelsPerUnit, 0f));

        float target = shift;
        bool wait = false;
        if (!UiObstacle.FindOverlap(home, out var area)) target = 0f;
        else if (Beside(home, area.XMax + Gap * pixelsPerUnit - home.XMin, parent.ScreenRect, out float right)) target = right / pixelsPerUnit;
        else if (Beside(home, area.XMin - Gap * pixelsPerUnit - home.XMax, parent.ScreenRect, out float left)) target = left / pixelsPerUnit;
        else wait = true;
        TargetScreenRect = home.Offset(new Vector2(target * pixelsPerUnit, 0f));

        // Out of sight it jumps; in sight it glides.
        float next = IsWaiting || group is { Alpha: 0f } ? target : shift + (target - shift) * (1f - MathF.Exp(-Glide * Time.UnscaledDeltaTime));
        if (MathF.Abs(target - next) < 0.25f) next = target;
        if (next != shift)
        {
            rect.AnchoredPosition += new Vector2(next - shift, 0f);
            shift = next;
        }

        IsWaiting = wait;
        if (group is null) return;
        float fade = FadeSeconds > 0f ? Time.UnscaledDeltaTime / FadeSeconds : 1f;
        float alpha = wait ? MathF.Max(0f, group.Alpha - fade) : MathF.Min(1f, group.Alpha + fade);
        if (alpha != group.Alpha) group.Alpha = alpha;
        if (group.BlocksRaycasts == wait) group.BlocksRaycasts = !wait;
        bool resting = next == target && alpha == (wait ? 0f : 1f);
        restingAtChanges = resting ? UiSystem.Changes : -1;
        restingAtLooks = resting ? UiSystem.LookChanges : -1;
    }

    private static bool Beside(in Rect home, float by, in Rect bounds, out float moved)
    {
        moved = by;
        var placed = home.Offset(new Vector2(by, 0f));
        return placed.XMin >= bounds.XMin && placed.XMax <= bounds.XMax && !UiObstacle.Overlaps(placed);
    }
}
