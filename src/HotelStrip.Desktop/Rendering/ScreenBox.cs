using System.Numerics;
using Raylib_cs;

namespace HotelStrip.Desktop.Rendering;

/// <summary>
/// A part of the window in pixels (top-left origin), grown to hold what is drawn there: nothing, a box, or the whole
/// window when a point cannot be placed on it (behind the eye).
/// </summary>
internal struct ScreenBox
{
    public float Left, Top, Right, Bottom;
    public bool Whole;

    public static ScreenBox None => new() { Left = float.MaxValue, Top = float.MaxValue, Right = float.MinValue, Bottom = float.MinValue };

    public static ScreenBox All => new() { Whole = true };

    public readonly bool IsEmpty => !Whole && (Right <= Left || Bottom <= Top);

    public void Add(in ScreenBox other)
    {
        if (other.Whole) Whole = true;
        if (Whole || other.IsEmpty) return;
        Left = MathF.Min(Left, other.Left);
        Top = MathF.Min(Top, other.Top);
        Right = MathF.Max(Right, other.Right);
        Bottom = MathF.Max(Bottom, other.Bottom);
    }

    /// <summary>Grows the box to hold a point given in clip space (a view-projection's result).</summary>
    public void AddClip(Vector4 clip, int width, int height)
    {
        // Near the eye's plane or behind it a point has no place on the window: the whole of it may change.
        if (clip.W < 1e-4f)
        {
            Whole = true;
            return;
        }
        float x = (clip.X / clip.W + 1f) * 0.5f * width;
        float y = (1f - clip.Y / clip.W) * 0.5f * height;
        Left = MathF.Min(Left, x);
        Right = MathF.Max(Right, x);
        Top = MathF.Min(Top, y);
        Bottom = MathF.Max(Bottom, y);
    }

    /// <summary>The box in whole pixels, widened by a margin for edges the rasterizer rounds outward, and kept in the window.</summary>
    public readonly (int X, int Y, int Width, int Height) Pixels(int width, int height, int margin = 2)
    {
        if (Whole) return (0, 0, width, height);
        if (IsEmpty) return (0, 0, 0, 0);
        int left = Math.Clamp((int)MathF.Floor(Left) - margin, 0, width);
        int top = Math.Clamp((int)MathF.Floor(Top) - margin, 0, height);
        int right = Math.Clamp((int)MathF.Ceiling(Right) + margin, 0, width);
        int bottom = Math.Clamp((int)MathF.Ceiling(Bottom) + margin, 0, height);
        return (left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    /// <summary>
    /// The view-projection Raylib's 3D mode sets up for this camera on a window of this shape, to place points on the
    /// window without drawing them.
    /// </summary>
    public static Matrix4x4 ViewProjection(in Camera3D view, float aspect, float near, float far)
    {
        var look = Raymath.MatrixLookAt(view.Position, view.Target, view.Up);
        var projection = Raymath.MatrixPerspective(view.FovY * MathF.PI / 180f, aspect, near, far);
        return Raymath.MatrixMultiply(look, projection);
    }

    /// <summary>A point through a view-projection built as Raylib builds it (its fields read as raylib's, column by column).</summary>
    public static Vector4 ToClip(in Matrix4x4 m, Vector3 p) => new(
        m.M11 * p.X + m.M12 * p.Y + m.M13 * p.Z + m.M14,
        m.M21 * p.X + m.M22 * p.Y + m.M23 * p.Z + m.M24,
        m.M31 * p.X + m.M32 * p.Y + m.M33 * p.Z + m.M34,
        m.M41 * p.X + m.M42 * p.Y + m.M43 * p.Z + m.M44);
}
