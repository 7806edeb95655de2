using HotelStrip.Engine;

namespace HotelStrip.Game;

/// <summary>
/// Watches the first touch and raises one callback each time its phase changes: a finger that keeps moving
/// raises <see cref="TouchMoved"/> once, not every frame. The callbacks belong to the type, so anything may
/// subscribe before or after the watcher exists. The scene holds one watcher; a second would raise everything twice.
/// </summary>
public sealed class MobileInputEvents : Component
{
    /// <summary>The phase seen at the last frame that had a touch.</summary>
    public TouchPhase lastPhase = TouchPhase.Began;

    public static Action? TouchBegan;
    public static Action? TouchMoved;
    public static Action? TouchStationary;
    public static Action? TouchEnded;
    public static Action? TouchCanceled;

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
