using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Quillora.LeaderboardService.Storage;

/// <summary>Boards in one SQLite file, written ahead in a log (WAL) so that readers never wait for a writer.</summary>
public sealed class SqliteBoardStore(string file) : SqlBoardStore
{
    private readonly string _connection = new SqliteConnectionStringBuilder
    {
        DataSource = file,
        Mode = SqliteOpenMode.ReadWriteCreate,
        Pooling = true,
        DefaultTimeout = 30,
    }.ToString();

    public string File => file;

    protected override DbConnection NewConnection() => new SqliteConnection(_connection);

    protected override string[] Schema =>
    [
        "PRAGMA journal_mode = WAL",
        """
        CREATE TABLE IF NOT EXISTS boards (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            read_code TEXT NOT NULL UNIQUE,
            write_hash TEXT NOT NULL UNIQUE,
            created TEXT NOT NULL)
        """,
        """
        CREATE TABLE IF NOT EXISTS entries (
            board_id INTEGER NOT NULL REFERENCES boards (id),
            name TEXT NOT NULL,
            score INTEGER NOT NULL,
            seconds INTEGER NOT NULL,
            text TEXT NOT NULL,
            at INTEGER NOT NULL,
            date TEXT NOT NULL,
            PRIMARY KEY (board_id, name))
        """,
        "CREATE INDEX IF NOT EXISTS entries_rank ON entries (board_id, score DESC, at, name)",
    ];

    protected override async Task PrepareAsync(DbConnection connection, CancellationToken cancel)
    {
        // Under WAL, NORMAL loses no committed board on a crash of the service, only on a power cut.
        await using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA synchronous = NORMAL";
        await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
    }
}
