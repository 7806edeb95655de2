namespace HotelStrip.Game.Economy;

/// <summary>
/// The nine values of the cost and income model as one value: what a scene's tuning component holds and hands to
/// the ledger as the scene starts.
/// </summary>
public sealed record EconomyTuning(
    double hotelBasePrice,
    double moneyGainBase,
    double baseUpgradeCost,
    double baseUpgradeGain,
    float costMultiplier,
    float upgadeCostMultiplier,
    float incomeMultiplier,
    float upgradeMultipler,
    float hotelMultiplier);
