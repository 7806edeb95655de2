using System.Numerics;
using HotelStrip.Engine;

namespace HotelStrip.Game;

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
    public static RoadMap? instance;

    protected override void OnCreate()
    {
        instance = this;
        BuildMap();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Collects the nodes again and bridges each to the last other node within the tolerance.</summary>
    public void BuildMap()
    {
        localNodes = GameObject.Scene.FindAll<RoadNode>().ToArray();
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
    public static RoadNode? Closest(Vector3 point) => Nearest(point, null, needsWayOn: false);

    /// <summary>The nearest node, other than <paramref name="except"/>, from which a car can drive on; none if there is none.</summary>
    public static RoadNode? ClosestWithWayOn(Vector3 point, RoadNode? except) => Nearest(point, except, needsWayOn: true);

    /// <summary>A node chosen with equal chance from the map (the game's shared random numbers), or none.</summary>
    public static RoadNode? RandomNode()
    {
        var nodes = instance.IsAlive() ? instance.localNodes : [];
        return nodes.Length == 0 ? null : nodes[GameRandom.Range(0, nodes.Length)];
    }

    private static RoadNode? Nearest(Vector3 point, RoadNode? except, bool needsWayOn)
    {
        if (!instance.IsAlive()) return null;
        RoadNode? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var node in instance.localNodes)
        {
            if (!node.IsAlive() || node == except || (needsWayOn && !node.HasWayOn)) continue;
            float distance = Vector3.Distance(point, node.Transform.Position);
            if (distance < bestDistance)
            {
                best = node;
                bestDistance = distance;
            }
        }
        return best;
    }
}
