namespace HotelStrip.Game.Tests.Ads;

using System.Globalization;
using System.Text.RegularExpressions;
using HotelStrip.Engine;
using HotelStrip.Engine.Ads;
using HotelStrip.Engine.Hosting;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Ads;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Hotels;
using HotelStrip.Game.Persistence;
using HotelStrip.Game.Session;
using HotelStrip.Game.Tests.Support;
using HotelStrip.Game.Town;

/// <summary>The real town with the simulated ad network: offers, the video, boosts and failing loads end to end.</summary>
public class TownAdsTests
{
    private const float Frame = 1f / 30f;

    /// <summary>The town with its first hotel bought, on the simulated network with no load latency.</summary>
    private static HeadlessRunner StartTown(AdSettings settings)
    {
        // Statics are reset before the runner is built, so that nothing left by an earlier test
        // reaches this town.
        TestTown.ResetStatics();
        var runner = new HeadlessRunner(adSettings: settings);
        Directory.CreateDirectory(runner.DataPath);
        var hotel = TownTuning.Hotels[0].NewRecord();
        hotel.Purchased = true;
        for (int i = 0; i < 4; i++) hotel.Upgrades[i] = new Upgrade { Level = 1, Purchased = true };
        // The save must be on disk before LoadScene, which is when the town starts from it. Its
        // time is taken from the runner's own clock.
        var save = new SaveData { Money = 500, elapsedTime = runner.Clock.Milliseconds, buildings = [hotel], tutorialCompleted = true };
        File.WriteAllText(Path.Combine(runner.DataPath, SaveLoad.FileName), SaveLoad.ToJson(save));
        runner.LoadScene(TownScene.Name, GameScenes.BuildStart);
        runner.Step(Frame);
        // A finished tutorial brings the welcome-back at launch; collect it so the offers have the screen.
        Scene.Active.FindFirst<OfflineReward>()!.Confirm();
        runner.Step(Frame);
        return runner;
    }

    /// <summary>
    /// A missing object and an object without the component both end in the same exception, so a
    /// renamed element fails here with its name and not later on a null.
    /// </summary>
    private static T Find<T>(string objectName) where T : class =>
        Scene.Active.FindObject(objectName)?.GetComponent<T>() ?? throw new InvalidOperationException("No " + objectName);

    private static void Tap(HeadlessRunner runner, Component element) => runner.Tap(((RectTransform)element.Transform).ScreenRect.Center);

    /// <summary>
    /// Only views that are fully Visible count; one in any other state is left out, so callers must
    /// allow time for it to appear.
    /// </summary>
    private static List<AdButton> ShownOffers() =>
        Find<AdHolder>(AdsUi.OfferColumnName).GameObject.GetComponentsInChildren<AdButton>()
            .Where(b => b.GetComponent<UIView>()!.Visibility == ViewVisibility.Visible).ToList();

    [Fact]
    public void An_offer_goes_from_the_column_through_the_video_to_a_boost_the_money_bar_shows()
    {
        using var runner = StartTown(new AdSettings { LatencySeconds = 0, VideoSeconds = 1, Seed = 3 });
        var ledger = Economy.Instance!;
        double income = ledger.moneyPM;
        double bonus = ledger.LastingBonus;
        var incomeLabel = Find<TextLabel>("Income");
        var badge = Find<BoostBadge>("BoostBadge");
        runner.StepSeconds(29f, Frame);
        Assert.Empty(ShownOffers()); // nothing before half a period

        runner.StepSeconds(1.5f, Frame);
        var offers = ShownOffers();
        Assert.Equal(new[] { "Double Income", "Triple Rush" }, offers.Select(b => b.Effect!.Name));
        Assert.True(((RectTransform)offers[0].Transform).ScreenRect.YMin > ((RectTransform)offers[1].Transform).ScreenRect.YMax);

        Tap(runner, offers[0].button!);
        runner.StepSeconds(0.5f, Frame);
        var info = AdInfoView.Instance!;
        Assert.Equal(ViewVisibility.Visible, info.GetComponent<UIView>()!.Visibility);
        Assert.Equal("Double Income", info.title!.Text);
        Tap(runner, info.b_accept!);
        var overlay = runner.Engine.SimulatedAds.Overlay;
        Assert.True(overlay.IsShowing);
        Assert.Equal(AdContent.DoubleIncomeUnit, overlay.UnitId);

        runner.StepSeconds(1.2f, Frame);
        Assert.True(overlay.Rewarded);
        Assert.Equal("Double Income", Assert.Single(ledger.AdEffectList).Name);
        Assert.Equal(income * 2, ledger.moneyPM);
        Assert.Equal("+" + Money.Convert(income * 2), incomeLabel.Text);
        runner.StepSeconds(0.5f, Frame);
        Assert.Equal(ViewVisibility.Visible, badge.view!.Visibility);
        Assert.Equal("×2 boost", badge.rateText!.Text);
        Assert.Matches("^(1:00|0:59)$", badge.chips[0].Time.Text);

        runner.StepSeconds(3f, Frame); // the video closes itself
        Assert.False(overlay.IsShowing);
        Assert.Equal(new[] { "Triple Rush" }, ShownOffers().Select(b => b.Effect!.Name));

        runner.StepSeconds(60f, Frame);
        Assert.Empty(ledger.AdEffectList);
        // Taking the boost earned an achievement meanwhile, whose bonus lasts.
        Assert.Equal(income * ledger.LastingBonus / bonus, ledger.moneyPM, 9);
        Assert.Equal(ViewVisibility.NotVisible, badge.view.Visibility);
        Assert.Contains("Double Income has consumed. Destroying", runner.LogLines);
    }

