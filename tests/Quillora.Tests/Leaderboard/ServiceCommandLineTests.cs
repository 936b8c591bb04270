/*
 * Checks how the leaderboard service's command line is parsed and how a line that cannot run ends.
 * Run calls the service's entry point in process with string writers and returns exit code, output
 * and errors, while other tests call ServiceCommandLine.Read directly to compare the parsed
 * result. RefusedToServe builds on Run for the replies file, which is examined only when serving
 * begins. Lines that would serve are only parsed, never run, because a serving call does not
 * return by itself. The expected texts are exact, so a change of wording in the service has to be
 * made here too.
 */
using Quillora.LeaderboardService;

namespace Quillora.Tests.Leaderboard;

/// <summary>The service's command line read in process: what it refuses, its help, and what a line that runs sets.</summary>
public class ServiceCommandLineTests
{
    /// <summary>
    /// The whole error output for a refused line: program name, reason, a pointer to the help and
    /// one line feed. Comparing against all of it also catches any extra line.
    /// </summary>
    private static string Refusal(string problem) => $"quillora-leaderboard: {problem} (see --help)\n";

    private static async Task<(int ExitCode, string Output, string Errors)> Run(params string[] args)
    {
        // Both writers end lines with a bare line feed, so the expected strings hold on Windows as
        // well.
        var (output, errors) = (new StringWriter { NewLine = "\n" }, new StringWriter { NewLine = "\n" });
        // Not awaited here, so that it can be raced against the delay below.
        var running = ServiceCommand.RunAsync(args, output, errors);
        // A line that is taken for one that runs serves until it is stopped; fail then instead of waiting for ever.
        Assert.True(await Task.WhenAny(running, Task.Delay(TimeSpan.FromSeconds(60))) == running, $"{string.Join(' ', args)} served instead of ending");
        // The task has already ended at this point; awaiting it again fetches the exit code or
        // rethrows its exception.
        return (await running, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// Some cases pin which check comes first. Words after the command are read as pairs of option
    /// and value, so a lone 8080 or extra "wants a value". Giving both databases is refused before
    /// their empty values are looked at. Numbers must be plain digits that fit an int: +5, 1.5 and
    /// a leading space fail, and so does 2147483648, one past the largest. A list limit of 0 is
    /// refused, whereas 0 requests per minute is accepted further down. Option and command names
    /// are case-sensitive.
    /// </summary>
    [Theory]
    [InlineData(new[] { "serve", "--urls" }, "--urls wants a value")]
    [InlineData(new[] { "serve", "--sqlite", "a.db", "--list-limit" }, "--list-limit wants a value")]
    [InlineData(new[] { "create-board", "--postgres" }, "--postgres wants a value")]
    [InlineData(new[] { "serve", "--urls", "http://127.0.0.1:1", "--replies" }, "--replies wants a value")]
    [InlineData(new[] { "serve", "8080" }, "8080 wants a value")]
    [InlineData(new[] { "serve", "--urls", "http://127.0.0.1:1", "extra" }, "extra wants a value")]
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
    // The command comes first, and decides which options there are.
    [InlineData(new[] { "start", "--list-limit", "0" }, "unknown command 'start'")]
    [InlineData(new[] { "--sqlite", "a.db", "serve" }, "the command comes first, before --sqlite")]
    [InlineData(new[] { "create-board", "--urls", "http://127.0.0.1:1" }, "create-board does not take --urls")]
    [InlineData(new[] { "create-board", "--postgres", "Host=db", "--list-limit", "3", "--replies", "r.json" }, "create-board does not take --list-limit")]
    [InlineData(new[] { "create-board", "--requests-per-minute", "0" }, "create-board does not take --requests-per-minute")]
    [InlineData(new[] { "backup", "copy.db", "--postgres", "Host=db" }, "backup does not take --postgres")]
    [InlineData(new[] { "backup", "copy.db", "--urls", "http://127.0.0.1:1" }, "backup does not take --urls")]
    [InlineData(new[] { "backup" }, "backup wants the FILE to write")]
    [InlineData(new[] { "backup", "--sqlite", "a.db" }, "backup wants the FILE to write")]
    [InlineData(new[] { "backup", "copy.db", "more.db" }, "more.db wants a value")]
    [InlineData(new[] { "--version", "serve" }, "--version takes nothing more")]
    // An option given twice is refused, whichever values it has.
    [InlineData(new[] { "serve", "--urls", "http://127.0.0.1:1", "--urls", "http://127.0.0.1:2" }, "--urls is given twice")]
    [InlineData(new[] { "serve", "--list-limit", "5", "--sqlite", "a.db", "--list-limit", "5" }, "--list-limit is given twice")]
    [InlineData(new[] { "create-board", "--sqlite", "a.db", "--sqlite", "b.db" }, "--sqlite is given twice")]
    [InlineData(new[] { "serve", "--sqlite", "" }, "--sqlite wants a file name")]
    // Addresses that Kestrel could not listen on, refused before anything is opened.
    [InlineData(new[] { "serve", "--urls", "127.0.0.1:5080" }, "--urls 127.0.0.1:5080 is not an address such as http://127.0.0.1:5080")]
    [InlineData(new[] { "serve", "--urls", "http://127.0.0.1:99999" }, "--urls http://127.0.0.1:99999: the port is not between 0 and 65535")]
    [InlineData(new[] { "serve", "--urls", "http://127.0.0.1:port" }, "--urls http://127.0.0.1:port is not an address such as http://127.0.0.1:5080")]
    [InlineData(new[] { "serve", "--urls", "https://127.0.0.1:5443" }, "--urls https://127.0.0.1:5443: the service listens on plain http only (TLS belongs in a proxy in front of it)")]
    [InlineData(new[] { "serve", "--urls", "http://127.0.0.1:5080/boards" }, "--urls http://127.0.0.1:5080/boards: an address to listen on has no path")]
    [InlineData(new[] { "serve", "--urls", "http://127.0.0.1:1;ftp://127.0.0.1:2" }, "--urls ftp://127.0.0.1:2: the service listens on plain http only (TLS belongs in a proxy in front of it)")]
    [InlineData(new[] { "serve", "--urls", "http://local host:5080" }, "--urls http://local host:5080 is not an address such as http://127.0.0.1:5080")]
    [InlineData(new[] { "serve", "--urls", " ; " }, "--urls wants an address such as http://127.0.0.1:5080")]
    // Connection strings that Npgsql cannot use.
    [InlineData(new[] { "serve", "--postgres", "Hots=db" }, "the --postgres connection string is not usable: Couldn't set hots (Parameter 'hots')")]
    [InlineData(new[] { "create-board", "--postgres", "Host=db;Port=five" }, "the --postgres connection string is not usable: Couldn't set port (Parameter 'port')")]
    [InlineData(new[] { "serve", "--postgres", "Username=lb;Database=lb" }, "the --postgres connection string names no Host")]
    public async Task A_line_that_cannot_run_exits_2_with_its_reason_and_the_usage_on_the_error_stream(string[] args, string problem)
    {
        // Standard output must stay empty, so a script that reads it never takes a refusal for a
        // result.
        Assert.Equal((2, "", Refusal(problem)), await Run(args));
        // Reads the same words again without running anything, which shows that the refusal is
        // made while parsing, before any file, database or port is touched.
        var line = ServiceCommandLine.Read(args);
        Assert.Equal((CommandKind.Refused, 2), (line.Kind, line.ExitCode));
    }

    /// <summary>
    /// With no words at all there is no reason to give, so the usage stands alone without the
    /// program name and the pointer to the help.
    /// </summary>
    [Fact]
    public async Task No_command_exits_2_with_only_the_usage_on_the_error_stream() =>
        Assert.Equal((2, "", ServiceCommandLine.Usage + "\n"), await Run());

    /// <summary>
    /// A request for help wins wherever it stands and whatever else is on the line: the third case
    /// would otherwise be refused for its list limit of 0, and the ones with serve would start the
    /// service.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--help", "serve", "--list-limit", "0")]
    [InlineData("serve", "--help")]
    [InlineData("serve", "--sqlite", "a.db", "-h")]
    [InlineData("create-board", "--help")]
    [InlineData("backup", "--help")]
    public async Task Help_exits_0_with_the_help_on_the_output(params string[] args)
    {
        Assert.Equal((0, ServiceCommandLine.Help + "\n", ""), await Run(args));
        Assert.Equal(0, ServiceCommandLine.Read(args).ExitCode);
    }

    [Fact]
    public void The_help_gives_every_default_and_limit()
    {
        // The expected values come from the options class itself, so changing a default or a limit
        // there without changing the help text fails this test.
        var defaults = new ServiceOptions();
        // The closing bracket belongs to the searched text: without it, a default of 60 would also
        // be found inside "default 600".
        foreach (var value in new[] { defaults.Urls, defaults.SqlitePath, $"default {defaults.RequestsPerMinute})", $"default {defaults.ListLimit})",
                     $"{ServiceOptions.MaxRequestLine} bytes", $"{ServiceOptions.MaxRequestHeaderCount} headers", $"{ServiceOptions.MaxRequestBody} bytes",
                     "/healthz", "/readyz", "/metrics", "pg_dump" })
            Assert.Contains(value, ServiceCommandLine.Help);
        // The help opens with the usage, so whatever the usage names is in the help as well.
        Assert.StartsWith(ServiceCommandLine.Usage, ServiceCommandLine.Help);
    }

    [Fact]
    public async Task The_version_is_the_assembly_s_with_its_commit()
    {
        var (exitCode, output, errors) = await Run("--version");
        Assert.Equal((0, ""), (exitCode, errors));
        // Three dotted numbers, then any suffix without white space, then exactly one line feed
        // and nothing more.
        Assert.Matches(@"^quillora-leaderboard [0-9]+\.[0-9]+\.[0-9]+\S*\n$", output);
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
        // Only the start is compared, because the detail after it comes from the JSON parser and
        // is not this project's wording.
        Assert.StartsWith($"quillora-leaderboard: the replies file {replies} {problem}", errors);
    }

    /// <summary>
    /// With false nothing is created, so the file is missing; with true a folder stands at its
    /// path. Both must end in the same refusal and not in an unhandled exception.
    /// </summary>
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
        // A fresh folder for each call, so that tests running side by side do not meet, and a
        // boards file found in it can only come from this run.
        var folder = Directory.CreateTempSubdirectory("quillora-lb-").FullName;
        try
        {
            var (replies, boards) = (Path.Combine(folder, "replies.json"), Path.Combine(folder, "boards.db"));
            // Has to run before the service is started, which reads whatever is at that path by
            // then.
            make(replies);
            // Port 0 lets the system pick a free one, so even a line that wrongly starts to serve
            // cannot clash with another test.
            var serving = Run("serve", "--urls", "http://127.0.0.1:0", "--sqlite", boards, "--replies", replies);
            // A line that is not refused serves until it is stopped; fail then instead of waiting for ever.
            Assert.True(await Task.WhenAny(serving, Task.Delay(TimeSpan.FromSeconds(60))) == serving, "the service served instead of refusing the replies file");
            var (exitCode, output, errors) = await serving;

            Assert.Equal((2, ""), (exitCode, output));
            // The reason must fit on one line even when it quotes an exception's message, which
            // could bring line breaks of its own.
            Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            // Shows the order of work: the replies file is checked before the database is created,
            // so a refused start leaves nothing behind.
            Assert.False(File.Exists(boards), "the boards were opened");
            return (errors, replies);
        }
        finally
        {
            // Runs after a failed assertion too, and recursively, since the folder may hold a
            // replies file, a folder in its place or a database.
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_usage_names_every_command_and_option()
    {
        // A list kept by hand: a new command or option is covered only once its word is added
        // here.
        foreach (var word in new[] { "serve", "create-board", "backup", "--urls", "--sqlite", "--postgres", "--replies", "--requests-per-minute", "--list-limit", "--help", "--version" })
            Assert.Contains(word, ServiceCommandLine.Usage);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the default cannot be taken from ServiceOptions.
    /// The cases without --urls compare it with what the parser yields and fail if the two drift
    /// apart.
    /// </summary>
    private const string DefaultUrls = "http://127.0.0.1:5080";

    /// <summary>
    /// Covers the edges that are accepted: 0 and 2147483647 requests per minute, a list limit of 1,
    /// and 0010, which reads as 10. An option that is not given stays null or keeps its default,
    /// for create-board too, although that command refuses the serving options.
    /// </summary>
    [Theory]
    // kind, urls, SQLite file, PostgreSQL connection, replies file, requests per minute, list limit, the line
    [InlineData(CommandKind.Serve, DefaultUrls, null, null, null, 600, 1000, new[] { "serve" })]
    [InlineData(CommandKind.Serve, "http://0.0.0.0:9000", "/srv/lb.db", null, "/srv/replies.json", 0, 1,
        new[] { "serve", "--urls", "http://0.0.0.0:9000", "--sqlite", "/srv/lb.db", "--replies", "/srv/replies.json", "--requests-per-minute", "0", "--list-limit", "1" })]
    [InlineData(CommandKind.Serve, DefaultUrls, null, "Host=db;Database=lb", null, 2147483647, 10,
        new[] { "serve", "--postgres", "Host=db;Database=lb", "--requests-per-minute", "2147483647", "--list-limit", "0010" })]
    [InlineData(CommandKind.CreateBoard, DefaultUrls, null, null, null, 600, 1000, new[] { "create-board" })]
    [InlineData(CommandKind.CreateBoard, DefaultUrls, "boards.db", null, null, 600, 1000, new[] { "create-board", "--sqlite", "boards.db" })]
    [InlineData(CommandKind.CreateBoard, DefaultUrls, null, "Host=db", null, 600, 1000, new[] { "create-board", "--postgres", "Host=db" })]
    [InlineData(CommandKind.Serve, "http://127.0.0.1:1;http://[::1]:2", null, null, null, 600, 1000, new[] { "serve", "--urls", "http://127.0.0.1:1;http://[::1]:2" })]
    public void A_line_that_runs_reads_into_its_command_and_options(CommandKind kind, string urls, string? sqlite, string? postgres,
        string? replies, int requestsPerMinute, int listLimit, string[] args)
    {
        // Sets every option in the table, including those the line leaves out, so a value that
        // lands in the wrong property is noticed.
        var expected = new ServiceOptions
        {
            Urls = urls, SqliteFile = sqlite, PostgresConnection = postgres, RepliesFile = replies,
            RequestsPerMinute = requestsPerMinute, ListLimit = listLimit,
        };
        // Relies on the command line and its options comparing by value. A member that compares by
        // reference, such as an array, would make equal lines differ. The empty last argument
        // stands for no problem found.
        Assert.Equal(new ServiceCommandLine(kind, expected, ""), ServiceCommandLine.Read(args));
    }

    /// <summary>
    /// The word after backup is taken as the file to write, not as the start of an option pair,
    /// while --sqlite names the file to copy from. All other options must keep their defaults.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { "backup", "copy.db" })]
    [InlineData("/srv/lb.db", new[] { "backup", "copy.db", "--sqlite", "/srv/lb.db" })]
    public void A_backup_line_reads_into_the_copy_and_the_file_it_copies(string? sqlite, string[] args) =>
        Assert.Equal(new ServiceCommandLine(CommandKind.Backup, new ServiceOptions { BackupFile = "copy.db", SqliteFile = sqlite }, ""), ServiceCommandLine.Read(args));
}
