using HotelStrip.Engine;
using HotelStrip.Game.Ads;
using HotelStrip.Game.Economy;

namespace HotelStrip.Desktop.Diagnostics;

/// <summary>
/// For window tests of the floating elements' place on screen: once the town has run its first frames, every offer of
/// the schedule is put up in the offer column at once and stays there (the schedule's own round is pushed far away),
/// and two hour-long boosts run, so a test sees the column at its longest and the boost badge beside whatever it opens.
/// </summary>
internal sealed class OfferProbe : IFrameSystem
{
    /// <summary>A schedule period so long that its first round never comes while a test runs.</summary>
    public const float HeldAdRate = 1e7f;

    public const float BoostSeconds = 3600f;

    private int frames;

    private static void RunBoost(AdEffectSO offer)
    {
        var boost = offer.Copy();
        boost.timeCurrency = BoostSeconds;
        new GameObject("Test boost").AddComponent<AdEffectInstance>().Initialise(boost);
    }

    public void OnFrame()
    {
        // The schedule clears the column when it starts, on the scene's first frame: put the offers up after it.
        if (++frames != 3) return;
        var schedule = AdEffectManager.Instance;
        var holder = AdHolder.Instance;
        if (!schedule.IsAlive() || !holder.IsAlive()) return;
        foreach (var offer in schedule.adTypes) holder.ShowButton(offer, _ => { });
        // Two boosts from two sources, so the badge shows a row for each under their total.
        if (schedule.adTypes.Length > 0) RunBoost(schedule.adTypes[0]);
        if (schedule.fancyCarAd is not null) RunBoost(schedule.fancyCarAd);
        Log.Info("Offers up: " + schedule.adTypes.Length);
    }
}
