/*
 * Paints seven square textures in code, six motif pictures and one shared back. Nothing is drawn
 * until Pictures or Back is first read; the Lazy behind it then runs its painting once and hands
 * out the same textures afterwards. A picture's painter takes a canvas from Face, which lays down
 * the common background tinted with the motif's accent, draws its shapes on it and ends in
 * ToTexture, while PaintBack builds its own background. Later shapes cover earlier ones, so the
 * order of the calls is part of the picture. Coordinates are canvas pixels, with y growing
 * downwards.
 */
using System.Numerics;
using Quillora.Platform;
using Quillora.Platform.Assets;

namespace Quillora.Art;

/// <summary>
/// The memory match's pictures, painted in code once a run: six kinds (cherries, lemon, clover, bell, star,
/// diamond) on a cream face, and the tiles' back.
/// </summary>
public static class MemoryArt
{
    /// <summary>
    /// The painters place their shapes with literal coordinates around (64, 64), so changing this
    /// number alone would leave the motifs off centre.
    /// </summary>
    public const int Size = 128;

    /// <summary>The kinds in the order of their value, lowest first.</summary>
    public static readonly string[] Kinds = ["Cherries", "Lemon", "Clover", "Bell", "Star", "Diamond"];

    /// <summary>
    /// Keep this in the order of Kinds, so that one index serves both: Kinds[2] is "Clover" and
    /// Clover() is the third call. Reading Pictures paints the whole set, not just one.
    /// </summary>
    private static readonly Lazy<Texture[]> PaintedPictures = new(() => [Cherries(), Lemon(), Clover(), Bell(), Star(), Diamond()]);
    private static readonly Lazy<Texture> PaintedBack = new(PaintBack);

    public static IReadOnlyList<Texture> Pictures => PaintedPictures.Value;
    public static Texture Back => PaintedBack.Value;

    /// <summary>
    /// Set before any painter uses it although it stands below the Lazy fields, because their
    /// factories wait for the first read of Value.
    /// </summary>
    private static readonly Color Shine = new(1, 1, 1, 0.55f);

    /// <summary>
    /// The accent goes on twice at low alpha, as a box and then a ring, so the cream gradient still
    /// shows through and the motif drawn next stands out.
    /// </summary>
    private static PixelCanvas Face(Color accent)
    {
        var canvas = new PixelCanvas(Size, Size);
        canvas.Fill(Paint.Linear(new Vector2(0, 0), Color.Hex("#FFFBEF"), new Vector2(0, Size), Color.Hex("#FFE7BF")));
        canvas.RoundedBox(7, 7, Size - 14, Size - 14, 14, accent.WithAlpha(0.16f));
        canvas.Ring(new Vector2(64, 64), 50, 3, accent.WithAlpha(0.35f));
        return canvas;
    }

    private static Texture Cherries()
    {
        var red = Color.Hex("#E8243C");
        var canvas = Face(red);
        var stem = Color.Hex("#3E8E2F");
        // The stems come before the fruit so that their lower ends vanish under it: (47, 74) lies
        // about 12 from the centre (46, 86), inside the radius of 19.
        canvas.Line(new Vector2(47, 74), new Vector2(70, 30), 5, stem);
        canvas.Line(new Vector2(83, 80), new Vector2(70, 30), 5, stem);
        canvas.Polygon([new(70, 30), new(88, 20), new(104, 26), new(90, 36)], Color.Hex("#5CC24A"));
        foreach (var (x, y) in new[] { (46f, 86f), (82f, 90f) })
        {
            // Same radius as the fruit but shifted by (1.5, 2.5), so only a thin crescent of
            // shadow stays visible at the lower right.
            canvas.Disc(new Vector2(x + 1.5f, y + 2.5f), 19, new Color(0.45f, 0.05f, 0.1f, 0.35f));
            canvas.Disc(new Vector2(x, y), 19, Paint.Linear(new Vector2(x - 12, y - 12), Color.Hex("#FF5A6E"), new Vector2(x + 14, y + 16), Color.Hex("#B5121F")));
            canvas.Ellipse(new Vector2(x - 7, y - 7), new Vector2(6, 4), Shine);
        }
        return canvas.ToTexture("Memory/cherries");
    }

