using System.Numerics;

namespace HotelStrip.Engine;

/// <summary>An axis-aligned box in world space: its centre and its half-size along each axis.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;
    public Vector3 Size => Extents * 2f;

    /// <summary>The box that holds the unit cube around the origin after <paramref name="localToWorld"/> (row-vector form).</summary>
    public static Bounds OfUnitCube(in Matrix4x4 localToWorld)
    {
        var m = localToWorld;
        return new Bounds(m.Translation, new Vector3(
            0.5f * (MathF.Abs(m.M11) + MathF.Abs(m.M21) + MathF.Abs(m.M31)),
            0.5f * (MathF.Abs(m.M12) + MathF.Abs(m.M22) + MathF.Abs(m.M32)),
            0.5f * (MathF.Abs(m.M13) + MathF.Abs(m.M23) + MathF.Abs(m.M33))));
    }
}
