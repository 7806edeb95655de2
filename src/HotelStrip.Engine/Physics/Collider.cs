using System.Numerics;

namespace HotelStrip.Engine;

/// <summary>
/// A shape that ray casts can hit and bodies can touch with. Its centre and size are in the object's local
/// space and follow the object's full transform. Only enabled colliders on active objects take part, and
/// only on layers the query's mask holds.
/// </summary>
public abstract class Collider : Component
{
    internal int worldIndex = -1;

    // Where the contact step last saw this collider, and for which body, to tell whether it moved since.
    internal WorldShape contactShape;
    internal Rigidbody? contactBody;
    internal long contactStep = -1;
    internal int contactTransformVersion;
    internal int contactShapeVersion = -1;

    /// <summary>Bumped whenever the collider's own centre or size changes.</summary>
    internal int shapeVersion;

    private Vector3 center;

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; shapeVersion++; }
    }

    private Rigidbody? keptBody;
    private int keptBodyArrangement = -1;

    /// <summary>The body the contact step counts this collider to, found again only after bodies or objects were rearranged.</summary>
    internal Rigidbody? BodyForContacts
    {
        get
        {
            int arrangement = Rigidbody.Arrangement;
            if (keptBodyArrangement != arrangement)
            {
                keptBody = AttachedRigidbody;
                keptBodyArrangement = arrangement;
            }
            return keptBody;
        }
    }

    /// <summary>The nearest enabled body on this object or above it, or none.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            // Asked for every collider every physics step: a plain look for the one body type, not a generic search.
            for (var walk = Transform; walk is not null; walk = walk.Parent)
            {
                var go = walk.GameObject;
                for (int i = 0; i < go.ComponentCount; i++)
                {
                    if (go.GetComponentAt(i) is not Rigidbody { destroyed: false } body) continue;
                    if (body.Enabled) return body;
                    break; // the object's first body is off: look further up
                }
            }
            return null;
        }
    }

    /// <summary>True while this shape and the other, as they stand now, touch or overlap.</summary>
    public bool Overlaps(Collider other) => WorldShape.Overlap(GetWorldShape(), other.GetWorldShape());

    /// <summary>The distance along the ray to where it enters the shape, with the surface normal there; false if it misses or starts inside.</summary>
    internal abstract bool IntersectRay(in Ray ray, out float distance, out Vector3 normal);

    internal abstract WorldShape GetWorldShape();

    protected override void OnEnable() => GameEngine.Require().Physics.Add(this);
    protected override void OnDisable() => GameEngine.Current?.Physics.Remove(this);
}

/// <summary>A box, centred on <see cref="Collider.Center"/>, of <see cref="Size"/> in local units.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set { size = value; shapeVersion++; }
    }

    internal override bool IntersectRay(in Ray ray, out float distance, out Vector3 normal)
    {
        // In the box's own space the box is axis-aligned and the ray keeps its parameter, so the distance
        // found there is the world distance along the (unit) world ray, whatever the rotation and scale.
        var toLocal = Transform.WorldToLocal;
        var origin = Vector3.Transform(ray.Origin, toLocal) - Center;
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        var half = Size * 0.5f;

        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        int enterAxis = -1;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = Axis(origin, axis), d = Axis(direction, axis), h = MathF.Abs(Axis(half, axis));
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < -h || o > h) { distance = 0; normal = default; return false; }
                continue;
            }
            float t1 = (-h - o) / d, t2 = (h - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > enter) { enter = t1; enterAxis = axis; }
            if (t2 < exit) exit = t2;
            if (enter > exit) { distance = 0; normal = default; return false; }
        }

        if (enterAxis < 0 || enter < 0) { distance = 0; normal = default; return false; }
        var localNormal = Vector3.Zero;
        float sign = Axis(direction, enterAxis) > 0 ? -1f : 1f;
        if (enterAxis == 0) localNormal.X = sign; else if (enterAxis == 1) localNormal.Y = sign; else localNormal.Z = sign;
        normal = SafeNormalize(Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(toLocal)));
        distance = enter;
        return true;
    }

    internal override WorldShape GetWorldShape()
    {
        var m = Transform.LocalToWorld;
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        // Each axis's length once: it scales the half size and makes the axis a unit one (a moving car asks every step).
        float lengthX = x.Length(), lengthY = y.Length(), lengthZ = z.Length();
        var half = new Vector3(MathF.Abs(Size.X) * lengthX, MathF.Abs(Size.Y) * lengthY, MathF.Abs(Size.Z) * lengthZ) * 0.5f;
        return WorldShape.Box(Vector3.Transform(Center, m), Unit(x, lengthX), Unit(y, lengthY), Unit(z, lengthZ), half);
    }

    private static Vector3 Unit(Vector3 v, float length) => length < 1e-12f ? Vector3.Zero : v / length;

    private static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    internal static Vector3 SafeNormalize(Vector3 v) => Unit(v, v.Length());
}

/// <summary>
/// A ball around <see cref="Collider.Center"/>. The radius scales with the largest axis of the object's scale,
/// so a stretched object keeps a round collider that encloses its middle.
/// </summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { radius = value; shapeVersion++; }
    }

    internal override bool IntersectRay(in Ray ray, out float distance, out Vector3 normal)
    {
        var shape = GetWorldShape();
        var toOrigin = ray.Origin - shape.Center;
        float b = Vector3.Dot(toOrigin, ray.Direction);
        float c = toOrigin.LengthSquared() - shape.Radius * shape.Radius;
        distance = 0;
        normal = default;
        if (c <= 0) return false; // starts inside
        float discriminant = b * b - c;
        if (discriminant < 0 || b > 0) return false;
        distance = -b - MathF.Sqrt(discriminant);
        if (distance < 0) return false;
        normal = BoxCollider.SafeNormalize(ray.GetPoint(distance) - shape.Center);
        return true;
    }

    internal override WorldShape GetWorldShape()
    {
        var scale = Transform.LossyScale;
        float largest = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        return WorldShape.Sphere(Transform.TransformPoint(Center), MathF.Abs(Radius) * largest);
    }
}
