using System.Globalization;
using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.Hosting;
using HotelStrip.Engine.UI;
using HotelStrip.Game;
using HotelStrip.Game.Town;

namespace HotelStrip.Bench;

/// <summary>
/// The real town with the building panel open on a bought hotel and a slot selected, the mouse resting on the
/// upgrade button, and the draw list built every frame as the window host does. Economy cycles (new money texts
/// once a second) and the autosave once a minute are part of it.
/// </summary>
public class TownPanelFrame : IFrameCase
{
    private readonly UiDrawList list = new();
    private HeadlessRunner? runner;
    private Vector2 hover;

    public virtual string Name => "town-panel-open";

    public void Setup()
    {
        runner = new HeadlessRunner();
        File.WriteAllText(Path.Combine(runner.DataPath, SaveLoad.FileName),
            "{ \"Money\": 1e12, \"elapsedTime\": " + runner.Clock.Milliseconds.ToString(CultureInfo.InvariantCulture) + ", \"buildings\": [], \"cameraLocationX\": -3.5, \"tutorialCompleted\": false }");
        runner.LoadScene(TownScene.Name, TownScene.Build);
        runner.StepFrames(2);

        var camera = Camera.Main!;
        var hotel = Economy.Instance!.buildings[0];
        var front = camera.WorldToScreenPoint(hotel.Transform.Position + new Vector3(0, 1.2f, -TownArt.HotelDepth / 2f));
        Tap(new Vector2(front.X, front.Y));
        Tap(CentreOf("PurchaseConfirm"));
        Tap(CentreOf("Slot 2"));
        if (!hotel.building.Purchased || BuildingMenu.Instance!.TargetBuilding != hotel) throw new InvalidOperationException("The panel did not open on the bought hotel.");
        hover = CentreOf("UpgradeConfirm");

        // Saves log a line each; a log kept in memory would grow over a long run.
        Log.RemoveSink(runner.Log);
        Adjust(runner);
    }

    /// <summary>Changes to the running town before measuring.</summary>
    protected virtual void Adjust(HeadlessRunner town)
    {
    }

    public void Frame()
    {
        var r = runner!;
        r.PointerMove(hover);
        r.Step(1f / 60f);
        r.Engine.BuildUiDrawList(list);
    }

    public void Dispose() => runner?.Dispose();

    private void Tap(Vector2 at)
    {
        runner!.Tap(at);
        runner.StepSeconds(1f);
    }

    private Vector2 CentreOf(string name) =>
        ((RectTransform)runner!.Engine.ActiveScene!.FindObject(name)!.Transform).ScreenRect.Center;
}

/// <summary>The same frames between the once-a-second economy cycles, the once-a-minute autosaves and the ad schedule's offers.</summary>
public sealed class TownPanelSteadyFrame : TownPanelFrame
{
    public override string Name => "town-panel-open-steady";

    protected override void Adjust(HeadlessRunner town)
    {
        Economy.Instance!.GameUpdateTick = float.MaxValue;
        MainGameLoop.Instance!.Enabled = false;
        // The statistics file is written once a minute too.
        town.Engine.ActiveScene!.FindFirst<StatisticsKeeper>()!.Enabled = false;
        // The ad schedule's offers come and go every quarter minute; between them nothing is made.
        town.Engine.ActiveScene!.FindFirst<AdEffectManager>()!.StopAllRoutines();
    }
}
