using Quillora.LeaderboardService.Storage;

namespace Quillora.Tests.Leaderboard;

/// <summary>The SQLite file on disk: its write-ahead log under steady writes and reads.</summary>
public sealed class SqliteFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quillora-lb-").FullName;

    [Fact]
    public async Task The_write_ahead_log_stays_bounded_while_readers_never_stop()
    {
        var file = Path.Combine(_folder, "leaderboard.db");
        await using var store = new SqliteBoardStore(file);
        await store.InitializeAsync();
        var (_, read) = await store.CreateBoardAsync();
        var board = (await store.BoardForReadAsync(read))!.Value;

        // Players keep reading the board while others save: some reader is nearly always inside the log.
        using var stop = new CancellationTokenSource();
        var readers = Enumerable.Range(0, 8).Select(_ => Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                await store.TopAsync(board, 18);
                await store.EntryAsync(board, "player 7");
            }
        })).ToArray();

        long largest = 0;
        var random = new Random(21);
        for (var i = 0; i < 4000; i++)
        {
            await store.AddAsync(board, $"player {i}", random.Next(), 0, "", DateTime.UtcNow);
            if (File.Exists(file + "-wal")) largest = Math.Max(largest, new FileInfo(file + "-wal").Length);
        }
        await stop.CancelAsync();
        await Task.WhenAll(readers);

        // Without the checkpoints this reached 11 MB here.
        Assert.True(largest < 2 * SqliteBoardStore.LogLimit, $"the write-ahead log reached {largest} bytes");
    }

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
