using HotelStrip.Engine;
using HotelStrip.Engine.Ads;
using HotelStrip.Engine.Hosting;
using HotelStrip.Game.Ads;
using HotelStrip.Game.Economy;

namespace HotelStrip.Bench;

/// <summary>
/// The whole town with the ads' interface busy: two offers in the column, a boost running with its badge counting
/// down, and the offer's info view open with its dismiss button fading in. The schedule's next request is pushed
/// out of the measured frames, so this is the steady state between two offers.
/// </summary>
public sealed class TownAdsFrames : IFrameCase
{
    private HeadlessRunner? runner;

    public string Name => "town-ads";

    public void Setup()
    {
        runner = new HeadlessRunner(rethrowFailures: false, adSettings: new AdSettings { LatencySeconds = 0, Seed = 1 });
        BenchTown.LoadRealTownAfterTutorial(runner, "1000.0");
        Log.RemoveSink(runner.Log);
        runner.StepSeconds(30f, 1f / 30f); // the first two offers are up
        AdEffectManager.Instance!.adrate = 1e6f; // the next request waits past the run

        var boost = new GameObject("Bench boost").AddComponent<AdEffectInstance>();
        boost.Initialise(new AdEffectSO { Name = "Bench boost", rate = 2f, timeCurrency = 1e9f });
        var first = AdHolder.Instance!.GetButtonbyID(AdContent.DoubleIncomeUnit)!;
        first.OnClick!(first.Effect!);
        runner.StepSeconds(1f, 1f / 60f);
    }

    public void Frame() => runner!.Step(1f / 60f);

    public void Dispose() => runner?.Dispose();
}
