/*
 * Drives the built town through pointer taps and key presses, and reads the outcome from labels,
 * view visibility, the camera and the hotels' records. Each test starts its own RealTown with a
 * chosen balance, and taps points computed from where objects stand on the screen at that moment.
 * Tap also steps the clock, so glides have time to finish before the next assertion; shorter
 * settle times are passed where less has to move. The last test measures memory instead, counting
 * the bytes allocated by frames in which nothing changes.
 */
namespace HotelStrip.Game.Tests.Town;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Ads;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Hotels;
using HotelStrip.Game.Shared;

/// <summary>The real town as a player meets it: tap a hotel, buy it, upgrade it, look along the strip, use the bottom bar.</summary>
public class PlayingTheTownTests
{
    [Fact]
    public void Tap_the_first_hotel_buy_it_and_hold_the_upgrade_button()
    {
        using var town = RealTown.Start(money: 50000);
        var first = town.Hotels[0];

        town.Tap(town.ScreenPointOfHotel(0));

        Assert.Same(first, town.Panel.TargetBuilding);
        Assert.Equal(ViewVisibility.Visible, town.PanelView.Visibility);
        Assert.Equal("Roadside Inn", town.Find<TextLabel>("HotelName").Text);
        Assert.Equal("For sale", town.Find<TextLabel>("HotelDescription").Text);
        Assert.Equal(Money.Convert(first.PurchaseCost()) + " $", town.Find<TextLabel>("PurchaseConfirm/Cost").Text);
        // Before buying: what it will earn, and how soon that pays its price back (rounded up to a whole second).
        double income = first.IncomeOnceBought();
        // At a price of 100 and 30 a second, 3.33 seconds becomes 4, so the promise is never
        // shorter than the real wait.
        long payback = (long)Math.Ceiling(first.PurchaseCost() / income);
        Assert.Equal("+" + Money.Convert(income) + "/s · pays for itself in " + NextHotelProgress.TimeToAfford(payback),
            town.Find<TextLabel>("ForSale/Earnings").Text);

        town.Tap(town.ScreenPointOf("PurchaseConfirm"));
        Assert.True(first.building.Purchased);
        Assert.True(town.Object("UpgradeContent").ActiveSelf);
        // The income was computed before the purchase, so this fails if the offer promised a
        // figure that the bought hotel doesn't earn.
        Assert.Equal("Earns +" + Money.Convert(income) + " per second", town.Find<TextLabel>("HotelDescription").Text); // as promised

        // The point is taken once and used for both press and release, so the pointer doesn't move
        // during the hold.
        var confirm = town.ScreenPointOf("UpgradeConfirm");
        town.Runner.PointerDown(confirm);
        town.Runner.StepSeconds(1f);
        town.Runner.PointerUp(confirm);
        town.Frames(2);
        // One second of holding must raise the level several times; the range leaves room for
        // where the repeats fall between frames.
        Assert.InRange(first.building.Upgrades[0].Level, 4, 6);
        Assert.Equal(first.building.Upgrades[0].Level.ToString(), town.Find<TextLabel>("Slot 0/Level/Value").Text);

        // The hotel sits above the open sheet, so the player still sees what they are upgrading.
        float sheetTop = ((RectTransform)town.PanelView.Transform).ScreenRect.YMax;
        // Screen y grows upwards from the bottom-left, so a larger y is higher than the sheet's
        // top edge.
        Assert.True(town.ScreenPointOfHotel(0).Y > sheetTop, "the focused hotel stands above the sheet");
    }

