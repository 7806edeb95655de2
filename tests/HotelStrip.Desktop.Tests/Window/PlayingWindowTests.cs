using HotelStrip.Desktop.Tests.Support;
using Newtonsoft.Json.Linq;

namespace HotelStrip.Desktop.Tests.Window;

/// <summary>Playing the real window with a real mouse: buy the first hotel and upgrade it, and find it in the save.</summary>
public class PlayingWindowTests(XServer x) : IClassFixture<XServer>
{
    // Window pixels from the top-left of the 540×960 window. The first hotel stands in the middle of the opening view;
    // the building panel's confirm button runs along the bottom of its sheet, purchase and upgrade alike.
    private const int HotelX = 270, HotelY = 520;
    private const int ConfirmX = 270, ConfirmY = 896;
    private static readonly int CollectY = (int)MathF.Round(480 + HotelStrip.Game.Session.OfflineDialogUi.CardHeight / 4 - HotelStrip.Game.Session.OfflineDialogUi.CollectCentreY / 2);

    [Fact]
    public void Click_the_first_hotel_buy_it_hold_upgrade_for_a_second_and_the_save_has_it()
    {
        using var data = new TempFolder();
        using var game = StartRichGame(data);
        string window = x.WaitForWindow(game);

        // With the tutorial done, every launch opens the welcome-back offer first: collect it.
        Thread.Sleep(500);
        Press(window, 270, CollectY, holdMilliseconds: 100);
        Thread.Sleep(500);

        Press(window, HotelX, HotelY, holdMilliseconds: 100);
        Thread.Sleep(700); // the sheet slides in
        Press(window, ConfirmX, ConfirmY, holdMilliseconds: 100);
        Thread.Sleep(400);
        Press(window, ConfirmX, ConfirmY, holdMilliseconds: 1000);
        Thread.Sleep(300);

        WindowCloser.RequestClose(x.Display, window); // the window's close button: the game saves on quit
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));

        var save = JObject.Parse(File.ReadAllText(data.File("Save.json")));
        var first = save["buildings"]!.Single(b => (int)b["index"]! == 0);
        Assert.True((bool)first["Purchased"]!, game.Output);
        var levels = first["Upgrades"]!.Select(u => (int)u["Level"]!).ToList();
        Assert.True(levels.Max() > 1, "slot levels " + string.Join(", ", levels));
        Assert.True((double)save["Money"]! < 1000000.0);
    }

    [Fact]
    public void Clicks_with_no_hold_at_30_frames_a_second_open_the_hotel_and_buy_it()
    {
        using var data = new TempFolder();
        using var game = StartRichGame(data, "--fps-cap", "30", "--log-input");
        string window = x.WaitForWindow(game);
        Assert.Contains("Quick clicks: caught through the X server's raw button events", game.Output);

        // Press and release in one go, as a touchpad tap: both fall between two frames of a 30 fps window.
        Click(game, window, 270, CollectY, clicksSoFar: 0);
        Thread.Sleep(500); // the welcome-back card goes
        Click(game, window, HotelX, HotelY, clicksSoFar: 1);
        Thread.Sleep(700); // the sheet slides in
        Click(game, window, ConfirmX, ConfirmY, clicksSoFar: 2);

        WindowCloser.RequestClose(x.Display, window);
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));
        var save = JObject.Parse(File.ReadAllText(data.File("Save.json")));
        var first = save["buildings"]!.SingleOrDefault(b => (int)b["index"]! == 0);
        Assert.True(first is not null && (bool)first["Purchased"]!, game.Output);
        Assert.True(Count(game, "touch 0 Began") == 3, game.Output); // each click once, none doubled
    }

    /// <summary>A game with a million to spend, the tutorial done and the first hotel in view.</summary>
    private GameProcess StartRichGame(TempFolder data, params string[] args)
    {
        // Saved a moment ago, so no offline earnings stand in the way.
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        File.WriteAllText(data.File("Save.json"),
            "{ \"Money\": 1000000.0, \"elapsedTime\": " + now + ", \"buildings\": [], \"cameraLocationX\": -3.5, \"tutorialCompleted\": true }");
        return GameProcess.Start(x.Display, ["--data-dir", data.Path, .. args]);
    }

    /// <summary>A click with no hold, waited for until the game has seen its touch end.</summary>
    private void Click(GameProcess game, string window, int px, int py, int clicksSoFar)
    {
        x.XDoTool("mousemove", "--window", window, px.ToString(), py.ToString());
        Thread.Sleep(50);
        x.XDoTool("click", "1");
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (Count(game, "touch 0 Ended") <= clicksSoFar && waited.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(20);
        Assert.True(Count(game, "touch 0 Ended") > clicksSoFar, "click " + (clicksSoFar + 1) + " was not seen:\n" + game.Output);
    }

    private static int Count(GameProcess game, string text) =>
        game.Output.Split('\n').Count(l => l.Contains(text, StringComparison.Ordinal));

    private void Press(string window, int px, int py, int holdMilliseconds)
    {
        x.XDoTool("mousemove", "--window", window, px.ToString(), py.ToString());
        Thread.Sleep(50);
        x.XDoTool("mousedown", "1");
        Thread.Sleep(holdMilliseconds); // a press shorter than a frame is not seen by the window
        x.XDoTool("mouseup", "1");
    }
}
