using System.Numerics;
using Quillora.Desktop.Native;
using Quillora.Desktop.Painting.Icons;
using Quillora.Desktop.Painting.Interface;
using Quillora.Desktop.Painting.Shapes;
using Quillora.Desktop.Painting.Text;
using Quillora.Desktop.Painting.World;
using Quillora.Platform;
using Quillora.Platform.Diagnostics;
using Quillora.Platform.Drawing;
using Quillora.Platform.Gui;
using Quillora.Platform.Hosting;
using Quillora.Platform.UI;
using Quillora.Platform.World;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Quillora.Desktop.Painting;

/// <summary>
/// Draws a frame by repainting only the damage the planner found: the camera's background, what the world's
/// cameras see, then every interface and immediate-mode element that reaches into it, clipped to it. Under a software renderer
/// every pixel filled costs time, so a steady frame fills only the pixels that change. Where the window
/// keeps its back buffer from frame to frame (a software renderer does; <see cref="KeptFrameCheck"/>
/// watches it), the damage is painted straight into it; elsewhere the picture is kept in a surface of
/// the viewport's size and copied into the letterboxed window each frame. Where the system can show part of the
/// window (<see cref="GlxSubBuffer"/>), a frame painted in place shows only its damage; elsewhere it swaps the whole.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private const uint ReadFramebuffer = 0x8CA8;
    // A kept buffer that fails its check this often is not trusted again.
    private const int LostFramesBeforeGivingUp = 3;
    private static readonly RColor Bars = new(10, 12, 20, 255);
    // A software renderer bins everything drawn until the frame is shown; a whole repaint of a busy screen
    // made it hold some 40 MB at once. Sending the work on every so many elements keeps that small.
    private const int ItemsPerFlush = 64;

    private readonly ShapePainter _shapes = new(RendererSink.Instance);
    private readonly SurfaceClip _clip = new();
    private readonly TextPainter _text;
    private readonly IconCache _icons;
    private readonly UiPainter _ui;
    private readonly GuiPainter _gui;
    private readonly WorldPainter _world;
    private readonly FramePlanner _planner;
    private readonly KeptFrameCheck _kept = new();
    private readonly DevLog _log;
    private RenderTexture2D _surface;
    private (int Width, int Height, int ViewWidth, int ViewHeight) _window;
    private int _lostFrames;
    private bool _useSurface;
    private bool _shownOnce;
    // Whether parts of the window can be shown on their own; looked for with the first frame shown in place.
    private bool? _partsShown;

    public SceneRenderer(FontFaces fonts, DevLog log)
    {
        _log = log;
        _text = new TextPainter(fonts);
        _icons = new IconCache(_text, _shapes, log);
        _ui = new UiPainter(_shapes, _text, _icons, _clip);
        _gui = new GuiPainter(_shapes, _text);
        _world = new WorldPainter(_text, fonts.Metrics, log);
        _planner = new FramePlanner(fonts.Metrics);
    }

    /// <summary>
    /// Shows a frame even when nothing on it changed: for a window drawing as fast as it can (no cap), whose frame
    /// rate measures what the renderer can do.
    /// </summary>
    public bool ShowsEveryFrame { get; set; }

    /// <summary>Pixels repainted in the last frame.</summary>
    public long PixelsPainted { get; private set; }

    /// <summary>
    /// Paints what changed and shows it; a frame in which nothing changed is neither painted nor shown, unless
    /// <paramref name="beforePresent"/> is asked for. True when a new picture was shown. The window's events are
    /// not read here: the frame loop reads them once a frame.
    /// </summary>
    /// <param name="beforePresent">Runs after the frame is drawn and before it is shown (a screenshot reads it here).</param>
    public bool Render(Engine engine, GuiContext gui, in ScreenFit fit, Action? beforePresent = null)
    {
        var (x, y, width, height) = fit.Viewport;
        var ppu = width / fit.VirtualSize.X;
        var scene = engine.DescribeFrame(gui);
        _planner.Plan(scene, width, height, ppu);
        _world.Tidy(engine);
        var world = engine.World.Renderers.Count > 0 ? engine.World : null;
        // A banner's strip coming or going moves the viewport inside the same window: all of it is painted anew.
        var window = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), width, height);
        var resized = window != _window;
        _window = window;

        // The back buffer is not touched when nothing changed, so it needs no check either.
        if (_planner.Damage.IsEmpty && !resized && beforePresent is null && _shownOnce && !ShowsEveryFrame) return false;
        _shownOnce = true;
        var cleared = false;
        if (_useSurface)
        {
            if (EnsureSurface(width, height) || resized) _planner.Damage.AddWhole();
        }
        else if (resized || !_kept.WasKept())
        {
            NoteLostFrame(resized);
            _planner.Damage.AddWhole();
            cleared = true;
        }

        var whole = _planner.Damage.IsWhole;
        if (_useSurface) PresentThroughSurface(scene, world, ppu, x, y, width, height, beforePresent);
        else PresentInPlace(scene, world, ppu, x, y, cleared, beforePresent);
        if (whole) NativeHeap.ReturnFreedMemoryNow();
        return true;
    }

    /// <summary>Whether this frame paints the window's bottom-left pixel, where the kept-frame mark lives.</summary>
    private bool PaintsCorner(int x, int y, bool cleared)
    {
        if (cleared) return true;
        var corner = new PixelRect(-x, Raylib.GetScreenHeight() - 1 - y, 1, 1);
        foreach (var rect in _planner.Damage.Rectangles)
            if (rect.Overlaps(corner)) return true;
        return false;
    }

    private void NoteLostFrame(bool resized)
    {
        // The first frame and a resized window hold nothing yet; only other losses count against the buffer.
        if (resized || !_kept.Available || ++_lostFrames < LostFramesBeforeGivingUp) return;
        _log.Info("The window does not keep its picture between frames; frames are kept in a surface of their own");
        _useSurface = true;
    }

    private void PresentInPlace(in FrameScene scene, WorldSystem? world, float ppu, int x, int y, bool cleared, Action? beforePresent)
    {
        Raylib.BeginDrawing();
        if (cleared) Raylib.ClearBackground(Bars);
        if (!_planner.Damage.IsEmpty) Paint(scene, world, ppu, new Vector2(x, y), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        else PixelsPainted = 0;
        _kept.Mark(PaintsCorner(x, y, cleared));
        beforePresent?.Invoke();
        if (_partsShown is null)
        {
            _partsShown = GlxSubBuffer.TryFind();
            if (_partsShown == true) _log.Info("The window shows only the parts of a frame that changed (GLX_MESA_copy_sub_buffer)");
        }
        if (_partsShown == true && !cleared && !_planner.Damage.IsEmpty && !_planner.Damage.IsWhole) ShowDamage(x, y);
        else Show();
        if (!_kept.Available) _useSurface = true;
    }

    private void PresentThroughSurface(in FrameScene scene, WorldSystem? world, float ppu, int x, int y, int width, int height, Action? beforePresent)
    {
        if (!_planner.Damage.IsEmpty)
        {
            Raylib.BeginTextureMode(_surface);
            Paint(scene, world, ppu, Vector2.Zero, (width, height));
            Raylib.EndTextureMode();
        }
        else PixelsPainted = 0;

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Bars);
        Rlgl.DrawRenderBatchActive();
        // The surface's rows and the window's both run bottom-up, so the copy needs no turning over.
        var windowHeight = Raylib.GetScreenHeight();
        Rlgl.BindFramebuffer(ReadFramebuffer, _surface.Id);
        FramebufferCopy.Blit(0, 0, width, height, x, windowHeight - y - height, x + width, windowHeight - y, FramebufferCopy.ColourBuffer);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        beforePresent?.Invoke();
        Show();
    }

    /// <summary>Sends what is drawn and shows the back buffer; unlike ending Raylib's frame, it reads no events and waits for nothing.</summary>
    /// <summary>
    /// Shows only the damaged rectangles of the kept back buffer, each copied on its own (the window's rows run
    /// bottom-up); the rest of the window already shows what the buffer holds.
    /// </summary>
    private void ShowDamage(int x, int y)
    {
        Rlgl.DrawRenderBatchActive();
        var windowHeight = Raylib.GetScreenHeight();
        foreach (var rect in _planner.Damage.Rectangles)
            GlxSubBuffer.Show(rect.X + x, windowHeight - (rect.Y + y + rect.Height), rect.Width, rect.Height);
    }

    private static void Show()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
    }

    /// <summary>Paints the damage into the current target, the viewport's top left at <paramref name="origin"/>.</summary>
    private void Paint(in FrameScene scene, WorldSystem? world, float ppu, Vector2 origin, (int Width, int Height) target)
    {
        var damage = _planner.Damage;
        _shapes.PixelsPerUnit = _text.PixelsPerUnit = _clip.PixelsPerUnit = ppu;
        _clip.Origin = origin;
        var background = ShapePainter.ToRaylib(scene.Background with { A = 1f });
        Raylib.BeginMode2D(new Camera2D(origin, Vector2.Zero, 0, ppu));
        PixelsPainted = 0;
        Prepare(scene);
        foreach (var rect in damage.Rectangles)
        {
            _clip.Begin(rect);
            // A pixel more all round: the painter's soft edges reach half a pixel past a shape.
            RendererSink.Instance.KeepOnly(new RectF((rect.X - 1) / ppu, (rect.Y - 1) / ppu, (rect.Width + 2) / ppu, (rect.Height + 2) / ppu));
            PixelsPainted += rect.Area;
            if (world is not null) _world.Paint(scene.Cameras, world, origin, ppu, target, rect, background, _clip);
            else Raylib.ClearBackground(background);
            var painted = 0;
            for (var i = 0; i < scene.Items.Count; i++)
            {
                if (!_planner.BoundsOf(i).Overlaps(rect)) continue;
                _ui.Paint(scene.Items[i], _planner.LayoutOf(i));
                if (++painted % ItemsPerFlush == 0) FlushPending();
            }
            var gui = _planner.Gui;
            for (var i = 0; i < gui.Count; i++)
                if (gui[i].Bounds.Overlaps(rect)) _gui.Paint(gui[i]);
            _clip.End();
        }
        RendererSink.Instance.KeepOnly(null);
        Raylib.EndMode2D();
    }

    /// <summary>
    /// Lays out and rasterises the glyphs and symbols the first frame of the engine's scene will show, before
    /// there is a window to draw in: it is all CPU work, so it can run while the window opens instead of
    /// inside the first frame. Nothing is uploaded; the first frame does that.
    /// </summary>
    public void PrepareAhead(Engine engine, in ScreenFit fit)
    {
        var (_, _, width, height) = fit.Viewport;
        var ppu = width / fit.VirtualSize.X;
        _shapes.PixelsPerUnit = _text.PixelsPerUnit = _clip.PixelsPerUnit = ppu;
        var scene = engine.DescribeFrame(new GuiContext());
        _planner.Plan(scene, width, height, ppu);
        _planner.Damage.AddWhole();
        Rasterise(_planner.Damage, scene.Items);
        _text.MakePagesAhead();
    }

    /// <summary>Rasterises the glyphs and symbols of everything to be repainted, then uploads them in one go.</summary>
    private void Prepare(in FrameScene scene)
    {
        Rasterise(_planner.Damage, scene.Items);
        _text.Upload();
    }

    private void Rasterise(DamageRegion damage, IReadOnlyList<UiDrawItem> items)
    {
        for (var i = 0; i < items.Count; i++)
            if (damage.Touches(_planner.BoundsOf(i))) _ui.Prepare(items[i], _planner.LayoutOf(i));
        var gui = _planner.Gui;
        for (var i = 0; i < gui.Count; i++)
            if (damage.Touches(gui[i].Bounds)) _gui.Prepare(gui[i]);
    }

    /// <summary>Makes the surface the viewport's size; true when it is new (and so holds nothing yet).</summary>
    private bool EnsureSurface(int width, int height)
    {
        if (_surface.Id != 0 && _surface.Texture.Width == width && _surface.Texture.Height == height) return false;
        if (_surface.Id != 0) Raylib.UnloadRenderTexture(_surface);
        _surface = RenderSurface.Create(width, height);
        return true;
    }

    private static void FlushPending()
    {
        Rlgl.DrawRenderBatchActive();
        OpenGl.Flush();
    }

    public void Dispose()
    {
        _text.Dispose();
        _world.Dispose();
        if (_surface.Id != 0) Raylib.UnloadRenderTexture(_surface);
        _surface = default;
    }
}
