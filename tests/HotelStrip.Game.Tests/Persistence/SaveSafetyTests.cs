/*
 * Starts the game on files it cannot read and in folders it cannot write to, and checks that it
 * plays on without destroying anything. Files that read as no save are moved aside under a new
 * name, a folder in the save's place is left alone and the save goes beside it, and a failed write
 * leaves the last good file as it was. The tests on failed writes go through Break, which damages
 * the folder and returns the action that undoes it. Success and failure are read from the log,
 * from SaveLoad.SaveProblem and from the files themselves.
 */
namespace HotelStrip.Game.Tests.Persistence;

using System.Runtime.InteropServices;
using System.Text;
using HotelStrip.Game.Persistence;
using HotelStrip.Game.Tests.Support;

/// <summary>Broken files and broken folders, made for real on disk: the game keeps running and loses nothing.</summary>
public class SaveSafetyTests
{
    /// <summary>
    /// The starting money is a parameter because it acts as evidence: 200 shows that a fresh game
    /// began, while 5000 is enough to buy the hotel and so change what has to be saved.
    /// </summary>
    private static TownPlan OneHotel(double startingMoney = 200) =>
        new TownPlan { StartingMoney = startingMoney }.Hotel(0, () => TownPlan.Record(0));

    public static TheoryData<string, byte[]> UnreadableFiles()
    {
        // Holds bytes and not strings, since some cases are no valid text and the copy moved aside
        // is later compared byte for byte.
        var data = new TheoryData<string, byte[]>();
        void Add(string name, string text) => data.Add(name, Encoding.UTF8.GetBytes(text));
        Add("cut off", "{");
        Add("torn mid-write", "{\n  \"Money\": 1520.75,\n  \"lastLogin\": \"2024-05-17T14:03:27.415+02:00\",\n  \"buildings\": [\n    {\n      \"index\": 0,");
        Add("not JSON", "this is not a save");
        Add("an array", "[1, 2, 3]");
        Add("a number", "42");
        Add("a string", "\"Save\"");
        Add("two records", "{\"Money\": 1.0} {\"Money\": 2.0}");
        Add("a word for a number", "{\"Money\": \"lots\"}");
        // With nothing else in the record there is nothing to rescue, so the file counts as
        // unreadable. The same kind of clock next to a sound balance is only repaired, as
        // SaveRepairTests shows.
        Add("a clock too large and nothing else", "{\"elapsedTime\": 99999999999999999999}");
        // Valid JSON with no property that a save has. Loading it as an empty save would let the
        // next save overwrite a file that belongs to something else.
        Add("another game's file", "{\"score\": 12, \"level\": 3}");
        Add("an empty object", "{}");
        Add("a date that is none", "{\"lastLogin\": \"yesterday\"}");
        Add("an object for the hotel list", "{\"buildings\": {\"index\": 0}}");
        Add("a word for a flag", "{\"tutorialCompleted\": \"maybe\"}");
        // Given as raw bytes because Add could not produce them: 0xFF never occurs in UTF-8 text.
        data.Add("binary", [0xFF, 0xFE, 0x00, 0x01, 0x7B, 0x80, 0x00, 0xC3]);
        // Texts that read as no record at all, yet are something other than an empty file or "null".
        Add("only spaces", "   \n");
        Add("an empty string", "\"\"");
        Add("undefined", "undefined");
        data.Add("all NUL bytes", new byte[64]);
        data.Add("a bare byte-order mark", [0xEF, 0xBB, 0xBF]);
        return data;
    }

