/*
 * Plays through restoring a backup, exporting a game and importing a dropped file in a real town,
 * using the same dialogs a player would. Games are compared as JSON with the time-dependent fields
 * blanked, both from memory and from disk. Most tests go the same way: set up a town in a
 * temporary folder, drop a file or pick a backup, confirm or cancel the question, then compare the
 * town, its save file and the copies set aside. The later tests bring in damaged files and check
 * what is repaired, what is logged and that no backup is made of them.
 */
namespace HotelStrip.Game.Tests.Backups;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Backups;
using HotelStrip.Game.Persistence;
using HotelStrip.Game.Shared;
using HotelStrip.Game.Tests.Support;
using HotelStrip.Game.Tests.Town;

/// <summary>Going back to a backup, and carrying a game out and in, in the real town through its Backups dialog.</summary>
public class SaveTransferTests
{
    /// <summary>The game as the save holds it, without the time stamps every save rewrites and the play time every frame adds to.</summary>
    private static string Game(SaveData record)
    {
        // The round trip through JSON gives a separate record, so blanking its fields leaves the
        // live save data alone.
        var copy = SaveLoad.FromJson(SaveLoad.ToJson(record))!;
        copy.lastLogin = default;
        copy.elapsedTime = 0;
        copy.playtime = 0;
        return SaveLoad.ToJson(copy);
    }

    /// <summary>
    /// For files known to be readable saves: a null from the parser would fail here.
    /// </summary>
    private static string GameInFile(string path) => Game(SaveLoad.FromJson(File.ReadAllText(path))!);

    /// <summary>
    /// Buys the first hotel and a few levels, and moves along the strip, so the game has something of everything; then
    /// the balance and the camera stand still, so the game can be compared a moment later.
    /// </summary>
    private static void Play(RealTown town)
    {
        town.Tap(town.ScreenPointOfHotel(0));
        town.Tap(town.ScreenPointOf("PurchaseConfirm"));
        town.Tap(town.ScreenPointOf("Slot 1"), settleSeconds: 0.2f);
        // Three upgrades on Slot 1 bring Upgrades[1] to level 4, which the export test looks for
        // in the other town.
        for (int i = 0; i < 3; i++) town.Tap(town.ScreenPointOf("UpgradeConfirm"), settleSeconds: 0.2f);
        town.Runner.PressKey(Key.Escape);
        town.Runner.StepSeconds(0.5f);
        // Dragging to the left moves the camera to the right along the strip, past the first
        // hotel, so the saved camera position differs from the starting one.
        town.Runner.Drag(new Vector2(400, 600), new Vector2(250, 600), 20);
        town.Runner.StepSeconds(1f);
        town.Camera.velocity = Vector3.Zero; // the glide after a drag fades but never quite stops
        // The next income cycle is put off beyond any time the test reaches, so the balance no
        // longer changes.
        town.Ledger.GameUpdateTick = float.MaxValue;
    }

