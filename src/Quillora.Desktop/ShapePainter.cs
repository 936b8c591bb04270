using System.Numerics;
using Quillora.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Quillora.Desktop;

/// <summary>
/// Fills and strokes the interface's shapes in virtual units: rounded rectangles and ellipses with a
/// vertical gradient, borders, soft shadows, pies, discs, rings and round-capped strokes. Outlines are
/// built here rather than with Raylib's fixed 36-segment circles, so big shapes stay round.
/// </summary>
public sealed class ShapePainter
{
    private readonly List<Vector2> _outer = new();
    private readonly List<Vector2> _inner = new();

    /// <summary>Pixels of the drawing surface per virtual unit; segment counts follow it.</summary>
    public float PixelsPerUnit { get; set; } = 1f;

    public static RColor ToRaylib(Platform.Color color, float alpha = 1f) => new(
        (byte)Math.Clamp(MathF.Round(color.R * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(color.G * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(color.B * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(color.A * alpha * 255f), 0, 255));

    public static RColor Scale(RColor color, float factor) => new(
        (byte)Math.Clamp(color.R * factor, 0, 255), (byte)Math.Clamp(color.G * factor, 0, 255),
        (byte)Math.Clamp(color.B * factor, 0, 255), color.A);

    public static RColor Mix(RColor a, RColor b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t),
        (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));

    public static RColor WithAlpha(RColor color, float alpha) => color with { A = (byte)Math.Clamp(color.A * alpha, 0, 255) };

    /// <summary>How many segments a curve of this radius needs to look smooth on the surface.</summary>
    public int Segments(float radius, float degrees = 360f)
    {
        var pixels = MathF.Max(radius * PixelsPerUnit, 1f);
        var full = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(pixels) * 6f), 16, 160);
        return Math.Max(2, (int)MathF.Ceiling(full * degrees / 360f));
    }

    // Outlines, clockwise on screen, always with the same number of points for the same shape and
    // segment count, so that an inset or outset outline can be joined to it point by point.

    private int CornerSegments(RectF rect, float radius) =>
        ClampRadius(rect, radius) <= 0 ? 0 : Segments(ClampRadius(rect, radius), 90f);

