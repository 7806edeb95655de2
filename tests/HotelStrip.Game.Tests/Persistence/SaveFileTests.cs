/*
 * Pins the save file from both sides: the exact text that is written, and what the game makes of a
 * file it finds at the start. SaveLoad holds the current record in a static Data, ForceSave brings
 * it up to date and writes it, and LoadData reads the file afresh, so the tests can compare memory
 * with disk. Hotels share their Building objects with that record, which is why purchases need no
 * copying back. Restarts are played by starting a second town on the same folder after the first
 * has been disposed.
 */
namespace HotelStrip.Game.Tests.Persistence;

using System.Text.RegularExpressions;
using HotelStrip.Engine;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Persistence;
using HotelStrip.Game.Tests;
using HotelStrip.Game.Tests.Support;

/// <summary>
/// Tests in one xUnit collection do not run side by side, which matters here because the time zone
/// and the static save record belong to the whole process.
/// </summary>
[Collection(ProcessWide.Name)]
public class SaveFileTests
{
    /// <summary>
    /// Matches the whole lastLogin line and demands a numeric offset such as +02:00, so a time
    /// written in UTC with a Z would fail. The fraction is optional and has at most seven digits,
    /// the precision of a DateTime.
    /// </summary>
    private static readonly Regex LocalTimeWithOffset =
        new(@"^  ""lastLogin"": ""\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d(\.\d{1,7})?[+-]\d\d:\d\d"",$", RegexOptions.Multiline);

    private static readonly Regex ElapsedTime = new(@"^  ""elapsedTime"": \d+,$", RegexOptions.Multiline);

    /// <summary>
    /// The index goes into the hotel's record and decides which saved hotel it is matched with; the
    /// starting balance can be varied to tell a fresh game from a loaded one.
    /// </summary>
    private static TownPlan FiveSlotHotel(int index = 0, double startingMoney = 1000) =>
        new TownPlan { StartingMoney = startingMoney, WithCamera = true }.Hotel(0, () => TownPlan.Record(index, slots: 5));

    /// <summary>Plays the example's game: one hotel bought and upgraded, its fifth slot still locked.</summary>
    private static void PlayTheExample(TestTown town)
    {
        town.Step(0f);
        var hotel = town.Hotels[0];
        town.Ledger.Money = 1e6;
        hotel.Purchase();
        var slots = hotel.building.Upgrades;
        // Buying the hotel puts the first four slots at level 1 and leaves the fifth at 0. Two
        // upgrades of the first and one of the fourth then give 3, 1, 1, 2, 0.
        hotel.Upgrade(slots[0], dontPay: false);
        hotel.Upgrade(slots[0], dontPay: false);
        hotel.Upgrade(slots[3], dontPay: false);
        // Set after the purchases, so the saved balance does not depend on what they cost.
        town.Ledger.Money = 1520.75;
        SaveLoad.Data.playtime = 845.25;
        SaveLoad.Data.tutorialCompleted = true;
        town.Runner.Clock.Milliseconds = 1715947407415;
    }

    [Fact]
    public void A_record_is_written_in_exactly_the_save_file_form()
    {
        // The expected text carries a local time with its offset, so the zone must be fixed. In
        // Berlin 14:03:27.415 on that May day is two hours ahead of UTC, the same instant as the
        // 1715947407415 milliseconds in elapsedTime.
        using var zone = new TimeZoneScope("Europe/Berlin");
        var record = new SaveData
        {
            Money = 1520.75,
            lastLogin = new DateTime(2024, 5, 17, 14, 3, 27, 415, DateTimeKind.Local),
            elapsedTime = 1715947407415,
            playtime = 845.25,
            buildings = [SaveFileExample.Hotel()],
            cameraLocationX = -3.5f,
            tutorialCompleted = true,
        };
        Assert.Equal(SaveFileExample.Text, SaveLoad.ToJson(record));
    }