    [Fact]
    public void Going_back_to_a_backup_asks_first_keeps_the_game_now_aside_and_plays_the_backup()
    {
        using var folder = new TempFolder();
        using var town = RealTown.StartIn(folder.Path, money: 5000);
        // Writes the save and with it the only backup, holding 5000 and no hotels, before anything
        // is bought.
        SaveLoad.ForceSave();
        string backedUp = GameInFile(Assert.Single(SaveBackups.List()).Path);

        Play(town);
        // 60,000 ms, so the age on the backup's row reads as one minute.
        town.Runner.Clock.Advance(60_000);
        // Brings the save data in memory up to the town's present state; without it the snapshot
        // on the next line would miss what Play did.
        SaveLoad.SaveToRam();
        string now = Game(SaveLoad.Data);
        town.OpenBackups();
        Assert.Equal("a minute ago", town.Find<TextLabel>("Backup 0/Age").Text);
        Assert.Equal("5K $ · 0 hotels", town.Find<TextLabel>("Backup 0/Holds").Text);
        // There is one backup, so the second row stays hidden.
        Assert.False(town.Object("Backup 1").ActiveSelf);

        town.Tap(town.ScreenPointOf("Backup 0/GoBack"), settleSeconds: 0.5f);
        var order = town.Find<OrderWindow>("OrderDialog");
        Assert.True(order.HasPendingOrder);
        Assert.StartsWith("Go back to your game of a minute ago?", order.InfoText!.Text);
        // For this question the cost field shows the balance the backup would bring, not a price.
        Assert.Equal("5K", order.CostText!.Text);
        Assert.Equal(ViewVisibility.NotVisible, town.Find<UIView>("SaveFiles").Visibility);
        town.ConfirmOrder();

        Assert.Equal(5000, town.Ledger.Money, 0);
        Assert.False(town.Hotels[0].building.Purchased);
        // The save on disk must hold the backup's game too, or the next start would return to the
        // one just left.
        Assert.Equal(backedUp, GameInFile(town.SavePath));
        string aside = Assert.Single(Directory.GetFiles(folder.Path, "Save.json.before-restore-*"));
        // The game left behind, with its hotel and upgrades, is complete in the copy set aside.
        Assert.Equal(now, GameInFile(aside));
        // The time the backup lay in its folder earned nothing.
        Assert.InRange(town.Runner.Clock.Milliseconds - SaveLoad.Data.elapsedTime, 0, 2000);
    }

    [Fact]
    public void Cancelling_the_question_changes_nothing()
    {
        using var town = RealTown.Start(money: 5000);
        SaveLoad.ForceSave();
        // Differs from the 5000 in the backup, so an unwanted restore would show in the balance.
        town.Ledger.Money = 7777;
        town.OpenBackups();
        town.Tap(town.ScreenPointOf("Backup 0/GoBack"), settleSeconds: 0.5f);
        town.Tap(town.ScreenPointOf("OrderDialog/Card/Cancel"), settleSeconds: 0.5f);
        town.Runner.StepSeconds(0.5f);
        Assert.Equal(7777, town.Ledger.Money, 0);
        // The pattern covers copies made before a restore as well as before an import.
        Assert.Empty(Directory.GetFiles(town.Runner.DataPath, "Save.json.before-*"));
    }

    [Fact]
    public void A_game_exported_then_dropped_onto_another_town_plays_on_there_as_it_was()
    {
        using var from = new TempFolder();
        using var to = new TempFolder();
        // Declared out here because they are compared again after the first town has been closed.
        string exported, game;
        double playtime;
        using (var town = RealTown.StartIn(from.Path, money: 50000))
        {
            Play(town);
            town.OpenBackups();
            town.Tap(town.ScreenPointOf("SaveFiles/Card/Export"), settleSeconds: 0.2f);
            exported = Assert.Single(Directory.GetFiles(from.Path, SaveTransfer.ExportPrefix + "*.json"));
            Assert.Equal("Saved a copy as " + exported, town.Find<TextLabel>("SaveFiles/Card/Status").Text);
            // Refreshes the data in memory after the export, so the file is compared with the town
            // as it is and not with an older snapshot.
            SaveLoad.SaveToRam();
            game = Game(SaveLoad.Data);
            Assert.Equal(game, GameInFile(exported));
            playtime = SaveLoad.FromJson(File.ReadAllText(exported))!.playtime;
            // Makes sure the exported game differs from a fresh one in these fields; otherwise the
            // comparison in the second town would prove little.
            Assert.True(SaveLoad.Data.tutorialCompleted && playtime > 0 && SaveLoad.Data.cameraLocationX > TownLayout.FirstHotelX);
        }

        using (var town = RealTown.StartIn(to.Path, money: 300))
        {
            town.Runner.Engine.Input.DropFile(exported);
            town.Runner.StepSeconds(0.5f);
            var order = town.Find<OrderWindow>("OrderDialog");
            // The question names just the file, without its folder.
            Assert.StartsWith("Play the game in " + Path.GetFileName(exported) + " instead?", order.InfoText!.Text);
            town.ConfirmOrder();

            // Written as the save on the new town's first frame, before it earned anything.
            Assert.Equal(game, GameInFile(town.SavePath));
            var played = SaveLoad.Data;
            // Game blanks the play time, so it is checked on its own: carried over, plus at most 5
            // s spent in the new town.
            Assert.InRange(played.playtime, playtime, playtime + 5);
            Assert.True(town.Hotels[0].building.Purchased);
            Assert.Equal(4, town.Hotels[0].building.Upgrades[1].Level);
            Assert.Equal(played.cameraLocationX, town.Camera.Transform.Position.X, 3);
            // The 300 the second town started with is kept in the copy made before the import.
            Assert.Equal(300, SaveLoad.FromJson(File.ReadAllText(Assert.Single(Directory.GetFiles(to.Path, "Save.json.before-import-*"))))!.Money, 0);
        }
        // The file brought in stays where it was, as it was.
        Assert.Equal(game, GameInFile(exported));
    }

