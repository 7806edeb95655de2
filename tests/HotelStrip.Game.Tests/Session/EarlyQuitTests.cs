namespace HotelStrip.Game.Tests.Session;

using System.Globalization;
using HotelStrip.Engine;
using HotelStrip.Engine.Hosting;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Persistence;
using HotelStrip.Game.Tests.Support;
using HotelStrip.Game.Town;
using HotelStrip.Game.World;

/// <summary>
/// The real town with a real save, quit or paused before its first frame (a window that opens in the background,
/// a session logout as the game starts): the save keeps what the ledger and the camera have not yet read from it.
/// </summary>
public sealed class EarlyQuitTests : IDisposable
{
    private const double Balance = 123456.5;
    private const float CameraX = 20.5f;

    private readonly HeadlessRunner runner;

    public EarlyQuitTests()
    {
        TestTown.ResetStatics();
        runner = new HeadlessRunner();
        Directory.CreateDirectory(runner.DataPath);
        File.WriteAllText(SavePath, "{ \"Money\": " + Balance.ToString("R", CultureInfo.InvariantCulture)
            + ", \"elapsedTime\": " + runner.Clock.Milliseconds + ", \"cameraLocationX\": " + CameraX.ToString("R", CultureInfo.InvariantCulture)
            + ", \"buildings\": [ { \"index\": 0, \"Purchased\": true, \"Upgrades\": [ { \"Level\": 1, \"Purchased\": true } ] } ], \"tutorialCompleted\": true }");
        runner.LoadScene(TownScene.Name, TownScene.Build);
    }

    public void Dispose()
    {
        runner.Dispose();
        SaveLoad.ForgetForTests();
    }

    private string SavePath => Path.Combine(runner.DataPath, SaveLoad.FileName);

    private SaveData Saved => SaveLoad.FromJson(File.ReadAllText(SavePath))!;

    [Fact]
    public void A_quit_before_the_first_frame_keeps_the_saved_balance_and_camera()
    {
        runner.Quit();

        Assert.Contains("Save " + SavePath, runner.LogLines);
        Assert.Equal((Balance, CameraX), (Saved.Money, Saved.cameraLocationX));
        Assert.True(Saved.buildings![0].Purchased);
    }

    [Fact]
    public void A_pause_before_the_first_frame_saves_the_saved_balance_and_the_game_then_starts_from_it()
    {
        runner.Pause(true);
        Assert.Equal((Balance, CameraX), (Saved.Money, Saved.cameraLocationX));

        runner.Clock.AdvanceSeconds(2);
        runner.Pause(false);
        runner.Step();
        Assert.Equal(Balance, Economy.Instance!.Money);
        Assert.Equal(CameraX, Scene.Active.FindFirst<CameraController>()!.Transform.Position.X);
        Assert.Equal(Balance, SaveLoad.Data.Money);
        // The pause was heard as one: two seconds away are credited at once, not offered as an hour's absence.
        Assert.Contains("was paused for 2", runner.LogLines);
        Assert.DoesNotContain(runner.LogLines, l => l.StartsWith("Show offline reward"));
    }

    [Fact]
    public void After_a_reload_the_first_pause_is_heard_and_a_short_one_is_credited()
    {
        runner.Step();
        SceneManager.ReloadActiveScene();
        runner.Step();
        var ledger = Economy.Instance!;
        double before = ledger.Money;

        runner.Pause(true);
        runner.Clock.AdvanceSeconds(2);
        runner.Pause(false);

        Assert.Contains("was paused for 2", runner.LogLines);
        Assert.Equal(before + 2 * ledger.moneyPM, ledger.Money, 1e-9);
        Assert.DoesNotContain(runner.LogLines, l => l.StartsWith("Show offline reward"));
    }
}
