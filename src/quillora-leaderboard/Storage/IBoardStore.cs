namespace Quillora.LeaderboardService.Storage;

/// <summary>One entry of a board as the answers show it.</summary>
public sealed record BoardEntry(string Name, int Score, int Seconds, string Text, string Date);

/// <summary>Where the boards are kept: SQLite or PostgreSQL, with the same schema and the same answers.</summary>
public interface IBoardStore : IAsyncDisposable
{
    /// <summary>Makes the tables and indexes when they are missing.</summary>
    Task InitializeAsync(CancellationToken cancel = default);

    /// <summary>Asks the database something small; throws when it does not answer.</summary>
    Task PingAsync(CancellationToken cancel = default);

    /// <summary>A new board; answers its write code and read code. The write code is not kept.</summary>
    Task<(string WriteCode, string ReadCode)> CreateBoardAsync(CancellationToken cancel = default);

    Task<long?> BoardForWriteAsync(string writeCode, CancellationToken cancel = default);
    Task<long?> BoardForReadAsync(string readCode, CancellationToken cancel = default);

    /// <summary>
    /// Adds an entry; a name already on the board keeps the higher of its two scores. Answers the board's top
    /// version as the add left it: raised when the add changed the first <paramref name="watchedTop"/> entries.
    /// </summary>
    Task<long> AddAsync(long board, string name, int score, int seconds, string text, DateTime at,
        int watchedTop = int.MaxValue, CancellationToken cancel = default);

    /// <summary>Removes an entry; raises the board's top version when it was among the first <paramref name="watchedTop"/>.</summary>
    Task<bool> DeleteAsync(long board, string name, int watchedTop = int.MaxValue, CancellationToken cancel = default);

    /// <summary>
    /// A number that grows whenever the first entries of the board change, kept in the database, so that every
    /// service process on it can tell a list it remembers from the board as it stands.
    /// </summary>
    Task<long> TopVersionAsync(long board, CancellationToken cancel = default);

    /// <summary>The best entries, highest score first; equal scores in the order they were reached.</summary>
    Task<IReadOnlyList<BoardEntry>> TopAsync(long board, int limit, CancellationToken cancel = default);

    /// <summary>One entry and its zero-based index in the board's order, or null.</summary>
    Task<(BoardEntry Entry, long Index)?> EntryAsync(long board, string name, CancellationToken cancel = default);
}
