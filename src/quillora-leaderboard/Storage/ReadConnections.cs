using System.Collections.Concurrent;
using System.Data.Common;

namespace Quillora.LeaderboardService.Storage;

/// <summary>
/// Open connections with their prepared commands, lent to one read at a time and kept for the next. At most
/// <paramref name="most"/> reads run at once, and no more connections are ever open: each keeps a page cache
/// of its own, and more reads side by side than CPUs would only wait for each other. A connection whose read
/// failed is closed, and the next read opens a new one.
/// </summary>
internal sealed class ReadConnections(Func<CancellationToken, Task<DbConnection>> open, int most) : IAsyncDisposable
{
    private readonly ConcurrentBag<KeptCommands> _idle = [];
    private readonly SemaphoreSlim _turns = new(most, most);

    public async ValueTask<KeptCommands> RentAsync(CancellationToken cancel)
    {
        await _turns.WaitAsync(cancel).ConfigureAwait(false);
        try
        {
            return _idle.TryTake(out var idle) ? idle : new KeptCommands(await open(cancel).ConfigureAwait(false));
        }
        catch
        {
            _turns.Release();
            throw;
        }
    }

    public async ValueTask ReturnAsync(KeptCommands commands, bool failed)
    {
        try
        {
            if (failed) await commands.DisposeAsync().ConfigureAwait(false);
            else _idle.Add(commands);
        }
        finally
        {
            _turns.Release();
        }
    }

    public async ValueTask DisposeAsync()
    {
        while (_idle.TryTake(out var idle)) await idle.DisposeAsync().ConfigureAwait(false);
    }
}
