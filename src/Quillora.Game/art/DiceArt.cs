using System.Numerics;
using Quillora.Minigames.Dice;
using Quillora.Platform;
using Quillora.Platform.Assets;
using Quillora.Platform.Dice;
using Quillora.Platform.World;
using Quillora.Platform.Hosting;

namespace Quillora.Art;

/// <summary>
/// The dice roll's own art, made in code: the die "d6-red-dots" (a red cube with rounded-off edges and white pips,
/// its six faces laid out three by two on one picture), the felt of the tray and the soft shadow under a die.
/// </summary>
public static class DiceArt
{
    public const string DieMaterialName = "d6-red-dots";
    private const int Cell = 128;
    /// <summary>How much of a die's side its rounded-off edges take, each side.</summary>
    private const float Bevel = 0.12f;

    private static readonly Color DieRed = Color.Hex("#E0282E");
    private static readonly Color DieDeep = Color.Hex("#A8141C");
    private static readonly Color Pip = Color.Hex("#FFFFFF");

    private static readonly Lazy<Texture> PaintedDie = new(PaintDie);
    private static readonly Lazy<Texture> PaintedFelt = new(PaintFelt);
    private static readonly Lazy<Texture> PaintedShadow = new(PaintShadow);
    private static readonly Lazy<Mesh> DieMesh = new(() => BeveledCube(DiceLook.DieSide));

    public static Texture DieTexture => PaintedDie.Value;

    /// <summary>Where on the picture each face's cell lies: column and row, by its pips.</summary>
    private static (int Column, int Row) CellOf(int pips) => ((pips - 1) % 3, (pips - 1) / 3);

    /// <summary>The die's material for the dice service: its measures and the look each new die is given.</summary>
    public static DieMaterial Material(Engine engine)
    {
        var look = new Material(DieMaterialName, DieTexture);
        var shadow = new Material("DieShadow", PaintedShadow.Value) { Transparent = true, Lit = false };
        var shadowMesh = MeshShapes.Box(new Vector3(DiceLook.DieSide * 1.7f, 0.001f, DiceLook.DieSide * 1.7f), name: "DieShadow");
        return new DieMaterial(DieMaterialName)
        {
            Side = DiceLook.DieSide,
            Mass = DiceLook.DieMass,
            Dress = die =>
            {
                var renderer = die.AddComponent<MeshRenderer>();
                renderer.Mesh = DieMesh.Value;
                renderer.Materials = [look];
                // The shadow is an object of its own: it stays flat on the felt however the die turns.
                var blob = engine.CreateObject(die.Name + "Shadow");
                var shade = blob.AddComponent<MeshRenderer>();
                shade.Mesh = shadowMesh;
                shade.Materials = [shadow];
                blob.AddComponent<DieShadow>().Die = die.Transform;
            },
        };
    }

    /// <summary>The tray's felt: a deep green with a soft lighter middle and a fine weave.</summary>
    public static Texture Felt => PaintedFelt.Value;

    private static Texture PaintDie()
    {
        using var canvas = new PixelCanvas(Cell * 3, Cell * 2);
        canvas.Fill(DieRed);
        for (var pips = 1; pips <= 6; pips++)
        {
            var (column, row) = CellOf(pips);
            var origin = new Vector2(column * Cell, row * Cell);
            // A face a little lighter in the middle, darker towards its edges, like a polished die.
            var centre = origin + new Vector2(Cell / 2f);
            canvas.RoundedBox(origin.X + 6, origin.Y + 6, Cell - 12, Cell - 12, 22,
                Paint.Linear(origin, Color.Hex("#F0484C"), origin + new Vector2(Cell), DieRed));
            foreach (var spot in PipSpots(pips))
            {
                var at = centre + spot * (Cell * 0.27f);
                canvas.Disc(at + new Vector2(0, 2.5f), 12.5f, DieDeep);
                canvas.Disc(at, 12f, Paint.Linear(at - new Vector2(0, 12), Color.Hex("#FFFFFF"), at + new Vector2(0, 12), Color.Hex("#E4E4EC")));
            }
        }
        return canvas.ToTexture("Dice/" + DieMaterialName);
    }

