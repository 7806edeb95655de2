/*
 * Checks how the ad settings are gathered from defaults, a file, environment variables and
 * command-line options, and that the SDK key and fixed unit id stay out of the log. Each test gets
 * its own temporary folder and a memory sink on the shared log, both removed in Dispose. WriteFile
 * puts a settings file in that folder, and Environment makes a lookup that stands in for the real
 * variables, so the machine's own settings play no part in the direct loads. The last test goes
 * through a whole engine and shows an ad with the settings it read.
 */
using HotelStrip.Engine.Ads;
using HotelStrip.Engine.Hosting;

namespace HotelStrip.Engine.Tests.Ads;

public sealed class AdSettingsTests : IDisposable
{
    // Made-up values of the right shape; nothing real.
    private static readonly string Key = "Kq" + new string('7', 40) + "-_" + new string('z', 42);
    /// <summary>
    /// Meets the rule for a unit id, 16 lower-case hexadecimal digits, just as Key meets its own: 2
    /// + 40 + 2 + 42 = 86 characters. Tests break one rule at a time from these, so keep the
    /// lengths if you change them.
    /// </summary>
    private const string Unit = "0123456789abcdef";

    /// <summary>
    /// xUnit makes a new instance for each test, so the random name gives every test a folder of
    /// its own.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "hotelstrip-adsettings-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink log = new();

    public AdSettingsTests()
    {
        // The folder must exist before WriteFile runs, since File.WriteAllLines does not create
        // folders.
        Directory.CreateDirectory(folder);
        Log.AddSink(log);
    }

    public void Dispose()
    {
        // The log is shared beyond this instance, so a sink left in place would go on collecting
        // messages from later tests.
        Log.RemoveSink(log);
        Directory.Delete(folder, recursive: true);
    }

    private void WriteFile(params string[] lines) => File.WriteAllLines(Path.Combine(folder, AdSettings.FileName), lines);

    /// <summary>
    /// A name that is not listed gives null, as an unset variable does: Array.Find then returns the
    /// default tuple, whose Value is null. With no arguments every lookup is null. Names must match
    /// exactly in case.
    /// </summary>
    private static Func<string, string?> Environment(params (string Name, string Value)[] values) =>
        name => Array.Find(values, v => v.Name == name).Value;

    private void AssertNoSecretLogged()
    {
        foreach (var line in log.Messages)
        {
            Assert.DoesNotContain(Key, line);
            // A message that cut the key short would pass the check for the whole key, so its
            // first 20 characters are looked for as well.
            Assert.DoesNotContain(Key[..20], line);
            Assert.DoesNotContain(Unit, line);
        }
    }

    [Fact]
    public void Defaults_then_the_file_then_the_environment_then_options_each_win_over_the_last()
    {
        var defaults = AdSettings.Load(folder, Environment());
        Assert.Equal((1.5f, 1f, 5f, (int?)null, "", ""), (defaults.LatencySeconds, defaults.FillRate, defaults.VideoSeconds, defaults.Seed, defaults.SdkKey, defaults.FixedUnitId));

        WriteFile(
            "# ad settings of this machine",
            "latency = 2",
            "fill-rate = 50%",
            "  Video-Seconds=8  ",
            "seed = 3",
            "sdk-key = " + Key,
            "fixed-unit = " + Unit,
            "");
        // The file gives latency 2, fill rate 50%, video 8 and seed 3. The variables replace the
        // first with 0.5 and the second with 0.25. The blank seed counts as unset, so 3 stays, and
        // the video length has no variable here, so 8 stays.
        var settings = AdSettings.Load(folder, Environment(("HOTELSTRIP_AD_LATENCY", "0.5"), ("HOTELSTRIP_AD_SEED", " "), ("HOTELSTRIP_AD_FILL_RATE", "0.25")));
        Assert.Equal((0.5f, 0.25f, 8f, (int?)3, Key, Unit), (settings.LatencySeconds, settings.FillRate, settings.VideoSeconds, settings.Seed, settings.SdkKey, settings.FixedUnitId));
        // Comment lines, blank lines, odd spacing, capitals in names and a blank variable must all
        // pass without a warning.
        Assert.Empty(log.Messages);

        // ApplyOption answers null when the value was taken and a message when it was not.
        Assert.Null(settings.ApplyOption("--ad-latency", "2.5"));
        Assert.Null(settings.ApplyOption("--ad-fill-rate", "0"));
        Assert.Null(settings.ApplyOption("--ad-video-seconds", "5"));
        Assert.Null(settings.ApplyOption("--ad-seed", "-7"));
        // A fill rate of 0 and a negative seed are valid values and must not be mistaken for unset
        // ones.
        Assert.Equal((2.5f, 0f, 5f, (int?)-7), (settings.LatencySeconds, settings.FillRate, settings.VideoSeconds, settings.Seed));

        // The summary says only that the key and unit are set, so it can be logged without showing
        // them.
        Assert.Equal("fill rate 0 %, load latency 2.5 s, video 5 s, seed -7, SDK key set, fixed unit set", settings.ToString());
    }

