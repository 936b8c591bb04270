using System.Numerics;
using Quillora.Desktop.Native;
using Quillora.Desktop.Painting.Shapes;
using Quillora.Desktop.Painting.Text;
using Quillora.Platform;
using Quillora.Platform.Assets;
using Quillora.Platform.Diagnostics;
using Quillora.Platform.Drawing;
using Quillora.Platform.Hosting;
using Quillora.Platform.UI;
using Quillora.Platform.World;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using Texture = Quillora.Platform.Assets.Texture;

namespace Quillora.Desktop.Painting.World;

/// <summary>
/// Paints what the world's cameras see, in virtual units under the canvases: each sprite as one textured
/// quad (its corners taken through the camera, so any projection works), each world text laid out once
/// per change and drawn turned with its object. Pictures are uploaded the first time they are shown and
/// released when no loaded scene shows them any more.
/// </summary>
public sealed class WorldPainter : IDisposable
{
    private readonly TextPainter text;
    private readonly TextFaces faces;
    private readonly DevLog log;
    private readonly MeshPainter _meshes;

    public WorldPainter(TextPainter text, TextFaces faces, DevLog log)
    {
        this.text = text;
        this.faces = faces;
        this.log = log;
        _meshes = new MeshPainter(Upload);
    }

    private readonly Dictionary<Texture, Picture> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly LayerCover _cover = new();
    private bool _blendingOff;
    private readonly Dictionary<WorldText, (TextLayout Layout, string Text, float Size)> _layouts = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Texture> _inUse = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture> _gone = new();
    private readonly List<WorldText> _goneTexts = new();
    private int _sceneVersion = -1;

    /// <summary>Lets go of the pictures and laid-out texts nothing loaded shows, after a scene came or went.</summary>
    public void Tidy(Engine engine)
    {
        if (engine.Scenes.Version == _sceneVersion) return;
        _sceneVersion = engine.Scenes.Version;
        _inUse.Clear();
        engine.CollectPicturesInUse(_inUse);
        _gone.Clear();
        foreach (var texture in _uploaded.Keys)
            if (!_inUse.Contains(texture)) _gone.Add(texture);
        foreach (var texture in _gone)
        {
            Raylib.UnloadTexture(_uploaded[texture].Gpu);
            _uploaded.Remove(texture);
        }
        _goneTexts.Clear();
        foreach (var label in _layouts.Keys)
            if (label.IsDestroyed) _goneTexts.Add(label);
        foreach (var label in _goneTexts) _layouts.Remove(label);
        _inUse.Clear();
    }

    /// <summary>
    /// Clears <paramref name="rect"/> to the background and paints the world in it as every camera sees it, in their
    /// order: meshes first, with depth, then sprites and texts over them. Where one camera shows a world of flat
    /// pieces, what lies under an opaque picture drawn unturned is neither cleared nor painted (<see cref="LayerCover"/>).
    /// </summary>
    /// <param name="origin">The virtual screen's top left in the target's pixels.</param>
    /// <param name="target">The target's size in pixels.</param>
    /// <param name="rect">The part being repainted, in the viewport's pixels; the clip is left on it.</param>
    public void Paint(IReadOnlyList<Camera> cameras, WorldSystem world, Vector2 origin, float ppu, (int Width, int Height) target,
        PixelRect rect, RColor background, SurfaceClip clip)
    {
        if (cameras.Count == 1 && cameras[0].DrawsWorld && world.MeshCount == 0)
        {
            PaintCovered(cameras[0], world, ppu, rect, background, clip);
            return;
        }
        Raylib.ClearBackground(background);
        for (var c = 0; c < cameras.Count; c++)
        {
            var camera = cameras[c];
            if (c > 0) Fill(camera.ScreenRect, camera.BackgroundColor);
            if (!camera.DrawsWorld) continue;
            if (world.MeshCount > 0) _meshes.Paint(camera, world, origin, ppu, target);
            var renderers = world.Renderers;
            for (var i = 0; i < renderers.Count; i++)
            {
                switch (renderers[i])
                {
                    case SpriteRenderer { Sprite: { } sprite } spriteRenderer: DrawSprite(camera, spriteRenderer, sprite); break;
                    case WorldText { Text.Length: > 0 } label:
                        FinishOpaque();
                        DrawText(camera, label);
                        break;
                }
            }
            FinishOpaque();
        }
    }

