/*
 * Pins down the timing and order of the simulated ad network's notifications, from load through
 * display, click and reward to hiding. Start builds an engine, sets the network's latency, fill
 * rate and video length, reseeds it and attaches a journal that records each notification as a
 * line of text. A test then makes calls, steps the runner by quarter seconds and reads the
 * journal. State such as readiness or the overlay can change within a call, but its notification
 * comes with a later frame, so tests step before they look for it.
 */
using HotelStrip.Engine.Ads;
using HotelStrip.Engine.Hosting;

namespace HotelStrip.Engine.Tests.Ads;

public class SimulatedAdNetworkTests
{
    // Quarter seconds add up exactly, so the latency and the countdown end on a known frame.
    private const float Quarter = 0.25f;

    private static (HeadlessRunner Runner, SimulatedAdNetwork Ads, AdJournal Journal) Start(float latency = 1.5f, float fillRate = 1f, float video = 5f, int seed = 7)
    {
        var runner = new HeadlessRunner();
        runner.LoadScene("ads", _ => new GameObject("empty"));
        var ads = runner.Engine.SimulatedAds;
        ads.Settings.LatencySeconds = latency;
        ads.Settings.FillRate = fillRate;
        ads.Settings.VideoSeconds = video;
        // Reseeding gives the fill-rate draws a known starting point, which is what makes answers
        // repeat for the same seed.
        ads.Reseed(seed);
        return (runner, ads, new AdJournal(ads));
    }

    private static void LoadAndWait(HeadlessRunner runner, SimulatedAdNetwork ads, string unit)
    {
        ads.LoadRewardedAd(unit);
        // Steps one frame more than the latency needs: 1.5 s takes six quarter-second frames, and
        // this runs seven. The "loaded" line stays in the journal, so callers clear it or expect
        // it.
        runner.StepSeconds(ads.Settings.LatencySeconds + Quarter, Quarter);
        Assert.True(ads.IsRewardedAdReady(unit));
    }

    [Fact]
    public void A_load_answers_after_the_latency_and_the_unit_stays_ready_until_shown()
    {
        var (runner, ads, journal) = Start(latency: 1.5f);
        using var _ = runner;

        ads.LoadRewardedAd("u1");
        ads.LoadRewardedAd("u1"); // the load in flight answers for both
        Assert.Empty(journal.Lines);
        // Five frames make 1.25 s, just short of the 1.5 s latency. The sixth reaches it exactly,
        // and the answer must come in that frame.
        runner.StepFrames(5, Quarter);
        Assert.Empty(journal.Lines);
        Assert.False(ads.IsRewardedAdReady("u1"));

        runner.Step(Quarter);
        Assert.Equal(new[] { "loaded u1" }, journal.TakeAll());
        Assert.True(ads.IsRewardedAdReady("u1"));
        Assert.False(ads.IsRewardedAdReady("u2"));

        // A loaded ad does not expire while it waits, and nothing further is reported about it.
        runner.StepSeconds(30, Quarter);
        Assert.True(ads.IsRewardedAdReady("u1"));
        Assert.Empty(journal.Lines);

        // Asking again for a unit that holds an ad reports it again, so a cleared offer can come back.
        ads.LoadRewardedAd("u1");
        runner.StepSeconds(1.5f, Quarter);
        Assert.Equal(new[] { "loaded u1" }, journal.TakeAll());

        ads.ShowRewardedAd("u1");
        // Showing uses up the loaded ad within the call itself, before any frame has run.
        Assert.False(ads.IsRewardedAdReady("u1"));
    }

    [Fact]
    public void A_fill_rate_of_zero_always_fails_and_a_seed_repeats_the_answers()
    {
        var (runner, ads, journal) = Start(latency: 0, fillRate: 0);
        using (runner)
        {
            for (int i = 0; i < 50; i++) ads.LoadRewardedAd("unit" + i);
            // An empty unit gets its own error code even though the fill rate would have refused
            // it anyway.
            ads.LoadRewardedAd("");
            runner.Step(Quarter);
            Assert.Equal(51, journal.Lines.Count);
            Assert.All(journal.Lines.Take(50), line => Assert.EndsWith(" " + AdErrorCodes.NoFill, line));
            // The two spaces are right: the empty unit name stands between them. Answers keep the
            // order of the calls, so this one comes last, at index 50.
            Assert.Equal("load failed  " + AdErrorCodes.InvalidAdUnit, journal.Lines[50]);
            Assert.False(ads.IsRewardedAdReady("unit0"));
        }

        string[] Answers(int seed)
        {
            // Each run has an engine of its own, disposed before the next begins, so two runs
            // share nothing but the seed.
            var (r, a, j) = Start(latency: 0.5f, fillRate: 0.5f, seed: seed);
            using (r)
            {
                for (int i = 0; i < 40; i++) a.LoadRewardedAd("unit" + i);
                // One second is twice the latency, so all 40 loads have been answered when the
                // journal is read.
                r.StepSeconds(1, Quarter);
                return j.TakeAll();
            }
        }
        var first = Answers(7);
        Assert.Equal(first, Answers(7));
        // At a fill rate of one half both outcomes must occur, or equal runs would prove little
        // about the seed.
        Assert.Contains(first, line => line.StartsWith("loaded", StringComparison.Ordinal));
        Assert.Contains(first, line => line.StartsWith("load failed", StringComparison.Ordinal));
        Assert.NotEqual(first, Answers(8));
    }

