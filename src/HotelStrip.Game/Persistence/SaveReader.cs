namespace HotelStrip.Game.Persistence;

using System.Globalization;
using System.Numerics;
using System.Text;
using HotelStrip.Game.Economy;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

/// <summary>
/// Reads a save's text property by property, so one damaged part never costs the rest of the game. Every property is
/// taken only under its own name (a name that differs only in capitals is taken too) and only with a value of its own
/// kind; anything else is damage, noted, and that one value repaired:
/// <list type="bullet">
/// <item>A balance, play time or camera place that is no number reads as no number, for the value repairs to settle.</item>
/// <item>A clock (<c>elapsedTime</c>) that is no whole number within 64 bits becomes now, so no time away is paid for
/// an absence nobody can measure; a <c>lastLogin</c> that is no date becomes now (nothing reads it back).</item>
/// <item>A tutorial flag that is no true or false reads as not completed (the tutorial counts a game past it as done).</item>
/// <item>A hotel list that is missing or no list reads as no hotels; an entry that is no hotel, has no usable index or
/// repeats one listed before is dropped.</item>
/// <item>A hotel whose purchase flag is damaged counts as bought when one of its slots is; a slot whose level is
/// damaged gets the lowest level of its state (1 when bought, else 0), one whose flag is damaged is bought when its
/// level is above 0; a damaged slot list or slot entry leaves the hotel's own slots in its place.</item>
/// <item>A number written with leading zeros or in hex is damage, not an octal or hex value.</item>
/// </list>
/// A property the save does not have is damage too (it may be a damaged name of one it needs). Missing properties
/// other than the balance and the hotel list keep a new record's values, as for saves older than them. A record with
/// neither a balance that is a number nor a hotel list is no save at all.
/// </summary>
internal static class SaveReader
{
    private static readonly string[] TopLevel =
    [
        nameof(SaveData.Money), nameof(SaveData.lastLogin), nameof(SaveData.elapsedTime), nameof(SaveData.playtime),
        nameof(SaveData.buildings), nameof(SaveData.cameraLocationX), nameof(SaveData.tutorialCompleted),
    ];

    private static readonly string[] HotelProperties = [nameof(Building.index), nameof(Building.Purchased), nameof(Building.Upgrades)];
    private static readonly string[] SlotProperties = [nameof(Upgrade.Level), nameof(Upgrade.Purchased)];

    /// <summary>
    /// The record in the text, its damage noted; null with the reason when the text is no save at all (no JSON, no
    /// object, something after it, or neither a balance nor a hotel list).
    /// </summary>
    public static SaveData? Read(string text, RepairNotes notes, out string? problem)
    {
        JObject root;
        try
        {
            using var reader = new JsonTextReader(new StringReader(QuoteLooseNumbers(text)))
            {
                DateParseHandling = DateParseHandling.DateTime,
                DateTimeZoneHandling = DateTimeZoneHandling.RoundtripKind,
                FloatParseHandling = FloatParseHandling.Double,
                MaxDepth = 64,
            };
            var token = JToken.ReadFrom(reader);
            // A record followed by anything else is a damaged file, not a save.
            while (reader.Read())
            {
                if (reader.TokenType != JsonToken.Comment) { problem = "more follows the save record"; return null; }
            }
            if (token is not JObject found) { problem = "it holds no save record"; return null; }
            root = found;
        }
        catch (Exception error) when (error is JsonException or FormatException or OverflowException or InvalidCastException or ArgumentException)
        {
            problem = error.Message;
            return null;
        }

        // What is left of a save has at least a balance or a hotel list; anything else (another game's JSON, the
        // statistics, a few stray settings) is no save at all.
        var fields = Fields(root, TopLevel, "", notes);
        if (!(fields.GetValueOrDefault(nameof(SaveData.Money)) is JValue { Type: JTokenType.Integer or JTokenType.Float }
            || fields.GetValueOrDefault(nameof(SaveData.buildings)) is JArray))
        {
            problem = "it holds neither a balance nor a hotel list";
            return null;
        }

        var record = new SaveData();
        if (fields.GetValueOrDefault(nameof(SaveData.Money)) is { } money) record.Money = AsDouble(money, "Money", notes);
        else { notes.Note("no Money"); record.Money = double.NaN; }
        if (fields.TryGetValue(nameof(SaveData.lastLogin), out var login))
        {
            if (login is JValue { Type: JTokenType.Date, Value: DateTime date }) record.lastLogin = date;
            else { notes.Note("lastLogin " + Show(login) + " is no date; it became now"); record.lastLogin = DateTime.Now; }
        }
        if (fields.TryGetValue(nameof(SaveData.elapsedTime), out var clock))
        {
            if (clock is JValue { Type: JTokenType.Integer, Value: long ms }) record.elapsedTime = ms;
            else { notes.Note("elapsedTime " + Show(clock) + " is no 64-bit whole number; it became now"); record.elapsedTime = SaveLoad.ElapsedTime(); }
        }
        if (fields.TryGetValue(nameof(SaveData.playtime), out var playtime)) record.playtime = AsDouble(playtime, "playtime", notes);
        if (fields.TryGetValue(nameof(SaveData.cameraLocationX), out var camera)) record.cameraLocationX = (float)AsDouble(camera, "cameraLocationX", notes);
        if (fields.TryGetValue(nameof(SaveData.tutorialCompleted), out var tutorial))
        {
            if (tutorial is JValue { Type: JTokenType.Boolean, Value: bool done }) record.tutorialCompleted = done;
            else notes.Note("tutorialCompleted " + Show(tutorial) + " is no true or false; it reads as not completed");
        }
        record.buildings = Hotels(fields.GetValueOrDefault(nameof(SaveData.buildings)), notes);
        problem = null;
        return record;
    }

