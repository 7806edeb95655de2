namespace HotelStrip.Game.Town;

/// <summary>The offer buttons, the offer's info view and the boost badge.</summary>
public static class AdsUi
{
    public static void Build(TownRefs town)
    {
    }
}
