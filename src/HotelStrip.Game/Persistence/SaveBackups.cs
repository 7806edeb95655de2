namespace HotelStrip.Game.Persistence;

using System.Globalization;
using HotelStrip.Engine;
using HotelStrip.Game.LongGame;

/// <summary>
/// Rolling backups of the save in the data folder's "Backups" folder, so a player can go back to a game of a few
/// minutes, an hour or a day ago. A backup is the text the game has just written as its save, never a copy of a file
/// on the disk, and none is made in a run whose save could not be used as it stood. At most one is made every five
/// minutes, each written once, atomically, and never changed; after each one the folder keeps the three newest, the
/// earliest of this hour and of the last, and the earliest of today and of yesterday (UTC), and lets the rest go.
/// </summary>
public static class SaveBackups
{
    public const string FolderName = "Backups";
    public const long MinutesApartMs = 5 * 60 * 1000L;
    public const int Newest = 3;

    private const string Prefix = "Save-";
    private const string Suffix = ".json";
    private const string TimeFormat = "yyyyMMdd'T'HHmmss'Z'";
    private const long HourMs = 60 * 60 * 1000L;
    private const long DayMs = 24 * HourMs;

    // The coarser keepers: the earliest backup in each of the latest two periods of each length.
    private static readonly long[] Periods = [HourMs, DayMs];
    private const int PeriodsKept = 2;

    public static string Folder => Path.Combine(Application.PersistentDataPath, FolderName);

    /// <summary>The backups in the folder, the newest first; files the game did not name are left out (and alone).</summary>
    public static List<SaveBackup> List()
    {
        var found = new List<SaveBackup>();
        string folder = Folder;
        if (RegularFile.KindAt(folder) != FileKind.Directory) return found;
        try
        {
            foreach (string path in Directory.EnumerateFiles(folder, Prefix + "*" + Suffix))
            {
                string name = Path.GetFileName(path);
                string stamp = name[Prefix.Length..^Suffix.Length];
                if (RegularFile.KindAt(path) != FileKind.Regular) continue;
                if (!DateTime.TryParseExact(stamp, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var taken)) continue;
                found.Add(new SaveBackup(path, new DateTimeOffset(taken, TimeSpan.Zero).ToUnixTimeMilliseconds()));
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Backups in " + folder + " could not be listed: " + SaveLoad.OneLine(error.Message));
        }
        found.Sort((a, b) => b.TakenAt.CompareTo(a.TakenAt));
        return found;
    }

    /// <summary>After a save was written: the same text becomes a backup when the newest is five minutes old (or from a clock set back).</summary>
    internal static void AfterGoodSave(string text)
    {
        long now = SystemClock.Milliseconds;
        var backups = List();
        if (backups.Count > 0 && now >= backups[0].TakenAt && now - backups[0].TakenAt < MinutesApartMs) return;

        string path = Path.Combine(Folder, Prefix + DateTimeOffset.FromUnixTimeMilliseconds(now).UtcDateTime.ToString(TimeFormat, CultureInfo.InvariantCulture) + Suffix);
        if (RegularFile.KindAt(path) != FileKind.Missing) return;
        try
        {
            Directory.CreateDirectory(Folder);
            RemoveLeftovers();
            AtomicFile.WriteAllText(path, text);
            Log.Info("Backup " + path);
            LongGameFiles.WriteBeside(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Backup " + path + " could not be written: " + SaveLoad.OneLine(error.Message) + "; the next save tries again");
            return;
        }
        backups.Insert(0, new SaveBackup(path, now));
        Prune(backups, now);
    }

    /// <summary>The temporary files of backups cut short (the game was killed as it wrote one): never a backup, so they go.</summary>
    private static void RemoveLeftovers()
    {
        string tail = AtomicFile.TemporaryPath("");
        foreach (string temporary in Directory.EnumerateFiles(Folder, Prefix + "*" + Suffix + tail))
        {
            AtomicFile.RemoveLeftover(temporary[..^tail.Length]);
        }
    }

    /// <summary>Deletes every backup that none of the keepers (see the class notes) holds on to.</summary>
    private static void Prune(List<SaveBackup> newestFirst, long now)
    {
        var keep = new bool[newestFirst.Count];
        for (int i = 0; i < Math.Min(Newest, keep.Length); i++) keep[i] = true;
        foreach (long period in Periods)
        {
            long current = now / period;
            for (long bucket = current - PeriodsKept + 1; bucket <= current; bucket++)
            {
                // The list runs newest first, so the last one in the period is its earliest.
                int earliest = -1;
                for (int i = 0; i < newestFirst.Count; i++)
                {
                    if (newestFirst[i].TakenAt / period == bucket) earliest = i;
                }
                if (earliest >= 0) keep[earliest] = true;
            }
        }
        for (int i = 0; i < keep.Length; i++)
        {
            if (keep[i]) continue;
            try
            {
                File.Delete(newestFirst[i].Path);
                LongGameFiles.RemoveBeside(newestFirst[i].Path);
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                Log.Warning("Old backup " + newestFirst[i].Path + " could not be removed: " + SaveLoad.OneLine(error.Message));
            }
        }
    }

    /// <summary>When a backup was made, as a player reads it: "just now", "12 minutes ago", "3 hours ago", "yesterday", "4 days ago".</summary>
    public static string Age(long takenAt, long now)
    {
        long minutes = Math.Max(0, now - takenAt) / 60_000;
        if (minutes < 1) return "just now";
        if (minutes < 60) return minutes == 1 ? "a minute ago" : minutes.ToString(CultureInfo.CurrentCulture) + " minutes ago";
        long hours = minutes / 60;
        if (hours < 24) return hours == 1 ? "an hour ago" : hours.ToString(CultureInfo.CurrentCulture) + " hours ago";
        long days = hours / 24;
        return days == 1 ? "yesterday" : days.ToString(CultureInfo.CurrentCulture) + " days ago";
    }
}

/// <summary>One backup: its file and when it was made (milliseconds since 1970).</summary>
public readonly record struct SaveBackup(string Path, long TakenAt);
