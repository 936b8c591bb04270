namespace Quillora.Platform.Drawing;

/// <summary>
/// What each layer of a repaint still shows once the opaque layers drawn after it are laid on: the rectangle being
/// repainted less the covers above the layer, as a few rectangles. A layer hidden under an opaque picture need not
/// be painted there, nor the background cleared, and a software renderer pays for every pixel it fills.
/// Layers are numbered in drawing order from 0; the background before them all is layer −1.
/// </summary>
public sealed class LayerCover
{
    /// <summary>Covers smaller than this share of the repainted rectangle are not worth cutting round.</summary>
    public const int SmallestShare = 8;
    public const int MaxCovers = 6;
    /// <summary>A band cut into more parts than this is painted whole instead: the covering layer paints over it anyway.</summary>
    public const int MaxParts = 12;

    private readonly List<(int Layer, PixelRect Rect)> _covers = new();
    private readonly List<PixelRect>[] _bands = Enumerable.Range(0, MaxCovers + 1).Select(_ => new List<PixelRect>()).ToArray();
    private PixelRect _area;
    private int _kept;

    /// <summary>Starts a repainted rectangle with no covers.</summary>
    public void Begin(PixelRect area)
    {
        _area = area;
        _covers.Clear();
        _kept = 0;
    }

    /// <summary>Layer <paramref name="layer"/> hides whatever is under it within <paramref name="rect"/>; layers are offered in drawing order.</summary>
    public void Add(int layer, PixelRect rect)
    {
        rect = rect.Intersect(_area);
        if (rect.Area * SmallestShare < _area.Area) return;
        _covers.Add((layer, rect));
    }

    /// <summary>Works out every layer's parts from the covers offered.</summary>
    public void Finish()
    {
        if (_covers.Count > MaxCovers)
        {
            // The largest covers save the most; they stay in drawing order.
            _covers.Sort((a, b) => b.Rect.Area.CompareTo(a.Rect.Area));
            _covers.RemoveRange(MaxCovers, _covers.Count - MaxCovers);
            _covers.Sort((a, b) => a.Layer.CompareTo(b.Layer));
        }
        _kept = _covers.Count;
        var top = _bands[_kept];
        top.Clear();
        top.Add(_area);
        for (var m = _kept - 1; m >= 0; m--)
        {
            var band = _bands[m];
            band.Clear();
            foreach (var part in _bands[m + 1]) Subtract(part, _covers[m].Rect, band);
            if (band.Count > MaxParts)
            {
                band.Clear();
                band.AddRange(_bands[m + 1]);
            }
        }
    }

    /// <summary>The parts of the repainted rectangle where layer <paramref name="layer"/> shows (−1: the background).</summary>
    public IReadOnlyList<PixelRect> PartsOf(int layer) => _bands[BandOf(layer)];

    /// <summary>Layers with the same band show in the same parts: the covers drawn before or at them.</summary>
    public int BandOf(int layer)
    {
        var band = 0;
        while (band < _kept && _covers[band].Layer <= layer) band++;
        return band;
    }

    /// <summary>Adds to <paramref name="into"/> the parts of <paramref name="from"/> outside <paramref name="hole"/>: at most four.</summary>
    public static void Subtract(PixelRect from, PixelRect hole, List<PixelRect> into)
    {
        var cut = from.Intersect(hole);
        if (cut.IsEmpty)
        {
            into.Add(from);
            return;
        }
        if (cut.Y > from.Y) into.Add(new PixelRect(from.X, from.Y, from.Width, cut.Y - from.Y));
        if (cut.Bottom < from.Bottom) into.Add(new PixelRect(from.X, cut.Bottom, from.Width, from.Bottom - cut.Bottom));
        if (cut.X > from.X) into.Add(new PixelRect(from.X, cut.Y, cut.X - from.X, cut.Height));
        if (cut.Right < from.Right) into.Add(new PixelRect(cut.Right, cut.Y, from.Right - cut.Right, cut.Height));
    }
}
