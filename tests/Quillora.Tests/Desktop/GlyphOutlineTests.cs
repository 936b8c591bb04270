using Quillora.Desktop.Painting.Text;

namespace Quillora.Tests.Desktop;

/// <summary>
/// A glyph grown by its outline: full out to the radius, fading over the last pixel, measured as steps of one
/// across and √2 along a diagonal, the same in every direction.
/// </summary>
public class GlyphOutlineTests
{
    private const int Margin = 4;

    [Theory]
    // One covered pixel; the grown bitmap at an offset from it. Steps: 1 across, √2 along a diagonal.
    [InlineData(255, 2f, 0, 0, 255)]
    [InlineData(255, 2f, 1, 0, 255)]
    [InlineData(255, 2f, 1, 1, 255)]
    // Two steps across: half a pixel past the radius's last full pixel, half covered.
    [InlineData(255, 2f, 2, 0, 128)]
    [InlineData(255, 2f, 0, -2, 128)]
    [InlineData(255, 2f, -2, 0, 128)]
    [InlineData(255, 2f, 0, 2, 128)]
    // A knight's move is 1 + √2 away.
    [InlineData(255, 2f, 2, 1, 22)]
    [InlineData(255, 2f, -1, -2, 22)]
    [InlineData(255, 2f, 3, 0, 0)]
    [InlineData(255, 2f, 2, 2, 0)]
    [InlineData(255, 1.25f, 1, 0, 191)]
    [InlineData(255, 1.25f, 1, 1, 86)]
    [InlineData(255, 0.5f, 1, 0, 0)]
    // A pixel a quarter covered lies a quarter pixel further out, so its outline reaches a quarter less far.
    [InlineData(64, 1f, 0, 0, 255)]
    [InlineData(64, 1f, 1, 0, 64)]
    [InlineData(255, 1f, 1, 0, 128)]
    public void One_pixel_grows_to_the_radius_and_fades_over_its_last_pixel(byte coverage, float radius, int dx, int dy, byte expected)
    {
        var grown = GlyphOutline.Grow([coverage], 1, 1, Margin, radius);

        var side = 1 + Margin * 2;
        Assert.Equal(side * side, grown.Length);
        Assert.Equal(expected, grown[(Margin + dy) * side + Margin + dx]);
    }

    [Theory]
    // A glyph that touches its bitmap's edge, without a margin: the steps stop at the edge instead of coming round
    // from the other side, and the clear pixels of the glyph's own bitmap are as clear as the margin's.
    [InlineData(4, 2, 4, 1f, 3, 1, 0)]
    [InlineData(3, 2, 2, 1.5f, 0, 0, 0)]
    [InlineData(3, 3, 8, 2.5f, 0, 0, 44)]
    [InlineData(3, 3, 8, 2.5f, 1, 0, 149)]
    [InlineData(3, 3, 8, 2.5f, 0, 2, 255)]
    [InlineData(3, 1, 0, 0.5f, 2, 0, 0)]
    public void A_glyph_at_its_bitmaps_edge_grows_only_inwards(int width, int height, int covered, float radius, int x, int y, byte expected)
    {
        var glyph = new byte[width * height];
        glyph[covered] = 255;

        var grown = GlyphOutline.Grow(glyph, width, height, 0, radius);

        Assert.Equal(expected, grown[y * width + x]);
    }

    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(3f, false)]
    [InlineData(1.5f, true)]
    [InlineData(3f, true)]
    public void A_glyph_grows_alike_in_every_direction_and_keeps_what_it_covered(float radius, bool halfTurn)
    {
        // An L with a soft edge: not symmetric itself, so its mirror image (or its half turn) tells the directions apart.
        const int width = 7, height = 9;
        var glyph = new byte[width * height];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
            glyph[y * width + x] = x < 2 || y >= 7 ? (byte)255 : x == 2 ? (byte)120 : (byte)0;

        var grown = GlyphOutline.Grow(glyph, width, height, Margin, radius);
        var turned = GlyphOutline.Grow(Turn(glyph, width, height, halfTurn), width, height, Margin, radius);

        var (w, h) = (width + Margin * 2, height + Margin * 2);
        Assert.Equal(w * h, grown.Length);
        var back = Turn(turned, w, h, halfTurn);
        for (var i = 0; i < grown.Length; i++)
            Assert.True(Math.Abs(grown[i] - back[i]) <= 1, $"pixel {i % w},{i / w} is {grown[i]}, and {back[i]} grown the other way round");
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
            Assert.True(grown[(y + Margin) * w + x + Margin] >= glyph[y * width + x], $"pixel {x},{y} of the glyph lost coverage");
        // The corners of the margin are further than the radius from everything.
        Assert.Equal(0, grown[0]);
        Assert.Equal(0, grown[^1]);
    }

    /// <summary>The bitmap mirrored left to right, or turned by half a turn.</summary>
    private static byte[] Turn(byte[] pixels, int width, int height, bool halfTurn)
    {
        var turned = new byte[pixels.Length];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
            turned[(halfTurn ? height - 1 - y : y) * width + (width - 1 - x)] = pixels[y * width + x];
        return turned;
    }
}
