namespace HotelStrip.Desktop;

/// <summary>Where the game keeps its save and preferences on this machine.</summary>
internal static class DataFolder
{
    /// <summary>
    /// <c>--data-dir</c> if given, else <c>$XDG_DATA_HOME/HotelStrip</c>, else <c>~/.local/share/HotelStrip</c>.
    /// A relative XDG_DATA_HOME is ignored, as the XDG rules ask.
    /// </summary>
    public static string Resolve(string? requested, Func<string, string?> environment)
    {
        if (requested is not null) return Path.GetFullPath(requested);

        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "HotelStrip");

        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
            throw new IOException("cannot tell where to keep the save: neither XDG_DATA_HOME nor HOME is set (use --data-dir DIR)");
        return Path.Combine(home, ".local", "share", "HotelStrip");
    }

    /// <summary>
    /// Where an exported save goes: the home folder, where a player finds it; with <c>--data-dir</c> (a portable
    /// install, a test) the data folder itself, so the run keeps to its own folder.
    /// </summary>
    public static string ExportFolder(string? requested, string dataPath, Func<string, string?> environment)
    {
        if (requested is not null) return dataPath;
        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? dataPath : home;
    }
}
