namespace HotelStrip.Game.Balance;

using HotelStrip.Engine;
using HotelStrip.Game.Ads;
using HotelStrip.Game.Economy;
using HotelStrip.Game.LongGame;
using HotelStrip.Game.Persistence;

/// <summary>What to simulate: how long, whether the player takes every ad offer, and whether they sell the strip.</summary>
public sealed record BalanceOptions(double Hours, bool Ads = false, bool Sell = false);

/// <summary>
/// The designer's balance tool: a fresh town in memory (the ledger, the tuning and the strip's hotels, no file of the
/// data folder read or written) played by a sensible player who always buys what pays back soonest as soon as it is
/// affordable, through the calls the building panel makes. Time goes from one event to the next (the next choice
/// affordable, a boost running out, an ad offer, a whole hour) by the economy cycles that lie between, so a day of
/// play takes a fraction of a second; each cycle pays as the ledger pays it, so the purchases fall on the same
/// cycles as in the town played frame by frame.
/// </summary>
public sealed class BalanceSimulator : IDisposable
{
    /// <summary>The frame the headless game steps by; the ledger's cycle ends on the first frame past its length.</summary>
    public const float FrameSeconds = 1f / 60f;

    private readonly GameEngine engine;
    private readonly string scratchFolder;
    private readonly BalanceOptions options;
    private readonly BalanceReport report;
    private readonly float cycleCharge;
    private readonly double cycleSeconds;
    private readonly List<AdEffectSO> offers = AdContent.NewOffers().ToList();
    private readonly AdEffectSO goldenCar = AdContent.NewGoldenCar();
    private const float AdPeriodSeconds = 60f;

    private double seconds;
    private int strip;
    private double nextSampleSeconds;
    private bool saleDue;

    private BalanceSimulator(BalanceOptions options)
    {
        this.options = options;
        report = new BalanceReport { Hours = options.Hours, Ads = options.Ads };
        (cycleCharge, cycleSeconds) = CycleOf(TownTuning.GameUpdateTick);

        // The engine needs a folder of its own; nothing of the player's data folder is touched.
        scratchFolder = Path.Combine(Path.GetTempPath(), "hotelstrip-simulation-" + Guid.NewGuid().ToString("N"));
        SaveLoad.ForgetForTests();
        LongGame.Forget();
        engine = new GameEngine(new EngineOptions
        {
            DataPath = scratchFolder,
            PreferencesInMemory = true,
            AdSettings = new Engine.Ads.AdSettings(),
            Clock = new ManualClock(0),
        });
        engine.Resources.Register("Materials/Unlocked", new Material("Unlocked", Color.White));
        engine.Resources.Register("Materials/Locked", new Material("Locked", Color.White));
        engine.LoadScene("Simulated town", _ => BuildTown());
        engine.Step(0f);
    }

    /// <summary>Runs a simulation and returns what happened.</summary>
    public static BalanceReport Run(BalanceOptions options)
    {
        using var simulator = new BalanceSimulator(options);
        simulator.Play();
        return simulator.report;
    }

    /// <summary>How much a cycle charges the boosts and how long it lasts when frames of <see cref="FrameSeconds"/> make it up.</summary>
    public static (float Charge, double Seconds) CycleOf(float cycleLength)
    {
        float tick = 0;
        int frames = 0;
        do
        {
            tick += FrameSeconds;
            frames++;
        } while (!(tick > cycleLength));
        return (tick, frames * (double)FrameSeconds);
    }

    private static Economy Ledger => Economy.Instance!;

    private static void BuildTown()
    {
        var root = new GameObject("Game");
        TownTuning.Apply(root.AddComponent<Economy>());
        TownTuning.Apply(root.AddComponent<EconomyManupilator>());
        root.AddComponent<LastingBonus>();
        foreach (var tuning in TownTuning.Hotels)
        {
            var hotel = new GameObject(tuning.Name).AddComponent<BuildingInstance>();
            TownTuning.Apply(hotel, tuning);
        }
    }

