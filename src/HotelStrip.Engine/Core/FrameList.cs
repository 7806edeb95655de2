namespace HotelStrip.Engine;

/// <summary>
/// The components that take an every-frame (or physics-step) call, kept sorted by (order, sequence).
/// Changes made while the list is being walked wait until the walk ends, so a walk never sees the list move.
/// </summary>
internal sealed class FrameList
{
    private readonly byte bit;
    private readonly bool forFixedStep;
    private readonly List<Component> items = new(1024);
    private readonly List<Component> pending = new(64);
    private bool iterating;

    public FrameList(byte bit, bool forFixedStep)
    {
        this.bit = bit;
        this.forFixedStep = forFixedStep;
    }

    public List<Component> Items => items;
    public int Count => items.Count;

    public void Sync(Component component)
    {
        if (iterating) pending.Add(component);
        else Apply(component);
    }

    public void BeginWalk() => iterating = true;

    public void EndWalk()
    {
        iterating = false;
        for (int i = 0; i < pending.Count; i++) Apply(pending[i]);
        pending.Clear();
    }

    public void Clear()
    {
        for (int i = 0; i < items.Count; i++) items[i].frameListPresence &= (byte)~bit;
        items.Clear();
        pending.Clear();
    }

    private void Apply(Component component)
    {
        bool takesPart = forFixedStep ? component.lifecycle.HasFixedUpdate : component.lifecycle.HasUpdate;
        bool wanted = takesPart && component.isOn && component.started && !component.destroyed;
        bool present = (component.frameListPresence & bit) != 0;
        if (wanted == present) return;

        int index = items.BinarySearch(component, ComponentOrder.Instance);
        if (wanted)
        {
            items.Insert(~index, component);
            component.frameListPresence |= bit;
        }
        else
        {
            items.RemoveAt(index);
            component.frameListPresence &= (byte)~bit;
        }
    }
}

/// <summary>Startup order first, then the order in which components were added.</summary>
internal sealed class ComponentOrder : IComparer<Component>
{
    public static readonly ComponentOrder Instance = new();
    public static readonly Comparison<Component> Comparison = Instance.Compare;

    public int Compare(Component? a, Component? b)
    {
        if (ReferenceEquals(a, b)) return 0;
        int byOrder = a!.order.CompareTo(b!.order);
        return byOrder != 0 ? byOrder : a.sequence.CompareTo(b.sequence);
    }
}
