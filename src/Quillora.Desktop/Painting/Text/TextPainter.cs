using System.Runtime.InteropServices;
using System.Numerics;
using Quillora.Desktop.Native;
using Quillora.Desktop.Painting.Shapes;
using Quillora.Platform.Drawing;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Quillora.Desktop.Painting.Text;

/// <summary>How laid-out text is coloured: the fill, an optional outline, an optional drop shadow.</summary>
public readonly record struct TextInk(bool Bold, RColor Color, RColor? Outline = null, Vector2 ShadowOffset = default, RColor Shadow = default)
{
    public bool HasShadow => Shadow.A > 0 && ShadowOffset != Vector2.Zero;
}

/// <summary>
/// Draws laid-out text as textured quads from the glyph atlas, in virtual units: the shadow, then the
/// outline (each glyph grown by its outline, one quad a glyph), then the fill. Glyphs come from the
/// size nearest above the text's size in pixels.
/// </summary>
public sealed unsafe class TextPainter(FontFaces fonts) : IDisposable
{
    private readonly List<Texture2D> _pages = new();
    private readonly AtlasPageImages _newPages = new(fonts.Atlas);

    public FontFaces Fonts => fonts;

    /// <summary>Pixels of the drawing surface per virtual unit; picks the glyph size.</summary>
    public float PixelsPerUnit { get; set; } = 1f;

    /// <summary>
    /// Rasterises the glyphs a later <see cref="Draw"/> will need without drawing: a frame prepares all its
    /// text first and uploads the new glyphs at once, because changing the atlas after drawing from it makes
    /// a software renderer finish all the drawing so far first, which the first frame did some eighty times.
    /// </summary>
    public void Prepare(TextLayout layout, bool bold, bool outlined)
    {
        if (layout.Lines.IsEmpty) return;
        var face = fonts.Of(bold);
        if (face.TierFor(layout.Size * PixelsPerUnit) is { } tier) Prime(layout, tier, outlined);
    }

    public void Draw(TextLayout layout, in TextInk ink)
    {
        if (layout.Lines.IsEmpty) return;
        var face = fonts.Of(ink.Bold);
        var tier = face.TierFor(layout.Size * PixelsPerUnit);
        if (tier is null || face.Metrics is null) return;
        Prime(layout, tier, ink.Outline is not null);
        Upload();
        if (ink.HasShadow) Pass(layout, face.Metrics, tier, ink.Outline is not null, ink.ShadowOffset, ink.Shadow);
        if (ink.Outline is { } outline) Pass(layout, face.Metrics, tier, true, Vector2.Zero, outline);
        if (ink.Color.A > 0) Pass(layout, face.Metrics, tier, false, Vector2.Zero, ink.Color);
    }

    /// <summary>Rasterises the glyphs the passes will need before any is drawn, so that they are uploaded first.</summary>
    private static void Prime(TextLayout layout, GlyphTier tier, bool outlined)
    {
        var text = layout.Text;
        foreach (var line in layout.Lines)
            for (var i = line.Start; i < line.Start + line.Length; i++)
            {
                tier.Plain(text[i]);
                if (outlined) tier.Outlined(text[i]);
            }
    }

