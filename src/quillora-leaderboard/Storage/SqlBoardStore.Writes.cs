using System.Data.Common;
using System.Globalization;

namespace Quillora.LeaderboardService.Storage;

/// <summary>
/// Changes of entries. Each runs in one transaction with the rank counts it moves, so the counts always
/// match the entries, also with several writers of one name at once. The steps of an add are also those of
/// PostgreSQL's function <see cref="PostgresAdds.Function"/>: a change to one is a change to both.
/// </summary>
public abstract partial class SqlBoardStore
{
    private const string Insert = """
        INSERT INTO entries (board_id, name, score, seconds, text, at, date)
        VALUES (@board, @name, @score, @seconds, @text, @at, @date)
        ON CONFLICT (board_id, name) DO NOTHING
        """;

    /// <summary>
    /// Where the database takes one writer at a time, the writes of this process go through one connection
    /// in turn, a batch to a transaction; null where each write runs in a transaction of its own, side by side.
    /// </summary>
    internal virtual WriteBatches? Batches => null;

    /// <summary>
    /// A statement that holds the board for the transaction alone, until it ends; null where the database
    /// takes one writer at a time anyway.
    /// </summary>
    protected virtual string? HoldBoard => null;

    /// <summary>Runs one write in a transaction and answers once it has committed.</summary>
    private async Task<T> WriteAsync<T>(long board, Func<KeptCommands, CancellationToken, Task<T>> work, CancellationToken cancel)
    {
        if (Batches is { } batches)
            return await batches.RunAsync(commands => work(commands, CancellationToken.None), cancel).ConfigureAwait(false);
        await using var commands = new KeptCommands(await OpenAsync(cancel).ConfigureAwait(false));
        await using var transaction = await commands.Connection.BeginTransactionAsync(cancel).ConfigureAwait(false);
        commands.Transaction = transaction;
        if (HoldBoard is { } hold)
            await commands.For(hold, ("@board", board)).ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
        var result = await work(commands, cancel).ConfigureAwait(false);
        await transaction.CommitAsync(cancel).ConfigureAwait(false);
        return result;
    }

