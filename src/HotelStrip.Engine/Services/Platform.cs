namespace HotelStrip.Engine;

/// <summary>A clock in milliseconds; the desktop's is the wall clock since 1970, tests bring their own.</summary>
public interface IClock
{
    long Milliseconds { get; }
}

public sealed class WallClock : IClock
{
    public long Milliseconds => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
}

/// <summary>A clock that moves only when told to.</summary>
public sealed class ManualClock(long startMilliseconds) : IClock
{
    public long Milliseconds { get; set; } = startMilliseconds;
    public void Advance(long milliseconds) => Milliseconds += milliseconds;
    public void AdvanceSeconds(double seconds) => Milliseconds += (long)Math.Round(seconds * 1000.0);
}

/// <summary>The system clock of the running game, in milliseconds.</summary>
public static class SystemClock
{
    public static long Milliseconds => GameEngine.Require().Clock.Milliseconds;
}

/// <summary>Facts about the app: where it keeps its data, its version, and requests to the host.</summary>
public static class Application
{
    /// <summary>The folder the game keeps its files in; it exists.</summary>
    public static string PersistentDataPath => GameEngine.Require().DataPath;

    public static string Version => GameEngine.Require().Version;

    /// <summary>The folder for files the player carries elsewhere (an exported save): their home folder on the desktop.</summary>
    public static string ExportFolder => GameEngine.Require().ExportPath;

    /// <summary>True only when the game was started for its developers; debug menus exist only then.</summary>
    public static bool DeveloperMode => GameEngine.Require().DeveloperMode;

    /// <summary>Asks the host to close the game as if its window were closed.</summary>
    public static void Quit() => GameEngine.Require().QuitRequested = true;
}

/// <summary>The graphics quality presets; the host decides what each level changes.</summary>
public sealed class QualityState
{
    private readonly string[] names;

    public QualityState(string[] names, int initialLevel)
    {
        this.names = names;
        Level = Math.Clamp(initialLevel, 0, names.Length - 1);
    }

    public int Level { get; private set; }
    public IReadOnlyList<string> Names => names;

    /// <summary>Raised with the new level whenever it changes.</summary>
    public event Action<int>? Changed;

    public void SetLevel(int level, bool applyExpensiveChanges = true)
    {
        level = Math.Clamp(level, 0, names.Length - 1);
        if (level == Level) return;
        Level = level;
        Changed?.Invoke(level);
    }
}

public static class QualitySettings
{
    public static int Level => GameEngine.Require().Quality.Level;
    public static IReadOnlyList<string> Names => GameEngine.Require().Quality.Names;
    public static void SetQualityLevel(int level, bool applyExpensiveChanges = true) => GameEngine.Require().Quality.SetLevel(level, applyExpensiveChanges);
}

/// <summary>The size of the game's window (or the headless runner's pretend screen) in pixels.</summary>
public static class Screen
{
    public static int Width => GameEngine.Require().ScreenWidth;
    public static int Height => GameEngine.Require().ScreenHeight;
}
