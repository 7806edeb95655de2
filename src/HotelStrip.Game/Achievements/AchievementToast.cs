namespace HotelStrip.Game.Achievements;

using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.LongGame;

/// <summary>A short note under the money bar for each achievement earned, one after the other; it waits while a panel is open.</summary>
public sealed class AchievementToast : Component
{
    public const float ShowSeconds = 3f;

    public GameObject? panel;
    public TextLabel? text;

    /// <summary>While it waits for a panel to close, the note's time does not run.</summary>
    public FloatingElement? floating;

    private readonly Queue<Achievement> waiting = new();
    private float shownFor;
    private AchievementKeeper? keeper;
    private Action<Achievement>? onEarned;

    public static string TextFor(Achievement achievement) =>
        "★ " + achievement.Title + ": +" + (LongGameTuning.BonusPerAchievement * 100).ToString(System.Globalization.CultureInfo.InvariantCulture) + " % income";

    protected override void OnStart()
    {
        panel?.SetActive(false);
        keeper = AchievementKeeper.Instance;
        if (keeper.IsAlive()) keeper.Earned += onEarned ??= waiting.Enqueue;
    }

    protected override void OnDestroy()
    {
        if (keeper.IsAlive() && onEarned is not null) keeper.Earned -= onEarned;
    }

    protected override void OnUpdate()
    {
        if (!panel.IsAlive()) return;
        if (panel.ActiveSelf)
        {
            if (floating.IsAlive() && floating.IsWaiting) return;
            shownFor += Time.UnscaledDeltaTime;
            if (shownFor < ShowSeconds) return;
            panel.SetActive(false);
        }
        if (waiting.Count == 0) return;
        if (text.IsAlive()) text.Text = TextFor(waiting.Dequeue());
        shownFor = 0;
        panel.SetActive(true);
    }
}
