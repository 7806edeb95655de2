using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.Hosting;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Ads;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Session;
using HotelStrip.Game.Statistics;

namespace HotelStrip.Bench;

/// <summary>
/// The real town brought to a chosen screen by taps, then stepped with the draw list built every frame as the window
/// host does (and, when set, the mouse resting on one control).
/// </summary>
public abstract class RealTownFrameCase : IFrameCase
{
    private readonly UiDrawList list = new();
    private HeadlessRunner? runner;

    /// <summary>Where the mouse rests during the measured frames, if anywhere.</summary>
    protected Vector2? Hover { get; set; }

    public abstract string Name { get; }

    protected HeadlessRunner Runner => runner ?? throw new InvalidOperationException("Set up first.");

    public void Setup()
    {
        runner = new HeadlessRunner();
        Prepare(runner);
        // Saves log a line each; a log kept in memory would grow over a long run.
        Log.RemoveSink(runner.Log);
        Adjust(runner);
    }

    /// <summary>Loads the town and taps it to the screen to measure.</summary>
    protected abstract void Prepare(HeadlessRunner town);

    /// <summary>Changes to the running town before measuring.</summary>
    protected virtual void Adjust(HeadlessRunner town)
    {
    }

    public void Frame()
    {
        var r = Runner;
        if (Hover is { } at) r.PointerMove(at);
        r.Step(1f / 60f);
        r.Engine.BuildUiDrawList(list);
    }

    public void Dispose() => runner?.Dispose();

    protected void Tap(Vector2 at)
    {
        Runner.Tap(at);
        Runner.StepSeconds(1f);
    }

    protected Vector2 CentreOf(string name) =>
        ((RectTransform)Runner.Engine.ActiveScene!.FindObject(name)!.Transform).ScreenRect.Center;

    /// <summary>Leaves out the once-a-second economy cycles, the once-a-minute autosaves and statistics, and the ad schedule's offers.</summary>
    protected static void BetweenCyclesSavesAndOffers(HeadlessRunner town)
    {
        Economy.Instance!.GameUpdateTick = float.MaxValue;
        MainGameLoop.Instance!.Enabled = false;
        town.Engine.ActiveScene!.FindFirst<StatisticsKeeper>()!.Enabled = false;
        town.Engine.ActiveScene!.FindFirst<AdEffectManager>()!.StopAllRoutines();
    }
}
