using System.Diagnostics;
using HotelStrip.Desktop.Window;

namespace HotelStrip.Desktop.Tests.Window;

public class FramePacerTests
{
    private long now;

    private void Pass(double milliseconds) => now += (long)(milliseconds * Stopwatch.Frequency / 1000);

    private static void Waits(double milliseconds, TimeSpan wait) => Assert.InRange(wait.TotalMilliseconds, milliseconds - 0.01, milliseconds + 0.01);

    [Fact]
    public void Frames_keep_a_steady_beat_and_a_late_one_moves_it_instead_of_rushing_the_next()
    {
        var pacer = new FramePacer(() => now);
        // 25 a second: a beat every 40 ms. Frames that take 5 or 10 ms wait out the rest of their beat.
        Waits(40, pacer.WaitAfterFrame(25));
        Pass(40 + 5);
        Waits(35, pacer.WaitAfterFrame(25));
        Pass(35 + 10);
        Waits(30, pacer.WaitAfterFrame(25));

        // A frame that ran a whole beat late: no hurry afterwards, the beat starts again from it.
        Pass(30 + 90);
        Waits(40, pacer.WaitAfterFrame(25));

        // A frame that ran less than a beat over keeps to the beat: the wait after it is that much shorter.
        Pass(40 + 25);
        Waits(15, pacer.WaitAfterFrame(25));
    }

    [Fact]
    public void A_new_cap_takes_effect_at_once_and_no_cap_never_waits()
    {
        var pacer = new FramePacer(() => now);
        pacer.WaitAfterFrame(25);
        Pass(45);
        Waits(20, pacer.WaitAfterFrame(50));
        for (int i = 0; i < 3; i++)
        {
            Pass(1);
            Waits(0, pacer.WaitAfterFrame(0));
        }
        Pass(1);
        Waits(40, pacer.WaitAfterFrame(25));
    }
}
