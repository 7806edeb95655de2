/*
 * Runs small test towns frame by frame and checks how the ledger takes payments, pays income once
 * a cycle and applies boosts. Each test starts its town first, since the static Economy calls and
 * the boosts work on that town's ledger, and disposes it at the end. OneBoughtHotel supplies a
 * town that earns, and Boost adds a multiplier with a time budget. Time moves by explicit Step
 * calls, so a test can place a cycle on an exact frame and read the balance, the callbacks, the
 * labels and the log right after it.
 */
namespace HotelStrip.Game.Tests.Economy;

using HotelStrip.Engine;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Tests.Support;

public class LedgerTests
{
    /// <summary>
    /// Starts a town with one bought hotel, so moneyPM is above zero. The tick becomes the cycle
    /// length in seconds. The balance left afterwards is 1e6 less the hotel's price, so tests
    /// compare against a balance read later and not against a fixed sum.
    /// </summary>
    private static TestTown OneBoughtHotel(float tick = 1f)
    {
        var town = TestTown.Start(new TownPlan { GameUpdateTick = tick }.Hotel(0, () => TownPlan.Record(0)));
        town.Step(0f); // the first frame's start-up, counting no cycle time
        // Set after the start-up frame and far above the price, because Purchase refuses a balance
        // that isn't strictly greater.
        town.Ledger.Money = 1e6;
        Assert.True(town.Hotels[0].Purchase());
        return town;
    }

    /// <summary>
    /// Creates a running boost on a new object of its own. The income reflects the rate as soon as
    /// this returns, with no frame in between. The name matters when a test looks for the boost's
    /// closing line in the log.
    /// </summary>
    private static AdEffectInstance Boost(float rate, float budget = 60f, string name = "Boost")
    {
        var boost = new GameObject(name).AddComponent<AdEffectInstance>();
        boost.Initialise(new AdEffectSO { rate = rate, timeCurrency = budget, Name = name });
        return boost;
    }

    /// <summary>
    /// Equality is refused, even for 0 against 0. The last row shows that the rule is a plain
    /// comparison without a sign check: -5 is greater than -10, so the purchase goes through and
    /// leaves -5 - (-10) = 5.
    /// </summary>
    [Theory]
    [InlineData(100, 100, false)]
    [InlineData(0, 0, false)]
    [InlineData(100, 100.01, false)]
    [InlineData(100, 99.99, true)]
    [InlineData(-5, -10, true)]
    public void A_purchase_needs_a_balance_strictly_greater_than_its_cost(double balance, double cost, bool bought)
    {
        using var town = TestTown.Start(new TownPlan());
        town.Step(0.01f);
        town.Ledger.Money = balance;
        int cycles = 0;
        // Subscribed after the balance is set, because that assignment raises the callback too and
        // would be counted.
        town.Ledger.OnEconomyCycle += () => cycles++;

        Assert.Equal(bought, Economy.TryToPurchase(cost));

        Assert.Equal(bought ? balance - cost : balance, town.Ledger.Money);
        Assert.Equal(bought ? 1 : 0, cycles);
        town.Step(0.025f); // a quarter of the first swing
        // A refusal shakes the balance away from its place; a purchase leaves it where it is.
        Assert.Equal(!bought, town.MoneyLabel.Transform.LocalPosition != TestTown.MoneyLabelHome);
    }

    /// <summary>
    /// Frames of 0.4 s count 0.4, 0.8, 1.2, and the third passes 1 s. The next payments on frames 6
    /// and 9 need the count to restart from zero: carrying the spare 0.2 over would bring the third
    /// payment forward to frame 8.
    /// </summary>
    [Theory]
    [InlineData(0.4f, new[] { 3, 6, 9 })]
    [InlineData(0.5f, new[] { 3, 6, 9 })] // two frames make exactly 1.0, which is not past the cycle
    [InlineData(1.01f, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(5f, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })] // a long frame still pays only one cycle
    public void The_cycle_pays_once_the_counted_time_passes_its_length(float frame, int[] payingFrames)
    {
        using var town = OneBoughtHotel();
        // moneyPM is the amount one cycle adds to the balance, as the comparison in the loop
        // checks.
        double income = town.Ledger.moneyPM;
        Assert.True(income > 0);
        var paid = new List<int>();
        for (int f = 1; f <= 9; f++)
        {
            double before = town.Ledger.Money;
            town.Step(frame);
            // Nothing else touches the balance in this loop, so a changed balance marks a paying
            // frame.
            if (town.Ledger.Money != before)
            {
                Assert.Equal(before + income, town.Ledger.Money, 6);
                paid.Add(f);
            }
        }
        Assert.Equal(payingFrames, paid);
    }

