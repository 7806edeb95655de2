/*
 * Drives buttons, toggles, toggle groups and pointer triggers with simulated presses, moves and
 * touches, and checks which callbacks are heard and in what order. Each test builds a small
 * interface in the callback given to UiFixture; that callback has to run inside the constructor,
 * because the controls it assigns are used straight after. Listeners write to lists, gestures go
 * in through the fixture, and the lists are then compared or counted. Pointer positions are window
 * pixels with y counted up from the bottom, while layout sizes are canvas units worth half a pixel
 * each.
 */
using System.Numerics;
using HotelStrip.Engine.UI;

namespace HotelStrip.Engine.Tests.UI;

public class ControlTests
{
    // The button fills the middle of the window: 200×100 px around (270, 480).
    private static readonly Vector2 OnButton = new(270, 480);
    /// <summary>
    /// The button spans x 170 to 370 and y 430 to 530, so this point lies 10 px inside its corner:
    /// a real move that must still count as over it.
    /// </summary>
    private static readonly Vector2 OnButtonEdge = new(360, 520);
    private static readonly Vector2 OffButton = new(270, 100);

    /// <summary>
    /// Hands back the fixture, which the caller must dispose. Each click adds one "click" to the
    /// journal, so its length is the number of clicks heard.
    /// </summary>
    private static UiFixture ButtonScene(out Button button, out List<string> journal)
    {
        // A lambda may not capture an out parameter, so the button and the journal live in locals
        // and are copied to the out parameters at the end.
        Button made = null!;
        var log = new List<string>();
        var ui = new UiFixture(root =>
        {
            made = UiBuilder.Button(root, "buy", UiLayout.Centered(new Vector2(400, 200)), Color.White, "Buy", icon: new Sprite("coin", IconShape.Coin));
        });
        // The icon child catches taps itself, so a tap on it has to find its way up to the button.
        var icon = made.Transform.GetChild(0).GameObject.GetComponent<Image>()!;
        icon.RaycastTarget = true;
        // Proves that the icon is the topmost hit at (200, 470). If it were not, a tap there could
        // reach the button directly and the icon case in Gestures would show nothing.
        Assert.Same(icon, ui.Hits(new Vector2(200, 470))[0]);
        made.OnClick.AddListener(() => log.Add("click"));
        button = made;
        journal = log;
        return ui;
    }

