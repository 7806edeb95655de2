using System.Diagnostics;
using System.Globalization;
using HotelStrip.Desktop.Tests.Support;
using Newtonsoft.Json.Linq;

namespace HotelStrip.Desktop.Tests.Window;

/// <summary>
/// One running game per data folder, with the real executable: a second start on a folder in play refuses at once and
/// leaves everything in it as it was, and the game in play keeps its progress.
/// </summary>
public class OneGamePerFolderTests(XServer x) : IClassFixture<XServer>
{
    private const double StartBalance = 5000.5;

    /// <summary>A save with the first hotel bought and earning, so progress shows in the balance.</summary>
    private static string EarningSave() =>
        "{ \"Money\": " + StartBalance.ToString("R", CultureInfo.InvariantCulture) + ", \"elapsedTime\": " +
        DateTimeOffset.UtcNow.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture) + ", \"playtime\": 10.0, " +
        "\"buildings\": [ { \"index\": 0, \"Purchased\": true, \"Upgrades\": [ { \"Level\": 5, \"Purchased\": true }, " +
        "{ \"Level\": 1, \"Purchased\": true }, { \"Level\": 1, \"Purchased\": true }, { \"Level\": 1, \"Purchased\": true } ] } ], " +
        "\"cameraLocationX\": -3.5, \"tutorialCompleted\": true }";

    [Fact]
    public void A_second_start_on_a_folder_in_play_refuses_in_one_line_and_touches_nothing_and_the_first_keeps_its_progress()
    {
        using var home = new TempFolder();
        string folder = home.File("HotelStrip"); // the default folder's name, for a start that finds it through XDG_DATA_HOME
        Directory.CreateDirectory(folder);
        string save = Path.Combine(folder, "Save.json");
        File.WriteAllText(save, EarningSave());

        using var first = GameWindow.Open(x, folder);
        first.WaitFor("Load " + save);
        // What a save of the first game in the middle of its write would leave: the second start must not take it away.
        string temporary = save + ".tmp";
        File.WriteAllText(temporary, "{ \"Money\": 1");
        var before = Snapshot(folder);

        var seconds = new (string How, IReadOnlyDictionary<string, string> Environment, string[] Args)[]
        {
            ("headless", Env(), ["--headless", "--data-dir", folder]),
            ("window", Env(), ["--data-dir", folder]),
            ("window on the default folder", Env(("XDG_DATA_HOME", home.Path)), []),
            // .NET's own file locking switched off must not let a second game in.
            ("headless without .NET's file locks", Env(("DOTNET_SYSTEM_IO_DISABLEFILELOCKING", "1")), ["--headless", "--data-dir", folder]),
        };
        foreach (var (how, environment, args) in seconds)
        {
            var watch = Stopwatch.StartNew();
            using var second = GameProcess.Start(x.Display, environment, args);
            int code = second.WaitForExit(TimeSpan.FromSeconds(30));
            watch.Stop();

            Assert.True(code == 1, how + ": exit " + code + "\n" + second.Output + second.Errors);
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), how + ": took " + watch.Elapsed.TotalSeconds + " s");
            Assert.Equal("HotelStrip is already running with the data folder " + folder + "\n", second.Errors);
            Assert.Equal("", second.Output);
            Assert.Equal(before, Snapshot(folder));
        }

        File.Delete(temporary);
        Thread.Sleep(2000); // some income
        first.Close();

        var after = JObject.Parse(File.ReadAllText(save));
        Assert.True((double)after["Money"]! > StartBalance, "the balance at quit: " + after["Money"]);
        Assert.True((double)after["playtime"]! > 12.0, "the play time at quit: " + after["playtime"]);
    }

    private static IReadOnlyDictionary<string, string> Env(params (string Name, string Value)[] values) =>
        values.ToDictionary(v => v.Name, v => v.Value);

    /// <summary>
    /// Every entry of the folder with its bytes (the lock file's size: reading it through .NET asks for its lock) and
    /// its time of change: what "nothing touched" means.
    /// </summary>
    private static string Snapshot(string folder) =>
        string.Join("\n", Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).Select(path =>
            !File.Exists(path) ? path + "/"
            : path + " " + (Path.GetFileName(path) == "HotelStrip.lock" ? new FileInfo(path).Length.ToString(CultureInfo.InvariantCulture) : Convert.ToHexString(File.ReadAllBytes(path)))
                + " " + File.GetLastWriteTimeUtc(path).Ticks));
}
