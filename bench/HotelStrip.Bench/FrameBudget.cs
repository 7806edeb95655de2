using System.Diagnostics;

namespace HotelStrip.Bench;

/// <summary>A whole scene stepped headless; found by reflection, so each suite adds its own file.</summary>
public interface IFrameCase : IDisposable
{
    string Name { get; }

    /// <summary>Loads the scene into a fresh runner.</summary>
    void Setup();

    /// <summary>Runs one frame.</summary>
    void Frame();
}

/// <summary>Steps whole scenes headless and reports time and bytes allocated per steady-state frame.</summary>
public static class FrameBudget
{
    public static int Run(string[] filters)
    {
        var cases = typeof(FrameBudget).Assembly.GetTypes()
            .Where(t => typeof(IFrameCase).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .OrderBy(t => t.Name);
        foreach (var type in cases)
        {
            using var c = (IFrameCase)Activator.CreateInstance(type)!;
            if (filters.Length > 0 && !filters.Contains(c.Name)) continue;
            c.Setup();
            // Warm up past tiered compilation, with a pause so the background compiler can finish.
            for (int round = 0; round < 3; round++)
            {
                for (int i = 0; i < 3000; i++) c.Frame();
                Thread.Sleep(200);
            }
            const int frames = 50000;
            Measure(c, 1000); // settles one-off allocations of the measuring itself
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            long started = Stopwatch.GetTimestamp();
            for (int i = 0; i < frames; i++) c.Frame();
            double elapsedSeconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            double microseconds = elapsedSeconds * 1e6 / frames;
            Console.WriteLine($"{c.Name}: {microseconds:F2} µs/frame, {bytes / (double)frames:F2} bytes/frame ({bytes} bytes over {frames} frames)");
        }
        return 0;
    }

    private static void Measure(IFrameCase c, int frames)
    {
        long started = Stopwatch.GetTimestamp();
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) c.Frame();
        _ = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        _ = Stopwatch.GetElapsedTime(started);
    }
}
