/*
 * Drives ParticleEffect through a HeadlessRunner, without a window, and checks counts, motion,
 * looks, budget, random numbers and allocations. Start loads a scene holding one effect and hands
 * back both runner and effect. A test then emits or plays, moves time on by stepping the runner,
 * and reads the effect's particles and counters. Time passes only in those steps, so expected
 * counts follow from rate, lifetime and frame length. The particle budget and GameRandom are
 * reached through static members, so tests that depend on them set the quality level or the seed
 * first.
 */
using System.Numerics;
using HotelStrip.Engine.Hosting;

namespace HotelStrip.Engine.Tests.Particles;

public class ParticleTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The effect is assigned inside the scene callback, so this relies on LoadScene having run it
    /// before returning. The setup runs once the object is placed and the component added, before
    /// any step. The caller owns the runner and must dispose it.
    /// </summary>
    private static (HeadlessRunner Runner, ParticleEffect Effect) Start(Action<ParticleEffect>? setup = null, Vector3 at = default)
    {
        var runner = new HeadlessRunner();
        ParticleEffect effect = null!;
        runner.LoadScene("particles", _ =>
        {
            var go = new GameObject("Effect");
            go.Transform.Position = at;
            effect = go.AddComponent<ParticleEffect>();
            setup?.Invoke(effect);
        });
        return (runner, effect);
    }

    [Fact]
    public void A_burst_emits_exactly_what_was_asked_at_the_effect_and_the_particles_die_at_the_end_of_their_life()
    {
        var (runner, effect) = Start(e => { e.Lifetime = new ParticleRange(0.5f, 1f); e.StartSpeed = 0f; }, at: new Vector3(3, 2, 1));
        using var _ = runner;

        Assert.Equal(10, effect.Emit(10));
        Assert.Equal(10, effect.EmittedCount);
        Assert.Equal(10, effect.LiveCount);
        Assert.Equal(10, runner.Engine.Particles.LiveCount);
        foreach (var p in effect.Particles.ToArray()) Assert.Equal(new Vector3(3, 2, 1), p.Position);
        Assert.False(effect.IsPlaying); // a burst is not playing

        // The lives are drawn between 0.5 and 1 second. At 0.45 s even the shortest is still
        // running; at 1.05 s even the longest has ended.
        runner.StepSeconds(0.45f, Frame);
        Assert.Equal(10, effect.LiveCount);
        runner.StepSeconds(0.6f, Frame);
        Assert.Equal(0, effect.LiveCount);
        Assert.Equal(0, runner.Engine.Particles.LiveCount);
        Assert.Equal(10, effect.EmittedCount); // the count is of particles emitted, not of those alive
    }

    [Fact]
    public void Playing_emits_at_the_rate_until_stopped_and_the_particles_out_then_live_their_lives()
    {
        var (runner, effect) = Start(e => { e.EmissionRate = 30f; e.Lifetime = 0.5f; e.Capacity = 100; });
        using var _ = runner;
        runner.StepSeconds(1f, Frame);
        Assert.Equal(0, effect.EmittedCount); // nothing until played

        effect.Play();
        runner.StepSeconds(2f, Frame);
        // 30 a second for 2 seconds is 60, and a life of 0.5 s keeps 15 of them out at once. The
        // margin of one allows for a particle falling on either side of a frame boundary.
        Assert.InRange(effect.EmittedCount, 59, 61);
        Assert.InRange(effect.LiveCount, 14, 16); // half a second's worth

        effect.Stop();
        long emitted = effect.EmittedCount;
        runner.StepSeconds(0.25f, Frame);
        Assert.Equal(emitted, effect.EmittedCount);
        // After 0.25 s of a 0.5 s life about half of the 15 remain, 7 or 8. The next 0.3 s brings
        // the total to 0.55 s, past the end of the last one emitted.
        Assert.InRange(effect.LiveCount, 6, 9);
        runner.StepSeconds(0.3f, Frame);
        Assert.Equal(0, effect.LiveCount);

        effect.Play();
        effect.Stop(clear: true);
        Assert.Equal(0, effect.LiveCount);
    }

    [Fact]
    public void Particles_fly_in_world_space_along_the_cone_under_gravity_and_stay_behind_when_the_effect_moves()
    {
        var (runner, effect) = Start(e =>
        {
            e.StartSpeed = 2f;
            e.Direction = Vector3.UnitZ;
            e.Gravity = new Vector3(0, -10f, 0);
            e.Lifetime = 5f;
        });
        using var _ = runner;
        // Turned a quarter round: the effect's forward is the world's +X.
        effect.Transform.Rotation = MathUtil.FromEulerDegrees(0, 90, 0);
        effect.Emit(1);
        var born = effect.Particles[0];
        // The direction is given in the effect's own space and turned by its rotation at birth: +Z
        // at speed 2 becomes (2, 0, 0). The tolerance takes up the rounding in the rotation.
        Assert.True(Vector3.Distance(new Vector3(2, 0, 0), born.Velocity) < 1e-4f, born.Velocity.ToString());

        effect.Transform.Position = new Vector3(100, 0, 0);
        // A single step of 0.1 s fixes the order of integration: velocity first falls to -1, then
        // moves the particle by -1 * 0.1 = -0.1. Moving before accelerating would leave Y at 0,
        // and the exact curve would give -0.05.
        runner.Step(0.1f);
        var later = effect.Particles[0];
        Assert.Equal(0.2f, later.Position.X, 3);  // 0.1 s at 2 units a second, wherever the effect went
        Assert.Equal(-0.1f, later.Position.Y, 3); // 0.1 s of falling at 10 units a second squared (one Euler step)
        Assert.Equal(-1f, later.Velocity.Y, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(180f)]
    public void Every_direction_lies_within_the_spread(float spread)
    {
        var (runner, effect) = Start(e => { e.Spread = spread; e.Capacity = 500; e.StartSpeed = 1f; });
        using var _ = runner;
        effect.Emit(500);
        float widest = 0;
        foreach (var p in effect.Particles)
        {
            // The angle is measured from world up, so the test relies on an effect that is not
            // turned emitting around +Y. Rounding can take the dot product of two unit vectors
            // just over 1, where Acos gives NaN; the clamp prevents that.
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitY), -1f, 1f)) * MathUtil.Rad2Deg;
            // Acos is steep near 1, so a rounding error in the last digit of the dot product
            // already shows as a few hundredths of a degree. That is why a spread of 0 needs the
            // margin too.
            Assert.True(angle <= spread + 0.05f, $"{angle}° outside a spread of {spread}°");
            widest = MathF.Max(widest, angle);
        }
        // Staying inside the cone is not enough, since a single direction would pass. With a
        // spread of 30° at least one of the 500 must reach 25.5°.
        Assert.True(widest >= spread * 0.85f, $"the widest of 500 was {widest}° in a spread of {spread}°");
    }

    [Fact]
    public void Size_and_colour_follow_the_life_from_birth_to_death()
    {
        var red = new Color(1, 0, 0);
        var (runner, effect) = Start(e =>
        {
            e.Lifetime = 1f;
            e.StartSpeed = 0f;
            e.StartSize = 0.4f;
            e.SizeOverLife = new ParticleRange(1f, 0.5f);
            e.StartColor = red;
            e.ColorOverLife = new ColorGradient(Color.White, new Color(1, 1, 0, 0)); // fades out, losing its green
            e.FadeIn = 0.2f;
            e.FadeOut = 0.2f;
        });
        using var _ = runner;
        effect.Emit(1);
        Assert.Equal(0f, effect.Particles[0].Color.A); // born invisible, fading in

        runner.Step(0.1f);
        var early = effect.Particles[0];
        // At a tenth of the life the size factor has gone from 1 towards 0.5 by a tenth, to 0.95.
        // The alpha multiplies two things: 0.9 from the gradient and 0.1 / 0.2 = 0.5 from the fade
        // in.
        Assert.Equal(0.4f * 0.95f, early.Size, 4);
        Assert.Equal(0.9f * 0.5f, early.Color.A, 3); // half way through the fade in

        runner.Step(0.4f);
        var half = effect.Particles[0];
        // At half life the size factor is 0.75, so 0.4 becomes 0.3. Neither fade applies here, and
        // the gradient's green and blue are multiplied by the zeros in the red start colour,
        // leaving only its alpha of 0.5.
        Assert.Equal(0.3f, half.Size, 4);
        Assert.Equal(new Color(1, 0, 0, 0.5f), half.Color);

        runner.Step(0.4f);
        Assert.Equal(0.1f * 0.5f, effect.Particles[0].Color.A, 3); // half way through the fade out
    }

    [Fact]
    public void An_effect_holds_at_most_its_capacity_and_the_budget_caps_all_effects_by_quality_level()
    {
        var (runner, effect) = Start(e => { e.Capacity = 50; e.Lifetime = 10f; });
        using var _ = runner;
        Assert.Equal(50, effect.Emit(80));
        Assert.Equal(0, effect.Emit(1));
        Assert.Equal(50, effect.EmittedCount);

        var world = runner.Engine.Particles;
        Assert.Equal(new[] { 256, 1024, 4096 }, new[] { world.BudgetForLevel(0), world.BudgetForLevel(1), world.BudgetForLevel(2) });
        runner.Engine.Quality.SetLevel(0);
        Assert.Equal(256, ParticleBudget.Current);
        var big = new List<ParticleEffect>();
        for (int i = 0; i < 3; i++)
        {
            var more = new GameObject("More " + i).AddComponent<ParticleEffect>();
            more.Capacity = 200;
            more.Lifetime = 10f;
            big.Add(more);
        }
        // The first effect already holds 50 of the 256, so the three get 200, then the 6 left
        // over, then none. Select is lazy: the bursts go off in list order while the assertion
        // walks the sequence.
        Assert.Equal(new[] { 200, 6, 0 }, big.Select(e => e.Emit(200)));
        Assert.Equal(256, ParticleBudget.LiveCount);

        // Particles that end give their places back; a higher level allows more at once.
        effect.Clear();
        // Clearing frees 50 places and the third effect takes them all. At level 2 the budget no
        // longer binds, so its own capacity does: 200 - 50 = 150. The total is then 200 + 6 + 200
        // = 406.
        Assert.Equal(50, big[2].Emit(200));
        runner.Engine.Quality.SetLevel(2);
        Assert.Equal(150, big[2].Emit(200));
        Assert.Equal(406, ParticleBudget.LiveCount);
    }

    [Fact]
    public void An_effect_that_goes_out_of_sight_takes_its_particles_and_a_destroyed_one_gives_back_its_budget()
    {
        var (runner, effect) = Start(e => e.Lifetime = 10f);
        using var _ = runner;
        effect.Emit(20);
        // With lives of 10 seconds and no step taken, ageing cannot empty the effect; deactivating
        // the object must do it at once.
        effect.GameObject.SetActive(false);
        Assert.Equal(0, effect.LiveCount);
        Assert.Empty(runner.Engine.Particles.Effects);
        Assert.Equal(0, effect.Emit(5)); // nor does it emit any while it is hidden
        effect.GameObject.SetActive(true);
        effect.Emit(5);
        Assert.Same(effect, Assert.Single(runner.Engine.Particles.Effects));

        EngineObject.Destroy(effect.GameObject);
        runner.Step(Frame);
        Assert.Equal(0, runner.Engine.Particles.LiveCount);
        Assert.Empty(runner.Engine.Particles.Effects);
    }

    [Fact]
    public void Effects_draw_their_own_random_numbers_so_the_game_rolls_the_same_and_a_seed_repeats_a_burst()
    {
        // Each call builds its own runner and effect, and seeds GameRandom after loading so that
        // the rolls start from the same point. It returns five rolls, one a frame, and with bursts
        // a sixth value: the X velocity of a particle, which varies with the effect's seed because
        // of the wide spread.
        float[] GameRolls(bool withBursts, int seed)
        {
            var (runner, effect) = Start(e => { e.Spread = 90f; e.Seed = seed; e.Capacity = 100; });
            using var _ = runner;
            GameRandom.Seed(99);
            var rolls = new List<float>();
            for (int i = 0; i < 5; i++)
            {
                if (withBursts) effect.Emit(20);
                runner.Step(Frame);
                rolls.Add(GameRandom.Value);
            }
            if (withBursts) rolls.Add(effect.Particles[0].Velocity.X);
            return rolls.ToArray();
        }

        var quiet = GameRolls(withBursts: false, seed: 1);
        var busy = GameRolls(withBursts: true, seed: 1);
        // Only the first five values are game rolls; the sixth exists in the busy run alone and is
        // compared between seeds below.
        Assert.Equal(quiet, busy.Take(5));
        Assert.Equal(busy, GameRolls(withBursts: true, seed: 1));
        Assert.NotEqual(busy[5], GameRolls(withBursts: true, seed: 2)[5]);
    }

    [Fact]
    public void An_effect_playing_on_a_still_hotel_follows_the_hotel_when_it_moves()
    {
        var (runner, effect) = Start(e => { e.EmissionRate = 120f; e.Lifetime = 5f; e.StartSpeed = 0f; });
        using var _ = runner;
        var hotel = new GameObject("Hotel").Transform;
        effect.Transform.SetParent(hotel, worldPositionStays: false);
        effect.Play();
        // 120 a second at 60 frames a second is two a frame, so these ten frames leave 20
        // particles at the origin.
        runner.StepFrames(10, 1f / 60f);

        hotel.Position = new Vector3(5, 0, 2); // the effect itself is never touched
        // The first of these frames spans the jump, and its two particles are spread along the way
        // from the old place to the new. They lie at neither end, so neither count below includes
        // them.
        runner.StepFrames(3, 1f / 60f);
        var born = effect.Particles.ToArray().Select(p => p.Position).ToList();
        Assert.Equal(4, born.Count(p => Vector3.Distance(new Vector3(5, 0, 2), p) < 1e-4f)); // the last two frames' two each
        Assert.Equal(20, born.Count(p => p.Length() < 1e-4f)); // the still frames' stay where they were born
    }

    [Fact]
    public void A_moving_effect_leaves_a_trail_along_its_path_and_steady_frames_allocate_nothing()
    {
        var (runner, effect) = Start(e => { e.EmissionRate = 240f; e.Lifetime = 0.5f; e.StartSpeed = 0f; e.Capacity = 256; });
        using var _ = runner;
        effect.Play();
        // This local function hides the Frame constant, hence the frame length written out. The
        // position wraps to 0 every 200 frames, so the measured run includes jumps back as well as
        // bursts.
        void Frame(int i)
        {
            effect.Transform.Position = new Vector3(i * 0.2f % 40f, 0, 0);
            if (i % 30 == 0) effect.Emit(10);
            runner.Step(1f / 60f);
        }
        for (int i = 0; i < 600; i++) Frame(i);

        // Four particles a frame, spread over the 0.2 units the effect moved since the last frame.
        var xs = effect.Particles.ToArray().Select(p => p.Position.X).Where(x => x > 10f).OrderBy(x => x).ToList();
        float widestGap = xs.Zip(xs.Skip(1), (a, b) => b - a).Max();
        // Evenly spread particles lie about 0.05 apart. Four born together at each frame's
        // position would leave gaps of 0.2, which the limit of 0.15 catches.
        Assert.True(widestGap < 0.15f, $"gaps in the trail up to {widestGap}");

        // The 600 frames before this serve as a warm-up, so one-time allocations are not counted.
        // The counter covers the current thread only.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 600; i < 1200; i++) Frame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
