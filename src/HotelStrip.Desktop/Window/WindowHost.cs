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

    /// <summary>The step of the first frame back from the background, whatever time the wait took.</summary>
    private const float ResumeFrameSeconds = 1f / 60f;

    /// <summary>Preference: 1 when the last run ended in HD, so the next window opens with smoothed edges.</summary>
    public const string MultisamplingKey = "Window.multisampling";

    // In the background the window redraws about three times a second, looking for the player in between.
    private const int BackgroundLookMilliseconds = 50;
    private const int BackgroundLooksPerFrame = 6;

    /// <param name="xConnection">The display check's open connection, which the click catcher takes over; or zero.</param>
    public static int Run(HostOptions options, string dataPath, TextWriter output, TextWriter errors, IntPtr xConnection = default)
    {
        NativeHeap.Configure();
        // F12 makes Raylib drop a screenshot of its own in the folder it started in: one of the game's, where it is dropped.
        string? scratch = Screenshots.PrepareLibraryFolder(options.Folders?.State ?? dataPath);
        if (scratch is not null) Directory.SetCurrentDirectory(scratch);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var placement = WindowPlacement.Load(dataPath, options);

        int exitCode = Program.ExitOk;
        bool windowOpen = false;
        SceneRenderer? scene = null;
        ParticleRenderer? particles = null;
        UiRenderer? ui = null;
        GameSession? session = null;
        using var quitSignal = new QuitSignal();
        ClickCatcher? clicks = null;
        Task<(ClickCatcher? Catcher, string Note)>? catching = null;
        try
        {
            // The quick clicks' own X connection is made ready while the window opens, as it does not need it; it says
            // how that went once the game's log is up.
            catching = new Task<(ClickCatcher?, string)>(() => (ClickCatcher.Start(xConnection, out string note), note));
            // The game loads its scene and runs its first frame (the start-up work: the save, the offline earnings)
            // while the window opens, as neither needs the other. The engine is not touched here until that is done,
            // so it still runs on one thread at a time.
            // The first frame's shapes are placed there too, so that code is ready when the window needs it.
            var preparing = new SceneRenderer();
            scene = preparing;
            var loading = new Task<GameSession>(() =>
            {
                var started = GameSession.Start(options, dataPath, options.WindowWidth, options.WindowHeight, output);
                started.Engine.Step(0f);
                preparing.Prepare(started.Engine.ActiveScene, options.WindowWidth, options.WindowHeight);
                return started;
            });
            // The font's glyphs are drawn into atlas images meanwhile too; only their upload needs the window.
            var font = new Task<PreparedFont>(UiFont.Prepare);
            var icon = new Task<byte[][]>(WindowIcon.Prepare);
            // So is the time the process started read, for the first frame's log line.
            var processStart = new Task<DateTime>(ProcessAge.StartTime);
            // Two threads of their own, not the thread pool, whose first start would keep the window waiting a few
            // milliseconds: one loads the game, the other does the rest, the font first.
            StartThread("Game loading", loading.RunSynchronously);
            StartThread("Window preparing", () =>
            {
                font.RunSynchronously();
                icon.RunSynchronously();
                catching.RunSynchronously();
                processStart.RunSynchronously();
            });
            bool multisampled = StartsMultisampled(options, dataPath);
            windowOpen = OpenWindow(options, multisampled);
            try
            {
                session = loading.GetAwaiter().GetResult();
            }
            catch when (!windowOpen)
            {
                // The window's failure is the one to report.
            }
            (clicks, string clicksNote) = catching.GetAwaiter().GetResult();
            if (!windowOpen)
            {
                errors.WriteLine("HotelStrip: the window could not be opened (is an OpenGL 3.3 driver installed?).");
                return Program.ExitFailure;
            }
            WindowIcon.Apply(icon.GetAwaiter().GetResult());
            // A size of the player's own (remembered, or --size) is in real pixels already.
            if (!options.SizeRequested && !placement.RemembersSize) DisplayScale.Apply(options.WindowWidth, options.WindowHeight);
            session!.Engine.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            // From here on a lost display saves what was played, as a close does.
            var playing = session;
            DisplayWatch.SetQuitSave(() => playing.Quit(TextWriter.Null) == Program.ExitOk ? null : HotelStrip.Game.Persistence.SaveLoad.SaveProblem);
            placement.Attach(session.Engine);
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {(multisampled ? "smoothed edges (4x multisampling)" : "plain edges")}, display scale {DisplayScale.Current():0.##}"));
            particles = new ParticleRenderer();
            ui = new UiRenderer(UiFont.Load(font.GetAwaiter().GetResult()));
            Log.Info(ui.Font.FilePath is null ? "UI font: built-in" : "UI font: " + ui.Font.FilePath);
            Log.Info(clicksNote);
            try
            {
                exitCode = Loop(session, scene, particles, ui, options, quitSignal, clicks, errors, multisampled, processStart,
                    options.Folders?.Pictures ?? dataPath, scratch);
            }
            catch
            {
                // The host itself failed, not the game: what was played is saved as on a close before the failure is told.
                QuitAfterFailure(session, errors);
                throw;
            }
            if (DisplayWatch.WindowGone)
            {
                errors.WriteLine(DisplayWatch.WindowGoneLine(session.Quit(TextWriter.Null) == Program.ExitOk ? null : HotelStrip.Game.Persistence.SaveLoad.SaveProblem));
                exitCode = Program.ExitFailure;
            }
            else if (session.Quit(errors) != Program.ExitOk)
            {
                exitCode = Program.ExitFailure;
            }
        }
        finally
        {
            // A window destroyed from outside has no place left to keep.
            if (windowOpen && !DisplayWatch.WindowGone) placement.Save();
            session?.Dispose();
            (clicks ?? Unclaimed(catching))?.Dispose();
            ui?.Dispose();
            particles?.Dispose();
            scene?.Dispose();
            if (windowOpen) Raylib.CloseWindow();
            Screenshots.DropLibraryShots(scratch);
        }
        return exitCode;
    }

    private static void QuitAfterFailure(GameSession session, TextWriter errors)
    {
        try
        {
            session.Quit(errors);
        }
        catch (Exception error)
        {
            errors.WriteLine("HotelStrip: the game could not save as it stopped: " + error.Message.ReplaceLineEndings(" "));
        }
    }

    private static void StartThread(string name, Action work) => new Thread(() => work()) { IsBackground = true, Name = name }.Start();

    /// <summary>The click catcher of a run that ended before it took it, so that its connection is closed too.</summary>
    private static ClickCatcher? Unclaimed(Task<(ClickCatcher? Catcher, string Note)>? catching)
    {
        // Never started: the run stopped before its starting thread did.
        if (catching is null || catching.Status == TaskStatus.Created) return null;
        try
        {
            return catching.GetAwaiter().GetResult().Catcher;
        }
        catch (Exception)
        {
            return null; // it failed to open, and the run already ended on its own error
        }
    }

    /// <summary>
    /// Smoothed edges need a new window: they come with a start at HD, asked for on the command line or left on by
    /// the last run (the game's own settings are read only once its scene has loaded).
    /// </summary>
    private static bool StartsMultisampled(HostOptions options, string dataPath)
    {
        if (options.QualityLevel is int level) return GraphicsQuality.For(level, GraphicsQuality.UsualRefreshRate).Multisampling;
        var remembered = new PreferencesStore(Path.Combine(dataPath, PreferencesStore.DefaultFileName));
        return remembered.GetInt(MultisamplingKey) == 1;
    }

    private static bool OpenWindow(HostOptions options, bool multisampled)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        // A benchmark wants to see a frame's own cost, not the display's beat.
        if (!options.Uncapped) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(multisampled ? flags | ConfigFlags.Msaa4xHint : flags);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, "HotelStrip");
        if (!Raylib.IsWindowReady() && multisampled)
        {
            // Some drivers offer no multisampled window; smooth edges are not worth failing for.
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(options.WindowWidth, options.WindowHeight, "HotelStrip");
        }
        if (!Raylib.IsWindowReady()) return false;
        // Escape is the game's back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(240, 320);
        return true;
    }

    private static int Loop(GameSession session, SceneRenderer scene, ParticleRenderer particles, UiRenderer ui, HostOptions options,
        QuitSignal quitSignal, ClickCatcher? clicks, TextWriter errors, bool multisampled, Task<DateTime> processStart,
        string pictures, string? scratch)
    {
        var engine = session.Engine;
        // With smoothed edges the interface's picture is multisampled as the window is, so its curves stay smooth;
        // where that cannot be made, it is drawn every frame.
        using var uiPicture = new UiPicture(ui)
        {
            Enabled = !multisampled || MultisampledCanvas.Available,
            Samples = multisampled && MultisampledCanvas.Available ? new MultisampledCanvas(4) : null,
        };
        using var still = new StillFrame();
        // A software renderer pays for every pixel: there only the part of the window that changed is drawn and shown.
        bool partial = !options.RedrawAll && !multisampled && uiPicture.Enabled && PartialPresent.Available
            && Raylib.GetRenderWidth() == Raylib.GetScreenWidth() && Raylib.GetRenderHeight() == Raylib.GetScreenHeight();
        Log.Info(partial ? "Drawing with " + PartialPresent.Renderer + ": only the changed part of the window is drawn again" : "Drawing the whole window every frame");
        var town = new TownFrame(scene, particles, uiPicture);
        double lastFrameStart = -1;
        var focus = new FocusWatch();
        var pacer = new FramePacer();
        var rest = new RestWatch();
        // A benchmark (--uncapped) and a test's own cap (--fps-cap) want every frame they asked for.
        bool calms = !options.Uncapped && options.FrameCap is null;
        var lastPointer = System.Numerics.Vector2.Zero;
        bool heapTrimmed = false;
        int refreshRate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        int level = -1;
        GraphicsPreset preset = default;
        bool paused = false, resuming = false, closeAsked = false;
        long frames = 0, framesAway = 0;
        int exitCode = Program.ExitOk;
        var clock = Stopwatch.StartNew();
        double awaySince = 0;
        // Cost is counted from a warm-up frame on, when the game has settled and the code is compiled.
        const int warmUpFrames = 240;
        long allocatedAtWarmUp = 0, meshesAfterWarmUp = 0, trianglesAfterWarmUp = 0;
        double secondsAtWarmUp = 0;

        while (true)
        {
            bool closing = closeAsked || Raylib.WindowShouldClose() || engine.QuitRequested || quitSignal.Requested || DisplayWatch.WindowGone;
            if (closing) break;
            if (options.TestHostFailureSeconds is int failAfter && clock.Elapsed.TotalSeconds >= failAfter)
                throw new InvalidOperationException("the window host failed on purpose (--test-host-failure)");

            // The game may change the level at any time (its settings); what needs a new window waits for the next start.
            if (engine.Quality.Level != level)
            {
                level = engine.Quality.Level;
                preset = GraphicsQuality.For(level, refreshRate);
                scene.Shadows = preset.Shadows;
                scene.OutlineTolerance = preset.OutlineTolerance;
                scene.Plain = preset.Plain;
                if (preset.Multisampling != multisampled)
                    Log.Info(preset.Multisampling ? "Smoother edges come with the next start" : "Plain edges come with the next start");
                if (engine.Preferences.GetInt(MultisamplingKey) != (preset.Multisampling ? 1 : 0))
                    engine.Preferences.SetInt(MultisamplingKey, preset.Multisampling ? 1 : 0);
            }

            if (Raylib.IsWindowResized()) engine.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            int width = engine.ScreenWidth, height = engine.ScreenHeight;

            // The time from the last frame's start to this one's, waits included: the game time this frame moves on.
            double frameStart = clock.Elapsed.TotalSeconds;
            float frameSeconds = lastFrameStart < 0 ? 0f : (float)(frameStart - lastFrameStart);
            lastFrameStart = frameStart;

            bool away = focus.IsAway();
            if (away != paused)
            {
                paused = away;
                engine.SendAppPause(paused);
                if (paused)
                {
                    awaySince = clock.Elapsed.TotalSeconds;
                    framesAway = 0;
                    Log.Info("Paused: the window went to the background");
                }
                else
                {
                    resuming = true;
                    still.Release();
                    Log.Info(string.Create(CultureInfo.InvariantCulture,
                        $"Resumed after {clock.Elapsed.TotalSeconds - awaySince:0.0} s in the background ({framesAway} frames drawn meanwhile)"));
                }
            }

            if (paused)
            {
                InputBridge.Discard(engine.Input, clicks);
                framesAway++;
            }
            else
            {
                InputBridge.Feed(engine.Input, height, clicks);
                // Back from the background, the wait is not game time.
                engine.Step(resuming ? ResumeFrameSeconds : Math.Clamp(frameSeconds, 0f, MaxFrameSeconds));
                bool acted = resuming || Raylib.IsWindowResized() || InputBridge.PlayerActed(engine.Input, ref lastPointer);
                resuming = false;
                if (rest.Update(acted, engine.IsAnimating || TutorialRuns()) && calms)
                    Log.Debug(rest.AtRest ? $"At rest: {RestWatch.CalmFrameRate} frames a second" : "Busy again: the full frame rate");
                // The start's leftovers go back to the system the first time the game rests, when nobody waits on a frame.
                if (rest.AtRest && !heapTrimmed)
                {
                    NativeHeap.Trim();
                    heapTrimmed = true;
                }
            }
            frames++;
            bool lastFrame = options.Frames is int limit && frames >= limit;

            Raylib.BeginDrawing();
            bool swap = !partial || paused;
            if (paused && still.Holds(width, height))
            {
                still.Draw();
            }
            else
            {
                town.Draw(engine, width, height, whole: swap);
                if (paused)
                {
                    DrawPausedVeil(ui, width, height);
                    still.Take(width, height);
                }
            }
            if (lastFrame && options.ScreenshotPath is not null && !Screenshots.Save(options.ScreenshotPath, errors))
                exitCode = Program.ExitFailure;
            if (!paused && engine.Input.GetKeyDown(Key.F12)) Screenshots.SaveToPictures(pictures, errors);
            if (swap)
            {
                bool libraryShot = Raylib.IsKeyPressed(KeyboardKey.F12);
                Raylib.EndDrawing();
                if (libraryShot) Screenshots.DropLibraryShots(scratch);
                town.Swapped();
            }
            else
            {
                town.ShowPart();
                if (lastFrame && options.RedrawCheckFolder is { } checkFolder) town.WriteRedrawCheck(checkFolder, errors);
                Raylib.PollInputEvents();
            }

            if (frames == 1)
            {
                double sinceStart = (DateTime.Now - processStart.GetAwaiter().GetResult()).TotalSeconds;
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"First frame drawn {sinceStart:0.00} s after start"));
                // What the first frame did not need waited for it: the particles' shader, the font sizes it did not show.
                particles.MakeReady(engine.Particles.Budget);
                ui.Font.UploadAll();
            }
            if (frames == warmUpFrames)
            {
                allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
                secondsAtWarmUp = clock.Elapsed.TotalSeconds;
            }
            else if (frames > warmUpFrames)
            {
                meshesAfterWarmUp += scene.DrawnLastFrame;
                trianglesAfterWarmUp += scene.TrianglesLastFrame;
            }

            if (lastFrame) break;
            if (paused)
            {
                closeAsked = WaitInBackground(focus, engine, quitSignal);
            }
            else
            {
                int rate = PacedRate(options, preset, level, swaps: swap);
                var wait = pacer.WaitAfterFrame(calms && rest.AtRest ? rest.Rate(rate) : rate);
                if (wait >= TimeSpan.FromMilliseconds(1)) Thread.Sleep(wait);
            }
        }

        double seconds = clock.Elapsed.TotalSeconds;
        int frameCap = FrameCap(options, preset);
        string cap = frameCap == 0 ? "none" : frameCap + " fps";
        string measured = "";
        if (frames > warmUpFrames)
        {
            long counted = frames - warmUpFrames;
            measured = string.Create(CultureInfo.InvariantCulture,
                $"; {meshesAfterWarmUp / (double)counted:0.#} meshes and {trianglesAfterWarmUp / (double)counted:0} triangles drawn, {(seconds - secondsAtWarmUp) * 1000 / counted:0.000} ms and {(GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarmUp) / (double)counted:0.#} bytes allocated per frame after warm-up");
        }
        if (partial) Log.Info(town.Summary(frames));
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Drew {frames} frames in {seconds:0.00} s ({frames / Math.Max(seconds, 1e-6):0} per second, frame cap {cap}){measured}"));
        return exitCode;
    }

    /// <summary>The tutorial's hand bobs and its lines appear while it runs: that is no time to calm down.</summary>
    private static bool TutorialRuns() => HotelStrip.Game.Tutorial.TutorialManager.Instance is { IsRunning: true } tutorial && tutorial.IsAlive();

    /// <summary>The frames a second the loop keeps to (0 for no cap): a test's --fps-cap wins over the quality level's.</summary>
    private static int FrameCap(HostOptions options, GraphicsPreset preset) =>
        options.FrameCap ?? (options.Uncapped ? 0 : preset.FrameCap);

    /// <summary>
    /// The rate the pacer keeps. At the display's own rate the window's vsync keeps the beat, and a pacer on the same
    /// rate would fight it (a frame waits for the display, then sleeps most of another); so there it only stands by
    /// a tenth above, for drivers that ignore vsync. Power saver's lower cap and a test's --fps-cap are the pacer's.
    /// </summary>
    private static int PacedRate(HostOptions options, GraphicsPreset preset, int level, bool swaps)
    {
        int cap = FrameCap(options, preset);
        // Showing part of the drawing waits for no display: then the pacer alone keeps the beat.
        bool vsyncKeepsBeat = swaps && options.FrameCap is null && cap > 0 && level > GraphicsQuality.PowerSaver;
        return vsyncKeepsBeat ? cap + cap / 10 : cap;
    }

    /// <summary>
    /// Waits out a background frame (the game is paused, so a few redraws a second keep the window fresh), looking
    /// now and then whether the player came back. Returns true when the window was asked to close meanwhile.
    /// </summary>
    private static bool WaitInBackground(FocusWatch focus, GameEngine engine, QuitSignal quitSignal)
    {
        for (int look = 0; look < BackgroundLooksPerFrame; look++)
        {
            Thread.Sleep(BackgroundLookMilliseconds);
            Raylib.PollInputEvents();
            // Raylib answers a close request once only: keep it for the loop.
            if (Raylib.WindowShouldClose()) return true;
            if (!focus.IsAway() || engine.QuitRequested || quitSignal.Requested || DisplayWatch.WindowGone) break;
        }
        return false;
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
            Kind = UiDrawKind.Icon,
            Icon = IconShape.Clock,
            X = width / 2f - 40 * s,
            Y = height / 2f - 110 * s,
            Width = 80 * s,
            Height = 80 * s,
            Color = HotelStrip.Engine.Color.White,
        });
        VeilList.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text,
            Text = "Paused",
            X = 0,
            Y = height / 2f - 20 * s,
            Width = width,
            Height = 70 * s,
            FontSize = 56 * s,
            Color = HotelStrip.Engine.Color.White,
            Alignment = TextAlignment.Center,
            Bold = true,
        });
        return VeilList;
    }
}
