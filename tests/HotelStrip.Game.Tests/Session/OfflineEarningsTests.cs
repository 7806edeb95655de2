/*
 * Follows money earned while the player is away, from the time gap to the balance. A gap arises in
 * two ways: a launch whose save carries an older time, built by LaunchAfter, or a pause of the
 * runner with its clock moved on. The tests then let the dialog settle, close it by button, key,
 * ad event or quit, and compare the ledger, the log and the dialog texts. The regular economy
 * cycle is held off, so balances can be compared exactly. An open offer has to be settled before
 * another is accepted, which fixes the order of steps in several tests.
 */
namespace HotelStrip.Game.Tests.Session;

using HotelStrip.Engine;
using HotelStrip.Engine.Ads;
using HotelStrip.Engine.Hosting;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Ads;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Persistence;
using HotelStrip.Game.Session;
using HotelStrip.Game.Shared;
using HotelStrip.Game.Tests.Ads;

public class OfflineEarningsTests
{
    /// <summary>
    /// The clock reading at launch, in milliseconds; save times are set relative to it.
    /// </summary>
    private const long Launch = HeadlessRunner.DefaultClockStart;
    private const long TwoHours = 7_200_000;
    private const string AdUnit = AdContent.OfflineDoublingUnit;

    /// <summary>A launch with a save last written <paramref name="awayMs"/> before the clock, the balance at 1000.</summary>
    private static AdScene LaunchAfter(long awayMs, double moneyPM = 5, bool tutorialCompleted = true)
    {
        // A negative awayMs puts the save's time ahead of the clock, as if the clock had been set
        // back.
        var scene = new AdScene(new AdScenePlan
        {
            MoneyPM = moneyPM,
            Save = new SaveData
            {
                Money = 1000,
                elapsedTime = Launch - awayMs,
                playtime = 100,
                buildings = [],
                tutorialCompleted = tutorialCompleted,
            },
        });
        // No economy cycle pays while a test handles the dialog, so every change of the balance is the offer's.
        scene.Ledger.GameUpdateTick = 1e6f;
        return scene;
    }

    /// <summary>Long enough for the dialog to show or hide; the first call's first frame is the launch, 50 ms in.</summary>
    private static void Settle(AdScene s) => s.StepSeconds(0.4f, 0.05f);

    /// <summary>
    /// The absence is 7200 s but pay stops at 3600 s: 3600 × 5 = 18,000, shown as 18K. Collecting
    /// turns 1000 into 19,000; the ad doubles the offer to 36,000 and gives 37,000.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_hours_away_offers_the_hour_the_cap_pays_for_once_or_doubled_by_the_ad(bool watchAd)
    {
        using var s = LaunchAfter(TwoHours);
        Settle(s);

        Assert.Equal(ViewVisibility.Visible, s.DialogState);
        Assert.Equal("Here is your earning while you are gone boss.", s.Dialog.InfoText!.Text);
        Assert.Equal("0d 2h 0m 0s", s.Dialog.TimeText!.Text); // the whole absence, though only an hour is paid
        Assert.Equal("18K", s.Dialog.CostText!.Text);
        Assert.Equal(100 + 3600 + 0.4, SaveLoad.Data.playtime, 4); // the paid hour counts as play, besides the frames
        // The launch frame comes 50 ms in, so the gap is 7200.05 s, logged as whole seconds.
        Assert.Contains($"SolveOfflineReward : {Launch + 50} {Launch - TwoHours} / 7200", s.Log);
        Assert.Equal(new[] { "load " + AdUnit }, s.Sdk.Calls.Where(c => c.StartsWith("load")));

        // The reward event alone pays and closes the dialog here; no hidden event is raised after
        // it.
        if (watchAd)
        {
            s.Sdk.Ready.Add(AdUnit);
            s.Sdk.RaiseLoaded(AdUnit);
            s.Tap(s.Dialog.adButton!.button!);
            Assert.Contains("show " + AdUnit, s.Sdk.Calls);
            s.Sdk.RaiseDisplayed(AdUnit);
            s.Sdk.RaiseReward(AdUnit, new AdReward("Reward", 1));
        }
        else
        {
            s.Tap(s.Dialog.ConfirmButton!);
        }
        Settle(s);

        Assert.Equal(watchAd ? 37_000 : 19_000, s.Ledger.Money);
        Assert.Equal(ViewVisibility.NotVisible, s.DialogState);
        Assert.Contains("(Offline reward) User chosed " + (watchAd ? "True" : "False"), s.Log);
    }

    public static TheoryData<string, double> Closings => new()
    {
        { "collect", 1 },
        { "back key", 1 },
        { "hide all", 1 },
        { "ad reward", 2 },
        { "reward of another unit, then collect", 1 },
        { "ad closed before its reward, then collect", 1 },
    };

