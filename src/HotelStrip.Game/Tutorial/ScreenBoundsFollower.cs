using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;

namespace HotelStrip.Game;

/// <summary>
/// Lays a UI rectangle over a world object as the camera sees it: every frame it takes the screen rectangle that
/// the object's box covers, so the rectangle follows the object when the camera moves or the window changes
/// shape. The tutorial's pointer frames the first hotel through one of these; it catches no taps itself.
/// </summary>
public sealed class ScreenBoundsFollower : Component
{
    /// <summary>The box to follow, in its object's space (the hotel's tap box).</summary>
    public BoxCollider? bounds;

    protected override void OnUpdate() => Follow();

    /// <summary>Moves the rectangle over the box now; nothing while the box is out of sight behind the camera.</summary>
    public void Follow()
    {
        var camera = Camera.Main;
        if (!bounds.IsAlive() || camera is null || Transform is not RectTransform rect || rect.Parent is not RectTransform parent) return;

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
