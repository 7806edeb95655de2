using System.Numerics;
using Raylib_cs;

namespace HotelStrip.Desktop.Window;

/// <summary>
/// A scaled display (a 4K laptop at 200 %, <c>Xft.dpi: 192</c>): the window opens as large as it would look on a plain
/// one, in real pixels, so the game lays itself out and draws its text at the display's own sharpness. The graphics
/// library's own high-DPI mode is not used: it would draw at the plain size and stretch it.
/// </summary>
internal static class DisplayScale
{
    /// <summary>The most of the monitor a scaled-up first window takes.</summary>
    private const float MonitorShare = 0.9f;

    /// <summary>
    /// The size a window asked for in plain pixels opens at on a display of <paramref name="scale"/>: scaled, but never
    /// past most of the monitor (a monitor of unknown size sets no limit), and never below the plain size.
    /// </summary>
    public static (int Width, int Height) ScaledSize(int width, int height, float scale, int monitorWidth, int monitorHeight)
    {
        if (!(scale > 1.01f) || float.IsInfinity(scale)) return (width, height);
        float factor = scale;
        if (monitorWidth > 0 && monitorHeight > 0)
            factor = Math.Min(factor, Math.Min(monitorWidth * MonitorShare / width, monitorHeight * MonitorShare / height));
        factor = Math.Max(1f, factor);
        return ((int)MathF.Round(width * factor), (int)MathF.Round(height * factor));
    }

    /// <summary>The open window's display scale (1 on a plain display).</summary>
    public static float Current()
    {
        Vector2 scale = Raylib.GetWindowScaleDPI();
        return scale.X > 0 ? scale.X : 1f;
    }

    /// <summary>Brings a just-opened window at its usual size up to the display's scale.</summary>
    public static void Apply(int width, int height)
    {
        int monitor = Raylib.GetCurrentMonitor();
        var (scaledWidth, scaledHeight) = ScaledSize(width, height, Current(), Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (scaledWidth != width || scaledHeight != height) Raylib.SetWindowSize(scaledWidth, scaledHeight);
    }
}
