namespace Quillora.Platform.Storage;

/// <summary>
/// A game's hold on its data folder: an advisory lock on a file in it, taken at start and kept until the process
/// ends. A second game on the same folder does not get it, and so plays without writing over the first one's files.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "quillora.lock";
    public const string InUseReason = "another game is using this data folder";

    private readonly FileStream _hold;

    private DataFolderLock(FileStream hold) => _hold = hold;

    /// <summary>The folder's lock, or null when another game holds it.</summary>
    public static DataFolderLock? TryTake(string folder)
    {
        DataFiles.CreateFolder(folder);
        var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = DataFiles.PrivateFile;
        try
        {
            return new DataFolderLock(new FileStream(Path.Combine(folder, FileName), options));
        }
        catch (IOException)
        {
            return null;
        }
    }

    public void Dispose() => _hold.Dispose();
}
