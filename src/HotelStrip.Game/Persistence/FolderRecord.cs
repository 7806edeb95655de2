namespace HotelStrip.Game.Persistence;

using HotelStrip.Engine;

/// <summary>
/// A record the game keeps in a file of its data folder beside the save (the statistics, the long game): read on
/// first use, and again once the game plays another folder. Held per run (the process, or one test; see RunScope).
/// </summary>
internal sealed class FolderRecord<T> where T : class
{
    private T? record;
    private string? folder;

    /// <summary>
    /// This run's record, read through <paramref name="load"/> from <paramref name="fileName"/> in the data folder
    /// when none is held yet for the current folder. Asked every frame, so it allocates nothing once held (pass a
    /// cached delegate).
    /// </summary>
    public static T Get(Func<string, T> load, string fileName)
    {
        var held = RunLocal<FolderRecord<T>>.Value;
        string current = Application.PersistentDataPath;
        if (held.record is null || current != held.folder)
        {
            held.record = load(Path.Combine(current, fileName));
            held.folder = current;
        }
        return held.record;
    }

    /// <summary>Holds <paramref name="value"/> as the current folder's record; null drops it, so the next use reads the file again.</summary>
    public static void Set(T? value)
    {
        var held = RunLocal<FolderRecord<T>>.Value;
        held.record = value;
        held.folder = value is null ? null : Application.PersistentDataPath;
    }
}
