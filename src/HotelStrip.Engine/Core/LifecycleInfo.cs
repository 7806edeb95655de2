using System.Reflection;

namespace HotelStrip.Engine;

/// <summary>
/// What a component type takes part in, looked up once per type: its startup order and whether it
/// overrides the every-frame or physics-step methods (so the engine only calls the ones that do work).
/// </summary>
internal sealed class LifecycleInfo
{
    private static readonly Dictionary<Type, LifecycleInfo> Cache = new();

    public int Order { get; private init; }
    public bool HasUpdate { get; private init; }
    public bool HasFixedUpdate { get; private init; }

    public static LifecycleInfo For(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var info)) return info;
            info = new LifecycleInfo
            {
                Order = type.GetCustomAttribute<StartupOrderAttribute>(inherit: true)?.Order ?? 0,
                HasUpdate = Overrides(type, "OnUpdate"),
                HasFixedUpdate = Overrides(type, "OnFixedUpdate"),
            };
            Cache[type] = info;
            return info;
        }
    }

    private static bool Overrides(Type type, string method)
    {
        var found = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return found is not null && found.DeclaringType != typeof(Component);
    }
}