    private static Texture Lemon()
    {
        var yellow = Color.Hex("#F5C518");
        var canvas = Face(yellow);
        canvas.Ellipse(new Vector2(66, 70), new Vector2(40, 29), new Color(0.6f, 0.45f, 0, 0.3f));
        // The lemon's two tips: the body drawn over them spans x 24 to 104, and these discs reach
        // 18 and 110, so 6 pixels stick out on either side.
        canvas.Disc(new Vector2(25, 66), 7, Color.Hex("#F2B705"));
        canvas.Disc(new Vector2(103, 66), 7, Color.Hex("#F2B705"));
        canvas.Ellipse(new Vector2(64, 66), new Vector2(40, 29), Paint.Linear(new Vector2(40, 40), Color.Hex("#FFF06A"), new Vector2(90, 96), Color.Hex("#F2B705")));
        canvas.Ellipse(new Vector2(50, 55), new Vector2(14, 6), Shine);
        canvas.Polygon([new(64, 38), new(78, 22), new(96, 22), new(80, 36)], Color.Hex("#5CC24A"));
        return canvas.ToTexture("Memory/lemon");
    }

    private static Texture Clover()
    {
        var green = Color.Hex("#2EA84A");
        var canvas = Face(green);
        canvas.Line(new Vector2(64, 68), new Vector2(80, 108), 6, Color.Hex("#2A7A36"));
        var leaf = Paint.Linear(new Vector2(30, 30), Color.Hex("#6EE07A"), new Vector2(100, 100), Color.Hex("#1E8C3A"));
        foreach (var (dx, dy) in new[] { (0f, -1f), (1f, 0f), (0f, 1f), (-1f, 0f) })
        {
            var centre = new Vector2(64 + dx * 21, 62 + dy * 21);
            // Perpendicular to the leaf's direction, to set its two lobes side by side. For (0,
            // -1) the centre is (64, 41) and side is (9, 0), giving discs at x 73 and 55; the
            // triangle below joins them to the middle at (64, 62).
            var side = new Vector2(-dy, dx) * 9;
            canvas.Disc(centre + side, 14, leaf);
            canvas.Disc(centre - side, 14, leaf);
            canvas.Polygon([new Vector2(64, 62), centre + side * 2.1f + new Vector2(dx, dy) * 2, centre - side * 2.1f + new Vector2(dx, dy) * 2], leaf);
        }
        canvas.Disc(new Vector2(64, 62), 6, Color.Hex("#1E8C3A"));
        canvas.Ellipse(new Vector2(56, 34), new Vector2(6, 3), Shine);
        return canvas.ToTexture("Memory/clover");
    }

    private static Texture Bell()
    {
        var gold = Color.Hex("#F39C12");
        var canvas = Face(gold);
        // Both ends have y 0, so the shading runs only from left to right. The paint is laid out
        // in canvas coordinates, so the polygon and the dome disc that share it meet without a
        // seam.
        var body = Paint.Linear(new Vector2(36, 0), Color.Hex("#FFE27A"), new Vector2(96, 0), Color.Hex("#D98A06"));
        canvas.Disc(new Vector2(64, 26), 7, Color.Hex("#D98A06"));
        canvas.Polygon([new(64, 28), new(86, 36), new(92, 62), new(96, 86), new(108, 96), new(20, 96), new(32, 86), new(36, 62), new(42, 36)], body);
        canvas.Disc(new Vector2(64, 42), 22, body);
        canvas.RoundedBox(18, 92, 92, 10, 5, Color.Hex("#C27A05"));
        canvas.Disc(new Vector2(64, 108), 9, Color.Hex("#C27A05"));
        canvas.Ellipse(new Vector2(50, 50), new Vector2(5, 14), Shine);
        return canvas.ToTexture("Memory/bell");
    }

