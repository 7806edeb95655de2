using HotelStrip.Desktop.CommandLine;
using HotelStrip.Engine;
using HotelStrip.Game.Ads;
using HotelStrip.Game.Session;
using HotelStrip.Game.Traffic;

namespace HotelStrip.Desktop.Diagnostics;

/// <summary>The hidden options' changes to a freshly loaded town, made before its first frame.</summary>
internal static class TestHooks
{
    /// <summary>A schedule period short enough that the golden car's ad is asked for after one second.</summary>
    public const float GoldenCarAdRate = 2f;

    public static void Apply(HostOptions options, GameEngine engine)
    {
        if (options.TrafficDensity is int cars && Traffic.Instance.IsAlive()) Traffic.Instance.trafficDensity = cars;
        if (options.FastForward)
        {
            // Nobody watches: the cars would only cost time, and a save a minute only disk writes.
            if (Traffic.Instance.IsAlive()) Traffic.Instance.trafficDensity = 0;
            if (engine.ActiveScene?.FindFirst<MainGameLoop>() is { } loop) loop.saveEveryMinute = false;
        }
        if (options.TimeScale is float scale) engine.FrameTime.TimeScale = scale;
        if (options.UiMapPath is { } map) engine.AddSystem(new UiMapWriter(engine, map), FramePhase.Late);
        if (options.TestOffers)
        {
            if (AdEffectManager.Instance.IsAlive()) AdEffectManager.Instance.adrate = OfferProbe.HeldAdRate;
            engine.AddSystem(new OfferProbe(), FramePhase.Late);
        }
        if (options.TestGoldenCar)
        {
            if (AdEffectManager.Instance.IsAlive()) AdEffectManager.Instance.adrate = GoldenCarAdRate;
            engine.AddSystem(new GoldenCarProbe(engine), FramePhase.Late);
        }
    }
}
