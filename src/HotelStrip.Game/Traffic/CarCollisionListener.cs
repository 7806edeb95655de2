namespace HotelStrip.Game.Traffic;

using System.Numerics;
using HotelStrip.Engine;

/// <summary>
/// Sits on the object that carries a car's body. When two cars begin to touch, the one behind (the one driving
/// towards the other) waits a second, so cars never drive through each other, whichever body hears the contact
/// first. A car already waiting is never paused again by a contact.
/// </summary>
public sealed class CarCollisionListener : Component, IContactHandler
{
    /// <summary>Seconds the car behind waits.</summary>
    public const float WaitSeconds = 1f;

    /// <summary>The car this body belongs to (scene data).</summary>
    public Car? myCar;

    public void OnContactBegin(in Contact contact)
    {
        Log.Debug(Name + " to " + contact.OtherBody.Name, this);
        var mine = myCar;
        if (!mine.IsAlive() || mine.isPaused) return;
        var other = contact.OtherBody.GetComponent<CarCollisionListener>()?.myCar;
        if (!other.IsAlive() || other == mine) return;

        var behind = Behind(mine, other);
        if (other.isPaused)
        {
            // The other one stands: this car waits only if it is the one driving into it.
            if (behind != other) mine.WaitForSeconds(WaitSeconds);
            return;
        }
        // When neither is behind the other (two cars made on one spot), the other one waits.
        (behind ?? other).WaitForSeconds(WaitSeconds);
    }

    /// <summary>The car heading more towards the other, or none when they head towards each other alike.</summary>
    public static Car? Behind(Car a, Car b) =>
        Behind(a.Transform.Position, a.Transform.Forward, b.Transform.Position, b.Transform.Forward) switch
        {
            < 0 => a,
            > 0 => b,
            _ => null,
        };

    /// <summary>-1 when car a heads more towards car b than b towards a (a is behind), 1 for the other way round, 0 when alike or on one spot.</summary>
    public static int Behind(Vector3 aPosition, Vector3 aForward, Vector3 bPosition, Vector3 bForward)
    {
        var between = bPosition - aPosition;
        float length = between.Length();
        if (length < 1e-4f) return 0;
        var direction = between / length;
        float aTowards = Vector3.Dot(aForward, direction);
        float bTowards = Vector3.Dot(bForward, -direction);
        const float alike = 1e-3f;
        if (aTowards > bTowards + alike) return -1;
        if (bTowards > aTowards + alike) return 1;
        return 0;
    }
}
