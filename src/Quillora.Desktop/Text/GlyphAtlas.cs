namespace Quillora.Desktop.Text;

/// <summary>Where a glyph's bitmap lies: its page and its pixel rectangle there (a clear border of one pixel around it).</summary>
public readonly record struct AtlasSlot(int Page, int X, int Y, int Width, int Height);

/// <summary>A bitmap waiting to be copied into its page's texture: two bytes a pixel, white and coverage.</summary>
public readonly record struct PendingUpload(AtlasSlot Slot, byte[] GrayAlpha);

/// <summary>
/// Packs glyph bitmaps of every face and size into square pages. Packing is CPU work; the painter
/// copies the pending bitmaps into the pages' textures before it draws with them.
/// </summary>
public sealed class GlyphAtlas
{
    private const int SolidSide = 4;
    private readonly int pageSize;
    private readonly ShelfPacker _packer;
    private readonly List<PendingUpload> _pending = new();

    public GlyphAtlas(int pageSize = 1024)
    {
        this.pageSize = pageSize;
        _packer = new ShelfPacker(pageSize);
        var solid = new byte[SolidSide * SolidSide * 2];
        Array.Fill(solid, (byte)255);
        Solid = Add(SolidSide, SolidSide, solid);
    }

    /// <summary>
    /// A small block of opaque white on the first page: shapes are drawn from it, so that shapes and text
    /// share one texture and a software renderer keeps one kind of drawing instead of switching between two.
    /// </summary>
    public AtlasSlot Solid { get; }

    public int PageSize => pageSize;
    public int PageCount => _packer.PageCount;
    public IReadOnlyList<PendingUpload> Pending => _pending;

    public void ClearPending() => _pending.Clear();

    /// <summary>Finds room for a bitmap of the given size and queues it for upload.</summary>
    public AtlasSlot Add(int width, int height, byte[] grayAlpha)
    {
        var slot = _packer.Place(width, height) ?? throw new ArgumentException($"A {width}×{height} glyph does not fit a {pageSize} page");
        _pending.Add(new PendingUpload(slot, grayAlpha));
        return slot;
    }
}

/// <summary>
/// Places rectangles on square pages in shelves: rows of one height (rounded up to a few pixels), each
/// filled from the left; a new page opens when the last one has no room for another shelf.
/// </summary>
public sealed class ShelfPacker(int pageSize, int maxPages = int.MaxValue)
{
    private const int ShelfStep = 4;
    private readonly List<Shelf> _shelves = new();
    private int _nextShelfY;

    public int PageCount { get; private set; }

    /// <summary>The place for a rectangle, or null when it is larger than a page or the pages are full.</summary>
    public AtlasSlot? Place(int width, int height)
    {
        if (width > pageSize || height > pageSize || width <= 0 || height <= 0) return null;
        var shelfHeight = Math.Min(pageSize, (height + ShelfStep - 1) / ShelfStep * ShelfStep);
        foreach (var shelf in _shelves)
        {
            if (shelf.Height != shelfHeight || shelf.Used + width > pageSize) continue;
            var slot = new AtlasSlot(shelf.Page, shelf.Used, shelf.Y, width, height);
            shelf.Used += width;
            return slot;
        }
        if (PageCount == 0 || _nextShelfY + shelfHeight > pageSize)
        {
            if (PageCount >= maxPages) return null;
            PageCount++;
            _nextShelfY = 0;
        }
        var opened = new Shelf(PageCount - 1, _nextShelfY, shelfHeight) { Used = width };
        _nextShelfY += shelfHeight;
        _shelves.Add(opened);
        return new AtlasSlot(opened.Page, 0, opened.Y, width, height);
    }

    /// <summary>Forgets every placement.</summary>
    public void Clear()
    {
        _shelves.Clear();
        _nextShelfY = 0;
        PageCount = 0;
    }

    private sealed class Shelf(int page, int y, int height)
    {
        public int Page { get; } = page;
        public int Y { get; } = y;
        public int Height { get; } = height;
        public int Used { get; set; }
    }
}
