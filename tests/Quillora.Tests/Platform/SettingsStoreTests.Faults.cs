/*
 * Drives the JSON settings store through damaged files and refused writes, mostly by writing raw
 * text to the settings path or setting an error number on the fake disk. A test then opens a
 * store, saves, and often opens a second one to see what a restart would find. Unreadable files
 * and rejected values must survive as copies beside the settings file, with a label and the fixed
 * clock time in their names. The last tests run the engine, which does the saving itself at the
 * end of a frame and spaces out its retries.
 */
using Quillora.Platform;
using Quillora.Platform.Diagnostics;
using Quillora.Platform.Hosting;
using Quillora.Platform.Storage;
using static Quillora.Tests.Platform.PlatformFixtures;

namespace Quillora.Tests.Platform;

/// <summary>What the store does when its file is damaged, too large or from a newer game, or the disk refuses a save.</summary>
public partial class SettingsStoreTests
{
    [Fact]
    public void A_crash_before_the_new_file_replaces_the_old_one_keeps_the_old_file_whole()
    {
        var store = Open();
        store.SetInt("coins", 100);
        store.Save();
        // The exact text is kept, so the later comparison also catches a partial or reformatted
        // write.
        var before = File.ReadAllText(FilePath);

        store.SetInt("coins", 999);
        store.SetString("purchase", "coin pack");
        // The hook throws inside `Save`, after the new content is prepared but before it takes the
        // old file's place. The exception must not reach the caller; its message ends up in
        // `SaveFault`.
        store.BeforeReplace = () => throw new IOException("power lost");
        store.Save();

        Assert.Equal("power lost", store.SaveFault);
        Assert.Equal(before, File.ReadAllText(FilePath));
        // A second store on the same path knows only what is on disk, as the game would after a
        // restart.
        var afterCrash = Open();
        Assert.Equal(100, afterCrash.GetInt("coins"));
        Assert.False(afterCrash.HasKey("purchase"));
        // The settings file must be alone in the folder: a failed save may not leave its temporary
        // file behind.
        Assert.Equal(["settings.json"], FilesInFolder());

        // The store still holds the new values and writes them on its next save.
        Assert.True(store.HasUnsavedChanges);
        store.BeforeReplace = null;
        store.Save();
        Assert.Null(store.SaveFault);
        Assert.Equal(999, Open().GetInt("coins"));
    }

