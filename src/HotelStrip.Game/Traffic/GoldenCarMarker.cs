/*
 * Build assembles the marker under the town's canvas, and OnUpdate then polls the golden car each
 * frame and projects it through the main camera. A car within the window's width, or no car at
 * all, hides the marker; otherwise it is placed inside the free area on the car's side. Show does
 * the switching of disc and pointers, and remembers the side.
 */
namespace HotelStrip.Game.Traffic;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Shared;

/// <summary>
/// While the golden car drives out of view, a small golden marker waits at the window's edge on its side, at the
/// height the car would be, pointing the way; it goes as soon as the car is in view again, or is golden no more.
/// </summary>
public sealed class GoldenCarMarker : Component
{
    public const float Size = 96f;

    public Canvas? canvas;
    public TownFreeArea? freeArea;
    public GameObject? art;
    public Image? pointLeft;
    public Image? pointRight;

    private bool shownLeft;

    public static GoldenCarMarker Build(TownRefs town)
    {
        var holder = UiBuilder.Element(town.CanvasRoot, "GoldenCarMarker", UiLayout.At(Anchor.BottomLeft, new Vector2(Size, Size)));
        // With the bottom-left anchor, a zero pivot makes AnchoredPosition the marker's lower-left
        // corner, which the sums in OnUpdate rely on.
        holder.Pivot = Vector2.Zero;
        var marker = holder.GameObject.AddComponent<GoldenCarMarker>();
        marker.canvas = town.Canvas;
        var disc = UiBuilder.Panel(holder, "Disc", UiLayout.Fill(8f), TownPalette.Bar, (Size - 16f) / 2f);
        disc.OutlineColor = TownPalette.Money;
        disc.OutlineWidth = 5f;
        disc.RaycastTarget = false;
        UiBuilder.Icon(disc.Transform, "Car", UiLayout.Fill(14f), new Sprite("golden car", IconShape.Car, TownPalette.Money));
        marker.pointLeft = UiBuilder.Icon(holder, "Left", UiLayout.At(Anchor.Left, new Vector2(22f, 40f), new Vector2(-12f, 0f)),
            new Sprite("point left", IconShape.PointLeft, TownPalette.Money));
        marker.pointRight = UiBuilder.Icon(holder, "Right", UiLayout.At(Anchor.Right, new Vector2(22f, 40f), new Vector2(12f, 0f)),
            new Sprite("point right", IconShape.PointRight, TownPalette.Money));
        // Show switches the disc and pointers, not the holder: the holder carries this component,
        // which must keep updating to bring the marker back.
        marker.art = disc.GameObject;
        holder.GameObject.AddComponent<UIGroup>().BlocksRaycasts = false;
        return marker;
    }

    protected override void OnStart()
    {
        freeArea ??= TownFreeArea.Of(GameObject.Scene);
        Show(false);
    }

    protected override void OnUpdate()
    {
        var cars = FancyCarManager.Instance;
        var car = cars.IsAlive() ? cars.currentFancyCar : null;
        var camera = Camera.Main;
        if (!car.IsAlive() || camera is null || Transform is not RectTransform rect)
        {
            Show(false);
            return;
        }
        var position = car.Transform.Position;
        var screen = camera.WorldToScreenPoint(position);
        bool ahead = screen.Z > 0f && float.IsFinite(screen.X);
        if (ahead && screen.X >= 0f && screen.X <= Screen.Width)
        {
            Show(false);
            return;
        }
        // Behind the camera the projected X can't be trusted for the side, so the car's offset
        // along the camera's right decides.
        bool left = ahead ? screen.X < 0f : Vector3.Dot(position - camera.Transform.Position, camera.Transform.Right) < 0f;
        var free = freeArea.IsAlive() ? freeArea.ScreenRect : new Rect(0, 0, Screen.Width, Screen.Height);
        // Falls back to 1, as the position is divided by this below.
        float scale = canvas.IsAlive() && canvas.ScaleFactor > 0f ? canvas.ScaleFactor : 1f;
        float size = Size * scale, gap = 10f * scale;
        // The extra 12 leaves room for the pointer, which is offset 12 outwards. At scale 1 in an
        // area 0 to 1920 wide, x is 22 or 1802.
        float x = left ? free.XMin + gap + 12f * scale : free.XMax - gap - size - 12f * scale;
        // Math.Clamp throws when its minimum exceeds its maximum, so the inner Max covers an area
        // too low for the marker.
        float y = Math.Clamp((ahead ? screen.Y : free.Center.Y) - size / 2f, free.YMin + gap, Math.Max(free.YMin + gap, free.YMax - gap - size));
        // Screen pixels become canvas units here.
        rect.AnchoredPosition = new Vector2(x, y) / scale;
        if (!art!.ActiveSelf || left != shownLeft) Show(true, left);
    }

    private void Show(bool shown, bool left = false)
    {
        shownLeft = left;
        if (art is not null && art.ActiveSelf != shown) art.SetActive(shown);
        if (pointLeft.IsAlive() && pointLeft.GameObject.ActiveSelf != (shown && left)) pointLeft.GameObject.SetActive(shown && left);
        if (pointRight.IsAlive() && pointRight.GameObject.ActiveSelf != (shown && !left)) pointRight.GameObject.SetActive(shown && !left);
    }
}
