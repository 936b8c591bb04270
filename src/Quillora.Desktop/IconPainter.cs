/*
 * Turns a symbol's name into calls on the shape painter. Draw first sets the centre and the scale
 * of the grid, then picks the symbol's own method, which works in grid units and converts them
 * through P, U and R; negative y is up. Those two fields and the point lists are shared by the
 * symbols, so an instance draws one symbol at a time and the private methods rely on Draw having
 * run first. Methods that fill a point list clear it beforehand.
 */
using System.Numerics;
using Quillora.Platform;
using Quillora.Platform.Diagnostics;
using Quillora.Platform.UI;
using RColor = Raylib_cs.Color;

namespace Quillora.Desktop;

/// <summary>
/// Draws the game's symbols from vector shapes, centred in the largest square of their rectangle. Each
/// symbol is laid out on a grid from -1 to 1 and avoids overlapping pieces, so a faded icon stays even.
/// Symbols drawn in white take any colour as a tint; <see cref="IsMulticoloured"/> tells the others.
/// </summary>
public sealed class IconPainter(ShapePainter shapes, DevLog log)
{
    /// <summary>
    /// The coin takes its hues from here and only its alpha from the caller, which is why
    /// IsMulticoloured has to name it.
    /// </summary>
    private static readonly RColor CoinRim = new(201, 138, 18, 255);
    private static readonly RColor CoinTop = new(255, 226, 122, 255);
    private static readonly RColor CoinBottom = new(242, 181, 41, 255);
    private static readonly RColor CoinMark = new(214, 148, 22, 255);

    /// <summary>
    /// Names already warned about, so a symbol drawn again and again logs one warning per painter.
    /// Ordinal comparison matches the case-sensitive switch.
    /// </summary>
    private readonly HashSet<string> _unknown = new(StringComparer.Ordinal);
    /// <summary>
    /// Scratch outline, reused so that a symbol needs no new list; its contents last only until the
    /// next outline is built.
    /// </summary>
    private readonly List<Vector2> _points = new();
    /// <summary>
    /// Runs parallel to _points for the gear: the same index holds the hole's point at the same
    /// angle.
    /// </summary>
    private readonly List<Vector2> _inner = new();
    private Vector2 _centre;
    private float _unit;

    /// <summary>True for symbols with colours of their own (the coin), which a tint only fades.</summary>
    public static bool IsMulticoloured(string icon) => icon == "coin";

    public void Draw(string icon, RectF rect, RColor color)
    {
        _centre = rect.Center;
        // Half the shorter side is one grid unit: a 60 by 40 rectangle gives 20, so the symbol
        // spans 40 across the middle.
        _unit = MathF.Min(rect.Width, rect.Height) / 2f;
        // An empty rectangle draws nothing, and an unknown name in it is not logged either.
        if (_unit <= 0) return;
        switch (icon)
        {
            case "sound-on": SoundOn(color); break;
            case "sound-off": SoundOff(color); break;
            case "coin": Coin(color.A / 255f); break;
            // Lowered by 0.09 because a star's lower tips reach less far than its top one: it then
            // runs from -0.86 to about 0.86.
            case "star": Star(0, 0.09f, 0.95f, color); break;
            case "gear": Gear(color); break;
            case "info": Info(color); break;
            case "question": Question(color); break;
            case "close": Close(color); break;
            case "gift": Gift(color); break;
            case "arrow-up": Arrow(-1, color); break;
            case "arrow-down": Arrow(1, color); break;
            case "play": Polygon(color, (-0.45f, -0.8f), (0.85f, 0f), (-0.45f, 0.8f)); break;
            case "pause": Box(-0.62f, -0.78f, -0.18f, 0.78f, 0.12f, color); Box(0.18f, -0.78f, 0.62f, 0.78f, 0.12f, color); break;
            case "home": Home(color); break;
            case "trophy": Trophy(color); break;
            case "calendar": Calendar(color); break;
            case "check": Check(color); break;
            case "lock": Lock(color); break;
            case "lightning": Lightning(color); break;
            case "heart": Heart(color); break;
            default:
                if (_unknown.Add(icon)) log.Warning($"Icon '{icon}' is not one the game draws; it shows as a circle");
                shapes.Disc(_centre, 0.8f * _unit, color);
                break;
        }
    }

