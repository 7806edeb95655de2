using System.Numerics;
using HotelStrip.Desktop.Rendering;
using HotelStrip.Engine;
using HotelStrip.Engine.Hosting;

namespace HotelStrip.Desktop.Tests.Rendering;

public class SkyBandTests
{
    private const int Width = 540, Height = 960;

    // Flat shapes as the town lays them: grass, lots and sand edge to edge along the strip, the sea wider and reaching
    // far behind, and a pool on the lots.
    private static readonly (Vector3 Centre, Vector3 Size)[] Flats =
    [
        (new Vector3(0, -0.01f, -10f), new Vector3(120, 1, 27)),
        (new Vector3(0, 0f, 8f), new Vector3(120, 1, 10)),
        (new Vector3(-10, 0.02f, 9f), new Vector3(4, 1, 3)),
        (new Vector3(0, -0.005f, 19.5f), new Vector3(120, 1, 13)),
        (new Vector3(0, -0.05f, 56f), new Vector3(320, 1, 60)),
    ];

    [Theory]
    [InlineData(0f, 8f, -18f, 28f, 160f)]      // the town's view
    [InlineData(55f, 8f, -18f, 28f, 160f)]     // near the end of the strip: sky shows past the ground's end
    [InlineData(0f, 3f, -18f, 5f, 160f)]       // low, looking along the street
    [InlineData(0f, 8f, -18f, 28f, 40f)]       // a far clip short of the sea's far edge
    [InlineData(0f, 30f, 0f, 89f, 160f)]       // straight down
    public void The_sky_is_drawn_over_every_pixel_no_flat_shape_covers_and_not_far_below_them(float x, float y, float z, float pitch, float far)
    {
        using var runner = new HeadlessRunner(screenWidth: Width, screenHeight: Height);
        Camera camera = null!;
        runner.LoadScene("view", _ =>
        {
            camera = new GameObject("camera").AddComponent<Camera>();
            camera.FieldOfView = 62f;
            camera.FarClip = far;
            camera.Transform.Position = new Vector3(x, y, z);
            camera.Transform.Rotation = MathUtil.FromEulerDegrees(pitch, 0, 0);
        });
        var band = new SkyBand();
        band.Begin(camera, Width, Height);
        foreach (var (centre, size) in Flats) band.AddFlat(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre));
        var feet = band.Feet().ToArray();

        int uncovered = 0;
        for (int c = 0; c < SkyBand.Columns; c++)
        {
            // Every pixel of the column's edges and middle below its foot shows a flat shape.
            foreach (float px in new[] { c * (float)Width / SkyBand.Columns + 0.5f, (c + 0.5f) * Width / SkyBand.Columns, (c + 1f) * Width / SkyBand.Columns - 0.5f })
            {
                for (int py = (int)MathF.Ceiling(feet[c]); py < Height; py++)
                {
                    if (!Covered(camera, new Vector2(px, Height - (py + 0.5f)))) uncovered++;
                }
            }
        }
        Assert.Equal(0, uncovered);

        // And the sky stops within a few pixels of where the flat shapes begin to cover the whole column for good.
        for (int c = 0; c < SkyBand.Columns; c++)
        {
            int lowestSky = -1;
            foreach (float px in new[] { c * (float)Width / SkyBand.Columns, (c + 1f) * Width / SkyBand.Columns })
            {
                for (int py = 0; py < Height; py++)
                {
                    if (!Covered(camera, new Vector2(px, Height - (py + 0.5f)))) lowestSky = Math.Max(lowestSky, py);
                }
            }
            Assert.InRange(feet[c], lowestSky + 1, lowestSky + 1 + 8);
        }
    }

    [Fact]
    public void Flat_shapes_seen_from_below_hide_no_sky()
    {
        using var runner = new HeadlessRunner(screenWidth: Width, screenHeight: Height);
        Camera camera = null!;
        runner.LoadScene("view", _ =>
        {
            camera = new GameObject("camera").AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0, -5, -10);
            camera.Transform.Rotation = MathUtil.FromEulerDegrees(-20, 0, 0);
        });
        var band = new SkyBand();
        band.Begin(camera, Width, Height);
        band.AddFlat(Matrix4x4.CreateScale(200, 1, 200));
        Assert.All(band.Feet().ToArray(), foot => Assert.Equal(Height, foot));
    }

    /// <summary>Whether the ray through a window point (pixels from the bottom-left) meets a flat shape within the clip range.</summary>
    private static bool Covered(Camera camera, Vector2 point)
    {
        var ray = camera.ScreenPointToRay(point);
        var forward = camera.Transform.Forward;
        foreach (var (centre, size) in Flats)
        {
            if (MathF.Abs(ray.Direction.Y) < 1e-6f) continue;
            float t = (centre.Y - ray.Origin.Y) / ray.Direction.Y;
            if (t <= 0) continue;
            var hit = ray.GetPoint(t);
            float depth = Vector3.Dot(hit - ray.Origin, forward);
            if (depth < camera.NearClip || depth > camera.FarClip) continue;
            if (MathF.Abs(hit.X - centre.X) <= size.X / 2 && MathF.Abs(hit.Z - centre.Z) <= size.Z / 2) return true;
        }
        return false;
    }
}
