namespace HotelStrip.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,

    /// <summary>Detail for the game's developers (every car contact, say): a host prints it only when asked to.</summary>
    Debug,
}

/// <summary>One line of the debug log; <see cref="Context"/> names the object it is about, if any.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, string? Context)
{
    public override string ToString() => Level switch
    {
        LogLevel.Warning => "warning: " + Message,
        LogLevel.Error => "error: " + Message,
        LogLevel.Debug => "debug: " + Message,
        _ => Message,
    };
}

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The debug log: plain lines, never shown to the player. Sinks receive every line; the desktop prints them,
/// tests read them from a <see cref="MemoryLogSink"/>. Safe to call from any thread.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();

    // Each run has its own sinks (see RunScope), so tests side by side read only their own lines.
    private static ILogSink[] sinks
    {
        get => RunScope.Current.LogSinks;
        set => RunScope.Current.LogSinks = value;
    }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) sinks = [.. sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) sinks = Array.FindAll(sinks, s => !ReferenceEquals(s, sink));
    }

    public static void Debug(string message, EngineObject? context = null) => Write(LogLevel.Debug, message, context);
    public static void Info(string message, EngineObject? context = null) => Write(LogLevel.Info, message, context);
    public static void Warning(string message, EngineObject? context = null) => Write(LogLevel.Warning, message, context);
    public static void Error(string message, EngineObject? context = null) => Write(LogLevel.Error, message, context);

    public static void Write(LogLevel level, string message, EngineObject? context = null)
    {
        var current = sinks;
        if (current.Length == 0) return;
        string? contextName = context switch
        {
            GameObject go => go.Name,
            Component c when c.IsAlive() => c.GameObject.Name,
            _ => null,
        };
        var entry = new LogEntry(level, message, contextName);
        for (int i = 0; i < current.Length; i++) current[i].Write(entry);
    }
}

/// <summary>Keeps every line in memory, for tests.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> entries = new();

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (entries) return entries.ToArray(); }
    }

    public IReadOnlyList<string> Messages
    {
        get { lock (entries) return entries.ConvertAll(e => e.Message); }
    }

    public void Write(in LogEntry entry)
    {
        lock (entries) entries.Add(entry);
    }

    public bool Contains(string message)
    {
        lock (entries) return entries.Exists(e => e.Message == message);
    }

    public int Count(string message)
    {
        lock (entries) return entries.FindAll(e => e.Message == message).Count;
    }

    public void Clear()
    {
        lock (entries) entries.Clear();
    }
}

/// <summary>Prints each line to a text writer (the desktop's standard output).</summary>
public sealed class TextLogSink(TextWriter writer, bool showDebug = false) : ILogSink
{
    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Debug && !showDebug) return;
        lock (writer) writer.WriteLine(entry.ToString());
    }
}
