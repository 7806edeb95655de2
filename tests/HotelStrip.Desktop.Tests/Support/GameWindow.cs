using System.Globalization;
using Raylib_cs;

namespace HotelStrip.Desktop.Tests.Support;

/// <summary>
/// The game's window on the private X server, played with real X input: clicks held long enough for a frame to see
/// them, keys the same, screenshots through the game's own F12, and closing as a player does.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly XServer x;

    private GameWindow(XServer x, GameProcess game, string id)
    {
        this.x = x;
        Game = game;
        Id = id;
    }

    public GameProcess Game { get; }
    public string Id { get; }

    /// <summary>Starts the game on the data folder and waits until its window is up and drawing.</summary>
    public static GameWindow Open(XServer x, string dataPath, params string[] args)
    {
        var game = GameProcess.Start(x.Display, ["--data-dir", dataPath, .. args]);
        string id = x.XDoTool("search", "--sync", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0];
        Assert.True(game.WaitForOutput("UI font", Patience), game.Output + game.Errors);
        var window = new GameWindow(x, game, id);
        // With no window manager the keyboard focus follows the pointer: keep it on the game so it never pauses.
        window.MoveTo(270, 80);
        Thread.Sleep(300);
        return window;
    }

    public void MoveTo(int px, int py) =>
        x.XDoTool("mousemove", "--window", Id, px.ToString(CultureInfo.InvariantCulture), py.ToString(CultureInfo.InvariantCulture));

    /// <summary>A click at window pixels from the top-left, held for a few frames.</summary>
    public void Click(int px, int py, int holdMilliseconds = 120)
    {
        MoveTo(px, py);
        Thread.Sleep(40);
        x.XDoTool("mousedown", "1");
        Thread.Sleep(holdMilliseconds);
        x.XDoTool("mouseup", "1");
        Assert.DoesNotContain("Paused: the window went to the background", Game.Output);
    }

    /// <summary>A click on a control, then a pause for what it opens to slide in.</summary>
    public void Click((int X, int Y) at, int settleMilliseconds = 600)
    {
        Click(at.X, at.Y);
        Thread.Sleep(settleMilliseconds);
    }

    public void Key(string name)
    {
        x.XDoTool("keydown", name);
        Thread.Sleep(120); // a press shorter than a frame is not seen
        x.XDoTool("keyup", name);
    }

    public void WaitFor(string text) => Assert.True(Game.WaitForOutput(text, Patience), "no \"" + text + "\" in:\n" + Game.Output + Game.Errors);

    /// <summary>A screenshot of the window as it is now, kept under the test output's "screenshots" folder; returns its path.</summary>
    public string Screenshot(string dataPath, string name)
    {
        string made = F12Screenshot.Take(dataPath, () => Key("F12"), Patience, () => Game.Output + Game.Errors);
        string kept = Path.Combine(AppContext.BaseDirectory, "screenshots", name + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
        File.Copy(made, kept, overwrite: true);
        return kept;
    }

    /// <summary>Closes the window as its close button does (the game saves on quitting) and waits for the exit.</summary>
    public void Close()
    {
        WindowCloser.RequestClose(x.Display, Id);
        Assert.Equal(0, Game.WaitForExit(Patience));
    }

    /// <summary>The colour of one pixel of a screenshot.</summary>
    public static (byte R, byte G, byte B) Pixel(string png, int px, int py)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            var c = Raylib.GetImageColor(image, px, py);
            return (c.R, c.G, c.B);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose() => Game.Dispose();
}
