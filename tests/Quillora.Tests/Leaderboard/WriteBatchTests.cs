/*
 * Checks that SQLite writes grouped into one transaction are still answered and fail one by one.
 * The first two tests drive WriteBatches directly on a small table of names: they hold the writer
 * inside a first write, queue more behind it, release it, and read the file over a separate
 * connection to see what has committed. The last test does it from outside, killing a real service
 * process under load and comparing the answers its clients got with what the file holds.
 */
using System.Collections.Concurrent;
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Quillora.LeaderboardService.Storage;

namespace Quillora.Tests.Leaderboard;

/// <summary>
/// The SQLite writes, committed a batch at a time: a write is answered only once its batch has committed,
/// a failing write fails alone, and a service killed between answers keeps every write it answered.
/// </summary>
public sealed class WriteBatchTests : IDisposable
{
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(20) };
    private readonly string _folder = Directory.CreateTempSubdirectory("quillora-lb-").FullName;

    private string File => Path.Combine(_folder, "batches.db");

    /// <summary>
    /// Opens a new connection for each call. WriteBatches gets this method as its way to connect,
    /// and Committed uses it too, so the reader never shares the writer's transaction.
    /// </summary>
    private async Task<DbConnection> OpenAsync(CancellationToken cancel)
    {
        var connection = new SqliteConnection($"Data Source={File}");
        await connection.OpenAsync(cancel);
        return connection;
    }

    /// <summary>
    /// The table must exist before the batches start. The journal mode is stored in the database
    /// file, so connections opened later also use the write-ahead log, which lets Committed read
    /// while a write transaction is open.
    /// </summary>
    private async Task<WriteBatches> BatchesOnATableOfNames()
    {
        await using (var connection = await OpenAsync(default))
        await using (var create = SqlBoardStore.Command(connection, "PRAGMA journal_mode = WAL; CREATE TABLE names (name TEXT PRIMARY KEY)"))
            await create.ExecuteNonQueryAsync();
        return new WriteBatches(OpenAsync, _ => Task.CompletedTask);
    }

    /// <summary>
    /// The name is the primary key, so inserting one a second time throws a SqliteException; the
    /// failure test relies on that.
    /// </summary>
    private static async Task Insert(KeptCommands write, string name) =>
        await write.For("INSERT INTO names (name) VALUES (@name)", ("@name", name)).ExecuteNonQueryAsync();

    /// <summary>
    /// Sees committed rows only, because it reads over its own connection. The rows come back in
    /// name order, so the expected arrays are alphabetical and not in the order of writing.
    /// </summary>
    private async Task<string[]> Committed()
    {
        await using var connection = await OpenAsync(default);
        await using var read = SqlBoardStore.Command(connection, "SELECT name FROM names ORDER BY name");
        await using var rows = await read.ExecuteReaderAsync();
        var names = new List<string>();
        while (await rows.ReadAsync()) names.Add(rows.GetString(0));
        return [.. names];
    }

    /// <summary>Holds the writer inside a first write, so that what is queued meanwhile makes one batch.</summary>
    private static async Task<(Task<int> First, TaskCompletionSource Release)> HoldTheWriter(WriteBatches batches)
    {
        // The caller must complete release, or the first write never ends and nothing queued
        // behind it runs.
        var (started, release) = (new TaskCompletionSource(), new TaskCompletionSource());
        var first = batches.RunAsync(async write =>
        {
            await Insert(write, "first");
            started.TrySetResult();
            await release.Task;
            return 0;
        });
        // Returns only once the first write is running; a write queued earlier than that could end
        // up in the same batch as "first".
        await started.Task.WaitAsync(TimeSpan.FromSeconds(10));
        return (first, release);
    }

    [Fact]
    public async Task A_write_is_answered_only_once_every_write_of_its_batch_has_run_and_committed()
    {
        await using var batches = await BatchesOnATableOfNames();
        var (first, releaseFirst) = await HoldTheWriter(batches);
        var (lastStarted, releaseLast) = (new TaskCompletionSource(), new TaskCompletionSource());
        var early = batches.RunAsync(async write => { await Insert(write, "early"); return 1; });
        var last = batches.RunAsync(async write =>
        {
            await Insert(write, "last");
            lastStarted.TrySetResult();
            await releaseLast.Task;
            return 2;
        });
        releaseFirst.SetResult();
        await first;
        // Read after "first" is answered and while "last" still holds the next batch open, so the
        // count cannot move between here and the release of "last".
        var committedBefore = batches.Committed;
        // Writes of a batch run in the order they were queued, so once "last" has started, "early"
        // has already run.
        await lastStarted.Task.WaitAsync(TimeSpan.FromSeconds(10));

        try
        {
            // "early" has run, but its transaction is still open behind "last": no answer yet, nothing on disk.
            Assert.False(early.IsCompleted);
            Assert.Equal(["first"], await Committed());
        }
        finally
        {
            // Released even when an assertion fails, so the held write can end before the batches
            // are disposed.
            releaseLast.SetResult();
        }
        Assert.Equal((1, 2), (await early, await last));
        Assert.Equal(["early", "first", "last"], await Committed());
        // Two writes but one more commit: this is what proves that "early" and "last" shared a
        // transaction.
        Assert.Equal(committedBefore + 1, batches.Committed);
    }

    [Fact]
    public async Task A_failing_write_fails_alone_and_the_rest_of_its_batch_commits()
    {
        await using var batches = await BatchesOnATableOfNames();
        var (first, release) = await HoldTheWriter(batches);
        // "b" twice: the second insert breaks the primary key after the first has run in the same batch.
        string[] queued = ["a", "b", "c", "b", "d"];
        // Each write returns its position in the queue, so an outcome can be matched to its write:
        // "a" gives 0, the first "b" 1 and "d" 4.
        var writes = queued.Select((name, i) => batches.RunAsync(async write =>
        {
            await Insert(write, name);
            // Thrown after the insert has run, so the row for "c" is already in the open
            // transaction and has to be undone without losing "a" and "b".
            if (name == "c") throw new InvalidOperationException("c refuses");
            return i;
        })).ToArray();
        release.SetResult();
        await first;

        // Turns each result or exception into text, so that one failing write does not end the
        // wait for the others.
        var outcomes = await Task.WhenAll(writes.Select(async write =>
        {
            try { return (await write).ToString(); }
            catch (Exception failure) { return failure.GetType().Name; }
        }));
        Assert.Equal(["0", "1", nameof(InvalidOperationException), nameof(SqliteException), "4"], outcomes);
        // "c" is missing although its insert succeeded, and "b" is there once, from the write that
        // was answered with 1.
        Assert.Equal(["a", "b", "d", "first"], await Committed());
    }

    [Fact]
    public async Task A_service_killed_under_load_keeps_every_add_it_answered()
    {
        var (write, read, file) = await ServiceProcess.CreateBoardAsync(_folder);
        var answered = new ConcurrentBag<(string Name, int Score)>();
        using (var service = await ServiceProcess.ServeAsync(_folder, "--sqlite", file, "--requests-per-minute", "0"))
        {
            using var stop = new CancellationTokenSource();
            // Sixteen clients send at the same time, each waiting for its answer before sending
            // the next add, so up to sixteen writes are in flight when the process dies.
            var writers = Enumerable.Range(0, 16).Select(writer => Task.Run(async () =>
            {
                for (var k = 0; !stop.IsCancellationRequested; k++)
                {
                    // Writer 3's add number 12 is "w3x12" with score 3012. No name is used twice,
                    // so no later add can change the score an earlier one was answered for.
                    var (name, score) = ($"w{writer}x{k}", writer * 1000 + k);
                    try
                    {
                        using var response = await Http.GetAsync($"{service.Address}/lb/{write}/add-pipe/{name}/{score}", stop.Token);
                        // Noted only after a successful answer. An add cut off by the kill may or
                        // may not be in the file, and the test makes no claim about it.
                        if (response.IsSuccessStatusCode) answered.Add((name, score));
                    }
                    catch (Exception e) when (e is HttpRequestException or OperationCanceledException)
                    {
                        // The connection broke or the request was cancelled, so this writer is
                        // done and its last add stays out of the list.
                        return;
                    }
                }
            })).ToArray();
            while (answered.Count < 400) await Task.Delay(5);
            // Writes still queued and a batch mid-way die with the process.
            service.Kill();
            await stop.CancelAsync();
            await Task.WhenAll(writers);
        }

        // Opens the file the killed process left behind, in this process, only after the service
        // has been disposed.
        await using var store = new SqliteBoardStore(file);
        var board = (await store.BoardForReadAsync(read))!.Value;
        var kept = (await store.TopAsync(board, int.MaxValue)).ToDictionary(entry => entry.Name, entry => entry.Score);
        // Looks one way only: the file may hold adds that were never answered. A missing name
        // counts as int.MinValue, which no score here equals since they start at 0.
        var lost = answered.Where(add => kept.GetValueOrDefault(add.Name, int.MinValue) != add.Score).ToList();
        Assert.True(lost.Count == 0, $"{lost.Count} of {answered.Count} answered adds are missing, such as {string.Join(", ", lost.Take(5))}");
        // The rank counts committed with the entries: the last entry's rank is the board's size less one.
        var lastName = (await store.TopAsync(board, int.MaxValue))[^1].Name;
        Assert.Equal(kept.Count - 1, (await store.EntryAsync(board, lastName))!.Value.Index);
    }

    public void Dispose()
    {
        // Pooled connections keep the file open after they are disposed, which can stop the folder
        // from being deleted, so the pools are emptied first.
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
