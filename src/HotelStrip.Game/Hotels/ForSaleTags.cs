namespace HotelStrip.Game.Hotels;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Shared;

/// <summary>
/// A price tag over every hotel still for sale, following it on the screen as the camera pans: the price with a coin,
/// turning orange once the balance can buy it. A tag stays in the free part of the window, over its roof or held at
/// the top edge with its tail pointing up to a roof out of view, never on another tag or an offer; a click on it
/// opens its hotel's panel. A bought hotel's tag goes. Texts are rebuilt only when a price or the notation changes.
/// </summary>
public sealed class ForSaleTags : Component
{
    /// <summary>Canvas units between a roof and its tag's tail.</summary>
    private const float AboveRoof = 10f;
    private const float TailHeight = 26f;
    private static readonly Vector2 TagSize = new(300, 86);
    private static readonly Vector2 MarkSize = new(TagSize.X, TagSize.Y + TailHeight);
    private static readonly Color Waiting = Color.FromHex("#1f3b57dd");
    private static readonly Sprite TailDown = new("tail", IconShape.PointDown, TownPalette.White);
    private static readonly Sprite TailUp = new("tail", IconShape.PointUp, TownPalette.White);

    public BuildingInstance[] hotels = [];

    /// <summary>Per hotel: its holder (active while the hotel is for sale), the tag's background, its price and its tail.</summary>
    public GameObject[] followers = [];
    public Image[] tags = [];
    public TextLabel[] prices = [];
    public Image[] tails = [];
    public Canvas? canvas;
    public TownFreeArea? freeArea;

    private RectTransform[] marks = [];
    private BoxCollider?[] boxes = [];
    private MarkPin[] pins = [];
    private double[] shownPrices = [];
    private NumberNotation shownNotation;
    private Action? onEconomyCycle;
    private Action<BuildingInstance>? onHotelChanged;

    public static ForSaleTags Build(TownRefs town)
    {
        var canvas = UiBuilder.Canvas("ForSaleTags", sortOrder: -11);
        canvas.Scaler = town.Canvas.Scaler;
        var tags = canvas.GameObject.AddComponent<ForSaleTags>();
        tags.canvas = canvas;
        int count = town.Hotels.Count;
        tags.hotels = new BuildingInstance[count];
        tags.followers = new GameObject[count];
        tags.tags = new Image[count];
        tags.prices = new TextLabel[count];
        tags.tails = new Image[count];
        for (int i = 0; i < count; i++)
        {
            var hotel = town.Hotels[i];
            var holder = UiBuilder.Element(canvas.Transform, "Over " + i, UiLayout.Fill());
            var mark = UiBuilder.Element(holder, "Mark " + i, UiLayout.At(Anchor.BottomLeft, MarkSize));
            mark.Pivot = Vector2.Zero;

            var tag = UiBuilder.Panel(mark, "Price tag " + i, UiLayout.At(Anchor.Top, TagSize), Waiting, TagSize.Y / 2f);
            tag.OutlineColor = TownPalette.White;
            tag.OutlineWidth = 4f;
            var open = tag.GameObject.AddComponent<Button>();
            open.TargetGraphic = tag;
            open.Tints = new ColorTints(Color.White, Color.White, Color.FromHex("#dddddd"), Color.White);
            var target = hotel;
            open.OnClick.AddListener(() => OpenPanel(target));
            UiBuilder.Icon(tag.Transform, "Coin", UiLayout.At(Anchor.Left, new Vector2(58, 58), new Vector2(16, 0)), new Sprite("coin", IconShape.Coin, TownPalette.Money));
            tags.prices[i] = UiBuilder.Label(tag.Transform, "Price", UiLayout.Stretch(80, 0, 18, 0), "", 42f, TownPalette.White);
            var tail = UiBuilder.Icon(mark, "Tail", UiLayout.At(Anchor.Bottom, new Vector2(40, TailHeight)), TailDown);
            tail.RaycastTarget = false;

            tags.hotels[i] = hotel;
            tags.followers[i] = holder.GameObject;
            tags.tags[i] = tag;
            tags.tails[i] = tail;
        }
        return tags;
    }

