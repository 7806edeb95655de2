using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using HotelStrip.Engine;
using HotelStrip.Game.Persistence;
using HotelStrip.Game.Statistics;
using Newtonsoft.Json;

namespace HotelStrip.Tools.SaveKill;

/// <summary>How a run of the game is ended.</summary>
public enum Ending
{
    /// <summary>SIGKILL at a random moment: no save, no goodbye.</summary>
    Kill,

    /// <summary>SIGTERM, which makes the game save as it quits, then SIGKILL a few milliseconds later, in the middle of it.</summary>
    TerminateThenKill,

    /// <summary>SIGTERM, and the game is left to save and quit.</summary>
    Terminate,
}

/// <summary>The outcome of a kill run: how many times the game was ended, how, and what went wrong.</summary>
public sealed record KillResult(int Runs, IReadOnlyDictionary<Ending, int> Endings, IReadOnlyList<string> Failures)
{
    public string Report() =>
        Runs + " runs (" + string.Join(", ", Endings.Select(e => e.Value + " " + e.Key)) + "), " + Failures.Count + " failed" +
        (Failures.Count == 0 ? "" : ":\n" + string.Join("\n", Failures.Take(20)));
}

/// <summary>
/// Starts the real executable on one data folder again and again and ends it at random moments, often while it
/// saves. After every run the save must parse, and progress must never go back: the balance, the play time and
/// the hotels only grow, and the camera's place along the strip stays where the first save put it. The statistics
/// file parses too and its play time never goes back. Before most runs links to files outside the data folder wait
/// where the game's temporary files go; those files must never change. With <c>linkedSave</c> the save is a link to
/// a file in a folder outside the data folder (a synced one): the link must stay and its file hold the game.
/// </summary>
public sealed class KillSuite(string executable, int seed, string? display = null, bool linkedSave = false)
{
    /// <summary>The save every kill run starts from: an owned hotel that earns, and the camera away from the strip's start.</summary>
    public const double StartBalance = 123456.5;
    public const float CameraX = 20.5f;

    private readonly Random random = new(seed);

