using System.Numerics;
using HotelStrip.Desktop.Rendering;
using HotelStrip.Engine;
using HotelStrip.Engine.Hosting;
using RColor = Raylib_cs.Color;

namespace HotelStrip.Desktop.Tests.Rendering;

public class ShapeGeometryTests
{
    public static TheoryData<MeshShape, int> EveryShapeAndDetail()
    {
        var data = new TheoryData<MeshShape, int>();
        foreach (var shape in new[] { MeshShape.Sphere, MeshShape.Cylinder, MeshShape.Cone })
        {
            for (int detail = 0; detail < ShapeGeometry.RoundSides.Length; detail++) data.Add(shape, detail);
        }
        return data;
    }

    private static readonly Matrix4x4[] Placements =
    [
        Matrix4x4.Identity,
        // Stretched, turned on all three axes and moved: a palm leaf, a tilted sign.
        Matrix4x4.CreateScale(2f, 3f, 0.5f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.3f, 0.2f) * Matrix4x4.CreateTranslation(4f, 1f, 9f),
        // Mirrored by a negative scale.
        Matrix4x4.CreateScale(-1.5f, 1f, 1f) * Matrix4x4.CreateTranslation(-3f, 0f, 2f),
    ];

    private static readonly Vector3[] Eyes = [new(0, 5, -20), new(30, 20, 10), new(-4, -12, 3)];

    [Theory]
    [MemberData(nameof(EveryShapeAndDetail))]
    public void Each_round_shape_fills_the_unit_cube_and_is_drawn_at_its_mirrored_place_showing_the_faces_towards_the_eye(MeshShape shape, int detail)
    {
        var template = ShapeGeometry.Get(shape, detail);
        var low = new Vector3(float.MaxValue);
        var high = new Vector3(float.MinValue);
        foreach (var p in template.Positions)
        {
            low = Vector3.Min(low, p);
            high = Vector3.Max(high, p);
        }
        // Within the unit cube, and reaching out to it: a round shape's corners lie on its circle, with six sides at least.
        bool inside = Vector3.Max(high, -low).X <= 0.5f + 1e-4f && Vector3.Max(high, -low).Y <= 0.5f + 1e-4f && Vector3.Max(high, -low).Z <= 0.5f + 1e-4f;
        bool reaching = Vector3.Min(high, -low).X >= 0.43f && Vector3.Min(high, -low).Y >= 0.5f - 1e-4f && Vector3.Min(high, -low).Z >= 0.43f;
        Assert.True(inside && reaching, $"spans {low}..{high}");

        var baked = new SceneVertex[template.VertexCount];
        foreach (var world in Placements)
        {
            foreach (var eye in Eyes)
            {
                int written = ShapeGeometry.Bake(template, world, Seen(default, eye), new RColor(10, 20, 30, 255), 0.25f, baked);
                var shownEye = Mirror(eye);
                for (int i = 0; i < written; i += 3)
                {
                    // Counter-clockwise seen from the eye in Raylib's right-handed axes, outward by its corners' normals,
                    // and every corner at the mirrored place of one of the shape's own.
                    var face = Vector3.Cross(baked[i + 1].Position - baked[i].Position, baked[i + 2].Position - baked[i].Position);
                    Assert.True(Vector3.Dot(face, shownEye - baked[i].Position) > 0, $"triangle {i / 3} is turned away from the eye");
                    Assert.True(Vector3.Dot(face, baked[i].Normal + baked[i + 1].Normal + baked[i + 2].Normal) > 0, $"triangle {i / 3} faces inwards");
                    for (int k = 0; k < 3; k++)
                        Assert.Contains(template.Positions, p => Vector3.Distance(Mirror(Vector3.Transform(p, world)), baked[i + k].Position) < 1e-3f);
                }

                // None of the faces clearly towards the eye is left out.
                int facing = 0;
                for (int i = 0; i < template.VertexCount; i += 3)
                {
                    var a = Vector3.Transform(template.Positions[i], world);
                    var centre = (a + Vector3.Transform(template.Positions[i + 1], world) + Vector3.Transform(template.Positions[i + 2], world)) / 3;
                    var outward = Vector3.TransformNormal(template.Normals[i] + template.Normals[i + 1] + template.Normals[i + 2], Inverted(world));
                    if (Vector3.Dot(Vector3.Normalize(outward), Vector3.Normalize(eye - centre)) > 0.2f) facing++;
                }
                Assert.True(written / 3 >= facing, $"{written / 3} triangles drawn, {facing} clearly face the eye");
                Assert.True(written < template.VertexCount, "the faces turned away are left out");
            }
        }
    }

