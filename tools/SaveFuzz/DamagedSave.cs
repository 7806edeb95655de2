using System.Globalization;
using System.Text;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Persistence;
using HotelStrip.Game.Shared;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace HotelStrip.Tools.SaveFuzz;

/// <summary>What stands in the save's place, when it is not a plain file of bytes.</summary>
public enum SaveEntry
{
    /// <summary>
    /// Entries other than this one and LinkToGoodSave are made with an empty byte array, as their
    /// kind alone says what to create.
    /// </summary>
    File,
    NamedPipe,
    LinkToZero,
    LinkToGoodSave,
    DanglingLink,
    Folder,

    /// <summary>The save a link to a file in a folder outside the data folder (a synced one), as players set it up.</summary>
    LinkOutside,
}

/// <summary>
/// One damaged save: how it was made, its bytes (for a file or what a link points at), and what it is on disk; the
/// statistics file beside it (null for none) and whether one of its figures is no count; and whether links to files
/// outside the data folder wait where the game's temporary files go.
/// </summary>
public sealed record DamagedSave(string How, byte[] Bytes, SaveEntry Entry = SaveEntry.File)
{
    public string? Statistics { get; init; }
    public bool StatisticsDamaged { get; init; }
    public bool LinkedTemporaries { get; init; }
}

/// <summary>
/// Makes damaged saves from a seed: a game played to some point, saved as the game saves it, then cut, flipped,
/// retyped, pushed out of range, blown up or replaced by something that is no file at all.
/// </summary>
public sealed class SaveDamage(int seed)
{
    private static readonly string[] OddValues =
    [
        "NaN", "Infinity", "-Infinity", "\"NaN\"", "\"Infinity\"", "\"-Infinity\"", "-1", "0", "-0.0", "1e9", "-1e9",
        "2147483647", "-2147483648", "2147483648", "9223372036854775807", "-9223372036854775808", "1e308", "-1e308",
        "1e400", "1e39", "3.5", "true", "false", "null", "\"\"", "\"text\"", "[]", "{}", "[1,2]", "{\"Level\":1}",
        "00012", "0x1F", "-007", "99999999999999999999", "1e309", "\"2027-02-30T25:61:00\"", "\"2024-05-17T14:03:27+02:00\"",
    ];

    /// <summary>One value that play cannot use, for one field: each alone must not cost the rest of the game.</summary>
    private static readonly (string Field, string Value)[] ImpossibleFields =
    [
        ("lastLogin", "\"2027-02-30T25:61:00\""), ("lastLogin", "12"), ("lastLogin", "null"),
        ("elapsedTime", "null"), ("elapsedTime", "99999999999999999999"), ("elapsedTime", "1.5"), ("elapsedTime", "\"now\""),
        ("Money", "00012"), ("Money", "0x10"), ("Money", "null"), ("Money", "\"lots\""), ("playtime", "-007"),
        ("tutorialCompleted", "\"yes\""), ("tutorialCompleted", "1"), ("cameraLocationX", "[]"), ("buildings", "null"), ("buildings", "{}"),
    ];

    /// <summary>Figures that are no count, for the statistics file.</summary>
    private static readonly string[] BadFigures = ["\"NaN\"", "-1", "1e309", "\"many\"", "-0.5", "null", "\"Infinity\"", "99999999999999999999"];

    private static readonly string[] FigureNames =
        ["totalEarned", "earnedWhileAway", "playSeconds", "bestIncomePerSecond", "hotelsBought", "upgradeLevelsBought", "boostsTaken", "adsWatched"];

    private static readonly string[] WholeFiles =
    [
        "", "null", "\uFEFF", "   \n", "\"\"", "undefined", "[]", "{}", "0", "{\"Money\":", "nul", "{}{}",
    ];

    private readonly Random random = new(seed);

    public DamagedSave Next()
    {
        var save = NextSave();
        // Beside the save: now and then a statistics file, sometimes with a figure that is no count, and links left
        // where the game's temporary files go.
        if (random.Next(4) == 0) save = WithStatistics(save);
        if (random.Next(8) == 0) save = save with { LinkedTemporaries = true, How = save.How + ", links where the temporaries go" };
        return save;
    }