    protected static string DateText(DateTime at) => at.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);

    public virtual Task<long> AddAsync(long board, string name, int score, int seconds, string text, DateTime at,
        int watchedTop = int.MaxValue, CancellationToken cancel = default) =>
        WriteAsync(board, (write, cancel) => AddInAsync(write, board, name, score, seconds, text, at, watchedTop, cancel), cancel);

    private async Task<long> AddInAsync(KeptCommands write, long board, string name, int score, int seconds, string text, DateTime at,
        int watchedTop, CancellationToken cancel)
    {
        int? old = null;
        if (await write.For(Insert, ("@board", board), ("@name", name), ("@score", score), ("@seconds", seconds), ("@text", text),
                ("@at", at.Ticks), ("@date", DateText(at))).ExecuteNonQueryAsync(cancel).ConfigureAwait(false) != 1)
        {
            // The name is on the board already: it keeps the higher of the two scores.
            old = Convert.ToInt32(await write.For("SELECT score FROM entries WHERE board_id = @board AND name = @name",
                ("@board", board), ("@name", name)).ExecuteScalarAsync(cancel).ConfigureAwait(false), CultureInfo.InvariantCulture);
            if (score <= old) return await TopVersion(write, board, bump: false, cancel).ConfigureAwait(false);
            await write.For("""
                UPDATE entries SET score = @score, seconds = @seconds, text = @text, at = @at, date = @date
                WHERE board_id = @board AND name = @name
                """, ("@board", board), ("@name", name), ("@score", score), ("@seconds", seconds), ("@text", text),
                ("@at", at.Ticks), ("@date", DateText(at))).ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
        }
        // The rank is read before the counts move: an entry's own move changes only the buckets of its old
        // and new scores, never those above the new one that the rank adds up. The counts' rows are the
        // ones every writer changes, so they are changed last, and held until the commit for the least time.
        // A raised score only climbs, so an entry that is below the watched top now was below it before too.
        var index = await IndexAsync(write, board, name, cancel).ConfigureAwait(false);
        var version = await TopVersion(write, board, bump: index < watchedTop, cancel).ConfigureAwait(false);
        await MoveCounts(write, board, old, score, cancel).ConfigureAwait(false);
        return version;
    }

    public Task<bool> DeleteAsync(long board, string name, int watchedTop = int.MaxValue, CancellationToken cancel = default) =>
        // A delete pulls the entries below it up by one, past the edge of the watched top: it holds the
        // board alone, so that no add under way reads its own rank before the delete.
        WriteAsync(board, async (write, cancel) =>
        {
            if (await IndexAsync(write, board, name, cancel).ConfigureAwait(false) is not { } index) return false;
            if (await write.For("DELETE FROM entries WHERE board_id = @board AND name = @name RETURNING score", ("@board", board), ("@name", name))
                .ExecuteScalarAsync(cancel).ConfigureAwait(false) is not { } found || found is DBNull) return false;
            await TopVersion(write, board, bump: index < watchedTop, cancel).ConfigureAwait(false);
            await MoveCounts(write, board, Convert.ToInt32(found, CultureInfo.InvariantCulture), null, cancel).ConfigureAwait(false);
            return true;
        }, cancel);

    /// <summary>The board's top version, first raised by one when the write changed the watched top.</summary>
    private static async Task<long> TopVersion(KeptCommands write, long board, bool bump, CancellationToken cancel)
    {
        var command = bump
            ? write.For("""
                INSERT INTO top_versions (board_id, version) VALUES (@board, 1)
                ON CONFLICT (board_id) DO UPDATE SET version = top_versions.version + 1 RETURNING version
                """, ("@board", board))
            : write.For(TopVersionSql, ("@board", board));
        return Convert.ToInt64(await command.ExecuteScalarAsync(cancel).ConfigureAwait(false), CultureInfo.InvariantCulture);
    }

    // All of a write's count changes in one statement: one trip to the database instead of one a bucket.
    // The changes are merged, so no row is named twice. Its text depends only on the number of changes,
    // so a kept connection prepares it once for each.
    private static async Task MoveCounts(KeptCommands write, long board, int? left, int? joined, CancellationToken cancel)
    {
        var changes = RankCounts.Changes(left, joined);
        if (changes.Count == 0) return;
        var values = new (string, object)[1 + 3 * changes.Count];
        values[0] = ("@board", board);
        for (var i = 0; i < changes.Count; i++)
        {
            values[1 + 3 * i] = (LevelNames[i], changes[i].Level);
            values[2 + 3 * i] = (BucketNames[i], changes[i].Bucket);
            values[3 + 3 * i] = (ChangeNames[i], (long)changes[i].Change);
        }
        await write.For(MoveCountsSql[changes.Count], values).ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
    }

    private const int MostCountChanges = 2 * RankCounts.Levels;
    private static readonly string[] LevelNames = [.. Enumerable.Range(0, MostCountChanges).Select(i => $"@level{i}")];
    private static readonly string[] BucketNames = [.. Enumerable.Range(0, MostCountChanges).Select(i => $"@bucket{i}")];
    private static readonly string[] ChangeNames = [.. Enumerable.Range(0, MostCountChanges).Select(i => $"@change{i}")];
    private static readonly string[] MoveCountsSql = [.. Enumerable.Range(0, MostCountChanges + 1).Select(count => $"""
        INSERT INTO score_counts (board_id, level, bucket, n) VALUES {string.Join(", ", Enumerable.Range(0, count).Select(i => $"(@board, @level{i}, @bucket{i}, @change{i})"))}
        ON CONFLICT (board_id, level, bucket) DO UPDATE SET n = score_counts.n + excluded.n
        """)];

    /// <summary>The rows one statement of a fill inserts.</summary>
    private const int FillRows = 500;

    /// <summary>Fills a new, empty board with many entries in one transaction, as a benchmark does.</summary>
    public Task AddManyAsync(long board, IReadOnlyList<(string Name, int Score)> entries, DateTime at, CancellationToken cancel = default) =>
        WriteAsync(board, async (write, cancel) =>
        {
            for (var first = 0; first < entries.Count; first += FillRows)
            {
                var rows = Math.Min(FillRows, entries.Count - first);
                var values = new List<(string, object)> { ("@board", board), ("@seconds", 0), ("@text", ""), ("@at", at.Ticks), ("@date", DateText(at)) };
                for (var i = 0; i < rows; i++) values.AddRange([($"@name{i}", entries[first + i].Name), ($"@score{i}", entries[first + i].Score)]);
                var sql = $"""
                    INSERT INTO entries (board_id, name, score, seconds, text, at, date)
                    VALUES {string.Join(", ", Enumerable.Range(0, rows).Select(i => $"(@board, @name{i}, @score{i}, @seconds, @text, @at, @date)"))}
                    ON CONFLICT (board_id, name) DO NOTHING
                    """;
                if (await write.For(sql, [.. values]).ExecuteNonQueryAsync(cancel).ConfigureAwait(false) != rows)
                    throw new InvalidOperationException("a name is on the board already, or twice in the fill: only a new board can be filled at once");
            }
            foreach (var ((level, bucket), n) in RankCounts.Totals(entries.Select(e => e.Score)))
                await write.For("INSERT INTO score_counts (board_id, level, bucket, n) VALUES (@board, @level, @bucket, @n)",
                    ("@board", board), ("@level", level), ("@bucket", bucket), ("@n", n)).ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
            await TopVersion(write, board, bump: true, cancel).ConfigureAwait(false);
            return true;
        }, cancel);
}
