namespace HotelStrip.Engine.UI;

/// <summary>The visibility of a view; the numbers are the game's own.</summary>
public enum ViewVisibility
{
    Visible = 0,
    NotVisible = 1,
    Hiding = 2,
    Showing = 3,
}

/// <summary>How a view comes and goes.</summary>
public enum ViewAnimation
{
    /// <summary>Fades in while growing a little to full size (dialogs).</summary>
    FadeScale,
    Fade,
    /// <summary>Slides up from below the window (bottom sheets).</summary>
    SlideFromBottom,
    SlideFromTop,
    /// <summary>Slides in from the left edge (side buttons).</summary>
    SlideFromLeft,
    SlideFromRight,
    /// <summary>Appears and disappears at once.</summary>
    None,
}

/// <summary>
/// A screen element that shows and hides with a short animation on real time (a quarter second by default) and
/// reports its <see cref="Visibility"/>: NotVisible → Showing → Visible on show, Visible → Hiding → NotVisible on hide.
/// A show during a hide turns it round, as does a hide during a show; a hide of a hidden or hiding view and a show of a
/// visible or showing view change nothing. A hidden view stays active (its components keep running); it is only not
/// drawn and catches no taps. While it shows or hides it is drawn and catches taps where it is drawn.
/// </summary>
public sealed class UIView : Component
{
    public const float DefaultDuration = 0.25f;

    private ViewVisibility visibility = ViewVisibility.NotVisible;
    private float progress;
    private bool requested;
    private bool startsVisible;

    internal bool inAnimationList;

    public ViewVisibility Visibility => visibility;

    /// <summary>0 fully hidden, 1 fully shown; moves linearly with time while the view animates.</summary>
    public float Progress => progress;

    public bool IsVisible => visibility == ViewVisibility.Visible;
    public bool IsAnimating => visibility is ViewVisibility.Showing or ViewVisibility.Hiding;

    public ViewAnimation Animation { get; set; } = ViewAnimation.FadeScale;

    /// <summary>Seconds of real time a full show or hide takes.</summary>
    public float Duration { get; set; } = DefaultDuration;

    /// <summary>Raised with <see cref="Progress"/> on every frame the view animates, and once when it changes at once.</summary>
    public UiEvent<float> OnVisibilityProgress { get; } = new();

    /// <summary>Scene data: whether the view is on screen from the start. Takes effect until the first show or hide.</summary>
    public bool StartsVisible
    {
        get => startsVisible;
        set
        {
            startsVisible = value;
            if (requested) return;
            visibility = value ? ViewVisibility.Visible : ViewVisibility.NotVisible;
            progress = value ? 1f : 0f;
            UiSystem.MarkChanged();
        }
    }

    public void SetVisibility(bool visible, bool instant = false)
    {
        if (visible) Show(instant);
        else Hide(instant);
    }

    public void Show(bool instant = false)
    {
        requested = true;
        switch (visibility)
        {
            case ViewVisibility.Visible:
                return;
            case ViewVisibility.Showing:
                if (instant || ShowsAtOnce) Finish(ViewVisibility.Visible);
                return;
            default: // NotVisible, or turning a hide round from where it is
                if (instant || ShowsAtOnce || progress >= 1f) Finish(ViewVisibility.Visible);
                else Animate(ViewVisibility.Showing);
                return;
        }
    }

    public void Hide(bool instant = false)
    {
        requested = true;
        switch (visibility)
        {
            case ViewVisibility.NotVisible:
                return;
            case ViewVisibility.Hiding:
                if (instant || ShowsAtOnce) Finish(ViewVisibility.NotVisible);
                return;
            default: // Visible, or turning a show round from where it is
                if (instant || ShowsAtOnce || progress <= 0f) Finish(ViewVisibility.NotVisible);
                else Animate(ViewVisibility.Hiding);
                return;
        }
    }

    /// <summary>Shows a view that is not visible, hides one that is.</summary>
    public void ToggleVisibility(bool instant = false)
    {
        if (visibility == ViewVisibility.Visible) Hide(instant);
        else Show(instant);
    }

