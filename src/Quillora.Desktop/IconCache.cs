using System.Numerics;
using Quillora.Platform;
using Quillora.Platform.Diagnostics;
using Quillora.Desktop.Text;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Quillora.Desktop;

/// <summary>
/// The game's symbols, drawn once per pixel size at twice that size with hard edges, averaged down into
/// an atlas and from then on drawn as one tinted quad. Symbols are made of touching pieces; drawn large
/// and scaled down, their joins stay invisible and their edges smooth, and a frame pays for a quad.
/// The atlas holds premultiplied colour, so it is drawn with the premultiplied blend.
/// </summary>
public sealed class IconCache : IDisposable
{
    private const int AtlasSize = 512;
    private const int Supersample = 2;
    private const int LargestPixels = 160;
    // OpenGL's blend factors and equation, for drawing premultiplied colour into the scratch surface.
    private const int SourceAlpha = 0x0302, OneMinusSourceAlpha = 0x0303, One = 1, Add = 0x8006;

    private readonly ShapePainter _shapes = new() { SmoothEdges = false, PixelsPerUnit = 1f };
    private readonly IconPainter _icons;
    private readonly TextPainter _text;
    private readonly ShelfPacker _packer = new(AtlasSize, maxPages: 1);
    private readonly Dictionary<(string Icon, int Pixels), AtlasSlot> _slots = new();
    private RenderTexture2D _atlas;
    private RenderTexture2D _scratch;

    public IconCache(TextPainter text, DevLog log)
    {
        _text = text;
        _icons = new IconPainter(_shapes, text, log);
    }

    /// <summary>The pixel size a symbol of this many virtual units is kept at.</summary>
    public static int PixelsFor(float side, float pixelsPerUnit) => Math.Clamp((int)MathF.Ceiling(side * pixelsPerUnit), 1, LargestPixels);

    /// <summary>Makes sure the symbol is in the atlas at this size. Draws into textures of its own, so it runs between frames' passes.</summary>
    public void Prepare(string icon, int pixels)
    {
        if (_slots.ContainsKey((icon, pixels))) return;
        EnsureTargets();
        var slot = _packer.Place(pixels + 2, pixels + 2);
        if (slot is null)
        {
            // Full: start again; only symbols still on screen come back.
            _slots.Clear();
            _packer.Clear();
            BeginTextureMode(_atlas, clear: true);
            Raylib.EndTextureMode();
            slot = _packer.Place(pixels + 2, pixels + 2)!;
        }
        Render(icon, pixels, slot.Value);
        _slots[(icon, pixels)] = slot.Value;
    }

    private void Render(string icon, int pixels, AtlasSlot slot)
    {
        var large = pixels * Supersample;
        var ppu = _text.PixelsPerUnit;
        BeginTextureMode(_scratch, clear: true);
        Rlgl.SetBlendFactorsSeparate(SourceAlpha, OneMinusSourceAlpha, One, OneMinusSourceAlpha, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        _text.PixelsPerUnit = 1f;
        _icons.Draw(icon, new RectF(0, 0, large, large), RColor.White);
        _text.PixelsPerUnit = ppu;
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();

        // A two-to-one bilinear copy samples each block of four pixels at its middle: their average.
        BeginTextureMode(_atlas, clear: false);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Quad(_scratch.Texture, new RectF(0, 0, large, large), new RectF(slot.X + 1, slot.Y + 1, pixels, pixels), RColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();
    }

    /// <summary>Draws a prepared symbol into the square, in the current drawing space; nothing if it was not prepared.</summary>
    public void Draw(string icon, RectF square, float pixelsPerUnit, RColor color)
    {
        if (!_slots.TryGetValue((icon, PixelsFor(square.Width, pixelsPerUnit)), out var slot)) return;
        var tint = IconPainter.IsMulticoloured(icon) ? new RColor(255, 255, 255, (int)color.A) : color;
        var a = tint.A / 255f;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Quad(_atlas.Texture, new RectF(slot.X + 1, slot.Y + 1, slot.Width - 2, slot.Height - 2), square,
             new RColor((int)(tint.R * a), (int)(tint.G * a), (int)(tint.B * a), tint.A));
        Raylib.EndBlendMode();
    }

    /// <summary>
    /// Copies part of a render texture, given top-down as drawn, onto a rectangle. A render texture's
    /// rows run bottom-up, so the texture coordinates are turned over here.
    /// </summary>
    private static void Quad(Texture2D texture, RectF source, RectF target, RColor color)
    {
        float width = texture.Width, height = texture.Height;
        var (u0, u1) = (source.X / width, source.Right / width);
        var (v0, v1) = (1f - source.Y / height, 1f - source.Bottom / height);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(target.X, target.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(target.X, target.Bottom);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(target.Right, target.Bottom);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(target.Right, target.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void BeginTextureMode(RenderTexture2D target, bool clear)
    {
        Raylib.BeginTextureMode(target);
        if (clear) Raylib.ClearBackground(new RColor(0, 0, 0, 0));
    }

    private void EnsureTargets()
    {
        if (_atlas.Id != 0) return;
        _atlas = RenderSurface.Create(AtlasSize, AtlasSize);
        _scratch = RenderSurface.Create(LargestPixels * Supersample, LargestPixels * Supersample);
        BeginTextureMode(_atlas, clear: true);
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        if (_atlas.Id != 0) Raylib.UnloadRenderTexture(_atlas);
        if (_scratch.Id != 0) Raylib.UnloadRenderTexture(_scratch);
        _atlas = _scratch = default;
    }
}
