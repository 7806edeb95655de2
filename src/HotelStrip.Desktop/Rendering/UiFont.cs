using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace HotelStrip.Desktop.Rendering;

/// <summary>
/// The UI's typeface: DejaVu Sans, shipped beside the executable so every machine draws the same text, rasterised
/// at a few sizes (each text is drawn from the nearest larger one, so it stays crisp), with its bold cut for large
/// text. An install that lost its font files uses one from the machine, and failing that Raylib's small built-in font.
/// </summary>
internal sealed unsafe class UiFont : IGlyphMetrics, IDisposable
{
    /// <summary>Whether the text being laid out and drawn now is set in the bold cut (its command says so).</summary>
    public bool Bold { get; set; }

    private static readonly int[] RegularSizes = [18, 30, 48];
    private static readonly int[] BoldSizes = [48, 80, 128];

    /// <summary>
    /// Sizes above this are made when a text first needs them: only a large window shows headings that big, and
    /// their atlases are most of the font's memory (about 3 MB for the two large bold ones, never drawn in the
    /// default window). Making one takes a few milliseconds, once.
    /// </summary>
    private const int MadeAheadUpTo = 48;

    /// <summary>The shipped font, copied to the output's Fonts folder; its bold cut sits beside it.</summary>
    public static string ShippedFontPath => Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans.ttf");

    private static readonly string[] MachineCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    private readonly Atlas[] regular;
    private readonly Atlas[] bold;

    private sealed class Atlas
    {
        public Font Font;
        public float BaseSize;
        public bool Owned;
        public float Spacing;          // the built-in font's glyphs carry no advance of their own
        public Image Waiting;          // the atlas image until it is uploaded (see Font.Texture)
        public bool Uploaded;
        public string? MadeFrom;       // the font file of a size not made yet, made when a text first needs it
        public bool Unusable;          // a size that could not be made: texts take the nearest size there is
        public readonly int[] Latin = new int[256];
        public readonly Dictionary<int, int> Other = new();
        public int Fallback;

        public int GlyphIndex(int codepoint)
        {
            if ((uint)codepoint < 256) return Latin[codepoint];
            return Other.TryGetValue(codepoint, out int index) ? index : Fallback;
        }
    }

    private UiFont(Atlas[] regular, Atlas[] bold, string? file)
    {
        this.regular = regular;
        this.bold = bold;
        FilePath = file;
    }

    /// <summary>The font file in use, or null when the built-in font stands in.</summary>
    public string? FilePath { get; }

    /// <summary>
    /// The half of loading that needs no window, on any thread: the font file found and its sizes rasterised and
    /// packed into atlas images, so the window only has to upload them and its first frame comes sooner.
    /// </summary>
    public static PreparedFont Prepare()
    {
        var notes = new List<string>();
        string? file = FindFontFile(notes);
        if (file is null) return new PreparedFont(null, null, null, notes);
        var codepoints = Codepoints();
        var regular = RasteriseSizes(file, MadeAhead(RegularSizes), codepoints);
        if (regular is null) return new PreparedFont(file, null, null, notes);
        string boldFile = BoldSibling(file);
        var bold = File.Exists(boldFile) ? RasteriseSizes(boldFile, MadeAhead(BoldSizes), codepoints) : null;
        return new PreparedFont(file, regular, bold, notes) { BoldFile = boldFile };
    }

    /// <summary>
    /// Takes a prepared font in, on the window's thread once the window is open. Each size's atlas goes to the graphics
    /// card when a text first needs it, so the first frame waits only for the sizes it shows (the large bold ones are
    /// most of the upload); <see cref="UploadAll"/> sends the rest once that frame is out.
    /// </summary>
    public static UiFont Load(PreparedFont prepared)
    {
        foreach (var note in prepared.Notes) HotelStrip.Engine.Log.Warning(note);
        if (prepared.Regular is { } regularSizes)
        {
            var regular = Take(regularSizes, RegularSizes, prepared.File!);
            var bold = prepared.Bold is { } boldSizes ? Take(boldSizes, BoldSizes, prepared.BoldFile!) : regular;
            return new UiFont(regular, bold, prepared.File);
        }
        HotelStrip.Engine.Log.Warning(prepared.File is null
            ? "No TrueType font found on this machine; using the built-in font."
            : "The font " + prepared.File + " could not be loaded; using the built-in font.");
        var builtIn = Wrap(Raylib.GetFontDefault(), owned: false);
        builtIn.Spacing = 0.1f;
        return new UiFont([builtIn], [builtIn], null);
    }

