/*
 * Runs the town in its window and the bare Raylib loop in turns on one display, and prints how
 * many times slower the town is. Run reads the arguments, builds both programs unless told not to,
 * then for each size calls RunGame and RunBareLoop once a round and compares the medians. The game
 * goes first in a round because its mesh count decides how many boxes the bare loop draws. Both go
 * through RunUntilDone, which times the first-frame line and collects the output that the two
 * regular expressions then read. VirtualDisplay supplies the display name and ends the server it
 * started, if it started one.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace HotelStrip.Bench;

/// <summary>
/// The game's window against the bare Raylib loop (bench/BareLoop), in one sitting: for each window size the two take
/// turns (A B A B ...), the bare loop drawing as many boxes as the town had on screen, and the medians are compared,
/// for the steady frame and for the start-up to the first frame. Both run uncapped, in the same display.
///
/// <c>window [--rounds N] [--sizes 540x960,720x1280] [--frames N] [--quality 0|1|2] [--no-build]</c>
/// </summary>
public static partial class WindowRatio
{
    /// <summary>
    /// Added to the requested count in RunGame: the default 900 frames ask the game for 1140.
    /// </summary>
    private const int GameWarmUpFrames = 240; // the window host's own warm-up before it measures

    /// <summary>
    /// Returns 0 when the comparison was printed, 1 when a build failed and 2 for an unknown
    /// argument; a run that fails or prints no result throws instead.
    /// </summary>
    public static int Run(string[] args)
    {
        int rounds = 5, frames = 900, quality = 1;
        bool build = true;
        var sizes = new List<(int W, int H)> { (540, 960), (720, 1280) };
        for (int i = 0; i < args.Length; i++)
        {
            // The options with a value read it through ++i, which also moves the loop past it, so
            // the value is not taken for an option.
            switch (args[i])
            {
                case "--rounds": rounds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--quality": quality = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--no-build": build = false; break;
                case "--sizes":
                    // "540x960,720x1280" is cut at the commas and then at each x, giving (540,
                    // 960) and (720, 1280); the list replaces the default sizes instead of adding
                    // to them.
                    sizes = args[++i].Split(',').Select(s => s.Split('x')).Select(p => (int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture))).ToList();
                    break;
                default:
                    Console.Error.WriteLine("window: unknown argument " + args[i]);
                    return 2;
            }
        }

        string root = RepositoryRoot();
        // The game as players get it from play.sh, compiled ahead of time; the bare loop as the yardstick was given.
        string game = Path.Combine(root, "artifacts/game/HotelStrip");
        // The path holds the configuration and target framework, so it has to change together with
        // the bare loop's project or with the build command below.
        string bare = Path.Combine(root, "bench/BareLoop/bin/Release/net10.0/BareLoop");
        // The bare loop is built only if the game's step succeeded. With --no-build the programs
        // already at these two paths are measured as they are.
        if (build && (!Run("bash", Path.Combine(root, "play.sh"), "--version") || !Run("dotnet", "build", "-c", "Release", "--nologo", "-v", "q", Path.Combine(root, "bench/BareLoop")))) return 1;

        // One display serves every run, so both programs draw under the same conditions; it is
        // released when Run ends, also by an exception.
        using var display = VirtualDisplay.Start();
        Console.WriteLine($"window: quality {quality}, {frames} measured frames a run, {rounds} rounds, display {display.Name}");
        foreach (var (w, h) in sizes)
        {
            // New lists for each size, so the medians never mix window sizes.
            var gameFrames = new List<double>();
            var bareFrames = new List<double>();
            var gameStarts = new List<double>();
            var bareStarts = new List<double>();
            // Declared outside the round loop because the summary prints it afterwards; it then
            // holds the last round's count.
            int boxes = 0;
            for (int round = 0; round < rounds; round++)
            {
                var town = RunGame(game, display.Name, w, h, quality, frames);
                boxes = (int)Math.Round(town.Meshes);
                var loop = RunBareLoop(bare, display.Name, w, h, boxes, frames);
                gameFrames.Add(town.Milliseconds);
                bareFrames.Add(loop.Milliseconds);
                gameStarts.Add(town.StartSeconds);
                bareStarts.Add(loop.StartSeconds);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {w}x{h} round {round + 1}: town {town.Milliseconds:F3} ms ({town.Meshes:F0} meshes), bare loop {loop.Milliseconds:F3} ms; first frame {town.StartSeconds:F2} s against {loop.StartSeconds:F2} s"));
            }
            // The median keeps one disturbed round from moving the result: 2.0, 2.1, 2.1, 2.2 and
            // 9.0 ms give 2.1.
            double g = HeadlessRatio.Median(gameFrames), b = HeadlessRatio.Median(bareFrames);
            double gs = HeadlessRatio.Median(gameStarts), bs = HeadlessRatio.Median(bareStarts);
            // The ratios are town over bare loop, so 3.0 ms against 1.5 ms prints 2.00x and a
            // value above 1 means the town is slower.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{w}x{h} quality {quality}: town {g:F3} ms/frame, bare loop {b:F3} ms/frame with {boxes} boxes: {g / b:F2}x; start-up to the first frame {gs:F2} s against {bs:F2} s: {gs / bs:F2}x (medians of {rounds})"));
        }
        return 0;
    }

    /// <summary>
    /// One run's result. StartSeconds is NaN if the first-frame line never appeared, and for the
    /// bare loop Meshes is the box count it was given, not one it reported.
    /// </summary>
    private readonly record struct Measured(double Milliseconds, double StartSeconds, double Meshes);

    private static Measured RunGame(string executable, string display, int w, int h, int quality, int frames)
    {
        string data = Path.Combine(Path.GetTempPath(), "hotelstrip-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            // A fresh data folder: the town as a new player first sees it.
            var (output, firstFrame) = RunUntilDone(executable, display, "First frame drawn",
                "--data-dir", data, "--size", $"{w}x{h}", "--frames", (GameWarmUpFrames + frames).ToString(CultureInfo.InvariantCulture),
                "--quality", quality.ToString(CultureInfo.InvariantCulture), "--uncapped");
            var match = GameLine().Match(output);
            if (!match.Success) throw new InvalidOperationException("The game's last line was not found:\n" + output);
            return new Measured(Number(match.Groups["ms"].Value), firstFrame, Number(match.Groups["meshes"].Value));
        }
        finally
        {
            // A folder that cannot be removed is left behind, so that neither a finished
            // measurement nor an exception already on its way is lost to the clean-up.
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The bare loop takes its arguments by position: width, height, boxes, frames.
    /// </summary>
    private static Measured RunBareLoop(string executable, string display, int w, int h, int boxes, int frames)
    {
        var (output, firstFrame) = RunUntilDone(executable, display, "first frame",
            w.ToString(CultureInfo.InvariantCulture), h.ToString(CultureInfo.InvariantCulture),
            boxes.ToString(CultureInfo.InvariantCulture), frames.ToString(CultureInfo.InvariantCulture));
        var match = BareLine().Match(output);
        if (!match.Success) throw new InvalidOperationException("The bare loop's result was not found:\n" + output);
        return new Measured(Number(match.Groups["ms"].Value), firstFrame, boxes);
    }

    /// <summary>Runs a program to its end; returns what it printed and how long after its start it printed <paramref name="marker"/>.</summary>
    private static (string Output, double MarkerSeconds) RunUntilDone(string executable, string display, string marker, params string[] args)
    {
        var info = new ProcessStartInfo(executable, args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment["DISPLAY"] = display;
        // Keeps a program that looks at both variables from choosing the Wayland session over the
        // display named above.
        info.Environment.Remove("WAYLAND_DISPLAY");
        var output = new System.Text.StringBuilder();
        // NaN stands for "not seen yet"; it has to be tested with IsNaN, since NaN is not equal
        // even to itself.
        double markerSeconds = double.NaN;
        // Started before the process, so the time to create and load it counts as start-up.
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info) ?? throw new InvalidOperationException("Could not start " + executable);
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            // The two streams' handlers can run at the same time on different threads, and
            // StringBuilder does not allow that by itself.
            lock (output)
            {
                if (double.IsNaN(markerSeconds) && e.Data.Contains(marker, StringComparison.Ordinal)) markerSeconds = clock.Elapsed.TotalSeconds;
                output.AppendLine(e.Data);
            }
        };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // A run gets three minutes. A killed one ends with a non-zero exit code and so is reported
        // below, with what it had printed.
        if (!process.WaitForExit(TimeSpan.FromMinutes(3))) process.Kill(entireProcessTree: true);
        // The wait without a time limit also waits for the output handlers to finish; without it
        // the last line, which holds the result, could be missing.
        process.WaitForExit();
        lock (output)
        {
            if (process.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(executable)} exited with {process.ExitCode}:\n{output}");
            return (output.ToString(), markerSeconds);
        }
    }

    /// <summary>Runs a build step; false, with a line saying which, when it fails.</summary>
    private static bool Run(string command, params string[] args)
    {
        var info = new ProcessStartInfo(command, args) { UseShellExecute = false, RedirectStandardOutput = true };
        using var process = Process.Start(info)!;
        // Emptied before waiting, because a child that fills the pipe would block and never exit.
        // The text is dropped, while errors still reach the terminal.
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) Console.Error.WriteLine("window: " + command + " " + string.Join(' ', args) + " failed");
        return process.ExitCode == 0;
    }

    /// <summary>
    /// Walks up from the current folder to the one holding the solution file, then tries the same
    /// from the program's own folder, so a start from elsewhere also works if the binary lies
    /// inside the repository.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "HotelStrip.sln"))) return dir.FullName;
        }
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "HotelStrip.sln"))) return dir.FullName;
        }
        throw new InvalidOperationException("Run the window benchmark from inside the repository.");
    }

    private static double Number(string text) => double.Parse(text, CultureInfo.InvariantCulture);

    /// <summary>
    /// Tied to the game's wording: "; 42 meshes and 1200 triangles drawn, 0.85 ms and" gives meshes
    /// 42 and ms 0.85. Changing that line in the game means changing this too.
    /// </summary>
    [GeneratedRegex(@"; (?<meshes>[0-9.]+) meshes and [0-9]+ triangles drawn, (?<ms>[0-9.]+) ms and")]
    private static partial Regex GameLine();

    [GeneratedRegex(@"\((?<ms>[0-9.]+) ms/frame\)")]
    private static partial Regex BareLine();
}

/// <summary>The display the window benchmarks draw in: the session's, or a private Xvfb when there is none.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    /// <summary>
    /// Null when the session's display is used, which tells Dispose that there is nothing to stop.
    /// </summary>
    private readonly Process? server;

    private VirtualDisplay(string name, Process? server)
    {
        Name = name;
        this.server = server;
    }

    public string Name { get; }

    public static VirtualDisplay Start()
    {
        string? session = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(session)) return new VirtualDisplay(session, null);
        // -displayfd lets the server pick a free display number and tell us which.
        var info = new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", "1920x1440x24", "-nolisten", "tcp"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var server = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start (apt-get install xvfb).");
        // The text is not wanted, but it must be read, or a full pipe could stall the server
        // during the runs.
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        // Blocks until the server reports its number; "99" becomes ":99". A server that exits
        // first closes the stream, which gives null and the exception below.
        string? line = server.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(line)) throw new InvalidOperationException("Xvfb did not report its display.");
        return new VirtualDisplay(":" + line.Trim(), server);
    }

    public void Dispose()
    {
        if (server is null) return;
        if (!server.HasExited) server.Kill();
        server.WaitForExit(5000);
        server.Dispose();
    }
}
