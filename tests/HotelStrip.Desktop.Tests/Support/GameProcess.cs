/*
 * Launches the game's executable as a child process and gathers its standard output and error in
 * two buffers. The process's reader callbacks fill those buffers on other threads, so readers and
 * writers both lock the buffer they touch. Start builds the launch settings and hands the running
 * process to the private constructor, which begins the reading; the wait methods then work from
 * the process state and the collected text. Dispose kills a game that is still running.
 */
using System.Diagnostics;
using System.Text;

namespace HotelStrip.Desktop.Tests.Support;

/// <summary>The built game executable, run as a player would run it, with its output collected.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly StringBuilder errors = new();

    public static string ExecutablePath
    {
        get
        {
            string name = OperatingSystem.IsWindows() ? "HotelStrip.exe" : "HotelStrip";
            string path = Path.Combine(AppContext.BaseDirectory, name);
            if (!File.Exists(path)) throw new FileNotFoundException("The game executable was not built next to the tests.", path);
            return path;
        }
    }

    private GameProcess(Process process)
    {
        this.process = process;
        // Null data marks the end of the stream, not an empty line, so it is not appended.
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>Starts the game; <paramref name="display"/> null runs it with no display at all.</summary>
    public static GameProcess Start(string? display, params string[] args) => Start(display, environment: null, args);

    /// <summary>Starts the game with some environment variables set or changed.</summary>
    public static GameProcess Start(string? display, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var info = new ProcessStartInfo(ExecutablePath, args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        // The child inherits this process's environment; without this removal a Wayland session
        // could still be found when the display is null or a private one.
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null) info.Environment.Remove("DISPLAY");
        else info.Environment["DISPLAY"] = display;
        // Applied last, so a caller's entry wins over an inherited value and even over the DISPLAY
        // set above.
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) info.Environment[name] = value;
        var process = Process.Start(info) ?? throw new InvalidOperationException("The game did not start.");
        return new GameProcess(process);
    }

    /// <summary>Runs the game to its end and returns its exit code.</summary>
    public static (int ExitCode, string Output, string Errors) Run(string? display, params string[] args)
    {
        using var game = Start(display, args);
        int code = game.WaitForExit(TimeSpan.FromSeconds(60));
        // WaitForExit has let the readers finish by now, so both texts are complete.
        return (code, game.Output, game.Errors);
    }

    public int Id => process.Id;

    public string Output { get { lock (output) return output.ToString(); } }
    public string Errors { get { lock (errors) return errors.ToString(); } }

    public int WaitForExit(TimeSpan timeout)
    {
        // The timed overload can return true before the asynchronous readers have delivered the
        // last lines, hence the second wait below.
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not end within {timeout.TotalSeconds} s. Output:\n{Output}\n{Errors}");
        }
        process.WaitForExit(); // lets the output readers finish
        return process.ExitCode;
    }

    /// <summary>Waits until the game has printed a line containing the text.</summary>
    public bool WaitForOutput(string text, TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < timeout)
        {
            if (Output.Contains(text, StringComparison.Ordinal)) return true;
            // An ended game gets one last look instead of the full timeout, because its text may
            // have arrived after the check above.
            if (process.HasExited) return Output.Contains(text, StringComparison.Ordinal);
            Thread.Sleep(20);
        }
        return false;
    }

    public void Signal(int signal)
    {
        // The native call needs a platform with libc; it returns 0 on success and -1 on failure.
        if (kill(process.Id, signal) != 0) throw new InvalidOperationException("Could not signal the game.");
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    public void Dispose()
    {
        if (!process.HasExited)
        {
            try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        }
        process.Dispose();
    }
}
