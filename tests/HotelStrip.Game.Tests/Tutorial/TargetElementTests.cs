/*
 * Checks a tutorial pointer in a headless UI scene by setting its target, advancing time and
 * reading back where its cursor and four blocking panels end up. The nested Screen builds a fresh
 * scene for a test, and its click counters show which button a tap got through to. Time drives the
 * glide: at a speed of 10 per second, a step of 0.1 seconds lands the cursor on its target and
 * shorter steps leave it part of the way. The last test leaves the pointer aside and checks the
 * edge setters of a stretched rectangle.
 */
namespace HotelStrip.Game.Tests.Tutorial;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.Hosting;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Shared;
using HotelStrip.Game.Tutorial;

/// <summary>The tutorial pointer over a small screen: framing by the target's rectangle, the blockers, the glide.</summary>
public class TargetElementTests
{
    /// <summary>
    /// A 540×960 screen (a 1080×1920 canvas) with a sheet along the bottom holding a confirm button stretched across it,
    /// a small button near the top, and the pointer over everything.
    /// </summary>
    private sealed class Screen : IDisposable
    {
        public readonly HeadlessRunner Runner = new();
        /// <summary>
        /// These stay null until the scene callback in the constructor assigns them.
        /// </summary>
        public TargetElement Pointer = null!;
        public Button Stretched = null!;
        public Button Small = null!;
        public int StretchedClicks, SmallClicks;

        public Screen()
        {
            Runner.LoadScene("pointer", _ =>
            {
                var canvas = (RectTransform)UiBuilder.Canvas().Transform;
                var sheet = UiBuilder.Panel(canvas, "Sheet", UiLayout.BottomBand(800, 24), Color.White);
                Stretched = UiBuilder.Button(sheet.Transform, "Confirm", UiLayout.BottomBand(160, 24), Color.White);
                Stretched.OnClick.AddListener(() => StretchedClicks++);
                Small = UiBuilder.Button(canvas, "Small", UiLayout.At(Anchor.TopLeft, new Vector2(200, 100), new Vector2(100, -300)), Color.White);
                Small.OnClick.AddListener(() => SmallClicks++);

                // The overlay is created after the sheet and the small button, so that its
                // blockers lie in front of both.
                var overlay = UiBuilder.Element(canvas, "Pointer", UiLayout.Fill());
                Pointer = overlay.GameObject.AddComponent<TargetElement>();
                var holder = UiBuilder.Element(overlay, "Holder", UiLayout.Fill());
                Pointer.holder = holder.GameObject;
                Pointer.blocker_left = UiBuilder.Panel(holder, "Left", UiLayout.Fill(), Color.Black);
                Pointer.blocker_right = UiBuilder.Panel(holder, "Right", UiLayout.Fill(), Color.Black);
                Pointer.blocker_up = UiBuilder.Panel(holder, "Up", UiLayout.Fill(), Color.Black);
                Pointer.blocker_down = UiBuilder.Panel(holder, "Down", UiLayout.Fill(), Color.Black);
                Pointer.cursor = UiBuilder.Panel(holder, "Cursor", UiLayout.Centered(new Vector2(100, 60)), Color.Clear);
                // The cursor covers the framed button, so as a raycast target it would catch the
                // very tap that the frame invites.
                Pointer.cursor.RaycastTarget = false;
            });
            // A step of zero seconds passes no glide time, so a test's first timed step starts
            // from the centred 100×60 cursor.
            Runner.Step(0f);
        }

        public RectTransform Cursor => Pointer.cursor!.RectTransform;

        public static Rect Of(Component c) => ((RectTransform)c.Transform).ScreenRect;

        public void Dispose() => Runner.Dispose();
    }

    /// <summary>
    /// Compares to two decimals, because canvas scaling and the glide work in floats and leave
    /// rounding behind.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }

    /// <summary>
    /// Scales about the centre, so opposite sides move out equally: a 100×60 rectangle grown by 1.1
    /// becomes 110×66, with its left edge 5 and its lower edge 3 further out.
    /// </summary>
    private static Rect Grown(Rect r, float by) =>
        new(r.Center.X - r.Width * by / 2f, r.Center.Y - r.Height * by / 2f, r.Width * by, r.Height * by);

    [Fact]
    public void A_tenth_of_a_second_frames_a_stretched_button_by_its_screen_rectangle_and_only_it_takes_taps()
    {
        using var s = new Screen();
        Assert.True(s.Stretched.RectTransform.SizeDelta.X < 0, "the button stretches with its sheet, so its size delta is no size");
        s.Pointer.target = s.Stretched.TargetGraphic;
        s.Runner.Step(0.1f);

        var button = Screen.Of(s.Stretched);
        AssertRect(Grown(button, 1.1f), Screen.Of(s.Pointer.cursor!));
        Assert.True(s.Pointer.holder!.ActiveSelf);

        // The first tap goes through the opening and counts; the second lands on a blocker above
        // the small button, whose counter stays at 0.
        s.Runner.Tap(button.Center);
        s.Runner.Tap(Screen.Of(s.Small).Center);
        Assert.Equal((1, 0), (s.StretchedClicks, s.SmallClicks));

        // Every point outside the frame lies under a blocker; none inside it does.
        var frame = Screen.Of(s.Pointer.cursor!);
        var hits = new List<Graphic>();
        // Samples a grid of 27 by 48 screen points, 20 pixels apart.
        for (float x = 5; x < 540; x += 20)
        {
            for (float y = 5; y < 960; y += 20)
            {
                EventSystem.RaycastAll(new Vector2(x, y), hits);
                // Judges the first hit alone, as the graphic that would take the tap. The
                // or-patterns all belong to the name test, so an empty list gives false.
                bool blocked = hits.Count > 0 && hits[0].Name is "Left" or "Right" or "Up" or "Down";
                // Holds when exactly one side is true, so it catches both a gap in the veil and a
                // blocker reaching into the frame.
                Assert.True(blocked != frame.Contains(new Vector2(x, y)), $"({x}, {y}) blocked {blocked}");
            }
        }
    }

