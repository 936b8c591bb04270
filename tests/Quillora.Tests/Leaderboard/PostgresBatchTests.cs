using System.Collections.Concurrent;
using System.Data.Common;
using System.Globalization;
using Npgsql;
using Quillora.LeaderboardService.Storage;

namespace Quillora.Tests.Leaderboard;

/// <summary>
/// The PostgreSQL adds, committed a batch at a time by writers side by side: a batch answers what the same
/// adds one by one answer on SQLite, a failing add fails alone, and an answered add is already committed.
/// </summary>
public sealed class PostgresBatchTests : IClassFixture<PostgresRun>
{
    private static readonly DateTime Start = new(2026, 12, 26, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Adds on two boards (0 and 1) with a watched top of three: each row's board, name and score. The first
    /// ones are committed before, one at a time; the rest make one batch, where the later adds' ranks, and so
    /// whether they change the top, depend on the earlier adds of the same batch.
    /// </summary>
    public static TheoryData<string, int, (int Board, string Name, int Score)[]> Batches => new()
    {
        {
            "scores falling into a top of three, then one climbing into it and one lowered in vain",
            0, [(0, "p1", 50), (0, "p2", 40), (0, "p3", 30), (0, "p4", 20), (0, "p5", 60), (0, "p4", 70), (0, "p2", 10), (0, "p6", 35)]
        },
        {
            "a top of three full before the batch: adds below it, level with its last entry, and that entry raised",
            4, [(0, "p1", 50), (0, "p2", 40), (0, "p3", 30), (0, "p4", 20), (0, "p5", 25), (0, "p6", 30), (0, "p7", 45),
                (0, "p8", 35), (0, "p3", 31), (0, "p9", 32), (0, "p2", 60), (0, "p0", 10)]
        },
        {
            "one name raised again and again within the batch, and ties reached one after the other",
            0, [(0, "a", 5), (0, "b", 5), (0, "a", 6), (0, "c", 5), (0, "a", 7), (0, "d", 5), (0, "b", 8), (0, "e", 5)]
        },
        {
            "two boards interleaved, with scores far apart across the levels of the counts",
            2, [(0, "x", int.MinValue), (1, "x", int.MaxValue), (0, "y", -1), (1, "y", 0), (0, "z", 65_536), (1, "z", 15),
                (0, "x", 16), (1, "w", 256), (0, "w", int.MaxValue), (1, "x", int.MaxValue), (1, "v", 1 << 20), (0, "v", 255)]
        },
    };

    [WithPostgresTheory, MemberData(nameof(Batches))]
    public async Task A_batch_of_adds_answers_and_ranks_as_the_same_adds_one_by_one_on_SQLite(string what, int before, (int Board, string Name, int Score)[] adds)
    {
        const int watchedTop = 3;
        var folder = Directory.CreateTempSubdirectory("quillora-lb-").FullName;
        try
        {
            var (expectedVersions, expectedBoards) = await OneByOneOnSqlite(Path.Combine(folder, "reference.db"), adds, watchedTop);

            var database = await PostgresForTests.DatabaseAsync();
            await using var store = new PostgresBoardStore(database);
            var boards = new[] { await NewBoard(store), await NewBoard(store) };
            var gate = await NewBoard(store);
            await using var writer = new PostgresAdds(Opener(database));
            Task<long> Send(int i) => writer.AddAsync(boards[adds[i].Board], adds[i].Name, adds[i].Score, 0, "", At(i).Ticks, "", watchedTop, default);
            var versions = new List<long>();
            for (var i = 0; i < before; i++) versions.Add(await Send(i));
            var committed = await HeldBehindTheGate(database, writer, gate, () => [.. Enumerable.Range(before, adds.Length - before).Select(Send)]);

            versions.AddRange(committed.Answers.Select(answer => answer.Result));
            Assert.True(expectedVersions.SequenceEqual(versions), $"{what}: the adds answered the top versions {string.Join(", ", versions)} instead of {string.Join(", ", expectedVersions)}");
            Assert.Equal(1, committed.Batches);
            for (var board = 0; board < 2; board++)
                Assert.Equal(expectedBoards[board], await Ranked(store, boards[board]));
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, true);
        }
    }

    [WithPostgres]
    public async Task A_failing_add_fails_alone_and_the_rest_of_its_batch_commits()
    {
        var database = await PostgresForTests.DatabaseAsync();
        await using var store = new PostgresBoardStore(database);
        var (board, gate) = (await NewBoard(store), await NewBoard(store));
        await using var writer = new PostgresAdds(Opener(database));
        // The server takes no NUL in a text: that add's values break the whole batch's call.
        (string Name, int Score)[] adds = [("a", 30), ("b\0", 99), ("c", 20), ("a", 40)];
        var committed = await HeldBehindTheGate(database, writer, gate, () => adds.Select((add, i) =>
            writer.AddAsync(board, add.Name, add.Score, 0, "", At(i).Ticks, "", int.MaxValue, default)).ToArray());

        Assert.Equal(["done", nameof(PostgresException), "done", "done"],
            committed.Answers.Select(answer => answer.IsCompletedSuccessfully ? "done" : answer.Exception!.InnerException!.GetType().Name));
        Assert.Equal(["a|40|0", "c|20|1"], await Ranked(store, board));
    }

