using System.Numerics;
using Quillora.Platform;

namespace Quillora.Desktop.Painting.Shapes;

/// <summary>
/// The outlines the shape painter joins into triangles, clockwise on screen, always with the same number of points
/// for the same shape and segment count, so that an inset or outset outline can be joined to it point by point.
/// </summary>
internal static class ShapeOutlines
{
    public static float ClampRadius(RectF rect, float radius) =>
        Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) / 2f);

    public static void RoundedOutline(List<Vector2> points, RectF rect, float radius, int cornerSegments)
    {
        points.Clear();
        radius = ClampRadius(rect, radius);
        Span<Vector2> centres =
        [
            new(rect.X + radius, rect.Y + radius), new(rect.Right - radius, rect.Y + radius),
            new(rect.Right - radius, rect.Bottom - radius), new(rect.X + radius, rect.Bottom - radius),
        ];
        var directions = ArcDirections.RoundedCorners(cornerSegments);
        var perCorner = cornerSegments + 1;
        for (var i = 0; i < directions.Length; i++)
            points.Add(centres[i / perCorner] + directions[i] * radius);
    }

    public static void EllipseOutline(List<Vector2> points, RectF rect, int segments)
    {
        points.Clear();
        var centre = rect.Center;
        var radii = rect.Size / 2f;
        foreach (var direction in ArcDirections.Circle(segments))
            points.Add(centre + direction * radii);
    }

    public static RectF Grow(RectF rect, float by) => new(rect.X - by, rect.Y - by, rect.Width + by * 2, rect.Height + by * 2);

    public static void Arc(List<Vector2> points, Vector2 centre, float radius, float startDegrees, float sweep, int segments, int count)
    {
        points.Clear();
        for (var i = 0; i < count; i++)
        {
            var angle = (startDegrees + sweep * i / segments) * MathF.PI / 180f;
            points.Add(centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
        }
    }

    /// <summary>
    /// Moves each corner of a closed outline outwards (or inwards, for a negative distance) along the
    /// mitre of its two edges, so that every edge moves by the distance. Sharp corners are cut short.
    /// </summary>
    public static void Offset(IReadOnlyList<Vector2> points, float distance, List<Vector2> result)
    {
        result.Clear();
        var count = points.Count;
        var area = 0f;
        for (var i = 0; i < count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % count];
            area += a.X * b.Y - b.X * a.Y;
        }
        // Outward is to the left of each edge for an outline that turns clockwise on screen (y down).
        var outward = area >= 0 ? 1f : -1f;
        for (var i = 0; i < count; i++)
        {
            var previous = points[(i + count - 1) % count];
            var point = points[i];
            var next = points[(i + 1) % count];
            var n1 = EdgeNormal(previous, point) * outward;
            var n2 = EdgeNormal(point, next) * outward;
            var mitre = n1 + n2;
            var length = mitre.Length();
            if (length < 1e-4f)
            {
                result.Add(point + n1 * distance);
                continue;
            }
            mitre /= length;
            var cos = MathF.Max(Vector2.Dot(mitre, n1), 0.5f);
            result.Add(point + mitre * (distance / cos));
        }
    }

    private static Vector2 EdgeNormal(Vector2 a, Vector2 b)
    {
        var d = b - a;
        var length = d.Length();
        return length < 1e-6f ? Vector2.Zero : new Vector2(d.Y, -d.X) / length;
    }
}
