namespace HotelStrip.Game.Tests.Town;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Ads;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Hotels;
using HotelStrip.Game.Shared;
using HotelStrip.Game.Statistics;
using HotelStrip.Game.Tutorial;

/// <summary>
/// The real town in windows of every shape, from a small square to a 4K monitor: the sheets' one layout rule, every
/// control of the panel and the lists in reach, the offers and the boost badge off whatever is open, the tutorial's
/// bubble off its hotel, the interface size, and a drag of a list that stays the list's.
/// </summary>
public class WindowShapeTests
{
    public static TheoryData<int, int, int> Windows => new()
    {
        { 540, 960, 100 },    // the default, a phone held upright
        { 960, 540, 100 },
        { 1920, 1080, 100 },  // a maximised window
        { 480, 480, 100 },
        { 3840, 2160, 100 },
        { 1280, 300, 100 },   // a strip of a window
        { 720, 1600, 100 },
        { 960, 540, 200 },    // the biggest interface in a small window still fits
        { 1920, 1080, 200 },
        { 480, 480, 70 },
    };

    private const string Close = "Sheet/Close";

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_control_of_the_panel_and_the_lists_is_in_the_window_and_a_click_reaches_it(int width, int height, int percent)
    {
        using var town = RealTown.Start(money: 1e9, width: width, height: height);
        SetPercent(town, percent);

        town.Tap(town.ScreenPointOf("HotelsButton"), settleSeconds: 0.6f);
        AssertSheetShape(town, "HotelsView");
        AssertReachable(town, "HotelsView/" + Close);
        var list = town.Find<ScrollView>("HotelsView/Sheet/List");
        for (int i = 0; i < town.Hotels.Count; i++) AssertReachableInList(town, list, $"HotelsView/Sheet/List/Content/Rows/Row {i}");
        town.Tap(town.ScreenPointOf("HotelsView/" + Close), settleSeconds: 0.6f);
        Assert.Equal(ViewVisibility.NotVisible, town.Find<UIView>("HotelsView").Visibility);

        // The panel, opened from the list so the hotel may stand anywhere: buy it, then every slot and the upgrade.
        town.Tap(town.ScreenPointOf("HotelsButton"), settleSeconds: 0.6f);
        list.ScrollTo(0f);
        town.Tap(town.ScreenPointOf("HotelsView/Sheet/List/Content/Rows/Row 0"), settleSeconds: 1.2f);
        AssertSheetShape(town, "BuildingPanel");
        AssertReachable(town, "BuildingPanel/" + Close);
        AssertReachable(town, "PurchaseConfirm");
        town.Tap(town.ScreenPointOf("PurchaseConfirm"));
        Assert.True(town.Hotels[0].building.Purchased);
        for (int slot = 0; slot < TownTuning.SlotsPerHotel; slot++) AssertReachable(town, "Slots/Slot " + slot);
        AssertReachable(town, "UpgradeConfirm");
        if (width > height)
        {
            // Beside the panel the town shows the hotel.
            float x = town.ScreenPointOfHotel(0).X;
            Assert.InRange(x, SheetRect(town, "BuildingPanel").XMax, width);
        }
        town.Tap(town.ScreenPointOf("BuildingPanel/" + Close));
        Assert.Equal(ViewVisibility.NotVisible, town.PanelView.Visibility);

        town.Tap(town.ScreenPointOf("SettingsButton"), settleSeconds: 0.6f);
        // In landscape the settings take two columns, so at 100 % every row shows without scrolling from 960×540 up.
        AssertSheetShape(town, "SettingsView", twoColumns: true);
        AssertReachable(town, "SettingsView/" + Close);
        var settings = town.Find<ScrollView>("SettingsView/Sheet/List");
        if (width > height && width >= 960 && height >= 540 && percent == 100)
            Assert.True(settings.MaxOffset <= 0.5f, $"the settings scroll {settings.MaxOffset} in {width}×{height}");
        foreach (var control in new[] { "PowerSaver", "HDMode", "InterfaceSize/Smaller", "StartOver" })
            AssertReachableInList(town, settings, "SettingsView/Sheet/List/Content/" + control);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(480, 480)]
    [InlineData(1280, 300)]
    [InlineData(3840, 2160)]
    public void Every_dialog_fits_the_window_and_its_buttons_are_in_reach(int width, int height)
    {
        using var town = RealTown.Start(money: 1e6, width: width, height: height);
        void Fits(string card)
        {
            var rect = ((RectTransform)town.Object(card).Transform).ScreenRect;
            Assert.True(rect.XMin >= 0 && rect.YMin >= 0 && rect.XMax <= width && rect.YMax <= height, $"the {card} at {rect} leaves the {width}×{height} window");
        }

        town.Tap(town.ScreenPointOf("SettingsButton"), settleSeconds: 0.6f);
        AssertReachableInList(town, town.Find<ScrollView>("SettingsView/Sheet/List"), "SettingsView/Sheet/List/Content/StartOver");
        town.Tap(town.ScreenPointOf("StartOver"), settleSeconds: 0.6f);
        Fits("OrderDialog/Card");
        AssertReachable(town, "OrderDialog/Card/Confirm");
        AssertReachable(town, "OrderDialog/Card/Cancel");
        town.Tap(town.ScreenPointOf("OrderDialog/Card/Cancel"), settleSeconds: 0.6f);
        Assert.Equal(ViewVisibility.NotVisible, town.Find<UIView>("OrderDialog").Visibility);

        StatisticsView.Open();
        town.Runner.StepSeconds(0.6f);
        Fits("Statistics/Card");
        AssertReachable(town, "Statistics/Card/Close");
        town.Tap(town.ScreenPointOf("Statistics/Card/Close"), settleSeconds: 0.6f);
        Assert.Equal(ViewVisibility.NotVisible, town.Find<UIView>("Statistics").Visibility);

        AdInfoView.Instance!.Show(AdContent.NewOffers()[0], null, null);
        town.Runner.StepSeconds(4f); // "No thanks" comes after three seconds
        Fits("OfferInfo/Card");
        AssertReachable(town, "OfferInfo/Card/Accept");
        AssertReachable(town, "OfferInfo/Card/DismissGroup/Dismiss");
        town.Tap(town.ScreenPointOf("OfferInfo/Card/DismissGroup/Dismiss"), settleSeconds: 0.6f);
        Assert.Equal(ViewVisibility.NotVisible, town.Find<UIView>("OfferInfo").Visibility);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    [InlineData(480, 480)]
    [InlineData(1280, 300)]
    [InlineData(3840, 2160)]
    public void The_offers_and_the_boost_badge_keep_off_every_open_sheet_and_dialog_and_come_back_when_it_goes(int width, int height)
    {
        using var town = RealTown.Start(money: 1e9, width: width, height: height);
        PutUpEveryOfferAndABoost(town);
        town.Runner.StepSeconds(1f);
        var inTown = ShowingOffers(town);
        // The schedule puts up two at a time; the town has room for them in every shape.
        Assert.True(inTown.Count >= 2, $"{inTown.Count} offers show in the town");
        Assert.False(town.Find<FloatingElement>(AdsUi.BoostBadgeName).IsWaiting);

        void Check(string opened, string area)
        {
            town.Runner.StepSeconds(0.6f);
            var covered = ((RectTransform)town.Object(area).Transform).ScreenRect;
            foreach (var offer in ShowingOffers(town))
                Assert.False(offer.Overlaps(covered), $"an offer at {offer} sits on the {opened} at {covered}");
            var badge = town.Find<FloatingElement>(AdsUi.BoostBadgeName);
            if (!badge.IsWaiting)
                Assert.False(((RectTransform)badge.Transform).ScreenRect.Overlaps(covered), $"the boost badge sits on the {opened}");
            if (width > height && area is not ("Statistics/Card" or "SettingsView"))
            {
                // Beside a side sheet there is room: the offers stay, the badge moves aside.
                Assert.True(ShowingOffers(town).Count >= 2, "the offers went away beside a side sheet");
                Assert.False(badge.IsWaiting, "the badge waits beside a side sheet");
            }
        }

        town.Tap(town.ScreenPointOf("HotelsButton"));
        Check("Hotels list", "HotelsView");
        town.Tap(town.ScreenPointOf("HotelsView/Sheet/List/Content/Rows/Row 0"));
        Check("building panel", "BuildingPanel");
        town.Tap(town.ScreenPointOf("BuildingPanel/" + Close)); // over the bar in portrait
        town.Tap(town.ScreenPointOf("SettingsButton"));
        Check("settings", "SettingsView");
        StatisticsView.Open();
        Check("statistics", "Statistics/Card");
        town.Runner.PressKey(Key.Escape);
        town.Runner.StepSeconds(1f);

        Assert.Equal(inTown, ShowingOffers(town));
        Assert.False(town.Find<FloatingElement>(AdsUi.BoostBadgeName).IsWaiting);
    }

    [Theory]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(3840, 2160)]
    [InlineData(1100, 1000)]
    public void In_a_landscape_window_the_tutorials_bubble_never_covers_the_hotel_it_talks_about_and_the_tutorial_plays_through(int width, int height)
    {
        using var town = RealTown.StartWith(save: null, width: width, height: height);
        var tutorial = TutorialManager.Instance!;
        var bubble = town.Find<UIView>(TutorialUi.BubbleName);
        var card = (RectTransform)town.Object(TutorialUi.BubbleName + "/" + TutorialUi.BubbleCardName).Transform;
        var frame = (RectTransform)town.Object("Cursor").Transform;
        int talks = 0;

        for (int guard = 0; tutorial.IsRunning; guard++)
        {
            Assert.True(guard < 30, "the tutorial got stuck at " + tutorial.Step);
            town.Runner.StepSeconds(0.6f);
            if (bubble.Visibility == ViewVisibility.Visible)
            {
                talks++;
                var hotel = HotelOnScreen(town, 0);
                Assert.False(card.ScreenRect.Overlaps(hotel), $"at {tutorial.Step} the bubble {card.ScreenRect} covers the hotel {hotel}");
                town.Tap(card.ScreenRect.Center, settleSeconds: 0.6f);
            }
            else
            {
                // A click step: what the pointer frames, where the layout put it.
                town.Tap(frame.ScreenRect.Center, settleSeconds: 1.5f);
            }
        }
        Assert.Equal(7, talks); // every line of it
        Assert.True(town.Hotels[0].building.Upgrades[4].Purchased);
    }

