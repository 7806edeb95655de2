/*
 * Checks that GameTime raises its static Tick event from a worker thread, only while the component
 * is enabled, and that handlers can be added and removed from several threads meanwhile. Each test
 * subscribes a counter, adds a clock to a started town and polls the counter through WaitFor.
 * Because Tick is static, the handlers are removed in a finally block, or they would outlive the
 * test.
 */
namespace HotelStrip.Game.Tests.Economy;

using HotelStrip.Engine;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Tests.Support;

/// <summary>The background tick runs on its own thread, so these tests wait for it with generous bounds.</summary>
public class GameTimeTests
{
    /// <summary>
    /// Polls every 10 ms until the deadline. The last call catches a condition that came true
    /// during the final sleep.
    /// </summary>
    private static bool WaitFor(Func<bool> condition, int milliseconds = 3000)
    {
        var until = DateTime.UtcNow.AddMilliseconds(milliseconds);
        while (DateTime.UtcNow < until)
        {
            if (condition()) return true;
            Thread.Sleep(10);
        }
        return condition();
    }

    [Fact]
    public void It_ticks_on_a_worker_thread_while_enabled_and_stops_when_disabled()
    {
        using var town = TestTown.Start(new TownPlan());
        int ticks = 0;
        int mainThread = Environment.CurrentManagedThreadId;
        // Starts as the main thread's id, so the later check fails unless a tick has overwritten
        // it. The handler writes it before raising the count, so a reader who sees the count sees
        // the id.
        int tickThread = mainThread;
        Action count = () =>
        {
            tickThread = Environment.CurrentManagedThreadId;
            Interlocked.Increment(ref ticks);
        };
        GameTime.Tick += count;
        try
        {
            var clock = new GameObject("Clock").AddComponent<GameTime>();
            Assert.True(WaitFor(() => Volatile.Read(ref ticks) >= 3));
            Assert.NotEqual(mainThread, tickThread);

            clock.Enabled = false;
            Thread.Sleep(150); // one expiry already running may still finish
            int afterDisable = Volatile.Read(ref ticks);
            Thread.Sleep(400);
            // No tick may arrive in the 400 ms after the grace period.
            Assert.Equal(afterDisable, Volatile.Read(ref ticks));

            clock.Enabled = true;
            Assert.True(WaitFor(() => Volatile.Read(ref ticks) >= afterDisable + 2));
            EngineObject.Destroy(clock.GameObject);
            town.Step(0.01f);
        }
        finally
        {
            GameTime.Tick -= count;
        }
    }

    [Fact]
    public void Subscribers_come_and_go_from_many_threads_while_it_ticks()
    {
        using var town = TestTown.Start(new TownPlan());
        new GameObject("Clock").AddComponent<GameTime>();
        int steady = 0;
        Action steadyHandler = () => Interlocked.Increment(ref steady);
        GameTime.Tick += steadyHandler;
        var strays = new int[8];
        try
        {
            var workers = Enumerable.Range(0, strays.Length).Select(w => new Thread(() =>
            {
                // Each thread has its own handler and counter, so a removal takes away only that
                // thread's handler.
                Action handler = () => Interlocked.Increment(ref strays[w]);
                for (int i = 0; i < 20000; i++)
                {
                    GameTime.Tick += handler;
                    GameTime.Tick -= handler;
                }
            })).ToList();
            workers.ForEach(t => t.Start());
            // The threads are all started before any is joined, so their 20000 rounds can overlap.
            // A lost update could drop the steady handler or leave a stray behind.
            workers.ForEach(t => t.Join());

            // Every stray handler is gone: ticks keep reaching the steady one and no other.
            Thread.Sleep(150);
            // A copy, since strays itself would change along with any late tick.
            var straysBefore = strays.ToArray();
            int steadyBefore = Volatile.Read(ref steady);
            // Three further ticks give a leftover handler the chance to show itself.
            Assert.True(WaitFor(() => Volatile.Read(ref steady) >= steadyBefore + 3));
            Assert.Equal(straysBefore, strays.ToArray());
        }
        finally
        {
            GameTime.Tick -= steadyHandler;
        }
    }
}
