using System.Numerics;
using System.Runtime.InteropServices;
using HotelStrip.Engine;
using RColor = Raylib_cs.Color;

namespace HotelStrip.Desktop.Rendering;

/// <summary>One corner of a triangle as the town's shader reads it: world position and normal (Raylib's axes), colour, glow.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct SceneVertex
{
    public Vector3 Position;
    public Vector3 Normal;
    public RColor Color;
    public float Emission;

    public const int Size = 32;
}

/// <summary>
/// A shape's triangles in its own unit cube, in engine axes: three corners per triangle, each with its normal, in
/// the order whose (b − a) × (c − a) points out of the shape.
/// </summary>
internal sealed class ShapeTemplate(Vector3[] positions, Vector3[] normals)
{
    public readonly Vector3[] Positions = positions;
    public readonly Vector3[] Normals = normals;
    public int VertexCount => Positions.Length;
    public int TriangleCount => Positions.Length / 3;
}

/// <summary>
/// The town's shapes as triangles made on the CPU, so a whole frame of them goes to the graphics card in one draw.
/// Round shapes come in several levels of detail: each is drawn with as few sides as keep its outline within a
/// chosen fraction of a pixel of a true circle where it stands on screen. Flat shapes are cut into squares, and only
/// the squares in view are drawn.
/// </summary>
internal static class ShapeGeometry
{
    /// <summary>The numbers of sides a round shape can be made of.</summary>
    public static readonly int[] RoundSides = [6, 8, 10, 12, 16, 24, 32, 48, 64];

    // How far a polygon of n sides falls inside its circle between its corners, per unit of radius: 1 − cos(π/n).
    private static readonly float[] Shortfall = RoundSides.Select(n => 1f - MathF.Cos(MathF.PI / n)).ToArray();

    /// <summary>A flat shape is cut into squares no wider than this (world units), so the haze, worked out at corners, stays true across it.</summary>
    public const float PlaneCellSize = 8f;

    /// <summary>The most squares a flat shape is cut into along each side.</summary>
    public const int MaxPlaneCells = 64;

    public static readonly ShapeTemplate Cube = MakeCube();

    /// <summary>A flat square through the middle of the unit cube, facing up, in one piece.</summary>
    public static readonly ShapeTemplate Plane = MakePlaneCell(-0.5f, -0.5f, 0.5f, 0.5f);

    private static readonly ShapeTemplate[] Spheres = RoundSides.Select(MakeSphere).ToArray();
    private static readonly ShapeTemplate[] Cylinders = RoundSides.Select(MakeCylinder).ToArray();
    private static readonly ShapeTemplate[] Cones = RoundSides.Select(MakeCone).ToArray();

    public static bool IsRound(MeshShape shape) => shape is MeshShape.Sphere or MeshShape.Cylinder or MeshShape.Cone;

    /// <summary>The shape at a level of detail (an index into <see cref="RoundSides"/>; square shapes have one).</summary>
    public static ShapeTemplate Get(MeshShape shape, int detail) => shape switch
    {
        MeshShape.Sphere => Spheres[detail],
        MeshShape.Cylinder => Cylinders[detail],
        MeshShape.Cone => Cones[detail],
        MeshShape.Plane => Plane,
        _ => Cube,
    };

    /// <summary>The level of detail a round outline of this radius on screen needs to stay within the tolerance.</summary>
    public static int DetailFor(float radiusPixels, float tolerancePixels)
    {
        for (int i = 0; i < Shortfall.Length; i++)
        {
            if (radiusPixels * Shortfall[i] <= tolerancePixels) return i;
        }
        return Shortfall.Length - 1;
    }

    /// <summary>How many squares a flat shape of this length (along one of its sides) is cut into.</summary>
    public static int PlaneCells(float length)
    {
        int cells = 1;
        while (cells < MaxPlaneCells && length / cells > PlaneCellSize) cells *= 2;
        return cells;
    }