    [Fact]
    public void The_hotels_list_shows_each_hotel_and_a_row_takes_the_camera_there_and_opens_its_panel()
    {
        using var town = RealTown.Start(money: 5000);
        // Set straight on the record, so nothing is paid and the list has an owned row beside
        // unsold ones.
        town.Hotels[0].building.Purchased = true;

        town.Tap(town.ScreenPointOf("HotelsButton"), settleSeconds: 0.5f);

        var list = town.Find<UIView>("HotelsView");
        Assert.Equal(ViewVisibility.Visible, list.Visibility);
        Assert.Equal("Owned", town.Find<TextLabel>("Row 0/Status").Text);
        Assert.Equal(Money.Convert(town.Hotels[3].PurchaseCost()) + " $", town.Find<TextLabel>("Row 3/Status").Text);
        Assert.Equal("Harbour View", town.Find<TextLabel>("Row 3/Name").Text);

        town.Tap(town.ScreenPointOf("Row 3"));

        Assert.Equal(ViewVisibility.NotVisible, list.Visibility);
        Assert.Same(town.Hotels[3], town.Panel.TargetBuilding);
        // The camera only has to line up along the strip, so X alone is compared, to three
        // decimals, after the tap's default settling time.
        Assert.Equal(town.Hotels[3].Transform.Position.X, town.Camera.Transform.Position.X, 3);
        Assert.Equal("Harbour View", town.Find<TextLabel>("HotelName").Text);
    }

    [Fact]
    public void The_panel_takes_the_place_of_the_settings_and_the_back_key_or_a_tap_on_the_sky_closes_it()
    {
        // A maximised window, where Settings opens at the side and the hotel stands in view beside it.
        using var town = RealTown.Start(money: 5000, width: 1920, height: 1080);
        town.Tap(town.ScreenPointOf("SettingsButton"), settleSeconds: 0.5f);
        var settings = town.Find<UIView>("SettingsView");
        Assert.Equal(ViewVisibility.Visible, settings.Visibility);
        Assert.Equal("Version test", town.Find<TextLabel>("Version").Text);

        // A hotel that stands beside the sheet, which takes two columns of this wide window.
        float sheetRight = ((RectTransform)settings.Transform).ScreenRect.XMax;
        // The point must lie more than 40 pixels right of the sheet and left of 1880, 40 short of
        // the window's edge, so that the tap lands on the hotel and not on the sheet. First throws
        // if no hotel qualifies.
        int beside = Enumerable.Range(0, town.Hotels.Count).First(i => town.ScreenPointOfHotel(i).X > sheetRight + 40 && town.ScreenPointOfHotel(i).X < 1880);
        var hotel = town.ScreenPointOfHotel(beside);
        town.Tap(hotel);
        Assert.Equal(ViewVisibility.NotVisible, settings.Visibility);
        Assert.Equal(ViewVisibility.Visible, town.PanelView.Visibility);

        town.Runner.PressKey(Key.Escape);
        // Thirty frames of 1/60 second give the closing glide half a second.
        town.Frames(30);
        Assert.Equal(ViewVisibility.NotVisible, town.PanelView.Visibility);

        // The same hotel is tapped where it stands now, as the camera may have moved since the
        // first tap.
        town.Tap(town.ScreenPointOfHotel(beside));
        // The sky right of the panel, under the money bar: no tag, no hotel.
        var camera = Engine.Camera.Main!;
        // Tries points from the top row down, left to right, with x from 1100 to 1860 and y from
        // 1000 to 220, and takes the first that meets neither UI nor a collider. A fixed point
        // could land on a hotel or a tag after a layout change.
        var sky = (from y in Enumerable.Range(0, 40) from x in Enumerable.Range(0, 20) select new Vector2(1100 + x * 40, 1000 - y * 20))
            .First(p => !EventSystem.IsPointerOverUI(p) && !Physics.Raycast(camera.ScreenPointToRay(p), out _, 1000f));
        town.Tap(sky);
        Assert.Equal(ViewVisibility.NotVisible, town.PanelView.Visibility);
        Assert.Null(town.Panel.TargetBuilding);
        // Closing must also bring the camera back to its usual height, not only hide the panel.
        Assert.Equal(TownLayout.CameraHeight, town.Camera.Transform.Position.Y, 2);
    }

