using System.Numerics;
using Quillora.Platform;
using Quillora.Platform.World;

namespace Quillora.Minigames.CardGamble;

/// <summary>
/// Builds a card's mesh from its definition, in the card's own space: the face towards +z, the middle at the
/// origin. Sub-mesh 0 is the paper, 1 the signs and pictures laid a hair in front of it (drawn see-through, so
/// their clear parts show the paper), 2 the back on the reverse side; all three sample the one atlas.
/// </summary>
public static class CardMesh
{
    public const int PaperSubMesh = 0, SignSubMesh = 1, BackSubMesh = 2;
    public static readonly Color RedInk = Color.Hex("#D42A36"), BlackInk = Color.Hex("#1D1B2E");

    private const float SignLift = 0.002f;
    private const float PipSize = 0.34f, AceSize = 0.66f, RankHeight = 0.3f, RankMargin = 0.07f;

    /// <summary>The mesh of a card, or null with the faults written to <paramref name="faults"/>.</summary>
    public static Mesh? Build(CardDef def, List<string> faults)
    {
        if (def.Atlas is not { } atlas || def.Stock is not { } stock)
        {
            faults.Add("The card definition is not valid.");
            return null;
        }
        faults.AddRange(stock.Validate());
        var paper = atlas.FindById(stock.Paper);
        if (paper is null)
        {
            faults.Add($"Paper does not exist in atlas = {atlas.Name} ({stock.Paper})");
            return null;
        }
        var symbol = atlas.FindById(def.Symbol);
        var text = atlas.FindById(def.Text);
        if (symbol is null) faults.Add(string.Format("Symbol shape '{0}' is not defined in atlas.", def.Symbol));
        if (text is null) faults.Add(string.Format("Text shape '{0}' is not defined in atlas.", def.Text));

        var mesh = new MeshBuilder();
        var outline = Outline(stock.Size, stock.CornerSize, stock.Smooth);
        Fan(mesh, PaperSubMesh, outline, stock.Size, paper, 0f, front: true);
        if (stock.TwoSided && atlas.FindById(stock.Back) is { } back) Fan(mesh, BackSubMesh, outline, stock.Size, back, 0f, front: false);

        var ink = CardRules.IsRed(def.Symbol) ? RedInk : BlackInk;
        var half = stock.Size / 2;
        var area = stock.Size - 2 * stock.Border;
        var topLeft = new Vector2(-half.X + stock.Border.X, half.Y - stock.Border.Y);
        if (def.FullImage || def.Pattern == 0)
        {
            if (atlas.FindById(def.Image) is { } picture)
            {
                var size = def.FullImage ? stock.Size : PictureSize(area, picture);
                Sign(mesh, picture, Vector2.Zero, size, Color.White, turned: false);
            }
            else if (def.Pattern == 0) faults.Add(string.Format("Symbol shape '{0}' is not defined in atlas.", def.Image));
        }
        else if (def.Pattern is < 1 or > 10) faults.Add(string.Format("Pattern value '{0}' is not valid.", def.Pattern));
        else if (symbol is not null)
        {
            var pip = def.Pattern == 1 ? AceSize : PipSize;
            foreach (var place in CardRules.Pips(def.Pattern))
                Sign(mesh, symbol, topLeft + new Vector2(place.X * area.X, -place.Y * area.Y), new Vector2(pip), ink, turned: place.Y > 0.5f);
        }
        if (text is not null) Corners(mesh, text, symbol, half, ink);
        return mesh.Build("Card " + def);
    }

    /// <summary>The rank in the top left and, turned round, the bottom right, each with a small suit sign below it.</summary>
    private static void Corners(MeshBuilder mesh, CardShape text, CardShape? symbol, Vector2 half, Color ink)
    {
        var rank = new Vector2(RankHeight * 60f / 76f, RankHeight);
        var suit = new Vector2(RankHeight * 0.55f);
        var rankAt = new Vector2(-half.X + RankMargin + rank.X / 2, half.Y - RankMargin - rank.Y / 2);
        var suitAt = rankAt - new Vector2(0, rank.Y / 2 + suit.Y / 2 + 0.01f);
        Sign(mesh, text, rankAt, rank, ink, turned: false);
        Sign(mesh, text, -rankAt, rank, ink, turned: true);
        if (symbol is null) return;
        Sign(mesh, symbol, suitAt, suit, ink, turned: false);
        Sign(mesh, symbol, -suitAt, suit, ink, turned: true);
    }