    /// <summary>
    /// The charge is frame times framesPerCycle, such as 0.4 * 3 = 1.2. Charging the bare cycle
    /// length of 1 s would leave the second boost, with a budget of 1.19, alive.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 1.2f, 3)]  // each cycle charges the whole ~1.2 s counted for it
    [InlineData(5f, 5f, 1)]
    public void Each_cycle_charges_the_boosts_with_all_the_time_it_counted(float frame, float charge, int framesPerCycle)
    {
        using var town = OneBoughtHotel();
        // Budgets just above and just below one charge: the first survives the cycle, the second ends.
        var survives = Boost(2f, budget: charge + 0.01f, name: "Survivor");
        var ends = Boost(2f, budget: charge - 0.01f, name: "Spent");
        for (int i = 0; i < framesPerCycle; i++) town.Step(frame);

        Assert.True(survives.IsAlive());
        Assert.False(ends.IsAlive());
        Assert.Contains("Spent has consumed. Destroying", town.Log);
        Assert.DoesNotContain("Survivor has consumed. Destroying", town.Log);
    }

    /// <summary>
    /// Follows the factor through 2, then 2 * 1.5 = 3, then 3 / 2 = 1.5 once the first boost is
    /// gone, then 1.5 * 3 = 4.5.
    /// </summary>
    [Fact]
    public void Boosts_multiply_the_income_and_their_end_divides_it_back_at_once()
    {
        using var town = OneBoughtHotel();
        double plain = town.Ledger.moneyPM;
        // With no boosts the factor is 1, not 0, so it can be multiplied straight into the income.
        Assert.Equal(1.0, town.Ledger.AdEffects);

        var first = Boost(2f);
        Assert.Equal(2 * plain, town.Ledger.moneyPM, 6);
        var second = Boost(1.5f);
        Assert.Equal(3.0, town.Ledger.AdEffects);
        Assert.Equal(3 * plain, town.Ledger.moneyPM, 6);

        EngineObject.Destroy(first.GameObject);
        // Destruction takes effect with the frame, so one has to run before the checks. At 0.01 s
        // it is far too short to complete a cycle.
        town.Step(0.01f);
        Assert.Equal(1.5, town.Ledger.AdEffects);
        Assert.Equal(1.5 * plain, town.Ledger.moneyPM, 6);
        Assert.Equal(new[] { second }, town.Ledger.AdEffectList);

        Boost(3f);
        Assert.Equal(4.5 * plain, town.Ledger.moneyPM, 6);
        Assert.Contains("+" + Money.Convert(town.Ledger.moneyPM), town.IncomeLabel.Text);
    }

    /// <summary>
    /// Each frame of 1.01 s completes a cycle and charges 1.01. The short budget goes 2.5, 1.49,
    /// 0.48, -0.53 and ends on the third charge, while the long one still holds about 97.
    /// </summary>
    [Fact]
    public void Rates_of_two_and_three_make_six_times_the_income_and_three_when_the_first_runs_out()
    {
        using var town = OneBoughtHotel();
        double plain = town.Ledger.moneyPM;
        Boost(2f, budget: 2.5f, name: "Short");
        Boost(3f, budget: 100f, name: "Long");
        Assert.Equal(6 * plain, town.Ledger.moneyPM, 6);

        for (int i = 0; i < 3; i++) town.Step(1.01f); // the third charge overdraws the short boost
        Assert.Contains("Short has consumed. Destroying", town.Log);
        Assert.Equal(3 * plain, town.Ledger.moneyPM, 6);
    }

