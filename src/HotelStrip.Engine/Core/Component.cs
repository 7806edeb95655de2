using System.Collections;

namespace HotelStrip.Engine;

internal enum LifecycleCall { Create, Enable, Start, Update, FixedUpdate, Disable, Destroy, Pause, Resume, Quit }

/// <summary>
/// Behaviour attached to an object. The engine calls the lifecycle methods on the main thread:
/// created (once, when first active), enabled, first frame (before the first every-frame call), every frame,
/// every physics step, disabled, destroyed, and the app's pause/resume and quit.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? gameObject;
    private bool enabled = true;

    internal bool created;
    internal bool started;
    internal bool isOn;          // created, enabled and in an active hierarchy: OnEnable has run, OnDisable has not
    internal int order;
    internal long sequence;
    internal LifecycleInfo lifecycle = null!;
    internal byte frameListPresence;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;

    /// <summary>The startup order of this component's type; lower runs earlier.</summary>
    public int Order => order;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (created && !destroyed) GameEngine.Require().OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled, created and on an active object.</summary>
    public bool IsActiveAndEnabled => isOn && !destroyed;

    internal void Attach(GameObject owner)
    {
        gameObject = owner;
        lifecycle = LifecycleInfo.For(GetType());
        order = lifecycle.Order;
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Starts a routine owned by this component; it runs to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator steps) => GameEngine.Require().Routines.Start(this, steps);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => GameEngine.Require().Routines.StopAll(this);

    /// <summary>Runs an action after a delay in scaled seconds, unless this component is destroyed first.</summary>
    public DelayedCall CallLater(float delaySeconds, Action action) => GameEngine.Require().DelayedCalls.Schedule(this, delaySeconds, action);

    public void CancelDelayedCalls() => GameEngine.Require().DelayedCalls.CancelAll(this);

    protected virtual void OnCreate() { }
    protected virtual void OnEnable() { }
    protected virtual void OnStart() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnFixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>True when the app goes to the background, false when it comes back (and once as it starts).</summary>
    protected virtual void OnAppPause(bool paused) { }

    protected virtual void OnAppQuit() { }

    // The every-frame and physics-step calls have doors of their own: they are made for every such component every
    // frame or step, so they go straight to the method.
    internal void InvokeUpdate() => OnUpdate();
    internal void InvokeFixedUpdate() => OnFixedUpdate();

    /// <summary>The engine's door into the other lifecycle methods, which stay protected for game code.</summary>
    internal void Invoke(LifecycleCall call)
    {
        switch (call)
        {
            case LifecycleCall.Create: OnCreate(); break;
            case LifecycleCall.Enable: OnEnable(); break;
            case LifecycleCall.Start: OnStart(); break;
            case LifecycleCall.Update: OnUpdate(); break;
            case LifecycleCall.FixedUpdate: OnFixedUpdate(); break;
            case LifecycleCall.Disable: OnDisable(); break;
            case LifecycleCall.Destroy: OnDestroy(); break;
            case LifecycleCall.Pause: OnAppPause(true); break;
            case LifecycleCall.Resume: OnAppPause(false); break;
            case LifecycleCall.Quit: OnAppQuit(); break;
        }
    }

    public override string ToString() => $"{GetType().Name} on {gameObject?.Name}";
}
