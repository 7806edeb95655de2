/*
 * Drives a CameraController in a headless scene and checks where it ends up after pointer, key,
 * wheel and focus input. Each test builds a Rig, which writes a save, builds the scene and runs
 * one frame of no length. It then feeds input through the runner, steps frames and compares the
 * position and velocity with sums worked out by hand. Velocity is the distance moved against its
 * own sign in a frame, so a positive x velocity takes the camera towards −x. The border and the
 * save data are static and outlive a rig, so rigs start from a reset and are disposed at the end
 * of their test.
 */
namespace HotelStrip.Game.Tests.World;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.Hosting;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Persistence;
using HotelStrip.Game.Tests.Support;
using HotelStrip.Game.World;

/// <summary>The camera on its own: drags, glide, border, focus, rest height, the save, and the desktop's keys and wheel.</summary>
public class CameraTests
{
    /// <summary>A camera at (0, 5, 0) looking along +Z (level unless pitched), a border from x −10 to 10 and z −2 to 2, and a button at the bottom-left.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessRunner Runner;
        /// <summary>
        /// Assigned by the scene builder, not by the constructor's own body. A reload that builds
        /// the scene again puts new objects here, so a test that needs the old one must keep its
        /// own reference.
        /// </summary>
        public CameraController Camera = null!;
        public CameraBorder Border = null!;
        public Button Button = null!;

        /// <summary>
        /// savedX is the place along the strip that the save holds before the scene exists. setup
        /// can change the camera's settings after the component is added but before the first
        /// frame.
        /// </summary>
        public Rig(int width = 540, int height = 960, float pitch = 0f, float savedX = 0f, Action<CameraController>? setup = null)
        {
            // CameraBorder.border and SaveLoad.Data are static, so the reset has to come before
            // the new scene is made.
            TestTown.ResetStatics();
            Runner = new HeadlessRunner(screenWidth: width, screenHeight: height);
            // File.WriteAllText does not create folders, so the data folder must be there first.
            Directory.CreateDirectory(Runner.DataPath);
            // The save is written before the scene loads, so the camera finds it when it starts.
            // The invariant culture keeps the decimal point: a comma, as in 4,25, would break the
            // JSON.
            File.WriteAllText(Path.Combine(Runner.DataPath, SaveLoad.FileName),
                "{ \"Money\": 0, \"cameraLocationX\": " + savedX.ToString(System.Globalization.CultureInfo.InvariantCulture) + " }");
            Runner.LoadScene("camera", _ =>
            {
                new GameObject("Economy").AddComponent<Economy>();
                var go = new GameObject("Main Camera");
                go.Transform.Position = new Vector3(0, 5, 0);
                go.Transform.Rotation = MathUtil.FromEulerDegrees(pitch, 0, 0);
                go.AddComponent<Camera>();
                Camera = go.AddComponent<CameraController>();
                setup?.Invoke(Camera);
                var border = new GameObject("Border");
                Border = border.AddComponent<CameraBorder>();
                // The size is the full width around the border's own position, here the origin: 20
                // gives x from −10 to 10, and 4 gives z from −2 to 2.
                Border.size = new Vector3(20, 1, 4);
                var canvas = UiBuilder.Canvas();
                // The 400 is in layout units, not screen pixels: on the 540-pixel-wide screen x =
                // 120 is still on the button and x = 300 is off it.
                Button = UiBuilder.Button(canvas.Transform, "Button", UiLayout.At(Anchor.BottomLeft, new Vector2(400, 400)), Color.White);
            });
            // A frame of no length lets the components start without any time passing, so the
            // tests begin from a camera at rest.
            Runner.Step(0f);
        }

        public Vector3 Position => Camera.Transform.Position;

        public void Step(float seconds = 0.1f) => Runner.Step(seconds);

