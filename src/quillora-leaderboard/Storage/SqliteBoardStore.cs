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

    static SqliteBoardStore()
    {
        SQLitePCL.Batteries_V2.Init();
        // Before the first connection opens: SQLite's count of its own memory takes one lock shared by
        // every thread on every allocation, which makes concurrent readers queue. (Once SQLite has
        // started, the call is refused and changes nothing.)
        SQLitePCL.raw.sqlite3_config(SQLitePCL.raw.SQLITE_CONFIG_MEMSTATUS, 0);
    }

    public string File => file;

    private readonly SemaphoreSlim _writers = new(1, 1);
    protected override SemaphoreSlim? WriterQueue => _writers;
    // Under WAL, NORMAL loses no committed entry when the service dies, only on a power cut, and spares
    // each write a wait for the disk.
    protected override string? BeforeWrite => "PRAGMA synchronous = NORMAL";

    protected override DbConnection NewConnection() => new SqliteConnection(_connection);

    protected override string LockRow => "";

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
        """
        CREATE TABLE IF NOT EXISTS score_counts (
            board_id INTEGER NOT NULL,
            level INTEGER NOT NULL,
            bucket INTEGER NOT NULL,
            n INTEGER NOT NULL,
            PRIMARY KEY (board_id, level, bucket))
        """,
    ];
}
