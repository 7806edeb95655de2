namespace HotelStrip.Game.Backups;

using System.Globalization;
using HotelStrip.Engine;
using HotelStrip.Game.Economy;
using HotelStrip.Game.LongGame;
using HotelStrip.Game.Persistence;

/// <summary>
/// Carrying a game in and out: an export writes the save as it stands to a dated file the player can take elsewhere;
/// a backup or a file brought in is read with the save's own limits and repairs; and replacing the game with one of
/// them first keeps the game being played aside, beside the save, so nothing is lost by a wrong choice.
/// </summary>
public static class SaveTransfer
{
    public const string ExportPrefix = "HotelStrip-save-";

    /// <summary>Writes the game as it stands, in the save's own form, to a new dated file in the export folder; returns its path.</summary>
    public static bool TryExport(out string path, out string problem)
    {
        SaveLoad.SaveToRam();
        string text = SaveLoad.ToJson(SaveLoad.Data);
        string folder = Application.ExportFolder;
        string stem = Path.Combine(folder, ExportPrefix + DateTime.Now.ToString("yyyy-MM-dd-HHmmss", CultureInfo.InvariantCulture));
        path = stem + ".json";
        for (int n = 2; RegularFile.KindAt(path) != FileKind.Missing; n++) path = stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ".json";
        try
        {
            Directory.CreateDirectory(folder);
            AtomicFile.WriteAllText(path, text);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error("Export to " + path + " failed: " + SaveLoad.OneLine(error.Message));
            problem = "The copy could not be written to " + folder + ".";
            return false;
        }
        Log.Info("Exported the save to " + path);
        LongGameFiles.WriteBeside(path);
        problem = "";
        return true;
    }

    /// <summary>
    /// A save file from anywhere (dropped onto the window), read as the game's own save is read; null, with a line for
    /// the player, when it is not a save of this game. The file itself is never moved or changed.
    /// </summary>
    public static SaveData? ReadFile(string path, out string problem)
    {
        var read = SaveLoad.Read(path);
        string name = Path.GetFileName(path);
        if (read.Record is null)
        {
            string reason = read.Problem ?? "it is empty";
            Log.Warning("Save file " + path + " could not be read (" + SaveLoad.OneLine(reason) + ")");
            problem = name + " is not a HotelStrip save, or it is damaged.";
            return null;
        }
        if (read.Notes is { Any: true } notes) Log.Warning("Save file " + path + " was damaged or held values play cannot reach (" + notes.Describe() + "); it is repaired as it is read");
        problem = "";
        return read.Record;
    }

    /// <summary>
    /// Replaces the game with <paramref name="record"/> (a backup or a file brought in, <paramref name="why"/> says which):
    /// the game now is written aside as "Save.json.before-&lt;why&gt;-&lt;time&gt;" first, and only when that worked does
    /// the town start again on the chosen game. The time the chosen game lay unplayed earns nothing.
    /// </summary>
    public static bool TryReplace(SaveData record, string why, out string problem, string? sourcePath = null)
    {
        SaveLoad.SaveToRam();
        string aside = AsideFile.UnusedName(SaveLoad.SavePath, "before-" + why);
        try
        {
            AtomicFile.WriteAllText(aside, SaveLoad.ToJson(SaveLoad.Data));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error("The game could not be kept aside as " + aside + " (" + SaveLoad.OneLine(error.Message) + "); it was not replaced");
            problem = "Your game could not be kept aside, so it was not replaced.";
            return false;
        }
        Log.Info("Kept the game aside as " + aside + " and replaced it (" + why + ")");
        if (sourcePath is not null) LongGameFiles.TakeFrom(sourcePath, why);
        record.lastLogin = DateTime.Now;
        record.elapsedTime = SaveLoad.ElapsedTime();
        SaveLoad.ReplaceAtReload(record);
        problem = "";
        return true;
    }

    /// <summary>
    /// How many of the town's hotels the record owns, as the town would restore them: the first entry of each hotel
    /// of the town counts, entries of hotels the town does not have do not (they go at the next save).
    /// </summary>
    public static int HotelsOwned(SaveData record)
    {
        var saved = record.buildings ?? [];
        var ledger = Economy.Instance;
        if (!ledger.IsAlive()) return saved.Count(hotel => hotel is { Purchased: true });
        int owned = 0;
        foreach (var hotel in ledger.buildings)
        {
            int index = hotel.building.index;
            owned += Array.Find(saved, entry => entry is not null && entry.index == index) is { Purchased: true } ? 1 : 0;
        }
        return owned;
    }
}
