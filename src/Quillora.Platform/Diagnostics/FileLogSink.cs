using Quillora.Platform.Storage;

namespace Quillora.Platform.Diagnostics;

/// <summary>
/// Appends lines to a file (for the player alone), flushing each, so a crash keeps everything written before it.
/// The file is turned over at <see cref="MaxBytes"/> into "name.1" (older ones move on to ".2" and ".3", the
/// oldest is dropped), so the log never grows without end. A link planted where the log goes is removed, never
/// written through. When the disk is nearly full the log stops before the settings would: the settings matter
/// more. A log that cannot be written never stops the game: the reason goes to standard error, once, and the
/// lines are dropped until a write succeeds again.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 1 << 20;
    public const int KeptFiles = 3;
    /// <summary>Room the log leaves on the disk for the settings and the other files.</summary>
    public const long DefaultReserveBytes = 8 << 20;

    private readonly string _path;
    private readonly TextWriter _complaints;
    private readonly Func<long?> _freeBytes;
    private readonly long _maxBytes, _reserveBytes;
    private StreamWriter? _writer;
    private long _length;
    private long? _roomCheckedAt;
    private bool _roomLeft = true;
    private string? _fault;

    /// <param name="freeBytes">The free space where the log lies; by default the disk's, null when unknown.</param>
    public FileLogSink(string path, TextWriter? complaints = null, long maxBytes = DefaultMaxBytes, long reserveBytes = DefaultReserveBytes,
        Func<long?>? freeBytes = null)
    {
        _path = Path.GetFullPath(path);
        _complaints = complaints ?? Console.Error;
        _maxBytes = maxBytes;
        _reserveBytes = reserveBytes;
        _freeBytes = freeBytes ?? DiskFreeBytes;
        try
        {
            DataFiles.CreateFolder(Path.GetDirectoryName(_path)!);
            Open();
        }
        catch (Exception ex) when (DataFiles.IsStorageFault(ex))
        {
            Complain(ex);
        }
    }

    /// <summary>Why the log could not be written last, or null.</summary>
    public string? Fault => _fault;

    private void Open()
    {
        // Whatever sits at the log's name that is not a plain file of ours (a link, say) is removed, not followed.
        var existing = new FileInfo(_path);
        if (existing.Exists && existing.LinkTarget is not null) existing.Delete();
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = DataFiles.PrivateFile;
        var stream = new FileStream(_path, options);
        _length = stream.Length;
        _writer = new StreamWriter(stream) { AutoFlush = true };
        // A log from an older version may still be readable by anyone.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(_path, DataFiles.PrivateFile);
    }

    public void Write(in LogEntry entry)
    {
        if (_writer is null || !RoomLeft()) return;
        try
        {
            var line = LogFormat.Line(entry);
            var bytes = _writer.Encoding.GetByteCount(line) + _writer.NewLine.Length;
            if (_length > 0 && _length + bytes > _maxBytes) TurnOver();
            _writer!.WriteLine(line);
            _length += bytes;
            _fault = null;
        }
        catch (Exception ex) when (DataFiles.IsStorageFault(ex))
        {
            Complain(ex);
        }
    }

    /// <summary>The file becomes "name.1", the older ones move on, and a new file starts.</summary>
    private void TurnOver()
    {
        _writer?.Dispose();
        _writer = null;
        File.Delete($"{_path}.{KeptFiles}");
        for (var i = KeptFiles - 1; i >= 1; i--)
            if (File.Exists($"{_path}.{i}")) File.Move($"{_path}.{i}", $"{_path}.{i + 1}");
        File.Move(_path, $"{_path}.1");
        Open();
    }

    /// <summary>Whether the disk keeps its reserve; looked at once a second at most.</summary>
    private bool RoomLeft()
    {
        var now = Environment.TickCount64;
        if (_roomCheckedAt is { } checkedAt && now - checkedAt < 1000) return _roomLeft;
        _roomCheckedAt = now;
        var free = _freeBytes();
        var roomLeft = free is null || free >= _reserveBytes;
        if (!roomLeft && _roomLeft)
            _complaints.WriteLine($"quillora: the disk of {_path} is nearly full; the log stops so that the game can still save");
        _roomLeft = roomLeft;
        return roomLeft;
    }

    private long? DiskFreeBytes()
    {
        try
        {
            return new DriveInfo(Path.GetDirectoryName(_path)!).AvailableFreeSpace;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    private void Complain(Exception ex)
    {
        var reason = DataFiles.Reason(ex);
        if (reason == _fault) return;
        _fault = reason;
        TerminalLine.WriteLine(_complaints, $"quillora: the log {_path} cannot be written: {reason} ({ex.Message})");
    }

    public void Dispose()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (Exception ex) when (DataFiles.IsStorageFault(ex))
        {
            // The last lines did not fit; they were said on standard error if they were errors.
        }
    }
}
