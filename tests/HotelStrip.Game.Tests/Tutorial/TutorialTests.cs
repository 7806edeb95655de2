/*
 * Plays the tutorial in a running town by taps and keys, then checks the step, the bubble, the
 * pointer's frame, the save file and the log. Steps come in two kinds, told apart by whether
 * TutorialManager.LineOf gives a line: a talk step wants a tap on the bubble, a click step a tap
 * on what the pointer frames. DoStep chooses between them and PlayUntil repeats it, so a test can
 * begin at a later step. Other tests launch from prepared saves, to see whether an unfinished
 * tutorial starts over, counts as done or gets a new game's balance.
 */
namespace HotelStrip.Game.Tests.Tutorial;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Ads;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Persistence;
using HotelStrip.Game.Shared;
using HotelStrip.Game.Tests.Town;
using HotelStrip.Game.Tutorial;
using Newtonsoft.Json.Linq;
using Step = HotelStrip.Game.Tutorial.TutorialManager.State;

/// <summary>The first run in the real town: the lines, the click steps through the pointer, completion and old saves.</summary>
public class TutorialTests
{
    /// <summary>
    /// The order is the order of speaking: the walkthrough compares the whole array with the logged
    /// lines and picks single ones by index.
    /// </summary>
    private static readonly string[] Lines =
    [
        "Hey, welcome to Miami. Hotel season is booming right now.",
        "You can purchase multiple hotels to make bigger profits.",
        "Select the first hotel.",
        "You can start purchasing with the first one.",
        "Hotel has some income but you can keep upgrading to gain more profit from it.",
        "You can also unlock other features to gain more.",
        "Remember, happy customers mean a lot of income. Enjoy.",
    ];

    /// <summary>
    /// Looked up afresh at each use, so it follows whichever town is running; it needs a town to
    /// have been started.
    /// </summary>
    private static TutorialManager Tutorial => TutorialManager.Instance!;

    /// <summary>
    /// The half second of settling lets the bubble finish its change before the caller reads the
    /// next step or line.
    /// </summary>
    private static void TapBubble(RealTown town) => town.Tap(town.ScreenPointOf("TutorialBubble/Card"), settleSeconds: 0.5f);

    private static Rect Frame(RealTown town) => ((RectTransform)town.Object("Cursor").Transform).ScreenRect;

    /// <summary>
    /// Offer buttons can sit in the column while hidden, so their view's visibility decides and not
    /// their presence.
    /// </summary>
    private static List<AdButton> ShownOffers(RealTown town) =>
        town.Object(AdsUi.OfferColumnName).GetComponentsInChildren<AdButton>()
            .Where(b => b.GetComponent<UIView>()!.Visibility == ViewVisibility.Visible).ToList();

    /// <summary>The pointer frames this point, and nothing of its veil lies over it.</summary>
    private static void AssertFramed(RealTown town, Vector2 point)
    {
        Assert.True(town.Object("Holder").ActiveInHierarchy, "the pointer shows");
        Assert.True(Frame(town).Contains(point), $"the frame {Frame(town)} holds {point}");
        var hits = new List<Graphic>();
        // Collects the graphics under the point and not just the front one, so a veil panel lying
        // further back fails the check too.
        EventSystem.RaycastAll(point, hits);
        Assert.DoesNotContain(hits, h => h.Name.StartsWith("Block", StringComparison.Ordinal));
    }

    /// <summary>What the step asks, done as a player does it: a tap on the bubble, or on what the pointer frames.</summary>
    private static void DoStep(RealTown town)
    {
        // LineOf gives null for a click step. The frame is read at the time of the tap, so the tap
        // goes wherever the pointer has got to by then.
        if (TutorialManager.LineOf(Tutorial.Step) is not null) TapBubble(town);
        else town.Tap(Frame(town).Center);
    }

