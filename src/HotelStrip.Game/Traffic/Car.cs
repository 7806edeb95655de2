namespace HotelStrip.Game.Traffic;

using System.Collections;
using System.Numerics;
using HotelStrip.Engine;

/// <summary>
/// A car of the town's traffic. Every physics step it drives a fixed distance along its nose and turns towards
/// the node it is heading for; within half a unit of that node it takes the next one, so it cuts corners smoothly.
/// A paused car neither moves nor turns. A car gives way: it holds, neither moving nor turning, while its next
/// step would bring it within <see cref="KeepGap"/> of a car it has to let go first (the one it is driving into), so
/// cars queue behind a waiting car rather than drive into it, and two cars that touch part again. A car that reaches
/// a dead end in the road is put back on the road at the nearest node of a loop, where it can drive on for ever.
/// </summary>
public sealed class Car : Component
{
    /// <summary>A node counts as reached within this distance.</summary>
    public const float ReachDistance = 0.5f;

    /// <summary>World units a car keeps between its nose and a car it gives way to.</summary>
    public const float KeepGap = 0.3f;

    /// <summary>The node the car is heading for, or none when there is no road to drive on.</summary>
    public RoadNode? currentNode;

    /// <summary>World units driven per physics step, whatever the step's length.</summary>
    public float speed = 0.1f;

    public bool isPaused { get; private set; }

    private Collider? body;

    /// <summary>How far from the car's place its body reaches, worked out on its first frame; cars further apart cannot touch.</summary>
    private float reach = float.PositiveInfinity;

    /// <summary>Where the car stood after its last physics step, for the cars around it to read cheaply (a step old at most).</summary>
    private Vector3 place;

    /// <summary>Which car was made first, to say which of two cars that meet exactly alike gives way.</summary>
    private long madeOrder;
    private static long made;

    /// <summary>The collider that carries the car's body; contacts and taps are on it.</summary>
    public Collider? Body => body.IsAlive() ? body : body = GetComponentInChildren<Collider>();

    /// <summary>Pauses the car now for <paramref name="second"/> seconds of game time; each call has its own timer and the first to end frees the car.</summary>
    public void WaitForSeconds(float second)
    {
        isPaused = true;
        StartRoutine(ContuneAfter(second));
    }

    protected override void OnCreate() => madeOrder = ++made;

    protected override void OnStart()
    {
        // The traffic makes its cars on their lane, facing the node they head for: they keep both. A car put down
        // anywhere else heads for the nearest node; standing right on it, it keeps the way it was made facing.
        if (!currentNode.IsAlive())
        {
            currentNode = RoadMap.Closest(Transform.Position);
            if (currentNode is not null)
            {
                var towards = currentNode.Transform.Position - Transform.Position;
                if (towards.LengthSquared() > 1e-8f) Transform.Rotation = MathUtil.LookRotation(towards, Vector3.UnitY);
            }
        }
        reach = BodyReach();
        place = Transform.Position;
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
            var forward = Vector3.Transform(Vector3.UnitZ, rotation);
            var moved = MathUtil.MoveTowards(position, position + forward, speed);
            if (!MustGiveWay(position, forward, moved))
            {
                transform.Position = moved;
                var towards = MathUtil.LookRotation(target - moved, Vector3.UnitY);
                transform.Rotation = MathUtil.Nlerp(rotation, towards, 10f * Time.FixedDeltaTime);
            }
        }

        var at = transform.Position;
        place = at;
        if (Vector3.Distance(at, target) < ReachDistance)
        {
            currentNode = node.Next() ?? PutBackOnRoad(node);
        }
    }

    /// <summary>
    /// True when the step to <paramref name="moved"/> (and the gap kept beyond it) would touch a car this one has to
    /// let go first. Only cars near enough to touch are looked at, and only for them is the car tried at its next
    /// place; it is left where it stands, as the caller holds it there.
    /// </summary>
    private bool MustGiveWay(Vector3 position, Vector3 forward, Vector3 moved)
    {
        var traffic = Traffic.Instance;
        var mine = Body;
        if (!traffic.IsAlive() || mine is null) return false;
        var cars = traffic.spawnedCars;
        float stride = speed + KeepGap;
        bool tried = false, blocked = false;
        for (int i = 0; i < cars.Count && !blocked; i++)
        {
            var other = cars[i];
            if (other == this || !other.IsAlive()) continue;
            // Their place may be a step old: they may have driven one more step since.
            var theirPosition = other.place;
            float near = reach + other.reach + stride + other.speed;
            if (Vector3.DistanceSquared(position, theirPosition) > near * near) continue;
            theirPosition = other.Transform.Position;
            // Who goes first is judged as the two stand now, so of two cars that would both touch, one drives.
            if (!GivesWay(position, forward, madeOrder, theirPosition, other.Transform.Forward, other.madeOrder)) continue;
            var theirs = other.Body;
            if (theirs is null) continue;
            if (!tried)
            {
                Transform.Position = moved + forward * KeepGap;
                tried = true;
            }
            blocked = mine.Overlaps(theirs);
        }
        if (tried) Transform.Position = position;
        return blocked;
    }

    /// <summary>
    /// Whether car a lets car b go first: a is the one heading more towards the other (the one behind, in a queue);
    /// of two heading towards each other alike, or standing on one spot, the later made.
    /// </summary>
    internal static bool GivesWay(Vector3 aPosition, Vector3 aForward, long aOrder, Vector3 bPosition, Vector3 bForward, long bOrder) =>
        CarCollisionListener.Behind(aPosition, aForward, bPosition, bForward) switch
        {
            < 0 => true,
            > 0 => false,
            _ => aOrder > bOrder,
        };

    /// <summary>How far the body reaches from the car's place: the corner of its box furthest out, or its ball's edge.</summary>
    private float BodyReach()
    {
        var collider = Body;
        var scale = collider?.Transform.LossyScale ?? Vector3.One;
        scale = new Vector3(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z));
        float extent = collider switch
        {
            BoxCollider box => (box.Size * scale * 0.5f).Length(),
            SphereCollider ball => MathF.Abs(ball.Radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)),
            _ => float.PositiveInfinity,
        };
        return collider is null ? extent : Vector3.Distance(collider.Transform.TransformPoint(collider.Center), Transform.Position) + extent;
    }

    /// <summary>The car's waiting routine: after the wait it drives on (giving way, as every step, to a car still in its way).</summary>
    private IEnumerator ContuneAfter(float second)
    {
        yield return Wait.Seconds(second);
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
        if (restart is not null) Transform.Position = place = restart.Transform.Position;
        return restart;
    }
}
