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
            for (int i = 0; i < 3000; i++) c.Frame(); // warm up past tiered compilation
            const int frames = 5000;
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++) c.Frame();
            watch.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            double microseconds = watch.Elapsed.TotalMilliseconds * 1000.0 / frames;
            Console.WriteLine($"{c.Name}: {microseconds:F2} µs/frame, {bytes / (double)frames:F2} bytes/frame ({bytes} bytes over {frames} frames)");
        }
        return 0;
    }
}
