/*
 * Checks that engine state which looks static is kept apart per run. RunOne opens a scope, plays a
 * small scene and reports what it saw; two threads do this at once, held in step by a barrier, and
 * their reports are compared. The other test covers the state shared outside a scope, which must
 * come back once the scope closes.
 */
using HotelStrip.Engine.Hosting;

namespace HotelStrip.Engine.Tests.Core;

public class RunScopeTests
{
    private sealed class Counter
    {
        public int Value;
    }

    /// <summary>What one run saw of its own engine and statics while another ran beside it.</summary>
    private sealed record Seen(GameEngine Engine, bool SameEngineThroughout, int Renderers, string[] Log, float[] Draws, int Local, Camera? MainCamera, Camera Own);

    /// <summary>
    /// The scope is opened before the runner so that the engine is created inside it; the report is
    /// put together before both are disposed on return.
    /// </summary>
    private static Seen RunOne(int renderers, int seed, Barrier together)
    {
        using var scope = RunScope.Open();
        using var runner = new HeadlessRunner(seed: seed);
        Camera own = null!;
        runner.LoadScene("side", _ =>
        {
            own = new GameObject("camera").AddComponent<Camera>();
            for (int i = 0; i < renderers; i++) new GameObject("box " + i).AddComponent<MeshRenderer>();
        });
        // Neither run starts stepping until both scenes are loaded, so the two engines are sure to
        // exist side by side.
        together.SignalAndWait();
        bool same = true;
        var draws = new float[3];
        for (int frame = 0; frame < 200; frame++)
        {
            runner.Step(0.02f);
            // Once false this stays false, so a single frame that saw the other run's engine is
            // enough to fail the test.
            same &= GameEngine.Current == runner.Engine;
            if (frame < draws.Length) draws[frame] = GameRandom.Value;
            RunLocal<Counter>.Value.Value++;
        }
        Log.Info("run of " + renderers);
        // Keeps both runs alive until each has finished its frames and logged, so any mixing would
        // show in the counts read next.
        together.SignalAndWait();
        return new Seen(runner.Engine, same, MeshRenderer.AllEnabled.Count, runner.LogLines.ToArray(), draws, RunLocal<Counter>.Value.Value, Camera.Main, own);
    }

    [Fact]
    public void Runs_side_by_side_each_keep_their_own_engine_statics_and_log()
    {
        // The count must equal the number of threads that call RunOne, or the barrier would not
        // release them as intended.
        var together = new Barrier(2);
        Seen? first = null, second = null;
        var threads = new[]
        {
            new Thread(() => first = RunOne(3, seed: 7, together)),
            new Thread(() => second = RunOne(5, seed: 7, together)),
        };
        foreach (var thread in threads) thread.Start();
        foreach (var thread in threads) thread.Join();

        Assert.NotSame(first!.Engine, second!.Engine);
        Assert.True(first.SameEngineThroughout && second.SameEngineThroughout);
        Assert.Equal((3, 5), (first.Renderers, second.Renderers));
        Assert.Equal(["run of 3"], first.Log);
        Assert.Equal(["run of 5"], second.Log);
        Assert.Equal(first.Draws, second.Draws); // the same seed draws the same numbers, whatever the other run does
        // Each run adds one per frame for 200 frames; a counter shared by both would have gone
        // beyond that.
        Assert.Equal((200, 200), (first.Local, second.Local));
        Assert.Same(first.Own, first.MainCamera);
        Assert.Same(second.Own, second.MainCamera);
    }

    [Fact]
    public void Without_a_scope_of_its_own_code_shares_the_process_run_and_a_closed_scope_gives_it_back()
    {
        RunLocal<Counter>.Value.Value = 41;
        using (RunScope.Open())
        {
            Assert.True(RunScope.InOpenedScope);
            // The opened scope starts with a fresh Counter, so the 41 set outside is not visible
            // here.
            Assert.Equal(0, RunLocal<Counter>.Value.Value);
            // Work the run starts on other threads is the run's too.
            int seen = -1;
            var worker = new Thread(() => seen = RunLocal<Counter>.Value.Value);
            worker.Start();
            worker.Join();
            // Starting from -1 tells a real reading of 0 from a thread that stored nothing.
            Assert.Equal(0, seen);
        }
        Assert.False(RunScope.InOpenedScope);
        Assert.Equal(41, RunLocal<Counter>.Value.Value);
    }
}