    /// <summary>The most vertices <see cref="BakePlane"/> can write for a flat shape placed by this matrix.</summary>
    public static int PlaneVertexLimit(in Matrix4x4 localToWorld) =>
        PlaneCells(new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).Length())
        * PlaneCells(new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).Length()) * 6;

    /// <summary>
    /// Writes the squares of a flat shape that the view can see, like <see cref="Bake"/>; the rest of a sea that
    /// reaches far past the window's sides costs nothing.
    /// </summary>
    public static int BakePlane(in Matrix4x4 localToWorld, in ViewFrustum view, Vector3 eye, RColor color, float emission, Span<SceneVertex> output)
    {
        var place = new Placement(localToWorld, eye, flat: true);
        if (!place.Valid) return 0;
        var m = localToWorld;
        int cellsX = PlaneCells(new Vector3(m.M11, m.M12, m.M13).Length());
        int cellsZ = PlaneCells(new Vector3(m.M31, m.M32, m.M33).Length());
        // A square's half-size along the world axes: a share of the shape's own.
        var half = new Vector3(
            0.5f * (MathF.Abs(m.M11) / cellsX + MathF.Abs(m.M31) / cellsZ),
            0.5f * (MathF.Abs(m.M12) / cellsX + MathF.Abs(m.M32) / cellsZ),
            0.5f * (MathF.Abs(m.M13) / cellsX + MathF.Abs(m.M33) / cellsZ));
        var up = Vector3.UnitY;
        int written = 0;
        for (int i = 0; i < cellsX; i++)
        {
            float x0 = -0.5f + i / (float)cellsX, x1 = -0.5f + (i + 1) / (float)cellsX;
            for (int j = 0; j < cellsZ; j++)
            {
                float z0 = -0.5f + j / (float)cellsZ, z1 = -0.5f + (j + 1) / (float)cellsZ;
                var centre = Vector3.Transform(new Vector3((x0 + x1) / 2, 0, (z0 + z1) / 2), m);
                if (!view.Intersects(new Bounds(centre, half))) continue;
                var p0 = new Vector3(x0, 0, z0);
                var p1 = new Vector3(x0, 0, z1);
                var p2 = new Vector3(x1, 0, z1);
                var p3 = new Vector3(x1, 0, z0);
                written += place.Triangle(output, written, p0, up, p1, up, p2, up, color, emission);
                written += place.Triangle(output, written, p0, up, p2, up, p3, up, color, emission);
            }
        }
        return written;
    }

    /// <summary>
    /// Writes the triangles of the shape placed by <paramref name="localToWorld"/> that face <paramref name="eye"/>
    /// (engine axes) into <paramref name="output"/>, in Raylib's right-handed axes (z mirrored) and wound
    /// counter-clockwise seen from outside. The ones turned away would be thrown out by the graphics card anyway,
    /// after costing it their set-up. Returns the number of vertices written: none for a shape squashed flat.
    /// </summary>
    public static int Bake(ShapeTemplate shape, in Matrix4x4 localToWorld, Vector3 eye, RColor color, float emission, Span<SceneVertex> output)
    {
        var place = new Placement(localToWorld, eye, flat: false);
        if (!place.Valid) return 0;
        var positions = shape.Positions;
        var normals = shape.Normals;
        int written = 0;
        for (int i = 0; i < positions.Length; i += 3)
            written += place.Triangle(output, written, positions[i], normals[i], positions[i + 1], normals[i + 1], positions[i + 2], normals[i + 2], color, emission);
        return written;
    }

    /// <summary>Where a shape's own points and normals go in Raylib's world, for one renderer.</summary>
    private readonly struct Placement
    {
        private readonly Matrix4x4 m;
        private readonly Vector3 cx, cy, cz;
        private readonly Vector3 eye;
        private readonly bool reverse;

        public readonly bool Valid;

        public Placement(in Matrix4x4 localToWorld, Vector3 eye, bool flat)
        {
            m = localToWorld;
            this.eye = eye;
            var x = new Vector3(m.M11, m.M12, m.M13);
            var y = new Vector3(m.M21, m.M22, m.M23);
            var z = new Vector3(m.M31, m.M32, m.M33);
            // Normals go through the cofactors of the matrix (its inverse transposed, up to scale), so they stay
            // square to stretched faces; the shader normalises them.
            cx = Vector3.Cross(y, z);
            cy = Vector3.Cross(z, x);
            cz = Vector3.Cross(x, y);
            // A flat shape has no thickness to lose: its own up may be squashed to nothing.
            if (flat && y.LengthSquared() < 1e-12f) y = cy;
            float determinant = Vector3.Dot(y, cy);
            Valid = MathF.Abs(determinant) >= 1e-12f;
            if (determinant < 0) { cx = -cx; cy = -cy; cz = -cz; }
            // The z mirror turns each triangle over, and a mirrored transform turns it over once more.
            reverse = determinant > 0;
        }

        /// <summary>Writes the triangle if it faces the eye; returns the vertices written, 3 or 0.</summary>
        public int Triangle(Span<SceneVertex> output, int at, Vector3 a, Vector3 na, Vector3 b, Vector3 nb, Vector3 c, Vector3 nc, RColor color, float emission)
        {
            var wa = Vector3.Transform(a, m);
            var wb = Vector3.Transform(b, m);
            var wc = Vector3.Transform(c, m);
            // Placed without a mirror, the corners' order still gives the outward side; a mirrored placement turns it in.
            float facing = Vector3.Dot(Vector3.Cross(wb - wa, wc - wa), eye - wa);
            if (reverse ? facing <= 0 : facing >= 0) return 0;
            Put(ref output[at], wa, na, color, emission);
            Put(ref output[reverse ? at + 2 : at + 1], wb, nb, color, emission);
            Put(ref output[reverse ? at + 1 : at + 2], wc, nc, color, emission);
            return 3;
        }

        private void Put(ref SceneVertex vertex, Vector3 world, Vector3 n, RColor color, float emission)
        {
            var normal = n.X * cx + n.Y * cy + n.Z * cz;
            vertex.Position = new Vector3(world.X, world.Y, -world.Z);
            vertex.Normal = new Vector3(normal.X, normal.Y, -normal.Z);
            vertex.Color = color;
            vertex.Emission = emission;
        }
    }

    // ---------------------------------------------------------------- the shapes, in the unit cube around the origin

    private sealed class Builder
    {
        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> normals = new();

        public void Triangle(Vector3 a, Vector3 na, Vector3 b, Vector3 nb, Vector3 c, Vector3 nc)
        {
            positions.Add(a); normals.Add(na);
            positions.Add(b); normals.Add(nb);
            positions.Add(c); normals.Add(nc);
        }

        public void Flat(Vector3 a, Vector3 b, Vector3 c, Vector3 normal) => Triangle(a, normal, b, normal, c, normal);

        /// <summary>A square face of the unit cube, centred on <paramref name="normal"/>/2, spanned by u and v with u × v = normal.</summary>
        public void Face(Vector3 normal, Vector3 u, Vector3 v)
        {
            var c = normal * 0.5f;
            var p0 = c - u * 0.5f - v * 0.5f;
            var p1 = c + u * 0.5f - v * 0.5f;
            var p2 = c + u * 0.5f + v * 0.5f;
            var p3 = c - u * 0.5f + v * 0.5f;
            Flat(p0, p1, p2, normal);
            Flat(p0, p2, p3, normal);
        }

        public ShapeTemplate Build() => new(positions.ToArray(), normals.ToArray());
    }

    private static ShapeTemplate MakeCube()
    {
        var b = new Builder();
        b.Face(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        b.Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        b.Face(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        b.Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        b.Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        b.Face(-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        return b.Build();
    }

    /// <summary>One square of the flat shape, from (x0, z0) to (x1, z1), facing up.</summary>
    private static ShapeTemplate MakePlaneCell(float x0, float z0, float x1, float z1)
    {
        var b = new Builder();
        var up = Vector3.UnitY;
        var p0 = new Vector3(x0, 0, z0);
        var p1 = new Vector3(x0, 0, z1);
        var p2 = new Vector3(x1, 0, z1);
        var p3 = new Vector3(x1, 0, z0);
        b.Flat(p0, p1, p2, up);
        b.Flat(p0, p2, p3, up);
        return b.Build();
    }

    private static Vector3 Around(float angle) => new(MathF.Cos(angle), 0, MathF.Sin(angle));

    /// <summary>A ball of diameter 1 made of <paramref name="sides"/> slices and half as many rings.</summary>
    private static ShapeTemplate MakeSphere(int sides)
    {
        var b = new Builder();
        int rings = Math.Max(4, sides / 2);
        for (int j = 0; j < rings; j++)
        {
            float phi0 = MathF.PI * j / rings, phi1 = MathF.PI * (j + 1) / rings;
            for (int i = 0; i < sides; i++)
            {
                float theta0 = 2 * MathF.PI * i / sides, theta1 = 2 * MathF.PI * (i + 1) / sides;
                var a = OnSphere(phi0, theta0);
                var bb = OnSphere(phi0, theta1);
                var c = OnSphere(phi1, theta1);
                var d = OnSphere(phi1, theta0);
                // Normals of a ball point from its centre; the poles' triangles would be slivers, so they get one each.
                if (j > 0) b.Triangle(a, a * 2, bb, bb * 2, c, c * 2);
                if (j < rings - 1) b.Triangle(a, a * 2, c, c * 2, d, d * 2);
            }
        }
        return b.Build();
    }

    private static Vector3 OnSphere(float phi, float theta) =>
        0.5f * new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));

    /// <summary>An upright cylinder of diameter 1 and height 1 with both ends closed.</summary>
    private static ShapeTemplate MakeCylinder(int sides)
    {
        var b = new Builder();
        var top = new Vector3(0, 0.5f, 0);
        var bottom = new Vector3(0, -0.5f, 0);
        for (int i = 0; i < sides; i++)
        {
            float theta0 = 2 * MathF.PI * i / sides, theta1 = 2 * MathF.PI * (i + 1) / sides;
            var n0 = Around(theta0);
            var n1 = Around(theta1);
            var low0 = bottom + n0 * 0.5f;
            var low1 = bottom + n1 * 0.5f;
            var high0 = top + n0 * 0.5f;
            var high1 = top + n1 * 0.5f;
            b.Triangle(low0, n0, high0, n0, high1, n1);
            b.Triangle(low0, n0, high1, n1, low1, n1);
            b.Flat(top, high1, high0, Vector3.UnitY);
            b.Flat(bottom, low0, low1, -Vector3.UnitY);
        }
        return b.Build();
    }

    /// <summary>An upright cone of diameter 1 and height 1 on a closed base, its point up.</summary>
    private static ShapeTemplate MakeCone(int sides)
    {
        var b = new Builder();
        var apex = new Vector3(0, 0.5f, 0);
        var bottom = new Vector3(0, -0.5f, 0);
        for (int i = 0; i < sides; i++)
        {
            float theta0 = 2 * MathF.PI * i / sides, theta1 = 2 * MathF.PI * (i + 1) / sides;
            var base0 = bottom + Around(theta0) * 0.5f;
            var base1 = bottom + Around(theta1) * 0.5f;
            // The slope's normal: out by the height, up by the radius.
            b.Triangle(base0, Slope(theta0), apex, Slope((theta0 + theta1) / 2), base1, Slope(theta1));
            b.Flat(bottom, base0, base1, -Vector3.UnitY);
        }
        return b.Build();
    }

    private static Vector3 Slope(float theta) => Vector3.Normalize(Around(theta) + new Vector3(0, 0.5f, 0));
}
