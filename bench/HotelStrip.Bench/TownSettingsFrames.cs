using HotelStrip.Engine.Hosting;
using HotelStrip.Engine.UI;

namespace HotelStrip.Bench;

/// <summary>
/// The real town, tutorial done, with the Settings sheet open (its switches, the numbers and sound rows and the
/// buttons) and the mouse resting on the sound row, the draw list built every frame as the window host does.
/// </summary>
public class TownSettingsFrame : RealTownFrameCase
{
    public override string Name => "town-settings-open";

    protected override void Prepare(HeadlessRunner town)
    {
        BenchTown.LoadRealTownAfterTutorial(town, "1e12");
        Tap(CentreOf("SettingsButton"));
        if (Runner.Engine.ActiveScene!.FindObject("SettingsView")!.GetComponent<UIView>()!.Visibility != ViewVisibility.Visible)
            throw new InvalidOperationException("The Settings sheet did not open.");
        Hover = CentreOf("Louder");
    }
}

/// <summary>The same frames between the economy cycles, the minute's saves and the ad schedule's offers, as the panel's steady case.</summary>
public sealed class TownSettingsSteadyFrame : TownSettingsFrame
{
    public override string Name => "town-settings-open-steady";

    protected override void Adjust(HeadlessRunner town) => BetweenCyclesSavesAndOffers(town);
}

/// <summary>The real town with nothing open, between its cycles, saves and offers: what the open views are measured against.</summary>
public sealed class TownSteadyFrame : RealTownFrameCase
{
    public override string Name => "town-steady";

    protected override void Prepare(HeadlessRunner town) => BenchTown.LoadRealTownAfterTutorial(town, "1e12");

    protected override void Adjust(HeadlessRunner town) => BetweenCyclesSavesAndOffers(town);
}