    /// <summary>
    /// A boost ends when its budget falls below zero, not when it reaches it: 60 - 30 - 30 = 0
    /// keeps running, and a further 0.001 ends it.
    /// </summary>
    [Fact]
    public void A_budget_charged_down_to_exactly_zero_keeps_running_until_the_next_charge()
    {
        using var town = TestTown.Start(new TownPlan());
        var boost = Boost(2f, budget: 60f, name: "Double income");
        boost.Consume(30f);
        boost.Consume(30f);
        town.Step(0.01f);
        Assert.True(boost.IsAlive());
        Assert.DoesNotContain("Double income has consumed. Destroying", town.Log);

        boost.Consume(0.001f);
        Assert.True(boost.IsAlive()); // it ends with the frame
        town.Step(0.01f);
        Assert.False(boost.IsAlive());
        Assert.Equal(1, town.Runner.Log.Count("Double income has consumed. Destroying"));
        Assert.Empty(town.Ledger.AdEffectList);
    }

    /// <summary>
    /// A cycle takes about 30 or 31 of these frames and charges the time it really counted, so the
    /// boost can't end before 60 s of frames. The upper bound leaves room for whole cycles
    /// overshooting.
    /// </summary>
    [Fact]
    public void A_boost_of_a_minute_ends_on_about_the_sixtieth_cycle()
    {
        using var town = OneBoughtHotel();
        var boost = Boost(2f, budget: 60f);
        int frames = 0;
        // The cap of 3000 frames is 100 s. A boost that failed to end would then miss the range
        // below and not hang the test.
        while (boost.IsAlive() && frames < 3000)
        {
            town.Step(1f / 30f);
            frames++;
        }
        double seconds = frames / 30.0;
        Assert.InRange(seconds, 60.0, 63.0);
    }

    /// <summary>
    /// The hotel exists but isn't bought, so the boosts multiply an income of zero.
    /// </summary>
    [Fact]
    public void Without_a_purchased_hotel_there_is_no_income_whatever_boosts_run()
    {
        using var town = TestTown.Start(new TownPlan().Hotel(0, () => TownPlan.Record(0)));
        Boost(2f);
        Boost(3f);
        Assert.Equal(0, town.Ledger.moneyPM);
        // Runs the start-up frame before the balance is read, so the comparison covers the long
        // frame alone.
        town.Step(0.01f);
        double before = town.Ledger.Money;
        town.Step(1.5f);
        Assert.Equal(before, town.Ledger.Money);
        Assert.Equal("+0", town.IncomeLabel.Text);
    }

    /// <summary>
    /// Counts the callback over each way the balance changes: income, purchase, credit and direct
    /// assignment. Each raises it once, and code that listens for a cycle therefore also hears
    /// about purchases.
    /// </summary>
    [Fact]
    public void Every_change_of_the_balance_refreshes_the_display_and_raises_the_cycle_callback()
    {
        using var town = OneBoughtHotel();
        int raised = 0;
        town.Ledger.OnEconomyCycle += () => raised++;

        town.Step(1.5f);                                         // income
        Assert.Equal(1, raised);
        Assert.True(Economy.TryToPurchase(10));  // purchase
        Assert.Equal(2, raised);
        Economy.SellBuilding(5);                 // credit
        Assert.Equal(3, raised);
        town.Ledger.Money = -42;                                 // stored as given, negative included
        Assert.Equal(4, raised);
        Assert.Equal(-42, town.Ledger.Money);
        Assert.Equal("0", town.MoneyLabel.Text);
        // A cost of zero is refused here because -42 isn't greater than 0.
        Assert.False(Economy.TryToPurchase(0));  // a refusal changes nothing
        Assert.Equal(4, raised);
    }

    /// <summary>
    /// While one ledger lives, a second one removes itself and Instance stays put. Loading the
    /// scene again replaces both Instance and town.Ledger, so a reference kept from before the load
    /// is stale.
    /// </summary>
    [Fact]
    public void The_first_live_ledger_stays_and_a_reloaded_scene_brings_a_new_one()
    {
        using var town = TestTown.Start(new TownPlan());
        var first = town.Ledger;
        var duplicate = new GameObject("Second ledger").AddComponent<Economy>();
        town.Step(0.01f);
        Assert.Same(first, Economy.Instance);
        Assert.False(duplicate.IsAlive());

        town.Load();
        Assert.NotSame(first, town.Ledger);
        Assert.Same(town.Ledger, Economy.Instance);
    }
}
