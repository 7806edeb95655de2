using HotelStrip.Engine;
using HotelStrip.Engine.Hosting;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Persistence;
using HotelStrip.Game.Session;
using HotelStrip.Game.Town;

namespace HotelStrip.Bench;

/// <summary>A headless town for the economy benchmarks: the ledger, the town's tuning, the money display and hotels.</summary>
internal static class BenchTown
{
    /// <summary>
    /// Loads the real town from a save written just now with <paramref name="money"/> and the tutorial done, and
    /// collects the welcome-back that every such launch opens, so the town is free to play.
    /// </summary>
    public static void LoadRealTownAfterTutorial(HeadlessRunner runner, string money)
    {
        File.WriteAllText(Path.Combine(runner.DataPath, SaveLoad.FileName),
            "{ \"Money\": " + money + ", \"elapsedTime\": " + runner.Clock.Milliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture) +
            ", \"buildings\": [], \"cameraLocationX\": -3.5, \"tutorialCompleted\": true }");
        runner.LoadScene(TownScene.Name, GameScenes.BuildStart);
        runner.Step(1f / 60f);
        runner.Engine.ActiveScene!.FindFirst<OfflineReward>()!.Confirm();
        runner.StepFrames(30);
    }

    /// <summary>Loads a town of <paramref name="hotels"/> bought hotels with <paramref name="slots"/> upgraded slots each.</summary>
    public static HeadlessRunner Start(int hotels, int slots, bool withGameLoop)
    {
        var runner = new HeadlessRunner();
        runner.Engine.Resources.Register("Materials/Locked", new Material("Locked", Color.White));
        runner.Engine.Resources.Register("Materials/Unlocked", new Material("Unlocked", Color.White));
        runner.LoadScene("bench town", _ =>
        {
            var ledgerObject = new GameObject("Economy");
            TownTuning.Apply(ledgerObject.AddComponent<Economy>());
            TownTuning.Apply(ledgerObject.AddComponent<EconomyManupilator>());
            var canvas = new GameObject("Canvas");
            var display = canvas.AddComponent<UIHandle>();
            display.moneyText = new GameObject("Money", canvas.Transform).AddComponent<TextLabel>();
            display.moneyPMText = new GameObject("Income", canvas.Transform).AddComponent<TextLabel>();
            for (int h = 0; h < hotels; h++)
            {
                var hotelObject = new GameObject("Hotel " + h);
                hotelObject.AddComponent<MeshRenderer>();
                var hotel = hotelObject.AddComponent<BuildingInstance>();
                hotel.BuyIndex = h;
                hotel.building = new Building { index = h, Purchased = true };
                for (int s = 0; s < slots; s++) hotel.building.Upgrades.Add(new Upgrade { Level = 10 + s, Purchased = true });
            }
            if (withGameLoop) new GameObject("Game Loop").AddComponent<MainGameLoop>();
        });
        runner.Step(0f);
        // Benchmarks run long; a log kept in memory would grow with every save.
        Log.RemoveSink(runner.Log);
        return runner;
    }
}