    private static Texture Star()
    {
        var orange = Color.Hex("#FF8A3D");
        var canvas = Face(orange);
        // The shadow is the same star moved by (2, 4); it has to be painted before the gold one or
        // it would darken its face.
        canvas.Star(new Vector2(66, 70), 5, 46, 20, 0, new Color(0.6f, 0.3f, 0, 0.3f));
        canvas.Star(new Vector2(64, 66), 5, 46, 20, 0, Paint.Linear(new Vector2(30, 24), Color.Hex("#FFE066"), new Vector2(96, 110), Color.Hex("#FF7A00")));
        canvas.Star(new Vector2(64, 66), 5, 24, 10, 0, Color.Hex("#FFF3B0").WithAlpha(0.7f));
        return canvas.ToTexture("Memory/star");
    }

    private static Texture Diamond()
    {
        var blue = Color.Hex("#2F80ED");
        var canvas = Face(blue);
        Vector2 tl = new(36, 44), tr = new(92, 44), l = new(20, 60), r = new(108, 60), bottom = new(64, 112);
        canvas.Polygon([tl + new Vector2(2, 3), tr + new Vector2(2, 3), r + new Vector2(2, 3), bottom + new Vector2(2, 3), l + new Vector2(2, 3)], new Color(0, 0.1f, 0.4f, 0.3f));
        canvas.Polygon([tl, tr, r, bottom, l], Paint.Linear(new Vector2(20, 44), Color.Hex("#9FE7FF"), new Vector2(100, 112), Color.Hex("#1F5FD0")));
        // The upper facet shares its corners with the body and must follow it, or the body's
        // gradient would cover it. The edge lines come last to stay visible over the facets.
        canvas.Polygon([tl, tr, r, l], Color.Hex("#C9F3FF"));
        canvas.Polygon([new(50, 60), new(78, 60), new(64, 112)], Color.Hex("#5FB8FF"));
        canvas.Line(l, r, 2, Color.Hex("#FFFFFF").WithAlpha(0.8f));
        canvas.Line(new Vector2(50, 60), bottom, 2, new Color(1, 1, 1, 0.5f));
        canvas.Line(new Vector2(78, 60), bottom, 2, new Color(1, 1, 1, 0.5f));
        canvas.Line(tl, new Vector2(50, 60), 2, new Color(1, 1, 1, 0.6f));
        canvas.Line(tr, new Vector2(78, 60), 2, new Color(1, 1, 1, 0.6f));
        canvas.Star(new Vector2(96, 34), 4, 9, 2.5f, 0, Color.White);
        return canvas.ToTexture("Memory/diamond");
    }

    private static Texture PaintBack()
    {
        using var canvas = new PixelCanvas(Size, Size);
        // Gold under everything shows as the border round the inner panel; the tile's own corners round it off.
        canvas.Fill(Color.Hex("#FFC83D"));
        canvas.RoundedBox(7, 7, Size - 14, Size - 14, 12, Paint.Linear(new Vector2(0, 0), Color.Hex("#7A4CF0"), new Vector2(Size, Size), Color.Hex("#2E1A78")));
        // Centres run from 19 to 109 in both directions, symmetric about 64. The four inner stars
        // end up hidden: they lie about 21 from the middle and reach about 27, within the disc of
        // radius 29 painted afterwards.
        for (var y = 0; y < 4; y++)
        for (var x = 0; x < 4; x++)
            canvas.Star(new Vector2(19 + x * 30, 19 + y * 30), 4, 6, 2, 0, new Color(1, 1, 1, 0.1f));
        canvas.Ring(new Vector2(64, 64), 33, 5, Color.Hex("#FFC83D"));
        canvas.Disc(new Vector2(64, 64), 29, Paint.Linear(new Vector2(40, 40), Color.Hex("#8A5CFF"), new Vector2(88, 88), Color.Hex("#4A2AA8")));
        canvas.Star(new Vector2(64, 66), 5, 22, 9, 0, Color.Hex("#FFC83D"));
        return canvas.ToTexture("Memory/back");
    }
}
