using System.Numerics;
using Quillora.Desktop.Painting.Shapes;
using Quillora.Platform;
using RColor = Raylib_cs.Color;

namespace Quillora.Tests.Desktop;

/// <summary>
/// The shape painter's triangles, filled into pixels: every shape paints its area, whole inside and nothing beyond
/// its edge's half pixel, each pixel once, with the edge fading over one pixel to the part of it the shape covers.
/// </summary>
public class ShapePainterTests
{
    private static (ShapePainter Painter, CoverageCanvas Canvas) Paint(Action<ShapePainter> paint, int size = 64, float pixelsPerUnit = 1f,
        bool smooth = true)
    {
        var canvas = new CoverageCanvas(size, size, pixelsPerUnit);
        var painter = new ShapePainter(canvas) { PixelsPerUnit = pixelsPerUnit, SmoothEdges = smooth };
        paint(painter);
        return (painter, canvas);
    }

    [Theory]
    [MemberData(nameof(ShapeCases.NamesWithAreas), MemberType = typeof(ShapeCases))]
    public void A_shape_paints_as_much_as_its_area(string shape)
    {
        var (_, canvas) = Paint(ShapeCases.All[shape].Paint);

        // Curves are drawn as chords, which cut a little off (under 1 % at these sizes); nothing is added.
        var area = ShapeCases.All[shape].Area;
        Assert.InRange(canvas.PaintedArea(), area * 0.985f, area * 1.002f + 0.5f);
    }

