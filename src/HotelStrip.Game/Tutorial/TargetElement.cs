namespace HotelStrip.Game.Tutorial;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Shared;

/// <summary>
/// The tutorial's pointer: a frame that glides onto the control the player has to use, and four blockers around
/// it that swallow every tap elsewhere. The frame takes the target's rectangle as it stands on the screen, so a
/// control stretched by its parent (a confirm button, an upgrade slot) is framed as well as a fixed-size one.
/// Without a target the visible parts are hidden.
/// </summary>
public sealed class TargetElement : Component
{
    /// <summary>The control to point at; none when idle. The tutorial sets it every frame of a click step.</summary>
    public Graphic? target;

    /// <summary>The frame; a direct child of the overlay with its pivot at its centre and its anchors at one point.</summary>
    public Image? cursor;

    /// <summary>Panels stretched over the whole overlay; their inner edges follow the frame.</summary>
    public Image? blocker_left;
    public Image? blocker_right;
    public Image? blocker_up;
    public Image? blocker_down;

    /// <summary>Holds the visible parts; active exactly while there is a target.</summary>
    public GameObject? holder;

    /// <summary>Easing rate per second: each frame closes this much of the gap times the frame's duration.</summary>
    public float speed = 10f;

    /// <summary>The frame's size relative to the target's.</summary>
    public float sizeMultipler = 1.1f;

    private RectTransform? rectTransform;

    /// <summary>Whether the pointer has a target it can show: one that is alive and on screen.</summary>
    public bool HasTarget => target.IsAlive() && target.GameObject.ActiveInHierarchy;

    protected override void OnStart() => rectTransform = Transform as RectTransform;

    protected override void OnUpdate()
    {
        // A control that is switched off cannot be used; framing it would leave nothing to tap.
        bool hasTarget = HasTarget;
        if (holder.IsAlive() && holder.ActiveSelf != hasTarget) holder.SetActive(hasTarget);
        if (rectTransform is null || !cursor.IsAlive()) return;

        var frame = cursor.RectTransform;
        if (hasTarget) MoveCursor(frame, target!.RectTransform);
        LayOutBlockers(frame);
    }

    private void MoveCursor(RectTransform frame, RectTransform aim)
    {
        float f = MathUtil.Clamp01(Time.DeltaTime * speed);
        var goal = aim.ScreenRect;

        var from = frame.Position;
        var centre = new Vector3(goal.Center, from.Z);
        frame.Position = from + f * (centre - from);

        // The target's size in the overlay's units, from its rectangle on the screen.
        float scale = PixelsPerUnit(rectTransform!);
        var size = new Vector2(goal.Width, goal.Height) / scale * sizeMultipler;
        var current = frame.SizeDelta;
        frame.SizeDelta = current + f * (size - current);
    }

    /// <summary>The four blockers cover the whole overlay but the frame's rectangle.</summary>
    private void LayOutBlockers(RectTransform frame)
    {
        var overlay = rectTransform!.Size;
        float w = overlay.X, h = overlay.Y;
        var local = frame.LocalPosition;
        float cx = local.X, cy = local.Y;
        var size = frame.Size;
        float cw = MathF.Max(0f, size.X), ch = MathF.Max(0f, size.Y);

        if (blocker_left.IsAlive()) blocker_left.RectTransform.SetRight(w - (cx + w / 2f - cw / 2f));
        if (blocker_right.IsAlive()) blocker_right.RectTransform.SetLeft(w - (w / 2f - cx - cw / 2f));
        float rightEdge = blocker_right.IsAlive() ? blocker_right.RectTransform.OffsetMin.X : w / 2f + cx + cw / 2f;
        float leftEdge = blocker_left.IsAlive() ? blocker_left.RectTransform.OffsetMax.X : -(w / 2f - cx + cw / 2f);
        if (blocker_up.IsAlive())
        {
            var up = blocker_up.RectTransform;
            up.SetRight(w - rightEdge);
            up.SetLeft(w + leftEdge);
            up.SetBottom(h - (h / 2f - cy - ch / 2f));
        }
        if (blocker_down.IsAlive())
        {
            var down = blocker_down.RectTransform;
            down.SetRight(w - rightEdge);
            down.SetLeft(w + leftEdge);
            down.SetTop(h - (cy + h / 2f - ch / 2f));
        }
    }

    private static float PixelsPerUnit(RectTransform rect)
    {
        var units = rect.Size.X;
        return units > 0f ? rect.ScreenRect.Width / units : 1f;
    }
}
