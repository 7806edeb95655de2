/*
 * Pins the text form of the long game's record: the exact JSON that ToJson writes, and what
 * FromJson accepts or refuses. The first test goes both ways through one fixed text, so a change
 * to names, order, indentation or date format fails there. The second feeds hand-made texts to the
 * reader, where a null record means the whole file was refused.
 */
namespace HotelStrip.Game.Tests.LongGame;

using HotelStrip.Game.LongGame;

public class LongGameFileTests
{
    [Fact]
    public void The_record_is_written_in_the_file_form_and_reads_back_with_its_dates_kinds()
    {
        // The two dates differ on purpose: a Utc one is written with a Z and no fraction, an
        // Unspecified one with no suffix and its 123 milliseconds as .123. The quotes in the
        // second id test escaping.
        var record = new LongGameRecord
        {
            Stars = 575,
            StripsSold = 12,
            GoldenCarsTaken = long.MaxValue,
            LastSaleStars = 17,
            Achievements =
            [
                new EarnedAchievement { Id = "first-hotel", Earned = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc) },
                new EarnedAchievement { Id = "say \"hi\"", Earned = new DateTime(2026, 5, 1, 12, 0, 0, 123, DateTimeKind.Unspecified) },
            ],
        };
        string text = string.Join(Environment.NewLine,
            "{",
            "  \"stars\": 575,",
            "  \"stripsSold\": 12,",
            "  \"goldenCarsTaken\": 9223372036854775807,",
            "  \"lastSaleStars\": 17,",
            "  \"achievements\": [",
            "    {",
            "      \"id\": \"first-hotel\",",
            "      \"earned\": \"2026-05-01T12:00:00Z\"",
            "    },",
            "    {",
            "      \"id\": \"say \\\"hi\\\"\",",
            "      \"earned\": \"2026-05-01T12:00:00.123\"",
            "    }",
            "  ]",
            "}");
        Assert.Equal(text, LongGame.ToJson(record));

        var back = LongGame.FromJson(text)!;
        Assert.Equal((575L, 12, long.MaxValue, 17L), (back.Stars, back.StripsSold, back.GoldenCarsTaken, back.LastSaleStars));
        // Kind is compared by itself because DateTime equality looks only at the ticks and would
        // let a lost Utc mark pass.
        Assert.Equal(
            record.Achievements.Select(a => (a.Id, a.Earned, a.Earned.Kind)),
            back.Achievements.Select(a => (a.Id, a.Earned, a.Earned.Kind)));
    }

    /// <summary>
    /// In the expected column 0 means the text was read but gave no stars, and null means FromJson
    /// returned no record. The numeric limits are those of the fields: 99999999999999999999 does
    /// not fit a long, and 3000000000 is above the int maximum of 2147483647. A trailing comment is
    /// accepted, but a second object after the first is not.
    /// </summary>
    [Theory]
    [InlineData("{ \"STARS\": 3, \"StripsSold\": 2, \"older\": { \"kept\": [1, {}] } }", 3L)]
    [InlineData("{ \"stars\": \"12\" }", 12L)]
    [InlineData("{ \"stars\": 7 } // written by hand", 7L)]
    [InlineData("{ }", 0L)]
    [InlineData("{ \"achievements\": [ { \"Id\": \"2026-05-01\", \"EARNED\": \"2026-05-01T12:00:00Z\" } ] }", 0L)]
    [InlineData("{ \"stars\": \"many\" }", null)]
    [InlineData("{ \"stars\": null }", null)]
    [InlineData("{ \"stars\": [3] }", null)]
    [InlineData("{ \"stars\": 99999999999999999999 }", null)]
    [InlineData("{ \"stars\": \"2026-05-01T12:00:00Z\" }", null)]
    [InlineData("{ \"stripsSold\": 1.5 }", null)]
    [InlineData("{ \"stripsSold\": 3000000000 }", null)]
    [InlineData("{ \"achievements\": { \"id\": \"a\" } }", null)]
    [InlineData("{ \"achievements\": [ \"first-hotel\" ] }", null)]
    [InlineData("{ \"achievements\": [ { \"id\": [] } ] }", null)]
    [InlineData("{ \"achievements\": [ { \"id\": \"a\", \"earned\": 5 } ] }", null)]
    [InlineData("{ \"achievements\": [ { \"id\": \"a\", \"earned\": \"not a day\" } ] }", null)]
    [InlineData("{ \"stars\": 1 } { \"stars\": 2 }", null)]
    [InlineData("null", null)]
    public void Names_read_in_any_capitals_others_are_passed_over_and_a_value_of_the_wrong_kind_makes_the_file_unreadable(string text, long? stars)
    {
        var record = LongGame.FromJson(text);
        Assert.Equal(stars, record?.Stars);
        // Picks out the one row whose id is a bare date: there the closing quote follows the day
        // directly, while in the full timestamps a T does.
        if (text.Contains("2026-05-01\"", StringComparison.Ordinal))
        {
            var earned = Assert.Single(record!.Achievements);
            Assert.Equal(("2026-05-01", DateTimeKind.Utc), (earned.Id, earned.Earned.Kind)); // an id that looks like a date stays its text
        }
    }
}
