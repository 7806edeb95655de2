namespace HotelStrip.Game.Tests.Traffic;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Game.Traffic;

public class TrafficTests
{
    /// <summary>A square loop 20 units a side, with a node every 5 units.</summary>
    private static Vector3[] SquareLoop()
    {
        // Each side leaves out the corner it ends on, because the next side starts there: the
        // first gives x = 0, 5, 10, 15 and the second begins at (20, 0, 0). That makes 16 nodes
        // with no two on one spot, which the map would bridge.
        var points = new List<Vector3>();
        for (int i = 0; i < 4; i++) points.Add(new Vector3(i * 5f, 0, 0));
        for (int i = 0; i < 4; i++) points.Add(new Vector3(20f, 0, i * 5f));
        for (int i = 0; i < 4; i++) points.Add(new Vector3(20f - i * 5f, 0, 20f));
        for (int i = 0; i < 4; i++) points.Add(new Vector3(0, 0, 20f - i * 5f));
        return points.ToArray();
    }

    /// <summary>A straight road along +x with a node every 10 units, for cars placed by hand.</summary>
    private static Vector3[] Straight(int nodes = 12) => Enumerable.Range(0, nodes).Select(i => new Vector3(i * 10f, 0, 0)).ToArray();

    private static readonly Template[] ThreeKinds = [TrafficScene.CarTemplate("A"), TrafficScene.CarTemplate("B"), TrafficScene.CarTemplate("C")];

    [Fact]
    public void The_traffic_makes_its_cars_from_the_templates_in_turn_each_on_the_road_facing_the_node_it_heads_for_and_spaced()
    {
        using var s = new TrafficScene(SquareLoop(), templates: ThreeKinds, density: 10);
        s.Runner.Step(0f); // the first frame makes them; no physics step has moved them yet

        var cars = s.Traffic.spawnedCars;
        Assert.Equal(10, cars.Count);
        Assert.Equal(Enumerable.Range(0, 10).Select(i => "ABC"[i % 3] + " " + (i + 1)), cars.Select(c => c.Name));
        Assert.All(cars, c => Assert.Same(s.Traffic.Transform, c.Transform.Parent));
        foreach (var car in cars)
        {
            // On the straight piece from the node before the one it heads for, nose towards it.
            int to = Array.IndexOf(s.Nodes, car.currentNode);
            var from = s.Nodes[(to + s.Nodes.Length - 1) % s.Nodes.Length].Transform.Position;
            var way = Vector3.Normalize(car.currentNode!.Transform.Position - from);
            Assert.True(Vector3.Dot(car.Transform.Forward, way) > 0.999f, car.Name + " faces " + car.Transform.Forward);
            var off = car.Transform.Position - from;
            Assert.True((off - way * Vector3.Dot(off, way)).Length() < 1e-3f, car.Name + " is off the road at " + car.Transform.Position);
        }
        // Ten cars on a loop of 80 units: each at least the spacing from every other heading the same way.
        for (int a = 0; a < cars.Count; a++)
            for (int b = a + 1; b < cars.Count; b++)
                if (Vector3.Dot(cars[a].Transform.Forward, cars[b].Transform.Forward) > 0f)
                    Assert.True(Vector3.Distance(cars[a].Transform.Position, cars[b].Transform.Position) >= s.Traffic.spawnSpacing, cars[a].Name + " and " + cars[b].Name);
        Assert.Contains(s.Traffic.GetRandomSpawnedCar(), cars);
    }

    [Fact]
    public void A_road_too_short_for_its_cars_still_gets_them_all_at_the_roomiest_spots_found()
    {
        using var s = new TrafficScene(SquareLoop(), templates: ThreeKinds, density: 40);
        s.Runner.Step(0f);
        Assert.Equal(40, s.Traffic.spawnedCars.Count);
    }

    [Theory]
    [InlineData(0, 3, true)]
    [InlineData(20, 0, true)]   // no templates: nothing is made (the rule took the template number modulo zero)
    [InlineData(20, 3, false)]  // no road
    public void With_no_cars_to_make_or_nowhere_to_put_them_the_traffic_stays_empty(int density, int templates, bool withRoad)
    {
        // An empty array of points gives a scene with a map but no nodes.
        using var s = new TrafficScene(withRoad ? SquareLoop() : [], templates: ThreeKinds.Take(templates).ToArray(), density: density);
        s.Runner.StepFrames(3);
        Assert.Empty(s.Traffic.spawnedCars);
        Assert.Null(s.Traffic.GetRandomSpawnedCar());
        // Three frames have run, so a single matching line also shows that the complaint is not
        // repeated every frame. With a density of 0 the log is not looked at.
        if (density > 0) Assert.Single(s.Log, l => l.StartsWith("The traffic has no car templates", StringComparison.Ordinal) || l.StartsWith("The town has no road", StringComparison.Ordinal));
    }

