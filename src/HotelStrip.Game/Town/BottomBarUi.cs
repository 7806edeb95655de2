namespace HotelStrip.Game.Town;

/// <summary>The bottom bar of views and modes.</summary>
public static class BottomBarUi
{
    public static void Build(TownRefs town)
    {
    }
}
