/*
 * Runs DataFiles against a real temporary folder and against made-up exceptions. The first test
 * saves, replaces, moves aside and saves again, by either way of replacing. The second gives
 * Reason an exception for each error number and compares the words that come back.
 */
using Quillora.Platform.Storage;
using static Quillora.Platform.Storage.DataFiles;

namespace Quillora.Tests.Platform;

/// <summary>
/// A save replaces the file whole either way a system offers (Windows' own replace call, or a rename over the old
/// file), and a refusal reads the same in words whichever system's error number it came with.
/// </summary>
public sealed class DataFileReplaceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each gets a folder of its own.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("quillora-replace-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_save_makes_then_replaces_the_file_whole_and_leaves_nothing_beside_it(bool throughSystemCall)
    {
        var files = new DataFiles { ReplacesThroughSystemCall = throughSystemCall };
        var path = Path.Combine(_folder, "settings.json");

        files.ReplaceWhole(path, "first"u8);
        files.ReplaceWhole(path, "second, longer"u8);
        // The aside name is the old name, the given word and the given time. The move frees
        // settings.json, so the third save has to create the file, as the first did.
        var aside = files.MoveAside(path, "corrupt", new DateTime(2026, 1, 2, 3, 4, 5));
        files.ReplaceWhole(path, "third"u8);

        Assert.Equal("third", File.ReadAllText(path));
        Assert.Equal("second, longer", File.ReadAllText(aside));
        // The listing is exact, so a temporary file left by a save would fail here.
        Assert.Equal(["settings.json", "settings.json.corrupt-20260102-030405"],
            Directory.GetFiles(_folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// The number travels as the exception's HResult. For 5 the exception's own message comes back.
    /// </summary>
    [Theory]
    [InlineData(Errno.NoSpace, "the disk is full")]
    [InlineData(Errno.ReadOnly, "the disk is read-only")]
    [InlineData(Errno.NotAFolder, "its folder is missing or is a file")]
    [InlineData(WindowsError.DiskFull, "the disk is full")]
    [InlineData(WindowsError.HandleDiskFull, "the disk is full")]
    [InlineData(WindowsError.WriteProtected, "the disk is read-only")]
    [InlineData(WindowsError.SharingViolation, "another program has the file open")]
    [InlineData(WindowsError.LockViolation, "another program has the file open")]
    [InlineData(5, "the system's own words")]
    public void A_refusal_is_told_in_the_players_words_from_either_systems_number(int number, string reason) =>
        Assert.Equal(reason, Reason(new IOException("the system's own words", number)));
}
