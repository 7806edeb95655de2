/*
 * Build lays out the settings sheet from the top down at fixed offsets and returns the view that
 * BottomBarUi opens from its Settings button. TopRow turns an offset into a full-width band,
 * SwitchRow fills such a band with a card and its toggle, and DeveloperRow adds the save buttons
 * in developer mode. The components that act on the controls sit on the view's own object and
 * receive the controls through their fields. The row offsets and the sheet height are separate
 * sums, so a new or taller row means changing both.
 */
using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;

namespace HotelStrip.Game.Town;

/// <summary>
/// The settings sheet: the power-saver and HD switches, a word on what waits for the next start, the interface size,
/// "Start over" behind a confirmation, and the version. Started with the developer option, it also holds the save menu.
/// </summary>
public static class SettingsUi
{
    /// <summary>
    /// Comes to 700 + 140 + 16 = 856. The interface size row ends at 548 + 140 = 688, which leaves
    /// the rest for the version and the "Start over" button at the bottom edge.
    /// </summary>
    public const float SheetHeight = 700f + RowHeight + 16f;
    /// <summary>
    /// Height added to the sheet in developer mode, not the height of the row itself, which is 100.
    /// The sheet grows from 856 to 996.
    /// </summary>
    public const float DeveloperRowHeight = 140f;
    public const float RowHeight = 140f;
    /// <summary>
    /// Side margin of the rows: TopRow stretches between the sheet's top corners and takes 2 * 36 =
    /// 72 off the width, 36 on each side.
    /// </summary>
    private const float Inset = 36f;

    /// <summary>The interface size row, under the word on the next start.</summary>
    public const float InterfaceSizeTop = 150f + 2 * (RowHeight + 16f) + 86f;

    /// <summary>
    /// Ends in a colon because the current balance is passed to the order window together with this
    /// text.
    /// </summary>
    public const string StartOverInfo = "Start again in a fresh town? Your hotels, their upgrades and this balance will be gone:";

    private static readonly Color Track = Color.FromHex("#d9d2c5");
    private static readonly Color StartOverFill = Color.FromHex("#e9573f");
    private static readonly Color DeveloperFill = Color.FromHex("#efe7d8");

    public static UIViewCustom Build(TownRefs town)
    {
        bool developer = Application.DeveloperMode;
        float height = SheetHeight + (developer ? DeveloperRowHeight : 0f);
        var sheet = BottomBarUi.Sheet(town, "SettingsView", height, "Settings", IconShape.Gear, out var wrapper);
        var view = wrapper.GameObject;

        var graphics = view.AddComponent<GraphicSettings>();
        // SwitchRow sets neither a starting state nor a listener; it returns the bare toggle, and
        // GraphicSettings gets hold of it through these fields.
        graphics.t_powerSaver = SwitchRow(sheet, "PowerSaver", 150f, "Power saver", "30 frames a second, no shadows, fewer particles");
        // Each switch row takes its height plus a gap of 16, so the second starts at 150 + 156 =
        // 306 and the note below at 462.
        graphics.t_hdMode = SwitchRow(sheet, "HDMode", 150f + RowHeight + 16f, "HD mode", "Every particle, softer shadows, smoother edges");
        UiBuilder.Label(sheet, "NextStart", TopRow(150f + 2 * (RowHeight + 16f), 70f),
            "Smoother edges need a new window, so they apply at the next start.", 32f, TownPalette.SheetMuted, TextAlignment.TopLeft, wrap: true);

        // InterfaceSizeTop is 150 + 2 * 156 + 86 = 548, where the 86 is the 70-high note above
        // plus another gap of 16.
        InterfaceSizeRow.Build(sheet, TopRow(InterfaceSizeTop, RowHeight));
        if (developer) DeveloperRow(sheet, view);

        var version = UiBuilder.Label(sheet, "Version", UiLayout.At(Anchor.BottomLeft, new Vector2(480, 60), new Vector2(Inset + 10f, 58f)),
            "", 40f, TownPalette.SheetMuted, TextAlignment.Left);
        version.GameObject.AddComponent<VersionLabel>();

        var reset = view.AddComponent<SaveDataReset>();
        var startOver = UiBuilder.Button(sheet, "StartOver", UiLayout.At(Anchor.BottomRight, new Vector2(380, 116), new Vector2(-Inset, 30f)),
            StartOverFill, "Start over", 46f, TownPalette.White, 58f);
        var canvas = town.Canvas.GameObject;
        startOver.OnClick.AddListener(() =>
        {
            // Looked up at the click and not while building, because TownScene builds the order
            // dialog after the bottom bar and this sheet. Inactive objects are included so that a
            // closed dialog is found too.
            var order = canvas.GetComponentInChildren<OrderWindow>(includeInactive: true);
            var ledger = Economy.Instance;
            // Without a dialog or a living ledger the click does nothing, so the wipe is never
            // offered without its confirmation.
            if (order is null || !ledger.IsAlive()) return;
            // ConfirmWipe is handed over as a callback and not called here; the tap on "Start
            // over" by itself only opens the dialog.
            order.ShowOrder(StartOverInfo, ledger.Money, reset.ConfirmWipe);
        });
        return wrapper;
    }