    [Fact]
    public void A_played_game_is_saved_in_the_example_form_and_comes_back_after_a_restart()
    {
        using var folder = new TempFolder();
        using (var town = TestTown.Start(FiveSlotHotel(), folder.Path))
        {
            PlayTheExample(town);
            SaveLoad.ForceSave();
            Assert.Contains("Save " + town.SavePath, town.Log);
        }

        string text = File.ReadAllText(folder.File(SaveLoad.FileName));
        Assert.Matches(LocalTimeWithOffset, text);
        // lastLogin comes from the system clock and not from the town's, so its line is swapped
        // for the example's before the texts are compared; everything else must match exactly.
        Assert.Equal(SaveFileExample.Text, LocalTimeWithOffset.Replace(text, SaveFileExample.LastLoginLine));
        // These three bytes are the UTF-8 byte order mark, which must not stand at the start of
        // the file.
        Assert.False(File.ReadAllBytes(folder.File(SaveLoad.FileName)).AsSpan().StartsWith(new byte[] { 0xEF, 0xBB, 0xBF }));

        // Starts with a balance of 7, so the 1520.75 found below must have come from the file.
        using (var town = TestTown.Start(FiveSlotHotel(startingMoney: 7), folder.Path))
        {
            town.Step(0f);
            Assert.Contains("Load " + town.SavePath, town.Log);
            var hotel = town.Hotels[0];
            Assert.Same(SaveLoad.Data.buildings![0], hotel.building); // the hotel and the save share one record
            Assert.True(hotel.building.Purchased);
            Assert.Equal(new[] { 3, 1, 1, 2, 0 }, hotel.building.Upgrades.Select(u => u.Level));
            Assert.False(hotel.building.Upgrades[4].Purchased);
            Assert.Same(town.Unlocked, hotel.GetComponentInChildren<MeshRenderer>()!.Material);
            Assert.Equal(1520.75, town.Ledger.Money);
            Assert.Equal("1.52K", town.MoneyLabel.Text);
            Assert.Equal("+" + Money.Convert(hotel.MoneyGain()), town.IncomeLabel.Text);
            Assert.Equal((845.25, 1715947407415L, -3.5f, true),
                (SaveLoad.Data.playtime, SaveLoad.Data.elapsedTime, SaveLoad.Data.cameraLocationX, SaveLoad.Data.tutorialCompleted));

            // Later purchases land in the save record directly.
            hotel.Upgrade(hotel.building.Upgrades[1], dontPay: true);
            Assert.Equal(2, SaveLoad.Data.buildings![0].Upgrades[1].Level);
        }
    }

    [Fact]
    public void A_first_launch_starts_from_the_starting_balance_and_writes_nothing_until_the_first_save()
    {
        using var town = TestTown.Start(FiveSlotHotel(startingMoney: 200));
        town.Step(0.01f);

        var record = SaveLoad.Data;
        Assert.Equal((200.0, -3.5f, false), (record.Money, record.cameraLocationX, record.tutorialCompleted));
        // The scene has a hotel, yet a record that has not been saved holds none; hotels enter the
        // list when the game is saved.
        Assert.Empty(record.buildings!);
        Assert.Equal(200, town.Ledger.Money);
        Assert.Equal("200", town.MoneyLabel.Text);
        Assert.False(File.Exists(town.SavePath));
        Assert.DoesNotContain(town.Log, line => line.StartsWith("Load "));

        SaveLoad.SaveToFile();
        Assert.True(File.Exists(town.SavePath));
    }

    [Fact]
    public void A_fresh_record_written_before_any_hotel_registered()
    {
        using var town = TestTown.Start(new TownPlan { StartingMoney = 1000, WithGameLoop = false });
        var text = SaveLoad.ToJson(SaveLoad.ResetSave());
        // Whole doubles keep their decimal part in the file, so 1000 is written as 1000.0.
        Assert.Contains("  \"Money\": 1000.0,", text);
        Assert.Contains("  \"playtime\": 0.0,", text);
        Assert.Contains("  \"buildings\": [],", text);
        Assert.Contains("  \"cameraLocationX\": -3.5,", text);
        Assert.Contains("  \"tutorialCompleted\": false", text);
        // A bare SaveData has no list and writes null, while ResetSave gives an empty one; the two
        // forms must stay distinct.
        Assert.Contains("  \"buildings\": null,", SaveLoad.ToJson(new SaveData()));
    }

    /// <summary>
    /// Neither text counts as damage: the game starts afresh, but no copy is set aside and the file
    /// is not rewritten on loading.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    public void An_empty_or_null_file_starts_a_fresh_game_and_is_left_alone(string content)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(SaveLoad.FileName), content);
        using var town = TestTown.Start(FiveSlotHotel(startingMoney: 321), folder.Path);
        town.Step(0f);

