namespace HotelStrip.Game.Session;

using System.Globalization;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Ads;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Persistence;
using HotelStrip.Game.Shared;
using MoneyText = HotelStrip.Game.Economy.Money;

/// <summary>
/// The dialog that offers the money earned while the game was closed. Collecting pays the amount once; watching
/// the dialog's ad pays it twice. Every way of closing the dialog pays the single amount unless the ad has paid
/// first, so each offer is paid exactly once, and only one offer is open at a time.
/// </summary>
public sealed class OfflineReward : Component
{
    private Action<bool>? callBack;
    private bool hasCallbackInQueue;

    public TextLabel? InfoText;
    public TextLabel? TimeText;
    public TextLabel? CostText;

    /// <summary>Collects the single amount.</summary>
    public Button? ConfirmButton;

    /// <summary>Plays the doubling ad.</summary>
    public AdButton? adButton;

    /// <summary>Only its ad unit is used: the unit of the doubling ad.</summary>
    public AdEffectSO? offlineEffect;

    private UIViewCustom? uiView;

    /// <summary>The absence, in seconds, of the offer shown last (the whole absence, not only the part that is paid).</summary>
    public double OfferedSeconds { get; private set; }

    protected override void OnEnable()
    {
        uiView = GetComponent<UIViewCustom>();
        if (uiView is not null) uiView.VisibilityChange += OnVisibilityChange;
    }

    protected override void OnDisable()
    {
        if (uiView is not null) uiView.VisibilityChange -= OnVisibilityChange;
    }

    // The dialog starting to hide, for whatever reason, settles the offer.
    private void OnVisibilityChange(bool visible)
    {
        if (!visible) Confirm();
    }

    /// <summary>
    /// Quitting closes the dialog too, so a waiting offer is collected once and saved again: the quit's own save may
    /// already be written, and the next launch counts its absence from it, so an unpaid offer would be lost.
    /// </summary>
    protected override void OnAppQuit()
    {
        if (!hasCallbackInQueue) return;
        Confirm();
        SaveLoad.ForceSave();
    }

    /// <summary>Opens an offer; while another one waits the new one is refused.</summary>
    public void ShowReward(string info, double seconds, double cost, Action<bool> _callBack)
    {
        if (hasCallbackInQueue)
        {
            Log.Info("There is a double earning in the queue so return this call", this);
            return;
        }
        callBack = _callBack;
        hasCallbackInQueue = true;
        OfferedSeconds = seconds;

        if (InfoText.IsAlive()) InfoText.Text = info;
        if (TimeText.IsAlive()) TimeText.Text = GetTimeSpan(seconds);
        if (CostText.IsAlive()) CostText.Text = MoneyText.Convert(cost);

        ConfirmButton?.OnClick.AddListener(Confirm);
        if (adButton is not null)
        {
            adButton.OnClick += WatchAd;
            adButton.Effect = offlineEffect;
        }
        var ads = AdManager.Instance;
        if (ads.IsAlive() && offlineEffect is not null)
        {
            ads.RequestRewardedAd(offlineEffect.adUnitID, offlineEffect.Name);
            ads.adRewardEvent += OnGotAward;
        }
        uiView?.SetVisibility(true, false);
    }

    /// <summary>Plays the doubling ad, once per offer.</summary>
    public void WatchAd(AdEffectSO effect)
    {
        var ads = AdManager.Instance;
        if (!ads.IsAlive()) return;
        // A tap before the ad has loaded plays nothing; the button stays live so a tap once it has loaded can.
        if (!ads.IsRewardedAdReady(effect.adUnitID)) return;
        if (adButton is not null) adButton.OnClick -= WatchAd;
        ads.ShowLoadedAd(effect.adUnitID);
    }

    /// <summary>Settles the offer with the single amount, if it is not settled yet, and closes the dialog.</summary>
    public void Confirm()
    {
        if (InfoText.IsAlive()) InfoText.Text = "";
        if (CostText.IsAlive()) CostText.Text = "";
        uiView?.SetVisibility(false, false);
        ConfirmButton?.OnClick.RemoveListener(Confirm);
        var pending = callBack;
        callBack = null;
        hasCallbackInQueue = false;
        pending?.Invoke(false);
    }

    private void OnGotAward(string adUnitId, bool valid)
    {
        if (offlineEffect is null || !string.Equals(adUnitId, offlineEffect.adUnitID, StringComparison.Ordinal)) return;
        if (valid)
        {
            var pending = callBack;
            callBack = null;
            pending?.Invoke(true);
        }
        hasCallbackInQueue = false;
        uiView?.SetVisibility(false, false);
    }

    private const double LongestSpanMs = 9e14;

    /// <summary>The absence as "1d 2h 3m 4s"; a negative one has every part zero or negative.</summary>
    public static string GetTimeSpan(double seconds)
    {
        // A save with a wild clock reading must not stop the dialog: the span saturates (at some 28 000 years).
        double milliseconds = Math.Clamp(Math.Round(seconds * 1000.0), -LongestSpanMs, LongestSpanMs);
        var span = double.IsNaN(milliseconds) ? TimeSpan.Zero : TimeSpan.FromMilliseconds(milliseconds);
        return string.Create(CultureInfo.InvariantCulture, $"{span.Days}d {span.Hours}h {span.Minutes}m {span.Seconds}s");
    }
}
