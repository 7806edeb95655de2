namespace HotelStrip.Game.Economy;

/// <summary>
/// One upgrade slot of a hotel, authored with the hotel and stored in the save. Slots are told apart by
/// identity: two slots holding equal values are still two slots.
/// </summary>
public class Upgrade
{
    /// <summary>The slot's level; 0 for a slot never bought.</summary>
    public int Level;

    /// <summary>Whether the slot is unlocked; only unlocked slots earn.</summary>
    public bool Purchased;

    /// <summary>The price of the next level before the slot's position and the hotel's rank scale it.</summary>
    public double Cost() => Economy.baseUpgradeCost * Math.Pow(Economy.costMultiplier, Level + 1);

    /// <summary>The slot's income at its level before the slot's position and the hotel's rank scale it.</summary>
    public virtual double CalculateGain() => Economy.baseUpgradeGain * Math.Pow(Economy.incomeMultiplier, Level);
}
