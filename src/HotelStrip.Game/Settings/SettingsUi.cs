namespace HotelStrip.Game.Settings;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Backups;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Keyboard;
using HotelStrip.Game.LongGame;
using HotelStrip.Game.Session;
using HotelStrip.Game.Shared;
using HotelStrip.Game.Statistics;

/// <summary>
/// The settings sheet, a column of rows under its title: the power-saver and HD switches with a word on what waits
/// for the next start, the interface size, how numbers are written, the sound, buttons for the statistics, the keyboard's shortcuts and
/// the save's backups, then "Start over" behind a confirmation and the version. Started with the developer option,
/// it also holds the save menu. Each row has a builder of its own and takes the next place in the column.
/// </summary>
public static class SettingsUi
{
    public const float TitleHeight = 150f;
    public const float RowHeight = 140f;
    public const float RowGap = 16f;
    public const float NoteHeight = 70f;
    public const float ButtonRowHeight = 110f;
    public const float DeveloperRowHeight = 100f;

    /// <summary>Room at the bottom for "Start over" and the version.</summary>
    public const float FooterHeight = 170f;
    private const float Inset = 36f;

    /// <summary>The sheet's height for players: every row, the title and the footer.</summary>
    public const float SheetHeight = TitleHeight + 5 * (RowHeight + RowGap) + NoteHeight + RowGap + ButtonRowHeight + RowGap + FooterHeight;

    /// <summary>What a locked graphics switch says under its title.</summary>
    public const string HdModeLocked = "Turn power saver off to use HD mode";
    public const string PowerSaverLocked = "Turn HD mode off to use power saver";

    public const string StartOverInfo = "Start again in a fresh town? Your hotels, their upgrades and this balance will be gone:";

    private static readonly Color Track = Color.FromHex("#d9d2c5");
    private static readonly Color StartOverFill = Color.FromHex("#e9573f");
    private static readonly Color QuietFill = Color.FromHex("#efe7d8");

    public static UIViewCustom Build(TownRefs town)
    {
        bool developer = Application.DeveloperMode;
        float height = SheetHeight + (developer ? DeveloperRowHeight + RowGap : 0f);
        var sheet = TownSheet.Titled(town, "SettingsView", height, "Settings", IconShape.Gear, out var wrapper);
        var view = wrapper.GameObject;
        var column = new Column(sheet);

        var shape = view.AddComponent<SettingsSheetShape>();
        shape.layout = view.GetComponent<SheetLayout>();
        shape.content = sheet;
        shape.portraitHeight = height;
        shape.landscapeHeight = LandscapeHeight + (developer ? DeveloperRowHeight + RowGap : 0f);
        // Two columns side by side in a landscape window, each as wide as the portrait sheet's.
        shape.layout!.SideWidth = 2f * TownSheet.SideWidth + Inset;

        var graphics = view.AddComponent<GraphicSettings>();
        graphics.t_powerSaver = SwitchRow(column.Next(RowHeight), "PowerSaver", "Power saver", "30 frames a second, no shadows, fewer particles",
            PowerSaverLocked);
        column.Shape(shape);
        graphics.t_hdMode = SwitchRow(column.Next(RowHeight), "HDMode", "HD mode", "Every particle, softer shadows, smoother edges", HdModeLocked);
        column.Shape(shape);
        UiBuilder.Label(sheet, "NextStart", column.Next(NoteHeight).Layout,
            "Smoother edges need a new window, so they apply at the next start.", 32f, TownPalette.SheetMuted, TextAlignment.TopLeft, wrap: true);
        column.Shape(shape);
        var size = column.Next(RowHeight);
        InterfaceSizeRow.Build(size.Sheet, size.Layout);
        column.Shape(shape);
        column.SecondColumn();
        NotationRow(column.Next(RowHeight), view);
        column.Shape(shape);
        SoundRow(column.Next(RowHeight), view);
        column.Shape(shape);
        ButtonRow(column.Next(ButtonRowHeight), town);
        column.Shape(shape);
        if (developer)
        {
            DeveloperRow(column.Next(DeveloperRowHeight), view);
            column.Shape(shape);
        }

        Footer(sheet, view, town, shape);
        return wrapper;
    }

