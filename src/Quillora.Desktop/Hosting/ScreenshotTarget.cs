namespace Quillora.Desktop.Hosting;

/// <summary>Whether a screenshot can be written where it was asked for, found out before the window opens.</summary>
internal static class ScreenshotTarget
{
    /// <summary>Null when the file can be written; otherwise the one line that says why not.</summary>
    public static string? Problem(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "--screenshot wants a file name, such as shot.png";
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or PathTooLongException or NotSupportedException)
        {
            return $"--screenshot cannot be written to '{path}': not a file name";
        }
        if (Directory.Exists(full)) return $"--screenshot wants a file; '{full}' is a folder";
        // Missing folders are made when the shot is saved; the nearest one that exists must be a folder the game can write.
        var folder = Path.GetDirectoryName(full)!;
        var existing = folder;
        while (!Directory.Exists(existing))
        {
            if (File.Exists(existing)) return $"--screenshot cannot be written to '{full}': '{existing}' is a file, not a folder";
            existing = Path.GetDirectoryName(existing)!;
        }
        var probe = existing == folder ? full : Path.Combine(existing, $".quillora-write-check-{Environment.ProcessId}");
        var existed = File.Exists(probe);
        try
        {
            using (new FileStream(probe, FileMode.OpenOrCreate, FileAccess.Write)) { }
            if (!existed) File.Delete(probe);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"--screenshot cannot be written to '{full}': {Quillora.Platform.Storage.DataFiles.Reason(ex)}";
        }
    }
}
