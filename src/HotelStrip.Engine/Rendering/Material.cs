namespace HotelStrip.Engine;

/// <summary>How a surface looks: a colour that multiplies the renderer's own tint, and whether it is see-through.</summary>
public sealed class Material(string name, Color color)
{
    public string Name { get; } = name;
    public Color Color { get; set; } = color;

    /// <summary>Drawn after the solid surfaces with its alpha; used for the ghostly look of things not yet bought.</summary>
    public bool Transparent => Color.A < 0.999f;

    /// <summary>Makes the surface glow a little, ignoring part of the lighting.</summary>
    public float Emission { get; set; }

    public override string ToString() => Name;
}
