/*
 * Runs the game as a separate process on the X server and judges it from outside, by its
 * screenshots, output lines and exit code. The picture tests let the game stop by itself after a
 * set number of frames and then sample pixels of the PNG it wrote. The input and focus tests keep
 * it running, send events with xdotool and wait for the line that answers each one. They finish
 * with SIGTERM and expect exit code 0, so a game that hangs or crashes on closing fails them too.
 */
using HotelStrip.Desktop.Tests.Support;
using Raylib_cs;

namespace HotelStrip.Desktop.Tests.Window;

/// <summary>The real window on a private X server, driven with real X input events.</summary>
public class WindowTests(XServer x) : IClassFixture<XServer>
{
    [Fact]
    public void A_screenshot_of_the_last_frame_has_the_window_size_and_shows_a_picture()
    {
        using var data = new TempFolder();
        string shot = data.File("shots/last.png");

        var (code, output, errors) = GameProcess.Run(x.Display, "--frames", "120", "--screenshot", shot, "--data-dir", data.Path);

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        // The font has to come from the folder the tests run in, so a font installed on the system
        // cannot stand in for one that was not copied along.
        Assert.Contains("UI font: " + Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans.ttf"), output);
        Assert.True(File.Exists(shot), output + errors);
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((540, 960), (image.Width, image.Height));
            // The grid takes 12 columns (x 8 to 536) and 15 rows (y 8 to 904), 180 samples in all.
            // A blank or barely drawn frame gives only a few distinct colours among them.
            var colours = new HashSet<(byte, byte, byte)>();
            for (int py = 8; py < image.Height; py += 64)
            {
                for (int px = 8; px < image.Width; px += 48)
                {
                    var c = Raylib.GetImageColor(image, px, py);
                    colours.Add((c.R, c.G, c.B));
                }
            }
            Assert.True(colours.Count >= 12, $"the frame is nearly one colour ({colours.Count} colours sampled)");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// With a single frame the screenshot has no later frame to fall back on, so texts that only
    /// turn up after a font has loaded would be missing.
    /// </summary>
    [Fact]
    public void The_first_frame_already_shows_the_interface_texts_large_and_small()
    {
        using var data = new TempFolder();
        string shot = data.File("first.png");

        var (code, output, errors) = GameProcess.Run(x.Display, "--frames", "1", "--screenshot", shot, "--data-dir", data.Path);

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        var image = Raylib.LoadImage(shot);
        try
        {
            // The balance in large bold gold beside its coin, and the small pale "per second" over the income.
            int gold = Count(image, 95, 35, 200, 82, c => c.R > 200 && c.G > 150 && c.B < 120);
            // All three channels must be bright, so the gold, whose blue stays under 120, cannot
            // be counted as pale.
            int pale = Count(image, 425, 30, 515, 52, c => c.R > 150 && c.G > 150 && c.B > 150);
            // The boxes hold 4935 and 1980 pixels, so the limits ask for roughly a tenth and a
            // fortieth of them: enough to prove that glyphs are there without fixing their exact
            // shape.
            Assert.True(gold > 500 && pale > 50, $"balance {gold} gold pixels, per second {pale} pale pixels");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        // Left and top are included, right and bottom are not. The box must lie inside the image.
        static int Count(Image image, int left, int top, int right, int bottom, Func<Color, bool> wanted)
        {
            int count = 0;
            for (int py = top; py < bottom; py++)
            {
                for (int px = left; px < right; px++)
                {
                    if (wanted(Raylib.GetImageColor(image, px, py))) count++;
                }
            }
            return count;
        }
    }

    [Fact]
    public void A_real_mouse_press_and_release_reaches_the_game_as_a_touch_that_begins_and_ends()
    {
        using var data = new TempFolder();
        using var game = GameProcess.Start(x.Display, "--log-input", "--data-dir", data.Path);
        string window = x.WaitForWindow(game, 200);

        // 200 px from the left, 300 px from the top of a 960 px window: (200, 660) from the bottom-left.
        x.XDoTool("mousemove", "--window", window, "200", "300");
        x.XDoTool("mousedown", "1");
        Thread.Sleep(150); // held for several frames
        x.XDoTool("mouseup", "1");

        // The release has to be logged before the signal goes out, or the game could quit with the
        // touch still open.
        Assert.True(game.WaitForOutput("touch 0 Ended", TimeSpan.FromSeconds(10)), game.Output + game.Errors);
        game.Signal(15);
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));

        // Lines for the touch may come between press and release, so only the first and the last
        // are pinned down.
        var touchLines = game.Output.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith("touch 0", StringComparison.Ordinal)).ToList();
        Assert.Equal("touch 0 Began at (200, 660)", touchLines.First());
        Assert.Equal("touch 0 Ended at (200, 660)", touchLines.Last());
        Assert.Contains("Drew ", game.Output); // quit as on close, not killed
    }

    [Fact]
    public void A_real_escape_press_reaches_the_game_as_the_back_key()
    {
        using var data = new TempFolder();
        using var game = GameProcess.Start(x.Display, "--log-input", "--data-dir", data.Path);
        x.WaitForWindow(game, 200);

        x.XDoTool("keydown", "Escape");
        Thread.Sleep(100);
        x.XDoTool("keyup", "Escape");

        Assert.True(game.WaitForOutput("key Escape pressed", TimeSpan.FromSeconds(10)), game.Output + game.Errors);
        // Escape is the game's back key, not a way out: the game is still running.
        Thread.Sleep(300);
        // "Drew " is written as the game quits, so its absence shows that Escape did not start a
        // shutdown.
        Assert.DoesNotContain("Drew ", game.Output);
        game.Signal(15);
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));
    }

    [Fact]
    public void Losing_focus_pauses_the_game_and_getting_it_back_resumes_it()
    {
        // Each game gets its own folder, so the second one cannot touch the first one's files.
        using var data = new TempFolder();
        using var other = new TempFolder();
        using var game = GameProcess.Start(x.Display, "--data-dir", data.Path);
        string window = x.WaitForWindow(game, 200);

        // A second window takes the focus while it is open.
        var (code, _, _) = GameProcess.Run(x.Display, "--frames", "20", "--size", "320x320", "--data-dir", other.Path);
        // Run returns once the second game has exited, so the focus has already been taken by now.
        Assert.Equal(0, code);
        Assert.True(game.WaitForOutput("Paused: the window went to the background", TimeSpan.FromSeconds(10)), game.Output);

        // The test hands the focus back itself and does not count on the X server doing so when
        // the other window closes.
        x.XDoTool("windowfocus", "--sync", window);
        Assert.True(game.WaitForOutput("Resumed", TimeSpan.FromSeconds(10)), game.Output);

        game.Signal(15);
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));
    }
}
