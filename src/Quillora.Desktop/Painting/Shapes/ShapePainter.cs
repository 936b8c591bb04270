using System.Numerics;
using Quillora.Platform;
using RColor = Raylib_cs.Color;

namespace Quillora.Desktop.Painting.Shapes;

/// <summary>
/// Fills and strokes the interface's shapes in virtual units: rounded rectangles and ellipses with a
/// vertical gradient, borders, soft shadows, pies, discs, rings and round-capped strokes. Outlines are
/// built here rather than with Raylib's fixed 36-segment circles, so big shapes stay round. Edges are
/// smoothed by the painter itself: each edge fades out over one pixel, so shapes look as smooth drawn
/// once at the window's size as they would drawn at several times that size and scaled down.
/// </summary>
public sealed class ShapePainter(IShapeSink output)
{
    private readonly IShapeSink _output = output;
    private readonly ClippingSink _clipping = new(output);
    private IShapeSink _sink = output;

    /// <summary>
    /// A rectangle, in the painter's units, that the shapes painted from now on are cut to; null for none.
    /// </summary>
    public RectF? Clip
    {
        get => ReferenceEquals(_sink, _clipping) ? _clipping.Rect : null;
        set
        {
            if (value is { } rect) _clipping.Rect = rect;
            _sink = value is null ? _output : _clipping;
        }
    }

    private readonly List<Vector2> _outer = new();
    private readonly List<Vector2> _inner = new();
    private readonly List<Vector2> _edgeOut = new();
    private readonly List<Vector2> _edgeIn = new();

    /// <summary>Pixels of the drawing surface per virtual unit; segment counts and edge smoothing follow it.</summary>
    public float PixelsPerUnit { get; set; } = 1f;

    /// <summary>
    /// When false, edges are left hard: for shapes drawn larger and scaled down (the symbols), where
    /// smoothed edges between touching pieces would show as seams.
    /// </summary>
    public bool SmoothEdges { get; set; } = true;

    /// <summary>Half a pixel in virtual units: how far an edge's fade reaches either side of it.</summary>
    private float HalfPixel => SmoothEdges ? 0.5f / PixelsPerUnit : 0f;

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

    private int CornerSegments(RectF rect, float radius) =>
        ShapeOutlines.ClampRadius(rect, radius) <= 0 ? 0 : Segments(ShapeOutlines.ClampRadius(rect, radius), 90f);

    private void Outline(List<Vector2> points, RectF rect, float radius, bool ellipse, int segments, float grow)
    {
        var grown = ShapeOutlines.Grow(rect, grow);
        if (ellipse) ShapeOutlines.EllipseOutline(points, grown, segments);
        else ShapeOutlines.RoundedOutline(points, grown, MathF.Max(0, radius + grow), segments);
    }

    private int SegmentsFor(RectF rect, float radius, bool ellipse) =>
        ellipse ? Segments(MathF.Max(rect.Width, rect.Height) / 2f) : CornerSegments(rect, radius);

    /// <summary>The edge fade for a shape this small: none for a shape two pixels across or less, so thin shapes do not vanish.</summary>
    private float FadeFor(RectF rect) => MathF.Min(rect.Width, rect.Height) > HalfPixel * 4 ? HalfPixel : 0f;

