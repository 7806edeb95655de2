using System.Diagnostics;
using HotelStrip.Desktop.Tests.Support;
using Raylib_cs;

namespace HotelStrip.Desktop.Tests.Window;

/// <summary>A save that fails while the window plays: the player sees it in the window, until a save works again.</summary>
public class SaveNoticeWindowTests(XServer x) : IClassFixture<XServer>
{
    // Window pixels of the 540×960 window, inside the notice band under the money bar but left of its text.
    private const int BandX = 30, BandY = 132;

    [Fact]
    public void A_failing_save_shows_the_notice_under_the_money_bar_and_the_next_good_save_takes_it_away()
    {
        using var data = new TempFolder();
        using var game = GameProcess.Start(x.Display, "--data-dir", data.Path);
        string window = x.WaitForWindow(game);
        Assert.False(IsAlert(Screenshot(game, data, window)), "no notice while saves work");

        // Every save now fails: a folder stands where its temporary file goes.
        string temporary = data.File("Save.json.tmp");
        Directory.CreateDirectory(temporary);
        LeaveAndComeBack(game, window);
        Assert.Contains("Save " + data.File("Save.json") + " failed", game.Output);
        Assert.True(IsAlert(Screenshot(game, data, window)), "the notice shows while saves fail\n" + game.Output);

        // Once the folder is gone the next pause saves and the notice goes.
        Directory.Delete(temporary);
        LeaveAndComeBack(game, window);
        Assert.EndsWith("Save " + data.File("Save.json"), game.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Last(l => l.StartsWith("Save ")).TrimEnd());
        Assert.False(IsAlert(Screenshot(game, data, window)), "the notice goes after a good save\n" + game.Output);

        game.Signal(15);
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));
    }

    /// <summary>A second window takes the focus for a moment (the game pauses and saves), then the game gets it back.</summary>
    private void LeaveAndComeBack(GameProcess game, string window)
    {
        const string line = "Resumed";
        int before = Count(game.Output, line);
        using var other = new TempFolder();
        var (code, _, _) = GameProcess.Run(x.Display, "--frames", "20", "--size", "320x320", "--data-dir", other.Path);
        Assert.Equal(0, code);
        x.XDoTool("windowfocus", "--sync", window);
        var watch = Stopwatch.StartNew();
        while (Count(game.Output, line) < before + 1 && watch.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(50);
        Assert.True(Count(game.Output, line) > before, game.Output);
        Thread.Sleep(300); // a few frames of play after coming back
    }

    private static int Count(string text, string line)
    {
        int count = 0;
        for (int at = text.IndexOf(line, StringComparison.Ordinal); at >= 0; at = text.IndexOf(line, at + line.Length, StringComparison.Ordinal)) count++;
        return count;
    }

    /// <summary>Presses F12, which drops the frame as a new PNG in the data folder, and reads the band's pixel from it.</summary>
    private Color Screenshot(GameProcess game, TempFolder data, string window)
    {
        x.XDoTool("windowfocus", "--sync", window);
        string shot = F12Screenshot.Take(data.Path, () =>
        {
            x.XDoTool("keydown", "F12");
            Thread.Sleep(150); // held for a few frames, so the window sees it
            x.XDoTool("keyup", "F12");
        }, TimeSpan.FromSeconds(20), () => game.Output);
        var image = Raylib.LoadImage(shot);
        try
        {
            return Raylib.GetImageColor(image, BandX, BandY);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static bool IsAlert(Color c) => c.R > 150 && c.G < 110 && c.B < 110;
}
