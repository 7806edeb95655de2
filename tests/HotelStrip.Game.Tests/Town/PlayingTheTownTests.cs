using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Town;

namespace HotelStrip.Game.Tests.Town;

public class PlayingTheTownTests
{
    [Fact]
    public void A_tap_on_the_first_hotel_opens_the_panel_with_its_price()
    {
        using var town = RealTown.Start(money: 5000);
        var first = town.Hotels[0];

        town.Tap(town.ScreenPointOfHotel(0));

        Assert.Same(first, town.Panel.TargetBuilding);
        Assert.Equal(ViewVisibility.Visible, town.PanelView.Visibility);
        Assert.Equal(Money.Convert(first.PurchaseCost()) + " $", town.Find<TextLabel>("PurchaseConfirm/Cost").Text);
    }
}