    /// <summary>One camera's flat world, each layer painted only where no opaque layer drawn after it hides it.</summary>
    private void PaintCovered(Camera camera, WorldSystem world, float ppu, PixelRect rect, RColor background, SurfaceClip clip)
    {
        var renderers = world.Renderers;
        _cover.Begin(rect);
        for (var i = 0; i < renderers.Count; i++)
            if (renderers[i] is SpriteRenderer { Sprite: { } sprite } sprite2D && CoverOf(camera, sprite2D, sprite, ppu) is { IsEmpty: false } cover)
                _cover.Add(i, cover);
        _cover.Finish();

        var clipped = rect;
        void ClipTo(PixelRect part)
        {
            if (part == clipped) return;
            clip.Begin(part);
            clipped = part;
        }
        foreach (var part in _cover.PartsOf(-1))
        {
            ClipTo(part);
            Raylib.ClearBackground(background);
        }
        // Layers between two covers show in the same parts: each part is clipped to once for them all.
        for (var first = 0; first < renderers.Count;)
        {
            var band = _cover.BandOf(first);
            var end = first + 1;
            while (end < renderers.Count && _cover.BandOf(end) == band) end++;
            foreach (var part in _cover.PartsOf(first))
            {
                ClipTo(part);
                for (var i = first; i < end; i++) Draw(camera, renderers[i], part, ppu);
            }
            first = end;
        }
        FinishOpaque();
        ClipTo(rect);
    }

    private void Draw(Camera camera, WorldRenderer renderer, PixelRect part, float ppu)
    {
        switch (renderer)
        {
            case SpriteRenderer { Sprite: { } sprite } spriteRenderer: DrawSprite(camera, spriteRenderer, sprite, part, ppu); break;
            case WorldText { Text.Length: > 0 } label:
                FinishOpaque();
                DrawText(camera, label);
                break;
        }
    }

    /// <summary>
    /// The pixels a sprite hides whatever it is drawn over: its picture's opaque rectangle on the screen, less a texel
    /// all round where the smoothing mixes in the pixels beside it, and only whole pixels. Empty unless drawn unturned and opaque.
    /// </summary>
    private PixelRect CoverOf(Camera camera, SpriteRenderer renderer, WorldSprite sprite, float ppu)
    {
        if (renderer.Color.A < 1f || PictureOf(sprite.Texture) is not { } picture) return default;
        var opaque = picture.Opaque;
        var whole = picture.IsSolid;
        var inset = whole ? 0 : 1;
        var (pixelLeft, pixelTop) = ((int)MathF.Ceiling(sprite.Pixels.X), (int)MathF.Ceiling(sprite.Pixels.Y));
        var pixels = new PixelRect(pixelLeft, pixelTop, (int)MathF.Floor(sprite.Pixels.Right) - pixelLeft, (int)MathF.Floor(sprite.Pixels.Bottom) - pixelTop);
        var texels = opaque.Intersect(pixels);
        texels = new PixelRect(texels.X + inset, texels.Y + inset, texels.Width - 2 * inset, texels.Height - 2 * inset);
        if (texels.IsEmpty) return default;
        var (a, b, c, d) = Corners(camera, renderer, sprite);
        const float square = 1e-3f;
        if (MathF.Abs(a.Y - b.Y) > square || MathF.Abs(c.Y - d.Y) > square || MathF.Abs(a.X - d.X) > square || MathF.Abs(b.X - c.X) > square) return default;
        // From the picture's texels to the sprite's corners: x runs from a to b, y from the top row (d) down to the bottom (a).
        float U(float x) => (renderer.FlipX ? sprite.Pixels.Right - x : x - sprite.Pixels.X) / sprite.Pixels.Width;
        float V(float y) => (renderer.FlipY ? sprite.Pixels.Bottom - y : y - sprite.Pixels.Y) / sprite.Pixels.Height;
        var (x0, x1) = (a.X + (b.X - a.X) * U(texels.X), a.X + (b.X - a.X) * U(texels.Right));
        var (y0, y1) = (d.Y + (a.Y - d.Y) * V(texels.Y), d.Y + (a.Y - d.Y) * V(texels.Bottom));
        var (pl, pr) = ((int)MathF.Ceiling(MathF.Min(x0, x1) * ppu), (int)MathF.Floor(MathF.Max(x0, x1) * ppu));
        var (pt, pb) = ((int)MathF.Ceiling(MathF.Min(y0, y1) * ppu), (int)MathF.Floor(MathF.Max(y0, y1) * ppu));
        return pr > pl && pb > pt ? new PixelRect(pl, pt, pr - pl, pb - pt) : default;
    }

