namespace Quillora.Platform.Diagnostics;

/// <summary>How much a line matters; <see cref="Debug"/> lines are written only when asked for.</summary>
public enum LogLevel { Debug, Info, Warning, Error }

public readonly record struct LogEntry(DateTimeOffset Time, LogLevel Level, string Message);

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The developer log. Its lines are for developers only and never reach the player's screen. It may be
/// written from more than one thread (the desktop builds its first scene on a worker); lines never interleave.
/// </summary>
public sealed class DevLog
{
    private readonly List<ILogSink> _sinks = new();

    public DevLog(params ILogSink[] sinks) => _sinks.AddRange(sinks);

    public void AddSink(ILogSink sink)
    {
        lock (_sinks) _sinks.Add(sink);
    }

    /// <summary>The least a line must matter to be written; <see cref="LogLevel.Info"/> unless a host asks for more.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>The environment variable a player's host reads the log's level from ("debug" writes the diagnostics too).</summary>
    public const string LevelVariable = "QUILLORA_LOG_LEVEL";

    /// <summary>The level a host was asked for by name ("debug", "info", "warning", "error"), or null.</summary>
    public static LogLevel? ParseLevel(string? name) =>
        Enum.TryParse<LogLevel>(name, ignoreCase: true, out var level) && Enum.IsDefined(level) && !int.TryParse(name, out _) ? level : null;

    /// <summary>A diagnostic line for developers chasing a fault; off by default, for it comes often.</summary>
    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        var entry = new LogEntry(DateTimeOffset.Now, level, message);
        lock (_sinks)
        {
            foreach (var sink in _sinks) sink.Write(entry);
        }
    }
}

/// <summary>Keeps every line in memory; tests read it.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();

    public IReadOnlyList<LogEntry> Entries => _entries;
    public IEnumerable<string> Messages => _entries.Select(e => e.Message);

    public void Write(in LogEntry entry) => _entries.Add(entry);

    public bool Contains(string message) => _entries.Any(e => e.Message == message);
    /// <summary>Forgets every line, and the room they took.</summary>
    public void Clear()
    {
        _entries.Clear();
        _entries.TrimExcess();
    }
}

public sealed class ConsoleLogSink(LogLevel minimum = LogLevel.Info) : ILogSink
{
    public void Write(in LogEntry entry)
    {
        if (entry.Level < minimum) return;
        var writer = entry.Level == LogLevel.Error ? Console.Error : Console.Out;
        TerminalLine.WriteLine(writer, LogFormat.Line(entry));
    }
}

internal static class LogFormat
{
    // Every line carries its offset from UTC, so that lines from before and after a change of clock or zone compare.
    public static string Line(in LogEntry entry) =>
        $"{entry.Time:yyyy-MM-dd HH:mm:ss.fff zzz} {entry.Level.ToString().ToUpperInvariant(),-7} {entry.Message}";
}
