namespace HotelStrip.Game.Economy;

/// <summary>Something with a price that grows by a multiplier.</summary>
public interface IBuyable
{
    float BaseCost { get; set; }
    float CostMultiplier { get; set; }
    float Cost { get; }
}
