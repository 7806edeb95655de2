namespace HotelStrip.Game.Traffic;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;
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

    /// <summary>The glitter the golden car leaves along the road behind it.</summary>
    public const string TrailResource = "Particles/fancyCarTrail";

    public static FancyCarManager? Instance => SceneSingleton<FancyCarManager>.Current;

    /// <summary>The golden surface (scene data).</summary>
    public Material? goldenCarMaterial;

    /// <summary>The layer the golden car's body is on while it is golden, one the taps reach (scene data); -1 leaves it be.</summary>
    public int goldenCarLayer = -1;

    /// <summary>The golden car now, or none; a destroyed one counts as none.</summary>
    public FancyCarInstance? currentFancyCar;

    /// <summary>The sparkle, made on the manager's first frame.</summary>
    public ParticleEffect? particle;

    /// <summary>The trail of glitter, made on the manager's first frame.</summary>
    public ParticleEffect? trail;

    /// <summary>The halo of golden light on the road round the golden car, made on the manager's first frame.</summary>
    public MeshRenderer? halo;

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
        var trailTemplate = Resources.Load<Template>(TrailResource);
        trail = trailTemplate?.Instantiate(Transform).GetComponentInChildren<ParticleEffect>();
        trail?.Stop();
        var glow = new GameObject("Golden car halo", GameObject.Transform);
        halo = glow.AddComponent<MeshRenderer>();
        halo.Shape = MeshShape.Cylinder;
        halo.Material = new Material("Golden halo", new Color(1f, 0.93f, 0.55f, 0.7f)) { Emission = 1f };
        glow.SetActive(false);
    }

    /// <summary>The icon of the vehicle that is golden now: a bus or a van as such, any other as a car.</summary>
    public Sprite? CurrentVehicleIcon(Sprite? usual)
    {
        var car = currentFancyCar;
        if (!car.IsAlive() || usual is null) return usual;
        string kind = car.Transform.Parent?.GameObject.Name ?? car.GameObject.Name;
        var shape = kind.StartsWith("Bus", StringComparison.Ordinal) ? IconShape.Bus
            : kind.StartsWith("Van", StringComparison.Ordinal) ? IconShape.Van : usual.Shape;
        return shape == usual.Shape ? usual : usual with { Shape = shape };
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

    /// <summary>Places the sparkle on the golden car, scaled to its body, the trail behind it and the halo under it, and keeps them going.</summary>
    internal void FollowWithSparkle(FancyCarInstance car)
    {
        var body = car.Transform;
        var effect = particle;
        if (effect.IsAlive())
        {
            effect.Transform.Position = body.Position;
            effect.Transform.Rotation = body.Rotation;
            effect.Transform.LocalScale = body.LossyScale;
            if (!effect.IsPlaying) effect.Play();
        }
        if (trail.IsAlive())
        {
            trail.Transform.Position = body.Position - body.Forward * (body.LossyScale.Z * 0.5f);
            trail.Transform.Rotation = body.Rotation;
            if (!trail.IsPlaying) trail.Play();
        }
        if (halo.IsAlive())
        {
            if (!halo.GameObject.ActiveSelf) halo.GameObject.SetActive(true);
            var size = body.LossyScale;
            float swell = 1f + 0.12f * MathF.Sin((float)Time.TimeSinceStart * gleamSpeed);
            var around = halo.Transform;
            around.Position = new Vector3(body.Position.X, 0.03f, body.Position.Z);
            around.Rotation = body.Rotation;
            around.LocalScale = new Vector3(size.X * 2.2f * swell, 0.02f, size.Z * 1.5f * swell);
        }
    }

    internal void StopSparkle()
    {
        if (particle.IsAlive()) particle.Stop();
        if (trail.IsAlive()) trail.Stop();
        if (halo.IsAlive() && halo.GameObject.ActiveSelf) halo.GameObject.SetActive(false);
    }

    private static bool OffersHeld => AdEffectManager.Instance is { HoldOffers: true } schedule && schedule.IsAlive();
}
