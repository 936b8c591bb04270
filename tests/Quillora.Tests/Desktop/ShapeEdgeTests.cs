using System.Numerics;
using Quillora.Desktop.Painting.Shapes;
using Quillora.Platform;
using RColor = Raylib_cs.Color;

namespace Quillora.Tests.Desktop;

/// <summary>
/// Where the shape painter's shapes reach, pixel by pixel: edges that fade over one pixel, thin bars that keep their
/// strength, corners, arcs and pies that run clockwise, soft shadows, gradients and clips.
/// </summary>
public class ShapeEdgeTests
{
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
        var (_, canvas) = CoverageCanvas.Paint(p => p.Fill(rect, 4, false, RColor.White, RColor.White), 80, pixelsPerUnit);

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
        var (_, canvas) = CoverageCanvas.Paint(p => p.Fill(new RectF(10 + offset, 5, 20, 20), 4, false, RColor.White, RColor.White), smooth: false);

        Assert.Equal(expected, canvas.Alpha(10, 15), 0.005f);
    }

    [Theory]
    // Thinner than two pixels, a shape is painted without the fade, which would eat it: a bar a pixel wide that starts
    // halfway into a pixel paints that pixel and leaves the next, rather than half of each.
    [InlineData(1f, 10.5f, 1f, 0f)]
    [InlineData(1.9f, 10.5f, 1f, 1f)]
    [InlineData(2f, 10.5f, 1f, 1f)]
    // Wider, the fade returns: half of each of those pixels is covered.
    [InlineData(2.5f, 10.5f, 0.5f, 1f)]
    [InlineData(3f, 10.5f, 0.5f, 1f)]
    public void A_thin_bar_keeps_its_strength_and_its_width(float width, float left, float firstColumn, float secondColumn)
    {
        var (_, canvas) = CoverageCanvas.Paint(p => p.Fill(new RectF(left, 5, width, 20), 0.4f, false, RColor.White, RColor.White));

        Assert.Equal(firstColumn, canvas.Alpha(10, 15), 0.02f);
        Assert.Equal(secondColumn, canvas.Alpha(11, 15), 0.02f);
    }

    [Theory]
    // The pixel in the box's corner, and two on its diagonal: just outside and just inside the arc of a corner of
    // radius 10 round (20, 20), which crosses the diagonal at (12.93, 12.93).
    [InlineData(0f, 1f, 1f, 1f)]
    [InlineData(10f, 0f, 0f, 1f)]
    public void A_rounded_corner_leaves_the_corner_of_its_box_clear(float radius, float corner, float outsideArc, float insideArc)
    {
        var (_, canvas) = CoverageCanvas.Paint(p => p.Fill(new RectF(10, 10, 40, 40), radius, false, RColor.White, RColor.White));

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
        var (_, canvas) = CoverageCanvas.Paint(p => p.Ring(centre, 10, 20, start, end, RColor.White));

        var at = centre + new Vector2(MathF.Cos(probe * MathF.PI / 180), MathF.Sin(probe * MathF.PI / 180)) * 15;
        Assert.Equal(covered ? 1f : 0f, canvas.Alpha((int)at.X, (int)at.Y), 0.005f);
        Assert.Equal(0f, canvas.Alpha(32, 32), 0.005f);
    }

    [Theory]
    // A pie grows clockwise from 12 o'clock; the probe sits at the angle given (0 at 12 o'clock), as far out as given
    // (a share of the half side) in a square of 40 units: a circle's pie or a square's.
    [InlineData(true, 0.25f, 45f, 0.5f, true)]
    [InlineData(true, 0.25f, 135f, 0.5f, false)]
    [InlineData(true, 0.25f, -45f, 0.5f, false)]
    [InlineData(true, 0.5f, 135f, 0.5f, true)]
    [InlineData(true, 0.5f, 225f, 0.5f, false)]
    [InlineData(true, 0.9f, 315f, 0.5f, true)]
    [InlineData(true, 0.9f, 350f, 0.5f, false)]
    [InlineData(true, 0f, 45f, 0.5f, false)]
    // The circle's pie ends at its rim; the square's reaches into the square's corners and out to its sides.
    [InlineData(true, 0.5f, 45f, 1.1f, false)]
    [InlineData(false, 0.5f, 45f, 1.1f, true)]
    [InlineData(false, 0.5f, 90f, 0.95f, true)]
    [InlineData(false, 0.5f, 0f, 0.95f, true)]
    [InlineData(false, 0.5f, 90f, 1.05f, false)]
    [InlineData(false, 0.5f, 270f, 0.5f, false)]
    public void A_pie_fills_clockwise_from_twelve_oclock(bool ellipse, float fraction, float probe, float reach, bool covered)
    {
        var (_, canvas) = CoverageCanvas.Paint(p => p.Pie(new RectF(12, 12, 40, 40), ellipse, fraction, RColor.White, RColor.White));

        var radians = (probe - 90) * MathF.PI / 180;
        var at = new Vector2(32, 32) + new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * 20 * reach;
        Assert.Equal(covered ? 1f : 0f, canvas.Alpha((int)at.X, (int)at.Y), 0.005f);
    }

    [Theory]
    // A shadow of softness 8 under a box from y 12 to 42: the box moved down 4.4, solid 2.8 inside that and fading
    // to nothing 5.2 outside, so it shows barely above the box and well below it. Rows through the middle.
    [InlineData(10, 0f)]
    [InlineData(15, 0.5375f)]
    [InlineData(20, 1f)]
    [InlineData(43, 1f)]
    [InlineData(47, 0.5125f)]
    [InlineData(52, 0f)]
    public void A_shadow_is_the_shape_moved_down_and_softened_over_its_softness(int row, float alpha)
    {
        var (_, canvas) = CoverageCanvas.Paint(p => p.Shadow(new RectF(12, 12, 36, 30), 6, false, 8, new RColor(0, 0, 0, 255)));

        Assert.Equal(alpha, canvas.Alpha(30, row), 0.02f);
    }

    [Fact]
    public void A_shadow_is_solid_all_under_its_middle()
    {
        var (_, canvas) = CoverageCanvas.Paint(p => p.Shadow(new RectF(12, 12, 36, 30), 6, false, 8, new RColor(0, 0, 0, 255)));

        // The box moved down 4.4 and shrunk by 2.8, less a pixel for its edge and its corners.
        for (var y = 21; y < 43; y++)
        for (var x = 16; x < 44; x++)
            Assert.True(canvas.Alpha(x, y) > 0.995f, $"pixel {x},{y} under the shadow's middle is {canvas.Alpha(x, y):F3} opaque");
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.5f)]
    [InlineData(0.95f)]
    public void A_fill_blends_from_its_top_colour_to_its_bottom_colour(float height)
    {
        var (top, bottom) = (new RColor(240, 20, 30, 255), new RColor(10, 40, 200, 105));
        var (_, canvas) = CoverageCanvas.Paint(p => p.Fill(new RectF(10, 10, 40, 40), 8, false, top, bottom));

        var y = 10 + (int)(height * 40);
        var t = (y + 0.5f - 10) / 40;
        var expected = new Vector3(top.R + (bottom.R - top.R) * t, top.G + (bottom.G - top.G) * t, top.B + (bottom.B - top.B) * t);
        Assert.True(Vector3.Distance(expected, canvas.Colour(30, y)) < 4, $"row {y} is {canvas.Colour(30, y)}, not {expected}");
        Assert.Equal((top.A + (bottom.A - top.A) * t) / 255f, canvas.Alpha(30, y), 0.015f);
    }

    [Fact]
    public void A_clip_cuts_the_shapes_painted_under_it_and_leaves_them_as_they_were_inside()
    {
        var (top, bottom) = (new RColor(250, 250, 0, 255), new RColor(0, 0, 250, 255));
        void Bar(ShapePainter p) => p.Fill(new RectF(8, 8, 48, 48), 12, false, top, bottom);
        var (_, whole) = CoverageCanvas.Paint(Bar);
        var clip = new RectF(20.2f, 14.1f, 30.1f, 22.2f);
        var (painter, clipped) = CoverageCanvas.Paint(p =>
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
}
