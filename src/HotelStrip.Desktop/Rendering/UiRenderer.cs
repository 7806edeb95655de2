using System.Numerics;
using HotelStrip.Engine;
using Raylib_cs;

namespace HotelStrip.Desktop.Rendering;

/// <summary>Draws the engine's UI list over the 3D scene: rounded panels with outlines, laid-out texts and icons.</summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly UiFont font;
    private readonly TextLayout layout = new();

    public UiRenderer(UiFont font)
    {
        this.font = font;
    }

    public UiFont Font => font;

    /// <summary>When set, every drawing adds the rectangle it covers (window pixels), so a picture of it can be kept.</summary>
    public UiRegions? Covered { get; set; }

    public void Draw(UiDrawList list) => Draw(list, 0, list.Count);

    /// <summary>Draws commands [start, end) of the list; a scrolling list's clip must not reach across either end.</summary>
    public void Draw(UiDrawList list, int start, int end)
    {
        bool clipping = false;
        for (int i = start; i < end; i++)
        {
            ref readonly var command = ref list[i];
            switch (command.Kind)
            {
                case UiDrawKind.Panel: DrawPanel(command); break;
                case UiDrawKind.Text: DrawText(command); break;
                case UiDrawKind.Icon:
                    IconPainter.Draw(command.Icon, command.X, command.Y, command.Width, command.Height, command.Color.ToRaylib());
                    Cover(command.X, command.Y, command.Width, command.Height);
                    break;
                case UiDrawKind.ClipBegin:
                    // A scrolling list: only its window shows. Whole pixels, so no row peeks out by a fraction.
                    int left = (int)MathF.Floor(command.X), top = (int)MathF.Floor(command.Y);
                    Raylib.BeginScissorMode(left, top, (int)MathF.Ceiling(command.X + command.Width) - left, (int)MathF.Ceiling(command.Y + command.Height) - top);
                    clipping = true;
                    break;
                case UiDrawKind.ClipEnd:
                    Raylib.EndScissorMode();
                    clipping = false;
                    break;
            }
        }
        if (clipping) Raylib.EndScissorMode();
    }

    private void Cover(float x, float y, float width, float height) => Covered?.Add(x, y, width, height);

    private void DrawPanel(in UiDrawCommand panel)
    {
        if (panel.Width <= 0 || panel.Height <= 0) return;
        float outline = panel.OutlineWidth > 0 ? panel.OutlineWidth : 0;
        Cover(panel.X - outline, panel.Y - outline, panel.Width + 2 * outline, panel.Height + 2 * outline);
        var rect = new Rectangle(panel.X, panel.Y, panel.Width, panel.Height);
        float shortSide = Math.Min(panel.Width, panel.Height);
        float radius = Math.Clamp(panel.CornerRadius, 0, shortSide / 2);
        // Raylib's roundness is the corner radius as a share of half the shorter side.
        float roundness = shortSide > 0 ? radius * 2 / shortSide : 0;
        // Raylib then gives each corner as many segments as keep it within half a pixel of a true curve.
        const int segments = 0;

        if (panel.Color.A > 0)
        {
            if (radius >= 0.5f) Raylib.DrawRectangleRounded(rect, roundness, segments, panel.Color.ToRaylib());
            else Raylib.DrawRectangleRec(rect, panel.Color.ToRaylib());
        }
        if (panel.OutlineWidth > 0 && panel.OutlineColor.A > 0)
        {
            if (radius >= 0.5f) Raylib.DrawRectangleRoundedLinesEx(rect, roundness, segments, panel.OutlineWidth, panel.OutlineColor.ToRaylib());
            else Raylib.DrawRectangleLinesEx(rect, panel.OutlineWidth, panel.OutlineColor.ToRaylib());
        }
    }

    /// <summary>No text is drawn smaller than this many pixels, so a small window's labels stay readable.</summary>
    public const float MinTextPixels = 12f;

    private void DrawText(in UiDrawCommand text)
    {
        string? value = text.Text;
        if (string.IsNullOrEmpty(value) || text.FontSize <= 0.5f || text.Color.A <= 0) return;
        float size = Math.Max(text.FontSize, MinTextPixels);
        font.Bold = text.Bold;
        layout.Layout(value, size, text.Width, text.Wrap, font);

        float lineHeight = font.LineHeight(size);
        float blockHeight = layout.LineCount * lineHeight;
        float top = VerticalAlign(text.Alignment) switch
        {
            0 => text.Y,
            1 => text.Y + (text.Height - blockHeight) / 2,
            _ => text.Y + text.Height - blockHeight,
        };
        int horizontal = HorizontalAlign(text.Alignment);
        var color = text.Color.ToRaylib();
        // The glyph box is a little taller than the size; centre the letters in the line.
        float inset = (lineHeight - size) / 2;

        for (int l = 0; l < layout.LineCount; l++)
        {
            ref readonly var line = ref layout[l];
            float x = horizontal switch
            {
                0 => text.X,
                1 => text.X + (text.Width - line.Width) / 2,
                _ => text.X + text.Width - line.Width,
            };
            // Whole pixels keep small text sharp.
            var pen = new Vector2(MathF.Round(x), MathF.Round(top + l * lineHeight + inset));
            // Glyphs may reach a little beyond their advance and the line's height (italics, accents).
            Cover(pen.X - size * 0.25f, pen.Y - size * 0.25f, line.Width + size * 0.5f, lineHeight + size * 0.5f);
            for (int i = line.Start; i < line.End; i += TextLayout.CharLength(value, i))
            {
                int codepoint = TextLayout.Codepoint(value, i);
                font.DrawGlyph(codepoint, pen, size, color);
                pen.X += font.Advance(codepoint, size);
            }
        }
    }

    private static int HorizontalAlign(TextAlignment a) => a switch
    {
        TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => 0,
        TextAlignment.Top or TextAlignment.Center or TextAlignment.Bottom => 1,
        _ => 2,
    };

    private static int VerticalAlign(TextAlignment a) => a switch
    {
        TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => 0,
        TextAlignment.Left or TextAlignment.Center or TextAlignment.Right => 1,
        _ => 2,
    };

    public void Dispose() => font.Dispose();
}
