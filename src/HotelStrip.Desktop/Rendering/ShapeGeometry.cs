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
/// A round shape's triangles in its own unit cube, in engine axes: three corners per triangle, each with its
/// normal, in the order whose (b − a) × (c − a) points out of the shape.
/// </summary>
internal sealed class ShapeTemplate(Vector3[] positions, Vector3[] normals)
{
    public readonly Vector3[] Positions = positions;
    public readonly Vector3[] Normals = normals;
    public int VertexCount => Positions.Length;
    public int TriangleCount => Positions.Length / 3;
}

/// <summary>What every shape placed in one frame shares: the eye (engine axes), what it sees, and where it cuts.</summary>
/// <param name="HazeStart">How far from the eye the haze begins; faces nearer than that are never cut into squares.</param>
/// <param name="CellSize">How wide the squares of a face in the haze may be, so the haze stays true across them.</param>
/// <param name="CutHeight">The world height at which triangles are cut (the darkening's reach); NaN for none.</param>
internal readonly record struct BakeView(ViewFrustum Frustum, Vector3 Eye, float HazeStart, float CellSize, float CutHeight);

/// <summary>
/// The town's shapes as triangles made on the CPU, so a whole frame of them goes to the graphics card in one draw.
/// Only the faces turned towards the eye are written. Round shapes come in several levels of detail, each drawn with
/// as few sides as keep its outline within a chosen fraction of a pixel of a true circle where it stands on screen.
/// Boxes and flat shapes are made face by face as they are placed: cut into squares where the haze reaches them, and
/// only the squares in view written.
/// </summary>
internal static class ShapeGeometry
{
    /// <summary>The numbers of sides a round shape can be made of.</summary>
    public static readonly int[] RoundSides = [6, 8, 10, 12, 16, 24, 32, 48, 64];

    // How far a polygon of n sides falls inside its circle between its corners, per unit of radius: 1 − cos(π/n).
    private static readonly float[] Shortfall = Array.ConvertAll(RoundSides, n => 1f - MathF.Cos(MathF.PI / n));

    /// <summary>The most squares a face is cut into along each side.</summary>
    public const int MaxCells = 64;

    // Each level of detail is made the first time something needs it.
    private static readonly ShapeTemplate?[] Spheres = new ShapeTemplate?[RoundSides.Length];
    private static readonly ShapeTemplate?[] Cylinders = new ShapeTemplate?[RoundSides.Length];
    private static readonly ShapeTemplate?[] Cones = new ShapeTemplate?[RoundSides.Length];

