/*
 * Checks the game's icon in its two forms, the pixels from GameIcon.Pixels and the drawing from
 * GameIcon.Svg. The pixels are encoded with PngFile and read back through raylib, sampled for
 * shape and transparency, and compared in colour with the fills of the SVG. The tests index the
 * same layout: four bytes a pixel in the order red, green, blue, alpha, row after row from the
 * top.
 */
using System.Xml.Linq;
using HotelStrip.Desktop.Branding;
using HotelStrip.Desktop.Tests.Support;
using Raylib_cs;

namespace HotelStrip.Desktop.Tests.Rendering;

public class GameIconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(512)]
    public void The_icon_files_read_back_as_drawn(int size)
    {
        using var folder = new TempFolder();
        byte[] drawn = GameIcon.Pixels(size);
        string path = folder.File("icon.png");
        File.WriteAllBytes(path, PngFile.Encode(drawn, size, size));

        // Read by the graphics library's own PNG reader, not ours.
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.Equal((size, size), (image.Width, image.Height));
            // Samples a grid of 16 by 16 points: the step is 1 at size 16, 3 at 48 and 32 at 512.
            // Math.Max keeps it from being 0, which would loop forever, for a size below 16.
            for (int y = 0; y < size; y += Math.Max(1, size / 16))
            {
                for (int x = 0; x < size; x += Math.Max(1, size / 16))
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // At size 48, for example, the point (3, 6) starts at byte (6 * 48 + 3) * 4 =
                    // 1164.
                    int p = (y * size + x) * 4;
                    Assert.Equal((drawn[p], drawn[p + 1], drawn[p + 2], drawn[p + 3]), (c.R, c.G, c.B, c.A));
                }
            }
        }
        finally
        {
            // The image lies in native memory that the garbage collector does not free, so it is
            // released even when a comparison fails.
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void The_icon_is_a_rounded_square_with_its_hotel_in_the_middle()
    {
        const int size = 64;
        byte[] icon = GameIcon.Pixels(size);
        (byte R, byte G, byte B, byte A) At(int x, int y) { int p = (y * size + x) * 4; return (icon[p], icon[p + 1], icon[p + 2], icon[p + 3]); }

        // Opposite corners are fully transparent, while the middle of the top edge, two pixels in,
        // is already solid.
        Assert.Equal(0, At(0, 0).A);
        Assert.Equal(0, At(size - 1, size - 1).A);
        Assert.Equal(255, At(size / 2, 2).A);
        Assert.Equal((0xF8, 0xF4, 0xEA, 255), At(size / 2, size * 3 / 8)); // the wall
        // Smoothed edges: the rounded corner fades rather than steps.
        Assert.InRange(At(2, 6).A, 1, 254);
    }

    [Fact]
    public void The_svg_draws_the_same_shapes_in_the_same_colours()
    {
        var svg = XDocument.Parse(GameIcon.Svg());

        Assert.Equal("0 0 256 256", svg.Root!.Attribute("viewBox")!.Value);
        // Colours are compared as text, so the SVG has to write them as # and six lower-case hex
        // digits to match those built below.
        var fills = svg.Descendants().Select(e => e.Attribute("fill")?.Value).Where(f => f is not null).ToHashSet();
        // At this size one pixel equals one unit of the SVG's view box, so a point means the same
        // place in both.
        byte[] icon = GameIcon.Pixels(256);
        // The sky, the sun, the sand, the sea, the wall, the roof and a lit window, at points well inside each: seven
        // colours, each one the SVG fills with.
        var seen = new HashSet<string>();
        foreach (var (x, y) in new[] { (20, 40), (200, 50), (20, 190), (20, 240), (116, 80), (60, 66), (148, 94) })
        {
            int p = (y * 256 + x) * 4;
            string colour = $"#{icon[p]:x2}{icon[p + 1]:x2}{icon[p + 2]:x2}";
            Assert.Contains(colour, fills);
            seen.Add(colour);
        }
        // The set drops repeats, so two points that fell on the same colour would leave fewer than
        // seven.
        Assert.Equal(7, seen.Count);
    }
}
