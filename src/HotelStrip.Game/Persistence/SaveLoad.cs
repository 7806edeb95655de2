using System.Globalization;
using System.Text;
using HotelStrip.Engine;
using Newtonsoft.Json;

namespace HotelStrip.Game;

/// <summary>
/// The saved game: one record in memory from its first use to the end of the process (scene reloads keep it),
/// stored as "Save.json" in the data folder. The hotels share their records with it; <see cref="SaveToRam"/>
/// copies the rest of the live state in just before each write.
/// </summary>
public static class SaveLoad
{
    public const string FileName = "Save.json";

    private const float FreshCameraLocationX = -3.5f;

    private static SaveData? data;

    private static readonly JsonSerializer Json = JsonSerializer.Create(new JsonSerializerSettings
    {
        Formatting = Formatting.Indented,
        // A record followed by anything else is a damaged file, not a save.
        CheckAdditionalContent = true,
    });

    /// <summary>The record, loaded from the file on first access.</summary>
    public static SaveData Data
    {
        get => data ??= LoadData();
        private set => data = value;
    }

    /// <summary>Where the save lives: "Save.json" in the data folder.</summary>
    public static string SavePath => Path.Combine(Application.PersistentDataPath, FileName);

    /// <summary>Copies the live state into the record: balance, hotels, time stamps and camera.</summary>
    public static void SaveToRam()
    {
        var record = Data;
        var ledger = Economy.Instance;
        // A ledger torn down with its scene has already let its hotels go; copying it would empty the save.
        if (ledger.IsAlive())
        {
            record.Money = ledger.Money;
            var hotels = ledger.buildings;
            var records = new Building[hotels.Count];
            for (int i = 0; i < records.Length; i++) records[i] = hotels[i].building;
            record.buildings = records;
        }
        record.lastLogin = DateTime.Now;
        record.elapsedTime = ElapsedTime();
        var camera = Camera.Main;
        if (camera is not null) record.cameraLocationX = camera.Transform.Position.X;
    }

    /// <summary>
    /// Writes the record to the file and returns it. The write goes through a temporary file, so a crash never
    /// leaves a torn save; a write that fails is logged, the record stays in memory and the next save tries again.
    /// </summary>
    public static SaveData SaveToFile()
    {
        var record = Data;
        string path = SavePath;
        string text = ToJson(record);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.WriteAllText(path, text);
            Log.Info("Save " + path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error("Save " + path + " failed: " + OneLine(error.Message) + "; the next save tries again");
        }
        return record;
    }

    public static void ForceSave()
    {
        SaveToRam();
        SaveToFile();
    }

    /// <summary>
    /// Reads the file and returns its record without installing it. With no file, an empty one or "null" it
    /// installs and returns a fresh record; a file it cannot read is moved aside (never deleted) first.
    /// </summary>
    public static SaveData LoadData()
    {
        string path = SavePath;
        if (!File.Exists(path)) return ResetSave();

        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return SetAside(path, error.Message);
        }
        if (text.Length == 0 || text == "null") return ResetSave();

        SaveData? record;
        try
        {
            record = FromJson(text);
        }
        catch (Exception error) when (error is JsonException or FormatException or OverflowException or InvalidCastException or ArgumentException)
        {
            return SetAside(path, error.Message);
        }
        if (record is null) return ResetSave();

        Tidy(record);
        Log.Info("Load " + path);
        return record;
    }

    /// <summary>Installs and returns a fresh record: the starting balance, no hotels, the camera at the strip's start.</summary>
    public static SaveData ResetSave()
    {
        var ledger = Economy.Instance
            ?? throw new InvalidOperationException("A fresh save takes its starting balance from the Economy ledger, and there is none.");
        var fresh = new SaveData();
        Data = fresh;
        fresh.lastLogin = DateTime.Now;
        fresh.elapsedTime = ElapsedTime();
        fresh.Money = ledger.StartingMoney;
        fresh.buildings = [];
        fresh.cameraLocationX = FreshCameraLocationX;
        fresh.tutorialCompleted = false;
        return fresh;
    }

    /// <summary>Starts the game over in memory; the file keeps the old game until the next save.</summary>
    public static void Wipe() => ResetSave();

    /// <summary>The game's absolute clock: milliseconds since 1970 on the desktop's wall clock.</summary>
    public static long ElapsedTime() => SystemClock.Milliseconds;

    /// <summary>The file's text for a record.</summary>
    internal static string ToJson(SaveData record)
    {
        var text = new StringWriter(new StringBuilder(2048), CultureInfo.InvariantCulture);
        using (var writer = new JsonTextWriter(text)) Json.Serialize(writer, record);
        return text.ToString();
    }

    internal static SaveData? FromJson(string text)
    {
        using var reader = new JsonTextReader(new StringReader(text));
        return Json.Deserialize<SaveData>(reader);
    }

    /// <summary>Drops the record so the next access loads the file again, as a fresh process would.</summary>
    internal static void ForgetForTests() => data = null;

    /// <summary>A missing or null hotel list reads as no hotels, and empty entries are dropped, so no hotel trips over them.</summary>
    private static void Tidy(SaveData record)
    {
        var hotels = new List<Building>(record.buildings?.Length ?? 0);
        foreach (Building? hotel in record.buildings ?? [])
        {
            if (hotel is null) continue;
            hotel.Upgrades ??= new();
            hotel.Upgrades.RemoveAll(slot => slot is null);
            hotels.Add(hotel);
        }
        record.buildings = hotels.ToArray();
    }

    private static SaveData SetAside(string path, string reason)
    {
        string aside = UnusedAsideName(path);
        try
        {
            File.Move(path, aside);
            Log.Warning("Save file " + path + " could not be read (" + OneLine(reason) + "); moved it to " + aside + " and started a fresh game");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error("Save file " + path + " could not be read (" + OneLine(reason) + ") nor moved aside (" + OneLine(error.Message) + "); started a fresh game");
        }
        return ResetSave();
    }

    private static string UnusedAsideName(string path)
    {
        string stem = path + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string name = stem;
        for (int n = 2; File.Exists(name) || Directory.Exists(name); n++) name = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        return name;
    }

    private static string OneLine(string message) => message.ReplaceLineEndings(" ");
}