    [Theory]
    [MemberData(nameof(ShapeCases.NamesWithEdges), MemberType = typeof(ShapeCases))]
    public void A_shape_is_whole_inside_and_paints_nothing_past_half_a_pixel_beyond_its_edge(string shape)
    {
        var (_, canvas) = Paint(ShapeCases.All[shape].Paint);

        var distance = ShapeCases.All[shape].Distance!;
        var (inside, outside) = (0, 0);
        for (var y = 0; y < canvas.Height; y++)
        for (var x = 0; x < canvas.Width; x++)
        {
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
        Assert.True(inside > 50 && outside > 50, $"{inside} pixels inside, {outside} outside");
    }

    [Theory]
    [MemberData(nameof(ShapeCases.Names), MemberType = typeof(ShapeCases))]
    public void A_shape_paints_each_pixel_once_and_sends_whole_triangles_it_announced(string shape)
    {
        var (_, canvas) = Paint(ShapeCases.All[shape].Paint);

        Assert.Empty(canvas.Faults);
        var twice = new List<(int, int)>();
        for (var y = 0; y < canvas.Height; y++)
        for (var x = 0; x < canvas.Width; x++)
            if (canvas.Hits(x, y) > 1) twice.Add((x, y));
        Assert.True(twice.Count == 0, $"{twice.Count} pixels are painted more than once, the first {string.Join(" ", twice.Take(4))}");
        Assert.True(canvas.PaintedArea() > 100, "the shape painted next to nothing");
    }

    [Theory]
    // A square of 20 units with rounded corners, one edge at an offset from a pixel's side: halfway along, the pixel
    // that edge crosses is as opaque as the part of it inside.
    [InlineData("left", 0f, 1f, 1f)]
    [InlineData("left", 0.25f, 1f, 0.75f)]
    [InlineData("left", 0.5f, 1f, 0.5f)]
    [InlineData("left", 0.75f, 1f, 0.25f)]
    [InlineData("right", 0.25f, 1f, 0.25f)]
    [InlineData("right", 0.8f, 1f, 0.8f)]
    [InlineData("top", 0.3f, 1f, 0.7f)]
    [InlineData("bottom", 0.6f, 1f, 0.6f)]
    // Twice the pixels a unit: the fade is half a pixel, a quarter of a unit, either side.
    [InlineData("left", 0.25f, 2f, 0.5f)]
    [InlineData("right", 0.375f, 2f, 0.75f)]
    public void An_edge_fades_over_one_pixel_to_the_part_of_the_pixel_the_shape_covers(string edge, float offset, float pixelsPerUnit, float expected)
    {
        var rect = edge switch
        {
            "left" => new RectF(10 + offset, 5, 20, 20),
            "right" => new RectF(10, 5, 20 + offset, 20),
            "top" => new RectF(5, 10 + offset, 20, 20),
            _ => new RectF(5, 10, 20, 20 + offset),
        };
        var (_, canvas) = Paint(p => p.Fill(rect, 4, false, RColor.White, RColor.White), 80, pixelsPerUnit);

        var edgeAt = edge switch { "left" => rect.X, "right" => rect.Right, "top" => rect.Y, _ => rect.Bottom };
        var crossing = (int)MathF.Floor(edgeAt * pixelsPerUnit);
        var across = (int)(15 * pixelsPerUnit);
        var (x, y) = edge is "left" or "right" ? (crossing, across) : (across, crossing);
        Assert.Equal(expected, canvas.Alpha(x, y), 0.02f);
        // The pixels either side of the one crossed are wholly in or out.
        var (inward, outward) = edge is "left" or "top" ? (1, -1) : (-1, 1);
        var (ix, iy, ox, oy) = edge is "left" or "right" ? (x + inward, y, x + outward, y) : (x, y + inward, x, y + outward);
        Assert.Equal(1f, canvas.Alpha(ix, iy), 0.005f);
        Assert.Equal(0f, canvas.Alpha(ox, oy), 0.005f);
    }

    [Theory]
    [InlineData(0.25f, 1f)]
    [InlineData(0.75f, 0f)]
    public void Without_smoothing_an_edge_pixel_is_painted_whole_or_not_at_all(float offset, float expected)
    {
        var (_, canvas) = Paint(p => p.Fill(new RectF(10 + offset, 5, 20, 20), 4, false, RColor.White, RColor.White), smooth: false);

        Assert.Equal(expected, canvas.Alpha(10, 15), 0.005f);
    }

    [Theory]
    // Thinner than two pixels, a shape is painted without the fade, which would eat it.
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    // Wider, the fade returns: the last column is half covered.
    [InlineData(2.5f, 0.5f)]
    public void A_thin_bar_keeps_its_strength_and_its_width(float width, float lastColumn)
    {
        var (_, canvas) = Paint(p => p.Fill(new RectF(10, 5, width, 20), 0.5f, false, RColor.White, RColor.White));

        Assert.Equal(1f, canvas.Alpha(10, 15), 0.005f);
        Assert.Equal(lastColumn, canvas.Alpha(10 + (int)MathF.Ceiling(width) - 1, 15), 0.02f);
        Assert.Equal(width * 20, canvas.PaintedArea(), width * 20 * 0.02f);
    }

    [Theory]
    // The pixel in the box's corner, and two on its diagonal: just outside and just inside the arc of a corner of
    // radius 10 round (20, 20), which crosses the diagonal at (12.93, 12.93).
    [InlineData(0f, 1f, 1f, 1f)]
    [InlineData(10f, 0f, 0f, 1f)]
    public void A_rounded_corner_leaves_the_corner_of_its_box_clear(float radius, float corner, float outsideArc, float insideArc)
    {
        var (_, canvas) = Paint(p => p.Fill(new RectF(10, 10, 40, 40), radius, false, RColor.White, RColor.White));

        Assert.Equal(corner, canvas.Alpha(10, 10), 0.005f);
        Assert.Equal(outsideArc, canvas.Alpha(12, 12), 0.005f);
        Assert.Equal(insideArc, canvas.Alpha(13, 13), 0.005f);
    }

    [Theory]
    // Angles in degrees from 3 o'clock, clockwise on screen; the probe sits halfway between the radii.
    [InlineData(0f, 90f, 45f, true)]
    [InlineData(0f, 90f, 135f, false)]
    [InlineData(0f, 90f, -45f, false)]
    [InlineData(-90f, 0f, -45f, true)]
    [InlineData(90f, 0f, 45f, true)]
    [InlineData(90f, 0f, 135f, false)]
    [InlineData(180f, 360f, 270f, true)]
    [InlineData(180f, 360f, 90f, false)]
    public void A_ring_covers_the_angles_from_its_start_to_its_end(float start, float end, float probe, bool covered)
    {
        var centre = new Vector2(32, 32);
        var (_, canvas) = Paint(p => p.Ring(centre, 10, 20, start, end, RColor.White));

        var at = centre + new Vector2(MathF.Cos(probe * MathF.PI / 180), MathF.Sin(probe * MathF.PI / 180)) * 15;
        Assert.Equal(covered ? 1f : 0f, canvas.Alpha((int)at.X, (int)at.Y), 0.005f);
        Assert.Equal(0f, canvas.Alpha(32, 32), 0.005f);
    }

    [Theory]
    // A pie grows clockwise from 12 o'clock; the probe sits halfway out at the angle given (0 at 12 o'clock).
    [InlineData(0.25f, 45f, true)]
    [InlineData(0.25f, 135f, false)]
    [InlineData(0.25f, -45f, false)]
    [InlineData(0.5f, 135f, true)]
    [InlineData(0.5f, 225f, false)]
    [InlineData(0.9f, 315f, true)]
    [InlineData(0.9f, 350f, false)]
    [InlineData(0f, 45f, false)]
    public void A_pie_fills_clockwise_from_twelve_oclock(float fraction, float probe, bool covered)
    {
        var (_, canvas) = Paint(p => p.Pie(new RectF(12, 12, 40, 40), true, fraction, RColor.White, RColor.White));

        var radians = (probe - 90) * MathF.PI / 180;
        var at = new Vector2(32, 32) + new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * 10;
        Assert.Equal(covered ? 1f : 0f, canvas.Alpha((int)at.X, (int)at.Y), 0.005f);
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.5f)]
    [InlineData(0.95f)]
    public void A_fill_blends_from_its_top_colour_to_its_bottom_colour(float height)
    {
        var (top, bottom) = (new RColor(240, 20, 0, 255), new RColor(0, 40, 200, 255));
        var (_, canvas) = Paint(p => p.Fill(new RectF(10, 10, 40, 40), 8, false, top, bottom));

        var y = 10 + (int)(height * 40);
        var t = (y + 0.5f - 10) / 40;
        var expected = new Vector3(top.R + (bottom.R - top.R) * t, top.G + (bottom.G - top.G) * t, top.B + (bottom.B - top.B) * t);
        Assert.True(Vector3.Distance(expected, canvas.Colour(30, y)) < 4, $"row {y} is {canvas.Colour(30, y)}, not {expected}");
    }

