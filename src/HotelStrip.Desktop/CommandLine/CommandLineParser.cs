/*
 * Reads the game's command line through a table: a row holds an option's name, its help text and
 * the delegate that stores its value. Parse walks the arguments once, looks up the row and runs
 * that delegate on a new HostOptions, while the small Parse and Require helpers check values
 * inside the delegates. Ad network options are not in the table; AdSettings recognises and checks
 * them, and they are queued for later. Rules that involve two options run after the walk. A
 * mistake found on the way ends the parse with a CommandLineException, so a caller gets a complete
 * result or none. Usage builds the help from the same table.
 */
using System.Globalization;
using System.Text;
using HotelStrip.Engine.Ads;

namespace HotelStrip.Desktop.CommandLine;

/// <summary>A command line the game cannot run with; the message says what is wrong in the player's words.</summary>
internal sealed class CommandLineException(string message) : Exception(message);

/// <summary>
/// One option of the command line. A new option is one more row in <see cref="CommandLineParser.Options"/>
/// and one more property on <see cref="HostOptions"/>. Hidden options are for tests and benchmarks, left out of the help.
/// </summary>
internal sealed record CommandLineOption(string Name, string? ValueName, string Help, Action<HostOptions, string> Apply, bool Hidden = false)
{
    /// <summary>
    /// The value name does two jobs: it is printed in the help, and its absence marks a plain
    /// switch. Giving a row a ValueName therefore also makes Parse demand a value for it.
    /// </summary>
    public bool TakesValue => ValueName is not null;
}

/// <summary>Turns the command line into <see cref="HostOptions"/>, or says clearly what is wrong with it.</summary>
internal static class CommandLineParser
{
    /// <summary>
    /// Rows appear in the help in this order. A delegate runs as soon as its option is read, so it
    /// must not depend on options that may come later; such rules belong at the end of Parse. The
    /// name is repeated inside a delegate only for its error messages, so renaming an option means
    /// changing both. Rows that call Path.GetFullPath fix a relative path against the current
    /// folder at parse time.
    /// </summary>
    public static readonly IReadOnlyList<CommandLineOption> Options =
    [
        new("--data-dir", "DIR", "keep the save and preferences in DIR instead of the usual per-user folder",
            (o, v) => o.DataDirectory = RequireNonEmpty("--data-dir", v)),
        new("--headless", null, "run without a window on a fixed 1/60 s step, as fast as it goes",
            (o, _) => o.Headless = true),
        new("--fast-forward", null, "with --headless: leave out the traffic and the saves every minute (it still saves at the end), for the fastest run",
            (o, _) => o.FastForward = true),
        new("--frames", "N", "stop after N frames, saving as when the window is closed",
            (o, v) => o.Frames = ParseInt("--frames", v, min: 1)),
        new("--screenshot", "FILE", "write a PNG of the last frame to FILE (needs a window)",
            (o, v) => o.ScreenshotPath = RequireNonEmpty("--screenshot", v)),
        new("--seed", "N", "seed the game's random numbers, for repeatable runs",
            (o, v) => o.Seed = ParseInt("--seed", v, min: int.MinValue)),
        new("--size", "WxH", "open the window at this size in pixels (default 540x960)",
            (o, v) => ((o.WindowWidth, o.WindowHeight), o.SizeRequested) = (ParseSize("--size", v), true)),
        new("--dev", null, "developer mode: adds the save, load and reset buttons to Settings and prints detail lines such as car contacts",
            (o, _) => o.DeveloperMode = true),
        new("--log-input", null, "log the first touch's phase changes and key presses (for testing input)",
            (o, _) => o.LogInput = true),
        new("--fps-cap", "N", "draw at most N frames per second (for testing input at a low frame rate)",
            (o, v) => o.FrameCap = ParseInt("--fps-cap", v, min: 1), Hidden: true),
        new("--traffic", "N", "make N cars drive the town instead of the usual number (0 for none)",
            (o, v) => o.TrafficDensity = ParseInt("--traffic", v, min: 0), Hidden: true),
        new("--test-golden-car", null, "bring the golden car early and park it in front of the camera, logging where it shows",
            (o, _) => o.TestGoldenCar = true, Hidden: true),
        new("--test-time-scale", "S", "run the game's time S times as fast",
            (o, v) => o.TimeScale = ParseScale("--test-time-scale", v), Hidden: true),
        new("--quality", "LEVEL", "start at graphics quality LEVEL: 0 power saver, 1 default, 2 HD (the settings may change it)",
            (o, v) => o.QualityLevel = ParseInt("--quality", v, min: 0, max: 2), Hidden: true),
        new("--uncapped", null, "draw as many frames a second as the machine can, whatever the quality level (for benchmarks)",
            (o, _) => o.Uncapped = true, Hidden: true),
        new("--redraw-all", null, "draw and show the whole window every frame, even where only the changed part would do (for comparing)",
            (o, _) => o.RedrawAll = true, Hidden: true),
        new("--test-redraw-check", "FOLDER", "at the last frame, write what was drawn from changed parts, what the window shows and the same frame drawn whole, as PNGs in FOLDER",
            (o, v) => o.RedrawCheckFolder = Path.GetFullPath(RequireNonEmpty("--test-redraw-check", v)), Hidden: true),
        new("--ui-map", "FILE", "keep FILE listing where every clickable control is on the window, whenever the interface comes to rest",
            (o, v) => o.UiMapPath = Path.GetFullPath(RequireNonEmpty("--ui-map", v)), Hidden: true),
        new("--test-offers", null, "put every ad offer up at once and keep them there",
            (o, _) => o.TestOffers = true, Hidden: true),
        new("--test-host-failure", "S", "make the window host fail on purpose after S seconds of play",
            (o, v) => o.TestHostFailureSeconds = ParseInt("--test-host-failure", v, min: 0), Hidden: true),
        new("--test-crash", null, "stop on an unhandled error a moment into a headless run (for testing the crash report)",
            (o, _) => o.TestCrash = true, Hidden: true),
        new("--simulate", "HOURS", "print how a sensible player's fresh town goes over HOURS of play (a balance tool; no file is read or written)",
            (o, v) => o.SimulateHours = ParseHours("--simulate", v)),
        new("--plot", "FILE", "with --simulate: also draw the balance and income over time as a PNG in FILE",
            (o, v) => o.PlotPath = Path.GetFullPath(RequireNonEmpty("--plot", v))),
        new("--ads", null, "with --simulate: the player takes every ad offer the schedule makes",
            (o, _) => o.SimulateAds = true),
        new("--sell", null, "with --simulate: the player sells each complete strip for stars and plays the next",
            (o, _) => o.SimulateSell = true),
        new("--version", null, "print the version and exit",
            (o, _) => o.ShowVersion = true),
        new("--help", null, "print this help and exit",
            (o, _) => o.ShowHelp = true),
    ];

    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var options = new HostOptions();
        // Holds table and ad options alike, so a repeated option is an error instead of the last
        // one winning.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Rewritten before the lookup, so "-h --help" counts as the same option given twice.
            if (arg is "-h" or "-?") arg = "--help";
            if (!arg.StartsWith("--", StringComparison.Ordinal))
                throw new CommandLineException($"unexpected argument '{arg}'");

