/*
 * Plays the golden-car offer through a headless ad scene, from the loaded ad to the boost. A
 * loaded event for the unit "car" makes the manager gild one car, a tap on that car turns it back
 * and opens the offer, and accepting shows the ad, whose reward starts the boost. Other tests
 * cover the cases where no car may be gilded, and the sparkle, which outlives the cars it follows.
 * The manager and the scene search are static, so each test builds its scene first and steps it
 * once before raising an ad.
 */
namespace HotelStrip.Game.Tests.Traffic;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.Ads;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Shared;
using HotelStrip.Game.Tests.Ads;
using HotelStrip.Game.Traffic;

public class GoldenCarTests
{
    private const string Unit = "car";

    /// <summary>The ad scene with the town's road and cars and the schedule, its golden-car record on the unit "car".</summary>
    private static AdScene Scene(int cars = 5) => new(new AdScenePlan
    {
        WithSchedule = true,
        WithBoughtHotel = true,
        Traffic = cars,
        Schedule = m =>
        {
            // The golden car has a record of its own beside the four scheduled offers. Its rate 5
            // and budget 60 come back in the tests as "×5 income · 60 s" and as a ledger factor of
            // 5.
            m.adTypes = [AdScene.Offer("u0"), AdScene.Offer("u1"), AdScene.Offer("u2"), AdScene.Offer("u3")];
            m.fancyCarAd = AdScene.Offer(Unit, rate: 5f, budget: 60f, name: "Golden Car");
        },
    });

    private static FancyCarManager Manager => FancyCarManager.Instance!;

    /// <summary>
    /// Counts the components in the scene rather than trusting the manager's currentFancyCar, so a
    /// second gilded car would show up.
    /// </summary>
    private static List<FancyCarInstance> GoldenCars() => HotelStrip.Engine.Scene.Active.FindAll<FancyCarInstance>();

    [Fact]
    public void A_loaded_golden_car_ad_turns_one_car_gold_as_the_gold_surface_itself_and_it_sparkles_as_it_drives()
    {
        using var s = Scene();
        s.Step();
        // Taken before the ad loads, because afterwards one of these bodies is drawn in gold and
        // the comparison below would find its own colour.
        var paints = HotelStrip.Game.Traffic.Traffic.Instance!.spawnedCars.Select(c => c.Body!.GetComponent<MeshRenderer>()!.DrawColor).ToList();

        s.Sdk.RaiseLoaded(Unit);
        // The second load arrives while a car is already golden and must not gild another.
        s.Sdk.RaiseLoaded(Unit);
        var golden = Assert.Single(GoldenCars());
        Assert.Same(golden, Manager.currentFancyCar);
        var body = golden.GetComponent<MeshRenderer>()!;
        Assert.Equal(Manager.goldenCarMaterial!.Color, body.DrawColor); // not gold times the car's own paint
        Assert.DoesNotContain(body.DrawColor, paints);
        Assert.True(Manager.particle!.IsPlaying);

        s.StepSeconds(2f);
        Assert.Equal(golden.Transform.Position, Manager.particle.Transform.Position);
        Assert.True(Manager.particle.LiveCount > 10);
        // Each live particle has to be near the car's present position, so a trail left behind
        // along two seconds of driving would fail.
        Assert.All(Manager.particle.Particles.ToArray(), p => Assert.InRange(Vector3.Distance(p.Position, golden.Transform.Position), 0f, 5f));
    }

