/*
 * Tests how the window's place is fitted, stored and restored. The first tests call
 * WindowPlacement directly, with made-up monitors and file texts. The later ones start the real
 * game on an X server, move or toggle its window with xdotool, end the game and look at Window.txt
 * or at the next run's window. Runs within such a test share one data folder, so each must have
 * exited before its file is read or the next run starts.
 */
using System.Text.RegularExpressions;
using HotelStrip.Desktop.Tests.Support;
using HotelStrip.Desktop.Window;

namespace HotelStrip.Desktop.Tests.Window;

/// <summary>The window's remembered place: fitted back onto the screens, kept in its file, and used by the real window.</summary>
public class WindowPlacementTests(XServer x) : IClassFixture<XServer>
{
    [Theory]
    //          window                    two monitors  where it opens
    [InlineData(100, 80, 540, 960, false, 100, 80, 540, 960)]   // fits: as it was
    [InlineData(2400, 200, 540, 960, false, 1380, 120, 540, 960)] // its monitor is gone
    [InlineData(-4000, -3000, 540, 960, false, 0, 0, 540, 960)]
    [InlineData(50, 50, 2560, 1440, false, 0, 0, 1920, 1080)]    // too big for the screen now
    [InlineData(2400, 200, 1280, 720, true, 2400, 200, 1280, 720)] // on the second monitor
    [InlineData(1500, 100, 540, 960, true, 1380, 100, 540, 960)] // mostly on the first
    [InlineData(1800, 100, 540, 960, true, 1920, 100, 540, 960)] // mostly on the second
    [InlineData(10, 10, 100, 100, false, 10, 10, 240, 320)]    // never below the smallest window
    public void A_remembered_place_is_brought_wholly_onto_the_monitor_it_overlaps_most(
        int x0, int y0, int width, int height, bool twoMonitors, int x1, int y1, int fittedWidth, int fittedHeight)
    {
        // The second monitor begins at x 1920, right of the first. A 540 wide window at x 1500 has
        // 420 pixels on the first and 120 on the second, so it moves left to 1920 - 540 = 1380. At
        // x 1800 the shares swap and it moves right to 1920.
        ScreenRect[] monitors = twoMonitors ? [new(0, 0, 1920, 1080), new(1920, 0, 2560, 1440)] : [new(0, 0, 1920, 1080)];
        Assert.Equal(new ScreenRect(x1, y1, fittedWidth, fittedHeight), WindowPlacement.FitOnScreen(new ScreenRect(x0, y0, width, height), monitors));
    }

    /// <summary>
    /// Parse answers null, not an exception, for empty text, a missing height, a zero width, a huge
    /// height, a word for a number and binary rubbish.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("x=1\ny=2\nwidth=540\n")]
    [InlineData("x=1\ny=2\nwidth=0\nheight=960\n")]
    [InlineData("x=1\ny=2\nwidth=540\nheight=99999\n")]
    [InlineData("x=1\ny=two\nwidth=540\nheight=960\n")]
    [InlineData("\u0000\u0001garbage")]
    public void A_file_that_makes_no_sense_gives_no_place(string text) => Assert.Null(WindowPlacement.Parse(text));

    [Fact]
    public void The_file_reads_back_what_was_written()
    {
        // The negative x and the two differing flags matter: a lost minus sign or swapped flags
        // would make the comparison fail.
        var saved = new WindowPlacement.Saved(new ScreenRect(-200, 40, 960, 540), Maximized: false, Fullscreen: true);
        Assert.Equal(saved, WindowPlacement.Parse(WindowPlacement.Format(saved)));
    }

