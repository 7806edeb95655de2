using System.Globalization;
using System.Text;
using HotelStrip.Desktop.CommandLine;
using HotelStrip.Engine;
using Raylib_cs;

namespace HotelStrip.Desktop.Window;

/// <summary>A rectangle of the desktop in screen pixels: a window's inner area, or a monitor.</summary>
internal readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public long OverlapArea(ScreenRect other)
    {
        long width = Math.Min(X + Width, other.X + other.Width) - Math.Max(X, other.X);
        long height = Math.Min(Y + Height, other.Y + other.Height) - Math.Max(Y, other.Y);
        return width > 0 && height > 0 ? width * height : 0;
    }
}

/// <summary>
/// Where the window was, how big, and whether it was maximised or fullscreen, kept in "Window.txt" in the data folder
/// so the next run opens it the same way; F11 switches fullscreen. A remembered place that no longer fits the
/// screens (a monitor unplugged, a smaller resolution) is brought back onto one. <c>--size</c> asks for a fresh window.
/// It runs in the engine's input phase each frame, so the host's frame loop needs no part of it.
/// </summary>
internal sealed class WindowPlacement : IFrameSystem
{
    public const string FileName = "Window.txt";

    /// <summary>The smallest window the host allows (see its minimum size).</summary>
    public const int MinWidth = 240, MinHeight = 320;

    // Reading the window's position asks the display server, so it is sampled a few times a second, not every frame.
    private const int SampleEveryFrames = 20;

    private readonly string path;
    private readonly Saved? remembered;
    private readonly string? pendingWarning;
    private ScreenRect windowed;
    private bool knowsWindowed;
    private int frames;

    /// <summary>What the file holds: the window's last place while it was neither maximised nor fullscreen, and those two states.</summary>
    internal readonly record struct Saved(ScreenRect Windowed, bool Maximized, bool Fullscreen);

    private WindowPlacement(string path, Saved? remembered, string? warning)
    {
        this.path = path;
        this.remembered = remembered;
        pendingWarning = warning;
    }

    /// <summary>Reads the remembered placement and, unless the command line chose a size, opens the window at the remembered size.</summary>
    public static WindowPlacement Load(string dataPath, HostOptions options)
    {
        string file = Path.Combine(dataPath, FileName);
        string? warning = null;
        var saved = options.SizeRequested ? null : Read(file, out warning);
        if (saved is { } place)
        {
            options.WindowWidth = Math.Max(MinWidth, place.Windowed.Width);
            options.WindowHeight = Math.Max(MinHeight, place.Windowed.Height);
        }
        return new WindowPlacement(file, saved, warning);
    }

    /// <summary>
    /// Once the window is open and the game started: moves the window where it was (onto a screen it fits), then
    /// maximises it or goes fullscreen as it was, and watches for F11 from then on.
    /// </summary>
    public void Attach(GameEngine engine)
    {
        if (pendingWarning is not null) Log.Warning(pendingWarning);
        input = engine.Input;
        engine.AddSystem(this, FramePhase.Input);
        if (remembered is not { } place) return;
        var fitted = FitOnScreen(place.Windowed, Monitors());
        if (fitted.Width != Raylib.GetScreenWidth() || fitted.Height != Raylib.GetScreenHeight())
        {
            Raylib.SetWindowSize(fitted.Width, fitted.Height);
            engine.SetScreenSize(fitted.Width, fitted.Height);
        }
        Raylib.SetWindowPosition(fitted.X, fitted.Y);
        windowed = fitted;
        knowsWindowed = true;
        // The host follows the new size when the window reports it, as with any resize.
        if (place.Fullscreen) Raylib.ToggleBorderlessWindowed();
        else if (place.Maximized) Raylib.MaximizeWindow();
    }

    private InputState? input;

    /// <summary>The window opens at a size the player left it at.</summary>
    public bool RemembersSize => remembered is not null;

    public void OnFrame()
    {
        if (++frames >= SampleEveryFrames)
        {
            frames = 0;
            SampleWindowed();
        }
        // The engine's key press, not the window's: it keeps a tap of F11 shorter than a slow frame.
        if (input is null || !input.GetKeyDown(Key.F11)) return;
        SampleWindowed();
        Raylib.ToggleBorderlessWindowed();
        Log.Info(IsFullscreen ? "Fullscreen" : "Windowed");
    }