    [Fact]
    public void Notifications_arrive_on_the_main_thread_in_a_later_frame_never_inside_the_call()
    {
        var (runner, ads, journal) = Start(latency: 0);
        using var _ = runner;
        int testThread = Environment.CurrentManagedThreadId;

        ads.Initialize();
        ads.LoadRewardedAd("u1");
        ads.ShowRewardedAd("u2");
        // Even with no latency, and with a show that is bound to fail, nothing is reported inside
        // the calls.
        Assert.Empty(journal.Lines);
        Assert.False(ads.IsInitialized);

        // A handler that shows at once hears about it in the next frame, not inside its own call.
        ads.AdLoaded += unit =>
        {
            // The journal subscribed first, in Start, so it has already noted the load when this
            // handler runs. The display it asks for must not be noted yet.
            ads.ShowRewardedAd(unit);
            Assert.DoesNotContain("displayed " + unit, journal.Lines);
        };
        runner.Step(Quarter);
        Assert.Equal(new[] { "initialized", "loaded u1", "display failed u2 " + AdErrorCodes.AdNotReady }, journal.TakeAll());
        Assert.True(ads.IsInitialized);
        runner.Step(Quarter);
        Assert.Equal(new[] { "displayed u1" }, journal.TakeAll());
        // Four notifications came but one entry is expected, so the journal lists each thread
        // once, and it must be the thread that steps the runner.
        Assert.Equal(new[] { testThread }, journal.Threads);
    }

    [Fact]
    public void A_shown_ad_rewards_when_its_countdown_ends_on_real_time_then_hides_on_close()
    {
        var (runner, ads, journal) = Start(video: 5);
        using var _ = runner;
        LoadAndWait(runner, ads, "u1");
        journal.TakeAll();

        ads.ShowRewardedAd("u1");
        Assert.True(ads.Overlay.IsShowing);
        Assert.Equal("u1", ads.Overlay.UnitId);
        // The first argument is the scaled time and the second the real time that passes.
        runner.Step(0, Quarter); // a stopped game (no scaled time) does not stop the ad
        Assert.Equal(new[] { "displayed u1" }, journal.TakeAll());

        // With the frame above this makes 19, or 4.75 s of real time, which leaves 0.25 s. The
        // twentieth frame ends the countdown and brings the reward.
        for (int i = 0; i < 18; i++) runner.Step(0, Quarter);
        Assert.Empty(journal.Lines);
        Assert.Equal(0.25f, ads.Overlay.RemainingSeconds, 4);
        runner.Step(0, Quarter);
        Assert.Equal(new[] { "reward u1 Reward 1" }, journal.TakeAll());
        Assert.True(ads.Overlay.Rewarded);

        // The reward does not close the ad, so closing remains a separate act with its own
        // notification.
        ads.Overlay.Close();
        Assert.False(ads.Overlay.IsShowing);
        runner.Step(0, Quarter);
        Assert.Equal(new[] { "hidden u1" }, journal.TakeAll());
    }

    [Fact]
    public void Closing_early_grants_nothing_and_a_click_on_the_ad_is_reported()
    {
        var (runner, ads, journal) = Start(video: 5);
        using var _ = runner;
        LoadAndWait(runner, ads, "u1");
        ads.ShowRewardedAd("u1");
        runner.StepSeconds(2, Quarter);
        ads.Overlay.ClickBody();
        runner.Step(Quarter);
        ads.Overlay.Close();
        // Ten seconds is well beyond the 3 s left on the video, so a reward that still came after
        // closing would turn up in the journal.
        runner.StepSeconds(10, Quarter);
        Assert.Equal(new[] { "loaded u1", "displayed u1", "clicked u1", "hidden u1" }, journal.TakeAll());
        // Closing early does not give the ad back; the unit must be loaded again.
        Assert.False(ads.IsRewardedAdReady("u1"));
    }

    [Fact]
    public void Showing_an_unready_unit_or_a_second_ad_fails_to_display_and_the_first_plays_on()
    {
        var (runner, ads, journal) = Start();
        using var _ = runner;
        LoadAndWait(runner, ads, "u1");
        // Time also passes for u1 during this wait, and it stays ready.
        LoadAndWait(runner, ads, "u2");
        journal.TakeAll();

        ads.ShowRewardedAd("nothing loaded");
        ads.ShowRewardedAd("u1");
        // u2 is loaded, so the only reason to refuse it is the ad already on screen, and its code
        // differs from that of the unready unit.
        ads.ShowRewardedAd("u2");
        runner.Step(Quarter);
        Assert.Equal(new[]
        {
            "display failed nothing loaded " + AdErrorCodes.AdNotReady,
            "displayed u1",
            "display failed u2 " + AdErrorCodes.AlreadyShowing,
        }, journal.TakeAll());
        Assert.Equal("u1", ads.Overlay.UnitId);
        // The refused show leaves the loaded ad in place, so it can be shown later.
        Assert.True(ads.IsRewardedAdReady("u2"));
    }

    [Fact]
    public void After_the_reward_the_ad_closes_itself_shortly()
    {
        var (runner, ads, journal) = Start(video: 1);
        using var _ = runner;
        LoadAndWait(runner, ads, "u1");
        ads.ShowRewardedAd("u1");
        runner.StepSeconds(1, Quarter);
        // Stops one frame before the closing time, counted from the reward at 1 s. The next frame
        // must close the ad, and one more makes sure its notification is in.
        runner.StepSeconds(AdOverlay.AutoCloseSeconds - Quarter, Quarter);
        Assert.True(ads.Overlay.IsShowing);
        runner.Step(Quarter);
        Assert.False(ads.Overlay.IsShowing);
        runner.Step(Quarter);
        Assert.Equal(new[] { "loaded u1", "displayed u1", "reward u1 Reward 1", "hidden u1" }, journal.TakeAll());
    }
}