    // The faces of the unit cube: each outward normal with two sides u and v, u × v = normal.
    private static readonly (Vector3 Normal, Vector3 U, Vector3 V)[] BoxFaces =
    [
        (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
    ];

    // The flat shape's one face, through the middle of the unit cube, facing up.
    private static readonly (Vector3 Normal, Vector3 U, Vector3 V)[] PlaneFaces = [(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX)];

    public static bool IsRound(MeshShape shape) => shape is MeshShape.Sphere or MeshShape.Cylinder or MeshShape.Cone;

    /// <summary>A round shape at a level of detail (an index into <see cref="RoundSides"/>).</summary>
    public static ShapeTemplate Get(MeshShape shape, int detail) => shape switch
    {
        MeshShape.Sphere => Spheres[detail] ??= MakeSphere(RoundSides[detail]),
        MeshShape.Cylinder => Cylinders[detail] ??= MakeCylinder(RoundSides[detail]),
        MeshShape.Cone => Cones[detail] ??= MakeCone(RoundSides[detail]),
        _ => throw new ArgumentException($"A {shape} is made face by face as it is placed: see BakeFaceted.", nameof(shape)),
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

    /// <summary>The most vertices <see cref="Bake"/> can write for a round shape: each triangle may be cut in three.</summary>
    public static int VertexLimit(ShapeTemplate shape) => shape.VertexCount * 3;

    /// <summary>The most vertices <see cref="BakeFaceted"/> can write for a box or flat shape placed by this matrix.</summary>
    public static int FacetedVertexLimit(MeshShape shape, in Matrix4x4 localToWorld, float cellSize)
    {
        var m = localToWorld;
        int x = Cells(new Vector3(m.M11, m.M12, m.M13).Length(), cellSize);
        int y = Cells(new Vector3(m.M21, m.M22, m.M23).Length(), cellSize);
        int z = Cells(new Vector3(m.M31, m.M32, m.M33).Length(), cellSize);
        int squares = shape == MeshShape.Plane ? x * z : 2 * (x * y + y * z + x * z);
        return squares * 2 * 3 * 3;
    }

    /// <summary>How many squares (a power of two) a side of this length is cut into at most.</summary>
    private static int Cells(float length, float cellSize)
    {
        int cells = 1;
        while (cells < MaxCells && length / cells > cellSize) cells *= 2;
        return cells;
    }

    /// <summary>
    /// Writes the triangles of the round shape placed by <paramref name="localToWorld"/> that face the eye into
    /// <paramref name="output"/>, in Raylib's right-handed axes (z mirrored) and wound counter-clockwise seen from
    /// outside. Returns the number of vertices written: none for a shape squashed flat.
    /// </summary>
    public static int Bake(ShapeTemplate shape, in Matrix4x4 localToWorld, in BakeView view, RColor color, float emission, Span<SceneVertex> output)
    {
        var place = new Placement(localToWorld, view, color, emission, flat: false);
        if (!place.Valid) return 0;
        var positions = shape.Positions;
        var normals = shape.Normals;
        int written = 0;
        for (int i = 0; i < positions.Length; i += 3)
            written += place.Triangle(output, written, positions[i], normals[i], positions[i + 1], normals[i + 1], positions[i + 2], normals[i + 2]);
        return written;
    }

    /// <summary>
    /// Writes a box or flat shape like <see cref="Bake"/>, in squares: a face reaching into the haze is halved until its
    /// squares are no wider than the view's cell size, so the haze, worked out at corners, stays true across a long road
    /// or the sea; nearer, where nothing is hazed, it stays whole. Squares out of view are left out: the rest of a sea
    /// that reaches far past the window's sides costs nothing.
    /// </summary>
    public static int BakeFaceted(MeshShape shape, in Matrix4x4 localToWorld, in BakeView view, RColor color, float emission, Span<SceneVertex> output)
    {
        bool flat = shape == MeshShape.Plane;
        var place = new Placement(localToWorld, view, color, emission, flat);
        if (!place.Valid) return 0;
        int written = 0;
        foreach (var (normal, u, v) in flat ? PlaneFaces : BoxFaces)
        {
            var corner = (flat ? Vector3.Zero : normal * 0.5f) - (u + v) * 0.5f;
            written += Square(place, localToWorld, view, output, written, corner, u, v, normal, halvedU: 0, halvedV: 0, whole: true);
        }
        return written;
    }

    /// <summary>
    /// The square from corner p0 spanned by u and v (shape units), its face's sides halved so many times so far;
    /// <paramref name="whole"/> for a face whose shape the view was already found to reach.
    /// </summary>
    private static int Square(in Placement place, in Matrix4x4 m, in BakeView view, Span<SceneVertex> output, int at,
        Vector3 p0, Vector3 u, Vector3 v, Vector3 normal, int halvedU, int halvedV, bool whole)
    {
        var worldU = Vector3.TransformNormal(u, m);
        var worldV = Vector3.TransformNormal(v, m);
        var w0 = Vector3.Transform(p0, m);
        if (!whole && !view.Frustum.Intersects(new Bounds(w0 + (worldU + worldV) * 0.5f, (Vector3.Abs(worldU) + Vector3.Abs(worldV)) * 0.5f))) return 0;

        // The farthest point of a square is one of its corners; wholly nearer than the haze, it needs no cutting.
        var eye = view.Eye;
        float farthest = MathF.Max(
            MathF.Max(Vector3.DistanceSquared(eye, w0), Vector3.DistanceSquared(eye, w0 + worldU)),
            MathF.Max(Vector3.DistanceSquared(eye, w0 + worldV), Vector3.DistanceSquared(eye, w0 + worldU + worldV)));
        bool hazed = farthest > view.HazeStart * view.HazeStart;
        float lengthU = worldU.Length(), lengthV = worldV.Length();
        // Halve the longer side (both if they are alike), a face into MaxCells squares along a side at most.
        bool splitU = hazed && lengthU > view.CellSize && lengthU >= lengthV * 0.5f && (1 << halvedU) < MaxCells;
        bool splitV = hazed && lengthV > view.CellSize && lengthV >= lengthU * 0.5f && (1 << halvedV) < MaxCells;
        if (splitU || splitV)
        {
            var halfU = splitU ? u * 0.5f : u;
            var halfV = splitV ? v * 0.5f : v;
            int nextU = halvedU + (splitU ? 1 : 0), nextV = halvedV + (splitV ? 1 : 0);
            int written = Square(place, m, view, output, at, p0, halfU, halfV, normal, nextU, nextV, whole: false);
            if (splitU) written += Square(place, m, view, output, at + written, p0 + halfU, halfU, halfV, normal, nextU, nextV, whole: false);
            if (splitV) written += Square(place, m, view, output, at + written, p0 + halfV, halfU, halfV, normal, nextU, nextV, whole: false);
            if (splitU && splitV) written += Square(place, m, view, output, at + written, p0 + halfU + halfV, halfU, halfV, normal, nextU, nextV, whole: false);
            return written;
        }
        var p1 = p0 + u;
        var p2 = p1 + v;
        var p3 = p0 + v;
        int count = place.Triangle(output, at, p0, normal, p1, normal, p2, normal);
        return count + place.Triangle(output, at + count, p0, normal, p2, normal, p3, normal);
    }

    /// <summary>Where one renderer's points and normals go in Raylib's world, and which of its triangles to write.</summary>
    private readonly struct Placement
    {
        private readonly Matrix4x4 m;
        private readonly Vector3 cx, cy, cz;
        private readonly Vector3 eye;
        private readonly float cut;
        private readonly RColor color;
        private readonly float emission;
        private readonly bool reverse;

        public readonly bool Valid;

        public Placement(in Matrix4x4 localToWorld, in BakeView view, RColor color, float emission, bool flat)
        {
            m = localToWorld;
            eye = view.Eye;
            cut = view.CutHeight;
            this.color = color;
            this.emission = emission;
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

        /// <summary>Writes the triangle, cut at the height if it reaches across it, if it faces the eye; returns the vertices written.</summary>
        public int Triangle(Span<SceneVertex> output, int at, Vector3 a, Vector3 na, Vector3 b, Vector3 nb, Vector3 c, Vector3 nc)
        {
            var wa = Vector3.Transform(a, m);
            var wb = Vector3.Transform(b, m);
            var wc = Vector3.Transform(c, m);
            // Placed without a mirror, the corners' order still gives the outward side; a mirrored placement turns it in.
            float facing = Vector3.Dot(Vector3.Cross(wb - wa, wc - wa), eye - wa);
            if (reverse ? facing <= 0 : facing >= 0) return 0;
            var wna = Normal(na);
            var wnb = Normal(nb);
            var wnc = Normal(nc);

            bool aboveA = wa.Y > cut, aboveB = wb.Y > cut, aboveC = wc.Y > cut; // all false when there is no cut (NaN)
            if (aboveA == aboveB && aboveB == aboveC) return Emit(output, at, wa, wna, wb, wnb, wc, wnc);
            // Start from the corner alone on its side, keeping the order round the triangle.
            if (aboveB != aboveA && aboveB != aboveC) return Cut(output, at, wb, wnb, wc, wnc, wa, wna);
            if (aboveC != aboveA && aboveC != aboveB) return Cut(output, at, wc, wnc, wa, wna, wb, wnb);
            return Cut(output, at, wa, wna, wb, wnb, wc, wnc);
        }

        /// <summary>Cuts the triangle (p alone on its side of the height) into the tip beyond the cut and two pieces below it.</summary>
        private int Cut(Span<SceneVertex> output, int at, Vector3 p, Vector3 np, Vector3 q, Vector3 nq, Vector3 r, Vector3 nr)
        {
            float toQ = (cut - p.Y) / (q.Y - p.Y), toR = (cut - p.Y) / (r.Y - p.Y);
            var pq = Vector3.Lerp(p, q, toQ);
            var pr = Vector3.Lerp(p, r, toR);
            var npq = Vector3.Lerp(np, nq, toQ);
            var npr = Vector3.Lerp(np, nr, toR);
            int written = Emit(output, at, p, np, pq, npq, pr, npr);
            written += Emit(output, at + written, pq, npq, q, nq, r, nr);
            written += Emit(output, at + written, pq, npq, r, nr, pr, npr);
            return written;
        }

        private int Emit(Span<SceneVertex> output, int at, Vector3 a, Vector3 na, Vector3 b, Vector3 nb, Vector3 c, Vector3 nc)
        {
            Put(ref output[at], a, na);
            Put(ref output[reverse ? at + 2 : at + 1], b, nb);
            Put(ref output[reverse ? at + 1 : at + 2], c, nc);
            return 3;
        }

        /// <summary>A normal of the shape's own in world axes (not of unit length: the shader makes it so).</summary>
        private Vector3 Normal(Vector3 n) => n.X * cx + n.Y * cy + n.Z * cz;

        private void Put(ref SceneVertex vertex, Vector3 world, Vector3 normal)
        {
            vertex.Position = new Vector3(world.X, world.Y, -world.Z);
            vertex.Normal = new Vector3(normal.X, normal.Y, -normal.Z);
            vertex.Color = color;
            vertex.Emission = emission;
        }
    }

    // ---------------------------------------------------------------- the round shapes, in the unit cube around the origin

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

        /// <summary>A flat round end made of the rim's corners alone (two triangles fewer than a fan from the middle).</summary>
        public void Cap(Vector3[] rim, bool up)
        {
            var normal = up ? Vector3.UnitY : -Vector3.UnitY;
            for (int i = 1; i < rim.Length - 1; i++)
            {
                if (up) Flat(rim[0], rim[i + 1], rim[i], normal);
                else Flat(rim[0], rim[i], rim[i + 1], normal);
            }
        }

        public ShapeTemplate Build() => new(positions.ToArray(), normals.ToArray());
    }

    private static Vector3 Around(float angle) => new(MathF.Cos(angle), 0, MathF.Sin(angle));

    private static float Angle(int i, int sides) => 2 * MathF.PI * i / sides;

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
                var a = OnSphere(phi0, Angle(i, sides));
                var bb = OnSphere(phi0, Angle(i + 1, sides));
                var c = OnSphere(phi1, Angle(i + 1, sides));
                var d = OnSphere(phi1, Angle(i, sides));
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
        var top = new Vector3[sides];
        var bottom = new Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            top[i] = new Vector3(0, 0.5f, 0) + Around(Angle(i, sides)) * 0.5f;
            bottom[i] = new Vector3(0, -0.5f, 0) + Around(Angle(i, sides)) * 0.5f;
        }
        for (int i = 0; i < sides; i++)
        {
            int next = (i + 1) % sides;
            var n0 = Around(Angle(i, sides));
            var n1 = Around(Angle(i + 1, sides));
            b.Triangle(bottom[i], n0, top[i], n0, top[next], n1);
            b.Triangle(bottom[i], n0, top[next], n1, bottom[next], n1);
        }
        b.Cap(top, up: true);
        b.Cap(bottom, up: false);
        return b.Build();
    }

    /// <summary>An upright cone of diameter 1 and height 1 on a closed base, its point up.</summary>
    private static ShapeTemplate MakeCone(int sides)
    {
        var b = new Builder();
        var apex = new Vector3(0, 0.5f, 0);
        var rim = new Vector3[sides];
        for (int i = 0; i < sides; i++) rim[i] = new Vector3(0, -0.5f, 0) + Around(Angle(i, sides)) * 0.5f;
        for (int i = 0; i < sides; i++)
        {
            float theta0 = Angle(i, sides), theta1 = Angle(i + 1, sides);
            // The slope's normal: out by the height, up by the radius.
            b.Triangle(rim[i], Slope(theta0), apex, Slope((theta0 + theta1) / 2), rim[(i + 1) % sides], Slope(theta1));
        }
        b.Cap(rim, up: false);
        return b.Build();
    }

    private static Vector3 Slope(float theta) => Vector3.Normalize(Around(theta) + new Vector3(0, 0.5f, 0));
}
