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
        var (code, errors, saved, played) = Play(seconds, [], (x, window) =>
        {
            switch (how)
            {
                case "the X server killed": x.Kill(); break;
                case "xdotool windowclose": x.XDoTool("windowclose", window.Id); break;
                default: x.XDoTool("windowkill", window.Id); break;
            }
        });

        Assert.True(code == 1, $"{how}: exit {code}\n{errors}");
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1 && lines[0].StartsWith("HotelStrip: " + said, StringComparison.Ordinal) && lines[0].Contains("saved as on a close"),
            how + ":\n" + errors);
        HoldsTheIncomeSinceStart(saved, seconds, played);
    }

    [Fact]
    public void A_window_host_that_fails_in_play_still_saves_what_was_played_before_it_reports_the_failure()
    {
        var (code, errors, saved, played) = Play(4, ["--test-host-failure", "3"], (_, _) => { });

        Assert.True(code == 1, $"exit {code}\n{errors}");
        Assert.Contains("the window host failed on purpose", errors);
        HoldsTheIncomeSinceStart(saved, 3, played);
    }

    /// <summary>Plays the earning save in a window on a private X server for some seconds, then ends it the given way.</summary>
    private static (int Code, string Errors, JObject Saved, double Played) Play(int seconds, string[] args, Action<XServer, GameWindow> end)
    {
        using var data = new TempFolder();
        string save = data.File("Save.json");
        File.WriteAllText(save, EarningSave());
        using var x = new XServer();
        using var window = GameWindow.Open(x, data.Path, args);
        var playing = Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        end(x, window);
        int code = window.Game.WaitForExit(TimeSpan.FromSeconds(30));
        return (code, window.Game.Errors, JObject.Parse(File.ReadAllText(save)), playing.Elapsed.TotalSeconds);
    }

    /// <summary>Every second of play up to the end is in the save: none of it waited for an autosave.</summary>
    private static void HoldsTheIncomeSinceStart(JObject saved, int seconds, double played)
    {
        Assert.InRange((double)saved["playtime"]!, StartPlaytime + seconds - 0.5, StartPlaytime + played + 1);
        Assert.InRange((double)saved["Money"]!, StartBalance + 6 * (seconds - 1), StartBalance + 7 * (played + 1));
    }
}
