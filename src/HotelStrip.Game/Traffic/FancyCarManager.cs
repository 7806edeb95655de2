namespace HotelStrip.Game.Traffic;

using HotelStrip.Engine;
using HotelStrip.Game.Ads;
using HotelStrip.Game.Audio;

/// <summary>
/// Turns one car of the traffic golden when the golden car's ad has loaded, and owns its sparkle. Tapping the
/// golden car opens the golden-car offer. The sparkle always stays the manager's own: it follows the golden car
/// about rather than being put on it, so a car that goes away never takes it along. While the offers are held
/// (the first-run tutorial) no car turns golden, and one that is golden turns back.
/// </summary>
public sealed class FancyCarManager : Component
{
    public const string SparkleResource = "Particles/fancyCarParticle";

    public static FancyCarManager? Instance => SceneSingleton<FancyCarManager>.Current;

    /// <summary>The golden surface (scene data).</summary>
    public Material? goldenCarMaterial;

    /// <summary>The layer the golden car's body is on while it is golden, one the taps reach (scene data); -1 leaves it be.</summary>
    public int goldenCarLayer = -1;

    /// <summary>The golden car now, or none; a destroyed one counts as none.</summary>
    public FancyCarInstance? currentFancyCar;

    /// <summary>The sparkle, made on the manager's first frame.</summary>
    public ParticleEffect? particle;

    /// <summary>How much the golden surface's glow swells and fades, and how fast, so the car gleams in the traffic.</summary>
    public float gleam = 0.3f;
    public float gleamSpeed = 5f;

    private float baseEmission;

    private AdEffectManager? offers;
    private Action? onGoldenCarAdLoaded;

    protected override void OnCreate()
    {
        if (SceneSingleton<FancyCarManager>.KeepFirst(this) && goldenCarMaterial is not null) baseEmission = goldenCarMaterial.Emission;
        // The offer schedule may be made after the golden car, so it is found in the scene rather than through its Instance.
        offers = GameObject.Scene.FindFirst<AdEffectManager>(includeInactive: true);
        if (offers is not null) offers.GoldenCarAdLoaded += onGoldenCarAdLoaded ??= OnGoldenCarAdLoaded;
    }

    protected override void OnDestroy()
    {
        if (offers is not null && onGoldenCarAdLoaded is not null) offers.GoldenCarAdLoaded -= onGoldenCarAdLoaded;
    }

    private void OnGoldenCarAdLoaded()
    {
        if (Instance == this) CreateFancyCar();
    }

    protected override void OnStart()
    {
        var template = Resources.Load<Template>(SparkleResource);
        particle = template?.Instantiate(Transform).GetComponentInChildren<ParticleEffect>();
        if (template is not null && particle is null) Log.Warning(SparkleResource + " holds no particle effect", this);
        particle?.Stop();
    }

    protected override void OnUpdate()
    {
        var car = currentFancyCar;
        if (!car.IsAlive()) return;
        if (OffersHeld)
        {
            Destroy(car);
            return;
        }
        FollowWithSparkle(car);
        if (goldenCarMaterial is not null)
            goldenCarMaterial.Emission = baseEmission + gleam * (0.5f + 0.5f * MathF.Sin((float)Time.TimeSinceStart * gleamSpeed));
    }

    /// <summary>Turns a random car golden, unless one is golden already, the offers are held or there is no car.</summary>
    public void CreateFancyCar()
    {
        if (currentFancyCar.IsAlive() || OffersHeld) return;
        var traffic = Traffic.Instance;
        var car = traffic.IsAlive() ? traffic.GetRandomSpawnedCar() : null;
        var collider = car?.GetComponentInChildren<Collider>();
        if (collider is null) return;
        currentFancyCar = collider.GameObject.AddComponent<FancyCarInstance>();
        GameSounds.Play(GameSound.GoldenCar);
    }

    /// <summary>Opens the golden-car offer.</summary>
    public void ClickedFancyCar()
    {
        var schedule = AdEffectManager.Instance;
        if (schedule.IsAlive()) schedule.OpenFancyCarAd();
    }

    /// <summary>Places the sparkle on the golden car, scaled to its body, and keeps it playing.</summary>
    internal void FollowWithSparkle(FancyCarInstance car)
    {
        var effect = particle;
        if (!effect.IsAlive()) return;
        var body = car.Transform;
        effect.Transform.Position = body.Position;
        effect.Transform.Rotation = body.Rotation;
        effect.Transform.LocalScale = body.LossyScale;
        if (!effect.IsPlaying) effect.Play();
    }

    internal void StopSparkle()
    {
        if (particle.IsAlive()) particle.Stop();
    }

    private static bool OffersHeld => AdEffectManager.Instance is { HoldOffers: true } schedule && schedule.IsAlive();
}
