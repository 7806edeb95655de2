/*
 * Drives the building panel as a player would, with taps, held presses and frames, and checks its
 * content, buttons, camera and view state. PanelTown starts the scene; Open hands a hotel to the
 * panel and Buy also purchases it, after which the upgrade slots are shown. Assigning the ledger's
 * Money raises an economy cycle, and the panel judges again then what is affordable. Several tests
 * use that to refresh the buttons without waiting for income.
 */
namespace HotelStrip.Game.Tests.Hotels;

using HotelStrip.Engine.UI;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Hotels;
using HotelStrip.Game.Shared;

/// <summary>The building panel on a hotel priced with the ledger's own tuning: 1248.48 to buy, 264.5 for slot 0's second level.</summary>
public class BuildingMenuTests
{
    /// <summary>
    /// A starting balance for a town whose hotel can't be asked for its price yet.
    /// </summary>
    private const double FirstHotelPrice = 1248.48;

    [Fact]
    public void A_hotel_handed_to_the_panel_opens_it_with_its_price_and_focuses_the_camera_on_it()
    {
        using var town = PanelTown.Start(money: 5000);
        var hotel = town.Hotels[0];
        var states = new List<ViewVisibility>();
        // Subscribed before the hotel is handed over, so the list holds the opening from its first
        // state on.
        town.Wrapper.VisibilityStateChange += states.Add;

        town.Open(0);

        Assert.Same(hotel, town.Panel.TargetBuilding);
        Assert.Equal([ViewVisibility.Showing, ViewVisibility.Visible], states);
        Assert.True(town.Panel.purchaseContentHolder!.ActiveSelf);
        Assert.False(town.Panel.upgradeContentHolder!.ActiveSelf);
        Assert.Equal(Money.Convert(hotel.PurchaseCost()) + " $", town.PurchaseConfirm.costText!.Text);
        Assert.Equal("1.25K $", town.PurchaseConfirm.costText.Text);
        Assert.True(town.PurchaseConfirm.button!.Interactable);
        Assert.Equal("Rooms", town.Panel.upgradeName!.Text);

        // The sheet's opening lowers the camera's rest height; the focus lands on the hotel within a second.
        Assert.Equal(BuildingMenu.OpenCameraHeight, town.Controller.initialYPos);
        // The camera travels over several frames, so its position is compared after a full second.
        town.StepSeconds(1f);
        var expected = hotel.Transform.Position + TownLayout.FocusOffset;
        Assert.Equal(expected.X, town.Camera.Transform.Position.X, 3);
        Assert.Equal(expected.Z, town.Camera.Transform.Position.Z, 3);
        Assert.Equal(BuildingMenu.OpenCameraHeight, town.Camera.Transform.Position.Y, 2);
    }

    /// <summary>
    /// The panel follows the ledger's own rule, so an offset of 0 leaves the button disabled. A
    /// button enabled at equality would offer a purchase that the ledger then refuses.
    /// </summary>
    [Theory]
    [InlineData(0.0, false)]
    [InlineData(-100.0, false)]
    [InlineData(0.01, true)]
    public void The_purchase_button_takes_a_balance_strictly_greater_than_the_price(double aboveThePrice, bool interactable)
    {
        using var town = PanelTown.Start(money: FirstHotelPrice);
        // Asks the hotel for its price and sets the balance from that, so the offsets count from
        // the exact double.
        double price = town.Hotels[0].PurchaseCost();
        town.Ledger.Money = price + aboveThePrice;

        town.Open(0);

        Assert.Equal(interactable, town.PurchaseConfirm.button!.IsInteractable());
        // Taps even when the button is disabled, to show that the tap then buys nothing.
        town.Runner.Tap(PanelTown.Centre(town.PurchaseConfirm.GameObject));
        Assert.Equal(interactable, town.Hotels[0].building.Purchased);
    }

