namespace HotelStrip.Game.Town;

using HotelStrip.Engine;
using HotelStrip.Game.Shared;
using HotelStrip.Game.Traffic;
using HotelStrip.Game.World;

/// <summary>What makes the town alive: the road and its traffic, the golden car, and the particle effects of the hotels.</summary>
public static class TownLife
{
    /// <summary>Cars on the road.</summary>
    public const int TrafficDensity = 20;

    /// <summary>The golden car's surface: a deep, warm gold that gleams (its manager swells the glow), unlike a taxi's yellow.</summary>
    public static Material NewGoldenCarMaterial() => new("Golden car", Color.FromHex("#f5b301")) { Emission = 0.15f };

    /// <summary>Builds it all; returns the traffic, whose settings a test or a benchmark may still change before the first frame.</summary>
    public static Traffic Build(GameObject gameRoot, int hotelCount)
    {
        ParticleContent.Register();
        var money = gameRoot.AddComponent<GainParticleManager>();
        money.moneyParticle = ParticleContent.MoneyCoin(gameRoot.Transform);

        var street = new GameObject("Street");
        TownRoads.Build(street.Transform, hotelCount);
        var traffic = new GameObject("Traffic", street.Transform).AddComponent<Traffic>();
        traffic.carTemplates = TownCars.NewTemplates();
        traffic.trafficDensity = TrafficDensity;

        var golden = gameRoot.AddComponent<FancyCarManager>();
        golden.goldenCarMaterial = NewGoldenCarMaterial();
        golden.goldenCarLayer = TownLayers.Cars;
        return traffic;
    }
}
