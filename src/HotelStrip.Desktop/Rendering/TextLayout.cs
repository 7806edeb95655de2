namespace HotelStrip.Desktop.Rendering;

/// <summary>How wide each character is at a given size; the window's font answers, tests bring a fixed one.</summary>
internal interface IGlyphMetrics
{
    float Advance(int codepoint, float fontSize);
}

/// <summary>
/// Breaks a text into lines that fit a width: at line breaks always, and with wrapping on also at spaces (a word
/// longer than the width is broken between characters). Works on the string in place, with no allocation once its
/// line table is big enough.
/// </summary>
internal sealed class TextLayout
{
    public struct Line
    {
        /// <summary>Index of the first character in the text.</summary>
        public int Start;

        /// <summary>Index just past the last character drawn (trailing spaces excluded).</summary>
        public int End;

        public float Width;
    }

    private Line[] lines = new Line[16];

    public int LineCount { get; private set; }
    public ref readonly Line this[int index] => ref lines[index];

    public float WidestLine
    {
        get
        {
            float widest = 0;
            for (int i = 0; i < LineCount; i++) widest = Math.Max(widest, lines[i].Width);
            return widest;
        }
    }

    public void Layout(string text, float fontSize, float maxWidth, bool wrap, IGlyphMetrics metrics)
    {
        LineCount = 0;
        int lineStart = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            int end = i > lineStart && text[i - 1] == '\r' ? i - 1 : i;
            if (wrap) WrapParagraph(text, lineStart, end, fontSize, maxWidth, metrics);
            else AddLine(lineStart, end, Measure(text, lineStart, end, fontSize, metrics));
            lineStart = i + 1;
        }
    }

    private void WrapParagraph(string text, int start, int end, float fontSize, float maxWidth, IGlyphMetrics metrics)
    {
        if (start == end)
        {
            AddLine(start, end, 0);
            return;
        }
        int lineStart = start;
        while (lineStart < end)
        {
            float width = 0;
            int lastBreak = -1;          // a space where the line may end
            float widthAtBreak = 0;
            int i = lineStart;
            for (; i < end; i++)
            {
                int step = CharLength(text, i);
                float advance = metrics.Advance(Codepoint(text, i), fontSize);
                if (text[i] == ' ')
                {
                    lastBreak = i;
                    widthAtBreak = width;
                }
                else if (width + advance > maxWidth && i > lineStart)
                {
                    break;
                }
                width += advance;
                i += step - 1;
            }

            if (i >= end)
            {
                AddLine(lineStart, TrimEnd(text, lineStart, end), Measure(text, lineStart, TrimEnd(text, lineStart, end), fontSize, metrics));
                return;
            }
            if (lastBreak > lineStart)
            {
                int lineEnd = TrimEnd(text, lineStart, lastBreak);
                AddLine(lineStart, lineEnd, lineEnd == lastBreak ? widthAtBreak : Measure(text, lineStart, lineEnd, fontSize, metrics));
                lineStart = lastBreak;
            }
            else
            {
                // One word wider than the box: break it where it stops fitting.
                AddLine(lineStart, i, Measure(text, lineStart, i, fontSize, metrics));
                lineStart = i;
            }
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
        }
    }

    private static int TrimEnd(string text, int start, int end)
    {
        while (end > start && text[end - 1] == ' ') end--;
        return end;
    }

    public static float Measure(string text, int start, int end, float fontSize, IGlyphMetrics metrics)
    {
        float width = 0;
        for (int i = start; i < end; i += CharLength(text, i)) width += metrics.Advance(Codepoint(text, i), fontSize);
        return width;
    }

    /// <summary>The character at an index, joining a surrogate pair; a lone half counts as a replacement character.</summary>
    public static int Codepoint(string text, int index)
    {
        char c = text[index];
        if (!char.IsSurrogate(c)) return c;
        if (char.IsHighSurrogate(c) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]))
            return char.ConvertToUtf32(c, text[index + 1]);
        return 0xFFFD;
    }

    public static int CharLength(string text, int index) =>
        char.IsHighSurrogate(text[index]) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]) ? 2 : 1;

    private void AddLine(int start, int end, float width)
    {
        if (LineCount == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        lines[LineCount++] = new Line { Start = start, End = end, Width = width };
    }
}