    [Fact]
    public void A_random_car_comes_with_equal_chance_and_a_car_that_has_gone_is_never_picked()
    {
        using var s = new TrafficScene(SquareLoop(), templates: ThreeKinds, density: 4);
        s.Runner.Step();
        // A copy of the list, so that cars[0] can still be named after its object is destroyed.
        var cars = s.Traffic.spawnedCars.ToList();
        // Each of the four cars should come about 1000 times; the standard deviation is near 27,
        // so the margin of 150 is more than five of them.
        var counts = Enumerable.Range(0, 4000).Select(_ => s.Traffic.GetRandomSpawnedCar()!).GroupBy(c => c).Select(g => g.Count()).ToList();
        Assert.Equal(4, counts.Count);
        Assert.All(counts, c => Assert.InRange(c, 850, 1150));

        EngineObject.Destroy(cars[0].GameObject);
        s.Runner.Step();
        // If the car could still come up one time in four, 200 draws would practically be sure to
        // show it.
        Assert.All(Enumerable.Range(0, 200), _ => Assert.NotSame(cars[0], s.Traffic.GetRandomSpawnedCar()));
    }

    [Fact]
    public void A_car_faces_its_closest_node_drives_a_tenth_of_a_unit_a_step_and_takes_the_next_node_within_half_a_unit()
    {
        using var s = new TrafficScene(Straight());
        // Node 1 is 4.24 away and node 0 is 7.62, so node 1 is the closest. The car starts facing
        // +z, away from it, so the turn shows in where it goes.
        var car = s.Place("Car", new Vector3(7f, 0, 3f), Vector3.UnitZ);
        s.PhysicsStep();
        Assert.Same(s.Nodes[1], car.currentNode);
        // This direction is (0.707, 0, -0.707), so one step should bring the car to about (7.071,
        // 0, 2.929).
        var towardsNode = Vector3.Normalize(new Vector3(3f, 0, -3f));
        // The first frame turned it to face the node; the step then drove it 0.1 that way.
        Assert.True(Vector3.Distance(new Vector3(7f, 0, 3f) + towardsNode * 0.1f, car.Transform.Position) < 1e-4f, car.Transform.Position.ToString());

        // The count only keeps a car that never arrives from hanging the test; 4.24 units at 0.1 a
        // step needs about 38 steps.
        for (int i = 0; i < 200 && car.currentNode == s.Nodes[1]; i++) s.PhysicsStep();
        Assert.Same(s.Nodes[2], car.currentNode);
        // Going down from 4.24 by 0.1 a step, the first distance under 0.5 is about 0.44.
        Assert.InRange(Vector3.Distance(car.Transform.Position, s.Nodes[1].Transform.Position), 0.4f, 0.5f);

        // On the straight it settles on the road's line, nose along +x, at exactly 0.1 a step.
        s.Steps(100);
        var before = car.Transform.Position;
        s.PhysicsStep();
        Assert.Equal(0.1f, Vector3.Distance(before, car.Transform.Position), 4);
        // A dot product above 0.999 allows the nose to be less than 3 degrees off the road.
        Assert.True(Vector3.Dot(car.Transform.Forward, Vector3.UnitX) > 0.999f);
        Assert.True(MathF.Abs(car.Transform.Position.Z) < 0.05f, car.Transform.Position.ToString());
    }

    [Fact]
    public void A_paused_car_still_takes_its_next_node_but_neither_moves_nor_turns_and_the_shorter_of_two_waits_frees_it()
    {
        using var s = new TrafficScene(Straight());
        var car = s.Place("Car", new Vector3(9.7f, 0, 0), Vector3.UnitX);
        s.Runner.Step(0f); // its first frame: it faces node 1, 0.3 ahead
        // The longer wait comes first, so the car is freed after one second only if the second
        // call shortens the first.
        car.WaitForSeconds(5f);
        car.WaitForSeconds(1f);
        var at = car.Transform.Position;
        var facing = car.Transform.Rotation;

        // Node 1 is 0.3 ahead, already within the half unit, so the car takes node 2 without
        // having to move.
        s.PhysicsStep();
        Assert.True(car.isPaused);
        Assert.Same(s.Nodes[2], car.currentNode);
        Assert.Equal(at, car.Transform.Position);
        Assert.Equal(facing, car.Transform.Rotation);

        // The two checks sit on either side of the one-second mark, and both are far short of the
        // five seconds first asked for.
        s.Runner.StepSeconds(0.95f, 0.02f);
        Assert.True(car.isPaused);
        s.Runner.StepSeconds(0.1f, 0.02f);
        Assert.False(car.isPaused);
        s.PhysicsStep();
        Assert.NotEqual(at, car.Transform.Position);
    }

