/*
 * Checks how frame lengths turn into physics steps, scaled and real time, and the moments at which
 * routines and delayed calls resume. A test gets a runner and one component from Start, feeds it
 * frames of chosen length, and then reads what the component recorded in its own callbacks. The
 * runner comes back undisposed, so each test takes it over with a using declaration.
 */
using System.Collections;
using HotelStrip.Engine.Hosting;

namespace HotelStrip.Engine.Tests.Core;

public class TimeAndRoutineTests
{
    /// <summary>
    /// Reads the times inside the callbacks because Time.DeltaTime depends on the phase: the fixed
    /// step of 0.02 s during physics, and the frame's own length during update.
    /// </summary>
    private sealed class StepCounter : Component
    {
        public int Fixed;
        public float LastFixedDelta;
        public float LastDelta;
        public float LastUnscaled;

        protected override void OnFixedUpdate()
        {
            Fixed++;
            LastFixedDelta = Time.DeltaTime;
        }

        protected override void OnUpdate()
        {
            LastDelta = Time.DeltaTime;
            LastUnscaled = Time.UnscaledDeltaTime;
        }
    }

    private sealed class Host : Component
    {
        public readonly List<string> Marks = new();

        /// <summary>
        /// Leaves a mark at each stage, so the list shows how far the routine has come: one timed
        /// wait, then a wait of a single frame.
        /// </summary>
        public IEnumerator Waits(bool real, float seconds)
        {
            Marks.Add("begin");
            yield return real ? Wait.RealSeconds(seconds) : Wait.Seconds(seconds);
            Marks.Add("after wait");
            yield return null;
            Marks.Add("next frame");
        }
    }

    private static (HeadlessRunner Runner, T Component) Start<T>() where T : Component, new()
    {
        var runner = new HeadlessRunner();
        T component = null!;
        // The callback runs before LoadScene returns, so the component is set by the time it is
        // handed back.
        runner.LoadScene("t", _ => component = new GameObject("host").AddComponent<T>());
        return (runner, component);
    }

    [Theory]
    [InlineData(0.05f, 2)]   // 2.5 steps' worth: two now, the half carries over
    [InlineData(0.019f, 0)]
    [InlineData(0.02f, 1)]
    [InlineData(5f, 17)]     // a long stall catches up at most a third of a second
    public void Physics_steps_come_from_an_accumulator(float frame, int expectedSteps)
    {
        var (runner, counter) = Start<StepCounter>();
        using var _ = runner;
        runner.Step(frame);
        Assert.Equal(expectedSteps, counter.Fixed);
        // With no physics step the field still holds its initial 0, so there is nothing to
        // compare.
        if (expectedSteps > 0) Assert.Equal(0.02f, counter.LastFixedDelta);
        // Catching up is limited for physics only. After the 5 s stall, update still sees the full
        // 5 s.
        Assert.Equal(frame, counter.LastDelta);
    }

    [Fact]
    public void The_carried_remainder_adds_a_step_later()
    {
        var (runner, counter) = Start<StepCounter>();
        using var _ = runner;
        // The first frame makes one step and leaves 0.01 s. The second adds 0.01 s, which
        // completes another 0.02 s step.
        runner.Step(0.03f);
        runner.Step(0.01f);
        Assert.Equal(2, counter.Fixed);
    }

    [Fact]
    public void Time_scale_slows_game_time_but_not_real_time()
    {
        var (runner, counter) = Start<StepCounter>();
        using var _ = runner;
        Time.TimeScale = 0;
        runner.Step(0.1f);
        Assert.Equal(0f, counter.LastDelta);
        Assert.Equal(0.1f, counter.LastUnscaled);
        // Physics is fed by scaled time, so a stopped game makes no steps however long the frame.
        Assert.Equal(0, counter.Fixed);

        // When both times are given, the scaled one is used as it stands, although TimeScale is
        // still 0.
        runner.Step(0.3f, 0.1f); // chosen scaled and unscaled times
        Assert.Equal(0.3f, counter.LastDelta);
        Assert.Equal(0.1f, counter.LastUnscaled);
    }

    [Theory]
    [InlineData(false, 1f, 1f, 2)]  // scaled wait at normal speed: resumes on the frame that reaches 1 s
    [InlineData(true, 0f, 1f, 2)]   // a real-time wait ignores a stopped game
    [InlineData(false, 0f, 1f, -1)] // a scaled wait never ends while the game is stopped
    public void Routines_wait_scaled_or_real_seconds_then_one_frame(bool real, float timeScale, float seconds, int resumeFrame)
    {
        var (runner, host) = Start<Host>();
        using var _ = runner;
        runner.Step(0.5f);
        Time.TimeScale = timeScale;
        host.StartRoutine(host.Waits(real, seconds));
        Assert.Equal(new[] { "begin" }, host.Marks); // runs to its first wait at once

        // Frames last 0.5 s, so a 1 s wait ends on frame 2 and the one-frame wait on frame 3. With
        // -1 neither check in the loop ever matches, and the line after it does the checking.
        for (int frame = 1; frame <= 4; frame++)
        {
            runner.Step(0.5f);
            if (frame == resumeFrame) Assert.Equal(new[] { "begin", "after wait" }, host.Marks);
            if (frame == resumeFrame + 1) Assert.Equal(new[] { "begin", "after wait", "next frame" }, host.Marks);
        }
        if (resumeFrame < 0) Assert.Equal(new[] { "begin" }, host.Marks);
    }

    [Fact]
    public void Routines_and_delayed_calls_stop_with_their_component()
    {
        var (runner, host) = Start<Host>();
        using var _ = runner;
        runner.Step();
        host.StartRoutine(host.Waits(false, 1f));
        int calls = 0;
        host.CallLater(1f, () => calls++);
        runner.StepSeconds(0.5f);
        // Only the component goes, halfway through both 1 s waits. The 2 s that follow would have
        // been ample for either to fire.
        EngineObject.Destroy(host);
        runner.StepSeconds(2f);
        Assert.Equal(new[] { "begin" }, host.Marks);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Routines_stop_when_their_object_is_deactivated()
    {
        var (runner, host) = Start<Host>();
        using var _ = runner;
        runner.Step();
        host.StartRoutine(host.Waits(false, 0.1f));
        // Switching off ends the routine for good. Switching on again at once, with no frame
        // between, does not resume it, though the 1 s below is ten times its wait.
        host.GameObject.SetActive(false);
        host.GameObject.SetActive(true);
        runner.StepSeconds(1f);
        Assert.Equal(new[] { "begin" }, host.Marks);
    }

    [Fact]
    public void Delayed_calls_run_once_after_scaled_time_and_can_be_cancelled()
    {
        var (runner, host) = Start<Host>();
        using var _ = runner;
        var order = new List<string>();
        // Requested before the shorter delay but expected after it, so calls run by due time and
        // not in order of request.
        host.CallLater(1f, () => order.Add("one second"));
        host.CallLater(0.5f, () => order.Add("half"));
        var cancelled = host.CallLater(0.2f, () => order.Add("cancelled"));
        cancelled.Cancel();

        // Nine frames make 0.9 s, and five more make 1.4 s. Neither check falls on a due time,
        // where rounded sums of 0.1 could land on either side.
        runner.StepFrames(9, 0.1f);
        Assert.Equal(new[] { "half" }, order);
        runner.StepFrames(5, 0.1f);
        Assert.Equal(new[] { "half", "one second" }, order);
        Assert.False(cancelled.IsPending);
    }
}
