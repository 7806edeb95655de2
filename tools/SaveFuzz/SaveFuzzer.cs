using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.RegularExpressions;
using HotelStrip.Engine;
using HotelStrip.Engine.Hosting;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Hotels;
using HotelStrip.Game.Persistence;
using HotelStrip.Game.Statistics;
using HotelStrip.Game.Town;
using HotelStrip.Game.Tutorial;
using HotelStrip.Game.World;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace HotelStrip.Tools.SaveFuzz;

/// <summary>The outcome of a fuzz run: how many cases ran, and what went wrong in those that failed.</summary>
public sealed record FuzzResult(int Cases, IReadOnlyList<string> Failures)
{
    public string Report() => Cases + " damaged saves, " + Failures.Count + " failed" +
        (Failures.Count == 0 ? "" : ":\n" + string.Join("\n", Failures.Take(20)));
}

/// <summary>
/// Starts the real town headless on damaged saves, one after another, and checks each as a player would meet it:
/// no failure anywhere, a balance that is a finite number of at least 0, every hotel opening in the panel, buying
/// and upgrading that work; every part the save holds in its own form loads as it was saved, and the original is kept
/// aside whenever anything did not load as it stood (a damaged name or value, a part play cannot reach), and left alone
/// when it did; no backup made from a game that needed repair; a statistics figure that is no count repaired and kept
/// aside the same way; nothing written outside the data folder (links where the temporary files go, a save linked
/// into a folder elsewhere); and a save of the game that then loads as it stands.
/// </summary>
public static class SaveFuzzer
{
    private const float Frame = 0.02f; // short frames: no economy cycle completes while a case is checked

    private static readonly string[] TemporaryNames = [SaveLoad.FileName + ".tmp", Statistics.FileName + ".tmp", PreferencesStore.DefaultFileName + ".tmp"];

    public static FuzzResult Run(int seed, int cases, string? keepFailuresIn = null, Action<int>? progress = null)
    {
        var damage = new SaveDamage(seed);
        var failures = new List<string>();
        for (int n = 0; n < cases; n++)
        {
            var save = damage.Next();
            string? failure = RunCase(save);
            if (failure is not null)
            {
                failures.Add("case " + n + " (" + SaveDamage.Short(save.How) + "): " + failure);
                if (keepFailuresIn is not null) Keep(keepFailuresIn, n, save);
            }
            progress?.Invoke(n + 1);
        }
        return new FuzzResult(cases, failures);
    }

