using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace HotelStrip.Bench;

/// <summary>
/// The game's window against the bare Raylib loop (bench/BareLoop), in one sitting: the two take turns (A B A B ...)
/// and the medians are compared. Each quality level and window size gives the steady frame and the start-up to the
/// first frame, both programs uncapped, the bare loop drawing as many boxes as the town had on screen (and, for HD,
/// multisampling as the game's window does). Then, left alone as a player leaves it (its usual frame cap, the tutorial
/// done), the game's resident memory at the end and the processor it uses from <see cref="RestMeasureFrom"/> on,
/// against the bare loop capped at 60 frames a second with Raylib's own pacing.
///
/// <c>window [--rounds N] [--sizes 540x960,720x1280] [--qualities 1] [--frames N] [--rest-seconds S] [--rest-rounds N] [--no-build]</c>
/// (<c>--quality N</c> is one level; <c>--rest-seconds 0</c> leaves the resting runs out, <c>--rounds 0</c> the frames.)
/// </summary>
public static partial class WindowRatio
{
    /// <summary>
    /// Added to the requested count in RunGame: the default 900 frames ask the game for 1140.
    /// </summary>
    private const int GameWarmUpFrames = 240; // the window host's own warm-up before it measures

    /// <summary>The resting runs' processor is counted from here on: the start is over and the game has calmed down.</summary>
    private static readonly TimeSpan RestMeasureFrom = TimeSpan.FromSeconds(15);

