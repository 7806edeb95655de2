namespace HotelStrip.Engine.UI;

/// <summary>
/// A filled rectangle (with rounded corners and an outline if asked), or, with a <see cref="Sprite"/>, that symbol
/// drawn in the sprite's colour times the image's colour. Catches taps by default.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>Corner radius in canvas units.</summary>
    public float CornerRadius { get => cornerRadius; set => UiSystem.SetLook(ref cornerRadius, value); }

    public Color OutlineColor { get => outlineColor; set => UiSystem.SetLook(ref outlineColor, value); }

    /// <summary>Outline width in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get => outlineWidth; set => UiSystem.SetLook(ref outlineWidth, value); }

    /// <summary>The symbol to show instead of a plain fill; none draws the panel.</summary>
    public Sprite? Sprite { get => sprite; set => UiSystem.SetLook(ref sprite, value); }

    /// <summary>Draws the symbol in the largest centred square, so icons keep their shape in any rectangle.</summary>
    public bool PreserveAspect { get => preserveAspect; set => UiSystem.SetLook(ref preserveAspect, value); }

    private float cornerRadius;
    private Color outlineColor = Color.Clear;
    private float outlineWidth;
    private Sprite? sprite;
    private bool preserveAspect = true;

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
