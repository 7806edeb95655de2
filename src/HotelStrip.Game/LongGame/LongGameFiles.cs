namespace HotelStrip.Game.LongGame;

using HotelStrip.Engine;
using HotelStrip.Game.Backups;
using HotelStrip.Game.Persistence;

/// <summary>
/// The long-game file travels with the save: a backup, an exported copy and a save brought in each have theirs beside
/// them, so going back to a backup or playing another game brings that game's stars, never this one's.
/// </summary>
public static class LongGameFiles
{
    public const string CompanionSuffix = ".longgame.json";
    public const string ExportPrefix = "HotelStrip-longgame-";
    public const string BackupsSubfolder = "LongGame";

    /// <summary>
    /// Where the long game of the save at <paramref name="savePath"/> lives: "LongGame.json" beside the game's own save,
    /// the same name in "Backups/LongGame" for a backup, "HotelStrip-longgame-&lt;date&gt;.json" beside an exported copy, and
    /// "&lt;name&gt;.longgame.json" beside any other save. Never where a save's own name would be taken for another save.
    /// </summary>
    public static string CompanionOf(string savePath)
    {
        string folder = Path.GetDirectoryName(savePath) ?? "";
        string name = Path.GetFileName(savePath);
        if (name is SaveLoad.FileName or SaveLoad.BesideFolderFileName) return Path.Combine(folder, LongGame.FileName);
        if (Path.GetFileName(folder) == SaveBackups.FolderName) return Path.Combine(folder, BackupsSubfolder, name);
        if (name.StartsWith(SaveTransfer.ExportPrefix, StringComparison.Ordinal)) return Path.Combine(folder, ExportPrefix + name[SaveTransfer.ExportPrefix.Length..]);
        if (name.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) name = name[..^".json".Length];
        return Path.Combine(folder, name + CompanionSuffix);
    }

    /// <summary>Writes the long game as it is now beside a save just written elsewhere (a backup, an export).</summary>
    public static void WriteBeside(string savePath)
    {
        string path = CompanionOf(savePath);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.WriteAllText(path, LongGame.ToJson(LongGame.Data));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The long game could not be written beside " + savePath + " as " + path + ": " + SaveLoad.OneLine(error.Message));
        }
    }

    /// <summary>Removes the long game beside a save that is removed (an old backup).</summary>
    public static void RemoveBeside(string savePath)
    {
        string path = CompanionOf(savePath);
        if (RegularFile.KindAt(path) != FileKind.Regular) return;
        try
        {
            File.Delete(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The long game beside an old backup, " + path + ", could not be removed: " + SaveLoad.OneLine(error.Message));
        }
    }

    /// <summary>
    /// The game is being replaced by the save at <paramref name="sourcePath"/>: the long game now is kept aside as
    /// "LongGame.json.before-&lt;why&gt;-&lt;time&gt;" and the one beside that save (none: a long game not begun) takes its place.
    /// </summary>
    public static void TakeFrom(string sourcePath, string why)
    {
        string current = LongGame.FilePath;
        string aside = AsideFile.UnusedName(current, "before-" + why);
        try
        {
            AtomicFile.WriteAllText(aside, LongGame.ToJson(LongGame.Data));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The long game could not be kept aside as " + aside + ": " + SaveLoad.OneLine(error.Message));
        }
        var taken = LongGame.TryRead(CompanionOf(sourcePath)) ?? new LongGameRecord();
        LongGame.Replace(taken);
        Log.Info("Kept the long game aside as " + aside + " and took the one of " + Path.GetFileName(sourcePath) + " (" + taken.Stars + " stars, "
            + taken.Achievements.Count + " achievements)");
    }
}
