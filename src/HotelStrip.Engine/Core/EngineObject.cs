using System.Diagnostics.CodeAnalysis;

namespace HotelStrip.Engine;

/// <summary>
/// Base of everything that lives in a scene and can be destroyed: objects and their components.
/// A destroyed thing counts as empty; ask <see cref="EngineObjectExtensions.IsAlive"/>.
/// </summary>
public abstract class EngineObject
{
    internal bool destroyed;
    internal bool destroyQueued;

    public bool IsDestroyed => destroyed;

    /// <summary>Destroys an object or a component at the end of this frame, or after a delay in scaled seconds.</summary>
    public static void Destroy(EngineObject? target, float delaySeconds = 0f)
    {
        if (!target.IsAlive()) return;
        GameEngine.Require().QueueDestroy(target, delaySeconds);
    }
}

public static class EngineObjectExtensions
{
    /// <summary>True for a reference that is set and not destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? target) => target is not null && !target.destroyed;
}
