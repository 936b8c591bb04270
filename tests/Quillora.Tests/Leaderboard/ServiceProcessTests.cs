/*
 * Runs the built executable as a child process and checks what its command line leads to: boards
 * and replies served over HTTP, and help, version or refusal text on the right stream. Each test
 * gets a temporary folder, which ServiceProcess makes the child's working and data folder. The
 * serving tests ask for port 0, read output until a line announces the real address, and send
 * their requests there. Dispose deletes the folder after the test's own using has ended the child.
 */
using System.Text.RegularExpressions;

namespace Quillora.Tests.Leaderboard;

/// <summary>The real executable: its command line reaches the service, and its answers reach the right stream.</summary>
public sealed partial class ServiceProcessTests : IDisposable
{
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(20) };
    private readonly string _folder = Directory.CreateTempSubdirectory("quillora-lb-").FullName;

    /// <summary>
    /// Group 1 has no trailing slash, so paths appended to it start with one; group 2 runs to the
    /// end of the line, which keeps a file path with spaces whole.
    /// </summary>
    [GeneratedRegex("Leaderboard service on (http://127\\.0\\.0\\.1:[0-9]+), boards in SQLite file (.+)$")]
    private static partial Regex ServingLine();

    [Fact]
    public async Task A_board_made_in_the_default_data_folder_is_served_from_the_given_file_with_the_given_limit()
    {
        var (write, read, file) = await ServiceProcess.CreateBoardAsync(_folder);
        Assert.True(File.Exists(file), $"no board file at {file}");

        using var service = ServiceProcess.Start(_folder, "serve", "--urls", "http://127.0.0.1:0", "--sqlite", file, "--list-limit", "1");
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(90));
        Match serving;
        // A null line means the child closed its output, so an early exit fails here instead of
        // looping; the token bounds all the reads together to 90 seconds.
        do serving = ServingLine().Match(await service.Output.ReadLineAsync(patience.Token) ?? throw new Exception("the service ended before it served"));
        while (!serving.Success);
        Assert.Equal(file, serving.Groups[2].Value);

        var boards = serving.Groups[1].Value + "/lb/";
        foreach (var (name, score) in new[] { ("low", 1), ("high", 2) })
            (await Http.GetAsync($"{boards}{write}/add-pipe/{name}/{score}")).EnsureSuccessStatusCode();
        // Two scores were added under a limit of 1, so only "high" with 2 may come back; a second
        // line would mean the option was ignored.
        var list = await Http.GetStringAsync($"{boards}{read}/pipe");
        Assert.StartsWith("high|2|", Assert.Single(list.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public async Task The_example_replies_file_is_served_on_the_slot_paths()
    {
        var example = Path.Combine(RepositoryRoot(), "src", "quillora-leaderboard", "replies.example.json");
        using var service = ServiceProcess.Start(_folder, "serve", "--urls", "http://127.0.0.1:0", "--replies", example);
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(90));
        Match serving;
        do serving = ServingLine().Match(await service.Output.ReadLineAsync(patience.Token) ?? throw new Exception("the service ended before it served"));
        while (!serving.Success);

        var address = serving.Groups[1].Value;
        Assert.Equal("XX|0", await Http.GetStringAsync(address + "/slots/country-code.php"));
        Assert.Equal("ad|1|1|2|2", await Http.GetStringAsync(address + "/slots/tarnwick-ads.php?bundle=com.tarnwick.moltrafenV4"));
    }

    internal static string RepositoryRoot()
    {
        // Climbs from the test binaries' folder to the first parent holding the solution file;
        // passing the drive's root leaves null, which fails the assertion.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Quillora.sln"))) root = root.Parent;
        Assert.NotNull(root);
        return root.FullName;
    }

    [Theory]
    [InlineData(0, true, "usage: quillora-leaderboard serve", "--help")]
    [InlineData(0, true, "usage: quillora-leaderboard serve", "serve", "--help")]
    [InlineData(0, true, "quillora-leaderboard 1.", "--version")]
    [InlineData(2, false, "quillora-leaderboard: unknown option or bad value: --list-limit 0", "serve", "--list-limit", "0")]
    public async Task Help_and_the_version_go_to_the_output_and_a_refusal_to_the_error_stream(int expectedExitCode, bool toOutput, string expected, params string[] args)
    {
        var (exitCode, output, errors) = await ServiceProcess.RunAsync(_folder, args);

        Assert.Equal(expectedExitCode, exitCode);
        var (shown, silent) = toOutput ? (output, errors) : (errors, output);
        Assert.StartsWith(expected, shown);
        Assert.Equal("", silent);
    }

    public void Dispose()
    {
        // Connections pooled in this process can hold a database file open, which blocks its
        // deletion on Windows.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
