namespace HotelStrip.Game.Hotels;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Shared;

/// <summary>
/// A price tag over every hotel still for sale, following it on the screen as the camera pans: the price with a coin,
/// turning orange once the balance can buy it. The tags sit beneath the interface and let taps through to the
/// hotels; a bought hotel's tag goes. Texts are rebuilt only when a price or the notation changes.
/// </summary>
public sealed class ForSaleTags : Component
{
    private const string CurrencySuffix = " $";
    private const float AboveRoof = 14f;
    private static readonly Vector2 TagSize = new(330, 86);
    private static readonly Color Waiting = Color.FromHex("#1f3b57dd");

    public BuildingInstance[] hotels = [];

    /// <summary>Per hotel: the rectangle that follows it, the tag's background and its price.</summary>
    public GameObject[] followers = [];
    public Image[] tags = [];
    public TextLabel[] prices = [];

    private double[] shownPrices = [];
    private NumberNotation shownNotation;
    private Action? onEconomyCycle;
    private Action<BuildingInstance>? onHotelChanged;

    public static ForSaleTags Build(TownRefs town)
    {
        var canvas = UiBuilder.Canvas("ForSaleTags", sortOrder: -11);
        var tags = canvas.GameObject.AddComponent<ForSaleTags>();
        int count = town.Hotels.Count;
        tags.hotels = new BuildingInstance[count];
        tags.followers = new GameObject[count];
        tags.tags = new Image[count];
        tags.prices = new TextLabel[count];
        for (int i = 0; i < count; i++)
        {
            var hotel = town.Hotels[i];
            var box = UiBuilder.Element(canvas.Transform, "Over " + i, UiLayout.Centered(Vector2.One));
            box.GameObject.AddComponent<ScreenBoundsFollower>().bounds = hotel.GetComponent<BoxCollider>();

            var tag = UiBuilder.Panel(box, "Price tag " + i, new UiLayout(Anchor.Top, Anchor.Top, Anchor.Bottom, new Vector2(0, AboveRoof), TagSize), Waiting, TagSize.Y / 2f);
            tag.OutlineColor = TownPalette.White;
            tag.OutlineWidth = 4f;
            tag.RaycastTarget = false;
            UiBuilder.Icon(tag.Transform, "Coin", UiLayout.At(Anchor.Left, new Vector2(58, 58), new Vector2(16, 0)), new Sprite("coin", IconShape.Coin, TownPalette.Money));
            tags.prices[i] = UiBuilder.Label(tag.Transform, "Price", UiLayout.Stretch(80, 0, 18, 0), "", 42f, TownPalette.White);
            tags.hotels[i] = hotel;
            tags.followers[i] = box.GameObject;
            tags.tags[i] = tag;
        }
        return tags;
    }

    protected override void OnCreate()
    {
        shownPrices = new double[hotels.Length];
        Array.Fill(shownPrices, double.NaN);
    }

    protected override void OnEnable()
    {
        var ledger = Economy.Instance;
        if (!ledger.IsAlive()) return;
        ledger.OnEconomyCycle += onEconomyCycle ??= Refresh;
        ledger.HotelChanged += onHotelChanged ??= _ => Refresh();
    }

    protected override void OnDisable()
    {
        var ledger = Economy.Instance;
        if (!ledger.IsAlive()) return;
        if (onEconomyCycle is not null) ledger.OnEconomyCycle -= onEconomyCycle;
        if (onHotelChanged is not null) ledger.HotelChanged -= onHotelChanged;
    }

    // The balance changes as a purchase is paid, before the hotel reads as bought; the hotel's own change takes its tag away.
    protected override void OnStart() => Refresh();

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
                prices[i].Text = Money.Convert(price) + CurrencySuffix;
            }
            tags[i].Color = balance > price ? TownPalette.Action : Waiting;
        }
    }
}
