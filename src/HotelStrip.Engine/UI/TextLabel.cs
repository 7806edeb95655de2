namespace HotelStrip.Engine.UI;

/// <summary>A line or block of text on the UI. Font size is in canvas units.</summary>
public sealed class TextLabel : Graphic
{
    public TextLabel()
    {
        // Labels usually sit on buttons and panels and let taps through to them.
        RaycastTarget = false;
    }

    private string text = "";
    private float fontSize = 40f;
    private TextAlignment alignment = TextAlignment.Center;
    private bool wrap;
    private Color outlineColor = Color.Clear;
    private float outlineWidth;

    public string Text { get => text; set => UiSystem.SetLook(ref text, value); }
    public float FontSize { get => fontSize; set => UiSystem.SetLook(ref fontSize, value); }

    /// <summary>Texts at least this large, in canvas units, are set in bold: titles, prices, big buttons.</summary>
    public const float BoldFromSize = 56f;
    public TextAlignment Alignment { get => alignment; set => UiSystem.SetLook(ref alignment, value); }
    public bool Wrap { get => wrap; set => UiSystem.SetLook(ref wrap, value); }

    /// <summary>An outline around the letters, so text stays readable over the busy town; width in canvas units, 0 for none.</summary>
    public Color OutlineColor { get => outlineColor; set => UiSystem.SetLook(ref outlineColor, value); }

    public float OutlineWidth { get => outlineWidth; set => UiSystem.SetLook(ref outlineWidth, value); }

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
            // Decided by the size the text was designed at, so a heading stays bold at every window and interface size.
            Bold = FontSize >= BoldFromSize,
            OutlineColor = hasOutline ? outline : Color.Clear,
            OutlineWidth = hasOutline ? OutlineWidth * area.PixelScale : 0,
        });
    }
}