    [Fact]
    public void Upgrade_mode_badges_the_owned_hotels_and_quiet_mode_fades_the_offer_column()
    {
        using var town = RealTown.Start(money: 5000);
        var owned = town.Hotels[0];
        owned.building.Purchased = true;
        Economy.UpdateBuilding(owned); // as a purchase ends: its price tag goes
        // Quiet mode finds the column by name, so when the scene has none a bare element of that
        // name stands in for it.
        var column = town.Scene.FindObject(QuietMode.OfferColumnName)
            ?? UiBuilder.Element(town.Find<Canvas>("Interface").Transform, QuietMode.OfferColumnName, UiLayout.RightBand(200, 24)).GameObject;

        town.Tap(town.ScreenPointOf("UpgradeToggle"), settleSeconds: 0.5f);
        Assert.True(town.Object("Badge 0").ActiveSelf);
        Assert.True(town.Object("Badge 0/Affordable").ActiveSelf);
        Assert.False(town.Object("Badge 1").ActiveSelf); // not owned
        var badge = ((RectTransform)town.Object("Badge 0").Transform).ScreenRect;
        // Both centres are in screen pixels; five either way allows for rounding and the
        // perspective of the hotel's front.
        Assert.InRange(badge.Center.X, town.ScreenPointOfHotel(0).X - 5, town.ScreenPointOfHotel(0).X + 5);
        Assert.True(badge.Y > town.ScreenPointOfHotel(0).Y, "the badge floats above the hotel");
        Assert.Equal(1f, town.Find<ProgressIndicator>("UpgradeToggle/Indicator").DisplayedValue);

        town.Ledger.Money = 1;
        // No frame is stepped after the balance changes, so the badge must switch while Money is
        // being set rather than at the next update.
        Assert.True(town.Object("Badge 0/Waiting").ActiveSelf);
        Assert.False(town.Object("Badge 0/Affordable").ActiveSelf);

        town.Tap(town.ScreenPointOf("QuietToggle"), settleSeconds: 0.5f);
        Assert.False(town.Object("Badge 0").ActiveSelf);
        // Fetched once quiet mode is on, and the same group is read again after it is turned off.
        var fade = column.GetComponent<UIGroup>()!;
        // Alpha alone would leave an unseen column catching taps, so blocking raycasts has to go
        // with it.
        Assert.Equal((0f, false), (fade.Alpha, fade.BlocksRaycasts));
        Assert.Equal(0f, town.Find<ProgressIndicator>("UpgradeToggle/Indicator").DisplayedValue);

        town.Tap(town.ScreenPointOf("QuietToggle"), settleSeconds: 0.5f);
        Assert.Equal((1f, true), (fade.Alpha, fade.BlocksRaycasts));
    }

    [Fact]
    public void A_steady_frame_with_the_panel_open_on_a_bought_hotel_allocates_nothing()
    {
        using var town = RealTown.Start(money: 1e9);
        town.Tap(town.ScreenPointOfHotel(0));
        town.Tap(town.ScreenPointOf("PurchaseConfirm"));
        town.Tap(town.ScreenPointOf("Slot 2"));
        Assert.True(town.Hotels[0].building.Purchased);
        // No economy cycle in the measured frames (each writes new money texts, once a second), and fewer frames
        // than the minute between two autosaves.
        town.Ledger.GameUpdateTick = float.MaxValue;
        // Nor the ad schedule's requests and offers, which come and go every quarter minute.
        town.Scene.FindFirst<AdEffectManager>()!.StopAllRoutines();
        // One list serves all the frames, so its storage grows during the warm-up and is then
        // reused.
        var list = new UiDrawList();
        var hover = town.ScreenPointOf("UpgradeConfirm");
        // Called directly rather than through a delegate, so the measuring itself allocates
        // nothing; the pointer rests on a button to include hover handling.
        void Frame()
        {
            town.Runner.PointerMove(hover);
            town.Runner.Step(1f / 60f);
            town.Runner.Engine.BuildUiDrawList(list);
        }

        // The warm-up is 25 seconds of game time, for glides to end, buffers to grow and code to
        // be compiled. With the 10 measured seconds the two loops last 35, inside the minute
        // between autosaves.
        for (int i = 0; i < 1500; i++) Frame();
        // Counts this thread only, so tests running in parallel don't add to the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(ViewVisibility.Visible, town.PanelView.Visibility);
        // Guards against a pass with nothing drawn, since an empty screen would allocate nothing
        // too.
        Assert.True(list.Count > 30);
        Assert.Equal(0, allocated);
    }
}
