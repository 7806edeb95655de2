using System.Reflection;
using HotelStrip.Desktop.Audio;
using HotelStrip.Desktop.CommandLine;
using HotelStrip.Desktop.Diagnostics;
using HotelStrip.Engine;
using HotelStrip.Game.Persistence;
using HotelStrip.Game.Town;

namespace HotelStrip.Desktop;

/// <summary>The running game as both hosts see it: the engine, its log on standard output, and the first scene.</summary>
internal sealed class GameSession : IDisposable
{
    private readonly TextLogSink logSink;
    private bool quitSent;

    private GameSession(GameEngine engine, TextLogSink logSink)
    {
        Engine = engine;
        this.logSink = logSink;
    }

    public GameEngine Engine { get; }

    public static string Version =>
        typeof(GameSession).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    public static GameSession Start(HostOptions options, string dataPath, int screenWidth, int screenHeight, TextWriter logOutput)
    {
        // Developers (--dev) also see the detail lines, such as every car contact.
        var sink = new TextLogSink(logOutput, showDebug: options.DeveloperMode);
        Log.AddSink(sink);
        // Begun as the program started, unless it was started some other way (a test); the rest of the start
        // meanwhile needs neither.
        GameScenes.PrepareStart();
        GameEngine? engine = null;
        try
        {
            Log.Info($"HotelStrip {Version}, data folder {dataPath}");
            engine = new GameEngine(new EngineOptions
            {
                DataPath = dataPath,
                ExportPath = options.Folders?.Export ?? dataPath,
                Version = Version,
                DeveloperMode = options.DeveloperMode,
                ScreenWidth = screenWidth,
                ScreenHeight = screenHeight,
                Seed = options.Seed,
                QualityLevel = options.QualityLevel ?? Rendering.GraphicsQuality.Default,
                AdSettings = options.LoadAdSettings(dataPath),
                // A run without a window makes no sound and needs no audio library.
                AudioOutput = options.Headless ? null : RaylibAudioOutput.Open(),
            });
            // First in the input phase, so it sees the input before an overlay can take it.
            if (options.LogInput) engine.AddSystem(new InputLogger(engine.Input), FramePhase.Input);
            engine.LoadScene(GameScenes.StartSceneName, GameScenes.BuildStart);
            TestHooks.Apply(options, engine);
            return new GameSession(engine, sink);
        }
        catch
        {
            engine?.Dispose();
            Log.RemoveSink(sink);
            throw;
        }
    }

    /// <summary>
    /// Quits as a phone app does when it is closed: the game hears it and saves. Gives the exit code: a last save that
    /// failed is a failure, said plainly where a script sees it.
    /// </summary>
    public int Quit(TextWriter errors)
    {
        if (quitSent) return Program.ExitOk;
        quitSent = true;
        Engine.SendAppQuit();
        if (SaveLoad.SaveProblem is not { } problem) return Program.ExitOk;
        errors.WriteLine("HotelStrip: the game could not save as it closed: " + problem);
        return Program.ExitFailure;
    }

    public void Dispose()
    {
        try
        {
            Engine.Dispose();
        }
        finally
        {
            Log.RemoveSink(logSink);
        }
    }
}
