/*
 * Plays the two ways a strip ends, selling it for stars and starting over, through the buttons of
 * the real town. Each test taps its way to the order dialog and confirms there, then compares
 * three places that must agree: the record in memory, the files on disk and what the screen shows.
 * A sale adds stars and clears the town, while starting over keeps or drops the long game
 * according to a toggle in the dialog. The town's object paths are part of the tests, so renaming
 * a scene object breaks them.
 */
namespace HotelStrip.Game.Tests.LongGame;

using HotelStrip.Engine.UI;
using HotelStrip.Game.Economy;
using HotelStrip.Game.LongGame;
using HotelStrip.Game.Persistence;
using HotelStrip.Game.Shared;
using HotelStrip.Game.Tests.Town;
using HotelStrip.Game.Tutorial;

public class SellTheStripTests
{
    [Fact]
    public void Once_every_hotel_is_bought_the_list_sells_the_strip_for_stars_and_a_fresh_strip_starts_without_the_tutorial()
    {
        using var town = RealTown.Start(money: 1e40);
        town.Tap(town.ScreenPointOf("HotelsButton"), settleSeconds: 0.5f);
        // Checked with the list already open, so the button is hidden by its own rule and not
        // because its parent is closed.
        Assert.False(town.Object("HotelsView/Sheet/SellStrip").ActiveInHierarchy);
        Assert.False(town.Object("MoneyBar/Stars").ActiveSelf);

        foreach (var hotel in town.Hotels) Assert.True(hotel.Purchase());
        town.Frames(2);
        Assert.True(town.Object("HotelsView/Sheet/SellStrip").ActiveInHierarchy);
        // The offer and the balance are read before the sale, because confirming it clears the
        // ledger they come from.
        long offered = StripSale.StarsOffered(town.Ledger);
        // 17 stars is what 1e29 is worth, so a strip holding about 1e40 must be offered more.
        Assert.True(offered > 17);
        double balance = town.Ledger.Money;

        town.Tap(town.ScreenPointOf("HotelsView/Sheet/SellStrip"), settleSeconds: 0.5f);
        var order = town.Find<OrderWindow>("OrderDialog");
        Assert.Equal(StripSaleButton.SaleInfo(offered), order.InfoText!.Text);
        Assert.Equal(Money.Convert(balance), order.CostText!.Text);
        town.Tap(town.ScreenPointOf("OrderDialog/Card/Confirm"), settleSeconds: 0.5f);

        Assert.All(town.Hotels, h => Assert.False(h.building.Purchased));
        Assert.Equal(TownTuning.StartingMoney, town.Ledger.Money);
        Assert.False(TutorialManager.Instance!.IsRunning);
        // The game began with no stars, so the total, and the stars of the last sale, both equal
        // the offer after one sale.
        Assert.Equal((offered, 1, offered), (LongGame.Data.Stars, LongGame.Data.StripsSold, LongGame.Data.LastSaleStars));
        Assert.Equal(offered, LongGame.TryRead(LongGame.FilePath)!.Stars);
        Assert.DoesNotContain(SaveLoad.Read(town.SavePath).Record!.buildings!, b => b.Purchased); // the fresh strip is the save at once

        var stars = town.Find<TextLabel>("MoneyBar/Stars/Text");
        Assert.True(town.Object("MoneyBar/Stars").ActiveSelf);
        // The number of achievements is read from the record and not fixed, so the expected text
        // holds however many were earned on the way here.
        Assert.Equal(StarsBadge.Text(offered, LongGameTuning.Bonus(offered, LongGame.Data.Achievements.Count)), stars.Text);
        Assert.StartsWith("★ " + offered + "  +", stars.Text);

        // A tap on them opens the achievements.
        // The new strip opens as a town built again does, with the welcome-back card (of nothing yet).
        town.Tap(town.ScreenPointOf("OfflineEarnings/Card/Collect"), settleSeconds: 0.5f);
        town.Tap(town.ScreenPointOf("MoneyBar/Stars"), settleSeconds: 0.6f);
        Assert.Equal(ViewVisibility.Visible, town.Find<UIView>("AchievementsView").Visibility);

        // The stars pay on every hotel of the new strip.
        var first = town.Hotels[0];
        Assert.True(first.Purchase());
        // Only this hotel is owned, so the whole income is its gain times the lasting bonus.
        Assert.Equal(first.MoneyGain() * LongGameTuning.Bonus(offered, LongGame.Data.Achievements.Count), town.Ledger.moneyPM, 9);
    }
}

public class StartOverLongGameTests
{
    /// <summary>
    /// Starts over from the settings and expects the toggle for keeping the long game, so the
    /// caller must give the player stars or achievements first. The toggle is on when the dialog
    /// opens; flipKeep taps it once and so turns it off.
    /// </summary>
    private static void StartOver(RealTown town, bool flipKeep)
    {
        town.Tap(town.ScreenPointOf("SettingsButton"), settleSeconds: 0.5f);
        town.Tap(town.ScreenPointOf("StartOver"), settleSeconds: 0.5f);
        Assert.True(town.Object("OrderDialog/Card/KeepLongGame").ActiveInHierarchy);
        if (flipKeep) town.Tap(town.ScreenPointOf("OrderDialog/Card/KeepLongGame"), settleSeconds: 0.3f);
        Assert.Equal(!flipKeep, town.Find<Toggle>("OrderDialog/Card/KeepLongGame").IsOn);
        town.Tap(town.ScreenPointOf("OrderDialog/Card/Confirm"), settleSeconds: 0.5f);
    }

    [Fact]
    public void Start_over_asks_nothing_of_a_player_with_no_long_game()
    {
        using var town = RealTown.Start(money: 50000);
        town.Tap(town.ScreenPointOf("SettingsButton"), settleSeconds: 0.5f);
        town.Tap(town.ScreenPointOf("StartOver"), settleSeconds: 0.5f);
        Assert.Equal(ViewVisibility.Visible, town.Find<UIView>("OrderDialog").Visibility);
        // The dialog itself is open here, so ActiveSelf shows that the toggle alone is switched
        // off.
        Assert.False(town.Object("OrderDialog/Card/KeepLongGame").ActiveSelf);
    }

    [Fact]
    public void Start_over_keeps_the_stars_and_achievements_unless_the_player_switches_them_off()
    {
        using (var town = RealTown.Start(money: 50000))
        {
            LongGame.Data.Stars = 5;
            // Tells the game that the record was changed from outside its own code, before the
            // dialog decides whether there is a long game to ask about.
            LongGame.NoteChange();
            StartOver(town, flipKeep: false);
            Assert.Equal(5, LongGame.Data.Stars);
            Assert.Equal(LongGameTuning.Bonus(5, LongGame.Data.Achievements.Count), town.Ledger.LastingBonus, 12);
        }

        using (var town = RealTown.Start(money: 50000))
        {
            LongGame.Data.Stars = 5;
            LongGame.NoteChange();
            StartOver(town, flipKeep: true);
            Assert.Equal((0, 0), (LongGame.Data.Stars, LongGame.Data.Achievements.Count));
            Assert.Equal(1.0, town.Ledger.LastingBonus);
            // The emptied record is written straight away, and the five stars given up remain in a
            // copy set aside next to it.
            Assert.Equal(0, LongGame.TryRead(LongGame.FilePath)!.Stars);
            string aside = Assert.Single(Directory.GetFiles(town.Runner.DataPath, LongGame.FileName + ".before-start-over-*"));
            Assert.Equal(5, LongGame.TryRead(aside)!.Stars);
            Assert.False(town.Object("MoneyBar/Stars").ActiveSelf);
        }
    }
}
