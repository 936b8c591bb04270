using System.Globalization;

namespace Quillora.Platform.Storage;

/// <summary>
/// How the game writes its own files in the data folder: readable by the player alone (0600, folders 0700),
/// replaced whole through a temporary file that never outlives a failed write, read only up to a size the
/// game could have written. Tests put a faulty disk in its place by overriding <see cref="OpenNew"/> and <see cref="Rename"/>.
/// </summary>
public class DataFiles
{
    public const UnixFileMode PrivateFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    public const UnixFileMode PrivateFolder = PrivateFile | UnixFileMode.UserExecute;

    public static DataFiles Disk { get; } = new();

    /// <summary>
    /// Whether a whole-file replace waits for the disk before it renames. The bot's long unattended runs switch it
    /// off: a crash there loses only the bot's progress, and waiting for the disk after every paying frame would
    /// cost more than the game itself.
    /// </summary>
    public bool FlushesToDisk { get; init; } = true;

    /// <summary>Opens a file for writing that did not exist.</summary>
    protected virtual Stream OpenNew(string path)
    {
        // A new file or none: whatever is there already (a link planted at the name, say) is never followed.
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = PrivateFile;
        return new FileStream(path, options);
    }

    /// <summary>
    /// Whether a file is replaced by the system's own call for it (Windows' <c>ReplaceFile</c>, through
    /// <see cref="File.Replace(string, string, string?, bool)"/>), which swaps the names in one step and keeps the old
    /// file's attributes and rights on the new one; elsewhere a rename over the old file does the same. Tests set it
    /// to take either way on any system.
    /// </summary>
    public bool ReplacesThroughSystemCall { get; init; } = OperatingSystem.IsWindows();

    /// <summary>Renames a file, replacing one that is there.</summary>
    protected virtual void Rename(string from, string to)
    {
        if (ReplacesThroughSystemCall && File.Exists(to)) File.Replace(from, to, destinationBackupFileName: null, ignoreMetadataErrors: true);
        else File.Move(from, to, overwrite: true);
    }

    /// <summary>Creates the folder, and each missing parent, for the player alone (folders already there keep their mode).</summary>
    public static void CreateFolder(string folder)
    {
        if (Directory.Exists(folder)) return;
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }
        if (Path.GetDirectoryName(folder) is { } parent) CreateFolder(parent);
        Directory.CreateDirectory(folder, PrivateFolder);
    }

    /// <summary>
    /// Writes the bytes to a temporary file beside <paramref name="path"/>, flushes it to disk and renames it over
    /// the old file, so that the file is always a whole old or a whole new version. On failure the temporary file
    /// is removed and the old file stays as it was; the exception goes to the caller.
    /// </summary>
    public void ReplaceWhole(string path, ReadOnlySpan<byte> bytes, Action? beforeReplace = null)
    {
        CreateFolder(Path.GetDirectoryName(path)!);
        // A name of its own for every write: two games on one folder, or a link left at a fixed name, cannot collide.
        var temporary = $"{path}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp";
        try
        {
            using (var stream = OpenNew(temporary))
            {
                stream.Write(bytes);
                stream.Flush();
                if (stream is FileStream file) file.Flush(flushToDisk: FlushesToDisk);
            }
            beforeReplace?.Invoke();
            Rename(temporary, path);
        }
        catch (Exception ex) when (IsStorageFault(ex))
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// Removes the temporary files a save of <paramref name="path"/> left when the game was stopped in the middle of
    /// it. Only the game that holds the data folder may: another one's save could be under way.
    /// </summary>
    public static void RemoveLeftoverTemporaries(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!Directory.Exists(folder)) return;
        foreach (var leftover in Directory.EnumerateFiles(folder, Path.GetFileName(path) + ".*.tmp")) TryDelete(leftover);
    }

    /// <summary>The whole file, or null when it is larger than <paramref name="limit"/> bytes.</summary>
    public static byte[]? ReadAtMost(string path, long limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > limit) return null;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>Renames the file to <c>path.label-time</c> and returns that name.</summary>
    public string MoveAside(string path, string label, DateTime now)
    {
        var aside = AsideName(path, label, now);
        Rename(path, aside);
        MakePrivate(aside);
        return aside;
    }

    /// <summary>Copies the file to <c>path.label-time</c>, leaving it in place, and returns that name.</summary>
    public string CopyAside(string path, string label, DateTime now)
    {
        var aside = AsideName(path, label, now);
        ReplaceWhole(aside, File.ReadAllBytes(path));
        return aside;
    }

    private static string AsideName(string path, string label, DateTime now) =>
        $"{path}.{label}-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";

    /// <summary>Whether the exception is the file system refusing (full, read-only, no rights, no folder), not a fault of the game.</summary>
    public static bool IsStorageFault(Exception ex) => ex is IOException or UnauthorizedAccessException;

    /// <summary>Why the file system refused, in words a player can read.</summary>
    public static string Reason(Exception ex) => ex switch
    {
        UnauthorizedAccessException => "the game may not write there",
        DirectoryNotFoundException or FileNotFoundException => "its folder is missing or is a file",
        IOException { HResult: Errno.NoSpace or Errno.QuotaExceeded } => "the disk is full",
        IOException { HResult: Errno.ReadOnly } => "the disk is read-only",
        IOException { HResult: Errno.NotAFolder } => "its folder is missing or is a file",
        IOException { HResult: WindowsError.DiskFull or WindowsError.HandleDiskFull } => "the disk is full",
        IOException { HResult: WindowsError.WriteProtected } => "the disk is read-only",
        IOException { HResult: WindowsError.SharingViolation or WindowsError.LockViolation } => "another program has the file open",
        _ => ex.Message,
    };

    /// <summary>A file of an older version may have been readable by anyone; it is kept, readable or not, if this fails.</summary>
    private static void MakePrivate(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            File.SetUnixFileMode(path, PrivateFile);
        }
        catch (Exception ex) when (IsStorageFault(ex))
        {
            // The file is aside all the same.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (IsStorageFault(ex))
        {
            // On a read-only disk the file was never made; whatever else is left, the next save replaces it.
        }
    }

    /// <summary>The error numbers the runtime passes on in <see cref="Exception.HResult"/> on Linux.</summary>
    public static class Errno
    {
        public const int NotAFolder = 20;
        public const int NoSpace = 28;
        public const int ReadOnly = 30;
        public const int QuotaExceeded = 122;
    }

    /// <summary>The system's errors as the runtime passes them on in <see cref="Exception.HResult"/> on Windows (0x8007 and the error's number).</summary>
    public static class WindowsError
    {
        public const int WriteProtected = unchecked((int)0x80070013);
        public const int SharingViolation = unchecked((int)0x80070020);
        public const int LockViolation = unchecked((int)0x80070021);
        public const int HandleDiskFull = unchecked((int)0x80070027);
        public const int DiskFull = unchecked((int)0x80070070);
    }
}
