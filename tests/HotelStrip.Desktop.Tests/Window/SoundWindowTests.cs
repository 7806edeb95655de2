using HotelStrip.Desktop.Tests.Support;

namespace HotelStrip.Desktop.Tests.Window;

/// <summary>The window's sound: silent with one line where there is no sound device, playing where there is one.</summary>
public class SoundWindowTests(XServer x) : IClassFixture<XServer>
{
    private const int HotelX = 270, HotelY = 520;
    private const int ConfirmX = 270, ConfirmY = 896;
    private static readonly int CollectY = (int)MathF.Round(480 + HotelStrip.Game.Session.OfflineDialogUi.CardHeight / 4 - HotelStrip.Game.Session.OfflineDialogUi.CollectCentreY / 2);

    /// <summary>A home whose ALSA settings point the default device at <paramref name="pcm"/>, with the sound servers out of reach.</summary>
    private static Dictionary<string, string> SoundSetup(TempFolder home, string pcm)
    {
        File.WriteAllText(home.File(".asoundrc"), "pcm.!default { " + pcm + " }\n");
        return new() { ["HOME"] = home.Path, ["PULSE_SERVER"] = "unix:" + home.File("no-pulse"), ["JACK_NO_START_SERVER"] = "1" };
    }

    [Fact]
    public void Without_a_sound_device_the_game_says_so_once_and_runs_silent()
    {
        using var data = new TempFolder();
        using var home = new TempFolder();
        using var game = GameProcess.Start(x.Display, SoundSetup(home, "type hw card 99"), "--frames", "60", "--data-dir", data.Path);

        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Single(game.Output.Split('\n'), line => line.Contains("sound", StringComparison.OrdinalIgnoreCase));
        Assert.Contains("No sound device found; the game runs silent", game.Output);
        Assert.DoesNotContain("ALSA", game.Errors + game.Output);
    }

    [Fact]
    public void With_a_sound_device_buying_and_upgrading_play_through_it_and_the_game_closes_cleanly()
    {
        using var data = new TempFolder();
        using var home = new TempFolder();
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        File.WriteAllText(data.File("Save.json"),
            "{ \"Money\": 1000000.0, \"elapsedTime\": " + now + ", \"buildings\": [], \"cameraLocationX\": -3.5, \"tutorialCompleted\": true }");
        // ALSA's null device takes the sound and plays it to nowhere, as a real card would without speakers.
        using var game = GameProcess.Start(x.Display, SoundSetup(home, "type null"), "--data-dir", data.Path);
        string window = x.XDoTool("search", "--sync", "--pid", game.Id.ToString()).Split('\n')[0];
        Assert.True(game.WaitForOutput("UI font", TimeSpan.FromSeconds(20)), game.Output + game.Errors);
        Assert.Contains("Sound device ready", game.Output);
        Thread.Sleep(500);
        Press(window, 270, CollectY, 100); // the welcome-back offer comes first
        Thread.Sleep(500);

        Press(window, HotelX, HotelY, 100);
        Thread.Sleep(700);
        Press(window, ConfirmX, ConfirmY, 100); // buys the hotel: its ring
        Thread.Sleep(400);
        Press(window, ConfirmX, ConfirmY, 1000); // upgrades, again and again while held
        Thread.Sleep(300);

        WindowCloser.RequestClose(x.Display, window);
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));
        Assert.Contains("\"Purchased\": true", File.ReadAllText(data.File("Save.json")));
        Assert.Equal("", game.Errors);
    }

    private void Press(string window, int px, int py, int holdMilliseconds)
    {
        x.XDoTool("mousemove", "--window", window, px.ToString(), py.ToString());
        Thread.Sleep(50);
        x.XDoTool("mousedown", "1");
        Thread.Sleep(holdMilliseconds);
        x.XDoTool("mouseup", "1");
    }
}
