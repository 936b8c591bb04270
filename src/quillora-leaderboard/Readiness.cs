/*
 * Pings the store under a time limit and turns the outcome into a 200 or a 503 through
 * PlainAnswer; when the client itself has gone, the exception passes on and no answer is written.
 */
using Quillora.LeaderboardService.Storage;

namespace Quillora.LeaderboardService;

/// <summary>/readyz: 200 while the database answers a small question within a few seconds, 503 otherwise.</summary>
public static class Readiness
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    public static async Task AnswerAsync(HttpContext context, IBoardStore store)
    {
        using var patience = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted);
        patience.CancelAfter(Patience);
        try
        {
            await store.PingAsync(patience.Token);
        }
        catch (Exception failure) when (!context.RequestAborted.IsCancellationRequested)
        {
            // The client is still there, so a cancellation here means the time ran out. The cause
            // goes to the access log, while the client reads a fixed text.
            var why = failure is OperationCanceledException ? $"no answer within {Patience.TotalSeconds:0} s" : failure.Message.ReplaceLineEndings(" ");
            await PlainAnswer.WriteAsync(context, (503, "ERROR: the database does not answer\n"), $"the database does not answer: {why}");
            return;
        }
        await PlainAnswer.WriteAsync(context, (200, "OK\n"));
    }
}