    private void Pass(TextLayout layout, FontMetrics metrics, GlyphTier tier, bool outlined, Vector2 offset, RColor color)
    {
        var text = layout.Text;
        var scale = layout.Size / tier.PixelSize;
        var page = -1;
        foreach (var line in layout.Lines)
        {
            var pen = new Vector2(line.X, line.Y) + offset;
            Rlgl.CheckRenderBatchLimit(line.Length * 6);
            for (var i = line.Start; i < line.Start + line.Length; i++)
            {
                int codepoint = text[i];
                if (char.IsHighSurrogate(text[i]) && i + 1 < line.Start + line.Length && char.IsLowSurrogate(text[i + 1]))
                    codepoint = char.ConvertToUtf32(text[i], text[++i]);
                var glyph = outlined ? tier.Outlined(codepoint) : tier.Plain(codepoint);
                if (glyph.Visible)
                {
                    if (glyph.Slot.Page != page)
                    {
                        if (page >= 0) Rlgl.End();
                        page = glyph.Slot.Page;
                        BeginPage(page, color);
                    }
                    Quad(glyph, pen, scale);
                }
                pen.X += metrics.Advance(codepoint) * layout.Size;
            }
        }
        if (page >= 0)
        {
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private void BeginPage(int page, RColor color)
    {
        Rlgl.CheckRenderBatchLimit(6);
        // Triangles, like the shapes: text and shapes from one page then go to the renderer as one drawing.
        BatchVertices.BeginTriangles(_pages[page].Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0, 0, 1);
    }

    private void Quad(in GlyphImage glyph, Vector2 pen, float scale)
    {
        var slot = glyph.Slot;
        var size = (float)fonts.Atlas.PageSize;
        var (u0, v0, u1, v1) = (slot.X / size, slot.Y / size, (slot.X + slot.Width) / size, (slot.Y + slot.Height) / size);
        var x0 = pen.X + glyph.OffsetX * scale;
        var y0 = pen.Y + glyph.OffsetY * scale;
        var x1 = x0 + slot.Width * scale;
        var y1 = y0 + slot.Height * scale;
        if (!RendererSink.Instance.Keeps(x0, y0, x1, y1)) return;
        BatchVertices.TexCoord(u0, v0); BatchVertices.Vertex(x0, y0);
        BatchVertices.TexCoord(u0, v1); BatchVertices.Vertex(x0, y1);
        BatchVertices.TexCoord(u1, v1); BatchVertices.Vertex(x1, y1);
        BatchVertices.TexCoord(u0, v0); BatchVertices.Vertex(x0, y0);
        BatchVertices.TexCoord(u1, v1); BatchVertices.Vertex(x1, y1);
        BatchVertices.TexCoord(u1, v0); BatchVertices.Vertex(x1, y0);
    }

    /// <summary>Draws a bitmap of the atlas (a symbol) onto a rectangle, tinted.</summary>
    public void DrawImage(AtlasSlot slot, Platform.RectF target, RColor color)
    {
        Upload();
        BeginPage(slot.Page, color);
        var scale = target.Width / slot.Width;
        Quad(new GlyphImage(slot, 0, 0, true), new Vector2(target.X, target.Y), scale);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Makes the pixels of the pages that the glyphs rasterised so far opened, with those glyphs in them, for
    /// the next <see cref="Upload"/>; it needs no window, so the first frame's pages are made while it opens.
    /// </summary>
    public void MakePagesAhead() => _newPages.MakeAhead(_pages.Count);

    /// <summary>Copies glyphs rasterised since the last frame into their pages' textures, making pages as needed.</summary>
    public void Upload()
    {
        var atlas = fonts.Atlas;
        if (atlas.Pending.Count == 0 && _pages.Count == atlas.PageCount) return;
        // Glyphs are added while a batch is open; what was drawn so far must reach the texture's old state first.
        Rlgl.DrawRenderBatchActive();
        var firstNewPage = _pages.Count;
        foreach (var image in _newPages.BringUpToDate(firstNewPage))
        {
            _pages.Add(image.Upload());
            // Each page's pixels go as soon as its texture has them, not after the last page's.
            image.Dispose();
        }
        _newPages.Release();
        if (firstNewPage == 0 && _pages.Count > 0)
        {
            var solid = atlas.Solid;
            RendererSink.Instance.DrawFrom(_pages[solid.Page].Id,
                new Vector2((solid.X + solid.Width / 2f) / atlas.PageSize, (solid.Y + solid.Height / 2f) / atlas.PageSize));
        }
        foreach (var upload in atlas.Pending)
        {
            var slot = upload.Slot;
            if (slot.Page >= firstNewPage) continue;
            fixed (byte* pixels = upload.GrayAlpha)
                Raylib.UpdateTextureRec(_pages[slot.Page], new Rectangle(slot.X, slot.Y, slot.Width, slot.Height), pixels);
        }
        atlas.ClearPending();
    }

    public void Dispose()
    {
        foreach (var page in _pages) Raylib.UnloadTexture(page);
        if (_pages.Count > 0) RendererSink.Instance.DrawFrom(0, default);
        _newPages.Release();
        _pages.Clear();
    }
}
