/*
 * Checks the font files on disk, found through the folder of UiFont.ShippedFontPath, without
 * starting the renderer. One test looks for the files themselves; the other runs the characters
 * from UiFont.Codepoints() through a small parser of the font's own character map.
 * CharacterMap.Read walks from the table directory to the cmap table and its format 4 subtable,
 * then returns a lookup that keeps the file's bytes and offsets, so the file is read once per
 * font.
 */
using System.Buffers.Binary;
using HotelStrip.Desktop.Rendering;

namespace HotelStrip.Desktop.Tests.Rendering;

/// <summary>The font that ships with the game: beside the executable, with its licence, and holding every character the UI asks for.</summary>
public class ShippedFontTests
{
    [Fact]
    public void The_font_its_bold_cut_and_its_licence_are_copied_beside_the_executable()
    {
        string folder = Path.GetDirectoryName(UiFont.ShippedFontPath)!;
        Assert.True(File.Exists(UiFont.ShippedFontPath));
        Assert.True(File.Exists(Path.Combine(folder, "DejaVuSans-Bold.ttf")));
        Assert.Contains("Bitstream Vera Fonts Copyright", File.ReadAllText(Path.Combine(folder, "LICENSE-DejaVu.txt")));
    }

    [Theory]
    [InlineData("DejaVuSans.ttf")]
    [InlineData("DejaVuSans-Bold.ttf")]
    public void Both_cuts_have_a_glyph_for_every_character_the_interface_loads(string file)
    {
        var glyphs = CharacterMap.Read(Path.Combine(Path.GetDirectoryName(UiFont.ShippedFontPath)!, file));

        // The no-break space (0xA0) and soft hyphen (0xAD) are exempt; other gaps are listed as U+
        // codes so a failure names them.
        var missing = UiFont.Codepoints().Where(c => c != 0xA0 && c != 0xAD && glyphs(c) == 0).Select(c => "U+" + c.ToString("X4")).ToList();

        Assert.Empty(missing);
        Assert.Equal(0, glyphs(0x4E00)); // a character the font lacks reads as missing, so the map is read right
    }

    /// <summary>Reads a TrueType font's Unicode character map (format 4, the basic plane) into a lookup of glyph numbers.</summary>
    private static class CharacterMap
    {
        public static Func<int, int> Read(string path)
        {
            byte[] font = File.ReadAllBytes(path);
            int tables = U16(font, 4);
            int cmap = -1;
            for (int i = 0; i < tables; i++)
            {
                // Table records of 16 bytes follow a 12-byte header, so the third starts at 44;
                // its offset field is 8 bytes in.
                int record = 12 + 16 * i;
                if (System.Text.Encoding.ASCII.GetString(font, record, 4) == "cmap") cmap = (int)U32(font, record + 8);
            }
            Assert.True(cmap >= 0, "the font has no character map");

            int subtable = -1;
            for (int i = 0; i < U16(font, cmap + 2); i++)
            {
                int record = cmap + 4 + 8 * i;
                int offset = cmap + (int)U32(font, record + 4);
                // Accepts platform 3 with encoding 1 (Windows, basic plane) or platform 0
                // (Unicode) with any encoding; && binds before ||.
                bool unicode = U16(font, record) == 3 && U16(font, record + 2) == 1 || U16(font, record) == 0;
                if (unicode && U16(font, offset) == 4) subtable = offset;
            }
            Assert.True(subtable >= 0, "the font has no format 4 Unicode map");

            int segments = U16(font, subtable + 6) / 2;
            // Four parallel arrays of 16-bit values, with 2 padding bytes after the first. Ten
            // segments put them at 14, 36, 56 and 76 from the subtable's start.
            int ends = subtable + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
            return codepoint =>
            {
                for (int s = 0; s < segments; s++)
                {
                    // Segments are sorted by end code, so the first one ending at or after the
                    // character is the only candidate; if it starts later, the character lies in a
                    // gap.
                    if (U16(font, ends + 2 * s) < codepoint) continue;
                    int start = U16(font, starts + 2 * s);
                    if (start > codepoint) return 0;
                    int delta = U16(font, deltas + 2 * s), range = U16(font, ranges + 2 * s);
                    // Deltas wrap at 65536: character 65 with delta 65507 gives glyph 36.
                    if (range == 0) return (codepoint + delta) & 0xFFFF;
                    // A non-zero range is a byte distance measured from its own entry, hence the
                    // entry's address in the sum.
                    int glyph = U16(font, ranges + 2 * s + range + 2 * (codepoint - start));
                    return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                }
                return 0;
            };
        }

        private static int U16(byte[] data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at));
        private static uint U32(byte[] data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at));
    }
}
