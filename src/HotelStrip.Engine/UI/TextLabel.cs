namespace HotelStrip.Engine.UI;

/// <summary>A line or block of text on the UI. Font size is in canvas units.</summary>
public sealed class TextLabel : Graphic
{
    public TextLabel()
    {
        // Labels usually sit on buttons and panels and let taps through to them.
        RaycastTarget = false;
    }

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 40f;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public bool Wrap { get; set; }

    /// <summary>An outline around the letters, so text stays readable over the busy town; width in canvas units, 0 for none.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    public float OutlineWidth { get; set; }

    internal override void Draw(UiDrawList list, in UiDrawArea area)
    {
        if (string.IsNullOrEmpty(Text)) return;
        var color = Fade(DrawColor, area.Alpha);
        if (Invisible(color)) return;
        var outline = Fade(OutlineColor, area.Alpha);
        bool hasOutline = OutlineWidth > 0 && !Invisible(outline);
        list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text,
            X = area.X,
            Y = area.Y,
            Width = area.Width,
            Height = area.Height,
            Color = color,
            Text = Text,
            FontSize = FontSize * area.PixelScale,
            Alignment = Alignment,
            Wrap = Wrap,
            OutlineColor = hasOutline ? outline : Color.Clear,
            OutlineWidth = hasOutline ? OutlineWidth * area.PixelScale : 0,
        });
    }
}