    /// <summary>The object's known properties by their own names; damaged names and unknown properties are noted.</summary>
    private static Dictionary<string, JToken> Fields(JObject holder, string[] known, string where, RepairNotes notes)
    {
        var fields = new Dictionary<string, JToken>(StringComparer.Ordinal);
        foreach (var property in holder.Properties())
        {
            string? name = null;
            foreach (string candidate in known)
            {
                if (string.Equals(candidate, property.Name, StringComparison.OrdinalIgnoreCase)) name = candidate;
            }
            if (name is null)
            {
                notes.Note(where + "unknown property " + Quoted(property.Name));
                continue;
            }
            if (name != property.Name)
            {
                // The value is trusted, the name is not as the game writes it; the exact name wins if both are there.
                notes.Note(where + "property " + Quoted(property.Name) + " read as " + name);
                if (fields.ContainsKey(name)) continue;
            }
            fields[name] = property.Value;
        }
        return fields;
    }

    private static Building[] Hotels(JToken? list, RepairNotes notes)
    {
        if (list is not JArray entries)
        {
            notes.Note(list is null ? "no buildings" : "buildings " + Show(list) + " is no list; no hotels were read");
            return [];
        }
        var hotels = new List<Building>(Math.Min(entries.Count, 64));
        var seen = new HashSet<int>();
        foreach (var entry in entries)
        {
            if (entry is not JObject hotel)
            {
                notes.Note("a hotel entry " + Show(entry) + " is no hotel; dropped");
                continue;
            }
            var fields = Fields(hotel, HotelProperties, "a hotel: ", notes);
            if (!fields.TryGetValue(nameof(Building.index), out var indexToken) || indexToken is not JValue { Type: JTokenType.Integer, Value: long index }
                || index is < int.MinValue or > int.MaxValue)
            {
                notes.Note("a hotel with index " + (indexToken is null ? "missing" : Show(indexToken)) + " cannot be matched to a hotel; dropped");
                continue;
            }
            string where = "hotel " + index.ToString(CultureInfo.InvariantCulture) + ": ";
            if (!seen.Add((int)index))
            {
                notes.Note(where + "listed again; the first entry kept");
                continue;
            }
            var record = new Building { index = (int)index, Upgrades = Slots(fields.GetValueOrDefault(nameof(Building.Upgrades)), where, notes) };
            if (fields.TryGetValue(nameof(Building.Purchased), out var bought) && bought is JValue { Type: JTokenType.Boolean, Value: bool purchased })
            {
                record.Purchased = purchased;
            }
            else
            {
                // Slots are bought only in a bought hotel, so they tell what the damaged flag said.
                record.Purchased = record.Upgrades.Exists(slot => slot is { Purchased: true });
                notes.Note(where + "Purchased " + (bought is null ? "missing" : Show(bought)) + "; read as " + (record.Purchased ? "bought" : "not bought") + " from its slots");
            }
            hotels.Add(record);
        }
        return hotels.ToArray();
    }