    /// <summary>Which car of a touching pair waits, for pairs set up as <paramref name="setup"/> says; "" when none does.</summary>
    [Theory]
    [InlineData("rear-ender, the one behind made first", "behind")]
    [InlineData("rear-ender, the one ahead made first", "behind")]
    [InlineData("into a car that waits, the waiting one made first", "behind")]
    [InlineData("into a car that waits, the driving one made first", "behind")]
    [InlineData("two on one spot", "second")]
    public void When_two_cars_touch_the_one_behind_waits_a_second_whatever_the_order_of_the_bodies(string setup, string waits)
    {
        using var s = new TrafficScene(Straight());
        // Both head for the node at x = 20; the one behind has its nose inside the other's tail (cars that give
        // way do not drive into each other, so a touch comes from being put there).
        Car behind, ahead;
        bool aheadWaits = setup.StartsWith("into a car that waits", StringComparison.Ordinal);
        bool sameSpot = setup == "two on one spot";
        var behindAt = new Vector3(16f, 0, 0);
        var aheadAt = sameSpot ? behindAt : new Vector3(17.5f, 0, 0);
        if (setup.EndsWith("behind made first", StringComparison.Ordinal) || setup.EndsWith("driving one made first", StringComparison.Ordinal) || sameSpot)
        {
            behind = s.Place("First", behindAt, Vector3.UnitX);
            ahead = s.Place("Second", aheadAt, Vector3.UnitX);
        }
        else
        {
            ahead = s.Place("First", aheadAt, Vector3.UnitX);
            behind = s.Place("Second", behindAt, Vector3.UnitX);
        }
        s.Runner.Step(0f);
        if (aheadWaits) ahead.WaitForSeconds(3f);

        s.PhysicsStep();

        string who = (behind.isPaused, ahead.isPaused) switch
        {
            (true, false) => "behind",
            (false, true) => sameSpot ? "second" : "ahead",
            (true, true) => aheadWaits ? "behind" : "both",
            _ => "",
        };
        Assert.Equal(waits, who);
        Assert.Contains(s.Log, l => l is "First to Second" or "Second to First");
    }

    [Fact]
    public void A_car_inside_another_stays_put_while_the_one_ahead_stands_and_drives_on_once_it_is_out_of_the_way()
    {
        using var s = new TrafficScene(Straight());
        var behind = s.Place("Behind", new Vector3(16f, 0, 0), Vector3.UnitX);
        var ahead = s.Place("Ahead", new Vector3(17f, 0, 0), Vector3.UnitX, length: 3f);
        s.Runner.Step(0f);
        ahead.WaitForSeconds(6f); // far longer than the second the contact rule gives the one behind
        s.PhysicsStep();
        Assert.True(behind.isPaused);
        var at = behind.Transform.Position;

        s.Runner.StepSeconds(5.5f, 0.02f);
        Assert.False(behind.isPaused);
        Assert.Equal(at, behind.Transform.Position); // its wait is over, but it gives way rather than drive on into the car ahead

        s.Runner.StepSeconds(2.5f, 0.02f);
        Assert.False(ahead.isPaused);
        Assert.False(behind.Body!.Overlaps(ahead.Body!));
        Assert.True(behind.Transform.Position.X > at.X + 0.5f, "never drove on");
    }

    [Fact]
    public void A_car_catching_up_with_a_standing_car_stops_a_gap_short_of_it_for_as_long_as_it_stands_then_follows()
    {
        using var s = new TrafficScene(Straight(30));
        var behind = s.Place("Behind", new Vector3(10f, 0, 0), Vector3.UnitX);
        var ahead = s.Place("Ahead", new Vector3(16f, 0, 0), Vector3.UnitX);
        s.Runner.Step(0f);
        ahead.WaitForSeconds(8f);

        for (int i = 0; i < 7 * 50; i++)
        {
            s.PhysicsStep();
            Assert.False(behind.Body!.Overlaps(ahead.Body!), "touched at step " + i);
        }
        // Nose to tail: the gap it keeps, give or take one step.
        float gap = ahead.Transform.Position.X - behind.Transform.Position.X - 2f;
        Assert.InRange(gap, Car.KeepGap - 1e-3f, Car.KeepGap + behind.speed + 1e-3f);
        Assert.DoesNotContain(s.Log, l => l.Contains(" to ", StringComparison.Ordinal));

        // Once it drives again, the one behind follows at the same pace, never touching.
        s.Runner.StepSeconds(1.5f, 0.02f);
        var before = behind.Transform.Position;
        for (int i = 0; i < 100; i++)
        {
            s.PhysicsStep();
            Assert.False(behind.Body!.Overlaps(ahead.Body!));
        }
        Assert.Equal(10f, behind.Transform.Position.X - before.X, 1);
    }

