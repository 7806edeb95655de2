namespace HotelStrip.Game.Town;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Shared;

/// <summary>The money bar at the top of the screen: the balance with its coin, and the income per second.</summary>
public static class MoneyDisplayUi
{
    public const float BarHeight = TownLayout.MoneyBarHeight;
    public const float Margin = TownLayout.ScreenMargin;

    public static UIHandle Build(TownRefs town)
    {
        var bar = UiBuilder.Panel(town.CanvasRoot, "MoneyBar", UiLayout.TopBand(BarHeight, Margin), TownPalette.Bar, 44f);
        bar.OutlineColor = Color.FromHex("#ffffff33");
        bar.OutlineWidth = 3f;
        var barRect = bar.Transform;

        UiBuilder.Icon(barRect, "Coin", UiLayout.At(Anchor.Left, new Vector2(120, 120), new Vector2(34, 0)), new Sprite("coin", IconShape.Coin, TownPalette.Money));

        var balance = UiBuilder.Label(barRect, "Balance", UiLayout.At(Anchor.Left, new Vector2(520, 120), new Vector2(176, 0)),
            "0", 92f, TownPalette.Money, TextAlignment.Left);
        balance.OutlineColor = Color.FromHex("#00000055");
        balance.OutlineWidth = 2f;

        // The income sits at the bar's right end, under its caption, so neither moves as the numbers grow.
        UiBuilder.Label(barRect, "PerSecond", UiLayout.At(Anchor.Right, new Vector2(300, 44), new Vector2(-40, 34)),
            "per second", 32f, Color.FromHex("#cfe3f5"), TextAlignment.Right);
        var income = UiBuilder.Label(barRect, "Income", UiLayout.At(Anchor.Right, new Vector2(340, 72), new Vector2(-40, -22)),
            "+0", 60f, TownPalette.Income, TextAlignment.Right);

        var display = town.GameRoot.AddComponent<UIHandle>();
        display.moneyText = balance;
        display.moneyPMText = income;
        return display;
    }
}
