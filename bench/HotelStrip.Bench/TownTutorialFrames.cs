using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.Hosting;
using HotelStrip.Engine.UI;
using HotelStrip.Game;

namespace HotelStrip.Bench;

/// <summary>
/// A first run in the real town, stopped at the step that frames the buy button: the pointer's frame and blockers
/// over the open building panel, the frame round the hotel kept on the camera, and the draw list built every frame.
/// </summary>
public class TownTutorialFrame : IFrameCase
{
    private readonly UiDrawList list = new();
    private HeadlessRunner? runner;

    public virtual string Name => "town-tutorial-click";

    public void Setup()
    {
        runner = new HeadlessRunner();
        runner.LoadScene(HotelStrip.Game.Town.TownScene.Name, HotelStrip.Game.Town.GameScenes.BuildStart);
        // The save record outlives scenes, and an earlier case of this process may have finished the tutorial in it.
        SaveLoad.Wipe();
        runner.Engine.ReloadScene();
        runner.StepFrames(2);
        for (int guard = 0; TutorialManager.Instance!.Step != TutorialManager.State.click_unlock_firsthotel; guard++)
        {
            if (guard > 10) throw new InvalidOperationException("The tutorial did not reach the buy step.");
            // The bubble takes a tap anywhere; the hotel's step takes one on the frame round the hotel.
            Tap(CentreOf(TutorialManager.LineOf(TutorialManager.Instance.Step) is null ? "Cursor" : "TutorialBubble"));
        }
        runner.StepSeconds(1f);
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

/// <summary>The same frames between the economy cycles, the autosaves and the ad schedule's requests: the tutorial's own cost.</summary>
public sealed class TownTutorialSteadyFrame : TownTutorialFrame
{
    public override string Name => "town-tutorial-click-steady";

    protected override void Adjust(HeadlessRunner town)
    {
        Economy.Instance!.GameUpdateTick = float.MaxValue;
        MainGameLoop.Instance!.Enabled = false;
        town.Engine.ActiveScene!.FindFirst<AdEffectManager>()!.StopAllRoutines();
    }
}
