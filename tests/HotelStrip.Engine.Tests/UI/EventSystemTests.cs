/*
 * Checks which UI elements a pointer reaches, and what becomes of a press when the UI changes
 * under it. Each test builds a small scene in the UiFixture callback, which fills captured
 * variables that the assertions use afterwards, then presses, taps or steps frames through the
 * fixture. The results are read back from the hit list, from the static EventSystem and from what
 * listeners recorded. Two small helpers play the world behind the UI and a system that seizes the
 * input. Since EventSystem and SceneManager are static, the fixture must be alive while they are
 * queried.
 */
using System.Numerics;
using HotelStrip.Engine.UI;

namespace HotelStrip.Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// Window pixels, not canvas units: the middle of a 540×960 window, where one canvas unit is
    /// half a pixel. The centred elements below therefore all lie under it.
    /// </summary>
    private static readonly Vector2 Centre = new(270, 480);

    [Fact]
    public void Everything_under_a_point_is_listed_topmost_first_and_only_tap_catchers_count()
    {
        Image background = null!, card = null!, badge = null!, overlay = null!;
        using var ui = new UiFixture(root =>
        {
            background = UiBuilder.Panel(root, "background", UiLayout.Fill(), Color.Black);
            // 600 units are 300 pixels, so the card spans y 330 to 630 and the second probe point,
            // at y 100, misses it.
            card = UiBuilder.Panel(background.Transform, "card", UiLayout.Centered(new Vector2(600, 600)), Color.White);
            UiBuilder.Label(card.Transform, "title", UiLayout.Fill(), "Pool");  // lets taps through
            badge = UiBuilder.Icon(card.Transform, "badge", UiLayout.Centered(new Vector2(100, 100)), new Sprite("star", IconShape.Star), raycastTarget: true);
            UiBuilder.Panel(root, "elsewhere", UiLayout.At(Anchor.TopLeft, new Vector2(100, 100)), Color.White);
            // A separate canvas with a higher sort order, so its panel must come before everything
            // on the root canvas, although it is built last and shares no parent with the rest.
            var popups = UiBuilder.Canvas("popups", sortOrder: 5);
            overlay = UiBuilder.Panel(popups.Transform, "dim", UiLayout.Fill(), Color.Black.WithAlpha(0f)); // invisible still catches
        });

        Assert.Equal([overlay, badge, card, background], ui.Hits(Centre));
        Assert.Equal([overlay, background], ui.Hits(new Vector2(270, 100)));
        Assert.True(EventSystem.IsPointerOverUI(Centre));

        overlay.RaycastTarget = false;
        Assert.Equal([badge, card, background], ui.Hits(Centre));
        overlay.Canvas().Enabled = false;
        // Card and badge are children of the background, so deactivating this one object takes all
        // three out of the list.
        background.GameObject.SetActive(false);
        Assert.Empty(ui.Hits(Centre));
        Assert.False(EventSystem.IsPointerOverUI(Centre));
    }

    [Fact]
    public void Hidden_views_and_groups_with_the_tap_switch_off_are_left_out()
    {
        UIView dialog = null!;
        UIGroup dismiss = null!;
        Image card = null!, dismissButton = null!;
        using var ui = new UiFixture(root =>
        {
            dialog = UiBuilder.View(root, "dialog", UiLayout.Fill());
            card = UiBuilder.Panel(dialog.Transform, "card", UiLayout.Centered(new Vector2(800, 800)), Color.White);
            dismissButton = UiBuilder.Button(card.Transform, "dismiss", UiLayout.Centered(new Vector2(200, 200)), Color.White).TargetGraphic as Image ?? throw new InvalidOperationException();
            // The group sits on the button alone, not on the dialog, so switching it off must
            // uncover the card beneath rather than empty the list.
            dismiss = dismissButton.GameObject.AddComponent<UIGroup>();
        });
        Assert.Empty(ui.Hits(Centre)); // not shown yet

        dialog.Show();
        Assert.Equal(ViewVisibility.Showing, dialog.Visibility);
        Assert.Equal([dismissButton, card], ui.Hits(Centre)); // a showing view already takes taps
        // Lets the opening animation run its course before the tap switch and the hiding are
        // tried.
        ui.Runner.StepSeconds(0.3f);

        dismiss.BlocksRaycasts = false;
        Assert.Equal([card], ui.Hits(Centre));
        dismiss.BlocksRaycasts = true;

        dialog.Hide();
        ui.Step(0.1f);
        Assert.Equal(ViewVisibility.Hiding, dialog.Visibility);
        Assert.NotEmpty(ui.Hits(Centre)); // still on screen, still in the way
        // Together with the 0.1 s above this makes 0.3 s since Hide, by which time the view has to
        // be gone.
        ui.Step(0.2f);
        Assert.Equal(ViewVisibility.NotVisible, dialog.Visibility);
        Assert.Empty(ui.Hits(Centre));
        // Hiding a view does not deactivate its object, so a test for visibility must read
        // Visibility and not the active flag.
        Assert.True(dialog.GameObject.ActiveInHierarchy);
    }

    /// <summary>Asks, from the game's every-frame step, whether the finger that just lifted was over the UI.</summary>
    private sealed class WorldTapProbe : Component
    {
        public readonly List<bool> OverUiOnRelease = new();

        protected override void OnUpdate()
        {
            // The Ended phase is what marks the frame of the lift, so a single tap adds a single
            // entry.
            if (Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Ended)
                OverUiOnRelease.Add(EventSystem.IsPointerOverUI(Input.GetTouch(0).Position));
        }
    }

    [Fact]
    public void A_tap_that_closes_a_dialog_still_counts_as_over_the_UI_in_that_frame()
    {
        UIView dialog = null!;
        WorldTapProbe probe = null!;
        using var ui = new UiFixture(root =>
        {
            dialog = UiBuilder.View(root, "offer", UiLayout.Centered(new Vector2(600, 600)), startsVisible: true);
            // The click handler starts hiding the view in the same frame in which the probe asks
            // its question. If a hiding view stopped catching taps at once, the probe would record
            // false.
            UiBuilder.Button(dialog.Transform, "accept", UiLayout.Fill(), Color.White).OnClick.AddListener(() => dialog.Hide());
            probe = root.GameObject.AddComponent<WorldTapProbe>();
        });

        ui.Tap(Centre);

        Assert.Equal(ViewVisibility.Hiding, dialog.Visibility);
        Assert.Equal([true], probe.OverUiOnRelease); // so the hotel behind the dialog is not tapped as well
    }

    /// <summary>Stands in for a full-window ad: takes the pointer before anything else sees it.</summary>
    private sealed class Overlay(InputState input) : IFrameSystem
    {
        public bool Showing;
        public void OnFrame()
        {
            // Capture is repeated on each frame while Showing is set; clearing the flag is all it
            // takes to hand the pointer back.
            if (Showing) input.Capture();
        }
    }

    [Fact]
    public void While_an_overlay_holds_the_input_the_UI_sees_nothing_and_a_press_is_let_go_without_a_click()
    {
        var journal = new List<string>();
        Button button = null!;
        using var ui = new UiFixture(root =>
        {
            button = UiBuilder.Button(root, "upgrade", UiLayout.Centered(new Vector2(400, 200)), Color.White);
            var trigger = button.GameObject.AddComponent<PointerEventTrigger>();
            trigger.Add(PointerEventType.PointerDown, _ => journal.Add("down"));
            trigger.Add(PointerEventType.PointerUp, _ => journal.Add("up"));
        });
        button.OnClick.AddListener(() => journal.Add("click"));
        // The overlay needs the engine's input, which is only reachable once the fixture exists,
        // so it is registered here and not in the callback.
        var overlay = new Overlay(ui.Runner.Engine.Input);
        ui.Runner.Engine.AddSystem(overlay, FramePhase.Input);

        ui.Press(Centre);
        // Raised between press and release, so the button is still held when the input is taken
        // away.
        overlay.Showing = true;
        ui.Step();
        Assert.Equal(["down", "up"], journal); // a hold-to-repeat stops when the ad comes up
        Assert.Null(EventSystem.PressedObject);
        // Neither the late release nor a whole new tap may reach the button while the overlay
        // shows, so the journal must stay at two entries.
        ui.Release(Centre);
        ui.Tap(Centre);
        Assert.Equal(["down", "up"], journal);

        overlay.Showing = false;
        ui.Tap(Centre);
        // The new tap adds its own down, up and click in that order; the interrupted press never
        // gains a click afterwards.
        Assert.Equal(["down", "up", "down", "up", "click"], journal);
    }
}