    [Theory]
    [InlineData(540, 960, 0.5f)]        // the default window: as it was laid out
    [InlineData(480, 480, 0.3333f)]     // smaller: the interface shrinks with it
    [InlineData(1920, 1080, 0.7071f)]   // bigger: it grows, but only by the square root
    [InlineData(3840, 2160, 1.0f)]
    public void The_interface_size_suits_the_window(int width, int height, float scale)
    {
        using var town = RealTown.Start(money: 10, width: width, height: height);
        foreach (var name in new[] { "Interface", "Tutorial", "WorldBadges" })
            Assert.Equal(scale, town.Find<Canvas>(name).ScaleFactor, 3);
    }

    [Theory]
    [InlineData(960, 540)]
    [InlineData(1280, 300)]
    [InlineData(400, 1000)]
    public void Where_that_size_would_not_fit_the_interface_shrinks_until_the_panel_fits_whole(int width, int height)
    {
        using var town = RealTown.Start(money: 10, width: width, height: height);
        var canvas = town.Find<Canvas>("Interface");
        Assert.True(canvas.ScaleFactor < InterfaceScale.Suited(width, height) - 1e-4f, "the size that suits the window fits it anyway");
        town.Tap(town.ScreenPointOf("HotelsButton"), settleSeconds: 0.6f);
        town.Tap(town.ScreenPointOf("HotelsView/Sheet/List/Content/Rows/Row 0"));

        // The panel has its full height, and at the next size up it would not: it touches the money bar's band, or in
        // portrait the sheets have exactly their width.
        var panel = SheetRect(town, "BuildingPanel");
        Assert.Equal(BuildingPanelUi.SheetHeight * canvas.ScaleFactor, panel.Height, 1);
        var room = canvas.RectTransform.Size;
        if (width > height) Assert.Equal(room.Y - TownSheet.Top, panel.YMax / canvas.ScaleFactor, 0);
        else Assert.Equal(InterfaceScale.LeastPortrait.X, room.X, 0);
    }

