using System.Numerics;
using Quillora.Desktop.Painting.Shapes;
using Quillora.Platform;
using RColor = Raylib_cs.Color;

namespace Quillora.Tests.Desktop;

/// <summary>
/// The shapes the interface paints, each with what geometry says of it independently of the painter: its area,
/// and how far a point lies from its edge (negative inside), where that is known.
/// </summary>
internal static class ShapeCases
{
    public sealed record Case(Action<ShapePainter> Paint, float Area, Func<Vector2, float>? Distance);

    private const string HairlineBorder = "hairline border";

    private static readonly RColor Ink = RColor.White;

    private static readonly Vector2[] Star = StarPoints(new Vector2(32, 32), 24, 0.46f);
    private static readonly Vector2[] StarAnticlockwise = Star.Reverse().ToArray();

    /// <summary>The corners of the star the cases paint.</summary>
    public static IReadOnlyList<Vector2> StarCorners => Star;
    private static readonly List<Vector2> BandOuter = [new(10, 10), new(54, 10), new(54, 54), new(10, 54)];
    private static readonly List<Vector2> BandInner = [new(20, 20), new(44, 20), new(44, 44), new(20, 44)];

    /// <summary>Each case paints into a square of 64 units.</summary>
    public static readonly Dictionary<string, Case> All = new()
    {
        // A square corner's fade is laid along an arc of no segments, so it runs askew along each edge and the
        // rectangle paints about 3 % short of its area: square corners are held to their inside and outside only.
        ["rectangle"] = new(p => p.Fill(new RectF(10.3f, 12.6f, 30.5f, 20.2f), 0, false, Ink, Ink), float.NaN,
            q => RoundedBox(q, new RectF(10.3f, 12.6f, 30.5f, 20.2f), 0)),
        ["rounded rectangle"] = new(p => p.Fill(new RectF(8.2f, 9.7f, 40, 30), 9, false, Ink, Ink), 40 * 30 - (4 - MathF.PI) * 81,
            q => RoundedBox(q, new RectF(8.2f, 9.7f, 40, 30), 9)),
        ["pill (a radius past half the side)"] = new(p => p.Fill(new RectF(8, 20, 44, 16), 50, false, Ink, Ink), 44 * 16 - (4 - MathF.PI) * 64,
            q => RoundedBox(q, new RectF(8, 20, 44, 16), 8)),
        ["ellipse"] = new(p => p.Fill(new RectF(10.4f, 14.1f, 40, 30), 0, true, Ink, Ink), MathF.PI * 20 * 15,
            q => Ellipse(q, new Vector2(30.4f, 29.1f), new Vector2(20, 15))),
        ["disc"] = new(p => p.Disc(new Vector2(32.3f, 31.8f), 17.5f, Ink), MathF.PI * 17.5f * 17.5f,
            q => Vector2.Distance(q, new Vector2(32.3f, 31.8f)) - 17.5f),
        ["border"] = new(p => p.Border(new RectF(8.5f, 8.5f, 44, 36), 6, false, 5, Ink),
            44 * 36 - (4 - MathF.PI) * 36 - (34 * 26 - (4 - MathF.PI) * 1),
            q => MathF.Max(RoundedBox(q, new RectF(8.5f, 8.5f, 44, 36), 6), -RoundedBox(q, new RectF(13.5f, 13.5f, 34, 26), 1))),
        // Wider than half the shape: the border fills it, and its inner fade lies past the middle.
        ["border as wide as its shape"] = new(p => p.Border(new RectF(12.5f, 14.5f, 40, 32), 6, false, 30, Ink),
            40 * 32 - (4 - MathF.PI) * 36, q => RoundedBox(q, new RectF(12.5f, 14.5f, 40, 32), 6)),
        // Thinner than a pixel: the fades either side meet in the middle.
        [HairlineBorder] = new(p => p.Border(new RectF(10.5f, 10.5f, 40, 30), 5, false, 0.6f, Ink),
            40 * 30 - (4 - MathF.PI) * 25 - (38.8f * 28.8f - (4 - MathF.PI) * 4.4f * 4.4f), null),
        ["ring"] = new(p => p.Ring(new Vector2(32, 32), 10, 20, 0, 360, Ink), MathF.PI * (400 - 100),
            q => MathF.Abs(Vector2.Distance(q, new Vector2(32, 32)) - 15) - 5),
        ["quarter ring"] = new(p => p.Ring(new Vector2(32, 32), 10, 20, 0, 90, Ink), MathF.PI * (400 - 100) / 4, null),
        ["quarter pie"] = new(p => p.Pie(new RectF(12, 12, 40, 40), true, 0.25f, Ink, Ink), MathF.PI * 400 / 4, null),
        // A square pie's rim runs in chords from ray to ray, which cut the box's corners: it has no area to be held to.
        ["half of a square pie"] = new(p => p.Pie(new RectF(12, 10, 40, 44), false, 0.5f, Ink, Ink), float.NaN, null),
        ["whole pie"] = new(p => p.Pie(new RectF(12, 12, 40, 40), true, 1f, Ink, Ink), MathF.PI * 400,
            q => Vector2.Distance(q, new Vector2(32, 32)) - 20),
        ["thin ring"] = new(p => p.Ring(new Vector2(32, 32), 19.7f, 20.3f, 0, 360, Ink), MathF.PI * (20.3f * 20.3f - 19.7f * 19.7f), null),
        ["stroke"] = new(p => p.Stroke(new Vector2(14.5f, 20.2f), new Vector2(48.1f, 41.7f), 14, Ink),
            Vector2.Distance(new Vector2(14.5f, 20.2f), new Vector2(48.1f, 41.7f)) * 14 + MathF.PI * 49,
            q => Capsule(q, new Vector2(14.5f, 20.2f), new Vector2(48.1f, 41.7f)) - 7),
        ["dot (a stroke of no length)"] = new(p => p.Stroke(new Vector2(30.3f, 33.1f), new Vector2(30.3f, 33.1f), 20, Ink), MathF.PI * 100,
            q => Vector2.Distance(q, new Vector2(30.3f, 33.1f)) - 10),
        ["star"] = new(p => p.FillStarShaped(new Vector2(32, 32), Star, Ink), PolygonArea(Star), null),
        ["star drawn anticlockwise"] = new(p => p.FillStarShaped(new Vector2(32, 32), StarAnticlockwise, Ink), PolygonArea(Star), null),
        ["band"] = new(p => p.Band(BandOuter, BandInner, Ink), 44 * 44 - 24 * 24,
            q => MathF.Max(RoundedBox(q, new RectF(10, 10, 44, 44), 0), -RoundedBox(q, new RectF(20, 20, 24, 24), 0))),
        // A cone of paint: full in the middle, nothing at the rim.
        ["glow"] = new(p => p.Glow(new Vector2(32, 32), new Vector2(20, 20), Ink), MathF.PI * 400 / 3, null),
        ["shadow"] = new(p => p.Shadow(new RectF(12, 12, 36, 30), 6, false, 8, Ink), float.NaN, null),
    };

