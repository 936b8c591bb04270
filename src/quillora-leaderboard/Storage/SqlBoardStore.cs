using System.Collections.Concurrent;
using System.Data.Common;
using System.Globalization;

namespace Quillora.LeaderboardService.Storage;

/// <summary>
/// The board store over ADO.NET; the two databases share every statement but the table definitions and
/// PostgreSQL's adds, which run on the server a batch to one function call (the same steps as the add here).
/// Every value goes in as a parameter. Board ids are remembered once found: boards are never removed.
/// </summary>
public abstract partial class SqlBoardStore : IBoardStore
{
    private readonly ConcurrentDictionary<string, long> _readBoards = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, long> _writeBoards = new(StringComparer.Ordinal);

    protected abstract DbConnection NewConnection();
    protected abstract string[] Schema { get; }

    internal async Task<DbConnection> OpenAsync(CancellationToken cancel)
    {
        var connection = NewConnection();
        await connection.OpenAsync(cancel).ConfigureAwait(false);
        return connection;
    }

    /// <summary>
    /// How many open connections the store keeps for reads, with their prepared commands; 0 where the
    /// database's own client keeps its connections and statements (PostgreSQL's prepares them itself).
    /// </summary>
    protected virtual int KeptReaders => 0;

    private ReadConnections? _readers;

    /// <summary>Runs one read on a connection of its own, a kept one where the store keeps them.</summary>
    private async Task<T> ReadAsync<T>(Func<KeptCommands, Task<T>> read, CancellationToken cancel)
    {
        if (KeptReaders == 0)
        {
            await using var own = new KeptCommands(await OpenAsync(cancel).ConfigureAwait(false));
            return await read(own).ConfigureAwait(false);
        }
        var readers = _readers ?? Interlocked.CompareExchange(ref _readers, new ReadConnections(OpenAsync, KeptReaders), null) ?? _readers;
        var commands = await readers.RentAsync(cancel).ConfigureAwait(false);
        var failed = true;
        try
        {
            var result = await read(commands).ConfigureAwait(false);
            failed = false;
            return result;
        }
        finally
        {
            await readers.ReturnAsync(commands, failed).ConfigureAwait(false);
        }
    }