    /// <summary>
    /// Covers the whole course: the file is moved, a fresh game starts, and the first save of that
    /// game takes the freed name without touching the copy.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_moved_aside_logged_once_and_a_fresh_game_starts(string kind, byte[] content)
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File(SaveLoad.FileName), content);

        using var town = TestTown.Start(OneHotel(startingMoney: 200), folder.Path);
        town.Runner.StepFrames(3, 0.1f);

        var aside = Assert.Single(Directory.GetFiles(folder.Path, "Save.json.unreadable-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        // The three frames must not write a save by themselves, so until ForceSave below the copy
        // aside is the only save file.
        Assert.False(File.Exists(town.SavePath), kind);
        string line = Assert.Single(town.Log, l => l.Contains("could not be read"));
        Assert.Contains(town.SavePath, line);
        Assert.Contains(aside, line);
        Assert.Equal(200, town.Ledger.Money, 1e-9);
        Assert.False(town.Hotels[0].building.Purchased);

        SaveLoad.ForceSave();
        Assert.Equal(200, SaveLoad.FromJson(File.ReadAllText(town.SavePath))!.Money);
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    /// <summary>
    /// Makes a named pipe, for which the test calls the C library directly. It returns 0 on
    /// success, and only the pipe case calls it.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    /// <summary>
    /// Plain reading could hang on the first two: opening a pipe waits for a writer that never
    /// comes, and /dev/zero has no end. The game therefore has to judge the file before it reads it
    /// through.
    /// </summary>
    [Theory]
    [InlineData("a named pipe")]
    [InlineData("a link to /dev/zero")]
    [InlineData("a file larger than any save")]
    public void A_save_that_is_no_regular_file_or_too_large_is_moved_aside_without_hanging(string kind)
    {
        using var folder = new TempFolder();
        string path = folder.File(SaveLoad.FileName);
        switch (kind)
        {
            // The mode is octal: 600 is 384 in decimal and lets the owner read and write.
            case "a named pipe": Assert.Equal(0, mkfifo(path, Convert.ToUInt32("600", 8))); break;
            case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            default:
                // A valid record, padded with spaces past the limit: only its size makes it no save.
                using (var file = File.CreateText(path))
                {
                    file.Write("{ \"Money\": 5.0 }");
                    // The record takes 16 characters, so with the padding the file is 16 bytes
                    // over the limit.
                    file.Write(new string(' ', SaveLoad.MaxFileBytes));
                }
                break;
        }

        var watch = System.Diagnostics.Stopwatch.StartNew();
        using var town = TestTown.Start(OneHotel(startingMoney: 200), folder.Path);
        town.Step(0f);
        // Turns slow loading into a failure. A load that never returned would not get as far as
        // this line.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), "loading took " + watch.Elapsed);

        Assert.Equal(200, town.Ledger.Money);
        // Looks for entries of every kind, since what was moved may be a pipe or a link.
        var aside = Assert.Single(Directory.GetFileSystemEntries(folder.Path, "Save.json.unreadable-*"));
        Assert.Single(town.Log, l => l.Contains("could not be read") && l.Contains(aside));
        // The link itself must have been moved. Copying what it points to would never finish.
        if (kind == "a link to /dev/zero") Assert.Equal("/dev/zero", new FileInfo(aside).LinkTarget);

        SaveLoad.ForceSave();
        Assert.Equal(200, SaveLoad.FromJson(File.ReadAllText(path))!.Money);
    }

    /// <summary>
    /// Three runs on one folder: the first saves beside the obstacle, the second loads from there,
    /// and the third finds the obstacle gone and moves the save back to its usual name.
    /// </summary>
    [Fact]
    public void A_folder_in_the_saves_place_is_reported_and_the_game_saves_beside_it_until_it_is_gone()
    {
        using var folder = new TempFolder();
        string path = folder.File(SaveLoad.FileName);
        string beside = folder.File(SaveLoad.BesideFolderFileName);
        Directory.CreateDirectory(path);
        // Gives the folder contents of its own, so the test can show that the game neither empties
        // nor replaces it.
        File.WriteAllText(Path.Combine(path, "holiday.txt"), "someone's notes");

        using (var town = TestTown.Start(OneHotel(startingMoney: 5000), folder.Path))
        {
            town.Step(0f);
            Assert.Single(town.Log, l => l.Contains(path + " is a folder") && l.Contains(beside));
            town.Hotels[0].Purchase();
            town.Runner.Quit();
            Assert.Contains("Save " + beside, town.Log);
            // Saving beside the folder counts as a success, so the player is shown no problem.
            Assert.Null(SaveLoad.SaveProblem);
        }
        Assert.Equal("someone's notes", File.ReadAllText(Path.Combine(path, "holiday.txt")));

        // The next run finds the game beside the folder.
        using (var town = TestTown.Start(OneHotel(), folder.Path))
        {
            town.Step(0f);
            // This run starts with 200 and buys nothing, so a bought hotel can only come from the
            // file beside the folder.
            Assert.True(town.Hotels[0].building.Purchased);
        }

        // Once the folder is gone, the save takes its own name back.
        Directory.Delete(path, recursive: true);
        using (var town = TestTown.Start(OneHotel(), folder.Path))
        {
            town.Step(0f);
            Assert.True(town.Hotels[0].building.Purchased);
            // Checked before quitting: the move back happens at the start and does not wait for
            // the next save.
            Assert.False(File.Exists(beside));
            town.Runner.Quit();
            Assert.True(SaveLoad.FromJson(File.ReadAllText(path))!.buildings![0].Purchased);
        }
    }

    [Fact]
    public void A_temporary_left_by_a_killed_save_is_cleared_at_start_and_the_last_complete_save_loads()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(SaveLoad.FileName), "{ \"Money\": 777.0 }");
        // Cut off in the middle of a number, as a save killed while writing would leave it. If
        // this text were preferred to the complete file, the 777 would be lost.
        File.WriteAllText(folder.File(SaveLoad.FileName + ".tmp"), "{ \"Money\": 9");

        using var town = TestTown.Start(OneHotel(), folder.Path);
        town.Step(0f);

        Assert.Equal(777, town.Ledger.Money);
        Assert.False(File.Exists(folder.File(SaveLoad.FileName + ".tmp")));
        Assert.Contains(town.Log, l => l.StartsWith("Removed the temporary file of a save that was cut short"));
        Assert.Empty(Directory.GetFiles(folder.Path, "Save.json.unreadable-*"));
    }

    /// <summary>
    /// The runs follow each other at once, so the names given to the copies must differ even for
    /// files moved aside within the same moment. Each town ends with its pass of the loop, before
    /// the next broken file is written.
    /// </summary>
    [Fact]
    public void A_second_unreadable_file_never_replaces_the_first_one_moved_aside()
    {
        using var folder = new TempFolder();
        for (int run = 1; run <= 3; run++)
        {
            File.WriteAllText(folder.File(SaveLoad.FileName), "broken save " + run);
            using var town = TestTown.Start(OneHotel(), folder.Path);
            town.Step(0f);
        }
        var kept = Directory.GetFiles(folder.Path, "Save.json.unreadable-*").Select(File.ReadAllText).Order();
        Assert.Equal(new[] { "broken save 1", "broken save 2", "broken save 3" }, kept);
    }

    /// <summary>
    /// A sound balance keeps these files readable, so 5 is loaded and nothing is moved aside. Index
    /// 7 matches no hotel in this town, and null entries are dropped, which leaves hotel 0 with the
    /// record it was authored with.
    /// </summary>
    [Theory]
    [InlineData("{ \"Money\": 5.0 }")]
    [InlineData("{ \"Money\": 5.0, \"buildings\": null }")]
    [InlineData("{ \"Money\": 5.0, \"buildings\": [ null ] }")]
    [InlineData("{ \"Money\": 5.0, \"buildings\": [ { \"index\": 7, \"Upgrades\": null }, null ] }")]
    public void A_missing_or_null_hotel_list_reads_as_no_hotels(string text)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(SaveLoad.FileName), text);
        using var town = TestTown.Start(OneHotel(), folder.Path);
        town.Step(0f);

        Assert.Equal(5, town.Ledger.Money);
        Assert.All(SaveLoad.Data.buildings!, b => Assert.NotNull(b.Upgrades));
        Assert.DoesNotContain(SaveLoad.Data.buildings!, b => b.index == 0);
        Assert.Equal(5, town.Hotels[0].building.Upgrades.Count); // the authored record stays
        Assert.Empty(Directory.GetFiles(folder.Path, "Save.json.unreadable-*"));
        Assert.Contains("Load " + town.SavePath, town.Log);
    }

    /// <summary>Ways the disk refuses a save, each made for real, and how to put things right again.</summary>
    public static TheoryData<string> BrokenFolders()
    {
        // The last way depends on the user running the tests: folder permissions do not stop root,
        // and only root can mount a file system, so each kind of user gets the case that works.
        var ways = new TheoryData<string> { "temporary file blocked", "data folder gone" };
        if (!Environment.IsPrivilegedProcess) ways.Add("read-only folder"); // root writes through folder permissions
        else ways.Add("disk full"); // a small file system of its own, filled up, needs root to mount
        return ways;
    }

    /// <summary>
    /// Makes saving fail and returns the action that puts the folder right. The caller has to run
    /// that action even when an assertion fails, or a mount or a locked folder would be left
    /// behind.
    /// </summary>
    private static Action Break(string how, string dataPath)
    {
        // The save is first written under this name, so blocking it stops the save before the real
        // file is touched.
        string temporary = Path.Combine(dataPath, SaveLoad.FileName + ".tmp");
        switch (how)
        {
            case "disk full":
                // A full file system over the data folder: every write fails with "no space left on device".
                Mount("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", dataPath);
                // Writes blocks of 4096 bytes until the file system refuses; at 64k it can take no
                // more than 16, and the exception is the intended way out of the loop. The filler
                // stays in place until the unmount, which also brings the covered folder back into
                // view.
                try
                {
                    using var filler = File.Create(Path.Combine(dataPath, "filler"));
                    var block = new byte[4096];
                    while (true) filler.Write(block);
                }
                catch (IOException)
                {
                }
                return () => Mount("umount", dataPath);
            case "temporary file blocked":
                // A folder under the temporary file's name means that no file can be created
                // there, even for root.
                Directory.CreateDirectory(temporary);
                return () => Directory.Delete(temporary);
            case "data folder gone":
                Directory.Move(dataPath, dataPath + ".moved");
                File.WriteAllText(dataPath, "a file where the folder was");
                return () =>
                {
                    File.Delete(dataPath);
                    Directory.Move(dataPath + ".moved", dataPath);
                };
            case "read-only folder" when !OperatingSystem.IsWindows():
                var mode = File.GetUnixFileMode(dataPath);
                // Files can still be found and read, but without the write permission none can be
                // created, renamed or deleted. The earlier mode is kept so that it can be
                // restored.
                File.SetUnixFileMode(dataPath, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                return () => { if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(dataPath, mode); };
            default:
                throw new ArgumentOutOfRangeException(nameof(how));
        }
    }

    /// <summary>
    /// The good save comes first and the purchase after it, so the game in memory and the file on
    /// disk differ. That is how the test can tell that the failed save changed neither.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFolders))]
    public void A_failed_save_is_logged_keeps_the_game_and_the_last_good_file_and_the_next_save_retries(string how)
    {
        using var folder = new TempFolder();
        using var town = TestTown.Start(OneHotel(startingMoney: 5000), folder.Path);
        town.Step(0f);
        SaveLoad.ForceSave();
        string lastGood = File.ReadAllText(town.SavePath);

        town.Hotels[0].Purchase();
        var record = SaveLoad.Data;
        var repair = Break(how, folder.Path);
        try
        {
            town.Runner.Pause(true); // going to the background saves
            town.Runner.Pause(false);
            // Five more frames without a save: a game that tried again on every frame would log
            // more than the single failure allowed below.
            town.Runner.StepFrames(5, 0.1f);

            string failure = Assert.Single(town.Log, l => l.StartsWith("Save ") && l.Contains("failed"));
            Assert.Contains("the next save tries again", failure);
            Assert.Equal(PlayerWords(how), SaveLoad.SaveProblem);
            // Looks only at the log from the failure onwards, since the good save made earlier has
            // left the same success line before it.
            Assert.DoesNotContain("Save " + town.SavePath, town.Log.Skip(town.Log.ToList().IndexOf(failure)));
            Assert.Same(record, SaveLoad.Data);
            Assert.True(SaveLoad.Data.buildings![0].Purchased);
        }
        finally
        {
            // Must run before the checks below, which read the real folder again, and before the
            // temporary folder is cleaned up.
            repair();
        }
        Assert.Equal(lastGood, File.ReadAllText(town.SavePath));
        // A failed save must also clear away its half-written temporary file.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));

        town.Runner.Pause(true);
        Assert.Contains("Save " + town.SavePath, town.Log);
        // The first save that succeeds clears the problem, so the player does not go on seeing a
        // warning that no longer holds.
        Assert.Null(SaveLoad.SaveProblem);
        Assert.True(SaveLoad.FromJson(File.ReadAllText(town.SavePath))!.buildings![0].Purchased);
    }

    /// <summary>
    /// Waits for the command to end before reading its exit code, and fails the test on anything
    /// but 0, so that no test goes on with a disk that was never mounted.
    /// </summary>
    private static void Mount(string command, params string[] arguments)
    {
        using var process = System.Diagnostics.Process.Start(command, arguments)!;
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }

    /// <summary>
    /// The words expected in SaveLoad.SaveProblem for each way of breaking the folder. A blocked
    /// temporary file and a read-only folder read the same to the player; the read-only folder is
    /// matched by the last arm.
    /// </summary>
    private static string PlayerWords(string how) => how switch
    {
        "disk full" => "the disk is full",
        "temporary file blocked" => "the data folder is not writable",
        "data folder gone" => "a file is in the data folder's place",
        _ => "the data folder is not writable",
    };
}
