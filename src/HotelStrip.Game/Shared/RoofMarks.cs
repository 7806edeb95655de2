namespace HotelStrip.Game.Shared;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;

/// <summary>Where a mark over a hotel ended up against the free part of the window.</summary>
public enum MarkPin
{
    /// <summary>Over its roof, as the roof is in view.</summary>
    None,
    /// <summary>Held at the top edge: the roof is above it, behind the money bar or out of the window.</summary>
    Top,
}

/// <summary>
/// Places the marks that float over the hotels (price tags, upgrade marks) inside the town's free area: over the
/// roof where it is in view, else held at the nearest edge, and never on another mark of the same frame or on an
/// offer button. The marks of one frame share one list, so tags and upgrade marks keep off each other too.
/// </summary>
public static class RoofMarks
{
    /// <summary>Window pixels kept between a mark and the edge of the free area or another mark.</summary>
    public const float Gap = 6f;

    // The marks of this frame, kept per run (the process, or one test; see RunScope).
    private sealed class Frame
    {
        public readonly List<Rect> taken = new(32);
        public readonly List<Rect> offers = new(8);
        public GameEngine? takenIn;
        public long takenFrame = -1;
    }

    private static List<Rect> taken => RunLocal<Frame>.Value.taken;
    private static List<Rect> offers => RunLocal<Frame>.Value.offers;

    /// <summary>
    /// Where a mark of <paramref name="size"/> (window pixels) goes for a hotel whose box covers
    /// <paramref name="hotel"/> on the screen and whose roof's middle is at <paramref name="roof"/>. False when the hotel
    /// is wholly out of the free area, or no room is left: the mark hides.
    /// </summary>
    public static bool Place(TownFreeArea? area, Rect hotel, Vector2 roof, Vector2 size, float aboveRoof, out Rect placed, out MarkPin pin)
    {
        BeginFrame(area);
        placed = default;
        pin = MarkPin.None;
        var free = area.IsAlive() ? area.ScreenRect : new Rect(0, 0, Screen.Width, Screen.Height);
        if (hotel.XMax < free.XMin || hotel.XMin > free.XMax || hotel.YMax < free.YMin || hotel.YMin > free.YMax + free.Height) return false;

        float left = free.XMin + Gap, right = free.XMax - Gap - size.X;
        float bottom = free.YMin + Gap, top = free.YMax - Gap - size.Y;
        if (right < left || top < bottom) return false;

        float x = Math.Clamp(roof.X - size.X / 2f, left, right);
        float y = roof.Y + aboveRoof;
        if (y > top)
        {
            y = top;
            pin = MarkPin.Top;
        }
        y = Math.Max(y, bottom);

        // Off the marks already placed and the offers: beside what is in the way (marks go left to right along the
        // strip), else under it.
        var rect = new Rect(x, y, size.X, size.Y);
        for (int guard = 0; guard < 64 && InTheWay(rect, out var other); guard++)
        {
            float under = other.YMin - Gap - size.Y;
            if (other.XMax + Gap <= right && rect.X >= other.X) rect = rect with { X = other.XMax + Gap };
            else if (other.XMin - Gap - size.X >= left && rect.X < other.X) rect = rect with { X = other.XMin - Gap - size.X };
            else if (under >= bottom) rect = rect with { Y = under };
            else return false;
        }
        if (InTheWay(rect, out _)) return false;
        taken.Add(rect);
        placed = rect;
        return true;
    }

    /// <summary>
    /// Where a hotel's box shows on the screen (window pixels from the bottom-left) and the middle of its roof's front
    /// edge. False while some of it is behind the camera.
    /// </summary>
    public static bool Project(Camera camera, BoxCollider box, out Rect screen, out Vector2 roof)
    {
        var transform = box.Transform;
        var half = box.Size * 0.5f;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        screen = default;
        roof = default;
        for (int corner = 0; corner < 8; corner++)
        {
            var local = box.Center + new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
            var point = camera.WorldToScreenPoint(transform.TransformPoint(local));
            if (!(point.Z > 0f)) return false;
            min = Vector2.Min(min, new Vector2(point.X, point.Y));
            max = Vector2.Max(max, new Vector2(point.X, point.Y));
        }
        screen = Rect.FromMinMax(min, max);
        roof = new Vector2((min.X + max.X) / 2f, max.Y);
        return true;
    }

    private static bool InTheWay(in Rect rect, out Rect other)
    {
        for (int i = 0; i < taken.Count; i++)
        {
            if (taken[i].Overlaps(rect))
            {
                other = taken[i];
                return true;
            }
        }
        for (int i = 0; i < offers.Count; i++)
        {
            if (offers[i].Overlaps(rect))
            {
                other = offers[i];
                return true;
            }
        }
        other = default;
        return false;
    }

    // A new frame starts an empty list, with the offer buttons on screen in it.
    private static void BeginFrame(TownFreeArea? area)
    {
        var frame = RunLocal<Frame>.Value;
        var engine = GameEngine.Current;
        if (ReferenceEquals(engine, frame.takenIn) && frame.takenFrame == Time.FrameCount) return;
        frame.takenIn = engine;
        frame.takenFrame = Time.FrameCount;
        frame.taken.Clear();
        frame.offers.Clear();
        if (area.IsAlive()) area.ListOffers(frame.offers);
    }
}
