namespace HotelStrip.Game.Hotels;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Shared;

/// <summary>
/// The "Hotels" view: every hotel of the strip with its name, and "Owned" or its price; the next one to buy shows
/// how near the balance is (<see cref="NextHotelProgress"/>). A tap on a row closes the list, moves the camera to
/// that hotel and opens its panel. Texts are rebuilt when the list opens; the prices' colours follow the balance
/// while it is open.
/// </summary>
public sealed class HotelListView : Component
{
    public const string Owned = "Owned";
    private const string CurrencySuffix = " $";

    private static readonly Color Affordable = Color.FromHex("#d08a00");

    public BuildingInstance[] hotels = [];
    public TextLabel[] statusLabels = [];

    private UIViewCustom? wrapper;
    private Action? onEconomyCycle;
    private Action<BuildingInstance>? onHotelChanged;

    public static UIViewCustom Build(TownRefs town)
    {
        int count = town.Hotels.Count;
        var sheet = TownSheet.Titled(town, "HotelsView", 170f + count * 128f + 24f, "Hotels", IconShape.Hotel, out var wrapper);
        var list = wrapper.GameObject.AddComponent<HotelListView>();
        list.hotels = new BuildingInstance[count];
        list.statusLabels = new TextLabel[count];
        var progress = wrapper.GameObject.AddComponent<NextHotelProgress>();
        progress.Allocate(list.hotels, list.statusLabels);

        var rows = UiBuilder.Element(sheet, "Rows", UiLayout.Stretch(24, 24, 24, 160));
        for (int i = 0; i < count; i++)
        {
            var hotel = town.Hotels[i];
            var row = UiBuilder.Button(rows, "Row " + i, UiLayout.ColumnCell(i, count, 14), TownPalette.Card, cornerRadius: 28f);
            var background = (Image)row.TargetGraphic!;
            background.OutlineColor = TownPalette.CardLine;
            background.OutlineWidth = 3f;
            var look = TownArt.HotelLooks[i % TownArt.HotelLooks.Length];
            UiBuilder.Icon(row.Transform, "Icon", UiLayout.At(Anchor.Left, new Vector2(80, 80), new Vector2(24, 0)), new Sprite("hotel", IconShape.Hotel, look.Walls));
            UiBuilder.Label(row.Transform, "Name", UiLayout.Stretch(130, 0, 380, 0), HotelNameplate.NameOf(hotel), 44f, TownPalette.SheetInk, TextAlignment.Left);
            list.statusLabels[i] = UiBuilder.Label(row.Transform, "Status", UiLayout.At(Anchor.Right, new Vector2(360, 60), new Vector2(-30, 0)),
                "", 42f, TownPalette.SheetMuted, TextAlignment.Right);
            list.hotels[i] = hotel;
            progress.AddToRow(i, row.Transform);
            int index = i;
            row.OnClick.AddListener(() => list.Open(index));
        }
        return wrapper;
    }

    /// <summary>Closes the list and opens the building panel on hotel <paramref name="index"/>, focusing the camera on it.</summary>
    public void Open(int index)
    {
        if (wrapper.IsAlive()) wrapper.SetVisibility(false, false);
        var panel = BuildingMenu.Instance;
        if (panel.IsAlive() && (uint)index < (uint)hotels.Length) panel.TargetBuilding = hotels[index];
    }

    protected override void OnCreate()
    {
        wrapper = GetComponent<UIViewCustom>();
        if (wrapper is not null) wrapper.VisibilityStateChange += OnVisibilityStateChange;
    }

    protected override void OnEnable() => Economy.Follow(onEconomyCycle ??= RefreshColours, onHotelChanged ??= OnHotelChanged);

    protected override void OnDisable() => Economy.Unfollow(onEconomyCycle, onHotelChanged);

    // A hotel bought while the list shows reads "Owned" at once; a hidden list writes its rows as it opens.
    private void OnHotelChanged(BuildingInstance hotel)
    {
        if (wrapper.IsAlive() && wrapper.GetVisibilityState() == ViewVisibility.NotVisible) return;
        Refresh();
    }

    private void OnVisibilityStateChange(ViewVisibility state)
    {
        if (state == ViewVisibility.Showing || state == ViewVisibility.Visible) Refresh();
    }

    /// <summary>Writes each row's status: "Owned", or the hotel's price.</summary>
    public void Refresh()
    {
        for (int i = 0; i < hotels.Length; i++)
        {
            var hotel = hotels[i];
            if (!hotel.IsAlive() || !statusLabels[i].IsAlive()) continue;
            statusLabels[i].Text = hotel.building.Purchased ? Owned : Money.Convert(hotel.PurchaseCost()) + CurrencySuffix;
        }
        RefreshColours();
    }

    private void RefreshColours()
    {
        if (wrapper.IsAlive() && wrapper.GetVisibilityState() == ViewVisibility.NotVisible) return;
        var ledger = Economy.Instance;
        double balance = ledger.IsAlive() ? ledger.Money : 0;
        for (int i = 0; i < hotels.Length; i++)
        {
            var hotel = hotels[i];
            if (!hotel.IsAlive() || !statusLabels[i].IsAlive()) continue;
            statusLabels[i].Color = hotel.building.Purchased ? TownPalette.AcceptDark
                : balance > hotel.PurchaseCost() ? Affordable
                : TownPalette.SheetMuted;
        }
    }
}