    /// <summary>The taller of the two columns of a landscape window's sheet, with the title and "Start over" under the right one.</summary>
    public const float LandscapeHeight = TitleHeight + 3 * (RowHeight + RowGap) + NoteHeight + RowGap + 40f;

    /// <summary>
    /// Hands out the sheet's rows top to bottom, each a band across it under the one before; in a landscape window
    /// the rows from <see cref="SecondColumn"/> on go down a second column beside the first.
    /// </summary>
    private sealed class Column(RectTransform sheet)
    {
        private float next = TitleHeight, nextBeside = TitleHeight;
        private bool beside;
        private UiLayout portrait, landscape;

        public (RectTransform Sheet, UiLayout Layout) Next(float height)
        {
            portrait = new UiLayout(Anchor.TopLeft, Anchor.TopRight, Anchor.Top, new Vector2(0, -next), new Vector2(-2 * Inset, height));
            float top = beside ? nextBeside : next;
            landscape = beside
                ? new UiLayout(new Vector2(0.5f, 1f), Anchor.TopRight, Anchor.Top, new Vector2(-Inset / 4f, -top), new Vector2(-1.5f * Inset, height))
                : new UiLayout(Anchor.TopLeft, new Vector2(0.5f, 1f), Anchor.Top, new Vector2(Inset / 4f, -top), new Vector2(-1.5f * Inset, height));
            next += height + RowGap;
            if (beside) nextBeside += height + RowGap;
            return (sheet, portrait);
        }

        /// <summary>In a landscape window, the next rows start the second column.</summary>
        public void SecondColumn() => beside = true;

        /// <summary>Gives the row just built its two places.</summary>
        public void Shape(SettingsSheetShape shape) =>
            shape.rows.Add(((RectTransform)sheet.GetChild(sheet.ChildCount - 1), portrait, landscape));
    }

    /// <summary>A white card across the sheet with a title and a hint on its left, for a row's controls on its right.</summary>
    private static Image Card((RectTransform Sheet, UiLayout Layout) at, string name, string title, string? hint)
    {
        var card = UiBuilder.Panel(at.Sheet, name, at.Layout, TownPalette.Card, 34f);
        card.OutlineColor = TownPalette.CardLine;
        card.OutlineWidth = 3f;
        float titleY = hint is null ? 0f : -18f;
        var titleLayout = hint is null
            ? UiLayout.At(Anchor.Left, new Vector2(420, 64), new Vector2(34, 0))
            : UiLayout.At(Anchor.TopLeft, new Vector2(700, 64), new Vector2(34, titleY));
        UiBuilder.Label(card.Transform, "Title", titleLayout, title, 48f, TownPalette.SheetInk, TextAlignment.Left);
        if (hint is not null)
            UiBuilder.Label(card.Transform, "Hint", UiLayout.At(Anchor.BottomLeft, new Vector2(720, 46), new Vector2(36, 16)), hint, 32f, TownPalette.SheetMuted, TextAlignment.Left);
        return card;
    }

    private static void Footer(RectTransform sheet, GameObject view, TownRefs town, SettingsSheetShape shape)
    {
        var versionAt = UiLayout.At(Anchor.BottomLeft, new Vector2(480, 60), new Vector2(Inset + 10f, 58f));
        var version = UiBuilder.Label(sheet, "Version", versionAt, "", 40f, TownPalette.SheetMuted, TextAlignment.Left);
        version.GameObject.AddComponent<VersionLabel>();
        // In a landscape window both go under the second column, the version left of the button.
        shape.rows.Add((version.RectTransform, versionAt,
            UiLayout.At(Anchor.BottomRight, new Vector2(420, 60), new Vector2(-Inset - 400f, 58f))));

        var reset = view.AddComponent<SaveDataReset>();
        var startOver = UiBuilder.Button(sheet, "StartOver", UiLayout.At(Anchor.BottomRight, new Vector2(380, 116), new Vector2(-Inset, 30f)),
            StartOverFill, "Start over", 46f, TownPalette.White, 58f);
        var canvas = town.Canvas.GameObject;
        startOver.OnClick.AddListener(() =>
        {
            var order = canvas.GetComponentInChildren<OrderWindow>(includeInactive: true);
            var ledger = Economy.Instance;
            if (order is null || !ledger.IsAlive()) return;
            StartOverChoice.Offer();
            order.ShowOrder(StartOverInfo, ledger.Money, reset.ConfirmWipe);
        });
    }

