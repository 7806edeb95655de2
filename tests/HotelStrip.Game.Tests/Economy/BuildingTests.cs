/*
 * Tests a hotel's prices, its income and what buying or upgrading it does to the ledger. A town is
 * started from a plan and stepped once before its hotels are read; then money is set on the
 * ledger, the hotel is bought or upgraded, and balance, slot levels and moneyPM are checked. With
 * the ledger's own tuning, a slot of the first hotel costs 230 at level zero, times 1.15 for each
 * level and each position. The hotel itself costs 100 plus the next level of its first four slots.
 */
namespace HotelStrip.Game.Tests.Economy;

using HotelStrip.Engine;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Tests.Support;

/// <summary>Hotels priced with the ledger's own tuning, where the design's worked figures hold.</summary>
public class BuildingTests
{
    /// <summary>
    /// Half a cent, the tolerance for balances that the tests state in whole cents.
    /// </summary>
    private const double Cents = 0.005;

    /// <summary>
    /// Each factory becomes the hotel at its own position in the argument list. The caller owns the
    /// returned town and must dispose of it.
    /// </summary>
    private static TestTown Town(params Func<Building>[] records)
    {
        var plan = new TownPlan();
        for (int i = 0; i < records.Length; i++) plan.Hotel(i, records[i]);
        var town = TestTown.Start(plan);
        town.Step(0f);
        return town;
    }

    [Fact]
    public void The_worked_figures_of_a_first_hotel()
    {
        using var town = Town(() => TownPlan.Record(0));
        var hotel = town.Hotels[0];
        var slots = hotel.building.Upgrades;

        double[] firstLevels = [230, 264.5, 304.17, 349.80];
        for (int i = 0; i < 4; i++) Assert.Equal(firstLevels[i], hotel.UpgradeCost(slots[i]), 0.01);
        // 100 + 230 × (1 + 1.15 + 1.3225 + 1.520875) = 1248.476, which is why 1248.49 below is
        // just enough and leaves about 0.014.
        Assert.Equal(1248.48, hotel.PurchaseCost(), 0.01);

        town.Ledger.Money = 1248.49;
        Assert.True(hotel.Purchase());
        Assert.Equal(0.01, town.Ledger.Money, Cents);
        // The base income of 1 plus 10 × 1.1 × 4.993375 for four slots at level one.
        Assert.Equal(55.93, hotel.MoneyGain(), 0.01);
        Assert.Equal(55.93, town.Ledger.moneyPM, 0.01);
        // The purchase raised slot 0 to level one, so its next level costs 230 × 1.15. Slot 4 is
        // still at level zero and costs 230 × 1.15 to the fourth power.
        Assert.Equal(264.5, hotel.UpgradeCost(slots[0]), 0.01);
        Assert.Equal(402.27, hotel.UpgradeCost(slots[4]), 0.01);
    }

    [Fact]
    public void The_next_rank_costs_and_earns_hotelMultiplier_times_as_much_except_the_base_income()
    {
        using var town = TestTown.Start(new TownPlan().Hotel(0, () => TownPlan.Record(0)).Hotel(1, () => TownPlan.Record(1)));
        town.Step(0f);
        var (first, second) = (town.Hotels[0], town.Hotels[1]);
        // Widened from the float on purpose: 12345.67f is really 12345.669921875, and the double
        // 12345.67 would miss the income's relative tolerance of 1e-9.
        double rank = (double)12345.67f;

        Assert.Equal(first.PurchaseCost() * rank, second.PurchaseCost(), 1e-6 * second.PurchaseCost());
        town.Ledger.Money = 1e12;
        first.Purchase();
        second.Purchase();
        // The base income of 1 is taken off before scaling and put back after, since rank does not
        // multiply it.
        Assert.Equal((first.MoneyGain() - 1) * rank + 1, second.MoneyGain(), 1e-9 * second.MoneyGain());
    }

    [Fact]
    public void A_purchase_opens_the_first_four_slots_at_level_one_and_leaves_the_rest_as_authored()
    {
        // The authored levels differ from one on both sides of the fourth slot: 7 and 3 must be
        // reset to 1, while 2 in the fifth slot and 0 in the sixth must survive.
        using var town = Town(() =>
        {
            var record = TownPlan.Record(0, slots: 6);
            record.Upgrades[0].Level = 7;
            record.Upgrades[2] = new Upgrade { Level = 3, Purchased = true };
            record.Upgrades[4] = new Upgrade { Level = 2, Purchased = true };
            return record;
        });
        var hotel = town.Hotels[0];
        town.Ledger.Money = 1e9;
        // Starts as true, so the check for false also proves that the handler ran. The money is
        // set before the handler subscribes, so that assignment cannot touch the flag.
        bool purchasedWhenPaid = true;
        town.Ledger.OnEconomyCycle += () => purchasedWhenPaid = hotel.building.Purchased;

        Assert.True(hotel.Purchase());

        Assert.False(purchasedWhenPaid); // the money leaves before the hotel counts as bought
        Assert.True(hotel.building.Purchased);
        var slots = hotel.building.Upgrades;
        for (int i = 0; i < 4; i++) Assert.Equal((1, true), (slots[i].Level, slots[i].Purchased));
        Assert.Equal((2, true), (slots[4].Level, slots[4].Purchased));
        Assert.Equal((0, false), (slots[5].Level, slots[5].Purchased));
        // Its price now asks for the next level of each of the first four slots.
        double expected = 100 + 264.5 * (1 + 1.15 + 1.3225 + 1.520875);
        // About 1420.75. The fifth slot's level two plays no part in the price.
        Assert.Equal(expected, hotel.PurchaseCost(), 0.01);
    }

