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

    /// <summary>
    /// A statement that holds the board, until the transaction ends, shared among adds or alone for a delete;
    /// null where the database takes one writer at a time anyway.
    /// </summary>
    protected virtual string? HoldBoard(bool exclusive) => null;

    private async Task<Write> StartWriteAsync(long board, bool exclusive, CancellationToken cancel)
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
            var transaction = await connection.BeginTransactionAsync(cancel).ConfigureAwait(false);
            if (HoldBoard(exclusive) is { } hold)
            {
                await using var command = Command(connection, hold, ("@board", board));
                command.Transaction = transaction;
                await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
            }
            return new Write(this, connection, transaction, queue);
        }
        catch
        {
            if (connection is not null) await connection.DisposeAsync().ConfigureAwait(false);
            queue?.Release();
            throw;
        }
    }

    private static string DateText(DateTime at) => at.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);

    public async Task<long> AddAsync(long board, string name, int score, int seconds, string text, DateTime at,
        int watchedTop = int.MaxValue, CancellationToken cancel = default)
    {
        await using var write = await StartWriteAsync(board, exclusive: false, cancel).ConfigureAwait(false);
        var (connection, transaction) = (write.Connection, write.Transaction);
        int? old = null;
        await using (var insert = Command(connection, Insert, ("@board", board), ("@name", name), ("@score", score),
            ("@seconds", seconds), ("@text", text), ("@at", at.Ticks), ("@date", DateText(at))))
        {
            insert.Transaction = transaction;
            if (await insert.ExecuteNonQueryAsync(cancel).ConfigureAwait(false) != 1)
            {
                // The name is on the board already: it keeps the higher of the two scores.
                await using var read = Command(connection, $"SELECT score FROM entries WHERE board_id = @board AND name = @name{LockRow}",
                    ("@board", board), ("@name", name));
                read.Transaction = transaction;
                old = Convert.ToInt32(await read.ExecuteScalarAsync(cancel).ConfigureAwait(false), CultureInfo.InvariantCulture);
                if (score <= old) return await TopVersion(connection, transaction, board, bump: false, cancel).ConfigureAwait(false);
            }
        }
        if (old is not null)
        {
            await using var update = Command(connection, """
                UPDATE entries SET score = @score, seconds = @seconds, text = @text, at = @at, date = @date
                WHERE board_id = @board AND name = @name
                """, ("@board", board), ("@name", name), ("@score", score), ("@seconds", seconds), ("@text", text),
                ("@at", at.Ticks), ("@date", DateText(at)));
            update.Transaction = transaction;
            await update.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
        }
        await MoveCounts(connection, transaction, board, old, score, cancel).ConfigureAwait(false);
        // A raised score only climbs, so an entry that is below the watched top now was below it before too.
        var index = await IndexAsync(connection, transaction, board, name, cancel).ConfigureAwait(false);
        var version = await TopVersion(connection, transaction, board, bump: index < watchedTop, cancel).ConfigureAwait(false);
        await transaction.CommitAsync(cancel).ConfigureAwait(false);
        return version;
    }

    public async Task<bool> DeleteAsync(long board, string name, int watchedTop = int.MaxValue, CancellationToken cancel = default)
    {
        // A delete pulls the entries below it up by one, past the edge of the watched top: it waits for
        // the adds under way, whose own rank would otherwise be read before it.
        await using var write = await StartWriteAsync(board, exclusive: true, cancel).ConfigureAwait(false);
        var (connection, transaction) = (write.Connection, write.Transaction);
        if (await IndexAsync(connection, transaction, board, name, cancel).ConfigureAwait(false) is not { } index) return false;
        await using var delete = Command(connection, "DELETE FROM entries WHERE board_id = @board AND name = @name RETURNING score",
            ("@board", board), ("@name", name));
        delete.Transaction = transaction;
        if (await delete.ExecuteScalarAsync(cancel).ConfigureAwait(false) is not { } found || found is DBNull) return false;
        await MoveCounts(connection, transaction, board, Convert.ToInt32(found, CultureInfo.InvariantCulture), null, cancel).ConfigureAwait(false);
        await TopVersion(connection, transaction, board, bump: index < watchedTop, cancel).ConfigureAwait(false);
        await transaction.CommitAsync(cancel).ConfigureAwait(false);
        return true;
    }

    /// <summary>The board's top version, first raised by one when the write changed the watched top.</summary>
    private static async Task<long> TopVersion(DbConnection connection, DbTransaction transaction, long board, bool bump, CancellationToken cancel)
    {
        await using var command = bump
            ? Command(connection, """
                INSERT INTO top_versions (board_id, version) VALUES (@board, 1)
                ON CONFLICT (board_id) DO UPDATE SET version = top_versions.version + 1 RETURNING version
                """, ("@board", board))
            : Command(connection, TopVersionSql, ("@board", board));
        command.Transaction = transaction;
        return Convert.ToInt64(await command.ExecuteScalarAsync(cancel).ConfigureAwait(false), CultureInfo.InvariantCulture);
    }

    // All of a write's count changes in one statement: one trip to the database instead of one a bucket.
    // The changes are merged, so no row is named twice.
    private static async Task MoveCounts(DbConnection connection, DbTransaction transaction, long board, int? left, int? joined, CancellationToken cancel)
    {
        var changes = RankCounts.Changes(left, joined);
        if (changes.Count == 0) return;
        var rows = string.Join(", ", changes.Select((_, i) => $"(@board, @level{i}, @bucket{i}, @change{i})"));
        var values = new List<(string, object)> { ("@board", board) };
        for (var i = 0; i < changes.Count; i++)
            values.AddRange([($"@level{i}", changes[i].Level), ($"@bucket{i}", changes[i].Bucket), ($"@change{i}", (long)changes[i].Change)]);
        await using var count = Command(connection, $"""
            INSERT INTO score_counts (board_id, level, bucket, n) VALUES {rows}
            ON CONFLICT (board_id, level, bucket) DO UPDATE SET n = score_counts.n + excluded.n
            """, [.. values]);
        count.Transaction = transaction;
        await count.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
    }

    /// <summary>Fills a new, empty board with many entries in one transaction, as a benchmark does.</summary>
    public async Task AddManyAsync(long board, IReadOnlyList<(string Name, int Score)> entries, DateTime at, CancellationToken cancel = default)
    {
        await using var write = await StartWriteAsync(board, exclusive: true, cancel).ConfigureAwait(false);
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
        await TopVersion(connection, transaction, board, bump: true, cancel).ConfigureAwait(false);
        await transaction.CommitAsync(cancel).ConfigureAwait(false);
    }
}
