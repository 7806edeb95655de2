using System.Numerics;
using HotelStrip.Engine;
using RColor = Raylib_cs.Color;

namespace HotelStrip.Desktop.Rendering;

/// <summary>
/// Soft round shadows on the ground under solid things that stand on it or hang low above it, pushed a little
/// away from the sun. Cheap, and enough to make buildings and trees look planted rather than pasted on. The soft
/// style spreads each shadow's edge wider.
///
/// Each frame the scene offers every solid shape (<see cref="Offer"/>); the shadows that fall in view are written
/// into the frame's batch as flat squares (<see cref="Write"/>), whether or not their casters are in view
/// themselves, and the shader rounds each one off as it fills it.
/// </summary>
internal sealed class BlobShadows
{
    private const float MinFootprint = 0.8f;    // windows, doors and trunks cast none of their own
    private const float MinHeight = 0.5f;       // nor do flat things: roads, pavements, pool edges
    private const float FadeHeight = 7f;        // a shadow fades out as its caster rises to this height
    private const float Lift = 0.04f;           // above the ground, so the two never fight for the same pixels
    private const float Strength = 0.38f;

    /// <summary>The share of a shadow's radius over which it fades out at its edge, for each style.</summary>
    public static float Edge(ShadowStyle style) => style == ShadowStyle.Soft ? 0.75f : 0.45f;

    /// <summary>
    /// Each corner carries its place across the shadow's disc (-1 to 1, in the normal's x and y) and the shadow's
    /// darkness (in the colour's alpha); the disc is full in the middle and eases out to nothing at the rim.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragDisc;
        out float fragDarkness;
        void main()
        {
            fragDisc = vertexNormal.xy;
            fragDarkness = vertexColor.a;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragDisc;
        in float fragDarkness;
        uniform float edge;
        uniform vec4 veil;
        out vec4 finalColor;
        void main()
        {
            float t = clamp((1.0 - length(fragDisc)) / edge, 0.0, 1.0);
            // Under a dim the ground is already veiled; the shadow takes away only the ground's own share.
            finalColor = vec4(veil.rgb, fragDarkness * t * t * (3.0 - 2.0 * t));
        }
        """;

    private Bounds[] casters = new Bounds[128];
    private int casterCount;

    public void Clear() => casterCount = 0;

    /// <summary>Takes note of a solid shape's box, if it is big enough to cast a shadow of its own.</summary>
    public void Offer(in Bounds bounds)
    {
        var e = bounds.Extents;
        if (e.X * 2 < MinFootprint || e.Z * 2 < MinFootprint || e.Y * 2 < MinHeight) return;
        if (casterCount == casters.Length) Array.Resize(ref casters, casters.Length * 2);
        casters[casterCount++] = bounds;
    }

    /// <summary>The most vertices <see cref="Write"/> can add this frame.</summary>
    public int VertexLimit => casterCount * 6;

    /// <summary>Writes the shadows that fall in view on the ground (Raylib's axes); returns the vertices written.</summary>
    public int Write(Span<SceneVertex> output, in ViewFrustum view, float groundHeight, Vector3 lightDirection, ShadowStyle style)
    {
        if (style == ShadowStyle.None) return 0;
        // How far a shadow slides per metre of height, capped so a low sun does not fling shadows across the map.
        var flat = new Vector2(lightDirection.X, lightDirection.Z);
        float down = Math.Max(0.35f, -lightDirection.Y);
        var slide = flat / down * 0.35f;
        // The wider edge would leave the middle paler: a little more strength keeps it as dark.
        float spread = style == ShadowStyle.Soft ? 1.18f : 1f;
        float strength = style == ShadowStyle.Soft ? Strength * 1.12f : Strength;

        int written = 0;
        for (int i = 0; i < casterCount; i++)
        {
            ref readonly var caster = ref casters[i];
            var centre = caster.Center;
            float hx = caster.Extents.X, hy = caster.Extents.Y, hz = caster.Extents.Z;
            float bottom = centre.Y - hy - groundHeight;
            if (bottom < -0.25f || bottom > FadeHeight) continue;

            float fade = 1f - Math.Max(0, bottom) / FadeHeight;
            float grow = (1.45f + 0.08f * Math.Max(0, bottom)) * spread; // higher up, softer and wider
            float midHeight = Math.Max(0, bottom) + hy;
            float cx = centre.X + slide.X * midHeight, cz = centre.Z + slide.Y * midHeight;
            float y = groundHeight + Lift;
            float ex = hx * grow, ez = hz * grow;
            if (!view.Intersects(new Bounds(new Vector3(cx, y, cz), new Vector3(ex, 0.01f, ez)))) continue;
            var darkness = new RColor((byte)0, (byte)0, (byte)0, (byte)Math.Min(255f, 255 * strength * fade));

            // Raylib's world is the engine's mirrored in z; counter-clockwise seen from above there.
            var a = Corner(cx - ex, y, cz - ez, -1, -1, darkness);
            var b = Corner(cx + ex, y, cz - ez, 1, -1, darkness);
            var c = Corner(cx + ex, y, cz + ez, 1, 1, darkness);
            var d = Corner(cx - ex, y, cz + ez, -1, 1, darkness);
            output[written++] = a; output[written++] = b; output[written++] = c;
            output[written++] = a; output[written++] = c; output[written++] = d;
        }
        return written;
    }

    private static SceneVertex Corner(float x, float y, float z, float u, float v, RColor darkness) =>
        new() { Position = new Vector3(x, y, -z), Normal = new Vector3(u, v, 0), Color = darkness };
}
