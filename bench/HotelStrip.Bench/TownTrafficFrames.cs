using HotelStrip.Engine;
using HotelStrip.Engine.Ads;
using HotelStrip.Engine.Hosting;
using HotelStrip.Game.Ads;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Persistence;
using HotelStrip.Game.Session;
using HotelStrip.Game.Statistics;
using HotelStrip.Game.Town;
using HotelStrip.Game.Traffic;
using HotelStrip.Game.World;

namespace HotelStrip.Bench;

/// <summary>
/// The living town: every hotel bought and sparkling under a boost that never ends, the twenty cars driving, a
/// golden car sparkling among them and an upgrade burst on one hotel or another twice a second. The ad schedule's
/// next request is pushed out of the run.
/// </summary>
public class TownTrafficFrames : IFrameCase
{
    private HeadlessRunner? runner;
    private List<BuildingInstance> hotels = new();
    private int frame;

    public virtual string Name => "town-traffic";

    /// <summary>Leaves out the economy cycle and the autosave, so the frames measured are the steady ones between them.</summary>
    protected virtual bool BetweenCyclesAndSaves => false;

    public void Setup()
    {
        runner = new HeadlessRunner(rethrowFailures: false, adSettings: new AdSettings { LatencySeconds = 0, Seed = 1 });
        Directory.CreateDirectory(runner.DataPath);
        var records = TownTuning.Hotels.Select(h =>
        {
            var record = h.NewRecord();
            record.Purchased = true;
            for (int i = 0; i < 4; i++) record.Upgrades[i] = new Upgrade { Level = 5, Purchased = true };
            return record;
        }).ToArray();
        var save = new SaveData { Money = 1e6, elapsedTime = runner.Clock.Milliseconds, buildings = records };
        File.WriteAllText(Path.Combine(runner.DataPath, SaveLoad.FileName), Newtonsoft.Json.JsonConvert.SerializeObject(save));
        runner.LoadScene(TownScene.Name, GameScenes.BuildStart);
        Log.RemoveSink(runner.Log);
        runner.StepSeconds(31f, 1f / 30f); // the golden car's ad has loaded and a car has turned golden
        AdEffectManager.Instance!.adrate = 1e6f;

        var boost = new GameObject("Bench boost").AddComponent<AdEffectInstance>();
        boost.Initialise(new AdEffectSO { Name = "Bench boost", rate = 2f, timeCurrency = 1e9f });
        if (!FancyCarManager.Instance!.currentFancyCar.IsAlive()) throw new InvalidOperationException("No golden car to measure.");
        hotels = Economy.Instance!.buildings.ToList();
        if (BetweenCyclesAndSaves)
        {
            Economy.Instance.GameUpdateTick = float.MaxValue;
            EngineObject.Destroy(MainGameLoop.Instance);
            runner.Engine.ActiveScene!.FindFirst<StatisticsKeeper>()!.Enabled = false; // its once-a-minute file
        }
        runner.StepSeconds(2f, 1f / 60f);
    }

    public void Frame()
    {
        if (++frame % 30 == 0) hotels[frame / 30 % hotels.Count].GetComponent<BuildingParticle>()!.Trigger_UpgradeParticle();
        runner!.Step(1f / 60f);
    }

    public void Dispose() => runner?.Dispose();
}

/// <summary>The same town, measured only between its economy cycles, autosaves and statistics files.</summary>
public sealed class TownTrafficSteadyFrames : TownTrafficFrames
{
    public override string Name => "town-traffic-steady";

    protected override bool BetweenCyclesAndSaves => true;
}