            // Both "--frames 10" and "--frames=10" work.
            string name = arg;
            // Null means there was no equals sign, while an empty string means one with nothing
            // after it. "--frames=" is therefore refused as an empty number and does not take the
            // next argument as its value.
            string? inlineValue = null;
            // Only the first equals sign splits, so "--data-dir=a=b" gives the name "--data-dir"
            // and the value "a=b".
            int equals = arg.IndexOf('=');
            if (equals > 0)
            {
                name = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }

            // Ad options are tried before the table, so a table row whose name AdSettings also
            // claims would not be reached.
            if (AdSettings.IsOption(name))
            {
                if (!seen.Add(name)) throw new CommandLineException($"{name} is given more than once");
                // Taking the next argument also moves i past it, so the loop does not read the
                // value as an option.
                string adValue = inlineValue ?? (i + 1 < args.Count ? args[++i] : throw new CommandLineException($"{name} needs a value"));
                if (string.IsNullOrWhiteSpace(adValue)) throw new CommandLineException($"{name} needs a value, not an empty one");
                // Checked now, so a bad value stops the game before it starts; applied over the settings file later.
                string? problem = new AdSettings().ApplyOption(name, adValue);
                if (problem is not null) throw new CommandLineException(AsCommandLineMessage(problem));
                // The AdSettings used for the check is thrown away. The pair is kept in order, and
                // HostOptions.LoadAdSettings applies it again over the loaded settings.
                options.AdOptions.Add((name, adValue));
                continue;
            }

            var option = Find(name) ?? throw new CommandLineException($"unknown option '{name}'");
            // Checked before the value is read, so a second "--frames" is reported as a repeat
            // even when its value is bad or missing.
            if (!seen.Add(option.Name)) throw new CommandLineException($"{option.Name} is given more than once");

