/*
 * Draws the fronts of the cards in code: rank signs built from strokes, and court pictures built
 * from layered shapes. PaintRank takes a sign's strokes from Strokes, whose curved parts come from
 * Arc, and scales them from the unit box to pixels. PaintCourt paints one half of a card, with the
 * person from PaintFigure and the suit sign laid in by TintInto, then places that half twice, the
 * second time turned round. Shapes cover what was painted before them, so the order of the drawing
 * calls is part of the picture.
 */
using System.Numerics;
using Quillora.Minigames.CardGamble;
using Quillora.Platform;
using Quillora.Platform.Assets;

namespace Quillora.Art;

public static partial class CardArt
{
    public const int RankWidth = 60, RankHeight = 76;
    /// <summary>
    /// PaintCourt halves the height as a whole number, so it has to stay even. PaintFigure's points
    /// are written for a half of 128 by 88 and do not follow these constants.
    /// </summary>
    public const int CourtWidth = 128, CourtHeight = 176;

    /// <summary>The rank signs as strokes on a box of 0..1 each way (y down): each entry one stroke through its points.</summary>
    private static Vector2[][] Strokes(string rank) => rank switch
    {
        "A" => [[new(0.08f, 1), new(0.5f, 0), new(0.92f, 1)], [new(0.26f, 0.64f), new(0.74f, 0.64f)]],
        "2" => [[.. Arc(0.5f, 0.3f, 0.36f, 0.28f, 190, 370), new(0.86f, 0.36f), new(0.12f, 1), new(0.9f, 1)]],
        "3" => [Arc(0.5f, 0.26f, 0.34f, 0.24f, 200, 450), Arc(0.5f, 0.73f, 0.38f, 0.27f, 270, 520)],
        "4" => [[new(0.7f, 1), new(0.7f, 0), new(0.08f, 0.7f), new(0.94f, 0.7f)]],
        "5" => [[new(0.84f, 0), new(0.22f, 0), new(0.17f, 0.46f), .. Arc(0.5f, 0.68f, 0.38f, 0.32f, 215, 515)]],
        "6" => [Arc(0.5f, 0.68f, 0.37f, 0.32f, 0, 360), [new(0.76f, 0.02f), new(0.4f, 0.2f), new(0.14f, 0.62f)]],
        "7" => [[new(0.1f, 0), new(0.9f, 0), new(0.4f, 1)]],
        "8" => [Arc(0.5f, 0.26f, 0.3f, 0.24f, 0, 360), Arc(0.5f, 0.73f, 0.38f, 0.27f, 0, 360)],
        "9" => [Arc(0.5f, 0.32f, 0.37f, 0.32f, 0, 360), [new(0.86f, 0.38f), new(0.6f, 0.8f), new(0.24f, 0.98f)]],
        "10" => [[new(0.0f, 0.16f), new(0.16f, 0), new(0.16f, 1)], Arc(0.68f, 0.5f, 0.27f, 0.5f, 0, 360)],
        "J" => [[new(0.78f, 0), .. Arc(0.47f, 0.68f, 0.31f, 0.32f, 0, 180)]],
        "Q" => [Arc(0.5f, 0.47f, 0.4f, 0.47f, 0, 360), [new(0.56f, 0.7f), new(0.94f, 1.02f)]],
        _ => [[new(0.14f, 0), new(0.14f, 1)], [new(0.86f, 0), new(0.16f, 0.62f)], [new(0.38f, 0.44f), new(0.9f, 1)]],
    };

