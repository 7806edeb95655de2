/*
 * Runs whole-town checks of the traffic: where cars start, how they share the road over minutes of
 * play, and how taps reach hotels and the golden car. Each test starts its own town with
 * RealTown.Start, steps it by frames or seconds, then reads the live objects through singletons
 * and object names. The town must therefore be started before the Traffic property or any manager
 * is read, and it is disposed when the test or loop pass ends. OnRoad, Corners and AlongLane
 * rebuild the road's geometry from the layout constants, so positions are judged without asking
 * the traffic code itself.
 */
namespace HotelStrip.Game.Tests.Traffic;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Ads;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Interaction;
using HotelStrip.Game.Shared;
using HotelStrip.Game.Tests.Town;
using HotelStrip.Game.Traffic;
using Xunit.Abstractions;

/// <summary>The real town's road, its traffic and its golden car, as a player meets them.</summary>
public class TownTrafficTests(ITestOutputHelper output)
{
    /// <summary>
    /// Looked up afresh on each use, because every started town brings its own traffic; the result
    /// is null-forgiven, so reading it before a town is started fails.
    /// </summary>
    private static HotelStrip.Game.Traffic.Traffic Traffic => HotelStrip.Game.Traffic.Traffic.Instance!;

    /// <summary>True when a point of the ground lies on the road: the strip between the circles or one of the turning circles.</summary>
    private static bool OnRoad(Vector3 p)
    {
        float west = TownRoads.WestTurnX, east = TownRoads.EastTurnX(TownTuning.HotelCount);
        bool strip = p.X >= west && p.X <= east && MathF.Abs(p.Z - TownLayout.RoadZ) <= TownRoads.RoadWidth / 2f;
        // The circles count as filled discs, so their middle is road too. Height is ignored
        // throughout, and a point on the kerb line still passes.
        bool circle = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(west, TownLayout.RoadZ)) <= TownRoads.CircleRadius
            || Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(east, TownLayout.RoadZ)) <= TownRoads.CircleRadius;
        return strip || circle;
    }

    /// <summary>The four corners of a car's body on the ground.</summary>
    private static IEnumerable<Vector3> Corners(Car car)
    {
        // The cast requires a box body. Each corner is half the box's size from its centre, so a
        // box 1 wide and 3 long gives offsets of 0.5 and 1.5, and TransformPoint then applies the
        // car's turn and scale.
        var box = (BoxCollider)car.Body!;
        foreach (var (x, z) in new[] { (-0.5f, -0.5f), (0.5f, -0.5f), (-0.5f, 0.5f), (0.5f, 0.5f) })
            yield return box.Transform.TransformPoint(box.Center + new Vector3(box.Size.X * x, 0, box.Size.Z * z));
    }

    /// <summary>
    /// How well a car's nose follows the way the traffic drives where it stands (1 right along it): east on the near
    /// lane, west on the far one, anticlockwise round a turning circle; near where a lane meets a circle, either.
    /// </summary>
    private static float AlongLane(Vector3 p, Vector3 forward)
    {
        // By Pythagoras, this is how far from a circle's centre, along X, the lane line cuts the
        // turning path: a radius of 5 and a lane offset of 3 would give 4.
        float join = MathF.Sqrt(TownRoads.TurnRadius * TownRoads.TurnRadius - TownRoads.LaneOffset * TownRoads.LaneOffset);
        float west = TownRoads.WestTurnX, east = TownRoads.EastTurnX(TownTuning.HotelCount);
        // Starts at the lowest possible dot product, so whichever rule applies below replaces it.
        float best = -1f;
        if (p.X > west + join - 1f && p.X < east - join + 1f) best = Vector3.Dot(forward, p.Z < TownLayout.RoadZ ? Vector3.UnitX : -Vector3.UnitX);
        // This range and the one above overlap by two units at each join, from one unit before it
        // to one after. A car there may follow either the lane or the circle, and the better match
        // counts.
        if (p.X < west + join + 1f || p.X > east - join - 1f)
        {
            float angle = MathF.Atan2(p.Z - TownLayout.RoadZ, p.X - (p.X < west + join + 1f ? west : east));
            // The tangent of the circle at that angle. At -90 degrees, on the near side, it is +X
            // and so agrees with the eastbound lane; at 0 degrees it is +Z, and at 90 degrees -X,
            // the way of the far lane.
            best = MathF.Max(best, Vector3.Dot(forward, new Vector3(-MathF.Sin(angle), 0, MathF.Cos(angle))));
        }
        return best;
    }

    /// <summary>
    /// Fixed seeds keep the runs repeatable, and failures name the seed, so one bad town can be
    /// started again alone.
    /// </summary>
    private static readonly int[] TwentySeeds = Enumerable.Range(1, 20).ToArray();

    /// <summary>
    /// Steps no frames itself, so it judges the cars just as RealTown.Start leaves them. The town
    /// is disposed at the end of each pass, before the next seed starts.
    /// </summary>
    [Fact]
    public void On_every_seed_the_cars_start_on_the_asphalt_facing_along_their_lane_and_clear_of_each_other()
    {
        foreach (int seed in TwentySeeds)
        {
            using var town = RealTown.Start(money: 1000, seed: seed);
            var cars = Traffic.spawnedCars;
            Assert.Equal(20, cars.Count);
            foreach (var car in cars)
            {
                // Round a circle the road is a few straight pieces, so a nose keeps within some thirty degrees of it.
                Assert.True(AlongLane(car.Transform.Position, car.Transform.Forward) > 0.85f, $"seed {seed}: {car.Name} at {car.Transform.Position} faces {car.Transform.Forward}, not along its lane");
                Assert.All(Corners(car), c => Assert.True(OnRoad(c), $"seed {seed}: {car.Name} stands over the kerb at {c}"));
            }
            // Starting b after a checks each pair once and never a car against itself: 190 pairs
            // for 20 cars.
            for (int a = 0; a < cars.Count; a++)
                for (int b = a + 1; b < cars.Count; b++)
                    Assert.False(cars[a].Body!.Overlaps(cars[b].Body!), $"seed {seed}: {cars[a].Name} starts inside {cars[b].Name}");
        }
    }

    /// <summary>
    /// Plays two minutes per seed, one frame at a time, and asserts only after the last seed, so a
    /// failure shows the figures of all the towns rather than stopping at the first bad one.
    /// </summary>
    [Fact]
    public void On_twenty_seeds_after_the_tenth_second_no_two_cars_overlap_for_a_second_and_every_car_keeps_driving()
    {
        const float frame = 1f / 60f, playSeconds = 120f, countFrom = 10f;
        var lines = new List<string> { "seed  longest overlap after 10 s  slowest car (share of its cruise)" };
        float worst = 0f, slowest = 1f;
        foreach (int seed in TwentySeeds)
        {
            using var town = RealTown.Start(money: 1000, seed: seed);
            var cars = Traffic.spawnedCars;
            // Bodies, timers and distances are matched to cars by index, so this relies on the
            // traffic's list keeping its order and length during play.
            var bodies = cars.Select(c => c.Body!).ToArray();
            var touching = new float[cars.Count, cars.Count];
            var driven = new float[cars.Count];
            var last = cars.Select(c => c.Transform.Position).ToArray();
            float longest = 0f, clock = 0f;
            string pair = "";
            while (clock < playSeconds)
            {
                town.Frames(1, frame);
                clock += frame;
                for (int a = 0; a < cars.Count; a++)
                {
                    var at = cars[a].Transform.Position;
                    if (clock > countFrom) driven[a] += Vector3.Distance(last[a], at);
                    // Updated during the first ten seconds as well, so the first counted distance
                    // covers one frame and not the whole warm-up.
                    last[a] = at;
                    for (int b = a + 1; b < cars.Count; b++)
                    {
                        // Cars four units apart cannot touch: a bus is under three long.
                        bool overlap = Vector3.DistanceSquared(at, cars[b].Transform.Position) < 16f && bodies[a].Overlaps(bodies[b]);
                        // Times one unbroken contact and falls to zero once the pair parts, so two
                        // touches of 0.6 s do not add up to a failure. It also runs during the
                        // warm-up: a contact from 9.5 s to 10.2 s is recorded as 0.7 s.
                        touching[a, b] = overlap ? touching[a, b] + frame : 0f;
                        if (clock > countFrom && touching[a, b] > longest) (longest, pair) = (touching[a, b], cars[a].Name + " and " + cars[b].Name);
                    }
                }
            }
            // CruiseSpeed is a distance per physics step, so dividing by the step's length gives
            // units a second. With 0.04 a step and steps of 0.02 s, that is 2 units a second, or
            // 220 over the 110 counted seconds.
            float cruise = TownCars.CruiseSpeed / Time.FixedDeltaTime * (playSeconds - countFrom);
            // Takes the car that drove least, so one stuck car cannot hide behind a good average.
            float share = driven.Min() / cruise;
            worst = MathF.Max(worst, longest);
            slowest = MathF.Min(slowest, share);
            lines.Add($"{seed,4}  {longest,6:0.00} s {pair,-22}  {share,5:P0}");
        }
        foreach (var line in lines) output.WriteLine(line);
        Assert.True(worst < 1f, string.Join("\n", lines));
        // Giving way never locks the traffic up: every car drives most of the way it would alone.
        Assert.True(slowest > 0.75f, string.Join("\n", lines));
    }

    [Fact]
    public void Twenty_cars_of_five_kinds_each_with_its_own_paint_wheels_windows_and_lights()
    {
        using var town = RealTown.Start(money: 1000);
        var cars = Traffic.spawnedCars;
        Assert.Equal(20, cars.Count);

        // The first word of a car's name is its kind, so "Bus 4" counts as "Bus"; one car then
        // stands for each kind in the checks below.
        var kinds = cars.GroupBy(c => c.Name.Split(' ')[0]).ToDictionary(g => g.Key, g => g.First());
        Assert.Equal(new[] { "Bus", "Pickup", "Sedan", "Taxi", "Van" }, kinds.Keys.Order());
        // Five distinct values among five kinds means no two kinds share a paint, and the next
        // line asks the same of body sizes.
        Assert.Equal(5, kinds.Values.Select(c => c.Body!.GetComponent<MeshRenderer>()!.DrawColor).Distinct().Count());
        Assert.Equal(5, kinds.Values.Select(c => c.Body!.Transform.LocalScale).Distinct().Count());
        foreach (var car in kinds.Values)
        {
            // Parts are recognised by object name alone, so renaming a wheel or light breaks these
            // counts.
            var parts = car.GetComponentsInChildren<MeshRenderer>().Select(r => r.Name).ToList();
            Assert.Equal(4, parts.Count(p => p == "Wheel"));
            Assert.Equal(2, parts.Count(p => p == "Headlight"));
            Assert.Equal(2, parts.Count(p => p == "Taillight"));
            Assert.True(parts.Contains("Cabin") || parts.Contains("Windscreen"), car.Name + ": " + string.Join(", ", parts));
            // The body carries what the taps and the golden car need; taps pass an ordinary car by.
            var body = car.Body!.GameObject;
            Assert.NotNull(body.GetComponent<Rigidbody>());
            Assert.Same(car, body.GetComponent<CarCollisionListener>()!.myCar);
            Assert.Equal(TownLayers.Traffic, body.Layer);
            Assert.False(town.Scene.FindFirst<Interactor>()!.HitLayer.Contains(body.Layer));
        }
    }

    [Fact]
    public void A_tap_on_a_hotel_reaches_it_even_with_a_car_in_the_way()
    {
        using var town = RealTown.Start(money: 1000);
        var camera = Camera.Main!;
        var point = town.ScreenPointOfHotel(0);
        // A bus stands on the far lane right on the line from the camera to the hotel's front.
        var ray = camera.ScreenPointToRay(point);
        // Solves the ray for the far lane's Z: from Z -10 with a direction Z of 0.5, a lane at Z 0
        // is reached at distance 20. The ray must not run parallel to the lane.
        float along = (TownRoads.FarLaneZ - ray.Origin.Z) / ray.Direction.Z;
        var bus = Traffic.spawnedCars.First(c => c.Name.StartsWith("Bus", StringComparison.Ordinal));
        // Holds the bus still for longer than the test lasts, so it cannot drive out of the line
        // before the tap.
        bus.WaitForSeconds(60f);
        var spot = ray.GetPoint(along);
        bus.Transform.Position = new Vector3(spot.X, spot.Y - 0.6f, TownRoads.FarLaneZ);
        town.Frames(1);
        // Proves the setup first: a ray with no layer filter does hit the bus. Without this, the
        // tap could reach the hotel merely because the bus was misplaced.
        Assert.True(Physics.Raycast(ray, out var hit, 1000f) && hit.Collider.GameObject == bus.Body!.GameObject, "the bus is not in the way");

        town.Tap(point);
        Assert.Same(town.Hotels[0], town.Panel.TargetBuilding);
    }

    [Fact]
    public void Over_three_minutes_every_car_keeps_to_the_road_and_goes_round_both_turning_circles()
    {
        using var town = RealTown.Start(money: 1000);
        var cars = Traffic.spawnedCars;
        var reachedWest = new HashSet<Car>();
        var reachedEast = new HashSet<Car>();
        for (int second = 0; second < 180; second++)
        {
            // Positions are sampled once every 60 frames, and only the car's own position is
            // tested, not its corners.
            town.Frames(60);
            foreach (var car in cars)
            {
                var at = car.Transform.Position;
                Assert.True(OnRoad(at), $"{car.Name} at {at} after {second} s is off the road");
                // A set ignores repeat visits, so a final count of 20 means 20 different cars
                // rather than 20 arrivals.
                if (at.X < TownRoads.WestTurnX + 1f) reachedWest.Add(car);
                if (at.X > TownRoads.EastTurnX(TownTuning.HotelCount) - 1f) reachedEast.Add(car);
            }
        }
        // At 2 units a second a lap takes under a minute and a half: every car has been round both ends.
        Assert.Equal(20, reachedWest.Count);
        Assert.Equal(20, reachedEast.Count);
        // A car at a dead end is put back on the road and logged, which the position checks above
        // could miss.
        Assert.DoesNotContain(town.Runner.LogLines, l => l.StartsWith("The road ends", StringComparison.Ordinal));
    }

    [Fact]
    public void Tapping_the_golden_car_on_screen_and_watching_its_ad_starts_the_five_fold_boost_with_its_badge()
    {
        using var town = RealTown.Start(money: 1000);
        var runner = town.Runner;
        var camera = Camera.Main!;

        // The golden car's ad is asked for half a period in and turns a car golden once it has loaded.
        FancyCarInstance? golden = null;
        // Up to 400 rounds of 6 frames, which is 40 s at 60 frames a second. The first check runs
        // while golden is still null, so IsAlive has to accept null.
        for (int i = 0; i < 40 * 10 && !golden.IsAlive(); i++)
        {
            town.Frames(6);
            golden = FancyCarManager.Instance!.currentFancyCar;
        }
        Assert.True(golden.IsAlive(), "no golden car after 40 s");

        // Wait for it to drive past, where a tap reaches it rather than the interface or another car.
        Vector2 point = default;
        bool inSight = false;
        for (int i = 0; i < 60 * 120 && !inSight; i++)
        {
            town.Frames(1);
            var screen = camera.WorldToScreenPoint(golden!.Transform.Position);
            point = new Vector2(screen.X, screen.Y);
            // The car must be in front of the camera, well inside the screen, clear of the
            // interface and the first thing the ray hits. The car keeps moving, so the tap follows
            // at once from the same frame's point.
            inSight = screen.Z > 0 && point.X is > 30 and < 510 && point.Y is > 200 and < 700 && !EventSystem.IsPointerOverUI(point)
                && Physics.Raycast(camera.ScreenPointToRay(point), out var hit, 1000f) && hit.Collider.GameObject == golden.GameObject;
        }
        Assert.True(inSight, "the golden car never came by");

        town.Tap(point, settleSeconds: 0.5f);
        var info = AdInfoView.Instance!;
        Assert.Equal(ViewVisibility.Visible, info.GetComponent<UIView>()!.Visibility);
        Assert.Equal("Golden Car", info.title!.Text);
        // Opening the offer already uses up the golden car, before the ad is accepted.
        Assert.False(golden!.IsAlive());

        // The short settle leaves the simulated ad on screen for the next check; the six seconds
        // after it let the ad finish and grant the boost.
        town.Tap(town.ScreenPointOf("OfferInfo/Card/Accept"), settleSeconds: 0.1f);
        Assert.True(runner.Engine.SimulatedAds.Overlay.IsShowing);
        runner.StepSeconds(6f);
        var boost = Assert.Single(town.Ledger.AdEffectList);
        Assert.Equal(5f, boost.so!.rate);
        var badge = town.Find<BoostBadge>("BoostBadge");
        Assert.Equal(ViewVisibility.Visible, badge.view!.Visibility);
        Assert.Equal("×5 boost", badge.rateText!.Text);
        Assert.Equal(town.Find<Image>("Boost 0/Icon").Sprite, AdContent.NewGoldenCar().icon); // the golden car's own row
    }

    [Fact]
    public void The_golden_car_glows_leaves_a_trail_is_marked_at_the_edge_while_out_of_view_and_its_offer_shows_its_vehicle()
    {
        using var town = RealTown.Start(money: 1000);
        var manager = FancyCarManager.Instance!;
        var camera = Camera.Main!;
        FancyCarInstance? golden = null;
        for (int i = 0; i < 40 * 10 && !golden.IsAlive(); i++)
        {
            town.Frames(6);
            golden = manager.currentFancyCar;
        }
        Assert.True(golden.IsAlive(), "no golden car after 40 s");
        town.Frames(2);

        // A halo under it and a trail behind it, which no other car has.
        Assert.True(manager.halo!.GameObject.ActiveSelf);
        var body = golden!.Transform.Position;
        // Compares X and Z only, since the halo may lie at another height than the car.
        Assert.InRange(Vector2.Distance(new Vector2(manager.halo.Transform.Position.X, manager.halo.Transform.Position.Z), new Vector2(body.X, body.Z)), 0f, 0.01f);
        Assert.True(manager.trail!.IsPlaying);

        // Out of view to the left or right, the marker waits at that edge; in view, it goes.
        var marker = town.Object("GoldenCarMarker");
        bool sawOff = false, sawOn = false;
        for (int i = 0; i < 60 * 60 && !(sawOff && sawOn); i++)
        {
            town.Frames(1);
            var screen = camera.WorldToScreenPoint(golden.Transform.Position);
            bool inView = screen.Z > 0 && screen.X >= 0 && screen.X <= Screen.Width;
            bool shown = town.Object("GoldenCarMarker/Disc").ActiveSelf;
            // Checked on every frame, so the marker may neither linger once the car is in view nor
            // lag when it leaves. Only left and right count as out of view here.
            Assert.True(shown != inView, $"the marker shows {shown} with the car at {screen}");
            if (!shown) { sawOn = true; continue; }
            sawOff = true;
            var rect = ((RectTransform)marker.Transform).ScreenRect;
            // Behind the camera a projected X no longer tells the side, so world positions are
            // compared instead.
            bool left = screen.Z > 0 ? screen.X < 0 : golden.Transform.Position.X < camera.Transform.Position.X;
            // The marker must reach into the outer quarter on its side: on a screen 400 wide, its
            // left edge lies below 100 or its right edge above 300.
            Assert.True(left ? rect.XMin < Screen.Width / 4f : rect.XMax > Screen.Width * 0.75f, $"the marker at {rect} is not on the car's side");
            Assert.Equal(left, town.Object("GoldenCarMarker/Left").ActiveSelf);
        }
        Assert.True(sawOff && sawOn, "the golden car was never both out of view and in it");

        // The offer's picture is the vehicle on the road.
        string kind = golden.Transform.Parent!.GameObject.Name;
        manager.ClickedFancyCar();
        town.Runner.StepSeconds(0.5f);
        // Sedans, taxis and pickups share the plain car picture; only buses and vans have their
        // own.
        var expected = kind.StartsWith("Bus") ? IconShape.Bus : kind.StartsWith("Van") ? IconShape.Van : IconShape.Car;
        Assert.Equal(expected, AdInfoView.Instance!.icon!.Sprite!.Shape);
    }

    [Fact]
    public void Each_running_boost_has_its_own_row_with_its_icon_and_time_and_the_total_shows_once()
    {
        using var town = RealTown.Start(money: 5000);
        var offers = AdContent.NewOffers();
        // The three durations differ, so a row showing another boost's time is caught, and the
        // first boost is the first to end.
        var boosts = new[] { (offers[0], 30f), (offers[1], 90f), (AdContent.NewGoldenCar(), 60f) };
        foreach (var (offer, seconds) in boosts)
        {
            // The copy takes the test's duration, leaving the offer itself as it was for the
            // comparisons below.
            var record = offer.Copy();
            record.timeCurrency = seconds;
            new GameObject("Boost").AddComponent<AdEffectInstance>().Initialise(record);
        }
        town.Runner.StepSeconds(0.5f);

        var badge = town.Find<BoostBadge>("BoostBadge");
        // Boosts multiply rather than add: rates of 2, 3 and 5 would show as ×30.
        double total = boosts.Aggregate(1.0, (f, b) => f * b.Item1.rate);
        Assert.Equal("×" + total.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + " boost", badge.rateText!.Text);
        var rows = Enumerable.Range(0, BoostBadge.MaxChips).Where(i => town.Object("Boost " + i).ActiveSelf).ToList();
        Assert.Equal([0, 1, 2], rows);
        for (int i = 0; i < boosts.Length; i++)
        {
            Assert.Equal(boosts[i].Item1.icon, town.Find<Image>("Boost " + i + "/Icon").Sprite);
            Assert.Equal("×" + boosts[i].Item1.rate.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture), town.Find<TextLabel>("Boost " + i + "/Rate").Text);
            // Half a second has already run, yet the full starting time is expected, so a boost
            // with 29.5 s left still reads as 30.
            Assert.Equal(BoostBadge.Clock((int)boosts[i].Item2), town.Find<TextLabel>("Boost " + i + "/Time").Text);
        }
        // The badge grows a row per boost, and shrinks as the first runs out.
        float tall = ((RectTransform)badge.Transform).Size.Y;
        // With the earlier half second this passes the first boost's 30 s but not the others' 60
        // and 90. The remaining rows close up, so it is the last row that goes, not the first.
        town.Runner.StepSeconds(31f);
        Assert.False(town.Object("Boost 2").ActiveSelf);
        Assert.True(((RectTransform)badge.Transform).Size.Y < tall);
    }
}
