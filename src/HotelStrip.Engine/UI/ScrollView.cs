using System.Numerics;

namespace HotelStrip.Engine.UI;

/// <summary>
/// A window onto a list taller than it: it shows the part of its <see cref="Content"/> that fits and clips the rest,
/// for drawing and for taps alike. It scrolls with the mouse wheel anywhere over <see cref="WheelArea"/>, by a drag
/// that starts on it (the drag lets go of the row it began on, and holds the pointer away from the world until the
/// finger lifts), and from code. The content hangs from the top of the view (anchored to its top edge, pivot at its
/// top), <see cref="TopInset"/> above it at first; <see cref="Offset"/> is how far it has been scrolled down, in canvas
/// units. An optional <see cref="Bar"/> shows where the view is in the list while the list does not fit.
/// </summary>
public sealed class ScrollView : Component
{
    /// <summary>Canvas units kept between the bar and the view's edges.</summary>
    public const float BarInset = 10f;

    /// <summary>The bar never gets shorter than this, so a long list keeps a bar the eye can find.</summary>
    public const float MinimumBarLength = 60f;

    // A fling loses most of its speed in about a second; below this speed (canvas units a second) it stops.
    private const float FlingDecay = 4f;
    private const float FlingStopSpeed = 30f;
    // The wheel's glide covers most of a step in a tenth of a second.
    private const float WheelResponse = 16f;

    private float offset;
    private float wheelTarget;
    private bool wheelGliding;
    private float flingSpeed;
    private float shownBarLength = -1f;
    private float shownBarPosition = -1f;

    /// <summary>The list: a child of this view, hanging from its top edge, as tall as everything in it.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>Where the wheel scrolls this view (a whole sheet, its title included); none means the view itself.</summary>
    public RectTransform? WheelArea { get; set; }

    /// <summary>A thin bar at the view's right edge, placed and sized here; hidden while the whole list fits.</summary>
    public RectTransform? Bar { get; set; }

    /// <summary>Canvas units one notch of the wheel scrolls.</summary>
    public float WheelStep { get; set; } = 150f;

    /// <summary>
    /// How far above the view the content's top rests at the list's top: a list under a sheet's title keeps the
    /// sheet's own frame, so rows placed from the sheet's top edge stay where they were put, the empty band the title
    /// covers never showing.
    /// </summary>
    public float TopInset { get; set; }

    /// <summary>How far the list is scrolled down from its top, in canvas units (0 shows its top).</summary>
    public float Offset => offset;

    /// <summary>The farthest the list scrolls: how much taller it is than the view.</summary>
    public float MaxOffset => Content is { } content && Transform is RectTransform viewport ? MathF.Max(0f, content.Size.Y - TopInset - viewport.Size.Y) : 0f;

    /// <summary>Whether a finger is dragging the list now.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>Whether the list is still moving by itself (a fling, or a wheel step gliding).</summary>
    public bool IsMoving => wheelGliding || flingSpeed != 0f;

    public RectTransform Viewport =>
        Transform as RectTransform ?? throw new InvalidOperationException($"The scroll view {Name} needs a UI object.");

    /// <summary>Scrolls to an offset (kept within the list); a jump, stopping any glide.</summary>
    public void ScrollTo(float value)
    {
        Stop();
        SetOffset(value);
    }

    protected override void OnEnable()
    {
        GameEngine.Require().Ui.Scrolling.Register(this);
        Sync();
    }

    protected override void OnDisable()
    {
        GameEngine.Current?.Ui.Scrolling.Unregister(this);
        IsDragging = false;
        Stop();
    }

    internal void Stop()
    {
        wheelGliding = false;
        flingSpeed = 0f;
    }

    internal void Wheel(float notches)
    {
        flingSpeed = 0f;
        float from = wheelGliding ? wheelTarget : offset;
        wheelTarget = Math.Clamp(from - notches * WheelStep, 0f, MaxOffset);
        wheelGliding = wheelTarget != offset;
    }

    internal void Fling(float speed) => flingSpeed = MathF.Abs(speed) < FlingStopSpeed ? 0f : speed;

    internal void SetOffset(float value)
    {
        offset = Math.Clamp(value, 0f, MaxOffset);
        Sync();
    }

    /// <summary>One frame of real time: the glide or fling, then the list and the bar where the offset says.</summary>
    internal void Advance(float seconds)
    {
        if (wheelGliding)
        {
            float next = offset + (wheelTarget - offset) * (1f - MathF.Exp(-WheelResponse * seconds));
            if (MathF.Abs(wheelTarget - next) < 0.5f) (next, wheelGliding) = (wheelTarget, false);
            offset = next;
        }
        else if (flingSpeed != 0f)
        {
            offset += flingSpeed * seconds;
            flingSpeed *= MathF.Exp(-FlingDecay * seconds);
            float max = MaxOffset;
            if (MathF.Abs(flingSpeed) < FlingStopSpeed || offset <= 0f || offset >= max) flingSpeed = 0f;
        }
        offset = Math.Clamp(offset, 0f, MaxOffset); // the view may have grown, or the list shrunk
        Sync();
    }

    // Only what changed is set: every layout change invalidates the cached rectangles of the whole interface.
    private void Sync()
    {
        float placed = offset + TopInset;
        if (Content is { } content && content.AnchoredPosition.Y != placed) content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, placed);
        if (Bar is not { } bar || Content is null || Transform is not RectTransform viewport) return;

        float max = MaxOffset;
        bool needed = max > 0.5f;
        if (bar.GameObject.ActiveSelf != needed) bar.GameObject.SetActive(needed);
        if (!needed) return;
        float track = MathF.Max(0f, viewport.Size.Y - 2f * BarInset);
        float length = MathF.Min(track, MathF.Max(MinimumBarLength, track * viewport.Size.Y / (Content.Size.Y - TopInset)));
        float position = BarInset + (track - length) * (offset / max);
        if (length == shownBarLength && position == shownBarPosition) return;
        shownBarLength = length;
        shownBarPosition = position;
        bar.SetLayout(Anchor.TopRight, Anchor.TopRight, Anchor.TopRight, new Vector2(-BarInset, -position), new Vector2(bar.SizeDelta.X, length));
    }
}