    [Fact]
    public void The_size_row_steps_the_interface_as_far_as_the_window_allows_and_the_choice_is_kept()
    {
        using var data = new Support.TempFolder();
        using (var town = RealTown.StartIn(data.Path, money: 10, width: 1920, height: 1080))
        {
            var canvas = town.Find<Canvas>("Interface");
            town.Tap(town.ScreenPointOf("SettingsButton"), settleSeconds: 0.6f);
            var bigger = town.Find<Button>("InterfaceSize/Bigger");
            var value = town.Find<TextLabel>("InterfaceSize/Value");
            Assert.Equal("100%", value.Text);

            town.Tap(town.ScreenPointOf("InterfaceSize/Bigger"), settleSeconds: 0.3f);
            Assert.Equal(("110%", 0.7778f), (value.Text, MathF.Round(canvas.ScaleFactor, 4)));
            for (int i = 0; i < 8 && bigger.IsInteractable(); i++) town.Tap(town.ScreenPointOf("InterfaceSize/Bigger"), settleSeconds: 0.3f);
            // 150% would be 1.06, more than fits the panel and the bars in 1080 pixels; a bigger step would change nothing.
            Assert.Equal(("150%", MathF.Round(1080f / InterfaceScale.LeastLandscape.Y, 4)), (value.Text, MathF.Round(canvas.ScaleFactor, 4)));
            Assert.False(bigger.IsInteractable());

            town.Tap(town.ScreenPointOf("InterfaceSize/Smaller"), settleSeconds: 0.3f);
            Assert.Equal("125%", value.Text);
            Assert.Equal(125, Preferences.GetInt(InterfaceScale.PreferenceKey));
        }

        using (var again = RealTown.StartIn(data.Path, money: 10, width: 540, height: 960))
        {
            // Kept, but the narrow default window has no room past its own size: the row says what it shows and steps from there.
            Assert.Equal(125, InterfaceScale.Percent);
            Assert.Equal(0.5f, again.Find<Canvas>("Interface").ScaleFactor);
            again.Tap(again.ScreenPointOf("SettingsButton"), settleSeconds: 0.6f);
            Assert.Equal("100%", again.Find<TextLabel>("InterfaceSize/Value").Text);
            Assert.False(again.Find<Button>("InterfaceSize/Bigger").IsInteractable());
            again.Tap(again.ScreenPointOf("InterfaceSize/Smaller"), settleSeconds: 0.3f);
            Assert.Equal(("90%", 0.45f), (again.Find<TextLabel>("InterfaceSize/Value").Text, MathF.Round(again.Find<Canvas>("Interface").ScaleFactor, 4)));
        }
    }

