/*
 * Lays out the strip's fixed scenery in one pass: the ground first, then a repeating row of palms,
 * lamps and umbrellas under one root, and last a directional sun.
 */
namespace HotelStrip.Game.Town;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Game.Shared;

/// <summary>Builds the town's scenery: ground, road, sea, trees, lamps, light and the hotels' bodies.</summary>
public static class TownWorld
{
    private static readonly Color[] UmbrellaColours =
    [
        Color.FromHex("#ff6b6b"), Color.FromHex("#ffd93d"), Color.FromHex("#6bcBff"), Color.FromHex("#ff9ff3"),
    ];

    public static void BuildScenery(int hotelCount)
    {
        float endX = TownLayout.StripEndX(hotelCount);
        var root = new GameObject("Scenery").Transform;
        TownArt.BuildGround(root, TownLayout.FirstHotelX, endX, TownLayout.RoadZ, TownLayout.BeachZ);

        // Runs from -1 to hotelCount inclusive, so the row reaches past both ends: 3 hotels give
        // five places, at -0.5 to 3.5 spacings from FirstHotelX.
        for (int i = -1; i <= hotelCount; i++)
        {
            float x = TownLayout.FirstHotelX + (i + 0.5f) * TownLayout.HotelSpacing;
            TownArt.BuildPalm(root, new Vector3(x, 0, TownLayout.RoadZ + 2.4f), 2.4f + (i & 1) * 0.5f);
            TownArt.BuildStreetLamp(root, new Vector3(x, 0, TownLayout.RoadZ - 2.2f));
            TownArt.BuildPalm(root, new Vector3(x + 1.5f, 0, TownLayout.BeachZ + 1.5f), 3f);
            // The + 1 keeps the index from going negative: -1 % 4 is -1 in C#, which would throw
            // on the first round.
            TownArt.BuildUmbrella(root, new Vector3(x - 1.8f, 0, TownLayout.BeachZ + 5f), UmbrellaColours[(i + 1) % UmbrellaColours.Length]);
        }

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.FromEulerDegrees(50f, -35f, 0f);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = Color.FromHex("#fff6e5");
        light.Intensity = 1.05f;
        light.Ambient = Color.FromHex("#8c96b4");
    }
}
