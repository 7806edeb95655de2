/*
 * Tests UIViewCustom, the wrapper that polls a view once a frame and reports its changes, and the
 * components that open, list or click views. Each test describes its views in a recipe, and the
 * Views harness builds them on a headless canvas and writes both events of every wrapper into one
 * journal. Changes reach the journal only when a frame is stepped, so the tests act, step and then
 * compare. The wrappers also share a static registry, instances, which HideAllUI and the reload
 * test depend on.
 */
namespace HotelStrip.Game.Tests.Shared;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.Hosting;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Shared;

/// <summary>The view wrapper's poll, back key, global hide and registry, and the small components that switch views.</summary>
public class ViewSwitchingTests
{
    /// <summary>A headless canvas with views made by the recipe; every wrapper's callbacks go into one journal.</summary>
    private sealed class Views : IDisposable
    {
        public readonly HeadlessRunner Runner = new();
        public readonly List<string> Journal = new();
        public readonly Dictionary<string, UIViewCustom> ByName = new();

        /// <summary>
        /// The recipe gets this object while its constructor is still running. That works because
        /// Runner, Journal and ByName are set by their initialisers before the body starts.
        /// </summary>
        public Views(Action<Views, RectTransform> recipe)
        {
            Runner.LoadScene("views", _ => recipe(this, (RectTransform)UiBuilder.Canvas().Transform));
            Runner.Step(0f);
        }

        /// <summary>
        /// Both events are subscribed while the scene is being built, so the report of a view that
        /// starts visible is caught as well. VisibilityChange writes lines such as "open True",
        /// VisibilityStateChange lines such as "open Visible". A second view with the same name
        /// would take the first one's place in ByName.
        /// </summary>
        public UIViewCustom Add(RectTransform canvas, string name, bool visible = false, bool ignoreBack = false, bool ignoreGlobal = false)
        {
            var view = UiBuilder.View(canvas, name, UiLayout.Fill(), ViewAnimation.Fade, startsVisible: visible);
            var wrapper = view.GameObject.AddComponent<UIViewCustom>();
            wrapper.ignoreBackHide = ignoreBack;
            wrapper.ignoreGlobalHide = ignoreGlobal;
            wrapper.VisibilityChange += value => Journal.Add(name + " " + value);
            wrapper.VisibilityStateChange += state => Journal.Add(name + " " + state);
            ByName[name] = wrapper;
            return wrapper;
        }

        public UIView View(string name) => ByName[name].View!;

        public void Dispose() => Runner.Dispose();
    }

    [Fact]
    public void The_poll_reports_each_change_once_as_the_latest_state_and_Showing_without_VisibilityChange()
    {
        using var views = new Views((v, canvas) =>
        {
            v.Add(canvas, "open", visible: true);
            v.Add(canvas, "closed");
        });
        views.Runner.Step(0f);
        // A view that starts visible says so on its first frame; one that starts hidden says nothing.
        Assert.Equal(["open True", "open Visible"], views.Journal);
        views.Journal.Clear();

        var open = views.View("open");
        open.Hide();
        open.Hide(instant: true); // Hiding, then NotVisible, between two polls
        var closed = views.View("closed");
        closed.Show();
        // The poll compares with the state it last saw, so open reports only where it ended up.
        // closed has no "closed True" yet: that comes once the view is fully Visible.
        views.Runner.Step(0.1f);
        Assert.Equal(["open False", "open NotVisible", "closed Showing"], views.Journal);
        Assert.Equal(ViewVisibility.NotVisible, views.ByName["open"].GetVisibilityState());
        views.Journal.Clear();

        closed.Hide();
        closed.Show(); // Hiding and back within one frame: the poll sees nothing new
        // No time passes in this step, so the view is still Showing, the state last reported.
        views.Runner.Step(0f);
        Assert.Empty(views.Journal);
        views.Runner.StepSeconds(0.3f);
        Assert.Equal(["closed True", "closed Visible"], views.Journal);
    }

