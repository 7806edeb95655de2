/*
 * Drives the simulated rewarded-ad overlay inside a headless engine and checks its input handling,
 * its drawing and the way it closes. StartShowing loads and shows one ad over a scene holding an
 * InputProbe and hands back the runner, the ad network, its journal and the probe. Each test then
 * taps, presses keys or steps time through the runner. Journal entries tell what the ad network
 * reported, while the probe's list tells what input got past the overlay to the game. The runner
 * belongs to the test, which has to dispose it.
 */
using System.Numerics;
using HotelStrip.Engine.Ads;
using HotelStrip.Engine.Hosting;
using HotelStrip.Engine.UI;

namespace HotelStrip.Engine.Tests.Ads;

public class AdOverlayTests
{
    /// <summary>Stands for the game beneath the ad: notes every touch, button edge and back key it sees.</summary>
    private sealed class InputProbe : Component
    {
        /// <summary>
        /// Entries stay in the order seen, and within one frame a touch comes before the button
        /// edge and the back key, so tests can compare the exact sequence.
        /// </summary>
        public readonly List<string> Seen = new();

        protected override void OnUpdate()
        {
            if (Input.TouchCount > 0) Seen.Add("touch " + Input.GetTouch(0).Phase);
            if (Input.GetPrimaryButtonDown()) Seen.Add("button down");
            if (Input.GetKeyDown(Key.Escape)) Seen.Add("back");
        }
    }

    /// <summary>
    /// PointerAt flips y with this Height, so its result is right only for a runner started at the
    /// default size. A rectangle at Y 100 and 40 high has its centre at pointer y 960 - 120 = 840.
    /// </summary>
    private const int Width = 540, Height = 960;

    /// <summary>
    /// Returns with the ad already on screen and the journal emptied, so a test reads only the
    /// events it causes itself.
    /// </summary>
    private static (HeadlessRunner Runner, SimulatedAdNetwork Ads, AdJournal Journal, InputProbe Probe) StartShowing(int width = Width, int height = Height)
    {
        var runner = new HeadlessRunner(screenWidth: width, screenHeight: height);
        InputProbe? probe = null;
        runner.LoadScene("ads", _ => probe = new GameObject("game").AddComponent<InputProbe>());
        var ads = runner.Engine.SimulatedAds;
        // No latency lets the single step between load and show suffice; the five-second video is
        // the length that the timings in the tests below count on.
        ads.Settings.LatencySeconds = 0;
        ads.Settings.VideoSeconds = 5;
        var journal = new AdJournal(ads);
        ads.LoadRewardedAd("u1");
        runner.Step();
        ads.ShowRewardedAd("u1");
        runner.Step();
        journal.TakeAll();
        return (runner, ads, journal, probe!);
    }

    /// <summary>The pointer position (bottom-left origin) of a point in a window rectangle (top-left origin).</summary>
    private static Vector2 PointerAt(Rect r, float fx = 0.5f, float fy = 0.5f) => new(r.X + r.Width * fx, Height - (r.Y + r.Height * fy));

    [Fact]
    public void The_engine_counts_the_ad_video_as_animating_until_it_closes()
    {
        var (runner, ads, _, _) = StartShowing();
        using (runner)
        {
            Assert.True(runner.Engine.IsAnimating);
            // The overlay is closed directly, so the step gives the engine a frame before it is
            // asked again.
            ads.Overlay.Close();
            runner.Step();
            Assert.False(runner.Engine.IsAnimating);
        }
    }

    [Fact]
    public void While_the_ad_shows_taps_reach_nothing_beneath_and_its_buttons_work()
    {
        var (runner, ads, journal, probe) = StartShowing();
        using var _ = runner;

        runner.Tap(new Vector2(20, 20)); // on the veil beside the card
        runner.Tap(PointerAt(ads.Overlay.BodyBounds));
        // Pressing on the body and releasing on the close button must count for neither, which is
        // why the journal holds one click, from the tap before, and the ad is still open.
        runner.Drag(PointerAt(ads.Overlay.BodyBounds), PointerAt(ads.Overlay.CloseButtonBounds), 3); // not a tap on either
        Assert.Equal(new[] { "clicked u1" }, journal.TakeAll());

        runner.Tap(PointerAt(ads.Overlay.CloseButtonBounds));
        Assert.False(ads.Overlay.IsShowing);
        // The tap that closed the ad must not leak through either, so the probe is read before any
        // further input.
        Assert.Empty(probe.Seen);
        runner.Step();
        Assert.Equal(new[] { "hidden u1" }, journal.TakeAll());

        // The same point that was swallowed above now reaches the game, which also proves that the
        // probe was able to record all along.
        runner.Tap(new Vector2(20, 20));
        Assert.Equal(new[] { "touch Began", "button down", "touch Ended" }, probe.Seen);
    }

