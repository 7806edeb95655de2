namespace HotelStrip.Game.Ads;

using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Economy;

/// <summary>
/// The boosts that ads sell: the four offers of the schedule, the golden car's boost, and the offline dialog's
/// doubling ad. Each has its own ad unit. Records are made afresh for every scene, like the hotels' records.
/// </summary>
public static class AdContent
{
    public const string DoubleIncomeUnit = "offer-double-income";
    public const string TripleRushUnit = "offer-triple-rush";
    public const string TouristWaveUnit = "offer-tourist-wave";
    public const string HappyHourUnit = "offer-happy-hour";
    public const string GoldenCarUnit = "golden-car";
    public const string OfflineDoublingUnit = "offline-double";

    /// <summary>The schedule's offers, in the order it asks for them (the first two together, then the other two).</summary>
    public static AdEffectSO[] NewOffers() =>
    [
        new()
        {
            Name = "Double Income",
            Description = "Every hotel on the strip earns twice as much for the next minute.",
            rate = 2f,
            timeCurrency = 60f,
            icon = new Sprite("double-income", IconShape.Coin, Color.FromHex("#ffd54a")),
            adUnitID = DoubleIncomeUnit,
        },
        new()
        {
            Name = "Triple Rush",
            Description = "A rush of guests: three times the income for 30 seconds.",
            rate = 3f,
            timeCurrency = 30f,
            icon = new Sprite("triple-rush", IconShape.Bolt, Color.FromHex("#ffb347")),
            adUnitID = TripleRushUnit,
        },
        new()
        {
            Name = "Tourist Wave",
            Description = "A coach of tourists pulls in: one and a half times the income for three minutes.",
            rate = 1.5f,
            timeCurrency = 180f,
            icon = new Sprite("tourist-wave", IconShape.Star, Color.FromHex("#8fe3ff")),
            adUnitID = TouristWaveUnit,
        },
        new()
        {
            Name = "Happy Hour",
            Description = "Drinks by the pool: double income for two minutes.",
            rate = 2f,
            timeCurrency = 120f,
            icon = new Sprite("happy-hour", IconShape.Clock, Color.FromHex("#ff9ecf")),
            adUnitID = HappyHourUnit,
        },
    ];

    /// <summary>What the golden car's ad pays: a short, big boost.</summary>
    public static AdEffectSO NewGoldenCar() => new()
    {
        Name = "Golden Car",
        Description = "A VIP in a golden car is in town! Watch an ad for five times the income for a minute.",
        rate = 5f,
        timeCurrency = 60f,
        icon = new Sprite("golden-car", IconShape.Car, Color.FromHex("#ffd54a")),
        adUnitID = GoldenCarUnit,
    };

    /// <summary>The offline dialog's record; only its ad unit is used.</summary>
    public static AdEffectSO NewOfflineDoubling() => new()
    {
        Name = "Double Earnings",
        Description = "Watch an ad to double what your hotels earned while you were away.",
        rate = 2f,
        timeCurrency = 0f,
        icon = new Sprite("offline-double", IconShape.Play, Color.White),
        adUnitID = OfflineDoublingUnit,
    };
}