    /// <summary>
    /// A card with a name, a hint and a switch; a tap anywhere on the card flips it. While the other graphics switch
    /// locks it, its switch and title dim and the hint says what unlocks it.
    /// </summary>
    private static Toggle SwitchRow((RectTransform Sheet, UiLayout Layout) at, string name, string title, string hint, string lockedHint)
    {
        var card = Card(at, name, title, hint);
        var toggle = Switch(card, 34f);
        var look = card.GameObject.AddComponent<LockedSwitchLook>();
        look.toggle = toggle;
        look.usualHint = hint;
        look.lockedHint = lockedHint;
        for (int i = 0; i < card.Transform.ChildCount; i++)
        {
            var child = card.Transform.GetChild(i).GameObject;
            switch (child.Name)
            {
                case "Title": look.titleGroup = child.AddComponent<UIGroup>(); break;
                case "Switch": look.switchGroup = child.AddComponent<UIGroup>(); break;
                case "Hint": look.hint = child.GetComponent<TextLabel>(); break;
            }
        }
        return toggle;
    }

    /// <summary>A sliding switch at the right of a card; a tap anywhere on the card flips it.</summary>
    private static Toggle Switch(Image card, float right)
    {
        var track = UiBuilder.Panel(card.Transform, "Switch", UiLayout.At(Anchor.Right, new Vector2(150, 80), new Vector2(-right, 0)), Track, 40f);
        track.RaycastTarget = false;
        var fill = UiBuilder.Panel(track.Transform, "On", UiLayout.Fill(), TownPalette.Accept, 40f);
        fill.RaycastTarget = false;
        var knob = UiBuilder.Panel(track.Transform, "Knob", UiLayout.Centered(new Vector2(64, 64)), TownPalette.White, 32f);
        knob.RaycastTarget = false;
        knob.OutlineColor = Color.FromHex("#00000022");
        knob.OutlineWidth = 2f;

        var toggle = card.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = track;
        toggle.CheckGraphic = fill;
        var slide = card.GameObject.AddComponent<ToggleSwitch>();
        slide.toggle = toggle;
        slide.knob = knob.RectTransform;
        slide.travel = 35f;
        return toggle;
    }

    /// <summary>"Numbers": one choice per notation, each showing the same amount written that way.</summary>
    private static void NotationRow((RectTransform Sheet, UiLayout Layout) at, GameObject view)
    {
        var card = Card(at, "Numbers", "Numbers", null);
        var choices = view.AddComponent<NotationSettings>();
        string[] names = ["NotationLetters", "NotationScientific", "NotationEngineering"];
        const float width = 190f, gap = 14f;
        for (int i = 0; i < names.Length; i++)
        {
            float x = -24f - (names.Length - 1 - i) * (width + gap);
            var choice = UiBuilder.Toggle(card.Transform, names[i], UiLayout.At(Anchor.Right, new Vector2(width, 96), new Vector2(x, 0)),
                QuietFill, TownPalette.Accept, text: NotationSettings.ExampleIn((NumberNotation)i), fontSize: 38f, textColor: TownPalette.SheetInk, cornerRadius: 28f);
            choices.toggles[i] = choice;
        }
    }

