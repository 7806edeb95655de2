/*
 * Builds the widgets of the backups dialog in code and hands them to a SaveFilesView component
 * through its fields. Build creates the dialog frame, then the fixed texts, a fixed pool of rows,
 * the status line and the two bottom buttons, all placed by the constants here. Row texts start
 * empty and no click handler is attached here, so the returned view holds everything needed to
 * fill and wire the dialog.
 */
namespace HotelStrip.Game.Backups;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Persistence;
using HotelStrip.Game.Shared;

/// <summary>The "Backups" dialog: a title, what the backups are, a striped list of them with a button each, the export button and the import hint.</summary>
public static class SaveFilesViewUi
{
    public const float CardWidth = 880f;
    public const float CardHeight = 1460f;

    /// <summary>The folder keeps at most the three newest, two hourly and two daily backups.</summary>
    public const int Rows = SaveBackups.Newest + 4;

    /// <summary>
    /// Distance from the card's top edge to the first row; the rows, the empty notice and the
    /// status line are all offset from it, so they move together.
    /// </summary>
    private const float RowsTop = 270f;
    private const float RowHeight = 104f;
    private const float RowWidth = 780f;

    private static readonly Color Stripe = Color.FromHex("#f3ead9");
    private static readonly Color Quiet = Color.FromHex("#efe6d6");

    public static SaveFilesView Build(TownRefs town)
    {
        var (view, card) = TownDialog.Build(town.CanvasRoot, "SaveFiles", new Vector2(CardWidth, CardHeight));
        UiBuilder.Label(card, "Title", UiLayout.At(Anchor.Top, new Vector2(800f, 90f), new Vector2(0f, -50f)), "Backups", 72f, TownPalette.SheetInk);
        UiBuilder.Label(card, "About", UiLayout.At(Anchor.Top, new Vector2(780f, 100f), new Vector2(0f, -150f)),
            "Made as you play: the last minutes, the last hour and the last day. Going back keeps your game now aside.", 34f,
            TownPalette.SheetMuted, TextAlignment.Center, wrap: true);

        var files = view.GameObject.AddComponent<SaveFilesView>();
        // The four arrays run in parallel: index i in each belongs to the same row.
        files.rows = new GameObject[Rows];
        files.ages = new TextLabel[Rows];
        files.details = new TextLabel[Rows];
        files.restoreButtons = new Button[Rows];
        for (int i = 0; i < Rows; i++)
        {
            // Rows stack downwards without gaps, so row 2 starts at 270 + 2 * 104 = 478 below the
            // card's top. Even rows are striped, odd ones clear.
            var row = UiBuilder.Panel(card, "Backup " + i, UiLayout.At(Anchor.Top, new Vector2(RowWidth, RowHeight), new Vector2(0f, -RowsTop - i * RowHeight)),
                i % 2 == 0 ? Stripe : Color.Clear, 24f);
            row.RaycastTarget = false;
            files.ages[i] = UiBuilder.Label(row.Transform, "Age", UiLayout.At(Anchor.TopLeft, new Vector2(500f, 50f), new Vector2(28f, -8f)), "", 38f, TownPalette.SheetInk, TextAlignment.Left);
            files.details[i] = UiBuilder.Label(row.Transform, "Holds", UiLayout.At(Anchor.BottomLeft, new Vector2(500f, 40f), new Vector2(28f, 10f)), "", 30f, TownPalette.SheetMuted, TextAlignment.Left);
            // The button's left edge is at 780 - 14 - 220 = 546, just clear of the labels, which
            // end at 28 + 500 = 528; widening either makes them overlap.
            files.restoreButtons[i] = UiBuilder.Button(row.Transform, "GoBack", UiLayout.At(Anchor.Right, new Vector2(220f, 78f), new Vector2(-14f, 0f)),
                TownPalette.Action, "Go back", 36f, TownPalette.White, 39f);
            files.rows[i] = row.GameObject;
        }
        // Occupies the same space as the first rows, so the two would overlap if shown together.
        files.emptyLabel = UiBuilder.Label(card, "NoBackups", UiLayout.At(Anchor.Top, new Vector2(700f, 100f), new Vector2(0f, -RowsTop - 40f)),
            SaveFilesView.NoBackups, 36f, TownPalette.SheetMuted, TextAlignment.Center, wrap: true);
        files.status = UiBuilder.Label(card, "Status", UiLayout.At(Anchor.Top, new Vector2(780f, 110f), new Vector2(0f, -RowsTop - Rows * RowHeight - 20f)),
            SaveFilesView.ImportHint, 32f, TownPalette.SheetMuted, TextAlignment.Center, wrap: true);

        files.card = (RectTransform)card;
        files.rowsTop = RowsTop;
        files.rowHeight = RowHeight;
        // What remains under the last row for the status line and buttons. With seven rows it is
        // 1460 - 270 - 728 = 462, so rowsTop, the full rows and belowRows add up to the card's
        // height.
        files.belowRows = CardHeight - RowsTop - Rows * RowHeight;
        files.exportButton = UiBuilder.Button(card, "Export", UiLayout.At(Anchor.Bottom, new Vector2(720f, 110f), new Vector2(0f, 190f)),
            TownPalette.Sky, "Export a copy", 46f, TownPalette.White, 55f);
        files.closeButton = UiBuilder.Button(card, "Close", UiLayout.At(Anchor.Bottom, new Vector2(720f, 110f), new Vector2(0f, 50f)),
            Quiet, "Close", 46f, TownPalette.SheetMuted, 55f);
        return files;
    }
}
