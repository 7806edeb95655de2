/*
 * Checks how raw pointer, touch, key and file-drop events become the per-frame input that
 * components read. Tests queue events on the headless runner between steps, and each Step turns
 * them into one frame of input. Watcher and DropWatcher write one line per frame from OnUpdate, so
 * the expected arrays read as a frame-by-frame history; the key test queries Input directly after
 * each step. An overlay that captures input runs in the Input phase, ahead of the components.
 */
using System.Numerics;
using HotelStrip.Engine.Hosting;

namespace HotelStrip.Engine.Tests.Core;

public class InputTests
{
    /// <summary>Notes what the game saw of touch 0 and the primary button each frame.</summary>
    private sealed class Watcher : Component
    {
        public readonly List<string> Frames = new();

        protected override void OnUpdate()
        {
            // GetTouch is called only when there is a touch. The number is the horizontal movement
            // since the last frame.
            string touch = Input.TouchCount > 0 ? $"{Input.GetTouch(0).Phase} {Input.GetTouch(0).DeltaPosition.X}" : "none";
            // The three button states can overlap: a press gives "down held" in its first frame,
            // while the frame of the release gives "up" without "held".
            string button = (Input.GetPrimaryButtonDown() ? "down " : "") + (Input.GetPrimaryButton() ? "held " : "") + (Input.GetPrimaryButtonUp() ? "up" : "");
            Frames.Add($"{touch} | {button.Trim()}");
        }
    }

    private static (HeadlessRunner, Watcher) Start()
    {
        var runner = new HeadlessRunner();
        Watcher w = null!;
        // The scene callback must have run when LoadScene returns, since w is handed back without
        // a step in between.
        runner.LoadScene("t", _ => w = new GameObject("w").AddComponent<Watcher>());
        return (runner, w);
    }

    [Fact]
    public void The_pointer_makes_the_first_touch()
    {
        var (runner, w) = Start();
        using var _ = runner;
        runner.Step();
        runner.PointerDown(new Vector2(10, 10));
        runner.Step();
        runner.PointerMove(new Vector2(15, 10));
        runner.Step();
        runner.Step();
        // The pointer moves from 15 to 17 as it lifts, and that last movement still counts, hence
        // "Ended 2".
        runner.PointerUp(new Vector2(17, 10));
        runner.Step();
        runner.Step();
        Assert.Equal(new[]
        {
            "none | ",
            "Began 0 | down held",
            "Moved 5 | held",
            "Stationary 0 | held",
            "Ended 2 | up",
            "none | ",
        }, w.Frames);
    }

    [Fact]
    public void A_click_shorter_than_a_frame_still_begins_and_ends()
    {
        var (runner, w) = Start();
        using var _ = runner;
        runner.PointerDown(new Vector2(10, 10));
        runner.PointerUp(new Vector2(10, 10));
        // Both events came before this frame, yet only the press shows in it. The release waits
        // for the next one, so a game that looks once a frame misses neither.
        runner.Step();
        runner.Step();
        runner.Step();
        Assert.Equal(new[] { "Began 0 | down held", "Ended 0 | up", "none | " }, w.Frames);
    }

    [Fact]
    public void Injected_touches_replace_the_pointer_for_one_frame()
    {
        var (runner, w) = Start();
        using var _ = runner;
        // Touch 0 is the first one given, whatever its id, so the watcher reports the movement of
        // 4. No button goes with it.
        runner.InjectTouches(
            new Touch(3, new Vector2(1, 1), new Vector2(4, 0), TouchPhase.Moved),
            new Touch(4, new Vector2(9, 9), Vector2.Zero, TouchPhase.Began));
        runner.Step();
        // An empty call also replaces the pointer's touch, with none at all, for the next frame.
        // The button is not affected, so the press below shows as "down held" without a touch.
        runner.InjectTouches();
        runner.PointerDown(Vector2.Zero);
        runner.Step();
        Assert.Equal(new[] { "Moved 4 | ", "none | down held" }, w.Frames);
    }

