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

    /// <summary>The size past which a write empties the write-ahead log into the database and cuts it back.</summary>
    public const long LogLimit = 4 << 20;

    /// <summary>
    /// Reads run side by side, each on a connection of its own. Half the CPUs: the other half serve the
    /// requests and the writer, and each further connection holds a page cache of its own (about 2 MB) for
    /// little more speed (measured under the load benchmark: memory under load 2.1 times the 1 KB endpoint's
    /// with one connection a CPU, 1.7 times with half, at the same rate).
    /// </summary>
    protected override int KeptReaders => Math.Max(2, Environment.ProcessorCount / 2);

    private WriteBatches? _batches;

    internal override WriteBatches? Batches =>
        _batches ?? Interlocked.CompareExchange(ref _batches, new WriteBatches(OpenWriterAsync, CheckpointAsync), null) ?? _batches;

    // FULL waits for the disk at each commit, so an answered write survives a power cut too; a batch
    // commits many writes at once, so the wait is shared. The size limit cuts the log back whenever
    // SQLite starts it over.
    private async Task<DbConnection> OpenWriterAsync(CancellationToken cancel)
    {
        var connection = await OpenAsync(cancel).ConfigureAwait(false);
        await using var settings = Command(connection, $"PRAGMA synchronous = FULL; PRAGMA journal_size_limit = {LogLimit}");
        await settings.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
        return connection;
    }

    /// <summary>
    /// SQLite's own checkpoints after a commit never wait for readers, so while players keep reading, the
    /// log is seldom started over, and its file keeps the largest size it ever reached. Past the limit, the
    /// writer (between batches) waits briefly for the readers of older pages to finish, copies the log into
    /// the database and cuts it to nothing.
    /// </summary>
    private async Task CheckpointAsync(KeptCommands writer)
    {
        var log = new FileInfo(file + "-wal");
        if (!log.Exists || log.Length <= LogLimit) return;
        try
        {
            await writer.For("PRAGMA busy_timeout = 5000; PRAGMA wal_checkpoint(TRUNCATE)").ExecuteNonQueryAsync().ConfigureAwait(false);
        }
        catch (SqliteException)
        {
            // The writes themselves are committed; a later batch tries again.
        }
    }

    public override async ValueTask DisposeAsync()
    {
        if (_batches is not null) await _batches.DisposeAsync().ConfigureAwait(false);
        _batches = null;
        await base.DisposeAsync().ConfigureAwait(false);
    }

    /// <summary>The database file, made 0600 in a 0700 folder when it is new; SQLite gives its side files the same mode.</summary>
    public override Task InitializeAsync(CancellationToken cancel = default)
    {
        if (Directory.Exists(file)) throw new IOException($"the SQLite path {file} is a folder, not a file");
        try
        {
            CreatePrivateFile(file, mustBeNew: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"cannot make the SQLite file {file}: {e.Message}", e);
        }
        return base.InitializeAsync(cancel);
    }

    /// <summary>An empty file only its owner may read and write (an empty file is an empty SQLite database), and its folder, 0700, when missing.</summary>
    public static void CreatePrivateFile(string path, bool mustBeNew)
    {
        if (!mustBeNew && System.IO.File.Exists(path)) return;
        if (Path.GetDirectoryName(Path.GetFullPath(path)) is { } folder && !Directory.Exists(folder))
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
            else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        var created = new FileStreamOptions { Mode = mustBeNew ? FileMode.CreateNew : FileMode.OpenOrCreate, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) created.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using var _ = new FileStream(path, created);
    }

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
        """
        CREATE TABLE IF NOT EXISTS score_counts (
            board_id INTEGER NOT NULL,
            level INTEGER NOT NULL,
            bucket INTEGER NOT NULL,
            n INTEGER NOT NULL,
            PRIMARY KEY (board_id, level, bucket))
        """,
        """
        CREATE TABLE IF NOT EXISTS top_versions (
            board_id INTEGER NOT NULL PRIMARY KEY,
            version INTEGER NOT NULL)
        """,
    ];
}
