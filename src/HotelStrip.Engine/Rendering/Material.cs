namespace HotelStrip.Engine;

/// <summary>How a surface looks: a colour that multiplies the renderer's own tint, and whether it is see-through.</summary>
public sealed class Material(string name, Color color)
{
    private Color color = color;
    private float emission;

    public string Name { get; } = name;

    /// <summary>Changes whenever the colour or the glow does: a host that keeps what it drew looks again then.</summary>
    public int Version { get; private set; }

    public Color Color
    {
        get => color;
        set
        {
            if (color == value) return;
            color = value;
            Version++;
        }
    }

    /// <summary>Drawn after the solid surfaces with its alpha; used for the ghostly look of things not yet bought.</summary>
    public bool Transparent => Color.A < 0.999f;

    /// <summary>Makes the surface glow a little, ignoring part of the lighting.</summary>
    public float Emission
    {
        get => emission;
        set
        {
            if (emission == value) return;
            emission = value;
            Version++;
        }
    }

    public override string ToString() => Name;
}
