namespace HotelStrip.Game.Economy;

using System.Globalization;
using HotelStrip.Engine;
using HotelStrip.Game.Persistence;
using MoneyText = HotelStrip.Game.Economy.Money;

/// <summary>
/// The money ledger: the one balance, the income the owned hotels pay each economy cycle, the registered
/// hotels and the running boosts. Every change of the balance refreshes the money display and raises
/// <see cref="OnEconomyCycle"/>, so everything that shows affordability can look again.
/// </summary>
[StartupOrder(-99)]
public sealed class Economy : Component
{
    private double money;
    private float currentTick;

    /// <summary>Income paid per economy cycle: the purchased hotels' income times the boost factor.</summary>
    public double moneyPM;

    /// <summary>Length of one economy cycle in seconds of scaled frame time.</summary>
    public float GameUpdateTick = 1f;

    /// <summary>The balance of a fresh save.</summary>
    public double StartingMoney = 1000;

    public static Economy? Instance => SceneSingleton<Economy>.Current;

    /// <summary>The registered hotels, in registration order (the order the save lists them in).</summary>
    public List<BuildingInstance> buildings = new();

    /// <summary>The running boosts, in registration order.</summary>
    public List<AdEffectInstance> AdEffectList = new();

    /// <summary>The ledger's own tuning, what prices are made of in a scene without a tuning component.</summary>
    public static readonly EconomyTuning DefaultTuning = new(
        hotelBasePrice: 100, moneyGainBase: 1, baseUpgradeCost: 200, baseUpgradeGain: 10,
        costMultiplier: 1.15f, upgadeCostMultiplier: 1.15f, incomeMultiplier: 1.1f, upgradeMultipler: 1.15f, hotelMultiplier: 12345.67f);

    // The cost and income model's tuning; EconomyManupilator replaces all nine when the scene starts. It outlives a
    // scene, as statics do, and each run of the game has its own (see RunScope).
    private sealed class RunTuning
    {
        public EconomyTuning Values = DefaultTuning;
    }

    public static double hotelBasePrice { get => Tuning.hotelBasePrice; set => Tune(Tuning with { hotelBasePrice = value }); }
    public static double moneyGainBase { get => Tuning.moneyGainBase; set => Tune(Tuning with { moneyGainBase = value }); }
    public static double baseUpgradeCost { get => Tuning.baseUpgradeCost; set => Tune(Tuning with { baseUpgradeCost = value }); }
    public static double baseUpgradeGain { get => Tuning.baseUpgradeGain; set => Tune(Tuning with { baseUpgradeGain = value }); }
    public static float costMultiplier { get => Tuning.costMultiplier; set => Tune(Tuning with { costMultiplier = value }); }
    public static float upgadeCostMultiplier { get => Tuning.upgadeCostMultiplier; set => Tune(Tuning with { upgadeCostMultiplier = value }); }
    public static float incomeMultiplier { get => Tuning.incomeMultiplier; set => Tune(Tuning with { incomeMultiplier = value }); }
    public static float upgradeMultipler { get => Tuning.upgradeMultipler; set => Tune(Tuning with { upgradeMultipler = value }); }
    public static float hotelMultiplier { get => Tuning.hotelMultiplier; set => Tune(Tuning with { hotelMultiplier = value }); }

    /// <summary>The tuning prices are made of now.</summary>
    public static EconomyTuning Tuning => RunLocal<RunTuning>.Value.Values;

    /// <summary>Makes every price and income from <paramref name="tuning"/> from here on.</summary>
    public static void Tune(EconomyTuning tuning) => RunLocal<RunTuning>.Value.Values = tuning;

    /// <summary>Seconds: a return after a shorter pause is credited at once, without a dialog.</summary>
    public int silentAppfocusReward = 60;

    /// <summary>Seconds: a return after a longer pause offers the offline earnings.</summary>
    public int offlineReward = 60;

    // The clock reading at the last pause or return, and whether the start-up notification has come yet.
    private long appfocusLostTime;
    private bool hasEnteredPause;

    private double lastingBonus = 1;

    /// <summary>The long game's lasting income factor (stars and achievements), on top of the boosts; exactly 1 without any.</summary>
    public double LastingBonus
    {
        get => lastingBonus;
        set
        {
            lastingBonus = value;
            CalculateChanges();
        }
    }

    /// <summary>Raised after every change of the balance, whatever its cause.</summary>
    public Action? OnEconomyCycle;

    /// <summary>
    /// Raised once a hotel's purchase or upgrade is complete: the hotel reads as bought, its slot has its new level
    /// and <see cref="moneyPM"/> holds the new income. <see cref="OnEconomyCycle"/> comes earlier, as the price
    /// leaves the balance, so views of what a hotel owns follow this one instead.
    /// </summary>
    public Action<BuildingInstance>? HotelChanged;

    /// <summary>Raised when the player taps a hotel; the building panel follows it and opens on that hotel.</summary>
    public Action<BuildingInstance>? HotelTapped;

    /// <summary>
    /// Raised when the app comes back from a pause long enough for the offline earnings, with the play clock's reading
    /// as it went away; the game loop follows it and offers them.
    /// </summary>
    public Action<long>? LongPauseEnded;

    /// <summary>Whether the balance has been taken from the save yet (on the first frame); until then the save keeps its own.</summary>
    public bool HasLoadedBalance { get; private set; }

    /// <summary>The balance. Setting it stores the value as given, refreshes the display and raises <see cref="OnEconomyCycle"/>.</summary>
    public double Money
    {
        get => money;
        set
        {
            money = value;
            RefreshUI();
            OnEconomyCycle?.Invoke();
        }
    }

