namespace HotelStrip.Game.Persistence;

using System.Globalization;
using HotelStrip.Game.Economy;

/// <summary>
/// Brings a loaded save back within what play can reach, so a damaged file still gives a playable game:
/// <list type="bullet">
/// <item>The balance is a finite number of at least 0: a negative one becomes 0, +Infinity the largest balance,
/// and one that is no number at all 0. A repaired balance of a game that owns no hotel is raised to the starting
/// balance, since nothing earns before the first purchase and the game could never go on.</item>
/// <item>Play time is a finite number of seconds of at least 0; anything else becomes 0.</item>
/// <item>The camera's place along the strip is a finite number (else the fresh game's), and the camera itself
/// brings one far beyond the strip back to its end.</item>
/// <item>A hotel keeps the slots it has in the town: saved slots are matched onto them by position, a missing or
/// empty one keeps the hotel's own state (so a content update may add slots to old saves), extra ones are dropped.</item>
/// <item>A slot's level is at least 0, and at most the highest level play can reach at the slot's place: the price
/// of each level is paid from a finite balance, so a level whose price, or whose income, is no longer a finite
/// number was never bought. Such a level comes down to the highest one that still is.</item>
/// <item>A hotel not yet bought can be bought: play raises no slot before the purchase, so when its slots make the
/// price of the purchase no finite number, the four slots the purchase opens go back to the hotel's own.</item>
/// </list>
/// What had to be repaired is noted, so the original file is kept aside with one log line.
/// </summary>
internal static class SaveRepair
{
    /// <summary>Repairs the record's own values; the hotels' slots wait for their hotels (<see cref="MatchSlots"/>).</summary>
    public static void RepairValues(SaveData record, double startingMoney, RepairNotes notes)
    {
        double money = record.Money;
        if (!double.IsFinite(money) || money < 0)
        {
            double repaired = double.IsPositiveInfinity(money) ? double.MaxValue : 0;
            if (repaired < startingMoney && !OwnsAHotel(record)) repaired = startingMoney;
            notes.Note("Money " + Number(money) + " became " + Number(repaired));
            record.Money = repaired;
        }
        if (!double.IsFinite(record.playtime) || record.playtime < 0)
        {
            notes.Note("playtime " + Number(record.playtime) + " became 0");
            record.playtime = 0;
        }
        if (!float.IsFinite(record.cameraLocationX))
        {
            notes.Note("cameraLocationX " + Number(record.cameraLocationX) + " became " + Number(SaveLoad.FreshCameraLocationX));
            record.cameraLocationX = SaveLoad.FreshCameraLocationX;
        }
    }

    /// <summary>
    /// Fits a saved hotel record onto the hotel's own slots (see the class notes), in place, so the hotel can share
    /// it with the save. <paramref name="own"/> is the hotel's authored record.
    /// </summary>
    public static void MatchSlots(Building saved, Building own, BuildingInstance hotel, RepairNotes? notes)
    {
        var slots = saved.Upgrades;
        var ownSlots = own.Upgrades;
        int dropped = Math.Max(0, slots.Count - ownSlots.Count);
        if (dropped > 0) slots.RemoveRange(ownSlots.Count, dropped);
        for (int i = 0; i < slots.Count; i++) slots[i] ??= ownSlots[i];
        for (int i = slots.Count; i < ownSlots.Count; i++) slots.Add(ownSlots[i]);

        int levels = 0;
        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            int level = ReachableLevel(hotel, i, slot.Level);
            if (level == slot.Level) continue;
            slot.Level = level;
            levels++;
        }

        if (notes is null || (dropped == 0 && levels == 0)) return;
        string index = saved.index.ToString(CultureInfo.InvariantCulture);
        if (levels > 0) notes.Note("hotel " + index + ": " + Number(levels) + " slot level(s) out of reach");
        if (dropped > 0) notes.Note("hotel " + index + ": " + Number(dropped) + " slot(s) more than it has, dropped");
    }

    /// <summary>Run once the hotel holds the matched record: a hotel not yet bought keeps a purchase price it can be bought for.</summary>
    public static void KeepBuyable(BuildingInstance hotel, Building own, RepairNotes? notes)
    {
        var record = hotel.building;
        if (record.Purchased || double.IsFinite(hotel.PurchaseCost())) return;
        int opened = Math.Min(BuildingInstance.SlotsUnlockedByPurchase, Math.Min(record.Upgrades.Count, own.Upgrades.Count));
        for (int i = 0; i < opened; i++)
        {
            record.Upgrades[i].Level = own.Upgrades[i].Level;
            record.Upgrades[i].Purchased = own.Upgrades[i].Purchased;
        }
        notes?.Note("hotel " + record.index.ToString(CultureInfo.InvariantCulture) + ": not bought yet, and priced beyond any balance");
    }

    /// <summary>The level itself when play can reach it at this place, else the nearest one that it can.</summary>
    private static int ReachableLevel(BuildingInstance hotel, int position, int level)
    {
        if (level < 0) return 0;
        if (hotel.CanReachLevel(position, level)) return level;
        // Reach holds from level 0 up to some level and not above, so halve the gap until it is found.
        int reachable = 0, beyond = level;
        while (beyond - reachable > 1)
        {
            int middle = reachable + (beyond - reachable) / 2;
            if (hotel.CanReachLevel(position, middle)) reachable = middle;
            else beyond = middle;
        }
        return reachable;
    }

    private static bool OwnsAHotel(SaveData record)
    {
        var hotels = record.buildings;
        if (hotels is null) return false;
        for (int i = 0; i < hotels.Length; i++)
        {
            if (hotels[i].Purchased) return true;
        }
        return false;
    }

    private static string Number(double value) => value.ToString("R", CultureInfo.InvariantCulture);
}

/// <summary>What a load had to repair in one file, with the file's bytes as they were read, until it is reported.</summary>
internal sealed class RepairNotes(string path, byte[] original)
{
    // The same repair many times over (a hundred thousand damaged slots) is one note with a count, and the line names
    // only the first few kinds, so it stays one readable line.
    private const int Described = 8;
    private readonly List<string> order = new();
    private readonly Dictionary<string, int> counts = new(StringComparer.Ordinal);

    public string Path { get; } = path;
    public byte[] Original { get; } = original;
    public bool Any => order.Count > 0;

    public void Note(string what)
    {
        if (counts.TryGetValue(what, out int count))
        {
            counts[what] = count + 1;
            return;
        }
        counts[what] = 1;
        order.Add(what);
    }

    public string Describe()
    {
        var text = new System.Text.StringBuilder();
        for (int i = 0; i < Math.Min(Described, order.Count); i++)
        {
            if (i > 0) text.Append("; ");
            text.Append(order[i]);
            int count = counts[order[i]];
            if (count > 1) text.Append(" (").Append(count.ToString(CultureInfo.InvariantCulture)).Append(" times)");
        }
        if (order.Count > Described) text.Append("; and ").Append((order.Count - Described).ToString(CultureInfo.InvariantCulture)).Append(" more");
        return text.ToString();
    }
}
