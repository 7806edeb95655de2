using Raylib_cs;

namespace HotelStrip.Desktop.Rendering;

/// <summary>
/// The parts of the window the interface covers, as a few rectangles in whole pixels: everything drawn is inside
/// one of them. Nearby rectangles are merged, so a bar and all that sits on it make one.
/// </summary>
internal sealed class UiRegions
{
    public const int MaxRegions = 8;

    // How close (pixels) two rectangles may come before they are taken as one.
    private const float Reach = 8f;

    private readonly Rectangle[] regions = new Rectangle[MaxRegions + 1];

    public int Count { get; private set; }

    public Rectangle this[int index] => regions[index];

    private int windowWidth, windowHeight;

    /// <summary>Starts afresh for a window of this size; rectangles are kept within it.</summary>
    public void Clear(int width, int height)
    {
        Count = 0;
        windowWidth = width;
        windowHeight = height;
    }

    /// <summary>Takes in a drawn rectangle (window pixels), rounded out to whole pixels and kept within the window.</summary>
    public void Add(float x, float y, float width, float height)
    {
        float left = MathF.Max(0, MathF.Floor(x)), top = MathF.Max(0, MathF.Floor(y));
        float right = MathF.Min(windowWidth, MathF.Ceiling(x + width)), bottom = MathF.Min(windowHeight, MathF.Ceiling(y + height));
        if (right <= left || bottom <= top) return;
        regions[Count++] = new Rectangle(left, top, right - left, bottom - top);
        // The new one may join others, and the grown one others again.
        for (int i = Count - 1; i >= 0 && Count > 1; i--)
        {
            for (int j = 0; j < Count; j++)
            {
                if (j == i || !Near(regions[i], regions[j])) continue;
                regions[j] = Union(regions[i], regions[j]);
                regions[i] = regions[--Count];
                i = Count; // look again from the end
                break;
            }
        }
        if (Count > MaxRegions) MergeCheapestPair();
    }

    /// <summary>The part of the window drawn, all told: the sum of the rectangles' areas.</summary>
    public float Area
    {
        get
        {
            float area = 0;
            for (int i = 0; i < Count; i++) area += regions[i].Width * regions[i].Height;
            return area;
        }
    }

    private void MergeCheapestPair()
    {
        int bestA = 0, bestB = 1;
        float bestGrowth = float.MaxValue;
        for (int a = 0; a < Count; a++)
        {
            for (int b = a + 1; b < Count; b++)
            {
                var union = Union(regions[a], regions[b]);
                float growth = union.Width * union.Height - regions[a].Width * regions[a].Height - regions[b].Width * regions[b].Height;
                if (growth < bestGrowth) (bestGrowth, bestA, bestB) = (growth, a, b);
            }
        }
        regions[bestA] = Union(regions[bestA], regions[bestB]);
        regions[bestB] = regions[--Count];
    }

    private static bool Near(in Rectangle a, in Rectangle b) =>
        a.X - Reach <= b.X + b.Width && b.X - Reach <= a.X + a.Width && a.Y - Reach <= b.Y + b.Height && b.Y - Reach <= a.Y + a.Height;

    private static Rectangle Union(in Rectangle a, in Rectangle b)
    {
        float left = MathF.Min(a.X, b.X), top = MathF.Min(a.Y, b.Y);
        float right = MathF.Max(a.X + a.Width, b.X + b.Width), bottom = MathF.Max(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(left, top, right - left, bottom - top);
    }
}
