using System.Numerics;

namespace HotelStrip.Engine;

/// <summary>
/// A particle effect: emits particles from its object, at a rate while it plays and in bursts on request, and
/// moves them in world space, so particles already out stay behind when the effect moves on. Its particles live
/// in a fixed array made once (<see cref="Capacity"/>); emission never allocates. The engine simulates every
/// enabled effect after the frame's game code, on scaled time; the host draws them. Emission stops at the
/// effect's capacity and at the particle budget of the graphics quality level (<see cref="ParticleBudget"/>).
/// </summary>
public sealed class ParticleEffect : Component
{
    private Particle[] particles = [];
    private int live;
    private int capacity = 64;
    private ParticleRandom random;
    private int seed;
    private bool seeded;
    private float emitCarry;
    private Vector3 lastOrigin;
    private bool hasLastOrigin;
    private int lastOriginVersion;
    private ParticleWorld? world;

    /// <summary>The most particles this effect keeps alive at once; setting it makes a new, empty store.</summary>
    public int Capacity
    {
        get => capacity;
        set
        {
            int wanted = Math.Max(0, value);
            if (wanted == capacity && particles.Length == wanted) return;
            capacity = wanted;
            if (particles.Length != 0) Allocate();
        }
    }

    /// <summary>Starts playing on the effect's first frame.</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>Particles a second while playing; 0 for an effect that only bursts.</summary>
    public float EmissionRate { get; set; }

    /// <summary>Seconds each particle lives.</summary>
    public ParticleRange Lifetime { get; set; } = 1f;

    /// <summary>World units a second at birth, along a direction inside the cone of <see cref="Direction"/> and <see cref="Spread"/>.</summary>
    public ParticleRange StartSpeed { get; set; } = 1f;

    /// <summary>The cone's axis in the effect's local space.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Half the cone's angle in degrees: 0 shoots straight along the direction, 180 in every direction.</summary>
    public float Spread { get; set; }

    /// <summary>A box around the effect's origin, in its local space (so it follows the object's scale), where particles are born.</summary>
    public Vector3 EmitArea { get; set; }

    /// <summary>World units of width at birth.</summary>
    public ParticleRange StartSize { get; set; } = 0.2f;

    /// <summary>Multiplies the start size: the first value at birth, the second at death, in a straight line between.</summary>
    public ParticleRange SizeOverLife { get; set; } = 1f;

    /// <summary>Each particle's colour, blended at random towards <see cref="StartColorVariant"/> when that is set.</summary>
    public Color StartColor { get; set; } = Color.White;

    public Color? StartColorVariant { get; set; }

    /// <summary>Multiplies the particle's colour over its life, in a straight line from birth to death.</summary>
    public ColorGradient ColorOverLife { get; set; } = new(Color.White, Color.White);

    /// <summary>The first part of a life (0..1) over which a particle fades in, so it does not pop up.</summary>
    public float FadeIn { get; set; } = 0.1f;

    /// <summary>The last part of a life (0..1) over which a particle fades out, so it does not blink away.</summary>
    public float FadeOut { get; set; } = 0.3f;

    /// <summary>World units a second squared, pulling every particle.</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Share of its speed a particle loses per second.</summary>
    public float Drag { get; set; }

    /// <summary>Degrees a second each particle turns about the line of sight.</summary>
    public ParticleRange Spin { get; set; } = 0f;