    /// <summary>The slot list; an entry that cannot be read stays empty in its place, for the hotel to fill with its own.</summary>
    private static List<Upgrade> Slots(JToken? list, string where, RepairNotes notes)
    {
        if (list is not JArray entries)
        {
            notes.Note(where + "Upgrades " + (list is null ? "missing" : Show(list)) + "; the hotel keeps its own slots");
            return new();
        }
        var slots = new List<Upgrade>(entries.Count);
        foreach (var entry in entries)
        {
            if (entry is not JObject slot)
            {
                notes.Note(where + "a slot " + Show(entry) + " is no slot; the hotel's own takes its place");
                slots.Add(null!);
                continue;
            }
            var fields = Fields(slot, SlotProperties, where + "a slot: ", notes);
            bool levelRead = fields.TryGetValue(nameof(Upgrade.Level), out var levelToken)
                && levelToken is JValue { Type: JTokenType.Integer, Value: long level } && level is >= int.MinValue and <= int.MaxValue;
            bool flagRead = fields.TryGetValue(nameof(Upgrade.Purchased), out var flagToken) && flagToken is JValue { Type: JTokenType.Boolean };
            var record = new Upgrade();
            if (levelRead) record.Level = (int)(long)((JValue)levelToken!).Value!;
            if (flagRead) record.Purchased = (bool)((JValue)flagToken!).Value!;
            if (!flagRead)
            {
                record.Purchased = levelRead && record.Level > 0;
                notes.Note(where + "a slot's Purchased " + (flagToken is null ? "missing" : Show(flagToken)) + "; read from its level");
            }
            if (!levelRead)
            {
                record.Level = record.Purchased ? 1 : 0;
                notes.Note(where + "a slot's Level " + (levelToken is null ? "missing" : Show(levelToken)) + " is no whole number; it became " + record.Level.ToString(CultureInfo.InvariantCulture));
            }
            slots.Add(record);
        }
        return slots;
    }

    /// <summary>A number, or one of the texts the save writes for the numbers that are none ("NaN", "Infinity"); else damage, read as no number.</summary>
    private static double AsDouble(JToken token, string what, RepairNotes notes)
    {
        if (token is JValue value)
        {
            switch (value.Type)
            {
                case JTokenType.Float: return Convert.ToDouble(value.Value, CultureInfo.InvariantCulture);
                case JTokenType.Integer: return value.Value is BigInteger big ? (double)big : Convert.ToDouble(value.Value, CultureInfo.InvariantCulture);
                case JTokenType.String when value.Value is "NaN": return double.NaN;
                case JTokenType.String when value.Value is "Infinity": return double.PositiveInfinity;
                case JTokenType.String when value.Value is "-Infinity": return double.NegativeInfinity;
            }
        }
        notes.Note(what + " " + Show(token) + " is no number");
        return double.NaN;
    }

    /// <summary>A value as it stood, cut short for one line of the log.</summary>
    private static string Show(JToken token)
    {
        string text = token switch
        {
            JValue { Type: JTokenType.Date, Value: DateTime date } => Quoted(date.ToString("o", CultureInfo.InvariantCulture)),
            // A number beyond any double reads as infinity: say so plainly rather than as the text "Infinity".
            JValue { Type: JTokenType.Float, Value: double number } when !double.IsFinite(number) => number.ToString(CultureInfo.InvariantCulture),
            _ => token.ToString(Formatting.None),
        };
        return text.Length <= 40 ? text : text[..37] + "...";
    }

    private static string Quoted(string name) => "\"" + (name.Length <= 40 ? name : name[..37] + "...") + "\"";

    /// <summary>
    /// The text with every number written with leading zeros or in hex put in quotes: the JSON reader would take them
    /// as octal or hex values the player never wrote, so they are read as the damaged text they are. Other malformed
    /// numbers are left for the reader to refuse.
    /// </summary>
    internal static string QuoteLooseNumbers(string text)
    {
        StringBuilder? fixedText = null;
        int copied = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c is '"' or '\'')
            {
                for (i++; i < text.Length && text[i] != c; i++)
                {
                    if (text[i] == '\\') i++;
                }
                continue;
            }
            if (c == '/' && i + 1 < text.Length && text[i + 1] is '/' or '*')
            {
                int end = text[i + 1] == '/' ? text.IndexOf('\n', i) : text.IndexOf("*/", i + 2, StringComparison.Ordinal);
                i = end < 0 ? text.Length : end;
                continue;
            }
            if (!char.IsAsciiLetterOrDigit(c) && c != '-') continue;
            int start = i;
            while (i + 1 < text.Length && (char.IsAsciiLetterOrDigit(text[i + 1]) || text[i + 1] is '.' or '+' or '-')) i++;
            if (!IsOctalOrHex(text.AsSpan(start, i - start + 1))) continue;
            fixedText ??= new StringBuilder(text.Length + 16);
            fixedText.Append(text, copied, start - copied).Append('"').Append(text, start, i - start + 1).Append('"');
            copied = i + 1;
        }
        return fixedText is null ? text : fixedText.Append(text, copied, text.Length - copied).ToString();
    }

    /// <summary>-?0 followed by digits, or -?0x followed by hex digits.</summary>
    private static bool IsOctalOrHex(ReadOnlySpan<char> s)
    {
        if (s.Length > 0 && s[0] == '-') s = s[1..];
        if (s.Length < 2 || s[0] != '0') return false;
        if (s[1] is 'x' or 'X') return s.Length > 2 && !s[2..].ContainsAnyExcept("0123456789abcdefABCDEF");
        return !s[1..].ContainsAnyExcept("0123456789");
    }
}
