using System.Globalization;
using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.Hosting;
using HotelStrip.Game.Ads;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Persistence;
using HotelStrip.Game.Session;
using HotelStrip.Game.Statistics;
using HotelStrip.Game.Town;

namespace HotelStrip.Bench;

/// <summary>
/// The town at rest as the headless host runs it: the real scene stepped with the mouse resting over the street.
/// The once-a-second economy cycles, the autosave, the statistics file and the ad schedule's offers are left out, so
/// this is the steady state between them.
/// </summary>
public sealed class TownIdleFrame : IFrameCase
{
    private HeadlessRunner? runner;

    public string Name => "town-idle";

    public void Setup()
    {
        runner = new HeadlessRunner(rethrowFailures: false);
        // Saved just now with the first run done, so no welcome-back offer or tutorial is in the way.
        File.WriteAllText(Path.Combine(runner.DataPath, SaveLoad.FileName),
            "{ \"Money\": 1000.0, \"elapsedTime\": " + runner.Clock.Milliseconds.ToString(CultureInfo.InvariantCulture)
            + ", \"buildings\": [], \"cameraLocationX\": -3.5, \"tutorialCompleted\": true }");
        runner.LoadScene(TownScene.Name, GameScenes.BuildStart);
        Log.RemoveSink(runner.Log);
        runner.StepSeconds(2f);
        runner.PointerMove(new Vector2(270, 300));
        runner.StepFrames(2);

        Economy.Instance!.GameUpdateTick = float.MaxValue;
        MainGameLoop.Instance!.Enabled = false;
        runner.Engine.ActiveScene!.FindFirst<StatisticsKeeper>()!.Enabled = false; // its once-a-minute file
        runner.Engine.ActiveScene!.FindFirst<AdEffectManager>()!.StopAllRoutines();
    }

    public void Frame() => runner!.Engine.Step(1f / 60f);

    public void Dispose() => runner?.Dispose();
}

/// <summary>The engine's floor: an empty scene, stepped.</summary>
public sealed class EmptySceneFrame : IFrameCase
{
    private HeadlessRunner? runner;

    public string Name => "empty-scene";

    public void Setup()
    {
        runner = new HeadlessRunner(rethrowFailures: false);
        runner.LoadScene("empty", _ => { });
        Log.RemoveSink(runner.Log);
        runner.StepFrames(2);
    }

    public void Frame() => runner!.Engine.Step(1f / 60f);

    public void Dispose() => runner?.Dispose();
}
