using System.Data.Common;
using System.Threading.Channels;

namespace Quillora.LeaderboardService.Storage;

/// <summary>
/// Writes queued for one connection and committed together: the writes waiting when a batch starts share
/// its transaction, and each is answered only once that transaction has committed, so an answered write is
/// never lost with the process. When a batch fails, its writes run again one transaction each, so that a
/// failing write fails alone and the others still commit. How a batch's writes run in their transaction is
/// the subclass's.
/// </summary>
internal abstract class BatchedWrites<TWrite> : IAsyncDisposable where TWrite : QueuedWrite
{
    /// <summary>The most writes one transaction takes: bounds the wait of the last of them.</summary>
    public const int MostWrites = 64;

    private readonly Func<CancellationToken, Task<DbConnection>> _open;
    private readonly Channel<TWrite> _waiting = Channel.CreateUnbounded<TWrite>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task _writer;
    private KeptCommands? _connection;

    /// <param name="open">Opens the writer's connection, ready for writes (its settings made).</param>
    protected BatchedWrites(Func<CancellationToken, Task<DbConnection>> open)
    {
        _open = open;
        _writer = Task.Run(WriteAllAsync);
    }

    /// <summary>Counts the batches committed, for the tests of what shares a transaction.</summary>
    public long Committed { get; private set; }

    /// <summary>Runs the batch's writes, in order, inside its open transaction, keeping each one's result; it must not end the transaction.</summary>
    protected abstract Task RunAsync(KeptCommands connection, IReadOnlyList<TWrite> batch);

    /// <summary>Runs on the writer's connection after each batch has ended, before the next starts.</summary>
    protected virtual Task AfterBatchAsync(KeptCommands connection) => Task.CompletedTask;

    /// <summary>Queues the write for the next batch; its answer comes once that batch has committed.</summary>
    protected void Queue(TWrite write)
    {
        if (!_waiting.Writer.TryWrite(write)) throw new ObjectDisposedException(GetType().Name);
    }

    private async Task WriteAllAsync()
    {
        var batch = new List<TWrite>(MostWrites);
        while (await _waiting.Reader.WaitToReadAsync().ConfigureAwait(false))
        {
            batch.Clear();
            while (batch.Count < MostWrites && _waiting.Reader.TryRead(out var write))
                if (!write.CancelIfAsked()) batch.Add(write);
            if (batch.Count == 0) continue;
            try
            {
                await CommitAsync(batch).ConfigureAwait(false);
                foreach (var write in batch) write.Succeed();
            }
            catch (Exception failure)
            {
                if (batch.Count == 1) batch[0].Fail(failure);
                else
                    foreach (var write in batch)
                        try
                        {
                            await CommitAsync([write]).ConfigureAwait(false);
                            write.Succeed();
                        }
                        catch (Exception alone)
                        {
                            write.Fail(alone);
                        }
            }
            if (_connection is { } connection)
                try
                {
                    await AfterBatchAsync(connection).ConfigureAwait(false);
                }
                catch (DbException)
                {
                    // Upkeep only: the writes are committed, and the next batch tries again.
                }
        }
    }

    private async Task CommitAsync(List<TWrite> batch)
    {
        _connection ??= new KeptCommands(await _open(CancellationToken.None).ConfigureAwait(false));
        var connection = _connection;
        try
        {
            await using var transaction = await connection.Connection.BeginTransactionAsync().ConfigureAwait(false);
            connection.Transaction = transaction;
            await RunAsync(connection, batch).ConfigureAwait(false);
            await transaction.CommitAsync().ConfigureAwait(false);
            Committed++;
        }
        catch
        {
            // A fresh connection for what follows: the failure may have been the connection's own.
            _connection = null;
            await connection.DisposeAsync().ConfigureAwait(false);
            throw;
        }
        finally
        {
            connection.Transaction = null;
        }
    }

    public async ValueTask DisposeAsync()
    {
        _waiting.Writer.TryComplete();
        await _writer.ConfigureAwait(false);
        if (_connection is not null) await _connection.DisposeAsync().ConfigureAwait(false);
        _connection = null;
    }
}

/// <summary>One write waiting for its batch, answered once the batch has committed.</summary>
internal abstract class QueuedWrite
{
    public abstract void Succeed();
    public abstract void Fail(Exception failure);
    /// <summary>True when the caller gave up before the write started; it is then answered as cancelled.</summary>
    public abstract bool CancelIfAsked();
}

/// <summary>A queued write with a result, kept while its batch runs and answered when it has committed.</summary>
internal abstract class QueuedWrite<T>(CancellationToken cancel) : QueuedWrite
{
    private readonly TaskCompletionSource<T> _answer = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private T? _result;

    public Task<T> Answer => _answer.Task;

    /// <summary>The write's result in its batch, answered only if the batch commits.</summary>
    public void Keep(T result) => _result = result;

    public override void Succeed() => _answer.TrySetResult(_result!);
    public override void Fail(Exception failure) => _answer.TrySetException(failure);

    public override bool CancelIfAsked()
    {
        if (!cancel.IsCancellationRequested) return false;
        _answer.TrySetCanceled(cancel);
        return true;
    }
}
