namespace HotelStrip.Game.Town;

/// <summary>The building panel: a bottom sheet with the purchase and the upgrade content.</summary>
public static class BuildingPanelUi
{
    public static void Build(TownRefs town)
    {
    }
}