    /// <summary>
    /// Covers broken JSON and also valid JSON of the wrong shape: no object at the root, missing
    /// entries, repeated keys, a version that is absent, quoted or below 1, and a `doubles` that is
    /// not a list of texts. One such fault condemns the whole file, unlike a single bad value.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":1,\"entries\":{\"coins\":{\"int\":12")]
    [InlineData("null")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"version\":1}")]
    [InlineData("{\"version\":1,\"entries\":{\"Coins\":{\"float\":5},\"Coins\":{\"float\":7}}}")]
    [InlineData("{\"version\":1,\"version\":1,\"entries\":{}}")]
    [InlineData("{\"entries\":{\"coins\":{\"int\":12}}}")]
    [InlineData("{\"version\":\"1\",\"entries\":{}}")]
    [InlineData("{\"version\":0,\"entries\":{}}")]
    [InlineData("{\"version\":1,\"entries\":{\"coins\":{\"float\":5}},\"doubles\":\"coins\"}")]
    [InlineData("{\"version\":1,\"entries\":{\"coins\":{\"float\":5}},\"doubles\":[5]}")]
    public void A_file_that_does_not_parse_is_moved_aside_and_the_store_starts_empty(string content) =>
        AssertMovedAsideAndStartedEmpty(content, "corrupt");

    /// <summary>
    /// Here the file's structure is sound and only entry `v` is bad. The last case is a valid JSON
    /// number, but 1e39 lies beyond the largest float, about 3.4e38, so it is refused instead of
    /// becoming infinity.
    /// </summary>
    [Theory]
    [InlineData("\"v\":12", "entry 'v' is not")]
    [InlineData("\"v\":{\"gold\":12}", "entry 'v' has unknown type 'gold'")]
    [InlineData("\"v\":{\"int\":\"twelve\"}", "entry 'v' holds")]
    [InlineData("\"v\":{\"int\":1.5}", "entry 'v' holds")]
    [InlineData("\"v\":{\"int\":null}", "entry 'v' holds")]
    [InlineData("\"v\":{\"text\":null}", "entry 'v' holds")]
    [InlineData("\"v\":{\"float\":\"loud\"}", "which is not a float")]
    [InlineData("\"v\":{\"float\":null}", "which is not a float")]
    [InlineData("\"v\":{\"float\":1e39}", "which is not a float")]
    public void A_value_that_cannot_be_read_is_put_aside_alone_and_every_other_value_stays(string entry, string reason)
    {
        // The bad entry sits between two good ones, so a reader that stopped at the first fault
        // would lose `Level`.
        var content = $"{{\"version\":1,\"entries\":{{\"Coins\":{{\"float\":22304}},{entry},\"Level\":{{\"int\":7}}}}}}";
        File.WriteAllText(FilePath, content);

        var store = Open();

        Assert.Equal((22304f, 7), (store.GetFloat("Coins"), store.GetInt("Level")));
        Assert.False(store.HasKey("v"));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Setting 'v'") && e.Message.Contains(reason));
        // Nothing was set, yet this save has work to do: it keeps a copy of the file as it was and
        // then writes one without `v`.
        store.Save();
        Assert.Equal(content, File.ReadAllText(FilePath + ".rejected-20261201-123005"));
        Assert.Equal(22304f, Open().GetFloat("Coins"));
    }

    /// <summary>
    /// Quotes are accepted only under a number type; the same digits stored as `text` stay a text
    /// and are refused as a number.
    /// </summary>
    [Theory]
    [InlineData("{\"int\":\"5\"}", 5)]
    [InlineData("{\"float\":\"5\"}", 5)]
    [InlineData("{\"float\":\"100.5\"}", 100.5)]
    public void A_number_written_in_quotes_is_read_as_the_number(string entry, double value)
    {
        File.WriteAllText(FilePath, $"{{\"version\":1,\"entries\":{{\"v\":{entry}}}}}");
        // The default of -1 matches no case, so falling back to it would show.
        Assert.Equal(value, Open().GetDouble("v", -1));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_is_read()
    {
        // Written as raw bytes because `File.WriteAllText` adds no byte order mark by default.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. "{\"version\":1,\"entries\":{\"Coins\":{\"float\":250}}}"u8]);
        Assert.Equal(250f, Open().GetFloat("Coins"));
        Assert.Empty(_log.Entries);
    }

    /// <summary>
    /// Zero bytes get the label `empty` instead of `corrupt`, which tells a blank file from a
    /// damaged one.
    /// </summary>
    [Fact]
    public void An_empty_file_is_moved_aside_unopened() => AssertMovedAsideAndStartedEmpty("", "empty");

    /// <summary>
    /// The JSON is well formed, so only the version number turns it away. The helper compares the
    /// moved copy with the original text, so the newer settings are still there to go back to.
    /// </summary>
    [Fact]
    public void A_file_from_a_newer_version_is_moved_aside_and_never_written_over() =>
        AssertMovedAsideAndStartedEmpty("{\"version\":99,\"entries\":{\"coins\":{\"int\":12}}}", "newer");

    [Fact]
    public void A_file_larger_than_the_game_ever_writes_is_moved_aside()
    {
        // 20,000 entries come to roughly 558,000 characters. They are all ASCII, so the length in
        // characters equals the size in bytes, and the check below guards the test if the limit is
        // ever raised.
        var entries = string.Join(",", Enumerable.Range(0, 20_000).Select(i => $"\"unknown{i}\":{{\"int\":{i}}}"));
        var content = $"{{\"version\":1,\"entries\":{{{entries}}}}}";
        Assert.True(content.Length > JsonFileSettingsStore.MaxFileBytes);

        AssertMovedAsideAndStartedEmpty(content, "too-large");
    }

    /// <summary>
    /// Shared check for files refused as a whole. `label` is the reason that appears in the name of
    /// the moved file.
    /// </summary>
    private void AssertMovedAsideAndStartedEmpty(string content, string label)
    {
        File.WriteAllText(FilePath, content);

        var store = Open();

        Assert.False(store.HasKey("coins"));
        // `HasKey` alone would miss a leftover `Coins`, since keys are case-sensitive; the
        // snapshot shows any key.
        Assert.Empty(store.Snapshot());
        var aside = FilePath + $".{label}-20261201-123005";
        // The move happens on opening, before any save, so the path is already free here.
        Assert.False(File.Exists(FilePath));
        Assert.Equal(content, File.ReadAllText(aside));
        // Unix file modes do not exist on Windows, where `GetUnixFileMode` throws.
        if (!OperatingSystem.IsWindows()) Assert.Equal(DataFiles.PrivateFile, File.GetUnixFileMode(aside));
        var line = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains($"Settings file {FilePath} could not be read", line.Message);
        Assert.Contains($"moved it to {aside}", line.Message);

        // The store must stay usable after the move: a new file appears at the old path and can be
        // read back.
        store.SetInt("coins", 5);
        store.Save();
        Assert.Equal(5, Open().GetInt("coins"));
    }

    [Theory]
    [InlineData(DataFiles.Errno.NoSpace, "the disk is full")]
    [InlineData(DataFiles.Errno.ReadOnly, "the disk is read-only")]
    public void A_save_the_disk_refuses_keeps_the_old_file_leaves_no_temporary_file_and_succeeds_once_the_disk_allows(
        int errno, string reason)
    {
        var store = Open();
        store.SetInt("coins", 100);
        store.Save();
        var before = File.ReadAllText(FilePath);

        // `Opened` counts attempts to open a file for writing, refused ones included, so an
        // unchanged count proves the save never reached the disk.
        var opened = _disk.Opened;
        store.Save();
        Assert.Equal(opened, _disk.Opened); // nothing changed, nothing written

        _disk.Fault = errno;
        store.SetInt("coins", 999);
        store.Save();
        // The first refusal logs one error. The repeated save below fails in the same way and must
        // not add another, or every retry would fill the log.
        Assert.Single(_log.Entries);
        store.Save();

        Assert.Equal(reason, store.SaveFault);
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(before, File.ReadAllText(FilePath));
        Assert.Equal(["settings.json"], FilesInFolder());
        var line = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(FilePath, line.Message);
        Assert.Contains(reason, line.Message);

        _disk.Fault = null;
        // No value is set again: the change kept from the refused save is what gets written now.
        store.Save();

        Assert.Null(store.SaveFault);
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(999, Open().GetInt("coins"));
        // The recovery is logged as well, which closes the error reported earlier.
        Assert.Equal($"Settings saved to {FilePath} again", _log.Entries[^1].Message);
    }

    [Fact]
    public void A_rejected_value_on_a_full_disk_leaves_the_file_where_it_is_until_a_copy_of_it_can_be_kept()
    {
        var content = "{\"version\":1,\"entries\":{\"coins\":{\"text\":\"lots\"}}}";
        File.WriteAllText(FilePath, content);
        var store = Open();
        // This read is what rejects the value: `lots` loads as a valid text and fails only when a
        // whole number is asked for.
        Assert.Equal(0, store.GetInt("coins"));

        // The copy of the old file must exist before a new one may replace it. With no room for
        // the copy, the save gives up and the original stays in place.
        _disk.Fault = DataFiles.Errno.NoSpace;
        store.Save();

        Assert.Equal("the disk is full", store.SaveFault);
        Assert.Equal(content, File.ReadAllText(FilePath));
        Assert.Equal(["settings.json"], FilesInFolder());
    }

    [Fact]
    public void Rejecting_a_key_that_is_not_there_changes_nothing()
    {
        // The memory store is enough here, since the rule concerns bookkeeping and not the file.
        var store = new MemorySettingsStore();

        store.Reject("missing", "no reason");

        Assert.Empty(store.Rejections);
        Assert.False(store.HasUnsavedChanges);
    }

    /// <summary>
    /// Marks the limit as inclusive: a file of `MaxFileBytes` is read, and only a larger one is
    /// moved aside.
    /// </summary>
    [Fact]
    public void A_file_of_exactly_the_largest_size_is_still_read()
    {
        var content = "{\"version\":1,\"entries\":{\"coins\":{\"int\":12}}}";
        // JSON allows white space after the root value, and each space is one byte, so the padding
        // brings the file to the exact limit without changing its meaning.
        File.WriteAllText(FilePath, content + new string(' ', (int)JsonFileSettingsStore.MaxFileBytes - content.Length));

        Assert.Equal(12, Open().GetInt("coins"));
    }

    [Theory]
    [InlineData("unauthorized", "the game may not write there")]
    [InlineData("no folder", "its folder is missing or is a file")]
    [InlineData("not a folder", "its folder is missing or is a file")]
    [InlineData("full", "the disk is full")]
    [InlineData("quota", "the disk is full")]
    [InlineData("read-only", "the disk is read-only")]
    [InlineData("other", "Input/output error")]
    public void A_refusal_of_the_disk_is_told_in_the_players_words(string fault, string words)
    {
        // The second argument of `IOException` becomes its `HResult`, which carries the error
        // number. Two numbers can share one wording, as a full disk and a used-up quota do, while
        // number 5 has no wording of its own and shows the exception's message.
        Exception refusal = fault switch
        {
            "unauthorized" => new UnauthorizedAccessException("Access to the path is denied."),
            "no folder" => new DirectoryNotFoundException("Could not find a part of the path."),
            "not a folder" => new IOException("Not a directory", DataFiles.Errno.NotAFolder),
            "full" => new IOException("No space left on device", DataFiles.Errno.NoSpace),
            "quota" => new IOException("Disk quota exceeded", DataFiles.Errno.QuotaExceeded),
            "read-only" => new IOException("Read-only file system", DataFiles.Errno.ReadOnly),
            _ => new IOException("Input/output error", 5),
        };

        Assert.True(DataFiles.IsStorageFault(refusal));
        Assert.Equal(words, DataFiles.Reason(refusal));
    }

    [Fact]
    public void An_unreadable_file_on_a_read_only_disk_is_never_written_over_and_goes_aside_once_the_disk_allows()
    {
        const string content = "{\"version\":1,\"entries\":{\"coins\":{\"int\":";
        File.WriteAllText(FilePath, content);
        // Set before opening, so the attempt to move the damaged file aside fails too.
        _disk.Fault = DataFiles.Errno.ReadOnly;

        var store = Open();
        store.SetInt("coins", 5);
        // Saving now would destroy the only copy of the damaged file, so it must be refused even
        // though there is a new value to write.
        store.Save();

        Assert.Equal("the disk is read-only", store.SaveFault);
        Assert.Equal(content, File.ReadAllText(FilePath));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("not written over"));

        _disk.Fault = null;
        // The same store finishes both steps in order: first the old file goes aside, then the new
        // one is written.
        store.Save();

        Assert.Null(store.SaveFault);
        Assert.Equal(content, File.ReadAllText(FilePath + ".corrupt-20261201-123005"));
        Assert.Equal(5, Open().GetInt("coins"));
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void The_file_and_the_folders_it_needs_are_for_the_player_alone()
    {
        // Neither `config` nor `quillora` exists yet, so the store has to create both, and each
        // must get the private mode, not just the innermost.
        var nested = Path.Combine(_folder, "config", "quillora", "settings.json");
        var store = new JsonFileSettingsStore(nested, new DevLog(_log), () => CrashTime);
        store.SetInt("coins", 1);
        store.Save();

        Assert.Equal(DataFiles.PrivateFile, File.GetUnixFileMode(nested));
        Assert.Equal(DataFiles.PrivateFolder, File.GetUnixFileMode(Path.GetDirectoryName(nested)!));
        Assert.Equal(DataFiles.PrivateFolder, File.GetUnixFileMode(Path.Combine(_folder, "config")));
    }

    [Fact]
    public void The_engine_tries_a_refused_save_again_every_few_seconds_not_every_frame()
    {
        var store = Open();
        // The host gets the file store, so the engine's own saving at the end of a frame runs
        // against the faulty disk.
        var host = Host(store, ("Main", scene => scene.CreateRoot("Purse").AddComponent<Purse>()));
        host.Load("Main");
        var purse = host.Find("Purse").GetComponent<Purse>()!;
        _disk.Fault = DataFiles.Errno.NoSpace;
        // Taken after loading, so only the attempts caused by the payment are counted.
        var opened = _disk.Opened;

        purse.PayIn = 50;
        host.Step();
        Assert.Equal(opened + 1, _disk.Opened);
        // Stops two frames short of the retry time, where no second attempt may have happened. The
        // three frames after it cross that point and must bring exactly one.
        host.Step((int)(Engine.SaveRetrySeconds / HeadlessHost.FrameTime) - 2);
        Assert.Equal(opened + 1, _disk.Opened);
        host.Step(3);
        Assert.Equal(opened + 2, _disk.Opened);

        _disk.Fault = null;
        // A full retry interval plus one frame is enough wherever in the last three frames the
        // second attempt fell.
        host.Step((int)(Engine.SaveRetrySeconds / HeadlessHost.FrameTime) + 1);
        Assert.Null(store.SaveFault);
        Assert.Equal(50, Open().GetInt("coins"));
    }

    /// <summary>Changes a setting in the frame it is told to.</summary>
    private sealed class Purse : GameComponent
    {
        /// <summary>
        /// Null means nothing to do. Zero is still an order, and writes the balance back unchanged.
        /// </summary>
        public int? PayIn;

        protected internal override void Update()
        {
            if (PayIn is not { } coins) return;
            Engine.Settings.SetInt("coins", Engine.Settings.GetInt("coins") + coins);
            // Cleared so that one order changes the setting in one frame only.
            PayIn = null;
        }
    }

    [Fact]
    public void The_engine_saves_at_the_end_of_each_frame_that_changed_a_setting()
    {
        var host = Loaded(scene => scene.CreateRoot("Purse").AddComponent<Purse>());
        var purse = host.Find("Purse").GetComponent<Purse>()!;
        var settings = (MemorySettingsStore)host.Settings;
        // A baseline, so saves made while loading do not count.
        var saves = settings.SaveCount;

        host.Step(3);
        Assert.Equal(saves, settings.SaveCount);

        purse.PayIn = 50;
        host.Step();
        Assert.Equal(saves + 1, settings.SaveCount);
        Assert.False(settings.HasUnsavedChanges);

        purse.PayIn = 0; // writing the same value again is no change
        host.Step(3);
        Assert.Equal(saves + 1, settings.SaveCount);

        // Removing a key is a change as well and must trigger a save without any value being set.
        settings.DeleteKey("coins");
        host.Step();
        Assert.Equal(saves + 2, settings.SaveCount);
    }
}