    private void Play()
    {
        double end = options.Hours * 3600;
        double nextOffer = options.Ads ? AdPeriodSeconds * 0.5 : double.PositiveInfinity;
        int offerPair = 0;
        Sample();
        while (true)
        {
            // What a sale would bring is looked at once a minute and when the strip is complete: working it out walks every level.
            if (options.Sell && saleDue && StripSale.CanSell(Ledger) && !(saleDue = false) && ShouldSell())
            {
                long stars = StripSale.Sell(Ledger);
                engine.Step(0f);
                Event(BalanceReport.Kind.Sale, null, 0, stars);
                strip++;
                Sample();
                continue;
            }

            var best = BalanceChoice.Best(Ledger.buildings);
            if (best is { } choice && Ledger.Money > choice.Price)
            {
                Buy(choice);
                continue;
            }
            if (seconds >= end) break;

            // Cycles until the next event: the choice affordable, a boost's end, an offer, the next sample, the end.
            double money = Ledger.Money;
            double income = Ledger.moneyPM;
            double target = best?.Price ?? double.PositiveInfinity;
            bool boostEnded = false;
            long cycles = 0;
            while (!(money > target) && !boostEnded && seconds < end && seconds < nextOffer && seconds < nextSampleSeconds)
            {
                money += income;
                seconds += cycleSeconds;
                cycles++;
                boostEnded = ChargeBoosts();
            }
            if (cycles == 0 && !boostEnded && !(money > target) && seconds < nextOffer && seconds < nextSampleSeconds) break;
            Ledger.Money = money;
            if (boostEnded) engine.Step(0f); // the spent boosts leave at the end of a frame
            if (seconds >= nextSampleSeconds) Sample();
            if (seconds >= nextOffer)
            {
                TakeOffers(offerPair++ % 2 == 0);
                nextOffer += AdPeriodSeconds * 0.25 * (offerPair % 2 == 1 ? 1 : 3);
            }
        }
        Sample();
    }

    /// <summary>The schedule's offers, every one taken: the first pair with the golden car, then the second pair.</summary>
    private void TakeOffers(bool firstPair)
    {
        if (firstPair)
        {
            StartBoost(offers[0]);
            StartBoost(offers[1]);
            StartBoost(goldenCar);
        }
        else
        {
            StartBoost(offers[2]);
            StartBoost(offers[3]);
        }
    }

    private static void StartBoost(AdEffectSO effect)
    {
        new GameObject(effect.Name).AddComponent<AdEffectInstance>().Initialise(effect.Copy());
    }

    /// <summary>Charges every running boost one cycle, as the ledger does; true when one ran out.</summary>
    private bool ChargeBoosts()
    {
        var boosts = Ledger.AdEffectList;
        bool ended = false;
        for (int i = 0; i < boosts.Count; i++)
        {
            float before = boosts[i].TimeLeft;
            boosts[i].Consume(cycleCharge);
            if (before - cycleCharge < 0) ended = true;
        }
        return ended;
    }

    /// <summary>Sell once the strip is complete and it brings more stars than the last sale did.</summary>
    private static bool ShouldSell() => StripSale.StarsOffered(Ledger) > LongGame.Data.LastSaleStars;

    private void Buy(BalanceChoice choice)
    {
        var hotel = choice.Hotel;
        if (choice.Slot is { } slot)
        {
            int level = slot.Level;
            hotel.Upgrade(slot, dontPay: false);
            if (slot.Level != level + 1) throw new InvalidOperationException("The simulated upgrade was refused.");
            Event(BalanceReport.Kind.Slot, hotel, choice.Price, 0, slot);
            return;
        }
        if (!hotel.Purchase()) throw new InvalidOperationException("The simulated purchase was refused.");
        Event(BalanceReport.Kind.Hotel, hotel, choice.Price, 0);
        Sample();
        if (StripSale.CanSell(Ledger)) Event(BalanceReport.Kind.Complete, null, 0, 0);
    }

    private void Event(BalanceReport.Kind what, BuildingInstance? hotel, double price, long stars, Upgrade? slot = null)
    {
        int number = hotel is null ? 0 : Ledger.buildings.IndexOf(hotel) + 1;
        string name = hotel is null ? "" : TownTuning.Hotels[number - 1].Name;
        int position = slot is null ? -1 : hotel!.PositionOf(slot);
        report.Events.Add(new BalanceReport.Event(what, seconds, strip, number, position, name, price, stars));
    }

    private void Sample()
    {
        saleDue = true;
        report.Samples.Add(new BalanceReport.Sample(seconds, Ledger.Money, Ledger.moneyPM));
        while (seconds >= nextSampleSeconds)
        {
            if (nextSampleSeconds > 0 && nextSampleSeconds % 3600 == 0 && report.HourlyIncome.Count < nextSampleSeconds / 3600)
                report.HourlyIncome.Add(Ledger.moneyPM);
            nextSampleSeconds += SampleSeconds;
        }
    }

    /// <summary>A point of the plot every simulated minute, and at every hotel and sale.</summary>
    private const double SampleSeconds = 60;

    public void Dispose()
    {
        engine.Dispose();
        SaveLoad.ForgetForTests();
        LongGame.Forget();
        try { Directory.Delete(scratchFolder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
