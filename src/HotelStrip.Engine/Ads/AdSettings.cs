using System.Globalization;

namespace HotelStrip.Engine.Ads;

/// <summary>
/// The ad settings: how the simulated network behaves (load latency, fill rate, video length, seed) and the
/// ad integration's build settings (the SDK key and the fixed ad unit). Read at start from "AdSettings.txt" in
/// the data folder ("name = value" lines, "#" comments), then from HOTELSTRIP_AD_* environment variables; a
/// host may then apply its command-line options. Later sources win. A malformed value is reported and ignored.
///
/// The key and the unit id are secrets of the build: they are never logged, printed or shown, and a problem
/// with one is reported without its value. They are not accepted on the command line, where other users of
/// the machine could read them.
/// </summary>
public sealed class AdSettings
{
    public const string FileName = "AdSettings.txt";

    public const float MaximumLatencySeconds = 60f;
    public const float MinimumVideoSeconds = 0.1f;
    public const float MaximumVideoSeconds = 600f;

    private static readonly Setting[] Table =
    [
        new("latency", "HOTELSTRIP_AD_LATENCY", "--ad-latency", "SECONDS", "delay before a load answers (default 1.5)", Secret: false),
        new("fill-rate", "HOTELSTRIP_AD_FILL_RATE", "--ad-fill-rate", "RATE", "share of loads that get an ad, 0 to 1 or 0% to 100% (default 1)", Secret: false),
        new("video-seconds", "HOTELSTRIP_AD_VIDEO_SECONDS", "--ad-video-seconds", "SECONDS", "length of an ad video before its reward (default 5)", Secret: false),
        new("seed", "HOTELSTRIP_AD_SEED", "--ad-seed", "N", "seed of the ad network's random numbers", Secret: false),
        new("sdk-key", "HOTELSTRIP_AD_SDK_KEY", null, "", "", Secret: true),
        new("fixed-unit", "HOTELSTRIP_AD_FIXED_UNIT", null, "", "", Secret: true),
    ];

    private readonly record struct Setting(string Name, string Environment, string? Option, string Placeholder, string Help, bool Secret);

    /// <summary>Real seconds between asking for an ad and hearing whether one loaded.</summary>
    public float LatencySeconds { get; set; } = 1.5f;

    /// <summary>The share of loads that get an ad, from 0 (every load fails) to 1 (every load succeeds).</summary>
    public float FillRate { get; set; } = 1f;

    /// <summary>Real seconds an ad plays before it grants its reward.</summary>
    public float VideoSeconds { get; set; } = 5f;

    /// <summary>Seed of the network's own random numbers; none seeds from the clock.</summary>
    public int? Seed { get; set; }

    /// <summary>The SDK key (empty when unset; the simulated network needs none). Secret.</summary>
    public string SdkKey { get; set; } = "";

    /// <summary>The ad unit of the stand-alone rewarded button (empty when unset). Secret.</summary>
    public string FixedUnitId { get; set; } = "";

    /// <summary>Reads the settings file of the data folder (if any) and then the environment; problems are logged as warnings.</summary>
    public static AdSettings Load(string dataFolder, Func<string, string?>? environment = null)
    {
        var settings = new AdSettings();
        var problems = new List<string>();
        settings.ReadFile(Path.Combine(dataFolder, FileName), problems);
        settings.ReadEnvironment(environment ?? Environment.GetEnvironmentVariable, problems);
        foreach (var problem in problems) Log.Warning(problem);
        return settings;
    }

    /// <summary>True for the command-line options these settings take ("--ad-latency" and so on).</summary>
    public static bool IsOption(string name) => Array.Exists(Table, s => s.Option == name);

    /// <summary>Lines describing the options, for the host's help text.</summary>
    public static IEnumerable<string> OptionHelp()
    {
        foreach (var setting in Table)
        {
            if (setting.Option is not null) yield return $"  {setting.Option} {setting.Placeholder,-8} {setting.Help}";
        }
    }

    /// <summary>Applies one command-line option with its value; returns null when it took, else the message for the player.</summary>
    public string? ApplyOption(string name, string value)
    {
        int index = Array.FindIndex(Table, s => s.Option == name);
        if (index < 0) return $"Unknown ad option {name}.";
        return Apply(Table[index], value.Trim(), name);
    }

    /// <summary>The settings without the secrets, for the log.</summary>
    public override string ToString() =>
        DescribeNetwork() + string.Create(CultureInfo.InvariantCulture,
            $", seed {(Seed is int seed ? seed.ToString(CultureInfo.InvariantCulture) : "from the clock")}, SDK key {(SdkKey.Length > 0 ? "set" : "not set")}, fixed unit {(FixedUnitId.Length > 0 ? "set" : "not set")}");

