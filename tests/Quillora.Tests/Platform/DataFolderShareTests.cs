/*
 * Covers what protects a data folder when two games, or other files, get in the way.
 * DataFolderLock decides who holds the folder, and a store told through RefuseWrites keeps its
 * changes in memory only. The remaining tests put a link, a pipe or leftover files where a save
 * works, then check what is on disk. Values are read back through a new store, so they come from
 * the file and not from memory.
 */
using Quillora.Platform.Diagnostics;
using Quillora.Platform.Services;
using Quillora.Platform.Storage;

namespace Quillora.Tests.Platform;

/// <summary>A data folder shared by mistake: one game holds it, and no write follows a link planted beside a file.</summary>
public sealed class DataFolderShareTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quillora-share-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Only_one_game_at_a_time_holds_a_data_folder()
    {
        // Leaving the block releases the folder, so it can be taken again at once. While it is
        // held, TryTake answers null instead of throwing, even within the same process.
        using (var first = DataFolderLock.TryTake(_folder))
        {
            Assert.NotNull(first);
            Assert.Null(DataFolderLock.TryTake(_folder));
        }
        using var again = DataFolderLock.TryTake(_folder);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_store_told_the_folder_is_not_its_own_writes_nothing_and_says_why()
    {
        var path = Path.Combine(_folder, "settings.json");
        var owner = new JsonFileSettingsStore(path, new DevLog());
        owner.SetFloat("Coins", 22_304);
        owner.Save();
        var before = File.ReadAllBytes(path);

        var second = new JsonFileSettingsStore(path, new DevLog());
        // The refusal comes before the change and the save. The reason given here is what
        // SaveFault reports afterwards.
        second.RefuseWrites(DataFolderLock.InUseReason);
        second.SetFloat("Coins", 100);
        second.Save();
        var reminders = new FileNotificationService(Path.Combine(_folder, "notifications.json"), new DevLog());
        reminders.RefuseWrites(DataFolderLock.InUseReason);
        reminders.Schedule(new LocalNotification(1, "t", "x", DateTime.UtcNow, TimeSpan.FromHours(48), default, ""));

        // Bytes are compared, so the first store's 22,304 coins must survive the second store's
        // 100.
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Equal(DataFolderLock.InUseReason, second.SaveFault);
        Assert.False(File.Exists(Path.Combine(_folder, "notifications.json")));
        Assert.Single(reminders.Scheduled);
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_link_planted_at_a_temporary_name_is_never_written_through()
    {
        var path = Path.Combine(_folder, "settings.json");
        var target = Path.Combine(_folder, "someone-elses-file");
        File.WriteAllText(target, "precious");
        // A save that opened this predictable name for writing would follow the link and overwrite
        // the target.
        File.CreateSymbolicLink(path + ".tmp", target);

        var store = new JsonFileSettingsStore(path, new DevLog());
        store.SetInt("Level", 3);
        store.Save();

        Assert.Equal("precious", File.ReadAllText(target));
        Assert.Equal(3, new JsonFileSettingsStore(path, new DevLog()).GetInt("Level"));
        // The pattern needs something between the two dots, so it finds a save's own temporary
        // files but not the planted settings.json.tmp.
        Assert.Empty(Directory.GetFiles(_folder, "settings.json.*.tmp"));
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_pipe_where_the_settings_file_goes_is_never_opened_but_put_aside()
    {
        var path = Path.Combine(_folder, "settings.json");
        // Opening a pipe for reading waits for a writer, so a store that opened this one would
        // hang.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) mkfifo.WaitForExit();
        var lines = new MemoryLogSink();

        // The clock is passed in to make the put-aside name predictable: 12:30:05 ends it with
        // 123005.
        var store = new JsonFileSettingsStore(path, new DevLog(lines), () => new DateTime(2026, 12, 1, 12, 30, 5));
        store.SetInt("Level", 2);
        store.Save();

        Assert.Contains(lines.Messages, line => line.Contains("it is empty, or not a plain file"));
        Assert.True(File.Exists(path + ".empty-20261201-123005"));
        Assert.Equal(2, new JsonFileSettingsStore(path, new DevLog()).GetInt("Level"));
    }

    [Fact]
    public void The_temporary_files_of_a_stopped_save_are_removed_and_nothing_else()
    {
        var path = Path.Combine(_folder, "settings.json");
        // Leftovers carry a number, a hyphen and hex digits between the file's name and .tmp. Each
        // kept name breaks that form: notes.tmp has another name, and settings.json.tmp.keep does
        // not end in .tmp.
        string[] leftovers = ["settings.json.4242-0123abcd.tmp", "settings.json.7-ff.tmp"];
        string[] kept = ["settings.json", "settings.json.rejected-20261201-123005", "notes.tmp", "settings.json.tmp.keep"];
        foreach (var name in leftovers.Concat(kept)) File.WriteAllText(Path.Combine(_folder, name), "x");

        DataFiles.RemoveLeftoverTemporaries(path);

        Assert.Equal(kept.Order(), Directory.GetFiles(_folder).Select(Path.GetFileName).Order());
    }
}