    private Vector2 P(float x, float y) => _centre + new Vector2(x, y) * _unit;
    private float U(float length) => length * _unit;

    /// <summary>
    /// Takes edges, not a size: with a unit of 10, -0.8 to 0.8 becomes 16 wide, starting 8 left of
    /// the centre.
    /// </summary>
    private RectF R(float left, float top, float right, float bottom) =>
        new(_centre.X + left * _unit, _centre.Y + top * _unit, (right - left) * _unit, (bottom - top) * _unit);

    private void Box(float left, float top, float right, float bottom, float radius, RColor color) =>
        shapes.Fill(R(left, top, right, bottom), U(radius), false, color, color);

    /// <summary>
    /// Angles are in degrees and are not scaled; 0 points right and 90 down, so 180 to 360 is the
    /// upper half.
    /// </summary>
    private void Ring(float x, float y, float inner, float outer, float start, float end, RColor color) =>
        shapes.Ring(P(x, y), U(inner), U(outer), start, end, color);

    /// <summary>
    /// Fills from the mean of the corners, so that point must see the whole outline, as it does in
    /// a convex shape. Corners follow the outline in order.
    /// </summary>
    private void Polygon(RColor color, params (float X, float Y)[] corners)
    {
        _points.Clear();
        var middle = Vector2.Zero;
        foreach (var (x, y) in corners)
        {
            _points.Add(P(x, y));
            middle += P(x, y);
        }
        shapes.FillStarShaped(middle / corners.Length, _points, color);
    }

    /// <summary>
    /// The outline bends inwards at x = -0.45, so the fill starts from a chosen point that sees
    /// both the box and the cone.
    /// </summary>
    private void Speaker(RColor color)
    {
        _points.Clear();
        foreach (var (x, y) in new[] { (-0.8f, -0.27f), (-0.45f, -0.27f), (-0.05f, -0.66f), (-0.05f, 0.66f), (-0.45f, 0.27f), (-0.8f, 0.27f) })
            _points.Add(P(x, y));
        shapes.FillStarShaped(P(-0.4f, 0), _points, color);
    }

    private void SoundOn(RColor color)
    {
        Speaker(color);
        Ring(-0.05f, 0, 0.28f, 0.42f, -48, 48, color);
        Ring(-0.05f, 0, 0.58f, 0.72f, -52, 52, color);
    }

    private void SoundOff(RColor color)
    {
        Speaker(color);
        shapes.Stroke(P(0.28f, -0.26f), P(0.8f, 0.26f), U(0.14f), color);
        shapes.Stroke(P(0.28f, 0.26f), P(0.8f, -0.26f), U(0.14f), color);
    }

    /// <summary>
    /// Painted from back to front, so the order matters: the face covers the rim's disc up to 0.8
    /// and leaves 0.16 of it showing at the sides.
    /// </summary>
    private void Coin(float alpha)
    {
        RColor A(RColor c) => ShapePainter.WithAlpha(c, alpha);
        shapes.Disc(_centre, U(0.96f), A(CoinRim));
        shapes.Fill(R(-0.8f, -0.8f, 0.8f, 0.8f), 0, true, A(CoinTop), A(CoinBottom));
        Ring(0, 0, 0.62f, 0.68f, 0, 360, A(CoinMark));
        Star(0, 0.04f, 0.44f, A(CoinMark));
        shapes.Glow(P(-0.32f, -0.42f), new Vector2(U(0.3f), U(0.16f)), A(new RColor(255, 255, 255, 150)));
    }

    private void Star(float x, float y, float radius, RColor color)
    {
        _points.Clear();
        // Ten points 36 degrees apart, starting straight up; even ones are tips, odd ones the
        // notches at 0.46 of the radius.
        for (var i = 0; i < 10; i++)
        {
            var angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            var reach = i % 2 == 0 ? radius : radius * 0.46f;
            _points.Add(P(x + MathF.Cos(angle) * reach, y + MathF.Sin(angle) * reach));
        }
        shapes.FillStarShaped(P(x, y), _points, color);
    }

