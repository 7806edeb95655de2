using System.Numerics;
using HotelStrip.Engine.Hosting;

namespace HotelStrip.Engine.Tests.Rendering;

public class CullingTests
{
    /// <summary>
    /// A camera at the origin looking along +Z with a 60° vertical view in a 1:2 portrait window (so about 32° across),
    /// clipping at 0.3 and 100; a metre cube (or a stretched one) at each place.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 1f, true)]        // straight ahead
    [InlineData(0f, 0f, -10f, 1f, false)]      // behind
    [InlineData(3.6f, 0f, 10f, 1f, false)]     // off to the right of a narrow portrait view
    [InlineData(3.1f, 0f, 10f, 1f, true)]      // its near edge still pokes in at the right
    [InlineData(0f, 6.7f, 10f, 1f, false)]     // above the view
    [InlineData(0f, 5.9f, 10f, 1f, true)]      // at the top edge
    [InlineData(0f, 0f, 100.4f, 1f, true)]     // straddling the far clip plane
    [InlineData(0f, 0f, 101f, 1f, false)]      // beyond it
    [InlineData(0f, 0f, -2f, 10f, true)]       // a long road reaching from behind into the view
    public void Only_what_reaches_into_the_view_passes(float x, float y, float z, float length, bool visible)
    {
        using var runner = new HeadlessRunner(screenWidth: 500, screenHeight: 1000);
        Camera camera = null!;
        MeshRenderer box = null!;
        runner.LoadScene("view", _ =>
        {
            camera = new GameObject("camera").AddComponent<Camera>();
            camera.FieldOfView = 60f;
            camera.NearClip = 0.3f;
            camera.FarClip = 100f;
            box = new GameObject("box").AddComponent<MeshRenderer>();
            box.Transform.Position = new Vector3(x, y, z);
            box.Transform.LocalScale = new Vector3(1, 1, length);
        });
        var view = ViewFrustum.Of(camera, 0.5f);
        Assert.Equal(visible, view.Intersects(box.WorldBounds));

        // Turned round, the camera sees what was behind it and loses what was in front.
        camera.Transform.Rotation = MathUtil.FromEulerDegrees(0, 180, 0);
        var turned = ViewFrustum.Of(camera, 0.5f);
        Assert.Equal(z < 0 && x == 0 && y == 0, turned.Intersects(box.WorldBounds));
    }

    [Fact]
    public void A_turned_and_stretched_shape_is_held_by_its_bounds()
    {
        var world = Matrix4x4.CreateScale(4, 1, 0.5f) * Matrix4x4.CreateRotationY(MathF.PI / 4) * Matrix4x4.CreateTranslation(10, 2, 3);
        var bounds = Bounds.OfUnitCube(world);
        Assert.Equal(new Vector3(10, 2, 3), bounds.Center);
        // Every corner of the unit cube lands inside, and one touches each face.
        float reach = 0;
        for (int corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f);
            var offset = Vector3.Abs(Vector3.Transform(local, world) - bounds.Center);
            Assert.True(offset.X <= bounds.Extents.X + 1e-4f && offset.Y <= bounds.Extents.Y + 1e-4f && offset.Z <= bounds.Extents.Z + 1e-4f);
            reach = MathF.Max(reach, offset.X);
        }
        Assert.Equal(bounds.Extents.X, reach, 4);
    }

    [Fact]
    public void The_renderers_a_host_may_draw_are_those_enabled_on_active_objects()
    {
        using var runner = new HeadlessRunner();
        MeshRenderer hotel = null!, sign = null!, car = null!;
        runner.LoadScene("town", _ =>
        {
            hotel = new GameObject("hotel").AddComponent<MeshRenderer>();
            sign = new GameObject("sign", hotel.Transform).AddComponent<MeshRenderer>();
            car = new GameObject("car").AddComponent<MeshRenderer>();
        });
        Assert.Equal([car, hotel, sign], MeshRenderer.AllEnabled.OrderBy(r => r.Name));

        hotel.GameObject.SetActive(false);
        car.Enabled = false;
        Assert.Empty(MeshRenderer.AllEnabled);

        hotel.GameObject.SetActive(true);
        EngineObject.Destroy(sign.GameObject);
        runner.Step();
        Assert.Equal([hotel], MeshRenderer.AllEnabled);

        runner.LoadScene("empty", _ => { });
        Assert.Empty(MeshRenderer.AllEnabled);
    }
}