    /// <summary>
    /// The offer is 600 s × 2 = 1200, so the balance ends at 2200, or at 3400 when the ad's reward
    /// doubles it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Closings))]
    public void Every_way_of_closing_the_dialog_pays_the_offer_exactly_once(string how, double times)
    {
        using var s = LaunchAfter(600_000, moneyPM: 2); // ten minutes: 1200
        Settle(s);
        int paid = 0;
        // Counts payments rather than money: a doubled offer must still arrive as one cycle, not
        // as two single ones.
        s.Ledger.OnEconomyCycle += () => paid++;

        switch (how)
        {
            case "collect":
                s.Tap(s.Dialog.ConfirmButton!);
                break;
            case "back key":
                s.Runner.PressKey(Key.Escape);
                break;
            case "hide all":
                UIViewCustom.HideAllUI();
                break;
            case "ad reward":
                s.Sdk.RaiseReward(AdUnit, new AdReward("Reward", 1));
                break;
            case "reward of another unit, then collect":
                // The listener has to tell ad units apart: this reward belongs to another offer,
                // so the dialog stays open and unpaid.
                s.Sdk.RaiseReward("offer-double-income", new AdReward("Reward", 1));
                Settle(s);
                Assert.Equal(ViewVisibility.Visible, s.DialogState);
                s.Tap(s.Dialog.ConfirmButton!);
                break;
            case "ad closed before its reward, then collect":
                s.Sdk.Ready.Add(AdUnit);
                s.Tap(s.Dialog.adButton!.button!);
                s.Sdk.RaiseDisplayed(AdUnit);
                s.Sdk.RaiseHidden(AdUnit);
                Settle(s);
                Assert.Equal(ViewVisibility.Visible, s.DialogState);
                // Once the ad was shown and closed without a reward, it can't be tried again;
                // collecting the single amount is what remains.
                Assert.False(s.Dialog.adButton.button!.Interactable);
                s.Tap(s.Dialog.ConfirmButton!);
                break;
        }
        s.StepSeconds(0.6f, 0.05f);

        Assert.Equal(ViewVisibility.NotVisible, s.DialogState);
        Assert.Equal(1000 + 1200 * times, s.Ledger.Money);
        Assert.Equal(1, paid);

        // Settled: a later reward of the dialog's unit pays nothing, and the next offer is taken.
        s.Sdk.RaiseReward(AdUnit, new AdReward("Reward", 1));
        Assert.Equal(1000 + 1200 * times, s.Ledger.Money);
        // A one-second absence is enough, since the point is that the queue is free again and the
        // dialog reopens.
        s.Loop.SolveOfflineReward(s.Now - 1000);
        Settle(s);
        Assert.Equal(ViewVisibility.Visible, s.DialogState);
        Assert.DoesNotContain("There is a double earning in the queue so return this call", s.Log);
    }

    [Fact]
    public void Quitting_with_the_offer_open_collects_it_into_the_save()
    {
        using var s = LaunchAfter(TwoHours);
        Settle(s);
        // Nobody answers the dialog, so the quit itself has to settle the offer before the save is
        // written; otherwise the file would hold 1000.
        s.Runner.Quit();

        Assert.Contains("(Offline reward) User chosed False", s.Log);
        Assert.Equal(19_000, SaveLoad.LoadData().Money);
    }

    [Fact]
    public void A_second_offer_while_one_waits_is_refused_and_changes_nothing()
    {
        using var s = LaunchAfter(TwoHours);
        Settle(s);
        // Had this five-second offer replaced the waiting one, the dialog would read 5 s and the
        // two-hour pay would be lost.
        s.Loop.SolveOfflineReward(s.Now - 5000);
        Settle(s);

        Assert.Contains("There is a double earning in the queue so return this call", s.Log);
        Assert.Equal("0d 2h 0m 0s", s.Dialog.TimeText!.Text);
        s.Tap(s.Dialog.ConfirmButton!);
        Settle(s);
        Assert.Equal(19_000, s.Ledger.Money);
    }

    [Fact]
    public void A_clock_set_back_offers_nothing_and_shows_the_negative_time()
    {
        using var s = LaunchAfter(-5_050); // the save is 5 s ahead of the launch frame, 50 ms in
        Settle(s);
        Assert.Equal("0d 0h 0m -5s", s.Dialog.TimeText!.Text);
        Assert.Equal("0", s.Dialog.CostText!.Text);
        // Only the 0.4 s of frames are added to the saved 100; the negative absence takes nothing
        // off play time.
        Assert.Equal(100.4, SaveLoad.Data.playtime, 4);
        s.Tap(s.Dialog.ConfirmButton!);
        Settle(s);
        Assert.Equal(1000, s.Ledger.Money);
    }

