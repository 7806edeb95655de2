using HotelStrip.Desktop.Rendering;

namespace HotelStrip.Desktop.Tests.Rendering;

public class GraphicsQualityTests
{
    [Theory]
    // level, display refresh, frame cap, shadows, smoothed edges, plain town
    [InlineData(0, 60, 30, "none", false, true)]    // power saver: half the frames, no shadows, a plainer town
    [InlineData(0, 144, 30, "none", false, true)]
    [InlineData(1, 60, 60, "blob", false, false)]   // default: the display's rate, plain edges
    [InlineData(1, 144, 144, "blob", false, false)]
    [InlineData(1, 0, 60, "blob", false, false)]    // a display that does not say: the usual rate
    [InlineData(1, 10000, 60, "blob", false, false)]
    [InlineData(2, 75, 75, "soft", true, false)]    // HD: softer shadows, smoothed edges
    [InlineData(-1, 60, 30, "none", false, true)]   // out of range: the nearest level
    [InlineData(7, 60, 60, "soft", true, false)]
    public void Each_level_sets_what_the_window_spends(int level, int refresh, int cap, string shadows, bool smoothed, bool plain)
    {
        var preset = GraphicsQuality.For(level, refresh);
        Assert.Equal((cap, shadows, smoothed, plain), (preset.FrameCap, preset.Shadows.ToString().ToLowerInvariant(), preset.Multisampling, preset.Plain));
        // Smoothed edges show a rounder outline; plain ones round it to whole pixels anyway.
        Assert.Equal(smoothed, preset.OutlineTolerance < 1f);
    }
}