    /// <summary>What a tap on the hotel itself does: opens its panel.</summary>
    private static void OpenPanel(BuildingInstance hotel)
    {
        var panel = BuildingMenu.Instance;
        if (hotel.IsAlive() && panel.IsAlive()) panel.TargetBuilding = hotel;
    }

    protected override void OnCreate()
    {
        shownPrices = new double[hotels.Length];
        Array.Fill(shownPrices, double.NaN);
        marks = new RectTransform[hotels.Length];
        boxes = new BoxCollider?[hotels.Length];
        pins = new MarkPin[hotels.Length];
        for (int i = 0; i < hotels.Length; i++)
        {
            marks[i] = (RectTransform)tags[i].Transform.Parent!;
            boxes[i] = hotels[i].IsAlive() ? hotels[i].GetComponent<BoxCollider>() : null;
        }
        freeArea ??= TownFreeArea.Of(GameObject.Scene);
    }

    protected override void OnEnable() => Economy.Follow(onEconomyCycle ??= Refresh, onHotelChanged ??= _ => Refresh());

    protected override void OnDisable() => Economy.Unfollow(onEconomyCycle, onHotelChanged);

    // The balance changes as a purchase is paid, before the hotel reads as bought; the hotel's own change takes its tag away.
    protected override void OnStart() => Refresh();

    protected override void OnUpdate()
    {
        var camera = Camera.Main;
        float scale = canvas.IsAlive() && canvas.ScaleFactor > 0f ? canvas.ScaleFactor : 1f;
        for (int i = 0; i < hotels.Length; i++)
        {
            if (!followers[i].ActiveSelf) continue;

            bool shown = false;
            var pin = MarkPin.None;
            if (camera is not null && boxes[i] is { } box && RoofMarks.Project(camera, box, out var onScreen, out var roof)
                && RoofMarks.Place(freeArea, onScreen, roof, MarkSize * scale, AboveRoof * scale, out var placed, out pin))
            {
                marks[i].AnchoredPosition = placed.Min / scale;
                shown = true;
            }
            if (marks[i].GameObject.ActiveSelf != shown) marks[i].GameObject.SetActive(shown);
            if (shown && pin != pins[i]) Pin(i, pin);
        }
    }

    /// <summary>The tail points down at a roof in view, and up from the top edge to one behind the money bar.</summary>
    private void Pin(int i, MarkPin pin)
    {
        pins[i] = pin;
        bool up = pin == MarkPin.Top;
        var tag = (RectTransform)tags[i].Transform;
        var tail = (RectTransform)tails[i].Transform;
        UiLayout.At(up ? Anchor.Bottom : Anchor.Top, TagSize).ApplyTo(tag);
        UiLayout.At(up ? Anchor.Top : Anchor.Bottom, new Vector2(40, TailHeight)).ApplyTo(tail);
        tails[i].Sprite = up ? TailUp : TailDown;
    }

    /// <summary>Shows the tags of the hotels for sale with their prices, coloured by what the balance can buy.</summary>
    public void Refresh()
    {
        var ledger = Economy.Instance;
        double balance = ledger.IsAlive() ? ledger.Money : 0;
        bool notationChanged = shownNotation != Money.Notation;
        shownNotation = Money.Notation;
        for (int i = 0; i < hotels.Length; i++)
        {
            var hotel = hotels[i];
            bool forSale = hotel.IsAlive() && !hotel.building.Purchased;
            if (followers[i].ActiveSelf != forSale) followers[i].SetActive(forSale);
            if (!forSale) continue;
            double price = hotel.PurchaseCost();
            if (notationChanged || !price.Equals(shownPrices[i]))
            {
                shownPrices[i] = price;
                // The coin says it is money; the " $" belongs to the panel's buttons.
                prices[i].Text = Money.Convert(price);
            }
            tags[i].Color = balance > price ? TownPalette.Action : Waiting;
        }
    }
}
