using System.Collections;

namespace HotelStrip.Engine;

/// <summary>What a routine can wait for: <c>yield return null</c> waits one frame.</summary>
public static class Wait
{
    /// <summary>Waits this many seconds of scaled game time.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds, realTime: false);

    /// <summary>Waits this many real seconds, whatever the time scale.</summary>
    public static WaitSeconds RealSeconds(float seconds) => new(seconds, realTime: true);
}

public sealed class WaitSeconds(float seconds, bool realTime)
{
    public float Seconds { get; } = seconds;
    public bool RealTime { get; } = realTime;
}

/// <summary>A running routine. It ends when its steps run out, when stopped, or when its component goes away.</summary>
public sealed class Routine
{
    internal readonly Component Owner;
    internal readonly IEnumerator Steps;
    internal double ResumeAt;
    internal bool WaitsRealTime;
    internal long StartedFrame;
    internal bool Finished;

    internal Routine(Component owner, IEnumerator steps)
    {
        Owner = owner;
        Steps = steps;
    }

    public bool IsRunning => !Finished;
    public void Stop() => Finished = true;
}

/// <summary>Advances every routine once per frame, after the every-frame calls.</summary>
internal sealed class RoutineScheduler(FrameTime time)
{
    private readonly List<Routine> routines = new(64);

    public int Count => routines.Count;

    public Routine Start(Component owner, IEnumerator steps)
    {
        var routine = new Routine(owner, steps) { StartedFrame = time.FrameCount };
        routines.Add(routine);
        Advance(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < routines.Count; i++)
        {
            if (routines[i].Owner == owner) routines[i].Finished = true;
        }
    }

    public void Update()
    {
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var routine = routines[i];
            if (routine.Finished || routine.StartedFrame == time.FrameCount) continue;
            if (!routine.Owner.IsAlive() || !routine.Owner.GameObject.ActiveInHierarchy) { routine.Finished = true; continue; }
            double now = routine.WaitsRealTime ? time.UnscaledTime : time.Time;
            if (now + 1e-9 < routine.ResumeAt) continue;
            Advance(routine);
        }
        routines.RemoveAll(static r => r.Finished);
    }

    public void Clear() => routines.Clear();

    private void Advance(Routine routine)
    {
        bool more;
        try
        {
            more = routine.Steps.MoveNext();
        }
        catch (Exception error)
        {
            routine.Finished = true;
            GameEngine.Require().ReportFailure(error, routine.Owner, "routine");
            return;
        }

        if (!more) { routine.Finished = true; return; }
        switch (routine.Steps.Current)
        {
            case WaitSeconds wait:
                routine.WaitsRealTime = wait.RealTime;
                routine.ResumeAt = (wait.RealTime ? time.UnscaledTime : time.Time) + wait.Seconds;
                break;
            default:
                // null (or anything else) waits for the next frame.
                routine.WaitsRealTime = false;
                routine.ResumeAt = double.NegativeInfinity;
                break;
        }
    }
}
