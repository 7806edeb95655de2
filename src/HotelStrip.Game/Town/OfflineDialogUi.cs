namespace HotelStrip.Game.Town;

/// <summary>The dialog that offers the earnings made while the game was closed.</summary>
public static class OfflineDialogUi
{
    public static void Build(TownRefs town)
    {
    }
}
