using System.Numerics;

namespace HotelStrip.Engine.UI;

/// <summary>
/// Turns the first touch into UI events, before the game's every-frame calls: Began presses the topmost control
/// under it, Ended releases it (a click when it ends over the same control), Canceled releases it without a click.
/// Pointer-up always goes to what received the pointer-down. While a full-window overlay holds the input, nothing
/// here happens and a press in progress is let go without a click. Without a touch, the mouse pointer still
/// highlights what it hovers.
/// </summary>
internal sealed class UiPointerSystem(GameEngine engine, UiSystem ui) : IFrameSystem
{
    private readonly List<Graphic> hits = new(32);
    private readonly List<Component> handlers = new(8);

    private bool pressing;
    private GameObject? pressTarget;
    private GameObject? hoverTarget;

    // What the last hover check found, and where and when: a pointer resting over an unchanged UI finds the same.
    private GameObject? hoverFound;
    private Vector2 hoverCheckedAt;
    private long hoverCheckedChanges = -1;

    public GameObject? PressTarget => pressing ? pressTarget : null;
    public GameObject? HoverTarget => hoverTarget;

    public void OnFrame()
    {
        var input = engine.Input;
        if (input.Captured)
        {
            if (pressing) Release(input.PointerPosition, click: false);
            SetHover(null, input.PointerPosition);
            return;
        }

        if (input.TouchCount == 0)
        {
            // The touch vanished without ending (an overlay took it, or the host lost it): let go without a click.
            if (pressing) Release(input.PointerPosition, click: false);
            SetHover(ResolveHover(input.PointerPosition), input.PointerPosition);
            return;
        }

        var touch = input.GetTouch(0);
        var position = touch.Position;
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                {
                    if (pressing) Release(position, click: false);
                    var target = Resolve(position);
                    SetHover(target, position);
                    Press(target, position);
                    break;
                }
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                SetHover(ResolveHover(position), position);
                break;
            case TouchPhase.Ended:
                {
                    var target = Resolve(position);
                    SetHover(target, position);
                    if (pressing) Release(position, click: target is not null && target == pressTarget);
                    break;
                }
            case TouchPhase.Canceled:
                if (pressing) Release(position, click: false);
                SetHover(null, position);
                break;
        }
    }

    public void OnSceneUnloaded()
    {
        pressing = false;
        pressTarget = null;
        hoverTarget = null;
        hoverFound = null;
        hoverCheckedChanges = -1;
        hits.Clear();
        handlers.Clear();
    }

    /// <summary>What the pointer hovers; looked up again only when the pointer or the UI moved since the last look.</summary>
    private GameObject? ResolveHover(Vector2 position)
    {
        if (position == hoverCheckedAt && UiSystem.Changes == hoverCheckedChanges) return hoverFound;
        hoverFound = Resolve(position);
        hoverCheckedAt = position;
        hoverCheckedChanges = UiSystem.Changes;
        return hoverFound;
    }

    /// <summary>The object that takes pointer events for a point: the topmost graphic's nearest object (itself or above) with a control or trigger.</summary>
    private GameObject? Resolve(Vector2 position)
    {
        ui.RaycastAll(position, hits);
        if (hits.Count == 0) return null;
        var top = hits[0];
        hits.Clear();
        for (var walk = top.Transform; walk is not null; walk = walk.Parent)
        {
            if (HasHandler(walk.GameObject)) return walk.GameObject;
        }
        return null; // a plain panel on top: it swallows the tap
    }

    private static bool HasHandler(GameObject go)
    {
        for (int i = 0; i < go.ComponentCount; i++)
        {
            if (go.GetComponentAt(i) is (Selectable or PointerEventTrigger) and { IsActiveAndEnabled: true }) return true;
        }
        return false;
    }

    private void Press(GameObject? target, Vector2 position)
    {
        pressing = true;
        pressTarget = target;
        if (target is null) return;
        CollectHandlers(target, activeOnly: true);
        var data = new PointerEventData(PointerEventType.PointerDown, position, target);
        for (int i = 0; i < handlers.Count; i++)
        {
            switch (handlers[i])
            {
                case Selectable control when control.IsInteractable():
                    control.isPressed = true;
                    break;
                case PointerEventTrigger trigger:
                    trigger.Fire(data);
                    break;
            }
        }
        handlers.Clear();
    }

    private void Release(Vector2 position, bool click)
    {
        var target = pressTarget;
        pressing = false;
        pressTarget = null;
        if (target is null || target.IsDestroyed) return;

        // Pointer-up reaches what was pressed even if it was hidden or switched off meanwhile, so a hold never sticks.
        // Every handler hears the up before any click runs.
        CollectHandlers(target, activeOnly: false);
        var up = new PointerEventData(PointerEventType.PointerUp, position, target);
        for (int i = 0; i < handlers.Count; i++)
        {
            if (handlers[i] is Selectable control)
            {
                control.clickPending = click && control.isPressed;
                control.isPressed = false;
            }
            else if (handlers[i] is PointerEventTrigger trigger)
            {
                trigger.Fire(up);
            }
        }

        var clickData = new PointerEventData(PointerEventType.PointerClick, position, target);
        for (int i = 0; i < handlers.Count; i++)
        {
            if (handlers[i] is Selectable control)
            {
                bool clicked = control.clickPending && control.IsInteractable();
                control.clickPending = false;
                if (clicked) Invoke(control);
            }
            else if (click && handlers[i] is PointerEventTrigger { IsActiveAndEnabled: true } trigger)
            {
                trigger.Fire(clickData);
            }
        }
        handlers.Clear();
    }

    private void Invoke(Selectable control)
    {
        try
        {
            control.Click();
        }
        catch (Exception error)
        {
            engine.ReportFailure(error, control, "Click");
        }
    }

    private void SetHover(GameObject? target, Vector2 position)
    {
        if (target == hoverTarget) return;
        var previous = hoverTarget;
        hoverTarget = target;
        if (previous is not null && !previous.IsDestroyed) SendHover(previous, PointerEventType.PointerExit, position, hovered: false);
        if (target is not null) SendHover(target, PointerEventType.PointerEnter, position, hovered: true);
    }

    private void SendHover(GameObject target, PointerEventType type, Vector2 position, bool hovered)
    {
        CollectHandlers(target, activeOnly: false);
        var data = new PointerEventData(type, position, pressing ? pressTarget : null);
        for (int i = 0; i < handlers.Count; i++)
        {
            switch (handlers[i])
            {
                case Selectable control:
                    control.isHovered = hovered;
                    break;
                case PointerEventTrigger { IsActiveAndEnabled: true } trigger:
                    trigger.Fire(data);
                    break;
            }
        }
        handlers.Clear();
    }

    /// <summary>Lets go of the press in progress without a click: a list took the touch for a drag.</summary>
    internal void CancelPress(Vector2 position)
    {
        if (pressing) Release(position, click: false);
    }

    /// <summary>What a press at the point would go to, for the event system's callers.</summary>
    internal GameObject? ControlAt(Vector2 position) => Resolve(position);

    // Copied first: a handler may add or remove components while the event runs.
    private void CollectHandlers(GameObject target, bool activeOnly)
    {
        handlers.Clear();
        for (int i = 0; i < target.ComponentCount; i++)
        {
            var c = target.GetComponentAt(i);
            if (c.IsDestroyed || c is not (Selectable or PointerEventTrigger)) continue;
            if (activeOnly && !c.IsActiveAndEnabled) continue;
            handlers.Add(c);
        }
    }
}
