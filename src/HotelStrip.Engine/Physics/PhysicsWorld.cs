using System.Numerics;

namespace HotelStrip.Engine;

/// <summary>
/// The colliders of the running engine: answers ray casts and, after every physics step, tells bodies that
/// began to touch. It never moves anything.
/// </summary>
internal sealed class PhysicsWorld(GameEngine engine) : IFrameSystem
{
    private readonly List<Collider> colliders = new(128);

    // Contact detection scratch, kept between steps so the steady state allocates nothing.
    // The colliders of bodies this step; each keeps its body and world shape in its contact notes.
    private readonly List<Collider> bodyColliders = new(64);
    private readonly List<Rigidbody> bodies = new(64);
    private HashSet<BodyPair> touching = new();
    private HashSet<BodyPair> touchingBefore = new();
    private readonly List<Begun> begun = new(16);

    // The sweep along x: each collider's ball from its left edge, sorted, so a collider is tested only against those
    // whose ball starts before its own ends. Colliders at no finite place are tested against all, as before.
    private float[] sweepStarts = new float[64];
    private int[] sweepOrder = new int[64];
    // Last step's order along the street, kept: cars move a little a step, so it is nearly sorted already and an
    // insertion sort puts it right in one pass. It holds every index of the step's list once, placed or not.
    private int[] keptOrder = new int[64];
    private int keptCount = -1;
    private readonly List<int> unplaced = new(4);
    private readonly List<Component> handlerScratch = new(8);
    private long step;

    /// <summary>Two bodies, the earlier-made first; compared by reference.</summary>
    private readonly record struct BodyPair(Rigidbody First, Rigidbody Second);

    /// <summary>A pair that began to touch, through the colliders at <see cref="I"/> and <see cref="J"/> of this step's list (I &lt; J).</summary>
    private readonly record struct Begun(int I, int J, Collider A, Collider B, BodyPair Pair);

    // Reports go out in the order of the colliders' list, whatever order the sweep found them in.
    private static readonly Comparison<Begun> ByListOrder = static (x, y) => x.I != y.I ? x.I.CompareTo(y.I) : x.J.CompareTo(y.J);

    public int ColliderCount => colliders.Count;

    public void Add(Collider collider)
    {
        if (collider.worldIndex >= 0) return;
        collider.worldIndex = colliders.Count;
        colliders.Add(collider);
    }

