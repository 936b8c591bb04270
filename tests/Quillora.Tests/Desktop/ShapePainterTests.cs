/*
 * Paints the shapes of ShapeCases through CoverageCanvas and holds the resulting pixels to
 * geometry worked out apart from the painter. Most tests take a shape's name as their row and look
 * its paint action, area or distance up in ShapeCases.All, so a case added there joins the tests
 * its known values allow. Alpha and PaintedArea tell how strongly pixels are covered, while Hits
 * tells how often they are painted, which opacity alone would hide. The last tests turn to shapes
 * that must send nothing and to polygons without smoothing, checked against a point-in-polygon
 * test of this class.
 */
using System.Numerics;
using Quillora.Desktop.Painting.Shapes;
using Quillora.Platform;
using RColor = Raylib_cs.Color;

namespace Quillora.Tests.Desktop;

/// <summary>
/// Every shape of the painter, filled into pixels: it paints its area, whole inside and nothing beyond its edge's
/// half pixel, each pixel once and the same whatever was painted before, and nothing at all when it has nothing to show.
/// </summary>
public class ShapePainterTests
{
    [Theory]
    [MemberData(nameof(ShapeCases.NamesWithAreas), MemberType = typeof(ShapeCases))]
    public void A_shape_paints_as_much_as_its_area(string shape, float pixelsPerUnit)
    {
        // The canvas grows with the scale, 192 pixels a side at three a unit, so the whole square
        // of 64 units still fits; the expected area grows with the scale's square.
        var (_, canvas) = CoverageCanvas.Paint(ShapeCases.All[shape].Paint, (int)(64 * pixelsPerUnit), pixelsPerUnit);

        // Curves are drawn as chords, which cut a little off: under 1 % at one pixel a unit, and less the more pixels
        // a unit there are, since curves then get more of them. Nothing is added.
        var area = ShapeCases.All[shape].Area * pixelsPerUnit * pixelsPerUnit;
        var chords = pixelsPerUnit > 1 ? 0.006f : 0.015f;
        // The margin below is wide for the chords and the one above narrow, so overlaps or swollen
        // edges fail. The disc, of area 962.1, must paint between 947.7 and 964.5 at one pixel a
        // unit.
        Assert.InRange(canvas.PaintedArea(), area * (1 - chords), area * 1.002f + 0.5f);
    }

    [Theory]
    [MemberData(nameof(ShapeCases.NamesWithEdges), MemberType = typeof(ShapeCases))]
    public void A_shape_is_whole_inside_and_paints_nothing_past_half_a_pixel_beyond_its_edge(string shape)
    {
        var (_, canvas) = CoverageCanvas.Paint(ShapeCases.All[shape].Paint);

        // NamesWithEdges lists only cases that have a distance, so this is never null here.
        var distance = ShapeCases.All[shape].Distance!;
        var (inside, outside) = (0, 0);
        for (var y = 0; y < canvas.Height; y++)
        for (var x = 0; x < canvas.Width; x++)
        {
            // Measured from the pixel's middle, whose corners lie 0.707 away: below -0.75 the
            // whole pixel is inside, and above 1.25 even its nearest corner is over half a pixel
            // out. Pixels between the two hold the fade and are not judged.
            var d = distance(new Vector2(x + 0.5f, y + 0.5f));
            // A pixel whose every point is inside is opaque; one whose every point is over half a pixel out is untouched.
            if (d < -0.75f)
            {
                inside++;
                Assert.True(canvas.Alpha(x, y) > 0.995f, $"pixel {x},{y} inside the {shape} is {canvas.Alpha(x, y):F3} opaque");
            }
            else if (d > 1.25f)
            {
                outside++;
                Assert.True(canvas.Hits(x, y) == 0, $"pixel {x},{y}, {d:F2} outside the {shape}, is painted");
            }
        }
        // Without this count, a distance that put every pixel in the unjudged band would let the
        // test pass having checked nothing.
        Assert.True(inside > 50 && outside > 50, $"{inside} pixels inside, {outside} outside");
    }

