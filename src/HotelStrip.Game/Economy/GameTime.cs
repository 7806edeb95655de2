namespace HotelStrip.Game.Economy;

using System.Timers;
using HotelStrip.Engine;
using Timer = System.Timers.Timer;

/// <summary>
/// A process-wide tick ten times a second from a background timer, while the component is enabled.
/// <see cref="Tick"/> is raised on a worker thread: a subscriber must not touch scene objects or the ledger.
/// </summary>
public sealed class GameTime : Component
{
    private Timer? timer;
    private Listeners? listeners;

    // The subscribers are the run's (the process's in the game, one test's beside others; see RunScope).
    private sealed class Listeners
    {
        public Action? Tick;
    }

    /// <summary>
    /// Raised at every expiry of the timer. Adding and removing swap the subscriber list atomically, as the
    /// compiler's lock-free event accessors do, so both are safe from any thread, even during a tick.
    /// </summary>
    public static event Action? Tick
    {
        add => Swap(RunLocal<Listeners>.Value, list => (Action?)Delegate.Combine(list, value));
        remove => Swap(RunLocal<Listeners>.Value, list => (Action?)Delegate.Remove(list, value));
    }

    private static void Swap(Listeners holder, Func<Action?, Action?> change)
    {
        Action? seen, next;
        do
        {
            seen = holder.Tick;
            next = change(seen);
        }
        while (!ReferenceEquals(Interlocked.CompareExchange(ref holder.Tick, next, seen), seen));
    }

    protected override void OnEnable()
    {
        listeners = RunLocal<Listeners>.Value;
        timer = new Timer(100) { AutoReset = true };
        timer.Elapsed += GameTick;
        timer.Start();
    }

    protected override void OnDisable()
    {
        timer?.Dispose();
        timer = null;
    }

    private void GameTick(object? sender, ElapsedEventArgs e) => listeners?.Tick?.Invoke();
}
