using System.Numerics;
using HotelStrip.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace HotelStrip.Desktop.Rendering;

/// <summary>
/// Keeps a picture of the interface while it does not change, and puts that on the screen instead of drawing every
/// panel, text and icon again. Most frames of an idle game show the same bars and labels: this way they cost a copy
/// of the parts of the window the interface covers, not the hundreds of small shapes and letters it is made of.
///
/// A list that changed since the last frame (a view sliding, a label counting) is drawn as it is; once it holds
/// still for a frame its picture is taken and used until it changes again. The picture keeps colour and coverage
/// premultiplied, so laying it over the scene gives the same pixels as drawing the list straight onto it.
///
/// A see-through dim over the whole window (behind a tutorial step or a dialog) would make the picture cover every
/// pixel, and blending a whole window costs a software renderer about half a millisecond. So the picture leaves it
/// out where only the town is behind it: the scene takes it into its own colours instead (<see cref="Begin"/> says
/// how), and the picture dims only what of the interface lies under it.
/// </summary>
internal sealed unsafe class UiPicture(UiRenderer ui) : IDisposable
{
    // OpenGL's blending factors and equation, for drawing into the picture.
    private const int GlZero = 0, GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlDstAlpha = 0x0304, GlFuncAdd = 0x8006;

    private readonly UiRegions covered = new();
    private UiDrawCommand[] previous = new UiDrawCommand[256];
    private int previousCount = -1;
    private int previousWidth, previousHeight;
    private RenderTexture2D canvas;   // where the picture is drawn, while it is
    private Texture2D picture;        // a plain copy of it, which is what is shown
    private bool pictureReady;
    private bool unchanged;
    private int veilIndex = -1;

    /// <summary>Off draws the list every frame (a window with smoothed edges where no multisampled picture can be made).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>
    /// Set for a window with smoothed edges: the picture is drawn with as many samples a pixel, so it keeps them.
    /// Null draws it plain.
    /// </summary>
    public MultisampledCanvas? Samples { get; set; }

    /// <summary>Whether the last frame came from the kept picture.</summary>
    public bool UsedPicture { get; private set; }

    /// <summary>
    /// Set by <see cref="Begin"/> when this frame lays the very picture the last frame laid: the interface looks
    /// the same, so only where the scene changed under it needs it again.
    /// </summary>
    public bool Steady { get; private set; }

    /// <summary>
    /// Looks at this frame's list before the scene is drawn. Returns the dim the scene should take into its colours
    /// (colour premultiplied, and its opacity), or zero when there is none or the list is drawn as it is this frame.
    /// </summary>
    public Vector4 Begin(UiDrawList list, int width, int height)
    {
        Steady = false;
        if (!Enabled)
        {
            unchanged = false;
            return Vector4.Zero;
        }
        unchanged = Unchanged(list, width, height);
        Steady = unchanged && pictureReady && UsedPicture;
        if (!unchanged)
        {
            Remember(list, width, height);
            pictureReady = false;
            return Vector4.Zero;
        }
        // The dim is looked for once per picture: while the list holds still, it stays where it was found.
        if (!pictureReady) veilIndex = FindVeil(list, width, height);
        if (veilIndex < 0) return Vector4.Zero;
        var c = list[veilIndex].Color;
        return new Vector4(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
    }

    /// <summary>Puts the interface over the scene; <paramref name="veilTaken"/> when the scene took in the dim <see cref="Begin"/> gave.</summary>
    public void Draw(UiDrawList list, int width, int height, bool veilTaken)
    {
        UsedPicture = false;
        if (!Enabled || !unchanged)
        {
            pictureReady = false;
            ui.Draw(list);
            return;
        }
        if (!pictureReady) Take(list, width, height);
        if (veilIndex >= 0 && !veilTaken)
        {
            // The same pixels either way: the dim over the town, then the rest of the picture.
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            Raylib.DrawRectangle(0, 0, width, height, Premultiplied(list[veilIndex].Color));
            Raylib.EndBlendMode();
        }
        Show();
        UsedPicture = true;
    }

    /// <summary>
    /// The list's dim, if it has one: a plain see-through panel over the whole window, square-cornered, with no
    /// outline and not in a scrolling list. -1 for none.
    /// </summary>
    internal static int FindVeil(UiDrawList list, int width, int height)
    {
        bool clipped = false;
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var c = ref list[i];
            if (c.Kind == UiDrawKind.ClipBegin) clipped = true;
            else if (c.Kind == UiDrawKind.ClipEnd) clipped = false;
            else if (c.Kind == UiDrawKind.Panel && !clipped && c.Color.A > 0f && c.Color.A < 1f && c.CornerRadius < 0.5f
                && (c.OutlineWidth <= 0 || c.OutlineColor.A <= 0)
                && c.X <= 0 && c.Y <= 0 && c.X + c.Width >= width && c.Y + c.Height >= height)
                return i;
        }
        return -1;
    }

