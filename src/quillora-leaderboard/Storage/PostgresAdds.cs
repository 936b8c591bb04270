using System.Data.Common;
using System.Globalization;
using Npgsql;

namespace Quillora.LeaderboardService.Storage;

/// <summary>
/// The adds of one service process on PostgreSQL, a batch to a transaction on one connection. The whole
/// batch goes to the server in one trip: the boards it writes to, held in their order (so that batches of
/// several processes on one board take turns and never wait on each other in a ring), then one call of
/// <see cref="Function"/> for each add, in the order they came. The adds of a batch then share one wait for
/// the log to reach the disk, and no add waits on the rows another holds until its commit.
/// </summary>
internal sealed class PostgresAdds(Func<CancellationToken, Task<DbConnection>> open) : BatchedWrites<PostgresAdds.Add>(open)
{
    private const string HoldBoard = "SELECT pg_advisory_xact_lock($1)";
    private const string CallAdd = "SELECT add_entry($1, $2, $3, $4, $5, $6, $7, $8)";

    /// <summary>
    /// An add on the server, as <see cref="SqlBoardStore"/> makes it: the entry in or raised (a name keeps the
    /// higher of its two scores), its rank read before the counts move, the top version raised when it is
    /// within the watched top, then the counts moved, all in one statement's merged changes. Answers the top version.
    /// </summary>
    public static readonly string Function = $"""
        CREATE OR REPLACE FUNCTION add_entry(p_board BIGINT, p_name TEXT, p_score INTEGER, p_seconds INTEGER,
            p_text TEXT, p_at BIGINT, p_date TEXT, p_watched INTEGER) RETURNS BIGINT LANGUAGE plpgsql AS $add$
        DECLARE
            v_old INTEGER;
            v_index BIGINT;
            v_version BIGINT;
        BEGIN
            INSERT INTO entries (board_id, name, score, seconds, text, at, date)
            VALUES (p_board, p_name, p_score, p_seconds, p_text, p_at, p_date)
            ON CONFLICT (board_id, name) DO NOTHING;
            IF NOT FOUND THEN
                SELECT score INTO v_old FROM entries WHERE board_id = p_board AND name = p_name FOR UPDATE;
                IF p_score <= v_old THEN
                    RETURN COALESCE((SELECT version FROM top_versions WHERE board_id = p_board), 0);
                END IF;
                UPDATE entries SET score = p_score, seconds = p_seconds, text = p_text, at = p_at, date = p_date
                WHERE board_id = p_board AND name = p_name;
            END IF;
            SELECT {SqlBoardStore.RankSql} INTO v_index FROM entries e WHERE e.board_id = p_board AND e.name = p_name;
            IF v_index < p_watched THEN
                INSERT INTO top_versions (board_id, version) VALUES (p_board, 1)
                ON CONFLICT (board_id) DO UPDATE SET version = top_versions.version + 1 RETURNING version INTO v_version;
            ELSE
                v_version := COALESCE((SELECT version FROM top_versions WHERE board_id = p_board), 0);
            END IF;
            INSERT INTO score_counts (board_id, level, bucket, n)
            SELECT p_board, level, bucket, SUM(change) FROM (
                SELECT level, {SqlBoardStore.BucketSql("p_score", $"({RankCounts.Bits} * level)")} AS bucket, 1 AS change
                FROM generate_series(0, {RankCounts.Levels - 1}) AS level
                UNION ALL
                SELECT level, {SqlBoardStore.BucketSql("v_old", $"({RankCounts.Bits} * level)")}, -1
                FROM generate_series(0, {RankCounts.Levels - 1}) AS level WHERE v_old IS NOT NULL) AS moves
            GROUP BY level, bucket HAVING SUM(change) <> 0 ORDER BY level, bucket
            ON CONFLICT (board_id, level, bucket) DO UPDATE SET n = score_counts.n + excluded.n;
            RETURN v_version;
        END
        $add$
        """;

    /// <summary>Queues the add for the next batch; answers the board's top version once the batch has committed.</summary>
    public Task<long> AddAsync(long board, string name, int score, int seconds, string text, long at, string date, int watchedTop, CancellationToken cancel)
    {
        var add = new Add([board, name, score, seconds, text, at, date, watchedTop], cancel);
        Queue(add);
        return add.Answer;
    }

    protected override async Task RunAsync(KeptCommands connection, IReadOnlyList<Add> batch)
    {
        await using var trip = new NpgsqlBatch((NpgsqlConnection)connection.Connection, (NpgsqlTransaction?)connection.Transaction);
        var boards = batch.Select(add => add.Board).Distinct().Order().ToList();
        foreach (var board in boards) trip.BatchCommands.Add(Call(HoldBoard, [board]));
        foreach (var add in batch) trip.BatchCommands.Add(Call(CallAdd, add.Values));
        await using var results = await trip.ExecuteReaderAsync().ConfigureAwait(false);
        for (var i = 0; i < boards.Count; i++) await results.NextResultAsync().ConfigureAwait(false);
        foreach (var add in batch)
        {
            if (!await results.ReadAsync().ConfigureAwait(false)) throw new InvalidOperationException("an add answered no row");
            add.Keep(Convert.ToInt64(results.GetValue(0), CultureInfo.InvariantCulture));
            await results.NextResultAsync().ConfigureAwait(false);
        }
    }

    private static NpgsqlBatchCommand Call(string sql, object[] values)
    {
        var command = new NpgsqlBatchCommand(sql);
        foreach (var value in values) command.Parameters.Add(new NpgsqlParameter { Value = value });
        return command;
    }

    internal sealed class Add(object[] values, CancellationToken cancel) : QueuedWrite<long>(cancel)
    {
        public object[] Values => values;
        public long Board => (long)values[0];
    }
}
