namespace HotelStrip.Game.Economy;

/// <summary>
/// The town's economy content: the ledger's settings, the cost and income tuning, and the hotels along the
/// strip with their ranks and upgrade slots. The town scene is built from this.
///
/// Pacing, checked with the balance simulator (--simulate): a hotel pays its price back in about twenty minutes
/// while a slot's first levels pay back in about half a minute and each level a little slower (costs grow by 1.12 a
/// level, income by 1.08), so between two hotels a player raises slots for a long while before the next hotel is
/// the better buy. Every price and income of a hotel scales with hotelMultiplier to the power of its rank, and the
/// ranks climb by growing steps, so each hotel takes longer to reach than the one before: about eight hours for the
/// strip without ads, the longest wait for a hotel about an hour. The first hotel costs a little less than the
/// starting balance, leaving enough for the tutorial's upgrade and fifth-slot unlock.
/// </summary>
public static class TownTuning
{
    public const float GameUpdateTick = 1f;
    public const double StartingMoney = 8200;

    /// <summary>Upgrade slots per hotel: four open with the purchase, two more to unlock.</summary>
    public const int SlotsPerHotel = 6;

    /// <summary>The town's cost and income model, handed to its EconomyManupilator.</summary>
    public static readonly EconomyTuning CostAndIncome = new(
        hotelBasePrice: 8000, moneyGainBase: 1, baseUpgradeCost: 2, baseUpgradeGain: 0.8,
        costMultiplier: 1.12f, upgadeCostMultiplier: 1.5f, incomeMultiplier: 1.08f, upgradeMultipler: 1.45f, hotelMultiplier: 1.5f);

    /// <summary>The hotels along the strip, in buying order. Their indexes key the save and must never change.</summary>
    public static readonly IReadOnlyList<HotelTuning> Hotels =
    [
        new(Index: 0, Name: "Roadside Inn", BuyIndex: 0),
        new(Index: 1, Name: "Sunny Motel", BuyIndex: 17),
        new(Index: 2, Name: "Palm Court", BuyIndex: 35),
        new(Index: 3, Name: "Harbour View", BuyIndex: 54),
        new(Index: 4, Name: "Grand Plaza", BuyIndex: 74),
        new(Index: 5, Name: "Skyline Tower", BuyIndex: 95),
        new(Index: 6, Name: "Crystal Palace", BuyIndex: 117),
        new(Index: 7, Name: "Royal Summit", BuyIndex: 140),
    ];

    public static int HotelCount => Hotels.Count;

    /// <summary>What each upgrade slot is called on the building panel, slot by slot.</summary>
    public static UpgradeIdentification[] NewUpgradeNames() =>
    [
        new() { name = "Rooms", description = "More beds, more guests." },
        new() { name = "Lobby", description = "A welcome that brings guests back." },
        new() { name = "Restaurant", description = "Guests stay for dinner." },
        new() { name = "Pool", description = "A splash on a sunny day." },
        new() { name = "Spa", description = "Guests pay to unwind." },
        new() { name = "Rooftop Bar", description = "The best view on the strip." },
    ];

    public static void Apply(Economy ledger)
    {
        ledger.GameUpdateTick = GameUpdateTick;
        ledger.StartingMoney = StartingMoney;
    }

    public static void Apply(EconomyManupilator tuning) => tuning.Take(CostAndIncome);

    /// <summary>Gives a hotel component its rank and a fresh authored record.</summary>
    public static void Apply(BuildingInstance hotel, HotelTuning tuning)
    {
        hotel.BuyIndex = tuning.BuyIndex;
        hotel.building = tuning.NewRecord();
    }
}

/// <summary>One hotel of the strip: its save key, its name, its rank in the buying order and its slot count.</summary>
public sealed record HotelTuning(int Index, string Name, int BuyIndex, int Slots = TownTuning.SlotsPerHotel)
{
    /// <summary>A fresh authored record: not bought, every slot locked at level 0. Records are live, so each scene gets new ones.</summary>
    public Building NewRecord()
    {
        var record = new Building { index = Index };
        for (int i = 0; i < Slots; i++) record.Upgrades.Add(new Upgrade());
        return record;
    }
}
