using System.Numerics;
using HotelStrip.Engine.Hosting;

namespace HotelStrip.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>Slides its object along x by a fixed step every physics step, as the cars drive.</summary>
    private sealed class Mover : Component
    {
        public float Step;
        protected override void OnFixedUpdate() => Transform.Position += new Vector3(Step, 0, 0);
    }

    private sealed class Listener : Component, IContactHandler
    {
        public static readonly List<string> Journal = new();
        public void OnContactBegin(in Contact contact) =>
            Journal.Add($"{Name}: {contact.Collider.Name} touched {contact.OtherBody.Name}/{contact.OtherCollider.Name}");
    }

    public ContactTests() => Listener.Journal.Clear();

    private static GameObject Body(string name, float x, float step = 0)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, 0, 0);
        go.AddComponent<Rigidbody>();
        go.AddComponent<BoxCollider>();
        go.AddComponent<Listener>();
        if (step != 0) go.AddComponent<Mover>().Step = step;
        return go;
    }

    [Fact]
    public void Bodies_moved_by_position_are_each_told_once_when_they_begin_to_touch()
    {
        using var runner = new HeadlessRunner();
        GameObject? left = null, right = null;
        runner.LoadScene("contacts", _ =>
        {
            left = Body("left", -1.05f, step: 0.1f);
            right = Body("right", 1.05f, step: -0.1f);
        });

        // Unit boxes 2.1 apart; each step closes the gap by 0.2, so they touch in the sixth step.
        runner.Step(0.1f);
        Assert.Empty(Listener.Journal);
        runner.Step(0.02f);
        Assert.Equal(new[] { "left: left touched right/right", "right: right touched left/left" }, Listener.Journal);

        // Overlapping on: no new report; the physics pushed nothing.
        runner.Step(0.1f);
        Assert.Equal(2, Listener.Journal.Count);
        Assert.Equal(-1.05f + 11 * 0.1f, left!.Transform.Position.X, 4);

        // Apart, then together again: a new contact.
        left.GetComponent<Mover>()!.Enabled = false;
        right!.GetComponent<Mover>()!.Enabled = false;
        right.Transform.Position = new Vector3(5, 0, 0);
        runner.Step(0.02f);
        right.Transform.Position = new Vector3(0, 0, 0);
        runner.Step(0.02f);
        Assert.Equal(4, Listener.Journal.Count);
    }

    [Fact]
    public void A_body_driving_along_a_row_touches_each_in_turn_and_contacts_begun_together_are_told_in_the_order_made()
    {
        using var runner = new HeadlessRunner();
        runner.LoadScene("contacts", _ =>
        {
            // Made right to left, so their order along the street is the reverse of the order they were made in.
            for (int i = 4; i >= 0; i--) Body("parked " + i, 2 + 3 * i);
            Body("car", -2, step: 0.25f);
        });
        runner.StepSeconds(2f); // 100 steps: 25 units, past the last one
        Assert.Equal(Enumerable.Range(0, 5).Select(i => $"parked {i}: parked {i} touched car/car"),
            Listener.Journal.Where(line => line.StartsWith("parked")));
        Assert.Equal(10, Listener.Journal.Count);

        // Two contacts beginning in one step: told in the order the bodies were made, not their order along x.
        Listener.Journal.Clear();
        var car = Scene.Active.FindObject("car")!;
        car.GetComponent<Mover>()!.Enabled = false;
        car.Transform.Position = new Vector3(6.5f, 0, 0); // between parked 1 (x 5) and parked 2 (x 8), touching neither
        runner.Step(0.02f);
        Assert.Empty(Listener.Journal);
        car.Transform.LocalScale = new Vector3(2.2f, 1, 1);
        runner.Step(0.02f);
        Assert.Equal(new[]
        {
            "parked 2: parked 2 touched car/car", "car: car touched parked 2/parked 2",
            "parked 1: parked 1 touched car/car", "car: car touched parked 1/parked 1",
        }, Listener.Journal);
    }

    [Fact]
    public void Only_bodies_make_contacts_and_one_pair_makes_one_contact()
    {
        using var runner = new HeadlessRunner();
        runner.LoadScene("contacts", _ =>
        {
            var car = Body("car", 0);
            new GameObject("bumper", car.Transform).AddComponent<SphereCollider>(); // a second collider of the same body
            var wall = new GameObject("wall"); // a collider without a body
            wall.AddComponent<BoxCollider>();
            wall.AddComponent<Listener>();
            var sleeping = Body("sleeping", 0.2f);
            sleeping.SetActive(false);
            var disabled = Body("no collider", -0.2f);
            disabled.GetComponent<BoxCollider>()!.Enabled = false;
        });
        runner.Step(0.02f);
        Assert.Empty(Listener.Journal);

        // Waking the second body touches both of the car's colliders: still one report each way.
        Scene.Active.FindObject("sleeping")!.SetActive(true);
        runner.Step(0.02f);
        Assert.Equal(2, Listener.Journal.Count);
        Assert.Contains("sleeping: sleeping touched car/car", Listener.Journal);
    }

    public static TheoryData<string> StillBodyChanges => new()
    {
        "moved by position", "moved with its parent", "turned", "its collider grown", "a second collider switched on",
    };

    /// <summary>Two bodies that stand still a little apart; then one of them changes without moving the other.</summary>
    [Theory]
    [MemberData(nameof(StillBodyChanges))]
    public void A_body_that_stood_still_is_told_when_a_change_of_its_own_makes_it_touch(string change)
    {
        using var runner = new HeadlessRunner();
        GameObject? hotel = null, kiosk = null, holder = null;
        BoxCollider? awning = null;
        runner.LoadScene("contacts", _ =>
        {
            hotel = Body("hotel", 0);
            holder = new GameObject("lot");
            // A thin kiosk 0.3 to the hotel's right, long along z.
            kiosk = Body("kiosk", 0.9f);
            kiosk.Transform.SetParent(holder.Transform);
            kiosk.Transform.LocalScale = new Vector3(0.2f, 1, 2f);
            awning = new GameObject("awning", kiosk.Transform).AddComponent<BoxCollider>();
            awning.Center = new Vector3(-2f, 0, 0);
            awning.Enabled = false;
        });
        runner.StepFrames(10, 0.02f);
        Assert.Empty(Listener.Journal);

        switch (change)
        {
            case "moved by position": kiosk!.Transform.Position = new Vector3(0.5f, 0, 0); break;
            case "moved with its parent": holder!.Transform.Position = new Vector3(-0.4f, 0, 0); break;
            case "turned": kiosk!.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 90, 0); break;
            case "its collider grown": kiosk!.GetComponent<BoxCollider>()!.Size = new Vector3(4.5f, 1, 1); break;
            case "a second collider switched on": awning!.Enabled = true; break;
        }
        runner.Step(0.02f);
        Assert.Equal(["hotel: hotel touched kiosk/kiosk", "kiosk: kiosk touched hotel/hotel"],
            Listener.Journal.Select(line => line.Replace("awning", "kiosk")).ToArray());
    }

    [Fact]
    public void Still_bodies_that_touch_are_told_once_and_again_only_after_they_part()
    {
        using var runner = new HeadlessRunner();
        BoxCollider? wing = null;
        runner.LoadScene("contacts", _ =>
        {
            var hotel = Body("hotel", 0);
            hotel.GetComponent<BoxCollider>()!.Center = new Vector3(-0.5f, 0, 0);
            wing = new GameObject("wing", hotel.Transform).AddComponent<BoxCollider>();
            Body("pool", 0.9f);
        });
        runner.StepFrames(50, 0.02f);
        Assert.Equal(2, Listener.Journal.Count);

        // The wing was all that touched the pool: switched off they part, switched on they touch anew.
        wing!.Enabled = false;
        runner.Step(0.02f);
        wing.Enabled = true;
        runner.StepFrames(10, 0.02f);
        Assert.Equal(4, Listener.Journal.Count);
    }

    public static TheoryData<string, string[]> BodyRearrangements => new()
    {
        { "given a body of its own", ["wall: wall touched crate/crate", "crate: crate touched wall/wall"] }, // the wall's body is the older
        { "put under a body", ["truck: crate touched wall/wall", "wall: wall touched truck/crate"] },
        { "its own body switched off under a body", ["truck: crate touched wall/wall", "wall: wall touched truck/crate"] },
    };

    /// <summary>A collider counts to the body it finds above it; when that changes, its contacts go to the new body.</summary>
    [Theory]
    [MemberData(nameof(BodyRearrangements))]
    public void A_collider_that_comes_to_belong_to_another_body_touches_as_that_body(string change, string[] expected)
    {
        using var runner = new HeadlessRunner();
        GameObject? crate = null, truck = null;
        runner.LoadScene("contacts", _ =>
        {
            truck = Body("truck", -5);
            Body("wall", 0.9f);
            crate = new GameObject("crate"); // a collider touching the wall, of no body yet
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<Listener>();
            if (change == "its own body switched off under a body")
            {
                crate.Transform.SetParent(truck.Transform);
                crate.AddComponent<Rigidbody>();
            }
        });
        runner.StepFrames(5, 0.02f);
        Listener.Journal.Clear();

        switch (change)
        {
            case "given a body of its own": crate!.AddComponent<Rigidbody>(); break;
            case "put under a body": crate!.Transform.SetParent(truck!.Transform); break;
            case "its own body switched off under a body": crate!.GetComponent<Rigidbody>()!.Enabled = false; break;
        }
        runner.Step(0.02f);
        Assert.Equal(expected, Listener.Journal);
    }

    /// <summary>The sweep keeps the street's order from one step to the next; a jump or a swap must not fool it.</summary>
    [Fact]
    public void A_body_that_jumps_along_the_street_or_takes_another_ones_place_in_the_list_still_makes_contact()
    {
        using var runner = new HeadlessRunner();
        runner.LoadScene("contacts", _ =>
        {
            for (int i = 0; i < 6; i++) Body("parked " + i, 3 * i);
            Body("spare", -10).SetActive(false);
        });
        runner.StepFrames(5, 0.02f);
        Assert.Empty(Listener.Journal);

        // From the right end of the row to beside its first, in one step.
        var jumper = Scene.Active.FindObject("parked 5")!;
        jumper.Transform.Position = new Vector3(0.9f, 0, 0);
        runner.Step(0.02f);
        Assert.Equal(["parked 0: parked 0 touched parked 5/parked 5", "parked 5: parked 5 touched parked 0/parked 0"], Listener.Journal);

        // One body leaves and another comes in the same step: the list keeps its length, with other bodies in it.
        Listener.Journal.Clear();
        Scene.Active.FindObject("parked 2")!.SetActive(false);
        var spare = Scene.Active.FindObject("spare")!;
        spare.Transform.Position = new Vector3(12.5f, 0, 0);
        spare.SetActive(true);
        runner.Step(0.02f);
        Assert.Equal(["parked 4: parked 4 touched spare/spare", "spare: spare touched parked 4/parked 4"], Listener.Journal);
    }

    [Theory]
    [InlineData(0f, 1.01f, 0f, 0f, false)]    // side by side, a hair apart
    [InlineData(0f, 0.99f, 0f, 0f, true)]     // a hair into each other
    [InlineData(45f, 1.2f, 0f, 0f, true)]     // a turned box reaches out with its corner (0.5 + 0.707)
    [InlineData(45f, 1.22f, 0f, 0f, false)]
    [InlineData(45f, 1.2f, 0f, 45f, true)]    // turned on two axes, corner to face
    [InlineData(30f, 0.8f, 0.8f, 0f, true)]   // diagonal neighbours, turned
    [InlineData(30f, 0.9f, 0.9f, 0f, false)]  // their bounding balls meet, but a face of the turned box separates them
    [InlineData(0f, 1.01f, 1.01f, 0f, false)] // corner to corner, apart
    public void Box_overlap_follows_rotation(float yaw, float dx, float dz, float roll, bool expected)
    {
        using var runner = new HeadlessRunner();
        BoxCollider? a = null, b = null;
        runner.LoadScene("shapes", _ =>
        {
            a = new GameObject("a").AddComponent<BoxCollider>();
            b = new GameObject("b").AddComponent<BoxCollider>();
            b.Transform.Position = new Vector3(dx, 0, dz);
            b.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, yaw, roll);
        });
        Assert.Equal(expected, WorldShape.Overlap(a!.GetWorldShape(), b!.GetWorldShape()));
        Assert.Equal(expected, WorldShape.Overlap(b!.GetWorldShape(), a!.GetWorldShape()));
    }

    [Theory]
    [InlineData(0.99f, 0f, true)]    // face to ball
    [InlineData(1.01f, 0f, false)]
    [InlineData(0.84f, 0.84f, true)] // towards the box's edge: 0.34 from it on both axes, 0.48 away
    [InlineData(0.86f, 0.86f, false)]
    public void Sphere_overlaps_box_by_its_nearest_point(float dx, float dz, bool expected)
    {
        using var runner = new HeadlessRunner();
        BoxCollider? box = null;
        SphereCollider? ball = null;
        runner.LoadScene("shapes", _ =>
        {
            box = new GameObject("box").AddComponent<BoxCollider>();
            ball = new GameObject("ball").AddComponent<SphereCollider>();
            ball.Transform.Position = new Vector3(dx, 0, dz);
        });
        Assert.Equal(expected, WorldShape.Overlap(ball!.GetWorldShape(), box!.GetWorldShape()));
        Assert.Equal(expected, WorldShape.Overlap(box!.GetWorldShape(), ball!.GetWorldShape()));
    }
}
