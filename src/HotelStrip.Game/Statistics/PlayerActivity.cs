namespace HotelStrip.Game.Statistics;

using HotelStrip.Engine;
using HotelStrip.Game.Ads;
using HotelStrip.Game.Economy;

/// <summary>
/// Tells the sounds and the statistics what the player has just done: bought a hotel, bought upgrade levels,
/// started a boost, watched an ad, earned money (at play, or for time away). It follows the ledger and the hotels'
/// changes rather than the buttons, so every way of buying (a click, a held button, a key) counts the same; the
/// levels a frame bought are told once, at the end of the frame's updates.
/// </summary>
public sealed class PlayerActivity : Component
{
    public static PlayerActivity? Instance => SceneSingleton<PlayerActivity>.Current;

    /// <summary>A hotel was bought.</summary>
    public Action<BuildingInstance>? HotelBought;

    /// <summary>Upgrade levels were bought on a hotel this frame, and how many.</summary>
    public Action<BuildingInstance, int>? LevelsBought;

    /// <summary>A boost started.</summary>
    public Action? BoostStarted;

    /// <summary>The player watched a rewarded ad to its reward.</summary>
    public Action? AdWatched;

    /// <summary>An economy cycle paid the hotels' income.</summary>
    public Action<double>? EarnedPlaying;

    /// <summary>Money for time away was paid: the credit for a short pause, or the welcome-back offer.</summary>
    public Action<double>? EarnedAway;

    private Economy? ledger;
    private AdManager? ads;
    private double lastBalance;
    private bool[] owned = [];
    private int[] levels = [];
    private readonly List<AdEffectInstance> knownBoosts = new();
    private Action? onBalanceChanged;
    private Action<BuildingInstance>? onHotelChanged;
    private bool hotelsChanged;
    private Action<string, bool>? onReward;

    protected override void OnCreate() => SceneSingleton<PlayerActivity>.KeepFirst(this);

    /// <summary>Starts watching after the ledger has taken its balance from the save, so the saved money is not counted as earned.</summary>
    protected override void OnStart()
    {
        ledger = Economy.Instance;
        if (ledger.IsAlive())
        {
            lastBalance = ledger.Money;
            ledger.OnEconomyCycle += onBalanceChanged ??= OnBalanceChanged;
            ledger.HotelChanged += onHotelChanged ??= _ => hotelsChanged = true;
            TakeStock(ledger.buildings);
            knownBoosts.AddRange(ledger.AdEffectList);
        }
        ads = AdManager.Instance;
        if (ads.IsAlive()) ads.adRewardEvent += onReward ??= OnReward;
    }

    protected override void OnDestroy()
    {
        if (ledger.IsAlive() && onBalanceChanged is not null) ledger.OnEconomyCycle -= onBalanceChanged;
        if (ledger.IsAlive() && onHotelChanged is not null) ledger.HotelChanged -= onHotelChanged;
        if (ads.IsAlive() && onReward is not null) ads.adRewardEvent -= onReward;
    }

    protected override void OnUpdate()
    {
        if (!ledger.IsAlive()) return;
        WatchBoosts(ledger.AdEffectList);
        var hotels = ledger.buildings;
        if (hotels.Count != owned.Length)
        {
            TakeStock(hotels);
            hotelsChanged = false;
            return;
        }
        if (!hotelsChanged) return;
        hotelsChanged = false;
        for (int i = 0; i < hotels.Count; i++)
        {
            var hotel = hotels[i];
            bool isOwned = hotel.building.Purchased;
            int total = LevelsOf(hotel.building);
            if (isOwned && !owned[i]) HotelBought?.Invoke(hotel);
            // The levels a purchase hands out are part of the hotel, not bought upgrades.
            else if (isOwned && total > levels[i]) LevelsBought?.Invoke(hotel, total - levels[i]);
            owned[i] = isOwned;
            levels[i] = total;
        }
    }

    private void OnBalanceChanged()
    {
        if (!ledger.IsAlive()) return;
        double balance = ledger.Money;
        double before = lastBalance;
        lastBalance = balance;
        if (balance == before) return;
        // A cycle adds exactly the income to the balance it found; any other rise is money for time away.
        if (ledger.moneyPM > 0 && balance == before + ledger.moneyPM) EarnedPlaying?.Invoke(ledger.moneyPM);
        else if (balance > before) EarnedAway?.Invoke(balance - before);
    }

    private void OnReward(string adUnitId, bool valid)
    {
        if (valid) AdWatched?.Invoke();
    }

    private void WatchBoosts(List<AdEffectInstance> running)
    {
        for (int i = 0; i < running.Count; i++)
        {
            if (IndexOf(knownBoosts, running[i]) >= 0) continue;
            knownBoosts.Add(running[i]);
            BoostStarted?.Invoke();
        }
        for (int i = knownBoosts.Count - 1; i >= 0; i--)
        {
            if (IndexOf(running, knownBoosts[i]) < 0) knownBoosts.RemoveAt(i);
        }
    }

    private static int IndexOf(List<AdEffectInstance> list, AdEffectInstance boost)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], boost)) return i;
        }
        return -1;
    }

    private void TakeStock(List<BuildingInstance> hotels)
    {
        owned = new bool[hotels.Count];
        levels = new int[hotels.Count];
        for (int i = 0; i < hotels.Count; i++)
        {
            owned[i] = hotels[i].building.Purchased;
            levels[i] = LevelsOf(hotels[i].building);
        }
    }

    private static int LevelsOf(Building record)
    {
        int total = 0;
        var slots = record.Upgrades;
        for (int i = 0; i < slots.Count; i++) total += slots[i].Level;
        return total;
    }
}
