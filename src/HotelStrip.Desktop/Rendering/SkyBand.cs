using System.Numerics;
using HotelStrip.Engine;

namespace HotelStrip.Desktop.Rendering;

/// <summary>
/// Where the sky can show: the part of the window above the flat shapes (grass, lots, sand, sea) that cover its foot.
/// The sky is drawn behind everything, so each pixel it is drawn over that something else covers costs a software
/// renderer a depth test for nothing; seen from above, the town's flat shapes alone cover most of the window.
///
/// The window is split into columns. In each, every flat shape's outline on screen (cut at the near and far clip
/// planes) covers a stretch; where those stretches join up from the window's foot, the sky is not needed. The sky is
/// drawn from the top of each column down to there, a couple of pixels further for safety.
/// </summary>
internal sealed class SkyBand
{
    public const int Columns = 32;

    /// <summary>Pixels the sky reaches past the covered part, so no pixel at the edge is left unpainted.</summary>
    public const float Margin = 2f;

    private const int MaxCorners = 8; // a square cut by two planes has six corners at most

    private readonly float[] edgeTop = new float[(Columns + 1) * 16];
    private readonly float[] edgeBottom = new float[(Columns + 1) * 16];
    private readonly float[] foot = new float[Columns];
    private int flats, width, height;
    private Vector3 eye, right, up, forward;
    private float near, far, tanHalfX, tanHalfY;

    /// <summary>Starts afresh for a camera and window; every column needs the sky all the way down until flat shapes are added.</summary>
    public void Begin(Camera camera, int width, int height)
    {
        flats = 0;
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
        var t = camera.Transform;
        eye = t.Position;
        right = t.Right;
        up = t.Up;
        forward = t.Forward;
        near = Math.Max(0.01f, camera.NearClip);
        far = Math.Max(near + 0.01f, camera.FarClip);
        tanHalfY = MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        tanHalfX = tanHalfY * this.width / this.height;
    }

    /// <summary>Takes in a solid flat shape (placed by this matrix) drawn this frame: where it faces the eye, it hides the sky.</summary>
    public void AddFlat(in Matrix4x4 world)
    {
        if (flats == 16) return; // the town has a handful; more only leaves more sky drawn
        var centre = world.Translation;
        var u = new Vector3(world.M11, world.M12, world.M13);
        var v = new Vector3(world.M31, world.M32, world.M33);
        // Its face turns the way its own up does (or the other way, placed mirrored); seen from behind, it is not drawn.
        var normal = Vector3.Cross(v, u);
        var own = new Vector3(world.M21, world.M22, world.M23);
        if (own.LengthSquared() >= 1e-12f && Vector3.Dot(own, normal) < 0f) normal = -normal;
        if (Vector3.Dot(normal, eye - centre) <= 0f) return;

        Span<Vector3> corners = stackalloc Vector3[MaxCorners];
        Span<Vector3> cut = stackalloc Vector3[MaxCorners];
        corners[0] = ToView(centre - u * 0.5f - v * 0.5f);
        corners[1] = ToView(centre + u * 0.5f - v * 0.5f);
        corners[2] = ToView(centre + u * 0.5f + v * 0.5f);
        corners[3] = ToView(centre - u * 0.5f + v * 0.5f);
        int count = Clip(corners, 4, cut, near, keepAbove: true);
        count = Clip(cut, count, corners, far, keepAbove: false);
        if (count < 3) return;

        // On screen, in pixels from the top-left.
        Span<Vector2> outline = stackalloc Vector2[MaxCorners];
        for (int i = 0; i < count; i++)
        {
            var p = corners[i];
            outline[i] = new Vector2((p.X / (p.Z * tanHalfX) + 1f) * 0.5f * width, (1f - p.Y / (p.Z * tanHalfY)) * 0.5f * height);
        }
        int at = flats * (Columns + 1);
        for (int k = 0; k <= Columns; k++)
        {
            Across(outline[..count], k * (float)width / Columns, out edgeTop[at + k], out edgeBottom[at + k]);
        }
        flats++;
    }