    /// <summary>
    /// A view that is closing is turned round and opens again, but one that is opening just goes on
    /// opening, so a quick second toggle does not close it.
    /// </summary>
    [Theory]
    [InlineData(ViewVisibility.Visible, ViewVisibility.Hiding)]
    [InlineData(ViewVisibility.NotVisible, ViewVisibility.Showing)]
    [InlineData(ViewVisibility.Hiding, ViewVisibility.Showing)]
    [InlineData(ViewVisibility.Showing, ViewVisibility.Showing)]
    public void ToggleVisibility_hides_only_a_visible_view_and_shows_every_other(ViewVisibility from, ViewVisibility to)
    {
        // The view starts on the side it has to leave: hiding needs a visible view, showing a
        // hidden one.
        using var views = new Views((v, canvas) => v.Add(canvas, "view", visible: from is ViewVisibility.Visible or ViewVisibility.Hiding));
        var view = views.View("view");
        if (from == ViewVisibility.Hiding) view.Hide();
        if (from == ViewVisibility.Showing) view.Show();
        // Short enough to stop in the middle of the fade. The next line makes sure the view really
        // is in the state the row asks for before it is toggled.
        views.Runner.Step(0.05f);
        Assert.Equal(from, view.Visibility);

        views.ByName["view"].ToggleVisibility();

        Assert.Equal(to, view.Visibility);
    }

    [Fact]
    public void One_back_press_hides_every_view_that_does_not_ignore_it_in_the_same_frame()
    {
        using var views = new Views((v, canvas) =>
        {
            v.Add(canvas, "panel", visible: true);
            v.Add(canvas, "dialog", visible: true);
            v.Add(canvas, "bubble", visible: true, ignoreBack: true);
            v.Add(canvas, "hidden");
        });
        views.Runner.Step(0f);
        views.Journal.Clear();

        // There is no topmost view here: panel and dialog both react to the one press, and only
        // the view with ignoreBack stays.
        views.Runner.PressKey(Key.Escape);
        views.Runner.Step(0.05f);

        Assert.Equal([ViewVisibility.Hiding, ViewVisibility.Hiding, ViewVisibility.Visible, ViewVisibility.NotVisible],
            new[] { "panel", "dialog", "bubble", "hidden" }.Select(n => views.View(n).Visibility));
        // One more frame, so that every wrapper has polled the change. Reports come in creation
        // order, and the view that was hidden all along adds none.
        views.Runner.Step(0.05f);
        Assert.Equal(["panel False", "panel Hiding", "dialog False", "dialog Hiding"], views.Journal);
    }

    [Fact]
    public void HideAllUI_leaves_views_that_ignore_it_and_HideAction_keeps_the_last_action_without_running_it()
    {
        using var views = new Views((v, canvas) =>
        {
            v.Add(canvas, "a", visible: true);
            v.Add(canvas, "b", visible: true, ignoreGlobal: true);
        });

        UIViewCustom.HideAllUI();
        Assert.Equal((ViewVisibility.Hiding, ViewVisibility.Visible), (views.View("a").Visibility, views.View("b").Visibility));

        // The flag is read at each call, so setting it after the first HideAllUI protects the view
        // from the second.
        views.ByName["a"].ignoreGlobalHide = true;
        views.View("a").Show(instant: true);
        UIViewCustom.HideAllUI();
        Assert.Equal((ViewVisibility.Visible, ViewVisibility.Visible), (views.View("a").Visibility, views.View("b").Visibility));

        int runs = 0;
        // The two actions add 1 and 10, so a wrong count would tell which of them ran. The
        // expected 0 means that HideAction hides the view and only stores its action.
        Action first = () => runs++, second = () => runs += 10;
        views.ByName["b"].HideAction(first);
        views.ByName["b"].HideAction(second);
        views.Runner.StepSeconds(0.5f);
        Assert.Same(second, views.ByName["b"].StoredHideAction);
        Assert.Equal(ViewVisibility.NotVisible, views.View("b").Visibility);
        Assert.Equal(0, runs);
    }