    [Fact]
    public void Boxes_and_flat_shapes_are_cut_into_squares_and_only_those_in_view_and_facing_the_eye_are_drawn()
    {
        using var runner = new HeadlessRunner(screenWidth: 500, screenHeight: 1000);
        Camera camera = null!;
        runner.LoadScene("beach", _ =>
        {
            camera = new GameObject("camera").AddComponent<Camera>();
            camera.FieldOfView = 60f;
            camera.FarClip = 200f;
            camera.Transform.Position = new Vector3(0, 5, 0);
            camera.Transform.Rotation = MathUtil.FromEulerDegrees(15, 0, 0);
        });
        var view = ViewFrustum.Of(camera, 0.5f);
        var eye = camera.Transform.Position;

        // The sea: 320 by 64, ahead of the camera, cut into 64 by 8 squares of 5 by 8; the view sees a few of them.
        var sea = Matrix4x4.CreateScale(320, 1, 64) * Matrix4x4.CreateTranslation(0, 0, 40);
        var baked = new SceneVertex[ShapeGeometry.FacetedVertexLimit(MeshShape.Plane, sea, Cell)];
        int written = ShapeGeometry.BakeFaceted(MeshShape.Plane, sea, Seen(view, eye), default, 0, baked);
        Assert.True(written > 0 && written < 64 * 8 * 6 / 4, $"{written / 6} of {64 * 8} squares drawn");
        Assert.All(baked.Take(written), v => Assert.InRange(v.Position.X, -45f, 45f)); // within the narrow view, give or take a square
        AssertFacing(baked, written, eye);
        // With the haze starting beyond the sea's far corners nothing needs cutting: the face in view is drawn whole.
        Assert.Equal(6, ShapeGeometry.BakeFaceted(MeshShape.Plane, sea, Seen(view, eye, hazeStart: 500f), default, 0, baked));

        // From high above every square shows; from below, none.
        camera.FarClip = 1000f;
        camera.Transform.Position = new Vector3(0, 600, 40);
        camera.Transform.Rotation = MathUtil.FromEulerDegrees(90, 0, 0);
        var overhead = ViewFrustum.Of(camera, 0.5f);
        Assert.Equal(64 * 8 * 6, ShapeGeometry.BakeFaceted(MeshShape.Plane, sea, Seen(overhead, camera.Transform.Position), default, 0, baked));
        Assert.Equal(0, ShapeGeometry.BakeFaceted(MeshShape.Plane, sea, Seen(overhead, new Vector3(0, -600, 40)), default, 0, baked));

        // A long road box, 100 by 0.2 by 4, running across the view: cut along its length, drawn near the camera only,
        // and the faces turned away (its bottom, its far side, its ends out of view) left out.
        var road = Matrix4x4.CreateScale(100, 0.2f, 4) * Matrix4x4.CreateTranslation(0, 0.1f, 8);
        baked = new SceneVertex[ShapeGeometry.FacetedVertexLimit(MeshShape.Cube, road, Cell)];
        written = ShapeGeometry.BakeFaceted(MeshShape.Cube, road, Seen(view, eye), default, 0, baked);
        Assert.InRange(written / 6, 2, 8);
        Assert.All(baked.Take(written), v => Assert.True(v.Normal.Y > 0.5f || v.Normal.Z > 0.5f, "only the top and the near side face the eye"));
        AssertFacing(baked, written, eye);
    }

