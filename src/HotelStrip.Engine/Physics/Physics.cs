namespace HotelStrip.Engine;

/// <summary>Physics queries of the running game.</summary>
public static class Physics
{
    /// <summary>
    /// Casts a ray and reports the nearest enabled collider on an active object whose layer is in the mask,
    /// no farther than <paramref name="maxDistance"/>. Colliders the ray starts inside are not hit.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, LayerMask layerMask) =>
        GameEngine.Require().Physics.Raycast(ray, out hit, maxDistance, layerMask);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance) =>
        Raycast(ray, out hit, maxDistance, LayerMask.Everything);

    public static bool Raycast(Ray ray, out RaycastHit hit) =>
        Raycast(ray, out hit, float.PositiveInfinity, LayerMask.Everything);
}
