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
    [InlineData(new[] { "serve", "--urls", "http://127.0.0.1:1", "--replies" }, "--replies wants a value")]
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

    [Theory]
    // The files are written as Latin-1, so the "é" of a case is the lone byte E9, which is not UTF-8.
    [InlineData("", "is not JSON: ")]
    [InlineData("""{ "countryCode": "DE|1", }""", "is not JSON: ")]
    [InlineData("""{ "countryCode": "DE|1" } // consent""", "is not JSON: ")]
    [InlineData("""{ "countryCode": "DE|1" } {}""", "is not JSON: ")]
    [InlineData("""{ "countryCode": "DE|1", "countryCode": "DE|0" }""", "is not JSON: ")]
    [InlineData("""{ "adSettings": { "b": "ad|1", "b": "ad|2" } }""", "is not JSON: ")]
    [InlineData("""["DE|1"]""", "holds an array, not an object")]
    [InlineData("DE|1", "is not JSON: ")]
    [InlineData("\"DE|1\"", "holds a string, not an object")]
    [InlineData("""{ "countryCode": 1 }""", "gives countryCode as a number, not a string")]
    [InlineData("""{ "countryCode": null }""", "gives countryCode as null, not a string")]
    [InlineData("""{ "countryCode": ["DE", "1"] }""", "gives countryCode as an array, not a string")]
    [InlineData("""{ "adSettings": "ad|1|1|2|2" }""", "gives adSettings as a string, not an object of bundles and their replies")]
    [InlineData("""{ "adSettings": { "com.tarnwick.moltrafenV4": 11122 } }""", "gives the reply of bundle \"com.tarnwick.moltrafenV4\" as a number, not a string")]
    [InlineData("""{ "adSettings": { "b": { "ad": "1" } } }""", "gives the reply of bundle \"b\" as an object, not a string")]
    [InlineData("""{ "adSettings": { "": "ad|1" } }""", "gives a reply in adSettings to an empty bundle name, which no request can ask for")]
    [InlineData("""{ "CountryCode": "DE|1" }""", "has an unknown field \"CountryCode\" (it may have countryCode and adSettings)")]
    [InlineData("""{ "countryCode": "DE|1", "ads": {} }""", "has an unknown field \"ads\" (it may have countryCode and adSettings)")]
    [InlineData("""{ "countryCode": "DE|\ud800" }""", "holds a text that is not UTF-8")]
    [InlineData("""{ "countryCode": "DE|é" }""", "holds a text that is not UTF-8")]
    [InlineData("""{ "adSettings": { "bé": "ad|1" } }""", "holds a text that is not UTF-8")]
    public async Task A_replies_file_that_cannot_be_used_refuses_to_serve(string content, string problem)
    {
        var (errors, replies) = await RefusedToServe(file => File.WriteAllText(file, content, System.Text.Encoding.Latin1));
        Assert.StartsWith($"quillora-leaderboard: the replies file {replies} {problem}", errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_replies_file_that_cannot_be_read_refuses_to_serve(bool aFolderInItsPlace)
    {
        var (errors, replies) = await RefusedToServe(file => { if (aFolderInItsPlace) Directory.CreateDirectory(file); });
        Assert.StartsWith($"quillora-leaderboard: cannot read the replies file {replies}: ", errors);
    }

    /// <summary>
    /// Serves with the replies file that <paramref name="make"/> leaves at the path it is given; checks that the
    /// line is refused with exit code 2 and one line on the error stream before the boards were opened.
    /// </summary>
    private static async Task<(string Errors, string Replies)> RefusedToServe(Action<string> make)
    {
        var folder = Directory.CreateTempSubdirectory("quillora-lb-").FullName;
        try
        {
            var (replies, boards) = (Path.Combine(folder, "replies.json"), Path.Combine(folder, "boards.db"));
            make(replies);
            var serving = Run("serve", "--urls", "http://127.0.0.1:0", "--sqlite", boards, "--replies", replies);
            // A line that is not refused serves until it is stopped; fail then instead of waiting for ever.
            Assert.True(await Task.WhenAny(serving, Task.Delay(TimeSpan.FromSeconds(60))) == serving, "the service served instead of refusing the replies file");
            var (exitCode, output, errors) = await serving;

            Assert.Equal((2, ""), (exitCode, output));
            Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.False(File.Exists(boards), "the boards were opened");
            return (errors, replies);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_usage_names_both_commands_and_every_option()
    {
        foreach (var word in new[] { "serve", "create-board", "--urls", "--sqlite", "--postgres", "--replies", "--requests-per-minute", "--list-limit" })
            Assert.Contains(word, ServiceCommandLine.Usage);
    }

    private const string DefaultUrls = "http://127.0.0.1:5080";

    [Theory]
    // kind, urls, SQLite file, PostgreSQL connection, replies file, requests per minute, list limit, the line
    [InlineData(CommandKind.Serve, DefaultUrls, null, null, null, 600, 1000, new[] { "serve" })]
    [InlineData(CommandKind.Serve, "http://0.0.0.0:9000", "/srv/lb.db", null, "/srv/replies.json", 0, 1,
        new[] { "serve", "--urls", "http://0.0.0.0:9000", "--sqlite", "/srv/lb.db", "--replies", "/srv/replies.json", "--requests-per-minute", "0", "--list-limit", "1" })]
    [InlineData(CommandKind.Serve, DefaultUrls, null, "Host=db;Database=lb", null, 2147483647, 10,
        new[] { "serve", "--postgres", "Host=db;Database=lb", "--requests-per-minute", "2147483647", "--list-limit", "0010" })]
    [InlineData(CommandKind.CreateBoard, DefaultUrls, null, null, null, 600, 1000, new[] { "create-board" })]
    [InlineData(CommandKind.CreateBoard, DefaultUrls, "boards.db", null, null, 600, 1000, new[] { "create-board", "--sqlite", "boards.db" })]
    // create-board reads serve's options too; it has no use for them.
    [InlineData(CommandKind.CreateBoard, DefaultUrls, null, "Host=db", "r.json", 600, 3,
        new[] { "create-board", "--postgres", "Host=db", "--list-limit", "3", "--replies", "r.json" })]
    // A repeated option: the last one counts.
    [InlineData(CommandKind.Serve, "http://127.0.0.1:2", "b.db", null, "b.json", 7, 9,
        new[] { "serve", "--urls", "http://127.0.0.1:1", "--sqlite", "a.db", "--list-limit", "5", "--requests-per-minute", "8", "--replies", "a.json",
            "--urls", "http://127.0.0.1:2", "--sqlite", "b.db", "--list-limit", "9", "--requests-per-minute", "7", "--replies", "b.json" })]
    public void A_line_that_runs_reads_into_its_command_and_options(CommandKind kind, string urls, string? sqlite, string? postgres,
        string? replies, int requestsPerMinute, int listLimit, string[] args)
    {
        var expected = new ServiceOptions
        {
            Urls = urls, SqliteFile = sqlite, PostgresConnection = postgres, RepliesFile = replies,
            RequestsPerMinute = requestsPerMinute, ListLimit = listLimit,
        };
        Assert.Equal(new ServiceCommandLine(kind, expected, ""), ServiceCommandLine.Read(args));
    }
}
