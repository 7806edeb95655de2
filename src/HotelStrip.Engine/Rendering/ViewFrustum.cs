using System.Numerics;

namespace HotelStrip.Engine;

/// <summary>
/// What a camera can see: the six planes of its view, each facing inwards. A host asks it which things to draw and
/// leaves out the rest before they cost anything.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Plane left, right, bottom, top, near, far;

    private ViewFrustum(Plane left, Plane right, Plane bottom, Plane top, Plane near, Plane far)
    {
        this.left = left;
        this.right = right;
        this.bottom = bottom;
        this.top = top;
        this.near = near;
        this.far = far;
    }

    /// <summary>The view of <paramref name="camera"/> in a window of the given width over height.</summary>
    public static ViewFrustum Of(Camera camera, float aspect)
    {
        var t = camera.Transform;
        var eye = t.Position;
        var forward = t.Forward;
        var right = t.Right;
        var up = t.Up;
        float tanY = MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float tanX = tanY * Math.Max(aspect, 1e-4f);
        float nearClip = Math.Max(0f, camera.NearClip);
        float farClip = Math.Max(nearClip, camera.FarClip);

        // Each side plane holds the eye; its normal points into the view.
        return new ViewFrustum(
            Through(eye, Vector3.Normalize(right + forward * tanX)),
            Through(eye, Vector3.Normalize(-right + forward * tanX)),
            Through(eye, Vector3.Normalize(up + forward * tanY)),
            Through(eye, Vector3.Normalize(-up + forward * tanY)),
            Through(eye + forward * nearClip, forward),
            Through(eye + forward * farClip, -forward));
    }

    /// <summary>True unless the box lies wholly outside one of the planes (a box near a corner may pass though unseen).</summary>
    public bool Intersects(in Bounds box) =>
        Reaches(left, box) && Reaches(right, box) && Reaches(bottom, box) && Reaches(top, box) && Reaches(near, box) && Reaches(far, box);

    private static bool Reaches(in Plane plane, in Bounds box)
    {
        var n = plane.Normal;
        float radius = box.Extents.X * MathF.Abs(n.X) + box.Extents.Y * MathF.Abs(n.Y) + box.Extents.Z * MathF.Abs(n.Z);
        return Vector3.Dot(n, box.Center) + plane.D >= -radius;
    }

    private static Plane Through(Vector3 point, Vector3 inward) => new(inward, -Vector3.Dot(inward, point));
}
