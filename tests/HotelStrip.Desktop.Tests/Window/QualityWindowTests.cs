using System.Globalization;
using System.Text.RegularExpressions;
using HotelStrip.Desktop.Tests.Support;

namespace HotelStrip.Desktop.Tests.Window;

/// <summary>What the graphics quality levels and the background cost, in the real window.</summary>
public partial class QualityWindowTests(XServer x) : IClassFixture<XServer>
{
    [Fact]
    public void Power_saver_draws_at_most_30_frames_a_second_and_a_benchmark_run_lifts_the_cap()
    {
        using var data = new TempFolder();
        var (code, output, errors) = GameProcess.Run(x.Display, "--quality", "0", "--frames", "75", "--data-dir", data.Path);
        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.Contains("plain edges", output);
        var drew = DrewLine().Match(output);
        Assert.True(drew.Success, output);
        Assert.Equal("30 fps", drew.Groups["cap"].Value);
        // The start is not paced; the rest is.
        Assert.InRange(double.Parse(drew.Groups["rate"].Value, CultureInfo.InvariantCulture), 1, 32);

        (code, output, errors) = GameProcess.Run(x.Display, "--quality", "0", "--uncapped", "--frames", "30", "--data-dir", data.Path);
        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.Equal("none", DrewLine().Match(output).Groups["cap"].Value);
    }

    [Fact]
    public void Left_alone_the_window_calms_to_24_frames_a_second_and_a_move_of_the_mouse_brings_the_full_rate_back()
    {
        using var data = new TempFolder();
        // The tutorial done and saved a moment ago: only the welcome-back card shows, and it holds still.
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        File.WriteAllText(data.File("Save.json"),
            "{ \"Money\": 1000.0, \"elapsedTime\": " + now + ", \"buildings\": [], \"cameraLocationX\": -3.5, \"tutorialCompleted\": true }");
        using var game = GameProcess.Start(x.Display, "--data-dir", data.Path, "--dev");
        string window = x.WaitForWindow(game, settleMilliseconds: 0);
        Assert.True(game.WaitForOutput("At rest: 24 frames a second", TimeSpan.FromSeconds(20)), game.Output);
        Assert.DoesNotContain("Busy again", game.Output);

        x.XDoTool("mousemove", "--window", window, "200", "300");
        Thread.Sleep(100);
        x.XDoTool("mousemove", "--window", window, "220", "320");
        Assert.True(game.WaitForOutput("Busy again: the full frame rate", TimeSpan.FromSeconds(5)), game.Output);
        WindowCloser.RequestClose(x.Display, window);
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));
    }

    [Fact]
    public void HD_opens_a_window_with_smoothed_edges_and_the_next_start_keeps_them_until_the_level_changes()
    {
        using var data = new TempFolder();
        Assert.Contains("smoothed edges", Run("--quality", "2"));
        Assert.Contains("smoothed edges", Run()); // the settings' level, remembered from the last run
        Assert.Contains("plain edges", Run("--quality", "1"));
        Assert.Contains("plain edges", Run());

        string Run(params string[] args)
        {
            var (code, output, errors) = GameProcess.Run(x.Display, [.. args, "--frames", "10", "--data-dir", data.Path]);
            Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
            return output;
        }
    }

    [Fact]
    public void HD_keeps_the_interface_smooth_edged_once_its_picture_is_kept()
    {
        // Four seconds in, the interface has held still long enough to be drawn from its kept picture.
        int plain = ShadesAtTheMoneyPanelsCorner(Screenshot("1"));
        int smooth = ShadesAtTheMoneyPanelsCorner(Screenshot("2"));
        Assert.True(smooth >= plain + 4, $"shades at the money panel's rounded corner: HD {smooth}, default {plain}");

        Picture Screenshot(string quality)
        {
            using var data = new TempFolder();
            string file = data.File("shot.png");
            var (code, output, errors) = GameProcess.Run(x.Display, "--quality", quality, "--frames", "240", "--seed", "1", "--screenshot", file, "--data-dir", data.Path);
            Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
            return Picture.Load(file);
        }
    }

    /// <summary>
    /// The colours around the rounded top-left corner of the money panel: the sky, the panel, its outline, and with
    /// smoothed edges the in-between shades along the curve.
    /// </summary>
    private static int ShadesAtTheMoneyPanelsCorner(Picture picture)
    {
        var shades = new HashSet<(byte, byte, byte)>();
        for (int y = 6; y < 28; y++)
        {
            for (int x = 6; x < 28; x++) shades.Add(picture[x, y]);
        }
        return shades.Count;
    }

    [Fact]
    public void In_the_background_the_game_redraws_a_few_times_a_second_and_uses_next_to_no_processor()
    {
        using var data = new TempFolder();
        using var other = new TempFolder();
        using var game = GameProcess.Start(x.Display, "--data-dir", data.Path);
        string window = x.WaitForWindow(game, settleMilliseconds: 0);

        // A second window takes the focus while it is open.
        var (code, _, _) = GameProcess.Run(x.Display, "--frames", "20", "--size", "320x320", "--data-dir", other.Path);
        Assert.Equal(0, code);
        Assert.True(game.WaitForOutput("Paused: the window went to the background", TimeSpan.FromSeconds(10)), game.Output);

        double processor = ProcessorSeconds(game.Id);
        Thread.Sleep(3000);
        double share = (ProcessorSeconds(game.Id) - processor) / 3.0;

        x.XDoTool("windowfocus", "--sync", window);
        Assert.True(game.WaitForOutput("Resumed after", TimeSpan.FromSeconds(10)), game.Output);
        game.Signal(15);
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));

        // A window drawing all out here uses several cores; paused, it takes a few hundredths of one.
        Assert.True(share < 0.25, $"used {share:P0} of a core while in the background");
        var resumed = ResumedLine().Match(game.Output);
        Assert.True(resumed.Success, game.Output);
        double seconds = double.Parse(resumed.Groups["seconds"].Value, CultureInfo.InvariantCulture);
        int frames = int.Parse(resumed.Groups["frames"].Value, CultureInfo.InvariantCulture);
        Assert.True(seconds >= 3 && frames >= 1 && frames <= seconds * 6 + 2, $"{frames} frames in {seconds} s in the background");
    }

    /// <summary>The processor time a process has used so far (user and system), from /proc.</summary>
    private static double ProcessorSeconds(int pid)
    {
        // After the command's closing parenthesis: state is field 3, utime and stime fields 14 and 15.
        string stat = File.ReadAllText($"/proc/{pid}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        long ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return ticks / 100.0; // USER_HZ
    }

    [GeneratedRegex(@"Drew \d+ frames in [0-9.]+ s \((?<rate>\d+) per second, frame cap (?<cap>[^)]+)\)")]
    private static partial Regex DrewLine();

    [GeneratedRegex(@"Resumed after (?<seconds>[0-9.]+) s in the background \((?<frames>\d+) frames drawn meanwhile\)")]
    private static partial Regex ResumedLine();
}
