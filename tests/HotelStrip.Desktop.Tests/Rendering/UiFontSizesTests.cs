/*
 * Checks what UiFont does when bold text needs a size that loading did not make. Both tests attach
 * a MemoryLogSink before the font loads, sum glyph advances through Width, and read the log to
 * learn whether a size was made or another one stood in. Widths at 48 and 120 are compared through
 * the ratio 120 / 48, so no glyph width is written into the tests.
 */
using HotelStrip.Desktop.Rendering;
using HotelStrip.Engine;

namespace HotelStrip.Desktop.Tests.Rendering;

/// <summary>The font's large bold sizes, made when a text first needs them rather than at the start.</summary>
public class UiFontSizesTests
{
    private static float Width(UiFont font, string text, float size)
    {
        float width = 0;
        foreach (char c in text) width += font.Advance(c, size);
        return width;
    }

    [Fact]
    public void A_large_size_is_made_on_first_use_and_measures_text_in_proportion_to_the_size_made_at_the_start()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            using var font = UiFont.Load(UiFont.Prepare());
            font.Bold = true;
            float small = Width(font, "Grand Hotel 1,250", 48);
            Assert.DoesNotContain(log.Messages, m => m.StartsWith("UI font: made", StringComparison.Ordinal));

            float large = Width(font, "Grand Hotel 1,250", 120);
            float again = Width(font, "Grand Hotel 1,250", 120);

            // Two measurements of 17 characters each asked for this size, so a single message
            // shows it was made once and then reused.
            Assert.Single(log.Messages, m => m.StartsWith("UI font: made DejaVuSans-Bold.ttf at 128 px", StringComparison.Ordinal));
            Assert.Equal(large, again);
            // Glyph advances are whole pixels at each size, so the two sizes agree to within two pixels a letter.
            Assert.InRange(large, small * 120 / 48 - 2 * 17, small * 120 / 48 + 2 * 17);
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void A_large_size_whose_file_is_gone_is_stood_in_for_by_the_nearest_size_made()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            // Only the bold path is swapped, after Prepare has run, so Load still succeeds and the
            // missing file matters only once size 120 is needed.
            var prepared = UiFont.Prepare() with { BoldFile = Path.Combine(Path.GetTempPath(), "hotelstrip-gone-" + Guid.NewGuid().ToString("N") + ".ttf") };
            using var font = UiFont.Load(prepared);
            font.Bold = true;

            float large = Width(font, "Welcome back", 120);

            Assert.Equal(Width(font, "Welcome back", 48) * 120 / 48, large, 0.01f);
            Assert.Contains(log.Messages, m => m.Contains("could not be loaded for its 128 px size; the nearest size stands in", StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }
}
