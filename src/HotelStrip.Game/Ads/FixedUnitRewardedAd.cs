namespace HotelStrip.Game.Ads;

using System.Globalization;
using HotelStrip.Engine;
using HotelStrip.Engine.Ads;
using HotelStrip.Engine.UI;

/// <summary>
/// A stand-alone rewarded-ad driver for one fixed ad unit and one button, apart from <see cref="AdManager"/>:
/// it starts the SDK itself, keeps its button clickable while an ad is loaded, and reloads after every ad.
/// It grants nothing and raises none of the game's ad callbacks, so the town does not carry one.
/// </summary>
public sealed class FixedUnitRewardedAd : Component
{
    /// <summary>The one ad unit it drives, a build setting read at start; never log it.</summary>
    public static string adUnitId => AdSdk.Settings.FixedUnitId;

    /// <summary>Load failures since the last successful load.</summary>
    private int retryAttempt;

    /// <summary>The control that shows the ad; clickable only while an ad is loaded.</summary>
    public Button? adTimeButton;

    private IRewardedAdSdk? sdk;

    protected override void OnStart()
    {
        SetButton(false);
        InitializeRewardedAds();
    }

    protected override void OnDestroy()
    {
        var ads = sdk;
        if (ads is null) return;
        ads.AdLoaded -= OnRewardedAdLoadedEvent;
        ads.AdLoadFailed -= OnRewardedAdFailedEvent;
        ads.AdDisplayFailed -= OnRewardedAdFailedToDisplayEvent;
        ads.AdDisplayed -= OnRewardedAdDisplayedEvent;
        ads.AdClicked -= OnRewardedAdClickedEvent;
        ads.AdHidden -= OnRewardedAdDismissedEvent;
        ads.RewardReceived -= OnRewardedAdReceivedRewardEvent;
    }

    public void InitializeRewardedAds()
    {
        var ads = sdk ??= AdSdk.Current;
        ads.SetSdkKey(AdManager.sdkKey);
        ads.Initialize();
        ads.AdLoaded += OnRewardedAdLoadedEvent;
        ads.AdLoadFailed += OnRewardedAdFailedEvent;
        ads.AdDisplayFailed += OnRewardedAdFailedToDisplayEvent;
        ads.AdDisplayed += OnRewardedAdDisplayedEvent;
        ads.AdClicked += OnRewardedAdClickedEvent;
        ads.AdHidden += OnRewardedAdDismissedEvent;
        ads.RewardReceived += OnRewardedAdReceivedRewardEvent;
        LoadRewardedAd();
        Log.Info("InitializeRewardedAds", this);
    }

    /// <summary>Shows the fixed unit's ad if one is ready: the action of the button.</summary>
    public void ShowAdd()
    {
        var ads = Sdk;
        if (ads.IsRewardedAdReady(adUnitId)) ads.ShowRewardedAd(adUnitId);
        Log.Info("ShowAdd", this);
    }

    private IRewardedAdSdk Sdk => sdk ??= AdSdk.Current;

    private void LoadRewardedAd()
    {
        Sdk.LoadRewardedAd(adUnitId);
        Log.Info("LoadRewardedAd", this);
    }

    private void SetButton(bool clickable)
    {
        if (adTimeButton.IsAlive()) adTimeButton.Interactable = clickable;
    }

    // Like the SDK's own samples, every handler acts on whatever unit the notification names.

    private void OnRewardedAdLoadedEvent(string unit)
    {
        retryAttempt = 0;
        Log.Info("OnRewardedAdLoadedEvent", this);
        SetButton(true);
    }

    private void OnRewardedAdFailedEvent(string unit, int errorCode)
    {
        retryAttempt++;
        CallLater(1 << Math.Min(6, retryAttempt), LoadRewardedAd);
        Log.Info("OnRewardedAdFailedEvent", this);
    }

    private void OnRewardedAdFailedToDisplayEvent(string unit, int errorCode)
    {
        LoadRewardedAd();
        Log.Info("OnRewardedAdFailedToDisplayEvent", this);
    }

    private void OnRewardedAdDisplayedEvent(string unit) => Log.Info("OnRewardedAdDisplayedEvent", this);

    private void OnRewardedAdClickedEvent(string unit)
    {
        Log.Info("OnRewardedAdClickedEvent", this);
        SetButton(false);
    }

    private void OnRewardedAdDismissedEvent(string unit)
    {
        LoadRewardedAd();
        Log.Info("OnRewardedAdDismissedEvent", this);
    }

    private void OnRewardedAdReceivedRewardEvent(string unit, AdReward reward) =>
        Log.Info("OnRewardedAdReceivedRewardEvent " + reward.Label + " " + reward.Amount.ToString(CultureInfo.InvariantCulture), this);
}
