namespace HotelStrip.Game.World;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Game.Economy;

/// <summary>Emits one money particle where it is asked to, such as over a hotel that just paid.</summary>
public sealed class GainParticleManager : Component
{
    /// <summary>The money effect (scene data); moved to each place before it emits there.</summary>
    public ParticleEffect? moneyParticle;

    private static GainParticleManager? instance => SceneSingleton<GainParticleManager>.Current;
    private static bool reportedMissing { get => RunLocal<Report>.Value.missing; set => RunLocal<Report>.Value.missing = value; }

    private sealed class Report
    {
        public bool missing;
    }

    protected override void OnCreate()
    {
        // A new manager may go missing in its turn, and that is worth a line of its own.
        if (SceneSingleton<GainParticleManager>.KeepFirst(this)) reportedMissing = false;
    }

    /// <summary>One money particle at a world position; other currencies show nothing.</summary>
    public static void Emit(Currency currency, Vector3 position)
    {
        if (currency is null || currency.type != Currency.Type.money) return;
        var effect = instance.IsAlive() ? instance.moneyParticle : null;
        if (!effect.IsAlive())
        {
            if (!reportedMissing) Log.Warning("No money effect in the scene; money particles are skipped");
            reportedMissing = true;
            return;
        }
        effect.Transform.Position = position;
        effect.Emit(1);
    }
}