    /// <summary>"Sound": − and + around the volume's figure and bar, and the switch that turns it off and on (M does too).</summary>
    private static void SoundRow((RectTransform Sheet, UiLayout Layout) at, GameObject view)
    {
        var card = Card(at, "Sound", "Sound", "M turns it off and on");
        var sound = view.AddComponent<SoundSettings>();
        sound.soundOn = Switch(card, 34f);

        var steps = UiBuilder.Element(card.Transform, "Volume", UiLayout.At(Anchor.Right, new Vector2(330, 96), new Vector2(-210, 0)));
        sound.quieter = UiBuilder.Button(steps, "Quieter", UiLayout.At(Anchor.Left, new Vector2(86, 86)), QuietFill, "−", 52f, TownPalette.SheetInk, 43f);
        sound.louder = UiBuilder.Button(steps, "Louder", UiLayout.At(Anchor.Right, new Vector2(86, 86)), QuietFill, "+", 52f, TownPalette.SheetInk, 43f);
        sound.percent = UiBuilder.Label(steps, "Percent", UiLayout.At(Anchor.Center, new Vector2(150, 56), new Vector2(0, 12)), "", 40f, TownPalette.SheetInk);
        sound.bar = UiBuilder.Progress(steps, "Level", UiLayout.At(Anchor.Center, new Vector2(130, 12), new Vector2(0, -28)), TownPalette.Accept, Track, 6f);
    }

    /// <summary>Buttons to the Statistics, the keyboard's shortcuts and the save's backups, export and import.</summary>
    private static void ButtonRow((RectTransform Sheet, UiLayout Layout) at, TownRefs town)
    {
        var row = UiBuilder.Element(at.Sheet, "More", at.Layout);
        var canvas = town.Canvas.GameObject;
        var statistics = RowButton(row, 0, "OpenStatistics", "Statistics", IconShape.Star);
        statistics.OnClick.AddListener(StatisticsView.Open);
        var keys = RowButton(row, 1, "OpenShortcuts", "Keyboard", IconShape.Bolt);
        keys.OnClick.AddListener(() => canvas.GetComponentInChildren<ShortcutsView>(includeInactive: true)?.Show());
        var saves = RowButton(row, 2, "OpenSaves", "Backups", IconShape.Clock);
        saves.OnClick.AddListener(() => canvas.GetComponentInChildren<SaveFilesView>(includeInactive: true)?.Show());
    }

    private static Button RowButton(RectTransform row, int index, string name, string text, IconShape icon)
    {
        var button = UiBuilder.Button(row, name, UiLayout.RowCell(index, 3, 18), TownPalette.Card, text, 38f, TownPalette.SheetInk, 34f,
            new Sprite(name, icon, TownPalette.Sky));
        var background = (Image)button.TargetGraphic!;
        background.OutlineColor = TownPalette.CardLine;
        background.OutlineWidth = 3f;
        return button;
    }

    /// <summary>Save, load and reset the save record: for the game's developers only.</summary>
    private static void DeveloperRow((RectTransform Sheet, UiLayout Layout) at, GameObject view)
    {
        var row = UiBuilder.Element(at.Sheet, "Developer", at.Layout);
        UiBuilder.Label(row, "Caption", UiLayout.Stretch(0, 0, 660, 0), "Save file", 36f, TownPalette.SheetMuted, TextAlignment.Left);
        var buttons = UiBuilder.Element(row, "Buttons", UiLayout.Stretch(240, 0, 0, 0));
        var menu = view.AddComponent<Test_SaveLoadMenu>();
        menu.save = UiBuilder.Button(buttons, "DevSave", UiLayout.RowCell(0, 3, 16), QuietFill, "Save", 38f, TownPalette.SheetInk, 30f);
        menu.load = UiBuilder.Button(buttons, "DevLoad", UiLayout.RowCell(1, 3, 16), QuietFill, "Load", 38f, TownPalette.SheetInk, 30f);
        menu.reset = UiBuilder.Button(buttons, "DevReset", UiLayout.RowCell(2, 3, 16), QuietFill, "Reset", 38f, TownPalette.SheetInk, 30f);
    }
}