    private DamagedSave NextSave()
    {
        int roll = random.Next(100);
        if (roll < 5) return new DamagedSave("as saved", Played());
        if (roll < 17) return ByteDamage();
        if (roll < 45) return FieldDamage();
        if (roll < 55) return NameDamage();
        if (roll < 65) return ImpossibleField();
        if (roll < 75) return OutOfRange();
        if (roll < 80) return HugeArrays();
        if (roll < 89) return WholeFile();
        return SpecialEntry();
    }

    private DamagedSave WithStatistics(DamagedSave save)
    {
        var figures = new List<string>();
        bool damaged = random.Next(2) == 0;
        int bad = damaged ? random.Next(FigureNames.Length) : -1;
        string how = ", statistics";
        for (int i = 0; i < FigureNames.Length; i++)
        {
            if (random.Next(6) == 0 && i != bad) continue; // a figure an older file did not have
            // A whole number beyond 64 bits is no count, but it is an amount (of money, of seconds) like any other.
            string value = i == bad ? BadFigures[random.Next(i < 4 ? BadFigures.Length - 1 : BadFigures.Length)]
                : i < 4 ? (random.NextDouble() * 1e6).ToString("R", CultureInfo.InvariantCulture) : random.Next(1000).ToString(CultureInfo.InvariantCulture);
            figures.Add("  \"" + FigureNames[i] + "\": " + value);
            if (i == bad) how += " with " + FigureNames[i] + " = " + value;
        }
        return save with { Statistics = "{\n" + string.Join(",\n", figures) + "\n}", StatisticsDamaged = damaged, How = save.How + how };
    }

    /// <summary>One property's name damaged anywhere in the save: a letter changed, dropped, doubled or put in capitals.</summary>
    private DamagedSave NameDamage()
    {
        var root = JObject.Parse(Encoding.UTF8.GetString(Played()));
        var names = root.Descendants().OfType<JProperty>().ToList();
        var property = names[random.Next(names.Count)];
        string name = property.Name;
        int at = random.Next(name.Length);
        string damaged = random.Next(4) switch
        {
            0 => name[..at] + (char)('a' + random.Next(26)) + name[(at + 1)..],
            1 => name.Length > 1 ? name.Remove(at, 1) : name + "_",
            2 => name.Insert(at, name[at].ToString()),
            _ => name.ToUpperInvariant() == name ? name.ToLowerInvariant() : name.ToUpperInvariant(),
        };
        if (damaged == name) damaged = name + "z";
        string path = property.Path;
        property.Replace(new JProperty(damaged, property.Value));
        return new DamagedSave(path + " renamed " + damaged, Write(root));
    }

    /// <summary>One field alone set to a value play cannot use.</summary>
    private DamagedSave ImpossibleField()
    {
        var root = JObject.Parse(Encoding.UTF8.GetString(Played()));
        var (field, value) = ImpossibleFields[random.Next(ImpossibleFields.Length)];
        root[field] = new JRaw(value);
        return new DamagedSave(field + " = " + value + " alone", Write(root));
    }

    /// <summary>A game played to a random point, as the game writes it.</summary>
    private byte[] Played()
    {
        var record = new SaveData
        {
            Money = random.Next(3) == 0 ? random.Next(1000) : Math.Pow(10, random.NextDouble() * 30),
            lastLogin = new DateTime(2024, 5, 17, 14, 3, 27, DateTimeKind.Local).AddSeconds(random.Next(1_000_000)),
            elapsedTime = 1_715_947_407_415 - random.Next(10_000_000),
            playtime = random.NextDouble() * 100_000,
            cameraLocationX = TownLayout.FirstHotelX + (float)random.NextDouble() * 60f,
            tutorialCompleted = random.Next(2) == 0,
        };
        int bought = random.Next(TownTuning.HotelCount + 1);
        var hotels = new List<Building>();
        foreach (var hotel in TownTuning.Hotels)
        {
            var building = hotel.NewRecord();
            building.Purchased = hotels.Count < bought;
            for (int i = 0; i < building.Upgrades.Count && building.Purchased; i++)
            {
                var slot = building.Upgrades[i];
                slot.Purchased = i < 4 || random.Next(2) == 0;
                slot.Level = slot.Purchased ? 1 + random.Next(60) : 0;
            }
            hotels.Add(building);
        }
        if (random.Next(4) == 0) hotels.Add(new Building { index = 90 + random.Next(10) }); // a hotel the town no longer has
        if (random.Next(3) == 0) hotels.Reverse();
        record.buildings = hotels.ToArray();
        return Encoding.UTF8.GetBytes(SaveLoad.ToJson(record));
    }