    /// <summary>
    /// Each case fails in its own way: JSON with other fields, a known field name holding a number
    /// instead of a list, plain text, JSON cut off midway, an empty file, and a folder, for which
    /// the content is null.
    /// </summary>
    public static TheoryData<string, string?> NoSaves() => new()
    {
        { "other.json", "{ \"score\": 12 }" },
        { "Statistics.json", "{ \"totalEarned\": 5.0, \"buildings\": 1 }" },
        { "notes.txt", "my hotel plans" },
        { "cut.json", "{ \"Money\": 5.0, \"buildings\": [" },
        { "empty.json", "" },
        { "a folder", null },
    };

    [Theory]
    [MemberData(nameof(NoSaves))]
    public void A_dropped_file_that_is_no_save_is_left_alone_and_the_backups_dialog_says_so(string name, string? content)
    {
        using var folder = new TempFolder();
        using var town = RealTown.Start(money: 5000);
        string path = folder.File(name);
        if (content is null) Directory.CreateDirectory(path);
        else File.WriteAllText(path, content);

        town.Runner.Engine.Input.DropFile(path);
        town.Runner.StepSeconds(0.5f);

        // No question may be waiting: the file is turned down before the player is asked anything.
        Assert.False(town.Find<OrderWindow>("OrderDialog").HasPendingOrder);
        Assert.Equal(ViewVisibility.Visible, town.Find<UIView>("SaveFiles").Visibility);
        Assert.Equal(name + " is not a HotelStrip save, or it is damaged.", town.Find<TextLabel>("SaveFiles/Card/Status").Text);
        Assert.Equal(5000, town.Ledger.Money, 0);
        // A folder has no content to compare; for the others the text must be unchanged.
        if (content is not null) Assert.Equal(content, File.ReadAllText(path));
    }

    [Fact]
    public void A_dropped_save_with_values_play_cannot_reach_comes_in_repaired_as_the_save_itself_would()
    {
        using var folder = new TempFolder();
        using var town = RealTown.Start(money: 5000);
        string path = folder.File("damaged.json");
        // The level still fits an int, so it is parsed normally and has to be caught by what the
        // hotel can reach. The negative balance is the second value to repair.
        File.WriteAllText(path, "{ \"Money\": -40.0, \"buildings\": [ { \"index\": 0, \"Purchased\": true, \"Upgrades\": [ { \"Level\": 2000000000, \"Purchased\": true } ] } ], \"tutorialCompleted\": true }");

        town.Runner.Engine.Input.DropFile(path);
        town.Runner.StepSeconds(0.5f);
        // The balance is already repaired from -40 to 0 when the question appears.
        Assert.Equal("0", town.Find<OrderWindow>("OrderDialog").CostText!.Text);
        town.ConfirmOrder();

        var saved = SaveLoad.FromJson(File.ReadAllText(town.SavePath))!;
        int level = town.Hotels[0].building.Upgrades[0].Level;
        // The file on disk must hold the repaired level, the same as the running town.
        Assert.Equal(level, saved.buildings![0].Upgrades[0].Level);
        // The level is brought down to the highest one in reach: it can be reached itself, and one
        // more cannot.
        Assert.True(town.Hotels[0].CanReachLevel(0, level) && !town.Hotels[0].CanReachLevel(0, level + 1));
        Assert.Contains(town.Runner.LogLines, l => l.StartsWith("Save file " + path + " was damaged or held values play cannot reach", StringComparison.Ordinal));
        // No copy is put next to the dropped file; it belongs to the player and is only read.
        Assert.Empty(Directory.GetFiles(folder.Path, "*before-repair*"));
    }

