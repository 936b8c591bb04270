namespace Quillora.Desktop.Painting.Text;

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
/// Places rectangles on square pages along a skyline: each page keeps the height its columns are filled to,
/// and a rectangle goes where it sits lowest (leftmost of equals), on the first page with room. Glyphs
/// come in many heights; rows of one height each had left most of every page empty.
/// </summary>
public sealed class ShelfPacker(int pageSize, int maxPages = int.MaxValue)
{
    private readonly List<List<Segment>> _skylines = new();

    public int PageCount => _skylines.Count;

    /// <summary>The place for a rectangle, or null when it is larger than a page or the pages are full.</summary>
    public AtlasSlot? Place(int width, int height)
    {
        if (width > pageSize || height > pageSize || width <= 0 || height <= 0) return null;
        for (var page = 0; page < _skylines.Count; page++)
            if (TryPlace(_skylines[page], width, height, out var x, out var y)) return new AtlasSlot(page, x, y, width, height);
        if (_skylines.Count >= maxPages) return null;
        _skylines.Add([new Segment(0, 0, pageSize)]);
        TryPlace(_skylines[^1], width, height, out var newX, out var newY);
        return new AtlasSlot(_skylines.Count - 1, newX, newY, width, height);
    }

    /// <summary>Forgets every placement.</summary>
    public void Clear() => _skylines.Clear();

    private bool TryPlace(List<Segment> skyline, int width, int height, out int x, out int y)
    {
        var (best, bestY) = (-1, int.MaxValue);
        for (var i = 0; i < skyline.Count && skyline[i].X + width <= pageSize; i++)
        {
            var top = RestingHeight(skyline, i, width);
            if (top + height <= pageSize && top < bestY) (best, bestY) = (i, top);
        }
        (x, y) = best < 0 ? (0, 0) : (skyline[best].X, bestY);
        if (best < 0) return false;
        Raise(skyline, best, width, bestY + height);
        return true;
    }

    /// <summary>How high a rectangle of this width starting at segment <paramref name="first"/> would rest.</summary>
    private static int RestingHeight(List<Segment> skyline, int first, int width)
    {
        var top = 0;
        var end = skyline[first].X + width;
        for (var j = first; j < skyline.Count && skyline[j].X < end; j++) top = Math.Max(top, skyline[j].Y);
        return top;
    }

    /// <summary>Puts a rectangle's top into the skyline from segment <paramref name="first"/> on.</summary>
    private static void Raise(List<Segment> skyline, int first, int width, int top)
    {
        var start = skyline[first].X;
        var end = start + width;
        var after = first;
        while (after < skyline.Count && skyline[after].End <= end) after++;
        // The segment the rectangle ends inside keeps its part to the right.
        if (after < skyline.Count && skyline[after].X < end)
            skyline[after] = new Segment(end, skyline[after].Y, skyline[after].End - end);
        skyline.RemoveRange(first, after - first);
        skyline.Insert(first, new Segment(start, top, width));
        if (first + 1 < skyline.Count && skyline[first + 1].Y == top)
        {
            skyline[first] = new Segment(start, top, width + skyline[first + 1].Width);
            skyline.RemoveAt(first + 1);
        }
        if (first > 0 && skyline[first - 1].Y == top)
        {
            skyline[first - 1] = new Segment(skyline[first - 1].X, top, skyline[first - 1].Width + skyline[first].Width);
            skyline.RemoveAt(first);
        }
    }

    private readonly record struct Segment(int X, int Y, int Width)
    {
        public int End => X + Width;
    }
}
