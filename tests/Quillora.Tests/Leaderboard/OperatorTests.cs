/*
 * Runs the leaderboard service as a separate process and checks what an operator sees from
 * outside: exit codes, output, log lines, metrics and files. CreateBoard runs the create-board
 * command first, since serving needs a database with a board, and returns its two codes. A test
 * then starts the service on that file, sends requests and reads the log or the metrics, waiting
 * where these are written after the answer. Each test works in its own temporary folder, which
 * Dispose removes. The database outage test instead starts and stops a PostgreSQL server of its
 * own.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.RegularExpressions;
using Quillora.LeaderboardService;

namespace Quillora.Tests.Leaderboard;

/// <summary>The real executable as an operator runs it: its access log, health, readiness, metrics, backup and restore.</summary>
public sealed partial class OperatorTests : IDisposable
{
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(20) };
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so tests never share this folder or
    /// a database file in it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("quillora-lb-").FullName;

    /// <summary>
    /// The command prints the write code and the read code on one line with a space between them. A
    /// failed run shows the process's error output as the assertion message.
    /// </summary>
    private async Task<(string Write, string Read)> CreateBoard(string file)
    {
        var (exitCode, output, errors) = await ServiceProcess.RunAsync(_folder, "create-board", "--sqlite", file);
        Assert.True(exitCode == 0, errors);
        var codes = output.TrimEnd().Split(' ');
        return (codes[0], codes[1]);
    }

    /// <summary>Sends a request line exactly as written, which HttpClient would tidy; answers the status.</summary>
    private static async Task<int> SendRaw(string address, string method, string target)
    {
        // Only the port is taken from the address; the connection goes to the loopback address
        // whatever host the target names.
        var uri = new Uri(address);
        using var client = new TcpClient();
        await client.ConnectAsync(IPAddress.Loopback, uri.Port);
        await using var stream = client.GetStream();
        // HttpClient would normalise targets such as "/lb/x/../" or "//lb" before sending, so the
        // request is written by hand. "Connection: close" makes the server end the stream, without
        // which the read to the end below would keep waiting.
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"{method} {target} HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\n\r\n"));
        using var reader = new StreamReader(stream, Encoding.ASCII);
        var status = await reader.ReadLineAsync() ?? "";
        await reader.ReadToEndAsync();
        // The status is the second word of the first line: "HTTP/1.1 404 Not Found" gives 404. A
        // connection closed without an answer leaves an empty line, and the missing word fails the
        // test.
        return int.Parse(status.Split(' ')[1]);
    }

    /// <summary>
    /// Matches a whole line such as "info: access[0] GET /healthz 200 0.3 ms", with an optional
    /// board hash of eight hex digits and an optional reason after a colon. Multiline lets the end
    /// anchor match at each line's end. The method is GET or OTHER because a client can send
    /// anything as a method, even a code.
    /// </summary>
    [GeneratedRegex(@"info: access\[0\] (?<method>GET|OTHER) (?<route>\S+) (?<status>[0-9]{3}) [0-9]+\.[0-9] ms(?<board> board [0-9a-f]{8})?(: (?<reason>.*))?$", RegexOptions.Multiline)]
    private static partial Regex AccessLine();

    /// <summary>
    /// Percent-escapes every character, needed or not: "a1" becomes "%61%31".
    /// </summary>
    private static string Escaped(string code) => string.Concat(code.Select(c => $"%{(int)c:x2}"));

    [Fact]
    public async Task No_spelling_of_a_path_puts_a_code_in_the_log()
    {
        var file = Path.Combine(_folder, "leaderboard.db");
        var (w, r) = await CreateBoard(file);
        using var service = await ServiceProcess.ServeAsync(_folder, "--sqlite", file);

        // method, the request target, the status, the route the line names (null: none, written "-"), whether it names the board
        (string Method, string Target, int Status, string? Route, bool Board)[] requests =
        [
            ("GET", $"/lb/{w}/add-pipe/amy/10", 200, "/lb/{code}/add-pipe/{**fields}", true),
            ("GET", $"/lb/{w}/delete/amy", 200, "/lb/{code}/delete/{name}", true),
            ("GET", $"/lb/{r}/pipe", 200, "/lb/{code}/pipe", true),
            ("GET", $"/lb/{r}/pipe-get/amy", 200, "/lb/{code}/pipe-get/{name}", true),
            ("GET", $"/lb//{w}/add-pipe/amy/10", 404, "/lb/{**rest}", false),
            ("GET", $"/%6cb/{w}/add-pipe/amy/10", 404, "/lb/{code}/add-pipe/{**fields}", true),
            ("GET", $"/LB/{w}/add-pipe/amy/10", 404, "/lb/{code}/add-pipe/{**fields}", true),
            ("GET", $"/Lb/{r}/pipe", 404, "/lb/{code}/pipe", true),
            ("GET", $"//lb/{w}/add-pipe/amy/10", 404, null, false),
            ("GET", $"/lb/{Escaped(w)}/add-pipe/amy/10", 403, "/lb/{code}/add-pipe/{**fields}", true),
            ("GET", $"/lb/{w}%2fadd-pipe/amy/10", 404, "/lb/{**rest}", false),
            ("GET", $"/lb/x/../{w}/add-pipe/amy/10", 404, "/lb/{code}/add-pipe/{**fields}", true),
            ("GET", $"/lb/./{w}/pipe", 404, "/lb/{code}/pipe", true),
            ("GET", $"/lb/{w}", 404, BoardPage.Route, true),
            ("GET", $"/lb/{w}/", 404, BoardPage.Route, true),
            ("GET", $"/lb/{r}/?name={w}&page=2", 200, BoardPage.Route, true),
            ("GET", $"/lb/{r}", 200, BoardPage.Route, true),
            ("GET", $"/lb/font/quicksand-bold.ttf?{w}", 200, PageFonts.Route, false),
            ("GET", $"/lb/{r}/pipe?code={w}", 200, "/lb/{code}/pipe", true),
            ("GET", $"/{w}/lb/{r}/pipe", 404, null, false),
            ("GET", $"/lb/{w}/add-pipe/{w}/1/2/{w}", 200, "/lb/{code}/add-pipe/{**fields}", true),
            ("GET", $"http://127.0.0.1/lb/{w}/add-pipe/amy/10", 404, "/lb/{code}/add-pipe/{**fields}", true),
            ("GET", $"/slots/country-code.php?bundle={w}", 404, SlotEndpoint.CountryCodePath, false),
            ("GET", $"/healthz?{w}", 200, "/healthz", false),
            ("GET", $"/{w}", 404, null, false),
            (w.ToUpperInvariant(), $"/lb/{w}/pipe", 405, null, false),
        ];
        // The requests go out one at a time, each read to its end, because the lines are matched
        // to them by position below.
        foreach (var (method, target, status, _, _) in requests)
            Assert.True(status == await SendRaw(service.Address, method, target), $"{method} {target}");

        var log = await service.LogWithAsync(AccessLine(), requests.Length);
        var lines = AccessLine().Matches(log);
        // An unequal count would shift the pairs, so it is checked first, with the whole log as
        // the message.
        Assert.True(requests.Length == lines.Count, $"{lines.Count} access lines for {requests.Length} requests:\n{log}");
        for (var i = 0; i < requests.Length; i++)
        {
            var (method, target, status, route, board) = requests[i];
            var line = lines[i].Groups;
            // Compares the line as one tuple, so a failure shows method, route, status and board
            // together. The route is the template, never the path that was sent, and "-" where no
            // route matched.
            Assert.Equal((method == "GET" ? "GET" : "OTHER", route ?? "-", status.ToString(), board), (line["method"].Value, line["route"].Value, line["status"].Value, line["board"].Success));
        }
        // The first request names its board by the short hash, which is where the boards table's write hash starts.
        Assert.Equal($" board {BoardCodes.Hash(w)[..8]}", lines[0].Groups["board"].Value);
        // Searches for both codes as they are, in capitals and percent-escaped, and for the first
        // and last 16 characters, so a shortened code is caught as well.
        foreach (var code in new[] { w, r })
            foreach (var spelling in new[] { code, code.ToUpperInvariant(), Escaped(code), code[..16], code[^16..] })
                Assert.DoesNotContain(spelling, log, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public async Task Health_readiness_and_metrics_answer_past_the_rate_limit()
    {
        var file = Path.Combine(_folder, "leaderboard.db");
        var (_, r) = await CreateBoard(file);
        // A limit of 2 lets the first two of the four board requests through and refuses the other
        // two with 429.
        using var service = await ServiceProcess.ServeAsync(_folder, "--sqlite", file, "--requests-per-minute", "2");
        var board = $"{service.Address}/lb/{r}/pipe";

        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 4; i++)
        {
            using var answer = await Http.GetAsync(board);
            statuses.Add(answer.StatusCode);
        }
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], statuses);
        // Five rounds go well past the limit of 2, which the board requests have already used up.
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal("OK\n", await Http.GetStringAsync(service.Address + "/healthz"));
            Assert.Equal("OK\n", await Http.GetStringAsync(service.Address + "/readyz"));
        }

        // The durations are recorded as each answer ends: scrape until the last ones are in.
        var expected = new[]
        {
            ("/lb/{code}/pipe", 200, 2), ("/lb/{code}/pipe", 429, 2), ("/healthz", 200, 5), ("/readyz", 200, 5),
        };
        string metrics;
        var deadline = DateTime.UtcNow.AddSeconds(20);
        // Scraping adds only to the count of its own route, so repeating it does not disturb the
        // expected numbers. The loop ends when all counts fit or after 20 seconds.
        do metrics = await Http.GetStringAsync(service.Address + "/metrics");
        while (expected.Any(e => Count(metrics, e.Item1, e.Item2) != e.Item3) && DateTime.UtcNow < deadline);
        // Checked again after the loop, so running out of time fails with the route, the status
        // and the count that was reached.
        foreach (var (route, status, count) in expected) Assert.Equal((route, status, count), (route, status, Count(metrics, route, status)));
        Assert.Contains("# TYPE http_server_request_duration_seconds histogram", metrics);
        Assert.Matches("""http_server_request_duration_seconds_bucket\{[^}]*http_route="/lb/\{code\}/pipe"[^}]*le="0.005"[^}]*\} [0-9]+""", metrics);
        // The code would show up here if a metric were labelled with the path instead of the route
        // template.
        Assert.DoesNotContain(r, metrics);
    }

    /// <summary>
    /// Finds the sample by its labels in whatever order they come and reads the number after the
    /// last space. A missing sample counts as 0, since a series appears only after its first
    /// request, and so the loop above keeps waiting.
    /// </summary>
    private static int Count(string metrics, string route, int status)
    {
        var line = metrics.Split('\n').FirstOrDefault(l => l.StartsWith("http_server_request_duration_seconds_count{", StringComparison.Ordinal)
            && l.Contains($"http_route=\"{route}\"") && l.Contains($"http_response_status_code=\"{status}\""));
        return line is null ? 0 : int.Parse(line[(line.LastIndexOf(' ') + 1)..]);
    }

    /// <summary>
    /// Stopping the database halfway would break other tests on a shared server, hence one started
    /// for this test alone.
    /// </summary>
    [OwnPostgresFact]
    public async Task A_missing_database_stops_the_start_and_readiness_follows_the_database_while_health_follows_the_process()
    {
        var postgres = OwnPostgresServer.Start(OwnPostgresServer.Programs!);
        // Tells the finally block whether the server still runs, so that it is stopped once,
        // whether or not an assertion fails first.
        var stopped = false;
        try
        {
            // Same server and login as the working connection, with only the database name
            // changed, so the refusal can only be about the missing database.
            var missing = new Npgsql.NpgsqlConnectionStringBuilder(postgres.Connection) { Database = "no_such_boards" };
            var (exitCode, output, errors) = await ServiceProcess.RunAsync(_folder, "serve", "--urls", "http://127.0.0.1:0", "--postgres", missing.ConnectionString);
            Assert.Equal((1, $"quillora-leaderboard: PostgreSQL at 127.0.0.1:{missing.Port}/no_such_boards has no such database: create it (createdb) or name another in --postgres\n"),
                (exitCode, errors));
            // Lines beginning this way are stack frames; a mistake in the setup should give the
            // operator one sentence instead.
            Assert.DoesNotContain("   at ", output);

            using var service = await ServiceProcess.ServeAsync(_folder, "--postgres", postgres.Connection);
            Assert.Equal("OK\n", await Http.GetStringAsync(service.Address + "/readyz"));

            postgres.Stop();
            stopped = true;
            using var ready = await Http.GetAsync(service.Address + "/readyz");
            Assert.Equal((HttpStatusCode.ServiceUnavailable, "ERROR: the database does not answer\n"), (ready.StatusCode, await ready.Content.ReadAsStringAsync()));
            // Health stays OK with the database gone: restarting the process would not bring the
            // database back, whereas a failed readiness check can hold traffic off.
            Assert.Equal("OK\n", await Http.GetStringAsync(service.Address + "/healthz"));
            // Three requests have been sent so far: readiness twice and health once.
            var log = await service.LogWithAsync(AccessLine(), 3);
            Assert.Contains("GET /readyz 503", log);
            Assert.Matches("GET /readyz 503 [0-9.]+ ms: the database does not answer: .+", log);
        }
        finally
        {
            if (!stopped) postgres.Stop();
        }
    }

    /// <summary>
    /// Unix file modes do not exist on Windows, so the attribute on this helper has to be repeated
    /// on the test that uses it.
    /// </summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static UnixFileMode Mode(string file) => File.GetUnixFileMode(file);

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task A_backup_taken_while_serving_holds_every_entry_and_serves_once_restored()
    {
        // The data folder does not exist yet; create-board has to make it, and the mode checked
        // below is the one it gave it.
        var file = Path.Combine(_folder, "data", "leaderboard.db");
        var (w, r) = await CreateBoard(file);
        const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        // A folder needs the execute bit to be entered, so its owner-only mode is 700 where a
        // file's is 600.
        Assert.Equal(OwnerOnly | UnixFileMode.UserExecute, Mode(Path.GetDirectoryName(file)!));
        string before;
        var copy = Path.Combine(_folder, "copy.db");
        using (var service = await ServiceProcess.ServeAsync(_folder, "--sqlite", file))
        {
            // 7 and 32 share no factor, so i * 7 % 32 gives each score from 0 to 31 once. Without
            // ties the listing's order follows from the scores alone, and the two listings can be
            // compared as text.
            for (var i = 0; i < 32; i++)
                (await Http.GetAsync($"{service.Address}/lb/{w}/add-pipe/player{i}/{i * 7 % 32}")).EnsureSuccessStatusCode();
            before = await Http.GetStringAsync($"{service.Address}/lb/{r}/pipe");
            // The entries are still in the write-ahead log, which like the database is the owner's alone.
            foreach (var part in new[] { file, file + "-wal", file + "-shm" })
                Assert.Equal((part, OwnerOnly), (part, Mode(part)));

            // The backup runs as a second process while the service still holds the database open,
            // and has to include entries that are only in the write-ahead log. Copying the main
            // file by itself could miss them.
            var (exitCode, output, errors) = await ServiceProcess.RunAsync(_folder, "backup", copy, "--sqlite", file);
            Assert.True(exitCode == 0, errors);
            Assert.Equal($"backed up {file} to {copy}\n", output);
        }
        Assert.Equal(32, before.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Equal(OwnerOnly, Mode(copy));
        // The restore below copies this one file, so nothing may be left in a log beside it.
        Assert.False(File.Exists(copy + "-wal"), "the copy left a write-ahead log beside it");

        // Restored as the README says: the copy in the place of the database, without the old side files.
        var restored = Path.Combine(_folder, "restored", "leaderboard.db");
        Directory.CreateDirectory(Path.GetDirectoryName(restored)!);
        File.Copy(copy, restored);
        // The first service has ended with its using block. This one must give the same listing to
        // the same read code, and then take a write with the old write code, so both codes survive
        // the restore.
        using var again = await ServiceProcess.ServeAsync(_folder, "--sqlite", restored);
        Assert.Equal(before, await Http.GetStringAsync($"{again.Address}/lb/{r}/pipe"));
        (await Http.GetAsync($"{again.Address}/lb/{w}/add-pipe/after/99")).EnsureSuccessStatusCode();
    }

    public void Dispose()
    {
        // A file still in use can make the deletion fail; that leaves a temporary folder behind
        // but does not fail the test.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}

/// <summary>A fact that needs PostgreSQL's programs to start a server of its own; skipped, saying why, where they are missing.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class OwnPostgresFactAttribute : FactAttribute
{
    /// <summary>
    /// Setting Skip in the constructor makes xUnit report the test as skipped with this reason.
    /// Where PostgreSQL is required, Skip stays unset, so missing programs cannot pass unnoticed as
    /// a skipped test.
    /// </summary>
    public OwnPostgresFactAttribute()
    {
        if (OwnPostgresServer.Programs is null && !PostgresForTests.Required)
            Skip = "PostgreSQL's programs are not installed here (no /usr/lib/postgresql/*/bin/initdb): install them (apt-get install postgresql)";
    }
}
