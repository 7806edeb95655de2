/*
 * Builds the dialog from KeyboardShortcuts.All, one striped row for each entry, so a new entry
 * there needs no change here. Build lays out title, rows and close button on the card it gets from
 * TownDialog, then hands the button to the ShortcutsView it returns.
 */
namespace HotelStrip.Game.Keyboard;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Shared;

/// <summary>The keyboard's shortcuts as a dialog: the keys on the left, what they do on the right, and a close button.</summary>
public static class ShortcutsViewUi
{
    public const float CardWidth = 880f;
    private const float RowsTop = 190f;
    private const float RowHeight = 86f;
    private const float RowWidth = 800f;

    private static readonly Color Stripe = Color.FromHex("#f3ead9");
    private static readonly Color KeyFill = Color.FromHex("#23324a");

    /// <summary>
    /// Grows with the list: 9 entries give 190 + 9 × 86 + 200 = 1164, the last 200 being room under
    /// the rows for the close button.
    /// </summary>
    public static float CardHeight => RowsTop + KeyboardShortcuts.All.Length * RowHeight + 200f;

    public static ShortcutsView Build(TownRefs town)
    {
        var shortcuts = KeyboardShortcuts.All;
        var (view, card) = TownDialog.Build(town.CanvasRoot, "Shortcuts", new Vector2(CardWidth, CardHeight));
        UiBuilder.Label(card, "Title", UiLayout.At(Anchor.Top, new Vector2(800f, 90f), new Vector2(0f, -50f)), "Keyboard", 72f, TownPalette.SheetInk);
        for (int i = 0; i < shortcuts.Length; i++)
        {
            var row = UiBuilder.Panel(card, "Shortcut " + i, UiLayout.At(Anchor.Top, new Vector2(RowWidth, RowHeight), new Vector2(0f, -RowsTop - i * RowHeight)),
                i % 2 == 0 ? Stripe : Color.Clear, 24f);
            row.RaycastTarget = false;
            var key = UiBuilder.Panel(row.Transform, "Keys", UiLayout.At(Anchor.Left, new Vector2(290f, 62f), new Vector2(16f, 0f)), KeyFill, 16f);
            key.RaycastTarget = false;
            UiBuilder.Label(key.Transform, "Text", UiLayout.Fill(), shortcuts[i].Keys, 32f, TownPalette.White);
            // The key box ends at 16 + 290 = 306, so text starting at 330 leaves a gap of 24.
            UiBuilder.Label(row.Transform, "Does", UiLayout.Stretch(330f, 0f, 16f, 0f), shortcuts[i].Does, 34f, TownPalette.SheetInk, TextAlignment.Left);
        }
        var close = UiBuilder.Button(card, "Close", UiLayout.At(Anchor.Bottom, new Vector2(720f, 110f), new Vector2(0f, 50f)),
            TownPalette.Accept, "Close", 46f, TownPalette.White, 55f);
        // Goes on the view's own object, where ShortcutsView looks for its UIViewCustom.
        var dialog = view.GameObject.AddComponent<ShortcutsView>();
        dialog.closeButton = close;
        return dialog;
    }
}