    [Fact]
    public void Keys_report_presses_for_one_frame_even_when_released_before_it()
    {
        var (runner, _) = Start();
        using var __ = runner;
        runner.PressKey(Key.Escape);
        runner.Step();
        Assert.True(Input.GetKeyDown(Key.Escape));
        // A press counts as down for a single frame, so the second step must clear it.
        runner.Step();
        Assert.False(Input.GetKeyDown(Key.Escape));

        // A held key differs from a pressed one in that GetKey stays true in each frame until it
        // is let go, while GetKeyDown is true in the first alone.
        runner.HoldKey(Key.Left, true);
        runner.Step();
        Assert.True(Input.GetKeyDown(Key.Left));
        Assert.True(Input.GetKey(Key.Left));
        runner.Step();
        Assert.False(Input.GetKeyDown(Key.Left));
        Assert.True(Input.GetKey(Key.Left));
        runner.HoldKey(Key.Left, false);
        runner.Step();
        Assert.True(Input.GetKeyUp(Key.Left));

        // The let-go lasts one frame, and after a stretch of nothing the keyboard still answers.
        runner.Step();
        Assert.False(Input.GetKeyUp(Key.Left));
        Assert.False(Input.GetKey(Key.Left));
        runner.StepFrames(10);
        runner.PressKey(Key.Escape);
        runner.Step();
        Assert.True(Input.GetKeyDown(Key.Escape));
        runner.Step();
        Assert.False(Input.GetKeyDown(Key.Escape));
    }

    private sealed class Overlay : IFrameSystem
    {
        public bool Active;
        public void OnFrame()
        {
            // The capture is asked for anew in each frame, and once the calls stop the game gets
            // its input back.
            if (Active) GameEngine.Current!.Input.Capture();
        }
    }

    [Fact]
    public void An_overlay_can_take_the_pointer_away_from_the_game()
    {
        var (runner, w) = Start();
        using var _ = runner;
        var overlay = new Overlay { Active = true };
        // The system must run in the Input phase, so that the capture is in force before the
        // watcher updates.
        runner.Engine.AddSystem(overlay, FramePhase.Input);
        runner.PointerDown(new Vector2(5, 5));
        runner.Step();
        Assert.True(runner.Engine.Input.Captured);
        overlay.Active = false;
        runner.Step();
        // Capturing hides input without ending the touch. When it stops, the finger is still down
        // and the game sees it halfway through, as "Stationary" with no "Began" before it.
        Assert.Equal(new[] { "none | ", "Stationary 0 | held" }, w.Frames);
    }

    [Fact]
    public void Files_dropped_between_frames_are_seen_in_the_next_frame_only_in_the_order_they_came()
    {
        using var runner = new HeadlessRunner();
        var seen = new List<string>();
        // Seen is replaced while the scene is being built, before the first update, so every line
        // goes into the test's own list.
        runner.LoadScene("t", _ => new GameObject("w").AddComponent<DropWatcher>().Seen = seen);
        runner.Engine.Input.DropFile("/a/one.json");
        runner.Engine.Input.DropFile("/a/two.json");
        runner.Step();
        // No file is dropped before this step, so its "0:" shows that the list was emptied after
        // one frame.
        runner.Step();
        runner.Engine.Input.DropFile("/a/three.json");
        runner.Step();
        Assert.Equal(["1: /a/one.json /a/two.json", "0:", "1: /a/three.json"], seen);
    }

    private sealed class DropWatcher : Component
    {
        public List<string> Seen = new();

        /// <summary>
        /// The leading digit tells whether any file came, not how many: two files in one frame
        /// still give "1: ".
        /// </summary>
        protected override void OnUpdate() => Seen.Add((Input.DroppedFiles.Count > 0 ? "1: " : "0:") + string.Join(" ", Input.DroppedFiles));
    }
}
