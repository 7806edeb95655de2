using HotelStrip.Desktop.CommandLine;
using HotelStrip.Desktop.Diagnostics;
using HotelStrip.Desktop.Platform;
using HotelStrip.Desktop.Window;
using HotelStrip.Engine;
using HotelStrip.Game.Town;

namespace HotelStrip.Desktop;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitBadArguments = 2;

    /// <summary>This run's log, for a crash on a thread of its own, which ends the process wherever it happens.</summary>
    private static RunLog? runLog;

    public static int Main(string[] args)
    {
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is not Exception crash || runLog?.WriteCrashReport(GameSession.Version, crash) is not { } report) return;
            Console.Error.WriteLine("HotelStrip: the game stopped on an error it could not recover from; a report is in " + report);
        };
        return Run(args, Console.Out, Console.Error, Environment.GetEnvironmentVariable);
    }

    /// <summary>The whole program with its outputs and environment handed in, so tests can run it in-process.</summary>
    internal static int Run(string[] args, TextWriter output, TextWriter errors, Func<string, string?> environment)
    {
        HostOptions options;
        try
        {
            options = CommandLineParser.Parse(args);
        }
        catch (CommandLineException bad)
        {
            errors.WriteLine("HotelStrip: " + bad.Message);
            errors.WriteLine("Try 'HotelStrip --help' for the list of options.");
            return ExitBadArguments;
        }

        if (options.ShowHelp)
        {
            output.Write(CommandLineParser.Usage(GameSession.Version));
            return ExitOk;
        }
        if (options.ShowVersion)
        {
            output.WriteLine("HotelStrip " + GameSession.Version);
            return ExitOk;
        }

        if (options.SimulateHours is double hours)
            return Balance.BalanceCommand.Run(new Game.Balance.BalanceOptions(hours, options.SimulateAds, options.SimulateSell), options.PlotPath, output, errors);

        // What the game's start does on its own (making its sounds, its first JSON read) begins now, while the host
        // checks the data folder and the display and opens the window. A thread of its own: the thread pool's first
        // start would keep this one waiting.
        new Thread(GameScenes.PrepareStart) { IsBackground = true, Name = "Game preparing" }.Start();

        string dataPath;
        DataFolderLock? folderLock;
        try
        {
            options.Folders = GameFolders.Resolve(options.DataDirectory, environment);
            dataPath = options.Folders.Data;
            Directory.CreateDirectory(dataPath);
            // Before anything in the folder is read or written (a save's leftover temporary included): a second game
            // on it would save over this one's progress, or this one over its.
            folderLock = DataFolderLock.TryTake(dataPath);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine("HotelStrip: cannot use the data folder: " + error.Message);
            return ExitFailure;
        }
        if (folderLock is null)
        {
            errors.WriteLine("HotelStrip is already running with the data folder " + dataPath);
            return ExitFailure;
        }
        if (!folderLock.Held) output.WriteLine("The data folder " + dataPath + " cannot be written: a second game on it is not kept out, and this one cannot save");
        if (options.ScreenshotPath is not null) options.ScreenshotPath = Path.GetFullPath(options.ScreenshotPath);

        using var log = RunLog.Open(options.Folders.State, GameSession.Version);
        runLog = log;
        output = log.Tee(output);
        errors = log.Tee(errors);
        if (RunLog.TakeUnreadCrashReport(options.Folders.State) is { } lastCrash)
            output.WriteLine("HotelStrip: the last run stopped on an error; its report is " + lastCrash);
        try
        {
            return RunHost(options, dataPath, output, errors, environment);
        }
        catch (Exception crash)
        {
            // Components' own failures are logged and the game goes on; this is the engine or the host itself.
            errors.WriteLine("HotelStrip: the game stopped on an error it could not recover from:");
            errors.WriteLine(crash.ToString());
            if (log.WriteCrashReport(GameSession.Version, crash) is { } report) errors.WriteLine("HotelStrip: a report of it is in " + report);
            return ExitFailure;
        }
        finally
        {
            folderLock.Dispose();
            runLog = null;
        }
    }

    private static int RunHost(HostOptions options, string dataPath, TextWriter output, TextWriter errors, Func<string, string?> environment)
    {
        if (options.Headless) return HeadlessHost.Run(options, dataPath, output, errors);

        // Without a display the graphics library crashes the process instead of failing, so say so first. Only Linux
        // has a display to name; Windows and macOS always have their desktop. The window is X11 only: a Wayland
        // session serves it through XWayland, which shows as an X display like any other.
        if (!OperatingSystem.IsLinux()) return WindowHost.Run(options, dataPath, output, errors);
        string? xDisplay = environment("DISPLAY");
        bool wayland = !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
        if (string.IsNullOrEmpty(xDisplay))
        {
            if (wayland)
            {
                errors.WriteLine("HotelStrip: this Wayland session offers no X11 display (DISPLAY is not set), and the game's window needs X11 or XWayland.");
                errors.WriteLine("Turn XWayland on in the desktop's settings, or use --headless to run the game without a window.");
            }
            else
            {
                errors.WriteLine("HotelStrip: no display found (neither DISPLAY nor WAYLAND_DISPLAY is set), so no window can open.");
                errors.WriteLine("Run it from a desktop session, or use --headless to run the game without a window.");
            }
            return ExitFailure;
        }
        Window.XDisplay.AllowThreads();
        // Before the first X call, so no X error ends the game without its quit save.
        Window.DisplayWatch.Install(errors);
        if (!Window.XDisplay.Answers(out IntPtr answered))
        {
            if (wayland)
            {
                errors.WriteLine("HotelStrip: the X display " + xDisplay + " of this Wayland session cannot be opened, and the game's window needs X11 or XWayland.");
                errors.WriteLine("Check that XWayland is running, or use --headless to run the game without a window.");
            }
            else
            {
                errors.WriteLine("HotelStrip: the display " + xDisplay + " cannot be opened, so no window can open.");
                errors.WriteLine("Check that the X server is running and this user may use it, or use --headless to run the game without a window.");
            }
            return ExitFailure;
        }
        return WindowHost.Run(options, dataPath, output, errors, answered);
    }
}
