namespace HotelStrip.Game.Traffic;

using System.Numerics;
using HotelStrip.Engine;

/// <summary>
/// The road graph: every road node of the scene, with the nodes that lie at the same spot bridged to each other so
/// that cars carry on from one road piece into the next. It answers which node is closest to a point and gives a
/// random node to start from; with no nodes at all both answers are none.
/// </summary>
public sealed class RoadMap : Component
{
    /// <summary>Two nodes closer than this, in world units, are the same spot.</summary>
    public float mergeTolerance = 0.1f;

    /// <summary>Every road node in the scene when the map was built, in scene order.</summary>
    public RoadNode[] localNodes = [];

    /// <summary>The map the static questions use: the latest one made.</summary>
    public static RoadMap? instance => SceneSingleton<RoadMap>.Current;

    private bool[]? onLoops;

    protected override void OnCreate()
    {
        SceneSingleton<RoadMap>.TakeLatest(this);
        BuildMap();
    }

    protected override void OnDestroy()
    {
        SceneSingleton<RoadMap>.Release(this);
    }

    /// <summary>Collects the nodes again and bridges each to the last other node within the tolerance.</summary>
    public void BuildMap()
    {
        localNodes = GameObject.Scene.FindAll<RoadNode>().ToArray();
        onLoops = null;
        for (int a = 0; a < localNodes.Length; a++)
        {
            var position = localNodes[a].Transform.Position;
            for (int b = 0; b < localNodes.Length; b++)
            {
                if (a != b && Vector3.Distance(position, localNodes[b].Transform.Position) < mergeTolerance) localNodes[a].bridge = localNodes[b];
            }
        }
    }

    /// <summary>The node nearest to the point (the first listed of equally near ones), or none.</summary>
    public static RoadNode? Closest(Vector3 point) => Nearest(point, onLoopOnly: false);

    /// <summary>
    /// The nearest node that lies on a loop of the road, so a car put there drives on for ever rather than into the
    /// same dead end again; none if the road has no loop.
    /// </summary>
    public static RoadNode? ClosestOnLoop(Vector3 point) => Nearest(point, onLoopOnly: true);

    /// <summary>A node chosen with equal chance from the map (the game's shared random numbers), or none.</summary>
    public static RoadNode? RandomNode()
    {
        var nodes = instance.IsAlive() ? instance.localNodes : [];
        return nodes.Length == 0 ? null : nodes[GameRandom.Range(0, nodes.Length)];
    }

    private static RoadNode? Nearest(Vector3 point, bool onLoopOnly)
    {
        var map = instance;
        if (!map.IsAlive()) return null;
        var nodes = map.localNodes;
        var onLoop = onLoopOnly ? map.NodesOnLoops() : null;
        RoadNode? best = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < nodes.Length; i++)
        {
            var node = nodes[i];
            if (!node.IsAlive() || (onLoop is not null && !onLoop[i])) continue;
            float distance = Vector3.Distance(point, node.Transform.Position);
            if (distance < bestDistance)
            {
                best = node;
                bestDistance = distance;
            }
        }
        return best;
    }

    /// <summary>For each node, whether a car heading for it can come back to it; worked out once, when first asked.</summary>
    private bool[] NodesOnLoops()
    {
        if (onLoops is not null) return onLoops;
        onLoops = new bool[localNodes.Length];
        var seen = new HashSet<RoadNode>();
        var queue = new Queue<RoadNode>();
        for (int i = 0; i < localNodes.Length; i++)
        {
            var start = localNodes[i];
            seen.Clear();
            queue.Clear();
            queue.Enqueue(start);
            while (queue.Count > 0 && !onLoops[i])
            {
                foreach (var next in queue.Dequeue().WaysOn())
                {
                    if (next == start) onLoops[i] = true;
                    else if (next.IsAlive() && seen.Add(next)) queue.Enqueue(next);
                }
            }
        }
        return onLoops;
    }
}
