/*
 * Adds the long game's controls to town UI that already exists, so the money bar, Hotels list and
 * order dialog must be built before Build runs. It finds them by object name, and a control whose
 * parent is not found is left out without an error. StarsBadge, StripSaleButton and
 * StartOverChoice are handed the controls they work on; LastingBonus goes on the game root
 * whatever is found.
 */
namespace HotelStrip.Game.LongGame;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Shared;

/// <summary>The long game in the town: the stars on the money bar and "Sell the strip" at the head of the Hotels list.</summary>
public static class LongGameUi
{
    public const string SellCaption = "Sell the strip";

    public static void Build(TownRefs town, Action openAchievements)
    {
        town.GameRoot.AddComponent<LastingBonus>();

        var bar = Child(town.CanvasRoot, "MoneyBar");
        if (bar is not null)
        {
            // A tap on the stars opens the achievements, the other half of the lasting bonus they show.
            var stars = UiBuilder.Button(bar, "Stars", UiLayout.At(Anchor.BottomLeft, new Vector2(300, 48), new Vector2(176, 4)), Color.Clear, cornerRadius: 12f);
            var label = UiBuilder.Label(stars.Transform, "Text", UiLayout.Fill(), "", 34f, TownPalette.Money, TextAlignment.Left);
            label.RaycastTarget = false;
            stars.OnClick.AddListener(openAchievements);
            // StarsBadge sits on the bar and not on the button, because it switches the button off
            // while there are no stars. It also fills in the label, which starts empty.
            var badge = bar.GameObject.AddComponent<StarsBadge>();
            badge.label = label;
            badge.badge = stars.GameObject;
        }

        var hotels = Child(town.CanvasRoot, "HotelsView");
        var sheet = hotels is null ? null : Child(hotels, "Sheet");
        if (hotels is not null && sheet is not null)
        {
            var sell = UiBuilder.Button(sheet, "SellStrip", UiLayout.At(Anchor.TopRight, new Vector2(380, 96), new Vector2(-150, -30)),
                TownPalette.Action, SellCaption, 40f, TownPalette.White, 48f);
            // Starts hidden; the component that receives the button sits on HotelsView, outside
            // the object switched off here.
            sell.GameObject.SetActive(false);
            hotels.GameObject.AddComponent<StripSaleButton>().button = sell;
        }

        var order = Child(town.CanvasRoot, "OrderDialog");
        var card = order is null ? null : Child(order, "Card");
        if (order is not null && card is not null) BuildStartOverChoice(order, card);
    }

    public const string KeepCaption = "Keep stars and achievements";

    /// <summary>The switch between the balance and Confirm; a tap anywhere on its row flips it.</summary>
    private static void BuildStartOverChoice(Transform order, Transform card)
    {
        var row = UiBuilder.Panel(card, "KeepLongGame", UiLayout.At(Anchor.Top, new Vector2(640f, 96f), new Vector2(0f, -668f)), TownPalette.Card, 30f);
        row.OutlineColor = TownPalette.CardLine;
        row.OutlineWidth = 3f;
        UiBuilder.Label(row.Transform, "Caption", UiLayout.Stretch(28f, 0f, 170f, 0f), KeepCaption, 34f, TownPalette.SheetInk, TextAlignment.Left);
        var track = UiBuilder.Panel(row.Transform, "Switch", UiLayout.At(Anchor.Right, new Vector2(120, 64), new Vector2(-24, 0)), Color.FromHex("#d9d2c4"), 32f);
        // Track, fill and knob take no pointer hits, so a tap on the switch reaches the row, which
        // carries the Toggle.
        track.RaycastTarget = false;
        var fill = UiBuilder.Panel(track.Transform, "On", UiLayout.Fill(), TownPalette.Accept, 32f);
        fill.RaycastTarget = false;
        var knob = UiBuilder.Panel(track.Transform, "Knob", UiLayout.Centered(new Vector2(52, 52)), TownPalette.White, 26f);
        knob.RaycastTarget = false;
        var toggle = row.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = track;
        toggle.CheckGraphic = fill;
        toggle.SetIsOnWithoutNotify(true);
        var slide = row.GameObject.AddComponent<ToggleSwitch>();
        slide.toggle = toggle;
        slide.knob = knob.RectTransform;
        // The centred knob has (120 - 52) / 2 = 34 free on either side, and 28 stays within it.
        slide.travel = 28f;

        // Must be on the dialog's object: StartOverChoice gets its UIViewCustom there and hides
        // the row when that view closes.
        var choice = order.GameObject.AddComponent<StartOverChoice>();
        choice.row = row.GameObject;
        choice.keep = toggle;
    }

    /// <summary>
    /// Looks at direct children only, by exact name; the first match wins and null means none.
    /// </summary>
    private static Transform? Child(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.GameObject.Name == name) return child;
        }
        return null;
    }
}