    private static Vector2 PictureSize(Vector2 area, CardShape picture)
    {
        var aspect = picture.Image is { } image ? (picture.Max.X - picture.Min.X) * image.Width / ((picture.Max.Y - picture.Min.Y) * image.Height) : 0.73f;
        var width = Math.Min(area.X + 0.12f, (area.Y + 0.1f) * aspect);
        return new Vector2(width, width / aspect);
    }

    /// <summary>One sign: a quad a hair in front of the paper, tinted; turned round for the lower half of a card.</summary>
    private static void Sign(MeshBuilder mesh, CardShape shape, Vector2 centre, Vector2 size, Color tint, bool turned)
    {
        var h = size / 2;
        var z = SignLift;
        Vector3 bl = new(centre.X - h.X, centre.Y - h.Y, z), br = new(centre.X + h.X, centre.Y - h.Y, z);
        Vector3 tr = new(centre.X + h.X, centre.Y + h.Y, z), tl = new(centre.X - h.X, centre.Y + h.Y, z);
        // UV0 is the region's bottom left, UV1 its bottom right, UV2 its top right, UV3 its top left.
        if (turned) mesh.Quad(SignSubMesh, bl, br, tr, tl, shape.Uv(2), shape.Uv(3), shape.Uv(0), shape.Uv(1), tint);
        else mesh.Quad(SignSubMesh, bl, br, tr, tl, shape.Uv(0), shape.Uv(1), shape.Uv(2), shape.Uv(3), tint);
    }

    /// <summary>The edge of a rectangle with rounded corners, counter-clockwise from the right; square corners when smooth is below one.</summary>
    public static Vector2[] Outline(Vector2 size, float corner, int smooth)
    {
        var half = size / 2;
        if (smooth < 1 || corner <= 0) return [new(half.X, -half.Y), new(half.X, half.Y), new(-half.X, half.Y), new(-half.X, -half.Y)];
        var points = new Vector2[4 * (smooth + 2)];
        var centres = new[] { new Vector2(half.X - corner, half.Y - corner), new Vector2(-half.X + corner, half.Y - corner), new Vector2(-half.X + corner, -half.Y + corner), new Vector2(half.X - corner, -half.Y + corner) };
        var n = 0;
        for (var c = 0; c < 4; c++)
            for (var s = 0; s <= smooth + 1; s++)
            {
                var angle = (c + (float)s / (smooth + 1)) * MathF.PI / 2;
                points[n++] = centres[c] + corner * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            }
        return points;
    }

    /// <summary>A flat fan over an outline, mapped onto a region; the back faces −z, mirrored so that it reads the right way round.</summary>
    public static void Fan(MeshBuilder mesh, int subMesh, Vector2[] outline, Vector2 size, CardShape shape, float z, bool front, Color? tint = null)
    {
        var normal = front ? Vector3.UnitZ : -Vector3.UnitZ;
        Vector2 Uv(Vector2 p)
        {
            var fx = (front ? p.X : -p.X) / size.X + 0.5f;
            var fy = 0.5f - p.Y / size.Y;
            return new Vector2(shape.Min.X + fx * (shape.Max.X - shape.Min.X), shape.Min.Y + fy * (shape.Max.Y - shape.Min.Y));
        }
        var middle = mesh.Vertex(new Vector3(0, 0, z), normal, Uv(Vector2.Zero), tint);
        var first = mesh.VertexCount;
        foreach (var p in outline) mesh.Vertex(new Vector3(p, z), normal, Uv(p), tint);
        for (var i = 0; i < outline.Length; i++)
        {
            var (a, b) = (first + i, first + (i + 1) % outline.Length);
            if (front) mesh.Triangle(subMesh, middle, a, b);
            else mesh.Triangle(subMesh, middle, b, a);
        }
    }
}
