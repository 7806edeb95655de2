/*
 * Drives the ad manager from both sides: it raises the SDK's notifications and checks which loads,
 * callbacks and log lines come out. Most tests use a scripted SDK through the fixture, which loads
 * a scene and runs one frame, because the manager subscribes only then. Time moves in
 * quarter-second steps of the headless runner, so retry delays can be compared exactly. The last
 * two tests use the simulated network instead and look for the key or a unit id in the log. The
 * manager is reached through its static instance, which a scene reload replaces.
 */
namespace HotelStrip.Game.Tests.Ads;

using HotelStrip.Engine;
using HotelStrip.Engine.Ads;
using HotelStrip.Engine.Hosting;
using HotelStrip.Game.Ads;

public class AdManagerTests
{
    /// <summary>
    /// A quarter has an exact binary value, so eight steps add up to exactly 2 seconds and the
    /// delays can be compared without a tolerance.
    /// </summary>
    private const float Quarter = 0.25f;

    /// <summary>A runner whose ad SDK is the scripted one, with an ad manager that has had its first frame.</summary>
    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessRunner Runner;
        public readonly ScriptedAdSdk Sdk = new();
        public readonly List<string> Heard = new();

        public Fixture(int managers = 1)
        {
            Runner = new HeadlessRunner();
            // Has to be set before the scene loads, because a manager hands over the key and
            // initialises the SDK as soon as it is created.
            Runner.Engine.Ads = Sdk;
            Runner.LoadScene("ads", _ =>
            {
                for (int i = 0; i < managers; i++) new GameObject("ads " + i).AddComponent<AdManager>();
            });
            // Without this frame the manager has no handlers yet, and notifications raised by a
            // test would reach nobody.
            Runner.Step(Quarter);
            // Both events write to the same list, so a test can also check the order between a
            // reward and a status.
            Manager.adStatusEvent += (unit, status) => Heard.Add($"status {unit} {status}");
            Manager.adRewardEvent += (unit, valid) => Heard.Add($"reward {unit} {valid}");
        }

        public AdManager Manager => AdManager.Instance!;

        /// <summary>Steps quarter seconds until the next load reaches the SDK; returns how long that took.</summary>
        public double WaitForLoad()
        {
            // Time counts from this call, so a test raises the failure just before it. The 400
            // steps make 100 seconds, more than the longest delay of 64, and end the loop if no
            // load comes. Two loads in one step fail the count check.
            int before = Sdk.Loads.Count;
            double start = Time.TimeSinceStart;
            for (int i = 0; i < 400 && Sdk.Loads.Count == before; i++) Runner.Step(Quarter);
            Assert.Equal(before + 1, Sdk.Loads.Count);
            return Sdk.Loads[^1].Time - start;
        }

