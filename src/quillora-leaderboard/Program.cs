namespace Quillora.LeaderboardService;

/// <summary>The entry point of the quillora-leaderboard executable.</summary>
public static class ServiceMain
{
    public static Task<int> Main(string[] args) => ServiceCommand.RunAsync(args, Console.Out, Console.Error);
}
