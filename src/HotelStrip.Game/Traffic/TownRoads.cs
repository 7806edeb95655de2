namespace HotelStrip.Game.Traffic;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Game.Shared;

/// <summary>
/// The beach road and the graph its traffic drives on. Two lanes run along the strip, keeping to the right: east on
/// the lane nearer the camera, west on the far one. Past each end of the strip the road widens into a turning
/// circle round a palm island, which the cars drive round anticlockwise to come back on the other lane, so the road
/// has no dead end. The graph is made of four pieces (each lane and each circle), whose first and last nodes meet
/// at the same spots for the road map to bridge.
/// </summary>
public static class TownRoads
{
    public const float LaneOffset = 0.8f;
    public const float RoadWidth = 3.2f;

    /// <summary>How far past the first and the last hotel the turning circles stand.</summary>
    public const float WestReach = 9f;
    public const float EastReach = 12f;

    /// <summary>The radius the cars drive round a circle at, and the radius of its asphalt.</summary>
    public const float TurnRadius = 2f;
    public const float CircleRadius = 3f;

    private const float LaneNodeSpacing = 3f;
    private const float ArcNodeSpacing = 1.6f;

    public static float NearLaneZ => TownLayout.RoadZ - LaneOffset;
    public static float FarLaneZ => TownLayout.RoadZ + LaneOffset;
    public static float WestTurnX => TownLayout.FirstHotelX - WestReach;
    public static float EastTurnX(int hotelCount) => TownLayout.StripEndX(hotelCount) + EastReach;

    /// <summary>Lays the road's surface and its nodes, with the road map that joins them.</summary>
    public static RoadMap Build(Transform parent, int hotelCount)
    {
        float west = WestTurnX, east = EastTurnX(hotelCount);
        BuildSurface(parent, west, east);

        var roads = new GameObject("Road network", parent);
        // Where a lane meets a circle: on the circle's side that faces the strip.
        float join = MathF.Sqrt(TurnRadius * TurnRadius - LaneOffset * LaneOffset);
        float entryAngle = MathF.Asin(LaneOffset / TurnRadius);
        var westCentre = new Vector3(west, 0, TownLayout.RoadZ);
        var eastCentre = new Vector3(east, 0, TownLayout.RoadZ);

        Piece(roads.Transform, "Eastbound lane", Line(new Vector3(west + join, 0, NearLaneZ), new Vector3(east - join, 0, NearLaneZ)));
        Piece(roads.Transform, "East turning circle", Arc(eastCentre, MathF.PI + entryAngle, 3f * MathF.PI - entryAngle));
        Piece(roads.Transform, "Westbound lane", Line(new Vector3(east - join, 0, FarLaneZ), new Vector3(west + join, 0, FarLaneZ)));
        Piece(roads.Transform, "West turning circle", Arc(westCentre, entryAngle, 2f * MathF.PI - entryAngle));
        return roads.AddComponent<RoadMap>();
    }

    /// <summary>One road piece: a node at each point, each leading to the next; the last leads nowhere but its bridge.</summary>
    private static void Piece(Transform parent, string name, List<Vector3> points)
    {
        var piece = new GameObject(name, parent).Transform;
        var nodes = new RoadNode[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            var go = new GameObject(name + " " + i, piece);
            go.Transform.Position = points[i];
            nodes[i] = go.AddComponent<RoadNode>();
        }
        for (int i = 0; i + 1 < nodes.Length; i++) nodes[i].internalConnections = [nodes[i + 1]];
    }

    private static List<Vector3> Line(Vector3 from, Vector3 to)
    {
        int steps = Math.Max(1, (int)MathF.Round(Vector3.Distance(from, to) / LaneNodeSpacing));
        var points = new List<Vector3>(steps + 1);
        for (int i = 0; i <= steps; i++) points.Add(Vector3.Lerp(from, to, i / (float)steps));
        return points;
    }

    /// <summary>Points round a circle anticlockwise seen from above (x to the right, z up the page), between two angles.</summary>
    private static List<Vector3> Arc(Vector3 centre, float from, float to)
    {
        int steps = Math.Max(2, (int)MathF.Round((to - from) * TurnRadius / ArcNodeSpacing));
        var points = new List<Vector3>(steps + 1);
        for (int i = 0; i <= steps; i++)
        {
            float angle = from + (to - from) * i / steps;
            points.Add(centre + new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * TurnRadius);
        }
        return points;
    }

    /// <summary>The asphalt from circle to circle, its kerbs and lane marks, and the two circles with their islands.</summary>
    private static void BuildSurface(Transform parent, float west, float east)
    {
        var surface = new GameObject("Road", parent).Transform;
        float roadZ = TownLayout.RoadZ;
        float middle = (west + east) / 2f;
        TownArt.Box(surface, "Asphalt", new Vector3(middle, 0.01f, roadZ), new Vector3(east - west, 0.02f, RoadWidth), TownArt.Asphalt);

        // The kerbs run to where the road opens into the circles.
        float opening = MathF.Sqrt(CircleRadius * CircleRadius - RoadWidth * RoadWidth / 4f);
        float kerbLength = east - west - 2f * opening;
        TownArt.Box(surface, "Kerb near", new Vector3(middle, 0.05f, roadZ - RoadWidth / 2f - 0.15f), new Vector3(kerbLength, 0.1f, 0.3f), TownArt.Kerb);
        TownArt.Box(surface, "Kerb far", new Vector3(middle, 0.05f, roadZ + RoadWidth / 2f + 0.15f), new Vector3(kerbLength, 0.1f, 0.3f), TownArt.Kerb);
        for (float x = west + opening + 1f; x < east - opening - 1f; x += 3f)
        {
            TownArt.Box(surface, "Lane mark", new Vector3(x, 0.025f, roadZ), new Vector3(1.4f, 0.01f, 0.14f), TownArt.LaneMark);
        }

        foreach (float x in (ReadOnlySpan<float>)[west, east])
        {
            var circle = new GameObject("Turning circle", surface).Transform;
            circle.LocalPosition = new Vector3(x, 0, roadZ);
            // A kerb disc a little wider than the asphalt shows round it as a rim.
            TownArt.Part(circle, "Kerb", MeshShape.Cylinder, new Vector3(0, 0.02f, 0), new Vector3(2f * CircleRadius + 0.6f, 0.04f, 2f * CircleRadius + 0.6f), TownArt.Kerb);
            TownArt.Part(circle, "Asphalt", MeshShape.Cylinder, new Vector3(0, 0.025f, 0), new Vector3(2f * CircleRadius, 0.05f, 2f * CircleRadius), TownArt.Asphalt);
            TownArt.Part(circle, "Island", MeshShape.Cylinder, new Vector3(0, 0.09f, 0), new Vector3(1.6f, 0.18f, 1.6f), TownArt.Kerb);
            TownArt.Part(circle, "Lawn", MeshShape.Cylinder, new Vector3(0, 0.1f, 0), new Vector3(1.35f, 0.2f, 1.35f), TownArt.Grass);
            TownArt.BuildPalm(circle, new Vector3(0, 0.2f, 0), 2.2f);
        }
    }
}
