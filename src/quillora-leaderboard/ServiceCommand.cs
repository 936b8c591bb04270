namespace Quillora.LeaderboardService;

/// <summary>
/// Runs what the command line asks for (<see cref="ServiceCommandLine"/>): <c>serve</c> reads its replies
/// file and runs the service until it is stopped; <c>create-board</c> prints a new board's write code and
/// read code.
/// </summary>
public static class ServiceCommand
{
    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter errors)
    {
        var line = ServiceCommandLine.Read(args);
        switch (line.Kind)
        {
            case CommandKind.CreateBoard:
            {
                await using var store = LeaderboardApp.OpenStore(line.Options);
                await store.InitializeAsync();
                var (write, read) = await store.CreateBoardAsync();
                output.WriteLine($"{write} {read}");
                return 0;
            }
            case CommandKind.Serve:
            {
                // The replies file is read before anything is opened, so a broken one leaves no trace.
                var replies = SlotReplies.None;
                if (line.Options.RepliesFile is { } file && !SlotReplies.TryLoad(file, out replies, out var problem))
                {
                    errors.WriteLine($"quillora-leaderboard: {problem}");
                    return 2;
                }
                await using var store = LeaderboardApp.OpenStore(line.Options);
                await using var app = await LeaderboardApp.BuildAsync(line.Options, store, replies);
                await app.StartAsync();
                app.Logger.LogInformation("Leaderboard service on {Address}, boards in {Store}",
                    LeaderboardApp.ListeningAddress(app), LeaderboardApp.Describe(store));
                app.Logger.LogInformation("Slot replies: {Replies}", DescribeReplies(line.Options.RepliesFile, replies));
                await app.WaitForShutdownAsync();
                return 0;
            }
            default:
                (line.Kind == CommandKind.Help ? output : errors).WriteLine(line.Message);
                return line.ExitCode;
        }
    }

    private static string DescribeReplies(string? file, SlotReplies replies) => file is null
        ? "none (no --replies file), both slot paths answer 404"
        : $"from {Path.GetFullPath(file)}, country code {(replies.CountryCode is null ? "not set" : "set")}, ad settings for {replies.AdSettings.Count} bundle(s)";
}