    private static RColor Premultiplied(HotelStrip.Engine.Color c) =>
        new((byte)Math.Round(c.R * c.A * 255), (byte)Math.Round(c.G * c.A * 255), (byte)Math.Round(c.B * c.A * 255), (byte)Math.Round(c.A * 255));

    private bool Unchanged(UiDrawList list, int width, int height)
    {
        if (list.Count != previousCount || width != previousWidth || height != previousHeight) return false;
        for (int i = 0; i < list.Count; i++)
        {
            if (!Same(list[i], previous[i])) return false;
        }
        return true;
    }

    private void Remember(UiDrawList list, int width, int height)
    {
        if (previous.Length < list.Count) previous = new UiDrawCommand[Math.Max(list.Count, previous.Length * 2)];
        for (int i = 0; i < list.Count; i++) previous[i] = list[i];
        previousCount = list.Count;
        previousWidth = width;
        previousHeight = height;
    }

    /// <summary>Every field of the command, so any change of what it draws is seen (a test checks none is missed).</summary>
    internal static bool Same(in UiDrawCommand a, in UiDrawCommand b) =>
        a.Kind == b.Kind && a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height && a.Color == b.Color
        && a.CornerRadius == b.CornerRadius && a.OutlineColor == b.OutlineColor && a.OutlineWidth == b.OutlineWidth
        && string.Equals(a.Text, b.Text, StringComparison.Ordinal) && a.FontSize == b.FontSize && a.Alignment == b.Alignment
        && a.Wrap == b.Wrap && a.Icon == b.Icon && a.Bold == b.Bold;

    /// <summary>Draws the list into the picture, noting which parts of the window it covers.</summary>
    private void Take(UiDrawList list, int width, int height)
    {
        if (picture.Id == 0 || picture.Width != width || picture.Height != height)
        {
            Unload();
            var blank = Raylib.GenImageColor(width, height, new RColor(0, 0, 0, 0));
            picture = Raylib.LoadTextureFromImage(blank);
            Raylib.UnloadImage(blank);
        }
        // The canvas is made for each picture and let go of once it is copied: while the interface holds still, a
        // second texture of the window's size would only sit in memory. Raylib's render texture would come with a
        // depth buffer as well, which the interface never tests (it is drawn in order, one thing over another).
        canvas = new RenderTexture2D
        {
            Id = Rlgl.LoadFramebuffer(),
            Texture = new Texture2D
            {
                Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            },
        };
        Rlgl.FramebufferAttach(canvas.Id, canvas.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool sampled = Samples is { } samples && samples.Begin(width, height);
        if (!sampled) Raylib.BeginTextureMode(canvas);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        // Colour weighted by its own opacity, opacity added up: what the list leaves, ready to lay over anything.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        covered.Clear(width, height);
        ui.Covered = covered;
        if (veilIndex < 0)
        {
            ui.Draw(list);
        }
        else
        {
            // Under the dim, then the dim over what is drawn so far only (its colour weighted by what is there,
            // opacity left as it is), then the rest over it.
            ui.Draw(list, 0, veilIndex);
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetBlendFactorsSeparate(GlDstAlpha, GlOneMinusSrcAlpha, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            Raylib.DrawRectangle(0, 0, width, height, Premultiplied(list[veilIndex].Color));
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            ui.Draw(list, veilIndex + 1, list.Count);
        }
        ui.Covered = null;
        Raylib.EndBlendMode();
        if (sampled) Samples!.EndInto(canvas);
        else Raylib.EndTextureMode();
        // Drawing from a texture that is also drawn into costs the software renderer a check every frame (even once it
        // is no longer attached to the canvas, measured); a plain copy, made once per picture, does not.
        var pixels = Raylib.LoadImageFromTexture(canvas.Texture);
        Raylib.UpdateTexture(picture, pixels.Data);
        Raylib.UnloadImage(pixels);
        UnloadCanvas();
        pictureReady = true;
    }

    /// <summary>Lays the picture's covered parts over the scene.</summary>
    private void Show()
    {
        int height = picture.Height;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (int i = 0; i < covered.Count; i++)
        {
            var region = covered[i];
            // A render texture is stored bottom row first: read it upside down.
            var source = new Rectangle(region.X, height - region.Y - region.Height, region.Width, -region.Height);
            Raylib.DrawTexturePro(picture, source, region, Vector2.Zero, 0f, RColor.White);
        }
        Raylib.EndBlendMode();
    }

    public void Dispose()
    {
        Unload();
        Samples?.Dispose();
    }

    private void Unload()
    {
        UnloadCanvas();
        if (picture.Id != 0) Raylib.UnloadTexture(picture);
        picture = default;
    }

    private void UnloadCanvas()
    {
        if (canvas.Id != 0) Rlgl.UnloadFramebuffer(canvas.Id);
        if (canvas.Texture.Id != 0) Raylib.UnloadTexture(canvas.Texture);
        canvas = default;
    }
}
