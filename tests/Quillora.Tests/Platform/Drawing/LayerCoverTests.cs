using Quillora.Platform.Drawing;

namespace Quillora.Tests.Platform.Drawing;

/// <summary>
/// What an opaque picture hides need not be painted: the largest opaque rectangle of a picture, and the parts of a
/// repaint each layer still shows under the covers drawn after it. A wrong part would leave a stale pixel on the screen
/// (a part missed) or fill one twice (parts that overlap).
/// </summary>
public sealed class LayerCoverTests
{
    // Nearly opaque is not opaque: what shows through a pixel of 254 must still be painted.
    private static byte[] Picture(int width, int height, Func<int, int, bool> opaque) =>
        PictureFixture.Alphas(width, height, (x, y) => opaque(x, y) ? (byte)255 : (byte)254);

    public static TheoryData<string, int, int, PixelRect> Pictures => new()
    {
        { "solid", 12, 9, new PixelRect(0, 0, 12, 9) },
        { "clear", 6, 6, default },
        { "frame", 10, 8, new PixelRect(1, 1, 8, 6) },
        { "disc", 40, 40, new PixelRect(6, 6, 28, 28) },
        { "stripe", 10, 10, new PixelRect(3, 0, 2, 10) },
        { "corner", 10, 10, new PixelRect(0, 5, 10, 5) },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void The_opaque_area_is_the_largest_rectangle_of_fully_opaque_pixels(string shape, int width, int height, PixelRect expected)
    {
        Func<int, int, bool> opaque = shape switch
        {
            "solid" => (_, _) => true,
            "clear" => (_, _) => false,
            "frame" => (x, y) => x > 0 && y > 0 && x < width - 1 && y < height - 1,
            "disc" => (x, y) => (x + 0.5 - 20) * (x + 0.5 - 20) + (y + 0.5 - 20) * (y + 0.5 - 20) <= 20 * 20,
            "stripe" => (x, _) => x is 3 or 4,
            _ => (x, y) => y >= 5 || x == 9,
        };
        var rgba = Picture(width, height, opaque);
        var found = OpaqueArea.Find(rgba, width, height);
        if (shape != "disc") Assert.Equal(expected, found);
        Assert.Equal(LargestByTryingAll(width, height, opaque), found.Area);
        for (var y = found.Y; y < found.Bottom; y++)
        for (var x = found.X; x < found.Right; x++)
            Assert.True(opaque(x, y), $"({x}, {y}) of the {shape} is not opaque");
    }

    /// <summary>The largest opaque area over every rectangle of the picture, counted with sums of opaque pixels.</summary>
    private static long LargestByTryingAll(int width, int height, Func<int, int, bool> opaque)
    {
        var sums = new int[height + 1, width + 1];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
            sums[y + 1, x + 1] = sums[y, x + 1] + sums[y + 1, x] - sums[y, x] + (opaque(x, y) ? 1 : 0);
        long best = 0;
        for (var top = 0; top < height; top++)
        for (var bottom = top + 1; bottom <= height; bottom++)
        for (var left = 0; left < width; left++)
        for (var right = left + 1; right <= width; right++)
        {
            var area = (bottom - top) * (right - left);
            if (area > best && sums[bottom, right] - sums[top, right] - sums[bottom, left] + sums[top, left] == area) best = area;
        }
        return best;
    }

    /// <summary>Every pixel of the area, once each: in the parts of a layer exactly when no cover drawn after it holds it.</summary>
    private static void AssertParts(LayerCover cover, PixelRect area, (int Layer, PixelRect Rect)[] covers, int layer)
    {
        var parts = cover.PartsOf(layer);
        for (var y = area.Y; y < area.Bottom; y++)
        for (var x = area.X; x < area.Right; x++)
        {
            var pixel = new PixelRect(x, y, 1, 1);
            var hidden = covers.Any(c => c.Layer > layer && c.Rect.Overlaps(pixel));
            var count = parts.Count(p => p.Overlaps(pixel));
            Assert.True(count <= 1, $"({x}, {y}) lies in {count} parts of layer {layer}");
            Assert.True(hidden || count == 1, $"({x}, {y}) shows in layer {layer} but is in none of its parts");
        }
    }

    public static TheoryData<string> Scenes => new() { "track", "wheel", "nested", "apart" };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Each_layer_is_painted_wherever_it_shows_and_only_once(string name)
    {
        var area = new PixelRect(0, 30, 60, 70);
        (int Layer, PixelRect Rect)[] covers = name switch
        {
            // A sky under two stretches of track laid edge to edge, a pixel's seam between them.
            "track" => [(0, new PixelRect(0, 0, 60, 100)), (1, new PixelRect(-20, 40, 50, 60)), (2, new PixelRect(31, 40, 50, 60))],
            // A disc's inscribed square, and small pins over it too small to cut round.
            "wheel" => [(0, new PixelRect(12, 42, 36, 36)), (3, new PixelRect(20, 50, 3, 3))],
            "nested" => [(1, new PixelRect(5, 35, 50, 60)), (4, new PixelRect(10, 40, 40, 50)), (6, new PixelRect(20, 50, 20, 20))],
            _ => [(2, new PixelRect(0, 30, 20, 70)), (5, new PixelRect(40, 30, 20, 70))],
        };
        var cover = new LayerCover();
        cover.Begin(area);
        foreach (var (layer, rect) in covers) cover.Add(layer, rect);
        cover.Finish();
        var kept = covers.Where(c => c.Rect.Intersect(area).Area * LayerCover.SmallestShare >= area.Area).ToArray();
        for (var layer = -1; layer <= 7; layer++) AssertParts(cover, area, kept, layer);
        if (name == "track") Assert.Empty(cover.PartsOf(-1));
        Assert.Equal([area], cover.PartsOf(7));
    }

    [Fact]
    public void A_cut_into_too_many_parts_paints_the_band_above_instead()
    {
        var area = new PixelRect(0, 0, 100, 100);
        var cover = new LayerCover();
        cover.Begin(area);
        // Six covers in a checkerboard leave many holes: each band either cuts or stays whole, never loses a pixel.
        var covers = Enumerable.Range(0, LayerCover.MaxCovers + 2)
            .Select(i => (Layer: i, Rect: new PixelRect(i % 3 * 34, i / 3 * 34, 30, 30))).ToArray();
        foreach (var (layer, rect) in covers) cover.Add(layer, rect);
        cover.Finish();
        for (var layer = -1; layer < covers.Length; layer++)
        {
            Assert.True(cover.PartsOf(layer).Count <= LayerCover.MaxParts);
            var parts = cover.PartsOf(layer);
            for (var y = 0; y < 100; y += 3)
            for (var x = 0; x < 100; x += 3)
            {
                var pixel = new PixelRect(x, y, 1, 1);
                var anyCoverAbove = covers.Any(c => c.Layer > layer && c.Rect.Overlaps(pixel));
                Assert.True(anyCoverAbove || parts.Count(p => p.Overlaps(pixel)) == 1, $"({x}, {y}) of layer {layer}");
            }
        }
    }
}
