using System.Net;
using Quillora.Leaderboard;

namespace Quillora.Tests.Leaderboard;

/// <summary>
/// Names that look alike, sent with the game's own addresses: a look-alike of a name on the board is
/// the same name for the check, the delete and the add. They belong to the service's class, whose
/// fixture drops the run's PostgreSQL database when the class ends.
/// </summary>
public sealed partial class ServiceTests
{
    private enum Verdict { Taken, Free, Refused }

    private static readonly (string Typed, Verdict Verdict)[] Cases =
    [
        ("Bot/ 3", Verdict.Taken),
        ("Bot| 3", Verdict.Taken),
        ("  Bot 3 ", Verdict.Taken),
        ("Bot   3", Verdict.Taken),
        ("Bot\u00A03", Verdict.Taken),
        ("Bot\u3000/3", Verdict.Taken),
        ("Zoe\u0308 Ann", Verdict.Taken),
        // Case is kept: another player may be "bot 3".
        ("bot 3", Verdict.Free),
        ("Bot\u200B 3", Verdict.Refused),
        ("Bot\u200D3", Verdict.Refused),
        ("\u2060Bot 3", Verdict.Refused),
        ("Bot\u00AD 3", Verdict.Refused),
        ("Bot\t3", Verdict.Refused),
        ("Bot 3\n", Verdict.Refused),
        ("Bot\u3164 3", Verdict.Refused),
    ];

    [Theory, OnSqlite, OnPostgres]
    public async Task A_look_alike_of_a_name_on_the_board_is_that_name_and_an_invisible_character_is_refused(Storage storage)
    {
        await using var server = await LeaderboardServer.StartAsync(storage);
        var (b, w, r) = (server.BaseUrl, server.WriteCode, server.ReadCode);
        await Ok(LeaderboardRequests.Add(b, w, "Bot 3", 111));
        await Ok(LeaderboardRequests.Add(b, w, "Zoë Ann", 222));

        foreach (var (typed, verdict) in Cases)
        {
            using var check = await Http.GetAsync(LeaderboardRequests.Single(b, r, typed));
            var answer = await check.Content.ReadAsStringAsync();
            var seen = check.StatusCode == HttpStatusCode.BadRequest ? Verdict.Refused : answer.Length > 0 ? Verdict.Taken : Verdict.Free;
            Assert.True(verdict == seen, $"{Escape(typed)}: {verdict} expected, the check answered {(int)check.StatusCode} {answer}");
            // The game refuses the same names before it asks.
            Assert.Equal(verdict == Verdict.Refused, LeaderboardRequests.NameProblem(typed).Length > 0);
            if (verdict == Verdict.Refused)
            {
                Assert.Equal(HttpStatusCode.BadRequest, (await Http.GetAsync(LeaderboardRequests.Add(b, w, typed, 5))).StatusCode);
                Assert.Equal(HttpStatusCode.BadRequest, (await Http.GetAsync(LeaderboardRequests.Delete(b, w, typed))).StatusCode);
            }
        }

        // A name of nothing but slashes, pipes and spaces is empty: nobody holds it, and nobody may take it.
        Assert.Equal(HttpStatusCode.BadRequest, (await Http.GetAsync(LeaderboardRequests.Add(b, w, " / | ", 5))).StatusCode);
        Assert.NotEqual("", LeaderboardRequests.NameProblem(" / | "));

        // Adding under a look-alike raises the one entry; no second "Bot 3" appears.
        await Ok(LeaderboardRequests.Add(b, w, "Bot/  3 ", 500));
        await Ok(LeaderboardRequests.Add(b, w, "Zoe\u0308 Ann", 600));
        var names = (await Ok(LeaderboardRequests.List(b, r))).Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => line.Split('|')[0]);
        Assert.Equal(["Zoë Ann", "Bot 3"], names);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task The_length_limit_counts_characters_as_the_player_sees_them(Storage storage)
    {
        await using var server = await LeaderboardServer.StartAsync(storage);
        var (b, w, r) = (server.BaseUrl, server.WriteCode, server.ReadCode);
        var faces = string.Concat(Enumerable.Repeat("😀", 64));
        var accents = string.Concat(Enumerable.Repeat("e\u0301\u0323", 64));
        await Ok(LeaderboardRequests.Add(b, w, faces, 1));
        await Ok(LeaderboardRequests.Add(b, w, accents, 2));
        Assert.StartsWith(faces + "|1|", await Ok(LeaderboardRequests.Single(b, r, faces)));
        using var tooLong = await Http.GetAsync(LeaderboardRequests.Add(b, w, faces + "😀", 3));
        Assert.Equal(HttpStatusCode.BadRequest, tooLong.StatusCode);
        Assert.Equal("ERROR: the name is longer than 64 characters\n", await tooLong.Content.ReadAsStringAsync());
    }

    private static async Task<string> Ok(string address)
    {
        using var response = await Http.GetAsync(address);
        var body = await response.Content.ReadAsStringAsync();
        Assert.True(response.IsSuccessStatusCode, $"{address} answered {(int)response.StatusCode}: {body}");
        return body;
    }

    private static string Escape(string text) => string.Concat(text.Select(c => c is < ' ' or > '~' ? $"\\u{(int)c:X4}" : c.ToString()));
}
