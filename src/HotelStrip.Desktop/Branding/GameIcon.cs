using System.Globalization;
using System.Text;

namespace HotelStrip.Desktop.Branding;

/// <summary>
/// The game's icon: a hotel on the beach under the sun, on a rounded square of sky. Drawn from one list of shapes,
/// both as pixels (the window's icon, the PNG files of the desktop entry) and as an SVG, so they always agree.
/// </summary>
internal static class GameIcon
{
    /// <summary>The side of the icon's own drawing box; every shape is placed in it.</summary>
    public const float Box = 256f;

    /// <summary>The sizes the desktop entry ships, as the icon theme's folders name them.</summary>
    public static readonly int[] FileSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The sizes handed to the window, for the title bar, the task switcher and the dock.</summary>
    public static readonly int[] WindowSizes = [16, 32, 48, 64, 128];

    private enum Kind { Rectangle, Circle }

    private readonly record struct Part(Kind Kind, float X, float Y, float Width, float Height, uint Rgb);

    /// <summary>Everything is cut to this rounded square.</summary>
    private const float CornerRadius = 56f;

    private static readonly uint Sky = 0x4FB3E8, Sun = 0xFFD34D, Sand = 0xF3D9A4, Sea = 0x1F78B4, Foam = 0xBFE6F7,
        Wall = 0xF8F4EA, Roof = 0xE4573D, Window = 0x3C6E91, Lit = 0xFFC845;

    private static readonly Part[] Parts = BuildParts();

    private static Part[] BuildParts()
    {
        var parts = new List<Part>
        {
            new(Kind.Rectangle, 0, 0, Box, Box, Sky),
            new(Kind.Circle, 196, 62, 30, 30, Sun),
            new(Kind.Rectangle, 0, 182, Box, 24, Sand),
            new(Kind.Rectangle, 0, 206, Box, 50, Sea),
            new(Kind.Rectangle, 0, 220, Box, 6, Foam),
            new(Kind.Rectangle, 62, 74, 108, 116, Wall),
            new(Kind.Rectangle, 52, 58, 128, 20, Roof),
            new(Kind.Rectangle, 102, 152, 28, 38, Roof),
        };
        // Three floors of three windows; two are lit.
        for (int floor = 0; floor < 3; floor++)
        {
            for (int column = 0; column < 3; column++)
            {
                bool lit = (floor, column) is (0, 2) or (1, 0);
                float x = 74 + column * 32;
                float y = 88 + floor * 20;
                if (floor == 2 && column == 1) continue; // the door's place
                parts.Add(new(Kind.Rectangle, x, y, 20, 13, lit ? Lit : Window));
            }
        }
        return parts.ToArray();
    }

    /// <summary>The icon at <paramref name="size"/>×<paramref name="size"/> pixels, RGBA rows from the top, edges smoothed.</summary>
    public static byte[] Pixels(int size)
    {
        const int samples = 4; // a side; 16 samples a pixel
        var pixels = new byte[size * size * 4];
        float scale = Box / size;
        for (int py = 0; py < size; py++)
        {
            for (int px = 0; px < size; px++)
            {
                float r = 0, g = 0, b = 0, covered = 0;
                for (int sy = 0; sy < samples; sy++)
                {
                    for (int sx = 0; sx < samples; sx++)
                    {
                        float x = (px + (sx + 0.5f) / samples) * scale;
                        float y = (py + (sy + 0.5f) / samples) * scale;
                        if (!InsideRoundedSquare(x, y)) continue;
                        uint rgb = ColourAt(x, y);
                        r += (rgb >> 16) & 0xFF;
                        g += (rgb >> 8) & 0xFF;
                        b += rgb & 0xFF;
                        covered++;
                    }
                }
                int at = (py * size + px) * 4;
                if (covered == 0) continue;
                // Colours are averaged over the covered samples only, so a smoothed edge keeps its colour and fades.
                pixels[at] = (byte)MathF.Round(r / covered);
                pixels[at + 1] = (byte)MathF.Round(g / covered);
                pixels[at + 2] = (byte)MathF.Round(b / covered);
                pixels[at + 3] = (byte)MathF.Round(255f * covered / (samples * samples));
            }
        }
        return pixels;
    }

    /// <summary>The same icon as an SVG document.</summary>
    public static string Svg()
    {
        var svg = new StringBuilder();
        svg.AppendLine("<?xml version=\"1.0\" encoding=\"UTF-8\"?>");
        svg.AppendLine("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"256\" height=\"256\" viewBox=\"0 0 256 256\">");
        svg.AppendLine("  <title>HotelStrip</title>");
        svg.AppendLine(Invariant($"  <clipPath id=\"square\"><rect width=\"{Box}\" height=\"{Box}\" rx=\"{CornerRadius}\"/></clipPath>"));
        svg.AppendLine("  <g clip-path=\"url(#square)\">");
        foreach (var part in Parts)
        {
            string fill = "#" + part.Rgb.ToString("x6", CultureInfo.InvariantCulture);
            svg.AppendLine(part.Kind == Kind.Circle
                ? Invariant($"    <circle cx=\"{part.X}\" cy=\"{part.Y}\" r=\"{part.Width}\" fill=\"{fill}\"/>")
                : Invariant($"    <rect x=\"{part.X}\" y=\"{part.Y}\" width=\"{part.Width}\" height=\"{part.Height}\" fill=\"{fill}\"/>"));
        }
        svg.AppendLine("  </g>");
        svg.AppendLine("</svg>");
        return svg.ToString();
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    private static uint ColourAt(float x, float y)
    {
        // The last shape that covers the point is on top.
        for (int i = Parts.Length - 1; i >= 0; i--)
        {
            var part = Parts[i];
            bool inside = part.Kind == Kind.Circle
                ? (x - part.X) * (x - part.X) + (y - part.Y) * (y - part.Y) <= part.Width * part.Width
                : x >= part.X && x < part.X + part.Width && y >= part.Y && y < part.Y + part.Height;
            if (inside) return part.Rgb;
        }
        return 0;
    }

    private static bool InsideRoundedSquare(float x, float y)
    {
        float cx = Math.Clamp(x, CornerRadius, Box - CornerRadius);
        float cy = Math.Clamp(y, CornerRadius, Box - CornerRadius);
        return (x - cx) * (x - cx) + (y - cy) * (y - cy) <= CornerRadius * CornerRadius;
    }
}
