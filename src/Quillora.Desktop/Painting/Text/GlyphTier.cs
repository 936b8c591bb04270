using System.Buffers;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Quillora.Desktop.Painting.Text;

/// <summary>One glyph of a tier: where its bitmap is and where it sits from the pen, in the tier's pixels.</summary>
public readonly record struct GlyphImage(AtlasSlot Slot, float OffsetX, float OffsetY, bool Visible);

/// <summary>
/// One face rasterised at one pixel size. Glyphs are rasterised the first time they are asked for, plain
/// or grown by an outline of a sixteenth of the size, and packed into the shared atlas. Text of about
/// this size is drawn from it at a scale close to one, so it stays crisp without mipmaps.
/// </summary>
public sealed class GlyphTier(FontFile face, int pixelSize, GlyphAtlas atlas)
{
    private const int OutlineFlag = 1 << 30;
    private readonly Dictionary<int, GlyphImage> _glyphs = new();

    public int PixelSize => pixelSize;
    public float OutlineRadius => pixelSize / 16f;

    public GlyphImage Plain(int codepoint) => Get(codepoint, outlined: false);

    /// <summary>The glyph grown by the outline: drawn under the plain glyph in the outline's colour.</summary>
    public GlyphImage Outlined(int codepoint) => Get(codepoint, outlined: true);

    private GlyphImage Get(int codepoint, bool outlined)
    {
        var key = outlined ? codepoint | OutlineFlag : codepoint;
        if (_glyphs.TryGetValue(key, out var known)) return known;
        var made = Rasterise(codepoint, outlined);
        _glyphs[key] = made;
        return made;
    }

    private GlyphImage Rasterise(int codepoint, bool outlined)
    {
        var bitmap = face.Rasterise(codepoint, pixelSize);
        if (bitmap.Width == 0 || bitmap.Height == 0 || codepoint == ' ') return default;
        var grow = outlined ? (int)MathF.Ceiling(OutlineRadius + 1) : 0;
        var (width, height) = (bitmap.Width + grow * 2, bitmap.Height + grow * 2);
        var rented = outlined ? ArrayPool<byte>.Shared.Rent(width * height) : null;
        if (rented is not null) GlyphOutline.Grow(bitmap.Coverage, bitmap.Width, bitmap.Height, grow, OutlineRadius, rented);
        // One clear pixel all round keeps bilinear sampling from picking up a neighbour.
        var slot = atlas.Add(width + 2, height + 2, Padded(rented ?? bitmap.Coverage, width, height));
        if (rented is not null) ArrayPool<byte>.Shared.Return(rented);
        return new GlyphImage(slot, bitmap.OffsetX - grow - 1, bitmap.OffsetY - grow - 1, true);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static byte[] Padded(byte[] coverage, int width, int height)
    {
        var stride = width + 2;
        var pixels = new byte[stride * (height + 2) * 2];
        for (var i = 0; i < pixels.Length; i += 2) pixels[i] = 255;
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
            pixels[((y + 1) * stride + x + 1) * 2 + 1] = coverage[y * width + x];
        return pixels;
    }
}

/// <summary>A glyph's coverage bitmap and where it sits from the pen (top left of the line), in pixels.</summary>
public readonly record struct GlyphBitmap(byte[] Coverage, int Width, int Height, int OffsetX, int OffsetY);

/// <summary>A font file in memory, rasterised glyph by glyph by Raylib's TrueType rasteriser (no window needed).</summary>
public sealed unsafe class FontFile(byte[] bytes)
{
    public GlyphBitmap Rasterise(int codepoint, int pixelSize)
    {
        fixed (byte* data = bytes)
        {
            var glyphs = Raylib.LoadFontData(data, bytes.Length, pixelSize, &codepoint, 1, FontType.Default);
            if (glyphs is null) return default;
            try
            {
                var glyph = glyphs[0];
                var image = glyph.Image;
                if (image.Data is null || image.Width <= 0 || image.Height <= 0) return new GlyphBitmap([], 0, 0, 0, 0);
                var coverage = new byte[image.Width * image.Height];
                new ReadOnlySpan<byte>(image.Data, coverage.Length).CopyTo(coverage);
                return new GlyphBitmap(coverage, image.Width, image.Height, glyph.OffsetX, glyph.OffsetY);
            }
            finally
            {
                Raylib.UnloadFontData(glyphs, 1);
            }
        }
    }
}
