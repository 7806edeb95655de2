using System.Globalization;
using System.Text;

namespace HotelStrip.Desktop.Diagnostics;

/// <summary>
/// The log a player can send: every line the game writes goes to <c>HotelStrip.log</c> in the state folder as well.
/// The last few runs are kept (<c>HotelStrip.1.log</c> the run before, and so on), each cut at a size, and the last
/// lines are held for a crash report. Only what the game prints goes in, and it prints nothing secret.
/// </summary>
internal sealed class RunLog : IDisposable
{
    public const string FileName = "HotelStrip.log";
    public const int KeptRuns = 5;
    public const long MaxBytesPerRun = 1024 * 1024;
    public const int LinesInCrashReport = 60;
    public const int KeptCrashReports = 5;
    /// <summary>Names the crash report the next start tells about, once.</summary>
    public const string UnreadCrashFileName = "UnreadCrash.txt";

    private readonly object gate = new();
    private readonly Queue<string> lastLines = new();
    private readonly StreamWriter? file;
    private long bytesWritten;
    private bool capped;

    private RunLog(string folder, StreamWriter? file)
    {
        Folder = folder;
        this.file = file;
    }

    public string Folder { get; }

    /// <summary>The run's log file, or null when it could not be opened (the game runs on without one).</summary>
    public string? FilePath => file is null ? null : Path.Combine(Folder, FileName);

    /// <summary>
    /// Starts this run's log in <paramref name="folder"/>, moving the earlier runs' logs along. A log another running
    /// game still writes is left alone, and this run keeps none: the folder is that game's.
    /// </summary>
    public static RunLog Open(string folder, string version)
    {
        StreamWriter? writer = null;
        try
        {
            Directory.CreateDirectory(folder);
            string current = Path.Combine(folder, FileName);
            if (!InUse(current))
            {
                MoveAlong(folder);
                // A new file, never one found at the name (a link left there is not followed).
                var stream = new FileStream(current, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
                writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            writer = null;
        }
        var log = new RunLog(folder, writer);
        log.Append(string.Create(CultureInfo.InvariantCulture,
            $"HotelStrip {version} on {System.Runtime.InteropServices.RuntimeInformation.OSDescription}, started {DateTimeOffset.Now:yyyy-MM-dd HH:mm:ss zzz}"));
        return log;
    }

    /// <summary>A writer that passes everything on to <paramref name="inner"/> and keeps a copy of each line here.</summary>
    public TextWriter Tee(TextWriter inner) => new TeeWriter(inner, this);

    /// <summary>
    /// Writes a crash report beside the log: the version, the error with its stack and the last lines of the log.
    /// Returns its path, or null when it could not be written. The next start names it once.
    /// </summary>
    public string? WriteCrashReport(string version, Exception crash)
    {
        try
        {
            var now = DateTimeOffset.Now;
            string name = "crash-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".txt";
            string path = Path.Combine(Folder, name);
            var text = new StringBuilder();
            text.Append("HotelStrip ").Append(version).Append(" stopped on an error it could not recover from, ")
                .AppendLine(now.ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture));
            text.Append("System: ").Append(System.Runtime.InteropServices.RuntimeInformation.OSDescription).Append(", ")
                .AppendLine(System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture.ToString());
            text.AppendLine().AppendLine(crash.ToString()).AppendLine();
            text.AppendLine("The last lines of the log:");
            lock (gate)
            {
                foreach (string line in lastLines) text.AppendLine(line);
            }
            File.WriteAllText(path, text.ToString(), new UTF8Encoding(false));
            File.WriteAllText(Path.Combine(Folder, UnreadCrashFileName), name + "\n");
            KeepNewestCrashReports();
            return path;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// The crash report of an earlier run that nobody was told about yet, then forgotten, so the player hears of it
    /// once. Null when there is none (or it is gone).
    /// </summary>
    public static string? TakeUnreadCrashReport(string folder)
    {
        string marker = Path.Combine(folder, UnreadCrashFileName);
        try
        {
            if (!File.Exists(marker)) return null;
            string name = HotelStrip.Engine.RegularFile.ReadAllText(marker, 1024).Trim();
            File.Delete(marker);
            // Only a report's own name, in this folder.
            if (!name.StartsWith("crash-", StringComparison.Ordinal) || name != Path.GetFileName(name)) return null;
            string path = Path.Combine(folder, name);
            return File.Exists(path) ? path : null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        lock (gate) file?.Dispose();
    }

    private void Append(string line)
    {
        lock (gate)
        {
            lastLines.Enqueue(line);
            if (lastLines.Count > LinesInCrashReport) lastLines.Dequeue();
            if (file is null || capped) return;
            long bytes = Encoding.UTF8.GetByteCount(line) + 1;
            try
            {
                if (bytesWritten + bytes > MaxBytesPerRun)
                {
                    capped = true;
                    file.WriteLine("(the log of this run stops here, at its size limit; the game goes on)");
                    return;
                }
                bytesWritten += bytes;
                file.WriteLine(line);
            }
            catch (Exception error) when (error is IOException or ObjectDisposedException)
            {
                // A full disk stops the log, never the game.
                capped = true;
            }
        }
    }

    private static bool InUse(string path)
    {
        try
        {
            // A running game holds its log shared; asking for it alone fails while it does.
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
            return false;
        }
        catch (FileNotFoundException)
        {
            return false;
        }
        catch (DirectoryNotFoundException)
        {
            return false;
        }
        catch (IOException)
        {
            return true;
        }
    }

    private static void MoveAlong(string folder)
    {
        for (int run = KeptRuns - 1; run >= 1; run--)
        {
            string older = Path.Combine(folder, run == 1 ? FileName : $"HotelStrip.{run - 1}.log");
            string target = Path.Combine(folder, $"HotelStrip.{run}.log");
            // A link is moved as itself, never followed.
            if (File.Exists(older) || new FileInfo(older).LinkTarget is not null) File.Move(older, target, overwrite: true);
        }
    }

    private void KeepNewestCrashReports()
    {
        // Report names sort by their time, oldest first.
        var reports = Directory.GetFiles(Folder, "crash-*.txt");
        Array.Sort(reports, StringComparer.Ordinal);
        for (int i = 0; i < reports.Length - KeptCrashReports; i++) File.Delete(reports[i]);
    }

    /// <summary>Passes text on unchanged, and hands each finished line to the log.</summary>
    private sealed class TeeWriter(TextWriter inner, RunLog log) : TextWriter
    {
        private readonly StringBuilder pending = new();

        public override Encoding Encoding => inner.Encoding;

        public override void Write(char value)
        {
            inner.Write(value);
            Keep(value);
        }

        public override void Write(string? value)
        {
            inner.Write(value);
            if (value is null) return;
            foreach (char c in value) Keep(c);
        }

        public override void Write(char[] buffer, int index, int count)
        {
            inner.Write(buffer, index, count);
            for (int i = index; i < index + count; i++) Keep(buffer[i]);
        }

        public override void WriteLine(string? value)
        {
            inner.WriteLine(value);
            lock (pending)
            {
                pending.Append(value);
                log.Append(pending.ToString());
                pending.Clear();
            }
        }

        public override void Flush() => inner.Flush();

        private void Keep(char c)
        {
            lock (pending)
            {
                if (c == '\r') return;
                if (c != '\n')
                {
                    pending.Append(c);
                    return;
                }
                log.Append(pending.ToString());
                pending.Clear();
            }
        }
    }
}