    [Theory]
    [MemberData(nameof(ShapeCases.Names), MemberType = typeof(ShapeCases))]
    public void A_shape_paints_each_pixel_once_and_sends_whole_triangles_it_announced(string shape)
    {
        var (_, canvas) = CoverageCanvas.Paint(ShapeCases.All[shape].Paint);

        Assert.Empty(canvas.Faults);
        Assert.False(canvas.DrawingOpen, "the last drawing was not ended");
        // A pixel painted twice in opaque white looks the same as one painted once, so the hits
        // are counted; with a translucent colour the overlap would show as a darker seam.
        var twice = new List<(int, int)>();
        for (var y = 0; y < canvas.Height; y++)
        for (var x = 0; x < canvas.Width; x++)
            if (canvas.Hits(x, y) > 1) twice.Add((x, y));
        Assert.True(twice.Count == 0, $"{twice.Count} pixels are painted more than once, the first {string.Join(" ", twice.Take(4))}");
        // An empty canvas has no faults and no doubled pixels, so it would pass the checks above.
        // The thin ring, the smallest known area, still covers about 75.
        Assert.True(canvas.PaintedArea() > 50, "the shape painted next to nothing");
    }

    [Theory]
    [MemberData(nameof(ShapeCases.Names), MemberType = typeof(ShapeCases))]
    public void A_painter_paints_a_shape_the_same_after_other_shapes(string shape)
    {
        // Shapes of other sizes first, so that whatever outline the painter kept from them would show.
        static void Others(ShapePainter p)
        {
            p.Border(new RectF(3, 5, 50, 40), 9, false, 4, RColor.White);
            p.Ring(new Vector2(30, 30), 5, 9, 10, 200, RColor.White);
            p.Pie(new RectF(6, 6, 30, 20), false, 0.7f, RColor.White, RColor.White);
            p.Stroke(new Vector2(5, 50), new Vector2(60, 58), 3, RColor.White);
        }
        // Three runs: the shape alone, the other shapes alone, and both through one painter. Hits
        // add up where shapes overlap, so a pixel touched once by each must count two in the last
        // run.
        var (_, alone) = CoverageCanvas.Paint(ShapeCases.All[shape].Paint);
        var (_, others) = CoverageCanvas.Paint(Others);
        var (_, after) = CoverageCanvas.Paint(p =>
        {
            Others(p);
            ShapeCases.All[shape].Paint(p);
        });

        for (var y = 0; y < 64; y++)
        for (var x = 0; x < 64; x++)
            Assert.True(after.Hits(x, y) == others.Hits(x, y) + alone.Hits(x, y), $"pixel {x},{y} is painted differently after other shapes");
    }

