namespace HotelStrip.Game.Tests.Support;

using HotelStrip.Game.Economy;

/// <summary>A small town with the real town's economy: its ledger settings, tuning and hotels, nothing else.</summary>
internal static class PacingSimulation
{
    public static TownPlan RealTown()
    {
        var plan = new TownPlan
        {
            StartingMoney = TownTuning.StartingMoney,
            GameUpdateTick = TownTuning.GameUpdateTick,
            Tuning = TownTuning.Apply,
            WithGameLoop = false,
        };
        foreach (var hotel in TownTuning.Hotels) plan.Hotel(hotel.BuyIndex, hotel.NewRecord);
        return plan;
    }
}
