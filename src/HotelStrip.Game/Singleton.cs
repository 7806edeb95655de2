using HotelStrip.Engine;

namespace HotelStrip.Game;

/// <summary>The game's rule for its one-per-scene components.</summary>
internal static class Singleton
{
    /// <summary>
    /// The first live instance stays and a later duplicate removes itself; one left behind by a reloaded scene
    /// no longer counts. True when <paramref name="candidate"/> is the registered one.
    /// </summary>
    public static bool KeepFirst<T>(ref T? instance, T candidate) where T : Component
    {
        if (instance.IsAlive() && instance != candidate)
        {
            EngineObject.Destroy(candidate);
            return false;
        }
        instance = candidate;
        return true;
    }
}
