/*
 * Turns the argument list into a command kind, its options and a text to print. Read takes the
 * command from the first argument, and ReadOptions folds each flag and its value into a new copy
 * of ServiceOptions, then checks how they fit together. The first problem found ends the reading
 * as a Refused line with default options. ServiceCommand.RunAsync switches on Kind; for a line
 * that runs nothing it prints Message and returns ExitCode.
 */
using System.Globalization;

namespace Quillora.LeaderboardService;

/// <summary>What a command line asks the service to do.</summary>
public enum CommandKind { Refused, Help, Version, Serve, CreateBoard, Backup }

/// <summary>
/// The command line read without running anything: the command and its options, or, for help, the
/// version and a line that cannot run, the text to print. Options are a flag and its value each, each
/// at most once, and only those the command uses.
/// </summary>
public sealed record ServiceCommandLine(CommandKind Kind, ServiceOptions Options, string Message)
{
    /// <summary>
    /// A new option has to be written in four places: here, in Help, in the Commands table and in
    /// the switch of ReadOptions.
    /// </summary>
    public const string Usage = """
        usage: quillora-leaderboard serve [--urls URL] [--sqlite FILE | --postgres CONNECTION] [--replies FILE] [--requests-per-minute N] [--list-limit N]
               quillora-leaderboard create-board [--sqlite FILE | --postgres CONNECTION]
               quillora-leaderboard backup FILE [--sqlite FILE]
               quillora-leaderboard --help | --version
        """;

    /// <summary>The usage and what each command and option does, with its default.</summary>
    public static string Help
    {
        get
        {
            // The defaults shown come from a fresh ServiceOptions, so they follow its
            // initialisers; the SQLite path depends on the environment of whoever asks for help.
            var defaults = new ServiceOptions();
            return $"""
                {Usage}

                serve          serves the boards and the slot paths until it is stopped
                create-board   makes a board and prints its write code and read code
                backup FILE    writes a copy of the SQLite file to FILE (a new file), also while the service runs;
                               for PostgreSQL use pg_dump

                --urls URL                 where to listen, plain http (default {defaults.Urls}); several joined by ";"
                --sqlite FILE              the boards' SQLite file (default {defaults.SqlitePath})
                --postgres CONNECTION      keep the boards in PostgreSQL instead, e.g. "Host=db;Username=lb;Password=...;Database=lb"
                --replies FILE             the slot paths' replies (default none: both answer 404)
                --requests-per-minute N    requests one client address may make a minute, 0 for no limit (default {defaults.RequestsPerMinute});
                                           counted by each process on its own: behind a load balancer every request comes
                                           from the balancer, so give 0 there and limit the rate per client at the balancer
                --list-limit N             the most entries a list answers (default {defaults.ListLimit}); the same for every
                                           process on one database

                Fixed limits: a request line of at most {ServiceOptions.MaxRequestLine} bytes, {ServiceOptions.MaxRequestHeadersSize / 1024} KiB of at most {ServiceOptions.MaxRequestHeaderCount} headers, a body of at most {ServiceOptions.MaxRequestBody} bytes.
                Also served: /healthz (the process answers), /readyz (the database answers), /metrics (Prometheus text).
                Exit codes: 0 done, 1 the service could not start or the command failed, 2 a line that cannot run.
                """;
        }
    }

    public static string Version =>
        $"quillora-leaderboard {typeof(ServiceCommandLine).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false).OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion ?? "unknown"}";

    /// <summary>The exit code of a line that runs nothing: 0 after help or the version, 2 for a refused line.</summary>
    public int ExitCode => Kind == CommandKind.Refused ? 2 : 0;

    /// <summary>
    /// Must stay above Commands: static fields are initialised in the order they are written, and
    /// that table spreads this array.
    /// </summary>
    private static readonly string[] StoreFlags = ["--sqlite", "--postgres"];

    /// <summary>The options each command uses.</summary>
    private static readonly Dictionary<string, (CommandKind Kind, string[] Flags)> Commands = new(StringComparer.Ordinal)
    {
        ["serve"] = (CommandKind.Serve, ["--urls", .. StoreFlags, "--replies", "--requests-per-minute", "--list-limit"]),
        ["create-board"] = (CommandKind.CreateBoard, StoreFlags),
        ["backup"] = (CommandKind.Backup, ["--sqlite"]),
    };

