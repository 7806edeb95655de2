/*
 * Drives a running town with simulated keys and reads back what the panel, the hotels list and the
 * upgrade slots show. Each test starts its own town, sends keys through Press and checks the state
 * once the settle time has run, so the keys pass through the game loop and not straight into the
 * panel. PressKey gives one press while HoldKey sets whether a key counts as down, and the tests
 * of Shift and of repeated upgrades need both.
 */
namespace HotelStrip.Game.Tests.Keyboard;

using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Tests.Town;
using HotelStrip.Game.Tutorial;

/// <summary>The keyboard in the real town: slots, the confirm button held or pressed, the Hotels list and the hotels one after another.</summary>
public class KeyboardShortcutsTests
{
    /// <summary>
    /// Steps the game after the press, since the result shows only once frames have run; with a key
    /// held, settleSeconds is also how long it stays down.
    /// </summary>
    private static void Press(RealTown town, Key key, float settleSeconds = 0.4f)
    {
        town.Runner.PressKey(key);
        town.Runner.StepSeconds(settleSeconds);
    }

    [Fact]
    public void Tab_opens_the_hotel_in_front_and_goes_along_the_strip_and_shift_tab_comes_back_round_the_end()
    {
        using var town = RealTown.Start(money: 5000);
        Press(town, Key.Tab);
        Assert.Same(town.Hotels[0], town.Panel.TargetBuilding);
        Assert.Equal(ViewVisibility.Visible, town.PanelView.Visibility);

        Press(town, Key.Tab);
        Assert.Same(town.Hotels[1], town.Panel.TargetBuilding);

        // Shift stays down for both presses below: the first goes from the second hotel back to
        // the first, the next wraps round to the last.
        town.Runner.HoldKey(Key.Shift, true);
        Press(town, Key.Tab);
        Assert.Same(town.Hotels[0], town.Panel.TargetBuilding);
        Press(town, Key.Tab);
        Assert.Same(town.Hotels[^1], town.Panel.TargetBuilding);
    }

    [Fact]
    public void Enter_buys_the_hotel_digits_pick_slots_and_a_held_enter_or_space_keeps_upgrading()
    {
        using var town = RealTown.Start(money: 1e9);
        var slots = town.Hotels[0].building.Upgrades;
        Press(town, Key.Tab);

        // The press that buys the hotel, held on, does not go on to upgrade it.
        town.Runner.HoldKey(Key.Enter, true);
        // A full second leaves time for several repeats, so level 1 below shows that none of them
        // followed the purchase.
        Press(town, Key.Enter, settleSeconds: 1f);
        town.Runner.HoldKey(Key.Enter, false);
        town.Frames(2);
        Assert.True(town.Hotels[0].building.Purchased);
        Assert.Equal(1, slots[0].Level);

        Press(town, Key.Digit3);
        Assert.Same(slots[2], town.Panel.SelectedUpgrade);
        Press(town, Key.Enter);
        Assert.Equal(2, slots[2].Level);

        Press(town, Key.Digit6);
        town.Runner.HoldKey(Key.Space, true);
        // 1.05 seconds holds four whole quarters, so the press and its repeats give five levels at
        // most; the range below allows for one repeat fewer.
        Press(town, Key.Space, settleSeconds: 1.05f);
        town.Runner.HoldKey(Key.Space, false);
        town.Frames(2);
        // One for the press, then one each quarter of a second held.
        Assert.InRange(slots[5].Level, 4, 5);
        Assert.True(slots[5].Purchased);
    }

    [Fact]
    public void H_opens_and_closes_the_hotels_list_and_closes_the_panel_that_covers_the_bar()
    {
        using var town = RealTown.Start(money: 5000);
        var list = town.Find<UIView>("HotelsView");
        Press(town, Key.H);
        Assert.Equal(ViewVisibility.Visible, list.Visibility);
        Press(town, Key.H);
        Assert.Equal(ViewVisibility.NotVisible, list.Visibility);

        Press(town, Key.Tab);
        Press(town, Key.H);
        Assert.Equal((ViewVisibility.NotVisible, ViewVisibility.Visible), (town.PanelView.Visibility, list.Visibility));
    }

    [Fact]
    public void The_shortcuts_wait_while_a_dialog_is_open_and_while_the_tutorial_runs()
    {
        // The block disposes this town before the tutorial half starts a game of its own.
        using (var town = RealTown.Start(money: 5000))
        {
            town.Tap(town.ScreenPointOf("SettingsButton"), settleSeconds: 0.5f);
            town.Tap(town.ScreenPointOf("StartOver"), settleSeconds: 0.5f);
            Press(town, Key.Tab);
            Press(town, Key.H);
            Assert.Null(town.Panel.TargetBuilding);
            Assert.Equal(ViewVisibility.NotVisible, town.Find<UIView>("HotelsView").Visibility);
            Assert.Equal(ViewVisibility.Visible, town.Find<UIView>("OrderDialog").Visibility);
        }

        using var first = RealTown.Start();
        Assert.True(TutorialManager.Instance!.IsRunning);
        Press(first, Key.Tab);
        Assert.Null(first.Panel.TargetBuilding);
    }
}
