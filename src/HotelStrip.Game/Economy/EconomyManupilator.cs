namespace HotelStrip.Game.Economy;

using HotelStrip.Engine;

/// <summary>
/// The scene's tuning of the cost and income model. It copies its nine values into the ledger's as it is
/// created, before any hotel prices anything.
/// </summary>
[StartupOrder(-99)]
public sealed class EconomyManupilator : Component
{
    public double hotelBasePrice = 10000;
    public double moneyGainBase = 1;
    public double baseUpgradeCost = 1;
    public double baseUpgradeGain = 1;
    public float costMultiplier = 1.07f;
    public float upgadeCostMultiplier = 1.15f;
    public float incomeMultiplier = 1.07f;
    public float upgradeMultipler = 1.15f;
    public float hotelMultiplier = 12345.67f;

    /// <summary>The nine values as they stand.</summary>
    public EconomyTuning Numbers => new(hotelBasePrice, moneyGainBase, baseUpgradeCost, baseUpgradeGain,
        costMultiplier, upgadeCostMultiplier, incomeMultiplier, upgradeMultipler, hotelMultiplier);

    /// <summary>Takes all nine values from the scene's record.</summary>
    public void Take(EconomyTuning tuning)
    {
        hotelBasePrice = tuning.hotelBasePrice;
        moneyGainBase = tuning.moneyGainBase;
        baseUpgradeCost = tuning.baseUpgradeCost;
        baseUpgradeGain = tuning.baseUpgradeGain;
        costMultiplier = tuning.costMultiplier;
        upgadeCostMultiplier = tuning.upgadeCostMultiplier;
        incomeMultiplier = tuning.incomeMultiplier;
        upgradeMultipler = tuning.upgradeMultipler;
        hotelMultiplier = tuning.hotelMultiplier;
    }

    protected override void OnCreate() => Economy.Tune(Numbers);
}
