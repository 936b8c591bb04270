using System.Data.Common;
using System.Threading.Channels;

namespace Quillora.LeaderboardService.Storage;

/// <summary>
/// The writes of a database that takes one writer at a time, run in turn on one connection and committed
/// together: the writes waiting when a batch starts share its transaction, and each is answered only once
/// that transaction has committed, so an answered write is never lost with the process. When a batch fails,
/// its writes run again one transaction each, so that a failing write fails alone and the others still commit.
/// </summary>
internal sealed class WriteBatches : IAsyncDisposable
{
    /// <summary>The most writes one transaction takes: bounds the wait of the last of them.</summary>
    public const int MostWrites = 64;

    private readonly Func<CancellationToken, Task<DbConnection>> _open;
    private readonly Func<KeptCommands, Task> _afterBatch;
    private readonly Channel<Pending> _waiting = Channel.CreateUnbounded<Pending>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task _writer;
    private KeptCommands? _connection;

    /// <param name="open">Opens the writer's connection, ready for writes (its settings made).</param>
    /// <param name="afterBatch">Runs on the writer's connection after each batch has ended, before the next starts.</param>
    public WriteBatches(Func<CancellationToken, Task<DbConnection>> open, Func<KeptCommands, Task> afterBatch)
    {
        (_open, _afterBatch) = (open, afterBatch);
        _writer = Task.Run(WriteAllAsync);
    }

    /// <summary>Counts the batches committed, for the tests of what shares a transaction.</summary>
    public long Committed { get; private set; }

    /// <summary>
    /// Runs the work in the next batch's transaction and answers its result once the batch has committed.
    /// The work must not commit or end the transaction; it may run twice (the second time alone) when its batch fails.
    /// The cancellation counts only while the write waits for its batch.
    /// </summary>
    public Task<T> RunAsync<T>(Func<KeptCommands, Task<T>> work, CancellationToken cancel = default)
    {
        var pending = new Pending<T>(work, cancel);
        if (!_waiting.Writer.TryWrite(pending)) throw new ObjectDisposedException(nameof(WriteBatches));
        return pending.Answer;
    }

    private async Task WriteAllAsync()
    {
        var batch = new List<Pending>(MostWrites);
        while (await _waiting.Reader.WaitToReadAsync().ConfigureAwait(false))
        {
            batch.Clear();
            while (batch.Count < MostWrites && _waiting.Reader.TryRead(out var pending))
                if (!pending.CancelIfAsked()) batch.Add(pending);
            if (batch.Count == 0) continue;
            try
            {
                await CommitAsync(batch).ConfigureAwait(false);
                foreach (var pending in batch) pending.Succeed();
            }
            catch (Exception failure)
            {
                if (batch.Count == 1) batch[0].Fail(failure);
                else
                    foreach (var pending in batch)
                        try
                        {
                            await CommitAsync([pending]).ConfigureAwait(false);
                            pending.Succeed();
                        }
                        catch (Exception alone)
                        {
                            pending.Fail(alone);
                        }
            }
            if (_connection is { } connection)
                try
                {
                    await _afterBatch(connection).ConfigureAwait(false);
                }
                catch (DbException)
                {
                    // Upkeep only: the writes are committed, and the next batch tries again.
                }
        }
    }

    private async Task CommitAsync(List<Pending> batch)
    {
        _connection ??= new KeptCommands(await _open(CancellationToken.None).ConfigureAwait(false));
        var connection = _connection;
        try
        {
            await using var transaction = await connection.Connection.BeginTransactionAsync().ConfigureAwait(false);
            connection.Transaction = transaction;
            foreach (var pending in batch) await pending.RunAsync(connection).ConfigureAwait(false);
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

    private abstract class Pending
    {
        public abstract Task RunAsync(KeptCommands connection);
        public abstract void Succeed();
        public abstract void Fail(Exception failure);
        /// <summary>True when the caller gave up before the write started; it is then answered as cancelled.</summary>
        public abstract bool CancelIfAsked();
    }

    private sealed class Pending<T>(Func<KeptCommands, Task<T>> work, CancellationToken cancel) : Pending
    {
        private readonly TaskCompletionSource<T> _answer = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T? _result;

        public Task<T> Answer => _answer.Task;

        public override async Task RunAsync(KeptCommands connection) => _result = await work(connection).ConfigureAwait(false);
        public override void Succeed() => _answer.TrySetResult(_result!);
        public override void Fail(Exception failure) => _answer.TrySetException(failure);

        public override bool CancelIfAsked()
        {
            if (!cancel.IsCancellationRequested) return false;
            _answer.TrySetCanceled(cancel);
            return true;
        }
    }
}
