using System.Runtime.ExceptionServices;
using HotelStrip.Engine.Ads;
using HotelStrip.Engine.UI;

namespace HotelStrip.Engine;

/// <summary>
/// The running game world: the loaded scene, the frame loop and the platform services. One engine runs at a
/// time and game code reaches it through the static facades (Time, Input, Screen, Resources, ...).
///
/// A frame: input → first-frame calls → physics steps → early systems → every-frame calls → routines →
/// delayed calls → late systems → destruction → scene reload.
/// </summary>
public sealed class GameEngine : IDisposable
{
    // The running engine is the run's (see RunScope): one a process, or one for each test that runs beside others.
    private static GameEngine? current
    {
        get => RunScope.Current.Engine;
        set => RunScope.Current.Engine = value;
    }

    private readonly RunScope run = RunScope.Current;

    private readonly FrameList updateList = new(1, forFixedStep: false);
    private readonly FrameList fixedList = new(2, forFixedStep: true);
    private readonly List<Component> pendingStart = new(256);
    private readonly List<Component> startBatch = new(256);
    private readonly List<Component> pendingCreation = new(256);
    private readonly List<EngineObject> destroyNow = new(32);
    private readonly List<(EngineObject Target, double DueAt)> destroyLater = new(16);
    private readonly List<Component> scratch = new(256);
    private readonly Stack<List<Component>> listPool = new();
    private readonly List<IFrameSystem> inputSystems = new();
    private readonly List<IFrameSystem> earlySystems = new();
    private readonly List<IFrameSystem> physicsSystems = new();
    private readonly List<IFrameSystem> lateSystems = new();
    private readonly bool rethrow;

    private Scene? activeScene;
    private Scene? buildingScene;
    private int buildDepth;
    private long nextSequence;
    private bool inFrame;
    private bool reloadRequested;
    private bool startupResumeSent;

    public GameEngine(EngineOptions options)
    {
        if (current is not null && !current.disposed)
            throw new InvalidOperationException("Another engine is still running; dispose it first.");

        Directory.CreateDirectory(options.DataPath);
        DataPath = options.DataPath;
        ExportPath = options.ExportPath ?? options.DataPath;
        Version = options.Version;
        DeveloperMode = options.DeveloperMode;
        Clock = options.Clock;
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        rethrow = options.RethrowComponentFailures;
        Quality = new QualityState(options.QualityLevels, options.QualityLevel);
        Preferences = new PreferencesStore(options.PreferencesInMemory ? null : options.PreferencesPath ?? Path.Combine(options.DataPath, PreferencesStore.DefaultFileName));
        if (options.Seed is int seed) GameRandom.Seed(seed);

        FrameTime = new FrameTime();
        Input = new InputState();
        Routines = new RoutineScheduler(FrameTime);
        DelayedCalls = new DelayedCallScheduler(FrameTime);
        Resources = new ResourceRegistry();
        Tweens = new TweenSystem(FrameTime);
        AddSystem(Tweens, FramePhase.Late);
        Ui = new UiSystem(this);
        AddSystem(Ui.Pointer, FramePhase.Early);
        AddSystem(Ui.Scrolling, FramePhase.Early);
        AddSystem(Ui.Animations, FramePhase.Late);
        AddUiLayer(Ui);
        Physics = new PhysicsWorld(this);
        AddSystem(Physics, FramePhase.PhysicsStep);
        Particles = new ParticleWorld(this);
        AddSystem(Particles, FramePhase.Late);
        AdSettings = options.AdSettings ?? AdSettings.Load(options.DataPath);
        SimulatedAds = new SimulatedAdNetwork(this, AdSettings);
        ads = SimulatedAds;
        AddSystem(SimulatedAds.Overlay, FramePhase.Input);
        AddSystem(SimulatedAds, FramePhase.Early);
        AddUiLayer(SimulatedAds.Overlay);
        Audio = new AudioState(options.AudioOutput ?? new SilentAudioOutput());
        current = this;
    }

    private bool disposed;

    /// <summary>The running engine, or null between runs.</summary>
    public static GameEngine? Current => current is { disposed: false } ? current : null;

    internal static GameEngine Require() =>
        Current ?? throw new InvalidOperationException("No engine is running: start a GameEngine (or a HeadlessRunner) first.");

    public FrameTime FrameTime { get; }
    public InputState Input { get; }
    public ResourceRegistry Resources { get; }
    public PreferencesStore Preferences { get; }
    public QualityState Quality { get; }