    /// <summary>
    /// Stops as soon as the step becomes current, before doing what it asks, and does nothing if it
    /// already is. A new game reaches talk_enjoy in 11 actions, as the slot step takes two taps, so
    /// the guard of 20 trips only when the tutorial no longer moves on.
    /// </summary>
    private static void PlayUntil(RealTown town, Step step)
    {
        for (int guard = 0; Tutorial.Step != step; guard++)
        {
            Assert.True(guard < 20, "the tutorial got stuck at " + Tutorial.Step);
            DoStep(town);
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void While_the_frame_waits_for_a_click_the_last_line_stays_in_view_off_the_frame_and_the_bars(int width, int height)
    {
        using var town = RealTown.Start(width: width, height: height);
        var hint = town.Object("TutorialHint/Card");
        int clickSteps = 0;
        // The loop ends at talk_enjoy, the closing line, since no click step follows it.
        for (int guard = 0; guard < 20 && Tutorial.IsRunning && Tutorial.Step != Step.talk_enjoy; guard++)
        {
            bool talk = TutorialManager.LineOf(Tutorial.Step) is not null;
            // The bubble is hidden in a click step but its label still holds the last line, which
            // the hint has to repeat.
            string said = town.Find<TextLabel>("TutorialBubble/Card/Line").Text;
            if (!talk)
            {
                clickSteps++;
                Assert.True(hint.ActiveInHierarchy, $"no line in view at {Tutorial.Step}");
                Assert.Equal(said, town.Find<TextLabel>("TutorialHint/Card/Line").Text);
                var rect = ((RectTransform)hint.Transform).ScreenRect;
                Assert.False(rect.Overlaps(Frame(town)), $"the line at {rect} covers the frame {Frame(town)} at {Tutorial.Step}");
                Assert.False(rect.Overlaps(((RectTransform)town.Object("MoneyBar").Transform).ScreenRect), "the line covers the money bar");
            }
            else Assert.False(hint.ActiveInHierarchy, "the line shows beside the bubble");
            DoStep(town);
        }
        // Keeps the test from passing without having checked a hint. Four steps want clicks, and
        // the slot step passes through the loop twice.
        Assert.True(clickSteps >= 4, $"only {clickSteps} click steps");
    }

    [Fact]
    public void A_new_player_is_walked_through_the_first_hotel_and_the_save_then_says_the_tutorial_is_done()
    {
        using var town = RealTown.Start();
        var first = town.Hotels[0];
        var bubble = town.Find<UIView>("TutorialBubble");
        Assert.Equal(Step.talk_about_game, Tutorial.Step);
        // Gives the bubble time to appear before its visibility is read.
        town.Runner.StepSeconds(0.3f);
        Assert.Equal(ViewVisibility.Visible, bubble.Visibility);
        Assert.Equal(Lines[0], town.Find<TextLabel>("TutorialBubble/Card/Line").Text);
        Assert.False(town.Camera.canMove);

        // Offers are held while it runs, though their ads load on the usual schedule.
        town.Runner.StepSeconds(33f, 1f / 30f);
        Assert.Empty(ShownOffers(town));
        // Waiting alone must not move the tutorial on; it takes a tap.
        Assert.Equal(Step.talk_about_game, Tutorial.Step);

        TapBubble(town);
        TapBubble(town);
        Assert.Equal(Lines[2], town.Find<TextLabel>("TutorialBubble/Card/Line").Text);
        TapBubble(town);

        // Tap the hotel through the pointer; a tap anywhere else is swallowed.
        Assert.Equal(Step.click_firstHotel, Tutorial.Step);
        Assert.Equal(ViewVisibility.NotVisible, bubble.Visibility);
        // The settings button lies outside the frame, so the veil must take this tap and the
        // settings view must stay closed.
        town.Tap(town.ScreenPointOf("SettingsButton"));
        Assert.Equal(ViewVisibility.NotVisible, town.Find<UIView>("SettingsView").Visibility);
        AssertFramed(town, town.ScreenPointOfHotel(0));
        town.Tap(town.ScreenPointOfHotel(0));
        // One tap does two things: it opens the panel on this hotel and moves the tutorial to its
        // next line.
        Assert.Same(first, town.Panel.TargetBuilding);
        Assert.Equal(Step.talk_unlock_firsthotel, Tutorial.Step);

        TapBubble(town);
        AssertFramed(town, town.ScreenPointOf("PurchaseConfirm"));
        town.Tap(town.ScreenPointOf("PurchaseConfirm"));
        Assert.True(first.building.Purchased);
        Assert.Equal(Step.talk_upgrade, Tutorial.Step);

        TapBubble(town);
        AssertFramed(town, town.ScreenPointOf("UpgradeConfirm"));
        town.Tap(town.ScreenPointOf("UpgradeConfirm"));
        // Buying the hotel left slot 0 at level 1, so a single upgrade brings it to 2.
        Assert.Equal(2, first.building.Upgrades[0].Level);
        Assert.Equal(Step.talk_unlock_upgrade, Tutorial.Step);

        TapBubble(town);
        AssertFramed(town, town.ScreenPointOf("Slot 4"));
        // This step takes two taps: picking the slot moves the frame to the confirm button, and
        // confirming there finishes the step. The button is the one used for upgrades, so its
        // caption is checked to read Unlock for a locked slot.
        town.Tap(town.ScreenPointOf("Slot 4"));
        AssertFramed(town, town.ScreenPointOf("UpgradeConfirm"));
        Assert.Equal("Unlock", town.Find<TextLabel>("UnlockCaption/Text").Text);
        town.Tap(town.ScreenPointOf("UpgradeConfirm"));
        Assert.True(first.building.Upgrades[4].Purchased);
        Assert.Equal(Step.talk_enjoy, Tutorial.Step);
        // The frame counts as shown only if both the pointer and its holder are active, so either
        // one being off is enough.
        Assert.False(town.Object("Pointer").ActiveSelf && town.Object("Holder").ActiveSelf, "no frame while the bubble talks");

        TapBubble(town);
        // Read from disk with the town still running, so closing the last line must itself have
        // written the save.
        var save = JObject.Parse(File.ReadAllText(town.SavePath));
        Assert.True((bool)save["tutorialCompleted"]!);
        Assert.True((bool)save["buildings"]![0]!["Purchased"]!);
        // Comparing the full list in order fails on a line that is skipped, repeated or out of
        // place.
        Assert.Equal(Lines, town.Runner.LogLines.Where(l => l.StartsWith("Saying: ", StringComparison.Ordinal)).Select(l => l["Saying: ".Length..]));
        // The step stays at the last one after completion, so the step alone does not tell that
        // the tutorial is over; IsRunning and the saved flag do.
        Assert.Equal(Step.talk_enjoy, Tutorial.Step);
        Assert.False(town.Object("Pointer").ActiveSelf);
        Assert.True(town.Camera.canMove);

        // The schedule's next round of requests brings the offers back.
        for (int second = 0; second < 70 && ShownOffers(town).Count == 0; second++) town.Runner.StepSeconds(1f, 1f / 30f);
        Assert.NotEmpty(ShownOffers(town));
    }

    /// <summary>
    /// Pairs three steps with two ways of closing, six cases in all. The step click_firstHotel is
    /// left out because the panel is not open until that hotel is tapped.
    /// </summary>
    public static TheoryData<Step, string> PanelSteps()
    {
        var data = new TheoryData<Step, string>();
        foreach (var step in new[] { Step.click_unlock_firsthotel, Step.click_upgrade, Step.click_unlock_upgrade })
        {
            data.Add(step, "back key");
            data.Add(step, "close button");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(PanelSteps))]
    public void Closing_the_panel_in_a_click_step_points_back_at_the_hotel_and_the_step_goes_on(Step step, string how)
    {
        using var town = RealTown.Start();
        PlayUntil(town, step);
        if (step == Step.click_unlock_upgrade) town.Tap(town.ScreenPointOf("Slot 4")); // halfway through: the slot picked

        if (how == "back key") town.Runner.PressKey(Key.Escape);
        else town.Panel.Hide(); // the sheet's own close, as its cross or a tap on the ground does
        // Leaves time for the panel to close and for the pointer to glide back to the hotel.
        town.Runner.StepSeconds(1f);

        Assert.Equal(ViewVisibility.NotVisible, town.PanelView.Visibility);
        // Closing the panel must neither finish the step nor set it back.
        Assert.Equal(step, Tutorial.Step);
        AssertFramed(town, town.ScreenPointOfHotel(0));

        town.Tap(town.ScreenPointOfHotel(0));
        Assert.Equal(ViewVisibility.Visible, town.PanelView.Visibility);
        // The panel opens on slot 0 again, so the last step asks for the slot before the button once more.
        AssertFramed(town, town.ScreenPointOf(step switch
        {
            Step.click_unlock_firsthotel => "PurchaseConfirm",
            Step.click_upgrade => "UpgradeConfirm",
            _ => "Slot 4",
        }));
        // Playing on to the end shows that the detour leaves the rest of the tutorial working.
        PlayUntil(town, Step.talk_enjoy);
        TapBubble(town);
        Assert.True(SaveLoad.Data.tutorialCompleted);
    }

    [Fact]
    public void The_back_key_dismisses_the_bubble_like_a_tap_and_a_tap_on_the_bar_during_a_line_only_dismisses_it()
    {
        using var town = RealTown.Start();
        // The key must act on the bubble here, moving talk_about_game on to talk_about_goals.
        town.Runner.PressKey(Key.Escape);
        town.Runner.StepSeconds(0.5f);
        Assert.Equal(Step.talk_about_goals, Tutorial.Step);

        // The bubble takes the tap although it lands on the settings button: the line moves on by
        // one and the settings view stays closed.
        town.Tap(town.ScreenPointOf("SettingsButton"), settleSeconds: 0.5f);
        Assert.Equal(Step.talk_about_selectFirstHotel, Tutorial.Step);
        Assert.Equal(ViewVisibility.NotVisible, town.Find<UIView>("SettingsView").Visibility);
    }

    [Fact]
    public void The_hotels_frame_follows_the_hotel_when_the_window_turns_landscape_and_tapping_it_still_opens_the_panel()
    {
        using var town = RealTown.Start();
        PlayUntil(town, Step.click_firstHotel);
        AssertFramed(town, town.ScreenPointOfHotel(0));

        // Resized while the frame is already on the hotel, so the pointer has to follow a target
        // that moves under it.
        town.Runner.Engine.SetScreenSize(1280, 720);
        town.Runner.StepSeconds(0.5f);
        var hotel = town.ScreenPointOfHotel(0);
        // The portrait window was 540 wide, so a point beyond that shows the hotel has really
        // moved on screen.
        Assert.True(hotel.X > 540, "the hotel stands in the middle of the wider window");
        AssertFramed(town, hotel);
        var target = ((RectTransform)town.Object("HotelTarget").Transform).ScreenRect;
        // The frame must also be resized with its target: their width ratio has to stay within
        // 0.01 of FrameScale, which a frame keeping its old size would miss.
        Assert.InRange(Frame(town).Width / target.Width, TutorialUi.FrameScale - 0.01f, TutorialUi.FrameScale + 0.01f);

        town.Tap(hotel);
        Assert.Equal(Step.talk_unlock_firsthotel, Tutorial.Step);
    }

    /// <summary>A save that never finished the tutorial, with the first hotel bought and these slot levels (0 is locked).</summary>
    private static SaveData UnfinishedSave(int[] firstHotelLevels, bool secondHotelBought = false, double money = 5000)
    {
        var first = TownTuning.Hotels[0].NewRecord();
        first.Purchased = true;
        // Level and Purchased are set together, so a 0 gives a locked slot and a positive level an
        // unlocked one. The array must not be longer than the record's slots.
        for (int i = 0; i < firstHotelLevels.Length; i++) first.Upgrades[i] = new Upgrade { Level = firstHotelLevels[i], Purchased = firstHotelLevels[i] > 0 };
        var hotels = new List<Building> { first };
        if (secondHotelBought)
        {
            var second = TownTuning.Hotels[1].NewRecord();
            second.Purchased = true;
            // The first four slots get level 1, the same pattern the rows use for a freshly bought
            // first hotel.
            for (int i = 0; i < 4; i++) second.Upgrades[i] = new Upgrade { Level = 1, Purchased = true };
            hotels.Add(second);
        }
        // The save time lies before the runner's starting clock, so the launch sees time spent
        // away. The flag tutorialCompleted is left at false, and the camera is put at 20 for the
        // restart to replace.
        return new SaveData { Money = money, elapsedTime = HotelStrip.Engine.Hosting.HeadlessRunner.DefaultClockStart - 7_200_000, buildings = hotels.ToArray(), cameraLocationX = 20f };
    }

    /// <summary>
    /// The first three rows follow the tutorial's own purchases: the hotel bought, slot 0 raised to
    /// 2, then slot 4 unlocked. The last one puts the balance exactly at the limit, which still
    /// starts over.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1, 1, 1, 0, 0 })]
    [InlineData(new[] { 2, 1, 1, 1, 0, 0 })]
    [InlineData(new[] { 2, 1, 1, 1, 1, 0 })]
    [InlineData(new[] { 1, 1, 1, 1, 0, 0 }, TutorialProgress.TutorialMoneyLimit)] // what the tutorial may leave, at most
    public void An_unfinished_save_holding_only_the_tutorials_steps_starts_over_on_a_fresh_save(int[] levels, double money = 5000)
    {
        using var town = RealTown.StartWith(UnfinishedSave(levels, money: money));
        // Taken before the frames run, to show below that starting over in memory does not touch
        // the file.
        string before = File.ReadAllText(town.SavePath);
        town.Frames(2);

        Assert.Equal(TownTuning.StartingMoney, town.Ledger.Money);
        Assert.False(town.Hotels[0].building.Purchased);
        Assert.Equal(Step.talk_about_game, Tutorial.Step);
        Assert.Equal(TownLayout.FirstHotelX, town.Camera.Transform.Position.X, 3);
        // Time away earns nothing once the old hotels are dropped, so no welcome-back may appear.
        Assert.Equal(ViewVisibility.NotVisible, town.Find<UIView>("OfflineEarnings").Visibility);
        // The file keeps the old game until the next save writes the fresh one.
        Assert.Equal(before, File.ReadAllText(town.SavePath));
        // Quitting writes the save, and from here on the file must describe the fresh game.
        town.Runner.Quit();
        var after = JObject.Parse(File.ReadAllText(town.SavePath));
        Assert.Equal(TownTuning.StartingMoney, (double)after["Money"]!);
        Assert.All(after["buildings"]!, b => Assert.False((bool)b["Purchased"]!));
    }

    [Fact]
    public void A_damaged_save_that_the_tutorial_starts_over_still_keeps_its_original_aside()
    {
        var save = UnfinishedSave([1, 1, 1, 1, 0, 0]);
        var second = TownTuning.Hotels[1].NewRecord();
        // The negative level is the damage. It sits in the second hotel, so the first one still
        // holds just the tutorial's own progress and the start-over applies as well.
        second.Upgrades[4] = new Upgrade { Level = -1 };
        save.buildings = [.. save.buildings!, second];
        using var town = RealTown.StartWith(save);
        string original = File.ReadAllText(town.SavePath);
        town.Frames(2);

        Assert.False(town.Hotels[0].building.Purchased);
        // Exactly one copy must exist, and it has to match the file as it was before the repair
        // and the restart.
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(town.SavePath)!, SaveLoad.FileName + ".before-repair-*"));
        Assert.Equal(original, File.ReadAllText(aside));
    }

