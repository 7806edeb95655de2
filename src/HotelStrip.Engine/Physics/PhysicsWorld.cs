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
    private readonly List<(Collider A, Rigidbody BodyA, Collider B, Rigidbody BodyB)> begun = new(16);
    private readonly List<Component> handlerScratch = new(8);
    private long step;

    /// <summary>Two bodies, the earlier-made first; compared by reference.</summary>
    private readonly record struct BodyPair(Rigidbody First, Rigidbody Second);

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
        for (int i = 0; moved > 0 && i < bodyColliders.Count; i++)
        {
            var a = bodyColliders[i];
            var bodyA = a.contactBody!;
            for (int j = i + 1; j < bodyColliders.Count; j++)
            {
                var b = bodyColliders[j];
                var bodyB = b.contactBody!;
                if (bodyA == bodyB || (!bodyA.contactMoved && !bodyB.contactMoved)) continue;
                if (!WorldShape.Overlap(a.contactShape, b.contactShape)) continue;
                // The earlier-made body comes first, so the order of the reports doesn't depend on list order.
                var (first, second) = bodyA.sequence < bodyB.sequence ? (a, b) : (b, a);
                var pair = new BodyPair(first.contactBody!, second.contactBody!);
                // Two bodies touching with several colliders still make one contact.
                if (touching.Add(pair) && !touchingBefore.Contains(pair)) begun.Add((first, pair.First, second, pair.Second));
            }
        }

        for (int i = 0; i < begun.Count; i++)
        {
            var (colliderA, bodyA, colliderB, bodyB) = begun[i];
            Tell(bodyA, new Contact(bodyA, colliderA, bodyB, colliderB));
            Tell(bodyB, new Contact(bodyB, colliderB, bodyA, colliderA));
        }
        begun.Clear();
        bodies.Clear();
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
            var body = collider.AttachedRigidbody;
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
            // A transform's version changes with every move of it or anything above it; unchanged, the shape is as it was.
            int transformVersion = collider.Transform.Version;
            if (!seen || transformVersion != collider.contactTransformVersion || collider.shapeVersion != collider.contactShapeVersion)
            {
                var shape = collider.GetWorldShape();
                if (!seen || !collider.contactShape.SameAs(shape)) body.contactMoved = true;
                collider.contactShape = shape;
                collider.contactTransformVersion = collider.Transform.Version;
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
        touching.Clear();
        touchingBefore.Clear();
        bodyColliders.Clear();
        bodies.Clear();
    }
}
