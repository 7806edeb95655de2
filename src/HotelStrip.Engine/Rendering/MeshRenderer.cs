namespace HotelStrip.Engine;

/// <summary>The simple shapes the host can draw. Each fills the unit cube around the object's origin.</summary>
public enum MeshShape
{
    Cube,
    Sphere,
    Cylinder,
    /// <summary>A flat square in the XZ plane, facing up.</summary>
    Plane,
    Cone,
}

/// <summary>Draws a shape at the object's transform in the colour of its material times its own tint.</summary>
public sealed class MeshRenderer : Component
{
    // The run's lists (see RunScope), so renderers of tests side by side never mix.
    private static List<MeshRenderer> EnabledRenderers => RunScope.Current.EnabledRenderers;
    private static List<MeshRenderer> ChangedRenderers => RunScope.Current.ChangedRenderers;
    private int enabledIndex = -1;
    private int changedIndex = -1;
    private bool onTransform;
    private MeshShape shape = MeshShape.Cube;
    private Material? material;
    private Color tint = Color.White;

    /// <summary>The next renderer on the same transform (an object rarely has more than one).</summary>
    internal MeshRenderer? NextOnTransform;

    /// <summary>Every renderer that is enabled on an active object, in no particular order: what a host may draw.</summary>
    public static IReadOnlyList<MeshRenderer> AllEnabled => EnabledRenderers;

    /// <summary>Changes whenever a renderer is switched on or off (its object shown, hidden, made or destroyed).</summary>
    public static int EnabledVersion
    {
        get => RunScope.Current.RenderersEnabledVersion;
        private set => RunScope.Current.RenderersEnabledVersion = value;
    }

    /// <summary>
    /// Hands over every enabled renderer that moved (itself or anything above it) or had its shape, material or tint
    /// set to a new value since the last call, once each, and starts afresh: a host that keeps what it drew looks at
    /// these alone. A renderer switched on or off shows in <see cref="EnabledVersion"/>, a material's own colour or
    /// glow changing in its <see cref="Material.Version"/>. A move is passed down only to transforms whose place was
    /// worked out since their last move, so a host reads <c>Transform.LocalToWorld</c> of each renderer it is handed
    /// (as it does to draw it) and of each it starts keeping. Changes are noted from the first call on (before it nobody
    /// asks, and a headless run never does), so a host looks at every renderer when it first calls.
    /// </summary>
    public static void TakeChanged(List<MeshRenderer> into)
    {
        ChangesWatched = true;
        for (int i = 0; i < ChangedRenderers.Count; i++)
        {
            var renderer = ChangedRenderers[i];
            renderer.changedIndex = -1;
            into.Add(renderer);
        }
        ChangedRenderers.Clear();
    }

    public MeshShape Shape
    {
        get => shape;
        set
        {
            if (shape == value) return;
            shape = value;
            NoteChanged();
        }
    }

    /// <summary>The surface; the material's colour multiplies <see cref="Tint"/>. None draws the tint alone.</summary>
    public Material? Material
    {
        get => material;
        set
        {
            if (ReferenceEquals(material, value)) return;
            material = value;
            NoteChanged();
        }
    }

    /// <summary>The part's own colour, kept when materials change (a hotel's walls stay red, its roof stays grey).</summary>
    public Color Tint
    {
        get => tint;
        set
        {
            if (tint == value) return;
            tint = value;
            NoteChanged();
        }
    }

    public Color DrawColor => material is null ? tint : material.Color * tint;

    /// <summary>The world-space box that holds the shape (every shape fills the unit cube of its object).</summary>
    public Bounds WorldBounds => Bounds.OfUnitCube(Transform.LocalToWorld);

    /// <summary>Whether a host asks what changed; until one does, moves and new looks are not noted.</summary>
    internal static bool ChangesWatched
    {
        get => RunScope.Current.RendererChangesWatched;
        private set => RunScope.Current.RendererChangesWatched = value;
    }

    /// <summary>Notes that this renderer draws differently now; called by its transform when it moves.</summary>
    internal void NoteChanged()
    {
        if (!ChangesWatched || changedIndex >= 0 || enabledIndex < 0) return;
        changedIndex = ChangedRenderers.Count;
        ChangedRenderers.Add(this);
    }

    protected override void OnEnable()
    {
        if (!onTransform)
        {
            // The transform tells its renderers when it moves.
            NextOnTransform = Transform.Renderers;
            Transform.Renderers = this;
            onTransform = true;
        }
        enabledIndex = EnabledRenderers.Count;
        EnabledRenderers.Add(this);
        EnabledVersion++;
    }

    protected override void OnDisable()
    {
        // Swap the last one into the gap, so switching renderers on and off costs the same however many there are.
        SwapRemove(EnabledRenderers, enabledIndex, static (r, i) => r.enabledIndex = i);
        enabledIndex = -1;
        if (changedIndex >= 0)
        {
            SwapRemove(ChangedRenderers, changedIndex, static (r, i) => r.changedIndex = i);
            changedIndex = -1;
        }
        EnabledVersion++;
    }

    protected override void OnDestroy()
    {
        if (!onTransform) return;
        if (Transform.Renderers == this) Transform.Renderers = NextOnTransform;
        else
        {
            for (var walk = Transform.Renderers; walk is not null; walk = walk.NextOnTransform)
            {
                if (walk.NextOnTransform != this) continue;
                walk.NextOnTransform = NextOnTransform;
                break;
            }
        }
        NextOnTransform = null;
        onTransform = false;
    }

    private static void SwapRemove(List<MeshRenderer> list, int index, Action<MeshRenderer, int> moved)
    {
        int last = list.Count - 1;
        var lastOne = list[last];
        list[index] = lastOne;
        moved(lastOne, index);
        list.RemoveAt(last);
    }
}
