namespace HotelStrip.Game.World;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Shared;

/// <summary>
/// In a landscape window the sheets take a column at the left, so the camera frames what it focuses on (a hotel whose
/// panel opens, the tutorial's first hotel) in the middle of the rest of the window, where the player can see it. In a
/// portrait window the focus stays straight ahead, as the town was laid out.
/// </summary>
public sealed class SideSheetFraming : Component
{
    /// <summary>The interface's canvas, whose scale says how wide the column is on the window (scene data).</summary>
    public Canvas? canvas;

    private CameraController? controller;
    private Camera? view;

    protected override void OnCreate()
    {
        controller = GetComponent<CameraController>();
        view = GetComponent<Camera>();
        Frame();
    }

    protected override void OnUpdate() => Frame();

    /// <summary>World units along the strip the camera stands to the left of what it focuses on, for a window.</summary>
    public static float SideShift(float screenWidth, float screenHeight, float canvasScale, float fieldOfViewDegrees)
    {
        if (!SheetLayout.IsLandscape(new Vector2(screenWidth, screenHeight)) || screenHeight <= 0f) return 0f;
        // The free part of the window runs from the column's right edge to the window's: its middle is half the
        // column's width right of the window's middle.
        float pixels = TownSheet.SideRight * canvasScale / 2f;
        float distance = -TownLayout.FocusOffset.Z;
        float worldPerPixel = 2f * distance * MathF.Tan(fieldOfViewDegrees * 0.5f * MathUtil.Deg2Rad) / screenHeight;
        return pixels * worldPerPixel;
    }

    private void Frame()
    {
        if (!controller.IsAlive() || !canvas.IsAlive()) return;
        float shift = SideShift(Screen.Width, Screen.Height, canvas.ScaleFactor, view.IsAlive() ? view.FieldOfView : 60f);
        var framed = TownLayout.FocusOffset - new Vector3(shift, 0f, 0f);
        if (controller.focusDiff != framed) controller.focusDiff = framed;
    }
}
