namespace HotelStrip.Game.Tests.Ads;

using HotelStrip.Engine;
using HotelStrip.Engine.Hosting;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Ads;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Persistence;
using HotelStrip.Game.Session;
using HotelStrip.Game.Shared;
using HotelStrip.Game.Tests.Support;
using HotelStrip.Game.Town;

/// <summary>What goes into a small ad scene.</summary>
internal sealed class AdScenePlan
{
    /// <summary>Adds the offer schedule; when false its component is left out (the buttons and views stay).</summary>
    public bool WithSchedule;
    public Action<AdEffectManager>? Schedule;

    /// <summary>Income per cycle with no hotel; a bought hotel replaces it with its own.</summary>
    public double MoneyPM;
    public bool WithBoughtHotel;

    /// <summary>Adds the town's road, this many cars and the golden car's manager.</summary>
    public int? Traffic;

    public int ScreenWidth = 540;
    public int ScreenHeight = 960;

    /// <summary>The save file as it stands at launch; none means a fresh game.</summary>
    public SaveData? Save;
}

/// <summary>
/// A headless scene with the ledger, the ad service, the game loop, the town's offer column, boost badge, info view
/// and offline dialog as the town builds them, and optionally the offer schedule and one bought hotel. Nothing has
/// run when it is made: the first <see cref="Step"/> is the first frame.
/// </summary>
internal sealed class AdScene : IDisposable
{
    public readonly HeadlessRunner Runner;
    public readonly ScriptedAdSdk Sdk = new();
    private readonly AdScenePlan plan;

    public AdScene(AdScenePlan? plan = null)
    {
        this.plan = plan ?? new AdScenePlan();
        TestTown.ResetStatics();
        Runner = new HeadlessRunner(screenWidth: this.plan.ScreenWidth, screenHeight: this.plan.ScreenHeight);
        Runner.Engine.Ads = Sdk;
        Runner.Engine.Resources.Register("Materials/Locked", new Material("Locked", Color.White));
        Runner.Engine.Resources.Register("Materials/Unlocked", new Material("Unlocked", Color.White));
        if (this.plan.Save is { } save)
        {
            Directory.CreateDirectory(Runner.DataPath);
            File.WriteAllText(Path.Combine(Runner.DataPath, SaveLoad.FileName), SaveLoad.ToJson(save));
        }
        Runner.LoadScene("ads", _ => Build());
    }

    public Economy Ledger { get; private set; } = null!;
    public AdManager Ads => AdManager.Instance!;
    public MainGameLoop Loop { get; private set; } = null!;
    public AdHolder Holder { get; private set; } = null!;
    public AdInfoView Info { get; private set; } = null!;
    public OfflineReward Dialog { get; private set; } = null!;
    public AdEffectManager? Schedule { get; private set; }
    public BuildingInstance? Hotel { get; private set; }
    public TextLabel IncomeLabel { get; private set; } = null!;

    public IReadOnlyList<string> Log => Runner.LogLines;
    public long Now => Runner.Clock.Milliseconds;

    private void Build()
    {
        var root = new GameObject("Game");
        Ledger = root.AddComponent<Economy>();
        Ledger.moneyPM = plan.MoneyPM;
        Loop = root.AddComponent<MainGameLoop>();
        root.AddComponent<AdManager>();

        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        var hotels = new List<BuildingInstance>();
        if (plan.WithBoughtHotel)
        {
            var hotelObject = new GameObject("Hotel");
            hotelObject.AddComponent<MeshRenderer>();
            Hotel = hotelObject.AddComponent<BuildingInstance>();
            Hotel.building = TownPlan.Record(0);
            Hotel.building.Purchased = true;
            Hotel.building.Upgrades[0].Purchased = true;
            Hotel.building.Upgrades[0].Level = 1;
            hotels.Add(Hotel);
        }

        var canvas = UiBuilder.Canvas("Interface");
        var town = new TownRefs { GameRoot = root, Camera = camera, Hotels = hotels, Canvas = canvas };
        var display = root.AddComponent<UIHandle>();
        display.moneyText = UiBuilder.Label(town.CanvasRoot, "Balance", UiLayout.TopBand(80f), "");
        IncomeLabel = display.moneyPMText = UiBuilder.Label(town.CanvasRoot, "Income", UiLayout.TopBand(80f, 100f), "");

        AdsUi.Build(town);
        Dialog = OfflineDialogUi.Build(town);
        if (plan.Traffic is int cars) TownLife.Build(root, hotelCount: 1).trafficDensity = cars;
        Holder = town.Canvas.GameObject.GetComponentInChildren<AdHolder>()!;
        Info = town.Canvas.GameObject.GetComponentInChildren<AdInfoView>(includeInactive: true)!;

        var schedule = root.GetComponent<AdEffectManager>()!;
        if (plan.WithSchedule)
        {
            Schedule = schedule;
            plan.Schedule?.Invoke(schedule);
        }
        else
        {
            EngineObject.Destroy(schedule);
        }
    }

    public void Step(float seconds = 1f / 30f) => Runner.Step(seconds);

    public void StepSeconds(float total, float frame = 1f / 30f) => Runner.StepSeconds(total, frame);

    /// <summary>A tap in the middle of a UI element.</summary>
    public void Tap(Component element) => Runner.Tap(((RectTransform)element.Transform).ScreenRect.Center);

    /// <summary>The offer buttons in the column that are not on their way out, top first.</summary>
    public List<AdButton> Offers()
    {
        var all = Holder.GameObject.GetComponentsInChildren<AdButton>();
        return all.Where(b => b.GetComponent<UIView>()!.Visibility is ViewVisibility.Visible or ViewVisibility.Showing).ToList();
    }

    public ViewVisibility InfoState => Info.GetComponent<UIView>()!.Visibility;
    public ViewVisibility DialogState => Dialog.GetComponent<UIView>()!.Visibility;

    public T Named<T>(Component under, string name) where T : Component =>
        under.GameObject.GetComponentsInChildren<T>(includeInactive: true).First(c => c.Name == name);

    public static AdEffectSO Offer(string unit, float rate = 2f, float budget = 60f, string? name = null) =>
        new() { adUnitID = unit, rate = rate, timeCurrency = budget, Name = name ?? unit, Description = "About " + unit, icon = new Sprite(unit, IconShape.Star) };

    public void Dispose() => Runner.Dispose();
}
