namespace HotelStrip.Game.Audio;

using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Session;
using HotelStrip.Game.Settings;
using HotelStrip.Game.Statistics;

/// <summary>
/// The town's sound: hands the game's sounds to the engine when the scene starts, plays them when the player buys,
/// upgrades or is rewarded, and mutes or unmutes on M.
/// </summary>
public sealed class SoundBoard : Component
{
    private PlayerActivity? activity;
    private UIView? welcomeBack;
    private Action<BuildingInstance>? onHotelBought;
    private Action<BuildingInstance, int>? onLevelsBought;
    private Action? onAdWatched;
    private Action<double>? onEarnedAway;

    protected override void OnCreate() => GameSounds.Register();

    protected override void OnStart()
    {
        welcomeBack = GameObject.Scene.FindFirst<OfflineReward>(includeInactive: true)?.GetComponent<UIView>();
        activity = PlayerActivity.Instance;
        if (!activity.IsAlive()) return;
        activity.HotelBought += onHotelBought ??= _ => GameSounds.Play(GameSound.Buy);
        activity.LevelsBought += onLevelsBought ??= (_, _) => GameSounds.Play(GameSound.Upgrade);
        activity.AdWatched += onAdWatched ??= () => GameSounds.Play(GameSound.Reward);
        activity.EarnedAway += onEarnedAway ??= OnEarnedAway;
    }

    protected override void OnDestroy()
    {
        if (!activity.IsAlive()) return;
        activity.HotelBought -= onHotelBought;
        activity.LevelsBought -= onLevelsBought;
        activity.AdWatched -= onAdWatched;
        activity.EarnedAway -= onEarnedAway;
    }

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.M)) PlayerSettings.ToggleMute();
    }

    // The welcome-back offer, paid as its dialog closes, rings like a reward; the quiet credit of a short pause does not.
    private void OnEarnedAway(double amount)
    {
        if (welcomeBack.IsAlive() && welcomeBack.Visibility != ViewVisibility.NotVisible) GameSounds.Play(GameSound.Reward);
    }
}