    /// <summary>The game's sounds, the master volume and mute.</summary>
    public AudioState Audio { get; }
    public IClock Clock { get; set; }
    public string DataPath { get; }

    /// <summary>Where files for the player to carry elsewhere go; made when first written to.</summary>
    public string ExportPath { get; }
    public string Version { get; }

    /// <summary>Whether the game was started for its developers; scenes read it when they are built.</summary>
    public bool DeveloperMode { get; set; }
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    public Scene? ActiveScene => activeScene;

    /// <summary>The particle effects and their budget; hosts draw <see cref="ParticleWorld.Effects"/>.</summary>
    public ParticleWorld Particles { get; }

    /// <summary>The rewarded-ad SDK game code talks to (<see cref="AdSdk.Current"/>): the simulated network unless a host plugs in another.</summary>
    public IRewardedAdSdk Ads
    {
        get => ads;
        set => ads = value ?? throw new ArgumentNullException(nameof(value), "The game needs an ad SDK; keep the simulated one if there is no other.");
    }

    private IRewardedAdSdk ads;

    /// <summary>The simulated ad network and its video overlay; idle until asked for ads.</summary>
    public SimulatedAdNetwork SimulatedAds { get; }

    /// <summary>The ad settings read at start; they hold the SDK key, so never log them whole.</summary>
    public AdSettings AdSettings { get; }

    /// <summary>
    /// Whether the interface moves on its own this frame: a view showing or hiding, a bar filling, a tween, a list
    /// gliding, or the ad video showing. A host may draw less often while this is false and the player does nothing.
    /// </summary>
    public bool IsAnimating => Ui.Animations.Count > 0 || Tweens.Count > 0 || Ui.Scrolling.AnyMoving || SimulatedAds.Overlay.IsShowing;

    /// <summary>Set when game code asked the app to close; the host then quits as if the window were closed.</summary>
    public bool QuitRequested { get; set; }

    internal RoutineScheduler Routines { get; }
    internal TweenSystem Tweens { get; }
    internal UiSystem Ui { get; }
    internal DelayedCallScheduler DelayedCalls { get; }
    internal PhysicsWorld Physics { get; }

    internal Scene SceneForNewObjects =>
        buildingScene ?? activeScene ?? throw new InvalidOperationException("Load a scene before making objects.");

    /// <summary>Components that take an every-frame call now; for benchmarks and tests.</summary>
    public int UpdatingComponentCount => updateList.Count;

    public void SetScreenSize(int width, int height)
    {
        if (width == ScreenWidth && height == ScreenHeight) return;
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
        Ui.OnScreenResized(); // canvases follow the window at once, not a frame late
    }

    public void AddSystem(IFrameSystem system, FramePhase phase)
    {
        var list = phase switch { FramePhase.Input => inputSystems, FramePhase.Early => earlySystems, FramePhase.PhysicsStep => physicsSystems, _ => lateSystems };
        list.Add(system);
    }

    // ---------------------------------------------------------------- scenes

    /// <summary>Replaces the running scene: the recipe builds every object first, then components are created in startup order.</summary>
    public Scene LoadScene(string name, Action<Scene> recipe)
    {
        if (activeScene is not null) UnloadActiveScene();
        // Every scene starts as the app does, a reloaded one too: its components hear one "not paused" first.
        startupResumeSent = false;
        var scene = new Scene(name, recipe);
        activeScene = scene;
        buildingScene = scene;
        BeginBuild();
        try
        {
            recipe(scene);
        }
        finally
        {
            buildingScene = null;
            EndBuild();
        }
        return scene;
    }

    /// <summary>Reloads the running scene at the end of this frame, or at once between frames.</summary>
    public void ReloadScene()
    {
        if (inFrame) reloadRequested = true;
        else DoReload();
    }

    private void DoReload()
    {
        reloadRequested = false;
        var scene = activeScene ?? throw new InvalidOperationException("No scene to reload.");
        LoadScene(scene.Name, scene.Recipe);
    }

