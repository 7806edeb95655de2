namespace HotelStrip.Game.Statistics;

using HotelStrip.Engine;
using HotelStrip.Game.Economy;

/// <summary>
/// Counts the player's statistics from what <see cref="PlayerActivity"/> reports, adds the play time and the best
/// income, and writes the statistics file every minute, when the game goes to the background and when it quits.
/// </summary>
public sealed class StatisticsKeeper : Component
{
    private const float SaveSeconds = 60f;

    private PlayerStatistics figures = new();
    private PlayerActivity? activity;
    private float sinceSave;
    private Action<BuildingInstance>? onHotelBought;
    private Action<BuildingInstance, int>? onLevelsBought;
    private Action? onBoostStarted;
    private Action? onAdWatched;
    private Action<double>? onEarnedPlaying;
    private Action<double>? onEarnedAway;

    protected override void OnStart()
    {
        figures = Statistics.Data;
        activity = PlayerActivity.Instance;
        if (!activity.IsAlive()) return;
        activity.HotelBought += onHotelBought ??= _ => figures.HotelsBought++;
        activity.LevelsBought += onLevelsBought ??= (_, levels) => figures.UpgradeLevelsBought += levels;
        activity.BoostStarted += onBoostStarted ??= () => figures.BoostsTaken++;
        activity.AdWatched += onAdWatched ??= () => figures.AdsWatched++;
        activity.EarnedPlaying += onEarnedPlaying ??= amount => figures.TotalEarned += amount;
        activity.EarnedAway += onEarnedAway ??= amount =>
        {
            figures.TotalEarned += amount;
            figures.EarnedWhileAway += amount;
        };
    }

    protected override void OnUpdate()
    {
        float seconds = Time.UnscaledDeltaTime;
        figures.PlaySeconds += seconds;
        var ledger = Economy.Instance;
        if (ledger.IsAlive() && ledger.GameUpdateTick > 0)
        {
            double perSecond = ledger.moneyPM / ledger.GameUpdateTick;
            if (perSecond > figures.BestIncomePerSecond && double.IsFinite(perSecond)) figures.BestIncomePerSecond = perSecond;
        }
        sinceSave += seconds;
        if (sinceSave > SaveSeconds)
        {
            sinceSave = 0;
            Statistics.Save();
        }
    }

    protected override void OnAppPause(bool paused)
    {
        if (paused) Statistics.Save();
    }

    protected override void OnAppQuit() => Statistics.Save();

    /// <summary>A start-over reloads the town: what was counted so far is written before the keeper goes.</summary>
    protected override void OnDestroy()
    {
        if (activity.IsAlive())
        {
            activity.HotelBought -= onHotelBought;
            activity.LevelsBought -= onLevelsBought;
            activity.BoostStarted -= onBoostStarted;
            activity.AdWatched -= onAdWatched;
            activity.EarnedPlaying -= onEarnedPlaying;
            activity.EarnedAway -= onEarnedAway;
        }
        Statistics.Save();
    }
}
