/*
 * Checks the world and local poses of transforms in a hierarchy, and the rotation helpers in
 * MathUtil. The tests write to a transform and read it or its children straight away, with no
 * frame in between, so a change must show below it at once. Results that pass through rotations
 * are compared with a small tolerance, and exact equality is kept for cases that must come out
 * without rounding.
 */
using System.Numerics;
using HotelStrip.Engine.Hosting;

namespace HotelStrip.Engine.Tests.Core;

public class TransformTests
{
    private const float Eps = 1e-4f;

    /// <summary>
    /// Passes when the points lie less than 0.0001 apart. A NaN in either one fails as well, since
    /// no comparison with NaN is true.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Axes_follow_the_town_convention()
    {
        using var runner = new HeadlessRunner();
        runner.LoadScene("t", _ => { });
        var t = new GameObject("o").Transform;
        Near(Vector3.UnitX, t.Right);
        Near(Vector3.UnitY, t.Up);
        Near(Vector3.UnitZ, t.Forward);

        // A positive angle about Y takes Z to X and X to -Z.
        t.Rotation = MathUtil.FromEulerDegrees(0, 90, 0); // a quarter turn to the right
        Near(Vector3.UnitX, t.Forward);
        Near(-Vector3.UnitZ, t.Right);

        // The direction need not have unit length. A zero direction has no heading and gives the
        // identity, as checked below.
        t.Rotation = MathUtil.LookRotation(new Vector3(0, 0, -5));
        Near(-Vector3.UnitZ, t.Forward);
        Near(Vector3.UnitY, t.Up);
        Assert.Equal(Quaternion.Identity, MathUtil.LookRotation(Vector3.Zero, Vector3.UnitY));
    }

