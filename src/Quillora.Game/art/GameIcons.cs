/*
 * Builds the table of vector symbols that scenes look up by name, once, when the class is
 * initialised. Small helpers turn plain numbers into pieces filled with the tint unless another
 * ink is given, and shapes with more corners or parts have methods of their own. Icon and Coin
 * gather pieces into a named icon, and ByName collects the icons under their names. Throughout, y
 * points down and angles are in degrees from the right, turning clockwise, except inside Star,
 * TrophyCup and Heart, which work in radians.
 */
using System.Numerics;
using Quillora.Platform;
using Quillora.Platform.Drawing;

namespace Quillora.Art;

/// <summary>
/// The game's symbols, named as the scenes use them (<c>Sprite.Symbol("gear")</c>). Each is laid out on the
/// grid from -1 to 1 with pieces that do not overlap, so that a faded symbol stays even. Symbols drawn in the
/// tint take any colour; the coin has colours of its own.
/// </summary>
public static class GameIcons
{
    /// <summary>
    /// Has to stay above ByName: static fields are set in the order they are written, and the icons
    /// built there already read this one.
    /// </summary>
    private static readonly IconInk Tint = IconInk.Tint;

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Takes the four edges, not a width and height, so left must be less than right and top less
    /// than bottom. A null ink means the tint, which cannot itself be a default value because it is
    /// no constant.
    /// </summary>
    private static IconBox Box(float left, float top, float right, float bottom, float radius, IconInk? ink = null) =>
        new(V(left, top), V(right, bottom), radius, ink ?? Tint);

    /// <summary>
    /// The two radii come first, then the angles. 180 to 360 is the upper half, as in the lock's
    /// shackle; -90 to 90 is the right half, as in the trophy's right handle.
    /// </summary>
    private static IconRing Ring(float x, float y, float inner, float outer, float start, float end, IconInk? ink = null) =>
        new(V(x, y), inner, outer, start, end, ink ?? Tint);

    /// <summary>
    /// For convex outlines, which pass null as the second argument. The star, speaker, cup and
    /// heart give a point inside the shape there instead.
    /// </summary>
    private static IconPolygon Polygon(params (float X, float Y)[] corners) =>
        new(corners.Select(c => V(c.X, c.Y)).ToArray(), null, Tint);

    private static IconStroke Stroke(float x1, float y1, float x2, float y2, float width) => new(V(x1, y1), V(x2, y2), width, Tint);

