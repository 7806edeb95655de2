using System.Numerics;

namespace HotelStrip.Engine.UI;

/// <summary>
/// Scrolls the scroll views, right after the UI's pointer events: the wheel scrolls the one under the pointer; a touch
/// that began on one and travels <see cref="DragThreshold"/> pixels becomes a drag of its list, which lets go of the
/// row the touch pressed (so it never clicks) and holds the pointer until the frame after the finger lifts, so the
/// world behind never takes it for a pan or a tap; a drag let go while moving flings the list on.
/// </summary>
internal sealed class UiScrollSystem(GameEngine engine, UiSystem ui) : IFrameSystem
{
    /// <summary>Window pixels a touch travels before it counts as a drag rather than a tap.</summary>
    public const float DragThreshold = 10f;

    private readonly List<ScrollView> views = new(4);
    private readonly List<Graphic> hits = new(32);

    private ScrollView? pressed;
    private ScrollView? dragged;
    private Vector2 pressedAt;
    private float offsetAtPress;
    private float speed;
    private bool holdsPointer;

    /// <summary>True while a drag of a list has the pointer, through the frame its finger lifts.</summary>
    public bool HoldsPointer => holdsPointer;

    public ScrollView? Dragged => dragged;

    public void Register(ScrollView view)
    {
        if (!views.Contains(view)) views.Add(view);
    }

    public void Unregister(ScrollView view)
    {
        views.Remove(view);
        if (pressed == view) pressed = null;
        if (dragged == view) dragged = null;
    }

    /// <summary>Whether a list glides or flings on by itself (a drag is the player's own doing).</summary>
    public bool AnyMoving
    {
        get
        {
            for (int i = 0; i < views.Count; i++)
            {
                if (views[i].IsMoving) return true;
            }
            return false;
        }
    }

    public void OnFrame()
    {
        var input = engine.Input;
        float seconds = engine.FrameTime.UnscaledDeltaTime;
        if (dragged is null) holdsPointer = false; // the drag's last frame has passed

        if (input.Captured || input.TouchCount == 0) LetGo(fling: false);
        else FollowTouch(input.GetTouch(0), seconds);

        if (input.ScrollDelta != 0f && !input.Captured && dragged is null && ViewUnder(input.PointerPosition, wheel: true) is { } wheeled)
            wheeled.Wheel(input.ScrollDelta);

        for (int i = 0; i < views.Count; i++)
        {
            if (views[i] != dragged) views[i].Advance(seconds);
        }
    }

    public void OnSceneUnloaded()
    {
        views.Clear();
        hits.Clear();
        pressed = dragged = null;
        holdsPointer = false;
    }

    private void FollowTouch(in Touch touch, float seconds)
    {
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                LetGo(fling: false);
                pressed = ViewUnder(touch.Position, wheel: false);
                pressedAt = touch.Position;
                // A finger on a moving list stops it, as on a phone.
                pressed?.Stop();
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (dragged is null && pressed is { } candidate && candidate.MaxOffset > 0f && Vector2.Distance(touch.Position, pressedAt) >= DragThreshold)
                {
                    ui.Pointer.CancelPress(touch.Position);
                    dragged = candidate;
                    dragged.IsDragging = true;
                    offsetAtPress = candidate.Offset;
                    speed = 0f;
                    holdsPointer = true;
                }
                if (dragged is not null) Drag(touch.Position, seconds);
                break;
            case TouchPhase.Ended:
                if (dragged is not null) Drag(touch.Position, seconds);
                LetGo(fling: true);
                break;
            default:
                LetGo(fling: false);
                break;
        }
    }

    // The list follows the finger one to one from where it was pressed: up the screen scrolls down the list.
    private void Drag(Vector2 position, float seconds)
    {
        var view = dragged!;
        float pixelsPerUnit = view.Viewport.PixelScale;
        if (pixelsPerUnit <= 0f) return;
        float before = view.Offset;
        view.SetOffset(offsetAtPress + (position.Y - pressedAt.Y) / pixelsPerUnit);
        if (seconds > 0f) speed = 0.6f * ((view.Offset - before) / seconds) + 0.4f * speed;
    }

    private void LetGo(bool fling)
    {
        pressed = null;
        if (dragged is null) return;
        dragged.IsDragging = false;
        if (fling) dragged.Fling(speed);
        dragged = null;
        speed = 0f;
    }

    /// <summary>The view whose list (or, for the wheel, whose wheel area) holds the topmost tap-catching graphic at the point.</summary>
    private ScrollView? ViewUnder(Vector2 point, bool wheel)
    {
        if (views.Count == 0) return null;
        ui.RaycastAll(point, hits);
        if (hits.Count == 0) return null;
        var top = hits[0].Transform;
        hits.Clear();
        for (var walk = top; walk is not null; walk = walk.Parent)
        {
            for (int i = 0; i < views.Count; i++)
            {
                var view = views[i];
                if (!view.IsActiveAndEnabled) continue;
                var area = wheel ? view.WheelArea ?? view.Viewport : view.Viewport;
                if (area == walk) return view;
            }
        }
        return null;
    }
}
