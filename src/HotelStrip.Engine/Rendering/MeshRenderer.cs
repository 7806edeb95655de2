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
    private static readonly List<MeshRenderer> EnabledRenderers = new(512);
    private int enabledIndex = -1;

    /// <summary>Every renderer that is enabled on an active object, in no particular order: what a host may draw.</summary>
    public static IReadOnlyList<MeshRenderer> AllEnabled => EnabledRenderers;

    public MeshShape Shape { get; set; } = MeshShape.Cube;

    /// <summary>The surface; the material's colour multiplies <see cref="Tint"/>. None draws the tint alone.</summary>
    public Material? Material { get; set; }

    /// <summary>The part's own colour, kept when materials change (a hotel's walls stay red, its roof stays grey).</summary>
    public Color Tint { get; set; } = Color.White;

    public Color DrawColor => Material is null ? Tint : Material.Color * Tint;

    /// <summary>The world-space box that holds the shape (every shape fills the unit cube of its object).</summary>
    public Bounds WorldBounds => Bounds.OfUnitCube(Transform.LocalToWorld);

    protected override void OnEnable()
    {
        enabledIndex = EnabledRenderers.Count;
        EnabledRenderers.Add(this);
    }

    protected override void OnDisable()
    {
        // Swap the last one into the gap, so switching renderers on and off costs the same however many there are.
        int last = EnabledRenderers.Count - 1;
        var moved = EnabledRenderers[last];
        EnabledRenderers[enabledIndex] = moved;
        moved.enabledIndex = enabledIndex;
        EnabledRenderers.RemoveAt(last);
        enabledIndex = -1;
    }
}
