using Microsoft.Data.Sqlite;

namespace Quillora.LeaderboardService.Storage;

/// <summary>
/// A copy of a SQLite board file through SQLite's online backup, which also holds what is still in the
/// write-ahead log and may run while the service writes. The copy is one file, 0600, ready to be put in
/// the original's place.
/// </summary>
public static class SqliteBackup
{
    public static void Write(string source, string target)
    {
        if (Directory.Exists(source)) throw new IOException($"the SQLite path {source} is a folder, not a file");
        if (!File.Exists(source)) throw new FileNotFoundException($"there is no SQLite file at {source}");
        try
        {
            SqliteBoardStore.CreatePrivateFile(target, mustBeNew: true);
        }
        catch (IOException) when (File.Exists(target) || Directory.Exists(target))
        {
            throw new IOException($"{target} exists already: a backup goes to a new file");
        }
        try
        {
            using var from = Open(source);
            using var to = Open(target);
            from.BackupDatabase(to);
            using var single = to.CreateCommand();
            // The copy keeps no log of its own beside it; the service turns the log back on when it opens the file.
            single.CommandText = "PRAGMA journal_mode = DELETE";
            single.ExecuteNonQuery();
        }
        catch
        {
            File.Delete(target);
            throw;
        }
    }

    private static SqliteConnection Open(string file)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = file,
            Mode = SqliteOpenMode.ReadWrite,
            Pooling = false,
            DefaultTimeout = 30,
        }.ToString());
        connection.Open();
        return connection;
    }
}
