namespace HotelStrip.Engine.UI;

/// <summary>A line or block of text on the UI. Font size is in canvas units.</summary>
public sealed class TextLabel : Component
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 40f;
    public Color Color { get; set; } = Color.White;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public bool Wrap { get; set; }

    /// <summary>Whether the label catches taps; labels usually let them through to what lies beneath.</summary>
    public bool RaycastTarget { get; set; }
}
