namespace Quillora.Platform.Diagnostics;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(DateTime Time, LogLevel Level, string Message);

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

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(DateTime.Now, level, message);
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
        writer.WriteLine(LogFormat.Line(entry));
    }
}

/// <summary>
/// Appends lines to a file (for the player alone), flushing each, so a crash keeps everything written before it.
/// A log that cannot be opened or written never stops the game: the reason goes to standard error, once, and
/// the lines are dropped until a write succeeds again.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly string _path;
    private readonly TextWriter _complaints;
    private StreamWriter? _writer;
    private string? _fault;

    public FileLogSink(string path, TextWriter? complaints = null)
    {
        _path = Path.GetFullPath(path);
        _complaints = complaints ?? Console.Error;
        try
        {
            Storage.DataFiles.CreateFolder(Path.GetDirectoryName(_path)!);
            var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = Storage.DataFiles.PrivateFile;
            _writer = new StreamWriter(new FileStream(_path, options)) { AutoFlush = true };
            // A log from an older version may still be readable by anyone.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(_path, Storage.DataFiles.PrivateFile);
        }
        catch (Exception ex) when (Storage.DataFiles.IsStorageFault(ex))
        {
            Complain(ex);
        }
    }

    /// <summary>Why the log could not be written last, or null.</summary>
    public string? Fault => _fault;

    public void Write(in LogEntry entry)
    {
        if (_writer is null) return;
        try
        {
            _writer.WriteLine(LogFormat.Line(entry));
            _fault = null;
        }
        catch (Exception ex) when (Storage.DataFiles.IsStorageFault(ex))
        {
            Complain(ex);
        }
    }

    private void Complain(Exception ex)
    {
        var reason = Storage.DataFiles.Reason(ex);
        if (reason == _fault) return;
        _fault = reason;
        _complaints.WriteLine($"quillora: the log {_path} cannot be written: {reason} ({ex.Message})");
    }

    public void Dispose()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (Exception ex) when (Storage.DataFiles.IsStorageFault(ex))
        {
            // The last lines did not fit; they were said on standard error if they were errors.
        }
    }
}

internal static class LogFormat
{
    public static string Line(in LogEntry entry) =>
        $"{entry.Time:yyyy-MM-dd HH:mm:ss.fff} {entry.Level.ToString().ToUpperInvariant(),-7} {entry.Message}";
}
