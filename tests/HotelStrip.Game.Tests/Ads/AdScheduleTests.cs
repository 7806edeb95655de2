/*
 * Checks how the ad schedule times its load requests, turns loaded ads into offers and turns
 * rewards into income boosts, using a scene whose ad SDK the test drives by hand. Each test
 * describes the scene with Plan, steps frames so the schedule runs, raises SDK notices itself, and
 * then reads the holder's list, the visible offers, the SDK's recorded calls or the ledger. At
 * least one frame is stepped before the first notice is raised. RequestsUntil does the stepping
 * for the timing tests and carries one clock across calls, so later requests are still counted
 * from the start of the scene.
 */
namespace HotelStrip.Game.Tests.Ads;

using HotelStrip.Engine;
using HotelStrip.Engine.Ads;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Economy;

public class AdScheduleTests
{
    /// <summary>
    /// A quarter second is exact in binary, so adding it up gives no rounding error and the tests
    /// can compare the clock with values such as 30.5f directly.
    /// </summary>
    private const float Frame = 0.25f;

    /// <summary>
    /// With no offers given, the schedule gets four units, u0 to u3. The golden car's ad has the
    /// unit "car" and rate 5 in either case, so "car" shows up in the request lists next to the
    /// units of the offers.
    /// </summary>
    private static AdScenePlan Plan(float adrate = 60f, params AdEffectSO[] offers) => new()
    {
        WithSchedule = true,
        WithBoughtHotel = true,
        Schedule = m =>
        {
            m.adrate = adrate;
            m.adTypes = offers.Length > 0 ? offers : [AdScene.Offer("u0"), AdScene.Offer("u1"), AdScene.Offer("u2"), AdScene.Offer("u3")];
            m.fancyCarAd = AdScene.Offer("car", rate: 5f, name: "Golden Car");
        },
    };

    /// <summary>Steps frames of real time until <paramref name="seconds"/>, noting each load request with the real second it came in.</summary>
    private static List<string> RequestsUntil(AdScene s, float seconds, ref float clock, Action<float>? each = null)
    {
        var heard = new List<string>();
        // The small margin keeps a rounding difference from adding one more frame when the clock
        // is already at the limit.
        while (clock < seconds - 1e-4f)
        {
            // Counting before the step means only the requests made during this frame get this
            // frame's time.
            int before = s.Sdk.Loads.Count;
            s.Runner.Step(Frame);
            // The clock moves on after the step, so a request is stamped with the end of its
            // frame: one made in the very first frame would read 0.25.
            clock += Frame;
            for (int i = before; i < s.Sdk.Loads.Count; i++) heard.Add($"{clock:0.##} {s.Sdk.Loads[i].Unit}");
            // The callback runs between frames, after the requests are noted, so an ad it reports
            // as loaded is seen by the schedule from the next frame at the latest.
            each?.Invoke(clock);
        }
        return heard;
    }

    [Fact]
    public void The_schedule_counts_real_seconds_so_it_runs_with_the_game_stopped()
    {
        using var s = new AdScene(Plan());
        // Stops game time altogether; only real time moves on, and the last assertion proves it by
        // finding the game clock still at 0.
        Time.TimeScale = 0f;
        float clock = 0;

        var listed = new List<string>();
        // With a period of 60 s the waits begin at the first frame, 0.25. Half a period gives
        // 30.25, a quarter more gives 45.25, another quarter clears the list at 60.25, and the
        // next half leads to 90.25. Stopping at 125 s covers two rounds of requests.
        var requests = RequestsUntil(s, 125f, ref clock, now =>
        {
            // An offer loaded just after each request is on the list until the next clearing.
            if (now is 30.5f or 45.5f) s.Sdk.RaiseLoaded(now == 30.5f ? "u0" : "u2");
            // Runs after the notice above, so the entry for 45.5 already holds u2, while u0 went
            // with the clearing at 45.25.
            if (now is 44.75f or 45.5f or 59.75f or 60.25f) listed.Add($"{now:0.##}: {string.Join(",", s.Holder.currentlyShownAds)}");
        });

        Assert.Equal(new[]
        {
            "30.25 u0", "30.25 u1", "30.25 car",
            "45.25 u2", "45.25 u3",
            "90.25 u0", "90.25 u1", "90.25 car",
            "105.25 u2", "105.25 u3",
        }, requests);
        Assert.Equal(new[] { "44.75: u0", "45.5: u2", "59.75: u2", "60.25: " }, listed);
        Assert.Equal(0.0, Time.TimeSinceStart, 3); // the game itself stood still
    }

    [Fact]
    public void A_new_period_length_applies_from_the_next_wait()
    {
        using var s = new AdScene(Plan(adrate: 60f));
        float clock = 0;
        var requests = RequestsUntil(s, 10f, ref clock);
        // Changed at 10 s, inside the first wait, which was begun with half of 60 s.
        s.Schedule!.adrate = 20f;
        requests.AddRange(RequestsUntil(s, 52f, ref clock));

        // Counted from the first frame (0.25 s): the first wait keeps its 30 s; then quarters of 20 s (5 s) and a half (10 s).
        Assert.Equal(new[] { "30.25 u0", "30.25 u1", "30.25 car", "35.25 u2", "35.25 u3", "50.25 u0", "50.25 u1", "50.25 car" }, requests);
    }

