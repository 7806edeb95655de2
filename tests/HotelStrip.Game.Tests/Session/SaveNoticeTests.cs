namespace HotelStrip.Game.Tests.Session;

using HotelStrip.Engine.UI;
using HotelStrip.Game.Ads;
using HotelStrip.Game.Persistence;
using HotelStrip.Game.Session;
using HotelStrip.Game.Tests.Town;

/// <summary>The town tells the player when progress is not being saved, with the disk really refusing the save.</summary>
public class SaveNoticeTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(480, 480)]
    public void A_failing_save_shows_the_notice_under_the_money_bar_clear_of_the_offers_until_a_save_works(int width, int height)
    {
        using var town = RealTown.Start();
        town.Runner.Engine.SetScreenSize(width, height);
        var band = town.Object(SaveNoticeUi.Name);
        var column = (RectTransform)town.Object(AdsUi.OfferColumnName).Transform;
        var badge = (RectTransform)town.Object(AdsUi.BoostBadgeName).Transform;
        var (columnAt, badgeAt) = (column.ScreenRect, badge.ScreenRect);
        Assert.False(band.ActiveInHierarchy);

        string temporary = Path.Combine(town.Runner.DataPath, SaveLoad.FileName + ".tmp");
        Directory.CreateDirectory(temporary);
        town.Runner.Pause(true); // going to the background saves, and a folder stands in its temporary file's way
        town.Runner.Pause(false);
        town.Frames(2);

        Assert.True(band.ActiveInHierarchy);
        Assert.Equal("Progress is not being saved: the data folder is not writable", town.Find<TextLabel>(SaveNoticeUi.Name + "/Text").Text);
        var bandAt = ((RectTransform)band.Transform).ScreenRect;
        var barAt = ((RectTransform)town.Object("MoneyBar").Transform).ScreenRect;
        Assert.True(bandAt.YMax <= barAt.YMin, "the band sits under the money bar");
        Assert.True(column.ScreenRect.YMax <= bandAt.Y, "the offers move down clear of the band");
        Assert.True(badge.ScreenRect.YMax <= bandAt.Y, "the boost badge moves down clear of the band");

        town.Frames(30); // it stays while saves fail
        Assert.True(band.ActiveInHierarchy);

        Directory.Delete(temporary);
        town.Runner.Pause(true); // the folder is gone, so this save works
        town.Runner.Pause(false);
        town.Frames(2);
        Assert.Contains("Save " + Path.Combine(town.Runner.DataPath, SaveLoad.FileName), town.Runner.LogLines);
        Assert.False(band.ActiveInHierarchy);
        Assert.Equal((columnAt, badgeAt), (column.ScreenRect, badge.ScreenRect)); // everything back in its place
    }
}
