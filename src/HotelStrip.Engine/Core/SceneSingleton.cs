namespace HotelStrip.Engine;

/// <summary>
/// The one component of type <typeparamref name="T"/> that the running scene holds, such as a game's ledger or its
/// save loop. The scene that creates it owns it: it is found through the running scene, so it is gone with that
/// scene, and a reloaded scene starts with none until its own registers. A destroyed one counts as none.
/// </summary>
public static class SceneSingleton<T> where T : Component
{
    private static readonly int Slot = Scene.NewSingletonSlot();

    /// <summary>The running scene's instance; null without an engine, a scene, a registered one, or once it is destroyed.</summary>
    public static T? Current => GameEngine.Current?.ActiveScene?.Singleton(Slot) as T;

    /// <summary>The first live instance stays and a later one removes itself. True when <paramref name="candidate"/> is the registered one.</summary>
    public static bool KeepFirst(T candidate)
    {
        if (TryClaim(candidate)) return true;
        EngineObject.Destroy(candidate);
        return false;
    }

    /// <summary>Registers <paramref name="candidate"/> unless another live one is registered; the other is left as it is.</summary>
    public static bool TryClaim(T candidate)
    {
        var scene = candidate.GameObject.Scene;
        var registered = scene.Singleton(Slot);
        if (registered is not null && registered != candidate) return false;
        scene.SetSingleton(Slot, candidate);
        return true;
    }

    /// <summary>Registers <paramref name="candidate"/> in place of any other.</summary>
    public static void TakeLatest(T candidate) => candidate.GameObject.Scene.SetSingleton(Slot, candidate);

    /// <summary>Forgets <paramref name="candidate"/> if it is the registered one (as it is destroyed, say).</summary>
    public static void Release(T candidate)
    {
        var scene = candidate.GameObject.Scene;
        if (scene.Singleton(Slot) == candidate) scene.SetSingleton(Slot, null);
    }
}
