using System.Diagnostics;
using System.Globalization;
using HotelStrip.Desktop.Branding;
using HotelStrip.Desktop.Tests.Support;

namespace HotelStrip.Desktop.Tests.Window;

/// <summary>What the desktop shows of the window: its icon, title and class, read back from the X server.</summary>
public class WindowIdentityTests(XServer x) : IClassFixture<XServer>
{
    [Fact]
    public void The_window_carries_the_games_icon_title_and_class()
    {
        using var data = new TempFolder();
        using var window = GameWindow.Open(x, data.Path);

        string properties = XProp(window.Id, "WM_NAME", "WM_CLASS", "_NET_WM_ICON");

        Assert.Contains("WM_NAME(STRING) = \"HotelStrip\"", properties);
        // The desktop entry's StartupWMClass matches this, so docks put the window under the game's entry.
        Assert.Contains("WM_CLASS(STRING) = \"HotelStrip\", \"HotelStrip\"", properties);
        var icon = IconValues(properties);
        // Each size is its width, its height, then one ARGB value a pixel, in the order the window was given them.
        int at = 0;
        foreach (int size in GameIcon.WindowSizes)
        {
            Assert.True(icon.Count >= at + 2 + size * size, $"the icon holds {icon.Count} values, too few for {size}x{size}");
            Assert.Equal((size, size), ((int)icon[at], (int)icon[at + 1]));
            var drawn = GameIcon.Pixels(size);
            // The middle of the hotel's wall and a corner outside the rounded square, as drawn.
            foreach (var (px, py) in new[] { (size / 2, size * 3 / 8), (0, 0) })
            {
                int p = (py * size + px) * 4;
                uint expected = (uint)drawn[p + 3] << 24 | (uint)drawn[p] << 16 | (uint)drawn[p + 1] << 8 | drawn[p + 2];
                Assert.Equal(expected, (uint)icon[at + 2 + py * size + px]);
            }
            at += 2 + size * size;
        }
        Assert.Equal(at, icon.Count);
    }

    private string XProp(string windowId, params string[] names)
    {
        // The icon as plain numbers, not xprop's picture of it.
        var info = new ProcessStartInfo("xprop", ["-display", x.Display, "-id", windowId, "-f", "_NET_WM_ICON", "32c", " = $0+\n", .. names])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var tool = Process.Start(info) ?? throw new InvalidOperationException("xprop did not start (apt-get install x11-utils)");
        var text = tool.StandardOutput.ReadToEndAsync();
        Assert.True(tool.WaitForExit(30_000), "xprop hung");
        return text.Result;
    }

    /// <summary>The numbers of "_NET_WM_ICON(CARDINAL) = 16, 16, 4283...": xprop writes them on one line, commas between.</summary>
    private static List<long> IconValues(string properties)
    {
        int start = properties.IndexOf("_NET_WM_ICON(CARDINAL) = ", StringComparison.Ordinal);
        Assert.True(start >= 0, "the window has no icon:\n" + properties);
        int from = start + "_NET_WM_ICON(CARDINAL) = ".Length;
        int end = properties.IndexOf('\n', from);
        string list = end < 0 ? properties[from..] : properties[from..end];
        return list.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(v => long.Parse(v, CultureInfo.InvariantCulture)).ToList();
    }
}
