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

    /// <summary>Starts a property; its value follows in the writer's own form for the value's type (a double as "1000.0").</summary>
    public static JsonTextWriter Named(this JsonTextWriter writer, string name)
    {
        writer.WritePropertyName(name);
        return writer;
    }

    /// <summary>A property holding a list, each item written by <paramref name="write"/>; a missing list as null.</summary>
    public static void List<T>(JsonTextWriter writer, string name, IEnumerable<T>? items, Action<JsonTextWriter, T> write)
    {
        writer.WritePropertyName(name);
        if (items is null)
        {
            writer.WriteNull();
            return;
        }
        writer.WriteStartArray();
        foreach (var item in items) write(writer, item);
        writer.WriteEndArray();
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

    /// <summary>Whether the property is the one of this name, in any capitals (hand-edited files differ in them).</summary>
    public static bool Is(JProperty property, string name) => string.Equals(property.Name, name, StringComparison.OrdinalIgnoreCase);

    /// <summary>A null or an empty text, both standing for a missing list or entry.</summary>
    public static bool IsNothing(JToken value) => value.Type == JTokenType.Null || value is JValue { Value: "" };

    /// <summary>A text; a number or true and false are taken as their own text, a null as none, anything else is unreadable.</summary>
    public static string? Text(JToken value) => value switch
    {
        JValue { Type: JTokenType.Null } => null,
        JValue { Value: string text } => text,
        JValue { Value: bool flag } => flag ? "true" : "false",
        JValue { Value: IFormattable number } and ({ Type: JTokenType.Integer } or { Type: JTokenType.Float }) => number.ToString(null, CultureInfo.InvariantCulture),
        _ => throw Unreadable(value, "a text"),
    };

    /// <summary>Why a value cannot be used: it is not the kind its place wants.</summary>
    public static JsonException Unreadable(JToken value, string wanted) =>
        new JsonSerializationException("Expected " + wanted + " at " + value.Path + ", found " + value.Type + ".");
}
