using System.Diagnostics;
using System.Globalization;

namespace HotelStrip.Desktop.Window;

/// <summary>
/// When this process started, for the first frame's log line. Linux says it in /proc in two small reads; asking
/// <see cref="Process"/> instead would keep its library (and the component model it builds on) in memory for good.
/// </summary>
internal static class ProcessAge
{
    // The kernel counts process start times in these ticks, a hundred a second on every Linux.
    private const double TicksPerSecond = 100;

    /// <summary>The wall-clock time the process started.</summary>
    public static DateTime StartTime()
    {
        if (OperatingSystem.IsLinux() && SecondsSinceStartFromProc() is { } seconds) return DateTime.Now - TimeSpan.FromSeconds(seconds);
        return AskProcess();
    }

    // Apart, so that compiling the method above never loads the process library.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static DateTime AskProcess()
    {
        using var self = Process.GetCurrentProcess();
        return self.StartTime;
    }

    /// <summary>Seconds since the process started, from the system's uptime and the process's start tick; null if /proc says otherwise.</summary>
    internal static double? SecondsSinceStartFromProc()
    {
        try
        {
            string stat = File.ReadAllText("/proc/self/stat");
            string uptime = File.ReadAllText("/proc/uptime");
            // The command name in brackets may hold spaces and brackets itself: the fields that count come after the last.
            int close = stat.LastIndexOf(')');
            if (close < 0) return null;
            var fields = stat[(close + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // The start time is the 22nd field of the line; the state, the first after the name, is the 3rd.
            const int StartField = 22 - 3;
            if (fields.Length <= StartField) return null;
            if (!long.TryParse(fields[StartField], NumberStyles.None, CultureInfo.InvariantCulture, out long startTicks)) return null;
            int space = uptime.IndexOf(' ');
            if (!double.TryParse(space < 0 ? uptime : uptime[..space], NumberStyles.Float, CultureInfo.InvariantCulture, out double up)) return null;
            double age = up - startTicks / TicksPerSecond;
            return age >= 0 ? age : null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
