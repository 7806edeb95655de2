/*
 * Checks Engine.Physics.Raycast against box and sphere colliders: which collider is reported, at
 * what distance and normal, and for which body. Each test builds a scene in a HeadlessRunner using
 * Box, then casts rays, mostly through Hit, which fails the test on a miss. Expected misses call
 * Raycast directly. Apart from the destroyed object, changes to transforms, colliders and bodies
 * are followed by a ray without a step between, so queries must see the current state.
 */
using System.Numerics;
using HotelStrip.Engine.Hosting;

namespace HotelStrip.Engine.Tests.Physics;

public class RaycastTests
{
    private static readonly Ray AlongZ = new(Vector3.Zero, Vector3.UnitZ);

    /// <summary>
    /// The position is set in world space after the parent is attached, so a box lands there
    /// whatever its parent's transform. Unless a test changes its size or scale it is a unit box,
    /// with faces 0.5 from its centre.
    /// </summary>
    private static BoxCollider Box(string name, Vector3 position, int layer = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent) { Layer = layer };
        go.Transform.Position = position;
        return go.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// The default mask has every bit set, so it lets all layers through.
    /// </summary>
    private static RaycastHit Hit(Ray ray, float maxDistance = 1000f, int mask = ~0)
    {
        Assert.True(Engine.Physics.Raycast(ray, out var hit, maxDistance, mask), "the ray should hit something");
        return hit;
    }

