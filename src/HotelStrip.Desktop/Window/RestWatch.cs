using System.Diagnostics;

namespace HotelStrip.Desktop.Window;

/// <summary>
/// Tells when the game is at rest: the player has done nothing for <see cref="CalmAfter"/> and nothing on screen
/// moves by itself but the town (its cars, the money counting up): no view sliding, no ad video, no tutorial. An idle game at rest is drawn at
/// <see cref="CalmFrameRate"/>, which looks much the same and costs less than half the processor; the first input, or a dialog,
/// ad or tutorial starting to move, brings the full rate back at once.
/// </summary>
internal sealed class RestWatch(Func<long>? clock = null)
{
    /// <summary>How long without input before the game calms down (once nothing animates).</summary>
    public static readonly TimeSpan CalmAfter = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Frames a second at rest: a film's rate, at which the cars still drive smoothly. At 30 a software renderer
    /// still used a little over half of what a bare loop at 60 does; at 24, well under half.
    /// </summary>
    public const int CalmFrameRate = 24;

    private static readonly long CalmTicks = (long)(CalmAfter.TotalSeconds * Stopwatch.Frequency);

    private readonly Func<long> now = clock ?? Stopwatch.GetTimestamp;
    private long busySince = long.MinValue;

    /// <summary>Whether the last <see cref="Update"/> found the game at rest.</summary>
    public bool AtRest { get; private set; }

    /// <summary>
    /// Looks at one frame: whether the player did anything in it and whether anything animates. Returns true when the
    /// game just changed between calm and full rate (either way), for a log line.
    /// </summary>
    public bool Update(bool playerActed, bool animating)
    {
        long time = now();
        // Input keeps the full rate a while, as more usually follows; an animation only while it runs, as offers
        // come and go on their own all the time in an idle town.
        if (playerActed || busySince == long.MinValue) busySince = time;
        bool atRest = !animating && time - busySince >= CalmTicks;
        bool changed = atRest != AtRest;
        AtRest = atRest;
        return changed;
    }

    /// <summary>The frames a second to keep: the usual rate, or the calm one at rest where that is lower (0 is no cap).</summary>
    public int Rate(int usualRate) => AtRest && (usualRate <= 0 || usualRate > CalmFrameRate) ? CalmFrameRate : usualRate;
}
