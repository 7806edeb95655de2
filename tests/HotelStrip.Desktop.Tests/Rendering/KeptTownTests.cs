/*
 * Plays frames through SceneRenderer.Prepare and checks which of its two vertex batches,
 * KeptVertices or MovingVertices, holds each shape. The tests on Town use a small hand-built scene
 * whose Frames method advances a clock the renderer reads through a delegate, so settling depends
 * on the frames played and not on real time. They play until shapes settle, change something, play
 * one more frame and look for the shape's colour in both batches. The last test runs the game's
 * own town scene and compares the long-running renderer with a new one on the same scene.
 */
using System.Diagnostics;
using System.Numerics;
using HotelStrip.Desktop.Rendering;
using HotelStrip.Engine;
using HotelStrip.Engine.Hosting;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Persistence;
using HotelStrip.Game.Session;
using HotelStrip.Game.Shared;
using HotelStrip.Game.Town;
using RColor = Raylib_cs.Color;

namespace HotelStrip.Desktop.Tests.Rendering;

/// <summary>
/// The town that holds still is placed once and kept; what moves is placed every frame. Placed without a window,
/// frame by frame on a chosen clock, with every shape in its own colour so its triangles can be found in either batch.
/// </summary>
public class KeptTownTests
{
    private const int Width = 540, Height = 960;
    /// <summary>
    /// Stopwatch ticks in a millisecond, the unit Town.Time is counted in.
    /// </summary>
    private static readonly long Millisecond = Stopwatch.Frequency / 1000;

    /// <summary>
    /// Shapes are told apart by colour alone, after conversion to bytes, so these colours must stay
    /// different from one another and from the ground's and roof's.
    /// </summary>
    private static readonly Color HotelLocked = new(0.62f, 0.68f, 0.78f);
    private static readonly Color HotelBought = new(0.85f, 0.2f, 0.2f);
    private static readonly Color CarPaint = new(0.1f, 0.3f, 0.9f);

    private sealed class Town : IDisposable
    {
        public readonly HeadlessRunner Runner = new(screenWidth: Width, screenHeight: Height);
        public readonly SceneRenderer Renderer;
        public MeshRenderer Hotel = null!, Roof = null!, Car = null!, Ground = null!;
        public Material HotelLook = null!;
        public Camera Camera = null!;
        public long Time;

        public Town()
        {
            // The lambda reads the field at each call, so the renderer sees every advance Frames
            // makes.
            Renderer = new SceneRenderer(() => Time);
            Runner.LoadScene("strip", _ =>
            {
                Camera = new GameObject("camera").AddComponent<Camera>();
                Camera.FieldOfView = 60f;
                Camera.FarClip = 160f;
                Camera.Transform.Position = new Vector3(0, 6, -12);
                Camera.Transform.Rotation = MathUtil.FromEulerDegrees(20, 0, 0);
                var sun = new GameObject("sun").AddComponent<DirectionalLight>();
                sun.Transform.Rotation = MathUtil.FromEulerDegrees(50, 30, 0);
                Ground = Shape("ground", MeshShape.Plane, new Vector3(0, 0, 10), new Vector3(80, 1, 60), Color.FromHex("#3f9b4f"));
                HotelLook = new Material("Locked", HotelLocked);
                Hotel = Shape("hotel", MeshShape.Cube, new Vector3(0, 2, 6), new Vector3(6, 4, 4), Color.White);
                Hotel.Material = HotelLook;
                Roof = Shape("roof", MeshShape.Cube, new Vector3(0, 0.1f, 0), new Vector3(0.2f, 0.05f, 1.1f), Color.FromHex("#555555"));
                // Without keeping the world position, the roof's scale becomes relative to the
                // hotel's: 0.2 by 0.05 by 1.1 under 6 by 4 by 4 gives 1.2 by 0.2 by 4.4. The local
                // height of 0.55 set next puts its centre 2.2 above the hotel's, just over the top
                // face.
                Roof.Transform.SetParent(Hotel.Transform, worldPositionStays: false);
                Roof.Transform.LocalPosition = new Vector3(0, 0.55f, 0);
                Car = Shape("car", MeshShape.Cube, new Vector3(-4, 0.5f, 1), new Vector3(2, 1, 1), Color.White);
                // The car has a material of its own, so making its paint glint leaves the hotel's
                // look alone.
                Car.Material = new Material("Paint", CarPaint);
            });
            Runner.Step(0f);
        }

