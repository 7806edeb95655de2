/*
 * Shows the achievements sheet and keeps its rows current while it is open.
 * AchievementsUi.BuildView attaches it and fills its label and bar arrays. A tap on the toast
 * calls Open, which finds the instance and calls Show; OnUpdate then calls Refresh about once a
 * second until the sheet closes. Refresh only reads the facts and the long-game record, and leaves
 * the earning to AchievementKeeper.
 */
namespace HotelStrip.Game.Achievements;

using System.Globalization;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Hotels;
using HotelStrip.Game.LongGame;
using HotelStrip.Game.Shared;

/// <summary>The Achievements list: the earned ones with their date, the rest with a bar of how far they are.</summary>
public sealed class AchievementsView : Component
{
    public const float RefreshSeconds = 1f;

    public static AchievementsView? Instance => SceneSingleton<AchievementsView>.Current;

    public TextLabel?[] statuses = [];
    public ProgressIndicator?[] bars = [];
    public TextLabel? summary;

    private UIViewCustom? wrapper;
    private float sinceRefresh;

    public static void Open()
    {
        var view = Instance;
        if (view.IsAlive()) view.Show();
    }

    /// <summary>
    /// A sheet still on its way in counts as open, so its rows are refreshed too. The "or" joins
    /// the two states inside the pattern, so neither is tested without a live wrapper.
    /// </summary>
    public bool IsOpen => wrapper.IsAlive() && wrapper.GetVisibilityState() is ViewVisibility.Visible or ViewVisibility.Showing;

    public void Show()
    {
        // One sheet at a time: the building panel gives way, as it does to the other lists.
        var panel = BuildingMenu.Instance;
        if (panel.IsAlive()) panel.Hide();
        // Filled before it is shown, so the sheet does not come up with empty or old rows.
        Refresh();
        wrapper?.SetVisibility(true, false);
    }

    protected override void OnCreate()
    {
        SceneSingleton<AchievementsView>.KeepFirst(this);
        wrapper = GetComponent<UIViewCustom>();
    }

    protected override void OnUpdate()
    {
        if (!IsOpen) return;
        sinceRefresh += Time.UnscaledDeltaTime;
        if (sinceRefresh < RefreshSeconds) return;
        sinceRefresh = 0;
        Refresh();
    }

    /// <summary>"Earned 1 May 2026" for an earned one; otherwise how far, as the bar shows it.</summary>
    public static string StatusText(EarnedAchievement? earned, double progress) =>
        earned is not null
            ? "Earned " + earned.Earned.ToString("d MMM yyyy", CultureInfo.InvariantCulture)
            : Math.Floor(progress * 100).ToString(CultureInfo.InvariantCulture) + " %";

    public void Refresh()
    {
        var facts = AchievementKeeper.Gather();
        var record = LongGame.Data;
        var all = AchievementList.All;
        // The second bound covers a view whose arrays are still empty: no row is touched then.
        for (int i = 0; i < all.Count && i < statuses.Length; i++)
        {
            var earned = FindEarned(record, all[i].Id);
            // An earned achievement counts as complete even when the present facts are below its
            // goal.
            double progress = earned is not null ? 1 : all[i].Progress(facts);
            if (statuses[i].IsAlive())
            {
                // Seven of eight hotels is 0.875 and reads "87 %", since the share is rounded
                // down.
                statuses[i]!.Text = StatusText(earned, progress);
                statuses[i]!.Color = earned is not null ? TownPalette.AcceptDark : TownPalette.SheetMuted;
            }
            if (bars[i].IsAlive())
            {
                bars[i]!.Value = (float)progress;
                // Set at each refresh, so the bar gives way to the date if the goal is earned
                // while the list is open.
                bars[i]!.GameObject.SetActive(earned is null);
            }
        }
        // Counts the kept records rather than the rows, so a kept id that has left the table would
        // still be included.
        if (summary.IsAlive())
            summary!.Text = record.Achievements.Count.ToString(CultureInfo.InvariantCulture) + " of " + all.Count.ToString(CultureInfo.InvariantCulture)
                + " earned, +" + (record.Achievements.Count * LongGameTuning.BonusPerAchievement * 100).ToString("0", CultureInfo.InvariantCulture) + " % income";
    }

    /// <summary>
    /// Null means not earned yet, which is what StatusText and the bar go by.
    /// </summary>
    private static EarnedAchievement? FindEarned(LongGameRecord record, string id)
    {
        for (int i = 0; i < record.Achievements.Count; i++)
        {
            if (record.Achievements[i].Id == id) return record.Achievements[i];
        }
        return null;
    }
}
