using System.Text.RegularExpressions;
using HotelStrip.Desktop.Tests.Support;
using Newtonsoft.Json.Linq;

namespace HotelStrip.Desktop.Tests.Window;

/// <summary>The real executable leaves its save behind, and the next run carries on from it.</summary>
public class SaveRunTests
{
    [Fact]
    public void A_last_save_that_fails_as_the_game_closes_is_said_on_the_error_output_with_exit_1()
    {
        using var data = new TempFolder();
        // A folder where the save writes its temporary: it cannot be cleared at start, and every save fails.
        Directory.CreateDirectory(data.File("Save.json.tmp"));

        var run = GameProcess.Run(display: null, "--headless", "--frames", "30", "--data-dir", data.Path);

        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("HotelStrip: the game could not save as it closed: ", run.Errors);
    }

    [Fact]
    public void A_headless_run_leaves_a_save_and_the_next_run_restores_balance_and_hotels()
    {
        using var data = new TempFolder();
        string save = data.File("Save.json");

        var first = GameProcess.Run(display: null, "--headless", "--frames", "60", "--data-dir", data.Path);
        Assert.True(first.ExitCode == 0, first.Output + first.Errors);
        string text = File.ReadAllText(save);

        // The save's own form: properties in order, two-space indent, whole doubles with ".0", a dated login with its offset.
        var names = Regex.Matches(text, "^  \"(\\w+)\":", RegexOptions.Multiline).Select(m => m.Groups[1].Value);
        Assert.Equal(new[] { "Money", "lastLogin", "elapsedTime", "playtime", "buildings", "cameraLocationX", "tutorialCompleted" }, names);
        Assert.Matches("\"Money\": " + HotelStrip.Game.Economy.TownTuning.StartingMoney.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\\.0,", text);
        Assert.Matches("\"lastLogin\": \"\\d{4}-\\d\\d-\\d\\dT\\d\\d:\\d\\d:\\d\\d(\\.\\d+)?[+-]\\d\\d:\\d\\d\"", text);
        Assert.Matches("\"cameraLocationX\": -3\\.5,", text);

        // Give the player the first hotel and some money, as if they had bought it last time and finished the
        // tutorial (a save with no more than the tutorial's own progress would start the tutorial over).
        var record = JObject.Parse(text);
        record["Money"] = 500.0;
        record["tutorialCompleted"] = true;
        record["elapsedTime"] = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var firstHotel = (JObject)record["buildings"]![0]!;
        firstHotel["Purchased"] = true;
        foreach (var slot in ((JArray)firstHotel["Upgrades"]!).Take(4))
        {
            slot["Level"] = 1;
            slot["Purchased"] = true;
        }
        File.WriteAllText(save, record.ToString());

        var second = GameProcess.Run(display: null, "--headless", "--frames", "600", "--data-dir", data.Path);
        Assert.True(second.ExitCode == 0, second.Output + second.Errors);

        var after = JObject.Parse(File.ReadAllText(save));
        Assert.True((bool)after["buildings"]![0]!["Purchased"]!);
        Assert.Equal(8, ((JArray)after["buildings"]!).Count);
        // Ten seconds of the bought hotel's income (about 6.5 a second) were added to the restored balance, and the
        // welcome-back collected on quitting paid the second or so between the runs.
        Assert.InRange((double)after["Money"]!, 500.0 + 8 * 6, 500.0 + 12 * 7);
    }

    /// <summary>
    /// The system calls of a real save, watched with strace: the temporary is flushed, renamed over the save, and
    /// then the folder is flushed, so a power cut after the save cannot undo the rename.
    /// </summary>
    [Fact]
    public void A_save_flushes_its_temporary_renames_it_and_then_flushes_the_folder()
    {
        using var data = new TempFolder();
        string trace = data.File("strace.log");
        string save = data.File("Save.json");
        var info = new System.Diagnostics.ProcessStartInfo("strace",
            ["-f", "-e", "trace=openat,fsync,rename,renameat,renameat2", "-o", trace, GameProcess.ExecutablePath, "--headless", "--frames", "5", "--data-dir", data.Path])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using (var traced = System.Diagnostics.Process.Start(info)!)
        {
            traced.StandardOutput.ReadToEnd();
            Assert.True(traced.WaitForExit(60_000), "the traced game did not end");
            Assert.True(traced.ExitCode == 0, "strace or the game failed: " + traced.StandardError.ReadToEnd());
        }

        var calls = File.ReadAllLines(trace).Select(l => Regex.Replace(l, @"^\d+\s+", "")).ToList();
        int Find(Func<string, bool> match, int after) => calls.FindIndex(after + 1, l => match(l));
        int opened = Find(l => l.StartsWith("openat(AT_FDCWD, \"" + save + ".tmp\", O_WRONLY"), -1);
        Assert.True(opened >= 0, "the temporary was never written:\n" + string.Join("\n", calls));
        string file = Regex.Match(calls[opened], @"= (\d+)$").Groups[1].Value;
        int flushed = Find(l => l.StartsWith("fsync(" + file + ")") && l.EndsWith("= 0"), opened);
        int renamed = Find(l => l.Contains("\"" + save + ".tmp\", ") && l.Contains("\"" + save + "\"") && l.EndsWith("= 0"), flushed);
        int folderOpened = Find(l => l.StartsWith("openat(AT_FDCWD, \"" + data.Path + "\", O_RDONLY"), renamed);
        Assert.True(flushed > opened && renamed > flushed && folderOpened > renamed, string.Join("\n", calls.Skip(opened)));
        string folder = Regex.Match(calls[folderOpened], @"= (\d+)$").Groups[1].Value;
        Assert.True(Find(l => l.StartsWith("fsync(" + folder + ")") && l.EndsWith("= 0"), folderOpened) > folderOpened, "the folder was not flushed");
    }
}
