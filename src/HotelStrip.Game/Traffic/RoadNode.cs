namespace HotelStrip.Game.Traffic;

using HotelStrip.Engine;

/// <summary>
/// A point of the road that cars drive to. Inside a road piece a node lists where a car may go next; the last
/// node of a piece has no connections and hands over, through its bridge, to the first node of the next piece.
/// </summary>
public sealed class RoadNode : Component
{
    /// <summary>The coinciding node of the neighbouring piece, or none; the road map sets it where pieces meet.</summary>
    public RoadNode? bridge;

    /// <summary>The nodes a car may drive to from here within the same piece; empty on a piece's last node.</summary>
    public RoadNode[] internalConnections = [];

    /// <summary>Set once a car has been found stuck here, so the road's fault is logged once.</summary>
    internal bool reportedDeadEnd;

    /// <summary>
    /// Where a car goes after this node: one of its connections at random, or, on a piece's last node, one of the
    /// connections of the node it is bridged to (never that node itself). None at a dead end, and none on a chain
    /// of bridges between nodes without connections that closes on itself, which would otherwise never end.
    /// </summary>
    public RoadNode? Next()
    {
        var choices = WaysOn();
        return choices.Length == 0 ? null : choices[GameRandom.Range(0, choices.Length)];
    }

    /// <summary>A car that reaches this node can drive on.</summary>
    public bool HasWayOn => WaysOn().Length > 0;

    /// <summary>Every node <see cref="Next"/> may answer; empty at a dead end.</summary>
    internal RoadNode[] WaysOn() => FirstWithConnections()?.internalConnections ?? [];

    protected override void OnStart()
    {
        // Nodes are marks on the road, not things: they take no taps and no contacts.
        var collider = GetComponent<Collider>();
        if (collider is not null) Destroy(collider);
    }

    /// <summary>This node or the first along its bridges that has connections; a second walker at twice the pace finds a loop.</summary>
    private RoadNode? FirstWithConnections()
    {
        RoadNode? slow = this, fast = this;
        while (true)
        {
            for (int stride = 0; stride < 2; stride++)
            {
                if (fast.internalConnections.Length > 0) return fast;
                fast = fast.bridge;
                if (!fast.IsAlive()) return null;
            }
            slow = slow!.bridge;
            if (ReferenceEquals(slow, fast)) return null;
        }
    }
}
