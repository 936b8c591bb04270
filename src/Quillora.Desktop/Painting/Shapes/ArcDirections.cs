using System.Numerics;

namespace Quillora.Desktop.Painting.Shapes;

/// <summary>
/// Unit directions round a circle and round the four corners of a rounded rectangle, worked out once per
/// segment count: a frame repaints shapes that did not change whenever they lie under a change, and their
/// outlines then cost no sines or cosines.
/// </summary>
internal static class ArcDirections
{
    private const int MostSegments = 512;
    private static readonly Vector2[]?[] Circles = new Vector2[]?[MostSegments + 1];
    private static readonly Vector2[]?[] Corners = new Vector2[]?[MostSegments + 1];

    /// <summary>Directions from 12 o'clock clockwise on screen, <paramref name="segments"/> of them.</summary>
    public static Vector2[] Circle(int segments)
    {
        if ((uint)segments > MostSegments) return MakeCircle(segments);
        return Circles[segments] ??= MakeCircle(segments);
    }

    /// <summary>
    /// For each corner from the top left, clockwise, the directions of its quarter arc: <c>segments + 1</c>
    /// points a corner, from its first edge to its second.
    /// </summary>
    public static Vector2[] RoundedCorners(int segments)
    {
        if ((uint)segments > MostSegments) return MakeCorners(segments);
        return Corners[segments] ??= MakeCorners(segments);
    }

    private static Vector2[] MakeCircle(int segments)
    {
        var directions = new Vector2[segments];
        for (var i = 0; i < segments; i++)
        {
            var angle = -MathF.PI / 2f + i * MathF.Tau / segments;
            directions[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        return directions;
    }

    private static Vector2[] MakeCorners(int segments)
    {
        var directions = new Vector2[4 * (segments + 1)];
        for (var corner = 0; corner < 4; corner++)
        {
            var start = MathF.PI + corner * MathF.PI / 2f;
            for (var i = 0; i <= segments; i++)
            {
                var angle = start + (segments == 0 ? 0 : i * (MathF.PI / 2f) / segments);
                directions[corner * (segments + 1) + i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            }
        }
        return directions;
    }
}