    [Fact]
    public void The_registry_holds_the_live_wrappers_in_creation_order_and_a_reload_leaves_only_the_new_scenes()
    {
        using var views = new Views((v, canvas) =>
        {
            v.Add(canvas, "first");
            v.Add(canvas, "second");
        });
        var first = views.ByName["first"];
        var second = views.ByName["second"];
        // Views that start hidden are registered as well.
        Assert.Equal([first, second], UIViewCustom.instances);

        // The wrapper is expected to leave the registry by the end of the next step, not at the
        // call itself.
        EngineObject.Destroy(first.GameObject);
        views.Runner.Step(0f);
        Assert.Equal([second], UIViewCustom.instances);

        // The static registry outlives the scene, so wrappers of the old scene have to take
        // themselves out. The local variable still points at an old wrapper, which lets the test
        // prove it is gone.
        views.Runner.Engine.ReloadScene();
        views.Runner.Step(0f);
        views.Runner.Step(0f);
        Assert.Equal(2, UIViewCustom.instances.Count);
        Assert.DoesNotContain(second, UIViewCustom.instances);
        Assert.All(UIViewCustom.instances, w => Assert.True(w.IsAlive()));
    }

    [Fact]
    public void A_view_opener_toggles_its_view_on_each_click_and_a_clicker_without_a_button_says_so()
    {
        // Filled in by the recipe, which has run by the time the harness is constructed.
        ViewOpener opener = null!;
        using var views = new Views((v, canvas) =>
        {
            var wrapper = v.Add(canvas, "list");
            var button = UiBuilder.Button(canvas, "Open", UiLayout.At(Anchor.BottomLeft, new Vector2(200, 200)), Color.White);
            opener = button.GameObject.AddComponent<ViewOpener>();
            opener.view = wrapper;
            // This element has no button on purpose: the clicker must write a log line naming its
            // object instead of failing.
            UiBuilder.Element(canvas, "Bare", UiLayout.Fill()).GameObject.AddComponent<ButtonClicker>();
        });
        views.Runner.Step(0f);
        var at = ((RectTransform)opener.Transform).ScreenRect.Center;

        views.Runner.Tap(at);
        Assert.Equal(ViewVisibility.Showing, views.View("list").Visibility);
        // The list has to be fully open before the second tap. While it is still Showing, a toggle
        // would only go on showing it.
        views.Runner.StepSeconds(0.5f);
        views.Runner.Tap(at);
        Assert.Equal(ViewVisibility.Hiding, views.View("list").Visibility);
        Assert.Contains(views.Runner.LogLines, l => l.Contains("ButtonClicker on Bare has no button beside it", StringComparison.Ordinal));
    }

    [Fact]
    public void The_view_listing_logs_True_or_False_on_each_animation_step_of_the_views_below_it_inactive_ones_included()
    {
        UIViewListing listing = null!;
        using var views = new Views((v, canvas) =>
        {
            var holder = UiBuilder.Element(canvas, "Holder", UiLayout.Fill());
            listing = holder.GameObject.AddComponent<UIViewListing>();
            v.Add(holder, "shown");
            v.Add(holder, "asleep").GameObject.SetActive(false);
            v.Add(canvas, "elsewhere");
        });
        // The listing takes inactive views too, but only those under its own holder: "elsewhere"
        // sits beside the holder and is left out.
        Assert.Equal(["shown", "asleep"], listing.uis.Select(u => u.Name));

        views.View("shown").Show();
        views.Runner.StepSeconds(0.5f, 0.1f);

        var lines = views.Runner.LogLines.Where(l => l is "True" or "False").ToList();
        // The half second is stepped in tenths, yet only three lines appear: False twice while the
        // view opens and True at the end. Frames after the animation write nothing.
        Assert.Equal(["False", "False", "True"], lines);
    }
}
