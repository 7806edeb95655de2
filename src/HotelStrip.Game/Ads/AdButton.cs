namespace HotelStrip.Game.Ads;

using System.Globalization;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Shared;

/// <summary>
/// A button that sells one ad: an offer in the offer column, or the offline dialog's doubling button. It follows
/// the ad service for its unit: clickable and shown while the unit's ad can be offered, hidden while it plays,
/// and gone once its reward is paid (unless <see cref="dontDestroyAfterUse"/>).
/// </summary>
public sealed class AdButton : Component
{
    private AdEffectSO? effect;
    private Sprite? icon;
    private UIViewCustom? uiView;
    private AdManager? ads;
    private double shownAt;
    private int litDots = -1;

    /// <summary>Raised with the button's record when the player clicks it.</summary>
    public Action<AdEffectSO>? OnClick;

    /// <summary>Shows the icon (scene data).</summary>
    public Image? buttonImage;

    /// <summary>Optional: shows the boost's multiplier, such as "×2" (scene data).</summary>
    public TextLabel? rateText;

    /// <summary>
    /// Optional: the dots round an offer's disc, in order round the ring; they go out one by one as the time until
    /// the schedule takes the offer away runs out (scene data).
    /// </summary>
    public Image[] ringDots = [];

    /// <summary>When true the button survives its reward and its cancellation, only hidden and unclickable (scene data).</summary>
    public bool dontDestroyAfterUse;

    /// <summary>The UI button on this object or below it, found on the first frame.</summary>
    public Button? button { get; private set; }

    /// <summary>True once the offer is withdrawn and the button is only sliding out before it goes.</summary>
    public bool IsWithdrawn { get; private set; }

    /// <summary>The offer; its ad unit is the one the button follows.</summary>
    public AdEffectSO? Effect
    {
        get => effect;
        set
        {
            effect = value;
            if (rateText.IsAlive() && value is not null) rateText.Text = RateText(value.rate);
        }
    }

    /// <summary>The picture; setting it also puts it on <see cref="buttonImage"/>.</summary>
    public Sprite? Icon
    {
        get => icon;
        set
        {
            icon = value;
            if (buttonImage.IsAlive()) buttonImage.Sprite = value;
        }
    }

    protected override void OnStart()
    {
        uiView = GetComponent<UIViewCustom>();
        button = GetComponentInChildren<Button>(includeInactive: true);
        button?.OnClick.AddListener(OnButtonClick);

        ads = AdManager.Instance;
        if (ads.IsAlive())
        {
            ads.adStatusEvent += AdStatus;
            ads.adRewardEvent += AdReward;
        }

        uiView?.SetVisibility(true, false);
        if (button is not null) button.Interactable = true;
        shownAt = Time.UnscaledTimeSinceStart;
    }

    /// <summary>Part of the offer's time still to run: 1 as it comes, 0 as the schedule takes it away.</summary>
    public float TimeLeftShare()
    {
        var schedule = AdEffectManager.Instance;
        double leaveAt = schedule.IsAlive() ? schedule.OffersLeaveAt : 0;
        if (IsWithdrawn) return 0f;
        if (leaveAt <= shownAt) return 1f; // held up for as long as it takes (a test's offers)
        return (float)Math.Clamp((leaveAt - Time.UnscaledTimeSinceStart) / (leaveAt - shownAt), 0, 1);
    }

    protected override void OnUpdate()
    {
        if (ringDots.Length == 0) return;
        int lit = (int)MathF.Ceiling(TimeLeftShare() * ringDots.Length);
        if (lit == litDots) return;
        litDots = lit;
        for (int i = 0; i < ringDots.Length; i++)
        {
            bool on = i < lit;
            if (ringDots[i].GameObject.ActiveSelf != on) ringDots[i].GameObject.SetActive(on);
        }
    }

    protected override void OnDestroy()
    {
        if (ads is null) return;
        ads.adStatusEvent -= AdStatus;
        ads.adRewardEvent -= AdReward;
    }

    /// <summary>Withdraws the offer: unclickable, hidden, unlisted, and gone a second later while it slides out.</summary>
    public void ForceCancel()
    {
        if (!button.IsAlive() || effect is null) return;
        button.Interactable = false;
        uiView?.SetVisibility(false, false);
        var holder = AdHolder.Instance;
        if (holder.IsAlive()) holder.RemoveFromList(effect.adUnitID);
        if (dontDestroyAfterUse) return;
        IsWithdrawn = true;
        Destroy(GameObject, 1f);
    }

    private void AdStatus(string adUnitID, bool status)
    {
        if (effect is null || !string.Equals(adUnitID, effect.adUnitID, StringComparison.Ordinal)) return;
        // A withdrawn offer stays gone: a new load of its unit gets a new button from the holder.
        if (IsWithdrawn) return;
        if (button.IsAlive()) button.Interactable = status;
        uiView?.SetVisibility(status, false);
    }

    private void AdReward(string adUnitID, bool status)
    {
        if (effect is null || dontDestroyAfterUse || !string.Equals(adUnitID, effect.adUnitID, StringComparison.Ordinal)) return;
        Destroy(GameObject);
    }

    private void OnButtonClick()
    {
        if (effect is not null) OnClick?.Invoke(effect);
    }

    private static string RateText(float rate) => "×" + rate.ToString("0.##", CultureInfo.InvariantCulture);
}
