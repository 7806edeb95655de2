namespace HotelStrip.Engine;

/// <summary>The clock of the frame loop: scaled and unscaled frame time, the time scale and the physics step.</summary>
public sealed class FrameTime
{
    private float deltaTime;
    internal bool inFixedStep;

    /// <summary>Seconds of game time this frame (the physics step inside a physics step).</summary>
    public float DeltaTime => inFixedStep ? FixedDeltaTime : deltaTime;

    /// <summary>Real seconds this frame, whatever the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    public float TimeScale { get; set; } = 1f;

    /// <summary>Length of one physics step in seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>A long frame catches up at most this much physics time, so a stall doesn't freeze the next frames.</summary>
    public float MaximumPhysicsCatchUp { get; set; } = 1f / 3f;

    /// <summary>Scaled seconds since the engine started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the engine started.</summary>
    public double UnscaledTime { get; private set; }

    public long FrameCount { get; private set; }

    internal double PhysicsAccumulator { get; set; }

    internal void BeginFrame(float scaled, float unscaled)
    {
        deltaTime = scaled < 0 ? 0 : scaled;
        UnscaledDeltaTime = unscaled < 0 ? 0 : unscaled;
        Time += deltaTime;
        UnscaledTime += UnscaledDeltaTime;
    }

    internal void EndFrame() => FrameCount++;
}

/// <summary>Frame time for game code.</summary>
public static class Time
{
    private static FrameTime Frame => GameEngine.Require().FrameTime;

    public static float DeltaTime => Frame.DeltaTime;
    public static float UnscaledDeltaTime => Frame.UnscaledDeltaTime;
    public static float FixedDeltaTime => Frame.FixedDeltaTime;
    public static double TimeSinceStart => Frame.Time;
    public static double UnscaledTimeSinceStart => Frame.UnscaledTime;
    public static long FrameCount => Frame.FrameCount;

    public static float TimeScale
    {
        get => Frame.TimeScale;
        set => Frame.TimeScale = value < 0 ? 0 : value;
    }
}