    /// <summary>Fills a rounded rectangle (radius 0 for square corners) or an ellipse, top colour to bottom colour.</summary>
    public void Fill(RectF rect, float radius, bool ellipse, RColor top, RColor bottom)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var fade = FadeFor(rect);
        var segments = SegmentsFor(rect, radius, ellipse);
        Outline(_inner, rect, radius, ellipse, segments, -fade);
        Fan(rect.Center, _inner, rect, top, bottom, closed: true);
        if (fade <= 0) return;
        Outline(_outer, rect, radius, ellipse, segments, fade);
        Strip(_outer, _inner, rect, top, bottom, outerAlpha: 0, innerAlpha: 1);
    }

    /// <summary>A band of the given width just inside the shape's edge.</summary>
    public void Border(RectF rect, float radius, bool ellipse, float width, RColor color)
    {
        if (width <= 0 || rect.Width <= 0 || rect.Height <= 0) return;
        var half = MathF.Min(rect.Width, rect.Height) / 2f;
        width = MathF.Min(width, half);
        var fade = MathF.Min(FadeFor(rect), width / 2f);
        // A border whose inner fade would pass the middle leaves no hole: it is the shape filled (its inner
        // outlines would cross themselves).
        if (width + fade > half)
        {
            Fill(rect, radius, ellipse, color, color);
            return;
        }
        var segments = SegmentsFor(rect, radius, ellipse);
        Outline(_outer, rect, radius, ellipse, segments, -fade);
        Outline(_inner, rect, radius, ellipse, segments, -width + fade);
        Strip(_outer, _inner, rect, color, color, 1, 1);
        if (fade <= 0) return;
        Outline(_edgeOut, rect, radius, ellipse, segments, fade);
        Strip(_edgeOut, _outer, rect, color, color, 0, 1);
        Outline(_edgeIn, rect, radius, ellipse, segments, -width - fade);
        Strip(_inner, _edgeIn, rect, color, color, 1, 0);
    }

    /// <summary>A soft shadow: the shape moved down a little, fading out over <paramref name="softness"/> units.</summary>
    public void Shadow(RectF rect, float radius, bool ellipse, float softness, RColor color)
    {
        if (softness <= 0 || color.A == 0) return;
        var core = new RectF(rect.X, rect.Y + softness * 0.55f, rect.Width, rect.Height);
        var segments = SegmentsFor(ShapeOutlines.Grow(core, softness), radius + softness, ellipse);
        var inset = MathF.Min(softness * 0.35f, MathF.Min(rect.Width, rect.Height) / 2f - 0.5f);
        Outline(_inner, core, radius, ellipse, segments, -inset);
        Outline(_outer, core, radius, ellipse, segments, softness * 0.65f);
        Fan(core.Center, _inner, core, color, color, closed: true);
        Strip(_outer, _inner, core, color, color, outerAlpha: 0, innerAlpha: 1);
    }

    /// <summary>
    /// Part of a shape as a pie from 12 o'clock, clockwise. Rounded corners are treated as square, which
    /// only shows in the last sliver of a dial. The rim is smoothed; the two straight cuts are not.
    /// </summary>
    public void Pie(RectF rect, bool ellipse, float fraction, RColor top, RColor bottom)
    {
        if (fraction <= 0 || rect.Width <= 0 || rect.Height <= 0) return;
        var centre = rect.Center;
        var half = rect.Size / 2f;
        var fade = FadeFor(rect);
        var segments = Math.Max(2, (int)MathF.Ceiling(Segments(MathF.Max(half.X, half.Y)) * fraction));
        _inner.Clear();
        _outer.Clear();
        for (var i = 0; i <= segments; i++)
        {
            var angle = -MathF.PI / 2f + fraction * MathF.Tau * i / segments;
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var reach = ellipse
                ? 1f / MathF.Sqrt(direction.X * direction.X / (half.X * half.X) + direction.Y * direction.Y / (half.Y * half.Y))
                : MathF.Min(MathF.Abs(direction.X) < 1e-5f ? float.MaxValue : half.X / MathF.Abs(direction.X),
                            MathF.Abs(direction.Y) < 1e-5f ? float.MaxValue : half.Y / MathF.Abs(direction.Y));
            _inner.Add(centre + direction * (reach - fade));
            _outer.Add(centre + direction * (reach + fade));
        }
        var closed = fraction >= 1f;
        Fan(centre, _inner, rect, top, bottom, closed);
        if (fade > 0) Strip(_outer, _inner, rect, top, bottom, 0, 1, closed);
    }

    public void Disc(Vector2 centre, float radius, RColor color) =>
        Fill(new RectF(centre.X - radius, centre.Y - radius, radius * 2, radius * 2), 0, true, color, color);

    /// <summary>A ring between two radii; angles in degrees, 0 at 3 o'clock, growing clockwise.</summary>
    public void Ring(Vector2 centre, float inner, float outer, float startDegrees, float endDegrees, RColor color)
    {
        if (outer <= inner || endDegrees == startDegrees) return;
        var sweep = endDegrees - startDegrees;
        var closed = MathF.Abs(sweep) >= 360f;
        var segments = Segments(outer, MathF.Abs(sweep));
        var fade = MathF.Min(HalfPixel, (outer - inner) / 2f);
        var count = closed ? segments : segments + 1;
        ShapeOutlines.Arc(_outer, centre, outer - fade, startDegrees, sweep, segments, count);
        ShapeOutlines.Arc(_inner, centre, inner + fade, startDegrees, sweep, segments, count);
        var box = new RectF(centre.X - outer, centre.Y - outer, outer * 2, outer * 2);
        Strip(_outer, _inner, box, color, color, 1, 1, closed);
        if (fade <= 0) return;
        ShapeOutlines.Arc(_edgeOut, centre, outer + fade, startDegrees, sweep, segments, count);
        Strip(_edgeOut, _outer, box, color, color, 0, 1, closed);
        ShapeOutlines.Arc(_edgeIn, centre, MathF.Max(0, inner - fade), startDegrees, sweep, segments, count);
        Strip(_inner, _edgeIn, box, color, color, 1, 0, closed);
    }

    /// <summary>A straight stroke with round ends.</summary>
    public void Stroke(Vector2 from, Vector2 to, float width, RColor color)
    {
        var along = to - from;
        var length = along.Length();
        if (width <= 0) return;
        var direction = length > 1e-6f ? along / length : Vector2.UnitX;
        var heading = MathF.Atan2(direction.Y, direction.X);
        var half = width / 2f;
        var segments = Math.Max(4, Segments(half, 180f));
        _outer.Clear();
        // The cap around the far end, then the cap around the near end: one convex outline.
        for (var end = 0; end < 2; end++)
        {
            var centre = end == 0 ? to : from;
            var first = heading - MathF.PI / 2f + end * MathF.PI;
            for (var i = 0; i <= segments; i++)
            {
                var angle = first + MathF.PI * i / segments;
                _outer.Add(centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * half);
            }
        }
        FillStarShaped((from + to) / 2f, _outer, color);
    }

    /// <summary>Fills a polygon that every ray from <paramref name="centre"/> crosses once (stars, hearts, convex shapes).</summary>
    public void FillStarShaped(Vector2 centre, IReadOnlyList<Vector2> points, RColor color)
    {
        if (points.Count < 3) return;
        var fade = HalfPixel;
        if (fade <= 0)
        {
            Fan(centre, points, default, color, color, closed: true);
            return;
        }
        ShapeOutlines.Offset(points, -fade, _edgeIn);
        ShapeOutlines.Offset(points, fade, _edgeOut);
        Fan(centre, _edgeIn, default, color, color, closed: true);
        Strip(_edgeOut, _edgeIn, default, color, color, 0, 1);
    }

    private void Vertex(Vector2 point, RectF gradientRect, RColor top, RColor bottom, float alpha = 1f)
    {
        var t = gradientRect.Height <= 0 ? 0 : Math.Clamp((point.Y - gradientRect.Y) / gradientRect.Height, 0f, 1f);
        var c = t <= 0 ? top : t >= 1 ? bottom : Mix(top, bottom, t);
        _sink.Vertex(point, alpha >= 1f ? c : c with { A = (byte)(c.A * alpha) });
    }

    private void Fan(Vector2 centre, IReadOnlyList<Vector2> points, RectF gradientRect, RColor top, RColor bottom, bool closed)
    {
        var count = closed ? points.Count : points.Count - 1;
        if (count <= 0) return;
        _sink.BeginTriangles(count * 3);
        for (var i = 0; i < count; i++)
        {
            Vertex(centre, gradientRect, top, bottom);
            Vertex(points[i], gradientRect, top, bottom);
            Vertex(points[(i + 1) % points.Count], gradientRect, top, bottom);
        }
        _sink.EndTriangles();
    }

    /// <summary>Fills the band between two outlines of the same length, joined point by point.</summary>
    public void Band(List<Vector2> outer, List<Vector2> inner, RColor color) => Strip(outer, inner, default, color, color, 1, 1);

    /// <summary>A soft round glow: full colour in the middle, fading to nothing at the radius.</summary>
    public void Glow(Vector2 centre, Vector2 radii, RColor color)
    {
        ShapeOutlines.EllipseOutline(_outer, new RectF(centre.X - radii.X, centre.Y - radii.Y, radii.X * 2, radii.Y * 2), Segments(MathF.Max(radii.X, radii.Y)));
        _sink.BeginTriangles(_outer.Count * 3);
        var clear = color with { A = 0 };
        for (var i = 0; i < _outer.Count; i++)
        {
            _sink.Vertex(centre, color);
            _sink.Vertex(_outer[i], clear);
            _sink.Vertex(_outer[(i + 1) % _outer.Count], clear);
        }
        _sink.EndTriangles();
    }

    /// <summary>The band between two outlines of one length, each colour from the gradient with its own opacity.</summary>
    private void Strip(IReadOnlyList<Vector2> outer, IReadOnlyList<Vector2> inner, RectF gradientRect, RColor top, RColor bottom,
        float outerAlpha, float innerAlpha, bool closed = true)
    {
        var count = Math.Min(outer.Count, inner.Count);
        var joins = closed ? count : count - 1;
        if (joins <= 0) return;
        _sink.BeginTriangles(joins * 6);
        for (var i = 0; i < joins; i++)
        {
            var j = (i + 1) % count;
            Vertex(outer[i], gradientRect, top, bottom, outerAlpha); Vertex(outer[j], gradientRect, top, bottom, outerAlpha); Vertex(inner[j], gradientRect, top, bottom, innerAlpha);
            Vertex(outer[i], gradientRect, top, bottom, outerAlpha); Vertex(inner[j], gradientRect, top, bottom, innerAlpha); Vertex(inner[i], gradientRect, top, bottom, innerAlpha);
        }
        _sink.EndTriangles();
    }
}
