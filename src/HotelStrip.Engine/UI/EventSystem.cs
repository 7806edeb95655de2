using System.Numerics;

namespace HotelStrip.Engine.UI;

/// <summary>What the UI's event system knows, for game code: which UI elements lie under a screen point, and what is pressed.</summary>
public static class EventSystem
{
    private static UiSystem Ui => GameEngine.Require().Ui;

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every graphic that catches taps under a screen point
    /// (pixels from the bottom-left corner), topmost first. Hidden views, inactive objects and groups whose tap switch
    /// is off take no part; a view that is still showing or hiding does.
    /// </summary>
    public static void RaycastAll(Vector2 screenPosition, List<Graphic> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        Ui.RaycastAll(screenPosition, results);
    }

    /// <summary>
    /// Whether the interface has the pointer at a screen point: a UI element that catches taps lies under it, or a
    /// list being dragged holds the pointer (through the frame its finger lifts), wherever the pointer is.
    /// </summary>
    public static bool IsPointerOverUI(Vector2 screenPosition) => Ui.IsOverUi(screenPosition);

    /// <summary>What a press at a screen point would go to: the control or trigger that takes it, or none.</summary>
    public static GameObject? ControlAt(Vector2 screenPosition) => Ui.Pointer.ControlAt(screenPosition);

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every control that takes taps now and the part of the
    /// window a tap can reach it in, cut to the lists it sits in (not counting what lies on top: ask
    /// <see cref="ControlAt"/>). For tests and tools; it walks the whole interface.
    /// </summary>
    public static void ListTapTargets(List<UiTapTarget> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        Ui.ListTapTargets(results);
    }

    /// <summary>The list a finger is dragging now, if any.</summary>
    public static ScrollView? DraggedList => Ui.Scrolling.Dragged;

    /// <summary>The object that received the pointer-down of the touch in progress, if any.</summary>
    public static GameObject? PressedObject => Ui.Pointer.PressTarget;

    /// <summary>The control or trigger object the pointer is over.</summary>
    public static GameObject? HoveredObject => Ui.Pointer.HoverTarget;
}
