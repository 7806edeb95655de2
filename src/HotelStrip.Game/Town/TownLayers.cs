namespace HotelStrip.Game.Town;

/// <summary>Object layers of the town, for ray-cast masks.</summary>
public static class TownLayers
{
    public const int Ground = 0;
    public const int Hotels = 8;
    public const int Cars = 9;
}
