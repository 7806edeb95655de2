using System.Globalization;

namespace HotelStrip.Game;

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

    public static string Convert(double number) => Convert(number, NumberFormatInfo.CurrentInfo);

    /// <summary>The same text in a chosen number format; allocates only the returned string.</summary>
    internal static string Convert(double number, NumberFormatInfo format)
    {
        // NaN is no amount a player can own; it reads like every other amount below one.
        if (number < 1 || double.IsNaN(number)) return BelowOne;
        if (double.IsPositiveInfinity(number)) return PositiveInfinity;

        // One digit, six decimals, E, the exponent's sign and digits: 1234.5 is 1.234500E+003.
        Span<char> scientific = stackalloc char[64];
        if (!number.TryFormat(scientific, out int scientificLength, "E", format)) return ConvertWithStrings(number, format);
        scientific = scientific[..scientificLength];
        int e = scientific.IndexOf('E');
        if (e < 0 || !int.TryParse(scientific[(e + 1)..], NumberStyles.AllowLeadingSign, format, out int exponent))
            return ConvertWithStrings(number, format);

        Span<char> text = stackalloc char[64];
        int length;
        if (exponent <= 2)
        {
            // Whole numbers up to just under a thousand, halves rounded away from zero (2.5 shows 3).
            double whole = Math.Round(number, MidpointRounding.AwayFromZero);
            if (!whole.TryFormat(text, out length, "F0", format)) return ConvertWithStrings(number, format);
            return new string(text[..length]);
        }

        if (!double.TryParse(scientific[..e], NumberStyles.Float | NumberStyles.AllowThousands, format, out double mantissa))
            return ConvertWithStrings(number, format);
        int group = exponent / 3;
        int shift = exponent % 3;
        double shown = shift != 0 ? mantissa * Math.Pow(10, shift) : mantissa;
        string letter = GetLetter(group) ?? "";
        if (!shown.TryFormat(text, out length, "0.##", format) || length + letter.Length > text.Length)
            return ConvertWithStrings(number, format);
        letter.AsSpan().CopyTo(text[length..]);
        return new string(text[..(length + letter.Length)]);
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
        double mantissa = double.Parse(scientific.AsSpan(0, e), NumberStyles.Float | NumberStyles.AllowThousands, format);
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
