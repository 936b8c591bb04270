using System.Collections.Concurrent;
using System.Net;
using System.Text;
using Quillora.LeaderboardService;
using Quillora.LeaderboardService.Storage;
using Xunit.Abstractions;

namespace Quillora.Tests.Leaderboard;

/// <summary>
/// Runs where HAProxy is installed; skipped, saying why, where it is missing, except that under
/// QUILLORA_REQUIRE_POSTGRES=1 (as in CI) a missing HAProxy fails the test instead.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public class WithHaproxyAttribute : FactAttribute
{
    public WithHaproxyAttribute()
    {
        if (Balancer.Program is null && !PostgresForTests.Required) Skip = Balancer.Missing;
    }
}

/// <summary>Runs where PostgreSQL and HAProxy are both there (see <see cref="WithHaproxyAttribute"/>).</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WithPostgresAndHaproxyAttribute : WithHaproxyAttribute
{
    public WithPostgresAndHaproxyAttribute()
    {
        if (PostgresForTests.SkipReason is { } reason) Skip = reason;
    }
}

/// <summary>
/// Three real service processes on one PostgreSQL database behind HAProxy: one is killed in the middle of a
/// stream of writes, and afterwards every node, asked directly, answers what the database holds.
/// </summary>
public sealed class SeveralNodesTests(ITestOutputHelper output) : IClassFixture<PostgresRun>
{
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(20) };

    /// <summary>Short, so that the writes move entries into and out of the list each node keeps.</summary>
    private const int ListLimit = 10;
    private const int Writers = 8, NamesPerWriter = 8, StepsPerWriter = 50;
    private const int Killed = 1;
    /// <summary>A name that goes to the top once the others are in.</summary>
    private const string Leader = "node player leader";

    /// <summary>
    /// Each writer's steps, on names of its own, in the order it sends them: mostly adds, and now and then a
    /// delete of a name followed by an add of a lower score, as the game replaces its entry. A writer sends its
    /// next step only once the last one was answered, so each name's end on the board is known whichever node
    /// took which step.
    /// </summary>
    private static List<(string Name, int? Score)>[] Plan()
    {
        var random = new Random(2212);
        return Enumerable.Range(0, Writers).Select(writer =>
        {
            var steps = new List<(string, int?)>();
            while (steps.Count < StepsPerWriter)
            {
                var name = $"node player {writer * NamesPerWriter + random.Next(NamesPerWriter):00}";
                if (random.Next(8) == 0) steps.Add((name, null));
                steps.Add((name, random.Next(0, 400)));
            }
            return steps;
        }).ToArray();
    }

    private static Dictionary<string, int> Expected(IEnumerable<List<(string Name, int? Score)>> plan)
    {
        var board = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (name, score) in plan.SelectMany(steps => steps))
        {
            if (score is not { } added) board.Remove(name);
            else board[name] = Math.Max(added, board.GetValueOrDefault(name, int.MinValue));
        }
        return board;
    }

    [WithPostgresAndHaproxy]
    public async Task Every_acknowledged_write_survives_a_killed_node_and_every_node_answers_the_same()
    {
        var database = await PostgresForTests.DatabaseAsync();
        var store = new PostgresBoardStore(database);
        var (write, read) = await store.CreateBoardAsync();
        var board = (await store.BoardForReadAsync(read))!.Value;
        var folder = Directory.CreateTempSubdirectory("quillora-nodes-").FullName;
        // The same database for each; the name a node gives its connections only lets the test tell them apart.
        string[] Arguments(int node) =>
            ["--postgres", $"{database};Application Name={NodeName(node)}", "--requests-per-minute", "0", "--list-limit", $"{ListLimit}"];
        var nodes = new ServiceProcess?[3];
        Balancer? balancer = null;
        try
        {
            await Task.WhenAll(Enumerable.Range(0, nodes.Length).Select(async i => nodes[i] = await ServiceProcess.ServeAsync(folder, Arguments(i))));
            var killedAddress = nodes[Killed]!.Address;
            balancer = await Balancer.StartAsync(nodes.Select(node => node!.Address));

            var plan = Plan();
            var sent = 0;
            var lost = new ConcurrentBag<string>();
            var killAt = Writers * StepsPerWriter * 2 / 5;
            var writers = plan.Select(steps => Task.Run(async () =>
            {
                foreach (var (name, score) in steps)
                {
                    Interlocked.Increment(ref sent);
                    var path = score is { } added ? $"{write}/add-pipe/{Uri.EscapeDataString(name)}/{added}" : $"{write}/delete/{Uri.EscapeDataString(name)}";
                    await SendUntilAnswered(balancer.Address + "/lb/" + path, lost);
                }
            }));
            var killer = Task.Run(async () =>
            {
                while (Volatile.Read(ref sent) < killAt) await Task.Delay(1);
                return await KillWhileWritesWaitAsync(database, nodes[Killed]!, NodeName(Killed));
            });
            await Task.WhenAll([.. writers, killer]);
            output.WriteLine($"{sent} writes sent; node {Killed} killed with {killer.Result} of its writes under way; "
                + $"{lost.Count} sent again after {string.Join(", ", lost.Distinct().Order())}");
            output.WriteLine("writes each node answered: " + string.Join(", ", nodes.Select(node => Writes(node!.Log))));
            output.WriteLine(balancer.Log);

            var expected = Expected(plan);
            var stored = await store.TopAsync(board, int.MaxValue);
            Assert.Equal(expected.OrderBy(entry => entry.Key, StringComparer.Ordinal).Select(entry => $"{entry.Key}={entry.Value}"),
                stored.OrderBy(entry => entry.Name, StringComparer.Ordinal).Select(entry => $"{entry.Name}={entry.Score}"));

            nodes[Killed]!.Dispose();
            nodes[Killed] = await ServiceProcess.ServeOnAsync(folder, killedAddress, Arguments(Killed));
            // Every node keeps a list, and then one write through the balancer, which lands on one of them, changes
            // the top: the others' lists are old from then on.
            foreach (var node in nodes) await Http.GetStringAsync($"{node!.Address}/lb/{read}/pipe");
            await SendUntilAnswered($"{balancer.Address}/lb/{write}/add-pipe/{Uri.EscapeDataString(Leader)}/1000", lost);
            var fresh = await FreshAnswers(store, board, read, expected.Keys.Concat([Leader, "node player absent"]));
            Assert.StartsWith($"{Leader}|1000|", fresh[0].Answer);
            for (var i = 0; i < nodes.Length; i++)
                foreach (var (path, answer) in fresh)
                {
                    var asked = await Http.GetStringAsync($"{nodes[i]!.Address}/lb/{path}");
                    Assert.True(answer == asked, $"node {i}{(i == Killed ? " (restarted)" : "")} answered /{path} with\n{asked}instead of\n{answer}");
                }
        }
        finally
        {
            balancer?.Dispose();
            foreach (var node in nodes) node?.Dispose();
            await store.DisposeAsync();
            Directory.Delete(folder, true);
        }
    }

    [WithHaproxy]
    public async Task The_sample_configuration_in_the_repository_is_one_haproxy_accepts()
    {
        var sample = Path.Combine(ServiceProcessTests.RepositoryRoot(), "src", "quillora-leaderboard", "deploy", "haproxy.cfg");
        var check = new System.Diagnostics.ProcessStartInfo(Balancer.Program ?? throw new InvalidOperationException(Balancer.Missing))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in new[] { "-c", "-f", sample }) check.ArgumentList.Add(argument);
        using var haproxy = System.Diagnostics.Process.Start(check)!;
        var said = haproxy.StandardOutput.ReadToEndAsync();
        var errors = await haproxy.StandardError.ReadToEndAsync();
        await haproxy.WaitForExitAsync();
        Assert.True(haproxy.ExitCode == 0, $"haproxy -c refused {sample}: {errors}{await said}");
    }

    private static string NodeName(int node) => $"quillora-node-{node}";

    /// <summary>
    /// Kills the node while writes it took wait in the database: the entries are locked against writes until
    /// one of the node's connections waits on them. Its transactions end with its connections, uncommitted.
    /// Answers how many of its writes were waiting.
    /// </summary>
    private static async Task<long> KillWhileWritesWaitAsync(string database, ServiceProcess node, string nodeName)
    {
        await using var connection = new Npgsql.NpgsqlConnection(database);
        await connection.OpenAsync();
        await using var hold = await connection.BeginTransactionAsync();
        await using (var lockEntries = new Npgsql.NpgsqlCommand("LOCK TABLE entries IN EXCLUSIVE MODE", connection, hold))
            await lockEntries.ExecuteNonQueryAsync();
        await using var waiting = new Npgsql.NpgsqlCommand(
            "SELECT count(*) FROM pg_stat_activity WHERE application_name = @node AND state = 'active' AND wait_event_type = 'Lock'", connection, hold);
        waiting.Parameters.AddWithValue("node", nodeName);
        // On a loaded machine the balancer may have taken the node out for a slow check: then it dies idle.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(5);
        long waited;
        while ((waited = (long)(await waiting.ExecuteScalarAsync())!) == 0 && DateTime.UtcNow < deadline) await Task.Delay(5);
        node.Kill();
        await hold.RollbackAsync();
        return waited;
    }

    /// <summary>
    /// Sends a write through the balancer until a node answers it. A request that met the killed node gets no
    /// answer (a 503 while the balancer still sends to it, a 502 for one it had taken, or a broken connection):
    /// its write may or may not be in, and sending it
    /// again is safe, since a name keeps its best score and a delete of a missing name is no error. Any other
    /// refusal is a fault.
    /// </summary>
    private static async Task SendUntilAnswered(string url, ConcurrentBag<string> lost)
    {
        for (var attempt = 1; ; attempt++)
        {
            string failure;
            try
            {
                using var response = await Http.GetAsync(url);
                if (response.StatusCode == HttpStatusCode.OK) return;
                var status = (int)response.StatusCode;
                Assert.True(status is 502 or 503 or 504, $"a write answered {status}: {await response.Content.ReadAsStringAsync()}");
                failure = status.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            catch (HttpRequestException e)
            {
                failure = e.HttpRequestError.ToString();
            }
            lost.Add(failure);
            Assert.True(attempt < 20, $"a write found no node to answer it 20 times, the last time: {failure}");
            await Task.Delay(50 * attempt);
        }
    }

    private static int Writes(string log) =>
        log.Split('\n').Count(line => line.Contains(" /lb/{code}/add-pipe/{**fields} 200 ", StringComparison.Ordinal)
            || line.Contains(" /lb/{code}/delete/{name} 200 ", StringComparison.Ordinal));

    /// <summary>What every node must answer, read from the database itself: the list, and each name's entry with its rank.</summary>
    private static async Task<List<(string Path, string Answer)>> FreshAnswers(PostgresBoardStore store, long board, string read, IEnumerable<string> names)
    {
        var answers = new List<(string, string)> { ($"{read}/pipe", BoardAnswers.List(await store.TopAsync(board, ListLimit))) };
        foreach (var name in names)
        {
            var line = new StringBuilder();
            if (await store.EntryAsync(board, name) is { } found) BoardAnswers.AppendLine(line, found.Entry, found.Index);
            answers.Add(($"{read}/pipe-get/{Uri.EscapeDataString(name)}", line.ToString()));
        }
        return answers;
    }
}
