namespace Quillora.LeaderboardService;

/// <summary>
/// Runs what the command line asks for (<see cref="ServiceCommandLine"/>): <c>serve</c> runs the service
/// until it is stopped; <c>create-board</c> prints a new board's write code and read code.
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
                await using var store = LeaderboardApp.OpenStore(line.Options);
                await using var app = await LeaderboardApp.BuildAsync(line.Options, store);
                await app.StartAsync();
                app.Logger.LogInformation("Leaderboard service on {Address}, boards in {Store}",
                    LeaderboardApp.ListeningAddress(app), LeaderboardApp.Describe(store));
                await app.WaitForShutdownAsync();
                return 0;
            }
            default:
                (line.Kind == CommandKind.Help ? output : errors).WriteLine(line.Message);
                return line.ExitCode;
        }
    }
}
