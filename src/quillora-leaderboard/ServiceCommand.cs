using Quillora.LeaderboardService.Storage;

namespace Quillora.LeaderboardService;

/// <summary>
/// Runs what the command line asks for (<see cref="ServiceCommandLine"/>): <c>serve</c> reads its replies
/// file and runs the service until it is stopped; <c>create-board</c> prints a new board's write code and
/// read code; <c>backup</c> copies the SQLite file. What stops a command is one line on the error stream
/// (<see cref="StartupFailure"/>) and exit code 1.
/// </summary>
public static class ServiceCommand
{
    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter errors)
    {
        var line = ServiceCommandLine.Read(args);
        try
        {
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
                case CommandKind.Backup:
                {
                    var (from, to) = (Path.GetFullPath(line.Options.SqlitePath), Path.GetFullPath(line.Options.BackupFile!));
                    SqliteBackup.Write(from, to);
                    output.WriteLine($"backed up {from} to {to}");
                    return 0;
                }
                case CommandKind.Serve:
                    return await ServeAsync(line.Options, errors);
                default:
                    (line.Kind is CommandKind.Help or CommandKind.Version ? output : errors).WriteLine(line.Message);
                    return line.ExitCode;
            }
        }
        catch (Exception failure) when (failure is not OperationCanceledException)
        {
            errors.WriteLine($"quillora-leaderboard: {StartupFailure.Describe(failure, line.Options)}");
            return 1;
        }
    }

    private static async Task<int> ServeAsync(ServiceOptions options, TextWriter errors)
    {
        // The replies file is read before anything is opened, so a broken one leaves no trace.
        var replies = SlotReplies.None;
        if (options.RepliesFile is { } file && !SlotReplies.TryLoad(file, out replies, out var problem))
        {
            errors.WriteLine($"quillora-leaderboard: {problem}");
            return 2;
        }
        await using var store = LeaderboardApp.OpenStore(options);
        await using var app = await LeaderboardApp.BuildAsync(options, store, replies);
        try
        {
            await app.StartAsync();
        }
        catch (Exception e) when (e is IOException or System.Net.Sockets.SocketException or InvalidOperationException)
        {
            throw new CannotListenException(e);
        }
        app.Logger.LogInformation("Leaderboard service on {Address}, boards in {Store}",
            LeaderboardApp.ListeningAddress(app), LeaderboardApp.Describe(store));
        app.Logger.LogInformation("Slot replies: {Replies}", DescribeReplies(options.RepliesFile, replies));
        await app.WaitForShutdownAsync();
        return 0;
    }

    private static string DescribeReplies(string? file, SlotReplies replies) => file is null
        ? "none (no --replies file), both slot paths answer 404"
        : $"from {Path.GetFullPath(file)}, country code {(replies.CountryCode is null ? "not set" : "set")}, ad settings for {replies.AdSettings.Count} bundle(s)";
}
