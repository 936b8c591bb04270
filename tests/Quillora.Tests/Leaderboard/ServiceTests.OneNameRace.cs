namespace Quillora.Tests.Leaderboard;

/// <summary>Adds and deletes of one name at once, while its neighbours on the board stay put.</summary>
public sealed partial class ServiceTests
{
    [Theory, OnSqlite, OnPostgres]
    public async Task Adds_and_deletes_of_one_name_at_once_leave_every_other_rank_right(Storage storage)
    {
        await using var server = await LeaderboardServer.StartAsync(storage);
        string[] below = ["low1", "low2", "low3"];
        for (var i = 0; i < below.Length; i++) await Ok(server, $"{server.WriteCode}/add-pipe/{below[i]}/{-10 - i}");
        // Every change of "racer" moves its rank counts; a count moved twice, or not at all, would shift the names below it.
        var race = Enumerable.Range(0, 60).Select(i => i % 3 == 2
            ? Ok(server, $"{server.WriteCode}/delete/racer")
            : Ok(server, $"{server.WriteCode}/add-pipe/racer/{i * 7 % 50}"));
        await Task.WhenAll(race);

        var names = Names(await Ok(server, $"{server.ReadCode}/pipe"));
        Assert.Equal(below, names.Where(name => name != "racer"));
        for (var place = 0; place < names.Length; place++)
            Assert.EndsWith($"|{place}\n", await Ok(server, $"{server.ReadCode}/pipe-get/{names[place]}"));
        await Ok(server, $"{server.WriteCode}/delete/racer");
        Assert.EndsWith("|2\n", await Ok(server, $"{server.ReadCode}/pipe-get/low3"));
    }
}
