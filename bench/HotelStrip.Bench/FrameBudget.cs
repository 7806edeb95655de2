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
    public const int MeasuredFrames = 50000;

    public static int Run(string[] filters)
    {
        var cases = typeof(FrameBudget).Assembly.GetTypes()
            .Where(t => typeof(IFrameCase).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .OrderBy(t => t.Name);
        foreach (var type in cases)
        {
            using var c = (IFrameCase)Activator.CreateInstance(type)!;
            if (filters.Length > 0 && !filters.Contains(c.Name)) continue;
            var (microseconds, bytes) = SetUpAndMeasure(c, MeasuredFrames);
            Console.WriteLine($"{c.Name}: {microseconds:F2} µs/frame, {bytes / (double)MeasuredFrames:F2} bytes/frame ({bytes} bytes over {MeasuredFrames} frames)");
        }
        return 0;
    }

    /// <summary>Loads the case, warms it up and measures <paramref name="frames"/> steady frames: µs per frame and bytes in all.</summary>
    public static (double Microseconds, long Bytes) SetUpAndMeasure(IFrameCase c, int frames)
    {
        c.Setup();
        // Warm up past tiered compilation, with a pause so the background compiler can finish.
        for (int round = 0; round < 3; round++)
        {
            for (int i = 0; i < 3000; i++) c.Frame();
            Thread.Sleep(200);
        }
        Measure(c, 1000); // settles one-off allocations of the measuring itself
        return Measure(c, frames);
    }

    private static (double Microseconds, long Bytes) Measure(IFrameCase c, int frames)
    {
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long started = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) c.Frame();
        double elapsedSeconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        return (elapsedSeconds * 1e6 / frames, bytes);
    }
}