public class SceneReloadTests
{
    [Fact]
    public void Reloading_the_scene_mid_press_and_mid_animation_starts_the_UI_afresh()
    {
        // Declared outside the callback so that it counts clicks from the scene before the reload
        // and from the one after it alike.
        int clicks = 0;
        using var ui = new UiFixture(root =>
        {
            UiBuilder.Button(root, "buy", UiLayout.Centered(new Vector2(400, 200)), Color.White).OnClick.AddListener(() => clicks++);
            // Show only starts the opening, so the reload below lands in the middle of the
            // animation. The view has no graphic of its own, which is why the button under it can
            // still be tapped.
            UiBuilder.View(root, "dialog", UiLayout.Fill()).Show();
        });
        ui.Press(new Vector2(270, 480));
        SceneManager.ReloadActiveScene();
        ui.Release(new Vector2(270, 480));  // the press belonged to the old scene
        // Long enough for the rebuilt dialog to finish opening, so that Visible can be expected
        // instead of Showing.
        ui.Runner.StepSeconds(0.5f);

        Assert.Equal(0, clicks);
        // Looked up in the active scene because the view built before the reload is no longer the
        // one on screen.
        Assert.Equal(ViewVisibility.Visible, Scene.Active.FindFirst<UIView>()!.Visibility);
        ui.Tap(new Vector2(270, 480));
        Assert.Equal(1, clicks);
    }
}

internal static class GraphicTestExtensions
{
    /// <summary>
    /// Searches upward from the graphic's object; the graphic must sit under a canvas, since the
    /// result is declared non-null.
    /// </summary>
    public static Canvas Canvas(this Graphic graphic) => graphic.GameObject.GetComponentInParent<Canvas>()!;
}
