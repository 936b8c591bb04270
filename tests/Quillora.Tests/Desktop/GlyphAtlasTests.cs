using Quillora.Desktop.Painting.Text;

namespace Quillora.Tests.Desktop;

/// <summary>
/// The glyph atlas without a window: rectangles packed along the skyline never overlap and stay on their page, a full
/// page opens the next, and the pages' images hold every glyph where its slot says, whenever it was queued.
/// </summary>
public class GlyphAtlasTests
{
    [Theory]
    // Glyph-like sizes, wide bars, tall bars, and a mix with the odd large symbol.
    [InlineData(1, 128, 2, 24, 2, 30)]
    [InlineData(2, 128, 20, 60, 1, 6)]
    [InlineData(3, 128, 1, 6, 20, 60)]
    [InlineData(4, 256, 1, 90, 1, 90)]
    public void Packed_rectangles_never_overlap_and_stay_on_their_page(int seed, int pageSize, int minWidth, int maxWidth, int minHeight, int maxHeight)
    {
        var random = new Random(seed);
        var packer = new ShelfPacker(pageSize);

        var slots = new List<AtlasSlot>();
        for (var i = 0; i < 600; i++)
        {
            var (width, height) = (random.Next(minWidth, maxWidth + 1), random.Next(minHeight, maxHeight + 1));
            var slot = Assert.NotNull(packer.Place(width, height));
            Assert.Equal((width, height), (slot.Width, slot.Height));
            Assert.True(slot.X >= 0 && slot.Y >= 0 && slot.X + width <= pageSize && slot.Y + height <= pageSize, $"{slot} leaves its page");
            slots.Add(slot);
        }

        Assert.True(packer.PageCount > 1, "the rectangles all fitted one page; the test asks for more");
        foreach (var page in slots.GroupBy(s => s.Page))
        {
            var onPage = page.ToList();
            for (var i = 0; i < onPage.Count; i++)
            for (var j = i + 1; j < onPage.Count; j++)
            {
                var (a, b) = (onPage[i], onPage[j]);
                var apart = a.X + a.Width <= b.X || b.X + b.Width <= a.X || a.Y + a.Height <= b.Y || b.Y + b.Height <= a.Y;
                Assert.True(apart, $"{a} and {b} overlap");
            }
        }
    }

    [Theory]
    // Sizes placed in turn on pages of 10 pixels, and where each one lands: page:x,y.
    // Each goes where it rests lowest, the leftmost of equals.
    [InlineData("4x2 3x5 3x1", "0:0,0 0:4,0 0:7,0")]
    [InlineData("4x2 3x5 4x1", "0:0,0 0:4,0 0:0,2")]
    // Two of one height side by side become one ledge that a wider one rests on.
    [InlineData("5x3 5x3 10x3", "0:0,0 0:5,0 0:0,3")]
    // A ledge lower on the right wins over a higher one on the left.
    [InlineData("6x6 4x2 4x4", "0:0,0 0:6,0 0:6,2")]
    // A page too full for the next opens another; later ones still go to the first page with room.
    [InlineData("10x6 10x6 10x4", "0:0,0 1:0,0 0:0,6")]
    [InlineData("10x10 1x1 9x9", "0:0,0 1:0,0 1:1,0")]
    // Two places as low as each other: the left one.
    [InlineData("4x3 2x5 4x3 4x1", "0:0,0 0:4,0 0:6,0 0:0,3")]
    // A rectangle that tops up a ledge to the height of its neighbour on either side makes one ledge of them,
    // as wide as both: the next ones find the room on it.
    [InlineData("3x1 7x3 3x2 4x1 6x1", "0:0,0 0:3,0 0:0,1 0:0,3 0:4,3")]
    [InlineData("5x3 5x3 4x1 6x1", "0:0,0 0:5,0 0:0,3 0:4,3")]
    public void A_rectangle_goes_where_it_rests_lowest_on_the_first_page_with_room(string sizes, string expected)
    {
        var packer = new ShelfPacker(10);

        var placed = sizes.Split(' ').Select(size => size.Split('x')).Select(wh => packer.Place(int.Parse(wh[0]), int.Parse(wh[1]))!.Value);

        Assert.Equal(expected, string.Join(" ", placed.Select(s => $"{s.Page}:{s.X},{s.Y}")));
    }

    [Theory]
    [InlineData(11, 1)]
    [InlineData(1, 11)]
    [InlineData(0, 5)]
    [InlineData(5, 0)]
    [InlineData(5, -1)]
    public void A_rectangle_larger_than_a_page_or_without_area_has_no_place(int width, int height)
    {
        var packer = new ShelfPacker(10);

        Assert.Null(packer.Place(width, height));
        Assert.Equal(0, packer.PageCount);
    }

