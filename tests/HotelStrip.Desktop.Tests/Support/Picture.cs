/*
 * Decodes a PNG through Raylib into a managed array of three bytes per pixel, so the native image
 * can be released before Load returns. Load polls until the file exists, has content and decodes;
 * the indexer and DiffersAt then work on the array alone.
 */
using Raylib_cs;

namespace HotelStrip.Desktop.Tests.Support;

/// <summary>A screenshot read into memory, for comparing pixels.</summary>
internal sealed class Picture
{
    private readonly byte[] rgb;

    private Picture(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        this.rgb = rgb;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Reads a PNG, waiting a little for a file that is still being written.</summary>
    public static Picture Load(string path)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (true)
        {
            if (File.Exists(path) && new FileInfo(path).Length > 0)
            {
                var image = Raylib.LoadImage(path);
                // A failed decode, as of a half-written file, gives a width of 0 and leads to
                // another try.
                if (image.Width > 0)
                {
                    try
                    {
                        var rgb = new byte[image.Width * image.Height * 3];
                        for (int y = 0; y < image.Height; y++)
                        {
                            for (int x = 0; x < image.Width; x++)
                            {
                                var c = Raylib.GetImageColor(image, x, y);
                                // Rows run from the top, three bytes per pixel: in a 540-wide
                                // image, pixel (10, 2) starts at (2 * 540 + 10) * 3 = 3270.
                                int at = (y * image.Width + x) * 3;
                                (rgb[at], rgb[at + 1], rgb[at + 2]) = (c.R, c.G, c.B);
                            }
                        }
                        return new Picture(image.Width, image.Height, rgb);
                    }
                    finally
                    {
                        Raylib.UnloadImage(image);
                    }
                }
            }
            // Checked after the attempt, so the file is tried at least once.
            if (DateTime.UtcNow > deadline) throw new FileNotFoundException("No screenshot was written.", path);
            Thread.Sleep(100);
        }
    }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            int at = (y * Width + x) * 3;
            return (rgb[at], rgb[at + 1], rgb[at + 2]);
        }
    }

    /// <summary>True where the two pictures differ by more than a little noise in any channel.</summary>
    public bool DiffersAt(Picture other, int x, int y, int tolerance = 24)
    {
        var (r, g, b) = this[x, y];
        var (r2, g2, b2) = other[x, y];
        // One channel over the tolerance is enough; with 24, values 100 and 124 match but 100 and
        // 125 differ.
        return Math.Abs(r - r2) > tolerance || Math.Abs(g - g2) > tolerance || Math.Abs(b - b2) > tolerance;
    }
}
