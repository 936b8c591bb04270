using System.Numerics;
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

    private readonly Dictionary<Texture, Texture2D> _uploaded = new(ReferenceEqualityComparer.Instance);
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
            Raylib.UnloadTexture(_uploaded[texture]);
            _uploaded.Remove(texture);
        }
        _goneTexts.Clear();
        foreach (var label in _layouts.Keys)
            if (label.IsDestroyed) _goneTexts.Add(label);
        foreach (var label in _goneTexts) _layouts.Remove(label);
        _inUse.Clear();
    }

    /// <summary>
    /// Paints the world as every camera sees it, in their order; the first camera's viewport is already cleared
    /// to its colour. Meshes go first, with depth, then sprites and texts over them.
    /// </summary>
    /// <param name="origin">The virtual screen's top left in the target's pixels.</param>
    /// <param name="target">The target's size in pixels.</param>
    public void Paint(IReadOnlyList<Camera> cameras, WorldSystem world, Vector2 origin, float ppu, (int Width, int Height) target)
    {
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
                    case WorldText { Text.Length: > 0 } label: DrawText(camera, label); break;
                }
            }
        }
    }

    private static void Fill(RectF rect, Platform.Color color) =>
        Raylib.DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), ShapePainter.ToRaylib(color));

    private void DrawSprite(Camera camera, SpriteRenderer renderer, WorldSprite sprite)
    {
        if (Upload(sprite.Texture) is not { } texture) return;
        var world = renderer.Transform.WorldMatrix;
        var (left, bottom, right, top) = sprite.Bounds;
        var a = Project(camera, world, left, bottom);
        var b = Project(camera, world, right, bottom);
        var c = Project(camera, world, right, top);
        var d = Project(camera, world, left, top);
        var (w, h) = ((float)texture.Width, (float)texture.Height);
        var (u0, u1) = (sprite.Pixels.X / w, sprite.Pixels.Right / w);
        var (v0, v1) = (sprite.Pixels.Y / h, sprite.Pixels.Bottom / h);
        if (renderer.FlipX) (u0, u1) = (u1, u0);
        if (renderer.FlipY) (v0, v1) = (v1, v0);
        var colour = ShapePainter.ToRaylib(renderer.Color);

        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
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

    private Texture2D? Upload(Texture texture)
    {
        if (_uploaded.TryGetValue(texture, out var uploaded)) return uploaded;
        var loaded = texture.Pixels is { } pixels ? FromPixels(texture, pixels) : Raylib.LoadTexture(texture.File);
        if (loaded.Id == 0)
        {
            log.Warning($"The picture '{texture.Name}' could not be uploaded");
            return null;
        }
        Raylib.SetTextureFilter(loaded, TextureFilter.Bilinear);
        _uploaded[texture] = loaded;
        return loaded;
    }

    private static unsafe Texture2D FromPixels(Texture texture, byte[] pixels)
    {
        fixed (byte* data = pixels)
        {
            var image = new Raylib_cs.Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    public void Dispose()
    {
        foreach (var texture in _uploaded.Values) Raylib.UnloadTexture(texture);
        _uploaded.Clear();
    }
}
