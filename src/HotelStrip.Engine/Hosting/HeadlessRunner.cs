using System.Numerics;
using HotelStrip.Engine.Ads;

namespace HotelStrip.Engine.Hosting;

/// <summary>
/// Runs the engine without a window, for tests: load a scene, step frames with chosen times, feed touches,
/// pointer and keys, send pause/resume/quit, and read the log. Each runner gets its own data folder
/// (deleted on dispose when it made it) and a manual clock that moves with the frames' real time.
/// </summary>
public sealed class HeadlessRunner : IDisposable
{
    public const long DefaultClockStart = 1_715_947_407_415;

    private readonly bool ownsDataFolder;
    private readonly RunScope? scope;

    public HeadlessRunner(string? dataPath = null, int screenWidth = 540, int screenHeight = 960, int seed = 12345,
        long clockStart = DefaultClockStart, bool rethrowFailures = true, AdSettings? adSettings = null)
    {
        // First, so that everything the run keeps in statics from here on is its own.
        if (RunScope.IsolateRuns && !RunScope.InOpenedScope) scope = RunScope.Open();
        ownsDataFolder = dataPath is null;
        DataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "hotelstrip-test-" + Guid.NewGuid().ToString("N"));
        Clock = new ManualClock(clockStart);
        Log = new MemoryLogSink();
        HotelStrip.Engine.Log.AddSink(Log);
        Engine = new GameEngine(new EngineOptions
        {
            DataPath = DataPath,
            Clock = Clock,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
            Seed = seed,
            Version = "test",
            RethrowComponentFailures = rethrowFailures,
            // Tests stay the same whatever the developer's environment says about ads.
            AdSettings = adSettings ?? AdSettings.Load(DataPath, environment: static _ => null),
        });
    }

    public GameEngine Engine { get; }
    public string DataPath { get; }
    public ManualClock Clock { get; }
    public MemoryLogSink Log { get; }

    /// <summary>When true (the default) the clock moves on by each frame's real time.</summary>
    public bool ClockFollowsFrames { get; set; } = true;

    public IReadOnlyList<string> LogLines => Log.Messages;

    public Scene LoadScene(string name, Action<Scene> recipe) => Engine.LoadScene(name, recipe);

    /// <summary>One frame of <paramref name="seconds"/> real time, scaled by the time scale for game time.</summary>
    public void Step(float seconds = 1f / 60f)
    {
        if (ClockFollowsFrames) Clock.AdvanceSeconds(seconds);
        Engine.Step(seconds);
    }

    /// <summary>One frame with chosen scaled and unscaled times.</summary>
    public void Step(float scaledSeconds, float unscaledSeconds)
    {
        if (ClockFollowsFrames) Clock.AdvanceSeconds(unscaledSeconds);
        Engine.Step(scaledSeconds, unscaledSeconds);
    }

    public void StepFrames(int frames, float seconds = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(seconds);
    }

    /// <summary>Steps frames of <paramref name="frameSeconds"/> until at least <paramref name="totalSeconds"/> have passed.</summary>
    public void StepSeconds(float totalSeconds, float frameSeconds = 1f / 60f)
    {
        int frames = (int)Math.Ceiling(totalSeconds / frameSeconds - 1e-6);
        StepFrames(frames, frameSeconds);
    }

    // ---- pointer and touches (pixels from the bottom-left corner) ----

    public void PointerDown(Vector2 position) => Engine.Input.SetPointer(position, true);
    public void PointerMove(Vector2 position) => Engine.Input.MovePointer(position);
    public void PointerUp(Vector2 position) => Engine.Input.SetPointer(position, false);

    /// <summary>Presses and releases at a point over two frames, as a quick tap does.</summary>
    public void Tap(Vector2 position, float frameSeconds = 1f / 60f)
    {
        PointerDown(position);
        Step(frameSeconds);
        PointerUp(position);
        Step(frameSeconds);
    }

    /// <summary>Drags from one point to another over a number of frames, then releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames, float frameSeconds = 1f / 60f)
    {
        PointerDown(from);
        Step(frameSeconds);
        for (int i = 1; i <= frames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            Step(frameSeconds);
        }
        PointerUp(to);
        Step(frameSeconds);
    }

    /// <summary>Gives the next frame exactly these touches instead of the pointer's.</summary>
    public void InjectTouches(params Touch[] touches) => Engine.Input.InjectTouches(touches);

    // ---- keys ----

    /// <summary>Reports a key press for the next frame.</summary>
    public void PressKey(Key key) => Engine.Input.PressKey(key);

    public void HoldKey(Key key, bool held) => Engine.Input.SetKey(key, held);

    // ---- app events ----

    public void Pause(bool paused) => Engine.SendAppPause(paused);
    public void Quit() => Engine.SendAppQuit();

    public void Dispose()
    {
        try
        {
            Engine.Dispose();
        }
        finally
        {
            HotelStrip.Engine.Log.RemoveSink(Log);
            scope?.Dispose();
            if (ownsDataFolder)
            {
                try { Directory.Delete(DataPath, recursive: true); }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
        }
    }
}
