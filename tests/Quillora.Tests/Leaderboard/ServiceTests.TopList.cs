using Quillora.LeaderboardService;

namespace Quillora.Tests.Leaderboard;

/// <summary>
/// An add answers the top of the board from a list the service keeps: after every step of a run of adds and
/// deletes, the add's answer and the list read afterwards equal the board freshly read from the database.
/// The list is three long, so the steps cross its edge both ways.
/// </summary>
public sealed partial class ServiceTests
{
    private const int ShortList = 3;

    /// <summary>Steps: "+name score" adds, "-name" deletes.</summary>
    public static IEnumerable<object[]> TopListRuns =>
    [
        ["a delete in the top pulls the next one in", "+a 10,+b 20,+c 30,+d 5,+e 1,-b,-a,+f 6,-c,-d"],
        ["a raised score climbs in from below, a lower one changes nothing", "+a 10,+b 20,+c 30,+d 5,+d 25,+d 40,+a 1,+c 31"],
        ["ties at the edge keep their order of arrival", "+a 10,+b 10,+c 10,+d 10,-a,+a 10,-d,+e 10,-b"],
        ["changes below the top and of missing names", "+a 3,+b 2,+c 1,+d 0,-d,-x,+e 0,+e -1,-a,-e"],
    ];

    private static async Task<string> Fresh(LeaderboardServer server)
    {
        var board = (await server.Store.BoardForReadAsync(server.ReadCode))!.Value;
        return BoardAnswers.List(await server.Store.TopAsync(board, ShortList));
    }

    /// <summary>Runs one step through the server; answers what an add answered, or null for a delete.</summary>
    private static async Task<string?> Step(LeaderboardServer server, string step)
    {
        var fields = step[1..].Split(' ');
        if (step[0] == '-')
        {
            await Ok(server, $"{server.WriteCode}/delete/{fields[0]}");
            return null;
        }
        var answer = await Ok(server, $"{server.WriteCode}/add-pipe/{fields[0]}/{fields[1]}");
        await Task.Delay(2); // distinct arrival times, so that ties have one order
        return answer;
    }

    [Theory, OnSqlite(nameof(TopListRuns)), OnPostgres(nameof(TopListRuns))]
    public async Task Every_answer_of_the_kept_list_equals_the_board_read_fresh(Storage storage, string run, string steps)
    {
        await using var server = await LeaderboardServer.StartAsync(storage, listLimit: ShortList);
        foreach (var step in steps.Split(','))
        {
            var answer = await Step(server, step);
            var fresh = await Fresh(server);
            if (answer is not null) Assert.True(fresh == answer, $"{run}: after {step} the add answered\n{answer}instead of\n{fresh}");
            Assert.True(fresh == await Ok(server, $"{server.ReadCode}/pipe"), $"{run}: the list after {step} is not the board");
        }
    }

    [Theory, OnPostgres]
    public async Task Two_processes_on_one_database_answer_the_same_after_writes_through_either(Storage storage)
    {
        await using var first = await LeaderboardServer.StartAsync(storage, listLimit: ShortList);
        await using var second = await LeaderboardServer.StartBesideAsync(first);
        LeaderboardServer[] both = [first, second];
        var steps = "+a 10,+b 20,+c 30,+d 5,-b,+e 50,+d 60,-e,+f 1,-d".Split(',');
        for (var i = 0; i < steps.Length; i++)
        {
            // Both keep a list before each write, so a list that outlived a write would show.
            foreach (var server in both) await Ok(server, $"{server.ReadCode}/pipe");
            var answer = await Step(both[i % 2], steps[i]);
            var fresh = await Fresh(first);
            if (answer is not null) Assert.Equal(fresh, answer);
            foreach (var server in both) Assert.True(fresh == await Ok(server, $"{server.ReadCode}/pipe"), $"after {steps[i]} through one process");
        }
    }
}