    [Fact]
    public void An_offers_ring_empties_as_its_time_runs_out_and_a_click_on_a_leaving_offer_never_reaches_the_town()
    {
        using var runner = StartTown(new AdSettings { LatencySeconds = 0, VideoSeconds = 1, Seed = 3 });
        var hotel = Economy.Instance!.buildings[0];
        runner.StepSeconds(30.5f, Frame);
        var offer = ShownOffers()[0];
        int Lit() => offer.ringDots.Count(d => d.GameObject.ActiveSelf);
        Assert.Equal(AdsUi.RingDotCount, offer.ringDots.Length);
        Assert.InRange(Lit(), AdsUi.RingDotCount - 1, AdsUi.RingDotCount);
        runner.StepSeconds(7f, Frame); // about half of its fifteen seconds
        Assert.InRange(Lit(), AdsUi.RingDotCount / 2 - 2, AdsUi.RingDotCount / 2 + 2);

        // With the panel open, a press on the offer just before the schedule takes it away, let go once it has gone:
        // the town behind hears nothing, so the panel stays on its hotel.
        BuildingMenu.Instance!.TargetBuilding = hotel;
        runner.StepSeconds(7.2f, Frame);
        Assert.InRange(Lit(), 0, 1);
        var at = ((RectTransform)offer.button!.Transform).ScreenRect.Center;
        runner.PointerDown(at);
        runner.StepSeconds(0.6f, Frame);
        Assert.DoesNotContain(offer, ShownOffers());
        runner.PointerUp(at);
        runner.StepSeconds(0.3f, Frame);
        Assert.Same(hotel, BuildingMenu.Instance.TargetBuilding);
        Assert.Equal(ViewVisibility.Visible, BuildingMenu.Instance.GetComponent<UIView>()!.Visibility);
    }

    /// <summary>
    /// Counts over the whole log from the start of the run, so a caller interested in one stretch
    /// has to subtract an earlier count.
    /// </summary>
    private static int Retries(HeadlessRunner runner) => runner.LogLines.Count(l => l.StartsWith("Ad for ", StringComparison.Ordinal) && l.Contains("retrying in", StringComparison.Ordinal));

    [Fact]
    public void With_no_ad_fill_the_retries_back_off_to_a_minute_and_the_town_keeps_earning()
    {
        using var runner = StartTown(new AdSettings { FillRate = 0, LatencySeconds = 0, Seed = 1 });
        var ledger = Economy.Instance!;
        double start = ledger.Money;
        runner.StepSeconds(300f, Frame);

        var failures = runner.LogLines
            .Select(line => Regex.Match(line, @"^Ad for (.+) failed to load \(code 204\); retrying in (\d+) s$"))
            .Where(m => m.Success)
            .ToList();
        var delays = failures.Select(m => int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)).ToList();
        // Every unit the town asks for goes by its offer's name.
        Assert.Subset(new HashSet<string> { "Double Income", "Triple Rush", "Tourist Wave", "Happy Hour", "Golden Car", "Double Earnings" },
            failures.Select(m => m.Groups[1].Value).ToHashSet());
        // The delays are taken in log order across units, not per unit: they double from 2 s and
        // stop at 64 s, and a later 2 s from another unit would fail the check below.
        Assert.Equal(new[] { 2, 4, 8, 16, 32, 64, 64 }, delays.Take(7));
        Assert.All(delays.Skip(7), d => Assert.Equal(64, d));
        Assert.Empty(ShownOffers());
        // A cycle pays on the first frame past one second, which can be the 31st: 300 / 1.033 is
        // about 290 payments, hence the lower bound.
        Assert.InRange(ledger.Money - start, ledger.moneyPM * 290, ledger.moneyPM * 301); // a cycle every second throughout

        // Half an hour on, each of the six units (the welcome-back's doubling ad among them) still waits for one
        // retry at a time: about six a minute.
        int before = Retries(runner);
        runner.StepSeconds(1800f, 0.1f);
        // One retry per 64 s gives 1800 / 64, about 28 per unit and 169 for six. Were two retry
        // chains running for each unit, the count would be near 340 and break the upper bound.
        Assert.InRange(Retries(runner) - before, 120, 195);
        // The settings above give no video length, so the 5 s in this line is the default of
        // AdSettings.
        Assert.Contains(runner.LogLines, l => l == "Simulated ad network (test mode): fill rate 0 %, load latency 0 s, video 5 s, no SDK key");
    }
}
