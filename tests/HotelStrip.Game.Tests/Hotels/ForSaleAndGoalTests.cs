/*
 * Checks two signs that lead a player to the next hotel: the price tag on screen above each hotel
 * for sale, and the progress bar and waiting time in the Hotels list. The tests start a whole
 * town, set the ledger's balance by hand, then tap real screen points and read back the labels,
 * colours and panel. Expected prices and waits are worked out from the hotels and the ledger, so
 * they follow the tuning. A table of plain seconds covers the wording of the wait by itself.
 */
namespace HotelStrip.Game.Tests.Hotels;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Hotels;
using HotelStrip.Game.Shared;
using HotelStrip.Game.Tests.Town;

/// <summary>The price tags over the hotels for sale, and the Hotels list's way to the next hotel.</summary>
public class ForSaleAndGoalTests
{
    [Fact]
    public void A_hotel_for_sale_wears_its_price_above_it_a_click_on_it_opens_the_hotel_and_it_goes_once_it_is_bought()
    {
        using var town = RealTown.Start(money: 100);
        var hotel = town.Hotels[0];
        var tag = town.Find<Image>("Price tag 0");
        var rect = ((RectTransform)tag.Transform).ScreenRect;
        var front = town.ScreenPointOfHotel(0, height: 0.5f);
        Assert.Equal(Money.Convert(hotel.PurchaseCost()), town.Find<TextLabel>("Price tag 0/Price").Text); // the coin says it is money
        Assert.InRange(rect.Center.X, front.X - 10, front.X + 10);
        Assert.True(rect.Y > town.ScreenPointOfHotel(0, height: 3f).Y, "the tag floats over the roof");
        Assert.True(tag.Color.Equals(Color.FromHex("#1f3b57dd")), "not yet affordable");

        // As the camera pans, the tag goes with its hotel.
        town.Camera.Transform.Position += new Vector3(1.5f, 0, 0);
        town.Frames(2);
        Assert.InRange(((RectTransform)tag.Transform).ScreenRect.Center.X, town.ScreenPointOfHotel(0, 0.5f).X - 10, town.ScreenPointOfHotel(0, 0.5f).X + 10);
        town.Camera.Transform.Position -= new Vector3(1.5f, 0, 0);
        town.Frames(2);

        // No frame runs between setting the balance and reading the colour, so the tag has to
        // follow the money at once.
        town.Ledger.Money = 50000;
        Assert.Equal(TownPalette.Action, tag.Color);
        town.Tap(((RectTransform)tag.Transform).ScreenRect.Center);
        Assert.Same(hotel, town.Panel.TargetBuilding);
        town.Tap(town.ScreenPointOf("PurchaseConfirm"));
        Assert.True(hotel.building.Purchased);
        Assert.False(town.Object("Over 0").ActiveSelf);
        Assert.True(town.Object("Over 1").ActiveSelf);
    }

    [Fact]
    public void The_hotels_list_shows_how_near_the_balance_is_to_the_next_hotel_and_how_long_the_income_takes()
    {
        using var town = RealTown.Start(money: 100);
        town.Tap(town.ScreenPointOf("HotelsButton"), settleSeconds: 0.5f);
        var first = town.Hotels[0];
        var time = town.Find<TextLabel>("Row 0/TimeToBuy");
        var bar = town.Find<ProgressIndicator>("Row 0/Progress");
        Assert.Equal(NextHotelProgress.NoIncome, time.Text);
        Assert.Equal(100 / first.PurchaseCost(), bar.Value, 4);
        // A wait is shown for the next hotel to buy, not for the ones after it.
        Assert.False(town.Object("Row 1/TimeToBuy").ActiveSelf);

        town.Ledger.Money = 50000;
        // The balance now covers the price, so the bar stops at 1 instead of showing the larger
        // ratio.
        Assert.Equal((NextHotelProgress.Ready, 1f), (time.Text, bar.Value));

        // Owning the first, the goal moves to the second: its price less the balance, at the income now.
        town.Runner.PressKey(Key.Escape);
        town.Frames(30);
        town.Tap(town.ScreenPointOfHotel(0));
        town.Tap(town.ScreenPointOf("PurchaseConfirm"));
        town.Runner.PressKey(Key.Escape);
        town.Frames(30);
        // The balance is set low again so that the second hotel is out of reach and the row shows
        // a wait, not the ready text.
        town.Ledger.Money = 100;
        town.Tap(town.ScreenPointOf("HotelsButton"), settleSeconds: 0.5f);
        Assert.False(town.Object("Row 0/TimeToBuy").ActiveSelf);
        var second = town.Hotels[1];
        // moneyPM is used here as income per second, and part of a second rounds up: 105 short at
        // 10 a second is 10.5, so 11.
        long seconds = (long)Math.Ceiling((second.PurchaseCost() - town.Ledger.Money) / town.Ledger.moneyPM);
        Assert.Equal("in " + NextHotelProgress.TimeToAfford(seconds), town.Find<TextLabel>("Row 1/TimeToBuy").Text);
        Assert.Equal(town.Ledger.Money / second.PurchaseCost(), town.Find<ProgressIndicator>("Row 1/Progress").Value, 4);
    }

    /// <summary>
    /// Only the two largest units are kept: 7507 seconds is 2 h 5 min 7 s and reads "2h 05m", with
    /// the minutes padded to two digits.
    /// </summary>
    [Theory]
    [InlineData(0, "0s")]
    [InlineData(45, "45s")]
    [InlineData(200, "3m 20s")]
    [InlineData(3600 * 2 + 5 * 60 + 7, "2h 05m")]
    [InlineData(86_400 * 3 + 3600 * 4 + 59, "3d 4h")]
    [InlineData(86_400L * 400, "over a year")]
    public void A_wait_reads_as_a_player_would_say_it(long seconds, string text) => Assert.Equal(text, NextHotelProgress.TimeToAfford(seconds));
}
