using System.Numerics;

namespace HotelStrip.Engine;

/// <summary>Where a ray met a collider: the collider, the body it belongs to (or none), the point, the surface normal and the distance from the ray's origin.</summary>
public readonly record struct RaycastHit(Collider Collider, Rigidbody? Body, Vector3 Point, Vector3 Normal, float Distance);