    [Fact]
    public void The_back_key_closes_the_ad_without_reaching_the_game()
    {
        var (runner, ads, journal, probe) = StartShowing();
        using var _ = runner;
        runner.PressKey(Key.Escape);
        runner.Step();
        Assert.False(ads.Overlay.IsShowing);
        Assert.Equal(new[] { "hidden u1" }, journal.TakeAll());
        Assert.Empty(probe.Seen);

        // With the ad gone, a second press of the same key arrives at the game, and only that one
        // is recorded.
        runner.PressKey(Key.Escape);
        runner.Step();
        Assert.Equal(new[] { "back" }, probe.Seen);
    }

    [Fact]
    public void A_finger_still_down_when_the_ad_closes_itself_is_swallowed_until_it_lifts()
    {
        var (runner, ads, _, probe) = StartShowing();
        using var __ = runner;
        runner.PointerDown(new Vector2(20, 20));
        // Runs past the whole video and the overlay's own closing delay, with half a second to
        // spare, while the finger stays down.
        runner.StepSeconds(5 + AdOverlay.AutoCloseSeconds + 0.5f);
        Assert.False(ads.Overlay.IsShowing);
        runner.PointerUp(new Vector2(20, 20));
        // The lift belongs to a touch that began over the ad, so the frames after it must show the
        // game nothing, not even an end phase.
        runner.StepFrames(2);
        Assert.Empty(probe.Seen);

        runner.Tap(new Vector2(20, 20));
        Assert.Contains("touch Began", probe.Seen);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(320, 480)]
    public void It_draws_a_veil_a_card_the_countdown_and_a_close_button_inside_the_window(int width, int height)
    {
        var (runner, ads, _, _) = StartShowing(width, height);
        using var __ = runner;
        var list = new UiDrawList();
        runner.StepSeconds(0.5f); // past the fade-in

        runner.Engine.BuildUiDrawList(list);
        var veil = list[0];
        // The veil has to be the first command so that it lies under the card, and it covers the
        // window exactly.
        Assert.Equal((UiDrawKind.Panel, 0f, 0f, (float)width, (float)height), (veil.Kind, veil.X, veil.Y, veil.Width, veil.Height));
        Assert.True(veil.Color.A > 0.8f);
        var texts = Texts(list);
        // About 4.5 of the 5 seconds are left here and the text still says 5; two seconds later
        // about 2.5 are left and it says 3.
        Assert.Contains("Reward in 5 s", texts);
        Assert.Contains(ads.Overlay.Title, texts);
        Assert.Contains("Ad", texts);

        var close = ads.Overlay.CloseButtonBounds;
        bool crossInButton = false;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // Commands may stick out by up to 4 units on each side, but no further.
            Assert.True(c.X >= -4 && c.Y >= -4 && c.X + c.Width <= width + 4 && c.Y + c.Height <= height + 4, $"command {i} ({c.Kind} {c.Text}) leaves the window");
            // The cross counts only if its centre lies within the button's bounds, so an icon
            // drawn elsewhere does not satisfy the test.
            if (c.Kind == UiDrawKind.Icon && c.Icon == IconShape.Close && close.Contains(new Vector2(c.X + c.Width / 2, c.Y + c.Height / 2))) crossInButton = true;
        }
        Assert.True(crossInButton);
        Assert.False(close.Overlaps(ads.Overlay.BodyBounds));
        Assert.True(close.Width >= 24);

        runner.StepSeconds(2);
        runner.Engine.BuildUiDrawList(list);
        Assert.Contains("Reward in 3 s", Texts(list));
        // Some 5.5 seconds have now passed, beyond the video's 5, so the countdown has given way
        // to the reward text.
        runner.StepSeconds(3);
        runner.Engine.BuildUiDrawList(list);
        Assert.Contains("Reward earned!", Texts(list));

        ads.Overlay.Close();
        // The same list is filled again each time; a count of zero shows that building clears the
        // old commands first.
        runner.Engine.BuildUiDrawList(list);
        Assert.Equal(0, list.Count);
    }

    private static List<string> Texts(UiDrawList list)
    {
        var texts = new List<string>();
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Kind == UiDrawKind.Text) texts.Add(list[i].Text!);
        }
        return texts;
    }
}
