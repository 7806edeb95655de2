namespace HotelStrip.Engine;

/// <summary>
/// Marks an object as a physics body. Colliders on the object and below it belong to it (up to the next body
/// further down). Bodies are moved by setting their transforms: the physics never pushes them, it only reports
/// when two of them begin to touch (<see cref="IContactHandler"/>) and which body a ray hit.
/// </summary>
public sealed class Rigidbody : Component
{
    // The contact step's notes on this body: the step it was last seen in, how many colliders it had then and the
    // step before, and whether any of them moved, so pairs of bodies that stood still are not tested again.
    internal long contactStep = -1;
    internal int contactColliders;
    internal int contactCollidersBefore;
    internal bool contactMoved;

    /// <summary>
    /// Moves whenever a collider may belong to another body than before: a body comes, goes, switches on or off, or
    /// an object is put under another. Colliders keep the body they found until it moves.
    /// </summary>
    internal static int Arrangement
    {
        get => RunScope.Current.BodyArrangement;
        private set => RunScope.Current.BodyArrangement = value;
    }

    internal static void Rearranged() => Arrangement++;

    protected override void OnCreate() => Rearranged();
    protected override void OnEnable() => Rearranged();
    protected override void OnDisable() => Rearranged();
    protected override void OnDestroy() => Rearranged();
}
