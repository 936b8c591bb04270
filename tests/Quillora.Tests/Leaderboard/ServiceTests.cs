using System.Net;
using Quillora.LeaderboardService;

namespace Quillora.Tests.Leaderboard;

/// <summary>The leaderboard service alone, over HTTP on 127.0.0.1, on both storages.</summary>
public sealed partial class ServiceTests : IClassFixture<PostgresRun>
{
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(20) };

    private static async Task<(HttpStatusCode Status, string Body)> Get(LeaderboardServer server, string path)
    {
        using var response = await Http.GetAsync(server.BaseUrl + path);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    private static async Task<string> Ok(LeaderboardServer server, string path)
    {
        var (status, body) = await Get(server, path);
        Assert.True(status == HttpStatusCode.OK, $"{path} answered {(int)status}: {body}");
        return body;
    }

    private static string[] Names(string list) =>
        list.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => line.Split('|')[0]).ToArray();

    [Theory, OnSqlite, OnPostgres]
    public async Task The_board_is_ordered_by_score_with_ties_in_the_order_they_were_reached(Storage storage)
    {
        await using var server = await LeaderboardServer.StartAsync(storage);
        var w = server.WriteCode;
        foreach (var (name, score) in new[] { ("amy", 100), ("bob", 300), ("cy", 100), ("dee", 200), ("eve", -5) })
        {
            await Ok(server, $"{w}/add-pipe/{name}/{score}");
            await Task.Delay(2); // distinct arrival times for the ties
        }

        var list = await Ok(server, $"{server.ReadCode}/pipe");
        Assert.Equal(["bob", "dee", "amy", "cy", "eve"], Names(list));
        var lines = list.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i.ToString()), lines.Select(line => line.Split('|')[5]));
        Assert.All(lines, line => Assert.Equal(6, line.Split('|').Length));

        var cy = (await Ok(server, $"{server.ReadCode}/pipe-get/cy")).TrimEnd('\n').Split('|');
        Assert.Equal(("cy", "100", "0", "3"), (cy[0], cy[1], cy[2], cy[5]));
        Assert.Equal("", await Ok(server, $"{server.ReadCode}/pipe-get/nobody"));
        // An add answers with the board as it is after the add.
        Assert.Equal(["bob", "dee", "fay", "amy", "cy", "eve"], Names(await Ok(server, $"{w}/add-pipe/fay/150/12/hello+there")));
        Assert.Equal("fay|150|12|hello there|", (await Ok(server, $"{server.ReadCode}/pipe-get/fay"))[..23]);
        // Reaching the same score again keeps the earlier place among the ties; a query string changes nothing.
        await Ok(server, $"{w}/add-pipe/amy/100");
        Assert.Equal(["bob", "dee", "fay", "amy", "cy", "eve"], Names(await Ok(server, $"{server.ReadCode}/pipe?nocache=1")));
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task A_name_keeps_its_best_score_until_it_is_deleted_and_added_again(Storage storage)
    {
        await using var server = await LeaderboardServer.StartAsync(storage);
        var (w, r) = (server.WriteCode, server.ReadCode);
        await Ok(server, $"{w}/add-pipe/Zo%c3%ab+Ann/500");
        await Ok(server, $"{w}/add-pipe/Zo%c3%ab+Ann/40");
        Assert.StartsWith("Zoë Ann|500|", await Ok(server, $"{r}/pipe-get/Zo%c3%ab+Ann"));

        Assert.Equal("OK\n", await Ok(server, $"{w}/delete/Zo%c3%ab+Ann"));
        Assert.Equal("", await Ok(server, $"{r}/pipe-get/Zo%c3%ab+Ann"));
        await Ok(server, $"{w}/add-pipe/Zo%c3%ab+Ann/40");
        Assert.StartsWith("Zoë Ann|40|", await Ok(server, $"{r}/pipe-get/Zo%c3%ab+Ann"));
        // Deleting a name that is not there is no error.
        Assert.Equal("OK\n", await Ok(server, $"{w}/delete/ghost"));
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task A_wrong_write_code_changes_nothing_and_answers_an_error(Storage storage)
    {
        await using var server = await LeaderboardServer.StartAsync(storage);
        await Ok(server, $"{server.WriteCode}/add-pipe/keeper/10");
        var wrong = server.WriteCode[..^1] + (server.WriteCode[^1] == '0' ? '1' : '0');
        foreach (var code in new[] { wrong, server.ReadCode, "", "x" })
        foreach (var path in new[] { $"{code}/add-pipe/intruder/999", $"{code}/delete/keeper" })
        {
            var (status, body) = await Get(server, path);
            Assert.True(status is HttpStatusCode.Forbidden || (code == "" && status == HttpStatusCode.NotFound), $"{path} answered {status}");
            Assert.StartsWith("ERROR", body);
        }
        Assert.Equal(["keeper"], Names(await Ok(server, $"{server.ReadCode}/pipe")));
        // The write code does not read.
        Assert.Equal(HttpStatusCode.NotFound, (await Get(server, $"{server.WriteCode}/pipe")).Status);
    }

    public static TheoryData<string, string> HostileNames => new()
    {
        { "Robert%27%29%3b+DROP+TABLE+entries%3b--", "Robert'); DROP TABLE entries;--" },
        { "a%22b%27c%60d", "a\"b'c`d" },
        { "..%2f..%2fetc%2fpasswd", "....etcpasswd" },
        { "SELECT+*+FROM+boards", "SELECT * FROM boards" },
        { "semi%3bcolon%25", "semi;colon%" },
        { "pipe%7cend", "pipeend" },
        { "%e6%9d%b1%e4%ba%ac", "東京" },
    };

    [Theory, OnSqlite(nameof(HostileNames)), OnPostgres(nameof(HostileNames))]
    public async Task Hostile_names_are_stored_literally(Storage storage, string sent, string stored)
    {
        await using var server = await LeaderboardServer.StartAsync(storage);
        await Ok(server, $"{server.WriteCode}/add-pipe/before/1");
        await Ok(server, $"{server.WriteCode}/add-pipe/{sent}/7/0/{sent}");
        var line = (await Ok(server, $"{server.ReadCode}/pipe-get/{Uri.EscapeDataString(stored)}")).TrimEnd('\n').Split('|');
        Assert.Equal((stored, "7", stored), (line[0], line[1], line[3]));
        Assert.Equal([stored, "before"], Names(await Ok(server, $"{server.ReadCode}/pipe")));
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task Oversized_and_malformed_requests_are_refused_and_store_nothing(Storage storage)
    {
        await using var server = await LeaderboardServer.StartAsync(storage);
        var w = server.WriteCode;
        var longest = new string('n', EntryRules.MaxNameLength);
        await Ok(server, $"{w}/add-pipe/{longest}/1");
        await Ok(server, $"{w}/add-pipe/lowest/-2147483648/2147483647/{new string('t', EntryRules.MaxTextLength)}");
        string[] refused =
        [
            $"{w}/add-pipe/{longest}n/1",
            $"{w}/add-pipe/big/2147483648",
            $"{w}/add-pipe/big/1/-2147483649",
            $"{w}/add-pipe/big/12abc",
            $"{w}/add-pipe/big/+5",
            $"{w}/add-pipe/big/1/2/{new string('t', EntryRules.MaxTextLength + 1)}",
            $"{w}/add-pipe/bad%c3%28utf8/1",
            $"{w}/add-pipe/%2f%7c%0a/1",
            $"{w}/add-pipe/big/1/2/3/4",
            $"{w}/delete/bad%ff",
            $"{w}/add-pipe/big/1/2/bad%c3%28text",
            $"{server.ReadCode}/pipe-get/bad%ff",
        ];
        foreach (var path in refused)
        {
            var (status, body) = await Get(server, path);
            Assert.True(status is HttpStatusCode.BadRequest or HttpStatusCode.NotFound, $"{path} answered {status}");
            Assert.StartsWith("ERROR", body);
        }
        var tooLong = await Get(server, $"{w}/add-pipe/{new string('x', ServiceOptions.MaxRequestLine)}/1");
        Assert.Equal(HttpStatusCode.RequestUriTooLong, tooLong.Status);
        Assert.Equal([longest, "lowest"], Names(await Ok(server, $"{server.ReadCode}/pipe")));
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task Every_rank_answered_matches_the_place_in_the_list_after_adds_raises_and_deletes(Storage storage)
    {
        await using var server = await LeaderboardServer.StartAsync(storage);
        // A start filled at once, as the load benchmark fills its board, then single changes on top.
        var board = (await server.Store.BoardForReadAsync(server.ReadCode))!.Value;
        await ((LeaderboardService.Storage.SqlBoardStore)server.Store).AddManyAsync(board,
            Enumerable.Range(0, 30).Select(i => ($"m{i}", (i % 7 - 3) * 4096)).ToList(), DateTime.UtcNow);
        var random = new Random(12);
        int[] edges = [int.MinValue, int.MinValue + 1, -1, 0, 1, 15, 16, 255, 256, 65535, 65536, int.MaxValue - 1, int.MaxValue];
        for (var step = 0; step < 160; step++)
        {
            var name = $"n{random.Next(40)}";
            if (random.Next(6) == 0) await Ok(server, $"{server.WriteCode}/delete/{name}");
            else
            {
                var score = random.Next(3) == 0 ? edges[random.Next(edges.Length)] : random.Next(-300, 300) * 17;
                await Ok(server, $"{server.WriteCode}/add-pipe/{name}/{score}");
            }
        }
        var lines = (await Ok(server, $"{server.ReadCode}/pipe")).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length > 20, $"only {lines.Length} entries");
        var scores = lines.Select(line => int.Parse(line.Split('|')[1])).ToArray();
        Assert.Equal(scores.OrderDescending(), scores);
        for (var place = 0; place < lines.Length; place++)
        {
            var name = lines[place].Split('|')[0];
            var single = (await Ok(server, $"{server.ReadCode}/pipe-get/{name}")).TrimEnd('\n').Split('|');
            Assert.Equal((name, place.ToString()), (single[0], single[5]));
        }
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task Concurrent_writers_of_one_name_leave_one_entry_with_the_best_score(Storage storage)
    {
        await using var server = await LeaderboardServer.StartAsync(storage);
        await Ok(server, $"{server.WriteCode}/add-pipe/other/20");
        var writes = Enumerable.Range(1, 40).Select(score => Ok(server, $"{server.WriteCode}/add-pipe/same/{score}"));
        await Task.WhenAll(writes);
        var list = await Ok(server, $"{server.ReadCode}/pipe");
        Assert.Equal(["same", "other"], Names(list));
        Assert.StartsWith("same|40|", list);
        // The rank counts moved with every raise: "other" is second, not pushed down by forty writes.
        Assert.EndsWith("|1\n", await Ok(server, $"{server.ReadCode}/pipe-get/other"));
    }

    [Fact]
    public async Task The_list_is_capped_and_a_client_over_its_rate_is_turned_away()
    {
        await using var server = await LeaderboardServer.StartAsync(Storage.Sqlite, requestsPerMinute: 8, listLimit: 3);
        for (var i = 0; i < 5; i++) await Ok(server, $"{server.WriteCode}/add-pipe/p{i}/{i}");
        Assert.Equal(["p4", "p3", "p2"], Names(await Ok(server, $"{server.ReadCode}/pipe")));
        var answers = new List<HttpStatusCode>();
        for (var i = 0; i < 4; i++) answers.Add((await Get(server, $"{server.ReadCode}/pipe")).Status);
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], answers);
    }

    [Fact]
    public async Task Create_board_prints_two_long_codes_and_keeps_only_a_hash_of_the_write_code()
    {
        var folder = Directory.CreateTempSubdirectory("quillora-lb-").FullName;
        try
        {
            var file = Path.Combine(folder, "boards.db");
            var output = new StringWriter();
            Assert.Equal(0, await ServiceCommand.RunAsync(["create-board", "--sqlite", file], output, TextWriter.Null));
            var codes = output.ToString().TrimEnd().Split(' ');
            Assert.Equal(2, codes.Length);
            Assert.Equal((64, 32), (codes[0].Length, codes[1].Length));
            Assert.All(codes, code => Assert.Matches("^[0-9a-f]+$", code));
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            var stored = string.Concat(Directory.GetFiles(folder).Select(f => System.Text.Encoding.Latin1.GetString(File.ReadAllBytes(f))));
            Assert.DoesNotContain(codes[0], stored);
            Assert.Contains(BoardCodes.Hash(codes[0]), stored);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Theory]
    [InlineData("Zo%c3%ab+Ann", "Zoë Ann")]
    [InlineData("a%2Fb%7cc", "a/b|c")]
    [InlineData("", "")]
    [InlineData("bad%zz", null)]
    [InlineData("cut%4", null)]
    [InlineData("cut%", null)]
    [InlineData("%c3%28", null)]
    [InlineData("%ed%a0%80", null)]
    [InlineData("raw\u00e9", null)]
    [InlineData("raw\u0141", null)]
    [InlineData("%4z", null)]
    [InlineData("%z4", null)]
    public void Path_segments_decode_as_the_game_escapes_them(string segment, string? text)
    {
        Assert.Equal(text is not null, WireText.TryDecode(segment, out var decoded));
        if (text is not null) Assert.Equal(text, decoded);
    }

    [Fact]
    public async Task The_storage_is_described_without_its_password()
    {
        await using var postgres = new LeaderboardService.Storage.PostgresBoardStore("Host=db.example;Port=5433;Username=lb;Password=hunter2;Database=boards");
        Assert.Equal("PostgreSQL at db.example:5433/boards", LeaderboardApp.Describe(postgres));
        await using var sqlite = new LeaderboardService.Storage.SqliteBoardStore("/tmp/x.db");
        Assert.Equal("SQLite file /tmp/x.db", LeaderboardApp.Describe(sqlite));
    }
}
