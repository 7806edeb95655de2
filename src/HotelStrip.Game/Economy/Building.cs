namespace HotelStrip.Game.Economy;

/// <summary>A hotel's record: authored with the hotel, then shared with the save so every purchase is already in it.</summary>
public class Building
{
    /// <summary>Ties the hotel in the scene to its record in the save; unique per hotel and never reused.</summary>
    public int index;

    public bool Purchased;

    /// <summary>The upgrade slots in slot order; a slot's position scales its price and its income.</summary>
    public List<Upgrade> Upgrades = new();
}
