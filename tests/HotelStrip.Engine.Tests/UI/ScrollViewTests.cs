using System.Numerics;
using HotelStrip.Engine.UI;
using static HotelStrip.Engine.Tests.UI.UiAssert;

namespace HotelStrip.Engine.Tests.UI;

/// <summary>
/// A list on a sheet 800 units tall: a title band with a close button, and under it a scroll view 660 units tall on
/// rows of 100 units (twelve rows scroll 540 units). At 540×960 a canvas unit is half a pixel.
/// </summary>
public class ScrollViewTests
{
    private const float RowPitch = 100f;
    private const float ViewHeight = 660f;
    private const float MaxOffset = 12 * RowPitch - ViewHeight;

    /// <summary>Above the sheet: the town, where the world would take the pointer.</summary>
    private static readonly Vector2 Sky = new(270, 800);

    /// <summary>What the world behind the interface would make of the pointer: a pan while held off the UI, a tap where it lifts off it.</summary>
    private sealed class WorldWatch : Component
    {
        public float Panned;
        public int Taps;

        protected override void OnUpdate()
        {
            if (Input.TouchCount == 0) return;
            var touch = Input.GetTouch(0);
            if (EventSystem.IsPointerOverUI(touch.Position)) return;
            if (touch.Phase == TouchPhase.Moved) Panned += touch.DeltaPosition.Length();
            if (touch.Phase == TouchPhase.Ended) Taps++;
        }
    }

    private sealed class Sheet : IDisposable
    {
        public UiFixture Ui = null!;
        public ScrollView View = null!;
        public RectTransform Bar = null!;
        public Button Close = null!;
        public WorldWatch World = null!;
        public readonly List<Button> Rows = new();
        public readonly List<int> Clicks = new();

        public HotelStrip.Engine.Hosting.HeadlessRunner Runner => Ui.Runner;

        /// <summary>A point on a row, some canvas units below its top edge.</summary>
        public Vector2 OnRow(int index, float belowTop = 45f)
        {
            var rect = Rows[index].RectTransform.ScreenRect;
            return new Vector2(rect.Center.X, rect.YMax - belowTop / 2f);
        }

        public void Wheel(float notches, Vector2 at)
        {
            Runner.PointerMove(at);
            Runner.Engine.Input.AddScroll(notches);
            Runner.StepSeconds(0.5f);
        }

        public void Dispose() => Ui.Dispose();
    }

    private static Sheet Build(int rows = 12)
    {
        var sheet = new Sheet();
        sheet.Ui = new UiFixture(root =>
        {
            var panel = UiBuilder.Panel(root, "Sheet", UiLayout.BottomBand(800f), Color.White);
            sheet.Close = UiBuilder.Button(panel.Transform, "Close", UiLayout.At(Anchor.TopRight, new Vector2(96, 96), new Vector2(-30, -30)), Color.Black);
            var viewport = UiBuilder.Panel(panel.Transform, "List", UiLayout.Stretch(0, 0, 0, 800f - ViewHeight), Color.Clear);
            sheet.View = viewport.GameObject.AddComponent<ScrollView>();
            var content = UiBuilder.Element(viewport.Transform, "Content", UiLayout.TopBand(rows * RowPitch));
            for (int i = 0; i < rows; i++)
            {
                var row = UiBuilder.Button(content, "Row " + i, UiLayout.At(Anchor.Top, new Vector2(1000, 90), new Vector2(0, -i * RowPitch - 5)),
                    Color.Black, "Row " + i);
                int index = i;
                row.OnClick.AddListener(() => sheet.Clicks.Add(index));
                sheet.Rows.Add(row);
            }
            sheet.Bar = UiBuilder.Panel(viewport.Transform, "Bar", UiLayout.At(Anchor.TopRight, new Vector2(10, 100)), Color.Black).RectTransform;
            sheet.View.Content = content;
            sheet.View.WheelArea = panel.RectTransform;
            sheet.View.Bar = sheet.Bar;
            sheet.World = new GameObject("World").AddComponent<WorldWatch>();
        });
        sheet.Runner.Step();
        return sheet;
    }

