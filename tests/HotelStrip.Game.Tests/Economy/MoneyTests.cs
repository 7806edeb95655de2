/*
 * Checks the short money text that Money.Convert produces and the suffix table behind it. Fixed
 * rows cover limits, rounding and cultures, and a broad sweep compares Convert with PlainSteps, a
 * slow version built from strings. Convert without a format reads the current culture, so these
 * tests set one through a CultureScope and release it when they end.
 */
namespace HotelStrip.Game.Tests.Economy;

using System.Globalization;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Tests.Support;

public class MoneyTests
{
    /// <summary>
    /// The suffix is chosen after rounding to seven digits, and the two decimals are cut after
    /// that. 999999 is 9.99999e5, which scales to 999.999 and rounds to 1000 with K kept. 999999999
    /// already becomes 1.000000e9 at seven digits, so it moves on to 1B.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(0.999, "0")]
    [InlineData(-250, "0")]
    [InlineData(double.NegativeInfinity, "0")]
    [InlineData(double.NaN, "0")]
    [InlineData(double.PositiveInfinity, "Infinity")]
    [InlineData(1, "1")]
    [InlineData(2.5, "3")] // halves round away from zero, as the money texts always have
    [InlineData(999.4, "999")]
    [InlineData(999.6, "1000")]
    [InlineData(1000, "1K")]
    [InlineData(1500, "1.5K")]
    [InlineData(12340, "12.34K")]
    [InlineData(1234567.89, "1.23M")]
    [InlineData(2500000, "2.5M")]
    [InlineData(999999, "1000K")]
    [InlineData(999999400, "1000M")]
    [InlineData(999999999, "1B")]
    [InlineData(1.5e12, "1.5T")]
    [InlineData(1e15, "1AA")]
    [InlineData(4.56e16, "45.6AA")]
    [InlineData(1e308, "100DU")]
    [InlineData(double.MaxValue, "179.77DU")]
    public void Convert_gives_the_short_text(double amount, string expected)
    {
        using var _ = new CultureScope("");
        Assert.Equal(expected, Money.Convert(amount));
    }

    /// <summary>
    /// The culture changes the decimal separator and nothing else: suffixes stay the same, and
    /// whole results such as 999 look alike everywhere.
    /// </summary>
    [Theory]
    [InlineData("de-DE", 1500, "1,5K")]
    [InlineData("de-DE", 12340, "12,34K")]
    [InlineData("de-DE", 1234567.89, "1,23M")]
    [InlineData("de-DE", 999.4, "999")]
    [InlineData("de-DE", 999999, "1000K")]
    [InlineData("fr-FR", 4.56e16, "45,6AA")]
    [InlineData("en-US", 1234567.89, "1.23M")]
    public void Convert_follows_the_players_number_format(string culture, double amount, string expected)
    {
        using var _ = new CultureScope(culture);
        Assert.Equal(expected, Money.Convert(amount));
    }

    [Fact]
    public void A_number_format_with_an_outsized_separator_still_gets_its_text()
    {
        // The invariant format is read-only, so a clone is needed before its separator can be
        // changed.
        var format = (NumberFormatInfo)CultureInfo.InvariantCulture.NumberFormat.Clone();
        string separator = new('\u00b7', 70);
        format.NumberDecimalSeparator = separator;
        Assert.Equal("999", Money.Convert(999.4, format));
        Assert.Equal("1" + separator + "5K", Money.Convert(1500, format));
        Assert.Equal("45" + separator + "6AA", Money.Convert(4.56e16, format));
    }

    /// <summary>
    /// Two-letter names start at 5 and usually run 26 to a first letter, but gaps shift what
    /// follows. B has no BQ, so CA is 56 and not 57, and W lacks both WQ and WW, so XA comes 24
    /// after WA. BY and CY also stand before BX and CX. Values outside 0 to 676 give null.
    /// </summary>
    [Theory]
    [InlineData(0, "NONE")]
    [InlineData(1, "K")]
    [InlineData(4, "T")]
    [InlineData(5, "AA")]
    [InlineData(30, "AZ")]
    [InlineData(31, "BA")]
    [InlineData(46, "BP")]
    [InlineData(47, "BR")]
    [InlineData(52, "BW")]
    [InlineData(53, "BY")]
    [InlineData(54, "BX")]
    [InlineData(55, "BZ")]
    [InlineData(56, "CA")]
    [InlineData(79, "CY")]
    [InlineData(80, "CX")]
    [InlineData(82, "DA")]
    [InlineData(102, "DU")]
    [InlineData(105, "DY")]
    [InlineData(106, "DX")]
    [InlineData(108, "EA")]
    [InlineData(134, "FA")]
    [InlineData(160, "GA")]
    [InlineData(419, "PZ")]
    [InlineData(420, "QA")]
    [InlineData(435, "QP")]
    [InlineData(436, "QR")]
    [InlineData(444, "QZ")]
    [InlineData(445, "RA")]
    [InlineData(575, "WA")]
    [InlineData(590, "WP")]
    [InlineData(591, "WR")]
    [InlineData(595, "WV")]
    [InlineData(596, "WX")]
    [InlineData(598, "WZ")]
    [InlineData(599, "XA")]
    [InlineData(651, "ZA")]
    [InlineData(676, "ZZ")]
    [InlineData(677, null)]
    [InlineData(-1, null)]
    public void GetLetter_names_the_suffix_with_that_value(int value, string? expected) =>
        Assert.Equal(expected, Money.GetLetter(value));