    /// <summary>A band across the sheet, <paramref name="fromTop"/> below its top edge.</summary>
    private static UiLayout TopRow(float fromTop, float height) =>
        new(Anchor.TopLeft, Anchor.TopRight, Anchor.Top, new Vector2(0, -fromTop), new Vector2(-2 * Inset, height));

    /// <summary>A card with a name, a hint and a switch; a tap anywhere on the card flips it.</summary>
    private static Toggle SwitchRow(RectTransform sheet, string name, float fromTop, string title, string hint)
    {
        var card = UiBuilder.Panel(sheet, name, TopRow(fromTop, RowHeight), TownPalette.Card, 34f);
        card.OutlineColor = TownPalette.CardLine;
        card.OutlineWidth = 3f;
        UiBuilder.Label(card.Transform, "Title", UiLayout.At(Anchor.TopLeft, new Vector2(700, 64), new Vector2(34, -18)), title, 48f, TownPalette.SheetInk, TextAlignment.Left);
        UiBuilder.Label(card.Transform, "Hint", UiLayout.At(Anchor.BottomLeft, new Vector2(720, 46), new Vector2(36, 16)), hint, 32f, TownPalette.SheetMuted, TextAlignment.Left);

        var track = UiBuilder.Panel(card.Transform, "Switch", UiLayout.At(Anchor.Right, new Vector2(150, 80), new Vector2(-34, 0)), Track, 40f);
        // Track, fill and knob all ignore the pointer, so a tap on the switch lands on the card,
        // which carries the Toggle.
        track.RaycastTarget = false;
        var fill = UiBuilder.Panel(track.Transform, "On", UiLayout.Fill(), TownPalette.Accept, 40f);
        fill.RaycastTarget = false;
        var knob = UiBuilder.Panel(track.Transform, "Knob", UiLayout.Centered(new Vector2(64, 64)), TownPalette.White, 32f);
        knob.RaycastTarget = false;
        knob.OutlineColor = Color.FromHex("#00000022");
        knob.OutlineWidth = 2f;

        var toggle = card.GameObject.AddComponent<Toggle>();
        // The toggle lives on the card but uses the track as its target graphic and the green fill
        // as its check graphic, so the card itself is neither.
        toggle.TargetGraphic = track;
        toggle.CheckGraphic = fill;
        var slide = card.GameObject.AddComponent<ToggleSwitch>();
        slide.toggle = toggle;
        slide.knob = knob.RectTransform;
        // A centred knob 64 wide, moved by 35, reaches 35 + 32 = 67 of the track's half-width of
        // 75. The 8 left over equals the gap above and below it, (80 - 64) / 2.
        slide.travel = 35f;
        return toggle;
    }

    /// <summary>Save, load and reset the save record: for the game's developers only.</summary>
    private static void DeveloperRow(RectTransform sheet, GameObject view)
    {
        // Starts one row and gap below the interface size row, at 548 + 156 = 704, and ends at 804
        // in the 996-high developer sheet.
        var row = UiBuilder.Element(sheet, "Developer", TopRow(InterfaceSizeTop + RowHeight + 16f, 100f));
        UiBuilder.Label(row, "Caption", UiLayout.Stretch(0, 0, 660, 0), "Save file", 36f, TownPalette.SheetMuted, TextAlignment.Left);
        var buttons = UiBuilder.Element(row, "Buttons", UiLayout.Stretch(240, 0, 0, 0));
        // The menu component goes on the view while its buttons stand in the sheet, so these three
        // fields are its link to them.
        var menu = view.AddComponent<Test_SaveLoadMenu>();
        menu.save = UiBuilder.Button(buttons, "DevSave", UiLayout.RowCell(0, 3, 16), DeveloperFill, "Save", 38f, TownPalette.SheetInk, 30f);
        menu.load = UiBuilder.Button(buttons, "DevLoad", UiLayout.RowCell(1, 3, 16), DeveloperFill, "Load", 38f, TownPalette.SheetInk, 30f);
        menu.reset = UiBuilder.Button(buttons, "DevReset", UiLayout.RowCell(2, 3, 16), DeveloperFill, "Reset", 38f, TownPalette.SheetInk, 30f);
    }
}
