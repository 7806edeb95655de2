namespace HotelStrip.Game.Ads;

using System.Collections;
using System.Globalization;
using HotelStrip.Engine;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Traffic;

/// <summary>
/// Sells income boosts for rewarded ads. On a fixed schedule of real seconds it asks for ads for the offers and
/// the golden car; a loaded offer becomes a button in the offer column, and an earned reward becomes a running
/// boost made from the offer's record. Offers are matched to records by ad unit.
/// </summary>
public sealed class AdEffectManager : Component
{
    public static AdEffectManager? Instance => SceneSingleton<AdEffectManager>.Current;

    /// <summary>The offers of the schedule; the first four are requested, all are matched (scene data).</summary>
    public AdEffectSO[] adTypes = [];

    /// <summary>The boost the golden car's ad grants (scene data).</summary>
    public AdEffectSO? fancyCarAd;

    /// <summary>Real seconds of one schedule period.</summary>
    public float adrate = 60f;

    /// <summary>
    /// While set, a loaded ad becomes neither an offer button nor a golden car; the schedule keeps its pace, so
    /// offers come back at the first load after it is cleared. The first-run tutorial holds the offers this way.
    /// </summary>
    public bool HoldOffers { get; set; }

    /// <summary>
    /// When the offers on show now are cleared, in real seconds since the start (<see cref="Time.UnscaledTimeSinceStart"/>);
    /// 0 while none is due.
    /// </summary>
    public double OffersLeaveAt { get; private set; }

    private const int ScheduledOffers = 4;

    /// <summary>Raised when the golden car's ad can be shown; the golden car follows it and turns one car golden.</summary>
    public Action? GoldenCarAdLoaded;

    protected override void OnCreate() => SceneSingleton<AdEffectManager>.KeepFirst(this);

    protected override void OnStart()
    {
        if (adTypes.Length < ScheduledOffers)
            Log.Warning("The ad schedule has " + adTypes.Length + " offers of the four it asks for; the missing ones are skipped", this);
        if (fancyCarAd is null) Log.Warning("The ad schedule has no golden-car boost; the golden car is not offered", this);

        var ads = AdManager.Instance;
        if (!ads.IsAlive())
        {
            Log.Warning("No ad service in the scene; no boosts are offered", this);
            return;
        }
        ads.adStatusEvent += AdStatus;
        ads.adRewardEvent += AdReward;
        StartRoutine(AdQueue());
    }

    /// <summary>Opens the golden car's offer; accepting plays its ad, turning it down does nothing more.</summary>
    public void OpenFancyCarAd()
    {
        var car = fancyCarAd;
        var info = AdInfoView.Instance;
        if (car is null || !info.IsAlive()) return;
        // The offer shows the vehicle that was golden on the road: a gold bus, not a car.
        var offer = car;
        var cars = FancyCarManager.Instance;
        var icon = cars.IsAlive() ? cars.CurrentVehicleIcon(car.icon) : car.icon;
        if (icon != car.icon)
        {
            offer = car.Copy();
            offer.icon = icon;
        }
        info.Show(offer, () => AdManager.Instance?.ShowLoadedAd(car.adUnitID), null);
    }

    /// <summary>
    /// One period: clear, wait half; ask for offers 0 and 1 and the golden car, wait a quarter; clear, ask for
    /// offers 2 and 3, wait a quarter; clear, wait half; and round again. Every wait is in real seconds.
    /// </summary>
    private IEnumerator AdQueue()
    {
        ClearShowAds();
        yield return Wait.RealSeconds(adrate * 0.5f);
        while (true)
        {
            Request(0);
            Request(1);
            CreateFancyCar();
            OffersLeaveAt = Time.UnscaledTimeSinceStart + adrate * 0.25f;
            yield return Wait.RealSeconds(adrate * 0.25f);

            ClearShowAds();
            Request(2);
            Request(3);
            OffersLeaveAt = Time.UnscaledTimeSinceStart + adrate * 0.25f;
            yield return Wait.RealSeconds(adrate * 0.25f);

            ClearShowAds();
            OffersLeaveAt = 0;
            yield return Wait.RealSeconds(adrate * 0.5f);
        }
    }

    private void Request(int entry)
    {
        if (entry >= adTypes.Length || adTypes[entry] is null) return;
        AdManager.Instance?.RequestRewardedAd(adTypes[entry].adUnitID, adTypes[entry].Name);
    }

    private void AdStatus(string id, bool status)
    {
        if (!status || HoldOffers) return;
        var entry = FindOffer(id);
        if (entry is not null)
        {
            var holder = AdHolder.Instance;
            if (holder.IsAlive()) holder.ShowButton(entry, _ => AdManager.Instance?.ShowLoadedAd(entry.adUnitID));
        }
        // The golden car: one car of the traffic turns golden once its ad can be shown.
        if (fancyCarAd is not null && string.Equals(fancyCarAd.adUnitID, id, StringComparison.Ordinal))
            GoldenCarAdLoaded?.Invoke();
    }

    private void AdReward(string id, bool valid)
    {
        if (!valid) return;
        var entry = FindOffer(id);
        if (entry is not null) CreateRewardObject(entry);
        if (fancyCarAd is not null && string.Equals(fancyCarAd.adUnitID, id, StringComparison.Ordinal)) CreateRewardObject(fancyCarAd);
    }

    /// <summary>Starts a boost on its own object, with its own copy of the record.</summary>
    private void CreateRewardObject(AdEffectSO effect)
    {
        var boost = new GameObject(effect.Name).AddComponent<AdEffectInstance>();
        boost.Initialise(effect.Copy());
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"{effect.Name} boost started: income ×{effect.rate:0.##} for {effect.timeCurrency:0} s"), this);
    }

    /// <summary>Asks for the golden car's ad; the car turns golden once the ad has loaded.</summary>
    private void CreateFancyCar()
    {
        if (fancyCarAd is not null) AdManager.Instance?.RequestRewardedAd(fancyCarAd.adUnitID, fancyCarAd.Name);
    }

    private void ClearShowAds()
    {
        var holder = AdHolder.Instance;
        if (holder.IsAlive()) holder.CancelAllButton();
    }

    private AdEffectSO? FindOffer(string id)
    {
        for (int i = 0; i < adTypes.Length; i++)
        {
            var entry = adTypes[i];
            if (entry is not null && string.Equals(entry.adUnitID, id, StringComparison.Ordinal)) return entry;
        }
        return null;
    }
}