    private bool ShowsAtOnce => Animation == ViewAnimation.None || Duration <= 0f;

    private void Animate(ViewVisibility direction)
    {
        visibility = direction;
        UiSystem.MarkChanged();
        GameEngine.Require().Ui.Animations.Add(this);
    }

    private void Finish(ViewVisibility state)
    {
        visibility = state;
        UiSystem.MarkChanged();
        float target = state == ViewVisibility.Visible ? 1f : 0f;
        if (progress == target) return;
        progress = target;
        OnVisibilityProgress.Invoke(progress);
    }

    /// <summary>One frame of the animation; false once it has come to rest.</summary>
    internal bool Advance(float realSeconds)
    {
        if (!IsAnimating || IsDestroyed) return false;
        UiSystem.MarkChanged();
        float step = realSeconds / Duration;
        if (visibility == ViewVisibility.Showing)
        {
            progress = MathF.Min(1f, progress + step);
            if (progress >= 1f) visibility = ViewVisibility.Visible;
        }
        else
        {
            progress = MathF.Max(0f, progress - step);
            if (progress <= 0f) visibility = ViewVisibility.NotVisible;
        }
        OnVisibilityProgress.Invoke(progress);
        return IsAnimating;
    }

    /// <summary>How the animation changes the view's looks now: its opacity and a scale and shift in window pixels.</summary>
    internal void GetLook(RectTransform rect, float screenWidth, float screenHeight, out float alpha, out UiVisual look)
    {
        float eased = EaseOutCubic(progress);
        alpha = 1f;
        switch (Animation)
        {
            case ViewAnimation.FadeScale:
                {
                    alpha = eased;
                    float scale = 0.9f + 0.1f * EaseOutBack(progress);
                    var pivot = rect.Position;
                    look = new UiVisual(scale, pivot.X * (1f - scale), pivot.Y * (1f - scale));
                    return;
                }
            case ViewAnimation.Fade:
                alpha = eased;
                look = UiVisual.Identity;
                return;
            // Slides start just off the window's edge, however far the view rests from it.
            case ViewAnimation.SlideFromBottom:
                look = new UiVisual(1f, 0f, -(1f - eased) * MathF.Max(0f, rect.ScreenRect.YMax));
                return;
            case ViewAnimation.SlideFromTop:
                look = new UiVisual(1f, 0f, (1f - eased) * MathF.Max(0f, screenHeight - rect.ScreenRect.YMin));
                return;
            case ViewAnimation.SlideFromLeft:
                look = new UiVisual(1f, -(1f - eased) * MathF.Max(0f, rect.ScreenRect.XMax), 0f);
                return;
            case ViewAnimation.SlideFromRight:
                look = new UiVisual(1f, (1f - eased) * MathF.Max(0f, screenWidth - rect.ScreenRect.XMin), 0f);
                return;
            default:
                look = UiVisual.Identity;
                return;
        }
    }

    private static float EaseOutCubic(float t)
    {
        float u = 1f - t;
        return 1f - u * u * u;
    }

    // Overshoots a touch before settling, so a dialog lands with a little pop.
    private static float EaseOutBack(float t)
    {
        const float c1 = 1.4f;
        const float c3 = c1 + 1f;
        float u = t - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }
}

/// <summary>A uniform scale and a shift in window pixels (bottom-left origin) that views lay over what they draw.</summary>
internal readonly struct UiVisual(float scale, float offsetX, float offsetY)
{
    public static readonly UiVisual Identity = new(1f, 0f, 0f);

    public readonly float Scale = scale;
    public readonly float OffsetX = offsetX;
    public readonly float OffsetY = offsetY;

    public bool IsIdentity => Scale == 1f && OffsetX == 0f && OffsetY == 0f;

    /// <summary>This look applied after an inner one (a view inside a view).</summary>
    public UiVisual Then(in UiVisual inner) => new(Scale * inner.Scale, Scale * inner.OffsetX + OffsetX, Scale * inner.OffsetY + OffsetY);

    public Rect Apply(in Rect rect) => new(rect.X * Scale + OffsetX, rect.Y * Scale + OffsetY, rect.Width * Scale, rect.Height * Scale);
}