    private DamagedSave ByteDamage()
    {
        var bytes = Played();
        switch (random.Next(5))
        {
            case 0:
                int cut = random.Next(bytes.Length);
                return new DamagedSave("cut at byte " + cut, bytes[..cut]);
            case 1:
                int flips = 1 + random.Next(8);
                for (int i = 0; i < flips; i++) bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                return new DamagedSave(flips + " bits flipped", bytes);
            case 2:
                int at = random.Next(bytes.Length);
                var noise = new byte[1 + random.Next(16)];
                random.NextBytes(noise);
                return new DamagedSave(noise.Length + " bytes of noise at " + at, [.. bytes[..at], .. noise, .. bytes[at..]]);
            case 3:
                int from = random.Next(bytes.Length), length = random.Next(Math.Min(64, bytes.Length - from) + 1);
                return new DamagedSave(length + " bytes gone at " + from, [.. bytes[..from], .. bytes[(from + length)..]]);
            default:
                int zero = random.Next(bytes.Length), zeros = random.Next(Math.Min(512, bytes.Length - zero) + 1);
                Array.Clear(bytes, zero, zeros);
                return new DamagedSave(zeros + " bytes zeroed at " + zero, bytes);
        }
    }

    /// <summary>One to three changes to the save's fields: wrong types, odd numbers, missing, misspelt or emptied parts.</summary>
    private DamagedSave FieldDamage()
    {
        var root = JObject.Parse(Encoding.UTF8.GetString(Played()));
        var how = new List<string>();
        int changes = 1 + random.Next(3);
        for (int n = 0; n < changes; n++)
        {
            var tokens = root.DescendantsAndSelf().Where(t => t is JValue or JArray or JObject && t != root).ToList();
            if (tokens.Count == 0) break;
            var token = tokens[random.Next(tokens.Count)];
            string path = token.Path;
            switch (random.Next(6))
            {
                case 0:
                case 1:
                    string value = OddValues[random.Next(OddValues.Length)];
                    token.Replace(new JRaw(value));
                    how.Add(path + " = " + value);
                    break;
                case 2:
                    if (token.Parent is JProperty gone) { gone.Remove(); how.Add(path + " removed"); }
                    break;
                case 3:
                    if (token.Parent is JProperty named)
                    {
                        string misspelt = random.Next(3) switch
                        {
                            0 => named.Name.ToLowerInvariant() + "s",
                            1 => named.Name.ToUpperInvariant(),
                            _ => named.Name[..^1] + "z",
                        };
                        named.Replace(new JProperty(misspelt, named.Value));
                        how.Add(path + " renamed " + misspelt);
                    }
                    break;
                case 4:
                    if (token is JArray emptied) { emptied.RemoveAll(); how.Add(path + " emptied"); }
                    else if (token.Parent is JArray holder) { token.Replace(JValue.CreateNull()); how.Add(path + " = null in its list"); }
                    break;
                default:
                    if (token.Parent is JArray list) { list.Add(token.DeepClone()); how.Add(path + " repeated at the end"); }
                    break;
            }
        }
        return new DamagedSave(how.Count == 0 ? "unchanged" : string.Join(", ", how), Write(root));
    }