    /// <summary>Particles start turned at random rather than upright.</summary>
    public bool RandomRotation { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Dot;

    /// <summary>Light added to what is behind (glows and sparkles) rather than painted over it.</summary>
    public bool Additive { get; set; }

    /// <summary>Seeds the effect's own random numbers; by default each effect gets its own fixed seed in order of creation.</summary>
    public int Seed
    {
        get => seed;
        set
        {
            seed = value;
            seeded = true;
            random = new ParticleRandom(value);
        }
    }

    public bool IsPlaying { get; private set; }

    /// <summary>Particles alive now.</summary>
    public int LiveCount => live;

    /// <summary>Every particle this effect has emitted so far, for tests and statistics.</summary>
    public long EmittedCount { get; private set; }

    /// <summary>The live particles, for the host to draw.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, live);

    /// <summary>Starts emitting at <see cref="EmissionRate"/>.</summary>
    public void Play()
    {
        if (IsPlaying) return;
        IsPlaying = true;
        emitCarry = 0;
        hasLastOrigin = false;
    }

    /// <summary>Stops emitting; particles already out live their lives unless <paramref name="clear"/> is set.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear()
    {
        if (live == 0) return;
        World?.Released(live);
        live = 0;
    }

    /// <summary>Emits up to <paramref name="count"/> particles now, at the effect's place; returns how many it could (none while it is out of sight).</summary>
    public int Emit(int count)
    {
        if (count <= 0 || !IsActiveAndEnabled) return 0;
        EnsureStore();
        var origin = Transform.Position;
        return EmitAt(count, origin, origin);
    }

    protected override void OnCreate() => EnsureStore();

    protected override void OnEnable() => World?.Add(this);

    protected override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    protected override void OnDisable()
    {
        // An effect that goes out of sight takes its particles with it.
        Clear();
        World?.Remove(this);
        hasLastOrigin = false;
    }

    private ParticleWorld? World => world ??= GameEngine.Current?.Particles;

    private void EnsureStore()
    {
        if (!seeded) Seed = GameEngine.Require().Particles.NextSeed();
        if (particles.Length != capacity) Allocate();
    }

    private void Allocate()
    {
        Clear();
        particles = new Particle[capacity];
    }

    /// <summary>One frame: ages and moves every particle, then emits what the rate owes, along the path the effect moved.</summary>
    internal void Simulate(float dt)
    {
        if (dt > 0 && live > 0) Advance(dt);

        // Where it stood last frame, unless it or anything above it moved since: most effects wait on a still hotel.
        var transform = Transform;
        Vector3 origin;
        if (hasLastOrigin && transform.Version == lastOriginVersion)
        {
            origin = lastOrigin;
        }
        else
        {
            origin = transform.Position;
            lastOriginVersion = transform.Version;
        }
        if (IsPlaying && EmissionRate > 0 && dt > 0)
        {
            emitCarry += EmissionRate * dt;
            int due = (int)emitCarry;
            emitCarry -= due;
            if (due > 0) EmitAt(due, hasLastOrigin ? lastOrigin : origin, origin);
        }
        lastOrigin = origin;
        hasLastOrigin = true;
    }

    private void Advance(float dt)
    {
        var gravity = Gravity * dt;
        float keep = Drag > 0 ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        int before = live;
        for (int i = 0; i < live; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // The last one takes its place; the order of particles means nothing.
                particles[i] = particles[--live];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            Evaluate(ref p);
        }
        if (live < before) World?.Released(before - live);
    }

    private void Evaluate(ref Particle p)
    {
        float t = p.Lifetime > 0 ? MathUtil.Clamp01(p.Age / p.Lifetime) : 1f;
        p.Size = p.StartSize * SizeOverLife.Lerp(t);
        var color = p.StartColor * ColorOverLife.Evaluate(t);
        float fade = 1f;
        if (FadeIn > 0 && t < FadeIn) fade = t / FadeIn;
        if (FadeOut > 0 && t > 1f - FadeOut) fade = MathF.Min(fade, (1f - t) / FadeOut);
        p.Color = fade < 1f ? color.WithAlpha(color.A * fade) : color;
    }

    /// <summary>Births particles spread along the line from <paramref name="from"/> to <paramref name="to"/> (the effect's path this frame).</summary>
    private int EmitAt(int count, Vector3 from, Vector3 to)
    {
        int room = capacity - live;
        var budget = World;
        int allowed = Math.Min(count, room);
        if (budget is not null) allowed = budget.Reserve(allowed);
        if (allowed <= 0) return 0;

        var rotation = Transform.Rotation;
        var axis = Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(Direction) : Vector3.UnitY;
        float cosSpread = MathF.Cos(Math.Clamp(Spread, 0f, 180f) * MathUtil.Deg2Rad);
        bool hasArea = EmitArea != Vector3.Zero;
        var toWorld = hasArea ? Transform.LocalToWorld : default;
        var here = Transform.Position;

        for (int n = 0; n < allowed; n++)
        {
            ref var p = ref particles[live++];
            var along = Vector3.Lerp(from, to, (n + random.NextFloat()) / allowed);
            var position = along;
            if (hasArea)
            {
                var local = new Vector3(random.NextFloat() - 0.5f, random.NextFloat() - 0.5f, random.NextFloat() - 0.5f) * EmitArea;
                position = Vector3.Transform(local, toWorld) - here + along;
            }
            p.Position = position;
            p.Velocity = Vector3.Transform(RandomInCone(axis, cosSpread), rotation) * random.Range(StartSpeed);
            p.Age = 0;
            p.Lifetime = MathF.Max(1e-3f, random.Range(Lifetime));
            p.StartSize = random.Range(StartSize);
            p.StartColor = StartColorVariant is { } variant ? Color.Lerp(StartColor, variant, random.NextFloat()) : StartColor;
            p.Rotation = RandomRotation ? random.NextFloat() * 360f : 0f;
            p.Spin = random.Range(Spin);
            Evaluate(ref p);
        }
        EmittedCount += allowed;
        return allowed;
    }

    /// <summary>A unit direction, uniform over the cap of the sphere within the spread of <paramref name="axis"/>.</summary>
    private Vector3 RandomInCone(Vector3 axis, float cosSpread)
    {
        float z = 1f - random.NextFloat() * (1f - cosSpread);
        float ring = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        float angle = random.NextFloat() * MathF.Tau;
        var side = MathF.Abs(axis.Y) < 0.99f ? Vector3.Normalize(Vector3.Cross(axis, Vector3.UnitY)) : Vector3.UnitX;
        var other = Vector3.Cross(axis, side);
        return axis * z + (side * MathF.Cos(angle) + other * MathF.Sin(angle)) * ring;
    }
}