    [Theory]
    [InlineData(0f)]    // made on one spot
    [InlineData(1f)]    // half a length into each other
    public void Two_cars_made_inside_each_other_at_the_same_speed_part_and_stay_apart(float apart)
    {
        using var s = new TrafficScene(Straight(30));
        var first = s.Place("First", new Vector3(16f, 0, 0), Vector3.UnitX);
        var second = s.Place("Second", new Vector3(16f + apart, 0, 0), Vector3.UnitX);
        int overlapping = 0;
        for (int i = 0; i < 10 * 50; i++)
        {
            s.PhysicsStep();
            if (first.Body!.Overlaps(second.Body!)) overlapping++;
            else Assert.True(i > 0);
        }
        // Apart within two seconds (one waits a second, then the other has to clear a length), and never again.
        Assert.InRange(overlapping, 1, 2 * 50);
        Assert.False(first.Body!.Overlaps(second.Body!));
    }

    [Fact]
    public void A_contact_with_a_body_that_is_no_car_only_makes_its_line()
    {
        using var s = new TrafficScene(Straight());
        var car = s.Place("Car", new Vector3(16f, 0, 0), Vector3.UnitX);
        // It has a collider and a physics body like a car's, but no Car and no contact listener.
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(18f, 0.5f, 0);
        wall.AddComponent<BoxCollider>();
        wall.AddComponent<Rigidbody>();
        // Thirty steps at 0.1 are 3 units, enough to bring the nose from 17 past the wall's middle
        // at 18.
        s.Steps(30);
        Assert.Contains("Car to Wall", s.Log);
        Assert.False(car.isPaused);
    }

    [Fact]
    public void A_car_at_a_dead_end_is_put_back_on_the_road_and_drives_on()
    {
        // 0 → 1 → 2 ends at 2; 3 → 4 → 5 → 3 is a loop beside it.
        var road = new[] { new Vector3(0, 0, 0), new Vector3(5, 0, 0), new Vector3(10, 0, 0), new Vector3(12, 0, 4), new Vector3(20, 0, 4), new Vector3(16, 0, 10) };
        // Even without a loop the scene links each node to the next, so the link from 2 to 3 has
        // to be cut here, and 5 is led back to 3 to close the second piece.
        using var s = new TrafficScene(road, loop: false, wire: n =>
        {
            n[2].internalConnections = [];
            n[5].internalConnections = [n[3]];
        });
        var car = s.Place("Car", new Vector3(3f, 0, 0), Vector3.UnitX);
        s.Runner.StepSeconds(2f, 0.02f);

        // Where the road runs out, near x = 9.5, node 1 is about 4.5 away and node 3 about 4.7.
        // Node 3 is still the right one, since node 1 only leads back to the same end.
        Assert.Contains(s.Log, l => l == "The road ends at Node 2; Car is put back on the road at Node 3");
        Assert.Contains(car.currentNode, new[] { s.Nodes[3], s.Nodes[4], s.Nodes[5] });
        s.Runner.StepSeconds(20f, 0.02f);
        Assert.Contains(car.currentNode, new[] { s.Nodes[3], s.Nodes[4], s.Nodes[5] });
        Assert.InRange(car.Transform.Position.X, 10f, 21f); // round the loop, not off along its last heading
        // After twenty more seconds there is still one such line, so the car has not run into an
        // end again.
        Assert.Single(s.Log, l => l.StartsWith("The road ends", StringComparison.Ordinal));
    }

    [Fact]
    public void A_car_on_a_road_that_leads_nowhere_stands_rather_than_driving_off_the_map()
    {
        // Node 1 is last and gets no link without a loop, and the wiring cuts node 0's, so no node
        // leads anywhere.
        using var s = new TrafficScene([new Vector3(0, 0, 0), new Vector3(4, 0, 0)], loop: false, wire: n => n[0].internalConnections = []);
        var car = s.Place("Car", new Vector3(1f, 0, 0), Vector3.UnitX);
        s.Runner.StepSeconds(5f, 0.02f);
        Assert.Null(car.currentNode);
        // The car turns back from x = 1 towards node 0 and stops once it is within half a unit and
        // finds no next node.
        Assert.InRange(car.Transform.Position.X, 0.3f, 0.6f);
        Assert.Contains(s.Log, l => l == "The road ends at Node 0; Car has nowhere to go");
    }
}