    [Fact]
    public void The_window_opens_where_it_was_left_and_F11_goes_fullscreen_and_back_and_is_remembered()
    {
        using var data = new TempFolder();
        using (var first = GameProcess.Start(x.Display, "--data-dir", data.Path))
        {
            string window = x.WaitForWindow(first);
            x.XDoTool("windowsize", window, "600", "700");
            x.XDoTool("windowmove", window, "200", "30");
            Assert.True(WaitForGeometry(window, "200,30 600x700"), Geometry(window));
            // The geometry above comes from the X server, not the game, so the game gets a moment
            // to take in the move before it is told to end.
            Thread.Sleep(300);
            // Signal 15 is SIGTERM; exit code 0 shows that the game closes in order on it.
            first.Signal(15);
            Assert.Equal(0, first.WaitForExit(TimeSpan.FromSeconds(20)));
        }
        Assert.Contains("width=600\nheight=700\n", File.ReadAllText(data.File("Window.txt")));

        using (var second = GameProcess.Start(x.Display, "--data-dir", data.Path))
        {
            string window = x.WaitForWindow(second);
            Assert.True(WaitForGeometry(window, "200,30 600x700"), Geometry(window));

            PressF11(window);
            Assert.True(second.WaitForOutput("Fullscreen", TimeSpan.FromSeconds(10)), second.Output);
            Assert.True(WaitForGeometry(window, "0,0 1280x1024"), Geometry(window));

            PressF11(window);
            Assert.True(second.WaitForOutput("Windowed", TimeSpan.FromSeconds(10)), second.Output);
            Assert.True(WaitForGeometry(window, "200,30 600x700"), Geometry(window));

            // Fullscreen once more, so that the game ends in that state and the file has to hold
            // both the flag and the windowed rectangle.
            PressF11(window);
            Assert.True(WaitForGeometry(window, "0,0 1280x1024"), Geometry(window));
            second.Signal(15);
            Assert.Equal(0, second.WaitForExit(TimeSpan.FromSeconds(20)));
        }
        // Closed while fullscreen: the next run is fullscreen, and leaving it returns to the window it had.
        string file = File.ReadAllText(data.File("Window.txt"));
        Assert.Contains("fullscreen=1", file);
        Assert.Contains("x=200\ny=30\nwidth=600\nheight=700\n", file);

        using var third = GameProcess.Start(x.Display, "--data-dir", data.Path);
        string last = x.WaitForWindow(third);
        Assert.True(WaitForGeometry(last, "0,0 1280x1024"), Geometry(last));
        third.Signal(15);
        Assert.Equal(0, third.WaitForExit(TimeSpan.FromSeconds(20)));
    }

    [Fact]
    public void A_remembered_window_off_the_screen_and_too_big_opens_on_it_and_the_command_line_size_wins_over_it()
    {
        using var data = new TempFolder();
        // Both the corner and the size lie beyond the 1280x1024 screen, so the window must shrink
        // to the whole screen and land at 0,0.
        File.WriteAllText(data.File("Window.txt"), "x=5000\ny=4000\nwidth=3000\nheight=2000\nmaximized=0\nfullscreen=0\n");

        using (var game = GameProcess.Start(x.Display, "--data-dir", data.Path))
        {
            string window = x.WaitForWindow(game);
            Assert.True(WaitForGeometry(window, "0,0 1280x1024"), Geometry(window));
            game.Signal(15);
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));
        }

        // Same data folder, so a remembered place exists; the size given here must win and be the
        // one written back.
        var (code, output, errors) = GameProcess.Run(x.Display, "--frames", "30", "--size", "480x480", "--screenshot", data.File("shot.png"), "--data-dir", data.Path);
        Assert.True(code == 0, output + errors);
        Assert.Contains("width=480\nheight=480\n", File.ReadAllText(data.File("Window.txt")));
    }

    private void PressF11(string window)
    {
        x.XDoTool("keydown", "--window", window, "F11");
        Thread.Sleep(150); // held for a few frames
        x.XDoTool("keyup", "--window", window, "F11");
    }

    /// <summary>"X,Y WxH" of the window as the X server has it.</summary>
    private string Geometry(string window)
    {
        var text = x.XDoTool("getwindowgeometry", window);
        var position = Regex.Match(text, @"Position: (-?\d+,-?\d+)");
        var size = Regex.Match(text, @"Geometry: (\d+x\d+)");
        // A pattern that finds nothing gives an empty group, so unreadable output matches no
        // expected geometry and the wait simply goes on.
        return position.Groups[1].Value + " " + size.Groups[1].Value;
    }

    /// <summary>
    /// Window changes reach the X server some time after the request, so this asks every 100 ms for
    /// up to ten seconds. It returns false on timeout, which lets the caller's assertion show the
    /// geometry found instead.
    /// </summary>
    private bool WaitForGeometry(string window, string expected)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            if (Geometry(window) == expected) return true;
            Thread.Sleep(100);
        }
        return false;
    }
}
