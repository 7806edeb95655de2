/*
 * Holds actions until the scaled game clock reaches their due time, then runs each at most once.
 * Schedule appends a call, while Cancel and CancelAll only mark it Done. Update runs the due calls
 * in list order, then drops the marked ones, so Count includes cancelled calls until then.
 */
namespace HotelStrip.Engine;

/// <summary>An action waiting for its time; cancelled with its owner.</summary>
public sealed class DelayedCall
{
    internal readonly Component Owner;
    internal readonly Action Action;
    internal readonly double DueAt;
    internal bool Done;

    internal DelayedCall(Component owner, Action action, double dueAt)
    {
        Owner = owner;
        Action = action;
        DueAt = dueAt;
    }

    public bool IsPending => !Done;
    public void Cancel() => Done = true;
}

/// <summary>Runs delayed calls once their scaled time has passed, after the routines of the frame.</summary>
internal sealed class DelayedCallScheduler(FrameTime time)
{
    private readonly List<DelayedCall> calls = new(32);

    public int Count => calls.Count;

    public DelayedCall Schedule(Component owner, float delaySeconds, Action action)
    {
        // A negative delay counts as zero; at Time 10, a delay of 1.5 gives DueAt 11.5.
        var call = new DelayedCall(owner, action, time.Time + Math.Max(0f, delaySeconds));
        calls.Add(call);
        return call;
    }

    public void CancelAll(Component owner)
    {
        for (int i = 0; i < calls.Count; i++)
        {
            if (calls[i].Owner == owner) calls[i].Done = true;
        }
    }

    public void Update()
    {
        // Calls scheduled by a running action land past this count, so even a zero delay waits for
        // the next Update.
        int count = calls.Count;
        for (int i = 0; i < count; i++)
        {
            var call = calls[i];
            if (call.Done) continue;
            if (!call.Owner.IsAlive()) { call.Done = true; continue; }
            if (time.Time + 1e-9 < call.DueAt) continue;
            // Marked before running, so an action that throws is still removed and not retried.
            call.Done = true;
            try
            {
                call.Action();
            }
            catch (Exception error)
            {
                GameEngine.Require().ReportFailure(error, call.Owner, "delayed call");
            }
        }
        calls.RemoveAll(static c => c.Done);
    }

    public void Clear() => calls.Clear();
}
