using System.Globalization;
using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Game.Ads;
using HotelStrip.Game.Traffic;

namespace HotelStrip.Desktop.Diagnostics;

/// <summary>
/// For window tests of the golden car: when a car turns golden it is parked on the lane in front of the camera and
/// its place on the window is logged ("Golden car waiting at (x, y)", pixels from the top-left), so a test can
/// click it with the real mouse. The boost badge's text is logged whenever it changes.
/// </summary>
internal sealed class GoldenCarProbe(GameEngine engine) : IFrameSystem
{
    private const float ParkSeconds = 3600f;

    private FancyCarInstance? parked;
    private string? badgeText;

    public void OnFrame()
    {
        LogBadge();
        var golden = FancyCarManager.Instance.IsAlive() ? FancyCarManager.Instance.currentFancyCar : null;
        if (!golden.IsAlive() || golden == parked) return;
        var car = golden.GameObject.GetComponentInParent<Car>();
        var camera = Camera.Main;
        var spot = camera is null ? null : RoadMap.Closest(new Vector3(camera.Transform.Position.X, 0, TownRoads.NearLaneZ));
        if (car is null || camera is null || spot is null) return;

        var ahead = spot.internalConnections.Length > 0 ? spot.internalConnections[0] : spot;
        car.Transform.Position = spot.Transform.Position;
        car.Transform.Rotation = MathUtil.LookRotation(ahead.Transform.Position - spot.Transform.Position, Vector3.UnitY);
        car.currentNode = ahead;
        car.WaitForSeconds(ParkSeconds);
        parked = golden;

        var point = camera.WorldToScreenPoint(golden.Transform.Position);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Golden car waiting at ({point.X:0}, {engine.ScreenHeight - point.Y:0})"));
    }

    private void LogBadge()
    {
        var badge = engine.ActiveScene?.FindFirst<BoostBadge>();
        string? text = badge is { view.Visibility: HotelStrip.Engine.UI.ViewVisibility.Visible } ? badge.rateText?.Text : null;
        if (text == badgeText) return;
        badgeText = text;
        if (text is not null) Log.Info("Boost badge shows " + text);
    }
}