    [Fact]
    public void A_drag_or_the_wheel_on_the_hotels_list_scrolls_it_and_neither_pans_the_town_nor_opens_a_hotel()
    {
        using var town = RealTown.Start(money: 1e6, width: 480, height: 480);
        town.Tap(town.ScreenPointOf("HotelsButton"), settleSeconds: 0.6f);
        var list = town.Find<ScrollView>("HotelsView/Sheet/List");
        var hotels = town.Find<UIView>("HotelsView");
        float cameraX = town.Camera.Transform.Position.X;

        // Up the list and on past its top edge over the money bar and the town, then let go there.
        var from = town.ScreenPointOf("HotelsView/Sheet/List/Content/Rows/Row 2");
        town.Runner.Drag(from, new Vector2(from.X + 120, 470), frames: 12);
        town.Runner.StepSeconds(1f);
        Assert.True(list.Offset > 100f, $"the list scrolled {list.Offset}");
        Assert.Equal(ViewVisibility.Visible, hotels.Visibility);
        Assert.Equal(ViewVisibility.NotVisible, town.PanelView.Visibility);
        Assert.Equal(cameraX, town.Camera.Transform.Position.X);

        town.Runner.PointerMove(town.ScreenPointOf("HotelsView/Sheet/Title"));
        town.Runner.Engine.Input.AddScroll(3f);
        town.Runner.StepSeconds(1f);
        Assert.Equal(0f, list.Offset);
        Assert.Equal(cameraX, town.Camera.Transform.Position.X);

        // A tap on a row still opens its hotel.
        town.Tap(town.ScreenPointOf("HotelsView/Sheet/List/Content/Rows/Row 1"));
        Assert.Same(town.Hotels[1], town.Panel.TargetBuilding);
    }

    // ------------------------------------------------------------------ helpers

    private static void SetPercent(RealTown town, int percent)
    {
        if (percent == InterfaceScale.Percent) return;
        InterfaceScale.Percent = percent;
        town.Frames(2);
    }

    private static Rect SheetRect(RealTown town, string view) => ((RectTransform)town.Object(view).Transform).ScreenRect;

