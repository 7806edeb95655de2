using System.Collections;
using System.Numerics;
using HotelStrip.Engine;

namespace HotelStrip.Game;

/// <summary>
/// A car of the town's traffic. Every physics step it drives a fixed distance along its nose and turns towards
/// the node it is heading for; within half a unit of that node it takes the next one, so it cuts corners smoothly.
/// A paused car neither moves nor turns. A car that reaches a dead end in the road is put back on the road at the
/// nearest node of a loop, where it can drive on for ever.
/// </summary>
public sealed class Car : Component
{
    /// <summary>A node counts as reached within this distance.</summary>
    public const float ReachDistance = 0.5f;

    /// <summary>While a car ahead still overlaps it at the end of a wait, a car looks again this often, at most <see cref="BlockedChecks"/> times.</summary>
    public const float BlockedRecheckSeconds = 0.25f;
    public const int BlockedChecks = 12;

    /// <summary>The node the car is heading for, or none when there is no road to drive on.</summary>
    public RoadNode? currentNode;

    /// <summary>World units driven per physics step, whatever the step's length.</summary>
    public float speed = 0.1f;

    public bool isPaused { get; private set; }

    private Collider? body;

    /// <summary>The collider that carries the car's body; contacts and taps are on it.</summary>
    public Collider? Body => body.IsAlive() ? body : body = GetComponentInChildren<Collider>();

    /// <summary>Pauses the car now for <paramref name="second"/> seconds of game time; each call has its own timer and the first to end frees the car.</summary>
    public void WaitForSeconds(float second)
    {
        isPaused = true;
        StartRoutine(ContuneAfter(second));
    }

    protected override void OnStart()
    {
        currentNode = RoadMap.Closest(Transform.Position);
        if (currentNode is not null) Transform.Rotation = MathUtil.LookRotation(currentNode.Transform.Position - Transform.Position, Vector3.UnitY);
    }

    protected override void OnFixedUpdate()
    {
        // With no road at all there is nowhere to drive.
        var node = currentNode;
        if (!node.IsAlive()) return;

        var transform = Transform;
        var target = node.Transform.Position;
        if (!isPaused)
        {
            var position = transform.Position;
            // Read before the move, which leaves the turn as it is, so the car's place is worked out once a step.
            var rotation = transform.Rotation;
            position = MathUtil.MoveTowards(position, position + Vector3.Transform(Vector3.UnitZ, rotation), speed);
            transform.Position = position;
            var towards = MathUtil.LookRotation(target - position, Vector3.UnitY);
            transform.Rotation = MathUtil.Nlerp(rotation, towards, 10f * Time.FixedDeltaTime);
        }

        if (Vector3.Distance(transform.Position, target) < ReachDistance)
        {
            currentNode = node.Next() ?? PutBackOnRoad(node);
        }
    }

    /// <summary>True while a car in front of this one, as it faces, still overlaps it.</summary>
    public bool IsBlockedAhead()
    {
        var traffic = Traffic.Instance;
        var mine = Body;
        if (!traffic.IsAlive() || mine is null) return false;
        var cars = traffic.spawnedCars;
        for (int i = 0; i < cars.Count; i++)
        {
            var other = cars[i];
            if (other == this || !other.IsAlive()) continue;
            var theirs = other.Body;
            if (theirs is null || !mine.Overlaps(theirs)) continue;
            if (Vector3.Dot(Transform.Forward, other.Transform.Position - Transform.Position) > 0) return true;
        }
        return false;
    }

    /// <summary>The car's waiting routine: after the wait it drives on, once nothing in front of it is in the way.</summary>
    private IEnumerator ContuneAfter(float second)
    {
        yield return Wait.Seconds(second);
        for (int check = 0; check < BlockedChecks && IsBlockedAhead(); check++) yield return Wait.Seconds(BlockedRecheckSeconds);
        isPaused = false;
    }

    /// <summary>Moves a car stuck at a dead end to the nearest node on a loop of the road; none if the road has no loop.</summary>
    private RoadNode? PutBackOnRoad(RoadNode deadEnd)
    {
        var restart = RoadMap.ClosestOnLoop(Transform.Position);
        if (!deadEnd.reportedDeadEnd)
        {
            deadEnd.reportedDeadEnd = true;
            Log.Warning("The road ends at " + deadEnd.Name + "; " + Name + (restart is null ? " has nowhere to go" : " is put back on the road at " + restart.Name), this);
        }
        if (restart is not null) Transform.Position = restart.Transform.Position;
        return restart;
    }
}