        Assert.Equal(321, town.Ledger.Money);
        Assert.Empty(SaveLoad.Data.buildings!);
        Assert.Equal(content, File.ReadAllText(town.SavePath));
        // The pattern also matches names that begin with Save.json and go on, so a copy set aside
        // or a leftover temporary would make this fail.
        Assert.Single(Directory.GetFileSystemEntries(folder.Path, "Save.json*"));
    }

    [Fact]
    public void Saved_hotels_replace_authored_ones_by_index_and_the_rest_follow_the_scene()
    {
        using var folder = new TempFolder();
        // The saved order 5, 9, 2 differs from the scene's 5, 2, 3, so matching by position would
        // give the second hotel level 2 where 7 is expected.
        var saved = new SaveData { Money = 50, buildings = [Bought(index: 5, level: 4), Bought(index: 9, level: 2), Bought(index: 2, level: 7)] };
        File.WriteAllText(folder.File(SaveLoad.FileName), SaveLoad.ToJson(saved));

        // The scene holds hotels 5, 2 and 3, in that order; 9 is no longer in the town, 3 is new.
        var plan = new TownPlan()
            .Hotel(0, () => TownPlan.Record(5))
            .Hotel(1, () => TownPlan.Record(2))
            .Hotel(2, () => TownPlan.Record(3));
        using var town = TestTown.Start(plan, folder.Path);
        town.Step(0f);

        Assert.Equal((true, 4), (town.Hotels[0].building.Purchased, town.Hotels[0].building.Upgrades[0].Level));
        Assert.Equal((true, 7), (town.Hotels[1].building.Purchased, town.Hotels[1].building.Upgrades[0].Level));
        Assert.Equal((false, 0), (town.Hotels[2].building.Purchased, town.Hotels[2].building.Upgrades[0].Level));

        SaveLoad.ForceSave();
        var written = SaveLoad.FromJson(File.ReadAllText(town.SavePath))!;
        // Hotel 9 has no place in the scene and drops out of the file at this save, while the new
        // hotel 3 is added though it is not bought.
        Assert.Equal(new[] { 5, 2, 3 }, written.buildings!.Select(b => b.index)); // registration order, not sorted

        // Makes a purchased hotel and replaces only its first slot, whose level then shows which
        // saved record a hotel received.
        static Building Bought(int index, int level)
        {
            var record = TownPlan.Record(index);
            record.Purchased = true;
            record.Upgrades[0] = new Upgrade { Level = level, Purchased = true };
            return record;
        }
    }

    [Fact]
    public void A_wipe_starts_over_in_memory_while_the_file_keeps_the_old_game_until_the_next_save()
    {
        using var town = TestTown.Start(FiveSlotHotel(startingMoney: 200));
        PlayTheExample(town);
        SaveLoad.ForceSave();

        SaveLoad.Wipe();
        Assert.Equal(200, SaveLoad.Data.Money);
        Assert.Empty(SaveLoad.Data.buildings!);
        // LoadData reads the file again and leaves the wiped record in memory alone, so both
        // states can be seen side by side.
        Assert.Equal(1520.75, SaveLoad.LoadData().Money);
        Assert.Single(SaveLoad.LoadData().buildings!);

        town.Load(); // the maintenance menu reloads the scene after a wipe
        town.Step(0f);
        Assert.False(town.Hotels[0].building.Purchased);
        Assert.Equal(200, town.Ledger.Money);
        SaveLoad.ForceSave();
        Assert.Equal(200, SaveLoad.LoadData().Money);
        Assert.False(SaveLoad.LoadData().buildings![0].Purchased);
    }

    [Fact]
    public void Saving_twice_without_changes_rewrites_only_the_time_stamps()
    {
        using var town = TestTown.Start(FiveSlotHotel());
        PlayTheExample(town);
        SaveLoad.ForceSave();
        string first = File.ReadAllText(town.SavePath);
        town.Runner.Clock.Advance(61_000);
        // Advancing the town's clock changes only elapsedTime. lastLogin follows the system clock,
        // so a few real milliseconds must pass for it to differ too.
        Thread.Sleep(5);
        SaveLoad.ForceSave();
        string second = File.ReadAllText(town.SavePath);

        Assert.NotEqual(first, second);
        // Replaces both time lines with fixed words, so any other difference between the two files
        // still shows.
        string Stamped(string text) => ElapsedTime.Replace(LocalTimeWithOffset.Replace(text, "lastLogin"), "elapsedTime");
        Assert.Equal(Stamped(first), Stamped(second));
    }

    [Fact]
    public void The_save_copies_the_clock_the_camera_and_the_ledger()
    {
        // 12.25 is exact in binary, so the camera position can be compared without a tolerance.
        using var town = TestTown.Start(new TownPlan { WithCamera = true, CameraX = 12.25f }.Hotel(0, () => TownPlan.Record(0)));
        town.Step(0f);
        town.Ledger.Money = 777;
        town.Runner.Clock.Milliseconds = 1_800_000_000_123;
        var before = DateTime.Now;

        // Updates the record in memory without writing the file, which is all this test needs.
        SaveLoad.SaveToRam();

        var record = SaveLoad.Data;
        Assert.Equal(1_800_000_000_123, record.elapsedTime);
        Assert.Equal(1_800_000_000_123, SaveLoad.ElapsedTime());
        Assert.Equal(12.25f, record.cameraLocationX);
        Assert.Equal(777, record.Money);
        Assert.Same(town.Hotels[0].building, Assert.Single(record.buildings!));
        Assert.Equal(DateTimeKind.Local, record.lastLogin.Kind);
        // The save takes the system time, so it can only be bounded; a second on either side
        // allows for small shifts of the clock.
        Assert.InRange(record.lastLogin, before.AddSeconds(-1), DateTime.Now.AddSeconds(1));
    }

    [Fact]
    public void Reading_ignores_unknown_properties_and_missing_ones_keep_a_new_records_values()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(SaveLoad.FileName), "{ \"Money\": 5.5, \"gems\": 40, \"settings\": { \"music\": true } }");
        using var town = TestTown.Start(FiveSlotHotel(), folder.Path);
        town.Step(0f);

        var record = SaveLoad.Data;
        Assert.Equal(5.5, town.Ledger.Money);
        // Missing values stay those of a new SaveData and not those of a fresh game: the camera is
        // at 0 here, where a first launch gives -3.5. Only the list of buildings is filled in, as
        // an empty one.
        Assert.Equal((0L, 0.0, 0f, false, DateTime.MinValue),
            (record.elapsedTime, record.playtime, record.cameraLocationX, record.tutorialCompleted, record.lastLogin));
        Assert.Empty(record.buildings!);
        Assert.False(town.Hotels[0].building.Purchased);
    }
}
