/*
 * Checks where the game puts its data, state, pictures and exports on Linux, Windows and macOS.
 * GameFolders.Resolve is handed the system, the --data-dir value, a lookup for environment
 * variables, a file reader and a fallback home, so the rules of all three systems can be tested on
 * whichever one runs the tests. The Environment helper builds the lookup from a short text, and
 * small lambdas take the place of the reader.
 */
using HotelStrip.Desktop.Platform;

namespace HotelStrip.Desktop.Tests.Platform;

public class GameFoldersTests
{
    // Each row: the system, its environment ("NAME=value;…"), then the data, state, pictures and export folders.
    [Theory]
    // Linux: the XDG rules, each variable only when it is an absolute path.
    [InlineData(DesktopSystem.Linux, "HOME=/home/ann",
        "/home/ann/.local/share/HotelStrip", "/home/ann/.local/state/HotelStrip", "/home/ann/Pictures", "/home/ann")]
    [InlineData(DesktopSystem.Linux, "HOME=/home/ann;XDG_DATA_HOME=/d;XDG_STATE_HOME=/s;XDG_PICTURES_DIR=/p",
        "/d/HotelStrip", "/s/HotelStrip", "/p", "/home/ann")]
    [InlineData(DesktopSystem.Linux, "HOME=/home/ann;XDG_DATA_HOME=rel/d;XDG_STATE_HOME=rel/s;XDG_PICTURES_DIR=rel/p",
        "/home/ann/.local/share/HotelStrip", "/home/ann/.local/state/HotelStrip", "/home/ann/Pictures", "/home/ann")]
    [InlineData(DesktopSystem.Linux, "XDG_DATA_HOME=/d",
        "/d/HotelStrip", "/d/HotelStrip", "/d/HotelStrip", "/d/HotelStrip")]
    // Windows: the roaming application data, whatever XDG says.
    [InlineData(DesktopSystem.Windows, @"USERPROFILE=C:\Users\Ann;APPDATA=C:\Users\Ann\AppData\Roaming;XDG_DATA_HOME=/d",
        @"C:\Users\Ann\AppData\Roaming\HotelStrip", @"C:\Users\Ann\AppData\Roaming\HotelStrip", @"C:\Users\Ann\Pictures", @"C:\Users\Ann")]
    [InlineData(DesktopSystem.Windows, @"USERPROFILE=D:\Home\",
        @"D:\Home\AppData\Roaming\HotelStrip", @"D:\Home\AppData\Roaming\HotelStrip", @"D:\Home\Pictures", @"D:\Home\")]
    // macOS: Application Support, the log beside the save.
    [InlineData(DesktopSystem.MacOS, "HOME=/Users/ann;XDG_DATA_HOME=/d",
        "/Users/ann/Library/Application Support/HotelStrip", "/Users/ann/Library/Application Support/HotelStrip", "/Users/ann/Pictures", "/Users/ann")]
    public void Each_system_keeps_the_game_in_its_own_folders(DesktopSystem system, string environment,
        string data, string state, string pictures, string export)
    {
        // The reader finds no file and there is no fallback home, so the row's variables alone
        // decide. With XDG_DATA_HOME=/d and no HOME, for instance, all four folders become
        // /d/HotelStrip.
        var folders = GameFolders.Resolve(system, null, Environment(environment), _ => null, fallbackHome: null);

        Assert.Equal(new GameFolders(data, state, pictures, export), folders);
    }

    [Theory]
    [InlineData(DesktopSystem.Linux)]
    [InlineData(DesktopSystem.Windows)]
    [InlineData(DesktopSystem.MacOS)]
    public void A_data_dir_keeps_every_file_of_the_run_in_it(DesktopSystem system)
    {
        // The variables would give each of the three systems a folder of its own, so the result
        // shows that the data folder argument wins over them.
        var folders = GameFolders.Resolve(system, "saves", Environment("HOME=/home/ann;USERPROFILE=C:\\Users\\Ann;APPDATA=C:\\R"), _ => null, null);

        // A relative name is resolved against the current directory.
        string portable = Path.Combine(Directory.GetCurrentDirectory(), "saves");
        Assert.Equal(new GameFolders(portable, portable, portable, portable), folders);
    }

    /// <summary>
    /// The rows in turn: $HOME is replaced by the home folder; comments and other entries are
    /// passed over and a trailing slash is dropped; $HOME/ alone means the home folder itself; a
    /// relative path is ignored; and a file without the entry gives the usual Pictures folder.
    /// </summary>
    [Theory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/home/ann/Bilder")]
    [InlineData("# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"/media/photos/\"", "/media/photos")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/\"", "/home/ann")]
    [InlineData("XDG_PICTURES_DIR=\"Bilder\"", "/home/ann/Pictures")]
    [InlineData("XDG_MUSIC_DIR=\"$HOME/Musik\"", "/home/ann/Pictures")]
    public void Linux_screenshots_go_to_the_users_pictures_folder(string userDirs, string pictures)
    {
        // The reader notes the path it is asked for, so the test covers where the file is sought
        // as well as how it is read.
        string? asked = null;
        var folders = GameFolders.Resolve(DesktopSystem.Linux, null, Environment("HOME=/home/ann"),
            path => { asked = path; return userDirs; }, null);

        Assert.Equal("/home/ann/.config/user-dirs.dirs", asked);
        Assert.Equal(pictures, folders.Pictures);
    }

    [Theory]
    [InlineData(DesktopSystem.Linux, "XDG_DATA_HOME nor HOME")]
    [InlineData(DesktopSystem.Windows, "APPDATA nor USERPROFILE")]
    [InlineData(DesktopSystem.MacOS, "HOME is not set")]
    public void Without_a_home_the_player_is_told_to_name_a_data_folder(DesktopSystem system, string named)
    {
        // Each source of a home is empty here: no variable, no file and no fallback.
        var error = Assert.Throws<IOException>(() => GameFolders.Resolve(system, null, _ => null, _ => null, fallbackHome: null));

        Assert.Contains(named, error.Message);
        Assert.Contains("--data-dir", error.Message);
    }

    /// <summary>
    /// Within this class the name hides System.Environment, which has to be written out in full if
    /// it is needed.
    /// </summary>
    private static Func<string, string?> Environment(string pairs)
    {
        // Splitting into two parts at most leaves any later equals sign in the value. A pair
        // without one, or a name given twice, throws here and fails the test.
        var values = pairs.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        // A name that was not listed gives null, just as an unset variable does.
        return name => values.GetValueOrDefault(name);
    }
}