    /// <summary>
    /// Each row is a pointer path and the clicks it must give: the first point is pressed, the last
    /// is released, and those between are only moved through.
    /// </summary>
    public static TheoryData<Vector2[], int> Gestures => new()
    {
        { [OnButton, OnButton], 1 },                     // press and release over it
        { [OnButton, OnButtonEdge], 1 },                 // moved, but still over it
        { [OnButton, OffButton], 0 },                    // dragged off before letting go
        { [OffButton, OnButton], 0 },                    // pressed elsewhere
        { [OnButton, OffButton, OnButton], 1 },          // dragged off and back
        { [new Vector2(200, 470), new Vector2(200, 470)], 1 }, // over the icon child: the button takes it
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_click_is_a_press_and_release_over_the_same_button(Vector2[] path, int clicks)
    {
        using var ui = ButtonScene(out _, out var journal);
        ui.Press(path[0]);
        // Both ends are skipped, so a two-point path makes no separate move and Release itself
        // carries the pointer to the new place.
        for (int i = 1; i < path.Length - 1; i++) ui.MoveTo(path[i]);
        ui.Release(path[^1]);
        Assert.Equal(clicks, journal.Count);
    }

    [Fact]
    public void A_disabled_button_or_one_in_a_non_interactable_group_ignores_taps_and_listeners_can_be_removed()
    {
        using var ui = ButtonScene(out var button, out var journal);
        button.Interactable = false;
        ui.Tap(OnButton);
        Assert.Empty(journal);

        // Pressed while disabled and enabled before the release: still no click.
        ui.Press(OnButton);
        button.Interactable = true;
        ui.Release(OnButton);
        Assert.Empty(journal);

        // The group sits on the root above the button, whose own Interactable is true again by
        // now, so the Disabled state checked below comes from the group alone.
        var group = ui.Root.GameObject.AddComponent<UIGroup>();
        group.Interactable = false;
        ui.Tap(OnButton);
        Assert.Empty(journal);
        Assert.Equal(SelectionState.Disabled, button.State);
        group.Interactable = true;

        ui.Tap(OnButton);
        Assert.Single(journal);

        // Kept in a variable because removal needs the delegate that was added; a second lambda
        // with the same body would not match it.
        Action extra = () => journal.Add("extra");
        button.OnClick.AddListener(extra);
        button.OnClick.AddListener(() => button.OnClick.RemoveListener(extra)); // removal during a click counts from the next one
        // Listeners run in the order they were added. The first tap logs "click" and "extra"
        // before the third listener removes extra, and the second logs only "click"; with the
        // earlier "click" that makes four entries.
        ui.Tap(OnButton);
        ui.Tap(OnButton);
        Assert.Equal(["click", "click", "extra", "click"], journal);
    }

    [Fact]
    public void A_panel_on_top_swallows_the_tap_and_a_label_on_top_lets_it_through()
    {
        using var ui = ButtonScene(out var button, out var journal);
        var label = UiBuilder.Label(ui.Root, "note", UiLayout.Fill(), "over everything");
        ui.Tap(OnButton);
        Assert.Single(journal);

        // Even at an opacity of 0.2 the panel catches the tap, so the count stays at the one click
        // that came through the label.
        UiBuilder.Panel(ui.Root, "sheet", UiLayout.Fill(), Color.Black.WithAlpha(0.2f));
        ui.Tap(OnButton);
        Assert.Single(journal);
        Assert.False(label.RaycastTarget);
    }

    [Fact]
    public void Toggle_notifies_only_real_changes_and_flips_on_a_click_while_interactable()
    {
        Toggle toggle = null!;
        using var ui = new UiFixture(root => toggle = UiBuilder.Toggle(root, "hd", UiLayout.Centered(new Vector2(400, 200)), Color.White, Color.Black));
        var heard = new List<bool>();
        toggle.OnValueChanged.AddListener(heard.Add);

        // The toggle starts off, so this is the one call heard here. The silent change leaves IsOn
        // false, which makes the assignment after it no change either.
        toggle.IsOn = true;
        toggle.IsOn = true;               // no change, no call
        toggle.SetIsOnWithoutNotify(false); // silent
        Assert.False(toggle.IsOn);
        toggle.IsOn = false;               // already off
        Assert.Equal([true], heard);

        ui.Tap(OnButton);
        ui.Tap(OnButton);
        Assert.Equal([true, true, false], heard);

        toggle.Interactable = false;
        ui.Tap(OnButton);
        Assert.False(toggle.IsOn);
        toggle.IsOn = true; // code still sets a locked toggle
        Assert.Equal([true, true, false, true], heard);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_a_group_turning_one_toggle_on_turns_the_others_off(bool allowSwitchOff)
    {
        var slots = new Toggle[4];
        ToggleGroup group = null!;
        using var ui = new UiFixture(root =>
        {
            var row = UiBuilder.Element(root, "slots", UiLayout.BottomBand(200));
            group = row.GameObject.AddComponent<ToggleGroup>();
            group.AllowSwitchOff = allowSwitchOff;
            for (int i = 0; i < slots.Length; i++)
                slots[i] = UiBuilder.Toggle(row, "slot " + i, UiLayout.RowCell(i, slots.Length, gap: 20), Color.White, Color.Black, group: group);
        });
        var heard = new List<string>();
        for (int i = 0; i < slots.Length; i++)
        {
            // A for loop shares one i among its closures, so without this copy each listener would
            // report slot 4, the value i has after the loop.
            int slot = i;
            slots[i].OnValueChanged.AddListener(on => heard.Add($"{slot}:{on}"));
        }

        slots[0].IsOn = true;
        // Four cells share the 540 px window at about 135 px each, so x 337.5 falls well inside
        // slot 2. The band is 200 units or 100 px high, which puts y 50 halfway up.
        ui.Tap(new Vector2(540 * 2.5f / 4, 50)); // slot 2
        Assert.Equal(["0:True", "0:False", "2:True"], heard); // the others hear of it first
        Assert.Same(slots[2], group.ActiveToggle);

        // Only the listeners are spared, not the rule of the group: slot 2 still goes off, and as
        // neither slot reports it, heard keeps its three entries.
        slots[3].SetIsOnWithoutNotify(true);
        Assert.False(slots[2].IsOn);
        Assert.Equal(3, heard.Count);

        // Tapping the one that is on, and switching it off from code, keep it on unless the group allows all off.
        ui.Tap(new Vector2(540 * 3.5f / 4, 50));
        // With AllowSwitchOff the tap has already turned slot 3 off and this changes nothing;
        // without it, the tap and this assignment both leave it on.
        slots[3].IsOn = false;
        Assert.Equal(!allowSwitchOff, slots[3].IsOn);
        // The other slots are off by now, so this answers for slot 3 alone.
        Assert.Equal(!allowSwitchOff, group.AnyTogglesOn());
    }

    [Fact]
    public void Pointer_trigger_sends_up_to_what_got_the_down_even_when_let_go_elsewhere()
    {
        var journal = new List<string>();
        PointerEventTrigger trigger = null!;
        Button button = null!;
        using var ui = new UiFixture(root =>
        {
            button = UiBuilder.Button(root, "upgrade", UiLayout.Centered(new Vector2(400, 200)), Color.White, "Upgrade");
            trigger = button.GameObject.AddComponent<PointerEventTrigger>();
        });
        trigger.Add(PointerEventType.PointerDown, e => journal.Add("down " + e.PressTarget));
        trigger.Entries.Add(new PointerTriggerEntry(PointerEventType.PointerUp, _ => journal.Add("up")));
        trigger.Add(PointerEventType.PointerClick, _ => journal.Add("trigger click"));
        button.OnClick.AddListener(() => journal.Add("button click"));

        ui.Press(OnButton);
        ui.MoveTo(OffButton);
        ui.Release(OffButton);
        // No click is heard from the trigger or the button, as the release came elsewhere, yet the
        // up still reaches the object that was pressed.
        Assert.Equal(["down upgrade", "up"], journal);

        // The trigger reacts whether or not the button is interactable (a hold outlives running out of money).
        journal.Clear();
        button.Interactable = false;
        ui.Tap(OnButton);
        Assert.Equal(["down upgrade", "up", "trigger click"], journal);
    }

    [Fact]
    public void Pointer_enter_and_exit_follow_the_finger_and_the_mouse()
    {
        var journal = new List<string>();
        using var ui = new UiFixture(root =>
        {
            var trigger = UiBuilder.Panel(root, "hotspot", UiLayout.Centered(new Vector2(400, 200)), Color.White).GameObject.AddComponent<PointerEventTrigger>();
            trigger.Add(PointerEventType.PointerEnter, _ => journal.Add("enter"));
            trigger.Add(PointerEventType.PointerExit, _ => journal.Add("exit"));
        });
        ui.MoveTo(OnButton);   // the mouse, no button held
        ui.MoveTo(OffButton);
        ui.Press(OffButton);
        ui.MoveTo(OnButton);   // the finger drags over it
        ui.Release(OnButton);
        ui.Step();             // the mouse is still there: no flicker
        // The second enter comes from a press that began outside the panel, and neither the
        // release nor the extra frame adds an exit.
        Assert.Equal(["enter", "exit", "enter"], journal);
    }

    [Fact]
    public void A_resting_mouse_sees_the_interface_change_under_it()
    {
        var journal = new List<string>();
        Image cover = null!;
        UIView sheet = null!;
        UIGroup sheetGroup = null!;
        using var ui = new UiFixture(root =>
        {
            var trigger = UiBuilder.Panel(root, "hotspot", UiLayout.Centered(new Vector2(400, 200)), Color.White).GameObject.AddComponent<PointerEventTrigger>();
            trigger.Add(PointerEventType.PointerEnter, _ => journal.Add("enter"));
            trigger.Add(PointerEventType.PointerExit, _ => journal.Add("exit"));
            cover = UiBuilder.Panel(root, "cover", UiLayout.Centered(new Vector2(600, 600)), Color.Black);
            sheet = UiBuilder.View(root, "sheet", UiLayout.Fill(), ViewAnimation.Fade);
            UiBuilder.Panel(sheet.Transform, "sheet card", UiLayout.Fill(), Color.White);
            sheetGroup = sheet.GameObject.AddComponent<UIGroup>();
        });
        cover.GameObject.SetActive(false);
        ui.MoveTo(OnButton);
        ui.Step();

        // Each change under a mouse that does not move, and whether the hotspot is hovered after it.
        var changes = new (string What, Action Change, bool Hovered)[]
        {
            ("a panel appears on top", () => cover.GameObject.SetActive(true), false),
            ("it lets taps through", () => cover.RaycastTarget = false, true),
            ("it catches them again", () => cover.RaycastTarget = true, false),
            ("it slides away", () => ((RectTransform)cover.Transform).AnchoredPosition = new Vector2(0, 700), true),
            ("a sheet starts to show", () => sheet.Show(), false),
            ("its group lets taps through", () => sheetGroup.BlocksRaycasts = false, true),
            ("its group catches them again", () => sheetGroup.BlocksRaycasts = true, false),
            ("the sheet is hidden at once", () => sheet.Hide(instant: true), true),
            ("the panel slides back", () => ((RectTransform)cover.Transform).AnchoredPosition = Vector2.Zero, false),
            ("the hotspot is brought to the front", () => ui.Root.GetChild(0).SetAsLastSibling(), true),
        };
        // The changes must stay in this order: each starts from the state the one before it left,
        // and the hover flips every time, so each has exactly one event to produce.
        foreach (var (what, change, hovered) in changes)
        {
            journal.Clear();
            change();
            ui.Step();
            // A second frame with nothing changed must add nothing, since the journal has to hold
            // exactly one entry.
            ui.Step();
            Assert.True(journal.SequenceEqual(hovered ? ["enter"] : ["exit"]), $"{what}: {string.Join(", ", journal)}");
        }
    }

    [Fact]
    public void A_cancelled_touch_lets_go_without_a_click()
    {
        var journal = new List<string>();
        using var ui = ButtonScene(out var button, out var clicks);
        button.GameObject.AddComponent<PointerEventTrigger>().Add(PointerEventType.PointerUp, _ => journal.Add("up"));

        ui.Runner.InjectTouches(new Touch(0, OnButton, Vector2.Zero, TouchPhase.Began));
        ui.Step();
        Assert.Equal(SelectionState.Pressed, button.State);
        // The touch is still over the button when it is cancelled, so the missing click is due to
        // the phase and not to the place.
        ui.Runner.InjectTouches(new Touch(0, OnButton, Vector2.Zero, TouchPhase.Canceled));
        ui.Step();
        Assert.Equal(["up"], journal);
        Assert.Empty(clicks);
        Assert.NotEqual(SelectionState.Pressed, button.State);
    }

    [Fact]
    public void In_a_players_build_a_failing_listener_is_logged_and_the_others_still_run()
    {
        Button button = null!;
        using var ui = new UiFixture(root => button = UiBuilder.Button(root, "buy", UiLayout.Centered(new Vector2(400, 200)), Color.White), rethrowFailures: false);
        var journal = new List<string>();
        // The failing listener is added first, so "second" can be heard only if the call carries
        // on past the exception.
        button.OnClick.AddListener(() => throw new InvalidOperationException("no hotel"));
        button.OnClick.AddListener(() => journal.Add("second"));

        ui.Tap(OnButton);
        ui.Tap(OnButton);

        Assert.Equal(["second", "second"], journal);
        // One line for each tap: the failing listener stays registered and is logged again the
        // second time.
        Assert.Equal(2, ui.Runner.LogLines.Count(line => line.Contains("no hotel")));
    }
}
