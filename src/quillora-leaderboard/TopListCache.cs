using System.Collections.Concurrent;
using Quillora.LeaderboardService.Storage;

namespace Quillora.LeaderboardService;

/// <summary>
/// The list answer of each board, built once (as the UTF-8 bytes sent) and answered again while the board's top version in the database
/// stays where it was when the list was read. The version is read before the list, so a list is never kept
/// under a version newer than itself; every process on the same database sees each other's writes.
/// </summary>
public sealed class TopListCache(IBoardStore store, int limit)
{
    private sealed record Kept(long Version, byte[] Answer);

    private readonly ConcurrentDictionary<long, Kept> _kept = new();
    private readonly ConcurrentDictionary<long, SemaphoreSlim> _builders = new();

    /// <summary>The list as it stands, after a read of the board's version.</summary>
    public async Task<byte[]> ListAsync(long board, CancellationToken cancel) =>
        await ListAsync(board, await store.TopVersionAsync(board, cancel).ConfigureAwait(false), cancel).ConfigureAwait(false);

    /// <summary>The list at the given version or later: a write's answer, with the version its transaction saw.</summary>
    public async Task<byte[]> ListAsync(long board, long version, CancellationToken cancel)
    {
        if (_kept.TryGetValue(board, out var kept) && kept.Version >= version) return kept.Answer;
        // One build at a time for each board; the writes waiting behind it take what it read.
        var builder = _builders.GetOrAdd(board, _ => new SemaphoreSlim(1, 1));
        await builder.WaitAsync(cancel).ConfigureAwait(false);
        try
        {
            if (_kept.TryGetValue(board, out kept) && kept.Version >= version) return kept.Answer;
            var read = await store.TopVersionAsync(board, cancel).ConfigureAwait(false);
            var answer = System.Text.Encoding.UTF8.GetBytes(BoardAnswers.List(await store.TopAsync(board, limit, cancel).ConfigureAwait(false)));
            _kept[board] = new Kept(read, answer);
            return answer;
        }
        finally
        {
            builder.Release();
        }
    }
}
