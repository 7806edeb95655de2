/*
 * Paints a symbol as a short run of Raylib shape calls, issued at once with no texture or state
 * kept between calls, so it must run where Raylib is ready to draw. Draw reduces the box to a
 * centre and a half-size, then a switch picks the shapes, whose positions and sizes are mostly
 * fractions of that half-size. Later shapes cover earlier ones, so the order of calls within a
 * case is part of the picture. The small helpers below turn fractions into pixels, put triangles
 * in the winding Raylib fills, and derive the darker second tone.
 */
using System.Numerics;
using HotelStrip.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace HotelStrip.Desktop.Rendering;

/// <summary>Draws each of the UI's symbols with a few flat shapes, centred in its box, in the command's colour.</summary>
internal static class IconPainter
{
    public static void Draw(IconShape icon, float x, float y, float width, float height, RColor color)
    {
        // Work in a square centred in the box, so symbols keep their shape in any box.
        float size = Math.Min(width, height);
        // A box with no room, including a zero or negative side, and a fully transparent colour
        // both end here, before any drawing call.
        if (size <= 0.5f || color.A == 0) return;
        var c = new Vector2(x + width / 2, y + height / 2);
        float u = size / 2; // half the square
        // Strokes grow with the symbol but stop thinning at 1.5 pixels, which takes over below a
        // size of about 13.6.
        float line = Math.Max(1.5f, size * 0.11f);
        var shade = Shade(color, 0.72f);

        switch (icon)
        {
            // Needs its own case: without it an absent icon would reach the default and be drawn
            // as a disc.
            case IconShape.None:
                break;
            case IconShape.Coin:
                // Largest first: the dark disc survives only as a rim from 0.8u to u once the
                // lighter disc covers its middle, and the ring and bar then go on top.
                Circle(c, u, shade);
                Circle(c, u * 0.8f, color);
                Raylib.DrawRing(c, u * 0.52f, u * 0.62f, 0, 360, AsFewAsNeeded, shade);
                Raylib.DrawRectangleRec(Box(c.X - u * 0.07f, c.Y - u * 0.32f, u * 0.14f, u * 0.64f), shade);
                break;
            case IconShape.ArrowUp:
                Triangle(P(c, 0, -0.9f, u), P(c, -0.8f, 0.05f, u), P(c, 0.8f, 0.05f, u), color);
                // Starts at the centre line, 0.05u above the arrowhead's base, so the two overlap
                // and no seam shows.
                Raylib.DrawRectangleRec(Box(c.X - u * 0.3f, c.Y, u * 0.6f, u * 0.9f), color);
                break;
            case IconShape.Lock:
                // Angles run clockwise from the right because y points down, so 180 to 360 is the
                // upper half: the shackle's arch. The two legs below continue it at the same inner
                // edge and thickness, and reach 0.03u into the body.
                Raylib.DrawRing(P(c, 0, -0.22f, u), u * 0.32f, u * 0.32f + line, 180, 360, AsFewAsNeeded, color);
                Raylib.DrawRectangleRec(Box(c.X - u * 0.32f - line, c.Y - u * 0.22f, line, u * 0.2f), color);
                Raylib.DrawRectangleRec(Box(c.X + u * 0.32f, c.Y - u * 0.22f, line, u * 0.2f), color);
                Raylib.DrawRectangleRounded(Box(c.X - u * 0.72f, c.Y - u * 0.05f, u * 1.44f, u * 0.95f), 0.25f, 6, color);
                Circle(P(c, 0, 0.35f, u), u * 0.14f, shade);
                break;
            case IconShape.Check:
                Raylib.DrawLineEx(P(c, -0.75f, 0.05f, u), P(c, -0.25f, 0.55f, u), line * 1.6f, color);
                Raylib.DrawLineEx(P(c, -0.3f, 0.55f, u), P(c, 0.8f, -0.6f, u), line * 1.6f, color);
                // The radius is half the stroke width of line * 1.6, so this disc rounds off the
                // corner where the two strokes meet.
                Circle(P(c, -0.27f, 0.53f, u), line * 0.8f, color);
                break;
            case IconShape.Close:
                Raylib.DrawLineEx(P(c, -0.65f, -0.65f, u), P(c, 0.65f, 0.65f, u), line * 1.6f, color);
                Raylib.DrawLineEx(P(c, 0.65f, -0.65f, u), P(c, -0.65f, 0.65f, u), line * 1.6f, color);
                break;
            case IconShape.Play:
                Triangle(P(c, -0.55f, -0.8f, u), P(c, -0.55f, 0.8f, u), P(c, 0.85f, 0, u), color);
                break;
            case IconShape.Star:
                Star(c, u * 0.95f, u * 0.42f, 5, color);
                break;
            case IconShape.Sparkle:
                Star(c, u * 0.95f, u * 0.22f, 4, color);
                // The big star's four points lie on the axes, which leaves the diagonal free for
                // this small one at the upper right.
                Star(P(c, 0.62f, -0.62f, u), u * 0.3f, u * 0.08f, 4, color);
                break;
            case IconShape.Clock:
                Raylib.DrawRing(c, u * 0.8f, u * 0.8f + line, 0, 360, AsFewAsNeeded, color);
                Raylib.DrawLineEx(c, P(c, 0, -0.55f, u), line, color);
                Raylib.DrawLineEx(c, P(c, 0.4f, 0.1f, u), line, color);
                Circle(c, line * 0.8f, color);
                break;
            case IconShape.Hotel:
                Raylib.DrawRectangleRec(Box(c.X - u * 0.6f, c.Y - u * 0.8f, u * 1.2f, u * 1.7f), color);
                for (int row = 0; row < 3; row++)
                {
                    // Columns start at -0.4u and 0.1u and are 0.3u wide, so the pair spans -0.4u
                    // to 0.4u, even about the centre. The lowest row ends at 0.5u, just above the
                    // door at 0.55u.
                    for (int col = 0; col < 2; col++)
                        Raylib.DrawRectangleRec(Box(c.X - u * 0.4f + col * u * 0.5f, c.Y - u * 0.6f + row * u * 0.42f, u * 0.3f, u * 0.26f), shade);
                }
                Raylib.DrawRectangleRec(Box(c.X - u * 0.15f, c.Y + u * 0.55f, u * 0.3f, u * 0.35f), shade);
                Raylib.DrawRectangleRec(Box(c.X - u * 0.8f, c.Y + u * 0.85f, u * 1.6f, line), color);
                break;
            case IconShape.Gear:
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4;
                    var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    // Teeth start at 0.45u, inside the band of the ring drawn next (0.28u to
                    // 0.68u). The ring hides their inner ends, and the hub stays an open hole.
                    Raylib.DrawLineEx(c + dir * u * 0.45f, c + dir * u * 0.92f, u * 0.3f, color);
                }
                Raylib.DrawRing(c, u * 0.28f, u * 0.68f, 0, 360, AsFewAsNeeded, color);
                break;
            case IconShape.Bolt:
                Triangle(P(c, 0.25f, -0.95f, u), P(c, -0.55f, 0.12f, u), P(c, 0.1f, 0.12f, u), color);
                Triangle(P(c, -0.1f, -0.12f, u), P(c, -0.25f, 0.95f, u), P(c, 0.55f, -0.12f, u), color);
                // Bridges the two halves, covering the middle where the upper triangle's flat base
                // (0.12u) and the lower one's flat top (-0.12u) pass each other.
                Raylib.DrawRectangleRec(Box(c.X - u * 0.2f, c.Y - u * 0.13f, u * 0.4f, u * 0.26f), color);
                break;
            case IconShape.Gift:
                Raylib.DrawRectangleRec(Box(c.X - u * 0.8f, c.Y - u * 0.35f, u * 1.6f, u * 0.4f), color);
                Raylib.DrawRectangleRec(Box(c.X - u * 0.68f, c.Y + u * 0.1f, u * 1.36f, u * 0.8f), color);
                // Drawn after lid and box, since it runs over both and across the 0.05u gap
                // between them.
                Raylib.DrawRectangleRec(Box(c.X - u * 0.12f, c.Y - u * 0.35f, u * 0.24f, u * 1.25f), shade);
                Raylib.DrawRing(P(c, -0.3f, -0.55f, u), u * 0.12f, u * 0.12f + line, 0, 360, AsFewAsNeeded, color);
                Raylib.DrawRing(P(c, 0.3f, -0.55f, u), u * 0.12f, u * 0.12f + line, 0, 360, AsFewAsNeeded, color);
                break;
            case IconShape.Car:
                Raylib.DrawRectangleRounded(Box(c.X - u * 0.45f, c.Y - u * 0.55f, u * 0.9f, u * 0.55f), 0.4f, 6, color);
                Raylib.DrawRectangleRounded(Box(c.X - u * 0.95f, c.Y - u * 0.1f, u * 1.9f, u * 0.55f), 0.45f, 6, color);
                Raylib.DrawRectangleRec(Box(c.X - u * 0.3f, c.Y - u * 0.42f, u * 0.6f, u * 0.3f), shade);
                Circle(P(c, -0.5f, 0.48f, u), u * 0.24f, shade);
                Circle(P(c, 0.5f, 0.48f, u), u * 0.24f, shade);
                break;
            case IconShape.Hand:
                // A pointing finger above a fist.
                Raylib.DrawRectangleRounded(Box(c.X - u * 0.18f, c.Y - u * 0.95f, u * 0.36f, u * 1.0f), 1f, 8, color);
                Raylib.DrawRectangleRounded(Box(c.X - u * 0.55f, c.Y - u * 0.15f, u * 1.15f, u * 1.05f), 0.45f, 8, color);
                Raylib.DrawLineEx(P(c, -0.2f, 0.2f, u), P(c, 0.5f, 0.2f, u), Math.Max(1f, line * 0.5f), shade);
                break;
            case IconShape.Bed:
                Raylib.DrawRectangleRec(Box(c.X - u * 0.9f, c.Y - u * 0.6f, u * 0.2f, u * 1.3f), color);
                Raylib.DrawRectangleRec(Box(c.X - u * 0.9f, c.Y + u * 0.1f, u * 1.8f, u * 0.35f), color);
                Raylib.DrawRectangleRec(Box(c.X + u * 0.7f, c.Y + u * 0.1f, u * 0.2f, u * 0.6f), color);
                Raylib.DrawRectangleRounded(Box(c.X - u * 0.62f, c.Y - u * 0.22f, u * 0.5f, u * 0.3f), 0.5f, 6, color);
                Raylib.DrawRectangleRounded(Box(c.X - u * 0.05f, c.Y - u * 0.3f, u * 0.95f, u * 0.4f), 0.4f, 6, shade);
                break;
            case IconShape.Pool:
                for (int wave = 0; wave < 3; wave++)
                {
                    // Rows sit at -0.45, 0 and 0.45; each is a zigzag of four strokes swinging
                    // 0.12 either side, every stroke starting where the last one ended.
                    float wy = -0.45f + wave * 0.45f;
                    Raylib.DrawLineEx(P(c, -0.85f, wy + 0.12f, u), P(c, -0.42f, wy - 0.12f, u), line, color);
                    Raylib.DrawLineEx(P(c, -0.42f, wy - 0.12f, u), P(c, 0.0f, wy + 0.12f, u), line, color);
                    Raylib.DrawLineEx(P(c, 0.0f, wy + 0.12f, u), P(c, 0.42f, wy - 0.12f, u), line, color);
                    Raylib.DrawLineEx(P(c, 0.42f, wy - 0.12f, u), P(c, 0.85f, wy + 0.12f, u), line, color);
                }
                break;
            case IconShape.Heart:
                Circle(P(c, -0.38f, -0.3f, u), u * 0.45f, color);
                Circle(P(c, 0.38f, -0.3f, u), u * 0.45f, color);
                // Its top edge lies within the two lobes, so the three shapes merge into one
                // outline.
                Triangle(P(c, -0.8f, -0.12f, u), P(c, 0, 0.85f, u), P(c, 0.8f, -0.12f, u), color);
                break;
            case IconShape.Plus:
                Raylib.DrawRectangleRec(Box(c.X - u * 0.8f, c.Y - u * 0.17f, u * 1.6f, u * 0.34f), color);
                Raylib.DrawRectangleRec(Box(c.X - u * 0.17f, c.Y - u * 0.8f, u * 0.34f, u * 1.6f), color);
                break;
            case IconShape.Bus:
                Raylib.DrawRectangleRounded(Box(c.X - u * 0.98f, c.Y - u * 0.6f, u * 1.96f, u * 1.0f), 0.25f, 6, color);
                // A step of 0.42u with panes 0.32u wide leaves 0.1u between them; the fourth ends
                // at 0.76u, inside the body's 0.98u.
                for (int w = 0; w < 4; w++) Raylib.DrawRectangleRec(Box(c.X - u * 0.82f + w * u * 0.42f, c.Y - u * 0.45f, u * 0.32f, u * 0.3f), shade);
                Circle(P(c, -0.55f, 0.45f, u), u * 0.2f, shade);
                Circle(P(c, 0.55f, 0.45f, u), u * 0.2f, shade);
                break;
            case IconShape.Van:
                Raylib.DrawRectangleRounded(Box(c.X - u * 0.85f, c.Y - u * 0.65f, u * 1.7f, u * 1.05f), 0.25f, 6, color);
                Raylib.DrawRectangleRec(Box(c.X + u * 0.25f, c.Y - u * 0.5f, u * 0.45f, u * 0.35f), shade);
                Circle(P(c, -0.5f, 0.45f, u), u * 0.22f, shade);
                Circle(P(c, 0.5f, 0.45f, u), u * 0.22f, shade);
                break;
            case IconShape.PointDown:
                Triangle(P(c, -1f, -0.6f, u), P(c, 1f, -0.6f, u), P(c, 0, 0.8f, u), color);
                break;
            case IconShape.PointUp:
                Triangle(P(c, -1f, 0.6f, u), P(c, 1f, 0.6f, u), P(c, 0, -0.8f, u), color);
                break;
            case IconShape.PointLeft:
                Triangle(P(c, 0.6f, -1f, u), P(c, 0.6f, 1f, u), P(c, -0.8f, 0, u), color);
                break;
            case IconShape.PointRight:
                Triangle(P(c, -0.6f, -1f, u), P(c, -0.6f, 1f, u), P(c, 0.8f, 0, u), color);
                break;
            default:
                // A shape with no case above still shows as a plain disc instead of vanishing.
                Circle(c, u * 0.6f, color);
                break;
        }
    }

    /// <summary>Asks Raylib for as many segments as keep a curve within half a pixel of a true one, and no more.</summary>
    private const int AsFewAsNeeded = 0;

    /// <summary>
    /// A full-turn sector is used because, unlike Raylib's plain circle call, it accepts a segment
    /// count.
    /// </summary>
    private static void Circle(Vector2 centre, float radius, RColor color) => Raylib.DrawCircleSector(centre, radius, 0, 360, AsFewAsNeeded, color);

    /// <summary>A point of the unit square [-1, 1]² around the centre, y down.</summary>
    private static Vector2 P(Vector2 c, float x, float y, float u) => new(c.X + x * u, c.Y + y * u);

    /// <summary>
    /// Takes finished pixel values, unlike P, so callers multiply by u themselves.
    /// </summary>
    private static Rectangle Box(float x, float y, float w, float h) => new(x, y, w, h);

    /// <summary>Raylib fills triangles given counter-clockwise on screen; accept either order.</summary>
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor color)
    {
        // With y down, a negative cross product means counter-clockwise on screen: (0,0), (0,1),
        // (1,0) gives -1 and is drawn as given. Otherwise the last two corners swap; without that,
        // Raylib would cull the triangle.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross < 0) Raylib.DrawTriangle(a, b, c, color);
        else Raylib.DrawTriangle(a, c, b, color);
    }

    /// <summary>
    /// Fans triangles out from the centre, one per edge of the outline, which works although the
    /// outline is not convex. Corners alternate between outer and inner radius, starting with an
    /// outer one straight up.
    /// </summary>
    private static void Star(Vector2 c, float outer, float inner, int points, RColor color)
    {
        int corners = points * 2;
        for (int i = 0; i < corners; i++)
        {
            // Five points make ten corners 36 degrees apart. The last edge ends a full turn on, at
            // the outer radius again, which closes the shape.
            float a0 = -MathF.PI / 2 + i * MathF.PI / points;
            float a1 = -MathF.PI / 2 + (i + 1) * MathF.PI / points;
            float r0 = i % 2 == 0 ? outer : inner;
            float r1 = i % 2 == 0 ? inner : outer;
            Triangle(c, c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r0, c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r1, color);
        }
    }

    /// <summary>
    /// Darkens by scaling each channel and dropping the fraction, so 255 at 0.72 becomes 183. Alpha
    /// is kept, so both tones fade together; k must lie between 0 and 1 for the results to fit a
    /// byte.
    /// </summary>
    private static RColor Shade(RColor c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);
}