    /// <summary>Per column, how far down from the top (pixels) the sky must be drawn.</summary>
    public ReadOnlySpan<float> Feet()
    {
        Span<float> tops = stackalloc float[16];
        Span<float> bottoms = stackalloc float[16];
        for (int c = 0; c < Columns; c++)
        {
            // What each flat shape covers all across the column: the overlap of what it covers at the column's two
            // edges (a convex outline holds the whole of that strip).
            int n = 0;
            for (int f = 0; f < flats; f++)
            {
                int at = f * (Columns + 1) + c;
                float top = MathF.Max(edgeTop[at], edgeTop[at + 1]), bottom = MathF.Min(edgeBottom[at], edgeBottom[at + 1]);
                if (top < bottom)
                {
                    tops[n] = top;
                    bottoms[n] = bottom;
                    n++;
                }
            }
            // Climb from the window's foot through the stretches that join up.
            float reach = height;
            bool climbed = true;
            while (climbed)
            {
                climbed = false;
                for (int i = 0; i < n; i++)
                {
                    if (tops[i] < reach && bottoms[i] >= reach)
                    {
                        reach = tops[i];
                        climbed = true;
                    }
                }
            }
            foot[c] = Math.Clamp(reach + Margin, 0f, height);
        }
        return foot;
    }

    /// <summary>How far down the window the sky reaches at its lowest, as a share of the window's height.</summary>
    public float LowestShare()
    {
        float lowest = 0f;
        foreach (float f in Feet()) lowest = MathF.Max(lowest, f);
        return lowest / height;
    }

    /// <summary>
    /// Writes the sky's squares (clip space, at the far end of the depth range) from the top of the window down to
    /// each column's foot, neighbouring columns with the same foot as one; returns the vertices written.
    /// </summary>
    public int Write(Span<SceneVertex> output)
    {
        const float farthest = 0.99999f;
        var feet = Feet();
        int written = 0;
        for (int c = 0; c < Columns;)
        {
            int end = c + 1;
            while (end < Columns && feet[end] == feet[c]) end++;
            if (feet[c] > 0f)
            {
                float left = c * 2f / Columns - 1f, rightEdge = end * 2f / Columns - 1f;
                float bottom = 1f - feet[c] * 2f / height;
                output[written++] = Corner(left, bottom);
                output[written++] = Corner(rightEdge, bottom);
                output[written++] = Corner(rightEdge, 1f);
                output[written++] = Corner(left, bottom);
                output[written++] = Corner(rightEdge, 1f);
                output[written++] = Corner(left, 1f);
            }
            c = end;
        }
        return written;

        static SceneVertex Corner(float x, float y) => new() { Position = new Vector3(x, y, farthest) };
    }

    /// <summary>The most vertices <see cref="Write"/> writes.</summary>
    public const int VertexLimit = Columns * 6;

    private Vector3 ToView(Vector3 world)
    {
        var d = world - eye;
        return new Vector3(Vector3.Dot(d, right), Vector3.Dot(d, up), Vector3.Dot(d, forward));
    }

    /// <summary>Cuts a convex outline (view space) at a depth, keeping the part beyond it or the part before it.</summary>
    private static int Clip(ReadOnlySpan<Vector3> from, int count, Span<Vector3> to, float depth, bool keepAbove)
    {
        int written = 0;
        for (int i = 0; i < count; i++)
        {
            var a = from[i];
            var b = from[(i + 1) % count];
            bool aIn = keepAbove ? a.Z >= depth : a.Z <= depth;
            bool bIn = keepAbove ? b.Z >= depth : b.Z <= depth;
            if (aIn) to[written++] = a;
            if (aIn != bIn) to[written++] = Vector3.Lerp(a, b, (depth - a.Z) / (b.Z - a.Z));
        }
        return written;
    }

    /// <summary>Where a vertical line crosses a convex outline: its top and bottom, or an empty stretch if it misses.</summary>
    private static void Across(ReadOnlySpan<Vector2> outline, float x, out float top, out float bottom)
    {
        top = float.MaxValue;
        bottom = float.MinValue;
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            if ((a.X < x && b.X < x) || (a.X > x && b.X > x)) continue;
            // An upright side along the line covers all of itself; any other side crosses it at one height.
            float low = a.X == b.X ? MathF.Min(a.Y, b.Y) : a.Y + (b.Y - a.Y) * (x - a.X) / (b.X - a.X);
            float high = a.X == b.X ? MathF.Max(a.Y, b.Y) : low;
            top = MathF.Min(top, low);
            bottom = MathF.Max(bottom, high);
        }
    }
}
