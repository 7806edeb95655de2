/*
 * Drives interface views through showing, hiding and reversal, and checks visibility state,
 * progress, draw commands and hit tests after stepping time by hand. Each test builds its own
 * fixture and disposes it at the end; most get a hidden bottom panel from ViewScene, and the
 * state-table test then uses Reach to put it in a starting state. Requests only start a change, so
 * the tests step frames before reading an animated result, while instant requests can be read at
 * once. The last test applies the same approach to a progress bar.
 */
using System.Numerics;
using HotelStrip.Engine.UI;
using static HotelStrip.Engine.Tests.UI.UiAssert;

namespace HotelStrip.Engine.Tests.UI;

public class ViewTests
{
    private static UiFixture ViewScene(out UIView view, ViewAnimation animation = ViewAnimation.FadeScale)
    {
        // A lambda cannot assign an out parameter, so the view goes through this local; the
        // fixture must have run the build callback by the time its constructor returns, or the
        // caller would get null.
        UIView made = null!;
        var ui = new UiFixture(root =>
        {
            made = UiBuilder.View(root, "panel", UiLayout.BottomBand(600), animation);
            UiBuilder.Panel(made.Transform, "sheet", UiLayout.Fill(), Color.White, cornerRadius: 32);
        });
        view = made;
        return ui;
    }

    /// <summary>Brings a view into a state: the animated ones halfway through.</summary>
    private static void Reach(UiFixture ui, UIView view, ViewVisibility state)
    {
        // The animated states start from the opposite resting state, because a request for the
        // state a view already has changes nothing. Stepping 0.125 s of the 0.25 s animation then
        // leaves progress near 0.5, far enough from both ends for a reversal to be seen.
        switch (state)
        {
            case ViewVisibility.Visible: view.Show(instant: true); break;
            case ViewVisibility.NotVisible: view.Hide(instant: true); break;
            case ViewVisibility.Showing: view.Hide(instant: true); view.Show(); ui.Step(0.125f); break;
            case ViewVisibility.Hiding: view.Show(instant: true); view.Hide(); ui.Step(0.125f); break;
        }
        Assert.Equal(state, view.Visibility);
    }

    [Theory]
    [InlineData(ViewVisibility.NotVisible, true, false, ViewVisibility.Showing)]
    [InlineData(ViewVisibility.NotVisible, false, false, ViewVisibility.NotVisible)] // hiding a hidden view changes nothing
    [InlineData(ViewVisibility.Showing, true, false, ViewVisibility.Showing)]
    [InlineData(ViewVisibility.Showing, false, false, ViewVisibility.Hiding)]       // a hide turns a show round
    [InlineData(ViewVisibility.Visible, true, false, ViewVisibility.Visible)]
    [InlineData(ViewVisibility.Visible, false, false, ViewVisibility.Hiding)]
    [InlineData(ViewVisibility.Hiding, true, false, ViewVisibility.Showing)]        // a show turns a hide round
    [InlineData(ViewVisibility.Hiding, false, false, ViewVisibility.Hiding)]
    [InlineData(ViewVisibility.NotVisible, true, true, ViewVisibility.Visible)]
    [InlineData(ViewVisibility.Hiding, true, true, ViewVisibility.Visible)]
    [InlineData(ViewVisibility.Showing, false, true, ViewVisibility.NotVisible)]
    [InlineData(ViewVisibility.Visible, false, true, ViewVisibility.NotVisible)]
    public void Requests_move_the_state_as_the_game_expects(ViewVisibility from, bool show, bool instant, ViewVisibility to)
    {
        using var ui = ViewScene(out var view);
        Reach(ui, view, from);
        // Read before the request so that the unchanged rows can prove more than the state: a
        // second show at about 0.5 must stay there and not restart from 0.
        float progress = view.Progress;

        view.SetVisibility(show, instant);

        Assert.Equal(to, view.Visibility);
        if (to == from) Near(progress, view.Progress); // a request that changes nothing leaves the animation where it was
    }

