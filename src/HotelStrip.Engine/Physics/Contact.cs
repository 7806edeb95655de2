namespace HotelStrip.Engine;

/// <summary>Two bodies that began to touch, seen from one of them.</summary>
public readonly record struct Contact(Rigidbody Body, Collider Collider, Rigidbody OtherBody, Collider OtherCollider);

/// <summary>
/// A component on a body's object that wants to know when another body begins to touch it. Each of the two
/// bodies is told once per contact, in the physics step that found it; the first body's components first.
/// </summary>
public interface IContactHandler
{
    void OnContactBegin(in Contact contact);
}