            string value = "";
            if (option.TakesValue)
            {
                // The next argument is taken whatever it looks like, which is what lets "--seed
                // -5" work.
                if (inlineValue is not null) value = inlineValue;
                else if (i + 1 < args.Count) value = args[++i];
                else throw new CommandLineException($"{option.Name} needs a value ({option.ValueName})");
            }
            else if (inlineValue is not null)
            {
                // Any equals sign after a switch ends here, so "--headless=false" is an error and
                // cannot be misread as turning it on.
                throw new CommandLineException($"{option.Name} takes no value");
            }
            // Switches receive the empty string and ignore it. A delegate may throw
            // CommandLineException for a bad value, which passes straight to Parse's caller.
            option.Apply(options, value);
        }

        // These checks wait until all arguments are read, so "--plot a.png --simulate 5" works in
        // either order. Null reliably means that --simulate was not given, as ParseHours accepts
        // only numbers above 0. They apply even when --help is present.
        if (options.SimulateHours is null && (options.PlotPath is not null || options.SimulateAds || options.SimulateSell))
            throw new CommandLineException("--plot, --ads and --sell go with --simulate HOURS");
        if (options.FastForward && !options.Headless)
            throw new CommandLineException("--fast-forward runs without a window, so it needs --headless");
        if (options.Headless && options.ScreenshotPath is not null)
            throw new CommandLineException("--screenshot needs a window, so it cannot be used with --headless");
        return options;
    }

    /// <summary>
    /// Only returns the text; printing it is left to the caller.
    /// </summary>
    public static string Usage(string version)
    {
        var text = new StringBuilder();
        text.Append("HotelStrip ").Append(version).AppendLine(" - an idle hotel-tycoon game");
        text.AppendLine();
        text.AppendLine("Usage: HotelStrip [options]");
        text.AppendLine();
        text.AppendLine("Options:");
        foreach (var option in Options)
        {
            if (option.Hidden) continue;
            // The left column is 20 characters and a space. PadRight does not cut, so a longer
            // name and value would push that row's help to the right.
            string left = option.TakesValue ? option.Name + " " + option.ValueName : option.Name;
            text.Append("  ").Append(left.PadRight(20)).Append(' ').AppendLine(option.Help);
        }
        text.AppendLine();
        text.AppendLine("Simulated ad network (these override AdSettings.txt in the data folder and HOTELSTRIP_AD_* variables):");
        foreach (var line in AdSettings.OptionHelp())
        {
            // "--ad-latency SECONDS help…", lined up with the options above.
            var parts = line.Trim().Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
            // The split stops at three parts, so the help text keeps its inner spaces. A line with
            // fewer parts has no help to line up and is printed unchanged.
            if (parts.Length < 3) text.AppendLine(line);
            else text.Append("  ").Append((parts[0] + " " + parts[1]).PadRight(20)).Append(' ').AppendLine(parts[2].Trim());
        }
        return text.ToString();
    }

    // The settings' own message says the value is ignored, which is true of a settings file; here the game stops.
    private static string AsCommandLineMessage(string problem)
    {
        const string ignored = "; the setting is ignored.";
        // The ending must match exactly; if AdSettings words it differently, the whole message is
        // shown.
        return problem.EndsWith(ignored, StringComparison.Ordinal) ? problem[..^ignored.Length] : problem;
    }

    /// <summary>
    /// Names must match in full and in case: "--Frames" and "--frame" are both unknown.
    /// </summary>
    private static CommandLineOption? Find(string name)
    {
        foreach (var option in Options)
        {
            if (option.Name == name) return option;
        }
        return null;
    }

    private static string RequireNonEmpty(string name, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new CommandLineException($"{name} needs a value, not an empty one") : value;

    /// <summary>
    /// Both limits are inclusive. Only digits with an optional leading sign pass, so "1.5", "1,000"
    /// and " 5" are refused, as is 2147483648, which does not fit an int.
    /// </summary>
    private static int ParseInt(string name, string value, int min, int max = int.MaxValue)
    {
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number))
            throw new CommandLineException($"{name} expects a whole number, not '{value}'");
        if (number < min) throw new CommandLineException($"{name} must be at least {min}, not {number}");
        if (number > max) throw new CommandLineException($"{name} must be at most {max}, not {number}");
        return number;
    }

    private static double ParseHours(string name, string value)
    {
        // Written as !(hours > 0) because NaN fails every comparison; "hours <= 0" would let it
        // through. The upper limit also stops infinity. Fractions and exponents are fine: "1e3" is
        // 1000 hours.
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double hours) || !(hours > 0) || hours > 10000)
            throw new CommandLineException($"{name} needs a number of hours above 0 and at most 10000, not '{value}'");
        return hours;
    }

    private static float ParseScale(string name, string value)
    {
        // NaN matches neither bound of the pattern, so it falls through to the error along with
        // zero, negative and too large values.
        if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float scale) && scale is > 0f and <= 100f) return scale;
        throw new CommandLineException($"{name} expects a number above 0 and up to 100, not '{value}'");
    }

    private static (int Width, int Height) ParseSize(string name, string value)
    {
        int x = value.IndexOfAny(['x', 'X']);
        // The separator must have something before it. For "540x960" x is 3, giving 540 and 960.
        // NumberStyles.None allows digits alone, so signs and spaces fail, and so does
        // "540x960x2", whose second half is "960x2".
        if (x > 0
            && int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            && int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int height)
            && width is >= 160 and <= 8192 && height is >= 160 and <= 8192)
        {
            return (width, height);
        }
        throw new CommandLineException($"{name} expects WIDTHxHEIGHT between 160 and 8192 pixels, such as 540x960, not '{value}'");
    }
}
