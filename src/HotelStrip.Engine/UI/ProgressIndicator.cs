namespace HotelStrip.Engine.UI;

public enum FillDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A fill bar showing a value from 0 to 1. Setting <see cref="Value"/> jumps; <see cref="SetValue"/> with animation
/// glides the bar there on real time. <see cref="Graphic.Color"/> is the fill, <see cref="BackgroundColor"/> the track.
/// </summary>
public sealed class ProgressIndicator : Graphic
{
    public const float DefaultAnimationDuration = 0.25f;

    private float value;
    private float displayed;
    private float from;
    private float elapsed;

    internal bool inAnimationList;

    public ProgressIndicator()
    {
        RaycastTarget = false;
    }

    /// <summary>The value the bar shows or is gliding to; setting it jumps there at once.</summary>
    public float Value
    {
        get => value;
        set
        {
            this.value = MathUtil.Clamp01(value);
            UiSystem.SetLook(ref displayed, this.value);
        }
    }

    /// <summary>The value drawn this frame.</summary>
    public float DisplayedValue => displayed;

    public bool IsAnimating => displayed != value;

    public float AnimationDuration { get; set; } = DefaultAnimationDuration;

    public Color BackgroundColor { get => backgroundColor; set => UiSystem.SetLook(ref backgroundColor, value); }

    /// <summary>Corner radius in canvas units, for the track and the fill.</summary>
    public float CornerRadius { get => cornerRadius; set => UiSystem.SetLook(ref cornerRadius, value); }

    public FillDirection Direction { get => direction; set => UiSystem.SetLook(ref direction, value); }

    private Color backgroundColor = new(0f, 0f, 0f, 0.3f);
    private float cornerRadius;
    private FillDirection direction = FillDirection.LeftToRight;

    /// <summary>Moves the bar to a value, gliding there over <see cref="AnimationDuration"/> unless told not to.</summary>
    public void SetValue(float target, bool animated = true)
    {
        target = MathUtil.Clamp01(target);
        if (!animated || AnimationDuration <= 0f)
        {
            Value = target;
            return;
        }
        value = target;
        from = displayed;
        elapsed = 0f;
        if (displayed != value) GameEngine.Require().Ui.Animations.Add(this);
    }

    /// <summary>One frame of the glide; false once the bar has arrived.</summary>
    internal bool Advance(float realSeconds)
    {
        if (!IsAnimating || IsDestroyed) return false;
        elapsed += realSeconds;
        float t = MathUtil.Clamp01(elapsed / AnimationDuration);
        float u = 1f - t;
        UiSystem.SetLook(ref displayed, t >= 1f ? value : from + (value - from) * (1f - u * u * u));
        return IsAnimating;
    }

    internal override void Draw(UiDrawList list, in UiDrawArea area)
    {
        float radius = CornerRadius * area.PixelScale;
        var track = Fade(BackgroundColor, area.Alpha);
        if (!Invisible(track))
        {
            list.Add(new UiDrawCommand { Kind = UiDrawKind.Panel, X = area.X, Y = area.Y, Width = area.Width, Height = area.Height, Color = track, CornerRadius = radius });
        }

        var fill = Fade(DrawColor, area.Alpha);
        if (Invisible(fill) || displayed <= 0f) return;
        float x = area.X, y = area.Y, w = area.Width, h = area.Height;
        switch (Direction)
        {
            case FillDirection.LeftToRight: w *= displayed; break;
            case FillDirection.RightToLeft: x += w * (1f - displayed); w *= displayed; break;
            case FillDirection.BottomToTop: y += h * (1f - displayed); h *= displayed; break; // window y grows downwards
            case FillDirection.TopToBottom: h *= displayed; break;
        }
        list.Add(new UiDrawCommand { Kind = UiDrawKind.Panel, X = x, Y = y, Width = w, Height = h, Color = fill, CornerRadius = MathF.Min(radius, MathF.Min(w, h) * 0.5f) });
    }
}