    private void Gear(RColor color)
    {
        const int teeth = 8;
        const float body = 0.7f, tip = 0.95f, hole = 0.3f;
        _points.Clear();
        _inner.Clear();
        // Adds an outer point and its partner on the hole together, which keeps both lists the
        // same length for the band.
        void Add(float degrees, float radius)
        {
            var angle = degrees * MathF.PI / 180f;
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            _points.Add(_centre + direction * U(radius));
            _inner.Add(_centre + direction * U(hole));
        }
        // Each tooth owns 45 degrees and seven points. It stops at +17.5 because the next one
        // starts at its own -22.5, which is +22.5 here, so no point is doubled. Flanks lean from
        // 13 degrees at the body to 9 at the tip.
        for (var k = 0; k < teeth; k++)
        {
            var middle = k * 360f / teeth;
            Add(middle - 22.5f, body);
            Add(middle - 17.5f, body);
            Add(middle - 13f, body);
            Add(middle - 9f, tip);
            Add(middle + 9f, tip);
            Add(middle + 13f, body);
            Add(middle + 17.5f, body);
        }
        shapes.Band(_points, _inner, color);
    }

    private void Info(RColor color)
    {
        Ring(0, 0, 0.8f, 0.95f, 0, 360, color);
        shapes.Disc(P(0, -0.4f), U(0.11f), color);
        Box(-0.09f, -0.16f, 0.09f, 0.48f, 0.06f, color);
    }

    private void Question(RColor color)
    {
        Ring(0, 0, 0.8f, 0.95f, 0, 360, color);
        // The hook, the stem and the dot of a question mark.
        Ring(0, -0.24f, 0.2f, 0.34f, 160, 420, color);
        // Starts where the hook ends: 420 degrees is 60, and at the middle radius 0.27 that is
        // about (0.14, 0).
        shapes.Stroke(P(0.14f, 0.0f), P(0.0f, 0.16f), U(0.14f), color);
        shapes.Disc(P(0, 0.44f), U(0.09f), color);
    }

    private void Close(RColor color)
    {
        shapes.Stroke(P(-0.58f, -0.58f), P(0.58f, 0.58f), U(0.24f), color);
        shapes.Stroke(P(-0.58f, 0.58f), P(0.58f, -0.58f), U(0.24f), color);
    }

    /// <summary>
    /// With a single colour, the ribbon and the lid's edge are gaps: 0.18 between the halves and
    /// 0.08 under the lid.
    /// </summary>
    private void Gift(RColor color)
    {
        Box(-0.88f, -0.36f, -0.09f, -0.06f, 0.05f, color);
        Box(0.09f, -0.36f, 0.88f, -0.06f, 0.05f, color);
        Box(-0.74f, 0.02f, -0.09f, 0.88f, 0.05f, color);
        Box(0.09f, 0.02f, 0.74f, 0.88f, 0.05f, color);
        Ring(-0.26f, -0.6f, 0.09f, 0.2f, 0, 360, color);
        Ring(0.26f, -0.6f, 0.09f, 0.2f, 0, 360, color);
    }

    private void Arrow(int direction, RColor color)
    {
        float Y(float y) => y * direction;
        Polygon(color, (0, Y(0.88f)), (0.78f, Y(0.02f)), (-0.78f, Y(0.02f)));
        // Turning the arrow over swaps the shaft's ends, and a box needs its top first: for -1
        // they are -0.02 and 0.85, for 1 they are -0.85 and 0.02.
        Box(-0.25f, MathF.Min(Y(0.02f), Y(-0.85f)), 0.25f, MathF.Max(Y(0.02f), Y(-0.85f)), 0.06f, color);
    }

    private void Home(RColor color)
    {
        Polygon(color, (0, -0.92f), (0.95f, -0.06f), (-0.95f, -0.06f));
        // The walls and the lintel meet edge to edge with square corners; the door is the opening
        // left below y = 0.3.
        Box(-0.66f, -0.06f, -0.17f, 0.86f, 0, color);
        Box(0.17f, -0.06f, 0.66f, 0.86f, 0, color);
        Box(-0.17f, -0.06f, 0.17f, 0.3f, 0, color);
    }

