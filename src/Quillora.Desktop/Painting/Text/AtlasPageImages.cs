namespace Quillora.Desktop.Painting.Text;

/// <summary>
/// The atlas's pages that have no texture yet, as images in memory: made ahead while the window opens, brought up
/// to date with the glyphs queued since, then uploaded by the painter in page order. None of it needs a window.
/// </summary>
internal sealed class AtlasPageImages(GlyphAtlas atlas) : IDisposable
{
    private readonly List<PageImage> _images = new();

    /// <summary>Makes images, with their glyphs so far, of the pages opened beyond the first <paramref name="uploaded"/> and those made already.</summary>
    public void MakeAhead(int uploaded)
    {
        for (var page = uploaded + _images.Count; page < atlas.PageCount; page++)
            _images.Add(PageImage.Make(atlas.PageSize, page, atlas.Pending));
    }

    /// <summary>
    /// Every page beyond the first <paramref name="uploaded"/>, in page order, with all the glyphs queued for it; they
    /// stay here until <see cref="Release"/>.
    /// </summary>
    public IReadOnlyList<PageImage> BringUpToDate(int uploaded)
    {
        MakeAhead(uploaded);
        foreach (var image in _images) image.CopyNew(atlas.Pending);
        return _images;
    }

    /// <summary>Lets go of the images (once they are uploaded, or when the painter closes).</summary>
    public void Release()
    {
        foreach (var image in _images) image.Dispose();
        _images.Clear();
    }

    public void Dispose() => Release();
}