    [Fact]
    public void The_wheel_anywhere_over_the_sheet_scrolls_the_list_within_its_ends_while_the_title_stays_put()
    {
        using var sheet = Build();
        var close = sheet.Close.RectTransform.ScreenRect;
        var title = new Vector2(100, 380); // on the title band, not on the list

        sheet.Wheel(-1, sheet.OnRow(1));
        Near(sheet.View.WheelStep, sheet.View.Offset, 0.5f);
        sheet.Wheel(-1, title);
        Near(2 * sheet.View.WheelStep, sheet.View.Offset, 0.5f);
        sheet.Wheel(-10, title);
        Assert.Equal(MaxOffset, sheet.View.Offset);
        sheet.Wheel(+1, title);
        Near(MaxOffset - sheet.View.WheelStep, sheet.View.Offset, 0.5f);
        sheet.Wheel(+10, sheet.OnRow(9));
        Assert.Equal(0f, sheet.View.Offset);

        // Over the town the wheel is not the list's.
        sheet.Wheel(-1, Sky);
        Assert.Equal(0f, sheet.View.Offset);
        Near(close, sheet.Close.RectTransform.ScreenRect);
        Assert.Equal(ViewHeight, sheet.View.Viewport.Size.Y);
    }

    [Fact]
    public void What_the_list_cuts_away_is_neither_drawn_nor_tapped()
    {
        using var sheet = Build();
        sheet.View.ScrollTo(250f); // row 2 (205 to 295 down the list) half under the title
        sheet.Runner.Step();

        var drawn = sheet.Ui.Draw();
        int begin = drawn.FindIndex(c => c.Kind == UiDrawKind.ClipBegin);
        int end = drawn.FindIndex(c => c.Kind == UiDrawKind.ClipEnd);
        Assert.True(begin >= 0 && end > begin, "the list is drawn inside a clip");
        var clip = drawn[begin];
        Assert.Equal((0f, 960f - ViewHeight / 2f, 540f, ViewHeight / 2f), (clip.X, clip.Y, clip.Width, clip.Height));
        var texts = drawn.Select((c, i) => (c, i)).Where(x => x.c.Kind == UiDrawKind.Text).ToList();
        // Rows 2 to 9 show (250 to 910 down the list); the others draw nothing at all.
        Assert.Equal(Enumerable.Range(2, 8).Select(i => "Row " + i), texts.Select(x => x.c.Text));
        Assert.All(texts, x => Assert.InRange(x.i, begin + 1, end - 1));

        // Row 2's upper half lies under the title: a tap there is the sheet's, its lower half is the row's.
        sheet.Runner.Tap(sheet.OnRow(2, belowTop: 20f));
        Assert.Empty(sheet.Clicks);
        Assert.Null(EventSystem.ControlAt(sheet.OnRow(2, belowTop: 20f)));
        sheet.Runner.Tap(sheet.OnRow(2, belowTop: 70f));
        Assert.Equal([2], sheet.Clicks);

        // Listed controls are cut to the list too: row 2 reaches 45 units (22.5 px) down from the list's top.
        var targets = new List<UiTapTarget>();
        EventSystem.ListTapTargets(targets);
        var row2 = Assert.Single(targets, t => t.Control == sheet.Rows[2].GameObject).ScreenRect;
        Near(new Rect(20f, ViewHeight / 2f - 22.5f, 500f, 22.5f), row2);
        Assert.DoesNotContain(targets, t => t.Control == sheet.Rows[1].GameObject || t.Control == sheet.Rows[10].GameObject);
        Assert.Contains(targets, t => t.Control == sheet.Close.GameObject);
    }

