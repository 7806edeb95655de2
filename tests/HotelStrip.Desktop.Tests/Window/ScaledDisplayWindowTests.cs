using System.Diagnostics;
using HotelStrip.Desktop.Tests.Support;
using HotelStrip.Desktop.Window;
using Raylib_cs;

namespace HotelStrip.Desktop.Tests.Window;

/// <summary>An X server whose desktop asks for twice the size (Xft.dpi 192), as a 4K laptop at 200 % does.</summary>
public sealed class ScaledXServer : XServer
{
    // Kept as it is when the last window closes, or the setting would go with it.
    public ScaledXServer()
        : base("2560x2048", "-noreset")
    {
        var info = new ProcessStartInfo("xprop", ["-display", Display, "-root", "-f", "RESOURCE_MANAGER", "8s", "-set", "RESOURCE_MANAGER", "Xft.dpi:\t192\n"])
        {
            UseShellExecute = false,
        };
        using var tool = Process.Start(info) ?? throw new InvalidOperationException("xprop did not start");
        tool.WaitForExit(30_000);
    }
}

/// <summary>The window on a scaled display, and the screenshots F12 takes there.</summary>
public class ScaledDisplayWindowTests(ScaledXServer x) : IClassFixture<ScaledXServer>
{
    [Fact]
    public void On_a_scaled_display_the_window_opens_at_the_scale_and_a_screenshot_holds_all_of_it()
    {
        using var data = new TempFolder();
        string shot = data.File("last.png");

        var (code, output, errors) = GameProcess.Run(x.Display, "--frames", "90", "--screenshot", shot, "--data-dir", data.Path);

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        // Twice 540x960 does not fit nine tenths of the 2048 pixels' height: the largest that does.
        var (width, height) = DisplayScale.ScaledSize(540, 960, 2f, 2560, 2048);
        Assert.Contains($"Window {width}x{height}, plain edges, display scale 2", output);
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((width, height), (image.Width, image.Height));
            // The top-left and bottom-right quarters are drawn too, not left black.
            foreach (var (px, py) in new[] { (width / 4, height / 8), (width * 3 / 4, height * 7 / 8), (width / 4, height * 7 / 8) })
            {
                var c = Raylib.GetImageColor(image, px, py);
                Assert.True(c.R + c.G + c.B > 60, $"the screenshot is black at {px},{py}");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void A_size_the_player_chose_is_kept_in_real_pixels()
    {
        using var data = new TempFolder();

        var (code, output, errors) = GameProcess.Run(x.Display, "--frames", "10", "--size", "600x700", "--data-dir", data.Path);

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.Contains("Window 600x700, plain edges, display scale 2", output);
    }

    [Fact]
    public void F12_writes_a_new_picture_each_time_and_leaves_nothing_else_behind()
    {
        using var data = new TempFolder();
        using var window = GameWindow.Open(x, data.Path);

        string first = window.Screenshot(data.Path, "scaled-display-f12-first");
        string second = window.Screenshot(data.Path, "scaled-display-f12-second");
        window.Close();

        var pictures = Directory.GetFiles(data.Path, "HotelStrip *.png");
        Assert.Equal(2, pictures.Length);
        Assert.NotEqual(first, second);
        Assert.All(pictures, p => Assert.Matches(@"HotelStrip \d{4}-\d\d-\d\d \d\d\.\d\d\.\d\d( \d+)?\.png$", p));
        // The graphics library's own shot of each press is dropped.
        Assert.Empty(Directory.GetFiles(data.Path, "screenshot*.png", SearchOption.AllDirectories));
        var image = Raylib.LoadImage(pictures[0]);
        try
        {
            var size = DisplayScale.ScaledSize(540, 960, 2f, 2560, 2048);
            Assert.Equal(size, (image.Width, image.Height));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Theory]
    [InlineData(1f, 1920, 1080, 540, 960)]
    [InlineData(2f, 3840, 2160, 1080, 1920)]
    [InlineData(1.5f, 3840, 2160, 810, 1440)]
    [InlineData(2f, 1920, 1080, 547, 972)]   // a small monitor at 200 %: as large as nine tenths of it allows
    [InlineData(3f, 0, 0, 1620, 2880)]       // a monitor of unknown size sets no limit
    [InlineData(0.5f, 1920, 1080, 540, 960)] // never below the plain size
    public void The_first_window_grows_with_the_display_scale_within_the_monitor(float scale, int monitorWidth, int monitorHeight, int width, int height)
    {
        Assert.Equal((width, height), DisplayScale.ScaledSize(540, 960, scale, monitorWidth, monitorHeight));
    }
}
