using System.Data.Common;
using Npgsql;

namespace Quillora.LeaderboardService.Storage;

/// <summary>Boards in PostgreSQL; several service processes can share one database.</summary>
public sealed class PostgresBoardStore(string connectionString) : SqlBoardStore
{
    private readonly NpgsqlDataSource _source = NpgsqlDataSource.Create(Tuned(connectionString));

    /// <summary>
    /// The connection string with the client's statement keeping turned on where it gives no size of its own:
    /// the server then plans each of the store's few statements once a connection. A connection goes back to
    /// the pool without being reset, since nothing the store does leaves anything on it past its transaction.
    /// </summary>
    private static string Tuned(string given)
    {
        var tuned = new NpgsqlConnectionStringBuilder(given) { NoResetOnClose = true };
        if (tuned.MaxAutoPrepare == 0) tuned.MaxAutoPrepare = 64;
        return tuned.ConnectionString;
    }

    /// <summary>Where the database is, without the password or the rest of the connection string.</summary>
    public string Where
    {
        get
        {
            var parts = new NpgsqlConnectionStringBuilder(connectionString);
            return $"{parts.Host}:{parts.Port}/{parts.Database ?? parts.Username}";
        }
    }

    protected override DbConnection NewConnection() => _source.CreateConnection();

    protected override string HoldBoard => "SELECT pg_advisory_xact_lock(@board)";

    /// <summary>
    /// The writers of adds that run side by side, each with a connection of its own: the server spends most of
    /// an add's time working it out, so one writer leaves its other CPUs idle, while every further writer's
    /// batches are smaller and wait longer on the others' rank counts at their ends. Measured under the load
    /// benchmark's adds: one writer 8,100–9,000 adds/s, two 9,200–10,000, three 9,900–10,800 (p99 6–7 ms each),
    /// eight 6,500–10,500 with p99 10–15 ms.
    /// </summary>
    private const int Writers = 3;

    private PostgresAdds[]? _adds;

    private PostgresAdds[] Adds =>
        _adds ?? Interlocked.CompareExchange(ref _adds, [.. Enumerable.Range(0, Writers).Select(_ => new PostgresAdds(OpenAsync))], null) ?? _adds;

    /// <summary>
    /// Queued for the next batch of the writer of its name, and answered once that batch has committed. A name
    /// has one writer, so that the adds of one name never wait on each other's rows.
    /// </summary>
    public override Task<long> AddAsync(long board, string name, int score, int seconds, string text, DateTime at,
        int watchedTop = int.MaxValue, CancellationToken cancel = default)
    {
        var writers = Adds;
        return writers[(uint)StringComparer.Ordinal.GetHashCode(name) % writers.Length]
            .AddAsync(board, name, score, seconds, text, at.Ticks, DateText(at), watchedTop, cancel);
    }

    /// <summary>A key of advisory locks of its own (two numbers, apart from the boards' single ones).</summary>
    private const int SchemaLock = 0x51_4C_42_53;

    /// <summary>
    /// The schema in one transaction, one process at a time: service processes that start together on one
    /// database would otherwise replace the add function at once, which the server refuses.
    /// </summary>
    public override async Task InitializeAsync(CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel).ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync(cancel).ConfigureAwait(false);
        await using (var hold = Command(connection, "SELECT pg_advisory_xact_lock(@space, 0)", ("@space", SchemaLock)))
            await hold.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
        foreach (var statement in Schema)
        {
            await using var command = Command(connection, statement);
            await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
        }
        await transaction.CommitAsync(cancel).ConfigureAwait(false);
    }

    protected override string[] Schema =>
    [
        """
        CREATE TABLE IF NOT EXISTS boards (
            id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            read_code TEXT NOT NULL UNIQUE,
            write_hash TEXT NOT NULL UNIQUE,
            created TEXT NOT NULL)
        """,
        // Names compare byte for byte, as in SQLite, so equal scores come out in the same order on both.
        """
        CREATE TABLE IF NOT EXISTS entries (
            board_id BIGINT NOT NULL REFERENCES boards (id),
            name TEXT COLLATE "C" NOT NULL,
            score INTEGER NOT NULL,
            seconds INTEGER NOT NULL,
            text TEXT NOT NULL,
            at BIGINT NOT NULL,
            date TEXT NOT NULL,
            PRIMARY KEY (board_id, name))
        """,
        "CREATE INDEX IF NOT EXISTS entries_rank ON entries (board_id, score DESC, at, name)",
        """
        CREATE TABLE IF NOT EXISTS score_counts (
            board_id BIGINT NOT NULL,
            level INTEGER NOT NULL,
            bucket BIGINT NOT NULL,
            n BIGINT NOT NULL,
            PRIMARY KEY (board_id, level, bucket))
        """,
        """
        CREATE TABLE IF NOT EXISTS top_versions (
            board_id BIGINT NOT NULL PRIMARY KEY,
            version BIGINT NOT NULL)
        """,
        PostgresAdds.Function,
    ];

    public override async ValueTask DisposeAsync()
    {
        foreach (var writer in _adds ?? []) await writer.DisposeAsync().ConfigureAwait(false);
        _adds = null;
        await _source.DisposeAsync().ConfigureAwait(false);
        await base.DisposeAsync().ConfigureAwait(false);
    }
}