        public void Dispose() => Runner.Dispose();
    }

    /// <summary>
    /// The expected gain equals height divided by width in whole numbers: 1920 / 1080 gives 1, 2400
    /// / 1080 gives 2 and 1080 / 1920 gives 0, which turns vertical panning off.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1)]
    [InlineData(1080, 2400, 2)]
    [InlineData(1920, 1080, 0)]
    public void At_start_it_takes_its_rest_height_the_vertical_gain_and_its_place_along_the_strip_from_the_save(int width, int height, int speedMult)
    {
        using var rig = new Rig(width, height, savedX: 4.25f);

        Assert.Equal(speedMult, rig.Camera.speedMult);
        Assert.Equal(5f, rig.Camera.initialYPos);
        Assert.Equal(new Vector3(4.25f, 5, 0), rig.Position);
    }

    [Fact]
    public void A_drag_moves_it_against_the_finger_by_pixels_times_real_seconds_times_the_gain_and_it_glides_on_after()
    {
        using var rig = new Rig();
        var from = new Vector2(400, 600);
        rig.Runner.PointerDown(from);
        rig.Step();
        // The frame of the press only sets the starting point; there is no earlier position to
        // measure a move from.
        Assert.Equal(Vector3.Zero, rig.Camera.velocity);

        rig.Runner.PointerMove(from + new Vector2(40, 20));
        rig.Runner.Step(0.05f, 0.1f); // game time at half speed: the drag counts real time
        // velocity = (40 × 0.1 × 0.25, 0, 20 × 0.1 × 0.25 × 1) = (1, 0, 0.5), then it decays by the scaled 0.05.
        Assert.Equal(-1f, rig.Position.X, 4);
        Assert.Equal(-0.5f, rig.Position.Z, 4);
        // The position took the whole velocity before the decay. The decay uses game time: 1 × (1
        // − 0.05) = 0.95 and 0.5 × 0.95 = 0.475.
        Assert.Equal(new Vector3(0.95f, 0, 0.475f), rig.Camera.velocity);

        rig.Runner.PointerUp(from + new Vector2(40, 20));
        rig.Step(0.1f);
        // Released, the camera moves by the 0.95 that was left, from −1 to −1.95, and then the
        // velocity decays by a tenth to 0.855.
        Assert.Equal(-1.95f, rig.Position.X, 4);
        Assert.Equal(0.855f, rig.Camera.velocity.X, 4);
    }

    [Fact]
    public void A_finger_held_still_leaves_no_glide_and_a_new_press_stops_one()
    {
        using var rig = new Rig();
        // Leaves the camera gliding; the check after it makes sure there is a glide for the new
        // press to stop.
        rig.Runner.Drag(new Vector2(300, 600), new Vector2(380, 600), frames: 2, frameSeconds: 0.1f);
        Assert.NotEqual(0f, rig.Camera.velocity.X);

        rig.Runner.PointerDown(new Vector2(300, 600));
        rig.Step();
        Assert.Equal(Vector3.Zero, rig.Camera.velocity);

        rig.Runner.PointerMove(new Vector2(340, 600));
        rig.Step();
        rig.Step(); // held still: the velocity follows the finger, which did not move
        Assert.Equal(Vector3.Zero, rig.Camera.velocity);
        var x = rig.Position.X;
        rig.Runner.PointerUp(new Vector2(340, 600));
        rig.Step();
        // Exact equality is right here: with no velocity at the release, nothing may be added to
        // x, not even a rounding error.
        Assert.Equal(x, rig.Position.X);
    }

    /// <summary>
    /// The gain is 540 / 960 = 0 in whole numbers, and the pointer keeps its x, so neither axis may
    /// move.
    /// </summary>
    [Fact]
    public void On_a_landscape_screen_a_vertical_drag_does_not_pan()
    {
        using var rig = new Rig(width: 960, height: 540);
        rig.Runner.Drag(new Vector2(600, 100), new Vector2(600, 500), frames: 4, frameSeconds: 0.1f);
        Assert.Equal(Vector3.Zero, rig.Position - new Vector3(0, 5, 0));
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_pans_from_its_first_frame_off_the_interface()
    {
        using var rig = new Rig();
        var onButton = new Vector2(100, 100);
        rig.Runner.PointerDown(onButton);
        rig.Step();
        rig.Runner.PointerMove(onButton + new Vector2(20, 0));
        rig.Step();
        Assert.Equal(0f, rig.Position.X); // still over the button

        // The pointer goes from x = 120 to x = 300, so 180 pixels count: 180 × 0.1 × 0.25 = 4.5,
        // well within the border's 10.
        rig.Runner.PointerMove(new Vector2(300, 100));
        rig.Step();
        // The first frame off the button: the whole move since the last frame counts, no zeroing for a press.
        Assert.Equal(-180 * 0.1f * 0.25f, rig.Position.X, 4);
    }

    /// <summary>Each side of the box: the camera placed outside it keeps no velocity that would take it further out.</summary>
    [Theory]
    [InlineData(-11f, 0f, 1f, 0f, 0f, 0f)]   // left of the box: moving towards −x (positive velocity) is stopped
    [InlineData(-11f, 0f, -1f, 0f, -1f, 0f)] // ... moving back in is not
    [InlineData(11f, 0f, -1f, 0f, 0f, 0f)]
    [InlineData(0f, -3f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 3f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, 3f, 0f, 1f, 0f, 1f)]
    [InlineData(10f, 2f, 1f, 1f, 1f, 1f)]    // on the edge is inside
    public void The_border_stops_only_movement_further_out(float x, float z, float vx, float vz, float keptX, float keptZ)
    {
        // With useCamDirection off, the velocity's x and z are compared directly with the world's
        // axes.
        using var rig = new Rig(setup: c => c.useCamDirection = false);
        rig.Camera.Transform.Position = new Vector3(x, 5, z);
        rig.Camera.velocity = new Vector3(vx, 0, vz);

        // A frame of no length still moves the camera by its velocity but decays nothing. From x =
        // −11 a velocity of −1 leads to −10, while a velocity of 1 is dropped and x stays −11.
        rig.Runner.Step(0f);

        Assert.Equal(new Vector3(x - keptX, 5, z - keptZ), rig.Position);
        // The result holds, for each axis, the sign of the way back in: −1 for x just past 10, 1
        // for z just below −2. The height of 9 is outside the box too but gives 0, as y is not
        // bounded.
        Assert.Equal(new Vector3(-1, 0, 1), rig.Border.PointBoundDiff(new Vector3(10.01f, 9, -2.01f)));
    }

    [Fact]
    public void A_focus_eases_x_and_z_onto_the_point_plus_the_offset_within_a_second_and_a_second_request_restarts_it()
    {
        // The offset of −4 cancels the point's z of 4, so the camera should end at z = 0. The 100
        // in y is there to show up if the offset's height were ever used.
        using var rig = new Rig(setup: c => c.focusDiff = new Vector3(0, 100, -4));
        rig.Camera.velocity = new Vector3(1, 0, 0);

        rig.Camera.FocusAtPos(new Vector3(6, 0, 4));
        Assert.Equal(Vector3.Zero, rig.Camera.velocity);
        rig.Step(0.25f);
        Assert.Equal(6 * 0.25f, rig.Position.X, 4); // the first step moves by a quarter of the way
        rig.Step(0.25f);
        rig.Step(0.25f);
        rig.Step(0.25f);
        Assert.Equal(new Vector3(6, 5, 0), rig.Position); // y is the height's, not the offset's
        rig.Step(0.25f);
        Assert.Equal(new Vector3(6, 5, 0), rig.Position);

        rig.Camera.FocusAtPos(new Vector3(-6, 0, 4));
        rig.Step(0.5f);
        // Comes halfway through the first focus. Were the clock not restarted, the new focus would
        // end after another 0.5 seconds; instead nine steps of 0.1 fall short and the tenth
        // arrives.
        rig.Camera.FocusAtPos(new Vector3(8, 0, 4));
        for (int i = 0; i < 9; i++) rig.Step(0.1f);
        Assert.NotEqual(8f, rig.Position.X);
        rig.Step(0.1f);
        Assert.Equal(8f, rig.Position.X, 4);
    }

    [Fact]
    public void With_panning_off_it_still_glides_focuses_and_settles_to_its_rest_height()
    {
        using var rig = new Rig(pitch: 15f);
        rig.Camera.SetCanMove(false);
        rig.Camera.velocity = new Vector3(1, 0, 0);
        // Replaces the rest height of 5 taken at the start, so the camera has to sink by 2 while
        // it glides.
        rig.Camera.OverrideInitialYPos(3f);

        rig.Runner.Drag(new Vector2(300, 600), new Vector2(500, 600), frames: 3, frameSeconds: 0.05f);

        // A press that counted would have zeroed the velocity. The glide alone covers 1 in its
        // first frame and 0.95 in its second, already past 1.5.
        Assert.True(rig.Position.X < -1.5f, "it glided on"); // the drag itself changed nothing
        Assert.InRange(rig.Position.Y, 3f, 3.5f);
        rig.Camera.FocusAtPos(new Vector3(2, 0, 0));
        rig.Runner.StepSeconds(1f, 0.05f);
        Assert.Equal(2f, rig.Position.X, 3);
        Assert.Equal(3f, rig.Position.Y, 3);
    }

    [Fact]
    public void The_save_follows_the_camera_every_frame()
    {
        using var rig = new Rig();
        // A negative velocity moves the camera right: 2, then 3.8, then 5.42, inside the border
        // throughout. The comparison is with the save data in memory, not with the file.
        rig.Camera.velocity = new Vector3(-2, 0, 0);
        for (int i = 0; i < 3; i++)
        {
            rig.Step();
            Assert.Equal(rig.Position.X, SaveLoad.Data.cameraLocationX);
        }
    }

    [Fact]
    public void A_second_border_says_so_and_removes_itself_and_the_next_scenes_border_registers()
    {
        using var rig = new Rig();
        var extra = new GameObject("Second Border");
        extra.AddComponent<CameraBorder>();
        rig.Step();

        Assert.True(extra.IsDestroyed);
        Assert.Same(rig.Border, CameraBorder.border);
        Assert.Contains("There is another border object. Make sure there is only one", rig.Runner.LogLines);

        // Kept in a local because building the scene again assigns the rig's field. The new border
        // can register only if the old one no longer holds the static place, or it would remove
        // itself as a second one.
        var before = rig.Border;
        rig.Runner.Engine.ReloadScene();
        rig.Step();
        rig.Step();
        Assert.NotSame(before, CameraBorder.border);
        Assert.True(CameraBorder.border.IsAlive());
    }

    [Fact]
    public void The_arrow_keys_pan_along_the_strip_at_the_editor_speed_and_stop_at_the_border()
    {
        using var rig = new Rig();
        rig.Runner.HoldKey(Key.Right, true);
        rig.Runner.StepSeconds(0.3f);
        float early = rig.Position.X;
        rig.Runner.StepSeconds(0.1f);
        // Steady speed once under way; the soft start costs about a twelfth of a second's travel.
        Assert.Equal(15f * 0.1f, rig.Position.X - early, 1);
        Assert.InRange(early, 15f * 0.3f - 1.5f, 15f * 0.3f);

        // Two seconds at 15 would cover 30, so the key is held long after the border is reached.
        // The half second after the release shows that no travel was stored up or bounces back.
        rig.Runner.StepSeconds(2f);
        Assert.Equal(10f, rig.Position.X, 3);
        rig.Runner.HoldKey(Key.Right, false);
        rig.Runner.StepSeconds(0.5f);
        Assert.Equal(10f, rig.Position.X, 3);

        rig.Runner.HoldKey(Key.A, true);
        rig.Runner.StepSeconds(0.2f);
        rig.Runner.HoldKey(Key.A, false);
        // Time for the movement to run out after the release. That glide makes up for the soft
        // start, so the whole journey is 15 × 0.2 = 3, from 10 to 7.
        rig.Runner.StepSeconds(1f);
        Assert.Equal(10f - 15f * 0.2f, rig.Position.X, 1);
    }

    [Fact]
    public void Each_wheel_notch_glides_a_step_but_not_over_the_interface_nor_with_panning_off()
    {
        using var rig = new Rig();
        // No button is pressed: the wheel only asks where the pointer is, and this point is off
        // the interface.
        rig.Runner.PointerMove(new Vector2(300, 700));
        rig.Runner.Engine.Input.AddScroll(-2f); // two notches towards the player
        rig.Runner.StepSeconds(1f);
        // A negative scroll moves towards +x. The notches add up, to the 7.5 that the later checks
        // expect to stay unchanged.
        Assert.Equal(2 * 15f * CameraController.WheelNotchSeconds, rig.Position.X, 3);

        rig.Runner.PointerMove(new Vector2(100, 100)); // over the button
        rig.Runner.Engine.Input.AddScroll(1f);
        rig.Runner.StepSeconds(1f);
        Assert.Equal(7.5f, rig.Position.X, 3);

        rig.Runner.PointerMove(new Vector2(300, 700));
        // Turns off both the wheel and the keys, so the notch and the held key are tested
        // together.
        rig.Camera.SetCanMove(false);
        rig.Runner.Engine.Input.AddScroll(1f);
        rig.Runner.HoldKey(Key.Left, true);
        rig.Runner.StepSeconds(1f);
        Assert.Equal(7.5f, rig.Position.X, 3);
    }

    [Fact]
    public void With_a_grab_distance_the_ground_that_far_ahead_follows_the_pointer_whatever_the_frame_rate()
    {
        // The touch gain would depend on the frame rate: 300 pixels × 0.25 gives 2.5 at 1/30 of a
        // second but about 0.52 at 1/144. With a grab distance both must give about 3.6.
        foreach (float frame in new[] { 1f / 30f, 1f / 144f })
        {
            using var rig = new Rig(setup: c => c.pointerGrabDistance = 10f);
            var from = new Vector2(100, 600);
            rig.Runner.PointerDown(from);
            rig.Step(frame);
            int frames = (int)(0.2f / frame);
            for (int i = 1; i <= frames; i++)
            {
                // Dividing by the frame count makes the last move land exactly 300 pixels along,
                // however the count was rounded.
                rig.Runner.PointerMove(from + new Vector2(300f * i / frames, 0));
                rig.Step(frame);
            }

            // 300 pixels of a 960-pixel-high view with a 60° field, 10 ahead: 300 × 2 × 10 × tan 30° ÷ 960.
            float expected = 300f * 2f * 10f * MathF.Tan(MathF.PI / 6f) / 960f;
            Assert.Equal(-expected, rig.Position.X, 1);
        }
    }

    /// <summary>A tall window's extra vertical gain is for the touch gain; a grabbed street follows the pointer one to one.</summary>
    [Theory]
    [InlineData(540, 960, 1f)]
    [InlineData(480, 960, 1f)]  // exactly twice as tall as wide
    [InlineData(320, 1280, 1f)] // four times
    [InlineData(960, 540, 0f)]  // landscape: vertical drags still do not pan
    public void With_a_grab_distance_a_vertical_drag_moves_the_ground_as_far_as_the_pointer_in_a_tall_window(int width, int height, float follows)
    {
        using var rig = new Rig(width, height, setup: c => c.pointerGrabDistance = 10f);
        // The street moves by up to 200 × 2 × 10 × tan 30° ÷ 960 ≈ 2.4, which the usual limit of 2
        // in z would cut short.
        rig.Border.size = new Vector3(20, 1, 40);
        var from = new Vector2(width / 2f, 200);
        rig.Runner.PointerDown(from);
        rig.Step(1f / 60f);
        for (int i = 1; i <= 10; i++)
        {
            rig.Runner.PointerMove(from + new Vector2(0, 20f * i));
            rig.Step(1f / 60f);
        }

        // Only the height counts, not the shape of the window: about 2.4 for 960 and 1.8 for 1280.
        // In landscape follows is 0, so the expected move is too.
        float expected = follows * 200f * 2f * 10f * MathF.Tan(MathF.PI / 6f) / height;
        Assert.Equal(-expected, rig.Position.Z, 2);
        Assert.Equal(0f, rig.Position.X);
    }
}