    public bool UsesBold => Bold && !ReferenceEquals(bold, regular);

    public float Advance(int codepoint, float fontSize)
    {
        var atlas = Ready(fontSize);
        ref var glyph = ref atlas.Font.Glyphs[atlas.GlyphIndex(codepoint)];
        float scale = fontSize / atlas.BaseSize;
        if (glyph.AdvanceX != 0) return glyph.AdvanceX * scale;
        return atlas.Font.Recs[atlas.GlyphIndex(codepoint)].Width * scale + atlas.Spacing * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    /// <summary>Draws one character with its box's top-left corner at <paramref name="position"/>.</summary>
    public void DrawGlyph(int codepoint, Vector2 position, float fontSize, Raylib_cs.Color color)
    {
        if (codepoint is ' ' or '\t') return;
        var atlas = Ready(fontSize);
        if (!atlas.Uploaded) Upload(atlas);
        int index = atlas.GlyphIndex(codepoint);
        // Raylib's own call takes the codepoint; hand it the one the atlas really has.
        Raylib.DrawTextCodepoint(atlas.Font, atlas.Font.Glyphs[index].Value, position, fontSize, color);
    }

    /// <summary>The atlas a text of this size is drawn from, made now if it is the first to need it.</summary>
    private Atlas Ready(float fontSize)
    {
        var atlas = Pick(fontSize);
        // A size that cannot be made is marked so, and the next pick is a smaller one: this ends.
        while (atlas.MadeFrom is not null) atlas = Make(atlas, fontSize);
        return atlas;
    }

    private Atlas Pick(float fontSize)
    {
        var set = UsesBold ? bold : regular;
        for (int i = 0; i < set.Length; i++)
        {
            if (!set[i].Unusable && set[i].BaseSize >= fontSize * 0.95f) return set[i];
        }
        for (int i = set.Length - 1; i > 0; i--)
        {
            if (!set[i].Unusable) return set[i];
        }
        return set[0];
    }

    /// <summary>
    /// Makes a size a text asks for the first time; on the window's thread, so every text is measured and drawn with
    /// the size it will keep. A file gone since the start leaves the nearest size there is in its place.
    /// </summary>
    private Atlas Make(Atlas atlas, float fontSize)
    {
        string file = atlas.MadeFrom!;
        atlas.MadeFrom = null;
        var clock = Stopwatch.StartNew();
        var made = RasteriseSizes(file, [(int)atlas.BaseSize], Codepoints());
        if (made is null)
        {
            atlas.Unusable = true;
            HotelStrip.Engine.Log.Warning("The font " + file + " could not be loaded for its " + atlas.BaseSize + " px size; the nearest size stands in.");
            return Pick(fontSize);
        }
        var size = made[0];
        atlas.Font.GlyphCount = size.Count;
        atlas.Font.GlyphPadding = GlyphPadding;
        atlas.Font.Recs = size.Recs;
        atlas.Font.Glyphs = size.Glyphs;
        atlas.Waiting = size.Atlas;
        atlas.Uploaded = false;
        Index(atlas);
        HotelStrip.Engine.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"UI font: made {Path.GetFileName(file)} at {size.Size} px for larger text in {clock.Elapsed.TotalMilliseconds:F0} ms"));
        return atlas;
    }

    // Raylib's own padding around each glyph in a TrueType atlas, as its font loader uses.
    private const int GlyphPadding = 4;

    /// <summary>Each size's glyphs rasterised and packed into an atlas image; null (nothing left behind) if the file will not load.</summary>
    private static PreparedSize[]? RasteriseSizes(string file, int[] sizes, int[] codepoints)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(file);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var prepared = new List<PreparedSize>();
        fixed (byte* bytes = data)
        fixed (int* wanted = codepoints)
        {
            foreach (int size in sizes)
            {
                var glyphs = Raylib.LoadFontData(bytes, data.Length, size, wanted, codepoints.Length, FontType.Default);
                if (glyphs is null)
                {
                    foreach (var done in prepared) done.Free();
                    return null;
                }
                Rectangle* recs = null;
                var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
                Trim(ref atlas, glyphs, recs, codepoints.Length);
                prepared.Add(new PreparedSize(size, codepoints.Length, glyphs, recs, atlas));
            }
        }
        return prepared.ToArray();
    }

    /// <summary>
    /// Raylib makes every atlas a square of a power of two, so the large bold size's glyphs fill little more than half
    /// of 2048x2048 (8 MB on the graphics card): the rows below the last glyph are cut off, which moves no glyph. Each
    /// glyph's own image, copied into the atlas, is let go as well; drawing needs only the atlas and the glyphs' places.
    /// </summary>
    private static void Trim(ref Image atlas, GlyphInfo* glyphs, Rectangle* recs, int count)
    {
        float bottom = 0f;
        for (int i = 0; i < count; i++)
        {
            bottom = MathF.Max(bottom, recs[i].Y + recs[i].Height);
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        // Whole rows of four, with the padding below the last glyph kept, so bilinear filtering reads what it did.
        int height = Math.Min(atlas.Height, ((int)MathF.Ceiling(bottom) + GlyphPadding + 3) / 4 * 4);
        if (height < atlas.Height) Raylib.ImageCrop(ref atlas, new Rectangle(0, 0, atlas.Width, height));
        CoverageTexture.Keep(ref atlas);
    }

    /// <summary>Sends every atlas not yet on the graphics card there now, so no later text waits for one.</summary>
    public void UploadAll()
    {
        foreach (var atlas in regular) if (WaitsForUpload(atlas)) Upload(atlas);
        foreach (var atlas in bold) if (WaitsForUpload(atlas)) Upload(atlas);
    }

    // Made and not yet sent: a size still to be made, or one that could not be, has nothing to send.
    private static bool WaitsForUpload(Atlas atlas) => !atlas.Uploaded && atlas.MadeFrom is null && !atlas.Unusable;

    private static void Upload(Atlas atlas)
    {
        atlas.Font.Texture = CoverageTexture.Load(atlas.Waiting);
        Raylib.UnloadImage(atlas.Waiting);
        atlas.Waiting = default;
        atlas.Uploaded = true;
        Raylib.SetTextureFilter(atlas.Font.Texture, TextureFilter.Bilinear);
    }

    private static int[] MadeAhead(int[] sizes) => Array.FindAll(sizes, size => size <= MadeAheadUpTo);

    /// <summary>
    /// The prepared sizes as atlases whose images wait for their upload, followed by the larger sizes of
    /// <paramref name="all"/>, to be made from <paramref name="file"/> when first needed.
    /// </summary>
    private static Atlas[] Take(PreparedSize[] sizes, int[] all, string file)
    {
        var atlases = new Atlas[all.Length];
        for (int i = sizes.Length; i < all.Length; i++)
        {
            atlases[i] = new Atlas { Font = new Font { BaseSize = all[i] }, BaseSize = all[i], Owned = true, MadeFrom = file };
        }
        for (int i = 0; i < sizes.Length; i++)
        {
            var size = sizes[i];
            var font = new Font
            {
                BaseSize = size.Size,
                GlyphCount = size.Count,
                GlyphPadding = GlyphPadding,
                Recs = size.Recs,
                Glyphs = size.Glyphs,
            };
            var atlas = Wrap(font, owned: true);
            atlas.Waiting = size.Atlas;
            atlas.Uploaded = false;
            atlases[i] = atlas;
        }
        return atlases;
    }

    private static Atlas Wrap(Font font, bool owned)
    {
        var atlas = new Atlas { Font = font, BaseSize = font.BaseSize, Owned = owned, Uploaded = true };
        Index(atlas);
        return atlas;
    }

    /// <summary>Where each character's glyph is in the atlas; a character it lacks shows its question mark.</summary>
    private static void Index(Atlas atlas)
    {
        var font = atlas.Font;
        int question = 0;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            if (font.Glyphs[i].Value == '?') question = i;
        }
        atlas.Fallback = question;
        Array.Fill(atlas.Latin, question);
        atlas.Other.Clear();
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int value = font.Glyphs[i].Value;
            if ((uint)value < 256) atlas.Latin[value] = i;
            else atlas.Other[value] = i;
        }
    }

    /// <summary>Latin-1 plus the punctuation, currency and symbols our texts use (dashes, quotes, −, ×, arrows, ★, ✓).</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2605, 0x2713, 0x00D7, 0xFFFD]);
        return list.Distinct().ToArray();
    }

    private static string BoldSibling(string file)
    {
        string name = Path.GetFileNameWithoutExtension(file);
        string bold = name.EndsWith("-Regular", StringComparison.Ordinal) ? name[..^"-Regular".Length] + "-Bold" : name + "-Bold";
        return Path.Combine(Path.GetDirectoryName(file) ?? "", bold + Path.GetExtension(file));
    }

    private static string? FindFontFile(List<string> notes)
    {
        if (File.Exists(ShippedFontPath)) return ShippedFontPath;
        notes.Add("The game's own font is missing from " + ShippedFontPath + "; looking for one on this machine.");
        foreach (var candidate in MachineCandidates)
        {
            if (File.Exists(candidate)) return candidate;
        }
        return AskFontconfig();
    }

    private static string? AskFontconfig()
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("fc-match", ["--format=%{file}", "sans-serif:style=Regular"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process is null) return null;
            string path = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(3000)) return null;
            bool usable = path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
            return usable && File.Exists(path) ? path : null;
        }
        catch (Exception error) when (error is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        foreach (var atlas in regular.Concat(bold).Distinct())
        {
            if (!atlas.Owned || atlas.MadeFrom is not null || atlas.Unusable) continue;
            if (atlas.Uploaded)
            {
                Raylib.UnloadFont(atlas.Font);
                continue;
            }
            // Never drawn: its image and glyph data are all there is.
            Raylib.UnloadImage(atlas.Waiting);
            Raylib.UnloadFontData(atlas.Font.Glyphs, atlas.Font.GlyphCount);
            Raylib.MemFree(atlas.Font.Recs);
        }
    }
}

