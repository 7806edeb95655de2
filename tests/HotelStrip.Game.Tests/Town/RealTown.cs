namespace HotelStrip.Game.Tests.Town;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.Hosting;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Hotels;
using HotelStrip.Game.Persistence;
using HotelStrip.Game.Shared;
using HotelStrip.Game.Tests.Support;
using HotelStrip.Game.Town;
using HotelStrip.Game.World;

/// <summary>The real town scene, headless (at 540×960 unless asked for another window), started from a save with a chosen balance.</summary>
internal sealed class RealTown : IDisposable
{
    private RealTown(HeadlessRunner runner) => Runner = runner;

    public HeadlessRunner Runner { get; }

    public BuildingMenu Panel => BuildingMenu.Instance!;
    public UIView PanelView => Panel.GetComponent<UIView>()!;
    public CameraController Camera => Scene.FindFirst<CameraController>()!;
    public IReadOnlyList<BuildingInstance> Hotels => Economy.Instance!.buildings;
    public Economy Ledger => Economy.Instance!;
    public Scene Scene => Runner.Engine.ActiveScene!;

    /// <summary>Starts the town; the save, when a balance is given, has that much money, the tutorial done, and was written just now.</summary>
    public static RealTown Start(double? money = null, float cameraX = TownLayout.FirstHotelX, bool developer = false, int width = 540, int height = 960,
        int seed = DefaultSeed) =>
        StartIn(null, money, cameraX, developer, width, height, seed);

    /// <summary>The shared random numbers' seed a town starts with unless asked for another.</summary>
    public const int DefaultSeed = 12345;

    /// <summary>As <see cref="Start"/>, in a data folder that outlives the run (null for a fresh one of its own).</summary>
    public static RealTown StartIn(string? dataPath, double? money = null, float cameraX = TownLayout.FirstHotelX, bool developer = false,
        int width = 540, int height = 960, int seed = DefaultSeed) =>
        Launch(dataPath, developer, width, height, seed, runner => money is { } balance
            ? "{ \"Money\": " + balance.ToString("R", System.Globalization.CultureInfo.InvariantCulture) +
              ", \"elapsedTime\": " + runner.Clock.Milliseconds +
              ", \"buildings\": [], \"cameraLocationX\": " + cameraX.ToString("R", System.Globalization.CultureInfo.InvariantCulture) +
              ", \"tutorialCompleted\": true }"
            : null);

    /// <summary>Starts the town from this save file, written as the game writes it; null starts with no file at all.</summary>
    public static RealTown StartWith(SaveData? save, int width = 540, int height = 960) =>
        Launch(null, developer: false, width, height, DefaultSeed, _ => save is null ? null : SaveLoad.ToJson(save));

    private static RealTown Launch(string? dataPath, bool developer, int width, int height, int seed, Func<HeadlessRunner, string?> saveText)
    {
        TestTown.ResetStatics();
        var runner = new HeadlessRunner(dataPath, screenWidth: width, screenHeight: height, seed: seed);
        runner.Engine.DeveloperMode = developer;
        if (saveText(runner) is { } text)
        {
            Directory.CreateDirectory(runner.DataPath);
            File.WriteAllText(Path.Combine(runner.DataPath, SaveLoad.FileName), text);
        }
        runner.LoadScene(TownScene.Name, TownScene.Build);
        var town = new RealTown(runner);
        town.Frames(2);
        town.CollectWelcomeBack();
        return town;
    }

    public string SavePath => Path.Combine(Runner.DataPath, SaveLoad.FileName);

    public void Frames(int count, float seconds = 1f / 60f) => Runner.StepFrames(count, seconds);

    /// <summary>A finished tutorial brings the welcome-back offer at every launch; take it so the town is free to play.</summary>
    private void CollectWelcomeBack()
    {
        var offer = Find<UIView>("OfflineEarnings");
        if (offer.Visibility is ViewVisibility.NotVisible) return;
        Runner.StepSeconds(0.5f);
        Tap(ScreenPointOf("OfflineEarnings/Card/Collect"), settleSeconds: 0.5f);
        if (offer.Visibility is not ViewVisibility.NotVisible) throw new InvalidOperationException("The welcome-back offer did not close.");
    }

    /// <summary>An object by path: the first object of the first name in the scene, then children by name ("PurchaseConfirm/Cost").</summary>
    public GameObject Object(string path)
    {
        var names = path.Split('/');
        var found = Scene.FindObject(names[0]) ?? throw new InvalidOperationException("No object named " + names[0]);
        for (int n = 1; n < names.Length; n++)
        {
            GameObject? child = null;
            for (int i = 0; i < found.Transform.ChildCount && child is null; i++)
            {
                if (found.Transform.GetChild(i).GameObject.Name == names[n]) child = found.Transform.GetChild(i).GameObject;
            }
            found = child ?? throw new InvalidOperationException("No object at " + path);
        }
        return found;
    }

    public T Find<T>(string path) where T : class => Object(path).GetComponent<T>() ?? throw new InvalidOperationException("No " + typeof(T).Name + " at " + path);

    /// <summary>The middle of a UI object on the screen, in pixels from the bottom-left.</summary>
    public Vector2 ScreenPointOf(string path) => ((RectTransform)Object(path).Transform).ScreenRect.Center;

    /// <summary>Where a hotel's front shows on the screen: by default a little above its lobby.</summary>
    public Vector2 ScreenPointOfHotel(int index, float height = 1.2f)
    {
        var hotel = Hotels[index];
        var point = Engine.Camera.Main!.WorldToScreenPoint(hotel.Transform.Position + new Vector3(0, height, -TownArt.HotelDepth / 2f));
        return new Vector2(point.X, point.Y);
    }

    /// <summary>A quick tap, then enough frames for what it opens to settle.</summary>
    public void Tap(Vector2 point, float settleSeconds = 1.2f)
    {
        Runner.Tap(point);
        Runner.StepSeconds(settleSeconds);
    }

    /// <summary>Settings, then its Backups dialog.</summary>
    public void OpenBackups()
    {
        Tap(ScreenPointOf("SettingsButton"), settleSeconds: 0.5f);
        Tap(ScreenPointOf("OpenSaves"), settleSeconds: 0.5f);
    }

    /// <summary>Confirms the waiting order, lets the town be built again and takes the welcome-back of the game chosen.</summary>
    public void ConfirmOrder()
    {
        Tap(ScreenPointOf("OrderDialog/Card/Confirm"), settleSeconds: 0.5f);
        Runner.StepSeconds(0.5f);
        if (Find<UIView>("OfflineEarnings").Visibility != ViewVisibility.NotVisible)
            Tap(ScreenPointOf("OfflineEarnings/Card/Collect"), settleSeconds: 0.5f);
    }

    public void Dispose() => Runner.Dispose();
}
