/*
 * Checks the advertising options from both ends: the parser with a settings file under it, and the
 * whole program run in process with its output captured. The environment lookup passed in answers
 * null for any name, so variables on the testing machine cannot change a result.
 */
using HotelStrip.Desktop.CommandLine;
using HotelStrip.Desktop.Tests.Support;
using HotelStrip.Engine.Ads;

namespace HotelStrip.Desktop.Tests.CommandLine;

public class AdOptionTests
{
    [Fact]
    public void The_ad_options_override_the_settings_file()
    {
        using var data = new TempFolder();
        File.WriteAllLines(data.File(AdSettings.FileName), ["latency = 3", "fill-rate = 20%", "video-seconds = 9"]);

        // Both spellings, a separate value and one after an equals sign, are mixed on purpose.
        // Latency 0 replaces the file's 3 and 50% replaces 20% as 0.5, while the video length, not
        // given here, stays at the file's 9.
        var options = CommandLineParser.Parse(["--ad-latency", "0", "--ad-fill-rate=50%", "--headless", "--ad-seed", "4"]);
        var settings = options.LoadAdSettings(data.Path, environment: _ => null);

        Assert.True(options.Headless);
        Assert.Equal((0f, 0.5f, 9f, (int?)4), (settings.LatencySeconds, settings.FillRate, settings.VideoSeconds, settings.Seed));
    }

    [Theory]
    [InlineData(new[] { "--ad-fill-rate", "2" }, "--ad-fill-rate: expected a rate from 0 to 1, or a percentage from 0% to 100%, got \"2\"")]
    [InlineData(new[] { "--ad-video-seconds", "0" }, "--ad-video-seconds: expected a number of seconds from 0.1 to 600, got \"0\"")]
    [InlineData(new[] { "--ad-latency" }, "--ad-latency needs a value")]
    [InlineData(new[] { "--ad-latency", " " }, "--ad-latency needs a value, not an empty one")]
    [InlineData(new[] { "--ad-seed", "1", "--ad-seed=2" }, "--ad-seed is given more than once")]
    [InlineData(new[] { "--ad-sdk-key", "x" }, "unknown option '--ad-sdk-key'")] // secrets never go on the command line
    public void A_bad_ad_option_exits_2_before_anything_starts(string[] args, string message)
    {
        var errors = new StringWriter();
        int code = Program.Run(args, new StringWriter(), errors, _ => null);

        Assert.Equal(2, code);
        // The line break is part of the expected start, so the message must be the whole first
        // line; what follows it is left open.
        Assert.StartsWith("HotelStrip: " + message + Environment.NewLine, errors.ToString());
    }

    [Fact]
    public void Help_lists_the_ad_options()
    {
        var output = new StringWriter();
        Program.Run(["--help"], output, new StringWriter(), _ => null);
        foreach (var option in new[] { "--ad-latency", "--ad-fill-rate", "--ad-video-seconds", "--ad-seed" }) Assert.Contains(option, output.ToString());
    }
}
