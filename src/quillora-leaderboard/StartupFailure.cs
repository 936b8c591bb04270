/*
 * Turns a startup exception into operator text by matching its type, inner exceptions or SQL
 * state, then adding the address, server or path taken from the options. Describe picks the
 * message; its helpers word the SQLite cases, name the PostgreSQL server and dig out the root
 * cause.
 */
using System.Data.Common;
using Microsoft.AspNetCore.Connections;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Quillora.LeaderboardService;

/// <summary>
/// What stopped the service from starting (or a command from running), told in one line that says where
/// to look: the address, the database, the file.
/// </summary>
public static class StartupFailure
{
    public static string Describe(Exception failure, ServiceOptions options)
    {
        // The first matching arm wins, so derived types stand before their bases:
        // PostgresException is an NpgsqlException, and both, like SqliteException, are
        // DbExceptions.
        var line = failure switch
        {
            CannotListenException { InnerException: IOException { InnerException: AddressInUseException } } =>
                $"cannot listen on {options.Urls}: the port is in use by another program",
            CannotListenException e => $"cannot listen on {options.Urls}: {Innermost(e).Message}",
            PostgresException { SqlState: "3D000" } => $"PostgreSQL at {Where(options)} has no such database: create it (createdb) or name another in --postgres",
            PostgresException { SqlState: "28P01" or "28000" } e => $"PostgreSQL at {Where(options)} refused the login: {e.MessageText}",
            PostgresException e => $"PostgreSQL at {Where(options)}: {e.MessageText}",
            NpgsqlException e => $"cannot reach PostgreSQL at {Where(options)}: {Innermost(e).Message}",
            SqliteException e => Sqlite(e, Path.GetFullPath(options.SqlitePath)),
            DbException e => $"the database: {e.Message}",
            _ => failure.Message,
        };
        // Driver messages can span lines: "a\r\nb" becomes "a b".
        return line.ReplaceLineEndings(" ").Trim();
    }

    private static string Sqlite(SqliteException failure, string file)
    {
        // Checked before the error code, which would only say that the file cannot be opened.
        if (Directory.Exists(file)) return $"the SQLite path {file} is a folder, not a file";
        return failure.SqliteErrorCode switch
        {
            SQLitePCL.raw.SQLITE_NOTADB => $"{file} is not a SQLite database",
            SQLitePCL.raw.SQLITE_CANTOPEN => $"cannot open the SQLite file {file}",
            SQLitePCL.raw.SQLITE_READONLY or SQLitePCL.raw.SQLITE_PERM => $"cannot write the SQLite file {file}",
            _ => $"the SQLite file {file}: {failure.Message}",
        };
    }

    private static string Where(ServiceOptions options)
    {
        // Only chosen parts are printed, which keeps the password out of the message.
        var parts = new NpgsqlConnectionStringBuilder(options.PostgresConnection);
        // PostgreSQL defaults the database to the user name: user ann on host db, naming no
        // database, gives db:5432/ann.
        return $"{parts.Host}:{parts.Port}/{parts.Database ?? parts.Username}";
    }

    /// <summary>
    /// Wrappers such as "cannot listen" hide the cause, so the chain is followed to its end; an
    /// exception without an inner one is returned itself.
    /// </summary>
    private static Exception Innermost(Exception failure)
    {
        while (failure.InnerException is { } inner) failure = inner;
        return failure;
    }
}

/// <summary>Kestrel could not listen on the addresses it was given.</summary>
public sealed class CannotListenException(Exception inner) : Exception("cannot listen", inner);