    /// <summary>
    /// Each row goes past the tutorial in one respect: slot 0 at 3, slot 1 raised, slot 5 unlocked,
    /// a second hotel, a balance 1 above the limit, and one too large for a 64-bit integer.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 1, 1, 1, 0, 0 }, false, 5000)]
    [InlineData(new[] { 2, 2, 1, 1, 0, 0 }, false, 5000)]
    [InlineData(new[] { 1, 1, 1, 1, 1, 1 }, false, 5000)]
    [InlineData(new[] { 1, 1, 1, 1, 0, 0 }, true, 5000)]
    [InlineData(new[] { 1, 1, 1, 1, 0, 0 }, false, TutorialProgress.TutorialMoneyLimit + 1)] // saving up on the first hotel: the balance is progress too
    [InlineData(new[] { 1, 1, 1, 1, 0, 0 }, false, 6.8e20)]
    public void An_unfinished_save_with_more_than_the_tutorials_progress_keeps_its_hotels_and_counts_as_done(int[] levels, bool secondHotelBought, double money)
    {
        using var town = RealTown.StartWith(UnfinishedSave(levels, secondHotelBought, money));

        Assert.True(SaveLoad.Data.tutorialCompleted);
        Assert.True(town.Hotels[0].building.Purchased);
        Assert.Equal(levels, town.Hotels[0].building.Upgrades.Select(u => u.Level));
        Assert.Equal(secondHotelBought, town.Hotels[1].building.Purchased);
        // At least and not equal, because earnings for the time away may have been added to the
        // saved balance.
        Assert.True(town.Ledger.Money >= money);
        Assert.DoesNotContain(town.Runner.LogLines, l => l.StartsWith("Saying: ", StringComparison.Ordinal));
        Assert.False(town.Object("Pointer").ActiveSelf);
        Assert.True(town.Camera.canMove);
        // The welcome-back comes at this very launch (the town took it when it started).
        Assert.Contains(town.Runner.LogLines, l => l.StartsWith("SolveOfflineReward : ", StringComparison.Ordinal));
        Assert.Contains("(Offline reward) User chosed False", town.Runner.LogLines);
    }