    [WithPostgres]
    public async Task Adds_and_deletes_side_by_side_are_committed_when_answered_and_leave_the_counts_matching_the_entries()
    {
        var database = await PostgresForTests.DatabaseAsync();
        await using var store = new PostgresBoardStore(database);
        await using var reader = new PostgresBoardStore(database);
        var board = await NewBoard(store);
        var random = new Random(4711);
        // Each sender has names of its own, and sends its next step once the last was answered.
        var plan = Enumerable.Range(0, 24).Select(sender => Enumerable.Range(0, 40)
            .Select(_ => ($"s{sender}n{random.Next(3)}", random.Next(8) == 0 ? (int?)null : random.Next(-1000, 1000))).ToArray()).ToArray();
        var unseen = new ConcurrentBag<string>();
        await Task.WhenAll(plan.Select(steps => Task.Run(async () =>
        {
            foreach (var (name, score) in steps)
            {
                if (score is not { } added)
                {
                    await store.DeleteAsync(board, name);
                    continue;
                }
                await store.AddAsync(board, name, added, 0, "", DateTime.UtcNow);
                // Answered, so committed: another process's connection sees it at once.
                if (await reader.EntryAsync(board, name) is not { } seen || seen.Entry.Score < added) unseen.Add($"{name}={added}");
            }
        })));

        Assert.True(unseen.IsEmpty, $"{unseen.Count} answered adds were not on the board right after, such as {string.Join(", ", unseen.Take(5))}");
        var expected = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (name, score) in plan.SelectMany(steps => steps))
            if (score is { } added) expected[name] = Math.Max(added, expected.GetValueOrDefault(name, int.MinValue));
            else expected.Remove(name);
        var top = await store.TopAsync(board, int.MaxValue);
        Assert.Equal(expected.OrderBy(entry => entry.Key, StringComparer.Ordinal).Select(entry => $"{entry.Key}={entry.Value}"),
            top.OrderBy(entry => entry.Name, StringComparer.Ordinal).Select(entry => $"{entry.Name}={entry.Score}"));
        for (var i = 0; i < top.Count; i++)
            Assert.Equal((top[i].Name, (long)i), (top[i].Name, (await store.EntryAsync(board, top[i].Name))!.Value.Index));
    }

    private static DateTime At(int i) => Start.AddSeconds(i);

    private static Func<CancellationToken, Task<DbConnection>> Opener(string database) => async cancel =>
    {
        var connection = new NpgsqlConnection(database);
        await connection.OpenAsync(cancel);
        return connection;
    };

    private static async Task<long> NewBoard(SqlBoardStore store) =>
        (await store.BoardForReadAsync((await store.CreateBoardAsync()).ReadCode))!.Value;

    /// <summary>The board's entries in order with the rank each is read at: "name|score|index".</summary>
    private static async Task<string[]> Ranked(SqlBoardStore store, long board)
    {
        var lines = new List<string>();
        foreach (var entry in await store.TopAsync(board, int.MaxValue))
        {
            var index = (await store.EntryAsync(board, entry.Name))!.Value.Index;
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{entry.Name}|{entry.Score}|{index}"));
        }
        return [.. lines];
    }

    private static async Task<(long[] Versions, string[][] Boards)> OneByOneOnSqlite(string file, (int Board, string Name, int Score)[] adds, int watchedTop)
    {
        await using var store = new SqliteBoardStore(file);
        await store.InitializeAsync();
        var boards = new[] { await NewBoard(store), await NewBoard(store) };
        var versions = new List<long>();
        for (var i = 0; i < adds.Length; i++)
            versions.Add(await store.AddAsync(boards[adds[i].Board], adds[i].Name, adds[i].Score, 0, "", At(i), watchedTop));
        return ([.. versions], [await Ranked(store, boards[0]), await Ranked(store, boards[1])]);
    }

    /// <summary>
    /// Holds the gate board alone while one add to it keeps the writer waiting, queues the adds meanwhile, and
    /// checks that none is answered before the gate opens; then answers them (all in one batch after the
    /// gate's own) with the number of batches committed since the gate's add.
    /// </summary>
    private static async Task<(Task<long>[] Answers, long Batches)> HeldBehindTheGate(string database, PostgresAdds writer, long gate, Func<Task<long>[]> queue)
    {
        await using var holder = new NpgsqlConnection(database);
        await holder.OpenAsync();
        var before = writer.Committed;
        Task<long>[] answers;
        Task<long> gateAdd;
        await using (var hold = await holder.BeginTransactionAsync())
        {
            await using (var take = new NpgsqlCommand($"SELECT pg_advisory_xact_lock({gate})", holder, hold))
                await take.ExecuteNonQueryAsync();
            gateAdd = writer.AddAsync(gate, "gate", 1, 0, "", Start.Ticks, "", int.MaxValue, default);
            await using var waiting = new NpgsqlCommand(
                $"SELECT count(*) FROM pg_locks WHERE locktype = 'advisory' AND objsubid = 1 AND objid = {gate} AND NOT granted", holder, hold);
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
            while ((long)(await waiting.ExecuteScalarAsync())! == 0)
            {
                Assert.True(DateTime.UtcNow < deadline, "the writer never came to wait for the gate");
                await Task.Delay(5);
            }
            answers = queue();
            await Task.Delay(50);
            Assert.All(answers, answer => Assert.False(answer.IsCompleted));
            await hold.RollbackAsync();
        }
        await gateAdd;
        try
        {
            await Task.WhenAll(answers);
        }
        catch (Exception)
        {
            // Each answer is looked at by the test.
        }
        return (answers, writer.Committed - before - 1);
    }
}