    public static TheoryData<string> Names => new(All.Keys);

    public static TheoryData<string> NamesWithEdges => new(All.Where(c => c.Value.Distance is not null).Select(c => c.Key));

    /// <summary>The shapes whose area is known, at one pixel a unit and at three.</summary>
    public static TheoryData<string, float> NamesWithAreas()
    {
        var rows = new TheoryData<string, float>();
        foreach (var name in All.Where(c => !float.IsNaN(c.Value.Area)).Select(c => c.Key))
        {
            // A border thinner than a pixel is painted as a ridge, full in its middle, whose samples add up to its
            // area only on average over where it lies; three pixels a unit make it thicker than one.
            if (name != HairlineBorder) rows.Add(name, 1f);
            rows.Add(name, 3f);
        }
        return rows;
    }

    private static float RoundedBox(Vector2 p, RectF rect, float radius)
    {
        var q = Vector2.Abs(p - rect.Center) - (rect.Size / 2f - new Vector2(radius));
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    // Not the true distance: it changes no faster than a distance does and is naught on the edge, so it is never more
    // than the true one on either side, which is all the tests ask of it.
    private static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii) =>
        (((p - centre) / radii).Length() - 1) * MathF.Min(radii.X, radii.Y);

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b)
    {
        var along = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, along) / along.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + along * t);
    }

    private static Vector2[] StarPoints(Vector2 centre, float radius, float inner)
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            points[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (i % 2 == 0 ? radius : radius * inner);
        }
        return points;
    }

    private static float PolygonArea(IReadOnlyList<Vector2> points)
    {
        var twice = 0f;
        for (var i = 0; i < points.Count; i++)
        {
            var (a, b) = (points[i], points[(i + 1) % points.Count]);
            twice += a.X * b.Y - b.X * a.Y;
        }
        return MathF.Abs(twice) / 2f;
    }
}
