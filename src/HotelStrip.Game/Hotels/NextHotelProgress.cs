namespace HotelStrip.Game.Hotels;

using System.Globalization;
using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Shared;

/// <summary>
/// The Hotels list's goal: on the row of the next hotel to buy (the first of the strip not owned yet), a bar of how
/// much of its price the balance holds and how long the current income takes to close the gap. It follows the
/// balance while the list is open; the time's text is rebuilt only when its shown value changes.
/// </summary>
public sealed class NextHotelProgress : Component
{
    public const string Ready = "Ready to buy";
    public const string NoIncome = "No income yet";

    private static readonly Color Track = Color.FromHex("#ece4d4");

    public BuildingInstance[] hotels = [];

    /// <summary>Per row: its price label (moved up on the goal's row), the bar and the time under the price.</summary>
    public TextLabel[] statusLabels = [];
    public ProgressIndicator[] bars = [];
    public TextLabel[] times = [];

    private UIViewCustom? wrapper;
    private Action? onEconomyCycle;
    private Action<BuildingInstance>? onHotelChanged;
    private Action<ViewVisibility>? onVisibility;
    private int shownRow = -2;
    private long shownSeconds = long.MinValue;

    /// <summary>Adds the bar and the time to row <paramref name="index"/>, hidden until that row is the goal.</summary>
    public void AddToRow(int index, Transform row)
    {
        bars[index] = UiBuilder.Progress(row, "Progress", new UiLayout(Anchor.BottomLeft, Anchor.BottomRight, Anchor.Bottom, new Vector2(-135, 14), new Vector2(-530, 12)),
            TownPalette.Money, Track, 6f);
        times[index] = UiBuilder.Label(row, "TimeToBuy", UiLayout.At(Anchor.Right, new Vector2(360, 40), new Vector2(-30, -28)), "", 28f, TownPalette.SheetMuted, TextAlignment.Right);
        bars[index].GameObject.SetActive(false);
        times[index].GameObject.SetActive(false);
    }

    /// <summary>Takes the list's hotels and price labels, with room for a bar and a time on each row.</summary>
    public void Allocate(BuildingInstance[] rows, TextLabel[] status)
    {
        hotels = rows;
        statusLabels = status;
        bars = new ProgressIndicator[rows.Length];
        times = new TextLabel[rows.Length];
    }

    protected override void OnCreate()
    {
        wrapper = GetComponent<UIViewCustom>();
        if (wrapper is not null) wrapper.VisibilityStateChange += onVisibility ??= OnVisibility;
    }

    protected override void OnDestroy()
    {
        if (wrapper is not null && onVisibility is not null) wrapper.VisibilityStateChange -= onVisibility;
    }

    // A purchase pays before the hotel reads as bought: its completion moves the goal on and brings the new income.
    protected override void OnEnable() => Economy.Follow(onEconomyCycle ??= OnEconomyCycle, onHotelChanged ??= _ => OnEconomyCycle());

    protected override void OnDisable() => Economy.Unfollow(onEconomyCycle, onHotelChanged);

    private void OnVisibility(ViewVisibility state)
    {
        if (state is ViewVisibility.Showing or ViewVisibility.Visible) Refresh(animated: false);
    }

    private void OnEconomyCycle()
    {
        if (wrapper.IsAlive() && wrapper.GetVisibilityState() == ViewVisibility.NotVisible) return;
        Refresh(animated: true);
    }

    /// <summary>Moves the goal to the first hotel not owned and shows how near the balance is to its price.</summary>
    public void Refresh(bool animated)
    {
        int goal = -1;
        for (int i = 0; i < hotels.Length && goal < 0; i++)
        {
            if (hotels[i].IsAlive() && !hotels[i].building.Purchased) goal = i;
        }
        if (goal != shownRow)
        {
            for (int i = 0; i < hotels.Length; i++) ShowGoal(i, i == goal);
            shownRow = goal;
            shownSeconds = long.MinValue;
        }
        if (goal < 0) return;

        var ledger = Economy.Instance;
        double balance = ledger.IsAlive() ? ledger.Money : 0;
        double perSecond = ledger.IsAlive() && ledger.GameUpdateTick > 0 ? ledger.moneyPM / ledger.GameUpdateTick : 0;
        double price = hotels[goal].PurchaseCost();
        float share = price > 0 && double.IsFinite(price) ? (float)Math.Clamp(balance / price, 0, 1) : 1f;
        bars[goal].SetValue(share, animated);

        // The seconds left as shown: -1 once it can be bought, long.MaxValue without income.
        long seconds = balance > price ? -1
            : perSecond > 0 && double.IsFinite(perSecond) ? (long)Math.Ceiling(Math.Min((price - balance) / perSecond, 1e15))
            : long.MaxValue;
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        var label = times[goal];
        label.Text = seconds < 0 ? Ready : seconds == long.MaxValue ? NoIncome : "in " + TimeToAfford(seconds);
        label.Color = seconds < 0 ? TownPalette.AcceptDark : TownPalette.SheetMuted;
    }

    private void ShowGoal(int row, bool goal)
    {
        if (bars[row] is { } bar && bar.GameObject.ActiveSelf != goal) bar.GameObject.SetActive(goal);
        if (times[row] is { } time && time.GameObject.ActiveSelf != goal) time.GameObject.SetActive(goal);
        if (statusLabels[row] is { } status) status.RectTransform.AnchoredPosition = new Vector2(-30, goal ? 16 : 0);
    }

    /// <summary>A wait as a player reads it: "45s", "3m 20s", "2h 05m", "3d 4h", or "over a year".</summary>
    public static string TimeToAfford(long seconds)
    {
        var invariant = CultureInfo.InvariantCulture;
        long minutes = seconds / 60, hours = minutes / 60, days = hours / 24;
        if (days > 365) return "over a year";
        if (days > 0) return string.Create(invariant, $"{days}d {hours % 24}h");
        if (hours > 0) return string.Create(invariant, $"{hours}h {minutes % 60:00}m");
        if (minutes > 0) return string.Create(invariant, $"{minutes}m {seconds % 60:00}s");
        return string.Create(invariant, $"{Math.Max(0, seconds)}s");
    }
}
