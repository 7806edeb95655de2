namespace HotelStrip.Game.Statistics;

using System.Globalization;
using HotelStrip.Engine;
using HotelStrip.Game.Persistence;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

/// <summary>
/// The statistics file, "Statistics.json" in the data folder, kept apart from the save so the save's form never
/// changes. Written like the save: a temporary file beside it, flushed, then renamed over it. A file that cannot be
/// read is moved aside (never deleted), logged in one line, and the figures start again from zero; a file with figures
/// that are no count (no number, below 0, beyond any number) keeps the rest, those become 0, and its original is kept
/// aside with one line, as for a damaged save.
/// </summary>
public static class Statistics
{
    public const string FileName = "Statistics.json";

    public static string FilePath => Path.Combine(Application.PersistentDataPath, FileName);

    /// <summary>The figures, read from the data folder's file on first use (and again for another data folder).</summary>
    public static PlayerStatistics Data => FolderRecord<PlayerStatistics>.Get(LoadFile, FileName);

    private static readonly Func<string, PlayerStatistics> LoadFile = Load;

    /// <summary>Drops the figures so the next use reads the file again, as a fresh process would.</summary>
    internal static void ForgetForTests()
    {
        FolderRecord<PlayerStatistics>.Set(null);
    }

    /// <summary>Writes the figures; a failed write is logged and the next save tries again.</summary>
    public static void Save()
    {
        var figures = Data;
        string path = FilePath;
        try
        {
            AtomicFile.WriteAllText(path, ToJson(figures));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error("Statistics " + path + " could not be written: " + OneLine(error.Message) + "; the next save tries again");
        }
    }

    /// <summary>The file's text for the figures.</summary>
    internal static string ToJson(PlayerStatistics figures) => JsonText.Write(figures, PlayerStatistics.Write);

    /// <summary>Far more than the figures ever take; anything bigger is not a statistics file.</summary>
    private const int MaxFileBytes = 256 * 1024;

    private static PlayerStatistics Load(string path)
    {
        if (RegularFile.KindAt(path) == FileKind.Missing) return new PlayerStatistics();
        byte[] bytes;
        JObject root;
        try
        {
            // Only a regular file of a sane size: a pipe or a link to a device in its place must not hang the game.
            bytes = RegularFile.ReadAllBytes(path, MaxFileBytes);
            string text = RegularFile.Decode(bytes);
            if (string.IsNullOrWhiteSpace(text)) return SetAside(path, "it holds no figures");
            using var reader = new JsonTextReader(new StringReader(text)) { FloatParseHandling = FloatParseHandling.Double, DateParseHandling = DateParseHandling.None };
            var token = JToken.ReadFrom(reader);
            if (reader.Read()) return SetAside(path, "more follows the figures");
            if (token is not JObject found) return SetAside(path, "it holds no figures");
            root = found;
        }
        catch (Exception error) when (error is JsonException or IOException or UnauthorizedAccessException or FormatException or OverflowException or ArgumentException)
        {
            return SetAside(path, error.Message);
        }

        var repaired = new List<string>();
        var figures = PlayerStatistics.Read(root, repaired);
        if (repaired.Count > 0) KeepRepairedOriginal(path, bytes, repaired);
        return figures;
    }

    /// <summary>Figures that are no count (no number, below 0, beyond any number) were repaired: the original goes aside, one line says which.</summary>
    private static void KeepRepairedOriginal(string path, byte[] original, List<string> repaired)
    {
        string what = string.Join("; ", repaired);
        string aside = AsideFile.UnusedName(path, "before-repair");
        try
        {
            using (var copy = new FileStream(aside, FileMode.CreateNew, FileAccess.Write)) copy.Write(original);
            Log.Warning("Statistics " + path + " held figures that are no count (" + what + "); repaired them and kept the original as " + aside);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error("Statistics " + path + " held figures that are no count (" + what + "); repaired them, but the original could not be kept aside (" + OneLine(error.Message) + ")");
        }
    }

    private static PlayerStatistics SetAside(string path, string reason)
    {
        if (AsideFile.TryMove(path, "unreadable", out string? failure) is { } aside)
            Log.Warning("Statistics " + path + " could not be read (" + OneLine(reason) + "); moved it to " + aside + " and started them afresh");
        else
            Log.Error("Statistics " + path + " could not be read (" + OneLine(reason) + ") nor moved aside (" + failure + "); started them afresh");
        return new PlayerStatistics();
    }

    private static string OneLine(string message) => message.ReplaceLineEndings(" ");
}