/// <summary>
/// An atlas kept and sent to the graphics card as its glyphs' coverage alone. Raylib's atlas pairs every coverage byte
/// with a white one, and a software renderer keeps the texture in the game's own memory: one byte a pixel, read as
/// white with that coverage, draws the same letters in half the room (about 4 MB for the game's sizes). Where
/// OpenGL's own calls cannot be reached, the atlas stays as Raylib made it.
/// </summary>
internal static unsafe class CoverageTexture
{
    private const int GlTexture2D = 0x0DE1, GlTextureSwizzleRgba = 0x8E46, GlOne = 1, GlRed = 0x1903;

    private static readonly delegate* unmanaged<uint, uint, void> BindTexture;
    private static readonly delegate* unmanaged<uint, uint, int*, void> TexParameteriv;

    static CoverageTexture()
    {
        var bind = OpenGl.Function("glBindTexture");
        var parameters = OpenGl.Function("glTexParameteriv");
        if (bind != IntPtr.Zero && parameters != IntPtr.Zero)
        {
            BindTexture = (delegate* unmanaged<uint, uint, void>)bind;
            TexParameteriv = (delegate* unmanaged<uint, uint, int*, void>)parameters;
        }
    }

    /// <summary>Turns Raylib's atlas (white and coverage, two bytes a pixel) into its coverage alone, where it can be shown so; on any thread.</summary>
    public static void Keep(ref Image atlas)
    {
        if (TexParameteriv == null || atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Mipmaps != 1) return;
        int pixels = atlas.Width * atlas.Height;
        byte* coverage = (byte*)Raylib.MemAlloc((uint)pixels);
        byte* pairs = (byte*)atlas.Data;
        for (int i = 0; i < pixels; i++) coverage[i] = pairs[2 * i + 1];
        Raylib.MemFree(atlas.Data);
        atlas.Data = coverage;
        atlas.Format = PixelFormat.UncompressedGrayscale;
    }