    [Fact]
    public void Buying_switches_to_the_upgrade_content_with_slot_0_selected_and_each_slot_shows_its_level_and_caption()
    {
        using var town = PanelTown.Start(money: 5000);
        var hotel = town.Hotels[0];
        var slots = hotel.building.Upgrades;

        town.Buy(0);

        Assert.True(hotel.building.Purchased);
        Assert.False(town.Panel.purchaseContentHolder!.ActiveSelf);
        Assert.True(town.Panel.upgradeContentHolder!.ActiveSelf);
        Assert.Same(slots[0], town.Panel.SelectedUpgrade);
        Assert.True(town.Panel.upgradeButtons[0].button!.IsOn);
        // Four slots come with the hotel at level 1, and the last two are locked at level 0.
        Assert.Equal(["1", "1", "1", "1", "0", "0"], town.Panel.upgradeButtons.Select(b => b.levelLabel!.Text));
        Assert.Equal(Money.Convert(hotel.UpgradeCost(slots[0])) + " $", town.UpgradeConfirm.costText!.Text);
        Assert.True(town.Panel.t_upgrade!.ActiveSelf);
        Assert.False(town.Panel.t_unlock!.ActiveSelf);

        // A locked slot offers its unlock, with its own name, description and picture.
        town.Runner.Tap(town.CentreOfSlot(4));
        Assert.Same(slots[4], town.Panel.SelectedUpgrade);
        Assert.False(town.Panel.upgradeButtons[0].button!.IsOn);
        Assert.Equal(Money.Convert(hotel.UpgradeCost(slots[4])) + " $", town.UpgradeConfirm.costText.Text);
        Assert.False(town.Panel.t_upgrade.ActiveSelf);
        Assert.True(town.Panel.t_unlock.ActiveSelf);
        var spa = town.Panel.upgradeButtons[4].upgradeIdentification!;
        Assert.Equal((spa.name, spa.description), (town.Panel.upgradeName!.Text, town.Panel.upgradeDesc!.Text));
        Assert.Same(spa.icon, town.Panel.upgradeIcon!.Sprite);

        town.Runner.Tap(PanelTown.Centre(town.UpgradeConfirm.GameObject));
        // Unlocking is the slot's first level, so it goes from 0 to 1 and is marked purchased. The
        // caption then changes from unlock to upgrade.
        Assert.Equal((1, true), (slots[4].Level, slots[4].Purchased));
        Assert.Equal("1", town.Panel.upgradeButtons[4].levelLabel!.Text);
        Assert.True(town.Panel.t_upgrade.ActiveSelf);
    }

    /// <summary>
    /// Touching the hotel that is already shown must not run the hide and show cycle. It just puts
    /// the selection back from slot 3 to slot 0.
    /// </summary>
    [Fact]
    public void The_same_hotel_again_keeps_the_panel_open_and_resets_the_selection_to_slot_0()
    {
        using var town = PanelTown.Start();
        town.Buy(0);
        town.Runner.Tap(town.CentreOfSlot(3));
        var states = new List<ViewVisibility>();
        town.Wrapper.VisibilityStateChange += states.Add;

        town.Hotels[0].Interact(town.Interactor);
        // Gives the panel's poll time to run, so a delayed hide would show up in the list.
        town.StepSeconds(0.5f);

        Assert.Empty(states);
        Assert.Null(town.Wrapper.StoredHideAction);
        Assert.Same(town.Hotels[0].building.Upgrades[0], town.Panel.SelectedUpgrade);
        Assert.True(town.Panel.upgradeButtons[0].button!.IsOn);
        Assert.False(town.Panel.upgradeButtons[3].button!.IsOn);
    }

    [Fact]
    public void Another_hotel_while_open_hides_and_shows_in_one_step_with_its_content_and_focus_at_once()
    {
        using var town = PanelTown.Start();
        town.Buy(0);
        // Selects slot 2 first, so the check for slot 0 below shows a real reset.
        town.Runner.Tap(town.CentreOfSlot(2));
        // Collects changes from here on, which leaves out the panel's first opening.
        var states = new List<ViewVisibility>();
        town.Wrapper.VisibilityStateChange += states.Add;
        var second = town.Hotels[1];

        second.Interact(town.Interactor);

        // Within the call: the view was asked to hide and then to show, so it never left the screen.
        Assert.NotNull(town.Wrapper.StoredHideAction);
        Assert.Equal(ViewVisibility.Visible, town.View.Visibility);
        Assert.Same(second, town.Panel.TargetBuilding);
        Assert.True(town.Panel.purchaseContentHolder!.ActiveSelf);
        Assert.Equal(Money.Convert(second.PurchaseCost()) + " $", town.PurchaseConfirm.costText!.Text);
        Assert.Same(second.building.Upgrades[0], town.Panel.SelectedUpgrade);
        Assert.True(town.Panel.upgradeButtons[0].button!.IsOn);
        // A counter of zero means the camera's move starts afresh, towards the second hotel.
        Assert.Equal(0f, town.Controller.focusPosCounter);
        Assert.Equal(second.Transform.Position.X, town.Controller.focusPos.X);

        town.StepSeconds(0.5f);
        Assert.Empty(states); // the poll saw no hiding, so the hotel stays selected
        Assert.Same(second, town.Panel.TargetBuilding);
    }