    [Fact]
    public void Before_the_tutorial_is_done_nothing_is_offered_or_logged_but_short_pauses_still_pay()
    {
        using var s = LaunchAfter(TwoHours, moneyPM: 10, tutorialCompleted: false);
        Settle(s);
        Assert.Equal(ViewVisibility.NotVisible, s.DialogState);

        // Two pauses, one of each kind: the two-hour one pays nothing before the tutorial is done,
        // while the 30 s one adds 30 × 10 = 300, giving 1300.
        s.Runner.Pause(true);
        s.Runner.Clock.Advance(TwoHours);
        s.Runner.Pause(false);
        s.Runner.Pause(true);
        s.Runner.Clock.Advance(30_000);
        s.Runner.Pause(false);
        Settle(s);

        Assert.Equal(ViewVisibility.NotVisible, s.DialogState);
        Assert.DoesNotContain(s.Log, line => line.StartsWith("SolveOfflineReward"));
        Assert.Equal(1300, s.Ledger.Money);
    }

    /// <summary>
    /// Short returns pay whole seconds: 59,900 ms counts as 59 s, so 59 × 10 = 590. At exactly
    /// 60,000 ms the return is past the short limit but not yet long enough for an offer, so
    /// nothing is logged or paid.
    /// </summary>
    [Theory]
    [InlineData(30_000, 300, "was paused for 30", false)]
    [InlineData(59_900, 590, "was paused for 59", false)]
    [InlineData(60_000, 0, null, false)]                          // neither short nor long
    [InlineData(TwoHours, 0, "Show offline reward 7200000", true)] // offered from when the pause began
    [InlineData(-5_000, 0, "was paused for -5", false)]           // a clock set back never costs money
    public void A_return_is_credited_at_once_when_short_and_offered_when_long(long pauseMs, double credited, string? line, bool offered)
    {
        using var s = LaunchAfter(0, moneyPM: 10);
        Settle(s);
        // This offer has to be closed first, or the long return below would be refused because one
        // is still waiting.
        s.Tap(s.Dialog.ConfirmButton!); // the launch's offer of nothing
        Settle(s);
        long pausedAt = s.Now;
        // Lines logged by the launch are skipped, so only this return's are compared.
        var before = s.Log.Count;

        s.Runner.Pause(true);
        s.Runner.Clock.Advance(pauseMs);
        s.Runner.Pause(false);
        long returnedAt = s.Now;
        Settle(s);

        Assert.Equal(1000 + credited, s.Ledger.Money);
        var lines = s.Log.Skip(before).Where(l => l.StartsWith("was paused") || l.StartsWith("Show offline")).ToList();
        Assert.Equal(line is null ? [] : new[] { line }, lines);
        Assert.Equal(offered ? ViewVisibility.Visible : ViewVisibility.NotVisible, s.DialogState);
        if (offered)
        {
            Assert.Contains($"SolveOfflineReward : {returnedAt} {pausedAt} / 7200", s.Log);
            // Two hours are capped to one: 3600 s × 10 = 36,000.
            Assert.Equal(Money.Convert(36_000), s.Dialog.CostText!.Text);
        }
    }

    [Fact]
    public void The_first_notice_after_the_ledger_starts_records_nothing()
    {
        // With the tutorial not done, the launch opens no dialog, and the long return below logs
        // its line without touching the balance.
        using var s = LaunchAfter(0, moneyPM: 10, tutorialCompleted: false);
        Settle(s); // the start-up "not paused" comes with the first frame
        s.Runner.Pause(false);
        // Had the start-up notice recorded its time, this would be a return after 0 s; it counts from clock 0 instead.
        Assert.Contains(s.Log, l => l.StartsWith("Show offline reward 1715947407000"));
        Assert.Equal(1000, s.Ledger.Money);
    }

    [Fact]
    public void Tapping_watch_before_the_ad_has_loaded_keeps_the_button_for_when_it_has()
    {
        using var s = LaunchAfter(TwoHours);
        Settle(s);
        // A tap with no ad ready must not use the button up.
        s.Tap(s.Dialog.adButton!.button!);
        Assert.DoesNotContain("show " + AdUnit, s.Sdk.Calls);

        s.Sdk.Ready.Add(AdUnit);
        s.Sdk.RaiseLoaded(AdUnit);
        s.Tap(s.Dialog.adButton.button!);
        // The second tap comes while the ad is already requested and must not show it again.
        s.Tap(s.Dialog.adButton.button!);
        Assert.Single(s.Sdk.Calls, c => c == "show " + AdUnit);
    }

    /// <summary>
    /// 3725 s is 1 × 3600 + 2 × 60 + 5. For a negative time each non-zero part carries its own
    /// sign. The saturated text adds up to 900,000,000,000 s, the most the conversion gives here.
    /// </summary>
    [Theory]
    [InlineData(0, "0d 0h 0m 0s")]
    [InlineData(86_400, "1d 0h 0m 0s")]
    [InlineData(3725, "0d 1h 2m 5s")]
    [InlineData(90_061, "1d 1h 1m 1s")]
    [InlineData(-5, "0d 0h 0m -5s")]
    [InlineData(-3725, "0d -1h -2m -5s")]
    [InlineData(1e300, "10416666d 16h 0m 0s")] // a wild clock reading saturates instead of failing
    public void The_time_away_reads_in_days_hours_minutes_and_seconds(double seconds, string text) =>
        Assert.Equal(text, OfflineReward.GetTimeSpan(seconds));
}
