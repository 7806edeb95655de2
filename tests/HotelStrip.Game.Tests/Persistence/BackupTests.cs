namespace HotelStrip.Game.Tests.Persistence;

using HotelStrip.Game.Persistence;
using HotelStrip.Game.Tests.Support;

/// <summary>The save's rolling backups: when they are made, which are kept as days go by, and that a damaged run makes none.</summary>
public class BackupTests
{
    private const long Minute = 60_000;
    private const long Hour = 60 * Minute;

    private static TestTown Town(string? folder = null) =>
        TestTown.Start(new TownPlan { StartingMoney = 500, WithGameLoop = false }.Hotel(0, () => TownPlan.Record(0)), folder);

    /// <summary>Saves once a minute of the clock for <paramref name="minutes"/> minutes, as the autosave does.</summary>
    private static void PlayFor(TestTown town, long minutes)
    {
        for (long m = 0; m < minutes; m++)
        {
            town.Runner.Clock.Advance(Minute);
            SaveLoad.ForceSave();
        }
    }

    /// <summary>The ages of the backups kept, newest first, in minutes.</summary>
    private static long[] AgesInMinutes(TestTown town) =>
        SaveBackups.List().Select(b => (town.Runner.Clock.Milliseconds - b.TakenAt) / Minute).ToArray();

    [Fact]
    public void A_backup_is_the_save_just_written_and_the_next_comes_five_minutes_later()
    {
        using var town = Town();
        SaveLoad.ForceSave();
        var first = Assert.Single(SaveBackups.List());
        Assert.Equal(File.ReadAllBytes(town.SavePath), File.ReadAllBytes(first.Path));
        Assert.Equal(Path.Combine(town.DataPath, "Backups"), Path.GetDirectoryName(first.Path));
        Assert.Matches(@"Save-\d{8}T\d{6}Z\.json$", first.Path);
        Assert.Contains("Backup " + first.Path, town.Log);

        PlayFor(town, 4);
        Assert.Single(SaveBackups.List());
        PlayFor(town, 1);
        Assert.Equal([0L, 5L], AgesInMinutes(town));
    }

    /// <summary>
    /// After so many saves a minute apart, from the first on the hour, what the folder holds (the ages, newest first):
    /// the three newest, the earliest of this hour and of the last, the earliest of today.
    /// </summary>
    [Theory]
    [InlineData(12, new long[] { 1, 6, 11 })]
    [InlineData(40, new long[] { 4, 9, 14, 39 })]
    [InlineData(150, new long[] { 4, 9, 14, 29, 89, 149 })]
    public void As_play_goes_on_the_folder_keeps_the_last_minutes_the_last_hour_and_the_last_day(long minutes, long[] ages)
    {
        using var town = Town();
        // Play starts on the hour, so the hourly and daily periods are easy to follow.
        town.Runner.Clock.Milliseconds = 1_715_947_200_000 - Minute;
        PlayFor(town, minutes);
        Assert.Equal(ages, AgesInMinutes(town));
    }

    [Fact]
    public void Two_days_of_play_leave_at_most_seven_backups_among_them_one_of_an_hour_ago_and_one_of_a_day_ago()
    {
        using var town = Town();
        PlayFor(town, 50 * 60);
        long[] ages = AgesInMinutes(town);
        Assert.InRange(ages.Length, 5, 7);
        Assert.InRange(ages[0], 0, 4);
        Assert.Equal([ages[0] + 5, ages[0] + 10], ages[1..3]);
        Assert.Contains(ages, a => a >= 60 && a < 120);
        Assert.Contains(ages, a => a >= 24 * 60 && a < 48 * 60);
        Assert.Equal(ages.Length, Directory.GetFiles(SaveBackups.Folder).Length);
    }

    [Fact]
    public void A_clock_set_back_still_gets_backups_files_the_game_did_not_name_are_left_alone_and_a_write_cut_short_is_cleared()
    {
        using var town = Town();
        Directory.CreateDirectory(SaveBackups.Folder);
        string mine = Path.Combine(SaveBackups.Folder, "my notes.txt");
        string odd = Path.Combine(SaveBackups.Folder, "Save-yesterday.json");
        string cutShort = Path.Combine(SaveBackups.Folder, "Save-20240101T000000Z.json.tmp");
        File.WriteAllText(mine, "keep");
        File.WriteAllText(odd, "keep");
        File.WriteAllText(cutShort, "{ \"Mon");
        SaveLoad.ForceSave();
        town.Runner.Clock.Advance(-3 * Hour);
        SaveLoad.ForceSave();
        Assert.Equal(2, SaveBackups.List().Count);
        PlayFor(town, 60 * 30);
        Assert.True(File.Exists(mine) && File.Exists(odd));
        Assert.False(File.Exists(cutShort), "the temporary of a backup cut short goes");
    }

    [Theory]
    [InlineData("{ \"Money\": -5.0, \"buildings\": [] }")]
    [InlineData("{ \"Money\": ")]
    public void A_run_that_began_from_a_damaged_save_backs_nothing_up_and_the_next_good_run_does_again(string damaged)
    {
        using var folder = new TempFolder();
        using (var earlier = Town(folder.Path)) SaveLoad.ForceSave();
        var good = Assert.Single(Directory.GetFiles(Path.Combine(folder.Path, "Backups")));
        string goodText = File.ReadAllText(good);

        File.WriteAllText(folder.File(SaveLoad.FileName), damaged);
        using (var town = Town(folder.Path))
        {
            town.Runner.Clock.Advance(Hour);
            PlayFor(town, 30);
            Assert.Equal([good], Directory.GetFiles(Path.Combine(folder.Path, "Backups")));
            Assert.Equal(goodText, File.ReadAllText(good));
        }

        using (var town = Town(folder.Path))
        {
            town.Runner.Clock.Advance(2 * Hour);
            SaveLoad.ForceSave();
            Assert.Equal(2, SaveBackups.List().Count);
        }
    }

    [Fact]
    public void A_save_that_fails_to_write_makes_no_backup()
    {
        using var town = Town();
        Directory.CreateDirectory(town.SavePath + ".tmp"); // the temporary's place is taken, so the write fails
        SaveLoad.ForceSave();
        Assert.NotNull(SaveLoad.SaveProblem);
        Assert.Empty(SaveBackups.List());
    }
}
