/*
 * Paints each piece of the card deck on a canvas of its own and packs them all into one texture.
 * The first read of Atlas runs PaintAtlas, which collects the pieces with their ids and hands them
 * to Pack; later reads get the same atlas. Pack first works out every place, because the picture's
 * height is known only then, and afterwards copies the pieces and records their regions. The ids
 * come from DeckStandard, apart from the paper and the back, so the names used there are the ones
 * found in the atlas.
 */
using System.Numerics;
using Quillora.Minigames.CardGamble;
using Quillora.Platform;
using Quillora.Platform.Assets;

namespace Quillora.Art;

/// <summary>
/// The card gamble's atlas, painted in code once a run: the paper, the back, the four suit signs and the
/// thirteen rank signs in white (the card's mesh tints them red or black), and the twelve court pictures.
/// Pieces are packed on shelves of one picture, each region's coordinates half a pixel inside its edge.
/// </summary>
public static partial class CardArt
{
    public const string Paper = "Paper", Back = "Back";
    /// <summary>
    /// The width is fixed and the height grows with the shelves, so no piece may be wider than
    /// this.
    /// </summary>
    public const int AtlasWidth = 1024;
    public const int CardWidth = 192, CardHeight = 268;

    public static readonly Color Red = Color.Hex("#D42A36");
    public static readonly Color Black = Color.Hex("#1D1B2E");

    /// <summary>
    /// Nothing is painted until Value is first read, by which time the static colours are set. Lazy
    /// also keeps a failure: if painting throws, later reads throw the same exception.
    /// </summary>
    private static readonly Lazy<CardAtlas> Painted = new(PaintAtlas);

    /// <summary>The atlas, with every region the standard deck names.</summary>
    public static CardAtlas Atlas => Painted.Value;

    private static CardAtlas PaintAtlas()
    {
        var pieces = new List<(string Id, PixelCanvas Piece)>
        {
            (Paper, PaintPaper()),
            (Back, PaintBack()),
        };
        foreach (var suit in DeckStandard.Suits) pieces.Add((suit, PaintSuit(suit, 96)));
        foreach (var rank in DeckStandard.Ranks) pieces.Add((rank, PaintRank(rank)));
        foreach (var suit in DeckStandard.Suits)
            for (var face = 0; face < 3; face++) pieces.Add((DeckStandard.FaceImage(suit, face), PaintCourt(suit, face)));
        return Pack(pieces);
    }

