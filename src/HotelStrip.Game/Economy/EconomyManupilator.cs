using HotelStrip.Engine;

namespace HotelStrip.Game;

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

    protected override void OnCreate() => ApplyNumbers();

    private void ApplyNumbers()
    {
        Economy.hotelBasePrice = hotelBasePrice;
        Economy.moneyGainBase = moneyGainBase;
        Economy.baseUpgradeCost = baseUpgradeCost;
        Economy.baseUpgradeGain = baseUpgradeGain;
        Economy.costMultiplier = costMultiplier;
        Economy.upgadeCostMultiplier = upgadeCostMultiplier;
        Economy.incomeMultiplier = incomeMultiplier;
        Economy.upgradeMultipler = upgradeMultipler;
        Economy.hotelMultiplier = hotelMultiplier;
    }
}
