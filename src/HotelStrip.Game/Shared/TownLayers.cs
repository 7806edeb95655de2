namespace HotelStrip.Game.Shared;
/// <summary>Object layers of the town, for ray-cast masks.</summary>
public static class TownLayers
{
    public const int Ground = 0;
    public const int Hotels = 8;
    /// <summary>The golden car, which taps reach.</summary>
    public const int Cars = 9;

    /// <summary>The other cars: taps pass them by, so a car driving past never swallows a tap meant for a hotel.</summary>
    public const int Traffic = 10;
}
