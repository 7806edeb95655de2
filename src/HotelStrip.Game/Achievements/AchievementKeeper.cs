namespace HotelStrip.Game.Achievements;

using HotelStrip.Engine;
using HotelStrip.Game.Ads;
using HotelStrip.Game.Audio;
using HotelStrip.Game.Economy;
using HotelStrip.Game.LongGame;
using HotelStrip.Game.Settings;
using HotelStrip.Game.Statistics;

/// <summary>
/// Looks once a second at what the achievements count and earns each the first time its goal is reached: the long
/// game keeps it with the date, the income gains its bonus, and a toast and a fanfare say so. Also counts the golden
/// cars' offers taken, which nothing else keeps.
/// </summary>
public sealed class AchievementKeeper : Component
{
    public const float LookEverySeconds = 1f;

    public static AchievementKeeper? Instance => SceneSingleton<AchievementKeeper>.Current;

    /// <summary>Raised for each achievement earned, for the toast.</summary>
    public Action<Achievement>? Earned;

    private float sinceLook;
    private AdManager? ads;
    private Action<string, bool>? onReward;

    protected override void OnCreate() => SceneSingleton<AchievementKeeper>.KeepFirst(this);

    protected override void OnStart()
    {
        ads = AdManager.Instance;
        if (ads.IsAlive()) ads.adRewardEvent += onReward ??= OnReward;
        Look();
    }

    protected override void OnDestroy()
    {
        if (ads.IsAlive() && onReward is not null) ads.adRewardEvent -= onReward;
    }

    protected override void OnUpdate()
    {
        sinceLook += Time.UnscaledDeltaTime;
        if (sinceLook < LookEverySeconds) return;
        sinceLook = 0;
        Look();
    }

    /// <summary>The facts as they are now.</summary>
    public static AchievementFacts Gather()
    {
        var facts = new AchievementFacts();
        var ledger = Economy.Instance;
        if (ledger.IsAlive()) facts.CountHotels(ledger.buildings);
        facts.TakeFigures(Statistics.Data, LongGame.Data);
        facts.QuietOn = PlayerSettings.Quiet;
        facts.Muted = PlayerSettings.Muted;
        return facts;
    }

    /// <summary>Earns every achievement whose goal is reached and not yet earned.</summary>
    public void Look()
    {
        var facts = Gather();
        var record = LongGame.Data;
        bool any = false;
        var all = AchievementList.All;
        for (int i = 0; i < all.Count; i++)
        {
            var achievement = all[i];
            if (record.HasEarned(achievement.Id) || !achievement.IsReached(facts)) continue;
            record.Achievements.Add(new EarnedAchievement { Id = achievement.Id, Earned = DateTime.Now });
            Log.Info("Achievement earned: " + achievement.Title);
            Earned?.Invoke(achievement);
            any = true;
        }
        if (!any) return;
        GameSounds.Play(GameSound.Achievement);
        LongGame.NoteChange();
    }

    private void OnReward(string adUnitId, bool valid)
    {
        if (!valid || adUnitId != AdContent.GoldenCarUnit) return;
        LongGame.Data.GoldenCarsTaken++;
        LongGame.Save();
    }
}