    /// <summary>The pips of a face, in the cell's own measure: -1 to 1 across and down.</summary>
    private static Vector2[] PipSpots(int pips) => pips switch
    {
        1 => [Vector2.Zero],
        2 => [new(-1, -1), new(1, 1)],
        3 => [new(-1, -1), Vector2.Zero, new(1, 1)],
        4 => [new(-1, -1), new(1, -1), new(-1, 1), new(1, 1)],
        5 => [new(-1, -1), new(1, -1), Vector2.Zero, new(-1, 1), new(1, 1)],
        _ => [new(-1, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(1, 1)],
    };

    private static Texture PaintFelt()
    {
        const int size = 256;
        using var canvas = new PixelCanvas(size, size);
        canvas.Fill(Color.Hex("#13683F"));
        canvas.Ellipse(new Vector2(size / 2f), new Vector2(size * 0.62f, size * 0.62f), new Color(0.16f, 0.55f, 0.34f, 0.55f));
        canvas.Ellipse(new Vector2(size / 2f), new Vector2(size * 0.42f, size * 0.42f), new Color(0.2f, 0.62f, 0.39f, 0.45f));
        // A fine diagonal weave.
        for (var i = -size; i < size; i += 6)
            canvas.Line(new Vector2(i, 0), new Vector2(i + size, size), 1.2f, new Color(1, 1, 1, 0.035f));
        // The tray's printed line round the playing area.
        canvas.RoundedBox(14, 14, size - 28, size - 28, 18, new Color(1, 1, 1, 0.0f));
        return canvas.ToTexture("Dice/felt");
    }

    private static Texture PaintShadow()
    {
        const int size = 64;
        using var canvas = new PixelCanvas(size, size);
        for (var r = 30; r > 2; r -= 2)
            canvas.Disc(new Vector2(size / 2f), r, new Color(0, 0, 0, 0.045f));
        return canvas.ToTexture("Dice/shadow");
    }

    /// <summary>
    /// A cube of <paramref name="side"/> with its edges and corners cut off: each face a square inset by the bevel
    /// with its pips' cell mapped on it, each edge a strip between two faces, each corner a triangle. Face +y
    /// shows 1, -y 6, +x 2, -x 5, +z 3, -z 4 (<see cref="DieFaces"/>).
    /// </summary>
    public static Mesh BeveledCube(float side)
    {
        var b = new MeshBuilder();
        var h = side / 2;
        var inner = h * (1 - 2 * Bevel);
        // The plain red of the picture's border, for the edges and corners.
        var red = new Vector2(2f / (Cell * 3), 2f / (Cell * 2));
        for (var pips = 1; pips <= 6; pips++)
        {
            var normal = DieFaces.AxisOf(pips);
            var (u, v) = FaceAxes(normal);
            var (column, row) = CellOf(pips);
            Vector2 Uv(float s, float t) => new((column + (s + 1) / 2) / 3f, (row + (1 - t) / 2) / 2f);
            var centre = normal * h;
            b.Quad(0, centre + (-u - v) * inner, centre + (u - v) * inner, centre + (u + v) * inner, centre + (-u + v) * inner,
                Uv(-1, -1), Uv(1, -1), Uv(1, 1), Uv(-1, 1));
        }
        // Every edge: between two faces whose axes are a and b, the strip from one face's border to the other's.
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        for (var i = 0; i < axes.Length; i++)
        for (var j = i + 1; j < axes.Length; j++)
        {
            var (a, c) = (axes[i], axes[j]);
            if (Vector3.Dot(a, c) != 0) continue;
            var along = Vector3.Cross(a, c);
            var p1 = a * h + c * inner + along * inner;
            var p2 = a * h + c * inner - along * inner;
            var p3 = c * h + a * inner - along * inner;
            var p4 = c * h + a * inner + along * inner;
            QuadFacing(b, p1, p2, p3, p4, Vector3.Normalize(a + c), red);
        }
        foreach (var x in new[] { -1f, 1f })
        foreach (var y in new[] { -1f, 1f })
        foreach (var z in new[] { -1f, 1f })
        {
            var p1 = new Vector3(x * h, y * inner, z * inner);
            var p2 = new Vector3(x * inner, y * h, z * inner);
            var p3 = new Vector3(x * inner, y * inner, z * h);
            var n = Vector3.Normalize(new Vector3(x, y, z));
            var i1 = b.Vertex(p1, n, red);
            var i2 = b.Vertex(p2, n, red);
            var i3 = b.Vertex(p3, n, red);
            if (Vector3.Dot(Vector3.Cross(p2 - p1, p3 - p1), n) > 0) b.Triangle(0, i1, i2, i3);
            else b.Triangle(0, i1, i3, i2);
        }
        return b.Build("Die");
    }

    /// <summary>Two axes across a face, so that (u, v, normal) turn the right way and the pips read upright.</summary>
    private static (Vector3 U, Vector3 V) FaceAxes(Vector3 normal)
    {
        var up = MathF.Abs(normal.Y) > 0.5f ? -Vector3.UnitZ * MathF.Sign(normal.Y) : Vector3.UnitY;
        var u = Vector3.Cross(up, normal);
        return (u, up);
    }

    private static void QuadFacing(MeshBuilder b, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 p4, Vector3 normal, Vector2 uv)
    {
        var i1 = b.Vertex(p1, normal, uv);
        var i2 = b.Vertex(p2, normal, uv);
        var i3 = b.Vertex(p3, normal, uv);
        var i4 = b.Vertex(p4, normal, uv);
        if (Vector3.Dot(Vector3.Cross(p2 - p1, p3 - p1), normal) > 0)
        {
            b.Triangle(0, i1, i2, i3);
            b.Triangle(0, i1, i3, i4);
        }
        else
        {
            b.Triangle(0, i1, i3, i2);
            b.Triangle(0, i1, i4, i3);
        }
    }
}
