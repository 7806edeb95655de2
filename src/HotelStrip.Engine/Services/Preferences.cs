using System.Globalization;
using System.Text;

namespace HotelStrip.Engine;

/// <summary>
/// Integer settings kept between runs in a small text file of "key=value" lines, rewritten atomically on each change.
/// A file that can't be read starts the store empty; a write that fails is logged and tried again on the next change.
/// </summary>
public sealed class PreferencesStore
{
    /// <summary>The store's file in the data folder, unless the host names another.</summary>
    public const string DefaultFileName = "Preferences.txt";

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);

    public PreferencesStore(string? path)
    {
        Path = path;
        Load();
    }

    /// <summary>The backing file, or null for a store that lives in memory only.</summary>
    public string? Path { get; }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var value) ? value : defaultValue;

    public void SetInt(string key, int value)
    {
        if (key.Length == 0 || key.Contains('=') || key.Contains('\n') || key.Contains('\r'))
            throw new ArgumentException("A preference key must be non-empty and hold no '=' or line break.", nameof(key));
        values[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) Save();
    }

    private void Load()
    {
        if (Path is null || !File.Exists(Path)) return;
        try
        {
            // A pipe or a device in the file's place must not hang the game, nor a huge file fill its memory.
            using var lines = new StringReader(RegularFile.ReadAllText(Path));
            for (string? line = lines.ReadLine(); line is not null; line = lines.ReadLine())
            {
                int split = line.IndexOf('=');
                if (split <= 0) continue;
                if (int.TryParse(line.AsSpan(split + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
                    values[line[..split]] = value;
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Preferences could not be read from " + Path + ": " + error.Message);
        }
    }

    private void Save()
    {
        if (Path is null) return;
        var text = new StringBuilder();
        foreach (var pair in values) text.Append(pair.Key).Append('=').Append(pair.Value.ToString(CultureInfo.InvariantCulture)).Append('\n');
        try
        {
            var folder = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            AtomicFile.WriteAllText(Path, text.ToString());
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Preferences could not be written to " + Path + ": " + error.Message);
        }
    }
}

/// <summary>The preferences store of the running game.</summary>
public static class Preferences
{
    private static PreferencesStore Store => GameEngine.Require().Preferences;

    public static bool HasKey(string key) => Store.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
}
