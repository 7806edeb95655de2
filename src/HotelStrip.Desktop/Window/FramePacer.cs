using System.Diagnostics;

namespace HotelStrip.Desktop.Window;

/// <summary>
/// Keeps the window to a number of frames a second by sleeping between them, so a capped game leaves the
/// processor idle instead of drawing frames nobody sees. Frames are due on a steady beat; one that runs late
/// moves the beat rather than making the next ones hurry to catch up.
/// </summary>
internal sealed class FramePacer(Func<long>? clock = null)
{
    private readonly Func<long> now = clock ?? Stopwatch.GetTimestamp;
    private long due;
    private int pacedRate;

    /// <summary>How long to wait, after a frame that just ended, before starting the next; zero when uncapped (0).</summary>
    public TimeSpan WaitAfterFrame(int framesPerSecond)
    {
        long time = now();
        if (framesPerSecond <= 0)
        {
            pacedRate = 0;
            return TimeSpan.Zero;
        }
        long period = Stopwatch.Frequency / framesPerSecond;
        if (framesPerSecond != pacedRate || time - due > period)
        {
            // A new rate, or a frame that ran a whole beat late: start the beat from now.
            pacedRate = framesPerSecond;
            due = time;
        }
        due += period;
        long wait = due - time;
        return wait > 0 ? TimeSpan.FromSeconds(wait / (double)Stopwatch.Frequency) : TimeSpan.Zero;
    }
}