    /// <summary>Writes the placement as the window closes; a failed write is logged and the next run opens as before.</summary>
    public void Save()
    {
        SampleWindowed();
        if (!knowsWindowed) return;
        var saved = new Saved(windowed, Raylib.IsWindowMaximized(), IsFullscreen);
        try
        {
            AtomicFile.WriteAllText(path, Format(saved));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The window's place could not be written to " + path + ": " + error.Message);
        }
    }

    private static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    /// <summary>The window's place while it is an ordinary window; maximised, fullscreen and minimised places are not the one to come back to.</summary>
    private void SampleWindowed()
    {
        if (IsFullscreen || Raylib.IsWindowMaximized() || Raylib.IsWindowMinimized()) return;
        var position = Raylib.GetWindowPosition();
        windowed = new ScreenRect((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        knowsWindowed = true;
    }

    private static List<ScreenRect> Monitors()
    {
        var monitors = new List<ScreenRect>();
        int count = Raylib.GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(new ScreenRect((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return monitors;
    }

    /// <summary>
    /// The window moved and, if need be, shrunk so it lies wholly on the monitor it overlaps most (the first monitor
    /// when it is on none), never smaller than the host's minimum unless the monitor itself is.
    /// </summary>
    internal static ScreenRect FitOnScreen(ScreenRect window, IReadOnlyList<ScreenRect> monitors)
    {
        if (monitors.Count == 0) return window;
        var monitor = monitors[0];
        long best = 0;
        foreach (var candidate in monitors)
        {
            long overlap = candidate.OverlapArea(window);
            if (overlap > best)
            {
                best = overlap;
                monitor = candidate;
            }
        }
        int width = Math.Min(Math.Max(window.Width, MinWidth), monitor.Width);
        int height = Math.Min(Math.Max(window.Height, MinHeight), monitor.Height);
        int x = Math.Clamp(window.X, monitor.X, monitor.X + monitor.Width - width);
        int y = Math.Clamp(window.Y, monitor.Y, monitor.Y + monitor.Height - height);
        return new ScreenRect(x, y, width, height);
    }

    internal static string Format(Saved saved)
    {
        var text = new StringBuilder();
        void Line(string key, int value) => text.Append(key).Append('=').Append(value.ToString(CultureInfo.InvariantCulture)).Append('\n');
        Line("x", saved.Windowed.X);
        Line("y", saved.Windowed.Y);
        Line("width", saved.Windowed.Width);
        Line("height", saved.Windowed.Height);
        Line("maximized", saved.Maximized ? 1 : 0);
        Line("fullscreen", saved.Fullscreen ? 1 : 0);
        return text.ToString();
    }

    /// <summary>The remembered placement, or null when there is none or it makes no sense (then the window opens as on a first run).</summary>
    internal static Saved? Parse(string text)
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var line in text.Split('\n'))
        {
            int split = line.IndexOf('=');
            if (split > 0 && int.TryParse(line.AsSpan(split + 1).Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
                values[line[..split].Trim()] = value;
        }
        if (!values.TryGetValue("x", out int x) || !values.TryGetValue("y", out int y)
            || !values.TryGetValue("width", out int width) || !values.TryGetValue("height", out int height)
            || width is <= 0 or > 16384 || height is <= 0 or > 16384 || Math.Abs((long)x) > 100_000 || Math.Abs((long)y) > 100_000)
        {
            return null;
        }
        return new Saved(new ScreenRect(x, y, width, height), values.GetValueOrDefault("maximized") == 1, values.GetValueOrDefault("fullscreen") == 1);
    }

    // The game's log is not open yet when the window's size is chosen, so a problem is told once it is.
    private static Saved? Read(string file, out string? warning)
    {
        warning = null;
        if (!File.Exists(file)) return null;
        try
        {
            var saved = Parse(RegularFile.ReadAllText(file));
            if (saved is null) warning = "The window's place in " + file + " makes no sense; the window opened at its usual size.";
            return saved;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            warning = "The window's place could not be read from " + file + ": " + error.Message;
            return null;
        }
    }
}
