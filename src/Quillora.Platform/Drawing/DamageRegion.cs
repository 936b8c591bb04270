namespace Quillora.Platform.Drawing;

/// <summary>
/// The parts of the surface that must be painted again this frame, as a few rectangles of whole pixels.
/// A changed element adds where it was and where it is; rectangles that overlap are joined, and when
/// there are too many, the two whose join wastes the least are joined, so painting stays a few passes.
/// </summary>
public sealed class DamageRegion
{
    public const int MaxRectangles = 6;
    private readonly PixelRect[] _rects = new PixelRect[MaxRectangles + 1];

    public int Count { get; private set; }
    public ReadOnlySpan<PixelRect> Rectangles => _rects.AsSpan(0, Count);
    public PixelRect Surface { get; private set; }
    public bool IsEmpty => Count == 0;
    public bool IsWhole => Count == 1 && _rects[0] == Surface;

    /// <summary>Starts a frame on a surface of this many pixels, with nothing to paint.</summary>
    public void Reset(int width, int height)
    {
        Surface = new PixelRect(0, 0, width, height);
        Count = 0;
    }

    public void AddWhole()
    {
        _rects[0] = Surface;
        Count = 1;
    }

    public void Add(PixelRect rect)
    {
        rect = rect.Intersect(Surface);
        if (rect.IsEmpty || IsWhole) return;
        _rects[Count++] = rect;
        JoinOverlaps();
        if (Count > MaxRectangles) JoinCheapestPair();
    }

    /// <summary>True when some rectangle of the region overlaps the given one.</summary>
    public bool Touches(PixelRect rect)
    {
        foreach (var r in Rectangles)
            if (r.Overlaps(rect)) return true;
        return false;
    }

    private void JoinOverlaps()
    {
        for (var joined = true; joined;)
        {
            joined = false;
            for (var i = 0; i < Count && !joined; i++)
            for (var j = i + 1; j < Count && !joined; j++)
            {
                if (!_rects[i].Overlaps(_rects[j])) continue;
                Join(i, j);
                joined = true;
            }
        }
    }

    private void JoinCheapestPair()
    {
        var (best, bestI, bestJ) = (long.MaxValue, 0, 1);
        for (var i = 0; i < Count; i++)
        for (var j = i + 1; j < Count; j++)
        {
            var waste = _rects[i].Union(_rects[j]).Area - _rects[i].Area - _rects[j].Area;
            if (waste < best) (best, bestI, bestJ) = (waste, i, j);
        }
        Join(bestI, bestJ);
        JoinOverlaps();
    }

    private void Join(int i, int j)
    {
        _rects[i] = _rects[i].Union(_rects[j]);
        _rects[j] = _rects[--Count];
    }
}
