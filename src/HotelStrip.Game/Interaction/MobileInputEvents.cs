namespace HotelStrip.Game.Interaction;

using HotelStrip.Engine;

/// <summary>
/// Watches the first touch and raises one callback each time its phase changes: a finger that keeps moving
/// raises <see cref="TouchMoved"/> once, not every frame. The callbacks belong to the type, so anything may
/// subscribe before or after the watcher exists. The scene holds one watcher; a second would raise everything twice.
/// </summary>
public sealed class MobileInputEvents : Component
{
    /// <summary>The phase seen at the last frame that had a touch.</summary>
    public TouchPhase lastPhase = TouchPhase.Began;

    // The callbacks are the run's (see RunScope), like every static of the game.
    private sealed class Listeners
    {
        public Action? Began, Moved, Stationary, Ended, Canceled;
    }

    public static Action? TouchBegan { get => RunLocal<Listeners>.Value.Began; set => RunLocal<Listeners>.Value.Began = value; }
    public static Action? TouchMoved { get => RunLocal<Listeners>.Value.Moved; set => RunLocal<Listeners>.Value.Moved = value; }
    public static Action? TouchStationary { get => RunLocal<Listeners>.Value.Stationary; set => RunLocal<Listeners>.Value.Stationary = value; }
    public static Action? TouchEnded { get => RunLocal<Listeners>.Value.Ended; set => RunLocal<Listeners>.Value.Ended = value; }
    public static Action? TouchCanceled { get => RunLocal<Listeners>.Value.Canceled; set => RunLocal<Listeners>.Value.Canceled = value; }

    protected override void OnUpdate()
    {
        if (Input.TouchCount == 0) return;
        var phase = Input.GetTouch(0).Phase;
        if (phase == lastPhase) return;
        var callback = phase switch
        {
            TouchPhase.Began => TouchBegan,
            TouchPhase.Moved => TouchMoved,
            TouchPhase.Stationary => TouchStationary,
            TouchPhase.Ended => TouchEnded,
            _ => TouchCanceled,
        };
        callback?.Invoke();
        lastPhase = phase;
    }
}
