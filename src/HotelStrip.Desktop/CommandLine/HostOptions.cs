using HotelStrip.Engine.Ads;

namespace HotelStrip.Desktop.CommandLine;

/// <summary>What the player (or a test) asked for on the command line.</summary>
internal sealed class HostOptions
{
    /// <summary>The folder for the save and preferences; null means the usual per-user folder.</summary>
    public string? DataDirectory { get; set; }

    /// <summary>No window and no graphics at all: the same game on a fixed time step, as fast as it runs.</summary>
    public bool Headless { get; set; }

    /// <summary>With <see cref="Headless"/>: no traffic and no saves every minute (only the last), as nobody watches.</summary>
    public bool FastForward { get; set; }

    /// <summary>Stop after this many frames, quitting as a closed window does (so the game saves).</summary>
    public int? Frames { get; set; }

    /// <summary>Write a PNG of the last frame here.</summary>
    public string? ScreenshotPath { get; set; }

    public int? Seed { get; set; }

    /// <summary>Log every phase change of the first touch and every key press, so window tests can see real input arrive.</summary>
    public bool LogInput { get; set; }

    /// <summary>Draw at most this many frames per second; a test tool for input at a low frame rate, not for players.</summary>
    public int? FrameCap { get; set; }
    /// <summary>Started by a developer: the game shows its debug menus.</summary>
    public bool DeveloperMode { get; set; }

    /// <summary>Cars on the road instead of the town's usual number; for tests and benchmarks.</summary>
    public int? TrafficDensity { get; set; }

    /// <summary>Bring the golden car early and park it in front of the camera, logging where it shows; for window tests.</summary>
    public bool TestGoldenCar { get; set; }

    /// <summary>Run the game's time this many times as fast; for window tests of long play.</summary>
    public float? TimeScale { get; set; }

    /// <summary>The graphics quality level to start at (the platform's default); null is the default level.</summary>
    public int? QualityLevel { get; set; }

    /// <summary>No frame cap and no waiting for the display, so a benchmark sees what a frame really costs.</summary>
    public bool Uncapped { get; set; }

    /// <summary>Draw and show the whole window every frame, where only the changed part would do; for comparing the two.</summary>
    public bool RedrawAll { get; set; }

    /// <summary>A folder for the last frame's pictures: drawn from changed parts, shown, and drawn whole; for window tests.</summary>
    public string? RedrawCheckFolder { get; set; }

    /// <summary>Keep a file saying where every clickable control is on the window; for window tests.</summary>
    public string? UiMapPath { get; set; }

    /// <summary>Put every ad offer up at once and keep it there; for window tests of where the offers go.</summary>
    public bool TestOffers { get; set; }

    /// <summary>Seconds of play after which the window host fails on purpose; for window tests of a host that fails.</summary>
    public int? TestHostFailureSeconds { get; set; }

    /// <summary>Fail with an unhandled error a moment into a headless run; for tests of the crash report.</summary>
    public bool TestCrash { get; set; }

    public int WindowWidth { get; set; } = 540;
    public int WindowHeight { get; set; } = 960;

    /// <summary>The size came from the command line, so the window's remembered place is not used.</summary>
    public bool SizeRequested { get; set; }

    /// <summary>The simulated ad network's options (name, value), already checked, in the order given.</summary>
    public List<(string Name, string Value)> AdOptions { get; } = new();

    /// <summary>The ad settings of the data folder and the environment, with the command line's options over them.</summary>
    public AdSettings LoadAdSettings(string dataPath, Func<string, string?>? environment = null)
    {
        var settings = AdSettings.Load(dataPath, environment);
        foreach (var (name, value) in AdOptions) settings.ApplyOption(name, value);
        return settings;
    }

    /// <summary>Where this run keeps its files, worked out from <see cref="DataDirectory"/> and the machine once the command line is read.</summary>
    public Platform.GameFolders? Folders { get; set; }

    /// <summary>Run the balance simulator for this many hours instead of the game.</summary>
    public double? SimulateHours { get; set; }
    public string? PlotPath { get; set; }
    public bool SimulateAds { get; set; }
    public bool SimulateSell { get; set; }

    public bool ShowHelp { get; set; }
    public bool ShowVersion { get; set; }
}