    /// <summary>
    /// The count is 5 names up to T plus 26 * 26 pairs, less the 4 skipped ones: 5 + 676 - 4 = 677.
    /// </summary>
    [Fact]
    public void DigitSuffix_has_677_members_valued_by_position_without_the_skipped_names()
    {
        var values = Enum.GetValues<Money.DigitSuffix>();
        Assert.Equal(677, values.Length);
        // GetValues returns the values sorted, so matching each to its position rules out gaps and
        // shared values.
        for (int i = 0; i < values.Length; i++) Assert.Equal(i, (int)values[i]);
        var names = Enum.GetNames<Money.DigitSuffix>();
        Assert.DoesNotContain("BQ", names);
        Assert.DoesNotContain("QQ", names);
        Assert.DoesNotContain("WQ", names);
        Assert.DoesNotContain("WW", names);
    }

    /// <summary>The formatter works in spans to stay cheap; it must agree with the plain steps everywhere.</summary>
    [Theory]
    [InlineData("")]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    public void Convert_agrees_with_the_plain_string_steps_across_the_whole_range(string culture)
    {
        using var _ = new CultureScope(culture);
        // Read after the scope is set, so that PlainSteps works with the same format Convert picks
        // up by itself.
        var format = NumberFormatInfo.CurrentInfo;
        // The fixed seed gives the same amounts on every run, so a failure can be repeated.
        var random = new Random(20240517);
        var amounts = new List<double>();
        // Spreads the amounts evenly over the exponents. The top, 10^308.2 or about 1.58e308,
        // stays below the largest double.
        for (int i = 0; i < 20000; i++) amounts.Add(Math.Pow(10, random.NextDouble() * 308.2));
        for (int exponent = 0; exponent <= 308; exponent++)
        {
            double power = Math.Pow(10, exponent);
            amounts.Add(power);
            // Amounts just under a power test whether seven-digit rounding carries into the next
            // exponent, and those near 1.005 test the second decimal.
            amounts.Add(power * 0.9999995);
            amounts.Add(power * 0.99999949);
            amounts.Add(power * 1.005);
            amounts.Add(power * 1.0049999);
        }
        for (int half = 2; half < 2000; half++) amounts.Add(half + 0.5);
        // Seven-digit forms that sit exactly on a two-decimal half in every position of the point.
        for (int i = 0; i < 3000; i++)
        {
            int exponent = 3 + random.Next(300);
            // The tail is the part of the seven digits that falls behind the second shown decimal.
            // For exponent 4 it is 1000, so 1234567 becomes 1234000 + 500 = 1234500, which reads
            // 12.345K before rounding.
            int tail = (int)Math.Pow(10, 4 - exponent % 3);
            long significand = (1_000_000 + random.Next(9_000_000)) / tail * tail + tail / 2;
            // Parsing decimal text gives the nearest double, without the extra error of
            // multiplying by a power of ten.
            amounts.Add(double.Parse(significand + "E" + (exponent - 6), CultureInfo.InvariantCulture));
        }

        foreach (double amount in amounts)
        {
            Assert.Equal(PlainSteps(amount, format), Money.Convert(amount));
        }
    }

    /// <summary>The formatter's steps written plainly with strings, as the design describes them.</summary>
    private static string PlainSteps(double number, NumberFormatInfo format)
    {
        if (number < 1 || double.IsNaN(number)) return "0";
        if (double.IsPositiveInfinity(number)) return "Infinity";
        // Splitting 12340, written 1.234000E+004, at both E and + leaves an empty piece between
        // them, so the exponent is pieces[2]. The sign is a plus because amounts below 1 have
        // already returned.
        string[] pieces = number.ToString("E", format).Split('E', '+');
        double mantissa = double.Parse(pieces[0], format);
        int exponent = int.Parse(pieces[2], format);
        // Rounds the amount itself and not the mantissa, and adds no suffix, so 999.6 gives 1000.
        if (exponent <= 2) return Math.Round(number, MidpointRounding.AwayFromZero).ToString("F0", format);
        // The remainder moves the point and the quotient picks the suffix: exponent 4 gives a
        // shift of 1 and suffix 1, so 1.234 becomes 12.34K.
        int shift = exponent % 3;
        double shown = shift != 0 ? mantissa * Math.Pow(10, shift) : mantissa;
        return string.Format("{0}{1}", shown.ToString("0.##", format), Money.GetLetter(exponent / 3));
    }
}
