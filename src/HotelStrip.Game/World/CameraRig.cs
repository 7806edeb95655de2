namespace HotelStrip.Game.World;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Game.Interaction;
using HotelStrip.Game.Shared;

/// <summary>The camera's controller and its border, and the tap detector that looks through the camera.</summary>
public static class CameraRig
{
    /// <summary>How far the camera may wander towards and away from the hotels.</summary>
    public const float BorderDepth = 6f;

    public static void Build(TownRefs town)
    {
        var cameraObject = town.Camera.GameObject;
        var controller = cameraObject.AddComponent<CameraController>();
        controller.focusDiff = TownLayout.FocusOffset;
        // On the desktop a mouse drag holds on to the street in front of the hotels.
        controller.pointerGrabDistance = -TownLayout.FocusOffset.Z;
        var framing = cameraObject.AddComponent<SideSheetFraming>();
        framing.canvas = town.Canvas;
        cameraObject.AddComponent<PanelFraming>();

        // From the first hotel to the last along the strip, a little way either side of the usual distance.
        float fromX = TownLayout.FirstHotelX;
        float toX = TownLayout.StripEndX(town.Hotels.Count);
        var borderObject = new GameObject("Camera Border");
        borderObject.Transform.Position = new Vector3((fromX + toX) / 2f, 0f, TownLayout.HotelZ + TownLayout.FocusOffset.Z);
        borderObject.AddComponent<CameraBorder>().size = new Vector3(toX - fromX, 10f, BorderDepth);

        var taps = new GameObject("Taps");
        taps.AddComponent<MobileInputEvents>();
        taps.AddComponent<Interactor>().HitLayer = LayerMask.Of(TownLayers.Hotels, TownLayers.Cars);
    }
}