    /// <summary>
    /// Ten corners, alternating between the full radius and 0.46 of it, 36 degrees apart, starting
    /// straight up. The lower tips reach only 0.81 of the radius below the middle, so the star icon
    /// sits at y = 0.09: with radius 0.95 it then spans -0.86 to 0.86.
    /// </summary>
    private static IconPolygon Star(float x, float y, float radius, IconInk ink)
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            var reach = i % 2 == 0 ? radius : radius * 0.46f;
            points[i] = V(x + MathF.Cos(angle) * reach, y + MathF.Sin(angle) * reach);
        }
        return new IconPolygon(points, V(x, y), ink);
    }

    /// <summary>
    /// The right edge at x = -0.05 is also the centre of the sound-on waves, whose nearest edge
    /// starts 0.28 away, so they keep clear of it.
    /// </summary>
    private static IconPolygon Speaker() => new(
        [V(-0.8f, -0.27f), V(-0.45f, -0.27f), V(-0.05f, -0.66f), V(-0.05f, 0.66f), V(-0.45f, 0.27f), V(-0.8f, 0.27f)], V(-0.4f, 0), Tint);

    /// <summary>
    /// A toothed outline around a round hole, kept as two lists of equal length.
    /// </summary>
    private static IconBand Gear()
    {
        const int teeth = 8;
        const float body = 0.7f, tip = 0.95f, hole = 0.3f;
        var outer = new List<Vector2>();
        var inner = new List<Vector2>();
        // Adds to both lists at once, so each outer point has its partner on the same ray at the
        // same index.
        void Add(float degrees, float radius)
        {
            var angle = degrees * MathF.PI / 180f;
            var direction = V(MathF.Cos(angle), MathF.Sin(angle));
            outer.Add(direction * radius);
            inner.Add(direction * hole);
        }
        for (var k = 0; k < teeth; k++)
        {
            // Each tooth owns 45 degrees. Its flanks rise from the body at 13 degrees either side
            // to the tip at 9; the points at 17.5 and 22.5 keep the body round between teeth.
            // There is none at +22.5, because the next tooth starts there, so no point is
            // repeated: 56 in all.
            var middle = k * 360f / teeth;
            Add(middle - 22.5f, body);
            Add(middle - 17.5f, body);
            Add(middle - 13f, body);
            Add(middle - 9f, tip);
            Add(middle + 9f, tip);
            Add(middle + 13f, body);
            Add(middle + 17.5f, body);
        }
        return new IconBand([.. outer], [.. inner], Tint);
    }

    private static IconPiece[] Arrow(int direction)
    {
        // A direction of 1 points down and -1 up; any other size would stretch the arrow.
        float Y(float y) => y * direction;
        return
        [
            Polygon((0, Y(0.88f)), (0.78f, Y(0.02f)), (-0.78f, Y(0.02f))),
            Box(-0.25f, MathF.Min(Y(0.02f), Y(-0.85f)), 0.25f, MathF.Max(Y(0.02f), Y(-0.85f)), 0.06f),
        ];
    }

    private static IconPolygon TrophyCup()
    {
        var points = new List<Vector2> { V(-0.56f, -0.82f), V(0.56f, -0.82f) };
        // Runs from the right rim under the bowl to the left. Steps 0 and 16 are left out because
        // they would repeat the two rim corners. The lowest point, at step 8, is y = 0.16, where
        // the trophy icon's stem begins, so move both together.
        for (var i = 1; i < 16; i++)
        {
            var angle = i * MathF.PI / 16f;
            points.Add(V(MathF.Cos(angle) * 0.56f, -0.82f + MathF.Sin(angle) * 0.98f));
        }
        return new IconPolygon([.. points], V(0, -0.45f), Tint);
    }

    private static IconPiece[] Calendar()
    {
        var pieces = new List<IconPiece>
        {
            Box(-0.86f, -0.7f, 0.86f, -0.28f, 0.14f),
            new IconFrame(V(-0.86f, -0.7f), V(0.86f, 0.88f), 0.14f, 0.12f, Tint),
            Box(-0.5f, -0.95f, -0.32f, -0.55f, 0.08f),
            Box(0.32f, -0.95f, 0.5f, -0.55f, 0.08f),
        };
        for (var row = 0; row < 2; row++)
        for (var column = 0; column < 3; column++)
        {
            // Columns start at -0.56, -0.14 and 0.28 and rows at -0.1 and 0.32, which keeps the
            // six day boxes inside the frame and below the header band.
            var x = -0.56f + column * 0.42f;
            var y = -0.1f + row * 0.42f;
            pieces.Add(Box(x, y, x + 0.26f, y + 0.24f, 0.05f));
        }
        return [.. pieces];
    }

    /// <summary>
    /// Samples a closed heart curve at 64 even steps, beginning at the notch; the end is not
    /// repeated.
    /// </summary>
    private static IconPolygon Heart()
    {
        var points = new Vector2[64];
        for (var i = 0; i < 64; i++)
        {
            var t = i * MathF.Tau / 64f;
            var sin = MathF.Sin(t);
            var x = 16f * sin * sin * sin;
            var y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2 * t) - 2f * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            // The curve has y up, so it is negated. Dividing by 17.5 brings the widest x, 16, to
            // about 0.91, and the shift of 0.1 evens out the long lower point: the tip at -17
            // lands on 0.87.
            points[i] = V(x / 17.5f, -y / 17.5f - 0.1f);
        }
        return new IconPolygon(points, V(0, 0.05f), Tint);
    }

    /// <summary>
    /// Turns channels of 0 to 255 into 0 to 1; alpha is opaque unless given, and the coin's glow
    /// uses 150, about 0.59.
    /// </summary>
    private static Color Rgb(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// Pieces go from back to front: the dark disc shows as a rim outside the 0.8 oval, then come
    /// ring, star and highlight. It builds its VectorIcon directly to pass true, where Icon passes
    /// false for the tinted symbols.
    /// </summary>
    private static VectorIcon Coin()
    {
        var mark = IconInk.Of(Rgb(214, 148, 22));
        return new VectorIcon("coin", true,
            new IconDisc(Vector2.Zero, 0.96f, IconInk.Of(Rgb(201, 138, 18))),
            new IconOval(V(-0.8f, -0.8f), V(0.8f, 0.8f), IconInk.Of(Rgb(255, 226, 122)), IconInk.Of(Rgb(242, 181, 41))),
            Ring(0, 0, 0.62f, 0.68f, 0, 360, mark),
            Star(0, 0.04f, 0.44f, mark),
            new IconGlow(V(-0.32f, -0.42f), V(0.3f, 0.16f), IconInk.Of(Rgb(255, 255, 255, 150))));
    }

    /// <summary>
    /// The name becomes the key in ByName, compared by exact case. It must be unique: a duplicate
    /// makes ToDictionary throw while the class initialises, which would take every symbol down
    /// with it.
    /// </summary>
    private static VectorIcon Icon(string name, params IconPiece[] pieces) => new(name, false, pieces);

    /// <summary>Every symbol of the game, by its name.</summary>
    public static readonly IReadOnlyDictionary<string, VectorIcon> ByName = new[]
    {
        Icon("sound-on", Speaker(), Ring(-0.05f, 0, 0.28f, 0.42f, -48, 48), Ring(-0.05f, 0, 0.58f, 0.72f, -52, 52)),
        Icon("sound-off", Speaker(), Stroke(0.28f, -0.26f, 0.8f, 0.26f, 0.14f), Stroke(0.28f, 0.26f, 0.8f, -0.26f, 0.14f)),
        Coin(),
        Icon("star", Star(0, 0.09f, 0.95f, Tint)),
        Icon("gear", Gear()),
        Icon("info", Ring(0, 0, 0.8f, 0.95f, 0, 360), new IconDisc(V(0, -0.4f), 0.11f, Tint), Box(-0.09f, -0.16f, 0.09f, 0.48f, 0.06f)),
        // The ring, then the hook, the stem and the dot of a question mark.
        Icon("question", Ring(0, 0, 0.8f, 0.95f, 0, 360), Ring(0, -0.24f, 0.2f, 0.34f, 160, 420),
            Stroke(0.14f, 0.0f, 0.0f, 0.16f, 0.14f), new IconDisc(V(0, 0.44f), 0.09f, Tint)),
        Icon("close", Stroke(-0.58f, -0.58f, 0.58f, 0.58f, 0.24f), Stroke(-0.58f, 0.58f, 0.58f, -0.58f, 0.24f)),
        Icon("gift", Box(-0.88f, -0.36f, -0.09f, -0.06f, 0.05f), Box(0.09f, -0.36f, 0.88f, -0.06f, 0.05f),
            Box(-0.74f, 0.02f, -0.09f, 0.88f, 0.05f), Box(0.09f, 0.02f, 0.74f, 0.88f, 0.05f),
            Ring(-0.26f, -0.6f, 0.09f, 0.2f, 0, 360), Ring(0.26f, -0.6f, 0.09f, 0.2f, 0, 360)),
        Icon("arrow-up", Arrow(-1)),
        Icon("arrow-down", Arrow(1)),
        Icon("play", Polygon((-0.45f, -0.8f), (0.85f, 0f), (-0.45f, 0.8f))),
        Icon("pause", Box(-0.62f, -0.78f, -0.18f, 0.78f, 0.12f), Box(0.18f, -0.78f, 0.62f, 0.78f, 0.12f)),
        Icon("home", Polygon((0, -0.92f), (0.95f, -0.06f), (-0.95f, -0.06f)), Box(-0.66f, -0.06f, -0.17f, 0.86f, 0),
            Box(0.17f, -0.06f, 0.66f, 0.86f, 0), Box(-0.17f, -0.06f, 0.17f, 0.3f, 0)),
        Icon("trophy", TrophyCup(), Ring(-0.56f, -0.48f, 0.17f, 0.29f, 90, 270), Ring(0.56f, -0.48f, 0.17f, 0.29f, -90, 90),
            Box(-0.1f, 0.16f, 0.1f, 0.5f, 0), Box(-0.48f, 0.5f, 0.48f, 0.84f, 0.08f)),
        Icon("calendar", Calendar()),
        Icon("check", Stroke(-0.66f, 0.02f, -0.2f, 0.5f, 0.26f), Stroke(-0.2f, 0.5f, 0.7f, -0.52f, 0.26f)),
        // The keyhole is the body's colour darkened, so the lock reads in any tint.
        Icon("lock", Ring(0, -0.3f, 0.3f, 0.46f, 180, 360), Box(-0.46f, -0.3f, -0.3f, 0f, 0), Box(0.3f, -0.3f, 0.46f, 0f, 0),
            Box(-0.68f, 0f, 0.68f, 0.88f, 0.16f), new IconDisc(V(0, 0.36f), 0.12f, IconInk.Darker(0.55f)),
            Box(-0.05f, 0.36f, 0.05f, 0.62f, 0.03f, IconInk.Darker(0.55f))),
        Icon("lightning", Polygon((0.3f, -0.95f), (-0.55f, 0.14f), (-0.04f, 0.14f), (0.07f, -0.14f)),
            Polygon((0.07f, -0.14f), (0.58f, -0.14f), (-0.26f, 0.95f), (-0.04f, 0.14f))),
        Icon("heart", Heart()),
        // The ring round a daubed number.
        Icon("daub-ring", Ring(0, 0, 0.84f, 1f, 0, 360)),
        Icon("minus", Box(-0.7f, -0.14f, 0.7f, 0.14f, 0.06f)),
        // The bar, then the stem above and below it, so that no piece overlaps another.
        Icon("plus", Box(-0.7f, -0.14f, 0.7f, 0.14f, 0.06f), Box(-0.14f, -0.7f, 0.14f, -0.14f, 0.06f), Box(-0.14f, 0.14f, 0.14f, 0.7f, 0.06f)),
    }.ToDictionary(icon => icon.Name, StringComparer.Ordinal);
}