    [Fact]
    public void A_loaded_ad_becomes_the_offer_of_the_first_record_with_its_unit()
    {
        // Two records share unit A but differ in name, so the name on the offer tells which one
        // was picked.
        var first = AdScene.Offer("A", rate: 2f, name: "First A");
        var later = AdScene.Offer("A", rate: 3f, name: "Later A");
        using var s = new AdScene(Plan(60f, first, AdScene.Offer("B"), later, AdScene.Offer("C"), AdScene.Offer("E", name: "Fifth")));
        s.Step();

        s.Sdk.RaiseLoaded("A");
        s.Sdk.RaiseLoaded("E"); // past the four the schedule asks for, still an offer
        s.Sdk.RaiseLoaded("nobody");
        // Displayed without having been loaded: B must not turn up among the offers below.
        s.Sdk.RaiseDisplayed("B");
        s.StepSeconds(0.5f);

        Assert.Equal(new[] { "First A", "Fifth" }, s.Offers().Select(b => b.Effect!.Name));
        Assert.Equal(new[] { "A", "E" }, s.Holder.currentlyShownAds);

        // Accepting the offer shows its unit's ad when it is ready.
        s.Sdk.Ready.Add("A");
        // Tapping the offer only opens the info view; the half second lets it come up before its
        // accept button is tapped.
        s.Tap(s.Offers()[0].button!);
        s.StepSeconds(0.5f);
        s.Tap(s.Info.b_accept!);
        Assert.Contains("show A", s.Sdk.Calls);
    }

    [Fact]
    public void Held_offers_show_no_button_until_released()
    {
        using var s = new AdScene(Plan());
        s.Step();
        s.Schedule!.HoldOffers = true;
        s.Sdk.RaiseLoaded("u0");
        s.StepSeconds(0.5f);
        Assert.Empty(s.Offers());

        // Letting go does not bring back u0, which was reported while offers were held; only u1,
        // loaded afterwards, is listed.
        s.Schedule.HoldOffers = false;
        s.Sdk.RaiseLoaded("u1");
        s.StepSeconds(0.5f);
        Assert.Equal(new[] { "u1" }, s.Holder.currentlyShownAds);
    }

    [Fact]
    public void A_reward_starts_a_boost_from_a_copy_of_its_record_and_a_unit_that_is_also_the_golden_car_starts_two()
    {
        var offer = AdScene.Offer("A", rate: 2f, budget: 30f, name: "Double Income");
        var plan = Plan(60f, offer, AdScene.Offer("B"), AdScene.Offer("car", rate: 3f, name: "Car Offer"), AdScene.Offer("D"));
        using var s = new AdScene(plan);
        s.Step();
        // Income before any boost, the base for the products below; it must be above zero or every
        // multiple would be equal.
        double income = s.Ledger.moneyPM;
        Assert.True(income > 0);

        s.Sdk.RaiseReward("A", new AdReward("Reward", 1));
        var boost = Assert.Single(s.Ledger.AdEffectList);
        Assert.Equal("Double Income", boost.Name);
        // The boost must be neither the record the test made nor the one the schedule holds, so
        // that running it down cannot alter the offer for the next time.
        Assert.NotSame(offer, boost.so);
        Assert.NotSame(s.Schedule!.adTypes[0], boost.so);
        Assert.Equal(income * 2, s.Ledger.moneyPM);
        Assert.Equal("+" + Money.Convert(income * 2), s.IncomeLabel.Text);

        // "car" is an offer and the golden car's unit: two boosts, ×3 and ×5.
        s.Sdk.RaiseReward("car", new AdReward("Reward", 1));
        Assert.Equal(new[] { "Double Income", "Car Offer", "Golden Car" }, s.Ledger.AdEffectList.Select(b => b.Name));
        // Boosts multiply: 2 × 3 × 5 = 30 times the base income.
        Assert.Equal(income * 30, s.Ledger.moneyPM, 6);

        // Not valid, or for a unit nobody sells: nothing.
        s.Ads.adRewardEvent!.Invoke("A", false);
        s.Sdk.RaiseReward("nobody", new AdReward("Reward", 1));
        Assert.Equal(3, s.Ledger.AdEffectList.Count);

        // Outlasts the 30 s budget of Double Income but not the other two boosts, which leaves 3 ×
        // 5 = 15 times the base income.
        s.StepSeconds(32f, 0.5f);
        Assert.Contains("Double Income has consumed. Destroying", s.Log);
        Assert.Equal(new[] { "Car Offer", "Golden Car" }, s.Ledger.AdEffectList.Select(b => b.Name));
        Assert.Equal(income * 15, s.Ledger.moneyPM, 6);
    }

    [Fact]
    public void The_golden_car_offer_plays_the_car_ad_and_turning_it_down_does_nothing_more()
    {
        using var s = new AdScene(Plan());
        s.Step();
        s.Sdk.Ready.Add("car");

        s.Schedule!.OpenFancyCarAd();
        s.StepSeconds(0.5f);
        Assert.Equal(ViewVisibility.Visible, s.InfoState);
        Assert.Equal("Golden Car", s.Info.title!.Text);
        s.Tap(s.Info.b_accept!);
        Assert.Contains("show car", s.Sdk.Calls);
        s.StepSeconds(0.5f);
        Assert.Equal(ViewVisibility.NotVisible, s.InfoState);

        s.Schedule.OpenFancyCarAd();
        s.StepSeconds(0.5f);
        s.Runner.PressKey(Key.Escape);
        s.StepSeconds(0.5f);
        Assert.Equal(ViewVisibility.NotVisible, s.InfoState);
        // Still the one from the accepted offer; closing the second with Escape showed nothing.
        Assert.Single(s.Sdk.Calls, c => c == "show car");
        // Showing the ad is not enough for a boost: no reward was raised here.
        Assert.Empty(s.Ledger.AdEffectList);
    }
}