    private static float ClampRadius(RectF rect, float radius) =>
        Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) / 2f);

    private static void RoundedOutline(List<Vector2> points, RectF rect, float radius, int cornerSegments)
    {
        points.Clear();
        radius = ClampRadius(rect, radius);
        Span<Vector2> centres =
        [
            new(rect.X + radius, rect.Y + radius), new(rect.Right - radius, rect.Y + radius),
            new(rect.Right - radius, rect.Bottom - radius), new(rect.X + radius, rect.Bottom - radius),
        ];
        for (var corner = 0; corner < 4; corner++)
        {
            var start = MathF.PI + corner * MathF.PI / 2f;
            for (var i = 0; i <= cornerSegments; i++)
            {
                var angle = start + (cornerSegments == 0 ? 0 : i * (MathF.PI / 2f) / cornerSegments);
                points.Add(centres[corner] + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
            }
        }
    }

    private static void EllipseOutline(List<Vector2> points, RectF rect, int segments)
    {
        points.Clear();
        var centre = rect.Center;
        var radii = rect.Size / 2f;
        for (var i = 0; i < segments; i++)
        {
            var angle = -MathF.PI / 2f + i * MathF.Tau / segments;
            points.Add(centre + new Vector2(MathF.Cos(angle) * radii.X, MathF.Sin(angle) * radii.Y));
        }
    }

    private static RectF Grow(RectF rect, float by) => new(rect.X - by, rect.Y - by, rect.Width + by * 2, rect.Height + by * 2);

    private void Outline(List<Vector2> points, RectF rect, float radius, bool ellipse, int segments, float grow)
    {
        var grown = Grow(rect, grow);
        if (ellipse) EllipseOutline(points, grown, segments);
        else RoundedOutline(points, grown, MathF.Max(0, radius + grow), segments);
    }

    private int SegmentsFor(RectF rect, float radius, bool ellipse) =>
        ellipse ? Segments(MathF.Max(rect.Width, rect.Height) / 2f) : CornerSegments(rect, radius);

    /// <summary>Fills a rounded rectangle (radius 0 for square corners) or an ellipse, top colour to bottom colour.</summary>
    public void Fill(RectF rect, float radius, bool ellipse, RColor top, RColor bottom)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        Outline(_outer, rect, radius, ellipse, SegmentsFor(rect, radius, ellipse), 0);
        Fan(rect.Center, _outer, rect, top, bottom, closed: true);
    }

    /// <summary>A band of the given width just inside the shape's edge.</summary>
    public void Border(RectF rect, float radius, bool ellipse, float width, RColor color)
    {
        if (width <= 0 || rect.Width <= 0 || rect.Height <= 0) return;
        width = MathF.Min(width, MathF.Min(rect.Width, rect.Height) / 2f);
        var segments = SegmentsFor(rect, radius, ellipse);
        Outline(_outer, rect, radius, ellipse, segments, 0);
        Outline(_inner, rect, radius, ellipse, segments, -width);
        Strip(_outer, _inner, color, color);
    }

    /// <summary>A soft shadow: the shape moved down a little, fading out over <paramref name="softness"/> units.</summary>
    public void Shadow(RectF rect, float radius, bool ellipse, float softness, RColor color)
    {
        if (softness <= 0 || color.A == 0) return;
        var core = new RectF(rect.X, rect.Y + softness * 0.55f, rect.Width, rect.Height);
        var segments = SegmentsFor(Grow(core, softness), radius + softness, ellipse);
        var inset = MathF.Min(softness * 0.35f, MathF.Min(rect.Width, rect.Height) / 2f - 0.5f);
        Outline(_inner, core, radius, ellipse, segments, -inset);
        Outline(_outer, core, radius, ellipse, segments, softness * 0.65f);
        Fan(core.Center, _inner, core, color, color, closed: true);
        Strip(_outer, _inner, color with { A = 0 }, color);
    }

    /// <summary>
    /// Part of a shape as a pie from 12 o'clock, clockwise. Rounded corners are treated as square, which
    /// only shows in the last sliver of a dial.
    /// </summary>
    public void Pie(RectF rect, bool ellipse, float fraction, RColor top, RColor bottom)
    {
        if (fraction <= 0 || rect.Width <= 0 || rect.Height <= 0) return;
        var centre = rect.Center;
        var half = rect.Size / 2f;
        var segments = Math.Max(2, (int)MathF.Ceiling(Segments(MathF.Max(half.X, half.Y)) * fraction));
        _outer.Clear();
        for (var i = 0; i <= segments; i++)
        {
            var angle = -MathF.PI / 2f + fraction * MathF.Tau * i / segments;
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            float reach;
            if (ellipse)
                reach = 1f / MathF.Sqrt(direction.X * direction.X / (half.X * half.X) + direction.Y * direction.Y / (half.Y * half.Y));
            else
                reach = MathF.Min(MathF.Abs(direction.X) < 1e-5f ? float.MaxValue : half.X / MathF.Abs(direction.X),
                                  MathF.Abs(direction.Y) < 1e-5f ? float.MaxValue : half.Y / MathF.Abs(direction.Y));
            _outer.Add(centre + direction * reach);
        }
        Fan(centre, _outer, rect, top, bottom, closed: fraction >= 1f);
    }

    public void Disc(Vector2 centre, float radius, RColor color) =>
        Fill(new RectF(centre.X - radius, centre.Y - radius, radius * 2, radius * 2), 0, true, color, color);

    /// <summary>A ring between two radii; angles in degrees, 0 at 3 o'clock, growing clockwise.</summary>
    public void Ring(Vector2 centre, float inner, float outer, float startDegrees, float endDegrees, RColor color) =>
        Raylib.DrawRing(centre, inner, outer, startDegrees, endDegrees, Segments(outer, MathF.Abs(endDegrees - startDegrees)), color);

    /// <summary>A straight stroke with round ends.</summary>
    public void Stroke(Vector2 from, Vector2 to, float width, RColor color)
    {
        Raylib.DrawLineEx(from, to, width, color);
        Disc(from, width / 2f, color);
        Disc(to, width / 2f, color);
    }

    /// <summary>Fills a polygon that every ray from <paramref name="centre"/> crosses once (stars, hearts, convex shapes).</summary>
    public void FillStarShaped(Vector2 centre, IReadOnlyList<Vector2> points, RColor color)
    {
        if (points.Count < 3) return;
        Rlgl.CheckRenderBatchLimit(points.Count * 3);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i < points.Count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Count];
            Rlgl.Vertex2f(centre.X, centre.Y);
            Rlgl.Vertex2f(a.X, a.Y);
            Rlgl.Vertex2f(b.X, b.Y);
        }
        Rlgl.End();
    }

    private static void Vertex(Vector2 point, RectF gradientRect, RColor top, RColor bottom)
    {
        var t = gradientRect.Height <= 0 ? 0 : Math.Clamp((point.Y - gradientRect.Y) / gradientRect.Height, 0f, 1f);
        var c = t <= 0 ? top : t >= 1 ? bottom : Mix(top, bottom, t);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(point.X, point.Y);
    }

    private static void Fan(Vector2 centre, List<Vector2> points, RectF gradientRect, RColor top, RColor bottom, bool closed)
    {
        var count = closed ? points.Count : points.Count - 1;
        Rlgl.CheckRenderBatchLimit(count * 3);
        Rlgl.Begin((int)DrawMode.Triangles);
        for (var i = 0; i < count; i++)
        {
            Vertex(centre, gradientRect, top, bottom);
            Vertex(points[i], gradientRect, top, bottom);
            Vertex(points[(i + 1) % points.Count], gradientRect, top, bottom);
        }
        Rlgl.End();
    }

    /// <summary>Fills the band between two outlines of the same length, joined point by point.</summary>
    public void Band(List<Vector2> outer, List<Vector2> inner, RColor color) => Strip(outer, inner, color, color);

    /// <summary>A soft round glow: full colour in the middle, fading to nothing at the radius.</summary>
    public void Glow(Vector2 centre, Vector2 radii, RColor color)
    {
        EllipseOutline(_outer, new RectF(centre.X - radii.X, centre.Y - radii.Y, radii.X * 2, radii.Y * 2), Segments(MathF.Max(radii.X, radii.Y)));
        Rlgl.CheckRenderBatchLimit(_outer.Count * 3);
        Rlgl.Begin((int)DrawMode.Triangles);
        for (var i = 0; i < _outer.Count; i++)
        {
            var a = _outer[i];
            var b = _outer[(i + 1) % _outer.Count];
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Rlgl.Vertex2f(centre.X, centre.Y);
            Rlgl.Color4ub(color.R, color.G, color.B, 0);
            Rlgl.Vertex2f(a.X, a.Y);
            Rlgl.Vertex2f(b.X, b.Y);
        }
        Rlgl.End();
    }

    private static void Strip(List<Vector2> outer, List<Vector2> inner, RColor outerColor, RColor innerColor)
    {
        var count = Math.Min(outer.Count, inner.Count);
        Rlgl.CheckRenderBatchLimit(count * 6);
        Rlgl.Begin((int)DrawMode.Triangles);
        for (var i = 0; i < count; i++)
        {
            var j = (i + 1) % count;
            Put(outer[i], outerColor); Put(outer[j], outerColor); Put(inner[j], innerColor);
            Put(outer[i], outerColor); Put(inner[j], innerColor); Put(inner[i], innerColor);
        }
        Rlgl.End();

        static void Put(Vector2 point, RColor color)
        {
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Rlgl.Vertex2f(point.X, point.Y);
        }
    }
}