    /// <summary>
    /// Fills shelves from left to right in list order. The paper goes to x = 0, the back to 192 + 4
    /// = 196 and the first suit sign to 392.
    /// </summary>
    private static CardAtlas Pack(List<(string Id, PixelCanvas Piece)> pieces)
    {
        const int gap = 4;
        var places = new (int X, int Y)[pieces.Count];
        int x = 0, y = 0, shelf = 0;
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i].Piece;
            // The right-hand side is worked out before anything is assigned, so y still uses the
            // old shelf's height: below a first shelf 268 high, the next starts at 268 + 4 = 272.
            if (x + piece.Width > AtlasWidth) (x, y, shelf) = (0, y + shelf + gap, 0);
            places[i] = (x, y);
            x += piece.Width + gap;
            shelf = Math.Max(shelf, piece.Height);
        }
        using var atlas = new PixelCanvas(AtlasWidth, y + shelf);
        for (var i = 0; i < pieces.Count; i++) atlas.Place(pieces[i].Piece, places[i].X, places[i].Y);
        var texture = atlas.ToTexture("Cards/atlas");
        var size = new Vector2(atlas.Width, atlas.Height);
        var shapes = new CardShape[pieces.Count];
        for (var i = 0; i < pieces.Count; i++)
        {
            var (px, py) = places[i];
            var piece = pieces[i].Piece;
            shapes[i] = new CardShape
            {
                Id = pieces[i].Id,
                Image = texture,
                Min = new Vector2(px + 0.5f, py + 0.5f) / size,
                Max = new Vector2(px + piece.Width - 0.5f, py + piece.Height - 0.5f) / size,
            };
        }
        return new CardAtlas { Name = "Cards", ShapeList = shapes };
    }

    private static PixelCanvas PaintPaper()
    {
        var canvas = new PixelCanvas(CardWidth, CardHeight);
        canvas.Fill(Paint.Linear(Vector2.Zero, Color.Hex("#FFFEF9"), new Vector2(CardWidth, CardHeight), Color.Hex("#F3ECDC")));
        canvas.RoundedBox(7, 7, CardWidth - 14, CardHeight - 14, 12, Color.Hex("#D9CDB0").WithAlpha(0.7f));
        canvas.RoundedBox(9, 9, CardWidth - 18, CardHeight - 18, 10, Paint.Linear(Vector2.Zero, Color.Hex("#FFFEF9"), new Vector2(CardWidth, CardHeight), Color.Hex("#F6F0E2")));
        return canvas;
    }

    private static PixelCanvas PaintBack()
    {
        var (w, h) = (CardWidth, CardHeight);
        var canvas = new PixelCanvas(w, h);
        var gold = Color.Hex("#F4C95D");
        canvas.Fill(Color.Hex("#FFF7E6"));
        canvas.RoundedBox(10, 10, w - 20, h - 20, 14, Paint.Linear(new Vector2(0, 0), Color.Hex("#C4283A"), new Vector2(w, h), Color.Hex("#7E1424")));
        var lattice = Color.Hex("#E2485A").WithAlpha(0.55f);
        // Each line runs 236 pixels across and 236 down or up, so it slants at 45 degrees.
        // Starting at -h, left of the card, lets the slanting lines cover the left side as well.
        for (var k = -h; k < w + h; k += 18)
        {
            canvas.Line(new Vector2(k, 16), new Vector2(k + h - 32, h - 16), 2.2f, lattice);
            canvas.Line(new Vector2(k, h - 16), new Vector2(k + h - 32, 16), 2.2f, lattice);
        }
        // The lattice runs out to the paper's edge; the frame is painted again over its ends.
        foreach (var (fx, fy, fw, fh) in new[] { (0, 0, w, 12), (0, h - 12, w, 12), (0, 0, 12, h), (w - 12, 0, 12, h) })
            canvas.RoundedBox(fx, fy, fw, fh, 0, Color.Hex("#FFF7E6"));
        // The four corners in turn, 19 pixels in, each line ending where the next begins; drawn
        // after the cream strips, so nothing covers the gold.
        foreach (var (a, b) in new[] { ((19f, 19f), (w - 19f, 19f)), ((w - 19f, 19f), (w - 19f, h - 19f)), ((w - 19f, h - 19f), (19f, h - 19f)), ((19f, h - 19f), (19f, 19f)) })
            canvas.Line(new Vector2(a.Item1, a.Item2), new Vector2(b.Item1, b.Item2), 2.5f, gold);
        var middle = new Vector2(w / 2f, h / 2f);
        // Painted from the bottom up: a shadow 3 pixels lower, a gold disc of radius 40, then a
        // red one of 32 that leaves an 8-pixel gold ring around the star.
        canvas.Disc(middle + new Vector2(0, 3), 40, new Color(0.2f, 0, 0.05f, 0.4f));
        canvas.Disc(middle, 40, Paint.Linear(middle - new Vector2(30, 30), Color.Hex("#FFE08A"), middle + new Vector2(30, 30), Color.Hex("#E0A21E")));
        canvas.Disc(middle, 32, Paint.Linear(middle - new Vector2(30, 30), Color.Hex("#B92234"), middle + new Vector2(30, 30), Color.Hex("#861626")));
        canvas.Star(middle, 5, 24, 10, 0, Paint.Linear(middle - new Vector2(20, 20), Color.Hex("#FFF1B8"), middle + new Vector2(20, 20), Color.Hex("#F2B632")));
        return canvas;
    }

    /// <summary>A suit sign in white on a clear square of <paramref name="size"/> pixels (drawn on a grid of 96).</summary>
    private static PixelCanvas PaintSuit(string suit, int size)
    {
        var canvas = new PixelCanvas(size, size);
        // Scales the grid to the size asked for: at 48 pixels s is 0.5, and the grid point (48,
        // 24) lands on (24, 12).
        var s = size / 96f;
        Vector2 P(float x, float y) => new(x * s, y * s);
        var white = Color.White;
        switch (suit)
        {
            case "Heart":
                canvas.Disc(P(28, 34), 23 * s, white).Disc(P(68, 34), 23 * s, white);
                canvas.Polygon([P(6.5f, 42), P(48, 24), P(89.5f, 42), P(48, 90)], white);
                break;
            case "Diamond":
                // The in-between points draw the sides inwards: a straight edge from (48, 3) to
                // (84, 48) would pass x = 66 at height 26, but the corner there is at 60.
                canvas.Polygon([P(48, 3), P(60, 26), P(84, 48), P(60, 70), P(48, 93), P(36, 70), P(12, 48), P(36, 26)], white);
                break;
            case "Spade":
                canvas.Disc(P(28, 56), 22 * s, white).Disc(P(68, 56), 22 * s, white);
                canvas.Polygon([P(7, 49), P(48, 4), P(89, 49), P(48, 70)], white);
                canvas.Polygon([P(48, 58), P(64, 93), P(32, 93)], white);
                break;
            // Any name other than the three above gets this shape: three discs, a smaller one
            // closing the gap between them, and a stem.
            default:
                canvas.Disc(P(48, 27), 20 * s, white).Disc(P(25, 57), 20 * s, white).Disc(P(71, 57), 20 * s, white);
                canvas.Disc(P(48, 52), 11 * s, white);
                canvas.Polygon([P(48, 50), P(64, 93), P(32, 93)], white);
                break;
        }
        return canvas;
    }
}