    private void UnloadActiveScene()
    {
        var scene = activeScene!;
        var all = RentList();
        scene.CollectComponents(all);
        all.Sort(ComponentOrder.Comparison);
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].isOn) Disable(all[i]);
        }
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.created && !c.destroyed) Call(c, LifecycleCall.Destroy);
            c.destroyed = true;
        }
        for (int i = 0; i < scene.RootCount; i++) MarkTreeDestroyed(scene.GetRoot(i).Transform);
        ReturnList(all);

        updateList.Clear();
        fixedList.Clear();
        pendingStart.Clear();
        pendingCreation.Clear();
        destroyNow.Clear();
        destroyLater.Clear();
        Routines.Clear();
        DelayedCalls.Clear();
        ForEachSystem(static s => s.OnSceneUnloaded());
        Ui.OnSceneUnloaded();
        scene.ForgetSingletons();
        activeScene = null;
    }

    private static void MarkTreeDestroyed(Transform node)
    {
        node.GameObject.MarkDestroyed();
        for (int i = 0; i < node.ChildCount; i++) MarkTreeDestroyed(node.GetChild(i));
    }

    // ---------------------------------------------------------------- frames

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> real seconds; game time moves by it times the time scale.</summary>
    public void Step(float unscaledDelta) => Step(unscaledDelta * FrameTime.TimeScale, unscaledDelta);

    /// <summary>Runs one frame with chosen scaled and unscaled frame times.</summary>
    public void Step(float scaledDelta, float unscaledDelta)
    {
        if (inFrame) throw new InvalidOperationException("A frame is already running.");
        if (activeScene is null) throw new InvalidOperationException("Load a scene before stepping frames.");
        inFrame = true;
        try
        {
            FrameTime.BeginFrame(scaledDelta, unscaledDelta);
            Input.BeginFrame();
            RunSystems(inputSystems);
            RunPendingStarts();
            SendStartupResume();
            RunPhysicsSteps();
            RunSystems(earlySystems);
            WalkUpdates();
            Routines.Update();
            DelayedCalls.Update();
            RunSystems(lateSystems);
            ProcessDestruction();
        }
        finally
        {
            FrameTime.EndFrame();
            inFrame = false;
        }
        if (reloadRequested) DoReload();
    }

    private void RunPendingStarts()
    {
        // Components made by a first-frame call get their own first frame in this same pass.
        while (pendingStart.Count > 0)
        {
            startBatch.Clear();
            startBatch.AddRange(pendingStart);
            pendingStart.Clear();
            startBatch.Sort(ComponentOrder.Comparison);
            for (int i = 0; i < startBatch.Count; i++)
            {
                var c = startBatch[i];
                if (c.started || !c.isOn || c.destroyed || c.destroyQueued) continue;
                c.started = true;
                Call(c, LifecycleCall.Start);
                SyncFrameLists(c);
            }
        }
        startBatch.Clear();
    }

    private void RunPhysicsSteps()
    {
        var time = FrameTime;
        double step = time.FixedDeltaTime;
        if (step <= 0) return;
        time.PhysicsAccumulator = Math.Min(time.PhysicsAccumulator + time.DeltaTime, time.MaximumPhysicsCatchUp + step);
        while (time.PhysicsAccumulator + 1e-9 >= step)
        {
            time.PhysicsAccumulator -= step;
            time.inFixedStep = true;
            try
            {
                fixedList.BeginWalk();
                var items = fixedList.Items;
                for (int i = 0; i < items.Count; i++)
                {
                    var c = items[i];
                    if (c.isOn && !c.destroyed && !c.destroyQueued) CallEveryStep(c, fixedStep: true);
                }
                fixedList.EndWalk();
                RunSystems(physicsSystems);
            }
            finally
            {
                time.inFixedStep = false;
            }
        }
    }

    private void WalkUpdates()
    {
        updateList.BeginWalk();
        var items = updateList.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var c = items[i];
            if (c.isOn && !c.destroyed && !c.destroyQueued) CallEveryStep(c, fixedStep: false);
        }
        updateList.EndWalk();
    }

    private void RunSystems(List<IFrameSystem> systems)
    {
        for (int i = 0; i < systems.Count; i++)
        {
            try
            {
                systems[i].OnFrame();
            }
            catch (Exception error)
            {
                ReportFailure(error, null, systems[i].GetType().Name);
            }
        }
    }

    private void ForEachSystem(Action<IFrameSystem> action)
    {
        foreach (var s in inputSystems) action(s);
        foreach (var s in earlySystems) action(s);
        foreach (var s in physicsSystems) action(s);
        foreach (var s in lateSystems) action(s);
    }

    // ---------------------------------------------------------------- drawing

    private readonly List<IUiLayer> uiLayers = new();

    public void AddUiLayer(IUiLayer layer)
    {
        uiLayers.Add(layer);
        uiLayers.Sort(static (a, b) => a.UiOrder.CompareTo(b.UiOrder));
    }

    /// <summary>Fills the list with everything drawn over the 3D scene this frame, bottom layer first.</summary>
    public void BuildUiDrawList(UiDrawList list)
    {
        list.Clear();
        for (int i = 0; i < uiLayers.Count; i++) uiLayers[i].Draw(list);
    }

    // ---------------------------------------------------------------- app events

    /// <summary>Tells every active component that the app went to the background (true) or came back (false).</summary>
    public void SendAppPause(bool paused)
    {
        // A pause before the first frame still follows the start-up notice, so it is heard as a pause.
        SendStartupResume();
        DispatchAppEvent(paused, quit: false);
    }

    /// <summary>The app reports one "not paused" as it starts, like a phone does, before any other pause or return.</summary>
    private void SendStartupResume()
    {
        if (startupResumeSent || activeScene is null) return;
        startupResumeSent = true;
        DispatchAppEvent(paused: false, quit: false);
    }

    /// <summary>Tells every active component that the app is quitting.</summary>
    public void SendAppQuit() => DispatchAppEvent(paused: false, quit: true);

    private void DispatchAppEvent(bool paused, bool quit)
    {
        if (activeScene is null) return;
        var all = RentList();
        activeScene.CollectComponents(all);
        all.Sort(ComponentOrder.Comparison);
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.isOn || c.destroyed) continue;
            if (quit) Call(c, LifecycleCall.Quit);
            else Call(c, paused ? LifecycleCall.Pause : LifecycleCall.Resume);
        }
        ReturnList(all);
    }

    /// <summary>Ends the run: every component is disabled and destroyed, as when the app closes.</summary>
    public void Shutdown()
    {
        if (activeScene is not null) UnloadActiveScene();
    }

    public void Dispose()
    {
        if (disposed) return;
        try
        {
            Shutdown();
        }
        finally
        {
            disposed = true;
            if (run.Engine == this) run.Engine = null;
            Audio.Dispose();
        }
    }

    // ---------------------------------------------------------------- creation and activation

    internal void BeginBuild() => buildDepth++;

    internal void EndBuild()
    {
        if (--buildDepth > 0) return;
        if (pendingCreation.Count == 0) return;
        var batch = RentList();
        batch.AddRange(pendingCreation);
        pendingCreation.Clear();
        batch.Sort(ComponentOrder.Comparison);
        for (int i = 0; i < batch.Count; i++) CreateAndEnable(batch[i]);
        ReturnList(batch);
    }

    internal void OnComponentAdded(Component component)
    {
        component.sequence = nextSequence++;
        if (buildDepth > 0) pendingCreation.Add(component);
        else CreateAndEnable(component);
    }

    internal void OnEnabledChanged(Component component)
    {
        if (component.Enabled)
        {
            if (!component.isOn && component.GameObject.ActiveInHierarchy) Enable(component);
        }
        else if (component.isOn)
        {
            Disable(component);
        }
    }

    internal void RefreshActivation(GameObject gameObject)
    {
        var becameActive = RentList();
        var becameInactive = RentList();
        gameObject.UpdateActiveInHierarchy(becameActive, becameInactive);

        for (int i = 0; i < becameInactive.Count; i++)
        {
            var c = becameInactive[i];
            if (c.isOn) Disable(c);
            Routines.StopAll(c);
        }

        if (buildDepth > 0)
        {
            pendingCreation.AddRange(becameActive);
        }
        else
        {
            becameActive.Sort(ComponentOrder.Comparison);
            for (int i = 0; i < becameActive.Count; i++) CreateAndEnable(becameActive[i]);
        }
        ReturnList(becameActive);
        ReturnList(becameInactive);
    }

    private void CreateAndEnable(Component c)
    {
        if (c.destroyed || !c.GameObject.ActiveInHierarchy) return;
        if (!c.created)
        {
            c.created = true;
            Call(c, LifecycleCall.Create);
        }
        if (c.Enabled && !c.isOn && !c.destroyed && c.GameObject.ActiveInHierarchy) Enable(c);
    }

    private void Enable(Component c)
    {
        c.isOn = true;
        if (c.Transform is RectTransform) UiSystem.MarkChanged();
        Call(c, LifecycleCall.Enable);
        if (!c.started) pendingStart.Add(c);
        else SyncFrameLists(c);
    }

    private void Disable(Component c)
    {
        c.isOn = false;
        if (c.Transform is RectTransform) UiSystem.MarkChanged();
        SyncFrameLists(c);
        Call(c, LifecycleCall.Disable);
    }

    private void SyncFrameLists(Component c)
    {
        if (c.lifecycle.HasUpdate) updateList.Sync(c);
        if (c.lifecycle.HasFixedUpdate) fixedList.Sync(c);
    }

    // ---------------------------------------------------------------- destruction

    internal void QueueDestroy(EngineObject target, float delaySeconds)
    {
        if (delaySeconds > 0)
        {
            destroyLater.Add((target, FrameTime.Time + delaySeconds));
            return;
        }
        if (target.destroyQueued) return;
        target.destroyQueued = true;
        destroyNow.Add(target);
    }

    private void ProcessDestruction()
    {
        for (int i = destroyLater.Count - 1; i >= 0; i--)
        {
            var (target, dueAt) = destroyLater[i];
            if (FrameTime.Time + 1e-9 < dueAt) continue;
            destroyLater.RemoveAt(i);
            if (!target.destroyQueued && !target.destroyed)
            {
                target.destroyQueued = true;
                destroyNow.Add(target);
            }
        }

        // Destruction steps may destroy more; those go in the same pass.
        for (int i = 0; i < destroyNow.Count; i++)
        {
            switch (destroyNow[i])
            {
                case GameObject go: DestroyObjectNow(go); break;
                case Component c: DestroyComponentNow(c); break;
            }
        }
        destroyNow.Clear();
    }

    private void DestroyObjectNow(GameObject go)
    {
        if (go.destroyed) return;
        var all = RentList();
        CollectTree(go.Transform, all);
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].isOn) Disable(all[i]);
        }
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.created && !c.destroyed) Call(c, LifecycleCall.Destroy);
            c.destroyed = true;
            SyncFrameLists(c);
            Routines.StopAll(c);
            DelayedCalls.CancelAll(c);
        }
        ReturnList(all);

        var parent = go.Transform.Parent;
        if (parent is null) go.Scene.RemoveRoot(go);
        else parent.RemoveChildInternal(go.Transform);
        MarkTreeDestroyed(go.Transform);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        if (c.isOn) Disable(c);
        if (c.created) Call(c, LifecycleCall.Destroy);
        c.destroyed = true;
        SyncFrameLists(c);
        Routines.StopAll(c);
        DelayedCalls.CancelAll(c);
        c.GameObject.RemoveComponentInternal(c);
    }

    private static void CollectTree(Transform node, List<Component> results)
    {
        var go = node.GameObject;
        for (int i = 0; i < go.ComponentCount; i++) results.Add(go.GetComponentAt(i));
        for (int i = 0; i < node.ChildCount; i++) CollectTree(node.GetChild(i), results);
    }

    // ---------------------------------------------------------------- calls into components

    private void CallEveryStep(Component c, bool fixedStep)
    {
        try
        {
            if (fixedStep) c.InvokeFixedUpdate();
            else c.InvokeUpdate();
        }
        catch (Exception error)
        {
            ReportFailure(error, c, fixedStep ? nameof(LifecycleCall.FixedUpdate) : nameof(LifecycleCall.Update));
        }
    }

    private void Call(Component c, LifecycleCall which)
    {
        try
        {
            c.Invoke(which);
        }
        catch (Exception error)
        {
            ReportFailure(error, c, which.ToString());
        }
    }

    /// <summary>Logs a failure inside game code; tests rethrow it so they fail loudly.</summary>
    internal void ReportFailure(Exception error, Component? where, string step)
    {
        string place = where is null ? step : $"{where.GetType().Name}.{step} on {SafeName(where)}";
        Log.Error($"{place} failed: {error}");
        if (rethrow) ExceptionDispatchInfo.Capture(error).Throw();
    }

    private static string SafeName(Component c)
    {
        try { return c.Name; } catch (InvalidOperationException) { return "?"; }
    }

    private List<Component> RentList() => listPool.Count > 0 ? listPool.Pop() : new List<Component>(64);

    private void ReturnList(List<Component> list)
    {
        list.Clear();
        listPool.Push(list);
    }
}
