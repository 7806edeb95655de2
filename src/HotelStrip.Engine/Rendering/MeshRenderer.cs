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
    public MeshShape Shape { get; set; } = MeshShape.Cube;

    /// <summary>The surface; the material's colour multiplies <see cref="Tint"/>. None draws the tint alone.</summary>
    public Material? Material { get; set; }

    /// <summary>The part's own colour, kept when materials change (a hotel's walls stay red, its roof stays grey).</summary>
    public Color Tint { get; set; } = Color.White;

    public Color DrawColor => Material is null ? Tint : Material.Color * Tint;
}
