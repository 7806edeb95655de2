/*
 * Drives touches through a headless town and checks what reaches the game: the phase events, the
 * hotel's panel, the pointer-over-interface test and the press forwarder. Input goes in either as
 * injected touches with exact phases or as pointer moves and taps, and a frame must be stepped
 * before its effect can be read. The outcome is mostly read from the panel: its target building
 * says what a tap opened, its view's visibility whether a miss closed it. The phase events and the
 * forwarder's handler are static and outlive a town, so the tests that set them undo it in a
 * finally block.
 */
namespace HotelStrip.Game.Tests.Interaction;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Interaction;
using HotelStrip.Game.Shared;
using HotelStrip.Game.Tests.Hotels;

/// <summary>The phase watcher and the tap detector, on the panel town: the first hotel stands in the middle of the screen.</summary>
public class TapTests
{
    private static Touch Finger(int id, Vector2 at, TouchPhase phase, Vector2 delta = default) => new(id, at, delta, phase);

    [Fact]
    public void The_watcher_raises_a_phase_once_when_it_changes_and_the_first_touch_begins_unannounced()
    {
        using var town = PanelTown.Start();
        var journal = new List<string>();
        void Record(string name) => journal.Add(name);
        // The delegates are kept in locals because removing a handler needs the same delegate that
        // was added; a fresh lambda in the finally block would leave the first one subscribed.
        Action began = () => Record("Began"), moved = () => Record("Moved"), still = () => Record("Stationary"),
            ended = () => Record("Ended"), canceled = () => Record("Canceled");
        MobileInputEvents.TouchBegan += began;
        MobileInputEvents.TouchMoved += moved;
        MobileInputEvents.TouchStationary += still;
        MobileInputEvents.TouchEnded += ended;
        MobileInputEvents.TouchCanceled += canceled;
        try
        {
            var at = new Vector2(100, 100);
            TouchPhase[] first = [TouchPhase.Began, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended];
            foreach (var phase in first)
            {
                // A second finger alongside the first changes nothing.
                town.Runner.InjectTouches(Finger(0, at, phase), Finger(1, at, phase == TouchPhase.Ended ? TouchPhase.Began : TouchPhase.Ended));
                town.Step();
            }
            town.Step(); // no touch: nothing
            TouchPhase[] second = [TouchPhase.Began, TouchPhase.Canceled];
            foreach (var phase in second)
            {
                town.Runner.InjectTouches(Finger(0, at, phase));
                town.Step();
            }

            // The first touch's six phases leave four entries: its Began goes unannounced and the
            // second Moved repeats the one before. The next touch's Began is recorded, since by
            // then the watcher has seen a touch.
            Assert.Equal(["Moved", "Stationary", "Moved", "Ended", "Began", "Canceled"], journal);
        }
        finally
        {
            MobileInputEvents.TouchBegan -= began;
            MobileInputEvents.TouchMoved -= moved;
            MobileInputEvents.TouchStationary -= still;
            MobileInputEvents.TouchEnded -= ended;
            MobileInputEvents.TouchCanceled -= canceled;
        }
    }

    /// <summary>Frames of 1/60 s: a touch that has moved for more than 0.1 s counts as a drag, the threshold passing on its eighth moving frame.</summary>
    [Theory]
    [InlineData(0, 0, true)]   // never moves
    [InlineData(5, 0, true)]   // ends within a tenth of a second of moving
    [InlineData(12, 0, false)] // moved for longer: the camera's pan
    [InlineData(3, 60, false)] // moved a little, then held still for a second: still a drag
    public void A_tap_opens_the_hotel_under_it_and_a_drag_calls_nothing(int movingFrames, int stillFrames, bool opens)
    {
        using var town = PanelTown.Start();
        var at = town.ScreenPointOfHotel(0);

        town.Runner.PointerDown(at);
        town.Step();
        // The pointer swings one pixel to either side, so it moves in each frame yet stays on the
        // hotel. Five frames last about 0.083 s, under the limit of 0.1 s; twelve last 0.2 s, over
        // it.
        for (int i = 1; i <= movingFrames; i++)
        {
            town.Runner.PointerMove(at + new Vector2(i % 2 == 0 ? 1 : -1, 0));
            town.Step();
        }
        for (int i = 0; i < stillFrames; i++) town.Step();
        // The release is at the starting point in each case, so the distance between press and
        // release cannot be what tells a drag from a tap.
        town.Runner.PointerUp(at);
        town.Step();

        Assert.Equal(opens ? town.Hotels[0] : null, town.Panel.TargetBuilding);
        // One more frame after the release, and the drag state must be back at rest, or the next
        // touch would inherit it.
        town.Step();
        Assert.Equal((false, false, 0f), (town.Interactor.isFingerMoved, town.Interactor.isFingerMovedActually, town.Interactor.fingerMoveErrorCounter));
    }

