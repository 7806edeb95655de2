/*
 * Puts damaged and sound save files on disk, starts a town on each and checks which values the
 * game ends up with. Save builds the JSON text, Load writes it and runs one frame, and
 * AssertKeptAside then compares the folder and the log with that same text. The file has to be in
 * place before the town starts, and SaveLoad is static, so its data is that of the town started
 * last. The theory tables set each damaged text next to the repaired values and so spell out the
 * repair rules row by row.
 */
namespace HotelStrip.Game.Tests.Persistence;

using System.Diagnostics;
using System.Text;
using HotelStrip.Game.Persistence;
using HotelStrip.Game.Tests.Support;
using HotelStrip.Game.World;

/// <summary>
/// Saves with values that play cannot reach, made for real on disk: the game loads them repaired and playable,
/// keeps the original file aside and says so in one line.
/// </summary>
public class SaveRepairTests
{
    /// <summary>
    /// Part of the log line that marks a repair. Some tests assert that it is absent, and those
    /// would pass for the wrong reason if the game's wording changed and this text did not.
    /// </summary>
    private const string RepairLine = "held values play cannot reach";

    /// <summary>
    /// The five slots and the 200 of starting money are numbers the tables below count on: saved
    /// slot lists are fitted to five, and a bad balance with nothing bought comes back as 200.
    /// </summary>
    private static TownPlan OneHotel(double startingMoney = 200) =>
        new TownPlan { StartingMoney = startingMoney }.Hotel(0, () => TownPlan.Record(0, slots: 5));

    /// <summary>A save of hotel 0, bought, with the given slots (JSON text of the array) and top-level values.</summary>
    private static string Save(string money = "1500.0", string playtime = "60.0", string camera = "-3.5",
        string slots = "[{\"Level\":3,\"Purchased\":true},{\"Level\":1,\"Purchased\":true},{\"Level\":1,\"Purchased\":true},{\"Level\":1,\"Purchased\":true},{\"Level\":0,\"Purchased\":false}]",
        bool purchased = true) =>
        "{\"Money\": " + money + ", \"playtime\": " + playtime + ", \"cameraLocationX\": " + camera +
        ", \"buildings\": [{\"index\": 0, \"Purchased\": " + (purchased ? "true" : "false") + ", \"Upgrades\": " + slots + "}]}";

    /// <summary>
    /// Writes the file first because the town reads it while starting. The step of zero seconds
    /// runs the first frame without adding play time or income, so callers can compare 1500 and 60
    /// exactly.
    /// </summary>
    private static TestTown Load(TempFolder folder, string text, TownPlan? plan = null)
    {
        File.WriteAllText(folder.File(SaveLoad.FileName), text);
        var town = TestTown.Start(plan ?? OneHotel(), folder.Path);
        town.Step(0f);
        return town;
    }

    /// <summary>The original was kept aside byte for byte, with one line that names it; or nothing was, and no line.</summary>
    private static void AssertKeptAside(TempFolder folder, TestTown town, string original, bool expected)
    {
        // The wildcard stands for the part of the name that the game adds, which the tests do not
        // predict.
        var asides = Directory.GetFiles(folder.Path, "Save.json.before-repair-*");
        if (!expected)
        {
            // Both halves matter: a sound save must leave neither a copy in the folder nor a
            // repair line in the log.
            Assert.Empty(asides);
            Assert.DoesNotContain(town.Log, l => l.Contains(RepairLine));
            return;
        }
        // Exactly one copy is allowed, even when several values in the same file were repaired.
        var aside = Assert.Single(asides);
        Assert.Equal(original, File.ReadAllText(aside));
        var line = Assert.Single(town.Log, l => l.Contains(RepairLine));
        Assert.Contains(aside, line);
    }

