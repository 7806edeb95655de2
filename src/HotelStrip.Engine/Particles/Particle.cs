using System.Numerics;

namespace HotelStrip.Engine;

/// <summary>One live particle, in world space. The host draws <see cref="Position"/>, <see cref="Size"/>, <see cref="Color"/> and <see cref="Rotation"/>.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;

    /// <summary>The width of the particle now, in world units.</summary>
    public float Size;
    public float StartSize;

    /// <summary>The colour now: the particle's own colour through the effect's colour over life.</summary>
    public Color Color;
    public Color StartColor;

    /// <summary>Degrees around the line of sight, and how fast that turns.</summary>
    public float Rotation;
    public float Spin;
}

/// <summary>What a particle looks like; the host draws each as a camera-facing quad of this shape.</summary>
public enum ParticleShape : byte
{
    /// <summary>A soft round glow.</summary>
    Dot,
    /// <summary>A four-pointed twinkle.</summary>
    Spark,
    /// <summary>A flat square, such as confetti.</summary>
    Square,
    /// <summary>A coin with a rim.</summary>
    Coin,
}

/// <summary>A number drawn anew for each particle between two bounds (both included).</summary>
public readonly record struct ParticleRange(float Min, float Max)
{
    public static implicit operator ParticleRange(float value) => new(value, value);

    public float Lerp(float t) => Min + (Max - Min) * t;
}

/// <summary>A colour that changes over a particle's life, from birth to death.</summary>
public readonly record struct ColorGradient(Color From, Color To)
{
    public Color Evaluate(float t) => Color.Lerp(From, To, t);
}
