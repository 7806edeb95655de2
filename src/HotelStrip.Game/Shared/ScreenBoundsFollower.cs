namespace HotelStrip.Game.Shared;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;

/// <summary>
/// Lays a UI rectangle over a world object as the camera sees it: every frame it takes the screen rectangle that
/// the object's box covers, so the rectangle follows the object when the camera moves or the window changes
/// shape. The tutorial's pointer frames the first hotel through one of these; it catches no taps itself.
/// While the camera, the box, the window and the rectangle all stay as they were, the rectangle is left alone, so a
/// town at rest does not lay its interface out again every frame.
/// </summary>
public sealed class ScreenBoundsFollower : Component
{
    /// <summary>The box to follow, in its object's space (the hotel's tap box).</summary>
    public BoxCollider? bounds;

    // What the last look saw; all the same, the rectangle is already where it belongs.
    private bool placed;
    private Camera? seenCamera;
    private int seenCameraVersion, seenBoxVersion, seenRectVersion, seenWidth, seenHeight;
    private float seenFieldOfView;
    private Vector3 seenCenter, seenSize;
    private Rect seenParentRect;
    private Vector2 seenParentSize;

    protected override void OnUpdate() => Follow();

    /// <summary>Moves the rectangle over the box now; nothing while the box is out of sight behind the camera.</summary>
    public void Follow()
    {
        var camera = Camera.Main;
        if (!bounds.IsAlive() || camera is null || Transform is not RectTransform rect || rect.Parent is not RectTransform parent) return;
        if (placed && camera == seenCamera && camera.Transform.Version == seenCameraVersion && camera.FieldOfView == seenFieldOfView
            && Screen.Width == seenWidth && Screen.Height == seenHeight && bounds.Transform.Version == seenBoxVersion
            && bounds.Center == seenCenter && bounds.Size == seenSize && rect.Version == seenRectVersion
            && parent.ScreenRect == seenParentRect && parent.Size == seenParentSize) return;
        Place(camera, rect, parent);
        placed = true;
        seenCamera = camera;
        seenCameraVersion = camera.Transform.Version;
        seenFieldOfView = camera.FieldOfView;
        seenWidth = Screen.Width;
        seenHeight = Screen.Height;
        seenBoxVersion = bounds.Transform.Version;
        seenCenter = bounds.Center;
        seenSize = bounds.Size;
        seenRectVersion = rect.Version;
        seenParentRect = parent.ScreenRect;
        seenParentSize = parent.Size;
    }

    private void Place(Camera camera, RectTransform rect, RectTransform parent)
    {
        var bounds = this.bounds!;

        var box = bounds.Transform;
        var half = bounds.Size * 0.5f;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int corner = 0; corner < 8; corner++)
        {
            var local = bounds.Center + new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
            var screen = camera.WorldToScreenPoint(box.TransformPoint(local));
            if (screen.Z <= 0f) return;
            min = Vector2.Min(min, new Vector2(screen.X, screen.Y));
            max = Vector2.Max(max, new Vector2(screen.X, screen.Y));
        }

        float pixelsPerUnit = parent.Size.X > 0f ? parent.ScreenRect.Width / parent.Size.X : 1f;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = (max - min) / pixelsPerUnit;
        var centre = (min + max) * 0.5f;
        rect.Position = new Vector3(centre, rect.Position.Z);
    }
}