    [Fact]
    public void A_list_inside_a_list_is_cut_to_both_and_the_outer_clip_comes_back_after_it()
    {
        using var ui = new UiFixture(root =>
        {
            var outer = UiBuilder.Panel(root, "Outer", UiLayout.At(Anchor.BottomLeft, new Vector2(600, 600), new Vector2(100, 100)), Color.Clear);
            outer.GameObject.AddComponent<ScrollView>();
            var inner = UiBuilder.Panel(outer.Transform, "Inner", UiLayout.At(Anchor.BottomLeft, new Vector2(400, 400), new Vector2(400, 0)), Color.Clear);
            inner.GameObject.AddComponent<ScrollView>();
            UiBuilder.Label(inner.Transform, "Deep", UiLayout.Fill(), "deep");
            UiBuilder.Label(outer.Transform, "After", UiLayout.Fill(), "after");
        });

        var kinds = ui.Draw().Select(c => (c.Kind, c.Text, c.X, c.Y, c.Width, c.Height)).ToList();
        Assert.Equal(
        [
            (UiDrawKind.ClipBegin, null, 50f, 610f, 300f, 300f),
            (UiDrawKind.ClipBegin, null, 250f, 710f, 100f, 200f),     // the inner list, cut to the outer one
            (UiDrawKind.Text, "deep", 250f, 710f, 200f, 200f),
            (UiDrawKind.ClipBegin, null, 50f, 610f, 300f, 300f),      // back to the outer list
            (UiDrawKind.Text, "after", 50f, 610f, 300f, 300f),
            (UiDrawKind.ClipEnd, null, 0f, 0f, 0f, 0f),
        ], kinds);
    }

    [Fact]
    public void A_drag_scrolls_the_list_from_where_it_was_pressed_lets_go_of_the_row_and_keeps_the_pointer_from_the_world()
    {
        using var sheet = Build();
        var runner = sheet.Runner;
        var start = sheet.OnRow(3);

        // Within the threshold the touch is still a press on the row.
        runner.PointerDown(start);
        runner.Step();
        runner.PointerMove(start + new Vector2(0, 4));
        runner.Step();
        Assert.Equal(SelectionState.Pressed, sheet.Rows[3].State);
        Assert.Null(EventSystem.DraggedList);

        // Past it, the list follows the finger one to one from the press: 60 px up is 120 units down the list.
        runner.PointerMove(start + new Vector2(0, 60));
        runner.Step();
        Assert.Same(sheet.View, EventSystem.DraggedList);
        Assert.NotEqual(SelectionState.Pressed, sheet.Rows[3].State);
        Near(120f, sheet.View.Offset);
        // Off the sheet, over the town, the pointer is still the list's; back where it began, the list is back at its top.
        runner.PointerMove(Sky);
        runner.Step();
        Assert.Equal(MaxOffset, sheet.View.Offset);
        Assert.True(EventSystem.IsPointerOverUI(Sky));
        runner.PointerMove(start);
        runner.Step();
        Assert.Equal(0f, sheet.View.Offset);
        runner.PointerUp(start);
        runner.Step();
        Assert.Empty(sheet.Clicks); // let go over the row it pressed, and still no click

        // A drag let go over the town: the frame the finger lifts is still the list's, the next is the world's again.
        runner.PointerDown(start);
        runner.Step();
        runner.PointerMove(Sky);
        runner.Step();
        runner.PointerUp(Sky);
        runner.Step();
        Assert.True(EventSystem.IsPointerOverUI(Sky));
        runner.Step();
        Assert.False(EventSystem.IsPointerOverUI(Sky));
        Assert.Empty(sheet.Clicks);
        Assert.Equal((0f, 0), (sheet.World.Panned, sheet.World.Taps));

        // A tap with no travel still clicks the row it lands on.
        runner.Tap(sheet.OnRow(11));
        Assert.Equal([11], sheet.Clicks);
    }

