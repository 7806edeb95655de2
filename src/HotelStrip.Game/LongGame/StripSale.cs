namespace HotelStrip.Game.LongGame;

using HotelStrip.Engine;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Persistence;

/// <summary>
/// Selling the strip: once every hotel is bought, the strip sells for stars (from what it earned), the long game keeps
/// them, and a fresh strip starts as Start over does, without the tutorial.
/// </summary>
public static class StripSale
{
    /// <summary>Whether the strip is for sale: there are hotels and every one is bought.</summary>
    public static bool CanSell(Economy ledger)
    {
        var hotels = ledger.buildings;
        if (hotels.Count == 0) return false;
        for (int i = 0; i < hotels.Count; i++)
        {
            if (!hotels[i].building.Purchased) return false;
        }
        return true;
    }

    /// <summary>
    /// What this strip has earned: the balance and everything spent on its hotels and their slots, less the starting
    /// money. Worked out from the hotels' levels, so it needs nothing the save does not already hold.
    /// </summary>
    public static double EarnedThisStrip(Economy ledger)
    {
        double earned = ledger.Money - ledger.StartingMoney;
        var hotels = ledger.buildings;
        for (int i = 0; i < hotels.Count; i++)
        {
            var hotel = hotels[i];
            if (!hotel.building.Purchased) continue;
            earned += Economy.hotelBasePrice * Math.Pow(Economy.hotelMultiplier, hotel.BuyIndex);
            var slots = hotel.building.Upgrades;
            for (int s = 0; s < slots.Count; s++)
            {
                for (int level = 0; level < slots[s].Level; level++) earned += hotel.LevelCost(s, level);
            }
        }
        return Math.Max(0, earned);
    }

    public static long StarsOffered(Economy ledger) => LongGameTuning.StarsFor(EarnedThisStrip(ledger));

    /// <summary>
    /// Sells the strip: the stars join the long game, the fresh strip is written as the save (a backup taken of it
    /// carries the new stars), then the long-game file; a crash between the two can lose a sale but never pair the
    /// old strip with its own stars. The town is built again at the end of the frame.
    /// </summary>
    public static long Sell(Economy ledger)
    {
        if (!CanSell(ledger)) return 0;
        long stars = StarsOffered(ledger);
        var record = LongGame.Data;
        record.Stars += stars;
        record.StripsSold++;
        record.LastSaleStars = stars;

        var fresh = SaveLoad.ResetSave();
        fresh.tutorialCompleted = true;
        SaveLoad.SaveToFile();
        LongGame.Save();
        Log.Info("Sold the strip for " + stars + " stars; a fresh strip starts");
        SceneManager.ReloadActiveScene();
        return stars;
    }
}
