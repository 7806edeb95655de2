using System.Diagnostics;
using System.Globalization;
using HotelStrip.Desktop.Tests.Support;
using Newtonsoft.Json.Linq;

namespace HotelStrip.Desktop.Tests.Window;

/// <summary>
/// The display going away under a game in play, for real: its X server killed, its window destroyed or its client
/// killed from outside. The game keeps what was played as a close would, and says why it stopped.
/// </summary>
public class DisplayLossTests
{
    private const double StartBalance = 1000.5;
    private const double StartPlaytime = 10.0;

    /// <summary>The first hotel bought with its four slots at level 1: about 6.5 a second.</summary>
    private static string EarningSave() =>
        "{ \"Money\": " + StartBalance.ToString("R", CultureInfo.InvariantCulture) + ", \"elapsedTime\": " +
        DateTimeOffset.UtcNow.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture) + ", \"playtime\": 10.0, " +
        "\"buildings\": [ { \"index\": 0, \"Purchased\": true, \"Upgrades\": [ { \"Level\": 1, \"Purchased\": true }, " +
        "{ \"Level\": 1, \"Purchased\": true }, { \"Level\": 1, \"Purchased\": true }, { \"Level\": 1, \"Purchased\": true } ] } ], " +
        "\"cameraLocationX\": -3.5, \"tutorialCompleted\": true }";

    [Theory]
    [InlineData("the X server killed", 8, "the connection to the X display was lost")]
    [InlineData("xdotool windowclose", 4, "the game's window was destroyed from outside")]
    [InlineData("xdotool windowkill", 4, "the connection to the X display was lost")]
    public void A_display_that_goes_away_in_play_keeps_the_income_since_start_and_exits_1_saying_why(string how, int seconds, string said)
    {
        using var data = new TempFolder();
        string save = data.File("Save.json");
        File.WriteAllText(save, EarningSave());
        using var x = new XServer();
        using var window = GameWindow.Open(x, data.Path);
        var playing = Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));

        switch (how)
        {
            case "the X server killed": x.Kill(); break;
            case "xdotool windowclose": x.XDoTool("windowclose", window.Id); break;
            default: x.XDoTool("windowkill", window.Id); break;
        }
        int code = window.Game.WaitForExit(TimeSpan.FromSeconds(30));
        double played = playing.Elapsed.TotalSeconds;

        Assert.True(code == 1, $"{how}: exit {code}\n{window.Game.Output}\n{window.Game.Errors}");
        var lines = window.Game.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1 && lines[0].StartsWith("HotelStrip: " + said, StringComparison.Ordinal) && lines[0].Contains("saved as on a close"),
            how + ":\n" + window.Game.Errors);
        var after = JObject.Parse(File.ReadAllText(save));
        // Every second of play up to the loss is in the save: none of it waited for an autosave.
        Assert.InRange((double)after["playtime"]!, StartPlaytime + seconds - 0.5, StartPlaytime + played + 1);
        Assert.InRange((double)after["Money"]!, StartBalance + 6 * (seconds - 1), StartBalance + 7 * (played + 1));
    }
}
