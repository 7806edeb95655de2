using System.Globalization;
using Raylib_cs;

namespace HotelStrip.Bench;

/// <summary>
/// How far two screenshots of the same scene differ, as a player would see it: the share of pixels that changed
/// noticeably, the mean and largest change, and where (a picture of the differences, brightened).
///
/// <c>screenshots BEFORE.png AFTER.png [DIFFERENCE.png]</c>
/// </summary>
public static unsafe class ScreenshotDiff
{
    /// <summary>A change of a colour channel this large (of 255) or more is counted as one a player could notice.</summary>
    public const int NoticeableStep = 16;

    public static int Run(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("screenshots: give the two PNG files to compare, and optionally a file for the differences");
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var before = Raylib.LoadImage(args[0]);
        var after = Raylib.LoadImage(args[1]);
        try
        {
            if (before.Width == 0 || after.Width == 0)
            {
                Console.Error.WriteLine("screenshots: a file could not be read");
                return 1;
            }
            if (before.Width != after.Width || before.Height != after.Height)
            {
                Console.Error.WriteLine($"screenshots: the sizes differ ({before.Width}x{before.Height} against {after.Width}x{after.Height})");
                return 1;
            }
            // Converted here, so the images freed below are the converted ones.
            Raylib.ImageFormat(ref before, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageFormat(ref after, PixelFormat.UncompressedR8G8B8A8);
            var result = Compare(before, after, args.Length > 2 ? args[2] : null);
            Console.WriteLine(result);
            return 0;
        }
        finally
        {
            Raylib.UnloadImage(before);
            Raylib.UnloadImage(after);
        }
    }

    public readonly record struct Difference(int Width, int Height, int Changed, int Noticeable, double MeanStep, int LargestStep)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{Width}x{Height}: {Noticeable * 100.0 / (Width * Height):0.00}% of pixels changed noticeably (a channel by {NoticeableStep}/255 or more), "
            + $"{Changed * 100.0 / (Width * Height):0.00}% changed at all; mean change {MeanStep:0.000}/255 per channel, largest {LargestStep}/255");
    }

    /// <summary>Both images as 8-bit RGBA, of one size.</summary>
    private static Difference Compare(Image before, Image after, string? differencePath)
    {
        int w = before.Width, h = before.Height;
        var a = (Color*)before.Data;
        var b = (Color*)after.Data;
        var picture = Raylib.GenImageColor(w, h, Color.Black);
        var marks = (Color*)picture.Data;
        long sum = 0;
        int changed = 0, noticeable = 0, largest = 0;
        for (int i = 0; i < w * h; i++)
        {
            int dr = Math.Abs(a[i].R - b[i].R), dg = Math.Abs(a[i].G - b[i].G), db = Math.Abs(a[i].B - b[i].B);
            int step = Math.Max(dr, Math.Max(dg, db));
            sum += dr + dg + db;
            if (step > 0) changed++;
            if (step >= NoticeableStep) noticeable++;
            largest = Math.Max(largest, step);
            // The after picture, faint, with the changes in red on top, brightened eightfold.
            byte shade = (byte)((b[i].R + b[i].G + b[i].B) / 12);
            marks[i] = new Color((byte)Math.Min(255, shade + step * 8), shade, shade, (byte)255);
        }
        if (differencePath is not null) Raylib.ExportImage(picture, differencePath);
        Raylib.UnloadImage(picture);
        return new Difference(w, h, changed, noticeable, sum / (3.0 * w * h), largest);
    }
}
