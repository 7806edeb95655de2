namespace HotelStrip.Engine.Ads;

/// <summary>
/// The one ad network the game ships with: a stand-in that behaves like a rewarded-video SDK without any
/// network. A load answers after <see cref="AdSettings.LatencySeconds"/> of real time, with an ad as often as
/// <see cref="AdSettings.FillRate"/> says and otherwise with <see cref="AdErrorCodes.NoFill"/>. A loaded unit
/// stays ready until it is shown. Showing plays a "video" in a full-window <see cref="AdOverlay"/>: the reward
/// comes when its countdown runs out, closing it early grants nothing.
///
/// Notifications wait in a queue and are delivered in the <see cref="FramePhase.Early"/> phase, on the main
/// thread, never inside the call that caused them. Its random numbers come from its own seeded generator, so
/// ads never disturb the game's <see cref="GameRandom"/>. Main thread only, like the rest of the engine.
/// </summary>
public sealed class SimulatedAdNetwork : IRewardedAdSdk, IFrameSystem
{
    public const string NetworkName = "Simulated ad network";

    private readonly FrameTime time;
    private readonly HashSet<string> ready = new(StringComparer.Ordinal);
    private readonly HashSet<string> loading = new(StringComparer.Ordinal);
    private readonly List<Notice> queue = new(16);
    private readonly List<Notice> due = new(16);
    private Random random;
    private long nextOrder;
    private bool hasKey;

    internal SimulatedAdNetwork(GameEngine engine, AdSettings settings)
    {
        time = engine.FrameTime;
        Settings = settings;
        random = settings.Seed is int seed ? new Random(seed) : new Random();
        Overlay = new AdOverlay(this, engine);
    }

    /// <summary>The live settings: changes apply to the next load or show.</summary>
    public AdSettings Settings { get; }

    /// <summary>The video overlay: the host draws it through the UI draw list; tests drive it from here.</summary>
    public AdOverlay Overlay { get; }

    /// <summary>What a finished video pays.</summary>
    public AdReward Reward { get; set; } = new("Reward", 1);

    public bool IsInitialized { get; private set; }

    /// <summary>Restarts the network's random numbers from a seed.</summary>
    public void Reseed(int seed)
    {
        Settings.Seed = seed;
        random = new Random(seed);
    }

    internal Random Random => random;

    // ---------------------------------------------------------------- the SDK's calls

    public event Action<AdSdkConfiguration>? SdkInitialized;
    public event Action<string>? AdLoaded;
    public event Action<string, int>? AdLoadFailed;
    public event Action<string, int>? AdDisplayFailed;
    public event Action<string>? AdDisplayed;
    public event Action<string>? AdClicked;
    public event Action<string>? AdHidden;
    public event Action<string, AdReward>? RewardReceived;

    public void SetSdkKey(string sdkKey)
    {
        // The simulation has no use for the key itself, so it keeps only whether one was given.
        hasKey = !string.IsNullOrEmpty(sdkKey);
    }

    public void Initialize() => Enqueue(NoticeKind.Initialized, "", 0, time.UnscaledTime);

    public void LoadRewardedAd(string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        if (adUnitId.Length == 0)
        {
            Enqueue(NoticeKind.LoadFailed, adUnitId, AdErrorCodes.InvalidAdUnit, time.UnscaledTime);
            return;
        }
        // One load per unit at a time: the one in flight answers for both requests.
        if (!loading.Add(adUnitId)) return;
        // A unit that already holds an ad reports it again; otherwise the fill rate decides now, so a seed
        // gives the same answers however the frames fall.
        bool filled = ready.Contains(adUnitId) || random.NextDouble() < Settings.FillRate;
        Enqueue(filled ? NoticeKind.Loaded : NoticeKind.LoadFailed, adUnitId, filled ? 0 : AdErrorCodes.NoFill,
            time.UnscaledTime + Math.Max(0f, Settings.LatencySeconds));
    }

