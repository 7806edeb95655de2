namespace HotelStrip.Game.Hotels;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Shared;

/// <summary>
/// The "Upgrade" mode: while its toggle is on, a badge floats over each owned hotel, green with an arrow when one
/// of its upgrades is affordable, grey with a clock when none is yet. The badges follow the camera inside the free
/// part of the window, and a click on one opens its hotel; they sit on a canvas of their own beneath the interface.
/// </summary>
public sealed class UpgradeBadges : Component
{
    /// <summary>How far above a hotel's roof its badge floats, in canvas units.</summary>
    public const float AboveRoofPixels = 16f;

    private static readonly Color Waiting = Color.FromHex("#8a97a8");

    public Toggle? toggle;
    public ProgressIndicator? indicator;
    public Canvas? canvas;
    public BuildingInstance[] hotels = [];
    public RectTransform[] badges = [];
    public GameObject[] affordableArt = [];
    public GameObject[] waitingArt = [];

    private bool[] owned = [];
    private static readonly Vector2 BadgeSize = new(96, 96);

    /// <summary>The free part of the window the badges keep to (scene data; looked up when not set).</summary>
    public TownFreeArea? freeArea;

    private BoxCollider?[] boxes = [];
    private Action? onEconomyCycle;
    private Action<BuildingInstance>? onHotelChanged;

    public bool IsOn => toggle.IsAlive() && toggle.IsOn;

    public static UpgradeBadges Build(TownRefs town, Toggle toggle, ProgressIndicator indicator)
    {
        var canvas = UiBuilder.Canvas("WorldBadges", sortOrder: -10);
        canvas.Scaler = town.Canvas.Scaler;
        var badges = canvas.GameObject.AddComponent<UpgradeBadges>();
        badges.toggle = toggle;
        badges.indicator = indicator;
        badges.canvas = canvas;
        int count = town.Hotels.Count;
        badges.hotels = new BuildingInstance[count];
        badges.badges = new RectTransform[count];
        badges.affordableArt = new GameObject[count];
        badges.waitingArt = new GameObject[count];
        for (int i = 0; i < count; i++)
        {
            badges.hotels[i] = town.Hotels[i];
            var badge = UiBuilder.Element(canvas.Transform, "Badge " + i, UiLayout.At(Anchor.BottomLeft, BadgeSize));
            badge.Pivot = Vector2.Zero;
            badges.badges[i] = badge;
            var hotel = town.Hotels[i];
            badges.affordableArt[i] = Disc(badge, "Affordable", TownPalette.Accept, IconShape.ArrowUp, hotel);
            badges.waitingArt[i] = Disc(badge, "Waiting", Waiting, IconShape.Clock, hotel);
            badge.GameObject.SetActive(false);
        }
        return badges;
    }

    /// <summary>A badge's look; a click on it opens its hotel's panel, as a click on the hotel does.</summary>
    private static GameObject Disc(RectTransform badge, string name, Color colour, IconShape icon, BuildingInstance hotel)
    {
        var disc = UiBuilder.Panel(badge, name, UiLayout.Fill(), colour, 48f);
        disc.OutlineColor = TownPalette.White;
        disc.OutlineWidth = 5f;
        var open = disc.GameObject.AddComponent<Button>();
        open.TargetGraphic = disc;
        open.Tints = new ColorTints(Color.White, Color.White, Color.FromHex("#dddddd"), Color.White);
        open.OnClick.AddListener(() =>
        {
            var panel = BuildingMenu.Instance;
            if (hotel.IsAlive() && panel.IsAlive()) panel.TargetBuilding = hotel;
        });
        UiBuilder.Icon(disc.Transform, "Icon", UiLayout.Fill(20), new Sprite(name, icon, TownPalette.White));
        return disc.GameObject;
    }

    protected override void OnCreate()
    {
        boxes = new BoxCollider?[hotels.Length];
        owned = new bool[hotels.Length];
        for (int i = 0; i < hotels.Length; i++) boxes[i] = hotels[i].IsAlive() ? hotels[i].GetComponent<BoxCollider>() : null;
        freeArea ??= TownFreeArea.Of(GameObject.Scene);
    }

    protected override void OnStart()
    {
        TakeStock();
        if (toggle.IsAlive()) toggle.OnValueChanged.AddListener(OnModeChanged);
    }

    protected override void OnEnable() => Economy.Follow(onEconomyCycle ??= RefreshAffordability, onHotelChanged ??= OnHotelChanged);

    protected override void OnDisable() => Economy.Unfollow(onEconomyCycle, onHotelChanged);

    // Whether each hotel is owned, as its record says now; from here on the hotels' changes keep it.
    private void TakeStock()
    {
        for (int i = 0; i < hotels.Length; i++) owned[i] = hotels[i].IsAlive() && hotels[i].building.Purchased;
    }

    // The price left the balance before the hotel changed: its badge and its next prices are read again now.
    private void OnHotelChanged(BuildingInstance hotel)
    {
        for (int i = 0; i < hotels.Length; i++)
        {
            if (hotels[i] == hotel) owned[i] = hotel.building.Purchased;
        }
        RefreshAffordability();
    }

    private void OnModeChanged(bool on)
    {
        if (indicator.IsAlive()) indicator.SetValue(on ? 1f : 0f);
        if (on)
        {
            TakeStock();
            RefreshAffordability();
        }
        else for (int i = 0; i < badges.Length; i++) Show(badges[i].GameObject, false);
    }

    /// <summary>Whether any slot of the hotel costs less than the balance.</summary>
    public static bool HasAffordableUpgrade(BuildingInstance hotel, double balance)
    {
        var upgrades = hotel.building.Upgrades;
        for (int i = 0; i < upgrades.Count; i++)
        {
            if (hotel.UpgradeCost(upgrades[i]) < balance) return true;
        }
        return false;
    }

    private void RefreshAffordability()
    {
        if (!IsOn) return;
        var ledger = Economy.Instance;
        double balance = ledger.IsAlive() ? ledger.Money : 0;
        for (int i = 0; i < hotels.Length; i++)
        {
            if (!hotels[i].IsAlive()) continue;
            bool affordable = HasAffordableUpgrade(hotels[i], balance);
            Show(affordableArt[i], affordable);
            Show(waitingArt[i], !affordable);
        }
    }

    /// <summary>Moves each owned hotel's badge over its roof, inside the free part of the window.</summary>
    protected override void OnUpdate()
    {
        if (!IsOn) return;
        var camera = Camera.Main;
        float scale = canvas.IsAlive() && canvas.ScaleFactor > 0f ? canvas.ScaleFactor : 1f;
        for (int i = 0; i < hotels.Length; i++)
        {
            var hotel = hotels[i];
            var badge = badges[i];
            bool visible = false;
            if (camera is not null && owned[i] && hotel.IsAlive() && boxes[i] is { } box
                && RoofMarks.Project(camera, box, out var onScreen, out var roof)
                && RoofMarks.Place(freeArea, onScreen, roof, BadgeSize * scale, AboveRoofPixels * scale, out var placed, out _))
            {
                badge.AnchoredPosition = placed.Min / scale;
                visible = true;
            }
            Show(badge.GameObject, visible);
        }
    }

    private static void Show(GameObject target, bool value)
    {
        if (target.ActiveSelf != value) target.SetActive(value);
    }
}
