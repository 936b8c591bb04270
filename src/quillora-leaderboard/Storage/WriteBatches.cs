using System.Data.Common;

namespace Quillora.LeaderboardService.Storage;

/// <summary>
/// The writes of a database that takes one writer at a time, run in turn on one connection and committed
/// together, each as the work it was handed (see <see cref="BatchedWrites{TWrite}"/> for what a batch keeps).
/// </summary>
internal sealed class WriteBatches(Func<CancellationToken, Task<DbConnection>> open, Func<KeptCommands, Task> afterBatch)
    : BatchedWrites<WriteBatches.Work>(open)
{
    /// <summary>
    /// Runs the work in the next batch's transaction and answers its result once the batch has committed.
    /// The work must not commit or end the transaction; it may run twice (the second time alone) when its batch fails.
    /// The cancellation counts only while the write waits for its batch.
    /// </summary>
    public async Task<T> RunAsync<T>(Func<KeptCommands, Task<T>> work, CancellationToken cancel = default)
    {
        var write = new Work(async connection => await work(connection).ConfigureAwait(false), cancel);
        Queue(write);
        return (T)(await write.Answer.ConfigureAwait(false))!;
    }

    protected override async Task RunAsync(KeptCommands connection, IReadOnlyList<Work> batch)
    {
        foreach (var write in batch) write.Keep(await write.Run(connection).ConfigureAwait(false));
    }

    protected override Task AfterBatchAsync(KeptCommands connection) => afterBatch(connection);

    internal sealed class Work(Func<KeptCommands, Task<object?>> run, CancellationToken cancel) : QueuedWrite<object?>(cancel)
    {
        public Func<KeptCommands, Task<object?>> Run => run;
    }
}
