namespace HotelStrip.Game.Economy;

using System.Globalization;
using HotelStrip.Engine;

/// <summary>How the game writes large amounts: its own letters (1.5K, 45.6AA), or with a power of ten.</summary>
public enum NumberNotation
{
    /// <summary>The game's magnitude letters: 1.5K, 12.34M, 45.6AA.</summary>
    Suffixes = 0,

    /// <summary>One digit before the point and the power of ten: 1.5e3, 4.56e16.</summary>
    Scientific = 1,

    /// <summary>Powers of ten in steps of three, like the letters: 1.5e3, 45.6e15.</summary>
    Engineering = 2,
}

public static partial class Money
{
    // "E2" to "E4": three to five significant digits, so at most two decimals once the point moves.
    private static readonly string[] ScientificPatterns = ["E2", "E3", "E4"];

    /// <summary>The player's choice of notation; every amount shown through <see cref="Convert(double)"/> follows it.</summary>
    public static NumberNotation Notation
    {
        get => RunLocal<NotationChoice>.Value.Notation;
        set => RunLocal<NotationChoice>.Value.Notation = value;
    }

    // The choice lasts as long as the run (see RunScope).
    private sealed class NotationChoice
    {
        public NumberNotation Notation;
    }

    /// <summary>
    /// An amount in a notation. Below a thousand, and for the odd ends (below one, infinity), every notation reads as
    /// the letters do; above, the mantissa has at most two decimals, without trailing zeros, and the power of ten
    /// follows an "e": 1.23e6, 999.99e3, 1e6 (a mantissa that rounds up to the next step moves on to it).
    /// </summary>
    internal static string Convert(double number, NumberNotation notation, NumberFormatInfo format)
    {
        if (notation == NumberNotation.Suffixes || !(number >= 1000) || double.IsPositiveInfinity(number)) return Convert(number, format);
        int step = notation == NumberNotation.Engineering ? 3 : 1;

        // The exponent as the letters find it, then the digits rounded to two decimals at that step; a round-up
        // that carries into a new power (999.996e3) is done again at the power it reached.
        Span<char> scientific = stackalloc char[32];
        if (!number.TryFormat(scientific, out int length, "E6", CultureInfo.InvariantCulture)) return Convert(number, format);
        int exponent = ExponentOf(scientific[..length]);
        int digits = 0, power = 0;
        for (int attempt = 0; attempt < 2; attempt++)
        {
            power = exponent - exponent % step;
            int pattern = exponent - power; // 0, 1 or 2 digits before the point beyond the first
            number.TryFormat(scientific, out length, ScientificPatterns[pattern], CultureInfo.InvariantCulture);
            int reached = ExponentOf(scientific[..length]);
            digits = pattern + 1;
            if (reached == exponent) break;
            exponent = reached;
        }

        // The significant digits without their point: "1.23E+006" holds 1, 2, 3.
        string separator = format.NumberDecimalSeparator;
        int longest = 3 + separator.Length + 2 + 1 + 3;
        Span<char> text = longest <= 64 ? stackalloc char[64] : new char[longest];
        int e = scientific[..length].IndexOf('E');
        int written = 0, seen = 0, lastNonZero = -1;
        Span<char> significant = stackalloc char[8];
        for (int i = 0; i < e; i++)
        {
            char c = scientific[i];
            if (c is < '0' or > '9') continue;
            significant[seen] = c;
            if (seen >= digits && c != '0') lastNonZero = seen;
            seen++;
        }
        for (int i = 0; i < digits; i++) text[written++] = significant[i];
        if (lastNonZero >= 0)
        {
            separator.AsSpan().CopyTo(text[written..]);
            written += separator.Length;
            for (int i = digits; i <= lastNonZero; i++) text[written++] = significant[i];
        }
        text[written++] = 'e';
        power.TryFormat(text[written..], out int powerLength, default, CultureInfo.InvariantCulture);
        return new string(text[..(written + powerLength)]);
    }

    /// <summary>The power of ten of an invariant scientific text such as "1.234500E+003".</summary>
    private static int ExponentOf(ReadOnlySpan<char> scientific)
    {
        int e = scientific.IndexOf('E');
        ReadDigits(scientific[(e + 1)..], out int exponent);
        return scientific[e + 1] == '-' ? -exponent : exponent;
    }
}
