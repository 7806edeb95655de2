namespace HotelStrip.Game.LongGame;

using HotelStrip.Engine;
using HotelStrip.Game.Persistence;
using Newtonsoft.Json;

/// <summary>
/// The long-game file, "LongGame.json" beside the save: stars, strips sold and achievements. Written the save's
/// safe way (a temporary file, flushed, renamed over the old one); a file it cannot read is kept aside and the long
/// game starts afresh. The backups, the export and the import carry it with the save.
/// </summary>
public static class LongGame
{
    public const string FileName = "LongGame.json";
    internal const int MaxFileBytes = 256 * 1024;

    // Who follows the long game in this run (the process, or one test; see RunScope).
    private sealed class Listeners
    {
        public Action? changed;
    }

    public static string FilePath => Path.Combine(Application.PersistentDataPath, FileName);

    /// <summary>The record, read from the data folder on first use (and again for another folder).</summary>
    public static LongGameRecord Data => FolderRecord<LongGameRecord>.Get(LoadFile, FileName);

    private static readonly Func<string, LongGameRecord> LoadFile = Load;

    /// <summary>The income factor the record gives: exactly 1 for a player with no stars and no achievements.</summary>
    public static double Bonus => LongGameTuning.Bonus(Data.Stars, Data.Achievements.Count);

    /// <summary>Raised when stars or achievements change, so the money bar and the ledger's bonus follow.</summary>
    public static event Action? Changed
    {
        add => RunLocal<Listeners>.Value.changed += value;
        remove => RunLocal<Listeners>.Value.changed -= value;
    }

    /// <summary>Writes the record and tells whoever shows it.</summary>
    public static void NoteChange()
    {
        RunLocal<Listeners>.Value.changed?.Invoke();
        Save();
    }

    public static bool Save()
    {
        string path = FilePath;
        try
        {
            AtomicFile.WriteAllText(path, ToJson(Data));
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error("Long game " + path + " could not be written: " + error.Message.ReplaceLineEndings(" ") + "; the next save tries again");
            return false;
        }
    }

    /// <summary>Replaces the record (a backup or an imported game brought its own, or none) and writes it.</summary>
    public static void Replace(LongGameRecord record)
    {
        FolderRecord<LongGameRecord>.Set(record);
        Save();
    }

    /// <summary>Drops the record so the next use reads the file again, as a fresh process would.</summary>
    internal static void Forget()
    {
        FolderRecord<LongGameRecord>.Set(null);
    }

    public static string ToJson(LongGameRecord record) => LongGameJson.Write(record);

    /// <summary>A record from a file's text, or null when the text is no long-game record.</summary>
    public static LongGameRecord? FromJson(string text)
    {
        try
        {
            return LongGameJson.Read(text);
        }
        catch (Exception error) when (error is JsonException or FormatException or OverflowException or InvalidCastException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>Reads a long-game file with the usual limits; null when it is missing or cannot be used.</summary>
    public static LongGameRecord? TryRead(string path)
    {
        if (RegularFile.KindAt(path) != FileKind.Regular) return null;
        try
        {
            return FromJson(RegularFile.ReadAllText(path, MaxFileBytes));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static LongGameRecord Load(string path)
    {
        // A temporary left by a write that was cut short goes; the file itself still holds the last complete one.
        AtomicFile.RemoveLeftover(path);
        if (RegularFile.KindAt(path) == FileKind.Missing) return new LongGameRecord();
        string problem;
        try
        {
            // Only a regular file of a sane size: a pipe or a link to a device in its place must not hang the game.
            string text = RegularFile.ReadAllText(path, MaxFileBytes);
            if (FromJson(text) is { } record) return record;
            problem = "it holds no long-game record";
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            problem = error.Message;
        }
        if (AsideFile.TryMove(path, "unreadable", out string? failure) is { } aside)
            Log.Warning("Long game " + path + " could not be read (" + problem.ReplaceLineEndings(" ") + "); moved it to " + aside + " and started it afresh");
        else
            Log.Error("Long game " + path + " could not be read (" + problem.ReplaceLineEndings(" ") + ") nor moved aside (" + failure + "); started it afresh");
        return new LongGameRecord();
    }
}