    public bool IsRewardedAdReady(string adUnitId) => adUnitId is not null && ready.Contains(adUnitId);

    public void ShowRewardedAd(string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        if (Overlay.IsShowing)
        {
            Enqueue(NoticeKind.DisplayFailed, adUnitId, AdErrorCodes.AlreadyShowing, time.UnscaledTime);
            return;
        }
        if (!ready.Remove(adUnitId))
        {
            Enqueue(NoticeKind.DisplayFailed, adUnitId, AdErrorCodes.AdNotReady, time.UnscaledTime);
            return;
        }
        Overlay.Begin(adUnitId, Settings.VideoSeconds);
        Enqueue(NoticeKind.Displayed, adUnitId, 0, time.UnscaledTime);
    }

    // ---------------------------------------------------------------- what the overlay reports

    internal void OnOverlayClicked(string unit) => Enqueue(NoticeKind.Clicked, unit, 0, time.UnscaledTime);
    internal void OnOverlayRewarded(string unit) => Enqueue(NoticeKind.Reward, unit, 0, time.UnscaledTime);
    internal void OnOverlayClosed(string unit) => Enqueue(NoticeKind.Hidden, unit, 0, time.UnscaledTime);

    // ---------------------------------------------------------------- delivery

    private enum NoticeKind : byte { Initialized, Loaded, LoadFailed, DisplayFailed, Displayed, Clicked, Hidden, Reward }

    private readonly record struct Notice(NoticeKind Kind, string Unit, int Code, double DueAt, long Order, AdReward Reward);

    private void Enqueue(NoticeKind kind, string unit, int code, double dueAt)
    {
        var notice = new Notice(kind, unit, code, dueAt, nextOrder++, kind == NoticeKind.Reward ? Reward : default);
        // Kept in time order, ties in the order they were made; almost always this appends.
        int at = queue.Count;
        while (at > 0 && queue[at - 1].DueAt > dueAt) at--;
        queue.Insert(at, notice);
    }

    /// <summary>Delivers every notification whose time has come; ones raised by its handlers wait for the next frame.</summary>
    public void OnFrame()
    {
        if (queue.Count == 0) return;
        double now = time.UnscaledTime + 1e-9;
        int count = 0;
        while (count < queue.Count && queue[count].DueAt <= now) count++;
        if (count == 0) return;
        due.Clear();
        for (int i = 0; i < count; i++) due.Add(queue[i]);
        queue.RemoveRange(0, count);

        for (int i = 0; i < due.Count; i++)
        {
            try
            {
                Deliver(due[i]);
            }
            catch (Exception error)
            {
                GameEngine.Require().ReportFailure(error, null, "ad notification " + due[i].Kind);
            }
        }
        due.Clear();
    }

    private void Deliver(in Notice notice)
    {
        switch (notice.Kind)
        {
            case NoticeKind.Initialized:
                IsInitialized = true;
                SdkInitialized?.Invoke(new AdSdkConfiguration(NetworkName, TestMode: true, Describe()));
                break;
            case NoticeKind.Loaded:
                loading.Remove(notice.Unit);
                ready.Add(notice.Unit);
                AdLoaded?.Invoke(notice.Unit);
                break;
            case NoticeKind.LoadFailed:
                loading.Remove(notice.Unit);
                AdLoadFailed?.Invoke(notice.Unit, notice.Code);
                break;
            case NoticeKind.DisplayFailed: AdDisplayFailed?.Invoke(notice.Unit, notice.Code); break;
            case NoticeKind.Displayed: AdDisplayed?.Invoke(notice.Unit); break;
            case NoticeKind.Clicked: AdClicked?.Invoke(notice.Unit); break;
            case NoticeKind.Hidden: AdHidden?.Invoke(notice.Unit); break;
            case NoticeKind.Reward: RewardReceived?.Invoke(notice.Unit, notice.Reward); break;
        }
    }

    private string Describe() => Settings.DescribeNetwork() + (hasKey ? ", SDK key given" : ", no SDK key");
}
