using System.Numerics;

namespace HotelStrip.Engine;

/// <summary>A collider's shape placed in the world for one physics step: an oriented box or a ball.</summary>
internal readonly struct WorldShape
{
    public readonly bool IsSphere;
    public readonly Vector3 Center;
    public readonly Vector3 AxisX, AxisY, AxisZ;
    public readonly Vector3 Half;
    public readonly float Radius;

    private WorldShape(bool isSphere, Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 half, float radius)
    {
        IsSphere = isSphere;
        Center = center;
        AxisX = axisX;
        AxisY = axisY;
        AxisZ = axisZ;
        Half = half;
        Radius = radius;
    }

    public static WorldShape Box(Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 half) =>
        new(false, center, axisX, axisY, axisZ, half, half.Length());

    public static WorldShape Sphere(Vector3 center, float radius) =>
        new(true, center, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(radius), radius);

    /// <summary>The radius of a ball around the centre that holds the whole shape; a cheap first test.</summary>
    public float BoundingRadius => Radius;

    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        float reach = a.BoundingRadius + b.BoundingRadius;
        if (Vector3.DistanceSquared(a.Center, b.Center) > reach * reach) return false;
        if (a.IsSphere && b.IsSphere) return true; // the bounding test was exact
        if (a.IsSphere) return SphereBox(a, b);
        if (b.IsSphere) return SphereBox(b, a);
        return BoxBox(a, b);
    }

    private static bool SphereBox(in WorldShape sphere, in WorldShape box)
    {
        var offset = sphere.Center - box.Center;
        var closest = box.Center
            + box.AxisX * Math.Clamp(Vector3.Dot(offset, box.AxisX), -box.Half.X, box.Half.X)
            + box.AxisY * Math.Clamp(Vector3.Dot(offset, box.AxisY), -box.Half.Y, box.Half.Y)
            + box.AxisZ * Math.Clamp(Vector3.Dot(offset, box.AxisZ), -box.Half.Z, box.Half.Z);
        return Vector3.DistanceSquared(closest, sphere.Center) <= sphere.Radius * sphere.Radius;
    }

    /// <summary>Separating-axis test of two oriented boxes: the three face axes of each and their nine cross products.</summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        var d = b.Center - a.Center;
        // Along the ground first: cars and hotels stand on it, so they part sideways or lengthways far more often than
        // up, and any axis that parts them gives the same answer.
        if (Separated(a, b, d, a.AxisX) || Separated(a, b, d, a.AxisZ) || Separated(a, b, d, b.AxisX) || Separated(a, b, d, b.AxisZ)) return false;
        if (Separated(a, b, d, a.AxisY) || Separated(a, b, d, b.AxisY)) return false;
        if (SeparatedCross(a, b, d, a.AxisX, b.AxisX) || SeparatedCross(a, b, d, a.AxisX, b.AxisY) || SeparatedCross(a, b, d, a.AxisX, b.AxisZ)) return false;
        if (SeparatedCross(a, b, d, a.AxisY, b.AxisX) || SeparatedCross(a, b, d, a.AxisY, b.AxisY) || SeparatedCross(a, b, d, a.AxisY, b.AxisZ)) return false;
        if (SeparatedCross(a, b, d, a.AxisZ, b.AxisX) || SeparatedCross(a, b, d, a.AxisZ, b.AxisY) || SeparatedCross(a, b, d, a.AxisZ, b.AxisZ)) return false;
        return true;
    }

    private static bool SeparatedCross(in WorldShape a, in WorldShape b, Vector3 d, Vector3 u, Vector3 v)
    {
        var axis = Vector3.Cross(u, v);
        // Parallel edges give no axis of their own; the face axes have covered that case.
        return axis.LengthSquared() >= 1e-10f && Separated(a, b, d, axis);
    }

    private static bool Separated(in WorldShape a, in WorldShape b, Vector3 d, Vector3 axis)
    {
        float distance = MathF.Abs(Vector3.Dot(d, axis));
        return distance > Reach(a, axis) + Reach(b, axis);
    }

    private static float Reach(in WorldShape box, Vector3 axis) =>
        box.Half.X * MathF.Abs(Vector3.Dot(box.AxisX, axis))
        + box.Half.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis))
        + box.Half.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis));
}
