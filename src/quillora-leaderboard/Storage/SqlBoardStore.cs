using System.Collections.Concurrent;
using System.Data.Common;
using System.Globalization;

namespace Quillora.LeaderboardService.Storage;

/// <summary>
/// The board store over ADO.NET; the two databases share every statement but the table definitions.
/// Every value goes in as a parameter. Board ids are remembered once found: boards are never removed.
/// </summary>
public abstract partial class SqlBoardStore : IBoardStore
{
    private readonly ConcurrentDictionary<string, long> _readBoards = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, long> _writeBoards = new(StringComparer.Ordinal);

    protected abstract DbConnection NewConnection();
    protected abstract string[] Schema { get; }
    /// <summary>What a read of a row to change ends with, so that it holds the row until the change commits ("" where the whole database is locked).</summary>
    protected abstract string LockRow { get; }

    internal async Task<DbConnection> OpenAsync(CancellationToken cancel)
    {
        var connection = NewConnection();
        await connection.OpenAsync(cancel).ConfigureAwait(false);
        return connection;
    }

    internal static DbCommand Command(DbConnection connection, string sql, params (string Name, object Value)[] values)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in values)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    public virtual async Task InitializeAsync(CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel).ConfigureAwait(false);
        foreach (var statement in Schema)
        {
            await using var command = Command(connection, statement);
            await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
        }
    }

    public async Task PingAsync(CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel).ConfigureAwait(false);
        await using var command = Command(connection, "SELECT 1 FROM boards LIMIT 1");
        await command.ExecuteScalarAsync(cancel).ConfigureAwait(false);
    }

    public async Task<(string WriteCode, string ReadCode)> CreateBoardAsync(CancellationToken cancel = default)
    {
        var (write, read) = (BoardCodes.NewWriteCode(), BoardCodes.NewReadCode());
        await using var connection = await OpenAsync(cancel).ConfigureAwait(false);
        await using var command = Command(connection,
            "INSERT INTO boards (read_code, write_hash, created) VALUES (@read, @hash, @created)",
            ("@read", read), ("@hash", BoardCodes.Hash(write)), ("@created", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture)));
        await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
        return (write, read);
    }

    public async Task<long?> BoardForWriteAsync(string writeCode, CancellationToken cancel = default)
    {
        var hash = BoardCodes.Hash(writeCode);
        if (_writeBoards.TryGetValue(hash, out var known)) return known;
        await using var connection = await OpenAsync(cancel).ConfigureAwait(false);
        await using var command = Command(connection, "SELECT id, write_hash FROM boards WHERE write_hash = @hash", ("@hash", hash));
        await using var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        if (!await reader.ReadAsync(cancel).ConfigureAwait(false)) return null;
        var (id, stored) = (reader.GetInt64(0), reader.GetString(1));
        if (!BoardCodes.Matches(stored, writeCode)) return null;
        _writeBoards[hash] = id;
        return id;
    }

    public async Task<long?> BoardForReadAsync(string readCode, CancellationToken cancel = default)
    {
        if (_readBoards.TryGetValue(readCode, out var known)) return known;
        await using var connection = await OpenAsync(cancel).ConfigureAwait(false);
        await using var command = Command(connection, "SELECT id FROM boards WHERE read_code = @read", ("@read", readCode));
        if (await command.ExecuteScalarAsync(cancel).ConfigureAwait(false) is not { } found || found is DBNull) return null;
        var id = Convert.ToInt64(found, CultureInfo.InvariantCulture);
        _readBoards[readCode] = id;
        return id;
    }

    public async Task<IReadOnlyList<BoardEntry>> TopAsync(long board, int limit, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel).ConfigureAwait(false);
        await using var command = Command(connection, """
            SELECT name, score, seconds, text, date FROM entries WHERE board_id = @board
            ORDER BY score DESC, at, name LIMIT @limit
            """, ("@board", board), ("@limit", limit));
        await using var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        var entries = new List<BoardEntry>();
        while (await reader.ReadAsync(cancel).ConfigureAwait(false)) entries.Add(Read(reader));
        return entries;
    }

    // The entry and, in the same statement, the entries above it: one range of the rank counts' primary key
    // for each level (the buckets to the right of the score's own under each of its ancestors), and the
    // equal scores reached before it.
    private static readonly string EntrySql =
        "SELECT name, score, seconds, text, date, " + string.Join(" + ", Enumerable.Range(0, RankCounts.Levels).Select(level =>
        {
            // RankCounts.Bucket, in SQL.
            var bucket = $"((CAST(e.score AS BIGINT) + 2147483648) >> {RankCounts.Bits * level})";
            return $"(SELECT COALESCE(SUM(c.n), 0) FROM score_counts c WHERE c.board_id = e.board_id AND c.level = {level} AND c.bucket > {bucket} AND c.bucket <= ({bucket} | {RankCounts.LastChild}))";
        }))
        + " + (SELECT COUNT(*) FROM entries t WHERE t.board_id = e.board_id AND t.score = e.score AND (t.at < e.at OR (t.at = e.at AND t.name < e.name)))"
        + " FROM entries e WHERE e.board_id = @board AND e.name = @name";

    private const string TopVersionSql = "SELECT COALESCE((SELECT version FROM top_versions WHERE board_id = @board), 0)";

    public async Task<long> TopVersionAsync(long board, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel).ConfigureAwait(false);
        await using var command = Command(connection, TopVersionSql, ("@board", board));
        return Convert.ToInt64(await command.ExecuteScalarAsync(cancel).ConfigureAwait(false), CultureInfo.InvariantCulture);
    }

    /// <summary>The entry's index, read inside a write's transaction.</summary>
    private static async Task<long?> IndexAsync(DbConnection connection, DbTransaction transaction, long board, string name, CancellationToken cancel)
    {
        await using var command = Command(connection, EntrySql, ("@board", board), ("@name", name));
        command.Transaction = transaction;
        await using var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        if (!await reader.ReadAsync(cancel).ConfigureAwait(false)) return null;
        return Convert.ToInt64(reader.GetValue(5), CultureInfo.InvariantCulture);
    }

    public async Task<(BoardEntry Entry, long Index)?> EntryAsync(long board, string name, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel).ConfigureAwait(false);
        await using var command = Command(connection, EntrySql, ("@board", board), ("@name", name));
        await using var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        if (!await reader.ReadAsync(cancel).ConfigureAwait(false)) return null;
        return (Read(reader), Convert.ToInt64(reader.GetValue(5), CultureInfo.InvariantCulture));
    }

    private static BoardEntry Read(DbDataReader reader) => new(
        reader.GetString(0),
        Convert.ToInt32(reader.GetValue(1), CultureInfo.InvariantCulture),
        Convert.ToInt32(reader.GetValue(2), CultureInfo.InvariantCulture),
        reader.GetString(3),
        reader.GetString(4));

    public virtual ValueTask DisposeAsync()
    {
        GC.SuppressFinalize(this);
        return ValueTask.CompletedTask;
    }
}