    /// <summary>A bottom sheet across the window in portrait, a column at the left with the town beside it in landscape; under the money bar.</summary>
    private static void AssertSheetShape(RealTown town, string view, bool twoColumns = false)
    {
        int width = town.Runner.Engine.ScreenWidth, height = town.Runner.Engine.ScreenHeight;
        var sheet = SheetRect(town, view);
        var bar = ((RectTransform)town.Object("MoneyBar").Transform).ScreenRect;
        Assert.True(sheet.YMax <= bar.YMin, $"the {view} reaches over the money bar");
        Assert.True(sheet.XMin >= 0 && sheet.YMin >= 0, $"the {view} at {sheet} leaves the window");
        if (width > height)
            Assert.True(sheet.XMin < width * 0.05f && (twoColumns || width - sheet.XMax >= width * 0.4f), $"the {view} at {sheet} is no side sheet in {width}×{height}");
        else
            Assert.True(sheet.XMin < width * 0.05f && sheet.XMax > width * 0.95f && sheet.YMin < height * 0.25f, $"the {view} at {sheet} is no bottom sheet in {width}×{height}");
    }

    /// <summary>The control lies in the window and a press at its middle goes to it, not to whatever might cover it.</summary>
    private static void AssertReachable(RealTown town, string path)
    {
        var control = town.Object(path);
        var centre = ((RectTransform)control.Transform).ScreenRect.Center;
        int width = town.Runner.Engine.ScreenWidth, height = town.Runner.Engine.ScreenHeight;
        Assert.True(centre.X >= 0 && centre.X < width && centre.Y >= 0 && centre.Y < height, $"{path} at {centre} is off the {width}×{height} window");
        var reached = EventSystem.ControlAt(centre);
        Assert.True(reached == control, $"a click on {path} at {centre} reaches {reached?.Name ?? "nothing"}");
    }

    /// <summary>Scrolls the list until the control is in its window, as the wheel would, then checks it is in reach.</summary>
    private static void AssertReachableInList(RealTown town, ScrollView list, string path)
    {
        var item = ((RectTransform)town.Object(path).Transform).ScreenRect;
        var window = list.Viewport.ScreenRect;
        float pixelsPerUnit = window.Height / list.Viewport.Size.Y;
        // How far below the list's top edge the item starts, in canvas units, at the current offset.
        float below = (window.YMax - item.YMax) / pixelsPerUnit;
        list.ScrollTo(list.Offset + below - 10f);
        town.Frames(1);
        AssertReachable(town, path);
    }

    /// <summary>Puts every offer of the schedule up at once and starts an hour-long boost, as the window tests' option does.</summary>
    private static void PutUpEveryOfferAndABoost(RealTown town)
    {
        var schedule = AdEffectManager.Instance!;
        schedule.adrate = 1e7f;
        foreach (var offer in schedule.adTypes) AdHolder.Instance!.ShowButton(offer, _ => { });
        var boost = schedule.adTypes[0].Copy();
        boost.timeCurrency = 3600f;
        new GameObject("Boost").AddComponent<AdEffectInstance>().Initialise(boost);
    }

    /// <summary>The offers that show and take taps now, where they are.</summary>
    private static List<Rect> ShowingOffers(RealTown town)
    {
        var shown = new List<Rect>();
        var column = town.Object(AdsUi.OfferColumnName).Transform;
        for (int i = 0; i < column.ChildCount; i++)
        {
            var offer = column.GetChild(i);
            var group = offer.GameObject.GetComponent<UIGroup>();
            var view = offer.GameObject.GetComponent<UIView>();
            if (!offer.GameObject.ActiveInHierarchy || group is not { BlocksRaycasts: true, Alpha: > 0f } || view is { Visibility: ViewVisibility.NotVisible }) continue;
            shown.Add(((RectTransform)offer).ScreenRect);
        }
        return shown;
    }

    /// <summary>The hotel's body as the camera sees it, in window pixels.</summary>
    private static Rect HotelOnScreen(RealTown town, int index)
    {
        var hotel = town.Hotels[index];
        var body = hotel.GetComponent<BoxCollider>()!;
        var camera = Camera.Main!;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int corner = 0; corner < 8; corner++)
        {
            var local = body.Center + body.Size * new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f);
            var screen = camera.WorldToScreenPoint(hotel.Transform.TransformPoint(local));
            min = Vector2.Min(min, new Vector2(screen.X, screen.Y));
            max = Vector2.Max(max, new Vector2(screen.X, screen.Y));
        }
        return Rect.FromMinMax(min, max);
    }
}
