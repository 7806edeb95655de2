namespace HotelStrip.Engine;

/// <summary>
/// The colliders of the running engine: answers ray casts and, after every physics step, tells bodies that
/// began to touch. It never moves anything.
/// </summary>
internal sealed class PhysicsWorld(GameEngine engine) : IFrameSystem
{
    private readonly List<Collider> colliders = new(128);

    // Contact detection scratch, kept between steps so the steady state allocates nothing.
    private readonly List<(Collider Collider, Rigidbody Body, WorldShape Shape)> bodyShapes = new(64);
    private HashSet<(long, long)> touching = new();
    private HashSet<(long, long)> touchingBefore = new();
    private readonly List<(Collider A, Rigidbody BodyA, Collider B, Rigidbody BodyB)> begun = new(16);
    private readonly List<Component> handlerScratch = new(8);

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

    /// <summary>Runs after each physics step: finds body pairs that touch now but did not before, and tells both.</summary>
    public void OnFrame()
    {
        bodyShapes.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (!collider.IsActiveAndEnabled) continue;
            var body = collider.AttachedRigidbody;
            if (body is null || !body.IsActiveAndEnabled) continue;
            bodyShapes.Add((collider, body, collider.GetWorldShape()));
        }

        (touchingBefore, touching) = (touching, touchingBefore);
        touching.Clear();
        begun.Clear();
        for (int i = 0; i < bodyShapes.Count; i++)
        {
            var a = bodyShapes[i];
            for (int j = i + 1; j < bodyShapes.Count; j++)
            {
                var b = bodyShapes[j];
                if (a.Body == b.Body || !WorldShape.Overlap(a.Shape, b.Shape)) continue;
                // The earlier-made body comes first, so the order of the reports doesn't depend on list order.
                var (first, second) = a.Body.sequence < b.Body.sequence ? (a, b) : (b, a);
                var key = (first.Body.sequence, second.Body.sequence);
                // Two bodies touching with several colliders still make one contact.
                if (touching.Add(key) && !touchingBefore.Contains(key)) begun.Add((first.Collider, first.Body, second.Collider, second.Body));
            }
        }

        for (int i = 0; i < begun.Count; i++)
        {
            var (colliderA, bodyA, colliderB, bodyB) = begun[i];
            Tell(bodyA, new Contact(bodyA, colliderA, bodyB, colliderB));
            Tell(bodyB, new Contact(bodyB, colliderB, bodyA, colliderA));
        }
        begun.Clear();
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
        bodyShapes.Clear();
    }
}
