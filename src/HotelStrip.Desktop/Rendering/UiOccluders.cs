using HotelStrip.Engine;

namespace HotelStrip.Desktop.Rendering;

/// <summary>
/// The parts of the window the interface covers with solid panels (the money bar, the tab bar, an open dialog):
/// nothing of the town drawn there is ever seen. The scene leaves out what lies wholly behind them and marks them
/// as nearest in the depth buffer first, so the pixels of the town under them are skipped before they are coloured.
///
/// Only the inside of a fully opaque panel counts, less its rounded corners and a pixel all round, cut to the
/// scrolling list it sits in; small panels are left out, as marking them would cost more than it saves.
/// </summary>
internal sealed class UiOccluders
{
    public const int MaxRectangles = 8;

    /// <summary>Panels with a smaller inside than this (square pixels) are not worth marking.</summary>
    public const float MinArea = 48 * 48;

    private readonly Rect[] rectangles = new Rect[MaxRectangles];

    public readonly record struct Rect(float Left, float Top, float Right, float Bottom)
    {
        public float Area => (Right - Left) * (Bottom - Top);

        public bool Contains(float left, float top, float right, float bottom) =>
            left >= Left && top >= Top && right <= Right && bottom <= Bottom;
    }

    public int Count { get; private set; }

    public Rect this[int index] => rectangles[index];

    /// <summary>Finds the solid panels' insides in a frame's interface, kept within a window of this size.</summary>
    public void Find(UiDrawList list, int width, int height)
    {
        Count = 0;
        var clip = new Rect(0, 0, width, height);
        var window = clip;
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var command = ref list[i];
            switch (command.Kind)
            {
                case UiDrawKind.ClipBegin:
                    clip = Intersect(window, new Rect(command.X, command.Y, command.X + command.Width, command.Y + command.Height));
                    break;
                case UiDrawKind.ClipEnd:
                    clip = window;
                    break;
                case UiDrawKind.Panel when command.Color.A >= 1f && command.Width > 0 && command.Height > 0:
                    Offer(Intersect(clip, Inside(command)));
                    break;
            }
        }
    }

    /// <summary>Whether a window rectangle lies wholly behind one solid panel.</summary>
    public bool Hides(float left, float top, float right, float bottom)
    {
        for (int i = 0; i < Count; i++)
        {
            if (rectangles[i].Contains(left, top, right, bottom)) return true;
        }
        return false;
    }

    /// <summary>
    /// A rounded panel is solid across its middle band; of the two bands (full width less the corners' height, or
    /// full height less their width), the larger. A pixel is given up all round, as the edge is drawn to no finer.
    /// </summary>
    private static Rect Inside(in UiDrawCommand panel)
    {
        float radius = Math.Clamp(panel.CornerRadius, 0, Math.Min(panel.Width, panel.Height) / 2);
        float left = panel.X, top = panel.Y, right = panel.X + panel.Width, bottom = panel.Y + panel.Height;
        var wide = new Rect(left, top + radius, right, bottom - radius);
        var tall = new Rect(left + radius, top, right - radius, bottom);
        var band = wide.Area >= tall.Area ? wide : tall;
        return new Rect(MathF.Ceiling(band.Left) + 1, MathF.Ceiling(band.Top) + 1, MathF.Floor(band.Right) - 1, MathF.Floor(band.Bottom) - 1);
    }

    private void Offer(Rect rect)
    {
        if (rect.Right <= rect.Left || rect.Bottom <= rect.Top || rect.Area < MinArea) return;
        for (int i = 0; i < Count; i++)
        {
            // One inside another (a button on a bar) adds nothing.
            if (rectangles[i].Contains(rect.Left, rect.Top, rect.Right, rect.Bottom)) return;
            if (rect.Contains(rectangles[i].Left, rectangles[i].Top, rectangles[i].Right, rectangles[i].Bottom))
            {
                rectangles[i] = rect;
                return;
            }
        }
        if (Count < MaxRectangles)
        {
            rectangles[Count++] = rect;
            return;
        }
        // Full: the largest are kept.
        int smallest = 0;
        for (int i = 1; i < Count; i++)
        {
            if (rectangles[i].Area < rectangles[smallest].Area) smallest = i;
        }
        if (rectangles[smallest].Area < rect.Area) rectangles[smallest] = rect;
    }

    private static Rect Intersect(Rect a, Rect b) =>
        new(MathF.Max(a.Left, b.Left), MathF.Max(a.Top, b.Top), MathF.Min(a.Right, b.Right), MathF.Min(a.Bottom, b.Bottom));
}
