using System.Data.Common;
using System.Globalization;
using Npgsql;

namespace Quillora.LeaderboardService.Storage;

/// <summary>
/// One writer of the adds of a service process on PostgreSQL, a batch to a transaction on one connection,
/// the whole batch in one call of <see cref="Function"/>. The adds of a batch share one wait for the log to
/// reach the disk and one change of each rank count they move, made at the end, so that the counts' rows are
/// held for the least time. Several writers run side by side, each name always going to the same one; a
/// batch holds its boards shared (a delete holds its board alone) and takes the rows every writer changes,
/// the counts and then the top versions, last and in one order, so that writers never wait on each other in a ring.
/// </summary>
internal sealed class PostgresAdds(Func<CancellationToken, Task<DbConnection>> open) : BatchedWrites<PostgresAdds.Add>(open)
{
    private const string CallAdds = "SELECT add_entries($1, $2, $3, $4, $5, $6, $7, $8)";

    /// <summary>
    /// The adds of a batch on the server, in the order they came, as <see cref="SqlBoardStore"/> makes one:
    /// the entry in or raised (a name keeps the higher of its two scores), and its rank read from the counts
    /// and from this batch's moves not yet in them; an add within its watched top raises its board's top
    /// version. Then the counts are moved and the versions raised, once for the whole batch. Answers the top
    /// version as each add left it.
    /// </summary>
    public static readonly string Function = $"""
        CREATE OR REPLACE FUNCTION add_entries(p_board BIGINT[], p_name TEXT[], p_score INTEGER[], p_seconds INTEGER[],
            p_text TEXT[], p_at BIGINT[], p_date TEXT[], p_watched INTEGER[]) RETURNS BIGINT[] LANGUAGE plpgsql AS $add$
        DECLARE
            v_old INTEGER;
            v_above BIGINT;
            v_moved_board BIGINT[] := ARRAY[]::BIGINT[];
            v_moved_old INTEGER[] := ARRAY[]::INTEGER[];
            v_moved_new INTEGER[] := ARRAY[]::INTEGER[];
            v_raises BOOLEAN[] := ARRAY[]::BOOLEAN[];
            -- Filled in from the start, since an array once given gaps keeps a mark of nulls that the client refuses.
            v_versions BIGINT[] := array_fill(0::BIGINT, ARRAY[cardinality(p_board)]);
            v_board BIGINT;
            v_raised INTEGER;
            v_version BIGINT;
        BEGIN
            -- Shared with the other writers' batches, and kept from a delete, which holds its board alone.
            FOR v_board IN SELECT DISTINCT b FROM unnest(p_board) AS b ORDER BY b LOOP
                PERFORM pg_advisory_xact_lock_shared(v_board);
            END LOOP;
            FOR i IN 1 .. cardinality(p_board) LOOP
                v_raises[i] := FALSE;
                INSERT INTO entries (board_id, name, score, seconds, text, at, date)
                VALUES (p_board[i], p_name[i], p_score[i], p_seconds[i], p_text[i], p_at[i], p_date[i])
                ON CONFLICT (board_id, name) DO NOTHING;
                v_old := NULL;
                IF NOT FOUND THEN
                    SELECT score INTO v_old FROM entries WHERE board_id = p_board[i] AND name = p_name[i] FOR UPDATE;
                    CONTINUE WHEN p_score[i] <= v_old;
                    UPDATE entries SET score = p_score[i], seconds = p_seconds[i], text = p_text[i], at = p_at[i], date = p_date[i]
                    WHERE board_id = p_board[i] AND name = p_name[i];
                END IF;
                SELECT {SqlBoardStore.RankSql} INTO v_above FROM entries e WHERE e.board_id = p_board[i] AND e.name = p_name[i];
                SELECT v_above + COUNT(*) FILTER (WHERE m.joined > p_score[i]) - COUNT(*) FILTER (WHERE m.left_ > p_score[i]) INTO v_above
                FROM unnest(v_moved_board, v_moved_old, v_moved_new) AS m(board, left_, joined) WHERE m.board = p_board[i];
                v_raises[i] := v_above < p_watched[i];
                v_moved_board := v_moved_board || p_board[i];
                v_moved_old := v_moved_old || v_old;
                v_moved_new := v_moved_new || p_score[i];
            END LOOP;
            INSERT INTO score_counts (board_id, level, bucket, n)
            SELECT board, level, bucket, SUM(change) FROM (
                SELECT m.board, l.level, {SqlBoardStore.BucketSql("m.joined", $"({RankCounts.Bits} * l.level)")} AS bucket, 1 AS change
                FROM unnest(v_moved_board, v_moved_new) AS m(board, joined) CROSS JOIN generate_series(0, {RankCounts.Levels - 1}) AS l(level)
                UNION ALL
                SELECT m.board, l.level, {SqlBoardStore.BucketSql("m.left_", $"({RankCounts.Bits} * l.level)")}, -1
                FROM unnest(v_moved_board, v_moved_old) AS m(board, left_) CROSS JOIN generate_series(0, {RankCounts.Levels - 1}) AS l(level)
                WHERE m.left_ IS NOT NULL) AS moves
            GROUP BY board, level, bucket HAVING SUM(change) <> 0 ORDER BY board, level, bucket
            ON CONFLICT (board_id, level, bucket) DO UPDATE SET n = score_counts.n + excluded.n;
            FOR v_board IN SELECT DISTINCT b FROM unnest(p_board) AS b ORDER BY b LOOP
                SELECT COUNT(*) INTO v_raised FROM unnest(p_board, v_raises) AS a(board, raises) WHERE a.board = v_board AND a.raises;
                IF v_raised > 0 THEN
                    INSERT INTO top_versions (board_id, version) VALUES (v_board, v_raised)
                    ON CONFLICT (board_id) DO UPDATE SET version = top_versions.version + v_raised RETURNING version INTO v_version;
                ELSE
                    v_version := COALESCE((SELECT version FROM top_versions WHERE board_id = v_board), 0);
                END IF;
                -- Each add answers the version as it left it: the versions raised before it, in order.
                v_version := v_version - v_raised;
                FOR i IN 1 .. cardinality(p_board) LOOP
                    CONTINUE WHEN p_board[i] <> v_board;
                    IF v_raises[i] THEN v_version := v_version + 1; END IF;
                    v_versions[i] := v_version;
                END LOOP;
            END LOOP;
            RETURN v_versions;
        END
        $add$
        """;

