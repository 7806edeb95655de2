using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using HotelStrip.Desktop.Tests.Support;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Session;

namespace HotelStrip.Desktop.Tests.Window;

/// <summary>
/// The game's ads from outside. Coming back after two hours, the real window shows the offline dialog and real
/// clicks collect it or watch its simulated ad, and the save written on closing holds the money; with no ad fill
/// the executable's log shows the retries backing off.
/// </summary>
public class AdWindowTests(XServer x) : IClassFixture<XServer>
{
    private const double StartMoney = 1000;

    // The town's first hotel bought with none of its slots yet: it earns the base income, one coin a second.
    private static readonly double Income = TownTuning.CostAndIncome.moneyGainBase;

    // The default 540 x 960 window is half the canvas's reference size: a canvas unit is half a pixel, y from the top.
    private static readonly int DialogX = 270;
    private static readonly int CollectY = Centre(OfflineDialogUi.CollectCentreY);
    private static readonly int WatchAdY = Centre(OfflineDialogUi.WatchAdCentreY);

    private static int Centre(float unitsAboveCardBottom) => (int)MathF.Round(480 + OfflineDialogUi.CardHeight / 4 - unitsAboveCardBottom / 2);

    [Fact]
    public void Collecting_the_two_hour_offer_adds_the_capped_hour_and_the_save_keeps_it()
    {
        using var data = new TempFolder();
        WriteTwoHourOldSave(data);
        using var game = Start(data);
        long away = WaitForOffer(game);
        Assert.InRange(away, 7200, 7230);

        Click(game, DialogX, CollectY);
        Assert.True(game.WaitForOutput("(Offline reward) User chosed False", TimeSpan.FromSeconds(10)), game.Output);

        var (money, playtime) = Close(game, data);
        Assert.InRange(money - StartMoney - 3600 * Income, 0, 120 * Income); // plus a cycle a second while the test runs
        Assert.True(playtime >= 100 + 3600, $"play time {playtime}");
    }

    [Fact]
    public void Watching_the_dialogs_ad_to_the_end_pays_double()
    {
        using var data = new TempFolder();
        WriteTwoHourOldSave(data);
        using var game = Start(data);
        WaitForOffer(game);

        Click(game, DialogX, WatchAdY);
        Assert.True(game.WaitForOutput("(Offline reward) User chosed True", TimeSpan.FromSeconds(15)), game.Output);
        Assert.DoesNotContain("User chosed False", game.Output);

        var (money, _) = Close(game, data);
        Assert.InRange(money - StartMoney - 7200 * Income, 0, 120 * Income);
    }

    [Fact]
    public void With_no_ad_fill_the_log_shows_the_retries_backing_off_to_a_minute()
    {
        using var data = new TempFolder();
        // 270 s of the town on the fixed step: the first offers are asked for at 30 s and never load.
        var (code, output, errors) = GameProcess.Run(display: null,
            "--headless", "--frames", "16200", "--data-dir", data.Path, "--ad-fill-rate", "0", "--ad-latency", "0");

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        var delays = Regex.Matches(output, @"^Ad for .+ failed to load \(code 204\); retrying in (\d+) s\r?$", RegexOptions.Multiline)
            .Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(new[] { 2, 4, 8, 16, 32, 64, 64 }, delays.Take(7));
        Assert.InRange(delays.Count, 7, 40);
    }

    private static void WriteTwoHourOldSave(TempFolder data)
    {
        long twoHoursAgo = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() - 7_200_000;
        var slots = string.Join(",", Enumerable.Repeat("{ \"Level\": 0, \"Purchased\": false }", TownTuning.SlotsPerHotel));
        File.WriteAllText(data.File("Save.json"), $$"""
            {
              "Money": {{StartMoney.ToString(CultureInfo.InvariantCulture)}},
              "lastLogin": "2024-05-17T14:03:27.415+02:00",
              "elapsedTime": {{twoHoursAgo}},
              "playtime": 100.0,
              "buildings": [ { "index": 0, "Purchased": true, "Upgrades": [ {{slots}} ] } ],
              "cameraLocationX": -3.5,
              "tutorialCompleted": true
            }
            """);
    }

    private GameProcess Start(TempFolder data)
    {
        var game = GameProcess.Start(x.Display, "--data-dir", data.Path, "--ad-latency", "0", "--ad-video-seconds", "1", "--ad-fill-rate", "1");
        string window = x.XDoTool("search", "--sync", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0];
        Assert.True(game.WaitForOutput("UI font", TimeSpan.FromSeconds(20)), game.Output + game.Errors);
        // With no window manager the keyboard focus follows the pointer: keep it on the game so it never pauses.
        x.XDoTool("mousemove", "--window", window, "270", "80");
        this.window = window;
        return game;
    }

    private string window = "";

    /// <summary>Waits for the settlement at launch and for the dialog to be up; returns the seconds away it counted.</summary>
    private static long WaitForOffer(GameProcess game)
    {
        Assert.True(game.WaitForOutput("SolveOfflineReward : ", TimeSpan.FromSeconds(20)), game.Output + game.Errors);
        var line = Regex.Match(game.Output, @"SolveOfflineReward : \d+ \d+ / (-?\d+)");
        Thread.Sleep(800); // the dialog's show, and the doubling ad's load
        return long.Parse(line.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    private void Click(GameProcess game, int px, int py)
    {
        x.XDoTool("mousemove", "--window", window, px.ToString(CultureInfo.InvariantCulture), py.ToString(CultureInfo.InvariantCulture));
        x.XDoTool("mousedown", "1");
        Thread.Sleep(120); // held for a few frames
        x.XDoTool("mouseup", "1");
        Assert.DoesNotContain("Paused: the window went to the background", game.Output);
    }

    /// <summary>Closes the game as a player does and reads the save it wrote.</summary>
    private (double Money, double Playtime) Close(GameProcess game, TempFolder data)
    {
        WindowCloser.RequestClose(x.Display, window);
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));
        using var save = JsonDocument.Parse(File.ReadAllText(data.File("Save.json")));
        return (save.RootElement.GetProperty("Money").GetDouble(), save.RootElement.GetProperty("playtime").GetDouble());
    }
}
