namespace HotelStrip.Game.Town;

using HotelStrip.Engine;
using HotelStrip.Game.Audio;
using HotelStrip.Game.Tooling;

/// <summary>The one place that says which scene the game opens with; hosts load it from here.</summary>
public static class GameScenes
{
    public const string StartSceneName = "Town";

    public static void BuildStart(Scene scene) => TownScene.Build(scene);

    /// <summary>
    /// Begins on worker threads what building the start scene would otherwise do in line: making its sounds and
    /// reading its shipped data. For a host with other start-up work meanwhile (opening a window); calling it is
    /// optional, on any thread and before the log is set up, and the scene is the same either way.
    /// </summary>
    public static void PrepareStart()
    {
        GameSounds.MakeAhead();
        TownTooling.ReadAhead();
    }
}
