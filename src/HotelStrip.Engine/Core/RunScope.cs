namespace HotelStrip.Engine;

/// <summary>
/// Where a run of the game keeps what it holds in static state: the running engine, the log's sinks, the shared
/// random generator, and whatever game code keeps in a <see cref="RunLocal{T}"/>. A process has one run, and static
/// state is what it always was. Tests that run side by side each open a scope of their own (a
/// <see cref="Hosting.HeadlessRunner"/> made outside one does when <see cref="IsolateRuns"/> is set), and the statics
/// of code running in that test, and of the threads and tasks it starts, are that scope's.
/// </summary>
public sealed class RunScope : IDisposable
{
    private static readonly RunScope Process = new(null);
    private static readonly AsyncLocal<RunScope?> Flow = new();
    private static volatile bool anyOpened;
    private static int slotCount;

    private readonly RunScope? outer;
    private object?[] slots = new object?[32];
    private bool closed;

    private RunScope(RunScope? outer) => this.outer = outer;

    /// <summary>Whether each headless runner opens a scope of its own, so that tests may run side by side.</summary>
    public static bool IsolateRuns { get; set; }

    /// <summary>Whether the calling code runs in a scope it (or what called it) opened, rather than the process's.</summary>
    public static bool InOpenedScope => anyOpened && Flow.Value is not null;

    /// <summary>The calling code's run: the innermost open scope of this flow, or the process's.</summary>
    public static RunScope Current => anyOpened ? Flow.Value ?? Process : Process;

    /// <summary>Starts a run with fresh static state for this flow (and what it starts) until disposed.</summary>
    public static RunScope Open()
    {
        anyOpened = true;
        var scope = new RunScope(Flow.Value);
        Flow.Value = scope;
        return scope;
    }

    /// <summary>The running engine of this run, if any.</summary>
    internal GameEngine? Engine;

    internal ILogSink[] LogSinks = [];

    internal Random Random = new();

    // The engine's own bookkeeping across scenes, kept here rather than in its types' statics.
    internal readonly List<MeshRenderer> EnabledRenderers = new(512);
    internal readonly List<MeshRenderer> ChangedRenderers = new(128);
    internal int RenderersEnabledVersion;
    internal bool RendererChangesWatched;
    internal readonly List<Camera> EnabledCameras = new();
    internal long LayoutGeneration;
    internal long UiChanges;
    internal long UiLookChanges;
    internal int BodyArrangement;

    internal static int NewSlot() => Interlocked.Increment(ref slotCount) - 1;

    internal T Get<T>(int slot) where T : class, new()
    {
        var held = slots;
        if ((uint)slot < (uint)held.Length && held[slot] is T value) return value;
        lock (this)
        {
            if (slot >= slots.Length) Array.Resize(ref slots, Math.Max(slot + 1, slots.Length * 2));
            if (slots[slot] is not T made) slots[slot] = made = new T();
            return made;
        }
    }

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        if (Flow.Value == this) Flow.Value = outer;
    }
}

/// <summary>
/// One piece of static state kept per run (see <see cref="RunScope"/>): <see cref="Value"/> is this run's, made
/// fresh for each run. A game type keeps its statics in a small class and reads them through here.
/// </summary>
public static class RunLocal<T> where T : class, new()
{
    private static readonly int Slot = RunScope.NewSlot();

    public static T Value => RunScope.Current.Get<T>(Slot);
}
