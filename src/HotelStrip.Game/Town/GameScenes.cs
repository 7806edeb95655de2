using HotelStrip.Engine;

namespace HotelStrip.Game.Town;

/// <summary>The one place that says which scene the game opens with; hosts load it from here.</summary>
public static class GameScenes
{
    public const string StartSceneName = "Town";

    public static void BuildStart(Scene scene) => TownScene.Build(scene);
}
