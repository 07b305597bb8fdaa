using System.Diagnostics;
using System.Globalization;

namespace Townwright.Engine.Core;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, string? Context);

/// <summary>Receives log lines; the console, the log file and test recorders are sinks.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The game's log. Failures are written here and the game carries on, so every sink must
/// swallow its own errors: a full disk must never take the frame down with it.
/// </summary>
public static class Log
{
    static readonly List<ILogSink> sinks = new();
    static readonly object gate = new();

    /// <summary>True when the app was started with --dev; gates the developer-only lines.</summary>
    [field: SharedAcrossScenes] public static bool DevMode { get; set; }

    public static void AddSink(ILogSink sink) { lock (gate) sinks.Add(sink); }
    public static void RemoveSink(ILogSink sink) { lock (gate) sinks.Remove(sink); }
    public static void ClearSinks() { lock (gate) sinks.Clear(); }

    public static void Info(string message, string? context = null) => Write(LogLevel.Info, message, context);
    public static void Warning(string message, string? context = null) => Write(LogLevel.Warning, message, context);
    public static void Error(string message, string? context = null) => Write(LogLevel.Error, message, context);

    /// <summary>Developer aid lines; silent for players.</summary>
    public static void Dev(string message, string? context = null)
    {
        if (DevMode) Write(LogLevel.Info, message, context);
    }

    public static void Write(LogLevel level, string message, string? context)
    {
        var entry = new LogEntry(level, message, context);
        ILogSink[] copy;
        lock (gate) copy = sinks.ToArray();
        foreach (var sink in copy)
        {
            try { sink.Write(entry); }
            catch (Exception e) { Debug.WriteLine("log sink failed: " + e.Message); }
        }
    }

    public static string Format(in LogEntry e)
    {
        string level = e.Level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", _ => "INFO " };
        string time = DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture);
        return e.Context is null ? $"{time} {level} {e.Message}" : $"{time} {level} [{e.Context}] {e.Message}";
    }
}

public sealed class ConsoleLogSink : ILogSink
{
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void Write(in LogEntry entry)
    {
        if (entry.Level < MinimumLevel) return;
        var writer = entry.Level == LogLevel.Info ? Console.Out : Console.Error;
        writer.WriteLine(Log.Format(entry));
    }
}

/// <summary>Appends to a log file; opened lazily and kept open for the session.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    readonly string path;
    StreamWriter? writer;
    bool failed;

    public FileLogSink(string path) { this.path = path; }

    public void Write(in LogEntry entry)
    {
        if (failed) return;
        try
        {
            writer ??= new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            writer.WriteLine(Log.Format(entry));
        }
        catch (IOException) { failed = true; }
        catch (UnauthorizedAccessException) { failed = true; }
    }

    public void Dispose() { writer?.Dispose(); writer = null; }
}

/// <summary>Keeps every entry in memory; used by tests and the headless host.</summary>
public sealed class RecordingLogSink : ILogSink
{
    readonly List<LogEntry> entries = new();
    public IReadOnlyList<LogEntry> Entries { get { lock (entries) return entries.ToArray(); } }
    public IEnumerable<LogEntry> Errors => Entries.Where(e => e.Level == LogLevel.Error);
    public IEnumerable<LogEntry> Warnings => Entries.Where(e => e.Level == LogLevel.Warning);
    public void Write(in LogEntry entry) { lock (entries) entries.Add(entry); }
    public void Clear() { lock (entries) entries.Clear(); }
}
