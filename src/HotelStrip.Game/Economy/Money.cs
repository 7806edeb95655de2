namespace HotelStrip.Game.Economy;

using System.Globalization;

/// <summary>
/// Turns an amount into the short text the player sees everywhere: whole numbers below a thousand as they are,
/// larger ones as at most two decimals and a magnitude letter (1.5K, 12.34M, 45.6AA). The player's own number
/// format decides the decimal separator.
/// </summary>
public static partial class Money
{
    private const string BelowOne = "0";
    private const string PositiveInfinity = "Infinity";

    // Names by value, so a letter never costs an allocation.
    private static readonly string[] Letters = BuildLetters();

    private static readonly int[] Pow10 = [1, 10, 100, 1000, 10000];

    /// <summary>The text of an amount in the player's notation (<see cref="Notation"/>); the letters unless they chose another.</summary>
    public static string Convert(double number) => Convert(number, Notation, NumberFormatInfo.CurrentInfo);

    /// <summary>The same text in a chosen number format; allocates only the returned string.</summary>
    internal static string Convert(double number, NumberFormatInfo format)
    {
        // NaN is no amount a player can own; it reads like every other amount below one.
        if (number < 1 || double.IsNaN(number)) return BelowOne;
        if (double.IsPositiveInfinity(number)) return PositiveInfinity;

        // Seven significant digits and the exponent, from the platform's scientific text (1234.5 is 1.234500E+003).
        Span<char> scientific = stackalloc char[64];
        if (!number.TryFormat(scientific, out int scientificLength, "E", format)) return ConvertWithStrings(number, format);
        scientific = scientific[..scientificLength];
        int e = scientific.IndexOf('E');
        if (e < 0) return ConvertWithStrings(number, format);
        int digits = ReadDigits(scientific[..e], out int significand);
        ReadDigits(scientific[(e + 1)..], out int exponent);
        if (digits != 7) return ConvertWithStrings(number, format);

        Span<char> text = stackalloc char[64];
        int length;
        if (exponent <= 2)
        {
            // Whole numbers up to just under a thousand, halves rounded away from zero (2.5 shows 3).
            int whole = (int)Math.Round(number, MidpointRounding.AwayFromZero);
            whole.TryFormat(text, out length, default, CultureInfo.InvariantCulture);
            return new string(text[..length]);
        }

        // The shown value is the seven digits with the point after one, two or three of them, at most two
        // decimals, halves rounded up: in hundredths, the digits without their last four, three or two. Working
        // on the digits gives the same text as formatting the value "0.##", without the cost.
        int group = exponent / 3;
        int divisor = Pow10[4 - exponent % 3];
        int hundredths = significand / divisor;
        if (significand / (divisor / 10) % 10 >= 5) hundredths++;

        int wholePart = hundredths / 100;
        int fraction = hundredths % 100;
        wholePart.TryFormat(text, out length, default, CultureInfo.InvariantCulture);
        if (fraction != 0)
        {
            string separator = format.NumberDecimalSeparator;
            if (length + separator.Length + 2 > text.Length) return ConvertWithStrings(number, format);
            separator.AsSpan().CopyTo(text[length..]);
            length += separator.Length;
            text[length++] = (char)('0' + fraction / 10);
            if (fraction % 10 != 0) text[length++] = (char)('0' + fraction % 10);
        }
        string letter = GetLetter(group) ?? "";
        if (length + letter.Length > text.Length) return ConvertWithStrings(number, format);
        letter.AsSpan().CopyTo(text[length..]);
        return new string(text[..(length + letter.Length)]);
    }

    /// <summary>The decimal digits of a piece of the scientific text as one number, skipping separators and signs.</summary>
    private static int ReadDigits(ReadOnlySpan<char> piece, out int value)
    {
        int count = 0;
        value = 0;
        foreach (char c in piece)
        {
            if (c is < '0' or > '9') continue;
            value = value * 10 + (c - '0');
            count++;
        }
        return count;
    }

    /// <summary>The name of the magnitude letter with this value ("K" for 1, "AA" for 5), or null where there is none.</summary>
    public static string? GetLetter(int number) => (uint)number < (uint)Letters.Length ? Letters[number] : null;

    /// <summary>The same steps on plain strings, for a number format whose texts outgrow the buffers above.</summary>
    private static string ConvertWithStrings(double number, NumberFormatInfo format)
    {
        string scientific = number.ToString("E", format);
        int e = scientific.IndexOf('E');
        if (e < 0 || !int.TryParse(scientific.AsSpan(e + 1), NumberStyles.AllowLeadingSign, format, out int exponent))
            return BelowOne;
        if (exponent <= 2) return Math.Round(number, MidpointRounding.AwayFromZero).ToString("F0", format);
        if (!double.TryParse(scientific.AsSpan(0, e), NumberStyles.Float | NumberStyles.AllowThousands, format, out double mantissa))
            return BelowOne;
        int shift = exponent % 3;
        double shown = shift != 0 ? mantissa * Math.Pow(10, shift) : mantissa;
        return shown.ToString("0.##", format) + GetLetter(exponent / 3);
    }

    private static string[] BuildLetters()
    {
        var values = Enum.GetValues<DigitSuffix>();
        var names = new string[values.Length];
        foreach (var value in values) names[(int)value] = value.ToString();
        return names;
    }
}
