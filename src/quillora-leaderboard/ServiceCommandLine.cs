using System.Globalization;

namespace Quillora.LeaderboardService;

/// <summary>What a command line asks the service to do.</summary>
public enum CommandKind { Refused, Help, Serve, CreateBoard }

/// <summary>
/// The command line read without running anything: the command and its options, or, for help and for a
/// line that cannot run, the text to print. Options are a flag and its value each; the last of a repeated
/// flag counts.
/// </summary>
public sealed record ServiceCommandLine(CommandKind Kind, ServiceOptions Options, string Message)
{
    public const string Usage = """
        usage: quillora-leaderboard serve --urls URL [--sqlite FILE | --postgres CONNECTION] [--replies FILE] [--requests-per-minute N] [--list-limit N]
               quillora-leaderboard create-board [--sqlite FILE | --postgres CONNECTION]
        """;

    /// <summary>The exit code of a line that runs nothing: 0 after help, 2 for a refused line.</summary>
    public int ExitCode => Kind == CommandKind.Refused ? 2 : 0;

    public static ServiceCommandLine Read(ReadOnlySpan<string> args)
    {
        if (args.Length == 0) return new(CommandKind.Refused, new ServiceOptions(), Usage);
        if (args[0] is "-h" or "--help") return new(CommandKind.Help, new ServiceOptions(), Usage);
        if (ReadOptions(args[1..], out var options) is { } problem) return Refused(problem);
        return args[0] switch
        {
            "serve" => new(CommandKind.Serve, options, ""),
            "create-board" => new(CommandKind.CreateBoard, options, ""),
            _ => Refused($"unknown command '{args[0]}'"),
        };
    }

    private static ServiceCommandLine Refused(string problem) =>
        new(CommandKind.Refused, new ServiceOptions(), $"quillora-leaderboard: {problem}\n{Usage}");

    /// <summary>Reads the options after the command; gives what is wrong with them, or null.</summary>
    private static string? ReadOptions(ReadOnlySpan<string> args, out ServiceOptions options)
    {
        options = new ServiceOptions();
        for (var i = 0; i < args.Length; i++)
        {
            var flag = args[i];
            if (i + 1 >= args.Length) return $"{flag} wants a value";
            var value = args[++i];
            switch (flag)
            {
                case "--urls": options = options with { Urls = value }; break;
                case "--sqlite": options = options with { SqliteFile = value }; break;
                case "--postgres": options = options with { PostgresConnection = value }; break;
                case "--replies": options = options with { RepliesFile = value }; break;
                case "--requests-per-minute" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var rate):
                    options = options with { RequestsPerMinute = rate };
                    break;
                case "--list-limit" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var limit) && limit > 0:
                    options = options with { ListLimit = limit };
                    break;
                default:
                    return $"unknown option or bad value: {flag} {value}";
            }
        }
        return options.SqliteFile is not null && options.PostgresConnection is not null
            ? "give --sqlite FILE or --postgres CONNECTION, not both"
            : null;
    }
}
