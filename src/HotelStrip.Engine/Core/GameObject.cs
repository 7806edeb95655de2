namespace HotelStrip.Engine;

/// <summary>
/// A thing in the scene: a name, an active flag, a layer, a transform and a list of components.
/// Objects made while a scene or template is being built get their components created only when the build ends.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private bool activeInHierarchy = true;

    public GameObject(string name, Transform? parent = null)
        : this(name, parent, go => parent is null ? new Transform(go) : parent.MakeChildTransform(go))
    {
    }

    /// <summary>Makes an object whose transform is a specialised kind (the UI's rectangles).</summary>
    internal GameObject(string name, Transform? parent, Func<GameObject, Transform> makeTransform)
    {
        Name = name;
        Scene = parent?.GameObject.Scene ?? GameEngine.Require().SceneForNewObjects;
        Transform = makeTransform(this);
        if (parent is null)
        {
            Scene.AddRoot(this);
        }
        else
        {
            Transform.SetParentInternal(parent);
            parent.AddChildInternal(Transform);
            activeInHierarchy = parent.GameObject.ActiveInHierarchy;
        }
    }

    public string Name { get; set; }
    public Transform Transform { get; }
    public Scene Scene { get; }

    /// <summary>Layer index 0..31, matched against ray-cast masks.</summary>
    public int Layer { get; set; }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && !destroyed;
    public int ComponentCount => components.Count;
    public Component GetComponentAt(int index) => components[index];

    public override string ToString() => Name;

    public void SetActive(bool value)
    {
        if (activeSelf == value || destroyed) return;
        activeSelf = value;
        GameEngine.Require().RefreshActivation(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        if (destroyed) throw new InvalidOperationException($"Cannot add a component to the destroyed object {Name}.");
        var component = new T();
        component.Attach(this);
        components.Add(component);
        GameEngine.Require().OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].destroyed) return match;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].destroyed) results.Add(match);
        }
    }

    /// <summary>First component of type T on this object or below it, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>First component of type T on this object or above it.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var walk = Transform; walk is not null; walk = walk.Parent)
        {
            var found = walk.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    internal void RemoveComponentInternal(Component component) => components.Remove(component);

    internal void OnParentChanged() => GameEngine.Require().RefreshActivation(this);

    /// <summary>Recomputes the hierarchy flag for this branch; collects the components whose effective state flipped.</summary>
    internal void UpdateActiveInHierarchy(List<Component> becameActive, List<Component> becameInactive)
    {
        var parent = Transform.Parent;
        bool now = activeSelf && (parent is null || parent.GameObject.activeInHierarchy);
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        var target = now ? becameActive : becameInactive;
        for (int i = 0; i < components.Count; i++) target.Add(components[i]);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.UpdateActiveInHierarchy(becameActive, becameInactive);
        }
    }

    internal void MarkDestroyed() => destroyed = true;
}
