using System.Numerics;
using HotelStrip.Engine;
using Raylib_cs;

namespace HotelStrip.Desktop.Rendering;

/// <summary>
/// Soft round shadows on the ground under solid things that stand on it or hang low above it, pushed a little
/// away from the sun. Cheap, and enough to make buildings and trees look planted rather than pasted on.
/// </summary>
internal sealed class BlobShadows : IDisposable
{
    private const float MinFootprint = 0.8f;    // windows, doors and trunks cast none of their own
    private const float MinHeight = 0.5f;       // nor do flat things: roads, pavements, pool edges
    private const float FadeHeight = 7f;        // a shadow fades out as its caster rises to this height
    private const float Lift = 0.04f;           // above the ground, so the two never fight for the same pixels

    private readonly Texture2D blob;

    public BlobShadows()
    {
        // Full in the middle, easing out to nothing at the rim.
        const int size = 64;
        var image = Raylib.GenImageColor(size, size, new Raylib_cs.Color(255, 255, 255, 0));
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float t = Math.Clamp((1f - MathF.Sqrt(dx * dx + dy * dy)) / 0.45f, 0f, 1f);
                float fall = t * t * (3 - 2 * t);
                Raylib.ImageDrawPixel(ref image, x, y, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)(255 * fall)));
            }
        }
        blob = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(blob, TextureFilter.Bilinear);
    }

    /// <summary>Draws the shadows of the renderers, inside a 3D mode, before the see-through surfaces.</summary>
    public void Draw(List<MeshRenderer> renderers, float groundHeight, Vector3 lightDirection, float strength)
    {
        if (strength <= 0) return;
        // How far a shadow slides per metre of height, capped so a low sun does not fling shadows across the map.
        var flat = new Vector2(lightDirection.X, lightDirection.Z);
        float down = Math.Max(0.35f, -lightDirection.Y);
        var slide = flat / down * 0.35f;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(blob.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled || r.Shape == MeshShape.Plane) continue;
            var color = r.DrawColor;
            if (color.A < 0.999f) continue;

            var m = r.Transform.LocalToWorld;
            // Half-extents of the unit shape along the world axes.
            float hx = 0.5f * (MathF.Abs(m.M11) + MathF.Abs(m.M21) + MathF.Abs(m.M31));
            float hy = 0.5f * (MathF.Abs(m.M12) + MathF.Abs(m.M22) + MathF.Abs(m.M32));
            float hz = 0.5f * (MathF.Abs(m.M13) + MathF.Abs(m.M23) + MathF.Abs(m.M33));
            if (hx * 2 < MinFootprint || hz * 2 < MinFootprint || hy * 2 < MinHeight) continue;
            var centre = m.Translation;
            float bottom = centre.Y - hy - groundHeight;
            if (bottom < -0.25f || bottom > FadeHeight) continue;

            float fade = 1f - Math.Max(0, bottom) / FadeHeight;
            byte alpha = (byte)(255 * strength * fade);
            float grow = 1.45f + 0.08f * Math.Max(0, bottom); // higher up, softer and wider
            float midHeight = Math.Max(0, bottom) + hy;
            float cx = centre.X + slide.X * midHeight, cz = centre.Z + slide.Y * midHeight;
            float y = groundHeight + Lift;
            float ex = hx * grow, ez = hz * grow;

            // Raylib's world is the engine's mirrored in z; counter-clockwise seen from above there.
            Rlgl.Color4ub(0, 0, 0, alpha);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(cx - ex, y, -(cz - ez));
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(cx + ex, y, -(cz - ez));
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(cx + ex, y, -(cz + ez));
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(cx - ex, y, -(cz + ez));
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    public void Dispose() => Raylib.UnloadTexture(blob);
}
