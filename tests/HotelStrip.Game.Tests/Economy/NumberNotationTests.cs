/*
 * Checks the three ways Money.Convert can write an amount: letter suffixes, powers of ten, and
 * powers of ten in steps of three. Most checks pass the notation and format directly, while the
 * last one goes through the static Money.Notation that Convert uses when none is given.
 */
namespace HotelStrip.Game.Tests.Economy;

using System.Globalization;
using HotelStrip.Game.Economy;

public class NumberNotationTests
{
    /// <summary>
    /// Powers of ten carry where letters don't: 999999 stays 1000K but becomes 1e6. Each notation
    /// rounds at its own scale, so 999994000 is 9.99994 and carries to 1e9 in scientific form, yet
    /// stays 999.99e6 in engineering form.
    /// </summary>
    [Theory]
    //          amount                  letters     scientific   engineering
    [InlineData(0, "0", "0", "0")]
    [InlineData(-250, "0", "0", "0")]
    [InlineData(double.NaN, "0", "0", "0")]
    [InlineData(double.PositiveInfinity, "Infinity", "Infinity", "Infinity")]
    [InlineData(999.4, "999", "999", "999")]
    [InlineData(999.6, "1000", "1000", "1000")]
    [InlineData(1000, "1K", "1e3", "1e3")]
    [InlineData(1500, "1.5K", "1.5e3", "1.5e3")]
    [InlineData(12340, "12.34K", "1.23e4", "12.34e3")]
    [InlineData(123456, "123.46K", "1.23e5", "123.46e3")]
    [InlineData(999999, "1000K", "1e6", "1e6")]
    [InlineData(999994000, "999.99M", "1e9", "999.99e6")]
    [InlineData(1234567.89, "1.23M", "1.23e6", "1.23e6")]
    [InlineData(2500000, "2.5M", "2.5e6", "2.5e6")]
    [InlineData(4.56e16, "45.6AA", "4.56e16", "45.6e15")]
    [InlineData(1e308, "100DU", "1e308", "100e306")]
    [InlineData(double.MaxValue, "179.77DU", "1.8e308", "179.77e306")]
    public void Every_notation_writes_the_same_amount_its_own_way(double amount, string letters, string scientific, string engineering)
    {
        var format = CultureInfo.InvariantCulture.NumberFormat;
        Assert.Equal(
            (letters, scientific, engineering),
            (Money.Convert(amount, NumberNotation.Suffixes, format), Money.Convert(amount, NumberNotation.Scientific, format),
                Money.Convert(amount, NumberNotation.Engineering, format)));
    }

    [Fact]
    public void The_powers_of_ten_keep_the_players_decimal_separator()
    {
        var german = new CultureInfo("de-DE").NumberFormat;
        Assert.Equal("1,5e3", Money.Convert(1500, NumberNotation.Scientific, german));
        Assert.Equal("45,6e15", Money.Convert(4.56e16, NumberNotation.Engineering, german));
        // A separator of 70 characters makes the text far longer than usual, and it still has to
        // come out whole.
        var odd = (NumberFormatInfo)CultureInfo.InvariantCulture.NumberFormat.Clone();
        odd.NumberDecimalSeparator = new string('\u00b7', 70);
        Assert.Equal("1" + odd.NumberDecimalSeparator + "5e3", Money.Convert(1500, NumberNotation.Scientific, odd));
    }

    [Fact]
    public void The_money_text_follows_the_chosen_notation()
    {
        // Notation is static and outlives the test, so the finally block puts the suffixes back
        // even when a check fails. Otherwise later money texts would come out in the wrong
        // notation.
        try
        {
            Money.Notation = NumberNotation.Engineering;
            Assert.Equal("12.34e3", Money.Convert(12340));
            Money.Notation = NumberNotation.Suffixes;
            Assert.Equal("12.34K", Money.Convert(12340));
        }
        finally
        {
            Money.Notation = NumberNotation.Suffixes;
        }
    }
}