    /// <summary>Queues the add for the next batch; answers the board's top version once the batch has committed.</summary>
    public Task<long> AddAsync(long board, string name, int score, int seconds, string text, long at, string date, int watchedTop, CancellationToken cancel)
    {
        var add = new Add(board, name, score, seconds, text, at, date, watchedTop, cancel);
        Queue(add);
        return add.Answer;
    }

    protected override async Task RunAsync(KeptCommands connection, IReadOnlyList<Add> batch)
    {
        await using var call = new NpgsqlCommand(CallAdds, (NpgsqlConnection)connection.Connection, (NpgsqlTransaction?)connection.Transaction);
        call.Parameters.Add(Values(batch, add => add.Board));
        call.Parameters.Add(Values(batch, add => add.Name));
        call.Parameters.Add(Values(batch, add => add.Score));
        call.Parameters.Add(Values(batch, add => add.Seconds));
        call.Parameters.Add(Values(batch, add => add.Text));
        call.Parameters.Add(Values(batch, add => add.At));
        call.Parameters.Add(Values(batch, add => add.Date));
        call.Parameters.Add(Values(batch, add => add.WatchedTop));
        var versions = (long[])(await call.ExecuteScalarAsync().ConfigureAwait(false))!;
        for (var i = 0; i < batch.Count; i++) batch[i].Keep(versions[i]);
    }

    private static NpgsqlParameter<T[]> Values<T>(IReadOnlyList<Add> batch, Func<Add, T> field) =>
        new() { TypedValue = [.. batch.Select(field)] };

    internal sealed class Add(long board, string name, int score, int seconds, string text, long at, string date, int watchedTop,
        CancellationToken cancel) : QueuedWrite<long>(cancel)
    {
        public long Board => board;
        public string Name => name;
        public int Score => score;
        public int Seconds => seconds;
        public string Text => text;
        public long At => at;
        public string Date => date;
        public int WatchedTop => watchedTop;
    }
}
