namespace HotelStrip.Game.Statistics;

using System.Globalization;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Shared;

/// <summary>
/// The Statistics dialog: the player's lifetime figures and the hotels owned now. <see cref="Open"/> shows it (the
/// settings view's button calls it); while it is open the figures follow the game's changes (the balance, a hotel
/// bought or upgraded, what the player has done), looked at again once a frame at most, each text rebuilt only when
/// its figure has changed.
/// </summary>
public sealed class StatisticsView : Component
{
    /// <summary>The rows' captions, top to bottom; <see cref="values"/> holds one label per row, in this order.</summary>
    public static readonly string[] Captions =
    [
        "Total earned", "Earned while away", "Best income", "Play time",
        "Hotels owned", "Upgrade levels bought", "Boosts taken", "Ads watched",
    ];

    private const string CurrencySuffix = " $";

    public static StatisticsView? Instance => SceneSingleton<StatisticsView>.Current;

    public TextLabel?[] values = new TextLabel?[Captions.Length];
    public Button? closeButton;

    private readonly double[] shown = new double[Captions.Length];
    private NumberNotation shownNotation;
    private UIViewCustom? wrapper;
    private Economy? ledger;
    private PlayerActivity? activity;
    private bool stale;
    private Action? onChange;
    private Action<BuildingInstance>? onHotelChanged;
    private Action<BuildingInstance>? onHotelBought;
    private Action<BuildingInstance, int>? onLevelsBought;

    /// <summary>Shows the statistics over the town; nothing when the scene has no Statistics dialog.</summary>
    public static void Open()
    {
        var view = Instance;
        if (view.IsAlive()) view.Show();
    }

    public bool IsOpen => wrapper.IsAlive() && wrapper.View is { } view && view.Visibility is ViewVisibility.Visible or ViewVisibility.Showing;

    public void Show()
    {
        Refresh(force: true);
        wrapper?.SetVisibility(true, false);
    }

    public void Hide() => wrapper?.SetVisibility(false, false);

    protected override void OnCreate()
    {
        SceneSingleton<StatisticsView>.KeepFirst(this);
        wrapper = GetComponent<UIViewCustom>();
        closeButton?.OnClick.AddListener(Hide);
    }

    // The balance changes with every cycle (earnings, best income, play time); the rest comes with what the player does.
    protected override void OnStart()
    {
        onChange ??= () => stale = true;
        ledger = Economy.Instance;
        if (ledger.IsAlive())
        {
            ledger.OnEconomyCycle += onChange;
            ledger.HotelChanged += onHotelChanged ??= _ => stale = true;
        }
        activity = PlayerActivity.Instance;
        if (activity.IsAlive())
        {
            activity.HotelBought += onHotelBought ??= _ => stale = true;
            activity.LevelsBought += onLevelsBought ??= (_, _) => stale = true;
            activity.BoostStarted += onChange;
            activity.AdWatched += onChange;
        }
    }

    protected override void OnDestroy()
    {
        if (ledger.IsAlive())
        {
            ledger.OnEconomyCycle -= onChange;
            ledger.HotelChanged -= onHotelChanged;
        }
        if (activity.IsAlive())
        {
            activity.HotelBought -= onHotelBought;
            activity.LevelsBought -= onLevelsBought;
            activity.BoostStarted -= onChange;
            activity.AdWatched -= onChange;
        }
    }

    protected override void OnUpdate()
    {
        if (!stale || !IsOpen) return;
        stale = false;
        Refresh(force: false);
    }

    private void Refresh(bool force)
    {
        var figures = Statistics.Data;
        force |= shownNotation != Money.Notation;
        shownNotation = Money.Notation;
        for (int row = 0; row < values.Length; row++)
        {
            double value = row switch
            {
                0 => figures.TotalEarned,
                1 => figures.EarnedWhileAway,
                2 => figures.BestIncomePerSecond,
                3 => ShownPlaySeconds(figures.PlaySeconds),
                4 => HotelsOwned(out _),
                5 => figures.UpgradeLevelsBought,
                6 => figures.BoostsTaken,
                _ => figures.AdsWatched,
            };
            var label = values[row];
            if (!label.IsAlive() || (!force && value.Equals(shown[row]))) continue;
            shown[row] = value;
            label.Text = Text(row, value);
        }
    }

    private static string Text(int row, double value)
    {
        switch (row)
        {
            case 0:
            case 1:
                return Money.Convert(value) + CurrencySuffix;
            case 2:
                return "+" + Money.Convert(value) + "/s";
            case 3:
                return PlayTime(value);
            case 4:
                HotelsOwned(out int total);
                return ((int)value).ToString(CultureInfo.CurrentCulture) + " of " + total.ToString(CultureInfo.CurrentCulture);
            default:
                return ((long)value).ToString("N0", CultureInfo.CurrentCulture);
        }
    }

    private static int HotelsOwned(out int total)
    {
        var ledger = Economy.Instance;
        total = 0;
        if (!ledger.IsAlive()) return 0;
        var hotels = ledger.buildings;
        total = hotels.Count;
        int owned = 0;
        for (int i = 0; i < hotels.Count; i++)
        {
            if (hotels[i].building.Purchased) owned++;
        }
        return owned;
    }

    /// <summary>Play time as a player reads it: "45s" in the first minute, then "12m", "3h 07m", "2d 4h".</summary>
    public static string PlayTime(double seconds)
    {
        long whole = (long)ShownPlaySeconds(seconds);
        long minutes = whole / 60, hours = minutes / 60, days = hours / 24;
        var invariant = CultureInfo.InvariantCulture;
        if (days > 0) return string.Create(invariant, $"{days}d {hours % 24}h");
        if (hours > 0) return string.Create(invariant, $"{hours}h {minutes % 60:00}m");
        if (minutes > 0) return string.Create(invariant, $"{minutes}m");
        return string.Create(invariant, $"{whole}s");
    }

    // Past the first minute the text changes once a minute, so an open dialog makes no new text every second.
    private static double ShownPlaySeconds(double seconds)
    {
        double whole = double.IsFinite(seconds) && seconds > 0 ? Math.Floor(Math.Min(seconds, 1e15)) : 0;
        return whole < 60 ? whole : Math.Floor(whole / 60) * 60;
    }
}
