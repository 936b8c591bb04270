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

    /// <summary>Adds an entry; a name already on the board keeps the higher of its two scores.</summary>
    Task AddAsync(long board, string name, int score, int seconds, string text, DateTime at, CancellationToken cancel = default);

    Task<bool> DeleteAsync(long board, string name, CancellationToken cancel = default);

    /// <summary>The best entries, highest score first; equal scores in the order they were reached.</summary>
    Task<IReadOnlyList<BoardEntry>> TopAsync(long board, int limit, CancellationToken cancel = default);

    /// <summary>One entry and its zero-based index in the board's order, or null.</summary>
    Task<(BoardEntry Entry, long Index)?> EntryAsync(long board, string name, CancellationToken cancel = default);
}
