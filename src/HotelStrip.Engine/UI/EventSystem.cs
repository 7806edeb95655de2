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

    /// <summary>Whether any UI element that catches taps lies under a screen point.</summary>
    public static bool IsPointerOverUI(Vector2 screenPosition) => Ui.IsOverUi(screenPosition);

    /// <summary>The object that received the pointer-down of the touch in progress, if any.</summary>
    public static GameObject? PressedObject => Ui.Pointer.PressTarget;

    /// <summary>The control or trigger object the pointer is over.</summary>
    public static GameObject? HoveredObject => Ui.Pointer.HoverTarget;
}
