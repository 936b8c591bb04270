using System.Globalization;

namespace Quillora.LeaderboardService;

/// <summary>
/// The command line: <c>serve --urls URL [--sqlite FILE | --postgres CONNECTION]</c> runs the service;
/// <c>create-board [--sqlite FILE | --postgres CONNECTION]</c> prints a new board's write code and read code.
/// </summary>
public static class ServiceCommand
{
    private const string Usage = """
        usage: quillora-leaderboard serve --urls URL [--sqlite FILE | --postgres CONNECTION] [--requests-per-minute N] [--list-limit N]
               quillora-leaderboard create-board [--sqlite FILE | --postgres CONNECTION]
        """;

    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter errors)
    {
        if (args.Length == 0 || args[0] is "-h" or "--help")
        {
            (args.Length == 0 ? errors : output).WriteLine(Usage);
            return args.Length == 0 ? 2 : 0;
        }
        if (!TryParse(args.AsSpan(1), out var options, out var problem))
        {
            errors.WriteLine($"quillora-leaderboard: {problem}");
            errors.WriteLine(Usage);
            return 2;
        }
        switch (args[0])
        {
            case "create-board":
            {
                await using var store = LeaderboardApp.OpenStore(options);
                await store.InitializeAsync();
                var (write, read) = await store.CreateBoardAsync();
                output.WriteLine($"{write} {read}");
                return 0;
            }
            case "serve":
            {
                await using var store = LeaderboardApp.OpenStore(options);
                await using var app = await LeaderboardApp.BuildAsync(options, store);
                await app.StartAsync();
                app.Logger.LogInformation("Leaderboard service on {Address}, boards in {Store}",
                    LeaderboardApp.ListeningAddress(app), LeaderboardApp.Describe(store));
                await app.WaitForShutdownAsync();
                return 0;
            }
            default:
                errors.WriteLine($"quillora-leaderboard: unknown command '{args[0]}'");
                errors.WriteLine(Usage);
                return 2;
        }
    }

    public static bool TryParse(ReadOnlySpan<string> args, out ServiceOptions options, out string problem)
    {
        options = new ServiceOptions();
        problem = "";
        for (var i = 0; i < args.Length; i++)
        {
            var flag = args[i];
            if (i + 1 >= args.Length)
            {
                problem = $"{flag} wants a value";
                return false;
            }
            var value = args[++i];
            switch (flag)
            {
                case "--urls": options = options with { Urls = value }; break;
                case "--sqlite": options = options with { SqliteFile = value }; break;
                case "--postgres": options = options with { PostgresConnection = value }; break;
                case "--requests-per-minute" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var rate):
                    options = options with { RequestsPerMinute = rate };
                    break;
                case "--list-limit" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var limit) && limit > 0:
                    options = options with { ListLimit = limit };
                    break;
                default:
                    problem = $"unknown option or bad value: {flag} {value}";
                    return false;
            }
        }
        if (options.SqliteFile is not null && options.PostgresConnection is not null)
        {
            problem = "give --sqlite FILE or --postgres CONNECTION, not both";
            return false;
        }
        return true;
    }
}
