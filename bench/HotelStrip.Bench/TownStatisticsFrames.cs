using System.Globalization;
using HotelStrip.Engine;
using HotelStrip.Engine.Hosting;
using HotelStrip.Engine.UI;
using HotelStrip.Game;
using HotelStrip.Game.Town;

namespace HotelStrip.Bench;

/// <summary>
/// The real town with the Statistics dialog open over it and the draw list built every frame, as the window host
/// does; economy cycles, the autosave and the statistics file's writes are part of it.
/// </summary>
public class TownStatisticsFrame : IFrameCase
{
    private readonly UiDrawList list = new();
    private HeadlessRunner? runner;

    public virtual string Name => "town-statistics-open";

    public void Setup()
    {
        runner = new HeadlessRunner();
        File.WriteAllText(Path.Combine(runner.DataPath, SaveLoad.FileName),
            "{ \"Money\": 1e12, \"elapsedTime\": " + runner.Clock.Milliseconds.ToString(CultureInfo.InvariantCulture) + ", \"buildings\": [], \"cameraLocationX\": -3.5, \"tutorialCompleted\": false }");
        runner.LoadScene(TownScene.Name, TownScene.Build);
        runner.StepFrames(2);
        StatisticsView.Open();
        runner.StepSeconds(1f);
        if (!StatisticsView.Instance!.IsOpen) throw new InvalidOperationException("The Statistics dialog did not open.");
        Log.RemoveSink(runner.Log);
        Adjust(runner);
    }

    protected virtual void Adjust(HeadlessRunner town)
    {
    }

    public void Frame()
    {
        var r = runner!;
        r.Step(1f / 60f);
        r.Engine.BuildUiDrawList(list);
    }

    public void Dispose() => runner?.Dispose();
}

/// <summary>The same frames between the economy cycles, the minute's saves and the ad schedule's offers, as the panel's steady case.</summary>
public sealed class TownStatisticsSteadyFrame : TownStatisticsFrame
{
    public override string Name => "town-statistics-open-steady";

    protected override void Adjust(HeadlessRunner town)
    {
        Economy.Instance!.GameUpdateTick = float.MaxValue;
        MainGameLoop.Instance!.Enabled = false;
        town.Engine.ActiveScene!.FindFirst<StatisticsKeeper>()!.Enabled = false;
        town.Engine.ActiveScene!.FindFirst<AdEffectManager>()!.StopAllRoutines();
    }
}
