/*
 * Makes the disk refuse the log and the reminders, and checks that callers get no exception and
 * the fault is told once. The log tests use real files: one path that cannot be opened and one
 * existing log with loose permissions. The reminder test passes a FaultyDisk to the service, whose
 * Fault is set to an error number and later cleared.
 */
using Quillora.Platform.Diagnostics;
using Quillora.Platform.Services;
using Quillora.Platform.Storage;

namespace Quillora.Tests.Platform;

/// <summary>The log and the reminder records on a disk that refuses them: the game goes on, and says so once.</summary>
public sealed class DataFolderFaultTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quillora-faults-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_log_that_cannot_be_opened_drops_its_lines_and_says_why_once_on_the_error_stream()
    {
        // A plain file stands where the log's folder should be, so the log cannot be created
        // whatever rights the user running the tests has.
        var blocker = Path.Combine(_folder, "state");
        File.WriteAllText(blocker, "a file where the log's folder should be");
        var complaints = new StringWriter();

        using var sink = new FileLogSink(Path.Combine(blocker, "quillora.log"), complaints);
        var log = new DevLog(sink);
        log.Error("first");
        log.Error("second");

        // Two errors were logged, yet one complaint is expected; Single returns it for the check
        // of its wording.
        var line = Assert.Single(complaints.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"quillora: the log {Path.Combine(blocker, "quillora.log")} cannot be written: ", line);
        Assert.NotNull(sink.Fault);
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void The_log_is_for_the_player_alone_even_when_an_older_one_was_not()
    {
        var path = Path.Combine(_folder, "quillora.log");
        File.WriteAllText(path, "older line\n");
        // The file exists and others can read it, so the sink has to narrow the mode itself;
        // setting it only on creation would not pass.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        // The sink is closed before the file is read back.
        using (var sink = new FileLogSink(path, new StringWriter())) new DevLog(sink).Info("newer line");

        Assert.Equal(DataFiles.PrivateFile, File.GetUnixFileMode(path));
        Assert.EndsWith(" newer line", File.ReadAllLines(path)[^1]);
        Assert.Equal("older line", File.ReadAllLines(path)[0]);
    }

    [Theory]
    [InlineData(DataFiles.Errno.NoSpace, "the disk is full")]
    [InlineData(DataFiles.Errno.ReadOnly, "the disk is read-only")]
    public void Reminders_the_disk_refuses_stay_scheduled_are_logged_once_and_are_written_at_the_next_change_it_allows(int errno, string reason)
    {
        var disk = new FaultyDisk { Fault = errno };
        var lines = new MemoryLogSink();
        var path = Path.Combine(_folder, "notifications.json");
        var reminders = new FileNotificationService(path, new DevLog(lines), disk);

        reminders.Schedule(Reminder(1));
        reminders.Schedule(Reminder(2));

        // The refused writes do not undo the scheduling: both reminders stay in memory, and the
        // reason is kept in WriteFault.
        Assert.Equal([1, 2], reminders.Scheduled.Select(n => n.Id));
        Assert.Equal(reason, reminders.WriteFault);
        var line = Assert.Single(lines.Entries);
        Assert.Contains(path, line.Message);
        Assert.Contains(reason, line.Message);
        Assert.Empty(Directory.GetFiles(_folder));

        disk.Fault = null;
        // Cancelling is the first change after the disk recovers, and it writes the whole
        // remaining list. Reminder 2 reaches the file here although its own write was refused.
        reminders.Cancel(1);

        Assert.Null(reminders.WriteFault);
        Assert.Contains("\"Id\": 2", File.ReadAllText(path));
        Assert.DoesNotContain("\"Id\": 1", File.ReadAllText(path));
    }

    private static LocalNotification Reminder(int id) =>
        new(id, "Bonus", "Your bonus is ready", new DateTime(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(3),
            Quillora.Platform.Color.White, "icon");
}