    /// <summary>
    /// The link runs one way: hiding the view clears the hotel, but clearing the hotel leaves the
    /// view open. Code that wants the panel gone has to call Hide.
    /// </summary>
    [Fact]
    public void Closing_forgets_the_hotel_and_raises_the_camera_but_setting_no_hotel_does_not_close()
    {
        using var town = PanelTown.Start();
        town.Open(0);

        town.Panel.TargetBuilding = null;
        town.StepSeconds(0.5f);
        Assert.Equal(ViewVisibility.Visible, town.View.Visibility);

        // Selects the hotel again, since it was just cleared and the check after Hide needs one to
        // be forgotten.
        town.Open(0);
        town.Panel.Hide();
        // A single frame is enough to notice the hiding, forget the hotel and raise the camera,
        // while the view itself is still on its way out.
        town.Step();
        Assert.Equal(ViewVisibility.Hiding, town.View.Visibility);
        Assert.Null(town.Panel.TargetBuilding);
        Assert.Equal(BuildingMenu.ClosedCameraHeight, town.Controller.initialYPos);
        town.StepSeconds(0.5f);
        Assert.Equal(ViewVisibility.NotVisible, town.View.Visibility);
    }

    /// <summary>Frames of 0.1 s: the press frame counts 0.1, a repeat comes on the frame that finds more than 0.25 held.</summary>
    [Theory]
    [InlineData(1, 1)]   // a short press: the click on release
    [InlineData(3, 1)]   // 0.3 s accumulated only after the third frame
    [InlineData(4, 2)]   // the fourth frame finds 0.3 > 0.25: one repeat, then the click
    [InlineData(7, 3)]   // after a repeat the count restarts with that frame's own 0.1
    [InlineData(10, 4)]
    public void Holding_the_upgrade_button_repeats_each_time_more_than_the_threshold_has_been_held(int heldFrames, int upgrades)
    {
        using var town = PanelTown.Start();
        town.Buy(0);
        var slot = town.Hotels[0].building.Upgrades[0];
        var button = PanelTown.Centre(town.UpgradeConfirm.GameObject);

        town.Runner.PointerDown(button);
        // Over 10 frames the repeats fall on frames 4, 7 and 10, because each restarts the count
        // at 0.1 and three frames are needed to get past 0.25. With the click on release that
        // makes four upgrades.
        for (int i = 0; i < heldFrames; i++) town.Step(0.1f);
        Assert.True(town.Panel.UpgradeConfirmHolding);
        town.Runner.PointerUp(button);
        // The release is handled in a frame, and its click adds the last upgrade.
        town.Step(0.1f);

        Assert.False(town.Panel.UpgradeConfirmHolding);
        // A bought hotel's slot starts at level 1, hence the added one.
        Assert.Equal(1 + upgrades, slot.Level);
    }

    /// <summary>
    /// Holding goes on trying while the price is out of reach, so new money is spent without a new
    /// press.
    /// </summary>
    [Fact]
    public void Repeats_stop_when_the_balance_no_longer_exceeds_the_next_cost_and_resume_when_a_cycle_finds_it_above()
    {
        using var town = PanelTown.Start();
        town.Buy(0);
        var hotel = town.Hotels[0];
        var slot = hotel.building.Upgrades[0];
        // Enough for levels 2 and 3 and half of level 4.
        double level2 = hotel.UpgradeCost(slot), level3 = level2 * 1.15, level4 = level3 * 1.15;
        // Levels cost 264.5, 304.175 and about 349.80, so the balance is about 743.58. Two
        // upgrades leave about 174.90, half of what the third needs.
        town.Ledger.Money = level2 + level3 + level4 / 2;

        var button = PanelTown.Centre(town.UpgradeConfirm.GameObject);
        town.Runner.PointerDown(button);
        // The 30 frames hold nine tries, on frames 4, 7 and so on up to 28. The first two succeed
        // and the rest change nothing.
        for (int i = 0; i < 30; i++) town.Step(0.1f);
        Assert.Equal(3, slot.Level);
        Assert.False(town.UpgradeConfirm.button!.IsInteractable());

        // Repeats are still tried every third frame; the next try after an economy cycle goes through.
        town.Ledger.Money = 1e6;
        // The last try was on frame 28, so the next falls on frame 31, and these three frames
        // contain exactly one.
        for (int i = 0; i < 3; i++) town.Step(0.1f);
        Assert.Equal(4, slot.Level);
        town.Runner.PointerUp(button);
        // The button is enabled again by now, so the release also counts as a click and buys level
        // 5.
        town.Step(0.1f);
        Assert.Equal(5, slot.Level);
    }