    [Fact]
    public void Children_follow_their_parent_and_reparenting_keeps_the_world_pose()
    {
        using var runner = new HeadlessRunner();
        runner.LoadScene("t", _ => { });
        var parent = new GameObject("parent").Transform;
        var child = new GameObject("child", parent).Transform;
        child.LocalPosition = new Vector3(1, 0, 0);

        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = MathUtil.FromEulerDegrees(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        // The child's local (1, 0, 0) is doubled to (2, 0, 0), turned to (0, 0, -2) and then moved
        // by the parent's (10, 0, 0).
        Near(new Vector3(10, 0, -2), child.Position);
        Near(new Vector3(10, 0, -2), parent.TransformPoint(new Vector3(1, 0, 0)));
        Near(new Vector3(1, 0, 0), parent.InverseTransformPoint(child.Position));
        // A vector is scaled and turned but not moved. A direction, on the next line, is only
        // turned and so keeps its length.
        Near(new Vector3(0, 0, -2), parent.TransformVector(Vector3.UnitX));
        Near(new Vector3(0, 0, -1), parent.TransformDirection(Vector3.UnitX));

        var other = new GameObject("other").Transform;
        other.Position = new Vector3(0, 5, 0);
        // Keeping the world pose means rewriting the local one: below a parent at (0, 5, 0) the
        // local position becomes (10, -5, -2). The turn taken from the old parent stays too, so
        // forward is still X.
        child.SetParent(other, worldPositionStays: true);
        Near(new Vector3(10, 0, -2), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Assert.Same(other, child.Parent);
        Assert.Equal(0, parent.ChildCount);

        child.SetParent(null, worldPositionStays: false);
        Near(new Vector3(10, -5, -2), child.Position); // the local pose stayed, so the world pose moved
        var leaf = new GameObject("leaf", other).Transform;
        // The leaf is a child of other, so this would close the hierarchy into a loop.
        Assert.Throws<InvalidOperationException>(() => other.SetParent(leaf));
    }

    [Fact]
    public void World_to_local_follows_every_move_above_and_a_write_of_the_same_value_moves_nothing()
    {
        using var runner = new HeadlessRunner();
        runner.LoadScene("t", _ => { });
        var street = new GameObject("street").Transform;
        var block = new GameObject("block", street).Transform;
        var car = new GameObject("car", block).Transform;
        car.Position = new Vector3(3, 0, 0);
        Near(new Vector3(3, 0, 0), block.InverseTransformPoint(car.Position));

        // Each move of a transform above changes the answer, though the one asked was never touched.
        street.Position = new Vector3(10, 0, 0);
        // The block sits 10 along X with its street, so the world's 3 is -7 from there.
        Near(new Vector3(-7, 0, 0), block.InverseTransformPoint(new Vector3(3, 0, 0)));
        street.Rotation = MathUtil.FromEulerDegrees(0, 90, 0);
        block.LocalScale = new Vector3(2, 2, 2);
        // The point lies (2, 0, 0) from the street. Undoing the quarter turn gives (0, 0, 2), and
        // halving for the block's scale gives (0, 0, 1).
        Near(new Vector3(0, 0, 1), block.InverseTransformPoint(new Vector3(12, 0, 0)));
        car.Position = new Vector3(12, 0, 0);
        Near(new Vector3(12, 0, 0), car.Position);
        Near(new Vector3(0, 0, 1), car.LocalPosition);

        int version = car.Version;
        // Writing back an equal value must leave Version alone, so that a changed number always
        // means a real write here or above.
        car.LocalPosition = car.LocalPosition;
        car.LocalRotation = car.LocalRotation;
        car.LocalScale = car.LocalScale;
        Assert.Equal(version, car.Version);
        car.LocalPosition += Vector3.UnitX;
        Assert.NotEqual(version, car.Version);

        // Every move of the street counts for the block on it, the second too, though nobody asked where the block is.
        version = block.Version;
        street.Position += Vector3.UnitX;
        Assert.NotEqual(version, block.Version);
        // Only Version is read between the two moves, never the pose. Marking the block as
        // outdated once and waiting for a read would miss the second move.
        version = block.Version;
        street.Position += Vector3.UnitX;
        Assert.NotEqual(version, block.Version);
    }

    /// <summary>
    /// Each string must match a case label in the switch below. One without a label would move
    /// nothing, and the checks would hold without testing any change.
    /// </summary>
    public static TheoryData<string> HolderChanges => new() { "moved", "turned", "scaled", "its own holder moved", "put under a moved holder" };

    /// <summary>A holder at the world's origin passes world places straight through, until it no longer is at the origin.</summary>
    [Theory]
    [MemberData(nameof(HolderChanges))]
    public void A_holder_that_leaves_the_origin_takes_its_children_with_it_and_world_writes_go_through_it(string change)
    {
        using var runner = new HeadlessRunner();
        runner.LoadScene("t", _ => { });
        var town = new GameObject("town").Transform;
        var traffic = new GameObject("traffic", town).Transform;
        var car = new GameObject("car", traffic).Transform;
        var turn = MathUtil.FromEulerDegrees(0, 30, 0);
        car.Position = new Vector3(3, 0, 1);
        car.Rotation = turn;
        // Compared exactly: with both holders at the origin, the world position must arrive as the
        // local one without rounding.
        Assert.Equal(new Vector3(3, 0, 1), car.LocalPosition);
        Near(Vector3.Transform(Vector3.UnitZ, turn), car.Forward);

        var lot = new GameObject("lot").Transform;
        lot.Position = new Vector3(0, 0, -4);
        switch (change)
        {
            case "moved": traffic.Position = new Vector3(10, 0, 0); break;
            // Here the car's (3, 0, 1) is carried to (1, 0, -3).
            case "turned": traffic.Rotation = MathUtil.FromEulerDegrees(0, 90, 0); break;
            case "scaled": traffic.LocalScale = new Vector3(2, 2, 2); break;
            case "its own holder moved": town.Position = new Vector3(0, 5, 0); break;
            // The holder keeps its local pose and so lands on the lot at (0, 0, -4), which takes
            // the car to (3, 0, -3).
            case "put under a moved holder": traffic.SetParent(lot, worldPositionStays: false); break;
        }
        // Without a write of its own, the car follows, turn and all.
        Near(traffic.TransformPoint(new Vector3(3, 0, 1)), car.Position);
        Near(traffic.TransformDirection(Vector3.Transform(Vector3.UnitZ, turn)), car.Forward);

        // World writes now land where they are asked to.
        car.Position = new Vector3(3, 0, 1);
        car.Rotation = turn;
        Near(new Vector3(3, 0, 1), car.Position);
        // The local position now makes up for the holder's change. With the holder moved by 10
        // along X, it is (-7, 0, 1).
        Near(traffic.InverseTransformPoint(new Vector3(3, 0, 1)), car.LocalPosition);
        Near(Vector3.Transform(Vector3.UnitZ, turn), car.Forward);
    }

    [Fact]
    public void Euler_angles_round_trip()
    {
        // Different angle triples can describe the same rotation, so the round trip is tested with
        // moderate angles that come back as they were given.
        var euler = new Vector3(30, -45, 10);
        var q = MathUtil.FromEulerDegrees(euler);
        Near(euler, MathUtil.ToEulerDegrees(q));
    }

    [Fact]
    public void Nlerp_blends_rotations_the_short_way()
    {
        var a = Quaternion.Identity;
        var b = MathUtil.FromEulerDegrees(0, 90, 0);
        var half = MathUtil.Nlerp(a, -b, 0.5f); // the same rotation written with the other sign
        // Halfway is a turn of 45 degrees, so forward points evenly between X and Z. Blending
        // towards -b without first matching signs would go the long way round.
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Vector3.UnitZ, half));
        // An amount above 1 is held at 1 and gives the end rotation exactly.
        Assert.Equal(b, MathUtil.Nlerp(a, b, 2f));
    }
}
