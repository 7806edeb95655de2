namespace HotelStrip.Game.Persistence;

using HotelStrip.Engine;
using HotelStrip.Game.Economy;
using HotelStrip.Game.World;

/// <summary>
/// The saved game: one record in memory from its first use to the end of the process (scene reloads keep it),
/// stored as "Save.json" in the data folder. The hotels share their records with it; <see cref="SaveToRam"/>
/// copies the rest of the live state in just before each write.
/// </summary>
public static class SaveLoad
{
    public const string FileName = "Save.json";

    /// <summary>Where the save goes while a folder stands in the place of "Save.json": beside it, under this name.</summary>
    public const string BesideFolderFileName = "Save.beside-folder.json";

    /// <summary>No real save comes near this (a town's is a few kilobytes); anything larger is not one.</summary>
    public const int MaxFileBytes = 4 << 20;

    internal const float FreshCameraLocationX = -3.5f;

    // What the facade holds lives from its first use to the end of the run (the process, or one test; see RunScope).
    private sealed class Run
    {
        public SaveData? data;
        public RepairNotes? loadedFile;
        public SaveData? replacement;
        public bool saveReplacement;
        public RepairNotes? replacementNotes;
        public bool startedFromDamagedFile;
        public string? saveProblem;
    }

    private static SaveData? data { get => RunLocal<Run>.Value.data; set => RunLocal<Run>.Value.data = value; }

    // The file the record came from and what it had to repair, until that is reported on the first frame.
    private static RepairNotes? loadedFile { get => RunLocal<Run>.Value.loadedFile; set => RunLocal<Run>.Value.loadedFile = value; }

    // A game the player chose (a backup, an imported file), waiting for the town to be built again around it, and
    // then for its first frame, when it is written as the save.
    private static SaveData? replacement { get => RunLocal<Run>.Value.replacement; set => RunLocal<Run>.Value.replacement = value; }
    private static bool saveReplacement { get => RunLocal<Run>.Value.saveReplacement; set => RunLocal<Run>.Value.saveReplacement = value; }

    // What the town had to bring within reach as it fitted the chosen game (slot levels), until its first frame.
    private static RepairNotes? replacementNotes { get => RunLocal<Run>.Value.replacementNotes; set => RunLocal<Run>.Value.replacementNotes = value; }

    // This run's game came from a file that could not be used as it stood: its saves are not backed up, so the
    // backups of the game before the damage are not rotated away by it.
    private static bool startedFromDamagedFile { get => RunLocal<Run>.Value.startedFromDamagedFile; set => RunLocal<Run>.Value.startedFromDamagedFile = value; }

    /// <summary>The record, loaded from the file on first access.</summary>
    public static SaveData Data
    {
        get => data ??= LoadData();
        private set => data = value;
    }

    /// <summary>
    /// Where the save lives: "Save.json" in the data folder, or beside it while a folder stands in its place
    /// (someone's folder is not the game's to move).
    /// </summary>
    public static string SavePath
    {
        get
        {
            string path = Path.Combine(Application.PersistentDataPath, FileName);
            return RegularFile.KindAt(path) == FileKind.Directory ? Path.Combine(Application.PersistentDataPath, BesideFolderFileName) : path;
        }
    }

    /// <summary>
    /// Why saves are failing, in a few words for the player ("the disk is full"); null while they work. The town
    /// shows it until the next save that works.
    /// </summary>
    public static string? SaveProblem { get => RunLocal<Run>.Value.saveProblem; private set => RunLocal<Run>.Value.saveProblem = value; }

    /// <summary>
    /// Copies the live state into the record: balance, hotels, time stamps and camera. A ledger or a camera that
    /// has not yet taken its value from the record (a quit or a pause before the first frame) leaves the record's own.
    /// </summary>
    public static void SaveToRam()
    {
        var record = Data;
        var ledger = Economy.Instance;
        // A ledger torn down with its scene has already let its hotels go; copying it would empty the save.
        if (ledger.IsAlive())
        {
            if (ledger.HasLoadedBalance) record.Money = ledger.Money;
            var hotels = ledger.buildings;
            var records = new Building[hotels.Count];
            for (int i = 0; i < records.Length; i++) records[i] = hotels[i].building;
            record.buildings = records;
        }
        record.lastLogin = DateTime.Now;
        record.elapsedTime = ElapsedTime();
        var camera = Camera.Main;
        if (camera is not null && camera.GetComponent<CameraController>() is not { HasRestoredPosition: false })
            record.cameraLocationX = camera.Transform.Position.X;
    }

