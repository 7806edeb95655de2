namespace HotelStrip.Engine;

/// <summary>
/// The objects of one loaded scene, in scene order (roots in the order made, children depth first).
/// A scene is built by its recipe; reloading runs the recipe again on a fresh scene while static state stays.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();
    private static int singletonSlots;
    private Component?[] singletons = [];

    internal Scene(string name, Action<Scene> recipe)
    {
        Name = name;
        Recipe = recipe;
    }

    public string Name { get; }
    internal Action<Scene> Recipe { get; }

    /// <summary>The scene that is running now.</summary>
    public static Scene Active => GameEngine.Require().ActiveScene ?? throw new InvalidOperationException("No scene is loaded.");

    public int RootCount => roots.Count;
    public GameObject GetRoot(int index) => roots[index];

    internal void AddRoot(GameObject gameObject) => roots.Add(gameObject);
    internal void RemoveRoot(GameObject gameObject) => roots.Remove(gameObject);
    internal int RootIndex(GameObject gameObject) => roots.IndexOf(gameObject);

    /// <summary>Every component of type T in scene order; those on inactive objects only when asked.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        FindAll(results, includeInactive);
        return results;
    }

    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(results, includeInactive);
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var found = roots[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first object with this name, searched depth first, inactive ones included.</summary>
    public GameObject? FindObject(string name)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindObject(roots[i].Transform, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindObject(Transform node, string name)
    {
        if (node.GameObject.Name == name && !node.GameObject.IsDestroyed) return node.GameObject;
        for (int i = 0; i < node.ChildCount; i++)
        {
            var found = FindObject(node.GetChild(i), name);
            if (found is not null) return found;
        }
        return null;
    }

    internal static int NewSingletonSlot() => Interlocked.Increment(ref singletonSlots) - 1;

    /// <summary>The live component registered in <paramref name="slot"/>, or null.</summary>
    internal Component? Singleton(int slot)
    {
        var registered = (uint)slot < (uint)singletons.Length ? singletons[slot] : null;
        return registered.IsAlive() ? registered : null;
    }

    internal void SetSingleton(int slot, Component? component)
    {
        if (slot >= singletons.Length) Array.Resize(ref singletons, Math.Max(slot + 1, singletons.Length * 2));
        singletons[slot] = component;
    }

    /// <summary>An unloaded scene holds on to none of its singletons.</summary>
    internal void ForgetSingletons() => Array.Clear(singletons);

    /// <summary>All components of this scene in scene order, for the engine's own walks.</summary>
    internal void CollectComponents(List<Component> results)
    {
        for (int i = 0; i < roots.Count; i++) Collect(roots[i].Transform, results);
    }

    private static void Collect(Transform node, List<Component> results)
    {
        var go = node.GameObject;
        for (int i = 0; i < go.ComponentCount; i++) results.Add(go.GetComponentAt(i));
        for (int i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i), results);
    }
}

/// <summary>Scene-level services reachable from game code.</summary>
public static class SceneManager
{
    /// <summary>Reloads the running scene at the end of this frame (at once between frames). Static state is kept.</summary>
    public static void ReloadActiveScene() => GameEngine.Require().ReloadScene();
}