    [Fact]
    public void A_balance_equal_to_the_price_cannot_buy_the_hotel_and_a_cent_more_can()
    {
        using var town = Town(() => TownPlan.Record(0));
        var hotel = town.Hotels[0];
        double price = hotel.PurchaseCost();
        town.Ledger.Money = price;

        Assert.False(hotel.Purchase());
        Assert.False(hotel.building.Purchased);
        // Compared without a tolerance, because a refused purchase must not touch the balance at
        // all.
        Assert.Equal(price, town.Ledger.Money);
        Assert.Equal(0, town.Ledger.moneyPM);

        town.Ledger.Money = price + 0.01;
        Assert.True(hotel.Purchase());
        Assert.Equal(0.01, town.Ledger.Money, Cents);
    }

    [Fact]
    public void Slots_with_equal_values_are_still_told_apart_by_their_position()
    {
        using var town = Town(() => TownPlan.Record(0));
        var hotel = town.Hotels[0];
        var slots = hotel.building.Upgrades;
        Assert.Equal(slots[0].Level, slots[3].Level);
        // Both slots are at level zero, so a lookup by value would find slot 0 for either and
        // return 230 instead of about 349.80. The factor is the float 1.15f, as the decimal 1.15
        // would miss the tolerance.
        Assert.Equal(hotel.UpgradeCost(slots[0]) * Math.Pow(1.15f, 3), hotel.UpgradeCost(slots[3]), 1e-9);
    }

    [Fact]
    public void A_slot_of_another_hotel_has_no_price_here_and_nothing_changes()
    {
        using var town = Town(() => TownPlan.Record(0), () => TownPlan.Record(1));
        var (hotel, other) = (town.Hotels[0], town.Hotels[1]);
        town.Ledger.Money = 1e9;
        var stranger = other.building.Upgrades[0];
        // Has the same values as an untouched slot but belongs to no hotel, so only a lookup by
        // identity rejects it.
        var lookalike = new Upgrade();

        foreach (var slot in new[] { stranger, lookalike })
        {
            // The message is compared letter for letter, so its spelling here must stay the same
            // as in the text that is thrown.
            Assert.Equal("Wrong Upgrade referance", Assert.ThrowsAny<Exception>(() => hotel.UpgradeCost(slot)).Message);
            Assert.Equal("Wrong Upgrade referance", Assert.ThrowsAny<Exception>(() => hotel.Upgrade(slot, dontPay: false)).Message);
        }
        Assert.Equal(1e9, town.Ledger.Money);
        Assert.Equal(0, stranger.Level);
        Assert.All(hotel.building.Upgrades, slot => Assert.Equal(0, slot.Level));
    }

    [Fact]
    public void Upgrading_pays_raises_one_level_unlocks_a_new_slot_and_counts_its_income_at_once()
    {
        using var town = Town(() => TownPlan.Record(0));
        var hotel = town.Hotels[0];
        town.Ledger.Money = 10000;
        hotel.Purchase();
        var fifth = hotel.building.Upgrades[4];
        double balance = town.Ledger.Money;
        double incomeBefore = town.Ledger.moneyPM;
        double price = hotel.UpgradeCost(fifth);

        hotel.Upgrade(fifth, dontPay: false);

        Assert.Equal((1, true), (fifth.Level, fifth.Purchased));
        Assert.Equal(balance - price, town.Ledger.Money, 1e-9);
        // The fifth slot's first level adds 11 × 1.15 to the fourth power, about 19.24. No step
        // runs in between, so the ledger must update within the call.
        Assert.Equal(incomeBefore + 10 * Math.Pow(1.1f, 1) * Math.Pow(1.15f, 4), town.Ledger.moneyPM, 1e-9);

        var first = hotel.building.Upgrades[0];
        // With dontPay the level still rises, but the balance stays where the paid upgrade left
        // it.
        hotel.Upgrade(first, dontPay: true);
        Assert.Equal(2, first.Level);
        Assert.Equal(balance - price, town.Ledger.Money, 1e-9);
    }