    internal string DescribeNetwork() =>
        string.Create(CultureInfo.InvariantCulture, $"fill rate {FillRate * 100:0.##} %, load latency {LatencySeconds:0.###} s, video {VideoSeconds:0.###} s");

    private void ReadFile(string path, List<string> problems)
    {
        string[] lines;
        try
        {
            if (!File.Exists(path)) return;
            // Only a small regular file: a pipe in its place must not hang the game.
            lines = RegularFile.ReadAllText(path).ReplaceLineEndings("\n").Split('\n');
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            problems.Add($"{FileName} could not be read ({error.GetType().Name}); using the other ad settings.");
            return;
        }

        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            string where = $"{FileName} line {i + 1}";
            int split = line.IndexOf('=');
            if (split <= 0)
            {
                // The line is not echoed: it may be a key pasted without its name.
                problems.Add($"{where}: expected \"name = value\"; the line is ignored.");
                continue;
            }
            var name = line[..split].Trim().ToLowerInvariant();
            int index = Array.FindIndex(Table, s => s.Name == name);
            if (index < 0)
            {
                problems.Add($"{where}: unknown ad setting \"{name}\"; it is ignored.");
                continue;
            }
            var problem = Apply(Table[index], line[(split + 1)..].Trim(), $"{where} ({name})");
            if (problem is not null) problems.Add(problem);
        }
    }

    private void ReadEnvironment(Func<string, string?> environment, List<string> problems)
    {
        foreach (var setting in Table)
        {
            var value = environment(setting.Environment)?.Trim();
            if (string.IsNullOrEmpty(value)) continue;
            var problem = Apply(setting, value, setting.Environment);
            if (problem is not null) problems.Add(problem);
        }
    }

    private string? Apply(in Setting setting, string value, string where)
    {
        switch (setting.Name)
        {
            case "latency":
                if (!TryNumber(value, out float latency) || !(latency >= 0 && latency <= MaximumLatencySeconds))
                    return Malformed(where, $"a number of seconds from 0 to {MaximumLatencySeconds}", value);
                LatencySeconds = latency;
                return null;

            case "fill-rate":
                if (!TryRate(value, out float rate)) return Malformed(where, "a rate from 0 to 1, or a percentage from 0% to 100%", value);
                FillRate = rate;
                return null;

            case "video-seconds":
                if (!TryNumber(value, out float video) || !(video >= MinimumVideoSeconds && video <= MaximumVideoSeconds))
                    return Malformed(where, $"a number of seconds from {MinimumVideoSeconds} to {MaximumVideoSeconds}", value);
                VideoSeconds = video;
                return null;

            case "seed":
                if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                    return Malformed(where, "a whole number", value);
                Seed = seed;
                return null;

            case "sdk-key":
                if (value.Length != 0 && !IsSdkKey(value))
                    return $"{where}: the ad SDK key is malformed (expected 86 letters, digits, '-' or '_'); it is ignored. The value is not shown.";
                SdkKey = value;
                return null;

            case "fixed-unit":
                if (value.Length != 0 && !IsFixedUnitId(value))
                    return $"{where}: the fixed ad unit id is malformed (expected 16 lower-case hexadecimal digits); it is ignored. The value is not shown.";
                FixedUnitId = value;
                return null;
        }
        return $"{where}: unknown ad setting.";
    }

    private static string Malformed(string where, string expected, string value)
    {
        // Only the non-secret settings get here; the value is cut short so a stray paste doesn't flood the log.
        var shown = value.Length > 40 ? value[..40] + "…" : value;
        return $"{where}: expected {expected}, got \"{shown}\"; the setting is ignored.";
    }

    private static bool TryNumber(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static bool TryRate(string text, out float rate)
    {
        bool percent = text.EndsWith('%');
        if (!TryNumber(percent ? text[..^1].TrimEnd() : text, out rate)) return false;
        if (percent) rate /= 100f;
        return rate >= 0 && rate <= 1;
    }

    internal static bool IsSdkKey(string value)
    {
        if (value.Length != 86) return false;
        foreach (char c in value)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_')) return false;
        }
        return true;
    }

    internal static bool IsFixedUnitId(string value)
    {
        if (value.Length != 16) return false;
        foreach (char c in value)
        {
            if (!char.IsAsciiHexDigitLower(c)) return false;
        }
        return true;
    }
}