    [Theory]
    [InlineData("--ad-latency", "soon", "--ad-latency: expected a number of seconds from 0 to 60, got \"soon\"; the setting is ignored.")]
    [InlineData("--ad-latency", "-1", "--ad-latency: expected a number of seconds from 0 to 60, got \"-1\"; the setting is ignored.")]
    [InlineData("--ad-latency", "NaN", "--ad-latency: expected a number of seconds from 0 to 60, got \"NaN\"; the setting is ignored.")]
    [InlineData("--ad-fill-rate", "100", "--ad-fill-rate: expected a rate from 0 to 1, or a percentage from 0% to 100%, got \"100\"; the setting is ignored.")]
    [InlineData("--ad-fill-rate", "150%", "--ad-fill-rate: expected a rate from 0 to 1, or a percentage from 0% to 100%, got \"150%\"; the setting is ignored.")]
    [InlineData("--ad-video-seconds", "0", "--ad-video-seconds: expected a number of seconds from 0.1 to 600, got \"0\"; the setting is ignored.")]
    [InlineData("--ad-seed", "1.5", "--ad-seed: expected a whole number, got \"1.5\"; the setting is ignored.")]
    [InlineData("--ad-colour", "red", "Unknown ad option --ad-colour.")]
    public void A_malformed_option_is_reported_and_changes_nothing(string option, string value, string message)
    {
        // Starts from plain defaults, so any value that slipped through would show below. NaN
        // needs a case of its own because comparisons with it are false, which can carry it past a
        // range check. A fill rate of 100 without the percent sign is refused rather than read as
        // 100 %.
        var settings = new AdSettings();
        Assert.Equal(message, settings.ApplyOption(option, value));
        Assert.Equal((1.5f, 1f, 5f, (int?)null), (settings.LatencySeconds, settings.FillRate, settings.VideoSeconds, settings.Seed));
    }

    [Fact]
    public void Options_are_known_by_name_and_the_secrets_are_not_among_them()
    {
        Assert.True(AdSettings.IsOption("--ad-fill-rate"));
        Assert.False(AdSettings.IsOption("--ad-sdk-key"));
        // The reply names the option but leaves out the value, which here is a well-formed key.
        Assert.Equal("Unknown ad option --ad-sdk-key.", new AdSettings().ApplyOption("--ad-sdk-key", Key));
        Assert.Equal(4, AdSettings.OptionHelp().Count());
        Assert.All(AdSettings.OptionHelp(), line => Assert.StartsWith("  --ad-", line));
    }

    [Fact]
    public void Malformed_file_lines_and_variables_are_logged_and_ignored_and_never_show_a_secret()
    {
        WriteFile(
            "latency = fast",
            Key,                                   // a key pasted without its name
            "sdk_key = " + Key,                    // a misspelt name
            "sdk-key = " + Key[..^1] + "!",        // one character wrong
            "fixed-unit = " + Unit.ToUpperInvariant(),
            "video-seconds = 3");
        // Each variable is wrong in length alone: the key has 87 characters and the unit 15. The
        // bad key in the file has the right length but one forbidden character.
        var settings = AdSettings.Load(folder, Environment(("HOTELSTRIP_AD_SDK_KEY", Key + "x"), ("HOTELSTRIP_AD_FIXED_UNIT", Unit[..15])));

        // The good last line still counts after five bad ones, so video becomes 3 while the rest
        // keep their defaults.
        Assert.Equal((1.5f, 3f, "", ""), (settings.LatencySeconds, settings.VideoSeconds, settings.SdkKey, settings.FixedUnitId));
        Assert.Equal(new[]
        {
            "AdSettings.txt line 1 (latency): expected a number of seconds from 0 to 60, got \"fast\"; the setting is ignored.",
            "AdSettings.txt line 2: expected \"name = value\"; the line is ignored.",
            "AdSettings.txt line 3: unknown ad setting \"sdk_key\"; it is ignored.",
            "AdSettings.txt line 4 (sdk-key): the ad SDK key is malformed (expected 86 letters, digits, '-' or '_'); it is ignored. The value is not shown.",
            "AdSettings.txt line 5 (fixed-unit): the fixed ad unit id is malformed (expected 16 lower-case hexadecimal digits); it is ignored. The value is not shown.",
            "HOTELSTRIP_AD_SDK_KEY: the ad SDK key is malformed (expected 86 letters, digits, '-' or '_'); it is ignored. The value is not shown.",
            "HOTELSTRIP_AD_FIXED_UNIT: the fixed ad unit id is malformed (expected 16 lower-case hexadecimal digits); it is ignored. The value is not shown.",
        }, log.Messages);
        Assert.All(log.Entries, e => Assert.Equal(LogLevel.Warning, e.Level));
        AssertNoSecretLogged();
    }

    [Fact]
    public void The_engine_reads_the_settings_file_of_its_data_folder_and_never_logs_the_key()
    {
        WriteFile("latency = 0", "video-seconds = 1", "sdk-key = " + Key, "seed = 11");
        // The file is written before the runner is made, so that the engine finds it. The runner
        // is disposed when the method ends, before Dispose deletes the folder it uses.
        using var runner = new HeadlessRunner(dataPath: folder);
        runner.LoadScene("ads", _ => new GameObject("empty"));
        Assert.Same(runner.Engine.AdSettings, AdSdk.Settings);
        Assert.Equal(Key, AdSdk.Settings.SdkKey);
        Assert.Equal(0f, runner.Engine.SimulatedAds.Settings.LatencySeconds);

        var sdk = AdSdk.Current;
        string? configuration = null;
        // The handler must be attached before the frame that delivers the notification, or
        // configuration would stay null.
        sdk.SdkInitialized += c => configuration = c.ToString();
        sdk.SetSdkKey(AdSdk.Settings.SdkKey);
        sdk.Initialize();
        sdk.LoadRewardedAd("u1");
        runner.Step();
        sdk.ShowRewardedAd("u1");
        // Five seconds take the one-second video through its reward, so the messages of a whole
        // showing are in the log when it is searched.
        runner.StepSeconds(5);
        // Both summaries are logged on purpose, so that the search for secrets below covers them
        // too.
        Log.Info(AdSdk.Settings.ToString());
        Log.Info(configuration!);

        Assert.Equal("Simulated ad network (test mode): fill rate 100 %, load latency 0 s, video 1 s, SDK key given", configuration);
        AssertNoSecretLogged();
    }
}
