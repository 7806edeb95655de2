/*
 * Runs a small test town and checks which particle effects start, where, and how often a missing
 * one is logged. Town builds two hotels, one bought and one for sale, and registers the effects
 * unless a test leaves them out. The tests then buy, upgrade, start boosts or emit money
 * particles, and read the emitters' counts and positions. Emission is checked straight after the
 * call, while the looping sparkle and destroyed objects need a frame to catch up.
 */
namespace HotelStrip.Game.Tests.World;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Tests.Support;
using HotelStrip.Game.World;

public class ParticleFeedbackTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Two hotels with the town's effects (the first one bought) and a deep purse; nothing has run yet.</summary>
    private static TestTown Town(bool withEffects = true)
    {
        // The purse is deep enough that no purchase or upgrade here fails for want of money.
        var plan = new TownPlan { StartingMoney = 1e9 }
            .Hotel(0, () =>
            {
                var record = TownPlan.Record(0);
                record.Purchased = true;
                record.Upgrades[0] = new Upgrade { Level = 1, Purchased = true };
                return record;
            })
            .Hotel(1, () => TownPlan.Record(1));
        var town = TestTown.Start(plan);
        // Comes before the first frame, since a hotel makes its effects then, or earlier if it is
        // bought earlier.
        if (withEffects) ParticleContent.Register();
        return town;
    }

    private static BuildingParticle Effects(BuildingInstance hotel) => hotel.GetComponent<BuildingParticle>()!;

    private static AdEffectInstance StartBoost(float seconds)
    {
        // The budget is in seconds of play: the boost ends once the economy's cycles have charged
        // more than this.
        var boost = new GameObject("Boost").AddComponent<AdEffectInstance>();
        boost.Initialise(new AdEffectSO { Name = "Boost", rate = 2f, timeCurrency = seconds });
        return boost;
    }

    [Fact]
    public void A_purchase_bursts_ten_purchase_particles_and_an_upgrade_ten_upgrade_particles_at_the_hotel()
    {
        using var town = Town();
        town.Step(Frame);
        var hotel = town.Hotels[1];
        var effects = Effects(hotel);

        Assert.True(hotel.Purchase());
        Assert.Equal(10, effects.purchaseParticle!.EmittedCount);
        Assert.Equal(0, effects.upgradeParticle!.EmittedCount);
        // No frame has run since the purchase, so these are the places where the particles were
        // born.
        Assert.All(effects.purchaseParticle.Particles.ToArray(), p => Assert.InRange(Vector3.Distance(p.Position, hotel.Transform.Position), 1f, 5f));

        // One paid and one free upgrade: both burst, so 10 + 10 = 20, and the purchase effect
        // stays at its 10.
        hotel.Upgrade(hotel.building.Upgrades[2], dontPay: false);
        hotel.Upgrade(hotel.building.Upgrades[2], dontPay: true);
        Assert.Equal(20, effects.upgradeParticle.EmittedCount);
        Assert.Equal(10, effects.purchaseParticle.EmittedCount);

        // The effects belong to the hotel they stand at.
        Assert.Same(hotel.Transform, effects.purchaseParticle.Transform.Parent);
        Assert.Equal(0, Effects(town.Hotels[0]).purchaseParticle!.EmittedCount);
    }

    [Fact]
    public void A_purchase_before_the_hotels_first_frame_still_bursts()
    {
        using var town = Town();
        // With no frame run yet, the purse is filled by hand, so the purchase does not depend on
        // when the plan's money reaches the ledger.
        town.Ledger.Money = 1e9;
        Assert.True(town.Hotels[1].Purchase());
        Assert.Equal(10, Effects(town.Hotels[1]).purchaseParticle!.EmittedCount);
        town.Step(Frame); // the first frame finds its effects made already
        // One effect each for purchase, upgrade and boost. Six would mean that the first frame had
        // made a second set.
        Assert.Equal(3, town.Hotels[1].GetComponentsInChildren<ParticleEffect>().Count);
    }

    [Fact]
    public void The_boost_sparkle_plays_on_every_bought_hotel_while_any_boost_runs()
    {
        using var town = Town();
        town.Step(Frame);
        var bought = Effects(town.Hotels[0]).adEffectParticle!;
        var forSale = Effects(town.Hotels[1]).adEffectParticle!;
        Assert.False(bought.IsPlaying);

        // Two boosts of different lengths, so that the end of the first shows whether the sparkle
        // waits for the last.
        var shortBoost = StartBoost(2f);
        var longBoost = StartBoost(5f);
        town.Step(Frame);
        Assert.True(bought.IsPlaying);
        Assert.False(forSale.IsPlaying);
        // Playing alone shows nothing yet; half a second gives the sparkle time to emit.
        town.Step(0.5f);
        Assert.True(bought.LiveCount > 0);

        town.Step(1.6f); // an economy cycle charges the first boost past its budget
        town.Step(Frame);
        Assert.False(shortBoost.IsAlive());
        Assert.True(bought.IsPlaying);

        // A hotel bought while a boost runs joins in.
        town.Hotels[1].Purchase();
        town.Step(Frame);
        Assert.True(forSale.IsPlaying);

        // Stops as soon as the long boost ends; the limit of six steps keeps a boost that never
        // ends from hanging the test. The frame after it lets the hotels notice.
        for (int i = 0; i < 6 && longBoost.IsAlive(); i++) town.Step(1.01f);
        town.Step(Frame);
        Assert.False(longBoost.IsAlive());
        Assert.False(bought.IsPlaying);
        Assert.False(forSale.IsPlaying);
    }

    [Fact]
    public void Without_its_effects_a_hotel_is_still_bought_and_upgraded_and_says_so_once()
    {
        using var town = Town(withEffects: false);
        town.Step(Frame);
        var hotel = town.Hotels[1];
        double before = town.Ledger.Money;

        Assert.True(hotel.Purchase());
        hotel.Upgrade(hotel.building.Upgrades[0], dontPay: false);
        hotel.Upgrade(hotel.building.Upgrades[0], dontPay: false);
        Assert.True(hotel.building.Purchased);
        Assert.Equal(3, hotel.building.Upgrades[0].Level);
        Assert.True(town.Ledger.Money < before);
        // Two upgrades were made without the effect but it is logged once. The purchase effect has
        // a line of its own, so one missing effect does not hide the other.
        Assert.Equal(1, town.Runner.Log.Count("No upgrade effect on Hotel 1; its bursts are skipped"));
        Assert.Equal(1, town.Runner.Log.Count("No purchase effect on Hotel 1; its bursts are skipped"));

        // With the effects component itself gone, too.
        EngineObject.Destroy(Effects(hotel));
        // The destroyed component is gone only after a frame. From then on a different message is
        // expected, again once for two upgrades.
        town.Step(Frame);
        hotel.Upgrade(hotel.building.Upgrades[1], dontPay: false);
        hotel.Upgrade(hotel.building.Upgrades[1], dontPay: false);
        Assert.Equal(3, hotel.building.Upgrades[1].Level);
        Assert.Equal(1, town.Runner.Log.Count("Hotel 1 has no effects; its bursts are skipped"));
    }

    [Fact]
    public void A_money_particle_is_emitted_where_asked_each_time_and_a_missing_manager_is_skipped()
    {
        using var town = Town();
        GainParticleManager manager = null!;
        var go = new GameObject("Money particles");
        manager = go.AddComponent<GainParticleManager>();
        manager.moneyParticle = ParticleContent.MoneyCoin(go.Transform);
        // Lets the manager start before the static Emit has to find it.
        town.Step(Frame);

        var money = new Currency { type = Currency.Type.money, value = 5 };
        GainParticleManager.Emit(money, new Vector3(1, 2, 3));
        GainParticleManager.Emit(money, new Vector3(-4, 0, 8));
        // A currency type that is not money emits nothing, so only two positions are expected
        // below.
        GainParticleManager.Emit(new Currency { type = (Currency.Type)7 }, new Vector3(9, 9, 9));
        var born = manager.moneyParticle.Particles.ToArray().Select(p => p.Position).ToList();
        Assert.Equal(new[] { new Vector3(1, 2, 3), new Vector3(-4, 0, 8) }, born);

        // Takes the coin effect along, as it was made under this object. After the frame Emit
        // finds no manager: two calls must neither throw nor log more than one line.
        EngineObject.Destroy(go);
        town.Step(Frame);
        GainParticleManager.Emit(money, Vector3.Zero);
        GainParticleManager.Emit(money, Vector3.Zero);
        Assert.Equal(1, town.Runner.Log.Count("No money effect in the scene; money particles are skipped"));
    }
}
