namespace HotelStrip.Engine.Ads;

/// <summary>
/// The rewarded-video ad SDK as the game sees it: set the key, initialise, load an ad for a unit, ask whether
/// a unit has an ad ready, show it. Outcomes arrive later as notifications, always on the main thread from a
/// frame system, never inside the call that caused them. Ad units are opaque ids compared ordinally.
/// </summary>
public interface IRewardedAdSdk
{
    /// <summary>Hands the SDK its key. The key is a secret: implementations never log or show it.</summary>
    void SetSdkKey(string sdkKey);

    /// <summary>Starts the SDK; <see cref="SdkInitialized"/> follows. Loads may be asked for before it arrives.</summary>
    void Initialize();

    /// <summary>Asks for an ad for the unit; <see cref="AdLoaded"/> or <see cref="AdLoadFailed"/> follows.</summary>
    void LoadRewardedAd(string adUnitId);

    /// <summary>True while the unit has a loaded ad that has not been shown yet.</summary>
    bool IsRewardedAdReady(string adUnitId);

    /// <summary>Shows the unit's loaded ad; <see cref="AdDisplayed"/> follows, or <see cref="AdDisplayFailed"/> if none is ready.</summary>
    void ShowRewardedAd(string adUnitId);

    event Action<AdSdkConfiguration>? SdkInitialized;

    /// <summary>An ad for the unit has loaded and can be shown now.</summary>
    event Action<string>? AdLoaded;

    /// <summary>A load for the unit failed, with an <see cref="AdErrorCodes">error code</see>.</summary>
    event Action<string, int>? AdLoadFailed;

    /// <summary>A show for the unit failed, with an <see cref="AdErrorCodes">error code</see>.</summary>
    event Action<string, int>? AdDisplayFailed;

    /// <summary>The unit's ad is on screen.</summary>
    event Action<string>? AdDisplayed;

    /// <summary>The player tapped the ad itself.</summary>
    event Action<string>? AdClicked;

    /// <summary>The ad is gone from the screen.</summary>
    event Action<string>? AdHidden;

    /// <summary>The player watched long enough to earn the reward; comes before <see cref="AdHidden"/>.</summary>
    event Action<string, AdReward>? RewardReceived;
}

/// <summary>What an ad pays out, as the ad network labels it.</summary>
public readonly record struct AdReward(string Label, int Amount);

/// <summary>
/// What the SDK reports once it is initialised. Its text form is a readable line for the log and never holds
/// the key or anything else secret.
/// </summary>
public sealed record AdSdkConfiguration(string NetworkName, bool TestMode, string Details)
{
    public override string ToString() =>
        NetworkName + (TestMode ? " (test mode)" : "") + (Details.Length > 0 ? ": " + Details : "");
}

/// <summary>The error codes of failed loads and shows.</summary>
public static class AdErrorCodes
{
    /// <summary>The network had no ad to give.</summary>
    public const int NoFill = 204;

    /// <summary>The ad unit id is empty.</summary>
    public const int InvalidAdUnit = 400;

    /// <summary>Show was asked for a unit with no loaded ad.</summary>
    public const int AdNotReady = 1001;

    /// <summary>Show was asked while another ad is on screen.</summary>
    public const int AlreadyShowing = 1002;
}