    [Theory]
    [InlineData("a fill without width")]
    [InlineData("a fill without height")]
    [InlineData("an ellipse below nothing")]
    [InlineData("a border without width")]
    [InlineData("a border of a shape without width")]
    [InlineData("a border of a shape without height")]
    [InlineData("a shadow without softness")]
    [InlineData("a clear shadow")]
    [InlineData("a pie of nothing")]
    [InlineData("a pie of a shape without height")]
    [InlineData("a pie of a shape without width")]
    [InlineData("a ring thinner than nothing")]
    [InlineData("a ring without an arc")]
    [InlineData("a stroke without width")]
    [InlineData("a polygon of two corners")]
    public void A_shape_with_nothing_to_show_sends_the_renderer_nothing(string shape)
    {
        var box = new RectF(10, 10, 30, 20);
        // Each case spoils one measure of an otherwise paintable shape: a side of 0 or -1, equal
        // radii of 12 and 12, or an arc from 45 to 45. The two-cornered polygon is the default
        // arm, so a new row without an arm of its own would silently test that instead.
        Action<ShapePainter> paint = shape switch
        {
            "a fill without width" => p => p.Fill(box with { Width = 0 }, 4, false, RColor.White, RColor.White),
            "a fill without height" => p => p.Fill(box with { Height = 0 }, 4, false, RColor.White, RColor.White),
            "an ellipse below nothing" => p => p.Fill(box with { Height = -1 }, 4, true, RColor.White, RColor.White),
            "a border without width" => p => p.Border(box, 4, false, 0, RColor.White),
            "a border of a shape without width" => p => p.Border(box with { Width = 0 }, 4, false, 3, RColor.White),
            "a border of a shape without height" => p => p.Border(box with { Height = 0 }, 4, false, 3, RColor.White),
            "a shadow without softness" => p => p.Shadow(box, 4, false, 0, RColor.White),
            "a clear shadow" => p => p.Shadow(box, 4, false, 6, new RColor(0, 0, 0, 0)),
            "a pie of nothing" => p => p.Pie(box, true, 0, RColor.White, RColor.White),
            "a pie of a shape without height" => p => p.Pie(box with { Height = 0 }, true, 0.5f, RColor.White, RColor.White),
            "a pie of a shape without width" => p => p.Pie(box with { Width = 0 }, false, 0.5f, RColor.White, RColor.White),
            "a ring thinner than nothing" => p => p.Ring(new Vector2(32, 32), 12, 12, 0, 360, RColor.White),
            "a ring without an arc" => p => p.Ring(new Vector2(32, 32), 8, 12, 45, 45, RColor.White),
            "a stroke without width" => p => p.Stroke(new Vector2(10, 10), new Vector2(40, 30), 0, RColor.White),
            _ => p => p.FillStarShaped(new Vector2(20, 20), [new Vector2(10, 10), new Vector2(30, 30)], RColor.White),
        };

        var (_, canvas) = CoverageCanvas.Paint(paint);

        // Drawings are counted rather than pixels, so one that was started but covered no pixel
        // fails as well.
        Assert.Equal(0, canvas.Drawings);
    }

    [Theory]
    [InlineData("star")]
    [InlineData("star drawn anticlockwise")]
    public void Without_smoothing_a_polygon_paints_each_pixel_whose_middle_it_covers_once_and_no_other(string shape)
    {
        var (_, canvas) = CoverageCanvas.Paint(ShapeCases.All[shape].Paint, smooth: false);

        // Both windings are held to the same corners, since which points a polygon contains does
        // not depend on the direction it is drawn in.
        var corners = ShapeCases.StarCorners;
        for (var y = 0; y < 64; y++)
        for (var x = 0; x < 64; x++)
        {
            // The small shift keeps the point off an edge that runs right through a pixel's
            // middle, where rounding would decide the side. Its two parts differ, so it does not
            // slide along a 45 degree edge.
            var inside = Contains(corners, new Vector2(x + 0.5f, y + 0.5f) + new Vector2(1.37e-4f, 0.91e-4f));
            Assert.True(canvas.Hits(x, y) == (inside ? 1 : 0), $"pixel {x},{y} is painted {canvas.Hits(x, y)} times");
        }
    }

    /// <summary>
    /// Casts a ray from the point towards greater X and flips the answer at each edge it crosses:
    /// an odd number of crossings means inside. This holds for the star's hollows too, as it does
    /// not need a convex polygon.
    /// </summary>
    private static bool Contains(IReadOnlyList<Vector2> polygon, Vector2 point)
    {
        var inside = false;
        // j trails i by one and starts at the last corner, so the closing edge is tested as well.
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            var (a, b) = (polygon[i], polygon[j]);
            // An edge counts only if its ends lie on different sides of the point's height, which
            // also rules out level edges and so a division by zero. For the point (4, 5) and an
            // edge from (10, 0) to (10, 10) the crossing is at X 10, to the right, so the answer
            // flips.
            if ((a.Y > point.Y) != (b.Y > point.Y) && point.X < (b.X - a.X) * (point.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