    /// <summary>
    /// The marks and the confirm button refresh at different moments. The marks wait for an economy
    /// cycle, and paying raises one before the slot's level goes up, so they still see the old
    /// price.
    /// </summary>
    [Fact]
    public void Affordable_marks_change_on_economy_cycles_not_on_the_upgrade_itself_and_an_equal_balance_is_not_enough()
    {
        using var town = PanelTown.Start();
        town.Buy(0);
        var hotel = town.Hotels[0];
        var slots = hotel.building.Upgrades;
        var marks = town.Panel.upgradeButtons.Select(b => b.upgradeIcon!).ToArray();

        // Exactly the price of slot 1: the cheaper slot 0 is marked, slot 1 isn't.
        town.Ledger.Money = hotel.UpgradeCost(slots[1]);
        Assert.Equal([true, false, false, false, false, false], marks.Select(m => m.ActiveSelf));

        // 264.5 for slot 0's next level, leaving 280: still above that price, below the one after it (304.17).
        town.Ledger.Money = 264.5 + 280;
        town.Runner.Tap(PanelTown.Centre(town.UpgradeConfirm.GameObject));
        Assert.Equal(2, slots[0].Level);
        Assert.True(marks[0].ActiveSelf); // judged while paying, at the old price
        Assert.False(town.UpgradeConfirm.button!.IsInteractable()); // the button looks again at once

        // Assigning the same amount changes no money but raises a cycle. The mark is judged again,
        // and 280 is below 304.175.
        town.Ledger.Money = town.Ledger.Money;
        Assert.False(marks[0].ActiveSelf);
    }

    /// <summary>A bought hotel whose record lost some or all of its slots (a damaged save), opened after a slot was chosen on another.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_hotel_with_fewer_slots_than_the_panel_shows_only_its_own_and_never_buys_the_slot_of_the_hotel_before(int slots)
    {
        using var town = PanelTown.Start();
        town.Buy(0);
        // Leaves slot 2 of the first hotel selected, which is the stale choice the damaged hotel
        // must not inherit.
        town.Runner.Tap(town.CentreOfSlot(2));
        var first = town.Hotels[0].building.Upgrades;
        // ToList copies the levels now. A lazy query would read them after the tap and compare
        // them with themselves.
        var levelsBefore = first.Select(u => u.Level).ToList();
        var damaged = town.Hotels[1];
        // Replaces the whole record but keeps its index, so the hotel is still the same one to the
        // town. Level 7 sets its slots apart from the first hotel's.
        damaged.building = new Building
        {
            index = damaged.building.index,
            Purchased = true,
            Upgrades = Enumerable.Range(0, slots).Select(_ => new Upgrade { Level = 7, Purchased = true }).ToList(),
        };

        town.Open(1);

        var shown = town.Panel.upgradeButtons.Where(b => b.GameObject.ActiveSelf).ToList();
        Assert.Equal(Enumerable.Repeat("7", slots), shown.Select(b => b.levelLabel!.Text));
        // With no slots nothing is selected, and the price and the name go blank instead of
        // keeping the first hotel's texts.
        Assert.Same(slots > 0 ? damaged.building.Upgrades[0] : null, town.Panel.SelectedUpgrade);
        string price = slots > 0 ? Money.Convert(damaged.UpgradeCost(damaged.building.Upgrades[0])) + " $" : "";
        Assert.Equal(price, town.UpgradeConfirm.costText!.Text);
        town.Ledger.Money = 1e9; // an economy cycle looks at the button again
        // At 1e9 the price is no obstacle, so a disabled button comes from the missing slot alone.
        Assert.Equal(slots > 0, town.UpgradeConfirm.button!.IsInteractable());
        if (slots == 0) Assert.Equal("", town.Panel.upgradeName!.Text);

        town.Runner.Tap(PanelTown.Centre(town.UpgradeConfirm.GameObject));
        Assert.Equal(levelsBefore, first.Select(u => u.Level));
        // With three slots the tap raises the damaged hotel's first slot from 7 to 8. With none,
        // DefaultIfEmpty supplies the 0 that is expected.
        Assert.Equal(slots > 0 ? 8 : 0, damaged.building.Upgrades.Select(u => u.Level).DefaultIfEmpty(0).First());

        // Back on the whole hotel, every slot and its price are there again.
        town.Open(0);
        // Buttons hidden for the damaged hotel have to be shown again, because the same ones serve
        // each hotel in turn.
        Assert.All(town.Panel.upgradeButtons, b => Assert.True(b.GameObject.ActiveSelf));
        Assert.Equal(Money.Convert(town.Hotels[0].UpgradeCost(first[0])) + " $", town.UpgradeConfirm.costText.Text);
        Assert.True(town.UpgradeConfirm.button.IsInteractable());
    }
}