    [Fact]
    public void A_wall_reaching_past_the_darkening_is_cut_at_its_reach_and_keeps_its_area()
    {
        // A tower 8 high, turned a little, seen from the front; cut at 1.6 above the ground.
        var tower = Matrix4x4.CreateScale(4, 8, 3) * Matrix4x4.CreateRotationY(0.3f) * Matrix4x4.CreateTranslation(0, 4, 10);
        var eye = new Vector3(2, 5, -10);
        var view = default(ViewFrustum); // a box in one piece is not tested against the view
        var whole = new SceneVertex[ShapeGeometry.FacetedVertexLimit(MeshShape.Cube, tower, Cell)];
        var cut = new SceneVertex[whole.Length];
        int wholeCount = ShapeGeometry.BakeFaceted(MeshShape.Cube, tower, Seen(view, eye), default, 0, whole);
        int cutCount = ShapeGeometry.BakeFaceted(MeshShape.Cube, tower, Seen(view, eye, cutHeight: 1.6f), default, 0, cut);

        Assert.True(cutCount > wholeCount);
        for (int i = 0; i < cutCount; i += 3)
        {
            float low = MathF.Min(cut[i].Position.Y, MathF.Min(cut[i + 1].Position.Y, cut[i + 2].Position.Y));
            float high = MathF.Max(cut[i].Position.Y, MathF.Max(cut[i + 1].Position.Y, cut[i + 2].Position.Y));
            Assert.False(low < 1.6f - 1e-3f && high > 1.6f + 1e-3f, $"triangle {i / 3} reaches across the cut ({low}..{high})");
        }
        Assert.Equal(Area(whole, wholeCount), Area(cut, cutCount), 3);
        AssertFacing(cut, cutCount, eye);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.4f)]
    public void A_round_shape_gets_as_few_sides_as_keep_its_outline_within_the_tolerance(float tolerance)
    {
        int previous = 0;
        foreach (float radius in new[] { 0.5f, 4f, 12f, 40f, 150f, 600f, 5000f })
        {
            int detail = ShapeGeometry.DetailFor(radius, tolerance);
            int sides = ShapeGeometry.RoundSides[detail];
            bool finest = detail == ShapeGeometry.RoundSides.Length - 1;
            Assert.True(finest || Shortfall(radius, sides) <= tolerance, $"{radius} px: {sides} sides fall {Shortfall(radius, sides)} px short");
            if (detail > 0)
            {
                int fewer = ShapeGeometry.RoundSides[detail - 1];
                Assert.True(Shortfall(radius, fewer) > tolerance, $"{radius} px would do with {fewer} sides");
            }
            Assert.True(sides >= previous);
            previous = sides;
        }
        Assert.Equal(0, ShapeGeometry.DetailFor(2f, tolerance)); // a lamp's bulb far down the strip
    }

    [Fact]
    public void A_shape_squashed_to_nothing_draws_nothing_but_a_flat_one_needs_no_height()
    {
        var squashed = Matrix4x4.CreateScale(1, 0, 1);
        var eye = new Vector3(0, 5, -5);
        Assert.Equal(0, ShapeGeometry.Bake(ShapeGeometry.Get(MeshShape.Sphere, 2), squashed, Seen(default, eye), default, 0, new SceneVertex[2000]));
        Assert.Equal(0, ShapeGeometry.BakeFaceted(MeshShape.Cube, squashed, Seen(default, eye), default, 0, new SceneVertex[108]));
        Assert.Equal(6, ShapeGeometry.BakeFaceted(MeshShape.Plane, squashed, Seen(default, eye), default, 0, new SceneVertex[18]));
    }

    /// <summary>Every triangle is counter-clockwise seen from the eye (Raylib's axes) and agrees with its corners' normals.</summary>
    private static void AssertFacing(SceneVertex[] baked, int count, Vector3 eye)
    {
        var shownEye = Mirror(eye);
        for (int i = 0; i < count; i += 3)
        {
            var face = Vector3.Cross(baked[i + 1].Position - baked[i].Position, baked[i + 2].Position - baked[i].Position);
            Assert.True(Vector3.Dot(face, shownEye - baked[i].Position) > 0, $"triangle {i / 3} is turned away from the eye");
            Assert.True(Vector3.Dot(face, baked[i].Normal + baked[i + 1].Normal + baked[i + 2].Normal) > 0, $"triangle {i / 3} faces inwards");
        }
    }

    private static float Area(SceneVertex[] baked, int count)
    {
        float area = 0;
        for (int i = 0; i < count; i += 3)
            area += Vector3.Cross(baked[i + 1].Position - baked[i].Position, baked[i + 2].Position - baked[i].Position).Length() / 2;
        return area;
    }

    /// <summary>Squares of a face in the haze are 8 wide here.</summary>
    private const float Cell = 8f;

    private static BakeView Seen(in ViewFrustum view, Vector3 eye, float hazeStart = 0f, float cutHeight = float.NaN) => new(view, eye, hazeStart, Cell, cutHeight);

    private static float Shortfall(float radius, int sides) => radius * (1 - MathF.Cos(MathF.PI / sides));

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    private static Matrix4x4 Inverted(Matrix4x4 m)
    {
        Matrix4x4.Invert(m, out var inverse);
        return Matrix4x4.Transpose(inverse);
    }
}
