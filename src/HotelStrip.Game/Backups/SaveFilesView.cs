namespace HotelStrip.Game.Backups;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Persistence;
using HotelStrip.Game.Shared;

/// <summary>
/// The "Backups" dialog: the save's backups, newest first, each with when it was made, what it holds and a button to
/// go back to it; a button that exports a copy of the game; and a line on how to bring a save in: drop its file onto
/// the window. Going back and bringing in both ask through the confirmation dialog, which names the balance of the
/// game chosen, and keep the game now aside first. A file dropped onto the window is taken whether the dialog is
/// open or not; one that is no save opens the dialog to say so.
/// </summary>
public sealed class SaveFilesView : Component
{
    public const string ImportHint = "To bring a game in, drop its save file onto this window.";
    public const string NoBackups = "No backups yet: the first is made as the game saves.";
    private const string CurrencySuffix = " $";

    /// <summary>One entry per row, top to bottom (scene data).</summary>
    public GameObject[] rows = [];
    public TextLabel[] ages = [];
    public TextLabel[] details = [];
    public Button[] restoreButtons = [];

    public TextLabel? emptyLabel;

    /// <summary>The dialog's card, which grows with the backups listed (scene data; optional).</summary>
    public RectTransform? card;

    /// <summary>Canvas units of the card above the first row, of a row, and under the rows (the note and the buttons).</summary>
    public float rowsTop, rowHeight, belowRows;
    public TextLabel? status;
    public Button? exportButton;
    public Button? closeButton;
    /// <summary>The confirmation dialog; the scene's own when none is set.</summary>
    public OrderWindow? order;

    private readonly List<SaveBackup> shown = new();
    private UIViewCustom? wrapper;

    public bool IsOpen => wrapper.IsAlive() && wrapper.View is { Visibility: ViewVisibility.Visible or ViewVisibility.Showing };

    /// <summary>The backups as they are now, shown.</summary>
    public IReadOnlyList<SaveBackup> Shown => shown;

    public void Show()
    {
        Refresh();
        wrapper?.SetVisibility(true, false);
    }

    public void Hide() => wrapper?.SetVisibility(false, false);

    /// <summary>Opens the dialog with a line for the player where its hint usually is.</summary>
    public void ShowMessage(string text)
    {
        Show();
        if (status.IsAlive()) status.Text = text;
    }

    protected override void OnCreate()
    {
        wrapper = GetComponent<UIViewCustom>();
        order ??= GameObject.Scene.FindFirst<OrderWindow>(includeInactive: true);
        closeButton?.OnClick.AddListener(Hide);
        exportButton?.OnClick.AddListener(Export);
        for (int i = 0; i < restoreButtons.Length; i++)
        {
            int row = i;
            restoreButtons[i].OnClick.AddListener(() => Restore(row));
        }
    }

    protected override void OnUpdate()
    {
        var dropped = Input.DroppedFiles;
        if (dropped.Count == 0) return;
        if (dropped.Count > 1) Log.Info("Several files were dropped onto the window; only the first is taken as a save");
        Import(dropped[0]);
    }

    /// <summary>Asks whether to play the save in the file instead of the game now; says so when it is no save.</summary>
    public void Import(string path)
    {
        var record = SaveTransfer.ReadFile(path, out string problem);
        if (record is null)
        {
            ShowMessage(problem);
            return;
        }
        Ask("Play the game in " + Path.GetFileName(path) + " instead? Your game now is kept aside first. That game's balance:", record, "import", path);
    }

    /// <summary>Asks whether to go back to the backup shown on row <paramref name="row"/>.</summary>
    public void Restore(int row)
    {
        if ((uint)row >= (uint)shown.Count) return;
        var backup = shown[row];
        var record = SaveTransfer.ReadFile(backup.Path, out _);
        if (record is null)
        {
            ShowMessage("That backup could not be read.");
            return;
        }
        Ask("Go back to your game of " + SaveBackups.Age(backup.TakenAt, SystemClock.Milliseconds) + "? Your game now is kept aside first. That game's balance:",
            record, "restore", backup.Path);
    }

    private void Ask(string question, SaveData record, string why, string sourcePath)
    {
        if (!order.IsAlive()) return;
        Hide();
        order.ShowOrder(question, record.Money, () =>
        {
            if (!SaveTransfer.TryReplace(record, why, out string problem, sourcePath)) ShowMessage(problem);
        });
    }

    private void Export()
    {
        if (!status.IsAlive()) return;
        status.Text = SaveTransfer.TryExport(out string path, out string problem) ? "Saved a copy as " + path : problem;
    }

    /// <summary>Lists the backups with what each holds; one that cannot be read is shown, but cannot be gone back to.</summary>
    public void Refresh()
    {
        shown.Clear();
        var backups = SaveBackups.List();
        long now = SystemClock.Milliseconds;
        for (int i = 0; i < rows.Length; i++)
        {
            bool used = i < backups.Count;
            if (rows[i].ActiveSelf != used) rows[i].SetActive(used);
            if (!used) continue;
            var backup = backups[i];
            shown.Add(backup);
            ages[i].Text = SaveBackups.Age(backup.TakenAt, now);
            var read = SaveLoad.Read(backup.Path);
            details[i].Text = read.Record is { } record
                ? Money.Convert(record.Money) + CurrencySuffix + " · " + SaveTransfer.HotelsOwned(record) + (SaveTransfer.HotelsOwned(record) == 1 ? " hotel" : " hotels")
                : "could not be read";
            restoreButtons[i].Interactable = read.Record is not null;
        }
        if (emptyLabel.IsAlive()) emptyLabel.GameObject.SetActive(backups.Count == 0);
        if (status.IsAlive()) status.Text = ImportHint;
        FitRows(Math.Min(backups.Count, rows.Length));
    }

    private const float EmptyRoom = 170f;

    /// <summary>The card as tall as the rows it lists (the "no backups yet" line's room when there is none), the note under them.</summary>
    private void FitRows(int listed)
    {
        if (card is null || rowHeight <= 0f) return;
        // With none, the room of the line that says so.
        float rowsHeight = listed > 0 ? listed * rowHeight : EmptyRoom;
        if (status.IsAlive()) status.RectTransform.AnchoredPosition = new Vector2(status.RectTransform.AnchoredPosition.X, -rowsTop - rowsHeight - 20f);
        card.SizeDelta = new Vector2(card.SizeDelta.X, rowsTop + rowsHeight + belowRows);
    }
}