    [Fact]
    public void Tapping_the_golden_car_opens_its_offer_and_the_car_is_itself_again_whatever_the_player_does()
    {
        using var s = Scene();
        s.Step();
        s.Sdk.RaiseLoaded(Unit);
        var golden = GoldenCars()[0];
        var body = golden.GetComponent<MeshRenderer>()!;
        // Fetched before the tap, since the golden component is gone afterwards while the car must
        // live on.
        var car = golden.GameObject.GetComponentInParent<Car>()!;
        Assert.Equal(TownLayers.Cars, body.GameObject.Layer); // where the taps reach it

        // Calls the handler directly, without hit-testing, which is why the layer is checked
        // separately above.
        golden.Interact(null!);
        s.StepSeconds(0.5f);
        Assert.Equal(ViewVisibility.Visible, s.InfoState);
        Assert.Equal("Golden Car", s.Info.title!.Text);
        Assert.Equal("×5 income · 60 s", s.Info.detail!.Text);
        Assert.Empty(GoldenCars());
        Assert.False(Manager.currentFancyCar.IsAlive());
        Assert.NotEqual(Manager.goldenCarMaterial!.Color, body.DrawColor);
        Assert.True(car.IsAlive());
        Assert.Equal(TownLayers.Traffic, body.GameObject.Layer);
        Assert.False(Manager.particle!.IsPlaying);

        // The dismiss button comes only after three seconds; with the half second above, four have
        // passed.
        s.StepSeconds(3.5f);
        s.Tap(s.Info.b_dismiss!);
        s.StepSeconds(0.5f);
        Assert.Equal(ViewVisibility.NotVisible, s.InfoState);
        Assert.Empty(s.Ledger.AdEffectList);
        Assert.DoesNotContain("show " + Unit, s.Sdk.Calls);

        // The next loaded ad makes a new golden car.
        s.Sdk.RaiseLoaded(Unit);
        Assert.Single(GoldenCars());
    }

    [Fact]
    public void Accepting_the_golden_car_offer_plays_its_ad_and_the_reward_starts_one_five_fold_boost()
    {
        using var s = Scene();
        s.Step();
        s.Sdk.RaiseLoaded(Unit);
        s.Sdk.Ready.Add(Unit);
        // Read before the boost starts, as moneyPM includes running boosts: the later value must
        // be five times this one.
        double income = s.Ledger.moneyPM;
        GoldenCars()[0].Interact(null!);
        s.StepSeconds(0.5f);

        s.Tap(s.Info.b_accept!);
        Assert.Contains("show " + Unit, s.Sdk.Calls);
        // The reward's amount of 1 does not set the boost; the factor and the duration come from
        // the golden-car record.
        s.Sdk.RaiseReward(Unit, new AdReward("Reward", 1));
        var boost = Assert.Single(s.Ledger.AdEffectList);
        Assert.Equal("Golden Car", boost.so!.Name);
        Assert.Equal(5.0, s.Ledger.AdEffects);
        Assert.Equal(income * 5, s.Ledger.moneyPM, 1e-9);
        Assert.Contains("Golden Car boost started: income ×5 for 60 s", s.Log);
    }

    [Theory]
    [InlineData(0, false, "no cars")]
    [InlineData(5, true, "the offers are held")]
    public void No_car_turns_golden_when(int cars, bool held, string _)
    {
        using var s = Scene(cars);
        s.Step();
        s.Schedule!.HoldOffers = held;
        s.Sdk.RaiseLoaded(Unit);
        // Asks the manager directly as well, so the refusal must hold outside the loaded event
        // too.
        Manager.CreateFancyCar();
        s.Step();
        Assert.Empty(GoldenCars());
        Assert.False(Manager.particle!.IsPlaying);
    }

    [Fact]
    public void Holding_the_offers_turns_a_golden_car_back_at_once()
    {
        using var s = Scene();
        s.Step();
        s.Sdk.RaiseLoaded(Unit);
        Assert.Single(GoldenCars());
        s.Schedule!.HoldOffers = true;
        // Turning back takes one step after the hold is set, whereas a load right after the
        // release needs none in between.
        s.Step();
        Assert.Empty(GoldenCars());
        Assert.False(Manager.particle!.IsPlaying);
        s.Schedule.HoldOffers = false;
        s.Sdk.RaiseLoaded(Unit);
        Assert.Single(GoldenCars());
    }

    [Fact]
    public void The_sparkle_stays_the_managers_when_the_golden_car_itself_goes_away()
    {
        using var s = Scene();
        s.Step();
        s.Sdk.RaiseLoaded(Unit);
        var golden = GoldenCars()[0];
        var sparkle = Manager.particle!;
        // Destroys the whole car, the golden body included; the sparkle was fetched beforehand to
        // show that it survives and serves the next golden car.
        EngineObject.Destroy(golden.GameObject.GetComponentInParent<Car>()!.GameObject);
        s.Step();

        Assert.True(sparkle.IsAlive());
        Assert.False(sparkle.IsPlaying);
        Assert.Same(Manager.Transform, sparkle.Transform.Parent);
        s.Sdk.RaiseLoaded(Unit);
        s.Step();
        Assert.Single(GoldenCars());
        Assert.True(sparkle.IsPlaying);
    }
}
