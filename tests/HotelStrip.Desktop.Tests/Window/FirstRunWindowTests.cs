using System.Globalization;
using System.Text.RegularExpressions;
using HotelStrip.Desktop.Tests.Support;
using HotelStrip.Game.Tutorial;
using Newtonsoft.Json.Linq;

namespace HotelStrip.Desktop.Tests.Window;

/// <summary>
/// A first run in the real window, played with real X clicks: the whole tutorial from a fresh data folder, then the
/// welcome-back it unlocks; the settings' power saver across a restart; Start over behind its confirmation.
/// </summary>
public class FirstRunWindowTests(XServer x) : IClassFixture<XServer>
{
    /// <summary>The bubble's lines, in the order the tutorial says them.</summary>
    private static readonly string[] Lines = Enum.GetValues<TutorialManager.State>()
        .Select(TutorialManager.LineOf).OfType<string>().ToArray();

    /// <summary>Waits for the bubble to say the line, lets it settle, and taps it away.</summary>
    private static void DismissLine(GameWindow window, int line)
    {
        window.WaitFor("Saying: " + Lines[line]);
        Thread.Sleep(400);
        window.Click(TownPixels.Bubble, 0);
    }

    private static bool Bright(string png, int px, int py, int over)
    {
        var (r, g, b) = GameWindow.Pixel(png, px, py);
        return r > over && g > over && b > over;
    }

    [Fact]
    public void A_new_player_clicks_through_the_tutorial_the_save_says_it_is_done_and_coming_back_later_brings_the_welcome_back()
    {
        using var data = new TempFolder();
        using (var window = GameWindow.Open(x, data.Path))
        {
            window.WaitFor("Saying: " + Lines[0]);
            Thread.Sleep(600);
            string talk = window.Screenshot(data.Path, "first-run-talk");
            // The bubble's pale card under the money bar, with the town still bright around it.
            Assert.True(Bright(talk, 60, TownPixels.Bubble.Y + 60, 235), "the bubble's card shows");

            DismissLine(window, 0);
            DismissLine(window, 1);
            DismissLine(window, 2);
            Thread.Sleep(700); // the frame glides onto the hotel
            string click = window.Screenshot(data.Path, "first-run-click-hotel");
            // The beach beside the hotel lies under the pointer's veil now (the road would be a coin toss: cars drive on it).
            var (_, _, beachBefore) = GameWindow.Pixel(talk, 20, 470);
            var (_, _, beachNow) = GameWindow.Pixel(click, 20, 470);
            Assert.True(beachNow < beachBefore - 20, $"the veil darkens the beach ({beachBefore} to {beachNow})");
            window.Click(TownPixels.FirstHotel, 0);

            DismissLine(window, 3);
            Thread.Sleep(700);
            window.Click(TownPixels.Confirm, 0); // buy

            DismissLine(window, 4);
            Thread.Sleep(700);
            window.Click(TownPixels.Confirm, 0); // upgrade

            DismissLine(window, 5);
            Thread.Sleep(700);
            window.Click(TownPixels.Slot(4), 700); // the slot to unlock
            window.Click(TownPixels.Confirm, 0); // unlock it

            DismissLine(window, 6);
            window.WaitFor("Tutorial completed");
            var written = JObject.Parse(File.ReadAllText(data.File("Save.json")));
            Assert.True((bool)written["tutorialCompleted"]!, "saved at once on completion");
            window.Close();
        }

        var save = JObject.Parse(File.ReadAllText(data.File("Save.json")));
        Assert.True((bool)save["tutorialCompleted"]!);
        var first = save["buildings"]!.Single(b => (int)b["index"]! == 0);
        Assert.True((bool)first["Purchased"]!);
        Assert.Equal(5, first["Upgrades"]!.Count(u => (bool)u["Purchased"]!));

        // Two hours later: the welcome-back offer, which waits for a finished tutorial.
        save["elapsedTime"] = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() - 7_200_000;
        File.WriteAllText(data.File("Save.json"), save.ToString());
        double before = (double)save["Money"]!;
        using (var again = GameWindow.Open(x, data.Path))
        {
            again.WaitFor("SolveOfflineReward : ");
            long away = long.Parse(Regex.Match(again.Game.Output, @"SolveOfflineReward : \d+ \d+ / (-?\d+)").Groups[1].Value, CultureInfo.InvariantCulture);
            Assert.InRange(away, 7200, 7260);
            Assert.DoesNotContain("Saying: ", again.Game.Output);
            Thread.Sleep(800);
            again.Screenshot(data.Path, "first-run-welcome-back");
            again.Click(TownPixels.Collect, 0);
            again.WaitFor("(Offline reward) User chosed False");
            again.Close();
        }
        double after = (double)JObject.Parse(File.ReadAllText(data.File("Save.json")))["Money"]!;
        Assert.True(after > before + 3600, $"an hour of the hotel's income was paid ({before} to {after})");
    }