    /// <summary>
    /// A bad balance becomes 0 when the hotel is bought but the starting 200 when nothing is, since
    /// a player with neither money nor hotel could not go on. Plus infinity becomes the largest
    /// double instead. Bad play time becomes 0 and a bad camera place -3.5, which is also the sound
    /// value in Save. NaN and the infinities are quoted because JSON has no number for them; 1e39
    /// is valid JSON but exceeds the float range, about 3.4e38.
    /// </summary>
    public static TheoryData<string, string, double, double, float> DamagedValues() => new()
    {
        // what, file, then the balance, play time and camera place it loads as
        { "a balance that is no number", Save(money: "\"NaN\""), 0, 60, -3.5f },
        { "an infinite balance", Save(money: "\"Infinity\""), double.MaxValue, 60, -3.5f },
        { "a balance of minus infinity", Save(money: "\"-Infinity\""), 0, 60, -3.5f },
        { "a negative balance", Save(money: "-250.5"), 0, 60, -3.5f },
        { "a balance that is no number, nothing bought", Save(money: "\"NaN\"", purchased: false, slots: "[]"), 200, 60, -3.5f },
        { "a negative balance, nothing bought", Save(money: "-1.0", purchased: false, slots: "[]"), 200, 60, -3.5f },
        { "play time that is no number", Save(playtime: "\"NaN\""), 1500, 0, -3.5f },
        { "infinite play time", Save(playtime: "\"Infinity\""), 1500, 0, -3.5f },
        { "negative play time", Save(playtime: "-5.0"), 1500, 0, -3.5f },
        { "a camera place that is no number", Save(camera: "\"NaN\""), 1500, 60, -3.5f },
        { "an infinite camera place", Save(camera: "1e39"), 1500, 60, -3.5f },
    };

    /// <summary>
    /// Follows one damaged value through loading and the next save. The balance, play time and
    /// camera place are all compared in every row, which shows that repairing one leaves the other
    /// two alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedValues))]
    public void A_damaged_value_loads_repaired_and_the_original_is_kept_aside(string what, string text, double money, double playtime, float camera)
    {
        using var folder = new TempFolder();
        using var town = Load(folder, text);

        Assert.Equal(money, town.Ledger.Money);
        Assert.Equal((playtime, camera), (SaveLoad.Data.playtime, SaveLoad.Data.cameraLocationX));
        AssertKeptAside(folder, town, text, expected: true);

        // The next save writes the repaired game; the original stays aside.
        SaveLoad.ForceSave();
        // Reads the file back through the game's own parser, so the repaired balance is checked as
        // a later start would see it.
        var saved = SaveLoad.FromJson(File.ReadAllText(town.SavePath))!;
        Assert.Equal(money, saved.Money);
        Assert.True(saved.buildings!.Length == 1, what);
        Assert.Single(Directory.GetFiles(folder.Path, "Save.json.before-repair-*"));
    }

