using System.Collections.Concurrent;
using System.Data.Common;
using System.Globalization;

namespace Quillora.LeaderboardService.Storage;

/// <summary>
/// The board store over ADO.NET; the two databases share every statement but the table definitions.
/// Every value goes in as a parameter. Board ids are remembered once found: boards are never removed.
/// </summary>
public abstract class SqlBoardStore : IBoardStore
{
    private readonly ConcurrentDictionary<string, long> _readBoards = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, long> _writeBoards = new(StringComparer.Ordinal);

    protected abstract DbConnection NewConnection();
    protected abstract string[] Schema { get; }
    protected virtual Task PrepareAsync(DbConnection connection, CancellationToken cancel) => Task.CompletedTask;

    private async Task<DbConnection> OpenAsync(CancellationToken cancel)
    {
        var connection = NewConnection();
        await connection.OpenAsync(cancel).ConfigureAwait(false);
        await PrepareAsync(connection, cancel).ConfigureAwait(false);
        return connection;
    }

    private static DbCommand Command(DbConnection connection, string sql, params (string Name, object Value)[] values)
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

    public async Task InitializeAsync(CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel).ConfigureAwait(false);
        foreach (var statement in Schema)
        {
            await using var command = Command(connection, statement);
            await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
        }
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

    // One statement, so two writers of the same name cannot both insert.
    private const string Upsert = """
        INSERT INTO entries (board_id, name, score, seconds, text, at, date)
        VALUES (@board, @name, @score, @seconds, @text, @at, @date)
        ON CONFLICT (board_id, name) DO UPDATE
        SET score = excluded.score, seconds = excluded.seconds, text = excluded.text, at = excluded.at, date = excluded.date
        WHERE excluded.score > entries.score
        """;

    private static DbCommand AddCommand(DbConnection connection, long board, string name, int score, int seconds, string text, DateTime at) =>
        Command(connection, Upsert,
            ("@board", board), ("@name", name), ("@score", score), ("@seconds", seconds), ("@text", text),
            ("@at", at.Ticks), ("@date", at.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture)));

    public async Task AddAsync(long board, string name, int score, int seconds, string text, DateTime at, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel).ConfigureAwait(false);
        await using var command = AddCommand(connection, board, name, score, seconds, text, at);
        await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
    }

    /// <summary>Many entries in one transaction, as a benchmark fills a large board.</summary>
    public async Task AddManyAsync(long board, IEnumerable<(string Name, int Score)> entries, DateTime at, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel).ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync(cancel).ConfigureAwait(false);
        foreach (var (name, score) in entries)
        {
            await using var command = AddCommand(connection, board, name, score, 0, "", at);
            command.Transaction = transaction;
            await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
        }
        await transaction.CommitAsync(cancel).ConfigureAwait(false);
    }

    public async Task<bool> DeleteAsync(long board, string name, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel).ConfigureAwait(false);
        await using var command = Command(connection, "DELETE FROM entries WHERE board_id = @board AND name = @name",
            ("@board", board), ("@name", name));
        return await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false) > 0;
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

    public async Task<(BoardEntry Entry, long Index)?> EntryAsync(long board, string name, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel).ConfigureAwait(false);
        BoardEntry entry;
        long at;
        await using (var command = Command(connection,
            "SELECT name, score, seconds, text, date, at FROM entries WHERE board_id = @board AND name = @name",
            ("@board", board), ("@name", name)))
        await using (var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false))
        {
            if (!await reader.ReadAsync(cancel).ConfigureAwait(false)) return null;
            entry = Read(reader);
            at = reader.GetInt64(5);
        }
        // Both counts walk the rank index: the entries above this one, never the whole board.
        await using var rank = Command(connection, """
            SELECT (SELECT COUNT(*) FROM entries WHERE board_id = @board AND score > @score)
                 + (SELECT COUNT(*) FROM entries WHERE board_id = @board AND score = @score
                    AND (at < @at OR (at = @at AND name < @name)))
            """, ("@board", board), ("@score", entry.Score), ("@at", at), ("@name", entry.Name));
        var index = Convert.ToInt64(await rank.ExecuteScalarAsync(cancel).ConfigureAwait(false), CultureInfo.InvariantCulture);
        return (entry, index);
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
