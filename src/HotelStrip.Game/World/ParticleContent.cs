namespace HotelStrip.Game.World;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Game.Shared;
using HotelStrip.Game.Traffic;

/// <summary>
/// The town's particle effects: coins bursting from a hotel just bought, green twinkles rising from one just
/// upgraded, gold twinkles along every bought hotel's front while a boost runs, the golden car's sparkle and the
/// money coin. The hotels' effects stand in front of the entrance, where the camera sees them.
/// </summary>
public static class ParticleContent
{
    public const string Purchase = BuildingParticle.PurchaseResource;
    public const string Upgrade = BuildingParticle.UpgradeResource;
    public const string Boost = BuildingParticle.BoostResource;
    public const string GoldenCar = FancyCarManager.SparkleResource;
    public const string GoldenCarTrail = FancyCarManager.TrailResource;

    private static readonly Color Gold = Color.FromHex("#ffd54a");
    private static readonly Color DeepGold = Color.FromHex("#ffb21f");
    private static readonly Color Mint = Color.FromHex("#7ff0a0");

    /// <summary>In front of a hotel's doors, at the height of its awning.</summary>
    private static readonly Vector3 HotelFront = new(0, 1.3f, -TownArt.HotelDepth / 2f - 0.6f);

    public static void Register()
    {
        RegisterGoldenCarTrail();
        Resources.Register(Purchase, Recipe("purchaseParticle", HotelFront, e =>
        {
            e.Capacity = 32;
            e.Shape = ParticleShape.Coin;
            e.StartColor = Gold;
            e.StartColorVariant = DeepGold;
            e.StartSize = new ParticleRange(0.55f, 0.75f);
            e.SizeOverLife = new ParticleRange(1f, 0.8f);
            e.StartSpeed = new ParticleRange(5f, 7f);
            e.Spread = 32f;
            e.Direction = new Vector3(0, 1f, -0.25f);
            e.Gravity = new Vector3(0, -11f, 0);
            e.Lifetime = new ParticleRange(1.2f, 1.6f);
            e.EmitArea = new Vector3(3f, 0.4f, 0.3f);
        }));

        Resources.Register(Upgrade, Recipe("upgradeParticle", HotelFront, e =>
        {
            e.Capacity = 32;
            e.Shape = ParticleShape.Spark;
            e.StartColor = Mint;
            e.StartColorVariant = Color.White;
            e.StartSize = new ParticleRange(0.5f, 0.8f);
            e.StartSpeed = new ParticleRange(2.5f, 3.5f);
            e.Spread = 25f;
            e.Gravity = new Vector3(0, 1f, 0);
            e.Drag = 0.8f;
            e.Lifetime = new ParticleRange(1f, 1.4f);
            e.EmitArea = new Vector3(3.5f, 1.2f, 0.3f);
            e.Spin = new ParticleRange(-90f, 90f);
            e.RandomRotation = true;
        }));

        Resources.Register(Boost, Recipe("adEffectParticle", HotelFront + new Vector3(0, 0.6f, 0.2f), e =>
        {
            e.Capacity = 48;
            e.EmissionRate = 12f;
            e.Shape = ParticleShape.Spark;
            e.StartColor = Color.FromHex("#fff3b0");
            e.StartColorVariant = Gold;
            e.StartSize = new ParticleRange(0.4f, 0.65f);
            e.SizeOverLife = new ParticleRange(0.6f, 1f);
            e.StartSpeed = new ParticleRange(0.6f, 1.1f);
            e.Spread = 15f;
            e.Lifetime = new ParticleRange(1.4f, 2f);
            e.EmitArea = new Vector3(TownArt.HotelWidth, 2.2f, 0.3f);
            e.FadeIn = 0.25f;
            e.FadeOut = 0.4f;
        }));

        // The sparkle rides on a car's body, whose scale stretches the area over the whole car.
        Resources.Register(GoldenCar, Recipe("fancyCarParticle", Vector3.Zero, e =>
        {
            e.Capacity = 48;
            e.EmissionRate = 24f;
            e.Shape = ParticleShape.Spark;
            e.StartColor = Color.White;
            e.StartColorVariant = Color.FromHex("#fff1a8");
            e.StartSize = new ParticleRange(0.45f, 0.8f);
            e.SizeOverLife = new ParticleRange(0.5f, 1f);
            e.StartSpeed = new ParticleRange(0.3f, 0.8f);
            e.Spread = 180f;
            e.Gravity = new Vector3(0, 0.6f, 0);
            e.Lifetime = new ParticleRange(0.5f, 0.9f);
            e.EmitArea = new Vector3(1.1f, 1.6f, 1.1f);
            e.Spin = new ParticleRange(-120f, 120f);
            e.FadeIn = 0.3f;
            e.FadeOut = 0.5f;
        }));
    }

    /// <summary>
    /// The golden car's trail: small gold sparks that stay where they were shed and hang on a while, so the car draws
    /// a line of glitter along the road that no other car has.
    /// </summary>
    private static void RegisterGoldenCarTrail()
    {
        Resources.Register(GoldenCarTrail, Recipe("fancyCarTrail", Vector3.Zero, e =>
        {
            e.Capacity = 64;
            e.EmissionRate = 40f;
            e.Shape = ParticleShape.Spark;
            e.StartColor = Color.FromHex("#ffd54a");
            e.StartColorVariant = Color.FromHex("#fff6c4");
            e.StartSize = new ParticleRange(0.2f, 0.38f);
            e.SizeOverLife = new ParticleRange(0.2f, 1f);
            e.StartSpeed = new ParticleRange(0.05f, 0.2f);
            e.Spread = 180f;
            e.Lifetime = new ParticleRange(1.0f, 1.6f);
            e.EmitArea = new Vector3(0.8f, 0.4f, 0.4f);
            e.Spin = new ParticleRange(-200f, 200f);
            e.FadeIn = 0.1f;
            e.FadeOut = 0.6f;
            e.Additive = true;
        }));
    }

    /// <summary>The coin that <see cref="GainParticleManager"/> moves about and emits one at a time.</summary>
    public static ParticleEffect MoneyCoin(Transform parent)
    {
        var effect = Effect("moneyParticle", Vector3.Zero, e =>
        {
            e.Capacity = 16;
            e.Shape = ParticleShape.Coin;
            e.StartColor = Gold;
            e.StartSize = 0.5f;
            e.StartSpeed = 3f;
            e.Gravity = new Vector3(0, -6f, 0);
            e.Lifetime = 1f;
        });
        effect.Transform.SetParent(parent, worldPositionStays: false);
        return effect;
    }

    private static Template Recipe(string name, Vector3 localPosition, Action<ParticleEffect> setUp) =>
        new(name, () => Effect(name, localPosition, setUp).GameObject);

    private static ParticleEffect Effect(string name, Vector3 localPosition, Action<ParticleEffect> setUp)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = localPosition;
        var effect = go.AddComponent<ParticleEffect>();
        setUp(effect);
        return effect;
    }
}