    /// <summary>A save from just now with the tutorial done and the first hotel bought, so the settings are in reach.</summary>
    private static void WriteFinishedGame(TempFolder data)
    {
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var slots = string.Join(",", Enumerable.Range(0, 6).Select(i => i < 4 ? "{ \"Level\": 3, \"Purchased\": true }" : "{ \"Level\": 0, \"Purchased\": false }"));
        File.WriteAllText(data.File("Save.json"),
            "{ \"Money\": 5000.0, \"elapsedTime\": " + now + ", \"buildings\": [ { \"index\": 0, \"Purchased\": true, \"Upgrades\": [ " + slots +
            " ] } ], \"cameraLocationX\": -3.5, \"tutorialCompleted\": true }");
    }

    /// <summary>Opens the game on a finished game and collects the welcome-back every such launch opens.</summary>
    private GameWindow OpenFinishedGame(TempFolder data)
    {
        var window = GameWindow.Open(x, data.Path);
        window.WaitFor("SolveOfflineReward : ");
        Thread.Sleep(700);
        window.Click(TownPixels.Collect, 0);
        window.WaitFor("(Offline reward) User chosed");
        Thread.Sleep(500);
        return window;
    }

    [Fact]
    public void Power_saver_switched_on_in_the_settings_is_on_again_at_the_next_start_with_quality_level_0()
    {
        using var data = new TempFolder();
        WriteFinishedGame(data);
        using (var window = OpenFinishedGame(data))
        {
            window.Click(TownPixels.SettingsButton);
            window.Click(TownPixels.PowerSaverRow, 0);
            window.WaitFor("Graphics: power saver on, quality level 0 (Power saver)");
            window.Close();
        }
        Assert.Contains("PowerSaver.enabled=1", File.ReadAllLines(data.File("Preferences.txt")));

        using var again = GameWindow.Open(x, data.Path);
        again.WaitFor("Graphics: power saver on, quality level 0 (Power saver)");
        again.Close();
        Assert.Contains("PowerSaver.enabled=1", File.ReadAllLines(data.File("Preferences.txt")));
    }

    [Fact]
    public void Start_over_asks_first_the_back_key_keeps_the_game_and_confirming_leaves_a_fresh_save_on_quitting()
    {
        using var data = new TempFolder();
        WriteFinishedGame(data);
        using (var window = OpenFinishedGame(data))
        {
            window.Click(TownPixels.SettingsButton);
            window.Click(TownPixels.StartOver);
            window.Key("Escape");
            Thread.Sleep(800);
            Assert.DoesNotContain("Starting over", window.Game.Output);

            window.Click(TownPixels.SettingsButton);
            window.Click(TownPixels.StartOver);
            window.Screenshot(data.Path, "start-over-dialog");
            window.Click(TownPixels.OrderConfirm, 0);
            window.WaitFor("Starting over: the save is wiped and the town reloads");
            window.WaitFor("Saying: " + Lines[0]); // a fresh town starts with the tutorial
            window.Close();
        }

        var save = JObject.Parse(File.ReadAllText(data.File("Save.json")));
        Assert.Equal(HotelStrip.Game.Economy.TownTuning.StartingMoney, (double)save["Money"]!, 0);
        Assert.False((bool)save["tutorialCompleted"]!);
        Assert.All(save["buildings"]!, b => Assert.False((bool)b["Purchased"]!));
    }
}