    [Fact]
    public void The_engine_says_it_animates_while_a_view_moves_or_a_tween_runs_and_not_once_they_end()
    {
        using var ui = ViewScene(out var view);
        view.Hide(instant: true);
        ui.Step();
        var engine = ui.Runner.Engine;
        Assert.False(engine.IsAnimating);

        view.Show();
        // 0.1 s is inside the quarter-second show and 0.1 + 0.2 = 0.3 s is past it. The tween
        // below is sampled likewise: at 0.1 s of its 0.5 s, then after 0.7 s.
        ui.Step(0.1f);
        Assert.True(engine.IsAnimating);
        ui.Step(0.2f);
        Assert.Equal(ViewVisibility.Visible, view.Visibility);
        Assert.False(engine.IsAnimating);

        Tweens.PunchLocalPosition(view.Transform, new Vector3(0, 10, 0), 0.5f, 5, 1f, false);
        ui.Step(0.1f);
        Assert.True(engine.IsAnimating);
        ui.Step(0.3f);
        ui.Step(0.3f);
        Assert.False(engine.IsAnimating);
    }

    [Fact]
    public void Showing_and_hiding_take_a_quarter_second_of_real_time_and_report_progress_all_the_way()
    {
        using var ui = ViewScene(out var view);
        var progress = new List<float>();
        view.OnVisibilityProgress.AddListener(progress.Add);
        Time.TimeScale = 0f; // a paused game still animates its menus
        // Pins the numeric value of each state, so reordering the enum fails here even though code
        // using the names would still compile.
        Assert.Equal([0, 1, 2, 3], new[] { ViewVisibility.Visible, ViewVisibility.NotVisible, ViewVisibility.Hiding, ViewVisibility.Showing }.Select(v => (int)v));

        view.Show();
        // Fourteen frames make 14/60 = 0.233 s, just short of 0.25 s; the fifteenth completes the
        // show. That gives fifteen reports, one a frame, strictly rising and ending at exactly 1.
        ui.Runner.StepFrames(14, 1f / 60f);
        Assert.Equal(ViewVisibility.Showing, view.Visibility);
        ui.Step(1f / 60f);
        Assert.Equal(ViewVisibility.Visible, view.Visibility);
        Assert.Equal(15, progress.Count);
        Assert.True(progress.Zip(progress.Skip(1)).All(p => p.Second > p.First));
        Assert.Equal(1f, progress[^1]);

        progress.Clear();
        ui.Runner.StepFrames(5);
        Assert.Empty(progress); // nothing while at rest

        view.Hide();
        // Each 0.05 s step moves progress by 0.05 / 0.25 = 0.2, so two steps of hiding report 0.8
        // and 0.6, and two of showing climb back through 0.8 to 1. The final comparison rounds to
        // three places to absorb float error.
        ui.Runner.StepSeconds(0.1f, 0.05f);
        Near(0.6f, view.Progress);
        view.Show(); // turned round from where it was: 0.1 s back to fully shown
        ui.Runner.StepSeconds(0.05f, 0.05f);
        Assert.Equal(ViewVisibility.Showing, view.Visibility);
        ui.Runner.StepSeconds(0.05f, 0.05f);
        Assert.Equal(ViewVisibility.Visible, view.Visibility);
        Assert.Equal([0.8f, 0.6f, 0.8f, 1f], progress.Select(p => MathF.Round(p, 3)));
    }

    [Fact]
    public void A_hide_and_a_show_within_one_frame_leave_a_visible_view_visible()
    {
        using var ui = ViewScene(out var view);
        view.Show(instant: true);
        // Records the state at every progress report, so a single frame spent hiding or showing
        // would leave an entry. No frame may be stepped between the two requests below, or the
        // hide would really begin.
        var states = new List<ViewVisibility>();
        view.OnVisibilityProgress.AddListener(_ => states.Add(view.Visibility));

        view.Hide();
        view.Show(); // switching hotels: hide and show again in the same step
        ui.Runner.StepFrames(3);

        Assert.Equal(ViewVisibility.Visible, view.Visibility);
        Assert.Empty(states);
    }

    [Fact]
    public void A_hidden_view_keeps_its_object_running_but_draws_and_catches_nothing()
    {
        var ticks = 0;
        using var ui = ViewScene(out var view);
        view.GameObject.AddComponent<Counter>().OnTick = () => ticks++;
        ui.Step();

        Assert.Equal(ViewVisibility.NotVisible, view.Visibility);
        Assert.True(view.GameObject.ActiveInHierarchy);
        Assert.Equal(1, ticks);
        Assert.Empty(ui.Draw());
        // The point lies inside the panel, which covers the bottom 300 pixels of the
        // 540-pixel-wide screen, so a miss here comes from the view being hidden. The same point
        // must hit once it is shown.
        Assert.Empty(ui.Hits(new Vector2(270, 100)));

        view.Show(instant: true);
        Assert.Single(ui.Draw());
        Assert.Single(ui.Hits(new Vector2(270, 100)));
    }

