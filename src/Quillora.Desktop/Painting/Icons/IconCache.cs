using Quillora.Desktop.Painting.Shapes;
using Quillora.Desktop.Painting.Text;
using Quillora.Platform;
using Quillora.Platform.Diagnostics;
using RColor = Raylib_cs.Color;

namespace Quillora.Desktop.Painting.Icons;

/// <summary>
/// The game's symbols, rasterised once per pixel size on the CPU with four samples a pixel each way,
/// kept in the glyph atlas beside the text and from then on drawn as one tinted quad, exactly like a
/// glyph. Symbols are made of touching pieces; rasterised as one coverage, their joins stay invisible
/// and a faded symbol stays even. The coin, which has colours of its own, is painted as shapes.
/// </summary>
public sealed class IconCache
{
    private const int LargestPixels = 192;
    private readonly IconRaster _raster = new();
    private readonly IconPainter _rasterised;
    private readonly IconPainter _painted;
    private readonly TextPainter _text;
    private readonly Dictionary<(string Icon, int Pixels), AtlasSlot> _slots = new();

    public IconCache(TextPainter text, ShapePainter shapes, DevLog log)
    {
        _text = text;
        _rasterised = new IconPainter(new ShapePainter(_raster) { SmoothEdges = false }, log);
        _painted = new IconPainter(shapes, log);
    }

    /// <summary>The pixel size a symbol of this many virtual units is kept at.</summary>
    public static int PixelsFor(float side, float pixelsPerUnit) => Math.Clamp((int)MathF.Ceiling(side * pixelsPerUnit), 1, LargestPixels);

    /// <summary>Rasterises the symbol at the size <see cref="Draw"/> will want, without drawing.</summary>
    public void Prepare(string icon, RectF square, float pixelsPerUnit)
    {
        if (!IconPainter.IsMulticoloured(icon)) SlotFor(icon, PixelsFor(square.Width, pixelsPerUnit));
    }

    /// <summary>Draws a symbol into the square, in the current drawing space.</summary>
    public void Draw(string icon, RectF square, float pixelsPerUnit, RColor color)
    {
        if (IconPainter.IsMulticoloured(icon))
        {
            _painted.Draw(icon, square, color);
            return;
        }
        var pixels = PixelsFor(square.Width, pixelsPerUnit);
        var slot = SlotFor(icon, pixels);
        // The slot has a clear pixel round the symbol; the quad covers it too.
        var border = square.Width / pixels;
        _text.DrawImage(slot, new RectF(square.X - border, square.Y - border, square.Width + border * 2, square.Height + border * 2), color);
    }

    private AtlasSlot SlotFor(string icon, int pixels)
    {
        if (!_slots.TryGetValue((icon, pixels), out var slot))
        {
            slot = Rasterise(icon, pixels);
            _slots[(icon, pixels)] = slot;
        }
        return slot;
    }

    private AtlasSlot Rasterise(string icon, int pixels)
    {
        _raster.Begin(pixels);
        var side = pixels * IconRaster.Samples;
        _rasterised.Draw(icon, new RectF(0, 0, side, side), RColor.White);
        return _text.Fonts.Atlas.Add(pixels + 2, pixels + 2, _raster.Resolve());
    }
}
