/*
 * Runs TextLayout with a fake fixed-width font, so expected line breaks can be worked out by
 * counting characters. Lines does the layout at size 10 and turns the resulting start and end
 * positions back into strings for the tests to compare. The last test goes to the static Codepoint
 * and Measure directly.
 */
using HotelStrip.Desktop.Rendering;

namespace HotelStrip.Desktop.Tests.Rendering;

public class TextLayoutTests
{
    /// <summary>Every character is 10 units wide at size 10, like a typewriter.</summary>
    private sealed class Monospace : IGlyphMetrics
    {
        public float Advance(int codepoint, float fontSize) => fontSize;
    }

    private static string[] Lines(string text, float width, bool wrap)
    {
        var layout = new TextLayout();
        layout.Layout(text, 10, width, wrap, new Monospace());
        var lines = new string[layout.LineCount];
        for (int i = 0; i < lines.Length; i++)
        {
            var line = layout[i];
            lines[i] = text[line.Start..line.End];
            // The stored width has to match the slice alone, so spaces dropped at a break must not
            // be counted in it.
            Assert.Equal(TextLayout.Measure(text, line.Start, line.End, 10, new Monospace()), line.Width);
        }
        return lines;
    }

    /// <summary>
    /// At 10 units a character, a width of 100 holds ten: "Buy this" takes 80, and adding " lovely"
    /// would need 150, so it wraps.
    /// </summary>
    [Theory]
    [InlineData("Buy hotel", 200f, new[] { "Buy hotel" })]
    [InlineData("Buy this lovely hotel", 100f, new[] { "Buy this", "lovely", "hotel" })]
    [InlineData("Upgrade   slots", 80f, new[] { "Upgrade", "slots" })]            // spaces at a break vanish
    [InlineData("Incomeperminute", 60f, new[] { "Income", "permin", "ute" })]       // a word wider than the box breaks
    [InlineData("Line one\nLine two", 200f, new[] { "Line one", "Line two" })]
    [InlineData("A\r\n\nB", 200f, new[] { "A", "", "B" })]                          // blank lines keep their place
    [InlineData("", 100f, new[] { "" })]
    public void Wrapping_breaks_at_spaces_then_inside_long_words(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(text, width, wrap: true));
    }

    [Fact]
    public void Without_wrapping_only_line_breaks_split_the_text()
    {
        Assert.Equal(["Buy this lovely hotel", "now"], Lines("Buy this lovely hotel\nnow", 50f, wrap: false));
    }

    [Fact]
    public void Characters_outside_the_basic_plane_count_once()
    {
        // The hotel sign is a surrogate pair, so the string has four chars but measures as three
        // characters, 30 units.
        string text = "a\U0001F3E8b";
        Assert.Equal(0x1F3E8, TextLayout.Codepoint(text, 1));
        Assert.Equal(30f, TextLayout.Measure(text, 0, text.Length, 10, new Monospace()));
        // Half a pair on its own reads as U+FFFD, the replacement character.
        Assert.Equal(0xFFFD, TextLayout.Codepoint("\uD83C", 0));
    }
}
