namespace HotelStrip.Game.Tutorial;

using HotelStrip.Game.Economy;
using HotelStrip.Game.Persistence;

/// <summary>How far a save that never finished the tutorial has got.</summary>
public enum TutorialSaveKind
{
    /// <summary>Nothing bought yet: the tutorial simply starts.</summary>
    Fresh,

    /// <summary>Only what the tutorial itself has the player do: it starts over on a fresh save.</summary>
    TutorialOnly,

    /// <summary>More than the tutorial's steps (a game saved before the tutorial existed): it counts as done.</summary>
    BeyondTutorial,
}

/// <summary>
/// Tells a save with nothing but the tutorial's own progress from one with a real game in it, so starting the
/// tutorial over never wipes a player's hotels.
/// </summary>
public static class TutorialProgress
{
    /// <summary>Buying a hotel opens this many slots at level 1.</summary>
    public const int SlotsOpenedByPurchase = 4;

    /// <summary>
    /// A balance above this is more than the tutorial leaves (it starts at 200 and takes a few minutes on a hotel
    /// earning a few a second): a game saved before the tutorial existed, saving up for its next hotel.
    /// </summary>
    public const double TutorialMoneyLimit = 10_000;

    /// <summary>
    /// What the tutorial has the player do on its hotel: buy it, raise one of the opened slots to level 2, and
    /// unlock one more slot, with what the hotel earns meanwhile. A larger balance is progress of its own.
    /// </summary>
    public static TutorialSaveKind Classify(SaveData record, int firstHotelIndex)
    {
        Building? first = null;
        foreach (var hotel in record.buildings ?? [])
        {
            if (hotel is null || !hotel.Purchased) continue;
            if (hotel.index != firstHotelIndex || first is not null) return TutorialSaveKind.BeyondTutorial;
            first = hotel;
        }
        if (first is null) return TutorialSaveKind.Fresh;
        if (record.Money > TutorialMoneyLimit) return TutorialSaveKind.BeyondTutorial;

        int levelsAboveOpening = 0, unlocked = 0;
        var slots = first.Upgrades ?? [];
        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (slot is null) continue;
            if (i < SlotsOpenedByPurchase)
            {
                levelsAboveOpening += Math.Max(0, slot.Level - 1);
            }
            else if (slot.Purchased || slot.Level > 0)
            {
                unlocked++;
                levelsAboveOpening += Math.Max(0, slot.Level - 1);
            }
        }
        return levelsAboveOpening <= 1 && unlocked <= 1 ? TutorialSaveKind.TutorialOnly : TutorialSaveKind.BeyondTutorial;
    }

    /// <summary>
    /// True for a save the tutorial could not be played from: never finished, nothing bought, and no more money than
    /// the first hotel costs (buying takes a balance strictly above the price) nor than a new game has. Such a game
    /// starts the tutorial with a new game's balance.
    /// </summary>
    public static bool TooPoorForTheTutorial(SaveData record, int firstHotelIndex, double firstHotelPrice, double startingMoney) =>
        !record.tutorialCompleted && Classify(record, firstHotelIndex) == TutorialSaveKind.Fresh
        && record.Money <= firstHotelPrice && record.Money < startingMoney;
}