    /// <summary>One damaged save from start to finish; null when every check holds, else what did not.</summary>
    public static string? RunCase(DamagedSave save)
    {
        // The data folder sits in a case folder of its own, beside the folders that stand for "elsewhere".
        string root = Path.Combine(Path.GetTempPath(), "hotelstrip-fuzz-" + Guid.NewGuid().ToString("N"));
        string folder = Path.Combine(root, "data");
        Directory.CreateDirectory(folder);
        // Held as the game's own start holds its folder, for both runs of the case.
        var held = DataFolderLock.TryTake(folder);
        try
        {
            if (held is null) return "the case's fresh folder is held by another game";
            var expected = Place(save, root, folder);
            var outside = Outside(root);
            return FirstRun(folder, save, expected) ?? CheckOutside(root, outside, save) ?? SecondRun(folder);
        }
        catch (Exception error)
        {
            return error.GetType().Name + ": " + error.Message.ReplaceLineEndings(" ");
        }
        finally
        {
            held?.Dispose();
            SaveLoad.ForgetForTests();
            Statistics.ForgetForTests();
            try { Directory.Delete(root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>What a load of the save should find: a fresh game, an unreadable file, or a record to load.</summary>
    private enum Reading { Fresh, Unreadable, Record }

    private sealed record Expectation(Reading Reading, Trusted? Trusted = null);

    private static Expectation Place(DamagedSave save, string root, string folder)
    {
        string path = Path.Combine(folder, SaveLoad.FileName);
        if (save.Statistics is not null) File.WriteAllText(Path.Combine(folder, Statistics.FileName), save.Statistics);
        if (save.LinkedTemporaries)
        {
            Directory.CreateDirectory(Path.Combine(root, "outside"));
            foreach (string name in TemporaryNames)
            {
                string victim = Path.Combine(root, "outside", name);
                File.WriteAllText(victim, "not the game's");
                File.CreateSymbolicLink(Path.Combine(folder, name), victim);
            }
        }
        switch (save.Entry)
        {
            case SaveEntry.NamedPipe:
                if (mkfifo(path, 0x180) != 0) throw new IOException("mkfifo failed");
                return new(Reading.Unreadable);
            case SaveEntry.LinkToZero:
                File.CreateSymbolicLink(path, "/dev/zero");
                return new(Reading.Unreadable);
            case SaveEntry.DanglingLink:
                File.CreateSymbolicLink(path, Path.Combine(folder, "gone"));
                return new(Reading.Unreadable);
            case SaveEntry.Folder:
                Directory.CreateDirectory(path);
                return new(Reading.Fresh);
            case SaveEntry.LinkToGoodSave:
                string target = Path.Combine(folder, "elsewhere.json");
                File.WriteAllBytes(target, save.Bytes);
                File.CreateSymbolicLink(path, target);
                break;
            case SaveEntry.LinkOutside:
                Directory.CreateDirectory(Path.Combine(root, "synced"));
                string synced = Path.Combine(root, "synced", "HotelStrip.json");
                File.WriteAllBytes(synced, save.Bytes);
                File.CreateSymbolicLink(path, synced);
                break;
            default:
                File.WriteAllBytes(path, save.Bytes);
                break;
        }
        return Expect(save.Bytes);
    }

    /// <summary>What stands outside the data folder before the game runs: every file's bytes, for after.</summary>
    private static Dictionary<string, byte[]> Outside(string root)
    {
        var files = new Dictionary<string, byte[]>();
        foreach (string sub in Directory.GetDirectories(root))
        {
            if (Path.GetFileName(sub) == "data") continue;
            foreach (string file in Directory.GetFiles(sub, "*", SearchOption.AllDirectories)) files[file] = File.ReadAllBytes(file);
        }
        return files;
    }

    /// <summary>Outside the data folder nothing changed, but for a save linked there: its file holds the game, the link stays.</summary>
    private static string? CheckOutside(string root, Dictionary<string, byte[]> before, DamagedSave save)
    {
        var after = Outside(root);
        string synced = Path.Combine(root, "synced", "HotelStrip.json");
        if (!after.Keys.Order().SequenceEqual(before.Keys.Order()))
            return "files outside the data folder changed: " + string.Join(", ", after.Keys.Except(before.Keys).Concat(before.Keys.Except(after.Keys)).Select(Path.GetFileName));
        foreach (var (file, bytes) in before)
        {
            if (file == synced) continue;
            if (!after[file].AsSpan().SequenceEqual(bytes)) return Path.GetFileName(file) + " outside the data folder was written";
        }
        foreach (string name in TemporaryNames)
        {
            if (RegularFile.KindAt(Path.Combine(root, "data", name)) != FileKind.Missing) return name + " was left behind";
        }
        if (save.Entry == SaveEntry.LinkOutside)
        {
            string path = Path.Combine(root, "data", SaveLoad.FileName);
            if (RegularFile.KindAt(path) != FileKind.Link) return "the linked save became a plain file";
            if (SaveLoad.FromJson(File.ReadAllText(synced)) is not { } written || written.buildings is null) return "the linked save's file does not hold the game";
        }
        return null;
    }

    /// <summary>The parts of a save held in its own form: their values must load as saved. Null means a part was not.</summary>
    private sealed record Trusted(double? Money, double? Playtime, float? Camera, Dictionary<int, TrustedHotel> Hotels, bool Damaged);

    private sealed record TrustedHotel(bool? Purchased, List<Upgrade?>? Slots);

    private static readonly string[] TopLevel = ["Money", "lastLogin", "elapsedTime", "playtime", "buildings", "cameraLocationX", "tutorialCompleted"];

    // A number with leading zeros or in hex, outside a string: damage, whatever value a lenient reader gives it.
    private static readonly Regex LooseNumber = new("\"(?:[^\"\\\\]|\\\\.)*\"|(?<![\\w.+-])-?0(?:[xX][0-9a-fA-F]+|[0-9]+)(?![\\w.+-])", RegexOptions.CultureInvariant);

    /// <summary>How the save's bytes read, found on its own: the oracle the game's load is held to.</summary>
    private static Expectation Expect(byte[] bytes)
    {
        if (bytes.Length == 0) return new(Reading.Fresh);
        if (bytes.Length > SaveLoad.MaxFileBytes) return new(Reading.Unreadable);
        string text;
        using (var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true)) text = reader.ReadToEnd();
        if (text == "null") return new(Reading.Fresh);
        bool loose = false;
        string quoted = LooseNumber.Replace(text, m =>
        {
            if (m.Value[0] == '"') return m.Value;
            loose = true;
            return "\"" + m.Value + "\"";
        });
        JObject root;
        try
        {
            using var reader = new JsonTextReader(new StringReader(quoted)) { FloatParseHandling = FloatParseHandling.Double, MaxDepth = 64 };
            var token = JToken.ReadFrom(reader);
            while (reader.Read())
            {
                if (reader.TokenType != JsonToken.Comment) return new(Reading.Unreadable);
            }
            if (token is not JObject found) return new(Reading.Unreadable);
            root = found;
        }
        catch (Exception)
        {
            return new(Reading.Unreadable);
        }
        // No save at all without a balance that is a number or a hotel list, under any capitals.
        if (!(root.GetValue("Money", StringComparison.OrdinalIgnoreCase) is JValue { Type: JTokenType.Integer or JTokenType.Float }
            || root.GetValue("buildings", StringComparison.OrdinalIgnoreCase) is JArray))
            return new(Reading.Unreadable);

        bool damaged = loose || root.Properties().Any(p => !TopLevel.Contains(p.Name)) || root["Money"] is null || root["buildings"] is null;
        double? Number(string name)
        {
            var token = root[name];
            if (token is null) return null;
            if (token is JValue { Type: JTokenType.Integer or JTokenType.Float } n) return n.Value is System.Numerics.BigInteger big ? (double)big : Convert.ToDouble(n.Value, CultureInfo.InvariantCulture);
            if (token is JValue { Type: JTokenType.String, Value: "NaN" or "Infinity" or "-Infinity" } named) return double.Parse((string)named.Value!, CultureInfo.InvariantCulture);
            damaged = true;
            return null;
        }
        var money = Number("Money");
        var playtime = Number("playtime");
        var camera = Number("cameraLocationX");
        if (root["lastLogin"] is { } login && login.Type != JTokenType.Date) damaged = true;
        if (root["elapsedTime"] is { } clock && clock is not JValue { Type: JTokenType.Integer, Value: long }) damaged = true;
        if (root["tutorialCompleted"] is { } done && done.Type != JTokenType.Boolean) damaged = true;

        var hotels = new Dictionary<int, TrustedHotel>();
        if (root["buildings"] is { } list && list is not JArray) damaged = true;
        foreach (var entry in root["buildings"] as JArray ?? [])
        {
            if (entry is not JObject hotel) { damaged = true; continue; }
            if (hotel.Properties().Any(p => p.Name is not ("index" or "Purchased" or "Upgrades"))) damaged = true;
            if (hotel["index"] is not JValue { Type: JTokenType.Integer, Value: long index } || index is < int.MinValue or > int.MaxValue) { damaged = true; continue; }
            if (hotels.ContainsKey((int)index)) { damaged = true; continue; }
            bool? purchased = hotel["Purchased"] is JValue { Type: JTokenType.Boolean, Value: bool b } ? b : null;
            damaged |= purchased is null;
            List<Upgrade?>? slots = null;
            if (hotel["Upgrades"] is JArray saved)
            {
                slots = new();
                foreach (var slot in saved)
                {
                    if (slot is JObject s && s.Properties().All(p => p.Name is "Level" or "Purchased")
                        && s["Level"] is JValue { Type: JTokenType.Integer, Value: long level } && level is >= int.MinValue and <= int.MaxValue
                        && s["Purchased"] is JValue { Type: JTokenType.Boolean, Value: bool open })
                    {
                        slots.Add(new Upgrade { Level = (int)level, Purchased = open });
                    }
                    else
                    {
                        damaged = true;
                        slots = null;
                        break;
                    }
                }
            }
            else
            {
                damaged = true;
            }
            hotels[(int)index] = new TrustedHotel(purchased, slots);
        }
        return new(Reading.Record, new Trusted(money, playtime, camera is null ? null : (float)camera.Value, hotels, damaged));
    }

    private static string? FirstRun(string folder, DamagedSave save, Expectation expected)
    {
        bool repairedOrUnreadable;
        using (var runner = Start(folder))
        {
            var loaded = SaveLoad.Data; // the hotels have loaded and fitted it
            string? failure = expected.Reading switch
            {
                Reading.Record => CheckLoadedAsExpected(expected.Trusted!, loaded),
                _ => loaded.Money == TownTuning.StartingMoney && Hotels().All(h => !h.building.Purchased) ? null : "not a fresh game",
            };
            if (failure is not null) return failure;

            runner.StepFrames(3, Frame);
            failure = CheckAside(runner, folder, save, expected, out repairedOrUnreadable) ?? CheckStatistics(runner, folder, save) ?? CheckPlayable(runner);
            if (failure is not null) return failure;

            runner.Quit(); // saves, as closing the window does
        }
        // A backup only of a save that loaded as it stood.
        string backups = Path.Combine(folder, SaveBackups.FolderName);
        int made = Directory.Exists(backups) ? Directory.GetFiles(backups, "Save-*.json").Length : 0;
        if (repairedOrUnreadable && made > 0) return "a backup was made from a game that did not load as it stood";
        if (!repairedOrUnreadable && made == 0 && save.Entry != SaveEntry.Folder) return "no backup of a save that loaded as it stood";
        return null;
    }

    /// <summary>The game the first run saved loads as it stands: nothing more is repaired or kept aside.</summary>
    private static string? SecondRun(string folder)
    {
        var before = Directory.GetFileSystemEntries(folder).Length;
        using var runner = Start(folder);
        runner.StepFrames(3, Frame);
        if (runner.LogLines.FirstOrDefault(l => l.Contains("play cannot reach") || l.Contains("could not be read") || l.Contains("no count")) is { } line)
            return "the game's own files did not load as they stood: " + line;
        if (Directory.GetFileSystemEntries(folder).Length != before) return "the game's own save was kept aside again";
        return CheckPlayable(runner) ?? CheckBuyAndUpgrade();
    }

    private static HeadlessRunner Start(string folder)
    {
        SaveLoad.ForgetForTests();
        Statistics.ForgetForTests();
        var runner = new HeadlessRunner(folder);
        try
        {
            runner.LoadScene(TownScene.Name, TownScene.Build);
            return runner;
        }
        catch
        {
            runner.Dispose();
            throw;
        }
    }

    private static IReadOnlyList<BuildingInstance> Hotels() => Economy.Instance!.buildings;

    /// <summary>Every value held in the save's own form and within reach loads exactly as saved, and one beyond reach as the repair rules give.</summary>
    private static string? CheckLoadedAsExpected(Trusted raw, SaveData loaded)
    {
        if (raw.Money is { } money && FiniteAndNotNegative(money))
        {
            // A game the tutorial could not be played from (nothing bought, too little for the first hotel) starts with a new game's balance.
            var first = TutorialManager.Instance!.firsthotel!;
            bool tooPoor = !loaded.tutorialCompleted && TutorialProgress.Classify(loaded, first.building.index) == TutorialSaveKind.Fresh
                && money <= first.PurchaseCost() && money < TownTuning.StartingMoney;
            double expectedMoney = tooPoor ? TownTuning.StartingMoney : money;
            if (!Same(expectedMoney, loaded.Money)) return "Money " + SaveDamage.Number(money) + " loaded as " + SaveDamage.Number(loaded.Money);
        }
        if (raw.Playtime is { } playtime && !Same(playtime, loaded.playtime) && FiniteAndNotNegative(playtime)) return "playtime changed";
        if (!FiniteAndNotNegative(loaded.Money)) return "Money loaded as " + SaveDamage.Number(loaded.Money);
        foreach (var hotel in Hotels())
        {
            var slots = hotel.building.Upgrades;
            if (slots.Count != TownTuning.SlotsPerHotel) return "hotel " + hotel.building.index + " has " + slots.Count + " slots";
            if (!raw.Hotels.TryGetValue(hotel.building.index, out var saved)) continue;
            if (saved.Purchased is { } bought && bought != hotel.building.Purchased) return "hotel " + hotel.building.index + " lost its purchase";
            if (saved.Purchased is null || saved.Slots is null) continue;
            var (expected, _) = ExpectedSlots(hotel, saved.Purchased.Value, saved.Slots);
            for (int i = 0; i < slots.Count; i++)
            {
                if ((slots[i].Level, slots[i].Purchased) != expected[i])
                    return "hotel " + hotel.building.index + " slot " + i + " loaded as " + (slots[i].Level, slots[i].Purchased) + ", not " + expected[i];
            }
        }
        return null;
    }

    /// <summary>Whether the save held a value in its own form that the game had to change to load it.</summary>
    private static bool NeedsRepair(Trusted raw)
    {
        if (raw.Money is { } money && !FiniteAndNotNegative(money)) return true;
        if (raw.Playtime is { } playtime && !FiniteAndNotNegative(playtime)) return true;
        if (raw.Camera is { } camera)
        {
            if (!float.IsFinite(camera)) return true;
            var border = CameraBorder.border!;
            float slack = border.MaxX - border.MinX;
            if (camera < border.MinX - slack || camera > border.MaxX + slack) return true;
        }
        return SlotsNeedRepair(raw);
    }

    private static bool SlotsNeedRepair(Trusted raw)
    {
        foreach (var hotel in Hotels())
        {
            if (raw.Hotels.TryGetValue(hotel.building.index, out var saved) && saved.Purchased is { } bought && saved.Slots is { } slots
                && ExpectedSlots(hotel, bought, slots).Repaired) return true;
        }
        return false;
    }

    /// <summary>
    /// The slots a saved hotel should load with, worked out here on their own: matched by position onto the hotel's
    /// six (missing and empty ones the hotel's own, level 0 and locked), levels brought within reach, and a hotel not
    /// yet bought whose purchase would cost no finite number given its own first four slots back. Repaired tells
    /// whether anything the save held had to change.
    /// </summary>
    private static (List<(int Level, bool Purchased)> Slots, bool Repaired) ExpectedSlots(BuildingInstance hotel, bool purchased, List<Upgrade?> savedSlots)
    {
        bool repaired = savedSlots.Count > TownTuning.SlotsPerHotel;
        var slots = new List<(int Level, bool Purchased)>();
        for (int i = 0; i < TownTuning.SlotsPerHotel; i++)
        {
            var was = i < savedSlots.Count ? savedSlots[i] : null;
            if (was is null)
            {
                slots.Add((0, false));
                continue;
            }
            int level = Reachable(hotel, i, was.Level);
            repaired |= level != was.Level;
            slots.Add((level, was.Purchased));
        }
        if (!purchased && !double.IsFinite(PurchasePrice(hotel.BuyIndex, slots)))
        {
            for (int i = 0; i < BuildingInstance.SlotsUnlockedByPurchase; i++)
            {
                var was = i < savedSlots.Count ? savedSlots[i] : null;
                repaired |= was is not null;
                slots[i] = (0, false);
            }
        }
        return (slots, repaired);
    }

    /// <summary>The nearest level within reach, by walking down from the saved one in halving steps.</summary>
    private static int Reachable(BuildingInstance hotel, int position, int level)
    {
        if (level < 0) return 0;
        int low = 0, high = level;
        while (low < high)
        {
            int middle = (int)(low + ((long)high - low + 1) / 2);
            if (hotel.CanReachLevel(position, middle)) low = middle;
            else high = middle - 1;
        }
        return low;
    }

    /// <summary>The purchase price of a hotel of this rank with these first four slot levels, by the model's own formula.</summary>
    private static double PurchasePrice(int rank, List<(int Level, bool Purchased)> slots)
    {
        double scale = Math.Pow(Economy.hotelMultiplier, rank);
        double price = Economy.hotelBasePrice * scale;
        for (int i = 0; i < BuildingInstance.SlotsUnlockedByPurchase; i++)
            price += Economy.baseUpgradeCost * Math.Pow(Economy.costMultiplier, slots[i].Level + 1) * Math.Pow(Economy.upgadeCostMultiplier, i) * scale;
        return price;
    }

    private static string? CheckAside(HeadlessRunner runner, string folder, DamagedSave save, Expectation expected, out bool keptAside)
    {
        var unreadable = Directory.GetFileSystemEntries(folder, SaveLoad.FileName + ".unreadable-*");
        var repaired = Directory.GetFiles(folder, SaveLoad.FileName + ".before-repair-*");
        keptAside = unreadable.Length + repaired.Length > 0;
        switch (expected.Reading)
        {
            case Reading.Unreadable:
                if (unreadable.Length != 1 || repaired.Length != 0) return "an unreadable save was not kept aside once";
                if (save.Entry == SaveEntry.File && !File.ReadAllBytes(unreadable[0]).AsSpan().SequenceEqual(save.Bytes)) return "the unreadable save kept aside is not the original";
                if (runner.LogLines.Count(l => l.Contains("could not be read") && l.StartsWith("Save file", StringComparison.Ordinal)) != 1) return "no single line for the unreadable save";
                return null;
            case Reading.Fresh:
                if (unreadable.Length + repaired.Length != 0) return "a save that reads as none was kept aside";
                if (save.Entry == SaveEntry.Folder && !runner.LogLines.Any(l => l.Contains(" is a folder, not a save file"))) return "the folder in the save's place was not reported";
                return null;
            default:
                var trusted = expected.Trusted!;
                bool needed = trusted.Damaged || NeedsRepair(trusted);
                if (unreadable.Length != 0) return "a readable save was moved aside as unreadable";
                if (!needed) return repaired.Length == 0 ? null : "a save in its own form and within reach was kept aside: " + runner.LogLines.FirstOrDefault(l => l.Contains("play cannot reach"));
                if (repaired.Length != 1) return trusted.Damaged ? "a damaged save was not kept aside" : "a repaired save was not kept aside";
                if (!File.ReadAllBytes(repaired[0]).AsSpan().SequenceEqual(save.Bytes)) return "the original kept aside differs from the save";
                if (runner.LogLines.Count(l => l.Contains("play cannot reach")) != 1) return "no single line for the repair";
                return null;
        }
    }

    /// <summary>Figures that are no count are repaired, the rest kept, the original aside with one line; good figures load as they are.</summary>
    private static string? CheckStatistics(HeadlessRunner runner, string folder, DamagedSave save)
    {
        if (save.Statistics is null) return null;
        var figures = Statistics.Data;
        double[] amounts = [figures.TotalEarned, figures.EarnedWhileAway, figures.PlaySeconds, figures.BestIncomePerSecond];
        long[] counts = [figures.HotelsBought, figures.UpgradeLevelsBought, figures.BoostsTaken, figures.AdsWatched];
        if (amounts.Any(a => !FiniteAndNotNegative(a)) || counts.Any(c => c < 0)) return "a statistics figure loaded as no count";
        var aside = Directory.GetFiles(folder, Statistics.FileName + ".before-repair-*");
        int lines = runner.LogLines.Count(l => l.StartsWith("Statistics ", StringComparison.Ordinal) && l.Contains("no count"));
        if (Directory.GetFileSystemEntries(folder, Statistics.FileName + ".unreadable-*").Length != 0) return "the statistics were moved aside as unreadable";
        if (!save.StatisticsDamaged) return aside.Length == 0 && lines == 0 ? null : "good statistics were kept aside";
        if (aside.Length != 1 || lines != 1) return "statistics with a figure that is no count were not kept aside with one line";
        return File.ReadAllText(aside[0]) == save.Statistics ? null : "the statistics kept aside differ from the original";
    }

    /// <summary>A finite balance and income of at least 0, and every hotel opens in the building panel.</summary>
    private static string? CheckPlayable(HeadlessRunner runner)
    {
        var ledger = Economy.Instance!;
        if (!FiniteAndNotNegative(ledger.Money)) return "the balance is " + SaveDamage.Number(ledger.Money);
        if (!FiniteAndNotNegative(ledger.moneyPM)) return "the income is " + SaveDamage.Number(ledger.moneyPM);
        var panel = BuildingMenu.Instance!;
        foreach (var hotel in Hotels())
        {
            panel.TargetBuilding = hotel;
            runner.Step(Frame);
            if (panel.TargetBuilding != hotel) return "hotel " + hotel.building.index + " did not open in the panel";
        }
        panel.Hide();
        runner.StepFrames(2, Frame);
        return null;
    }

    /// <summary>With the money for it, the next hotel can be bought and a slot of an owned one raised a level.</summary>
    private static string? CheckBuyAndUpgrade()
    {
        var ledger = Economy.Instance!;
        var next = Hotels().Where(h => !h.building.Purchased).MinBy(h => h.BuyIndex);
        if (next is not null)
        {
            double price = next.PurchaseCost();
            if (!double.IsFinite(price) || price < 0) return "hotel " + next.building.index + " costs " + SaveDamage.Number(price);
            ledger.Money = Afford(price);
            if (!next.Purchase()) return "hotel " + next.building.index + " could not be bought for " + SaveDamage.Number(price);
        }
        foreach (var hotel in Hotels().Where(h => h.building.Purchased))
        {
            foreach (var slot in hotel.building.Upgrades)
            {
                double price = hotel.UpgradeCost(slot);
                if (!double.IsFinite(price) || Afford(price) <= price) continue; // at the top of its reach
                ledger.Money = Afford(price);
                int level = slot.Level;
                hotel.Upgrade(slot, dontPay: false);
                if (slot.Level != level + 1) return "a slot of hotel " + hotel.building.index + " could not be upgraded";
                return FiniteAndNotNegative(ledger.moneyPM) ? null : "the income after an upgrade is " + SaveDamage.Number(ledger.moneyPM);
            }
        }
        return "no slot of an owned hotel could be upgraded";
    }

    private static double Afford(double price) => double.IsFinite(price * 2) ? price * 2 + 1 : double.MaxValue;

    private static bool FiniteAndNotNegative(double value) => double.IsFinite(value) && value >= 0;

    private static bool Same(double a, double b) => BitConverter.DoubleToInt64Bits(a) == BitConverter.DoubleToInt64Bits(b);

    private static void Keep(string folder, int n, DamagedSave save)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "case-" + n + "-" + save.Entry + ".json"), save.Bytes);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);
}