    /// <summary>The boost factor: the running boosts' rates multiplied together, exactly 1 with none.</summary>
    public double AdEffects
    {
        get
        {
            float factor = 1f;
            for (int i = 0; i < AdEffectList.Count; i++) factor *= AdEffectList[i].so!.rate;
            return factor;
        }
    }

    public static void RegisterBuilding(BuildingInstance value)
    {
        var ledger = Ledger;
        ledger.buildings.Add(value);
        ledger.CalculateChanges();
    }

    /// <summary>
    /// Has the running ledger call <paramref name="cycle"/> at each economy cycle and <paramref name="changed"/> once a
    /// hotel's purchase or upgrade is complete: the two that every view of prices and of what is owned follows.
    /// </summary>
    public static void Follow(Action cycle, Action<BuildingInstance> changed)
    {
        var ledger = Instance;
        if (!ledger.IsAlive()) return;
        ledger.OnEconomyCycle += cycle;
        ledger.HotelChanged += changed;
    }

    /// <summary>Stops what <see cref="Follow"/> started.</summary>
    public static void Unfollow(Action? cycle, Action<BuildingInstance>? changed)
    {
        var ledger = Instance;
        if (!ledger.IsAlive()) return;
        if (cycle is not null) ledger.OnEconomyCycle -= cycle;
        if (changed is not null) ledger.HotelChanged -= changed;
    }

    /// <summary>A hotel's purchase or upgrade is complete: the income is worked out again, then <see cref="HotelChanged"/> is raised.</summary>
    public static void UpdateBuilding(BuildingInstance value)
    {
        var ledger = Ledger;
        ledger.CalculateChanges();
        ledger.HotelChanged?.Invoke(value);
    }

    public static void UnRegisterBuilding(BuildingInstance value)
    {
        // A hotel torn down with its scene may outlive nothing to unregister from.
        var ledger = Instance;
        if (ledger is null) return;
        ledger.buildings.Remove(value);
        ledger.CalculateChanges();
    }

    public static void RegisterAdEffect(AdEffectInstance adEffect)
    {
        var ledger = Ledger;
        ledger.AdEffectList.Add(adEffect);
        ledger.CalculateChanges();
    }

    public static void UnRegisterAdEffect(AdEffectInstance adEffect)
    {
        var ledger = Instance;
        if (ledger is null) return;
        ledger.AdEffectList.Remove(adEffect);
        ledger.CalculateChanges();
    }

    /// <summary>Charges a purchase when the balance is strictly greater than its cost; otherwise shakes the display.</summary>
    public static bool TryToPurchase(double cost)
    {
        var ledger = Ledger;
        if (ledger.money > cost)
        {
            ledger.Money = ledger.money - cost;
            return true;
        }
        UIHandle.InsufficientMoney();
        return false;
    }

    public static void SellBuilding(double value)
    {
        var ledger = Ledger;
        ledger.Money = ledger.money + value;
    }

    private static Economy Ledger =>
        Instance ?? throw new InvalidOperationException("No Economy ledger exists: the scene needs one before hotels or boosts register.");

    protected override void OnCreate() => SceneSingleton<Economy>.KeepFirst(this);

    protected override void OnStart()
    {
        HasLoadedBalance = true;
        Money = SaveLoad.Data.Money;
        RefreshUI();
    }

    protected override void OnUpdate()
    {
        // One cycle at most per frame; time past the cycle length is charged to the boosts, not carried over.
        currentTick += Time.DeltaTime;
        if (currentTick > GameUpdateTick)
        {
            Money = money + moneyPM;
            for (int i = 0; i < AdEffectList.Count; i++) AdEffectList[i].Consume(currentTick);
            currentTick = 0;
        }
    }

    /// <summary>
    /// A short absence is credited at once and silently; a long one is announced, and the game loop offers the
    /// earnings in the offline dialog. The one notification as the app starts only arms this.
    /// </summary>
    protected override void OnAppPause(bool paused)
    {
        if (!hasEnteredPause)
        {
            hasEnteredPause = true;
            return;
        }
        if (!paused)
        {
            long seconds = (SaveLoad.ElapsedTime() - appfocusLostTime) / 1000;
            if (SaveLoad.ElapsedTime() < appfocusLostTime + silentAppfocusReward * 1000L)
            {
                // A clock set back makes the pause negative; it earns nothing rather than costing money.
                Money = money + moneyPM * Math.Max(0L, seconds);
                Log.Info("was paused for " + seconds.ToString(CultureInfo.InvariantCulture), this);
            }
            if (SaveLoad.ElapsedTime() > appfocusLostTime + offlineReward * 1000L)
            {
                Log.Info("Show offline reward " + (seconds * 1000).ToString(CultureInfo.InvariantCulture), this);
                LongPauseEnded?.Invoke(appfocusLostTime);
            }
        }
        appfocusLostTime = SaveLoad.ElapsedTime();
        hasEnteredPause = true;
    }

    private void RefreshUI() => UIHandle.SetMoney(MoneyText.Convert(money), MoneyText.Convert(moneyPM));

    private void CalculateChanges()
    {
        moneyPM = 0;
        for (int i = 0; i < buildings.Count; i++)
        {
            var hotel = buildings[i];
            if (hotel.building.Purchased) moneyPM += hotel.MoneyGain();
        }
        moneyPM *= AdEffects;
        moneyPM *= lastingBonus;
        RefreshUI();
    }
}
