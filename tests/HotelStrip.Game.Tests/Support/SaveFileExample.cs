/*
 * Holds one small save in two forms, its JSON text and the matching in-memory hotel record.
 * Neither is derived from the other, so a change to a level or a purchased flag has to be made in
 * both.
 */
namespace HotelStrip.Game.Tests.Support;

using HotelStrip.Game.Economy;

/// <summary>The save file of a game with one hotel of five slots, the fifth still locked, as the game writes it.</summary>
internal static class SaveFileExample
{
    /// <summary>
    /// The same instant as elapsedTime in Text, which gives it as Unix milliseconds.
    /// </summary>
    public const string LastLoginLine = "  \"lastLogin\": \"2024-05-17T14:03:27.415+02:00\",";

    /// <summary>
    /// Joined with the platform's own line ending, with no line break after the closing brace.
    /// </summary>
    public static readonly string Text = string.Join(Environment.NewLine,
        "{",
        "  \"Money\": 1520.75,",
        LastLoginLine,
        "  \"elapsedTime\": 1715947407415,",
        "  \"playtime\": 845.25,",
        "  \"buildings\": [",
        "    {",
        "      \"index\": 0,",
        "      \"Purchased\": true,",
        "      \"Upgrades\": [",
        "        {",
        "          \"Level\": 3,",
        "          \"Purchased\": true",
        "        },",
        "        {",
        "          \"Level\": 1,",
        "          \"Purchased\": true",
        "        },",
        "        {",
        "          \"Level\": 1,",
        "          \"Purchased\": true",
        "        },",
        "        {",
        "          \"Level\": 2,",
        "          \"Purchased\": true",
        "        },",
        "        {",
        "          \"Level\": 0,",
        "          \"Purchased\": false",
        "        }",
        "      ]",
        "    }",
        "  ],",
        "  \"cameraLocationX\": -3.5,",
        "  \"tutorialCompleted\": true",
        "}");

    /// <summary>The example's hotel record.</summary>
    public static Building Hotel()
    {
        // Built afresh on each call, so a caller may change its copy.
        var hotel = new Building { index = 0, Purchased = true };
        foreach (var level in new[] { 3, 1, 1, 2 }) hotel.Upgrades.Add(new Upgrade { Level = level, Purchased = true });
        // The fifth slot keeps its defaults, matching Level 0 and Purchased false in Text.
        hotel.Upgrades.Add(new Upgrade());
        return hotel;
    }
}
