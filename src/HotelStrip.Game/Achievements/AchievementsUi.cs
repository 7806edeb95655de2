/*
 * Builds the achievement objects of the town in code: the keeper on the game root, a note under
 * the money bar, and a sheet with one row per achievement. Build runs the steps, while BuildToast
 * and BuildView create the widgets and hand them to the AchievementToast and AchievementsView
 * components, which drive them from then on. Row i, entry i of AchievementList.All and slot i of
 * the view's arrays belong together, and AchievementsView.Refresh relies on that.
 */
namespace HotelStrip.Game.Achievements;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Shared;

/// <summary>The achievements in the town: the keeper, the toast under the money bar and the Achievements list.</summary>
public static class AchievementsUi
{
    public const float RowHeight = 150f;
    private const float RowGap = 14f;

    public static void Build(TownRefs town)
    {
        town.GameRoot.AddComponent<AchievementKeeper>();
        BuildToast(town);
        BuildView(town);
    }

    private static void BuildToast(TownRefs town)
    {
        var holder = UiBuilder.Element(town.CanvasRoot, "AchievementToast", UiLayout.TopBand(TownLayout.MoneyBarHeight + 250f, TownLayout.ScreenMargin));
        // A tap on the note opens the list it belongs to.
        var card = UiBuilder.Button(holder, "Card", UiLayout.At(Anchor.Bottom, new Vector2(860, 100), new Vector2(0, 0)), TownPalette.Bar, cornerRadius: 40f);
        card.OnClick.AddListener(AchievementsView.Open);
        var panel = (Image)card.TargetGraphic!;
        panel.OutlineColor = TownPalette.Money;
        panel.OutlineWidth = 3f;
        var text = UiBuilder.Label(panel.Transform, "Text", UiLayout.Fill(16f), "", 38f, TownPalette.Money);
        text.RaycastTarget = false;
        // A floating note: it steps aside, or waits, while a panel, a list or a dialog is open.
        var floating = card.GameObject.AddComponent<FloatingElement>();
        var toast = holder.GameObject.AddComponent<AchievementToast>();
        // The toast switches this object on and off, not the holder it sits on itself, so hiding a
        // note does not switch off the component that has to show the next one.
        toast.panel = panel.GameObject;
        toast.floating = floating;
        toast.text = text;
    }

    private static void BuildView(TownRefs town)
    {
        var all = AchievementList.All;
        int count = all.Count;
        // Grows with the table: 41 entries take 41 × (150 + 14) = 6724, and the fixed parts bring
        // the sheet to 6988.
        float height = 170f + 70f + count * (RowHeight + RowGap) + 24f;
        var sheet = TownSheet.Titled(town, "AchievementsView", height, "Achievements", IconShape.Star, out var wrapper);
        var view = wrapper.GameObject.AddComponent<AchievementsView>();
        view.summary = UiBuilder.Label(sheet, "Summary", UiLayout.At(Anchor.Top, new Vector2(900, 60), new Vector2(0, -170)), "", 38f, TownPalette.SheetMuted);
        // Both arrays need the same length, because Refresh checks its index against statuses only
        // and then uses it for bars too.
        view.statuses = new TextLabel?[count];
        view.bars = new ProgressIndicator?[count];

        // The 240 matches the 170 + 70 in the sheet's height and the 24 its last term, so a change
        // to one needs the other.
        var rows = UiBuilder.Element(sheet, "Rows", UiLayout.Stretch(24, 24, 24, 240));
        for (int i = 0; i < count; i++)
        {
            var row = UiBuilder.Panel(rows, "Row " + i, UiLayout.ColumnCell(i, count, RowGap), TownPalette.Card, 28f);
            row.OutlineColor = TownPalette.CardLine;
            row.OutlineWidth = 3f;
            row.RaycastTarget = false;
            UiBuilder.Icon(row.Transform, "Icon", UiLayout.At(Anchor.Left, new Vector2(72, 72), new Vector2(24, 0)), new Sprite("achievement", IconShape.Star, TownPalette.Money));
            UiBuilder.Label(row.Transform, "Title", UiLayout.Stretch(120, 70, 300, 10), all[i].Title, 42f, TownPalette.SheetInk, TextAlignment.Left);
            UiBuilder.Label(row.Transform, "Description", UiLayout.Stretch(120, 14, 300, 80), all[i].Description, 32f, TownPalette.SheetMuted, TextAlignment.Left);
            view.statuses[i] = UiBuilder.Label(row.Transform, "Status", UiLayout.At(Anchor.Right, new Vector2(270, 50), new Vector2(-24, 22)), "", 34f, TownPalette.SheetMuted, TextAlignment.Right);
            view.bars[i] = UiBuilder.Progress(row.Transform, "Progress", UiLayout.At(Anchor.Right, new Vector2(250, 16), new Vector2(-30, -28)), TownPalette.Accept, TownPalette.CardLine, 8f);
        }
    }
}
