namespace HotelStrip.Game.Session;

using System.Globalization;
using HotelStrip.Engine;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Persistence;

/// <summary>
/// The scene's game loop: it saves every minute of real time, when the app goes to the background and when it
/// quits, counts play time into the save, and settles the offline earnings at launch and after long absences.
/// </summary>
public sealed class MainGameLoop : Component
{
    public static MainGameLoop? Instance => SceneSingleton<MainGameLoop>.Current;

    /// <summary>The longest absence, in seconds, that the offline earnings pay for.</summary>
    public int maxSecondsForOfflineReward = 3600;

    // Real seconds since the last autosave, so slowing or stopping the game never stops it saving.
    private float saveTimer;
    private readonly float saveTreshold = 60f;

    /// <summary>Off for a fast-forward nobody watches: it then saves only on pause and quit.</summary>
    public bool saveEveryMinute = true;

    private Economy? ledger;
    private Action<long>? onLongPauseEnded;

    protected override void OnCreate()
    {
        SceneSingleton<MainGameLoop>.KeepFirst(this);
        // The ledger may be made after the loop, so it is found in the scene rather than through its Instance.
        ledger = GameObject.Scene.FindFirst<Economy>(includeInactive: true);
        if (ledger is not null) ledger.LongPauseEnded += onLongPauseEnded ??= OnLongPauseEnded;
    }

    protected override void OnDestroy()
    {
        if (ledger is not null && onLongPauseEnded is not null) ledger.LongPauseEnded -= onLongPauseEnded;
    }

    private void OnLongPauseEnded(long awaySince)
    {
        if (Instance == this) SolveOfflineReward(awaySince);
    }

    /// <summary>The first frame settles the time since the last save before this launch.</summary>
    protected override void OnStart() => SolveOfflineReward(SaveLoad.Data.elapsedTime);

    /// <summary>
    /// Offers the money the hotels would have earned since the clock reading <paramref name="elapsedTime"/>, for at
    /// most <see cref="maxSecondsForOfflineReward"/>, at the income in force now; only once the tutorial is done.
    /// The dialog shows the whole absence and pays once, or twice after its ad.
    /// </summary>
    public void SolveOfflineReward(long elapsedTime)
    {
        var record = SaveLoad.Data;
        if (!record.tutorialCompleted) return;

        Log.Info("SolveOfflineReward : " + Number(SaveLoad.ElapsedTime()) + " " + Number(elapsedTime) + " / "
            + Number((SaveLoad.ElapsedTime() - elapsedTime) / 1000), this);
        long seconds = (SaveLoad.ElapsedTime() - elapsedTime) / 1000;
        // A clock set back gives a negative absence, which pays for nothing.
        float paid = Math.Clamp((float)seconds, 0f, (float)maxSecondsForOfflineReward);
        var ledger = Economy.Instance;
        double money = (ledger.IsAlive() ? ledger.moneyPM : 0) * paid;
        record.playtime += paid;

        var dialog = Scene.Active.FindFirst<OfflineReward>(includeInactive: true);
        if (dialog is null)
        {
            Log.Warning("No offline earnings dialog in the scene; the earnings are not offered", this);
            return;
        }
        dialog.ShowReward("Here is your earning while you are gone boss.", seconds, money, adWatched =>
        {
            Log.Info("(Offline reward) User chosed " + (adWatched ? "True" : "False"), this);
            var payTo = Economy.Instance;
            if (payTo.IsAlive()) payTo.Money = payTo.Money + (adWatched ? money * 2 : money);
        });
    }

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    protected override void OnUpdate()
    {
        // By the first frame's update every owner has taken its values from the save: say what had to be repaired.
        SaveLoad.ReportRepairs();
        if (saveEveryMinute && saveTimer > saveTreshold)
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