    [Fact]
    public void A_tap_over_the_interface_reaches_no_world_object_and_does_not_close_the_panel()
    {
        Image blocker = null!;
        using var town = PanelTown.Start(extras: t =>
        {
            // A plain band across the screen in front of the first hotel.
            float y = t.ScreenPointOfHotel(0).Y / t.Canvas.ScaleFactor;
            // Dividing by the scale factor turned screen pixels into canvas units. The band is 200
            // high and starts 100 below the hotel's point, so a point at 300 gives a band from 200
            // to 400.
            blocker = UiBuilder.Panel(t.Canvas.Transform, "Blocker", UiLayout.At(Anchor.BottomLeft, new Vector2(1080, 200), new Vector2(0, y - 100)), Color.White);
        });
        var hotel = town.ScreenPointOfHotel(0);
        // Makes sure the band really covers the hotel; otherwise the null target below could come
        // from a tap that simply missed.
        Assert.True(((RectTransform)blocker.Transform).ScreenRect.Contains(hotel));

        town.Runner.Tap(hotel);
        Assert.Null(town.Panel.TargetBuilding);

        // Buy opens the panel by calling the hotel directly, so the band in front of the hotel
        // does not stop it.
        town.Buy(0);
        town.Runner.Tap(town.CentreOfSlot(2));
        town.Runner.Tap(PanelTown.Centre(town.Panel.upgradeName!.GameObject));
        Assert.Same(town.Hotels[0], town.Panel.TargetBuilding);
        Assert.Equal(ViewVisibility.Visible, town.View.Visibility);
    }

    [Fact]
    public void A_tap_on_empty_ground_closes_the_panel_and_forgets_its_hotel()
    {
        using var town = PanelTown.Start();
        town.Runner.Tap(town.ScreenPointOfHotel(0));
        town.StepSeconds(0.5f);
        Assert.Equal(ViewVisibility.Visible, town.View.Visibility);

        town.Runner.Tap(PanelTown.Sky);

        // Read straight after the tap, while the sheet is still sliding out: the view is Hiding,
        // but the target is already forgotten.
        Assert.Equal(ViewVisibility.Hiding, town.View.Visibility);
        Assert.Null(town.Panel.TargetBuilding);
    }

    [Theory]
    [InlineData("collider only")]
    [InlineData("body without a tappable")]
    public void A_hit_that_is_not_a_tappable_body_counts_as_a_miss(string what)
    {
        using var town = PanelTown.Start(extras: t =>
        {
            // A box standing in front of the first hotel, on the hotels' layer.
            var box = new GameObject("Kiosk") { Layer = TownLayers.Hotels };
            // The hotel's collider reaches 2 units towards the camera. This box, 1 deep and
            // centred 3 units out, spans 2.5 to 3.5, so it stands before the hotel's front.
            box.Transform.Position = t.Hotels[0].Transform.Position + new Vector3(0, 0, -3);
            box.AddComponent<BoxCollider>().Size = new Vector3(3, 6, 1);
            if (what == "body without a tappable") box.AddComponent<Rigidbody>();
        });
        // The panel is opened first so that a miss can be seen: it closes an open panel.
        town.Open(0);

        town.Runner.Tap(town.ScreenPointOfHotel(0));

        Assert.Equal(ViewVisibility.Hiding, town.View.Visibility);
    }

