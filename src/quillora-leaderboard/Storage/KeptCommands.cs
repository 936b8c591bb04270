using System.Data.Common;

namespace Quillora.LeaderboardService.Storage;

/// <summary>
/// One open connection and the commands run on it, kept by their text: each statement is prepared once and
/// run again with new values, since parsing and planning are most of a small read's time. One caller at a time.
/// </summary>
internal sealed class KeptCommands(DbConnection connection) : IAsyncDisposable
{
    private readonly Dictionary<string, DbCommand> _commands = new(StringComparer.Ordinal);

    public DbConnection Connection => connection;

    /// <summary>The transaction the commands take part in, or null.</summary>
    public DbTransaction? Transaction { get; set; }

    /// <summary>The command of this text with these values; a text is always given the same parameters in the same order.</summary>
    public DbCommand For(string sql, params ReadOnlySpan<(string Name, object Value)> values)
    {
        if (_commands.TryGetValue(sql, out var command))
            for (var i = 0; i < values.Length; i++) command.Parameters[i].Value = values[i].Value;
        else _commands[sql] = command = SqlBoardStore.Command(connection, sql, values);
        command.Transaction = Transaction;
        return command;
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var command in _commands.Values) await command.DisposeAsync().ConfigureAwait(false);
        _commands.Clear();
        await connection.DisposeAsync().ConfigureAwait(false);
    }
}
