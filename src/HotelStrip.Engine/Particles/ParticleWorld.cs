namespace HotelStrip.Engine;

/// <summary>
/// Every enabled particle effect of the running engine. After the frame's game code it ages, moves and emits
/// them all on scaled time; hosts read <see cref="Effects"/> to draw. It also keeps the particle budget: all
/// effects together hold at most <see cref="Budget"/> live particles, a number set by the graphics quality level.
/// </summary>
public sealed class ParticleWorld : IFrameSystem
{
    private readonly GameEngine engine;
    private readonly List<ParticleEffect> effects = new(32);
    private int nextSeed = 1;

    internal ParticleWorld(GameEngine engine) => this.engine = engine;

    /// <summary>Live particles allowed at each quality level: power saver, default, HD. Changes apply from the next emission.</summary>
    public int[] BudgetPerLevel { get; } = [256, 1024, 4096];

    /// <summary>The budget of the quality level in force now.</summary>
    public int Budget => BudgetForLevel(engine.Quality.Level);

    public int BudgetForLevel(int level) => BudgetPerLevel[Math.Clamp(level, 0, BudgetPerLevel.Length - 1)];

    /// <summary>Live particles of all effects together.</summary>
    public int LiveCount { get; private set; }

    /// <summary>The enabled effects, in no particular order.</summary>
    public IReadOnlyList<ParticleEffect> Effects => effects;

    public void OnFrame()
    {
        float dt = engine.FrameTime.DeltaTime;
        // Simulating may end effects (never add them), so walk down.
        for (int i = effects.Count - 1; i >= 0; i--)
        {
            if (i < effects.Count) effects[i].Simulate(dt);
        }
    }

    public void OnSceneUnloaded()
    {
        effects.Clear();
        LiveCount = 0;
    }

    internal void Add(ParticleEffect effect)
    {
        if (!effects.Contains(effect)) effects.Add(effect);
    }

    internal void Remove(ParticleEffect effect) => effects.Remove(effect);

    /// <summary>Takes up to <paramref name="wanted"/> particles from the budget; returns how many were granted.</summary>
    internal int Reserve(int wanted)
    {
        int granted = Math.Clamp(Budget - LiveCount, 0, wanted);
        LiveCount += granted;
        return granted;
    }

    internal void Released(int count) => LiveCount = Math.Max(0, LiveCount - count);

    /// <summary>Fixed seeds handed out in order, so effects differ from each other yet every run is the same.</summary>
    internal int NextSeed() => nextSeed++;
}

/// <summary>The particle budget of the running game, which the graphics quality level sets.</summary>
public static class ParticleBudget
{
    /// <summary>Live particles allowed now, across every effect.</summary>
    public static int Current => GameEngine.Require().Particles.Budget;

    /// <summary>Live particles allowed at a quality level (0 power saver, 1 default, 2 HD).</summary>
    public static int ForLevel(int level) => GameEngine.Require().Particles.BudgetForLevel(level);

    /// <summary>Live particles now, across every effect.</summary>
    public static int LiveCount => GameEngine.Require().Particles.LiveCount;
}
