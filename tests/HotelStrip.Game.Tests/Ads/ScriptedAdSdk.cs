/*
 * Stands in for the ad network in tests: requests from the game are only written down, and nothing
 * is answered until the test calls one of the Raise methods. The events have hand-written
 * accessors over private delegates, which lets the class record the order of subscriptions and
 * count the handlers still attached.
 */
namespace HotelStrip.Game.Tests.Ads;

using HotelStrip.Engine;
using HotelStrip.Engine.Ads;

/// <summary>An ad SDK the test drives by hand: it notes every call with the game time, and raises what the test says.</summary>
internal sealed class ScriptedAdSdk : IRewardedAdSdk
{
    /// <summary>
    /// Calls of different kinds share this list, so a test can check their order as well as their
    /// number. Tests may clear it between steps.
    /// </summary>
    public readonly List<string> Calls = new();
    /// <summary>
    /// The time is game time, which stands still while the time scale is 0; tests that need real
    /// seconds keep their own clock.
    /// </summary>
    public readonly List<(string Unit, double Time)> Loads = new();
    /// <summary>
    /// Grows when a handler is added and is left alone when one is removed, so it tells the order
    /// of subscribing; HandlerCount tells what is still attached.
    /// </summary>
    public readonly List<string> Subscriptions = new();
    /// <summary>
    /// Filled by the test alone. Loading does not add a unit and showing does not take it out, so a
    /// unit stays ready until the test removes it.
    /// </summary>
    public readonly HashSet<string> Ready = new(StringComparer.Ordinal);
    /// <summary>
    /// Null until SetSdkKey has been called.
    /// </summary>
    public string? KeyGiven;

    private Action<AdSdkConfiguration>? initialized;
    private Action<string>? loaded, displayed, clicked, hidden;
    private Action<string, int>? loadFailed, displayFailed;
    private Action<string, AdReward>? reward;

    /// <summary>
    /// Falls to 0 only when each handler added has been removed again, which makes it a check for
    /// leftover subscriptions.
    /// </summary>
    public int HandlerCount =>
        Count(initialized) + Count(loaded) + Count(loadFailed) + Count(displayFailed) + Count(displayed) + Count(clicked) + Count(hidden) + Count(reward);

    /// <summary>
    /// A delegate with no handlers is null and counts as 0; one with several counts each entry in
    /// its invocation list.
    /// </summary>
    private static int Count(Delegate? d) => d?.GetInvocationList().Length ?? 0;

    public void SetSdkKey(string sdkKey)
    {
        KeyGiven = sdkKey;
        Calls.Add("set key");
    }

    public void Initialize() => Calls.Add("initialize");

    public void LoadRewardedAd(string adUnitId)
    {
        Calls.Add("load " + adUnitId);
        Loads.Add((adUnitId, Time.TimeSinceStart));
    }

    public bool IsRewardedAdReady(string adUnitId)
    {
        // The question itself is noted, so a show that was held back still leaves a trace.
        Calls.Add("ready? " + adUnitId);
        return Ready.Contains(adUnitId);
    }

    /// <summary>
    /// No displayed, hidden or reward notice follows by itself; a test that wants one raises it.
    /// </summary>
    public void ShowRewardedAd(string adUnitId) => Calls.Add("show " + adUnitId);

    /// <summary>
    /// Like the other Raise methods, does nothing when no handler is attached, and otherwise runs
    /// the handlers before it returns.
    /// </summary>
    public void RaiseInitialized(AdSdkConfiguration configuration) => initialized?.Invoke(configuration);
    public void RaiseLoaded(string unit) => loaded?.Invoke(unit);
    public void RaiseLoadFailed(string unit, int code = AdErrorCodes.NoFill) => loadFailed?.Invoke(unit, code);
    public void RaiseDisplayFailed(string unit, int code = AdErrorCodes.AdNotReady) => displayFailed?.Invoke(unit, code);
    public void RaiseDisplayed(string unit) => displayed?.Invoke(unit);
    public void RaiseClicked(string unit) => clicked?.Invoke(unit);
    public void RaiseHidden(string unit) => hidden?.Invoke(unit);
    public void RaiseReward(string unit, AdReward value) => reward?.Invoke(unit, value);

    public event Action<AdSdkConfiguration>? SdkInitialized { add { Subscriptions.Add("initialized"); initialized += value; } remove => initialized -= value; }
    public event Action<string>? AdLoaded { add { Subscriptions.Add("loaded"); loaded += value; } remove => loaded -= value; }
    public event Action<string, int>? AdLoadFailed { add { Subscriptions.Add("load failed"); loadFailed += value; } remove => loadFailed -= value; }
    public event Action<string, int>? AdDisplayFailed { add { Subscriptions.Add("display failed"); displayFailed += value; } remove => displayFailed -= value; }
    public event Action<string>? AdDisplayed { add { Subscriptions.Add("displayed"); displayed += value; } remove => displayed -= value; }
    public event Action<string>? AdClicked { add { Subscriptions.Add("clicked"); clicked += value; } remove => clicked -= value; }
    public event Action<string>? AdHidden { add { Subscriptions.Add("hidden"); hidden += value; } remove => hidden -= value; }
    public event Action<string, AdReward>? RewardReceived { add { Subscriptions.Add("reward"); reward += value; } remove => reward -= value; }
}
