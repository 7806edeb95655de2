using System.Numerics;
using HotelStrip.Engine;
using Raylib_cs;

namespace HotelStrip.Desktop.Rendering;

/// <summary>
/// Soft round shadows on the ground under solid things that stand on it or hang low above it, pushed a little
/// away from the sun. Cheap, and enough to make buildings and trees look planted rather than pasted on. The soft
/// style spreads each shadow's edge wider, from a finer, mipmapped blob that stays smooth far down the strip.
///
/// Each frame the scene offers every solid shape (<see cref="Offer"/>); the shadows that fall in view are drawn in
/// one batch (<see cref="Draw"/>), whether or not their casters are in view themselves.
/// </summary>
internal sealed unsafe class BlobShadows : IDisposable
{
    private const float MinFootprint = 0.8f;    // windows, doors and trunks cast none of their own
    private const float MinHeight = 0.5f;       // nor do flat things: roads, pavements, pool edges
    private const float FadeHeight = 7f;        // a shadow fades out as its caster rises to this height
    private const float Lift = 0.04f;           // above the ground, so the two never fight for the same pixels
    private const float Strength = 0.38f;

    private readonly Texture2D blob;
    private Texture2D? soft;            // made when first wanted: only HD draws with it
    private Bounds[] casters = new Bounds[128];
    private int casterCount;

    public BlobShadows()
    {
        blob = MakeBlob(64, edge: 0.45f, mipmapped: false);
    }

    public void Clear() => casterCount = 0;

    /// <summary>Takes note of a solid shape's box, if it is big enough to cast a shadow of its own.</summary>
    public void Offer(in Bounds bounds)
    {
        var e = bounds.Extents;
        if (e.X * 2 < MinFootprint || e.Z * 2 < MinFootprint || e.Y * 2 < MinHeight) return;
        if (casterCount == casters.Length) Array.Resize(ref casters, casters.Length * 2);
        casters[casterCount++] = bounds;
    }

    /// <summary>Draws the shadows that fall in view on the ground, inside a 3D mode, before the see-through surfaces.</summary>
    public void Draw(in ViewFrustum view, float groundHeight, Vector3 lightDirection, ShadowStyle style)
    {
        if (style == ShadowStyle.None || casterCount == 0) return;
        // How far a shadow slides per metre of height, capped so a low sun does not fling shadows across the map.
        var flat = new Vector2(lightDirection.X, lightDirection.Z);
        float down = Math.Max(0.35f, -lightDirection.Y);
        var slide = flat / down * 0.35f;
        // The wider edge would leave the middle paler: a little more strength keeps it as dark.
        float spread = style == ShadowStyle.Soft ? 1.18f : 1f;
        float strength = style == ShadowStyle.Soft ? Strength * 1.12f : Strength;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        if (style == ShadowStyle.Soft) soft ??= MakeBlob(256, edge: 0.75f, mipmapped: true);
        Rlgl.SetTexture(style == ShadowStyle.Soft ? soft!.Value.Id : blob.Id);
        Rlgl.Begin(DrawMode.Quads);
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
            byte alpha = (byte)Math.Min(255f, 255 * strength * fade);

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

    /// <summary>A white disc whose opacity is full in the middle and eases out to nothing over the outer <paramref name="edge"/> of its radius.</summary>
    private static Texture2D MakeBlob(int size, float edge, bool mipmapped)
    {
        // Made here and handed over in one go: a call into Raylib per pixel would hold up the start.
        var pixels = new Raylib_cs.Color[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float t = Math.Clamp((1f - MathF.Sqrt(dx * dx + dy * dy)) / edge, 0f, 1f);
                float fall = t * t * (3 - 2 * t);
                pixels[y * size + x] = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)(255 * fall));
            }
        }
        Texture2D texture;
        fixed (Raylib_cs.Color* data = pixels)
        {
            var image = new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (mipmapped)
        {
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        }
        return texture;
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(blob);
        if (soft is { } made) Raylib.UnloadTexture(made);
    }
}
