namespace Quillora.LeaderboardService.Storage;

/// <summary>
/// The rank index: how many entries of a board lie in each bucket of scores, at eight levels of a
/// sixteen-way tree over the 32-bit scores (level 0 counts each score, level 7 sixteenths of the range).
/// The entries above a score are the buckets to its right under each of its eight ancestors: at most
/// 8 × 15 counts read, however large the board, and 8 counts written for each entry that moves.
/// </summary>
public static class RankCounts
{
    public const int Levels = 8;
    /// <summary>Each level's buckets are 2^Bits times wider than the level below.</summary>
    public const int Bits = 4;
    public const int LastChild = (1 << Bits) - 1;

    /// <summary>The score as an unsigned key in the same order.</summary>
    public static long Key(int score) => (uint)(score ^ int.MinValue);

    public static long Bucket(int score, int level) => Key(score) >> (Bits * level);

    /// <summary>The count changes of entries leaving and joining scores, merged and in one fixed order (so that writers never wait on each other in a ring).</summary>
    public static List<(int Level, long Bucket, int Change)> Changes(int? left, int? joined)
    {
        var changes = new SortedDictionary<(int, long), int>();
        for (var level = 0; level < Levels; level++)
        {
            if (left is { } l) Add(changes, (level, Bucket(l, level)), -1);
            if (joined is { } j) Add(changes, (level, Bucket(j, level)), +1);
        }
        return changes.Where(c => c.Value != 0).Select(c => (c.Key.Item1, c.Key.Item2, c.Value)).ToList();
    }

    /// <summary>The counts of a whole board, for filling one at once.</summary>
    public static Dictionary<(int Level, long Bucket), long> Totals(IEnumerable<int> scores)
    {
        var totals = new Dictionary<(int, long), long>();
        foreach (var score in scores)
            for (var level = 0; level < Levels; level++)
                totals[(level, Bucket(score, level))] = totals.GetValueOrDefault((level, Bucket(score, level))) + 1;
        return totals;
    }

    private static void Add(SortedDictionary<(int, long), int> changes, (int, long) key, int change) =>
        changes[key] = changes.GetValueOrDefault(key) + change;
}
