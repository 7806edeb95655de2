namespace HotelStrip.Game.World;

using System.Numerics;
using HotelStrip.Engine;

/// <summary>The box in the ground plane that the camera may not drift out of, centred on this object; the scene holds one.</summary>
public sealed class CameraBorder : Component
{
    /// <summary>The box's extents; x and z matter, y only for drawing it.</summary>
    public Vector3 size;

    /// <summary>The one registered border.</summary>
    public static CameraBorder? border => SceneSingleton<CameraBorder>.Current;

    public float MinX => Transform.Position.X - size.X / 2f;
    public float MaxX => Transform.Position.X + size.X / 2f;

    /// <summary>+1 on an axis where the point lies below the box, −1 where above it, 0 inside; the edge counts as inside. y is always 0.</summary>
    public Vector3 PointBoundDiff(Vector3 point)
    {
        var centre = Transform.Position;
        float halfX = size.X / 2f, halfZ = size.Z / 2f;
        float x = point.X < centre.X - halfX ? 1f : point.X > centre.X + halfX ? -1f : 0f;
        float z = point.Z < centre.Z - halfZ ? 1f : point.Z > centre.Z + halfZ ? -1f : 0f;
        return new Vector3(x, 0f, z);
    }

    protected override void OnCreate()
    {
        if (border.IsAlive() && border != this)
        {
            Log.Warning("There is another border object. Make sure there is only one");
            Destroy(GameObject);
            return;
        }
        SceneSingleton<CameraBorder>.TakeLatest(this);
    }

    protected override void OnDestroy()
    {
        SceneSingleton<CameraBorder>.Release(this);
    }
}