    [Fact]
    public void A_touch_cancelled_after_moving_makes_the_next_touch_a_drag_whose_end_clears_it()
    {
        using var town = PanelTown.Start();
        var at = town.ScreenPointOfHotel(0);
        int ends = 0;
        Action ended = () => ends++;
        MobileInputEvents.TouchEnded += ended;
        try
        {
            town.Runner.Tap(PanelTown.Sky); // the watcher's first touch, so that every later phase counts
            // The tap on the sky raised an end of its own, which must not be counted below.
            ends = 0;

            TouchPhase[] cancelled = [TouchPhase.Began, TouchPhase.Moved, TouchPhase.Canceled];
            foreach (var phase in cancelled)
            {
                town.Runner.InjectTouches(Finger(0, at, phase, new Vector2(3, 0)));
                town.Step();
            }
            // A cancelled touch raises no TouchEnded, so the moved flag stays up after the finger
            // is gone.
            Assert.Equal(0, ends);
            Assert.True(town.Interactor.isFingerMovedActually);

            // The single moving frame lasts only 1/60 s; the wait takes the time since the move
            // beyond the 0.1 s that makes a drag.
            town.StepSeconds(0.2f);
            town.Runner.Tap(at); // a clean tap, but it counts as the drag carried over
            Assert.Equal(1, ends);
            Assert.Null(town.Panel.TargetBuilding);

            // The end of the previous tap cleared the carried-over drag, so the same tap now opens
            // the hotel.
            town.Runner.Tap(at);
            Assert.Same(town.Hotels[0], town.Panel.TargetBuilding);
        }
        finally
        {
            MobileInputEvents.TouchEnded -= ended;
        }
    }

    [Fact]
    public void The_pointer_is_over_the_interface_only_while_a_touch_is_present_over_an_element()
    {
        using var town = PanelTown.Start();
        town.Open(0);
        var overSheet = PanelTown.Centre(town.Panel.upgradeName!.GameObject);
        bool? idle = null, pressed = null, noTouches = null, elsewhere = null;
        var probe = town.Panel.GameObject.AddComponent<Probe>();

        town.Runner.PointerMove(overSheet);
        town.Step();
        idle = probe.Last;
        town.Runner.PointerDown(overSheet);
        town.Step();
        pressed = probe.Last;
        // An empty set of touches while the pointer still rests on the sheet: position alone must
        // not count as being over the interface.
        town.Runner.InjectTouches();
        town.Step();
        noTouches = probe.Last;
        // No PointerUp was sent since the press, so this case changes where the pointer is, not
        // whether it was pressed.
        town.Runner.PointerMove(PanelTown.Sky);
        town.Step();
        elsewhere = probe.Last;

        Assert.Equal((false, true, false, false), (idle, pressed, noTouches, elsewhere));
    }

    /// <summary>
    /// Sits on the panel's object and asks the question once per update, so Last holds the answer
    /// of the latest stepped frame and is stale until the next step.
    /// </summary>
    private sealed class Probe : Component
    {
        public bool Last;

        protected override void OnUpdate() => Last = Interactor.IsPointerOverUIObject();
    }

    [Fact]
    public void The_press_forwarder_hands_its_object_to_the_handler_on_a_press_over_its_collider()
    {
        using var town = PanelTown.Start(extras: t => t.Hotels[0].GameObject.AddComponent<EventOnClickBehavior>());
        var pressed = new List<GameObject>();
        try
        {
            town.Runner.Tap(town.ScreenPointOfHotel(0)); // no handler yet: nothing happens
            EventOnClickBehavior.handler = pressed.Add;
            town.Runner.Tap(PanelTown.Sky);
            town.Runner.Tap(town.ScreenPointOfHotel(0));

            // Three taps leave one entry: the first came before the handler was set, and the one
            // on the sky met no collider.
            Assert.Equal([town.Hotels[0].GameObject], pressed);
        }
        finally
        {
            EventOnClickBehavior.handler = null;
        }
    }
}
