namespace HotelStrip.Game.World;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Hotels;
using HotelStrip.Game.Shared;

/// <summary>
/// Opening a hotel's panel frames the whole hotel, roof to lobby, in the part of the window the sheet leaves free:
/// where the panel's usual focus leaves some of it under the money bar or the sheet, the camera steps back, up or
/// aside until it fits. A short hotel keeps the usual view. Closing the panel brings the camera back to its usual
/// distance from the strip.
/// </summary>
public sealed class PanelFraming : Component
{
    /// <summary>Part of the free area's height kept clear round the hotel.</summary>
    public const float MarginShare = 0.04f;

    /// <summary>Canvas units kept free over the roof, where the hotel's tag or mark goes.</summary>
    public const float MarkBand = 120f;

    public TownFreeArea? freeArea;

    private CameraController? controller;
    private Camera? view;
    private BuildingInstance? framed;
    private int framedWidth, framedHeight;
    private Vector3 pose;
    private bool moved;

    protected override void OnCreate()
    {
        controller = GetComponent<CameraController>();
        view = GetComponent<Camera>();
    }

    protected override void OnUpdate()
    {
        if (!controller.IsAlive() || !view.IsAlive()) return;
        freeArea ??= TownFreeArea.Of(GameObject.Scene);
        var panel = BuildingMenu.Instance;
        var hotel = panel.IsAlive() ? panel.TargetBuilding : null;
        if (!hotel.IsAlive())
        {
            if (framed is not null && moved) BackToTheStrip();
            framed = null;
            moved = false;
            return;
        }

        bool newShape = Screen.Width != framedWidth || Screen.Height != framedHeight;
        if (hotel != framed || newShape)
        {
            framed = hotel;
            framedWidth = Screen.Width;
            framedHeight = Screen.Height;
            var usual = hotel.Transform.Position + controller.focusDiff;
            var start = new Vector3(usual.X, BuildingMenu.OpenCameraHeight, usual.Z);
            pose = start;
            if (freeArea.IsAlive() && hotel.GetComponent<BoxCollider>() is { } box)
            {
                var free = freeArea.ScreenRect;
                float band = MarkBand * (freeArea.GetComponent<Canvas>()?.ScaleFactor ?? 1f);
                free = free with { Height = Math.Max(0f, free.Height - band) };
                pose = Solve(Transform.Rotation, view.FieldOfView, new Vector2(Screen.Width, Screen.Height), box, start, free);
            }
            moved = pose != start;
            if (moved || newShape)
            {
                controller.focusPos = new Vector3(pose.X, controller.focusPos.Y, pose.Z);
                controller.focusPosCounter = 0f;
            }
        }
        // The panel sets its own rest height as it shows; a framed hotel keeps the one it needs.
        if (moved && controller.initialYPos != pose.Y) controller.OverrideInitialYPos(pose.Y);
    }

    /// <summary>After a hotel that needed the camera further back, the strip is seen from the usual distance again.</summary>
    private void BackToTheStrip()
    {
        var here = Transform.Position;
        float usualZ = TownLayout.HotelZ + controller!.focusDiff.Z;
        if (MathF.Abs(here.Z - usualZ) < 0.01f) return;
        controller.focusPos = new Vector3(here.X, controller.focusPos.Y, usualZ);
        controller.focusPosCounter = 0f;
    }

    /// <summary>
    /// Where a camera with this rotation and field of view stands to show the whole box inside <paramref name="free"/>
    /// (window pixels from the bottom-left), starting from <paramref name="start"/>: unchanged when it fits there, else
    /// moved back until the box is small enough, then up or down and along the strip until it sits inside.
    /// </summary>
    public static Vector3 Solve(Quaternion rotation, float fieldOfView, Vector2 screen, BoxCollider box, Vector3 start, Rect free)
    {
        float margin = Math.Max(4f, free.Height * MarginShare);
        var target = new Rect(free.X + margin, free.Y + margin, free.Width - 2f * margin, free.Height - 2f * margin);
        if (target.Width <= 1f || target.Height <= 1f) return start;
        var corners = new Vector3[8];
        var transform = box.Transform;
        var half = box.Size * 0.5f;
        float front = float.MaxValue;
        for (int corner = 0; corner < 8; corner++)
        {
            var local = box.Center + new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
            corners[corner] = transform.TransformPoint(local);
            front = Math.Min(front, corners[corner].Z);
        }
        var inverse = Quaternion.Inverse(rotation);
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad);

        Rect Project(Vector3 eye)
        {
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var world in corners)
            {
                var local = Vector3.Transform(world - eye, inverse);
                if (local.Z <= 0.1f) return new Rect(0, 0, float.MaxValue, float.MaxValue);
                var point = new Vector2(
                    (local.X / (local.Z * tanHalf * (screen.X / screen.Y)) + 1f) * 0.5f * screen.X,
                    (local.Y / (local.Z * tanHalf) + 1f) * 0.5f * screen.Y);
                min = Vector2.Min(min, point);
                max = Vector2.Max(max, point);
            }
            return Rect.FromMinMax(min, max);
        }

        bool Inside(in Rect r) => r.XMin >= target.XMin - 0.5f && r.XMax <= target.XMax + 0.5f && r.YMin >= target.YMin - 0.5f && r.YMax <= target.YMax + 0.5f;

        var eye = start;
        var seen = Project(eye);
        if (Inside(seen)) return start;
        for (int step = 0; step < 16 && !Inside(seen); step++)
        {
            // Too big for the area: step back, as far as its size says (size goes with one over the distance).
            float scale = Math.Max(seen.Height / target.Height, seen.Width / target.Width);
            if (scale > 1f)
            {
                float distance = front - eye.Z;
                eye.Z = front - distance * scale * 1.02f;
                seen = Project(eye);
            }
            // Then up or down, and along the strip, by what one unit of each moves it on the screen.
            float down = seen.YMax > target.YMax ? seen.YMax - target.YMax : seen.YMin < target.YMin ? seen.YMin - target.YMin : 0f;
            if (down != 0f)
            {
                float perUnit = seen.Center.Y - Project(eye + Vector3.UnitY).Center.Y;
                if (perUnit > 1e-3f) eye.Y = Math.Max(0.5f, eye.Y + down / perUnit);
                seen = Project(eye);
            }
            float across = seen.XMax > target.XMax || seen.XMin < target.XMin ? seen.Center.X - target.Center.X : 0f;
            if (across != 0f)
            {
                float perUnit = seen.Center.X - Project(eye + Vector3.UnitX).Center.X;
                if (MathF.Abs(perUnit) > 1e-3f) eye.X += across / perUnit;
                seen = Project(eye);
            }
        }
        return eye;
    }
}