    [Fact]
    public void Nearest_hit_wins_and_the_mask_and_maximum_distance_filter_it()
    {
        using var runner = new HeadlessRunner();
        runner.LoadScene("rays", _ =>
        {
            // The boxes are made in an order that is not their order along the ray: the nearest is
            // neither the first nor the last made, so picking by creation order would fail.
            Box("far", new Vector3(0, 0, 15));
            Box("near", new Vector3(0, 0, 5), layer: 3);
            Box("middle", new Vector3(0, 0, 10), layer: 1);
        });

        var hit = Hit(AlongZ);
        Assert.Equal("near", hit.Collider.Name);
        // The near face of a unit box centred at 5 is at 5 - 0.5 = 4.5, and its normal points back
        // at the ray's origin.
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        Assert.Null(hit.Body);

        // Leaving out layer 3 removes "near", so the ray goes on to "middle". Layers 0 and 2 leave
        // only "far", and layer 2 alone holds nothing.
        Assert.Equal("middle", Hit(AlongZ, mask: ~LayerMask.Of(3)).Collider.Name);
        Assert.Equal("far", Hit(AlongZ, mask: LayerMask.Of(0, 2)).Collider.Name);
        Assert.False(Engine.Physics.Raycast(AlongZ, out _, 1000f, LayerMask.Of(2)));

        // The face is at 4.5, so a limit of 4.4 falls short. A limit of exactly 4.5 still hits:
        // the maximum distance is inclusive.
        Assert.False(Engine.Physics.Raycast(AlongZ, out _, 4.4f));
        Assert.Equal("near", Hit(AlongZ, maxDistance: 4.5f).Collider.Name);
        Assert.Equal("middle", Hit(new Ray(new Vector3(0, 0, 5), Vector3.UnitZ)).Collider.Name); // starting inside "near" skips it
        Assert.False(Engine.Physics.Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), out _));
        Assert.Equal(4.5f, Hit(new Ray(Vector3.Zero, new Vector3(0, 0, 7))).Distance, 4); // a long direction still measures in world units
    }

    [Fact]
    public void Boxes_and_spheres_follow_the_full_transform()
    {
        using var runner = new HeadlessRunner();
        BoxCollider? diamond = null, plank = null, offset = null;
        SphereCollider? ball = null;
        runner.LoadScene("rays", _ =>
        {
            // The four shapes stand at heights 0, 3, 6 and 9, far enough apart that each ray along
            // z can meet only its own shape.
            diamond = Box("diamond", new Vector3(0, 0, 10));
            diamond.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 45, 0);

            // Unrotated this thin plank lies beside the ray; turned a quarter it crosses it.
            plank = Box("plank", new Vector3(1.5f, 3, 10));
            plank.Size = new Vector3(0.2f, 1, 4);
            plank.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 90, 0);

            var parent = new GameObject("parent");
            parent.Transform.Position = new Vector3(0, 6, 10);
            parent.Transform.LocalScale = new Vector3(2, 2, 2);
            offset = Box("offset", new Vector3(0, 6, 10), parent: parent.Transform);
            offset.Center = new Vector3(0, 0, -1);

            var ballObject = new GameObject("ball");
            ballObject.Transform.Position = new Vector3(0, 9, 10);
            ballObject.Transform.LocalScale = new Vector3(1, 3, 1);
            ball = ballObject.AddComponent<SphereCollider>();
        });

        var diamondHit = Hit(AlongZ);
        // Turned by 45° the box points an edge at the ray, half a diagonal from its centre: 10 -
        // 0.7071 = 9.2929.
        Assert.Equal(10 - MathF.Sqrt(0.5f), diamondHit.Distance, 4);
        Assert.Equal(0, Vector3.Dot(diamondHit.Normal, Vector3.UnitY), 4);
        // The ray meets the edge shared by two faces, and either may be reported. Both normals
        // have a Z of about -0.7071, so the test accepts either one.
        Assert.True(diamondHit.Normal.Z < -0.7f);

        var atPlank = new Ray(new Vector3(0, 3, 0), Vector3.UnitZ);
        // The quarter turn brings the 0.2 side to face the ray, so the hit is at 10 - 0.1. The
        // length of 4 now runs along x from -0.5 to 3.5 and covers the ray at x 0; unturned, the
        // plank spans only 1.4 to 1.6.
        Assert.Equal(9.9f, Hit(atPlank).Distance, 4);
        plank!.Transform.LocalRotation = Quaternion.Identity;
        Assert.False(Engine.Physics.Raycast(atPlank, out _));

        // Centre (0,0,-1) scaled by 2 sits two units nearer; the box is two units deep.
        Assert.Equal(7f, Hit(new Ray(new Vector3(0, 6, 0), Vector3.UnitZ)).Distance, 4);

        // A sphere's radius grows with the largest scale axis: 0.5 * 3.
        Assert.Equal(8.5f, Hit(new Ray(new Vector3(0, 9, 0), Vector3.UnitZ)).Distance, 4);
        var fromSide = Hit(new Ray(new Vector3(-10, 9, 10), Vector3.UnitX));
        Assert.Same(ball, fromSide.Collider);
        Assert.Equal(-Vector3.UnitX, fromSide.Normal);
    }

    [Fact]
    public void A_hit_reports_the_nearest_enabled_body_on_its_object_or_above()
    {
        using var runner = new HeadlessRunner();
        Rigidbody? carBody = null, wheelBody = null;
        runner.LoadScene("rays", _ =>
        {
            // The chassis has no body, so its box must look two levels up to find the car's. The
            // wheel box finds the wheel's own body first, although the car's is above it too.
            var car = new GameObject("car");
            carBody = car.AddComponent<Rigidbody>();
            var chassis = new GameObject("chassis", car.Transform);
            var wheel = new GameObject("wheel", chassis.Transform);
            wheelBody = wheel.AddComponent<Rigidbody>();
            Box("chassis box", new Vector3(0, 0, 5), parent: chassis.Transform);
            Box("wheel box", new Vector3(0, 2, 5), parent: wheel.Transform);
        });

        Assert.Same(carBody, Hit(AlongZ).Body);
        Assert.Same(wheelBody, Hit(new Ray(new Vector3(0, 2, 0), Vector3.UnitZ)).Body);
        // A disabled body is passed over and the search goes on upwards, from the wheel through
        // the chassis to the car.
        wheelBody!.Enabled = false;
        Assert.Same(carBody, Hit(new Ray(new Vector3(0, 2, 0), Vector3.UnitZ)).Body);
    }

    [Fact]
    public void Inactive_objects_disabled_and_destroyed_colliders_are_not_hit()
    {
        using var runner = new HeadlessRunner();
        BoxCollider? near = null, middle = null;
        runner.LoadScene("rays", _ =>
        {
            near = Box("near", new Vector3(0, 0, 5));
            middle = Box("middle", new Vector3(0, 0, 10));
            Box("far", new Vector3(0, 0, 15));
        });

        // Two different ways of taking a collider out of the query: one through its object, the
        // other through the component itself. Both are undone below, and each box must become
        // hittable again.
        near!.GameObject.SetActive(false);
        middle!.Enabled = false;
        Assert.Equal("far", Hit(AlongZ).Collider.Name);

        middle.Enabled = true;
        Assert.Equal("middle", Hit(AlongZ).Collider.Name);
        near.GameObject.SetActive(true);
        Assert.Equal("near", Hit(AlongZ).Collider.Name);

        EngineObject.Destroy(near.GameObject);
        // The destroyed box is looked for only after a step, so the test asks that it be gone by
        // then, not at the moment of the Destroy call.
        runner.Step();
        Assert.Equal("middle", Hit(AlongZ).Collider.Name);
    }

    [Fact]
    public void A_ray_through_a_screen_point_finds_what_is_drawn_there()
    {
        using var runner = new HeadlessRunner(screenWidth: 540, screenHeight: 960);
        Camera? camera = null;
        runner.LoadScene("rays", _ =>
        {
            camera = new GameObject("camera").AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0, 10, -10);
            // The camera is aimed straight at the box, so the box's centre projects to the middle
            // of the 540 by 960 screen.
            camera.Transform.Rotation = MathUtil.LookRotation(new Vector3(3, 0, 10) - camera.Transform.Position);
            Box("hotel", new Vector3(3, 0, 10));
        });

        var onScreen = camera!.WorldToScreenPoint(new Vector3(3, 0, 10));
        // A round trip: the world point is projected to the screen and the ray cast back through
        // that pixel must reach the same box. The two camera conversions therefore have to agree
        // on screen coordinates.
        Assert.Equal("hotel", Hit(camera.ScreenPointToRay(new Vector2(onScreen.X, onScreen.Y))).Collider.Name);
        // The point (10, 10) is close to a corner of the screen, far from the box in the middle,
        // so its ray must pass the box by.
        Assert.False(Engine.Physics.Raycast(camera.ScreenPointToRay(new Vector2(10, 10)), out _));
    }
}