    internal static DbCommand Command(DbConnection connection, string sql, params ReadOnlySpan<(string Name, object Value)> values)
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
        var found = await ReadAsync(async commands =>
        {
            await using var reader = await commands.For("SELECT id, write_hash FROM boards WHERE write_hash = @hash", ("@hash", hash))
                .ExecuteReaderAsync(cancel).ConfigureAwait(false);
            if (!await reader.ReadAsync(cancel).ConfigureAwait(false)) return ((long, string)?)null;
            return (reader.GetInt64(0), reader.GetString(1));
        }, cancel).ConfigureAwait(false);
        if (found is not var (id, stored) || !BoardCodes.Matches(stored, writeCode)) return null;
        _writeBoards[hash] = id;
        return id;
    }

    public async Task<long?> BoardForReadAsync(string readCode, CancellationToken cancel = default)
    {
        if (_readBoards.TryGetValue(readCode, out var known)) return known;
        var found = await ReadAsync(commands => commands.For("SELECT id FROM boards WHERE read_code = @read", ("@read", readCode))
            .ExecuteScalarAsync(cancel), cancel).ConfigureAwait(false);
        if (found is null or DBNull) return null;
        var id = Convert.ToInt64(found, CultureInfo.InvariantCulture);
        _readBoards[readCode] = id;
        return id;
    }

    public Task<IReadOnlyList<BoardEntry>> TopAsync(long board, int limit, CancellationToken cancel = default) =>
        ReadAsync<IReadOnlyList<BoardEntry>>(async commands =>
        {
            await using var reader = await commands.For("""
                SELECT name, score, seconds, text, date FROM entries WHERE board_id = @board
                ORDER BY score DESC, at, name LIMIT @limit
                """, ("@board", board), ("@limit", limit)).ExecuteReaderAsync(cancel).ConfigureAwait(false);
            var entries = new List<BoardEntry>();
            while (await reader.ReadAsync(cancel).ConfigureAwait(false)) entries.Add(Read(reader));
            return entries;
        }, cancel);

    /// <summary>
    /// The number of entries above the entry <c>e</c>: one range of the rank counts' primary key for each level
    /// (the buckets to the right of the score's own under each of its ancestors), and the equal scores reached before it.
    /// </summary>
    internal static readonly string RankSql = string.Join(" + ", Enumerable.Range(0, RankCounts.Levels).Select(level =>
        {
            var bucket = BucketSql("e.score", (RankCounts.Bits * level).ToString(CultureInfo.InvariantCulture));
            return $"(SELECT COALESCE(SUM(c.n), 0) FROM score_counts c WHERE c.board_id = e.board_id AND c.level = {level} AND c.bucket > {bucket} AND c.bucket <= ({bucket} | {RankCounts.LastChild}))";
        }))
        + " + (SELECT COUNT(*) FROM entries t WHERE t.board_id = e.board_id AND t.score = e.score AND (t.at < e.at OR (t.at = e.at AND t.name < e.name)))";

    /// <summary><see cref="RankCounts.Bucket"/> in SQL: a score's bucket, the score and the level's shift (its bits times the level) given as SQL.</summary>
    internal static string BucketSql(string score, string shift) => $"((CAST({score} AS BIGINT) + 2147483648) >> {shift})";

    // The entry and, in the same statement, the entries above it.
    private static readonly string EntrySql = $"SELECT name, score, seconds, text, date, {RankSql} FROM entries e WHERE e.board_id = @board AND e.name = @name";

    private const string TopVersionSql = "SELECT COALESCE((SELECT version FROM top_versions WHERE board_id = @board), 0)";

    public Task<long> TopVersionAsync(long board, CancellationToken cancel = default) =>
        ReadAsync(async commands => Convert.ToInt64(await commands.For(TopVersionSql, ("@board", board)).ExecuteScalarAsync(cancel).ConfigureAwait(false),
            CultureInfo.InvariantCulture), cancel);

    /// <summary>The entry's index, read inside a write's transaction.</summary>
    private static async Task<long?> IndexAsync(KeptCommands write, long board, string name, CancellationToken cancel)
    {
        await using var reader = await write.For(EntrySql, ("@board", board), ("@name", name)).ExecuteReaderAsync(cancel).ConfigureAwait(false);
        if (!await reader.ReadAsync(cancel).ConfigureAwait(false)) return null;
        return Convert.ToInt64(reader.GetValue(5), CultureInfo.InvariantCulture);
    }

    public Task<(BoardEntry Entry, long Index)?> EntryAsync(long board, string name, CancellationToken cancel = default) =>
        ReadAsync<(BoardEntry, long)?>(async commands =>
        {
            await using var reader = await commands.For(EntrySql, ("@board", board), ("@name", name)).ExecuteReaderAsync(cancel).ConfigureAwait(false);
            if (!await reader.ReadAsync(cancel).ConfigureAwait(false)) return null;
            return (Read(reader), Convert.ToInt64(reader.GetValue(5), CultureInfo.InvariantCulture));
        }, cancel);

    private static BoardEntry Read(DbDataReader reader) => new(
        reader.GetString(0),
        Convert.ToInt32(reader.GetValue(1), CultureInfo.InvariantCulture),
        Convert.ToInt32(reader.GetValue(2), CultureInfo.InvariantCulture),
        reader.GetString(3),
        reader.GetString(4));

    public virtual async ValueTask DisposeAsync()
    {
        GC.SuppressFinalize(this);
        if (_readers is not null) await _readers.DisposeAsync().ConfigureAwait(false);
        _readers = null;
    }
}
