using System.Data.Common;
using System.Globalization;

namespace Quillora.LeaderboardService.Storage;

/// <summary>
/// Changes of entries. Each runs in one transaction with the rank counts it moves, so the counts always
/// match the entries, also with several writers of one name at once.
/// </summary>
public abstract partial class SqlBoardStore
{
    private const string Insert = """
        INSERT INTO entries (board_id, name, score, seconds, text, at, date)
        VALUES (@board, @name, @score, @seconds, @text, @at, @date)
        ON CONFLICT (board_id, name) DO NOTHING
        """;

    /// <summary>
    /// Where the database takes one writer at a time, the writers of this process queue here, in turn,
    /// instead of sleeping and retrying on the database's lock.
    /// </summary>
    protected virtual SemaphoreSlim? WriterQueue => null;

    /// <summary>A statement run on the connection before a write transaction, or null.</summary>
    protected virtual string? BeforeWrite => null;

    /// <summary>Runs on the write's connection once its transaction has ended, while the write still holds its turn.</summary>
    protected virtual Task AfterWriteAsync(DbConnection connection) => Task.CompletedTask;

    /// <summary>One write: its connection and transaction, and its turn in the writers' queue, given back at the end.</summary>
    private sealed class Write(SqlBoardStore store, DbConnection connection, DbTransaction transaction, SemaphoreSlim? queue) : IAsyncDisposable
    {
        public DbConnection Connection => connection;
        public DbTransaction Transaction => transaction;

        public async ValueTask DisposeAsync()
        {
            try
            {
                await transaction.DisposeAsync().ConfigureAwait(false);
                await store.AfterWriteAsync(connection).ConfigureAwait(false);
            }
            finally
            {
                await connection.DisposeAsync().ConfigureAwait(false);
                queue?.Release();
            }
        }
    }

    private async Task<Write> StartWriteAsync(CancellationToken cancel)
    {
        var queue = WriterQueue;
        if (queue is not null) await queue.WaitAsync(cancel).ConfigureAwait(false);
        DbConnection? connection = null;
        try
        {
            connection = await OpenAsync(cancel).ConfigureAwait(false);
            if (BeforeWrite is { } statement)
            {
                await using var command = Command(connection, statement);
                await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
            }
            return new Write(this, connection, await connection.BeginTransactionAsync(cancel).ConfigureAwait(false), queue);
        }
        catch
        {
            if (connection is not null) await connection.DisposeAsync().ConfigureAwait(false);
            queue?.Release();
            throw;
        }
    }

    private static string DateText(DateTime at) => at.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);

    public async Task AddAsync(long board, string name, int score, int seconds, string text, DateTime at, CancellationToken cancel = default)
    {
        await using var write = await StartWriteAsync(cancel).ConfigureAwait(false);
        var (connection, transaction) = (write.Connection, write.Transaction);
        await using (var insert = Command(connection, Insert, ("@board", board), ("@name", name), ("@score", score),
            ("@seconds", seconds), ("@text", text), ("@at", at.Ticks), ("@date", DateText(at))))
        {
            insert.Transaction = transaction;
            if (await insert.ExecuteNonQueryAsync(cancel).ConfigureAwait(false) == 1)
            {
                await MoveCounts(connection, transaction, board, null, score, cancel).ConfigureAwait(false);
                await transaction.CommitAsync(cancel).ConfigureAwait(false);
                return;
            }
        }
        // The name is on the board already: it keeps the higher of the two scores.
        int old;
        await using (var read = Command(connection, $"SELECT score FROM entries WHERE board_id = @board AND name = @name{LockRow}",
            ("@board", board), ("@name", name)))
        {
            read.Transaction = transaction;
            old = Convert.ToInt32(await read.ExecuteScalarAsync(cancel).ConfigureAwait(false), CultureInfo.InvariantCulture);
        }
        if (score <= old) return;
        await using (var update = Command(connection, """
            UPDATE entries SET score = @score, seconds = @seconds, text = @text, at = @at, date = @date
            WHERE board_id = @board AND name = @name
            """, ("@board", board), ("@name", name), ("@score", score), ("@seconds", seconds), ("@text", text),
            ("@at", at.Ticks), ("@date", DateText(at))))
        {
            update.Transaction = transaction;
            await update.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
        }
        await MoveCounts(connection, transaction, board, old, score, cancel).ConfigureAwait(false);
        await transaction.CommitAsync(cancel).ConfigureAwait(false);
    }

    public async Task<bool> DeleteAsync(long board, string name, CancellationToken cancel = default)
    {
        await using var write = await StartWriteAsync(cancel).ConfigureAwait(false);
        var (connection, transaction) = (write.Connection, write.Transaction);
        await using var delete = Command(connection, "DELETE FROM entries WHERE board_id = @board AND name = @name RETURNING score",
            ("@board", board), ("@name", name));
        delete.Transaction = transaction;
        if (await delete.ExecuteScalarAsync(cancel).ConfigureAwait(false) is not { } found || found is DBNull) return false;
        await MoveCounts(connection, transaction, board, Convert.ToInt32(found, CultureInfo.InvariantCulture), null, cancel).ConfigureAwait(false);
        await transaction.CommitAsync(cancel).ConfigureAwait(false);
        return true;
    }

    private static async Task MoveCounts(DbConnection connection, DbTransaction transaction, long board, int? left, int? joined, CancellationToken cancel)
    {
        foreach (var (level, bucket, change) in RankCounts.Changes(left, joined))
        {
            await using var count = Command(connection, """
                INSERT INTO score_counts (board_id, level, bucket, n) VALUES (@board, @level, @bucket, @change)
                ON CONFLICT (board_id, level, bucket) DO UPDATE SET n = score_counts.n + excluded.n
                """, ("@board", board), ("@level", level), ("@bucket", bucket), ("@change", (long)change));
            count.Transaction = transaction;
            await count.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
        }
    }

    /// <summary>Fills a new, empty board with many entries in one transaction, as a benchmark does.</summary>
    public async Task AddManyAsync(long board, IReadOnlyList<(string Name, int Score)> entries, DateTime at, CancellationToken cancel = default)
    {
        await using var write = await StartWriteAsync(cancel).ConfigureAwait(false);
        var (connection, transaction) = (write.Connection, write.Transaction);
        foreach (var (name, score) in entries)
        {
            await using var insert = Command(connection, Insert, ("@board", board), ("@name", name), ("@score", score),
                ("@seconds", 0), ("@text", ""), ("@at", at.Ticks), ("@date", DateText(at)));
            insert.Transaction = transaction;
            if (await insert.ExecuteNonQueryAsync(cancel).ConfigureAwait(false) != 1)
                throw new InvalidOperationException($"'{name}' is on the board already: only a new board can be filled at once");
        }
        foreach (var ((level, bucket), n) in RankCounts.Totals(entries.Select(e => e.Score)))
        {
            await using var count = Command(connection, "INSERT INTO score_counts (board_id, level, bucket, n) VALUES (@board, @level, @bucket, @n)",
                ("@board", board), ("@level", level), ("@bucket", bucket), ("@n", n));
            count.Transaction = transaction;
            await count.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
        }
        await transaction.CommitAsync(cancel).ConfigureAwait(false);
    }
}
