/*
 * Tries the Linux download as a whole: what the archive holds, whether the game runs from it, and
 * whether its scripts install and remove it. xUnit builds one LinuxRelease and one XServer for the
 * class, so the release script runs once and the tests share a single unpacked folder, which they
 * must leave unchanged. Each program is started through LinuxRelease.Run with a small environment
 * of its own and a temporary home, which keeps the tester's real home and variables out of the
 * result.
 */
using HotelStrip.Desktop.Tests.Support;

namespace HotelStrip.Desktop.Tests.Release;

/// <summary>The Linux archive as a player gets it: unpacked anywhere, run with no .NET, installed into a menu.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public class LinuxReleaseTests(LinuxRelease release, XServer x) : IClassFixture<LinuxRelease>, IClassFixture<XServer>
{
    /// <summary>
    /// The limit for each single program; LinuxRelease.Run kills one that exceeds it and throws, so
    /// a hung game fails its test instead of blocking the run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    [Fact]
    public void The_archive_is_named_for_its_version_and_holds_one_folder_with_the_game_and_its_licences()
    {
        // The tests' own build may be of an earlier commit than the checkout the script built, so the version is the
        // archive's own; its form is the command line tests' business.
        Assert.Matches(@"^\d+\.\d+\.\d+", release.Version);
        string name = "HotelStrip-" + release.Version + "-linux-x64";
        Assert.Equal(name + ".tar.gz", Path.GetFileName(release.Archive));
        Assert.Equal(name, Path.GetFileName(release.Folder));
        foreach (string file in new[]
                 {
                     "HotelStrip", "libraylib.so", "Fonts/DejaVuSans.ttf", "licences/DejaVu-fonts.txt", "licences/raylib.txt",
                     "licences/dotnet.txt", "licences/Newtonsoft.Json.txt", "hotelstrip.desktop", "hotelstrip.metainfo.xml",
                     "install.sh", "uninstall.sh", "icons/hotelstrip.svg", "icons/hotelstrip-16.png", "icons/hotelstrip-512.png",
                 })
        {
            Assert.True(File.Exists(Path.Combine(release.Folder, file)), file + " is missing from the archive");
        }
        // Being there is not enough: the execute bit has to survive packing and unpacking for the
        // game to start.
        Assert.True(File.GetUnixFileMode(Path.Combine(release.Folder, "HotelStrip")).HasFlag(UnixFileMode.UserExecute));
        string metainfo = File.ReadAllText(Path.Combine(release.Folder, "hotelstrip.metainfo.xml"));
        // The closing quote is part of the text, so a longer version that merely begins with this
        // one does not match.
        Assert.Contains($"<release version=\"{release.Version}\"", metainfo);
        // No runtime of its own beside it but what it carries inside.
        Assert.False(File.Exists(Path.Combine(release.Folder, "HotelStrip.dll")));
    }

    [Fact]
    public void The_unpacked_game_runs_from_another_folder_with_nothing_but_HOME_and_DISPLAY()
    {
        using var home = new TempFolder();
        using var elsewhere = new TempFolder();
        string game = Path.Combine(release.Folder, "HotelStrip");
        // With no XDG variables set, the data and state folders must be derived from HOME.
        var environment = new Dictionary<string, string> { ["HOME"] = home.Path, ["DISPLAY"] = x.Display };

        var version = LinuxRelease.Run(game, ["--version"], elsewhere.Path, Patience, environment);
        var headless = LinuxRelease.Run(game, ["--headless", "--frames", "300"], elsewhere.Path, Patience, environment);
        // The window run has to come last: each start moves the older logs up a number, and the
        // checks below look for this run in HotelStrip.log and for the headless one in
        // HotelStrip.1.log.
        var window = LinuxRelease.Run(game, ["--frames", "30"], elsewhere.Path, Patience, environment);

        Assert.Equal("HotelStrip " + release.Version, version.Output.Trim());
        Assert.True(headless.ExitCode == 0, headless.Output);
        string data = Path.Combine(home.Path, ".local", "share", "HotelStrip");
        Assert.Contains("HotelStrip " + release.Version + ", data folder " + data, headless.Output);
        Assert.True(File.Exists(Path.Combine(data, "Save.json")));
        Assert.True(window.ExitCode == 0, window.Output);
        Assert.Contains("First frame drawn", window.Output);
        // The font must come from the unpacked folder although the game was started from another,
        // so it cannot have been found relative to the working folder.
        Assert.Contains("UI font: " + Path.Combine(release.Folder, "Fonts", "DejaVuSans.ttf"), window.Output);
        // Both runs' lines are in the player's log, in the state folder.
        string state = Path.Combine(home.Path, ".local", "state", "HotelStrip");
        Assert.Contains("First frame drawn", File.ReadAllText(Path.Combine(state, "HotelStrip.log")));
        Assert.Contains("Save " + Path.Combine(data, "Save.json"), File.ReadAllText(Path.Combine(state, "HotelStrip.1.log")));
        // The working folder is neither the home nor the release, so any file written by a
        // relative path would show up here.
        Assert.Empty(Directory.GetFileSystemEntries(elsewhere.Path));
    }

    [Fact]
    public void Install_puts_the_game_in_the_menu_for_this_user_and_uninstall_takes_it_away_but_keeps_the_save()
    {
        using var home = new TempFolder();
        // The space and the apostrophe put the quoting in both scripts, and in the menu entry, to
        // the test.
        string spaced = Path.Combine(home.Path, "ann's home");
        Directory.CreateDirectory(spaced);
        // The scripts get only the system's own program folders, so they cannot lean on a tool
        // from elsewhere on the tester's path.
        var environment = new Dictionary<string, string> { ["HOME"] = spaced, ["PATH"] = "/usr/bin:/bin" };
        string save = Path.Combine(spaced, ".local", "share", "HotelStrip", "Save.json");
        Directory.CreateDirectory(Path.GetDirectoryName(save)!);
        // The save is there before the install so that its survival can be checked at the end. The
        // game is only asked for its version in between, so the bare braces serve as a marker.
        File.WriteAllText(save, "{}");

        var installed = LinuxRelease.Run(Path.Combine(release.Folder, "install.sh"), [], home.Path, Patience, environment);

        Assert.True(installed.ExitCode == 0, installed.Output);
        string share = Path.Combine(spaced, ".local", "share");
        string game = Path.Combine(spaced, ".local", "lib", "hotelstrip", "HotelStrip");
        string entry = File.ReadAllText(Path.Combine(share, "applications", "hotelstrip.desktop"));
        // The line breaks at both ends make this a match of the whole line, and the quotes hold
        // the path with its space together.
        Assert.Contains("\nExec=\"" + game + "\"\n", entry);
        Assert.Contains("\nIcon=hotelstrip\n", entry);
        Assert.Contains("\nCategories=Game;Simulation;\n", entry);
        Assert.True(File.Exists(Path.Combine(share, "icons", "hicolor", "48x48", "apps", "hotelstrip.png")));
        Assert.True(File.Exists(Path.Combine(share, "icons", "hicolor", "scalable", "apps", "hotelstrip.svg")));
        Assert.True(File.Exists(Path.Combine(share, "metainfo", "hotelstrip.metainfo.xml")));
        // Started by the command in .local/bin, which shows that it leads to the installed game
        // and not just that it exists.
        var run = LinuxRelease.Run(Path.Combine(spaced, ".local", "bin", "hotelstrip"), ["--version"], home.Path, Patience, environment);
        Assert.Equal("HotelStrip " + release.Version, run.Output.Trim());

        // The installed copy of the script is run, not the one in the archive, so it has to find
        // and remove the folder it lies in by itself.
        var removed = LinuxRelease.Run(Path.Combine(spaced, ".local", "lib", "hotelstrip", "uninstall.sh"), [], home.Path, Patience, environment);

        Assert.True(removed.ExitCode == 0, removed.Output);
        Assert.False(File.Exists(Path.Combine(share, "applications", "hotelstrip.desktop")));
        Assert.False(File.Exists(game));
        // The search takes in each size and subfolder, so an icon that was not checked above would
        // be caught as well. GetFiles throws if the icons folder itself is gone.
        Assert.Empty(Directory.GetFiles(Path.Combine(share, "icons"), "hotelstrip*", SearchOption.AllDirectories));
        Assert.False(File.Exists(Path.Combine(spaced, ".local", "bin", "hotelstrip")));
        Assert.Equal("{}", File.ReadAllText(save));
    }
}