        public void Dispose() => Runner.Dispose();
    }

    [Fact]
    public void Failed_loads_in_a_row_retry_after_2_4_8_16_32_64_and_64_seconds()
    {
        using var f = new Fixture();
        f.Manager.RequestRewardedAd("A", "Double Income"); // the log names the unit by its offer, never by its id
        var delays = new List<double>();
        // The request above was the first load, so each round fails the latest load and waits for
        // its retry. The delay doubles from 2 and stays at 64 from the sixth failure on.
        for (int i = 0; i < 7; i++)
        {
            f.Sdk.RaiseLoadFailed("A");
            delays.Add(f.WaitForLoad());
        }
        Assert.Equal(new double[] { 2, 4, 8, 16, 32, 64, 64 }, delays);
        Assert.All(f.Sdk.Loads, load => Assert.Equal("A", load.Unit));
        Assert.Equal(
            new[] { 2, 4, 8, 16, 32, 64, 64 }.Select(s => $"Ad for Double Income failed to load (code 204); retrying in {s} s"),
            f.Runner.LogLines);
        Assert.Empty(f.Heard); // listeners are not told of failures
    }

    [Fact]
    public void The_back_off_is_shared_by_all_units_and_any_load_resets_it()
    {
        using var f = new Fixture();
        f.Sdk.RaiseLoadFailed("A");
        Assert.Equal(2, f.WaitForLoad());
        f.Sdk.RaiseLoadFailed("A");
        Assert.Equal(4, f.WaitForLoad());
        f.Sdk.RaiseLoadFailed("C");
        Assert.Equal(8, f.WaitForLoad()); // another unit counts on the same counter
        Assert.Equal("C", f.Sdk.Loads[^1].Unit);

        // A load of a unit that never failed clears the counter, so the next failure of A starts
        // at 2 again instead of 16.
        f.Sdk.RaiseLoaded("B");
        f.Sdk.RaiseLoadFailed("A");
        Assert.Equal(2, f.WaitForLoad());

        // Two failures at once each wait their own turn: neither merged nor cancelled.
        f.Sdk.RaiseLoadFailed("A");
        f.Sdk.RaiseLoadFailed("B");
        // One failure was counted before these two, so A waits 4 s and B 8 s. Each wait is
        // measured from the end of the last one: A comes after 4 s and B another 4 s later.
        Assert.Equal(4, f.WaitForLoad());
        Assert.Equal(4, f.WaitForLoad());
        Assert.Equal(new[] { "A", "B" }, f.Sdk.Loads.TakeLast(2).Select(l => l.Unit));
    }

    [Fact]
    public void A_unit_that_fails_again_while_its_retry_waits_gets_no_second_one()
    {
        using var f = new Fixture();
        f.Sdk.RaiseLoadFailed("A");
        f.Runner.Step(Quarter);
        f.Sdk.RaiseLoadFailed("A"); // asked for again meanwhile, and failed again
        // One quarter had passed before the second failure, so the wait measured here is 1.75 s.
        // The sum shows that the first retry kept its time and was not pushed back.
        Assert.Equal(2, f.WaitForLoad() + Quarter);
        // Long enough for a retry of 4 s, the delay the second failure would have had, to show
        // itself.
        f.Runner.StepSeconds(10, Quarter);
        Assert.Single(f.Sdk.Loads);

        // The back-off still counted both failures.
        f.Sdk.RaiseLoadFailed("A");
        // This is the third failure counted, hence 2, 4, 8, although only one of the first two led
        // to a retry.
        Assert.Equal(8, f.WaitForLoad());
        Assert.Equal(new[]
        {
            "Ad for an unnamed unit failed to load (code 204); retrying in 2 s",
            "Ad for an unnamed unit failed to load (code 204); its retry is already waiting",
            "Ad for an unnamed unit failed to load (code 204); retrying in 8 s",
        }, f.Runner.LogLines);
    }

    [Fact]
    public void Notifications_become_status_and_reward_callbacks_the_reward_first()
    {
        using var f = new Fixture();
        f.Sdk.RaiseLoaded("u");
        f.Sdk.RaiseDisplayed("u");
        f.Sdk.RaiseClicked("u");
        f.Sdk.RaiseDisplayFailed("u");
        f.Sdk.RaiseReward("u", new AdReward("L", 5));
        f.Sdk.RaiseHidden("u");
        f.Sdk.RaiseInitialized(new AdSdkConfiguration("Test network", TestMode: false, "ready"));

        // The reward gives two lines, its own and then a status of False. A click and a failed
        // display give only one between them, and the initialised notice reaches the log but no
        // listener.
        Assert.Equal(new[]
        {
            "status u True",
            "status u False",
            "status u False",
            "reward u True",
            "status u False",
            "status u False",
        }, f.Heard);
        Assert.Equal(new[] { "L 5", "Test network: ready" }, f.Runner.LogLines);
    }

    [Fact]
    public void Showing_a_unit_without_a_loaded_ad_does_nothing_at_all()
    {
        using var f = new Fixture();
        // Drops the key and initialise calls made while the fixture was set up, so only the calls
        // of this test are compared.
        f.Sdk.Calls.Clear();
        f.Manager.ShowLoadedAd("u");
        Assert.Equal(new[] { "ready? u" }, f.Sdk.Calls);
        Assert.Empty(f.Heard);
        Assert.Empty(f.Runner.LogLines);

        f.Sdk.Ready.Add("u");
        f.Manager.ShowLoadedAd("u");
        f.Manager.RequestRewardedAd("v");
        // Showing asks whether the ad is ready each time, while a request goes to the SDK at once
        // and without asking.
        Assert.Equal(new[] { "ready? u", "ready? u", "show u", "load v" }, f.Sdk.Calls);
    }

    [Fact]
    public void It_starts_the_sdk_when_created_subscribes_on_its_first_frame_and_lets_go_when_destroyed()
    {
        // The fixture is not used here, because it already runs the first frame and the state
        // before that frame is part of the check.
        var sdk = new ScriptedAdSdk();
        using var runner = new HeadlessRunner();
        runner.Engine.Ads = sdk;
        runner.LoadScene("ads", _ =>
        {
            new GameObject("first").AddComponent<AdManager>();
            new GameObject("second").AddComponent<AdManager>();
        });
        // Both hand over the key and initialise; only the first stays, and nothing is subscribed yet.
        Assert.Equal(new[] { "set key", "initialize", "set key", "initialize" }, sdk.Calls);
        Assert.Equal("", sdk.KeyGiven);
        Assert.Equal(0, sdk.HandlerCount);
        var first = AdManager.Instance;
        Assert.Equal("first", first!.Name);

        runner.Step(Quarter);
        Assert.Equal(new[] { "initialized", "loaded", "load failed", "display failed", "displayed", "clicked", "hidden", "reward" }, sdk.Subscriptions);
        // Eight for one manager; had the second one subscribed too, there would be sixteen.
        Assert.Equal(8, sdk.HandlerCount);
        Assert.Single(runner.Engine.ActiveScene!.FindAll<AdManager>());

        // A reload ends the old manager (handlers and pending retries go with it); the new one registers.
        sdk.RaiseLoadFailed("A");
        SceneManager.ReloadActiveScene();
        Assert.Equal(0, sdk.HandlerCount);
        runner.Step(Quarter);
        Assert.NotSame(first, AdManager.Instance);
        Assert.True(AdManager.Instance.IsAlive());
        Assert.Equal(8, sdk.HandlerCount);
        runner.StepSeconds(3, Quarter);
        Assert.Empty(sdk.Loads);

        EngineObject.Destroy(AdManager.Instance!.GameObject);
        // The handlers are checked after a frame, by which time the destroyed object has let go of
        // them.
        runner.Step(Quarter);
        Assert.Equal(0, sdk.HandlerCount);
    }

    [Fact]
    public void With_the_simulated_network_an_ad_goes_from_load_to_reward_and_the_key_stays_out_of_the_log()
    {
        string folder = Path.Combine(Path.GetTempPath(), "hotelstrip-admanager-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string key = "Ab" + new string('9', 84);
        // The settings have to be on disk before the runner starts, since the key is expected
        // right after the scene loads.
        File.WriteAllLines(Path.Combine(folder, AdSettings.FileName), ["latency = 1", "video-seconds = 2", "sdk-key = " + key]);
        try
        {
            // Declared inside the try, so the runner is disposed before the finally block deletes
            // its folder.
            using var runner = new HeadlessRunner(dataPath: folder);
            runner.LoadScene("ads", _ => new GameObject("ads").AddComponent<AdManager>());
            Assert.Equal(key, AdManager.sdkKey);
            runner.Step(Quarter);
            var heard = new List<string>();
            var manager = AdManager.Instance!;
            manager.adStatusEvent += (unit, status) => heard.Add($"status {unit} {status}");
            manager.adRewardEvent += (unit, valid) => heard.Add($"reward {unit} {valid}");

            manager.RequestRewardedAd("offer");
            manager.ShowLoadedAd("offer"); // not loaded yet: nothing
            runner.StepSeconds(1, Quarter);
            Assert.Equal(new[] { "status offer True" }, heard);

            manager.ShowLoadedAd("offer");
            runner.StepSeconds(2, Quarter);
            // The 2 s video has played out, but the ad stays up until its overlay is closed, and
            // the hidden notice comes after that.
            runner.Engine.SimulatedAds.Overlay.Close();
            runner.Step(Quarter);
            Assert.Equal(new[] { "status offer True", "status offer False", "reward offer True", "status offer False", "status offer False" }, heard);
            Assert.Contains("Reward 1", runner.LogLines);
            Assert.Contains("Simulated ad network (test mode): fill rate 100 %, load latency 1 s, video 2 s, SDK key given", runner.LogLines);
            // Searching for the first 20 characters also catches a key that was logged in
            // shortened form.
            Assert.All(runner.LogLines, line => Assert.DoesNotContain(key[..20], line));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The fixed unit's id is a build setting: neither driver's lines nor the network's may carry it, whether its ads fill or fail.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void The_fixed_units_id_never_reaches_the_log(float fillRate)
    {
        const string fixedUnit = "0123456789abcdef";
        // A fill rate of 0 makes loads fail and 1 makes them succeed, so the two cases cover the
        // failure and the play messages of both drivers.
        var settings = new AdSettings { FixedUnitId = fixedUnit, FillRate = fillRate, LatencySeconds = 0.5f, VideoSeconds = 1f, Seed = 4 };
        using var runner = new HeadlessRunner(adSettings: settings);
        FixedUnitRewardedAd driver = null!;
        runner.LoadScene("ads", _ =>
        {
            new GameObject("ads").AddComponent<AdManager>();
            driver = new GameObject("fixed ad").AddComponent<FixedUnitRewardedAd>();
        });
        runner.StepSeconds(2, Quarter);
        driver.ShowAdd();
        // The delays from 2 to 64 s add up to 126 s, so this covers the whole back-off up to its
        // longest wait.
        runner.StepSeconds(200, Quarter); // a played ad reloads; failures back off and retry in both drivers

        // Shows that the expected path really ran; otherwise the search for the id below could
        // pass on a log with nothing in it.
        Assert.Contains(fillRate > 0 ? "OnRewardedAdDismissedEvent" : "OnRewardedAdFailedEvent", runner.LogLines);
        if (fillRate == 0) Assert.Contains("Ad for an unnamed unit failed to load (code 204); retrying in 2 s", runner.LogLines);
        Assert.All(runner.LogLines, line => Assert.DoesNotContain(fixedUnit, line));
    }
}
