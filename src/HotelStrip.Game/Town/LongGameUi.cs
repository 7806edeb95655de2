/*
 * Adds the long game's parts to interface objects that already exist, finding them by name under
 * the canvas root. Build therefore has to run after the money bar and the Hotels view are made;
 * where a name is not found, that part is left out without an error.
 */
using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;

namespace HotelStrip.Game.Town;

/// <summary>The long game in the town: the stars on the money bar and "Sell the strip" at the head of the Hotels list.</summary>
public static class LongGameUi
{
    public const string SellCaption = "Sell the strip";

    public static void Build(TownRefs town)
    {
        town.GameRoot.AddComponent<LastingBonus>();

        var bar = Child(town.CanvasRoot, "MoneyBar");
        if (bar is not null)
        {
            var stars = UiBuilder.Label(bar, "Stars", UiLayout.At(Anchor.BottomLeft, new Vector2(420, 44), new Vector2(180, 6)),
                "", 34f, TownPalette.Money, TextAlignment.Left);
            stars.RaycastTarget = false;
            bar.GameObject.AddComponent<StarsBadge>().label = stars;
        }

        var hotels = Child(town.CanvasRoot, "HotelsView");
        var sheet = hotels is null ? null : Child(hotels, "Sheet");
        if (hotels is not null && sheet is not null)
        {
            var sell = UiBuilder.Button(sheet, "SellStrip", UiLayout.At(Anchor.TopRight, new Vector2(380, 96), new Vector2(-150, -30)),
                TownPalette.Action, SellCaption, 40f, TownPalette.White, 48f);
            // The button starts hidden. StripSaleButton sits on the view instead of on the button,
            // so it does not go inactive along with it.
            sell.GameObject.SetActive(false);
            hotels.GameObject.AddComponent<StripSaleButton>().button = sell;
        }
    }

    /// <summary>
    /// Looks at direct children only, compares names exactly and returns the first match, or null
    /// when there is none.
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