        private static MeshRenderer Shape(string name, MeshShape shape, Vector3 at, Vector3 size, Color color)
        {
            var renderer = new GameObject(name).AddComponent<MeshRenderer>();
            renderer.Shape = shape;
            renderer.Tint = color;
            renderer.Transform.Position = at;
            renderer.Transform.LocalScale = size;
            return renderer;
        }

        /// <summary>Frames a millisecond apart, as an uncapped window draws them, the car driving on at each 20 ms physics step.</summary>
        public void Frames(int milliseconds, bool carDrives = true)
        {
            for (int i = 0; i < milliseconds; i++)
            {
                Time += Millisecond;
                // Time runs on across calls, so the 20 ms beat does too: 100 frames from the start
                // move the car at 20, 40, 60, 80 and 100 ms, 0.25 in total. In the 19 frames
                // between two moves it stands still and must not be taken for settled.
                if (carDrives && Time / Millisecond % 20 == 0) Car.Transform.Position += new Vector3(0.05f, 0, 0);
                // The runner is not stepped here, so the scene changes only by what the test
                // itself does between frames.
                Renderer.Prepare(Runner.Engine.ActiveScene, Width, Height);
            }
        }

        public bool Kept(Color color) => Holds(Renderer.KeptVertices, color);

        public bool Moving(Color color) => Holds(Renderer.MovingVertices, color);

        /// <summary>
        /// True at the first vertex whose four colour bytes match exactly: it shows that some of
        /// the shape is in the batch, not that the whole of it is.
        /// </summary>
        private static bool Holds(ReadOnlySpan<SceneVertex> vertices, Color color)
        {
            RColor wanted = color.ToRaylib();
            foreach (var v in vertices)
            {
                if (v.Color.R == wanted.R && v.Color.G == wanted.G && v.Color.B == wanted.B && v.Color.A == wanted.A) return true;
            }
            return false;
        }

        public void Dispose()
        {
            Renderer.Dispose();
            Runner.Dispose();
        }
    }

    [Fact]
    public void What_holds_still_is_kept_once_settled_while_a_driving_car_is_placed_every_frame_and_never_places_the_town_again()
    {
        using var town = new Town();
        town.Frames(100);
        // Just made, nothing has settled yet: all of it is placed every frame.
        Assert.True(town.Moving(HotelLocked) && town.Moving(CarPaint) && !town.Kept(HotelLocked));

        // The cast drops any fraction of a millisecond; the 100 frames already played more than
        // make up for it.
        town.Frames((int)StillShapes.SettleTime.TotalMilliseconds);
        Assert.True(town.Kept(HotelLocked) && !town.Moving(HotelLocked), "the settled hotel is kept");
        Assert.True(town.Moving(CarPaint) && !town.Kept(CarPaint), "the car, moved every physics step, is not");
        int drawn = town.Renderer.DrawnLastFrame;

        // Only the change in this count matters. It has to stay put while the car drives and
        // glints, and go up by exactly one when the camera moves.
        int placings = town.Renderer.KeptPlacings;
        town.Frames(2000);
        Assert.Equal(placings, town.Renderer.KeptPlacings);
        Assert.Equal(drawn, town.Renderer.DrawnLastFrame); // ground, hotel, roof and car, from either batch

        // The car stops but its paint glints every frame: it is placed every frame still, and the kept town stays.
        for (int i = 0; i < 600; i++)
        {
            // The glow runs from 0.10 to 0.16 and back to 0.10, so it differs on every frame, the
            // wrap included. The car's position is fixed meanwhile, so only the change in its
            // material can keep it from settling.
            town.Car.Material!.Emission = 0.1f + i % 7 * 0.01f;
            town.Frames(1, carDrives: false);
        }
        Assert.True(town.Moving(CarPaint) && !town.Kept(CarPaint), "the glinting car was kept");
        Assert.Equal(placings, town.Renderer.KeptPlacings);

        // The camera pans: the kept town is placed again for the new view.
        town.Camera.Transform.Position += new Vector3(1, 0, 0);
        town.Frames(1);
        Assert.Equal(placings + 1, town.Renderer.KeptPlacings);
    }