    public static ServiceCommandLine Read(ReadOnlySpan<string> args)
    {
        // Has to come before args[0] is read. The whole usage is printed, but the line still
        // counts as refused and exits with 2.
        if (args.Length == 0) return new(CommandKind.Refused, new ServiceOptions(), Usage);
        // Help wins wherever it stands, even in the place of a value: "serve --urls -h" prints the
        // help and exits with 0.
        foreach (var arg in args)
            if (arg is "-h" or "--help") return new(CommandKind.Help, new ServiceOptions(), Help);
        // Only the first argument counts here; "serve --version" goes on to ReadOptions and is
        // refused because the flag wants a value.
        if (args[0] == "--version")
            return args.Length == 1 ? new(CommandKind.Version, new ServiceOptions(), Version) : Refused("--version takes nothing more");
        if (!Commands.TryGetValue(args[0], out var command))
            return Refused(args[0].StartsWith('-') ? $"the command comes first, before {args[0]}" : $"unknown command '{args[0]}'");
        var options = new ServiceOptions();
        var rest = args[1..];
        if (command.Kind == CommandKind.Backup)
        {
            // FILE has no flag, so it is taken off before ReadOptions, which expects pairs. A name
            // that starts with "-" is read as a forgotten FILE; "./-copy.db" gets through.
            if (rest.Length == 0 || rest[0].StartsWith('-')) return Refused("backup wants the FILE to write");
            options = options with { BackupFile = rest[0] };
            rest = rest[1..];
        }
        if (ReadOptions(args[0], command.Flags, rest, ref options) is { } problem) return Refused(problem);
        return new(command.Kind, options, "");
    }

    /// <summary>One line: what is wrong, and where to read how it goes.</summary>
    private static ServiceCommandLine Refused(string problem) =>
        new(CommandKind.Refused, new ServiceOptions(), $"quillora-leaderboard: {problem} (see --help)");

    /// <summary>Reads the options after the command; gives what is wrong with them, or null.</summary>
    private static string? ReadOptions(string command, string[] usable, ReadOnlySpan<string> args, ref ServiceOptions options)
    {
        var given = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Length; i++)
        {
            var flag = args[i];
            if (i + 1 >= args.Length) return $"{flag} wants a value";
            // The value is taken as it stands, even when it looks like a flag: in "serve --urls
            // --sqlite x", --sqlite becomes the address and the line is refused with "x wants a
            // value".
            var value = args[++i];
            if (!given.Add(flag)) return $"{flag} is given twice";
            // Only a flag that another command uses gets this message, as in "backup a.db --urls
            // u"; one that no command knows falls to the default case below.
            if (!usable.Contains(flag) && Commands.Values.Any(c => c.Flags.Contains(flag))) return $"{command} does not take {flag}";
            switch (flag)
            {
                case "--urls": options = options with { Urls = value }; break;
                case "--sqlite": options = options with { SqliteFile = value }; break;
                case "--postgres": options = options with { PostgresConnection = value }; break;
                case "--replies": options = options with { RepliesFile = value }; break;
                // NumberStyles.None takes digits only, so "-5", "+5", " 5" and a number too large
                // for an int fail the guard and reach the default case. 0 passes and turns the
                // limiter off.
                case "--requests-per-minute" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var rate):
                    options = options with { RequestsPerMinute = rate };
                    break;
                // Unlike the rate, 0 is refused here: a list must be allowed at least one entry.
                case "--list-limit" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var limit) && limit > 0:
                    options = options with { ListLimit = limit };
                    break;
                default:
                    return $"unknown option or bad value: {flag} {value}";
            }
        }
        // These checks wait until the loop is done because the flags may come in any order.
        if (options.SqliteFile is not null && options.PostgresConnection is not null) return "give --sqlite FILE or --postgres CONNECTION, not both";
        // SqlitePath falls back to the default file only on null, so an empty name would be used
        // as a path.
        if (options.SqliteFile is "") return "--sqlite wants a file name";
        // An empty connection text is refused here for want of a Host; OpenStore would take it as
        // not given and open SQLite.
        if (options.PostgresConnection is { } connection && PostgresConnectionProblem(connection) is { } problem) return problem;
        // The addresses are checked only when the line gives them; the built-in default is not.
        return given.Contains("--urls") ? ListenAddresses.Problem(options.Urls) : null;
    }

    /// <summary>
    /// Parses the text without connecting, so a wrong password or an unreachable server shows only
    /// when the store is used. "Username=lb;Database=lb" parses but is refused, as it has no Host.
    /// </summary>
    private static string? PostgresConnectionProblem(string connection)
    {
        try
        {
            var parts = new Npgsql.NpgsqlConnectionStringBuilder(connection);
            return string.IsNullOrEmpty(parts.Host) ? "the --postgres connection string names no Host" : null;
        }
        catch (Exception e) when (e is ArgumentException or FormatException or InvalidCastException)
        {
            return $"the --postgres connection string is not usable: {e.Message}";
        }
    }
}