    public static int Run(string[] args)
    {
        int rounds = 5, frames = 900, restSeconds = 120;
        int? restRounds = null;
        bool build = true;
        var qualities = new List<int> { 1 };
        var sizes = new List<(int W, int H)> { (540, 960), (720, 1280) };
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--rounds": rounds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--quality": qualities = [int.Parse(args[++i], CultureInfo.InvariantCulture)]; break;
                case "--qualities": qualities = args[++i].Split(',').Select(q => int.Parse(q, CultureInfo.InvariantCulture)).ToList(); break;
                case "--rest-seconds": restSeconds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--rest-rounds": restRounds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--no-build": build = false; break;
                case "--sizes":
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
        string bare = Path.Combine(root, "bench/BareLoop/bin/Release/net10.0/BareLoop");
        if (build && (!Run("bash", Path.Combine(root, "play.sh"), "--version") || !Run("dotnet", "build", "-c", "Release", "--nologo", "-v", "q", Path.Combine(root, "bench/BareLoop")))) return 1;

        using var display = VirtualDisplay.Start();
        Console.WriteLine($"window: qualities {string.Join(",", qualities)}, {frames} measured frames a run, {rounds} rounds, display {display.Name}; "
            + "the machine may be shared, so only these interleaved ratios mean anything, not the times themselves");
        // --rounds 0 leaves the frames out, for the resting runs alone.
        foreach (int quality in rounds > 0 ? qualities : [])
        {
            bool msaa = quality >= 2; // the game's HD window is 4x multisampled
            foreach (var (w, h) in sizes)
            {
                var gameFrames = new List<double>();
                var bareFrames = new List<double>();
                var gameStarts = new List<double>();
                var bareStarts = new List<double>();
                int boxes = 0;
                for (int round = 0; round < rounds; round++)
                {
                    var town = RunGame(game, display.Name, w, h, quality, frames);
                    boxes = (int)Math.Round(town.Meshes);
                    var loop = RunBareLoop(bare, display.Name, w, h, boxes, frames, msaa);
                    gameFrames.Add(town.Milliseconds);
                    bareFrames.Add(loop.Milliseconds);
                    gameStarts.Add(town.StartSeconds);
                    bareStarts.Add(loop.StartSeconds);
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"  {w}x{h} quality {quality} round {round + 1}: town {town.Milliseconds:F3} ms ({town.Meshes:F0} meshes), bare loop {loop.Milliseconds:F3} ms; first frame {town.StartSeconds:F2} s against {loop.StartSeconds:F2} s"));
                }
                double g = HeadlessRatio.Median(gameFrames), b = HeadlessRatio.Median(bareFrames);
                double gs = HeadlessRatio.Median(gameStarts), bs = HeadlessRatio.Median(bareStarts);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{w}x{h} quality {quality}: frame: town {g:F3} ms, bare loop{(msaa ? " (4x multisampled)" : "")} {b:F3} ms with {boxes} boxes: {g / b:F2}x; start-up to the first frame {gs:F2} s against {bs:F2} s: {gs / bs:F2}x (medians of {rounds})"));
            }
        }
        if (restSeconds > 0) MeasureRest(game, bare, display.Name, sizes[0], restSeconds, restRounds ?? rounds);
        return 0;
    }

    /// <summary>The game left alone at the default level and the bare loop capped at 60, by turns: memory and processor.</summary>
    private static void MeasureRest(string game, string bare, string display, (int W, int H) size, int seconds, int rounds)
    {
        var gameMemory = new List<double>();
        var bareMemory = new List<double>();
        var gameProcessor = new List<double>();
        var bareProcessor = new List<double>();
        for (int round = 0; round < rounds; round++)
        {
            var town = RestingGame(game, display, size, seconds);
            var loop = Resting(bare, display, seconds, stop: null,
                size.W.ToString(CultureInfo.InvariantCulture), size.H.ToString(CultureInfo.InvariantCulture), "60",
                ((seconds + 30) * 60).ToString(CultureInfo.InvariantCulture), "60");
            gameMemory.Add(town.Megabytes);
            bareMemory.Add(loop.Megabytes);
            gameProcessor.Add(town.CoreShare);
            bareProcessor.Add(loop.CoreShare);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  at rest round {round + 1}: town {town.Megabytes:F1} MB, {town.CoreShare * 100:F1} % of a core; bare loop capped at 60 fps {loop.Megabytes:F1} MB, {loop.CoreShare * 100:F1} %"));
        }
        double gm = HeadlessRatio.Median(gameMemory), bm = HeadlessRatio.Median(bareMemory);
        double gp = HeadlessRatio.Median(gameProcessor), bp = HeadlessRatio.Median(bareProcessor);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{size.W}x{size.H} at rest, quality 1, {seconds} s: resident memory at the end: town {gm:F1} MB, bare loop {bm:F1} MB: {gm / bm:F2}x; "
            + $"processor from {RestMeasureFrom.TotalSeconds:0} s on: town {gp * 100:F1} % of a core, bare loop capped at 60 fps {bp * 100:F1} %: {gp / bp:F2}x (medians of {rounds})"));
    }

    private readonly record struct RestMeasured(double Megabytes, double CoreShare);

    private static RestMeasured RestingGame(string executable, string display, (int W, int H) size, int seconds)
    {
        string data = Path.Combine(Path.GetTempPath(), "hotelstrip-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            // The tutorial done and saved a moment ago: the town as a returning player leaves it, the welcome-back card up.
            long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
            File.WriteAllText(Path.Combine(data, "Save.json"),
                "{ \"Money\": 1000.0, \"elapsedTime\": " + now.ToString(CultureInfo.InvariantCulture) + ", \"buildings\": [], \"cameraLocationX\": -3.5, \"tutorialCompleted\": true }");
            return Resting(executable, display, seconds, stop: "TERM",
                "--data-dir", data, "--size", $"{size.W}x{size.H}", "--quality", "1");
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Runs a program for a while and reads its resident memory near the end and the processor it used (all its threads,
    /// as a share of one core) from <see cref="RestMeasureFrom"/> to then; then stops it (with a signal, or a kill).
    /// </summary>
    private static RestMeasured Resting(string executable, string display, int seconds, string? stop, params string[] args)
    {
        var info = new ProcessStartInfo(executable, args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment["DISPLAY"] = display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        using var process = Process.Start(info) ?? throw new InvalidOperationException("Could not start " + executable);
        // The last lines it printed, to say why if it ends before it is measured.
        var said = new Queue<string>();
        void Keep(string? line)
        {
            if (line is null) return;
            lock (said)
            {
                said.Enqueue(line);
                if (said.Count > 20) said.Dequeue();
            }
        }
        process.OutputDataReceived += (_, e) => Keep(e.Data);
        process.ErrorDataReceived += (_, e) => Keep(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        var from = RestMeasureFrom < TimeSpan.FromSeconds(seconds) ? RestMeasureFrom : TimeSpan.FromSeconds(seconds / 2.0);
        Thread.Sleep(from);
        process.Refresh();
        var processorAtStart = process.TotalProcessorTime;
        var measuredFrom = clock.Elapsed;
        Thread.Sleep(TimeSpan.FromSeconds(seconds) - from);
        process.Refresh();
        if (process.HasExited)
        {
            lock (said)
            {
                throw new InvalidOperationException($"{Path.GetFileName(executable)} ended before it was measured (exit {process.ExitCode}); its last lines:\n"
                    + string.Join('\n', said));
            }
        }
        double share = (process.TotalProcessorTime - processorAtStart).TotalSeconds / (clock.Elapsed - measuredFrom).TotalSeconds;
        double megabytes = process.WorkingSet64 / (1024.0 * 1024.0);
        if (stop is not null) Run("kill", "-" + stop, process.Id.ToString(CultureInfo.InvariantCulture));
        if (stop is null || !process.WaitForExit(TimeSpan.FromSeconds(20))) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        return new RestMeasured(megabytes, share);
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

    private static Measured RunBareLoop(string executable, string display, int w, int h, int boxes, int frames, bool msaa)
    {
        var (output, firstFrame) = RunUntilDone(executable, display, "first frame",
            w.ToString(CultureInfo.InvariantCulture), h.ToString(CultureInfo.InvariantCulture),
            boxes.ToString(CultureInfo.InvariantCulture), frames.ToString(CultureInfo.InvariantCulture), "0", msaa ? "msaa" : "plain");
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