    [Fact]
    public void A_refused_upgrade_changes_nothing_and_shakes_the_balance()
    {
        using var town = Town(() => TownPlan.Record(0));
        var hotel = town.Hotels[0];
        // Leaves exactly 1 after the purchase, far below the 264.5 that slot 0 asks for next.
        town.Ledger.Money = hotel.PurchaseCost() + 1;
        hotel.Purchase();
        var slot = hotel.building.Upgrades[0];

        hotel.Upgrade(slot, dontPay: false);

        Assert.Equal(1, slot.Level);
        Assert.Equal(1, town.Ledger.Money, 1e-9);
        // The shake needs time to pass before it shows, so the label is looked at after a short
        // step.
        town.Step(0.025f);
        Assert.NotEqual(TestTown.MoneyLabelHome, town.MoneyLabel.Transform.LocalPosition);
    }

    [Fact]
    public void A_bought_hotel_with_every_slot_locked_earns_the_base_income()
    {
        // Marked as bought before the town starts, so Purchase never runs and the slots stay at
        // level zero.
        var record = TownPlan.Record(0);
        record.Purchased = true;
        using var town = Town(() => record);
        Assert.Equal(1, town.Hotels[0].MoneyGain());
        Assert.Equal(1, town.Ledger.moneyPM); // registered at creation, so it pays from the first cycle
    }

    [Fact]
    public void A_hotel_looks_locked_until_it_is_bought()
    {
        using var town = Town(() => TownPlan.Record(0));
        var hotel = town.Hotels[0];
        // The list is taken once and checked again after the purchase, so the same renderers must
        // change material.
        var renderers = hotel.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.Equal(2, renderers.Count);
        Assert.All(renderers, r => Assert.Same(town.Locked, r.Material));

        town.Ledger.Money = 1e6;
        hotel.Purchase();
        Assert.All(renderers, r => Assert.Same(town.Unlocked, r.Material));
    }

    [Fact]
    public void A_destroyed_hotel_leaves_the_ledger_and_its_income_with_it()
    {
        using var town = Town(() => TownPlan.Record(0), () => TownPlan.Record(1));
        town.Ledger.Money = 1e9;
        town.Hotels[0].Purchase();
        // An unbought hotel is listed in the ledger too.
        Assert.Equal(town.Hotels, town.Ledger.buildings);

        EngineObject.Destroy(town.Hotels[0].GameObject);
        town.Step(0.01f);

        // The town's own list keeps the destroyed hotel's place, so index 1 is still the second
        // hotel. That one was not bought, so income falls to zero.
        Assert.Equal(new[] { town.Hotels[1] }, town.Ledger.buildings);
        Assert.Equal(0, town.Ledger.moneyPM);
    }

    [Fact]
    public void The_tuning_component_replaces_all_nine_parameters_before_any_hotel_prices()
    {
        // The hotel stands at index 1 so that hotelMultiplier counts. The multipliers are exact as
        // floats, which lets the totals be checked to 1e-9.
        var plan = new TownPlan
        {
            Tuning = t =>
            {
                t.hotelBasePrice = 1000;
                t.moneyGainBase = 3;
                t.baseUpgradeCost = 2;
                t.baseUpgradeGain = 5;
                t.costMultiplier = 1.5f;
                t.upgadeCostMultiplier = 2f;
                t.incomeMultiplier = 1.25f;
                t.upgradeMultipler = 3f;
                t.hotelMultiplier = 10f;
            },
        }.Hotel(1, () => TownPlan.Record(0));
        using var town = TestTown.Start(plan);
        town.Step(0f);
        var hotel = town.Hotels[0];

        // 1000×10 + (2×1.5)×(1 + 2 + 4 + 8)×10
        Assert.Equal(10450, hotel.PurchaseCost(), 1e-9);
        town.Ledger.Money = 1e6;
        hotel.Purchase();
        // 3 + 5×1.25×(1 + 3 + 9 + 27)×10
        Assert.Equal(2503, hotel.MoneyGain(), 1e-9);
    }

    [Fact]
    public void The_unused_default_tuning_of_the_component_is_its_own()
    {
        // An empty action leaves the component's values as they are, so the static fields show its
        // defaults, such as a base price of 10000 where the ledger's own is 100.
        using var town = TestTown.Start(new TownPlan { Tuning = _ => { } });
        Assert.Equal(
            (10000.0, 1.0, 1.0, 1.0, 1.07f, 1.15f, 1.07f, 1.15f, 12345.67f),
            (Economy.hotelBasePrice, Economy.moneyGainBase, Economy.baseUpgradeCost, Economy.baseUpgradeGain,
             Economy.costMultiplier, Economy.upgadeCostMultiplier, Economy.incomeMultiplier, Economy.upgradeMultipler, Economy.hotelMultiplier));
    }
}
