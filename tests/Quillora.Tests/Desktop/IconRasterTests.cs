using System.Numerics;
using Quillora.Desktop.Painting.Icons;
using Quillora.Desktop.Painting.Shapes;
using Quillora.Platform;
using Quillora.Platform.Diagnostics;
using Quillora.Art;
using RColor = Raylib_cs.Color;

namespace Quillora.Tests.Desktop;

/// <summary>
/// The symbols' rasteriser: four samples a pixel each way, pieces that touch joined without a seam, pieces that
/// overlap counted once, the later piece's grey on top, and a clear white border for the sampler.
/// </summary>
public class IconRasterTests
{
    private const int S = IconRaster.Samples;

    /// <summary>Fills a rectangle given in samples, as two triangles sharing its diagonal.</summary>
    private static void Box(IShapeSink sink, float left, float top, float right, float bottom, RColor colour, bool clockwise = true)
    {
        sink.BeginTriangles(6);
        Vector2[] corners = clockwise
            ? [new(left, top), new(right, top), new(right, bottom), new(left, top), new(right, bottom), new(left, bottom)]
            : [new(left, top), new(right, bottom), new(right, top), new(left, top), new(left, bottom), new(right, bottom)];
        foreach (var corner in corners) sink.Vertex(corner, colour);
        sink.EndTriangles();
    }

    /// <summary>The grey and coverage of a pixel of the resolved bitmap (pixels counted inside its clear border).</summary>
    private static (byte Grey, byte Coverage) At(byte[] bitmap, int pixels, int x, int y)
    {
        var at = ((y + 1) * (pixels + 2) + x + 1) * 2;
        return (bitmap[at], bitmap[at + 1]);
    }