    [Fact]
    public void A_save_with_the_tutorial_done_starts_with_no_pointer_no_line_and_a_free_camera()
    {
        // Starting with a given balance yields a town whose tutorial is done, unlike the plain
        // start used for a new player.
        using var town = RealTown.Start(money: 5000);
        Assert.False(Tutorial.IsRunning);
        Assert.False(town.Object("Pointer").ActiveSelf);
        Assert.Equal(ViewVisibility.NotVisible, town.Find<UIView>("TutorialBubble").Visibility);
        Assert.True(town.Camera.canMove);
        Assert.False(AdEffectManager.Instance!.HoldOffers);
    }

    /// <summary>The first hotel's price in the real town.</summary>
    private static double FirstHotelPrice()
    {
        // Asks a short-lived town for the price, so the tests follow the tuning. It is disposed
        // before the caller starts its own town, which keeps the two from overlapping.
        using var town = RealTown.Start(money: 1000);
        return town.Hotels[0].PurchaseCost();
    }

    /// <summary>A save that never finished the tutorial and bought nothing, with this balance, as a player may edit one.</summary>
    private static string EmptyGame(double money) =>
        "{ \"Money\": " + money.ToString("R", System.Globalization.CultureInfo.InvariantCulture) +
        ", \"elapsedTime\": " + (HotelStrip.Engine.Hosting.HeadlessRunner.DefaultClockStart - 60_000) +
        ", \"buildings\": [], \"cameraLocationX\": -3.5, \"tutorialCompleted\": false }";

