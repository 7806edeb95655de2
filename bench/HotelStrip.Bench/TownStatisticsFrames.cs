using HotelStrip.Engine.Hosting;
using HotelStrip.Game.Statistics;

namespace HotelStrip.Bench;

/// <summary>
/// The real town, tutorial done, with the Statistics dialog open over it and the draw list built every frame, as the
/// window host does; economy cycles, the autosave and the statistics file's writes are part of it.
/// </summary>
public class TownStatisticsFrame : RealTownFrameCase
{
    public override string Name => "town-statistics-open";

    protected override void Prepare(HeadlessRunner town)
    {
        BenchTown.LoadRealTownAfterTutorial(town, "1e12");
        StatisticsView.Open();
        town.StepSeconds(1f);
        if (!StatisticsView.Instance!.IsOpen) throw new InvalidOperationException("The Statistics dialog did not open.");
    }
}

/// <summary>The same frames between the economy cycles, the minute's saves and the ad schedule's offers, as the panel's steady case.</summary>
public sealed class TownStatisticsSteadyFrame : TownStatisticsFrame
{
    public override string Name => "town-statistics-open-steady";

    protected override void Adjust(HeadlessRunner town) => BetweenCyclesSavesAndOffers(town);
}
