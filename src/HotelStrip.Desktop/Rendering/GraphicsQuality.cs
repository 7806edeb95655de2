namespace HotelStrip.Desktop.Rendering;

/// <summary>What one graphics quality level means in the window: how often it draws, its shadows, its edges.</summary>
/// <param name="FrameCap">Frames a second at most.</param>
/// <param name="Shadows">How things cast their shadows.</param>
/// <param name="OutlineTolerance">How far (pixels) a round shape's outline may fall inside a true circle.</param>
/// <param name="Multisampling">Smoothed edges; needs a new window, so it follows the level the game started at.</param>
/// <param name="Plain">A plainer town: a one-colour sky, no darkening at the foot of walls, coarser haze.</param>
internal readonly record struct GraphicsPreset(int FrameCap, ShadowStyle Shadows, float OutlineTolerance, bool Multisampling, bool Plain = false);

/// <summary>
/// The three quality levels the game's settings choose between (power saver, default, HD). The game only sets the
/// level; this is where the window decides what each one costs and buys.
/// </summary>
internal static class GraphicsQuality
{
    public const int PowerSaver = 0;
    public const int Default = 1;
    public const int HD = 2;

    /// <summary>Power saver draws this many frames a second at most: smooth enough for an idle game, and half the work.</summary>
    public const int PowerSaverFrameCap = 30;

    /// <summary>The frame cap when the display's refresh rate is unknown.</summary>
    public const int UsualRefreshRate = 60;

    /// <summary>
    /// Power saver: 30 frames a second, no shadows, plain edges, a plainer town (a one-colour sky, no darkening at the
    /// foot of walls, coarser haze) and round shapes with fewer sides. Default: the town's full look at the display's
    /// rate, plain edges. HD: softer, wider shadows, rounder round shapes and multisampled edges (which need a new
    /// window, so they come with the next start).
    /// </summary>
    public static GraphicsPreset For(int level, int refreshRate)
    {
        int displayRate = refreshRate is >= 24 and <= 480 ? refreshRate : UsualRefreshRate;
        return level switch
        {
            // Without smoothed edges an outline is already rounded to whole pixels, so a pixel's slack is not seen;
            // power saver allows two, for rounder things with fewer sides.
            <= PowerSaver => new GraphicsPreset(PowerSaverFrameCap, ShadowStyle.None, OutlineTolerance: 2f, Multisampling: false, Plain: true),
            Default => new GraphicsPreset(displayRate, ShadowStyle.Blob, OutlineTolerance: 1f, Multisampling: false),
            _ => new GraphicsPreset(displayRate, ShadowStyle.Soft, OutlineTolerance: 0.4f, Multisampling: true),
        };
    }
}