    private void Trophy(RColor color)
    {
        _points.Clear();
        _points.Add(P(-0.56f, -0.82f));
        _points.Add(P(0.56f, -0.82f));
        // Skips both ends of the half ellipse, since they are the two rim corners already added.
        // Its lowest point is -0.82 + 0.98 = 0.16, where the stem begins.
        for (var i = 1; i < 16; i++)
        {
            var angle = i * MathF.PI / 16f;
            _points.Add(P(MathF.Cos(angle) * 0.56f, -0.82f + MathF.Sin(angle) * 0.98f));
        }
        shapes.FillStarShaped(P(0, -0.45f), _points, color);
        Ring(-0.56f, -0.48f, 0.17f, 0.29f, 90, 270, color);
        Ring(0.56f, -0.48f, 0.17f, 0.29f, -90, 90, color);
        Box(-0.1f, 0.16f, 0.1f, 0.5f, 0, color);
        Box(-0.48f, 0.5f, 0.48f, 0.84f, 0.08f, color);
    }

    private void Calendar(RColor color)
    {
        Box(-0.86f, -0.7f, 0.86f, -0.28f, 0.14f, color);
        shapes.Border(R(-0.86f, -0.7f, 0.86f, 0.88f), U(0.14f), false, U(0.12f), color);
        Box(-0.5f, -0.95f, -0.32f, -0.55f, 0.08f, color);
        Box(0.32f, -0.95f, 0.5f, -0.55f, 0.08f, color);
        // Days start at x = -0.56, -0.14 and 0.28, each 0.26 wide, leaving 0.16 between columns.
        for (var row = 0; row < 2; row++)
        for (var column = 0; column < 3; column++)
        {
            var x = -0.56f + column * 0.42f;
            var y = -0.1f + row * 0.42f;
            Box(x, y, x + 0.26f, y + 0.24f, 0.05f, color);
        }
    }

    private void Check(RColor color)
    {
        // Both strokes share the point (-0.2, 0.5), which joins them at the bend.
        shapes.Stroke(P(-0.66f, 0.02f), P(-0.2f, 0.5f), U(0.26f), color);
        shapes.Stroke(P(-0.2f, 0.5f), P(0.7f, -0.52f), U(0.26f), color);
    }

    private void Lock(RColor color)
    {
        Ring(0, -0.3f, 0.3f, 0.46f, 180, 360, color);
        // The legs carry the arch's ends, 0.3 to 0.46 from the middle, straight down to the body.
        Box(-0.46f, -0.3f, -0.3f, 0f, 0, color);
        Box(0.3f, -0.3f, 0.46f, 0f, 0, color);
        Box(-0.68f, 0f, 0.68f, 0.88f, 0.16f, color);
        // Derived from the given colour so that the keyhole follows a tint; it lies on the body
        // and must be drawn after it.
        var hole = ShapePainter.Scale(color, 0.55f);
        shapes.Disc(P(0, 0.36f), U(0.12f), hole);
        Box(-0.05f, 0.36f, 0.05f, 0.62f, 0.03f, hole);
    }

    private void Lightning(RColor color)
    {
        // The bolt is two convex pieces sharing the edge from (-0.04, 0.14) to (0.07, -0.14), so
        // each can be filled from its own mean.
        Polygon(color, (0.3f, -0.95f), (-0.55f, 0.14f), (-0.04f, 0.14f), (0.07f, -0.14f));
        Polygon(color, (0.07f, -0.14f), (0.58f, -0.14f), (-0.26f, 0.95f), (-0.04f, 0.14f));
    }

    private void Heart(RColor color)
    {
        _points.Clear();
        for (var i = 0; i < 64; i++)
        {
            var t = i * MathF.Tau / 64f;
            var sin = MathF.Sin(t);
            var x = 16f * sin * sin * sin;
            var y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2 * t) - 2f * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            // The curve's y points up, so it is negated. Dividing by 17.5 fits it to the grid: the
            // notch (t = 0, y = 5) lands at -0.39 and the lower tip (y = -17) at 0.87, on either
            // side of the fill's centre at 0.05.
            _points.Add(P(x / 17.5f, -y / 17.5f - 0.1f));
        }
        shapes.FillStarShaped(P(0, 0.05f), _points, color);
    }
}
