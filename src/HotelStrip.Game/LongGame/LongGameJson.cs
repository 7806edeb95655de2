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
            switch (property.Name.ToLowerInvariant())
            {
                case "stars": record.Stars = Whole(value); break;
                case "stripssold": record.StripsSold = SmallWhole(value); break;
                case "goldencarstaken": record.GoldenCarsTaken = Whole(value); break;
                case "lastsalestars": record.LastSaleStars = Whole(value); break;
                case "achievements": record.Achievements = Achievements(value)!; break;
            }
        }
        record.Tidy();
        return record;
    }

    private static void WriteRecord(JsonTextWriter writer, LongGameRecord record)
    {
        writer.WriteStartObject();
        writer.WritePropertyName("stars");
        writer.WriteValue(record.Stars);
        writer.WritePropertyName("stripsSold");
        writer.WriteValue(record.StripsSold);
        writer.WritePropertyName("goldenCarsTaken");
        writer.WriteValue(record.GoldenCarsTaken);
        writer.WritePropertyName("lastSaleStars");
        writer.WriteValue(record.LastSaleStars);
        writer.WritePropertyName("achievements");
        if (record.Achievements is null)
        {
            writer.WriteNull();
        }
        else
        {
            writer.WriteStartArray();
            foreach (var earned in record.Achievements)
            {
                if (earned is null)
                {
                    writer.WriteNull();
                    continue;
                }
                writer.WriteStartObject();
                writer.WritePropertyName("id");
                writer.WriteValue(earned.Id);
                writer.WritePropertyName("earned");
                writer.WriteValue(earned.Earned);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
        }
        writer.WriteEndObject();
    }

    // A missing entry stays in its place as null, for Tidy to drop with the other entries play cannot make.
    private static List<EarnedAchievement>? Achievements(JToken value)
    {
        if (IsNothing(value)) return null;
        if (value is not JArray list) throw Unreadable(value, "a list of achievements");
        var achievements = new List<EarnedAchievement>(list.Count);
        foreach (var item in list)
        {
            if (IsNothing(item))
            {
                achievements.Add(null!);
                continue;
            }
            var earned = new EarnedAchievement();
            foreach (var property in Object(item).Properties())
            {
                switch (property.Name.ToLowerInvariant())
                {
                    case "id": earned.Id = Text(property.Value)!; break;
                    case "earned": earned.Earned = Date(property.Value); break;
                }
            }
            achievements.Add(earned);
        }
        return achievements;
    }

    // A null or an empty text stands for a missing list or entry.
    private static bool IsNothing(JToken value) => value.Type == JTokenType.Null || value is JValue { Value: "" };

    private static JObject Object(JToken value) => value as JObject ?? throw Unreadable(value, "a record");

    // A count: a whole number, a number rounded to one, a number in words ("12"), or true and false as 1 and 0.
    private static long Whole(JToken value)
    {
        if (value is not JValue { Value: not null and not DateTime and not System.Numerics.BigInteger } plain) throw Unreadable(value, "a whole number");
        return (long)Convert.ChangeType(plain.Value, typeof(long), CultureInfo.InvariantCulture);
    }

    // The strips sold are read strictly, as the file has always had them: a whole number, or one in words.
    private static int SmallWhole(JToken value) => value switch
    {
        JValue { Value: long number } when number is >= int.MinValue and <= int.MaxValue => (int)number,
        JValue { Value: string text } when text.Length > 0 => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture),
        _ => throw Unreadable(value, "a whole number"),
    };

    private static string? Text(JToken value) => value switch
    {
        JValue { Type: JTokenType.Null } => null,
        JValue { Value: string text } => text,
        JValue { Value: bool flag } => flag ? "true" : "false",
        JValue { Value: IFormattable number } and ({ Type: JTokenType.Integer } or { Type: JTokenType.Float }) => number.ToString(null, CultureInfo.InvariantCulture),
        _ => throw Unreadable(value, "a text"),
    };

    // A date in any form the JSON reader takes for one (ISO 8601 with its kind kept, or the culture-free forms).
    private static DateTime Date(JToken value)
    {
        if (value is not JValue { Value: string }) throw Unreadable(value, "a date");
        using var reader = new JsonTextReader(new StringReader(value.ToString(Formatting.None)))
        {
            Culture = CultureInfo.InvariantCulture,
            DateTimeZoneHandling = DateTimeZoneHandling.RoundtripKind,
        };
        return reader.ReadAsDateTime() ?? throw Unreadable(value, "a date");
    }

    private static JsonException Unreadable(JToken value, string wanted) =>
        new JsonSerializationException("Expected " + wanted + " at " + value.Path + ", found " + value.Type + ".");
}