    [Theory]
    // Samples of pixel (1, 1) covered: all of them, the left half, a quarter, none.
    [InlineData(1 * S, 1 * S, 2 * S, 2 * S, 255)]
    [InlineData(1 * S, 1 * S, 1 * S + S / 2, 2 * S, 128)]
    [InlineData(1 * S, 1 * S, 1 * S + S / 2, 1 * S + S / 2, 64)]
    [InlineData(1 * S + 0.6f, 1 * S + 0.6f, 1 * S + 1.4f, 1 * S + 1.4f, 0)]
    public void A_pixel_is_as_covered_as_the_share_of_its_samples_a_piece_covers(float left, float top, float right, float bottom, byte coverage)
    {
        var raster = new IconRaster();
        raster.Begin(3);

        Box(raster, left, top, right, bottom, RColor.White);
        var bitmap = raster.Resolve();

        Assert.Equal(5 * 5 * 2, bitmap.Length);
        Assert.Equal(coverage, At(bitmap, 3, 1, 1).Coverage);
        Assert.Equal((255, 0), At(bitmap, 3, 0, 1));
        Assert.Equal((255, 0), At(bitmap, 3, 2, 1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_triangles_that_share_an_edge_leave_no_seam_either_way_round(bool clockwise)
    {
        var raster = new IconRaster();
        raster.Begin(4);

        Box(raster, 0, 0, 4 * S, 4 * S, RColor.White, clockwise);
        var bitmap = raster.Resolve();

        for (var y = 0; y < 4; y++)
        for (var x = 0; x < 4; x++)
            Assert.Equal((255, 255), At(bitmap, 4, x, y));
    }

    [Fact]
    public void Pieces_that_overlap_count_once_and_the_later_ones_grey_is_on_top()
    {
        var raster = new IconRaster();
        raster.Begin(4);

        Box(raster, 0, 0, 3 * S, 3 * S, RColor.White);
        Box(raster, 1 * S, 1 * S, 4 * S, 4 * S, new RColor(30, 60, 90, 255));
        // A piece with no opacity paints nothing.
        Box(raster, 0, 0, 4 * S, 4 * S, new RColor(0, 0, 0, 0));
        var bitmap = raster.Resolve();

        Assert.Equal((255, 255), At(bitmap, 4, 0, 0));
        Assert.Equal((60, 255), At(bitmap, 4, 1, 1));
        Assert.Equal((60, 255), At(bitmap, 4, 3, 3));
        Assert.Equal((255, 0), At(bitmap, 4, 3, 0));
        // Half white, half grey 60: the covered samples' mean.
        Box(raster, 0, 3 * S, S / 2, 4 * S, new RColor(60, 60, 60, 255));
        Box(raster, S / 2, 3 * S, S, 4 * S, RColor.White);
        Assert.Equal((157, 255), At(raster.Resolve(), 4, 0, 3));
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(3, 3, true)]
    [InlineData(3, 0, true)]
    [InlineData(0, 3, true)]
    [InlineData(3, 3, false)]
    public void A_new_bitmap_forgets_the_last_one_and_pieces_off_its_edge_are_cut(int cornerX, int cornerY, bool afterLarger)
    {
        var raster = new IconRaster();
        if (afterLarger)
        {
            raster.Begin(8);
            Box(raster, 0, 0, 8 * S, 8 * S, RColor.White);
        }

        // A box three pixels wide over the corner pixel, two of its pixels each way off the bitmap.
        raster.Begin(4);
        var (left, top) = (cornerX == 0 ? -2 * S : 3 * S, cornerY == 0 ? -2 * S : 3 * S);
        Box(raster, left, top, left + 3 * S, top + 3 * S, RColor.White);
        var bitmap = raster.Resolve();

        Assert.Equal(6 * 6 * 2, bitmap.Length);
        for (var y = 0; y < 4; y++)
        for (var x = 0; x < 4; x++)
            Assert.Equal((x, y) == (cornerX, cornerY) ? ((byte)255, (byte)255) : ((byte)255, (byte)0), At(bitmap, 4, x, y));
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(true, 1)]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    [InlineData(false, 1)]
    [InlineData(false, 2)]
    public void A_sample_on_a_pieces_edge_is_covered(bool clockwise, int firstCorner)
    {
        var raster = new IconRaster();
        raster.Begin(4);

        // Corners on samples' middles, so that all three edges run through samples: 45 of them, counting the edges'.
        Vector2[] corners = clockwise ? [new(0.5f, 0.5f), new(8.5f, 0.5f), new(0.5f, 8.5f)] : [new(0.5f, 0.5f), new(0.5f, 8.5f), new(8.5f, 0.5f)];
        raster.BeginTriangles(3);
        for (var i = 0; i < 3; i++) raster.Vertex(corners[(firstCorner + i) % 3], RColor.White);
        raster.EndTriangles();
        var bitmap = raster.Resolve();

        Assert.Equal(255, At(bitmap, 4, 0, 0).Coverage);
        Assert.Equal((13 * 255 + 8) / 16, At(bitmap, 4, 1, 0).Coverage);
        Assert.Equal((13 * 255 + 8) / 16, At(bitmap, 4, 0, 1).Coverage);
        Assert.Equal((255 + 8) / 16, At(bitmap, 4, 2, 0).Coverage);
        Assert.Equal((255 + 8) / 16, At(bitmap, 4, 1, 1).Coverage);
        Assert.Equal((255 + 8) / 16, At(bitmap, 4, 0, 2).Coverage);
        Assert.Equal(0, At(bitmap, 4, 2, 1).Coverage);
    }

    [Fact]
    public void A_piece_takes_its_first_corners_grey_and_a_piece_without_area_covers_nothing()
    {
        var raster = new IconRaster();
        raster.Begin(4);

        raster.BeginTriangles(6);
        raster.Vertex(new Vector2(0, 0), new RColor(90, 90, 90, 255));
        raster.Vertex(new Vector2(4 * S, 0), new RColor(250, 250, 250, 255));
        raster.Vertex(new Vector2(0, 4 * S), new RColor(250, 250, 250, 255));
        // Three corners on one line, through the middles of a row of samples.
        foreach (var x in (ReadOnlySpan<float>)[0f, 8f, 16f]) raster.Vertex(new Vector2(x, 2 * S + 0.5f), RColor.White);
        raster.EndTriangles();
        var bitmap = raster.Resolve();

        Assert.Equal((90, 255), At(bitmap, 4, 0, 0));
        Assert.Equal((255, 0), At(bitmap, 4, 3, 2));
    }

    public static TheoryData<string> Symbols => new(GameIcons.ByName.Keys);

    [Theory]
    [MemberData(nameof(Symbols))]
    public void Every_symbol_the_game_describes_rasterises_to_a_shape_that_shows(string symbol)
    {
        const int pixels = 32;
        var raster = new IconRaster();
        var lines = new MemoryLogSink();
        var painter = new IconPainter(new ShapePainter(raster) { SmoothEdges = false }, new DevLog(lines));
        raster.Begin(pixels);

        painter.Draw(symbol, new RectF(0, 0, pixels * S, pixels * S), RColor.White);
        var bitmap = raster.Resolve();

        var covered = 0;
        for (var y = 0; y < pixels; y++)
        for (var x = 0; x < pixels; x++)
            if (At(bitmap, pixels, x, y).Coverage > 0) covered++;
        Assert.InRange(covered, pixels * pixels / 20, pixels * pixels - 1);
        Assert.Empty(lines.Entries);
    }

    [Fact]
    public void A_symbol_the_game_does_not_describe_shows_as_a_circle_and_is_logged_once()
    {
        const int pixels = 20;
        var raster = new IconRaster();
        var lines = new MemoryLogSink();
        var painter = new IconPainter(new ShapePainter(raster) { SmoothEdges = false }, new DevLog(lines));
        raster.Begin(pixels);

        painter.Draw("no-such-symbol", new RectF(0, 0, pixels * S, pixels * S), RColor.White);
        painter.Draw("no-such-symbol", new RectF(0, 0, pixels * S, pixels * S), RColor.White);
        var bitmap = raster.Resolve();

        var line = Assert.Single(lines.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("'no-such-symbol'", line.Message);
        // A disc of 0.8 of the half side: its middle and the ends of its diameters are covered, the square's corners are not.
        Assert.Equal(255, At(bitmap, pixels, 10, 10).Coverage);
        Assert.Equal(255, At(bitmap, pixels, 2, 10).Coverage);
        Assert.Equal(255, At(bitmap, pixels, 10, 17).Coverage);
        Assert.Equal(0, At(bitmap, pixels, 1, 10).Coverage);
        Assert.Equal(0, At(bitmap, pixels, 3, 3).Coverage);
    }
}
