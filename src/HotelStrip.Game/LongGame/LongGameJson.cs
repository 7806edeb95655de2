namespace HotelStrip.Game.LongGame;

using System.Globalization;
using HotelStrip.Game.Persistence;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

/// <summary>
/// The long-game file's text. Each property is taken under its name in any capitals, and others are passed over,
/// so older and newer files still read; a value that is not of its property's kind (a word for the stars, a list
/// for a date) makes the whole text unreadable, and the file is kept aside rather than half believed.
/// </summary>
internal static class LongGameJson
{
    public static string Write(LongGameRecord record) => JsonText.Write(record, WriteRecord, 512);

    /// <summary>The record in the text, tidied; null for no record (white space, "null"). Throws for any other text that is no record.</summary>
    public static LongGameRecord? Read(string text)
    {
        // Dates are read where a date belongs, so an id that looks like one stays the text it is.
        var token = JsonText.ReadOne(text, DateParseHandling.None);
        if (token is null || token.Type == JTokenType.Null) return null;
        var record = new LongGameRecord();
        foreach (var property in Object(token).Properties())
        {
            var value = property.Value;
            if (JsonText.Is(property, "stars")) record.Stars = Whole(value);
            else if (JsonText.Is(property, "stripsSold")) record.StripsSold = SmallWhole(value);
            else if (JsonText.Is(property, "goldenCarsTaken")) record.GoldenCarsTaken = Whole(value);
            else if (JsonText.Is(property, "lastSaleStars")) record.LastSaleStars = Whole(value);
            else if (JsonText.Is(property, "achievements")) record.Achievements = Achievements(value)!;
        }
        record.Tidy();
        return record;
    }

    private static void WriteRecord(JsonTextWriter writer, LongGameRecord record)
    {
        writer.WriteStartObject();
        writer.Named("stars").WriteValue(record.Stars);
        writer.Named("stripsSold").WriteValue(record.StripsSold);
        writer.Named("goldenCarsTaken").WriteValue(record.GoldenCarsTaken);
        writer.Named("lastSaleStars").WriteValue(record.LastSaleStars);
        JsonText.List(writer, "achievements", record.Achievements, WriteEarned);
        writer.WriteEndObject();
    }

    private static void WriteEarned(JsonTextWriter writer, EarnedAchievement? earned)
    {
        if (earned is null)
        {
            writer.WriteNull();
            return;
        }
        writer.WriteStartObject();
        writer.Named("id").WriteValue(earned.Id);
        writer.Named("earned").WriteValue(earned.Earned);
        writer.WriteEndObject();
    }

    // A missing entry stays in its place as null, for Tidy to drop with the other entries play cannot make.
    private static List<EarnedAchievement>? Achievements(JToken value)
    {
        if (JsonText.IsNothing(value)) return null;
        if (value is not JArray list) throw JsonText.Unreadable(value, "a list of achievements");
        var achievements = new List<EarnedAchievement>(list.Count);
        foreach (var item in list)
        {
            if (JsonText.IsNothing(item))
            {
                achievements.Add(null!);
                continue;
            }
            var earned = new EarnedAchievement();
            foreach (var property in Object(item).Properties())
            {
                if (JsonText.Is(property, "id")) earned.Id = JsonText.Text(property.Value)!;
                else if (JsonText.Is(property, "earned")) earned.Earned = Date(property.Value);
            }
            achievements.Add(earned);
        }
        return achievements;
    }

    private static JObject Object(JToken value) => value as JObject ?? throw JsonText.Unreadable(value, "a record");

    // A count: a whole number, a number rounded to one, a number in words ("12"), or true and false as 1 and 0.
    private static long Whole(JToken value)
    {
        if (value is not JValue { Value: not null and not System.Numerics.BigInteger } plain) throw JsonText.Unreadable(value, "a whole number");
        return (long)Convert.ChangeType(plain.Value, typeof(long), CultureInfo.InvariantCulture);
    }

    // The strips sold take only a whole number within range or one in words: a fraction is no count of strips.
    private static int SmallWhole(JToken value) => value switch
    {
        JValue { Value: long number } when number is >= int.MinValue and <= int.MaxValue => (int)number,
        JValue { Value: string text } when text.Length > 0 => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture),
        _ => throw JsonText.Unreadable(value, "a whole number"),
    };

    // A date in any form the JSON reader takes for one (ISO 8601 with its kind kept, or the culture-free forms).
    private static DateTime Date(JToken value)
    {
        if (value is not JValue { Value: string }) throw JsonText.Unreadable(value, "a date");
        using var reader = new JsonTextReader(new StringReader(value.ToString(Formatting.None)))
        {
            Culture = CultureInfo.InvariantCulture,
            DateTimeZoneHandling = DateTimeZoneHandling.RoundtripKind,
        };
        return reader.ReadAsDateTime() ?? throw JsonText.Unreadable(value, "a date");
    }
}