    /// <summary>
    /// Writes the record to the file and returns it. The write goes through a temporary file, so a crash never
    /// leaves a torn save; a write that fails is logged, the record stays in memory and the next save tries again.
    /// </summary>
    public static SaveData SaveToFile()
    {
        var record = Data;
        // A damaged file goes aside before the first write replaces it, even with no first frame yet.
        ReportRepairs();
        string path = SavePath;
        string text = ToJson(record);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // A save linked into another folder (a synced one) stays a link: the file it leads to is written.
            AtomicFile.WriteAllText(path, text, throughLink: true);
            Log.Info("Save " + path);
            SaveProblem = null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error("Save " + path + " failed: " + OneLine(error.Message) + "; the next save tries again");
            SaveProblem = InPlainWords(error);
            return record;
        }
        if (!startedFromDamagedFile) SaveBackups.AfterGoodSave(text);
        return record;
    }

    public static void ForceSave()
    {
        SaveToRam();
        SaveToFile();
    }

    /// <summary>
    /// Reads the file and returns its record without installing it, its damaged values repaired. With no file, an
    /// empty one or "null" it installs and returns a fresh record; any other file it cannot read (not JSON, no record,
    /// not a regular file, larger than any save) is moved aside (never deleted) first.
    /// </summary>
    public static SaveData LoadData()
    {
        string path = LoadPath();
        if (RegularFile.KindAt(path) == FileKind.Missing) return ResetSave();

        var read = Read(path);
        if (read.Empty) return ResetSave();
        if (read.Record is null) return SetAside(path, read.Problem!);
        loadedFile = read.Notes;
        Log.Info("Load " + path);
        return read.Record;
    }

    /// <summary>
    /// Reads a save file with the limits and repairs of the game's own save: a regular file no larger than any save,
    /// one JSON record holding at least one of the save's properties (so a file from elsewhere, another game's JSON or
    /// the statistics, is not taken for an empty game), read property by property with its damage repaired and its
    /// values brought within reach of play (what was repaired is in the notes). Nothing is moved or written. The
    /// game's own save, a backup and a file brought in are all read here, so each gets exactly the same.
    /// </summary>
    internal static SaveRead Read(string path)
    {
        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return SaveRead.Failed(error.Message);
        }
        if (bytes.Length == 0) return SaveRead.Nothing;

        string text = RegularFile.Decode(bytes);
        if (text == "null") return SaveRead.Nothing;
        var notes = new RepairNotes(path, bytes);
        var record = SaveReader.Read(text, notes, out string? problem);
        if (record is null) return SaveRead.Failed(problem!);

        SaveRepair.RepairValues(record, Economy.Instance?.StartingMoney ?? 0, notes);
        if (notes.Any) Repaired.AddOrUpdate(record, notes);
        return new SaveRead(record, null, false, notes);
    }

    // Records read from a file that needed repair: a game the player chose from one (a backup, an import) is not
    // backed up either, as for the save itself.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<SaveData, RepairNotes> Repaired = new();

    /// <summary>
    /// Replaces the game with one the player chose (a backup, an imported file): the town is built again around it at
    /// the end of this frame, and it is written as the save on the new town's first frame, once the hotels have
    /// fitted their records. Until then the town still running keeps the record it had, so nothing of it leaks into
    /// the new game.
    /// </summary>
    internal static void ReplaceAtReload(SaveData record)
    {
        replacement = record;
        SceneManager.ReloadActiveScene();
    }

    /// <summary>Installs the game waiting from <see cref="ReplaceAtReload"/>, if any; the town calls it as it is built.</summary>
    public static void TakeReplacement()
    {
        var record = replacement;
        if (record is null) return;
        replacement = null;
        data = record;
        loadedFile = null;
        startedFromDamagedFile = Repaired.TryGetValue(record, out _);
        replacementNotes = new RepairNotes("", []);
        saveReplacement = true;
        Log.Info("Replaced the game with the one chosen");
    }

    /// <summary>
    /// The saved record of the hotel's index, fitted onto the hotel's own slots, or the hotel's authored record when
    /// the save has none (it joins the save at the next save). The first access loads the save.
    /// </summary>
    internal static Building RestoreHotel(BuildingInstance hotel)
    {
        var own = hotel.building;
        var saved = Data.buildings;
        if (saved is null) return own;
        for (int i = 0; i < saved.Length; i++)
        {
            if (saved[i].index != own.index) continue;
            SaveRepair.MatchSlots(saved[i], own, hotel, loadedFile ?? replacementNotes);
            hotel.building = saved[i];
            SaveRepair.KeepBuyable(hotel, own, loadedFile ?? replacementNotes);
            return saved[i];
        }
        return own;
    }

    /// <summary>Notes a value of the loaded save that its owner had to bring back within reach.</summary>
    internal static void NoteRepair(string what) => (loadedFile ?? replacementNotes)?.Note(what);

    /// <summary>
    /// Once every owner has taken its values (the first frame), or before the first write: when the loaded file had
    /// damaged values, its original is kept aside and one line says what was repaired.
    /// </summary>
    internal static void ReportRepairs()
    {
        if (saveReplacement)
        {
            // A game the player chose that the town had to repair as it took it is not backed up either.
            if (replacementNotes is { Any: true } fitted)
            {
                startedFromDamagedFile = true;
                Log.Warning("The game chosen held values play cannot reach (" + fitted.Describe() + "); repaired them");
            }
            replacementNotes = null;
            // A game the player chose is in the save from its first frame on, not a minute later.
            saveReplacement = false;
            ForceSave();
        }
        KeepRepairedOriginal();
    }

    /// <summary>When the loaded file had damaged values, keeps its original aside with one line saying what was repaired.</summary>
    private static void KeepRepairedOriginal()
    {
        var notes = loadedFile;
        if (notes is null) return;
        loadedFile = null;
        if (!notes.Any) return;
        startedFromDamagedFile = true;
        string aside = AsideFile.UnusedName(notes.Path, "before-repair");
        try
        {
            using (var copy = new FileStream(aside, FileMode.CreateNew, FileAccess.Write)) copy.Write(notes.Original);
            Log.Warning("Save file " + notes.Path + " was damaged or held values play cannot reach (" + notes.Describe() + "); repaired them and kept the original as " + aside);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error("Save file " + notes.Path + " was damaged or held values play cannot reach (" + notes.Describe() + "); repaired them, but the original could not be kept aside ("
                + OneLine(error.Message) + ")");
        }
    }

    /// <summary>Installs and returns a fresh record: the starting balance, no hotels, the camera at the strip's start.</summary>
    public static SaveData ResetSave()
    {
        var ledger = Economy.Instance
            ?? throw new InvalidOperationException("A fresh save takes its starting balance from the Economy ledger, and there is none.");
        // A damaged file that is being replaced still keeps its original, as it would have on its first frame.
        KeepRepairedOriginal();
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
    internal static string ToJson(SaveData record) => JsonText.Write(record, SaveWriter.Write, 2048);

    /// <summary>The record in a save's text as it stands, nothing repaired; null when the text holds no save.</summary>
    internal static SaveData? FromJson(string text) => SaveReader.Read(text, new RepairNotes("", []), out _);

    /// <summary>Drops the record so the next access loads the file again, as a fresh process would.</summary>
    internal static void ForgetForTests()
    {
        data = null;
        loadedFile = null;
        replacement = null;
        saveReplacement = false;
        replacementNotes = null;
        startedFromDamagedFile = false;
        SaveProblem = null;
    }

    /// <summary>
    /// "Save.json", or the file beside it while a folder stands in its place. A temporary left by a save that was cut
    /// short goes first; the save itself still holds the last complete one. The host holds the folder by now (one game
    /// per data folder), so that temporary is never another game's save in progress.
    /// </summary>
    private static string LoadPath()
    {
        string folder = Application.PersistentDataPath;
        string path = Path.Combine(folder, FileName);
        string beside = Path.Combine(folder, BesideFolderFileName);
        if (AtomicFile.RemoveLeftover(path) | AtomicFile.RemoveLeftover(beside))
            Log.Info("Removed the temporary file of a save that was cut short; the save holds the last complete one");

        var kind = RegularFile.KindAt(path);
        if (kind == FileKind.Directory)
        {
            Log.Warning(path + " is a folder, not a save file: the game keeps its save beside it, in " + beside);
            return beside;
        }
        if (kind == FileKind.Missing && RegularFile.KindAt(beside) != FileKind.Missing)
        {
            // The folder that stood in the way is gone: the save takes its own name again.
            try
            {
                File.Move(beside, path);
                Log.Info("Moved the save kept beside a folder back to " + path);
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                return beside;
            }
        }
        return path;
    }

    /// <summary>Words for the player on why a save failed; the log has the details.</summary>
    private static string InPlainWords(Exception error) => error switch
    {
        UnauthorizedAccessException => "the data folder is not writable",
        DirectoryNotFoundException => "the data folder is missing",
        IOException { HResult: DiskFull or QuotaExceeded } => "the disk is full",
        IOException { HResult: ReadOnlyDisk } => "the disk is read-only",
        IOException { HResult: AlreadyExists } => "a file is in the data folder's place",
        IOException { HResult: IsAFolder } => "a folder is in the save's place",
        IOException { HResult: DiskError } => "the disk reported an error",
        _ => "the save could not be written",
    };

    // The system's error numbers behind an IOException on Linux.
    private const int DiskError = 5;
    private const int AlreadyExists = 17;
    private const int IsAFolder = 21;
    private const int DiskFull = 28;
    private const int ReadOnlyDisk = 30;
    private const int QuotaExceeded = 122;

    private static SaveData SetAside(string path, string reason)
    {
        startedFromDamagedFile = true;
        if (AsideFile.TryMove(path, "unreadable", out string? failure) is { } aside)
            Log.Warning("Save file " + path + " could not be read (" + OneLine(reason) + "); moved it to " + aside + " and started a fresh game");
        else
            Log.Error("Save file " + path + " could not be read (" + OneLine(reason) + ") nor moved aside (" + failure + "); started a fresh game");
        return ResetSave();
    }

    internal static string OneLine(string message) => message.ReplaceLineEndings(" ");
}

/// <summary>What reading a save file gave: a repaired record, nothing at all (an empty file, "null"), or why it failed.</summary>
internal readonly record struct SaveRead(SaveData? Record, string? Problem, bool Empty, RepairNotes? Notes)
{
    public static readonly SaveRead Nothing = new(null, null, true, null);

    public static SaveRead Failed(string problem) => new(null, problem, false, null);
}