    /// <summary>Points on an ellipse from one angle to another (degrees, y down), a point every 15 degrees.</summary>
    private static Vector2[] Arc(float cx, float cy, float rx, float ry, float from, float to)
    {
        // A half ellipse of 180 degrees gives 12 steps and so 13 points; a very short arc still
        // gets 2 steps.
        var steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(to - from) / 15f));
        var points = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            // Angles may run past 360, and that sets the way round. With y down, 270 is the top,
            // so 190 to 370 goes left, top, right; 190 to 10 would pass under the bottom instead.
            // A sweep from 0 to 360 ends on its first point, which closes the ring.
            var (sin, cos) = MathF.SinCos((from + (to - from) * i / steps) * MathF.PI / 180f);
            points[i] = new Vector2(cx + cos * rx, cy + sin * ry);
        }
        return points;
    }

    /// <summary>A rank sign in white: round-ended strokes inside a margin.</summary>
    private static PixelCanvas PaintRank(string rank)
    {
        var canvas = new PixelCanvas(RankWidth, RankHeight);
        // The margin is wider than half the stroke (4.5), so round ends stay on the canvas, even
        // the tail of the Q, which reaches to 1.02.
        const float margin = 8, stroke = 9f;
        // The box is 44 by 60 pixels, so the tip of the A at (0.5, 0) lands on (30, 8).
        var box = new Vector2(RankWidth - 2 * margin, RankHeight - 2 * margin);
        foreach (var line in Strokes(rank))
            for (var i = 1; i < line.Length; i++)
                canvas.Line(new Vector2(margin, margin) + line[i - 1] * box, new Vector2(margin, margin) + line[i] * box, stroke, Color.White);
        return canvas;
    }

    /// <summary>
    /// A court picture, double-ended like a printed card: the figure's upper half on a framed panel, and the
    /// same half turned round below a gold rule. Jacks wear a plumed cap, queens a tiara and a rose, kings a crown.
    /// </summary>
    private static PixelCanvas PaintCourt(string suit, int face)
    {
        // The suit's colour picks the ink for the frame, the sign and the figure's eyes and folds,
        // and one of two robes for each face: 0 is the jack, 1 the queen, any other number the
        // king.
        var red = CardRules.IsRed(suit);
        var ink = red ? Red : Black;
        var robe = face switch
        {
            0 => red ? Color.Hex("#2E7D5B") : Color.Hex("#2F6FBF"),
            1 => red ? Color.Hex("#C2185B") : Color.Hex("#6A3FB5"),
            _ => red ? Color.Hex("#C62828") : Color.Hex("#263A73"),
        };
        var half = new PixelCanvas(CourtWidth, CourtHeight / 2);
        half.Fill(Paint.Linear(Vector2.Zero, Color.Hex("#FFF6DA"), new Vector2(0, CourtHeight / 2f), Color.Hex("#F6E2AE")));
        PaintFigure(half, face, robe, ink);
        var suitSign = PaintSuit(suit, 26);
        // The sign goes on after the figure and before the half is copied, so both ends of the
        // card get it. The left corner keeps it clear of the jack's plume, which reaches x = 100
        // at the top right.
        TintInto(half, suitSign, face == 1 ? 90 : 12, 10, ink);

        var canvas = new PixelCanvas(CourtWidth, CourtHeight);
        // The turned copy starts at y = 88, so the two robes meet along their cut lower edges; the
        // gold rule then hides the joint.
        canvas.Place(half, 0, 0).Place(half, 0, CourtHeight / 2, halfTurn: true);
        var gold = Color.Hex("#D9A21E");
        canvas.Line(new Vector2(3, CourtHeight / 2f), new Vector2(CourtWidth - 3, CourtHeight / 2f), 2.5f, gold);
        // The frame comes last and covers the ends of the gold rule. Its lines run 2 pixels in
        // from the edge, so a width of 3 fits on the canvas.
        foreach (var (a, b) in new[] { (new Vector2(2, 2), new Vector2(CourtWidth - 2, 2)), (new Vector2(CourtWidth - 2, 2), new Vector2(CourtWidth - 2, CourtHeight - 2)),
                     (new Vector2(CourtWidth - 2, CourtHeight - 2), new Vector2(2, CourtHeight - 2)), (new Vector2(2, CourtHeight - 2), new Vector2(2, 2)) })
            canvas.Line(a, b, 3f, ink);
        return canvas;
    }

    /// <summary>
    /// Paints the upper half of a figure from back to front, centred on x = 64, with the robe
    /// running down to the cut at y = 88.
    /// </summary>
    private static void PaintFigure(PixelCanvas c, int face, Color robe, Color ink)
    {
        var skin = Color.Hex("#F7C9A0");
        // The gradient is set in canvas points, not per shape, so crown, collar and border share
        // one run of light.
        var gold = Paint.Linear(new Vector2(40, 0), Color.Hex("#FFE48A"), new Vector2(90, 30), Color.Hex("#E0A21E"));
        var hair = face == 1 ? Color.Hex("#E0A21E") : face == 2 ? Color.Hex("#F2F2F2") : Color.Hex("#6B3E1E");
        // Shoulders and robe, with a gold collar and a border down the front.
        c.Polygon([new(14, 88), new(22, 64), new(44, 54), new(84, 54), new(106, 64), new(114, 88)], robe);
        c.Polygon([new(44, 54), new(64, 70), new(84, 54), new(78, 50), new(50, 50)], gold);
        c.Line(new Vector2(64, 70), new Vector2(64, 88), 6, gold);
        c.Line(new Vector2(30, 70), new Vector2(40, 88), 3, ink.WithAlpha(0.5f));
        c.Line(new Vector2(98, 70), new Vector2(88, 88), 3, ink.WithAlpha(0.5f));
        // Hair behind the head (long for the queen), then the face.
        if (face == 1) c.Ellipse(new Vector2(64, 40), new Vector2(22, 22), hair);
        c.Ellipse(new Vector2(64, 34), new Vector2(16, 18), skin);
        c.Disc(new Vector2(58, 33), 1.8f, ink).Disc(new Vector2(70, 33), 1.8f, ink);
        c.Line(new Vector2(60, 42), new Vector2(68, 42), 2, Color.Hex("#B5473A"));
        if (face == 2)
        {
            c.Polygon([new(48, 38), new(80, 38), new(76, 54), new(64, 60), new(52, 54)], hair);
            // The beard starts at y = 38 and covers the mouth painted at 42, so the king's mouth
            // is drawn again on top.
            c.Line(new Vector2(58, 42), new Vector2(70, 42), 2.5f, Color.Hex("#B5473A"));
            c.Polygon([new(44, 22), new(46, 6), new(54, 14), new(64, 2), new(74, 14), new(82, 6), new(84, 22)], gold);
            c.Disc(new Vector2(64, 15), 3, Color.Hex("#D42A36"));
        }
        else if (face == 1)
        {
            c.Polygon([new(48, 20), new(56, 12), new(64, 6), new(72, 12), new(80, 20), new(64, 17)], gold);
            c.Disc(new Vector2(64, 10), 2.5f, Color.Hex("#5AC8FA"));
            c.Disc(new Vector2(100, 72), 7, Color.Hex("#E8243C")).Line(new Vector2(100, 78), new Vector2(96, 88), 2.5f, Color.Hex("#3E8E2F"));
        }
        else
        {
            c.Ellipse(new Vector2(64, 20), new Vector2(22, 8), robe);
            c.Line(new Vector2(44, 22), new Vector2(84, 22), 3, gold);
            c.Line(new Vector2(78, 16), new Vector2(100, 2), 4, Color.Hex("#FFFFFF"));
            // The fringe spans y = 24 to 32, just below the cap's gold band, and has to follow the
            // cap, whose lower edge reaches 28.
            c.Ellipse(new Vector2(64, 28), new Vector2(15, 4), hair);
        }
    }

    /// <summary>Paints a white sign into a canvas at (x, y), tinted: each of its pixels lays the tint at its own opacity.</summary>
    private static void TintInto(PixelCanvas canvas, PixelCanvas sign, float x, float y, Color tint)
    {
        for (var py = 0; py < sign.Height; py++)
        for (var px = 0; px < sign.Width; px++)
        {
            // Only the sign's opacity is read, so its soft edges carry over while its own colour
            // does not. Empty pixels are skipped, leaving the background as it was.
            var a = sign[px, py].A;
            if (a > 0) canvas.RoundedBox(x + px, y + py, 1, 1, 0, tint.WithAlpha(a));
        }
    }
}
