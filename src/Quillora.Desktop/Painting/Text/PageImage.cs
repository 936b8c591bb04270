using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quillora.Desktop.Painting.Text;

/// <summary>
/// The pixels of a new atlas page with its glyphs copied in, in the atlas's own format (white and coverage),
/// so that the page reaches its texture in one upload instead of one for each glyph. Making it is CPU work:
/// the first frame's pages are made on a worker while the window opens.
/// </summary>
internal sealed unsafe class PageImage : IDisposable
{
    private readonly int _size;
    private readonly int _page;
    private byte* _pixels;
    private int _included;

    private PageImage(int size, int page)
    {
        _size = size;
        _page = page;
        // Made straight in the atlas's format: converting a colour image goes through a copy of four floats
        // a pixel, 16 MB for a page, which was the game's peak of memory. Clear texels are white, so that
        // filtering at a glyph's edge blends towards its own colour.
        _pixels = (byte*)NativeMemory.Alloc((nuint)(size * size * 2));
        new Span<ushort>(_pixels, size * size).Fill(BitConverter.IsLittleEndian ? (ushort)0x00FF : (ushort)0xFF00);
    }

    public int Page => _page;

    /// <summary>The pixels, row by row from the top, two bytes each: white and coverage.</summary>
    public ReadOnlySpan<byte> Pixels => new(_pixels, _size * _size * 2);

    /// <summary>A clear page with the glyphs of <paramref name="pending"/> that lie on it.</summary>
    public static PageImage Make(int size, int page, IReadOnlyList<PendingUpload> pending)
    {
        var image = new PageImage(size, page);
        image.CopyNew(pending);
        return image;
    }

    /// <summary>Copies in the glyphs of the page queued since the image was made or last brought up to date.</summary>
    public void CopyNew(IReadOnlyList<PendingUpload> pending)
    {
        for (var i = _included; i < pending.Count; i++)
            if (pending[i].Slot.Page == _page) CopyIn(pending[i]);
        _included = pending.Count;
    }

    /// <summary>The image as a texture; the pixels stay with the image until it is disposed.</summary>
    public Texture2D Upload()
    {
        var image = new Image { Data = _pixels, Width = _size, Height = _size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private void CopyIn(in PendingUpload upload)
    {
        var slot = upload.Slot;
        var row = slot.Width * 2;
        for (var y = 0; y < slot.Height; y++)
            upload.GrayAlpha.AsSpan(y * row, row).CopyTo(new Span<byte>(_pixels + ((slot.Y + y) * _size + slot.X) * 2, row));
    }

    /// <summary>Frees the pixels; a second call does nothing.</summary>
    public void Dispose()
    {
        NativeMemory.Free(_pixels);
        _pixels = null;
    }
}