    public KillResult Run(int runs, Action<int>? progress = null)
    {
        var endings = new Dictionary<Ending, int>();
        var failures = new List<string>();
        string root = Path.Combine(Path.GetTempPath(), "hotelstrip-kill-" + Guid.NewGuid().ToString("N"));
        string folder = Path.Combine(root, "data");
        string outside = Path.Combine(root, "outside");
        Directory.CreateDirectory(folder);
        Directory.CreateDirectory(outside);
        try
        {
            string save = Path.Combine(folder, SaveLoad.FileName);
            if (linkedSave)
            {
                string synced = Path.Combine(root, "synced");
                Directory.CreateDirectory(synced);
                File.WriteAllText(Path.Combine(synced, "HotelStrip.json"), FirstSave());
                File.CreateSymbolicLink(save, Path.Combine(synced, "HotelStrip.json"));
            }
            else
            {
                File.WriteAllText(save, FirstSave());
            }
            var last = Read(save) ?? throw new InvalidOperationException("The first save does not parse.");
            double lastPlayed = 0;
            for (int n = 0; n < runs; n++)
            {
                var ending = (Ending)random.Next(3);
                // Most runs end early, where the start-up and the first frame are; some run on for a while.
                int delay = random.Next(4) == 0 ? random.Next(300, 2500) : random.Next(0, 300);
                endings[ending] = endings.GetValueOrDefault(ending) + 1;
                if (random.Next(4) != 0) PlantLinks(folder, outside);
                string output = RunOnce(folder, ending, delay);
                string? failure = Check(folder, last, out var now) ?? CheckOutside(root, outside) ?? CheckStatistics(folder, ref lastPlayed);
                if (failure is not null)
                {
                    failures.Add("run " + n + " (" + ending + " after " + delay + " ms): " + failure + (output.Length > 0 ? "\n" + Tail(output) : ""));
                    if (now is null) break; // nothing left to carry on from
                }
                if (now is not null) last = now;
                progress?.Invoke(n + 1);
            }
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        return new KillResult(runs, endings, failures);
    }

    private static string FirstSave() =>
        "{ \"Money\": " + StartBalance.ToString("R", CultureInfo.InvariantCulture) + ", \"elapsedTime\": 0, \"playtime\": 10.0, " +
        "\"buildings\": [ { \"index\": 0, \"Purchased\": true, \"Upgrades\": [ { \"Level\": 5, \"Purchased\": true }, " +
        "{ \"Level\": 1, \"Purchased\": true }, { \"Level\": 1, \"Purchased\": true }, { \"Level\": 1, \"Purchased\": true } ] } ], " +
        "\"cameraLocationX\": " + CameraX.ToString("R", CultureInfo.InvariantCulture) + ", \"tutorialCompleted\": true }";

    /// <summary>One run of the game, ended the chosen way after the chosen time; returns what it printed.</summary>
    private string RunOnce(string folder, Ending ending, int delayMs)
    {
        var info = new ProcessStartInfo(executable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(folder);
        if (display is null) info.ArgumentList.Add("--headless");
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null) info.Environment.Remove("DISPLAY");
        else info.Environment["DISPLAY"] = display;

        var output = new System.Text.StringBuilder();
        using var game = Process.Start(info) ?? throw new InvalidOperationException("The game did not start.");
        game.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        game.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();

        Thread.Sleep(delayMs);
        switch (ending)
        {
            case Ending.Kill:
                Signal(game, SigKill);
                break;
            case Ending.TerminateThenKill:
                Signal(game, SigTerm);
                Thread.Sleep(random.Next(0, 40));
                Signal(game, SigKill);
                break;
            default:
                Signal(game, SigTerm);
                break;
        }
        if (!game.WaitForExit(30_000))
        {
            game.Kill(entireProcessTree: true);
            lock (output) output.AppendLine("(did not end within 30 s of its signal)");
        }
        game.WaitForExit();
        lock (output) return ending == Ending.Terminate && game.ExitCode != 0 ? output + "(exit " + game.ExitCode + ")" : output.ToString();
    }

    /// <summary>The save after a run, held against the one before it; null when all is well.</summary>
    private static string? Check(string folder, SaveData last, out SaveData? now)
    {
        string save = Path.Combine(folder, SaveLoad.FileName);
        now = null;
        if (!File.Exists(save)) return "no save left";
        try
        {
            now = Read(save);
        }
        catch (JsonException error)
        {
            return "the save does not parse: " + error.Message;
        }
        if (now is null) return "the save holds no record";
        var kept = Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Where(n => n!.Contains(".unreadable-") || n.Contains(".before-repair-")).ToList();
        if (kept.Count > 0) return "the game kept " + kept[0] + " aside";
        if (now.Money < last.Money) return "the balance went back from " + last.Money + " to " + now.Money;
        if (now.playtime < last.playtime) return "the play time went back from " + last.playtime + " to " + now.playtime;
        if (now.cameraLocationX != CameraX) return "the camera moved from " + CameraX + " to " + now.cameraLocationX;
        var hotel = now.buildings?.FirstOrDefault(b => b.index == 0);
        if (hotel is null || !hotel.Purchased || hotel.Upgrades.Count == 0 || hotel.Upgrades[0].Level != 5) return "the first hotel was lost";
        return null;
    }

    private static readonly string[] TemporaryNames = [SaveLoad.FileName + ".tmp", Statistics.FileName + ".tmp", "Preferences.txt.tmp"];
    private const string NotTheGames = "not the game's";

    /// <summary>Links to files outside the data folder where the game's temporary files go (a leftover of a killed write stays as it is).</summary>
    private static void PlantLinks(string folder, string outside)
    {
        foreach (string name in TemporaryNames)
        {
            string victim = Path.Combine(outside, name);
            if (!File.Exists(victim)) File.WriteAllText(victim, NotTheGames);
            string temporary = Path.Combine(folder, name);
            if (RegularFile.KindAt(temporary) == FileKind.Missing) File.CreateSymbolicLink(temporary, victim);
        }
    }

    /// <summary>Nothing outside the data folder was written: the files the links led to are as they were, and a linked save is still a link.</summary>
    private string? CheckOutside(string root, string outside)
    {
        foreach (string file in Directory.GetFiles(outside))
        {
            if (File.ReadAllText(file) != NotTheGames) return Path.GetFileName(file) + " outside the data folder was written through a link";
        }
        if (Directory.GetFiles(outside).Length > TemporaryNames.Length) return "a file was made outside the data folder";
        if (!linkedSave) return null;
        string save = Path.Combine(root, "data", SaveLoad.FileName);
        if (RegularFile.KindAt(save) != FileKind.Link) return "the linked save became a plain file";
        // Beside the linked file only the temporary of a save cut short may lie, for the next save to replace.
        var beside = Directory.GetFileSystemEntries(Path.Combine(root, "synced")).Select(Path.GetFileName).Where(n => n is not ("HotelStrip.json" or "HotelStrip.json.tmp")).ToList();
        return beside.Count == 0 ? null : "the synced folder holds " + beside[0];
    }

    /// <summary>The statistics file, once there, parses, is never kept aside, and its play time never goes back.</summary>
    private static string? CheckStatistics(string folder, ref double lastPlayed)
    {
        if (Directory.GetFileSystemEntries(folder, Statistics.FileName + ".*-*").Length > 0) return "the statistics were kept aside";
        string path = Path.Combine(folder, Statistics.FileName);
        if (!File.Exists(path)) return null;
        double played;
        try
        {
            played = (double?)Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(path))["playSeconds"] ?? 0;
        }
        catch (JsonException error)
        {
            return "the statistics do not parse: " + error.Message;
        }
        if (played < lastPlayed) return "the statistics' play time went back from " + lastPlayed + " to " + played;
        lastPlayed = played;
        return null;
    }

    private static SaveData? Read(string path) => JsonConvert.DeserializeObject<SaveData>(File.ReadAllText(path));

    private static string Tail(string output)
    {
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return "  " + string.Join("\n  ", lines.Skip(Math.Max(0, lines.Length - 6)));
    }

    private const int SigKill = 9;
    private const int SigTerm = 15;

    private static void Signal(Process game, int signal)
    {
        if (!game.HasExited) kill(game.Id, signal);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);
}