    [Fact]
    public void Without_a_target_the_pointer_hides_and_its_blockers_still_frame_the_cursor_where_it_was()
    {
        using var s = new Screen();
        s.Runner.Step(1f / 60f);
        Assert.False(s.Pointer.holder!.ActiveSelf);

        // A 100×60 cursor at the overlay's centre on a 1080×1920 canvas.
        float w = 1080, h = 1920, cw = 100, ch = 60;
        // The blockers fill the overlay and are cut back by offsets: the left one ends 540 + 50 =
        // 590 units from the right side, at 1080 - 590 = 490, which is the cursor's left edge.
        Assert.Equal(w / 2 + cw / 2, -s.Pointer.blocker_left!.RectTransform.OffsetMax.X, 2);
        Assert.Equal(w / 2 + cw / 2, s.Pointer.blocker_right!.RectTransform.OffsetMin.X, 2);
        // With y growing upwards, the upper blocker starts at 960 + 30 = 990 and the lower one
        // ends at 1920 - 990 = 930.
        Assert.Equal(h / 2 + ch / 2, s.Pointer.blocker_up!.RectTransform.OffsetMin.Y, 2);
        Assert.Equal(h / 2 + ch / 2, -s.Pointer.blocker_down!.RectTransform.OffsetMax.Y, 2);
        // The upper blocker is as wide as the cursor, from 490 to 1080 - 490 = 590, which leaves
        // the corners to the side blockers.
        Assert.Equal((w / 2 - cw / 2, -(w / 2 - cw / 2)), (s.Pointer.blocker_up.RectTransform.OffsetMin.X, s.Pointer.blocker_up.RectTransform.OffsetMax.X));

        s.Pointer.target = s.Small.TargetGraphic;
        s.Runner.Step(0.1f);
        s.Pointer.target = null;
        // Read before the next step, so the comparison below shows that a frame without a target
        // leaves the cursor in place.
        var left = Screen.Of(s.Pointer.cursor!);
        s.Runner.Step(0.1f);
        Assert.False(s.Pointer.holder.ActiveSelf);
        AssertRect(left, Screen.Of(s.Pointer.cursor!));
        Assert.Equal(left.XMin, Screen.Of(s.Pointer.blocker_left).XMax, 2);
        Assert.Equal(left.YMin, Screen.Of(s.Pointer.blocker_down).YMax, 2);
    }

    [Fact]
    public void A_new_target_mid_glide_is_approached_from_where_the_cursor_is()
    {
        using var s = new Screen();
        s.Pointer.target = s.Stretched.TargetGraphic;
        s.Runner.StepFrames(3);
        // Captured just as the target changes, because the next step must blend from these values
        // and not from the first button's frame.
        var from = s.Cursor.Position;
        var sizeFrom = s.Cursor.SizeDelta;

        s.Pointer.target = s.Small.TargetGraphic;
        s.Runner.Step(1f / 60f);
        var small = Screen.Of(s.Small);
        var step = 1f / 6f; // the default speed of 10 per second closes a sixth of the gap in a 60th of a second
        Assert.Equal(from.X + step * (small.Center.X - from.X), s.Cursor.Position.X, 2);
        Assert.Equal(from.Y + step * (small.Center.Y - from.Y), s.Cursor.Position.Y, 2);
        // Position is compared in screen pixels but size in canvas units, where the small button
        // is 200 wide and its frame 220.
        Assert.Equal(sizeFrom.X + step * (200 * 1.1f - sizeFrom.X), s.Cursor.SizeDelta.X, 2);
    }

    /// <summary>
    /// The rows count y upwards: a bottom inset of 100 moves y to 100, a top inset leaves it at 0,
    /// and both cut the height to 500 - 100 = 400.
    /// </summary>
    [Theory]
    [InlineData("left", 100f, 100f, 0f, 900f, 500f)]
    [InlineData("right", 100f, 0f, 0f, 900f, 500f)]
    [InlineData("top", 100f, 0f, 0f, 1000f, 400f)]
    [InlineData("bottom", 100f, 0f, 100f, 1000f, 400f)]
    public void Each_edge_inset_moves_one_edge_of_a_stretched_rectangle_inwards(string edge, float inset, float x, float y, float width, float height)
    {
        using var runner = new HeadlessRunner(screenWidth: 1000, screenHeight: 500);
        RectTransform rect = null!;
        runner.LoadScene("edges", _ =>
        {
            // The reference resolution equals the screen size, so one canvas unit is one pixel and
            // the insets can be compared directly.
            var canvas = UiBuilder.Canvas(referenceResolution: new Vector2(1000, 500));
            rect = UiBuilder.Element(canvas.Transform, "Stretched", UiLayout.Fill());
        });
        switch (edge)
        {
            case "left": rect.SetLeft(inset); break;
            case "right": rect.SetRight(inset); break;
            case "top": rect.SetTop(inset); break;
            default: rect.SetBottom(inset); break;
        }
        AssertRect(new Rect(x, y, width, height), rect.ScreenRect);
    }
}
