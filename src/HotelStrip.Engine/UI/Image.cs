namespace HotelStrip.Engine.UI;

/// <summary>
/// A filled rectangle (with rounded corners and an outline if asked), or, with a <see cref="Sprite"/>, that symbol
/// drawn in the sprite's colour times the image's colour. Catches taps by default.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>Corner radius in canvas units.</summary>
    public float CornerRadius { get; set; }

    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Outline width in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>The symbol to show instead of a plain fill; none draws the panel.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Draws the symbol in the largest centred square, so icons keep their shape in any rectangle.</summary>
    public bool PreserveAspect { get; set; } = true;

    internal override void Draw(UiDrawList list, in UiDrawArea area)
    {
        var tinted = DrawColor;
        if (Sprite is { } sprite)
        {
            var color = Fade(sprite.Color * tinted, area.Alpha);
            if (Invisible(color) || sprite.Shape == IconShape.None) return;
            float x = area.X, y = area.Y, w = area.Width, h = area.Height;
            if (PreserveAspect)
            {
                float side = MathF.Min(w, h);
                x += (w - side) * 0.5f;
                y += (h - side) * 0.5f;
                w = h = side;
            }
            list.Add(new UiDrawCommand { Kind = UiDrawKind.Icon, X = x, Y = y, Width = w, Height = h, Color = color, Icon = sprite.Shape });
            return;
        }

        var fill = Fade(tinted, area.Alpha);
        var outline = Fade(OutlineColor, area.Alpha);
        bool hasOutline = OutlineWidth > 0 && !Invisible(outline);
        if (Invisible(fill) && !hasOutline) return;
        list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Panel,
            X = area.X,
            Y = area.Y,
            Width = area.Width,
            Height = area.Height,
            Color = fill,
            CornerRadius = CornerRadius * area.PixelScale,
            OutlineColor = hasOutline ? outline : Color.Clear,
            OutlineWidth = hasOutline ? OutlineWidth * area.PixelScale : 0,
        });
    }
}