    public static TheoryData<string, double, int, string> DamagedImports()
    {
        // A list of 50,000 entries for just three hotels. Index 0 comes up at 0, 3, and so on to
        // 49,998, which is 16,667 times; the first is kept, which leaves the 16,666 repeats named
        // in the expected line.
        var many = new System.Text.StringBuilder("{ \"Money\": 7.0, \"buildings\": [");
        // The index runs 0, 1, 2 and round again, and the comma goes in front of each entry but
        // the first.
        for (int i = 0; i < 50_000; i++) many.Append(i == 0 ? "" : ",").Append("{\"index\":").Append(i % 3).Append(",\"Purchased\":true,\"Upgrades\":[]}");
        return new()
        {
            // the file, then the balance and hotels it comes in with, and what the line says
            { "{ \"Money\": 5.0 }", 5, 0, "no buildings" },
            { "{ \"Money\": 6.0, \"buildings\": null }", 6, 0, "buildings null is no list" },
            { many.Append("] }").ToString(), 7, 3, "hotel 0: listed again; the first entry kept (16666 times)" },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedImports))]
    public void A_dropped_save_is_read_with_exactly_the_saves_own_repairs_and_counts_only_the_towns_hotels(string content, double money, int owned, string said)
    {
        using var folder = new TempFolder();
        using var town = RealTown.Start(money: 5000);
        string path = folder.File("brought.json");
        File.WriteAllText(path, content);

        // Taken before the import, to show at the end that none was added.
        var backups = SaveBackups.List();
        // Reads the file directly first, so the repaired record can be checked by itself before
        // the same file goes through the dialog.
        var record = SaveTransfer.ReadFile(path, out _)!;
        // Repeated entries count once, so the long list gives 3 hotels and not 50,000.
        Assert.Equal((money, owned), (record.Money, SaveTransfer.HotelsOwned(record)));
        Assert.Contains(town.Runner.LogLines, l => l.Contains(path + " was damaged") && l.Contains(said));

        town.Runner.Engine.Input.DropFile(path);
        town.Runner.StepSeconds(0.5f);
        Assert.True(town.Find<OrderWindow>("OrderDialog").HasPendingOrder);
        town.ConfirmOrder();
        // The town must end up with as many hotels as were counted from the file.
        Assert.Equal(owned, town.Hotels.Count(h => h.building.Purchased));
        Assert.Equal(content, File.ReadAllText(path));
        // A game that needed repair is not backed up, as for the save itself.
        Assert.Equal(backups, SaveBackups.List());
    }

    [Fact]
    public void A_dropped_save_whose_slots_the_town_must_bring_within_reach_says_so_and_is_not_backed_up()
    {
        using var folder = new TempFolder();
        using var town = RealTown.Start(money: 5000);
        string path = folder.File("far.json");
        // The balance and the list are in order here; only the level is too high, and how far a
        // slot can go is judged by the town's hotel.
        File.WriteAllText(path, "{ \"Money\": 8.0, \"buildings\": [ { \"index\": 0, \"Purchased\": true, \"Upgrades\": [ { \"Level\": 2000000000, \"Purchased\": true } ] } ], \"tutorialCompleted\": true }");
        var backups = SaveBackups.List();

        town.Runner.Engine.Input.DropFile(path);
        town.Runner.StepSeconds(0.5f);
        // The game is loaded into the town only after this, and the line checked below is about
        // that step.
        town.ConfirmOrder();

        Assert.True(town.Hotels[0].CanReachLevel(0, town.Hotels[0].building.Upgrades[0].Level));
        // Logged exactly once, naming the hotel and how many of its slots were changed.
        Assert.Single(town.Runner.LogLines, l => l.StartsWith("The game chosen held values play cannot reach (hotel 0: 1 slot level(s) out of reach)", StringComparison.Ordinal));
        // The list of backups is the same as before, so the adjusted game did not become one.
        Assert.Equal(backups, SaveBackups.List());
    }
}