    private static void Fill(RectF rect, Platform.Color color) =>
        Raylib.DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), ShapePainter.ToRaylib(color));

    private void DrawSprite(Camera camera, SpriteRenderer renderer, WorldSprite sprite, PixelRect? part = null, float ppu = 1f)
    {
        if (PictureOf(sprite.Texture) is not { } picture) return;
        var (a, b, c, d) = Corners(camera, renderer, sprite);
        if (part is { } within && !Reaches(a, b, c, d, within, ppu)) return;
        // A picture without a see-through pixel, drawn solid, needs no blending: each pixel is written, not mixed.
        var solid = renderer.Color.A >= 1f && picture.IsSolid;
        if (solid != _blendingOff)
        {
            Rlgl.DrawRenderBatchActive();
            if (solid) Rlgl.DisableColorBlend();
            else Rlgl.EnableColorBlend();
            _blendingOff = solid;
        }
        var texture = picture.Gpu;
        var (w, h) = ((float)texture.Width, (float)texture.Height);
        var colour = ShapePainter.ToRaylib(renderer.Color);
        Rlgl.SetTexture(texture.Id);
        if (picture.Outline is { } outline && sprite.Pixels == new RectF(0, 0, w, h))
        {
            DrawOutline(outline, a, b, d, texture, renderer, colour);
            Rlgl.SetTexture(0);
            return;
        }
        var (u0, u1) = (sprite.Pixels.X / w, sprite.Pixels.Right / w);
        var (v0, v1) = (sprite.Pixels.Y / h, sprite.Pixels.Bottom / h);
        if (renderer.FlipX) (u0, u1) = (u1, u0);
        if (renderer.FlipY) (v0, v1) = (v1, v0);

        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.Normal3f(0, 0, 1);
        // The picture's rows run top-down, the sprite's corners bottom-up: its bottom edge takes the bottom row.
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// A whole picture drawn as the outline round its drawn pixels, a fan of triangles: the sprite's quad maps the
    /// picture's texels affinely, so each corner of the outline lands where the quad would have shown it.
    /// </summary>
    private static void DrawOutline(Vector2[] outline, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topLeft, Texture2D texture,
        SpriteRenderer renderer, RColor colour)
    {
        var (w, h) = ((float)texture.Width, (float)texture.Height);
        var (across, down) = (bottomRight - bottomLeft, bottomLeft - topLeft);
        Vector2 At(Vector2 texel)
        {
            var u = renderer.FlipX ? 1 - texel.X / w : texel.X / w;
            var v = renderer.FlipY ? 1 - texel.Y / h : texel.Y / h;
            return topLeft + across * u + down * v;
        }
        Rlgl.CheckRenderBatchLimit(3 * (outline.Length - 2));
        BatchVertices.BeginTriangles(texture.Id);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.Normal3f(0, 0, 1);
        var first = At(outline[0]);
        for (var i = 1; i + 1 < outline.Length; i++)
        {
            var (p, q) = (At(outline[i]), At(outline[i + 1]));
            // The outline turns the other way on the screen than in the picture's rows; either winding is drawn.
            Rlgl.TexCoord2f(outline[0].X / w, outline[0].Y / h); Rlgl.Vertex2f(first.X, first.Y);
            Rlgl.TexCoord2f(outline[i].X / w, outline[i].Y / h); Rlgl.Vertex2f(p.X, p.Y);
            Rlgl.TexCoord2f(outline[i + 1].X / w, outline[i + 1].Y / h); Rlgl.Vertex2f(q.X, q.Y);
        }
        Rlgl.End();
    }

    /// <summary>Whether a quad's box, with a pixel of room for its smoothed edges, reaches into a part of the viewport.</summary>
    private static bool Reaches(Vector2 a, Vector2 b, Vector2 c, Vector2 d, PixelRect part, float ppu)
    {
        var left = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)) * ppu - 1;
        var right = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)) * ppu + 1;
        var top = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)) * ppu - 1;
        var bottom = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)) * ppu + 1;
        return right > part.X && left < part.Right && bottom > part.Y && top < part.Bottom;
    }

    /// <summary>Blending back on after solid pictures, for whatever is drawn next.</summary>
    private void FinishOpaque()
    {
        if (!_blendingOff) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        _blendingOff = false;
    }

    /// <summary>A sprite's corners on the virtual screen: its bottom left, bottom right, top right and top left.</summary>
    private static (Vector2 A, Vector2 B, Vector2 C, Vector2 D) Corners(Camera camera, SpriteRenderer renderer, WorldSprite sprite)
    {
        var world = renderer.Transform.WorldMatrix;
        var (left, bottom, right, top) = sprite.Bounds;
        return (Project(camera, world, left, bottom), Project(camera, world, right, bottom), Project(camera, world, right, top), Project(camera, world, left, top));
    }

    private static Vector2 Project(Camera camera, in Matrix4x4 world, float x, float y)
    {
        var screen = camera.WorldToScreen(Vector3.Transform(new Vector3(x, y, 0), world));
        return new Vector2(screen.X, screen.Y);
    }

    private void DrawText(Camera camera, WorldText label)
    {
        var world = label.Transform.WorldMatrix;
        var pivot = Project(camera, world, 0, 0);
        var up = Project(camera, world, 0, 1);
        var unit = Vector2.Distance(pivot, up);
        if (unit <= 0.01f) return;
        // Turned as the object's up direction is turned on the screen (screen y runs down).
        var degrees = MathF.Atan2(up.X - pivot.X, pivot.Y - up.Y) * 180f / MathF.PI;
        var size = label.Size * unit;
        var layout = LayoutOf(label, size);

        Rlgl.DrawRenderBatchActive();
        RendererSink.Instance.BeginTurned();
        Rlgl.PushMatrix();
        Rlgl.Translatef(pivot.X, pivot.Y, 0);
        Rlgl.Rotatef(degrees, 0, 0, 1);
        var ink = new TextInk(label.Bold, ShapePainter.ToRaylib(label.Color),
            label.Outline is { } outline ? ShapePainter.ToRaylib(outline) : null);
        text.Draw(layout, ink);
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
        RendererSink.Instance.EndTurned();
    }

    /// <summary>The text laid out about the origin at the given size; laid out again only when its text or size changed.</summary>
    private TextLayout LayoutOf(WorldText label, float size)
    {
        if (_layouts.TryGetValue(label, out var kept) && ReferenceEquals(kept.Text, label.Text) && MathF.Abs(kept.Size - size) < 0.01f)
            return kept.Layout;
        var layout = kept.Layout ?? new TextLayout();
        var width = size * (label.Text.Length + 2);
        layout.Lay(label.Text, new RectF(-width / 2, -size, width, size * 2),
            new TextSetting(size, TextAlign.Center, WordWrap: false, ShrinkToFit: false), faces.Of(label.Bold));
        _layouts[label] = (layout, label.Text, size);
        return layout;
    }

    /// <summary>An uploaded picture with what was found of it once: its largest opaque rectangle and the outline round its drawn pixels.</summary>
    private readonly record struct Picture(Texture2D Gpu, PixelRect Opaque, Vector2[]? Outline)
    {
        /// <summary>No pixel of it is see-through.</summary>
        public bool IsSolid => Opaque == new PixelRect(0, 0, Gpu.Width, Gpu.Height);
    }

    private Texture2D? Upload(Texture texture) => PictureOf(texture)?.Gpu;

    private Picture? PictureOf(Texture texture)
    {
        if (_uploaded.TryGetValue(texture, out var uploaded)) return uploaded;
        var loaded = texture.Pixels is { } pixels ? FromPixels(texture, pixels) : FromFile(texture);
        if (loaded is not { } picture)
        {
            log.Warning($"The picture '{texture.Name}' could not be uploaded");
            return null;
        }
        Raylib.SetTextureFilter(picture.Gpu, TextureFilter.Bilinear);
        _uploaded[texture] = picture;
        return picture;
    }

    private static unsafe Picture? FromFile(Texture texture)
    {
        var image = Raylib.LoadImage(texture.File);
        if (image.Data == null) return null;
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var picture = Uploaded(image, new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4));
        Raylib.UnloadImage(image);
        return picture;
    }

    private static unsafe Picture? FromPixels(Texture texture, byte[] pixels)
    {
        fixed (byte* data = pixels)
        {
            var image = new Raylib_cs.Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Uploaded(image, pixels);
        }
    }

    private static Picture? Uploaded(Raylib_cs.Image image, ReadOnlySpan<byte> rgba)
    {
        var gpu = Raylib.LoadTextureFromImage(image);
        if (gpu.Id == 0) return null;
        return new Picture(gpu, OpaqueArea.Find(rgba, image.Width, image.Height), PictureOutline.Find(rgba, image.Width, image.Height));
    }

    public void Dispose()
    {
        foreach (var picture in _uploaded.Values) Raylib.UnloadTexture(picture.Gpu);
        _uploaded.Clear();
    }
}
