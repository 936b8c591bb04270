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

    protected override string LockRow => " FOR UPDATE";

    protected override string? HoldBoard(bool exclusive) =>
        exclusive ? "SELECT pg_advisory_xact_lock(@board)" : "SELECT pg_advisory_xact_lock_shared(@board)";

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
    ];

    public override async ValueTask DisposeAsync()
    {
        await _source.DisposeAsync().ConfigureAwait(false);
        await base.DisposeAsync().ConfigureAwait(false);
    }
}
