/*
 * Draws random triangles twice, once straight onto a CoverageCanvas and once through a
 * ClippingSink onto another, and compares the two pixel by pixel. The uncut canvas is the
 * reference, so the test needs no clipping arithmetic of its own. The fixed seeds repeat the same
 * triangles on every run, so a failure can be replayed.
 */
using System.Numerics;
using Quillora.Desktop.Painting.Shapes;
using Quillora.Platform;
using RColor = Raylib_cs.Color;

namespace Quillora.Tests.Desktop;

/// <summary>Triangles cut to a rectangle on their way to the renderer: what is inside stays as it was, colours and all.</summary>
public class ClippingSinkTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_cut_triangle_paints_just_its_part_inside_the_rectangle(int seed)
    {
        var random = new Random(seed);
        // The sides lie off the pixel centres: with the left side at 20.3, pixel 20 (centre 20.5)
        // is inside and pixel 19 (centre 19.5) is outside.
        var clip = new RectF(20.3f, 18.6f, 21.2f, 24.1f);
        // Large triangles round a small rectangle cross up to all four of its sides, up to seven corners a cut.
        for (var n = 0; n < 40; n++)
        {
            // ToArray matters: a lazy sequence would draw new random numbers for the second Send,
            // and the canvases would show different triangles.
            var corners = Enumerable.Range(0, 3)
                .Select(_ => (new Vector2(random.NextSingle() * 64, random.NextSingle() * 64),
                    new RColor(random.Next(256), random.Next(256), random.Next(256), 255)))
                .ToArray();
            var whole = new CoverageCanvas(64, 64);
            var cut = new CoverageCanvas(64, 64);

            Send(whole, corners);
            Send(new ClippingSink(cut) { Rect = clip }, corners);

            Assert.Empty(cut.Faults);
            for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
            {
                var sample = new Vector2(x + 0.5f, y + 0.5f);
                // Centres within 0.01 of a side are neither inside nor outside, so rounding there
                // decides nothing.
                var inside = sample.X > clip.X + 0.01f && sample.X < clip.Right - 0.01f && sample.Y > clip.Y + 0.01f && sample.Y < clip.Bottom - 0.01f;
                var outside = sample.X < clip.X - 0.01f || sample.X > clip.Right + 0.01f || sample.Y < clip.Y - 0.01f || sample.Y > clip.Bottom + 0.01f;
                if (outside) Assert.True(cut.Hits(x, y) == 0, $"triangle {n}: pixel {x},{y} outside the rectangle is painted");
                if (!inside) continue;
                // Compared with the uncut count rather than with 1, since the triangle may miss
                // the pixel; a gap or a double hit between the pieces of a cut triangle shows up
                // here.
                Assert.True(cut.Hits(x, y) == whole.Hits(x, y), $"triangle {n}: pixel {x},{y} inside the rectangle is painted {cut.Hits(x, y)} times");
                // Corners made by the cut get interpolated colours, so a small difference is
                // allowed.
                Assert.True(Vector3.Distance(whole.Colour(x, y), cut.Colour(x, y)) < 2.5f, $"triangle {n}: pixel {x},{y} changed colour");
            }
        }
    }

    private static void Send(IShapeSink sink, (Vector2 Point, RColor Colour)[] corners)
    {
        sink.BeginTriangles(3);
        foreach (var (point, colour) in corners) sink.Vertex(point, colour);
        sink.EndTriangles();
    }
}