    [Theory]
    [InlineData("bought: its material's colour")]
    [InlineData("its own tint")]
    [InlineData("its material swapped")]
    [InlineData("jolted")]
    [InlineData("its glow")]
    [InlineData("its shape")]
    public void A_kept_shape_that_changes_shows_its_change_at_once_and_is_kept_again_once_it_settles(string change)
    {
        // The strings are keys as well as test names. The last arm takes whatever the others do
        // not match, so a new case needs an arm of its own.
        Action<Town> make = change switch
        {
            "bought: its material's colour" => t => t.HotelLook.Color = HotelBought,
            "its own tint" => t => t.Hotel.Tint = HotelBought,
            "its material swapped" => t => t.Hotel.Material = new Material("Unlocked", HotelBought),
            "jolted" => t => t.Hotel.Transform.LocalPosition += new Vector3(0, 0.1f, 0),
            "its glow" => t => t.HotelLook.Emission = 0.3f,
            _ => t => t.Hotel.Shape = MeshShape.Cylinder,
        };
        using var town = new Town();
        town.Frames(600);
        Assert.True(town.Kept(HotelLocked));

        make(town);
        // Read after the change, so the checks below need not know how tint and material colour
        // combine.
        var look = town.Hotel.DrawColor;
        town.Frames(1, carDrives: false);
        // One frame is all the renderer gets: a changed shape has to leave the kept batch at the
        // next Prepare, without waiting for any settling time.
        Assert.False(town.Kept(HotelLocked), "the kept town still holds the hotel as it was");
        Assert.True(town.Moving(look), "the hotel is not drawn as it looks now");

        town.Frames(600, carDrives: false);
        // The car has been parked since the change, so it has settled as well and nothing is left
        // to place each frame.
        Assert.True(town.Renderer.MovingVertices.IsEmpty, "everything settled, the car too");
        Assert.True(town.Kept(look));
        if (change == "its glow") Assert.Contains(town.Renderer.KeptVertices.ToArray(), v => v.Emission == 0.3f);
        // A colour search cannot tell a cube from a cylinder, so the number of vertices has to.
        if (change == "its shape") Assert.True(town.Renderer.KeptVertices.Length > 200, "the hotel kept as a cylinder");
    }

    [Fact]
    public void A_kept_shape_switched_off_or_moved_with_what_it_stands_on_leaves_the_kept_town()
    {
        using var town = new Town();
        town.Frames(600);
        var roof = new Color(0x55 / 255f, 0x55 / 255f, 0x55 / 255f);
        Assert.True(town.Kept(roof));

        // The hotel under the roof moves: the roof goes with it.
        town.Hotel.Transform.Position += new Vector3(0, 0, 0.5f);
        // Only the parent was moved and the roof's own local position is untouched, so the
        // renderer has to notice a change in world placement.
        town.Frames(1);
        Assert.True(town.Moving(roof) && !town.Kept(roof));

        // Lets the roof settle again, so that switching it off is tried on a kept shape.
        town.Frames(600);
        town.Roof.Enabled = false;
        town.Frames(1);
        Assert.False(town.Kept(roof) || town.Moving(roof), "a switched-off roof is still drawn");
        town.Roof.Enabled = true;
        town.Frames(1);
        // Switched back on, the roof counts as new and starts among the moving shapes.
        Assert.True(town.Moving(roof));
    }

