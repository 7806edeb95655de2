/*
 * Checks how RoadMap bridges nodes that share a spot, and how RoadNode's Next and HasWayOn follow
 * connections and bridges. Most tests lay out a small road along x with Road, which hands back the
 * runner for the test to dispose, and name nodes by their array index. The last test loads the
 * real town instead and searches its graph from every node, so that no car can be stranded.
 */
namespace HotelStrip.Game.Tests.Traffic;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.Hosting;
using HotelStrip.Game.Tests.Support;
using HotelStrip.Game.Town;
using HotelStrip.Game.Traffic;

public class RoadGraphTests
{
    /// <summary>A scene of road nodes at the given spots along x, wired by <paramref name="wire"/>, and the map over them.</summary>
    private static (HeadlessRunner Runner, RoadNode[] Nodes, RoadMap Map) Road(float[] xs, Action<RoadNode[]>? wire = null, float? tolerance = null)
    {
        // RoadMap is reached through static members, so what an earlier test left there has to go
        // before a new scene loads.
        TestTown.ResetStatics();
        var runner = new HeadlessRunner();
        RoadNode[] nodes = null!;
        RoadMap map = null!;
        runner.LoadScene("road", _ =>
        {
            nodes = xs.Select((x, i) =>
            {
                var go = new GameObject("Node " + i);
                go.Transform.Position = new Vector3(x, 0, 0);
                return go.AddComponent<RoadNode>();
            }).ToArray();
            // Wiring comes before the map is added, so the map meets nodes that already carry the
            // scene's own connections and bridges.
            wire?.Invoke(nodes);
            var mapObject = new GameObject("Map");
            map = mapObject.AddComponent<RoadMap>();
            if (tolerance is float t) map.mergeTolerance = t;
        });
        return (runner, nodes, map);
    }

    /// <summary>
    /// Writes one entry per node, in array order: the index of its bridge partner, cut from the
    /// name ("Node 2" gives "2"), or "-" for none.
    /// </summary>
    private static string Bridges(RoadNode[] nodes) => string.Join(" ", nodes.Select(n => n.bridge is null ? "-" : n.bridge.Name[5..]));

    /// <summary>
    /// Entry i of the expected string belongs to node i. With three on a spot, node 0 has partners
    /// 1 and 2 and ends with 2, node 1 also ends with 2, and node 2 ends with 1. A bridge therefore
    /// need not be mutual: 0 leads to 2, but 2 leads to 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0.1f }, "- -")]             // exactly the tolerance apart: two spots
    [InlineData(new[] { 0f, 0.0999f }, "1 0")]          // a hair closer: one spot, bridged both ways
    [InlineData(new[] { 0f, 0.02f, 0.04f }, "2 2 1")]  // three on a spot: each to the last of the others
    [InlineData(new[] { 0f, 5f, 5.05f, 9f }, "- 2 1 -")]
    public void Nodes_closer_than_the_tolerance_are_bridged_to_each_other(float[] xs, string expected)
    {
        var (runner, nodes, _) = Road(xs);
        using var _ = runner;
        Assert.Equal(expected, Bridges(nodes));
    }

    [Fact]
    public void A_node_with_no_partner_keeps_the_bridge_the_scene_gave_it_and_nodes_lose_their_colliders()
    {
        var (runner, nodes, _) = Road([0f, 10f], n =>
        {
            // The two nodes stand 10 apart, far beyond the tolerance, so the map finds no partner
            // and must leave this bridge alone instead of clearing it.
            n[0].bridge = n[1];
            n[1].GameObject.AddComponent<BoxCollider>();
        });
        using var _ = runner;
        Assert.Same(nodes[1], nodes[0].bridge);
        // The collider is still there straight after loading and goes only with the first step.
        Assert.NotNull(nodes[1].GetComponent<Collider>());
        runner.Step();
        Assert.Null(nodes[1].GetComponent<Collider>());
    }

    [Fact]
    public void Next_picks_a_connection_or_carries_on_through_the_bridge_but_never_returns_the_bridge_node()
    {
        // 0 → 1; 2 is the exit of one piece, 3 the entry of the next (same spot) with two ways on; 4 is an exit going nowhere.
        var (runner, n, _) = Road([0f, 1f, 5f, 5f, 20f, 30f, 31f], nodes =>
        {
            nodes[0].internalConnections = [nodes[1]];
            nodes[3].internalConnections = [nodes[5], nodes[6]];
        });
        using var _ = runner;

        // Repeated because Next chooses at random; with a single connection each draw must give
        // the same node.
        Assert.All(Enumerable.Range(0, 20), _ => Assert.Same(n[1], n[0].Next()));
        Assert.Null(n[4].Next());
        var picks = Enumerable.Range(0, 2000).Select(_ => n[2].Next()).ToList();
        Assert.DoesNotContain(n[3], picks);
        // Of 2000 draws each way on should get about 1000, with a standard deviation near 22. The
        // margin of 120 is over five deviations, so a fair choice practically never fails.
        Assert.InRange(picks.Count(p => p == n[5]), 880, 1120);
        Assert.InRange(picks.Count(p => p == n[6]), 880, 1120);
        Assert.True(n[2].HasWayOn);
        Assert.False(n[4].HasWayOn);
    }