    /// <summary>
    /// Checks the raised balance first and then plays to the end, which proves that a new game's
    /// money pays for the purchase, the upgrade and the unlock. The town must not have been played
    /// yet.
    /// </summary>
    private static void AssertTutorialPlaysThroughFromANewGamesBalance(RealTown town)
    {
        Assert.Equal(TownTuning.StartingMoney, town.Ledger.Money);
        Assert.Equal(Step.talk_about_game, Tutorial.Step);
        // The notice must be logged exactly once, so a balance raised twice would fail.
        Assert.Single(town.Runner.LogLines, l => l.StartsWith("The save has nothing bought and too little money for the first hotel", StringComparison.Ordinal));
        PlayUntil(town, Step.talk_enjoy);
        TapBubble(town);
        Assert.True(SaveLoad.Data.tutorialCompleted);
        Assert.True(town.Hotels[0].building.Purchased);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.5)]   // half the price
    [InlineData(1.0)]   // the price itself: buying takes more than that
    public void An_unfinished_save_with_nothing_bought_and_too_little_for_the_first_hotel_plays_the_tutorial_from_a_new_games_balance(double shareOfPrice)
    {
        double money = FirstHotelPrice() * shareOfPrice;
        using var folder = new HotelStrip.Game.Tests.Support.TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, SaveLoad.FileName), EmptyGame(money));
        // The inner scope ends this launch before its save is read back and before the second
        // launch uses the same folder.
        using (var town = RealTown.StartIn(folder.Path))
        {
            // A launch quit before anything is bought saves the raised balance, so the next launch is no trap either.
            Assert.Equal(TownTuning.StartingMoney, town.Ledger.Money);
            town.Runner.Quit();
        }
        Assert.Equal(TownTuning.StartingMoney, SaveLoad.FromJson(File.ReadAllText(Path.Combine(folder.Path, SaveLoad.FileName)))!.Money);

        // Puts the poor save back, since the first launch replaced it with one that already has
        // the raised balance.
        File.WriteAllText(Path.Combine(folder.Path, SaveLoad.FileName), EmptyGame(money));
        using (var town = RealTown.StartIn(folder.Path)) AssertTutorialPlaysThroughFromANewGamesBalance(town);
    }

    [Fact]
    public void Such_a_save_brought_in_by_dropping_it_onto_the_window_plays_the_tutorial_too()
    {
        using var folder = new HotelStrip.Game.Tests.Support.TempFolder();
        // Starts from a town with the tutorial done, so the tutorial seen below must come from the
        // dropped save. Declared after the folder, the town is disposed before it.
        using var town = RealTown.Start(money: 5000);
        string path = folder.File("empty.json");
        File.WriteAllText(path, EmptyGame(3));
        town.Runner.Engine.Input.DropFile(path);
        town.Runner.StepSeconds(0.5f);
        // The import waits for this confirmation; the half second after it lets the new game take
        // over before it is checked.
        town.Tap(town.ScreenPointOf("OrderDialog/Card/Confirm"), settleSeconds: 0.5f);
        town.Runner.StepSeconds(0.5f);
        AssertTutorialPlaysThroughFromANewGamesBalance(town);
    }

    [Fact]
    public void An_unfinished_save_with_nothing_bought_but_enough_for_the_first_hotel_keeps_its_balance()
    {
        // Just above the price, where the sum suffices because buying takes more than the price
        // itself; the row with a share of 1.0 above covers the other side of that limit.
        double money = FirstHotelPrice() + 0.5;
        using var folder = new HotelStrip.Game.Tests.Support.TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, SaveLoad.FileName), EmptyGame(money));
        using var town = RealTown.StartIn(folder.Path);
        // Exact equality works because EmptyGame writes the number in round-trip format, so no
        // digits are lost on the way through the file.
        Assert.Equal(money, town.Ledger.Money);
        Assert.Equal(Step.talk_about_game, Tutorial.Step);
        Assert.DoesNotContain(town.Runner.LogLines, l => l.StartsWith("The save has nothing bought", StringComparison.Ordinal));
    }
}
