/*
 * Builds the Statistics dialog as a tree of UI objects and ends by attaching the StatisticsView
 * that runs it. The value labels start empty; the view is handed them and writes their text in
 * Refresh when it is shown. Rows follow StatisticsView.Captions, so a row's index also selects the
 * figure it displays.
 */
namespace HotelStrip.Game.Statistics;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Shared;

/// <summary>The Statistics dialog: a star medallion, the title, a striped table of the figures and a close button.</summary>
public static class StatisticsViewUi
{
    public const float CardWidth = 880f;
    public const float CardHeight = 1340f;

    /// <summary>
    /// Eight captions take 8 × 88 = 704 of the card's 1340 height; another caption needs 88 more
    /// above the buttons.
    /// </summary>
    private const float RowsTop = 400f;
    private const float RowHeight = 88f;
    private const float RowWidth = 760f;

    private static readonly Color Stripe = Color.FromHex("#f3ead9");

    public static StatisticsView Build(TownRefs town, Action openAchievements) => Build(town.CanvasRoot, openAchievements);

    public static StatisticsView Build(RectTransform canvas, Action openAchievements)
    {
        var (view, card) = TownDialog.Build(canvas, "Statistics", new Vector2(CardWidth, CardHeight));

        var badge = TownDialog.Medallion(card, "StarBack", 210f, 60f);
        UiBuilder.Icon(badge.Transform, "Star", UiLayout.Fill(44f), new Sprite("statistics", IconShape.Star, TownPalette.Money));
        UiBuilder.Label(card, "Title", UiLayout.At(Anchor.Top, new Vector2(800f, 90f), new Vector2(0f, -295f)), "Statistics", 72f, TownPalette.SheetInk);

        // Sized from Captions because the view keeps a remembered figure per caption and indexes
        // both arrays by row.
        var rows = new TextLabel?[StatisticsView.Captions.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            // Steps down by exactly one row height, so stripes touch: row 0 sits at -400, row 7 at
            // -1016.
            var row = UiBuilder.Panel(card, "Row " + i, UiLayout.At(Anchor.Top, new Vector2(RowWidth, RowHeight), new Vector2(0f, -RowsTop - i * RowHeight)),
                i % 2 == 0 ? Stripe : Color.Clear, 24f);
            row.RaycastTarget = false;
            UiBuilder.Label(row.Transform, "Caption", UiLayout.Stretch(28f, 0f, 330f, 0f), StatisticsView.Captions[i], 38f, TownPalette.SheetMuted, TextAlignment.Left);
            rows[i] = UiBuilder.Label(row.Transform, "Value", UiLayout.Stretch(400f, 0f, 28f, 0f), "", 42f, TownPalette.SheetInk, TextAlignment.Right);
        }

        // Offsets of 185 either side of the centre leave 2 × 185 - 350 = 20 between the two
        // buttons.
        var close = UiBuilder.Button(card, "Close", UiLayout.At(Anchor.Bottom, new Vector2(350f, 120f), new Vector2(185f, 50f)),
            TownPalette.Accept, "Close", 50f, TownPalette.White, 60f);
        var achievements = UiBuilder.Button(card, "OpenAchievements", UiLayout.At(Anchor.Bottom, new Vector2(350f, 120f), new Vector2(-185f, 50f)),
            TownPalette.Sky, "Achievements", 42f, TownPalette.White, 60f);
        // Hides the statistics before calling the callback, looking the view up at click time.
        achievements.OnClick.AddListener(() =>
        {
            StatisticsView.Instance?.Hide();
            openAchievements();
        });
        ((Image)close.TargetGraphic!).OutlineColor = TownPalette.AcceptDark;
        ((Image)close.TargetGraphic!).OutlineWidth = 4f;

        // Must sit on the dialog's own object: OnCreate looks there for the UIViewCustom that Show
        // and Hide act on.
        var statistics = view.GameObject.AddComponent<StatisticsView>();
        statistics.values = rows;
        statistics.closeButton = close;
        return statistics;
    }
}
