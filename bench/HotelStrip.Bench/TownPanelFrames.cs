using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.Hosting;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Hotels;
using HotelStrip.Game.Shared;

namespace HotelStrip.Bench;

/// <summary>
/// The real town with the building panel open on a bought hotel and a slot selected, the mouse resting on the
/// upgrade button, and the draw list built every frame as the window host does. Economy cycles (new money texts
/// once a second) and the autosave once a minute are part of it.
/// </summary>
public class TownPanelFrame : RealTownFrameCase
{
    public override string Name => "town-panel-open";

    protected override void Prepare(HeadlessRunner town)
    {
        BenchTown.LoadRealTownAfterTutorial(town, "1e12");

        var camera = Camera.Main!;
        var hotel = Economy.Instance!.buildings[0];
        var front = camera.WorldToScreenPoint(hotel.Transform.Position + new Vector3(0, 1.2f, -TownArt.HotelDepth / 2f));
        Tap(new Vector2(front.X, front.Y));
        Tap(CentreOf("PurchaseConfirm"));
        Tap(CentreOf("Slot 2"));
        if (!hotel.building.Purchased || BuildingMenu.Instance!.TargetBuilding != hotel) throw new InvalidOperationException("The panel did not open on the bought hotel.");
        Hover = CentreOf("UpgradeConfirm");
    }
}

/// <summary>The same frames between the once-a-second economy cycles, the once-a-minute autosaves and the ad schedule's offers.</summary>
public sealed class TownPanelSteadyFrame : TownPanelFrame
{
    public override string Name => "town-panel-open-steady";

    protected override void Adjust(HeadlessRunner town) => BetweenCyclesSavesAndOffers(town);
}