    [Fact]
    public void A_quick_drag_flings_the_list_on_until_it_slows_or_a_finger_stops_it()
    {
        using var sheet = Build();
        var runner = sheet.Runner;
        runner.Drag(sheet.OnRow(1), sheet.OnRow(1) + new Vector2(0, 60), frames: 4);
        float released = sheet.View.Offset;
        runner.StepFrames(3);
        Assert.True(sheet.View.IsMoving && sheet.View.Offset > released + 5f, $"offset {sheet.View.Offset} after letting go at {released}");

        runner.PointerDown(sheet.OnRow(6));
        runner.Step();
        float stopped = sheet.View.Offset;
        runner.StepFrames(10);
        Assert.False(sheet.View.IsMoving);
        Assert.Equal(stopped, sheet.View.Offset);
        runner.PointerUp(sheet.OnRow(6));
        runner.Step();
        Assert.Equal([6], sheet.Clicks); // the finger that stopped it did not drag: a tap
    }

    [Fact]
    public void The_bar_shows_where_the_view_is_in_a_long_list_and_a_list_that_fits_neither_scrolls_nor_shows_one()
    {
        using (var sheet = Build())
        {
            float track = ViewHeight - 2 * ScrollView.BarInset;
            Assert.True(sheet.Bar.GameObject.ActiveSelf);
            Near(track * ViewHeight / 1200f, sheet.Bar.Size.Y);
            Near(-ScrollView.BarInset, sheet.Bar.AnchoredPosition.Y);
            sheet.View.ScrollTo(MaxOffset);
            Near(-(ScrollView.BarInset + track - sheet.Bar.Size.Y), sheet.Bar.AnchoredPosition.Y);

            // The view grows (a taller window): the list comes back within its new end.
            sheet.View.Viewport.SizeDelta = new Vector2(0, -40);
            sheet.Runner.Step();
            Assert.Equal(1200f - (800f - 40f), sheet.View.Offset);
        }

        using var short_ = Build(rows: 5);
        Assert.False(short_.Bar.GameObject.ActiveSelf);
        short_.Wheel(-3, short_.OnRow(2));
        short_.Runner.Drag(short_.OnRow(2), short_.OnRow(2) + new Vector2(0, 100), frames: 5);
        Assert.Equal(0f, short_.View.Offset);
        Assert.Null(EventSystem.DraggedList);
    }

    [Fact]
    public void A_list_under_a_title_can_keep_the_sheets_frame_with_its_top_band_hidden_under_the_title()
    {
        using var sheet = Build();
        // The content as tall as the whole sheet (800 units of the title's 140 and the view's 660), its rows from the
        // sheet's top: the first 140 units rest under the title, out of the view.
        sheet.View.TopInset = 800f - ViewHeight;
        sheet.View.Content!.SizeDelta = new Vector2(0, 800f);
        sheet.View.ScrollTo(0f);
        Assert.Equal(0f, sheet.View.MaxOffset);
        Near(sheet.View.Viewport.ScreenRect.YMax + (800f - ViewHeight) / 2f, sheet.View.Content.ScreenRect.YMax);
        Assert.Null(EventSystem.ControlAt(sheet.OnRow(0))); // row 0 is under the title

        sheet.View.Content.SizeDelta = new Vector2(0, 1200f);
        sheet.Runner.Step();
        Assert.Equal(1200f - 800f, sheet.View.MaxOffset);
        sheet.View.ScrollTo(1000f);
        Assert.Same(sheet.Rows[11].GameObject, EventSystem.ControlAt(sheet.OnRow(11)));
    }

    [Fact]
    public void Steady_frames_of_wheeling_and_dragging_a_list_allocate_nothing()
    {
        using var sheet = Build();
        var runner = sheet.Runner;
        var list = new UiDrawList();
        void Frame(int i)
        {
            switch (i % 60)
            {
                case 0: runner.PointerDown(sheet.OnRow(4)); break;
                case 30: runner.PointerUp(runner.Engine.Input.PointerPosition); break;
                case 40: runner.Engine.Input.AddScroll(i % 120 == 40 ? -2 : 2); break;
                case < 30: runner.PointerMove(sheet.OnRow(4) + new Vector2(0, (i % 2 == 0 ? 1 : -1) * 4f * (i % 60))); break;
            }
            runner.Step();
            runner.Engine.BuildUiDrawList(list);
        }

        for (int i = 0; i < 1200; i++) Frame(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) Frame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
