using HotelStrip.Engine;

namespace HotelStrip.Desktop.Platform;

/// <summary>The desktop systems the game ships for; each keeps a player's files in its own places.</summary>
public enum DesktopSystem
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>
/// Where the game keeps its files on one machine: <see cref="Data"/> the save, preferences and backups; <see cref="State"/>
/// the log and crash reports; <see cref="Pictures"/> the F12 screenshots; <see cref="Export"/> the exported saves.
/// </summary>
internal sealed record GameFolders(string Data, string State, string Pictures, string Export)
{
    public const string AppFolderName = "HotelStrip";

    public static DesktopSystem CurrentSystem =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux;

    /// <summary>The folders of this machine, from its environment.</summary>
    public static GameFolders Resolve(string? requestedDataDirectory, Func<string, string?> environment) =>
        Resolve(CurrentSystem, requestedDataDirectory, environment, ReadUserDirs,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>
    /// The one rule for every system. <c>--data-dir</c> (a portable install, a test) keeps everything in that folder,
    /// so such a run writes nowhere else. Otherwise: Linux follows the XDG rules (a relative XDG path is ignored, as
    /// they ask), Windows keeps the game in <c>%APPDATA%</c>, macOS in <c>~/Library/Application Support</c>; the log
    /// has a folder of its own on Linux only.
    /// </summary>
    /// <param name="readUserDirs">Reads a Linux <c>user-dirs.dirs</c> file (null when there is none).</param>
    /// <param name="fallbackHome">The home folder when the environment does not name one.</param>
    public static GameFolders Resolve(DesktopSystem system, string? requestedDataDirectory, Func<string, string?> environment,
        Func<string, string?> readUserDirs, string? fallbackHome)
    {
        if (requestedDataDirectory is not null)
        {
            string portable = Path.GetFullPath(requestedDataDirectory);
            return new GameFolders(portable, portable, portable, portable);
        }

        string? home = environment(system == DesktopSystem.Windows ? "USERPROFILE" : "HOME");
        if (string.IsNullOrEmpty(home)) home = fallbackHome;
        if (string.IsNullOrEmpty(home) || !IsRooted(system, home)) home = null;

        switch (system)
        {
            case DesktopSystem.Windows:
                {
                    string? roaming = Rooted(system, environment("APPDATA")) ?? (home is null ? null : Join(system, home, "AppData", "Roaming"));
                    string data = Join(system, roaming ?? throw NoHome("neither APPDATA nor USERPROFILE is set"), AppFolderName);
                    return new GameFolders(data, data, Join(system, home ?? roaming, "Pictures"), home ?? data);
                }
            case DesktopSystem.MacOS:
                {
                    string data = Join(system, home ?? throw NoHome("HOME is not set"), "Library", "Application Support", AppFolderName);
                    return new GameFolders(data, data, Join(system, home, "Pictures"), home);
                }
            default:
                {
                    string? dataHome = Rooted(system, environment("XDG_DATA_HOME")) ?? (home is null ? null : Join(system, home, ".local", "share"));
                    string data = Join(system, dataHome ?? throw NoHome("neither XDG_DATA_HOME nor HOME is set"), AppFolderName);
                    string? stateHome = Rooted(system, environment("XDG_STATE_HOME")) ?? (home is null ? null : Join(system, home, ".local", "state"));
                    string state = stateHome is null ? data : Join(system, stateHome, AppFolderName);
                    string pictures = LinuxPictures(environment, readUserDirs, home) ?? (home is null ? data : Join(system, home, "Pictures"));
                    return new GameFolders(data, state, pictures, home ?? data);
                }
        }
    }

    /// <summary>
    /// The XDG Pictures folder: <c>XDG_PICTURES_DIR</c>, else its line in <c>user-dirs.dirs</c>
    /// (<c>XDG_PICTURES_DIR="$HOME/Bilder"</c>), which may only start from <c>$HOME</c> or the root.
    /// </summary>
    private static string? LinuxPictures(Func<string, string?> environment, Func<string, string?> readUserDirs, string? home)
    {
        if (Rooted(DesktopSystem.Linux, environment("XDG_PICTURES_DIR")) is { } named) return named;
        string? configHome = Rooted(DesktopSystem.Linux, environment("XDG_CONFIG_HOME")) ?? (home is null ? null : Join(DesktopSystem.Linux, home, ".config"));
        if (configHome is null || readUserDirs(Join(DesktopSystem.Linux, configHome, "user-dirs.dirs")) is not { } text) return null;
        foreach (string raw in text.Split('\n'))
        {
            string line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
            string value = line["XDG_PICTURES_DIR=".Length..].Trim().Trim('"');
            if (value.StartsWith("$HOME", StringComparison.Ordinal))
            {
                if (home is null) return null;
                value = home + value["$HOME".Length..];
            }
            // "$HOME/" alone means the folder is switched off: screenshots then go to the home folder itself.
            value = value.TrimEnd('/');
            if (value.Length == 0) return home;
            return IsRooted(DesktopSystem.Linux, value) ? value : null;
        }
        return null;
    }

    private static string? ReadUserDirs(string path)
    {
        try
        {
            return RegularFile.ReadAllText(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static IOException NoHome(string why) => new($"cannot tell where to keep the save: {why} (use --data-dir DIR)");

    private static string? Rooted(DesktopSystem system, string? path) => !string.IsNullOrEmpty(path) && IsRooted(system, path) ? path : null;

    private static bool IsRooted(DesktopSystem system, string path) =>
        system == DesktopSystem.Windows
            ? path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/' || path.StartsWith(@"\\", StringComparison.Ordinal)
            : path.StartsWith('/');

    /// <summary>Joins with the system's own separator, so each system's rule can be checked from any machine.</summary>
    private static string Join(DesktopSystem system, string first, params string[] rest)
    {
        char separator = system == DesktopSystem.Windows ? '\\' : '/';
        string path = first.TrimEnd(separator);
        foreach (string part in rest) path += separator + part;
        return path;
    }
}
