using System.Timers;
using HotelStrip.Engine;
using Timer = System.Timers.Timer;

namespace HotelStrip.Game;

/// <summary>
/// A process-wide tick ten times a second from a background timer, while the component is enabled.
/// <see cref="Tick"/> is raised on a worker thread: a subscriber must not touch scene objects or the ledger.
/// </summary>
public sealed class GameTime : Component
{
    private Timer? timer;

    /// <summary>
    /// Raised at every expiry of the timer. Adding and removing swap the subscriber list atomically (the
    /// compiler's lock-free event accessors), so both are safe from any thread, even during a tick.
    /// </summary>
    public static event Action? Tick;

    protected override void OnEnable()
    {
        timer = new Timer(100) { AutoReset = true };
        timer.Elapsed += GameTick;
        timer.Start();
    }

    protected override void OnDisable()
    {
        timer?.Dispose();
        timer = null;
    }

    private void GameTick(object? sender, ElapsedEventArgs e) => Tick?.Invoke();
}