    /// <summary>
    /// An expected value of -1 is no level but a marker for "the highest level within reach", which
    /// the test finds through CanReachLevel instead of a fixed number. Only -7 has a fixed answer,
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(-7, 0)]
    [InlineData(1_000_000_000, -1)]       // beyond reach: brought to the highest level play can reach
    [InlineData(int.MaxValue, -1)]
    public void A_slot_level_beyond_reach_comes_to_the_nearest_reachable_one_and_the_income_stays_finite(int level, int expected)
    {
        using var folder = new TempFolder();
        string text = Save(slots: "[{\"Level\":" + level + ",\"Purchased\":true},{\"Level\":1,\"Purchased\":true},{\"Level\":1,\"Purchased\":true},{\"Level\":1,\"Purchased\":true}]");
        using var town = Load(folder, text);
        var hotel = town.Hotels[0];
        var slot = hotel.building.Upgrades[0];

        if (expected >= 0)
        {
            // A level below zero comes up to 0, the lowest that CanReachLevel accepts.
            Assert.Equal(expected, slot.Level);
        }
        else
        {
            // The highest level is one whose price was payable; the next one's is not.
            Assert.True(hotel.CanReachLevel(0, slot.Level));
            // Together with the line before, this pins the level to the exact edge: one step
            // higher is already out of reach. A repair that cut the level down further than needed
            // would fail here.
            Assert.False(hotel.CanReachLevel(0, slot.Level + 1));
            Assert.True(slot.Level > 100, "level " + slot.Level);
        }
        // Income grows by a power of the level, so a level left at a billion would make it
        // infinite and spoil the balance on the next frame.
        Assert.True(double.IsFinite(town.Ledger.moneyPM));
        // Runs one and a half seconds of play, so that income has been paid in before the balance
        // is checked.
        town.Runner.StepFrames(3, 0.5f);
        Assert.True(double.IsFinite(town.Ledger.Money));
        AssertKeptAside(folder, town, text, expected: true);
    }

    /// <summary>
    /// The price of a hotel not yet bought depends on its slots, so one absurd level there could
    /// make it impossible to buy. All of the first four slots go back to 0, including the second
    /// with its harmless level 3, while the fifth keeps its 7.
    /// </summary>
    [Fact]
    public void A_hotel_not_yet_bought_whose_slots_price_it_beyond_any_balance_gets_its_own_first_four_back()
    {
        using var folder = new TempFolder();
        string text = Save(purchased: false, slots: "[{\"Level\":2147483647,\"Purchased\":true},{\"Level\":3,\"Purchased\":true},{\"Level\":0,\"Purchased\":false},{\"Level\":0,\"Purchased\":false},{\"Level\":7,\"Purchased\":true}]");
        using var town = Load(folder, text);
        var hotel = town.Hotels[0];

        Assert.Equal(new[] { 0, 0, 0, 0, 7 }, hotel.building.Upgrades.Select(u => u.Level));
        Assert.True(double.IsFinite(hotel.PurchaseCost()));
        // Sets the balance just above the price, so the purchase succeeds only if the repaired
        // price is one that can really be paid.
        town.Ledger.Money = hotel.PurchaseCost() + 1;
        Assert.True(hotel.Purchase());
        AssertKeptAside(folder, town, text, expected: true);
    }

    [Fact]
    public void The_highest_level_is_where_price_or_income_stop_being_finite_numbers()
    {
        using var town = TestTown.Start(OneHotel());
        var hotel = town.Hotels[0];
        // The ledger's own tuning: the income of level L grows 1.1^L, its price 1.15^L, so the price gives out first.
        int highest = Enumerable.Range(4000, 2000).Last(level => hotel.CanReachLevel(4, level));
        // Worked out apart from the game as a check on its limit: 200 × 1.15^(L + 4) is finite up
        // to L + 4 = 5040, so the highest level for slot 4 is 5036, well inside the searched range
        // of 4000 to 5999.
        double price = 200 * Math.Pow(1.15f, highest) * Math.Pow(1.15f, 4);
        Assert.True(double.IsFinite(price));
        // One more factor of 1.15 passes the largest double, about 1.8e308, and gives infinity;
        // this proves that the level found is the last one and not merely a payable one.
        Assert.False(double.IsFinite(price * 1.15f));
        Assert.True(hotel.CanReachLevel(0, 0));
        Assert.False(hotel.CanReachLevel(0, -1));
    }

    /// <summary>
    /// A list that is too short counts as sound, and the slots it lacks start at level 0, so "none"
    /// and "two of five" leave no copy aside. A null list, a null entry and surplus slots count as
    /// damage. A null entry still takes up its position: in [3, null, 5] the 5 stays with the third
    /// slot and does not move to the second.
    /// </summary>
    public static TheoryData<string, string, int[], bool> SlotShapes() => new()
    {
        // what, the saved slot list, the levels it loads as (the hotel has five slots), and whether it is kept aside
        { "all five", "[{\"Level\":3,\"Purchased\":true},{\"Level\":2,\"Purchased\":true},{\"Level\":1,\"Purchased\":true},{\"Level\":1,\"Purchased\":true},{\"Level\":4,\"Purchased\":true}]", [3, 2, 1, 1, 4], false },
        { "two of five", "[{\"Level\":3,\"Purchased\":true},{\"Level\":2,\"Purchased\":true}]", [3, 2, 0, 0, 0], false },
        { "none", "[]", [0, 0, 0, 0, 0], false },
        { "a list that is null", "null", [0, 0, 0, 0, 0], true },
        { "an empty entry keeps its place", "[{\"Level\":3,\"Purchased\":true},null,{\"Level\":5,\"Purchased\":true}]", [3, 0, 5, 0, 0], true },
        { "seven of five", "[{\"Level\":3,\"Purchased\":true},{\"Level\":2,\"Purchased\":true},{\"Level\":1,\"Purchased\":true},{\"Level\":1,\"Purchased\":true},{\"Level\":4,\"Purchased\":true},{\"Level\":9,\"Purchased\":true},{\"Level\":9,\"Purchased\":true}]", [3, 2, 1, 1, 4], true },
    };

    /// <summary>
    /// Goes on past loading to buy the hotel and upgrade its last slot, because a list fitted badly
    /// could look right and still fail once play uses a slot that the save did not contain.
    /// </summary>
    [Theory]
    [MemberData(nameof(SlotShapes))]
    public void Saved_slots_are_matched_onto_the_hotels_own_and_buying_and_upgrading_work(string what, string slots, int[] levels, bool keptAside)
    {
        using var folder = new TempFolder();
        // The hotel is saved as not bought so that Purchase has something to do, and 1e9 covers
        // both the purchase and the upgrade.
        string text = Save(money: "1e9", slots: slots, purchased: false);
        using var town = Load(folder, text);
        var hotel = town.Hotels[0];

        Assert.Equal(levels, hotel.building.Upgrades.Select(u => u.Level));
        // The hotel and the save data must share one record. With two copies, purchases and
        // upgrades would change the hotel while the next save wrote the old values.
        Assert.Same(SaveLoad.Data.buildings![0], hotel.building);
        Assert.Equal(5, hotel.building.Upgrades.Distinct().Count()); // each slot an entry of its own
        AssertKeptAside(folder, town, text, keptAside);

        Assert.True(hotel.Purchase(), what);
        var fifth = hotel.building.Upgrades[4];
        // Taken after the purchase, so that the comparison measures the upgrade alone, whatever
        // level the slot starts from: 4 in some rows, 0 in others.
        int before = fifth.Level;
        hotel.Upgrade(fifth, dontPay: false);
        Assert.Equal(before + 1, fifth.Level);
        Assert.True(double.IsFinite(town.Ledger.moneyPM) && town.Ledger.moneyPM > 0);
    }

    [Fact]
    public void A_misspelt_slot_list_reads_as_none_and_the_hotel_keeps_its_own()
    {
        using var folder = new TempFolder();
        // The list's name differs from the real one only in its first letter, and its single slot
        // has no Purchased flag. The hotel must still end up with five slots and be purchasable
        // with the 1e9.
        string text = "{\"Money\": 1e9, \"buildings\": [{\"index\": 0, \"Purchased\": false, \"upgrades\": [{\"Level\": 3}]}]}";
        using var town = Load(folder, text);
        Assert.Equal(5, town.Hotels[0].building.Upgrades.Count);
        Assert.True(town.Hotels[0].Purchase());
    }

    [Fact]
    public void A_hotel_with_a_hundred_thousand_slots_loads_at_once()
    {
        using var folder = new TempFolder();
        var slots = new StringBuilder("[");
        // Adds a comma before every entry but the first, since a comma left at either end would
        // make the text invalid JSON and test something else.
        for (int i = 0; i < 100_000; i++) slots.Append(i == 0 ? "" : ",").Append("{\"Level\":1,\"Purchased\":true}");
        string text = Save(slots: slots.Append(']').ToString());

        // The clock starts after the text is built, so it covers only loading and three frames.
        // The limit is generous enough for a slow machine yet far below the time of a lookup that
        // grows with the square of the slot count.
        var watch = Stopwatch.StartNew();
        using var town = Load(folder, text);
        town.Runner.StepFrames(3, 0.5f);
        // A lookup that walked the slot list for every slot took close to a minute here.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(15), "took " + watch.Elapsed);

        Assert.Equal(5, town.Hotels[0].building.Upgrades.Count);
        AssertKeptAside(folder, town, text, expected: true);
        // 100,000 saved slots less the hotel's own five leaves 99,995 dropped, reported as one
        // count and not slot by slot.
        Assert.Contains(town.Log, l => l.Contains("hotel 0: 99995 slot(s) more than it has, dropped"));
    }

    /// <summary>
    /// Zero is the lowest balance and play time within reach. A bad balance would also load as 0
    /// here, because the hotel is bought, so it is the check for no copy aside that tells a sound
    /// zero from a repaired one.
    /// </summary>
    [Fact]
    public void A_save_within_reach_loads_as_it_stands()
    {
        using var folder = new TempFolder();
        string text = Save(money: "0.0", playtime: "0.0");
        using var town = Load(folder, text);
        Assert.Equal(0, town.Ledger.Money);
        AssertKeptAside(folder, town, text, expected: false);
    }

    /// <summary>
    /// The flag says which end is expected: -1e30 lies before the strip and comes to MinX, 1e9 lies
    /// beyond it and comes to MaxX. Both are finite floats, so this is a matter of range and not of
    /// broken numbers.
    /// </summary>
    [Theory]
    [InlineData(1e9f, false)]
    [InlineData(-1e30f, true)]
    public void A_camera_place_far_beyond_the_strip_comes_back_to_its_nearer_end(float x, bool toStart)
    {
        using var folder = new TempFolder();
        // The tutorial done, so its start does not move the camera back to the first hotel.
        string text = "{\"Money\": 50.0, \"tutorialCompleted\": true, \"cameraLocationX\": " + x.ToString("R", System.Globalization.CultureInfo.InvariantCulture) + "}";
        File.WriteAllText(folder.File(SaveLoad.FileName), text);
        // This test starts the real town scene itself and does not go through TestTown.Start, so
        // it has to clear the static state left by earlier tests before the runner loads anything.
        TestTown.ResetStatics();
        using var runner = new HotelStrip.Engine.Hosting.HeadlessRunner(folder.Path);
        runner.LoadScene(HotelStrip.Game.Town.TownScene.Name, HotelStrip.Game.Town.TownScene.Build);
        runner.Step();

        // Read after the first step from the scene's own border, so the test holds no coordinates
        // that would go stale when the strip is laid out anew.
        var border = CameraBorder.border!;
        Assert.Equal(toStart ? border.MinX : border.MaxX, HotelStrip.Engine.Camera.Main!.Transform.Position.X, 1e-3);
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "Save.json.before-repair-*"));
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.Single(runner.LogLines, l => l.Contains(RepairLine) && l.Contains("cameraLocationX"));
    }

    /// <summary>
    /// Does not use Load, because Load runs a frame. Quitting writes a save, so if the copy were
    /// left until the first frame, the repaired game would overwrite the only original.
    /// </summary>
    [Fact]
    public void A_quit_before_the_first_frame_still_keeps_the_damaged_original_aside_before_it_is_overwritten()
    {
        using var folder = new TempFolder();
        string text = Save(money: "\"NaN\"");
        File.WriteAllText(folder.File(SaveLoad.FileName), text);
        using var town = TestTown.Start(OneHotel(), folder.Path);

        town.Runner.Quit();

        AssertKeptAside(folder, town, text, expected: true);
        Assert.Equal(0, SaveLoad.FromJson(File.ReadAllText(town.SavePath))!.Money);
    }

    /// <summary>
    /// The sound text that most rows below damage with a single Replace. Replace changes nothing
    /// when its pattern is not found, so a new layout in Save means going through these patterns
    /// too; a row left undamaged would then fail for want of a copy aside.
    /// </summary>
    private static readonly string Good = Save();

    /// <summary>
    /// Each row damages one part and names the values that must survive. A balance with a damaged
    /// name counts as missing and becomes 0, since the hotel is bought; a bought slot without a
    /// usable level becomes 1. The space in "Purchased": true picks out the hotel's flag, as the
    /// slots' flags are written without one. In the null list row the old list moves under the
    /// unknown name x, and of two entries for hotel 0 the first, not bought, wins.
    /// </summary>
    public static TheoryData<string, string, double, bool, int[], string> DamagedParts() => new()
    {
        // what, the file, then the balance, whether hotel 0 is bought and its levels as loaded, and what the line says
        { "the hotel list's name damaged", Good.Replace("\"buildings\"", "\"buildingz\""), 1500, false, [0, 0, 0, 0, 0], "unknown property \"buildingz\"; no buildings" },
        { "the slot list's name damaged", Good.Replace("\"Upgrades\"", "\"Upgradez\""), 1500, true, [0, 0, 0, 0, 0], "Upgrades missing; the hotel keeps its own slots" },
        { "a level's name damaged", Good.Replace("{\"Level\":3", "{\"Levle\":3"), 1500, true, [1, 1, 1, 1, 0], "a slot's Level missing is no whole number; it became 1" },
        { "the balance's name damaged", Good.Replace("\"Money\"", "\"Monei\""), 0, true, [3, 1, 1, 1, 0], "unknown property \"Monei\"; no Money; Money NaN became 0" },
        { "the balance's name in capitals", Good.Replace("\"Money\"", "\"MONEY\""), 1500, true, [3, 1, 1, 1, 0], "property \"MONEY\" read as Money" },
        { "an impossible last login", Good.Replace("{\"Money\"", "{\"lastLogin\": \"2027-02-30T25:61:00\", \"Money\""), 1500, true, [3, 1, 1, 1, 0], "lastLogin \"2027-02-30T25:61:00\" is no date; it became now" },
        { "a clock that is null", Good.Replace("{\"Money\"", "{\"elapsedTime\": null, \"Money\""), 1500, true, [3, 1, 1, 1, 0], "elapsedTime null is no 64-bit whole number; it became now" },
        { "a clock beyond 64 bits", Good.Replace("{\"Money\"", "{\"elapsedTime\": 99999999999999999999, \"Money\""), 1500, true, [3, 1, 1, 1, 0], "elapsedTime 99999999999999999999 is no 64-bit" },
        { "a balance with leading zeros", Save(money: "00012"), 0, true, [3, 1, 1, 1, 0], "Money \"00012\" is no number" },
        { "a balance in hex", Save(money: "0x10"), 0, true, [3, 1, 1, 1, 0], "Money \"0x10\" is no number" },
        { "a level with leading zeros", Good.Replace("{\"Level\":3", "{\"Level\":007"), 1500, true, [1, 1, 1, 1, 0], "a slot's Level \"007\" is no whole number; it became 1" },
        { "a hotel list that is null", Save().Replace("\"buildings\": [", "\"buildings\": null, \"x\": ["), 1500, false, [0, 0, 0, 0, 0], "buildings null is no list" },
        { "an index beyond 32 bits", Good.Replace("\"index\": 0", "\"index\": 99999999999"), 1500, false, [0, 0, 0, 0, 0], "a hotel with index 99999999999 cannot be matched to a hotel; dropped" },
        { "a hotel's flag that is a word", Save().Replace("\"Purchased\": true, \"Upgrades\"", "\"Purchased\": \"yes\", \"Upgrades\""), 1500, true, [3, 1, 1, 1, 0], "hotel 0: Purchased \"yes\"; read as bought from its slots" },
        { "a slot's flag that is a number", Good.Replace("{\"Level\":3,\"Purchased\":true}", "{\"Level\":3,\"Purchased\":1}"), 1500, true, [3, 1, 1, 1, 0], "a slot's Purchased 1; read from its level" },
        { "a hotel listed twice", Save().Replace("\"buildings\": [", "\"buildings\": [{\"index\": 0, \"Purchased\": false, \"Upgrades\": []}, "), 1500, false, [0, 0, 0, 0, 0], "hotel 0: listed again; the first entry kept" },
    };

    /// <summary>
    /// Runs the game twice on one folder: first on the damaged file, then on the file it wrote
    /// itself. The second run shows that the repair is complete, for it must load the same levels
    /// without another repair line.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedParts))]
    public void A_damaged_part_is_repaired_alone_the_original_kept_aside_and_no_backup_is_made_from_it(
        string what, string text, double money, bool bought, int[] levels, string said)
    {
        // The data folder sits in a folder of its own with a file beside it, to show nothing outside is touched.
        using var around = new TempFolder();
        File.WriteAllText(around.File("beside.txt"), "not the game's");
        var folder = Path.Combine(around.Path, "data");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, SaveLoad.FileName), text);
        // The block ends the first town before the second starts on the same folder, as the two
        // would share static state and the same save file.
        using (var town = TestTown.Start(OneHotel(), folder))
        {
            town.Step(0f);

            Assert.Equal(money, town.Ledger.Money);
            Assert.Equal(bought, town.Hotels[0].building.Purchased);
            Assert.Equal(levels, town.Hotels[0].building.Upgrades.Select(u => u.Level));
            var aside = Assert.Single(Directory.GetFiles(folder, "Save.json.before-repair-*"));
            Assert.Equal(text, File.ReadAllText(aside));
            var line = Assert.Single(town.Log, l => l.Contains(RepairLine));
            Assert.Contains(said, line);
            Assert.Contains(aside, line);
            // A repaired save must not also be treated as unreadable; that would start a fresh
            // game and lose the parts that were sound.
            Assert.Empty(Directory.GetFiles(folder, "Save.json.unreadable-*"));

            // Saved again: the repaired game, and no backup of it.
            town.Runner.Quit();
            // The backup folder may be absent or empty; either will do. A backup made now would
            // hold a damaged or repaired game where the player expects a good one.
            Assert.False(Directory.Exists(Path.Combine(folder, SaveBackups.FolderName)) && Directory.EnumerateFileSystemEntries(Path.Combine(folder, SaveBackups.FolderName)).Any(), what);
        }
        // Sorted, because the file system promises no order; a third entry would mean that the
        // game wrote outside its data folder.
        Assert.Equal(new[] { "beside.txt", "data" }, Directory.GetFileSystemEntries(around.Path).Select(Path.GetFileName).Order());
        Assert.Equal("not the game's", File.ReadAllText(around.File("beside.txt")));

        // The game's own save of it loads as it stands; now it is backed up like any good save.
        using (var again = TestTown.Start(OneHotel(), folder))
        {
            again.Step(0f);
            Assert.DoesNotContain(again.Log, l => l.Contains(RepairLine) || l.Contains("could not be read"));
            Assert.Equal(levels, again.Hotels[0].building.Upgrades.Select(u => u.Level));
            // This save follows a clean load, so a backup is now due, and exactly one must appear
            // where the first run left none.
            SaveLoad.ForceSave();
            Assert.Single(Directory.GetFiles(Path.Combine(folder, SaveBackups.FolderName), "Save-*.json"));
        }
    }
}
