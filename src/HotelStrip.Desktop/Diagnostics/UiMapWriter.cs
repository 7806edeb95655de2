using System.Globalization;
using System.Text;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;

namespace HotelStrip.Desktop.Diagnostics;

/// <summary>
/// For window tests: whenever the interface has come to rest (no view animating, no list moving) and looks different
/// from the last time, writes where everything a player can click is, so a test clicks real controls wherever the
/// layout put them. Lines, tab-separated, window pixels from the top-left:
/// "window W H scale S portrait|landscape", then "control PATH X Y W H REACH" for every control that takes taps
/// (REACH 1 when a click at its middle reaches it, 0 when something lies on top), then "area PATH X Y W H" for every
/// sheet and dialog card on screen that floating offers keep clear of, "bar PATH X Y W H" for the money bar, the
/// bottom bar and the boost badge while it shows, and "hotel INDEX X Y W H open|shut" for where each hotel in front of
/// the camera shows (its tap box) and whether its panel is the one open.
/// </summary>
internal sealed class UiMapWriter(GameEngine engine, string path) : IFrameSystem
{
    private readonly List<UiTapTarget> targets = new();
    private readonly List<UIView> views = new();
    private readonly List<ScrollView> lists = new();
    private readonly List<UiObstacle> areas = new();
    private readonly List<HotelStrip.Game.Economy.BuildingInstance> hotels = new();
    private readonly StringBuilder text = new();
    private string written = "";

    public void OnFrame()
    {
        var scene = engine.ActiveScene;
        if (scene is null || !AtRest(scene)) return;

        text.Clear();
        int height = engine.ScreenHeight;
        float scale = scene.FindObject("Interface")?.GetComponent<Canvas>()?.ScaleFactor ?? 0f;
        text.Append(CultureInfo.InvariantCulture, $"window\t{engine.ScreenWidth}\t{height}\tscale\t{scale:0.####}\t")
            .Append(SheetLayout.IsLandscape(new(engine.ScreenWidth, height)) ? "landscape" : "portrait").Append('\n');

        EventSystem.ListTapTargets(targets);
        foreach (var target in targets)
        {
            var rect = target.ScreenRect;
            bool reach = EventSystem.ControlAt(rect.Center) == target.Control;
            Line("control", target.Control, rect, height).Append('\t').Append(reach ? '1' : '0').Append('\n');
        }
        areas.Clear();
        scene.FindAll(areas);
        foreach (var area in areas)
        {
            if (area.IsOnScreen) Line("area", area.GameObject, area.ScreenRect, height).Append('\n');
        }

        if (scene.FindObject("Interface") is { } canvas)
        {
            for (int i = 0; i < canvas.Transform.ChildCount; i++)
            {
                var child = canvas.Transform.GetChild(i);
                if (child is not RectTransform rect || !child.GameObject.ActiveInHierarchy) continue;
                if (child.GameObject.Name is not ("MoneyBar" or "BottomBar" or "BoostBadge")) continue;
                if (child.GameObject.GetComponent<UIView>() is { Visibility: ViewVisibility.NotVisible }) continue;
                Line("bar", child.GameObject, rect.ScreenRect, height).Append('\n');
            }
        }
        hotels.Clear();
        scene.FindAll(hotels);
        var camera = Camera.Main;
        var open = HotelStrip.Game.Hotels.BuildingMenu.Instance is { } panel && panel.IsAlive() ? panel.TargetBuilding : null;
        foreach (var hotel in hotels)
        {
            if (camera is null || hotel.GetComponent<BoxCollider>() is not { } box) continue;
            if (!HotelStrip.Game.Shared.RoofMarks.Project(camera, box, out var shown, out _)) continue;
            text.Append("hotel\t").Append(hotel.building.index).Append(CultureInfo.InvariantCulture,
                $"\t{MathF.Round(shown.X)}\t{MathF.Round(height - shown.YMax)}\t{MathF.Round(shown.Width)}\t{MathF.Round(shown.Height)}\t");
            text.Append(hotel == open ? "open" : "shut").Append('\n');
        }

        string now = text.ToString();
        if (now == written) return;
        written = now;
        AtomicFile.WriteAllText(path, now);
    }

    private bool AtRest(Scene scene)
    {
        views.Clear();
        scene.FindAll(views);
        foreach (var view in views)
        {
            if (view.IsAnimating) return false;
        }
        lists.Clear();
        scene.FindAll(lists);
        foreach (var list in lists)
        {
            if (list.IsMoving || list.IsDragging) return false;
        }
        return true;
    }

    private StringBuilder Line(string kind, GameObject item, Rect rect, int windowHeight)
    {
        text.Append(kind).Append('\t');
        PathOf(item.Transform);
        return text.Append(CultureInfo.InvariantCulture,
            $"\t{MathF.Round(rect.X)}\t{MathF.Round(windowHeight - rect.YMax)}\t{MathF.Round(rect.Width)}\t{MathF.Round(rect.Height)}");
    }

    private void PathOf(Transform transform)
    {
        if (transform.Parent is { } parent)
        {
            PathOf(parent);
            text.Append('/');
        }
        text.Append(transform.GameObject.Name);
    }
}
