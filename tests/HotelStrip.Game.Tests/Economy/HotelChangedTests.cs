namespace HotelStrip.Game.Tests.Economy;

using HotelStrip.Engine.UI;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Hotels;
using HotelStrip.Game.Shared;
using HotelStrip.Game.Tests.Town;

/// <summary>
/// A purchase or an upgrade tells the ledger's listeners twice: the balance's change as the price is paid (the
/// affordable marks follow it), then the hotel's change once it is whole (what the hotel owns and earns).
/// </summary>
public class HotelChangedTests
{
    /// <summary>What each notification found, in the order they came.</summary>
    private static List<(string Event, bool Bought, int Level, double Income)> Listen(RealTown town, BuildingInstance hotel)
    {
        var heard = new List<(string, bool, int, double)>();
        town.Ledger.OnEconomyCycle += () => heard.Add(("balance", hotel.building.Purchased, hotel.building.Upgrades[0].Level, town.Ledger.moneyPM));
        town.Ledger.HotelChanged += changed => heard.Add((changed == hotel ? "hotel" : "another hotel", hotel.building.Purchased, hotel.building.Upgrades[0].Level, town.Ledger.moneyPM));
        return heard;
    }

    [Fact]
    public void The_hotel_is_announced_after_the_price_is_paid_with_the_purchase_or_upgrade_whole()
    {
        using var town = RealTown.Start(money: 1e6);
        var hotel = town.Hotels[0];
        var heard = Listen(town, hotel);

        double before = town.Ledger.Money, price = hotel.PurchaseCost();
        Assert.True(hotel.Purchase());
        Assert.Equal([("balance", false, 0, 0), ("hotel", true, 1, hotel.MoneyGain())], heard);
        Assert.Equal(before - price, town.Ledger.Money);
        heard.Clear();

        double income = town.Ledger.moneyPM;
        hotel.Upgrade(hotel.building.Upgrades[0], dontPay: false);
        Assert.True(hotel.MoneyGain() > income);
        Assert.Equal([("balance", true, 1, income), ("hotel", true, 2, hotel.MoneyGain())], heard);
        heard.Clear();

        // A refused purchase changes nothing and says nothing; an economy cycle moves the balance only.
        town.Ledger.Money = 1;
        heard.Clear();
        Assert.False(town.Hotels[1].Purchase());
        hotel.Upgrade(hotel.building.Upgrades[0], dontPay: false);
        Assert.Empty(heard);
        town.Frames(70);
        Assert.NotEmpty(heard);
        Assert.All(heard, line => Assert.Equal("balance", line.Event));
    }

    [Fact]
    public void The_views_show_a_purchase_in_the_frame_it_is_made()
    {
        using var town = RealTown.Start(money: 1e6);
        town.Tap(town.ScreenPointOf("HotelsButton"), settleSeconds: 0.5f);
        var first = town.Hotels[0];
        var tagOfSecond = town.Find<Image>("Price tag 1");
        town.Ledger.Money = town.Hotels[1].PurchaseCost() + first.PurchaseCost() - 1;
        Assert.Equal(TownPalette.Action, tagOfSecond.Color);

        // No frame runs between the purchase and the looks below.
        Assert.True(first.Purchase());
        Assert.False(town.Object("Over 0").ActiveSelf);
        Assert.Equal(HotelListView.Owned, town.Find<TextLabel>("Row 0/Status").Text);
        Assert.False(town.Object("Row 0/TimeToBuy").ActiveSelf);
        Assert.True(town.Object("Row 1/TimeToBuy").ActiveSelf);
        long seconds = (long)Math.Ceiling((town.Hotels[1].PurchaseCost() - town.Ledger.Money) / town.Ledger.moneyPM);
        Assert.Equal("in " + NextHotelProgress.TimeToAfford(seconds), town.Find<TextLabel>("Row 1/TimeToBuy").Text);
        // The second hotel's mark turned with the balance, as the price left it.
        Assert.NotEqual(TownPalette.Action, tagOfSecond.Color);
    }

    [Fact]
    public void Upgrade_badges_and_the_panels_heading_follow_an_upgrade_at_once()
    {
        using var town = RealTown.Start(money: 1e6);
        var hotel = town.Hotels[0];
        town.Tap(town.ScreenPointOf("UpgradeToggle"), settleSeconds: 0.5f);
        Assert.False(town.Object("Badge 0").ActiveSelf);
        town.Tap(town.ScreenPointOfHotel(0));
        town.Tap(town.ScreenPointOf("PurchaseConfirm"));
        Assert.True(hotel.building.Purchased);
        town.Frames(1);
        Assert.True(town.Object("Badge 0").ActiveSelf);

        var heading = town.Scene.FindFirst<HotelNameplate>()!.descriptionLabel!;
        Assert.EndsWith(Money.Convert(hotel.MoneyGain()) + " per second", heading.Text);
        // Enough for the cheapest slot twice at its present price, not once more at its next: as the price is paid the
        // old level still looks affordable, and the upgrade's completion turns the badge to waiting.
        var slots = hotel.building.Upgrades;
        var cheapest = slots.MinBy(hotel.UpgradeCost)!;
        double cost = hotel.UpgradeCost(cheapest);
        double next = Math.Min(hotel.LevelCost(hotel.PositionOf(cheapest), cheapest.Level + 1), slots.Where(s => s != cheapest).Min(hotel.UpgradeCost));
        double left = (cost + next) / 2;
        town.Ledger.Money = cost + left;
        bool affordableAsPaid = false;
        town.Ledger.OnEconomyCycle += () => affordableAsPaid = town.Object("Badge 0/Affordable").ActiveSelf;
        hotel.Upgrade(cheapest, dontPay: false);
        Assert.True(affordableAsPaid);
        Assert.Equal(left, town.Ledger.Money, 6);
        Assert.True(town.Object("Badge 0/Waiting").ActiveSelf);
        Assert.False(town.Object("Badge 0/Affordable").ActiveSelf);
        town.Frames(1);
        Assert.EndsWith(Money.Convert(hotel.MoneyGain()) + " per second", heading.Text);
    }
}
