using System.Numerics;

namespace Quillora.Platform.Drawing;

/// <summary>
/// A few-cornered convex outline round every pixel of a picture that is not fully see-through, with room for the
/// smoothing that spreads each pixel half a pixel round it: drawn as that outline instead of its whole rectangle,
/// a picture with much clear space about it (a wedge of the wheel, a pin, a horse) fills only the pixels it can
/// change, and the same ones as its rectangle would. Found once, when the picture is uploaded.
/// </summary>
public static class PictureOutline
{
    public const int MaxCorners = 8;
    /// <summary>An outline that saves less than this share of the rectangle is not worth its extra triangles.</summary>
    public const float LeastSaving = 0.15f;

    /// <summary>
    /// The outline's corners in the picture's pixels (from its top left, in turn round it), or null where the
    /// rectangle serves as well: the picture is nearly full, or its edge rows or columns are drawn on, where
    /// the smoothing may wrap round to the other side.
    /// </summary>
    public static Vector2[]? Find(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width < 3 || height < 3 || rgba.Length < width * height * 4) return null;
        var points = new List<Vector2>();
        for (var y = 0; y < height; y++)
        {
            var row = rgba.Slice(y * width * 4, width * 4);
            int first = -1, last = -1;
            for (var x = 0; x < width; x++)
            {
                if (row[x * 4 + 3] == 0) continue;
                if (first < 0) first = x;
                last = x;
            }
            if (first < 0) continue;
            if (y == 0 || y == height - 1 || first == 0 || last == width - 1) return null;
            // Each pixel's square, grown by the half pixel its smoothing reaches.
            points.Add(new Vector2(first - 0.5f, y - 0.5f));
            points.Add(new Vector2(first - 0.5f, y + 1.5f));
            points.Add(new Vector2(last + 1.5f, y - 0.5f));
            points.Add(new Vector2(last + 1.5f, y + 1.5f));
        }
        if (points.Count == 0) return null;
        var hull = ConvexHull(points);
        Reduce(hull, MaxCorners);
        var outline = ClipTo(hull, width, height);
        return outline.Count >= 3 && Area(outline) <= (1 - LeastSaving) * width * height ? [.. outline] : null;
    }

    /// <summary>The convex hull, counter-clockwise in the picture's top-down rows (Andrew's monotone chain).</summary>
    private static List<Vector2> ConvexHull(List<Vector2> points)
    {
        points.Sort((a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        var hull = new List<Vector2>();
        for (var pass = 0; pass < 2; pass++)
        {
            var start = hull.Count;
            for (var i = 0; i < points.Count; i++)
            {
                var p = points[pass == 0 ? i : points.Count - 1 - i];
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], p) <= 0) hull.RemoveAt(hull.Count - 1);
                hull.Add(p);
            }
            hull.RemoveAt(hull.Count - 1);
        }
        return hull;
    }

    /// <summary>
    /// Fewer corners, never a smaller outline: the edge whose two neighbours, drawn on until they meet, add the
    /// least area is replaced by their meeting point, until few enough corners are left.
    /// </summary>
    private static void Reduce(List<Vector2> hull, int corners)
    {
        while (hull.Count > corners)
        {
            var (best, bestAt, bestPoint) = (float.MaxValue, -1, Vector2.Zero);
            for (var i = 0; i < hull.Count; i++)
            {
                var (before, a, b, after) = (hull[(i - 1 + hull.Count) % hull.Count], hull[i], hull[(i + 1) % hull.Count], hull[(i + 2) % hull.Count]);
                if (Meet(before, a, b, after) is not { } meeting) continue;
                var added = MathF.Abs(Cross(a, meeting, b)) / 2;
                if (added < best) (best, bestAt, bestPoint) = (added, i, meeting);
            }
            if (bestAt < 0) return;
            hull[bestAt] = bestPoint;
            hull.RemoveAt((bestAt + 1) % hull.Count);
        }
    }

    /// <summary>Where the line through before→a meets the line through b→after, ahead of both; null when they part.</summary>
    private static Vector2? Meet(Vector2 before, Vector2 a, Vector2 b, Vector2 after)
    {
        var (d1, d2) = (a - before, after - b);
        var denominator = d1.X * d2.Y - d1.Y * d2.X;
        // The two lines must turn towards each other by less than half a turn: then they meet beyond a and before b.
        if (denominator <= 1e-6f) return null;
        var t = ((b.X - a.X) * d2.Y - (b.Y - a.Y) * d2.X) / denominator;
        return t >= 0 ? a + d1 * t : null;
    }

    /// <summary>The outline cut to the picture's rectangle (the part outside is drawn from no pixel).</summary>
    private static List<Vector2> ClipTo(List<Vector2> polygon, int width, int height)
    {
        (Vector2 Normal, float Limit)[] sides = [(new(1, 0), 0), (new(-1, 0), -width), (new(0, 1), 0), (new(0, -1), -height)];
        foreach (var (normal, limit) in sides)
        {
            var kept = new List<Vector2>();
            for (var i = 0; i < polygon.Count; i++)
            {
                var (p, q) = (polygon[i], polygon[(i + 1) % polygon.Count]);
                var (dp, dq) = (Vector2.Dot(p, normal) - limit, Vector2.Dot(q, normal) - limit);
                if (dp >= 0) kept.Add(p);
                if ((dp >= 0) != (dq >= 0)) kept.Add(p + (q - p) * (dp / (dp - dq)));
            }
            polygon = kept;
        }
        return polygon;
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    public static float Area(IReadOnlyList<Vector2> polygon)
    {
        var sum = 0f;
        for (var i = 0; i < polygon.Count; i++) sum += Cross(Vector2.Zero, polygon[i], polygon[(i + 1) % polygon.Count]);
        return MathF.Abs(sum) / 2;
    }
}