    [Fact]
    public void Once_the_last_page_allowed_is_full_nothing_more_is_placed_and_clearing_starts_again()
    {
        var packer = new ShelfPacker(10, maxPages: 2);
        packer.Place(10, 10);
        packer.Place(10, 8);

        Assert.Null(packer.Place(10, 3));
        Assert.Equal(new AtlasSlot(1, 0, 8, 10, 2), packer.Place(10, 2));
        Assert.Equal(2, packer.PageCount);

        packer.Clear();
        Assert.Equal(0, packer.PageCount);
        Assert.Equal(new AtlasSlot(0, 0, 0, 10, 3), packer.Place(10, 3));
    }

    [Fact]
    public void The_atlas_begins_with_a_solid_white_block_that_shapes_are_drawn_from()
    {
        var atlas = new GlyphAtlas(64);

        Assert.Equal(new AtlasSlot(0, 0, 0, 4, 4), atlas.Solid);
        var upload = Assert.Single(atlas.Pending);
        Assert.Equal(atlas.Solid, upload.Slot);
        Assert.All(upload.GrayAlpha, value => Assert.Equal(255, value));
    }

    [Fact]
    public void A_glyph_larger_than_a_page_is_refused_by_name()
    {
        var atlas = new GlyphAtlas(64);

        var refusal = Assert.Throws<ArgumentException>(() => atlas.Add(65, 10, new byte[65 * 10 * 2]));
        Assert.Contains("65×10", refusal.Message);
    }

    [Fact]
    public void A_new_pages_image_holds_each_glyph_at_its_slot_and_clear_white_everywhere_else()
    {
        var atlas = new GlyphAtlas(32);
        var glyphs = new List<(AtlasSlot Slot, byte[] Pixels)> { (atlas.Solid, atlas.Pending[0].GrayAlpha) };
        foreach (var (width, height) in new[] { (10, 10), (20, 30), (12, 5), (30, 3) })
        {
            var pixels = Pattern(width, height, glyphs.Count);
            glyphs.Add((atlas.Add(width, height, pixels), pixels));
        }
        using var pages = new AtlasPageImages(atlas);

        var images = pages.BringUpToDate(uploaded: 0);

        Assert.Equal(atlas.PageCount, images.Count);
        Assert.True(atlas.PageCount > 1, "every glyph fitted the first page; the test asks for more");
        foreach (var image in images) AssertHolds(image, atlas.PageSize, glyphs.Where(g => g.Slot.Page == image.Page).ToList());
    }

    [Fact]
    public void A_glyph_queued_after_its_page_was_made_ahead_still_reaches_the_image()
    {
        var atlas = new GlyphAtlas(32);
        var early = Pattern(8, 8, 1);
        var earlySlot = atlas.Add(8, 8, early);
        using var pages = new AtlasPageImages(atlas);
        pages.MakeAhead(uploaded: 0);
        var late = Pattern(6, 9, 2);
        var lateSlot = atlas.Add(6, 9, late);

        var image = Assert.Single(pages.BringUpToDate(uploaded: 0));

        AssertHolds(image, 32, [(atlas.Solid, atlas.Pending[0].GrayAlpha), (earlySlot, early), (lateSlot, late)]);
    }

    [Theory]
    [InlineData(0, new[] { 0, 1 })]
    [InlineData(1, new[] { 1 })]
    [InlineData(2, new int[0])]
    public void Only_pages_without_a_texture_get_an_image_and_each_gets_one(int uploaded, int[] expected)
    {
        var atlas = new GlyphAtlas(16);
        atlas.Add(16, 13, Pattern(16, 13, 1));
        using var pages = new AtlasPageImages(atlas);

        pages.MakeAhead(uploaded);
        pages.MakeAhead(uploaded);
        var images = pages.BringUpToDate(uploaded);

        Assert.Equal(2, atlas.PageCount);
        Assert.Equal(expected, images.Select(image => image.Page));
        pages.Release();
        Assert.Empty(pages.BringUpToDate(atlas.PageCount));
    }

    /// <summary>A glyph's bitmap of two bytes a pixel that differs from pixel to pixel and from glyph to glyph.</summary>
    private static byte[] Pattern(int width, int height, int glyph)
    {
        var pixels = new byte[width * height * 2];
        for (var i = 0; i < pixels.Length; i++) pixels[i] = (byte)(1 + (i * 7 + glyph * 31) % 250);
        return pixels;
    }

    private static void AssertHolds(PageImage image, int size, IReadOnlyList<(AtlasSlot Slot, byte[] Pixels)> glyphs)
    {
        var pixels = image.Pixels;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var at = (y * size + x) * 2;
            var (white, coverage) = (pixels[at], pixels[at + 1]);
            var owner = glyphs.Where(g => x >= g.Slot.X && x < g.Slot.X + g.Slot.Width && y >= g.Slot.Y && y < g.Slot.Y + g.Slot.Height).ToList();
            if (owner.Count == 0)
            {
                Assert.True((white, coverage) == (255, 0), $"page {image.Page} pixel {x},{y} is ({white}, {coverage}), not clear white");
                continue;
            }
            var (slot, source) = Assert.Single(owner);
            var from = ((y - slot.Y) * slot.Width + x - slot.X) * 2;
            Assert.True((white, coverage) == (source[from], source[from + 1]), $"page {image.Page} pixel {x},{y} is not its glyph's");
        }
    }
}
