/*
 * Checks the command line from two sides. Good arguments go to CommandLineParser.Parse, and
 * Describe turns the resulting options into one short text that a table row can state. Bad
 * arguments, --help, --version and an unusable data folder go through Program.Run instead, with
 * string writers for output and errors, so that the exit code and the printed text are checked
 * too. The exit codes seen here are 0 for success, 1 for a data folder that cannot be used and 2
 * for a mistaken argument.
 */
using HotelStrip.Desktop.CommandLine;

namespace HotelStrip.Desktop.Tests.CommandLine;

public class CommandLineTests
{
    /// <summary>The options that differ from a bare start, in a fixed order, so a table row reads at a glance.</summary>
    private static string Describe(HostOptions o)
    {
        // The order of the lines below fixes the order of the words, whatever order the arguments
        // came in: --dev --headless reads "headless dev". An option with no line here leaves no
        // trace in the text, so a new one needs a line before a table row can check it.
        var parts = new List<string>();
        if (o.DataDirectory is not null) parts.Add("data-dir=" + o.DataDirectory);
        if (o.Headless) parts.Add("headless");
        if (o.FastForward) parts.Add("fast-forward");
        if (o.Frames is int frames) parts.Add("frames=" + frames);
        if (o.ScreenshotPath is not null) parts.Add("screenshot=" + o.ScreenshotPath);
        if (o.Seed is int seed) parts.Add("seed=" + seed);
        // A window of 540 by 960 counts as the bare start, so asking for just that size would add
        // nothing to the text.
        if ((o.WindowWidth, o.WindowHeight) != (540, 960)) parts.Add($"size={o.WindowWidth}x{o.WindowHeight}");
        if (o.LogInput) parts.Add("log-input");
        if (o.FrameCap is int cap) parts.Add("fps-cap=" + cap);
        if (o.DeveloperMode) parts.Add("dev");
        // The nullable value keeps "not given" apart from zero: --traffic 0 reads "traffic=0",
        // while leaving the option out adds nothing.
        if (o.TrafficDensity is int cars) parts.Add("traffic=" + cars);
        if (o.TestGoldenCar) parts.Add("test-golden-car");
        // The invariant culture keeps the point in "2.5" on a machine whose own culture writes a
        // comma.
        if (o.TimeScale is float scale) parts.Add("time-scale=" + scale.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (o.QualityLevel is int quality) parts.Add("quality=" + quality);
        if (o.Uncapped) parts.Add("uncapped");
        if (o.UiMapPath is not null) parts.Add("ui-map=" + o.UiMapPath);
        if (o.TestOffers) parts.Add("test-offers");
        if (o.ShowHelp) parts.Add("help");
        if (o.ShowVersion) parts.Add("version");
        return string.Join(' ', parts);
    }

    /// <summary>
    /// The rows cover both ways to give a value, after a space and after an equals sign, and the
    /// latter with a negative number. The zero rows for --traffic and --quality show that 0 is kept
    /// as a value and not taken for an unset option.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "")]
    [InlineData(new[] { "--headless", "--frames", "600" }, "headless frames=600")]
    [InlineData(new[] { "--frames=5", "--seed=-7" }, "frames=5 seed=-7")]
    [InlineData(new[] { "--data-dir", "some folder", "--seed", "42" }, "data-dir=some folder seed=42")]
    [InlineData(new[] { "--screenshot", "out.png", "--frames", "120" }, "frames=120 screenshot=out.png")]
    [InlineData(new[] { "--size", "720x1280" }, "size=720x1280")]
    [InlineData(new[] { "--log-input" }, "log-input")]
    [InlineData(new[] { "--fps-cap", "30" }, "fps-cap=30")]
    [InlineData(new[] { "--dev", "--headless" }, "headless dev")]
    [InlineData(new[] { "--fast-forward", "--headless" }, "headless fast-forward")]
    [InlineData(new[] { "--traffic", "0", "--test-golden-car", "--test-time-scale", "2.5" }, "traffic=0 test-golden-car time-scale=2.5")]
    [InlineData(new[] { "--quality", "0", "--uncapped" }, "quality=0 uncapped")]
    [InlineData(new[] { "--quality=2" }, "quality=2")]
    [InlineData(new[] { "--ui-map", "/tmp/map.txt", "--test-offers" }, "ui-map=/tmp/map.txt test-offers")]
    [InlineData(new[] { "-h" }, "help")]
    [InlineData(new[] { "--version" }, "version")]
    public void Good_arguments_set_the_options(string[] args, string expected) => Assert.Equal(expected, Describe(CommandLineParser.Parse(args)));

    /// <summary>
    /// The number 99999999999 does not fit an int, whose largest value is 2147483647, and is
    /// refused with the same words as "ten" instead of as out of range. Likewise --size 100x100 is
    /// well formed but below 160, and gets the same message as "wide". The rows for --screenshot
    /// and --fast-forward hold options that are valid alone and refused only for the presence or
    /// absence of --headless.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "play" }, "unexpected argument 'play'")]
    [InlineData(new[] { "--frames" }, "--frames needs a value (N)")]
    [InlineData(new[] { "--frames", "ten" }, "--frames expects a whole number, not 'ten'")]
    [InlineData(new[] { "--frames", "0" }, "--frames must be at least 1, not 0")]
    [InlineData(new[] { "--frames", "99999999999" }, "--frames expects a whole number, not '99999999999'")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed expects a whole number, not '1.5'")]
    [InlineData(new[] { "--quality", "3" }, "--quality must be at most 2, not 3")]
    [InlineData(new[] { "--quality", "hd" }, "--quality expects a whole number, not 'hd'")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir needs a value, not an empty one")]
    [InlineData(new[] { "--headless=yes" }, "--headless takes no value")]
    [InlineData(new[] { "--frames", "3", "--frames", "4" }, "--frames is given more than once")]
    [InlineData(new[] { "--size", "wide" }, "--size expects WIDTHxHEIGHT between 160 and 8192 pixels, such as 540x960, not 'wide'")]
    [InlineData(new[] { "--size", "100x100" }, "--size expects WIDTHxHEIGHT between 160 and 8192 pixels, such as 540x960, not '100x100'")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "--screenshot needs a window, so it cannot be used with --headless")]
    [InlineData(new[] { "--traffic", "-1" }, "--traffic must be at least 0, not -1")]
    [InlineData(new[] { "--fast-forward" }, "--fast-forward runs without a window, so it needs --headless")]
    [InlineData(new[] { "--test-time-scale", "0" }, "--test-time-scale expects a number above 0 and up to 100, not '0'")]
    public void Bad_arguments_exit_with_code_2_and_say_what_is_wrong(string[] args, string message)
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        // Run is called instead of Parse so that the row covers the exit code and the printed text
        // along with the refusal itself.
        int code = Program.Run(args, output, errors, _ => null);

        Assert.Equal(2, code);
        // The line break in the expected text makes the message fill the whole first line. None of
        // the messages holds "--help", so the next check can be met only by what follows that
        // line.
        Assert.StartsWith("HotelStrip: " + message + Environment.NewLine, errors.ToString());
        Assert.Contains("--help", errors.ToString());
        // Complaints belong on the error writer alone, which keeps standard output empty for a
        // caller that reads it.
        Assert.Equal("", output.ToString());
    }

    [Fact]
    public void Help_lists_every_option_but_the_benchmarks_own_and_exits_0()
    {
        var output = new StringWriter();
        int code = Program.Run(["--help"], output, new StringWriter(), _ => null);

        Assert.Equal(0, code);
        // Names are sought as plain substrings, so in the second loop a hidden name that begins a
        // listed one would count as printed.
        foreach (var option in CommandLineParser.Options.Where(o => !o.Hidden)) Assert.Contains(option.Name, output.ToString());
        // The options for tests and benchmarks are not the player's business.
        foreach (var option in CommandLineParser.Options.Where(o => o.Hidden)) Assert.DoesNotContain(option.Name, output.ToString());
        // With no hidden option at all, the loop above would pass without checking anything.
        Assert.Contains(CommandLineParser.Options, o => o.Hidden);
        // The number is a literal, which "0.1.0-dev" satisfies as well; it has to change along
        // with the version that the help prints.
        Assert.Contains("HotelStrip 0.1.0", output.ToString());
    }

    [Fact]
    public void The_version_names_a_tag_or_the_commit_it_was_built_from()
    {
        var output = new StringWriter();

        Assert.Equal(0, Program.Run(["--version"], output, new StringWriter(), _ => null));

        // "1.2.0" from a tag "v1.2.0", else "0.1.0-dev.<commit>" (or "-dev" alone outside a repository).
        Assert.Matches(@"^HotelStrip \d+\.\d+\.\d+[^\s]*(-dev(\.[0-9a-f]{7,})?)?\s*$", output.ToString());
        // The pattern above accepts any well-formed version; this line ties the output to the very
        // one the game session reports, with nothing before or after it.
        Assert.Equal("HotelStrip " + GameSession.Version + Environment.NewLine, output.ToString());
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_reported_before_anything_starts()
    {
        // GetTempFileName creates an empty file, and no folder can be made where a file stands.
        // That makes the data folder unusable without any change to permissions.
        string file = Path.GetTempFileName();
        try
        {
            var errors = new StringWriter();
            int code = Program.Run(["--headless", "--data-dir", file], new StringWriter(), errors, _ => null);

            // Exit code 1 sets a failed start apart from the 2 that a mistaken argument gives.
            Assert.Equal(1, code);
            Assert.StartsWith("HotelStrip: cannot use the data folder: ", errors.ToString());
        }
        finally
        {
            File.Delete(file);
        }
    }
}
