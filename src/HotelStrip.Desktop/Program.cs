using HotelStrip.Desktop.CommandLine;
using HotelStrip.Game.Town;
using HotelStrip.Desktop.Window;

namespace HotelStrip.Desktop;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitBadArguments = 2;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error, Environment.GetEnvironmentVariable);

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
        try
        {
            dataPath = DataFolder.Resolve(options.DataDirectory, environment);
            Directory.CreateDirectory(dataPath);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine("HotelStrip: cannot use the data folder: " + error.Message);
            return ExitFailure;
        }
        if (options.ScreenshotPath is not null) options.ScreenshotPath = Path.GetFullPath(options.ScreenshotPath);

        try
        {
            return RunHost(options, dataPath, output, errors, environment);
        }
        catch (Exception crash)
        {
            // Components' own failures are logged and the game goes on; this is the engine or the host itself.
            errors.WriteLine("HotelStrip: the game stopped on an error it could not recover from:");
            errors.WriteLine(crash.ToString());
            return ExitFailure;
        }
    }

    private static int RunHost(HostOptions options, string dataPath, TextWriter output, TextWriter errors, Func<string, string?> environment)
    {
        if (options.Headless) return HeadlessHost.Run(options, dataPath, output, errors);

        // Without a display the graphics library crashes the process instead of failing, so say so first.
        if (string.IsNullOrEmpty(environment("DISPLAY")) && string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")))
        {
            errors.WriteLine("HotelStrip: no display found (neither DISPLAY nor WAYLAND_DISPLAY is set), so no window can open.");
            errors.WriteLine("Run it from a desktop session, or use --headless to run the game without a window.");
            return ExitFailure;
        }
        Window.XDisplay.AllowThreads();
        IntPtr answered = IntPtr.Zero;
        if (string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")) && !Window.XDisplay.Answers(out answered))
        {
            errors.WriteLine("HotelStrip: the display " + environment("DISPLAY") + " cannot be opened, so no window can open.");
            errors.WriteLine("Check that the X server is running and this user may use it, or use --headless to run the game without a window.");
            return ExitFailure;
        }
        return WindowHost.Run(options, dataPath, output, errors, answered);
    }
}