    public void Remove(Collider collider)
    {
        int index = collider.worldIndex;
        if (index < 0) return;
        int last = colliders.Count - 1;
        var moved = colliders[last];
        colliders[index] = moved;
        moved.worldIndex = index;
        colliders.RemoveAt(last);
        collider.worldIndex = -1;
    }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, LayerMask mask)
    {
        hit = default;
        float length = ray.Direction.Length();
        if (length < 1e-12f || !(maxDistance >= 0)) return false;
        var unit = new Ray(ray.Origin, ray.Direction / length);

        Collider? nearest = null;
        float nearestDistance = maxDistance;
        System.Numerics.Vector3 nearestNormal = default;
        for (int i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (!collider.IsActiveAndEnabled || !mask.Contains(collider.GameObject.Layer)) continue;
            if (!collider.IntersectRay(unit, out float distance, out var normal)) continue;
            if (distance > nearestDistance || (nearest is not null && distance == nearestDistance)) continue;
            nearest = collider;
            nearestDistance = distance;
            nearestNormal = normal;
        }
        if (nearest is null) return false;
        hit = new RaycastHit(nearest, nearest.AttachedRigidbody, unit.GetPoint(nearestDistance), nearestNormal, nearestDistance);
        return true;
    }

    /// <summary>
    /// Runs after each physics step: finds body pairs that touch now but did not before, and tells both. Only pairs
    /// with a body that moved (or came, or gained or lost a collider) since the last step are tested; two bodies that
    /// both stood still touch exactly as they did, so the hotels along the strip cost nothing while the cars drive.
    /// </summary>
    public void OnFrame()
    {
        step++;
        int moved = CollectBodyColliders();

        (touchingBefore, touching) = (touching, touchingBefore);
        touching.Clear();
        begun.Clear();
        foreach (var pair in touchingBefore)
        {
            if (Still(pair.First) && Still(pair.Second)) touching.Add(pair);
        }
        if (moved > 0) Sweep();
        if (begun.Count > 1) begun.Sort(ByListOrder);

        for (int i = 0; i < begun.Count; i++)
        {
            var (_, _, colliderA, colliderB, (bodyA, bodyB)) = begun[i];
            Tell(bodyA, new Contact(bodyA, colliderA, bodyB, colliderB));
            Tell(bodyB, new Contact(bodyB, colliderB, bodyA, colliderA));
        }
        begun.Clear();
        bodies.Clear();
    }

    /// <summary>Tests every pair of colliders whose balls overlap along x, with a body that moved.</summary>
    private void Sweep()
    {
        int count = bodyColliders.Count;
        if (sweepStarts.Length < count)
        {
            int size = Math.Max(count, sweepStarts.Length * 2);
            sweepStarts = new float[size];
            sweepOrder = new int[size];
            keptOrder = new int[size];
            keptCount = -1;
        }
        bool fresh = keptCount != count;
        if (fresh)
        {
            // The list changed length, so the kept order no longer holds each index once: start from the list's own.
            // (A list that changed but kept its length still has each index once; the sort below puts it right.)
            for (int i = 0; i < count; i++) keptOrder[i] = i;
        }

        unplaced.Clear();
        int placed = 0;
        for (int k = 0; k < count; k++)
        {
            int i = keptOrder[k];
            ref readonly var shape = ref bodyColliders[i].contactShape;
            float start = shape.Center.X - shape.BoundingRadius;
            if (!float.IsFinite(start) || !float.IsFinite(shape.Center.X + shape.BoundingRadius))
            {
                unplaced.Add(i);
                continue;
            }
            sweepStarts[placed] = start;
            sweepOrder[placed++] = i;
        }
        if (fresh) Array.Sort(sweepStarts, sweepOrder, 0, placed);
        else SortNearlySorted(placed);
        Array.Copy(sweepOrder, keptOrder, placed);
        for (int u = 0; u < unplaced.Count; u++) keptOrder[placed + u] = unplaced[u];
        keptCount = count;

        for (int s = 0; s < placed; s++)
        {
            int i = sweepOrder[s];
            ref readonly var shape = ref bodyColliders[i].contactShape;
            float end = shape.Center.X + shape.BoundingRadius;
            end += MathF.Abs(end) * 1e-5f + 1e-5f; // a hair of slack, so rounding never drops a pair the exact test would keep
            for (int t = s + 1; t < placed && sweepStarts[t] <= end; t++)
            {
                int j = sweepOrder[t];
                // The overlap test's own first look, here, so the many pairs of neighbours along x that are lanes or
                // hotels apart cost no more than it.
                ref readonly var other = ref bodyColliders[j].contactShape;
                float reach = shape.BoundingRadius + other.BoundingRadius;
                if (Vector3.DistanceSquared(shape.Center, other.Center) > reach * reach) continue;
                TestPair(i, j);
            }
        }
        for (int u = 0; u < unplaced.Count; u++)
        {
            int i = unplaced[u];
            for (int j = 0; j < count; j++)
            {
                // A pair of two unplaced colliders is tested once, from its first.
                if (j == i || (j < i && unplaced.Contains(j))) continue;
                TestPair(i, j);
            }
        }
    }

    /// <summary>Sorts the sweep's first <paramref name="count"/> starts, carrying their colliders, by insertion: one pass when little moved.</summary>
    private void SortNearlySorted(int count)
    {
        var starts = sweepStarts;
        var order = sweepOrder;
        for (int k = 1; k < count; k++)
        {
            float start = starts[k];
            if (starts[k - 1] <= start) continue;
            int index = order[k];
            int at = k - 1;
            while (at >= 0 && starts[at] > start)
            {
                starts[at + 1] = starts[at];
                order[at + 1] = order[at];
                at--;
            }
            starts[at + 1] = start;
            order[at + 1] = index;
        }
    }

    private void TestPair(int x, int y)
    {
        int i = Math.Min(x, y), j = Math.Max(x, y);
        var a = bodyColliders[i];
        var b = bodyColliders[j];
        var bodyA = a.contactBody!;
        var bodyB = b.contactBody!;
        if (bodyA == bodyB || (!bodyA.contactMoved && !bodyB.contactMoved)) return;
        if (!WorldShape.Overlap(a.contactShape, b.contactShape)) return;
        // The earlier-made body comes first, so the order of the reports doesn't depend on list order.
        var (first, second) = bodyA.sequence < bodyB.sequence ? (a, b) : (b, a);
        var pair = new BodyPair(first.contactBody!, second.contactBody!);
        if (touchingBefore.Contains(pair)) { touching.Add(pair); return; }
        if (touching.Add(pair))
        {
            begun.Add(new Begun(i, j, first, second, pair));
            return;
        }
        // Two bodies touching with several colliders still make one contact, told through the first pair of the list.
        for (int k = 0; k < begun.Count; k++)
        {
            var earlier = begun[k];
            if (earlier.Pair != pair) continue;
            if (ByListOrder(new Begun(i, j, first, second, pair), earlier) < 0) begun[k] = new Begun(i, j, first, second, pair);
            return;
        }
    }

    /// <summary>Present in this step and the one before, with the same colliders in the same places.</summary>
    private bool Still(Rigidbody body) => body.contactStep == step && !body.contactMoved;

    /// <summary>Every active collider of an active body with its shape this step; returns how many bodies moved since the last.</summary>
    private int CollectBodyColliders()
    {
        bodyColliders.Clear();
        bodies.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (!collider.IsActiveAndEnabled) continue;
            var body = collider.BodyForContacts;
            if (body is null || !body.IsActiveAndEnabled) continue;

            if (body.contactStep != step)
            {
                bool seenLastStep = body.contactStep == step - 1;
                body.contactCollidersBefore = seenLastStep ? body.contactColliders : -1;
                body.contactColliders = 0;
                body.contactMoved = !seenLastStep;
                body.contactStep = step;
                bodies.Add(body);
            }
            body.contactColliders++;
            bool seen = collider.contactStep == step - 1 && collider.contactBody == body;
            // The transform's version is kept with the shape read with it; unchanged, the shape is as it was. Changed,
            // the body counts as moved without comparing shapes: a car always has, and testing again a body that came
            // back to the same place finds what was found there before.
            int transformVersion = collider.Transform.Version;
            if (!seen || transformVersion != collider.contactTransformVersion || collider.shapeVersion != collider.contactShapeVersion)
            {
                body.contactMoved = true;
                collider.contactShape = collider.GetWorldShape();
                collider.contactTransformVersion = transformVersion; // reading the shape moves nothing
                collider.contactShapeVersion = collider.shapeVersion;
            }
            collider.contactBody = body;
            collider.contactStep = step;
            bodyColliders.Add(collider);
        }
        // A body that lost a collider (or swapped one for another) may have stopped touching through it.
        int moved = 0;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.contactColliders != body.contactCollidersBefore) body.contactMoved = true;
            if (body.contactMoved) moved++;
        }
        return moved;
    }

    private void Tell(Rigidbody body, in Contact contact)
    {
        if (!body.IsActiveAndEnabled) return;
        // A handler may add or remove components; walk a copy.
        handlerScratch.Clear();
        var owner = body.GameObject;
        for (int i = 0; i < owner.ComponentCount; i++) handlerScratch.Add(owner.GetComponentAt(i));
        for (int i = 0; i < handlerScratch.Count; i++)
        {
            var component = handlerScratch[i];
            if (component is not IContactHandler handler || !component.IsActiveAndEnabled) continue;
            try
            {
                handler.OnContactBegin(contact);
            }
            catch (Exception error)
            {
                engine.ReportFailure(error, component, "OnContactBegin");
            }
        }
        handlerScratch.Clear();
    }

    public void OnSceneUnloaded()
    {
        keptCount = -1;
        touching.Clear();
        touchingBefore.Clear();
        bodyColliders.Clear();
        bodies.Clear();
    }
}
