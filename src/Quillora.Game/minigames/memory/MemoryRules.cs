using System.Numerics;
using Quillora.Platform.Services;

namespace Quillora.Minigames.Memory;

/// <summary>
/// The rules of the memory match that need no scene: the deck (three tiles of every kind, kind by kind), its
/// shuffle (drawing without replacement), and where each tile lies on the board of three columns.
/// </summary>
public static class MemoryRules
{
    /// <summary>Tiles of one kind on the board, and open tiles of one kind that end the game.</summary>
    public const int OfAKind = 3;
    public const int Columns = 3;
    /// <summary>The distance between neighbouring tiles' middles, both ways.</summary>
    public const float Pitch = 1.17f;

    /// <summary>The deck before its shuffle: the kind of each tile, three of kind 0, then three of kind 1, and so on.</summary>
    public static int[] Deck(int kinds)
    {
        var deck = new int[Math.Max(0, kinds) * OfAKind];
        for (var i = 0; i < deck.Length; i++) deck[i] = i / OfAKind;
        return deck;
    }

    /// <summary>
    /// A uniform shuffle by drawing without replacement: n times, an entry is picked at random from those left
    /// and put at the end of the new deck.
    /// </summary>
    public static List<T> Shuffled<T>(IReadOnlyList<T> deck, GameRandom random)
    {
        var left = new List<T>(deck);
        var shuffled = new List<T>(deck.Count);
        for (var remaining = left.Count; remaining > 0; remaining--)
        {
            var j = random.Range(0, remaining);
            shuffled.Add(left[j]);
            left.RemoveAt(j);
        }
        return shuffled;
    }

    /// <summary>Rows for a number of tiles: a part row counts as a row.</summary>
    public static int Rows(int tiles) => tiles / Columns + (tiles % Columns == 0 ? 0 : 1);

    /// <summary>Where tile <paramref name="index"/> (in deck order) of a board of <paramref name="tiles"/> lies: columns along x, rows along z.</summary>
    public static Vector3 TilePosition(int index, int tiles)
    {
        var (column, row) = (index % Columns, index / Columns);
        var rows = Rows(tiles);
        return new Vector3(
            column + 0.17f * column - 1.5f + 0.17f + 0.15f,
            0f,
            row + 0.17f * row - 0.5f * rows + 0.17f - 0.2f);
    }

    /// <summary>The box round the middles of every tile of a board (min and max on x and z).</summary>
    public static (Vector3 Min, Vector3 Max) BoardSpan(int tiles)
    {
        if (tiles <= 0) return (Vector3.Zero, Vector3.Zero);
        var min = TilePosition(0, tiles);
        var max = TilePosition(Math.Min(tiles, Columns) - 1, tiles);
        max.Z = TilePosition(tiles - 1, tiles).Z;
        return (min, max);
    }
}

/// <summary>
/// The open tiles in the order they were opened, by kind. It holds every tile of its board, so it never runs out
/// whatever the number of kinds; the game is won when three of one kind are open.
/// </summary>
public sealed class OpenedTiles(int tiles)
{
    private readonly int[] _kinds = new int[Math.Max(0, tiles)];

    public int Count { get; private set; }
    public int Capacity => _kinds.Length;
    /// <summary>The kind that reached three first, or −1 while none has.</summary>
    public int WinningKind { get; private set; } = -1;
    public bool IsWon => WinningKind >= 0;

    public int KindAt(int index) => _kinds[index];

    /// <summary>Records an opened tile of a kind; gives how many open tiles of that kind there are now, this one counted.</summary>
    public int Record(int kind)
    {
        if (Count == _kinds.Length) throw new InvalidOperationException($"All {Count} tiles of the board are open already");
        _kinds[Count++] = kind;
        var matched = 0;
        for (var i = 0; i < Count; i++)
            if (_kinds[i] == kind) matched++;
        if (matched >= MemoryRules.OfAKind && WinningKind < 0) WinningKind = kind;
        return matched;
    }
}
