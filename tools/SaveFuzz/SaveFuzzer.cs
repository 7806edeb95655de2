using System.Runtime.InteropServices;
using System.Text;
using HotelStrip.Engine;
using HotelStrip.Engine.Hosting;
using HotelStrip.Game;
using HotelStrip.Game.Town;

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
/// and upgrading that work; the original kept aside whenever it was not loaded as it stood, and left alone when it
/// was; and a save of the game that then loads as it stands.
/// </summary>
public static class SaveFuzzer
{
    private const float Frame = 0.02f; // short frames: no economy cycle completes while a case is checked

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
        string folder = Path.Combine(Path.GetTempPath(), "hotelstrip-fuzz-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // Held as the game's own start holds its folder, for both runs of the case.
        var held = DataFolderLock.TryTake(folder);
        try
        {
            if (held is null) return "the case's fresh folder is held by another game";
            var expected = Place(save, folder);
            return FirstRun(folder, save, expected) ?? SecondRun(folder);
        }
        catch (Exception error)
        {
            return error.GetType().Name + ": " + error.Message.ReplaceLineEndings(" ");
        }
        finally
        {
            held?.Dispose();
            SaveLoad.ForgetForTests();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>What a load of the save should find: a fresh game, an unreadable file, or a record to load.</summary>
    private enum Reading { Fresh, Unreadable, Record }

    private static (Reading Reading, SaveData? Raw) Place(DamagedSave save, string folder)
    {
        string path = Path.Combine(folder, SaveLoad.FileName);
        switch (save.Entry)
        {
            case SaveEntry.NamedPipe:
                if (mkfifo(path, 0x180) != 0) throw new IOException("mkfifo failed");
                return (Reading.Unreadable, null);
            case SaveEntry.LinkToZero:
                File.CreateSymbolicLink(path, "/dev/zero");
                return (Reading.Unreadable, null);
            case SaveEntry.DanglingLink:
                File.CreateSymbolicLink(path, Path.Combine(folder, "gone"));
                return (Reading.Unreadable, null);
            case SaveEntry.Folder:
                Directory.CreateDirectory(path);
                return (Reading.Fresh, null);
            case SaveEntry.LinkToGoodSave:
                string target = Path.Combine(folder, "elsewhere.json");
                File.WriteAllBytes(target, save.Bytes);
                File.CreateSymbolicLink(path, target);
                break;
            default:
                File.WriteAllBytes(path, save.Bytes);
                break;
        }
        return Read(save.Bytes);
    }

    /// <summary>How the save's bytes read, found on its own: the oracle the game's load is held to.</summary>
    private static (Reading, SaveData?) Read(byte[] bytes)
    {
        if (bytes.Length == 0) return (Reading.Fresh, null);
        if (bytes.Length > SaveLoad.MaxFileBytes) return (Reading.Unreadable, null);
        string text;
        using (var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true)) text = reader.ReadToEnd();
        if (text == "null") return (Reading.Fresh, null);
        try
        {
            var raw = SaveLoad.FromJson(text);
            return raw is null ? (Reading.Unreadable, null) : (Reading.Record, raw);
        }
        catch (Exception)
        {
            return (Reading.Unreadable, null);
        }
    }

    private static string? FirstRun(string folder, DamagedSave save, (Reading Reading, SaveData? Raw) expected)
    {
        using var runner = Start(folder);
        var loaded = SaveLoad.Data; // the hotels have loaded and fitted it
        string? failure = expected.Reading switch
        {
            Reading.Record => CheckLoadedAsExpected(expected.Raw!, loaded),
            _ => loaded.Money == TownTuning.StartingMoney && Hotels().All(h => !h.building.Purchased) ? null : "not a fresh game",
        };
        if (failure is not null) return failure;

        runner.StepFrames(3, Frame);
        failure = CheckAside(runner, folder, save, expected.Reading, expected.Raw) ?? CheckPlayable(runner);
        if (failure is not null) return failure;

        runner.Quit(); // saves, as closing the window does
        return null;
    }

    /// <summary>The game the first run saved loads as it stands: nothing more is repaired or kept aside.</summary>
    private static string? SecondRun(string folder)
    {
        var before = Directory.GetFileSystemEntries(folder).Length;
        using var runner = Start(folder);
        runner.StepFrames(3, Frame);
        if (runner.LogLines.Any(l => l.Contains("play cannot reach") || l.Contains("could not be read")))
            return "the game's own save did not load as it stood: " + runner.LogLines.First(l => l.Contains("play cannot reach") || l.Contains("could not be read"));
        if (Directory.GetFileSystemEntries(folder).Length != before) return "the game's own save was kept aside again";
        return CheckPlayable(runner) ?? CheckBuyAndUpgrade();
    }

    private static HeadlessRunner Start(string folder)
    {
        SaveLoad.ForgetForTests();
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

    /// <summary>Every value within reach loads exactly as saved, and one beyond reach as what the repair rules give.</summary>
    private static string? CheckLoadedAsExpected(SaveData raw, SaveData loaded)
    {
        // A game the tutorial could not be played from (nothing bought, too little for the first hotel) starts with a new game's balance.
        var first = TutorialManager.Instance!.firsthotel!;
        double money = FiniteAndNotNegative(raw.Money) && TutorialProgress.TooPoorForTheTutorial(raw, first.building.index, first.PurchaseCost(), TownTuning.StartingMoney)
            ? TownTuning.StartingMoney
            : raw.Money;
        if (!Same(money, loaded.Money) && FiniteAndNotNegative(raw.Money)) return "Money " + SaveDamage.Number(raw.Money) + " loaded as " + SaveDamage.Number(loaded.Money);
        if (!Same(raw.playtime, loaded.playtime) && FiniteAndNotNegative(raw.playtime)) return "playtime changed";
        if (!FiniteAndNotNegative(loaded.Money)) return "Money loaded as " + SaveDamage.Number(loaded.Money);
        foreach (var hotel in Hotels())
        {
            var slots = hotel.building.Upgrades;
            if (slots.Count != TownTuning.SlotsPerHotel) return "hotel " + hotel.building.index + " has " + slots.Count + " slots";
            var saved = SavedHotel(raw, hotel.building.index);
            if (saved is null) continue;
            if (saved.Purchased != hotel.building.Purchased) return "hotel " + saved.index + " lost its purchase";
            var (expected, _) = ExpectedSlots(hotel, saved);
            for (int i = 0; i < slots.Count; i++)
            {
                if ((slots[i].Level, slots[i].Purchased) != expected[i])
                    return "hotel " + saved.index + " slot " + i + " loaded as " + (slots[i].Level, slots[i].Purchased) + ", not " + expected[i];
            }
        }
        return null;
    }

    /// <summary>Whether the save held anything the game had to change to load it.</summary>
    private static bool NeedsRepair(SaveData raw)
    {
        if (!FiniteAndNotNegative(raw.Money) || !FiniteAndNotNegative(raw.playtime) || !float.IsFinite(raw.cameraLocationX)) return true;
        var border = CameraBorder.border!;
        float slack = border.MaxX - border.MinX;
        if (raw.cameraLocationX < border.MinX - slack || raw.cameraLocationX > border.MaxX + slack) return true;
        foreach (var hotel in Hotels())
        {
            var saved = SavedHotel(raw, hotel.building.index);
            if (saved is not null && ExpectedSlots(hotel, saved).Repaired) return true;
        }
        return false;
    }

    /// <summary>
    /// The slots a saved hotel should load with, worked out here on their own: matched by position onto the hotel's
    /// six (missing and empty ones the hotel's own, level 0 and locked), levels brought within reach, and a hotel not
    /// yet bought whose purchase would cost no finite number given its own first four slots back. Repaired tells
    /// whether anything the save held had to change.
    /// </summary>
    private static (List<(int Level, bool Purchased)> Slots, bool Repaired) ExpectedSlots(BuildingInstance hotel, Building saved)
    {
        var savedSlots = saved.Upgrades ?? [];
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
        if (!saved.Purchased && !double.IsFinite(PurchasePrice(hotel.BuyIndex, slots)))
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

    /// <summary>The first saved record of a hotel, as the game looks it up.</summary>
    private static Building? SavedHotel(SaveData raw, int index)
    {
        foreach (var hotel in raw.buildings ?? [])
        {
            if (hotel is not null && hotel.index == index) return hotel;
        }
        return null;
    }

    private static string? CheckAside(HeadlessRunner runner, string folder, DamagedSave save, Reading reading, SaveData? raw)
    {
        var unreadable = Directory.GetFileSystemEntries(folder, SaveLoad.FileName + ".unreadable-*");
        var repaired = Directory.GetFiles(folder, SaveLoad.FileName + ".before-repair-*");
        switch (reading)
        {
            case Reading.Unreadable:
                if (unreadable.Length != 1 || repaired.Length != 0) return "an unreadable save was not kept aside once";
                if (save.Entry == SaveEntry.File && !File.ReadAllBytes(unreadable[0]).AsSpan().SequenceEqual(save.Bytes)) return "the unreadable save kept aside is not the original";
                if (runner.LogLines.Count(l => l.Contains("could not be read")) != 1) return "no single line for the unreadable save";
                return null;
            case Reading.Fresh:
                if (unreadable.Length + repaired.Length != 0) return "a save that reads as none was kept aside";
                if (save.Entry == SaveEntry.Folder && !runner.LogLines.Any(l => l.Contains(" is a folder, not a save file"))) return "the folder in the save's place was not reported";
                return null;
            default:
                bool needed = NeedsRepair(raw!);
                if (unreadable.Length != 0) return "a readable save was moved aside as unreadable";
                if (!needed) return repaired.Length == 0 ? null : "a save within reach was kept aside";
                if (repaired.Length != 1) return "a repaired save was not kept aside";
                if (!File.ReadAllBytes(repaired[0]).AsSpan().SequenceEqual(save.Bytes)) return "the original kept aside differs from the save";
                if (runner.LogLines.Count(l => l.Contains("play cannot reach")) != 1) return "no single line for the repair";
                return null;
        }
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