    [Fact]
    public void In_the_real_town_what_is_drawn_is_always_what_a_fresh_placing_draws_a_hotel_bought_and_settled_too()
    {
        using var runner = new HeadlessRunner(screenWidth: Width, screenHeight: Height);
        // The save is written before the scene loads, with money for the purchase below. Doubled
        // braces stand for single ones in the text, and the invariant culture keeps a decimal
        // point in the numbers, as JSON requires.
        File.WriteAllText(Path.Combine(runner.DataPath, SaveLoad.FileName), string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{{ \"Money\": 1000000.0, \"elapsedTime\": {runner.Clock.Milliseconds}, \"buildings\": [], \"cameraLocationX\": {TownLayout.FirstHotelX}, \"tutorialCompleted\": true }}"));
        runner.LoadScene(TownScene.Name, GameScenes.BuildStart);
        runner.Step(1f / 60f);
        runner.Engine.ActiveScene!.FindFirst<OfflineReward>()!.Confirm();
        long time = 0;
        using var renderer = new SceneRenderer(() => time);

        // Steps the engine and the renderer's clock together, a sixtieth of a second per frame.
        // Play(1f / 60f) draws exactly one frame, since the second check finds t no longer below
        // the limit.
        void Play(float seconds)
        {
            for (float t = 0; t < seconds; t += 1f / 60f)
            {
                runner.Step(1f / 60f);
                time += Stopwatch.Frequency / 60;
                renderer.Prepare(runner.Engine.ActiveScene, Width, Height);
            }
        }

        void SameAsFresh(string when)
        {
            // A new renderer has seen nothing hold still, so it places the whole town directly
            // from the scene as it stands now. No step is taken in between, so both renderers
            // describe the same moment.
            using var fresh = new SceneRenderer(() => time);
            fresh.Prepare(runner.Engine.ActiveScene, Width, Height);
            Assert.True(fresh.KeptVertices.Length < 200, "a fresh placing keeps nothing but the sky");
            // The two renderers split the town differently between their batches, so each one's
            // batches are merged and sorted before comparing.
            var drawn = Sorted(renderer.KeptVertices, renderer.MovingVertices, skipSky: true);
            var wanted = Sorted(fresh.KeptVertices, fresh.MovingVertices, skipSky: true);
            Assert.True(drawn.SequenceEqual(wanted), $"{when}: {drawn.Length} vertices drawn where a fresh placing draws {wanted.Length}");
        }

        Play(2f);
        // Makes sure the comparison that follows really covers kept vertices.
        Assert.True(renderer.KeptVertices.Length > 1000, "the settled town is kept");
        SameAsFresh("settled");

        var hotel = runner.Engine.ActiveScene!.FindAll<BuildingInstance>(includeInactive: false).OrderBy(h => h.BuyIndex).First();
        // A refused purchase would leave the town unchanged and the later comparisons would prove
        // nothing about buying.
        Assert.True(hotel.Purchase());
        Play(1f / 60f);
        SameAsFresh("just bought");
        Play(0.3f);
        SameAsFresh("jolting");
        Play(2f);
        SameAsFresh("bought and settled");
    }

    /// <summary>Every vertex placed, as (position, normal, colour, glow) text in order, the sky's left out (it is in clip space).</summary>
    private static string[] Sorted(ReadOnlySpan<SceneVertex> kept, ReadOnlySpan<SceneVertex> moving, bool skipSky)
    {
        var all = new List<string>();
        foreach (var part in new[] { kept.ToArray(), moving.ToArray() })
        {
            foreach (var v in part)
            {
                // Both conditions must hold for a vertex to count as sky: exactly this depth and
                // no normal.
                if (skipSky && v.Position.Z == 0.99999f && v.Normal == Vector3.Zero) continue;
                // Rounding to three decimals lets tiny differences in arithmetic pass: 1.23412 and
                // 1.23408 both become 1.234.
                all.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"{v.Position.X:0.000} {v.Position.Y:0.000} {v.Position.Z:0.000} {v.Normal.X:0.000} {v.Normal.Y:0.000} {v.Normal.Z:0.000} {v.Color.R} {v.Color.G} {v.Color.B} {v.Color.A} {v.Emission:0.000}"));
            }
        }
        // Sorting removes the order of placing but keeps duplicates, so a shape drawn twice, once
        // from each batch, still shows up as a difference.
        all.Sort(StringComparer.Ordinal);
        return all.ToArray();
    }
}
