using Quillora.LeaderboardService;

namespace Quillora.Tests.Leaderboard;

/// <summary>The service's command line read in process: what it refuses, its help, and what a line that runs sets.</summary>
public class ServiceCommandLineTests
{
    private static string Refusal(string problem) => $"quillora-leaderboard: {problem}\n{ServiceCommandLine.Usage}\n";

    private static async Task<(int ExitCode, string Output, string Errors)> Run(params string[] args)
    {
        var (output, errors) = (new StringWriter { NewLine = "\n" }, new StringWriter { NewLine = "\n" });
        var exitCode = await ServiceCommand.RunAsync(args, output, errors);
        return (exitCode, output.ToString(), errors.ToString());
    }

    [Theory]
    [InlineData(new[] { "serve", "--urls" }, "--urls wants a value")]
    [InlineData(new[] { "serve", "--sqlite", "a.db", "--list-limit" }, "--list-limit wants a value")]
    [InlineData(new[] { "create-board", "--postgres" }, "--postgres wants a value")]
    [InlineData(new[] { "serve", "8080" }, "8080 wants a value")]
    [InlineData(new[] { "serve", "--urls", "http://127.0.0.1:1", "extra" }, "extra wants a value")]
    // Every option takes a value, so a help flag after the command reads as an option without one.
    [InlineData(new[] { "serve", "--help" }, "--help wants a value")]
    [InlineData(new[] { "serve", "--sqlite", "a.db", "--postgres", "Host=db" }, "give --sqlite FILE or --postgres CONNECTION, not both")]
    [InlineData(new[] { "create-board", "--postgres", "Host=db", "--sqlite", "a.db" }, "give --sqlite FILE or --postgres CONNECTION, not both")]
    [InlineData(new[] { "serve", "--sqlite", "", "--postgres", "" }, "give --sqlite FILE or --postgres CONNECTION, not both")]
    [InlineData(new[] { "serve", "--list-limit", "0" }, "unknown option or bad value: --list-limit 0")]
    [InlineData(new[] { "serve", "--list-limit", "-5" }, "unknown option or bad value: --list-limit -5")]
    [InlineData(new[] { "serve", "--list-limit", "+5" }, "unknown option or bad value: --list-limit +5")]
    [InlineData(new[] { "serve", "--list-limit", "ten" }, "unknown option or bad value: --list-limit ten")]
    [InlineData(new[] { "serve", "--list-limit", "2147483648" }, "unknown option or bad value: --list-limit 2147483648")]
    [InlineData(new[] { "serve", "--requests-per-minute", "-1" }, "unknown option or bad value: --requests-per-minute -1")]
    [InlineData(new[] { "serve", "--requests-per-minute", "fast" }, "unknown option or bad value: --requests-per-minute fast")]
    [InlineData(new[] { "serve", "--requests-per-minute", "1.5" }, "unknown option or bad value: --requests-per-minute 1.5")]
    [InlineData(new[] { "serve", "--requests-per-minute", " 60" }, "unknown option or bad value: --requests-per-minute  60")]
    [InlineData(new[] { "serve", "--requests-per-minute", "" }, "unknown option or bad value: --requests-per-minute ")]
    [InlineData(new[] { "serve", "--port", "80" }, "unknown option or bad value: --port 80")]
    [InlineData(new[] { "serve", "--URLS", "http://127.0.0.1:1" }, "unknown option or bad value: --URLS http://127.0.0.1:1")]
    [InlineData(new[] { "start" }, "unknown command 'start'")]
    [InlineData(new[] { "Serve", "--urls", "http://127.0.0.1:1" }, "unknown command 'Serve'")]
    [InlineData(new[] { "" }, "unknown command ''")]
    // The options are read before the command is looked at, and the command comes first.
    [InlineData(new[] { "start", "--list-limit", "0" }, "unknown option or bad value: --list-limit 0")]
    [InlineData(new[] { "--sqlite", "a.db", "serve" }, "unknown option or bad value: a.db serve")]
    public async Task A_line_that_cannot_run_exits_2_with_its_reason_and_the_usage_on_the_error_stream(string[] args, string problem)
    {
        Assert.Equal((2, "", Refusal(problem)), await Run(args));
        var line = ServiceCommandLine.Read(args);
        Assert.Equal((CommandKind.Refused, 2), (line.Kind, line.ExitCode));
    }

    [Fact]
    public async Task No_command_exits_2_with_only_the_usage_on_the_error_stream() =>
        Assert.Equal((2, "", ServiceCommandLine.Usage + "\n"), await Run());

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--help", "serve", "--list-limit", "0")]
    public async Task Help_exits_0_with_the_usage_on_the_output(params string[] args)
    {
        Assert.Equal((0, ServiceCommandLine.Usage + "\n", ""), await Run(args));
        Assert.Equal(0, ServiceCommandLine.Read(args).ExitCode);
    }

    [Fact]
    public void The_usage_names_both_commands_and_every_option()
    {
        foreach (var word in new[] { "serve", "create-board", "--urls", "--sqlite", "--postgres", "--requests-per-minute", "--list-limit" })
            Assert.Contains(word, ServiceCommandLine.Usage);
    }

    private const string DefaultUrls = "http://127.0.0.1:5080";

    [Theory]
    // kind, urls, SQLite file, PostgreSQL connection, requests per minute, list limit, the line
    [InlineData(CommandKind.Serve, DefaultUrls, null, null, 600, 1000, new[] { "serve" })]
    [InlineData(CommandKind.Serve, "http://0.0.0.0:9000", "/srv/lb.db", null, 0, 1,
        new[] { "serve", "--urls", "http://0.0.0.0:9000", "--sqlite", "/srv/lb.db", "--requests-per-minute", "0", "--list-limit", "1" })]
    [InlineData(CommandKind.Serve, DefaultUrls, null, "Host=db;Database=lb", 2147483647, 10,
        new[] { "serve", "--postgres", "Host=db;Database=lb", "--requests-per-minute", "2147483647", "--list-limit", "0010" })]
    [InlineData(CommandKind.CreateBoard, DefaultUrls, null, null, 600, 1000, new[] { "create-board" })]
    [InlineData(CommandKind.CreateBoard, DefaultUrls, "boards.db", null, 600, 1000, new[] { "create-board", "--sqlite", "boards.db" })]
    // create-board reads serve's options too; it has no use for them.
    [InlineData(CommandKind.CreateBoard, DefaultUrls, null, "Host=db", 600, 3, new[] { "create-board", "--postgres", "Host=db", "--list-limit", "3" })]
    // A repeated option: the last one counts.
    [InlineData(CommandKind.Serve, "http://127.0.0.1:2", "b.db", null, 7, 9,
        new[] { "serve", "--urls", "http://127.0.0.1:1", "--sqlite", "a.db", "--list-limit", "5", "--requests-per-minute", "8",
            "--urls", "http://127.0.0.1:2", "--sqlite", "b.db", "--list-limit", "9", "--requests-per-minute", "7" })]
    public void A_line_that_runs_reads_into_its_command_and_options(CommandKind kind, string urls, string? sqlite, string? postgres,
        int requestsPerMinute, int listLimit, string[] args)
    {
        var expected = new ServiceOptions
        {
            Urls = urls, SqliteFile = sqlite, PostgresConnection = postgres, RequestsPerMinute = requestsPerMinute, ListLimit = listLimit,
        };
        Assert.Equal(new ServiceCommandLine(kind, expected, ""), ServiceCommandLine.Read(args));
    }
}
