using HotelStrip.Engine.UI;
using HotelStrip.Game.Tests.Town;
using HotelStrip.Game.Town;

namespace HotelStrip.Game.Tests.LongGameTests;

public class SellTheStripTests
{
    [Fact]
    public void Once_every_hotel_is_bought_the_list_sells_the_strip_for_stars_and_a_fresh_strip_starts_without_the_tutorial()
    {
        using var town = RealTown.Start(money: 1e40);
        town.Tap(town.ScreenPointOf("HotelsButton"), settleSeconds: 0.5f);
        Assert.False(town.Object("HotelsView/Sheet/SellStrip").ActiveInHierarchy);
        Assert.False(town.Object("MoneyBar/Stars").ActiveSelf);

        foreach (var hotel in town.Hotels) Assert.True(hotel.Purchase());
        town.Frames(2);
        Assert.True(town.Object("HotelsView/Sheet/SellStrip").ActiveInHierarchy);
        long offered = StripSale.StarsOffered(town.Ledger);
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
        Assert.Equal((offered, 1, offered), (LongGame.Data.Stars, LongGame.Data.StripsSold, LongGame.Data.LastSaleStars));
        Assert.Equal(offered, LongGame.TryRead(LongGame.FilePath)!.Stars);
        Assert.DoesNotContain(SaveLoad.Read(town.SavePath, asSaveOnly: true).Record!.buildings!, b => b.Purchased); // the fresh strip is the save at once

        var stars = town.Find<TextLabel>("MoneyBar/Stars");
        Assert.True(stars.GameObject.ActiveSelf);
        Assert.Equal(StarsBadge.Text(offered, LongGameTuning.Bonus(offered, LongGame.Data.Achievements.Count)), stars.Text);
        Assert.StartsWith("★ " + offered + "  +", stars.Text);

        // The stars pay on every hotel of the new strip.
        var first = town.Hotels[0];
        Assert.True(first.Purchase());
        Assert.Equal(first.MoneyGain() * LongGameTuning.Bonus(offered, LongGame.Data.Achievements.Count), town.Ledger.moneyPM, 9);
    }
}
