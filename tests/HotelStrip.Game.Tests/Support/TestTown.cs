namespace HotelStrip.Game.Tests.Support;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.Hosting;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Economy;
using HotelStrip.Game.LongGame;
using HotelStrip.Game.Persistence;
using HotelStrip.Game.Session;

/// <summary>What goes into a small test town.</summary>
internal sealed class TownPlan
{
    public double StartingMoney = 1000;
    public float GameUpdateTick = 1f;

    /// <summary>Adds an EconomyManupilator set up by this action; none means the ledger's own tuning applies.</summary>
    public Action<EconomyManupilator>? Tuning;

    /// <summary>Each hotel's rank and a recipe for its authored record (called afresh on every load).</summary>
    public List<(int BuyIndex, Func<Building> Record)> Hotels = new();

    public bool WithGameLoop = true;
    public bool WithCamera;
    public float CameraX = -3.5f;

    public TownPlan Hotel(int buyIndex, Func<Building> record)
    {
        Hotels.Add((buyIndex, record));
        return this;
    }

    /// <summary>A hotel record with <paramref name="slots"/> locked slots at level 0.</summary>
    public static Building Record(int index, int slots = 5)
    {
        var building = new Building { index = index };
        for (int i = 0; i < slots; i++) building.Upgrades.Add(new Upgrade());
        return building;
    }
}

/// <summary>
/// A headless run of a small town: the ledger, optional tuning, the money display with its two labels, a few
/// hotels with mesh renderers and the game loop. Each town starts with a clean save record and the ledger's
/// default tuning, the way a fresh process would.
/// </summary>
internal sealed class TestTown : IDisposable
{
    public static readonly Vector3 MoneyLabelHome = new(120f, -40f, 0f);

    private TestTown(HeadlessRunner runner, TownPlan plan)
    {
        Runner = runner;
        Plan = plan;
        Locked = new Material("Locked", new Color(1f, 1f, 1f, 0.4f));
        Unlocked = new Material("Unlocked", Color.White);
        runner.Engine.Resources.Register("Materials/Locked", Locked);
        runner.Engine.Resources.Register("Materials/Unlocked", Unlocked);
    }

    public HeadlessRunner Runner { get; }
    public TownPlan Plan { get; }
    public Material Locked { get; }
    public Material Unlocked { get; }

    public Economy Ledger { get; private set; } = null!;
    public TextLabel MoneyLabel { get; private set; } = null!;
    public TextLabel IncomeLabel { get; private set; } = null!;
    public List<BuildingInstance> Hotels { get; } = new();
    public MainGameLoop? Loop { get; private set; }

    public string DataPath => Runner.DataPath;
    public string SavePath => Path.Combine(DataPath, SaveLoad.FileName);

    /// <summary>Starts a town in a fresh data folder, or in <paramref name="dataPath"/> to find an earlier run's save.</summary>
    public static TestTown Start(TownPlan plan, string? dataPath = null)
    {
        ResetStatics();
        var town = new TestTown(new HeadlessRunner(dataPath), plan);
        town.Load();
        return town;
    }

    /// <summary>Puts back what a fresh process has: no save record yet and the ledger's own tuning.</summary>
    public static void ResetStatics()
    {
        SaveLoad.ForgetForTests();
        LongGame.Forget();
        Money.Notation = NumberNotation.Suffixes;
        Economy.Tune(Economy.DefaultTuning);
    }

    /// <summary>Loads (or reloads) the scene from the plan; the save record survives, as it does in the game.</summary>
    public void Load()
    {
        Hotels.Clear();
        Runner.LoadScene("town", _ =>
        {
            var ledgerObject = new GameObject("Economy");
            Ledger = ledgerObject.AddComponent<Economy>();
            Ledger.StartingMoney = Plan.StartingMoney;
            Ledger.GameUpdateTick = Plan.GameUpdateTick;
            if (Plan.Tuning is not null) Plan.Tuning(ledgerObject.AddComponent<EconomyManupilator>());

            var canvas = new GameObject("Canvas");
            var money = new GameObject("Money", canvas.Transform);
            money.Transform.LocalPosition = MoneyLabelHome;
            MoneyLabel = money.AddComponent<TextLabel>();
            IncomeLabel = new GameObject("Income", canvas.Transform).AddComponent<TextLabel>();
            var display = canvas.AddComponent<UIHandle>();
            display.moneyText = MoneyLabel;
            display.moneyPMText = IncomeLabel;

            for (int i = 0; i < Plan.Hotels.Count; i++)
            {
                var hotelObject = new GameObject("Hotel " + i);
                new GameObject("Walls", hotelObject.Transform).AddComponent<MeshRenderer>();
                var roof = new GameObject("Roof", hotelObject.Transform);
                roof.AddComponent<MeshRenderer>().Shape = MeshShape.Cone;
                var hotel = hotelObject.AddComponent<BuildingInstance>();
                hotel.BuyIndex = Plan.Hotels[i].BuyIndex;
                hotel.building = Plan.Hotels[i].Record();
                Hotels.Add(hotel);
            }

            if (Plan.WithCamera)
            {
                var camera = new GameObject("Main Camera");
                camera.Transform.Position = new Vector3(Plan.CameraX, 8f, -10f);
                camera.AddComponent<Camera>();
            }
            if (Plan.WithGameLoop) Loop = new GameObject("Game Loop").AddComponent<MainGameLoop>();
        });
    }

    /// <summary>One frame of game and real time.</summary>
    public void Step(float seconds) => Runner.Step(seconds, seconds);

    public void Step(float scaled, float unscaled) => Runner.Step(scaled, unscaled);

    public IReadOnlyList<string> Log => Runner.LogLines;

    public void Dispose() => Runner.Dispose();
}
