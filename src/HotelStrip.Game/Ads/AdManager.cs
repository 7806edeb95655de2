namespace HotelStrip.Game.Ads;

using System.Globalization;
using HotelStrip.Engine;
using HotelStrip.Engine.Ads;

/// <summary>
/// The game's one door to rewarded ads. It starts the ad SDK, passes load and show requests through for a
/// named ad unit, and turns the SDK's notifications into two callbacks every ad consumer listens to:
/// <see cref="adStatusEvent"/> (a unit's ad can be offered, or no longer) and <see cref="adRewardEvent"/> (the
/// player earned a unit's reward). Failed loads are retried with a back-off shared by all units.
/// It knows nothing of what an ad buys.
/// </summary>
public sealed class AdManager : Component
{
    /// <summary>The registered ad service of the scene.</summary>
    public static AdManager? Instance => SceneSingleton<AdManager>.Current;

    /// <summary>(ad unit, status): true when the unit's ad has loaded and can be shown; false when it is on screen, clicked, closed or paid.</summary>
    public Action<string, bool>? adStatusEvent;

    /// <summary>(ad unit, valid): the player earned the reward of the unit's ad; always raised with true.</summary>
    public Action<string, bool>? adRewardEvent;

    /// <summary>Load failures since the last successful load of any unit.</summary>
    private int retryAttempt;

    /// <summary>Units with a retry waiting; a unit never waits for two.</summary>
    private readonly HashSet<string> retryPending = new(StringComparer.Ordinal);

    /// <summary>The game's name of each unit it asked for by name. Logs use these: a unit id is a build setting, never logged.</summary>
    private readonly Dictionary<string, string> unitNames = new(StringComparer.Ordinal);

    /// <summary>What the log calls a unit the game has not named (one it never asked for, such as another driver's).</summary>
    public const string UnnamedUnit = "an unnamed unit";

    private IRewardedAdSdk? sdk;

    private IRewardedAdSdk Sdk => sdk ??= AdSdk.Current;

    /// <summary>The SDK key, a build setting read at start; never log it.</summary>
    public static string sdkKey => AdSdk.Settings.SdkKey;

    protected override void OnCreate()
    {
        SceneSingleton<AdManager>.KeepFirst(this);

        // A duplicate still hands over the key and initialises once more before it goes.
        sdk = AdSdk.Current;
        sdk.SetSdkKey(sdkKey);
        sdk.Initialize();
    }

    protected override void OnStart()
    {
        var ads = Sdk;
        ads.SdkInitialized += OnSdkInitializedEvent;
        ads.AdLoaded += OnRewardedAdLoadedEvent;
        ads.AdLoadFailed += OnRewardedAdFailedEvent;
        ads.AdDisplayFailed += OnRewardedAdFailedToDisplayEvent;
        ads.AdDisplayed += OnRewardedAdDisplayedEvent;
        ads.AdClicked += OnRewardedAdClickedEvent;
        ads.AdHidden += OnRewardedAdDismissedEvent;
        ads.RewardReceived += OnRewardedAdReceivedRewardEvent;
    }

    protected override void OnDestroy()
    {
        var ads = sdk;
        if (ads is null) return;
        ads.SdkInitialized -= OnSdkInitializedEvent;
        ads.AdLoaded -= OnRewardedAdLoadedEvent;
        ads.AdLoadFailed -= OnRewardedAdFailedEvent;
        ads.AdDisplayFailed -= OnRewardedAdFailedToDisplayEvent;
        ads.AdDisplayed -= OnRewardedAdDisplayedEvent;
        ads.AdClicked -= OnRewardedAdClickedEvent;
        ads.AdHidden -= OnRewardedAdDismissedEvent;
        ads.RewardReceived -= OnRewardedAdReceivedRewardEvent;
    }

    /// <summary>Asks the SDK for an ad for the unit; the answer comes later as a load or a failure.</summary>
    public void RequestRewardedAd(string adUnitId) => Sdk.LoadRewardedAd(adUnitId);

    /// <summary>Asks for an ad as <see cref="RequestRewardedAd(string)"/> does, naming the unit (the offer's name) for the log.</summary>
    public void RequestRewardedAd(string adUnitId, string name)
    {
        if (!string.IsNullOrWhiteSpace(name)) unitNames[adUnitId] = name;
        RequestRewardedAd(adUnitId);
    }

    /// <summary>True while the unit has a loaded ad that has not been shown yet.</summary>
    public bool IsRewardedAdReady(string adUnitId) => Sdk.IsRewardedAdReady(adUnitId);

    /// <summary>Shows the unit's ad if one is ready; otherwise does nothing at all.</summary>
    public void ShowLoadedAd(string adUnitId)
    {
        if (Sdk.IsRewardedAdReady(adUnitId)) Sdk.ShowRewardedAd(adUnitId);
    }

    private void OnSdkInitializedEvent(AdSdkConfiguration configuration) => Log.Info(configuration.ToString(), this);

    private void OnRewardedAdLoadedEvent(string adUnitId)
    {
        retryAttempt = 0;
        adStatusEvent?.Invoke(adUnitId, true);
    }

    private void OnRewardedAdFailedEvent(string adUnitId, int errorCode)
    {
        // Every failure counts toward the back-off: 2, 4, 8, 16, 32, then 64 seconds while loads keep failing.
        retryAttempt++;
        int delay = 1 << Math.Min(6, retryAttempt);
        string failed = "Ad for " + NameOf(adUnitId) + " failed to load (code " + errorCode.ToString(CultureInfo.InvariantCulture) + "); ";
        // Without ads to fill them, a new request of a unit whose retry still waits would start a second chain
        // of retries beside the first, and so on every schedule period; one waiting retry already asks again.
        if (!retryPending.Add(adUnitId))
        {
            Log.Info(failed + "its retry is already waiting", this);
            return;
        }
        Log.Info(failed + "retrying in " + delay.ToString(CultureInfo.InvariantCulture) + " s", this);
        CallLater(delay, () =>
        {
            retryPending.Remove(adUnitId);
            RequestRewardedAd(adUnitId);
        });
    }

    private string NameOf(string adUnitId) => unitNames.TryGetValue(adUnitId, out var name) ? name : UnnamedUnit;

    private void OnRewardedAdFailedToDisplayEvent(string adUnitId, int errorCode)
    {
    }

    private void OnRewardedAdDisplayedEvent(string adUnitId) => adStatusEvent?.Invoke(adUnitId, false);

    private void OnRewardedAdClickedEvent(string adUnitId) => adStatusEvent?.Invoke(adUnitId, false);

    private void OnRewardedAdDismissedEvent(string adUnitId) => adStatusEvent?.Invoke(adUnitId, false);

    private void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward)
    {
        adRewardEvent?.Invoke(adUnitId, true);
        adStatusEvent?.Invoke(adUnitId, false);
        Log.Info(reward.Label + " " + reward.Amount.ToString(CultureInfo.InvariantCulture), this);
    }
}