    [Fact]
    public void A_clip_cuts_the_shapes_painted_under_it_and_leaves_them_as_they_were_inside()
    {
        var (top, bottom) = (new RColor(250, 250, 0, 255), new RColor(0, 0, 250, 255));
        void Bar(ShapePainter p) => p.Fill(new RectF(8, 8, 48, 48), 12, false, top, bottom);
        var (_, whole) = Paint(Bar);
        var clip = new RectF(20.2f, 14.1f, 30.1f, 22.2f);
        var (painter, clipped) = Paint(p =>
        {
            p.Clip = clip;
            Bar(p);
        });

        Assert.Equal(clip, painter.Clip);
        Assert.Empty(clipped.Faults);
        for (var y = 0; y < 64; y++)
        for (var x = 0; x < 64; x++)
        {
            var centre = new Vector2(x + 0.5f, y + 0.5f);
            if (centre.X < clip.X || centre.X > clip.Right || centre.Y < clip.Y || centre.Y > clip.Bottom)
                Assert.True(clipped.Hits(x, y) == 0, $"pixel {x},{y} outside the clip is painted");
            else
            {
                Assert.Equal(whole.Alpha(x, y), clipped.Alpha(x, y), 0.01f);
                Assert.True(Vector3.Distance(whole.Colour(x, y), clipped.Colour(x, y)) < 2, $"pixel {x},{y} changed colour under the clip");
            }
        }
        painter.Clip = null;
        Assert.Null(painter.Clip);
    }

    [Theory]
    [InlineData(1.2f, -0.1f, 0.5f, 1f, 0.5f, 255, 0, 128, 128)]
    [InlineData(0.2f, 0.4f, 0.6f, 0.8f, 1f, 51, 102, 153, 204)]
    [InlineData(0f, 0f, 0f, 2f, 1f, 0, 0, 0, 255)]
    public void A_colour_of_the_game_becomes_bytes_rounded_and_kept_in_range(float r, float g, float b, float a, float alpha,
        int red, int green, int blue, int opacity)
    {
        var colour = ShapePainter.ToRaylib(new Color(r, g, b, a), alpha);

        Assert.Equal((red, green, blue, opacity), (colour.R, colour.G, colour.B, colour.A));
    }

    [Theory]
    [InlineData(200, 100, 50, 1.5f, 255, 150, 75)]
    [InlineData(200, 100, 50, 0.5f, 100, 50, 25)]
    public void Scaling_a_colour_keeps_it_in_range_and_keeps_its_opacity(int r, int g, int b, float factor, int red, int green, int blue)
    {
        var scaled = ShapePainter.Scale(new RColor(r, g, b, 90), factor);

        Assert.Equal((red, green, blue, 90), (scaled.R, scaled.G, scaled.B, scaled.A));
    }
}
