using System.Diagnostics;
using System.Globalization;
using HotelStrip.Desktop.CommandLine;
using HotelStrip.Desktop.Rendering;
using HotelStrip.Engine;
using Raylib_cs;

namespace HotelStrip.Desktop.Window;

/// <summary>
/// The game in a Raylib window: reads the mouse and keys into the engine, steps a frame, draws the 3D scene and
/// the UI on top. Losing focus or minimising pauses the game (it is told, and stops running) behind a dim veil;
/// closing the window quits it, so it saves.
/// </summary>
internal static class WindowHost
{
    /// <summary>The longest frame the game is stepped by; a stall (a drag of the window, a slow disk) never jumps further.</summary>
    public const float MaxFrameSeconds = 0.25f;

    public static int Run(HostOptions options, string dataPath, TextWriter output, TextWriter errors)
    {
        // F12 makes Raylib drop a screenshot in the folder it started in; let that be the data folder.
        Directory.SetCurrentDirectory(dataPath);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var placement = WindowPlacement.Load(dataPath, options);
        const ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, "HotelStrip");
        if (!Raylib.IsWindowReady())
        {
            // Some drivers offer no multisampled window; smooth edges are not worth failing for.
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(options.WindowWidth, options.WindowHeight, "HotelStrip");
        }
        if (!Raylib.IsWindowReady())
        {
            errors.WriteLine("HotelStrip: the window could not be opened (is an OpenGL 3.3 driver installed?).");
            return Program.ExitFailure;
        }
        // Escape is the game's back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(240, 320);
        if (options.FrameCap is int cap) Raylib.SetTargetFPS(cap);

        int exitCode = Program.ExitOk;
        SceneRenderer? scene = null;
        ParticleRenderer? particles = null;
        UiRenderer? ui = null;
        GameSession? session = null;
        using var quitSignal = new QuitSignal();
        ClickCatcher? clicks = null;
        try
        {
            // The game's log first, so what the renderers have to say reaches it.
            session = GameSession.Start(options, dataPath, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), output);
            placement.Attach(session.Engine);
            scene = new SceneRenderer();
            particles = new ParticleRenderer();
            ui = new UiRenderer();
            Log.Info(ui.Font.FilePath is null ? "UI font: built-in" : "UI font: " + ui.Font.FilePath);
            clicks = ClickCatcher.Start();
            exitCode = Loop(session, scene, particles, ui, options, quitSignal, clicks, errors);
            session.Quit();
        }
        finally
        {
            placement.Save();
            session?.Dispose();
            clicks?.Dispose();
            ui?.Dispose();
            particles?.Dispose();
            scene?.Dispose();
            Raylib.CloseWindow();
        }
        return exitCode;
    }

    private static int Loop(GameSession session, SceneRenderer scene, ParticleRenderer particles, UiRenderer ui, HostOptions options,
        QuitSignal quitSignal, ClickCatcher? clicks, TextWriter errors)
    {
        var engine = session.Engine;
        var uiList = new UiDrawList();
        var focus = new FocusWatch();
        bool paused = false;
        long frames = 0;
        int exitCode = Program.ExitOk;
        var clock = Stopwatch.StartNew();
        // Allocation is counted from a warm-up frame on, when the game has settled and the code is compiled.
        const int warmUpFrames = 240;
        long allocatedAtWarmUp = 0;

        while (true)
        {
            bool closing = Raylib.WindowShouldClose() || engine.QuitRequested || quitSignal.Requested;
            if (closing) break;

            if (Raylib.IsWindowResized()) engine.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            int width = engine.ScreenWidth, height = engine.ScreenHeight;

            bool away = focus.IsAway();
            if (away != paused)
            {
                paused = away;
                engine.SendAppPause(paused);
                Log.Info(paused ? "Paused: the window went to the background" : "Resumed");
            }

            if (paused)
            {
                InputBridge.Discard(engine.Input, clicks);
            }
            else
            {
                InputBridge.Feed(engine.Input, height, clicks);
                engine.Step(Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameSeconds));
            }
            frames++;
            if (frames == warmUpFrames) allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
            bool lastFrame = options.Frames is int limit && frames >= limit;

            Raylib.BeginDrawing();
            scene.Draw(engine.ActiveScene, width, height);
            particles.Draw(engine.Particles);
            engine.BuildUiDrawList(uiList);
            ui.Draw(uiList);
            if (paused) DrawPausedVeil(ui, width, height);
            if (lastFrame && options.ScreenshotPath is not null && !SaveScreenshot(options.ScreenshotPath, errors))
                exitCode = Program.ExitFailure;
            Raylib.EndDrawing();

            if (lastFrame) break;
            // A paused game needs no more than a calm redraw of its veil.
            if (paused) Raylib.WaitTime(1.0 / 20);
        }

        double seconds = clock.Elapsed.TotalSeconds;
        string allocation = frames > warmUpFrames
            ? string.Create(CultureInfo.InvariantCulture, $", {(GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarmUp) / (double)(frames - warmUpFrames):0.#} bytes allocated per frame after warm-up")
            : "";
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Drew {frames} frames in {seconds:0.00} s ({frames / Math.Max(seconds, 1e-6):0} per second){allocation}"));
        return exitCode;
    }

    private static readonly HotelStrip.Engine.Color Veil = new(0.05f, 0.07f, 0.12f, 0.55f);

    private static void DrawPausedVeil(UiRenderer ui, int width, int height)
    {
        var list = PausedVeilList(width, height);
        ui.Draw(list);
    }

    private static readonly UiDrawList VeilList = new();

    private static UiDrawList PausedVeilList(int width, int height)
    {
        VeilList.Clear();
        float s = Math.Min(width / 540f, height / 960f);
        VeilList.Add(new UiDrawCommand { Kind = UiDrawKind.Panel, Width = width, Height = height, Color = Veil });
        VeilList.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Icon, Icon = IconShape.Clock, X = width / 2f - 40 * s, Y = height / 2f - 110 * s, Width = 80 * s, Height = 80 * s,
            Color = HotelStrip.Engine.Color.White,
        });
        VeilList.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text, Text = "Paused", X = 0, Y = height / 2f - 20 * s, Width = width, Height = 70 * s,
            FontSize = 56 * s, Color = HotelStrip.Engine.Color.White, Alignment = TextAlignment.Center,
        });
        return VeilList;
    }

    private static bool SaveScreenshot(string path, TextWriter errors)
    {
        // Read the frame before it is shown (after the swap the back buffer holds nothing reliable),
        // once the shapes Raylib still keeps in its batch are drawn.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (Raylib.ExportImage(image, path))
            {
                Log.Info("Screenshot written to " + path);
                return true;
            }
            errors.WriteLine("HotelStrip: the screenshot could not be written to " + path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine("HotelStrip: the screenshot could not be written to " + path + ": " + error.Message);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        return false;
    }
}
