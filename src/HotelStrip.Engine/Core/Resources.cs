using System.Numerics;

namespace HotelStrip.Engine;

/// <summary>
/// A recipe for an object tree. Copying it runs the recipe afresh (a factory, not a deep copy), places the
/// new root and only then creates its components, in startup order.
/// </summary>
public sealed class Template(string name, Func<GameObject> build)
{
    public string Name { get; } = name;

    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var engine = GameEngine.Require();
        engine.BeginBuild();
        GameObject root;
        try
        {
            root = build();
            if (parent is not null) root.Transform.SetParent(parent, worldPositionStays: false);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        }
        finally
        {
            engine.EndBuild();
        }
        return root;
    }

    /// <summary>Copies the template under a parent at its local origin.</summary>
    public GameObject Instantiate(Transform? parent = null)
    {
        var engine = GameEngine.Require();
        engine.BeginBuild();
        GameObject root;
        try
        {
            root = build();
            if (parent is not null) root.Transform.SetParent(parent, worldPositionStays: false);
        }
        finally
        {
            engine.EndBuild();
        }
        return root;
    }
}

/// <summary>Named resources: templates, materials and other content registered by name ("Materials/Unlocked").</summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, object> entries = new(StringComparer.Ordinal);

    public void Register(string name, object resource) => entries[name] = resource;

    public T? Load<T>(string name) where T : class
    {
        if (entries.TryGetValue(name, out var found) && found is T typed) return typed;
        Log.Warning("Resource not found: " + name);
        return null;
    }

    public bool Contains(string name) => entries.ContainsKey(name);
}

public static class Resources
{
    public static void Register(string name, object resource) => GameEngine.Require().Resources.Register(name, resource);
    public static T? Load<T>(string name) where T : class => GameEngine.Require().Resources.Load<T>(name);
}
