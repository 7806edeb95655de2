/*
 * Checks, on Linux only, that the start time ProcessAge works out for this test process lies
 * within 0.05 seconds of the one System.Diagnostics.Process reports for it.
 */
using System.Diagnostics;
using HotelStrip.Desktop.Window;

namespace HotelStrip.Desktop.Tests.Window;

public class ProcessAgeTests
{
    [Fact]
    public void The_start_time_read_from_proc_is_the_one_the_system_gives_the_process()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var self = Process.GetCurrentProcess();

        Assert.NotNull(ProcessAge.SecondsSinceStartFromProc());
        // Both count in the kernel's hundredths of a second.
        Assert.InRange((ProcessAge.StartTime() - self.StartTime).TotalSeconds, -0.05, 0.05);
    }
}