    /// <summary>A known number pushed out of what play can reach.</summary>
    private DamagedSave OutOfRange()
    {
        var root = JObject.Parse(Encoding.UTF8.GetString(Played()));
        string[] fields = ["Money", "playtime", "cameraLocationX", "elapsedTime", "level"];
        string field = fields[random.Next(fields.Length)];
        string value = OddValues[random.Next(20)];
        if (field == "level")
        {
            var levels = root.SelectTokens("buildings[*].Upgrades[*].Level").ToList();
            if (levels.Count > 0)
            {
                var level = levels[random.Next(levels.Count)];
                string path = level.Path;
                level.Replace(new JRaw(value));
                return new DamagedSave(path + " = " + value, Write(root));
            }
            field = "Money";
        }
        root[field] = new JRaw(value);
        return new DamagedSave(field + " = " + value, Write(root));
    }

    private DamagedSave HugeArrays()
    {
        var root = JObject.Parse(Encoding.UTF8.GetString(Played()));
        var hotels = (JArray)root["buildings"]!;
        if (random.Next(2) == 0 && hotels.Count > 0)
        {
            var slots = (JArray)hotels[random.Next(hotels.Count)]["Upgrades"]!;
            int count = random.Next(2) == 0 ? 1000 : 100_000;
            var slot = new JObject { ["Level"] = 1, ["Purchased"] = true };
            for (int i = 0; i < count; i++) slots.Add(slot.DeepClone());
            return new DamagedSave(count + " more slots", Write(root, indented: false));
        }
        int copies = random.Next(2) == 0 ? 100 : 20_000;
        var hotel = hotels.Count > 0 ? hotels[0] : new JObject { ["index"] = 0 };
        for (int i = 0; i < copies; i++) hotels.Add(hotel.DeepClone());
        return new DamagedSave(copies + " copies of a hotel", Write(root, indented: false));
    }

    private DamagedSave WholeFile()
    {
        int pick = random.Next(WholeFiles.Length + 5);
        if (pick < WholeFiles.Length) return new DamagedSave("the text " + JsonConvert.ToString(WholeFiles[pick]), Encoding.UTF8.GetBytes(WholeFiles[pick]));
        var played = Played();
        string text = Encoding.UTF8.GetString(played);
        return (pick - WholeFiles.Length) switch
        {
            0 => new DamagedSave("all NUL bytes", new byte[random.Next(1, 4096)]),
            1 => new DamagedSave("UTF-16 with its byte-order mark", [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(text)]),
            2 => new DamagedSave("UTF-8 with a byte-order mark", [.. Encoding.UTF8.GetPreamble(), .. played]),
            3 => new DamagedSave("followed by a second record", Encoding.UTF8.GetBytes(text + text)),
            _ => new DamagedSave("followed by a line break", Encoding.UTF8.GetBytes(text + "\n")),
        };
    }

    private DamagedSave SpecialEntry()
    {
        var good = Played();
        return random.Next(6) switch
        {
            0 => new DamagedSave("a named pipe", [], SaveEntry.NamedPipe),
            1 => new DamagedSave("a link to /dev/zero", [], SaveEntry.LinkToZero),
            2 => random.Next(2) == 0 ? new DamagedSave("a link to a good save", good, SaveEntry.LinkToGoodSave)
                : new DamagedSave("a link to a good save in a folder outside", good, SaveEntry.LinkOutside),
            3 => new DamagedSave("a dangling link", [], SaveEntry.DanglingLink),
            4 => new DamagedSave("a folder", [], SaveEntry.Folder),
            _ => new DamagedSave("a good save padded past 4 MiB",
                [.. good, .. Encoding.ASCII.GetBytes(new string(' ', SaveLoad.MaxFileBytes))]),
        };
    }

    private byte[] Write(JToken root, bool? indented = null)
    {
        bool indent = indented ?? random.Next(2) == 0;
        return Encoding.UTF8.GetBytes(root.ToString(indent ? Formatting.Indented : Formatting.None));
    }

    /// <summary>For a report: a few words on how a save was damaged, cut to one short line.</summary>
    public static string Short(string how) => how.Length <= 160 ? how : how[..157] + "...";

    internal static string Number(double value) => value.ToString("R", CultureInfo.InvariantCulture);
}
