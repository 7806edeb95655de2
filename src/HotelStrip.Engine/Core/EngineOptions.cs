using HotelStrip.Engine.Ads;

namespace HotelStrip.Engine;

/// <summary>What a host tells the engine when it starts it.</summary>
public sealed class EngineOptions
{
    /// <summary>The folder for the game's files; made if missing.</summary>
    public required string DataPath { get; init; }

    /// <summary>Where the game puts files meant for the player to carry elsewhere (an exported save); null is the data folder.</summary>
    public string? ExportPath { get; init; }

    /// <summary>The preferences file; by default "Preferences.txt" in the data folder. Null keeps them in memory.</summary>
    public string? PreferencesPath { get; init; }

    public bool PreferencesInMemory { get; init; }
    public string Version { get; init; } = "0.0.0";

    /// <summary>Started for the game's developers (the desktop's --dev): debug menus show. Never on for players.</summary>
    public bool DeveloperMode { get; init; }
    public IClock Clock { get; init; } = new WallClock();
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;
    public int? Seed { get; init; }
    public string[] QualityLevels { get; init; } = ["Power saver", "Balanced", "HD"];
    public int QualityLevel { get; init; } = 1;

    /// <summary>The ad settings; null reads them from "AdSettings.txt" in the data folder and the environment.</summary>
    public AdSettings? AdSettings { get; init; }

    /// <summary>Where sounds are heard; null is silence (headless runs and tests). The engine disposes it.</summary>
    public IAudioOutput? AudioOutput { get; init; }

    /// <summary>Tests want a failing component to fail the test; a player wants the game to log it and go on.</summary>
    public bool RethrowComponentFailures { get; init; }
}

/// <summary>An engine part that runs at a fixed point of every frame (the UI's event handling, tweens, views, ads).</summary>
public interface IFrameSystem
{
    void OnFrame();

    /// <summary>The scene is being torn down; drop anything that points into it.</summary>
    void OnSceneUnloaded() { }
}

public enum FramePhase
{
    /// <summary>Right after the frame's input is read, before anything else sees it: full-window overlays take input here.</summary>
    Input,

    /// <summary>After input and the first-frame calls, before every-frame calls: input handling.</summary>
    Early,

    /// <summary>After every physics step's calls: contacts.</summary>
    PhysicsStep,

    /// <summary>After every-frame calls, routines and delayed calls: animation.</summary>
    Late,
}

/// <summary>Something drawn on the window above the 3D scene. Layers draw in ascending <see cref="UiOrder"/>.</summary>
public interface IUiLayer
{
    int UiOrder { get; }
    void Draw(UiDrawList list);
}
