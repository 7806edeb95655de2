using HotelStrip.Engine;

namespace HotelStrip.Game;

/// <summary>
/// The scene's game loop: it saves every minute of real time, when the app goes to the background and when it
/// quits, and counts play time into the save.
/// </summary>
public sealed class MainGameLoop : Component
{
    public static MainGameLoop? Instance;

    /// <summary>The longest absence, in seconds, that the offline earnings pay for.</summary>
    public int maxSecondsForOfflineReward = 3600;

    // Real seconds since the last autosave, so slowing or stopping the game never stops it saving.
    private float saveTimer;
    private readonly float saveTreshold = 60f;

    protected override void OnCreate()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(this);
            return;
        }
        Instance = this;
    }

    protected override void OnUpdate()
    {
        if (saveTimer > saveTreshold)
        {
            SaveLoad.ForceSave();
            saveTimer = 0;
        }
        saveTimer += Time.UnscaledDeltaTime;
        SaveLoad.Data.playtime += Time.DeltaTime;
    }

    protected override void OnAppPause(bool paused)
    {
        Log.Info(paused ? "App paused: True" : "App paused: False");
        if (paused) SaveLoad.ForceSave();
    }

    protected override void OnAppQuit() => SaveLoad.ForceSave();
}