    /// <summary>
    /// Element i is the index of the node that node i is bridged to. In the last case the walk from
    /// 0 goes 1, 2, 3, 1 and never meets 0 again, so noticing only a return to the start would not
    /// end it.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 0 })]        // two exits bridged to each other
    [InlineData(new[] { 0 })]           // a node bridged to itself
    [InlineData(new[] { 1, 2, 0 })]     // a ring of three
    [InlineData(new[] { 1, 2, 3, 1 })]  // a lead-in to a ring
    public void A_closed_chain_of_bridges_without_connections_gives_none_instead_of_walking_forever(int[] bridgeTo)
    {
        // Spaced 10 apart so that the map merges none of them and the bridges stay as wired.
        var xs = bridgeTo.Select((_, i) => i * 10f).ToArray();
        var (runner, nodes, _) = Road(xs, n => { for (int i = 0; i < n.Length; i++) n[i].bridge = n[bridgeTo[i]]; });
        using var _ = runner;
        Assert.All(nodes, node =>
        {
            Assert.Null(node.Next());
            Assert.False(node.HasWayOn);
        });
    }

    [Fact]
    public void A_long_chain_of_bridges_leads_to_the_first_node_with_connections()
    {
        var (runner, n, _) = Road([0f, 10f, 20f, 30f, 40f], nodes =>
        {
            nodes[0].bridge = nodes[1];
            nodes[1].bridge = nodes[2];
            nodes[2].bridge = nodes[3];
            nodes[3].internalConnections = [nodes[4]];
        });
        using var _ = runner;
        Assert.Same(n[4], n[0].Next());
    }

    [Fact]
    public void Closest_takes_the_first_of_equally_near_nodes_and_random_nodes_come_with_equal_chance()
    {
        var (runner, n, _) = Road([-2f, 2f, 4f]);
        using var _ = runner;
        // Nodes 0 and 1 are both 2 away from the origin, so the lower index wins. The next point,
        // 2.9, is 0.9 from node 1 and 1.1 from node 2.
        Assert.Same(n[0], RoadMap.Closest(Vector3.Zero));
        Assert.Same(n[1], RoadMap.Closest(new Vector3(2.9f, 0, 0)));
        Assert.Same(n[2], RoadMap.Closest(new Vector3(100f, 0, 0)));

        var counts = Enumerable.Range(0, 3000).Select(_ => RoadMap.RandomNode()).GroupBy(x => x).ToDictionary(g => g.Key!, g => g.Count());
        Assert.Equal(3, counts.Count);
        // Each node should come up about 1000 times in 3000, with a deviation near 26, so 150
        // either way leaves ample room for chance.
        Assert.All(counts.Values, c => Assert.InRange(c, 850, 1150));
    }

    [Fact]
    public void A_map_without_nodes_has_no_closest_and_no_random_node()
    {
        var (runner, _, map) = Road([]);
        using var _ = runner;
        // The map itself exists here; it is only empty, and the lookups must answer null rather
        // than throw.
        Assert.Empty(map.localNodes);
        Assert.Null(RoadMap.Closest(Vector3.Zero));
        Assert.Null(RoadMap.RandomNode());
        Assert.Null(RoadMap.ClosestOnLoop(Vector3.Zero));
    }

    [Fact]
    public void The_towns_road_has_no_dead_end_and_every_node_leads_to_every_other()
    {
        TestTown.ResetStatics();
        using var runner = new HeadlessRunner();
        runner.LoadScene(TownScene.Name, TownScene.Build);
        var nodes = RoadMap.instance!.localNodes;
        Assert.InRange(nodes.Length, 40, 200);

        // What Next() can answer from a node: its connections, or those of the first node along its bridges.
        IEnumerable<RoadNode> WaysOn(RoadNode node)
        {
            // Needs a node that has a way on, as the loop ends only at a node with connections.
            var from = node;
            while (from.internalConnections.Length == 0) from = from.bridge!;
            return from.internalConnections;
        }
        // Every node some node leads to (all but the first node of each piece, which its bridge partner stands for).
        var targets = nodes.SelectMany(n => n.internalConnections).ToHashSet();
        // Exactly four nodes are entered by no connection. A road laid from a different number of
        // pieces needs another figure here.
        Assert.Equal(nodes.Length - 4, targets.Count);
        foreach (var start in nodes)
        {
            Assert.True(start.HasWayOn, start.Name + " is a dead end");
            // The start is not put in, so it counts as reached only when the road leads back to
            // it.
            var seen = new HashSet<RoadNode>();
            var queue = new Queue<RoadNode>([start]);
            while (queue.Count > 0)
            {
                foreach (var next in WaysOn(queue.Dequeue()))
                    if (seen.Add(next)) queue.Enqueue(next);
            }
            // Compared with the targets, not all nodes, because Next never returns a node that
            // only a bridge leads to.
            Assert.True(targets.IsSubsetOf(seen), "from " + start.Name + " a car never reaches " + string.Join(", ", targets.Except(seen).Select(n => n.Name)));
        }
    }
}