    /// <summary>The atlas on the graphics card, on the window's thread.</summary>
    public static Texture2D Load(Image atlas)
    {
        var texture = Raylib.LoadTextureFromImage(atlas);
        if (texture.Id == 0 || atlas.Format != PixelFormat.UncompressedGrayscale) return texture;
        // Raylib shows a one-byte texture as grey; these bytes say how much of white covers the pixel.
        int* swizzle = stackalloc int[] { GlOne, GlOne, GlOne, GlRed };
        BindTexture(GlTexture2D, texture.Id);
        TexParameteriv(GlTexture2D, GlTextureSwizzleRgba, swizzle);
        BindTexture(GlTexture2D, 0);
        return texture;
    }
}

/// <summary>A font made ready without a window (see <see cref="UiFont.Prepare"/>): what to upload, and what to say.</summary>
internal sealed record PreparedFont(string? File, PreparedSize[]? Regular, PreparedSize[]? Bold, List<string> Notes)
{
    /// <summary>Where the bold cut's larger sizes are made from, when first needed.</summary>
    public string? BoldFile { get; init; }
}

/// <summary>One size of a prepared font: its glyphs and their places in the atlas image, which the font owns once uploaded.</summary>
internal readonly unsafe struct PreparedSize(int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
{
    public readonly int Size = size;
    public readonly int Count = count;
    public readonly GlyphInfo* Glyphs = glyphs;
    public readonly Rectangle* Recs = recs;
    public readonly Image Atlas = atlas;

    public void Free()
    {
        Raylib.UnloadFontData(Glyphs, Count);
        Raylib.MemFree(Recs);
        Raylib.UnloadImage(Atlas);
    }
}
