using HotelStrip.Engine.Hosting;
using HotelStrip.Game.Persistence;
using HotelStrip.Game.Town;
using HotelStrip.Game.Tutorial;

namespace HotelStrip.Bench;

/// <summary>
/// A first run in the real town, stopped at the step that frames the buy button: the pointer's frame and blockers
/// over the open building panel, the frame round the hotel kept on the camera, and the draw list built every frame.
/// </summary>
public class TownTutorialFrame : RealTownFrameCase
{
    public override string Name => "town-tutorial-click";

    protected override void Prepare(HeadlessRunner town)
    {
        town.LoadScene(TownScene.Name, GameScenes.BuildStart);
        // The save record outlives scenes, and an earlier case of this process may have finished the tutorial in it.
        SaveLoad.Wipe();
        town.Engine.ReloadScene();
        town.StepFrames(2);
        for (int guard = 0; TutorialManager.Instance!.Step != TutorialManager.State.click_unlock_firsthotel; guard++)
        {
            if (guard > 10) throw new InvalidOperationException("The tutorial did not reach the buy step.");
            // The bubble takes a tap anywhere; the hotel's step takes one on the frame round the hotel.
            Tap(CentreOf(TutorialManager.LineOf(TutorialManager.Instance.Step) is null ? "Cursor" : "TutorialBubble"));
        }
        town.StepSeconds(1f);
    }
}

/// <summary>The same frames between the economy cycles, the autosaves and the ad schedule's requests: the tutorial's own cost.</summary>
public sealed class TownTutorialSteadyFrame : TownTutorialFrame
{
    public override string Name => "town-tutorial-click-steady";

    protected override void Adjust(HeadlessRunner town) => BetweenCyclesSavesAndOffers(town);
}