    private sealed class Counter : Component
    {
        public Action? OnTick;
        protected override void OnUpdate() => OnTick?.Invoke();
    }

    [Fact]
    public void Scene_data_can_start_a_view_visible()
    {
        UIView view = null!;
        using var ui = new UiFixture(root => view = UiBuilder.View(root, "money bar", UiLayout.TopBand(120), startsVisible: true));
        Assert.Equal(ViewVisibility.Visible, view.Visibility);
        Assert.Equal(1f, view.Progress);
    }

    [Theory]
    [InlineData(ViewAnimation.SlideFromBottom)]
    [InlineData(ViewAnimation.FadeScale)]
    public void Animations_move_what_the_player_sees_and_end_exactly_in_place(ViewAnimation animation)
    {
        using var ui = ViewScene(out var view, animation);
        view.Show(instant: true);
        var rest = ui.Draw()[0];
        Assert.Equal((0f, 960f - 300f, 540f, 300f), (rest.X, rest.Y, rest.Width, rest.Height));

        view.Hide(instant: true);
        view.Show();
        ui.Step(0.1f);
        var moving = ui.Draw()[0];
        if (animation == ViewAnimation.SlideFromBottom)
        {
            // Draw commands measure Y down from the top, hit tests up from the bottom, hence the
            // 960 minus Y below. At rest the top edge is at 660, so the first probe is at 295;
            // with the sheet over 10 pixels lower, its top is under 290 and the probe misses. The
            // second probe sits 5 pixels inside the moving edge.
            Assert.True(moving.Y > rest.Y + 10, $"the sheet should still be coming up, at {moving.Y}");
            Assert.Equal(1f, moving.Color.A);
            // Taps land where the sheet is drawn, not where it will be.
            Assert.Empty(ui.Hits(new Vector2(270, 960 - rest.Y - 5)));
            Assert.NotEmpty(ui.Hits(new Vector2(270, 960 - moving.Y - 5)));
        }
        else
        {
            Assert.InRange(moving.Color.A, 0.1f, 0.95f);
            // Narrower with its left edge further right means the panel shrinks inwards; the
            // corner radius must shrink along with it.
            Assert.True(moving.Width < rest.Width && moving.X > rest.X);
            Assert.True(moving.CornerRadius < rest.CornerRadius);
        }

        ui.Runner.StepSeconds(0.2f);
        var landed = ui.Draw()[0];
        // Compared exactly, without tolerance, so an animation that leaves even a tiny leftover
        // offset, scale or fade fails.
        Assert.Equal((rest.X, rest.Y, rest.Width, rest.Height, rest.Color), (landed.X, landed.Y, landed.Width, landed.Height, landed.Color));
    }

    [Fact]
    public void Progress_indicator_jumps_or_glides_to_its_value_and_draws_a_fill_bar()
    {
        ProgressIndicator bar = null!;
        using var ui = new UiFixture(root =>
            bar = UiBuilder.Progress(root, "upgrade mode", UiLayout.At(Anchor.BottomLeft, new Vector2(400, 40)), fill: Color.White, track: Color.Black, value: 1f));
        // The track is the first draw command and the fill the second, so this needs a non-empty
        // bar: at zero there is no second command to index. A full bar is 400 units at half a
        // pixel each, or 200 pixels.
        float FillWidth() => ui.Draw()[1].Width;
        Assert.Equal(200f, FillWidth());

        // SetValue changes Value at once while DisplayedValue glides after it, even with time
        // scale at zero. Assigning Value, as done further down, moves the fill without a step:
        // 0.25 × 200 = 50 pixels.
        bar.SetValue(0f);
        Time.TimeScale = 0f;
        ui.Step(0.1f);
        Assert.Equal(0f, bar.Value);
        Assert.InRange(bar.DisplayedValue, 0.05f, 0.95f);
        ui.Step(0.2f);
        Assert.Equal(0f, bar.DisplayedValue);
        Assert.Single(ui.Draw()); // the track alone

        bar.Value = 0.25f;
        Assert.Equal(50f, FillWidth());
    }
}
