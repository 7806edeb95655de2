namespace HotelStrip.Game.Persistence;

using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

/// <summary>
/// The game's files are written with the JSON writer and read through JToken, never with the serializer: it would
/// load its reflection, XML and data assemblies into the window (megabytes) for a handful of small records.
/// </summary>
internal static class JsonText
{
    /// <summary>The indented text <paramref name="write"/> writes for <paramref name="record"/> (pass a static lambda).</summary>
    public static string Write<T>(T record, Action<JsonTextWriter, T> write, int capacity = 256)
    {
        var text = new StringWriter(new StringBuilder(capacity), CultureInfo.InvariantCulture);
        using (var writer = new JsonTextWriter(text) { Formatting = Formatting.Indented, Culture = CultureInfo.InvariantCulture }) write(writer, record);
        return text.ToString();
    }

    /// <summary>
    /// The one JSON value of a file's text; null for a text of white space only. Anything after the value but
    /// comments makes the text unreadable (a <see cref="JsonException"/>), as a file cut or run together is damaged.
    /// </summary>
    public static JToken? ReadOne(string text, DateParseHandling dates)
    {
        using var reader = new JsonTextReader(new StringReader(text))
        {
            Culture = CultureInfo.InvariantCulture,
            DateParseHandling = dates,
            DateTimeZoneHandling = DateTimeZoneHandling.RoundtripKind,
            FloatParseHandling = FloatParseHandling.Double,
            MaxDepth = 64,
        };
        if (!reader.Read()) return null;
        while (reader.TokenType == JsonToken.Comment)
        {
            if (!reader.Read()) return null;
        }
        var token = JToken.ReadFrom(reader);
        while (reader.Read())
        {
            if (reader.TokenType != JsonToken.Comment) throw new JsonReaderException("More follows the record.");
        }
        return token;
    }
}
