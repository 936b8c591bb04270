/*
 * Runs the service as a separate process with command lines that cannot work, and checks its exit
 * code and what it prints. Each row of Failures names its folder and ports by placeholders,
 * because their values are known only at run time. The test first makes the things the rows refer
 * to, then fills the same values into the arguments and the expected line, and only then starts
 * the process. xUnit builds a new instance for each row, so no row sees another's folder.
 */
using System.Net;
using System.Net.Sockets;

namespace Quillora.Tests.Leaderboard;

/// <summary>
/// The real executable when it cannot start: one line on the error stream that says what is wrong, no
/// trace of the framework's, and exit code 2 for a line that cannot run or 1 for what went wrong running it.
/// (A PostgreSQL database that does not exist is with the readiness test, which has a server of its own.)
/// </summary>
public sealed class StartupErrorTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quillora-lb-").FullName;

    /// <summary>
    /// The expected line is only the beginning of the real one, so a row may stop where the
    /// system's own wording starts, as the row ending in "a.db: " does.
    /// </summary>
    public static IEnumerable<object[]> Failures =>
    [
        // arguments ({folder} is the test's folder, {busy} a port another program holds, {closed} one nobody answers on), exit code, the line
        [new[] { "serve", "--urls", "http://127.0.0.1:{busy}", "--sqlite", "{folder}/a.db" }, 1, "cannot listen on http://127.0.0.1:{busy}: the port is in use by another program"],
        [new[] { "serve", "--urls", "http://192.0.2.1:5080", "--sqlite", "{folder}/a.db" }, 1, "cannot listen on http://192.0.2.1:5080: Cannot assign requested address"],
        [new[] { "serve", "--urls", "localhost:5080" }, 2, "--urls localhost:5080 is not an address such as http://127.0.0.1:5080 (see --help)"],
        [new[] { "serve", "--urls", "http://127.0.0.1:70000" }, 2, "--urls http://127.0.0.1:70000: the port is not between 0 and 65535 (see --help)"],
        [new[] { "serve", "--urls", "http://127.0.0.1:0", "--sqlite", "{folder}/folder" }, 1, "the SQLite path {folder}/folder is a folder, not a file"],
        [new[] { "create-board", "--sqlite", "{folder}/text.db" }, 1, "{folder}/text.db is not a SQLite database"],
        [new[] { "serve", "--urls", "http://127.0.0.1:0", "--sqlite", "{folder}/text.db" }, 1, "{folder}/text.db is not a SQLite database"],
        [new[] { "serve", "--urls", "http://127.0.0.1:0", "--sqlite", "{folder}/text.db/a.db" }, 1, "cannot make the SQLite file {folder}/text.db/a.db: "],
        [new[] { "serve", "--postgres", "Host=127.0.0.1;Port=five" }, 2, "the --postgres connection string is not usable: Couldn't set port (Parameter 'port') (see --help)"],
        [new[] { "serve", "--urls", "http://127.0.0.1:0", "--postgres", "Host=127.0.0.1;Port={closed};Username=lb" }, 1, "cannot reach PostgreSQL at 127.0.0.1:{closed}/lb: Connection refused"],
        [new[] { "create-board", "--postgres", "Host=127.0.0.1;Port={closed};Username=lb;Database=boards" }, 1, "cannot reach PostgreSQL at 127.0.0.1:{closed}/boards: Connection refused"],
        [new[] { "backup", "{folder}/copy.db", "--sqlite", "{folder}/missing.db" }, 1, "there is no SQLite file at {folder}/missing.db"],
        [new[] { "backup", "{folder}/folder", "--sqlite", "{folder}/text.db" }, 1, "{folder}/folder exists already: a backup goes to a new file"],
        [new[] { "backup", "{folder}/copy.db", "--sqlite", "{folder}/text.db" }, 1, "{folder}/text.db is not a SQLite database"],
        [new[] { "serve", "--urls", "http://127.0.0.1:0", "--urls", "http://127.0.0.1:0" }, 2, "--urls is given twice (see --help)"],
    ];

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task A_service_that_cannot_start_says_why_in_one_line(string[] arguments, int expectedExitCode, string expectedLine)
    {
        Directory.CreateDirectory(Path.Combine(_folder, "folder"));
        // The 28 characters repeated 40 times make 1,120 bytes, more than SQLite's 100-byte
        // header, so the file is refused for its content and not for being empty or short.
        File.WriteAllText(Path.Combine(_folder, "text.db"), string.Concat(Enumerable.Repeat("not a database, only words. ", 40)));
        // Port 0 lets the system pick a free port. The listener stays open until the method ends,
        // so the port is still held while the service tries to bind it.
        using var busy = new TcpListener(IPAddress.Loopback, 0);
        busy.Start();
        // Binding and then releasing a port yields a number that was free a moment ago, so a
        // connection to it is refused. The number has to be read before Stop, while the socket
        // still has its endpoint.
        var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        var closedPort = ((IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();
        string Fill(string text) => text.Replace("{folder}", _folder).Replace("{busy}", ((IPEndPoint)busy.LocalEndpoint).Port.ToString())
            .Replace("{closed}", closedPort.ToString());

        var (exitCode, output, errors) = await ServiceProcess.RunAsync(_folder, arguments.Select(Fill).ToArray());

        Assert.Equal(expectedExitCode, exitCode);
        // Empty pieces are dropped, so the newline at the end does not count as a second line.
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("quillora-leaderboard: " + Fill(expectedLine), line);
        // Frames of a .NET stack trace begin with these spaces and "at"; both streams are
        // searched, so a trace cannot hide on standard output.
        Assert.DoesNotContain("   at ", output + errors);
        Assert.DoesNotContain("Exception", output + errors);
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
