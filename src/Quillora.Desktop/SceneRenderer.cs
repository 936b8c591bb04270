using System.Numerics;
using System.Runtime.InteropServices;
using Quillora.Desktop.Text;
using Quillora.Platform;
using Quillora.Platform.Diagnostics;
using Quillora.Platform.Gui;
using Quillora.Platform.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Quillora.Desktop;

/// <summary>
/// Draws a frame. The picture is kept from frame to frame in a surface of the viewport's size; each
/// frame repaints only the damage the planner found (the camera's background, then every interface
/// element and immediate-mode element that reaches into it, clipped to it), and copies the surface into
/// the letterboxed window. Under a software renderer every pixel filled costs time, so a steady frame
/// fills only the pixels that change.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private const int ColourBuffer = 0x4000;
    private const uint ReadFramebuffer = 0x8CA8;
    private static readonly RColor Bars = new(10, 12, 20, 255);
    private static readonly Platform.Color NoCameraBackground = Platform.Color.Hex("#10182B");

    private readonly ShapePainter _shapes = new();
    private readonly SurfaceClip _clip = new();
    private readonly TextPainter _text;
    private readonly IconCache _icons;
    private readonly UiPainter _ui;
    private readonly GuiPainter _gui;
    private readonly FramePlanner _planner;
    private RenderTexture2D _surface;

    public SceneRenderer(FontFaces fonts, DevLog log)
    {
        _text = new TextPainter(fonts);
        _icons = new IconCache(_text, log);
        _ui = new UiPainter(_shapes, _text, _icons, _clip);
        _gui = new GuiPainter(_shapes, _text);
        _planner = new FramePlanner(fonts);
    }

    /// <summary>Pixels repainted in the last frame, for the frame-cost figures.</summary>
    public long PixelsPainted { get; private set; }

    /// <summary>Gathers what the frame shows, without drawing: what a benchmark of the frame measures too.</summary>
    public static FrameScene SceneOf(Engine engine, GuiContext gui) => new(
        engine.Ui.CollectDrawList(), engine.Ui.StructureVersion, gui.Commands,
        engine.Input.PointerPosition, engine.Input.PointerDown, engine.Time.Time, Background(engine));

    /// <param name="beforePresent">Runs after the frame is drawn and before it is shown (a screenshot reads it here).</param>
    public void Render(Engine engine, GuiContext gui, in ScreenFit fit, Action? beforePresent = null)
    {
        var (x, y, width, height) = fit.Viewport;
        EnsureSurface(width, height);
        var ppu = width / fit.VirtualSize.X;
        var scene = SceneOf(engine, gui);
        _planner.Plan(scene, width, height, ppu);
        if (!_planner.Damage.IsEmpty) Paint(scene, ppu);

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Bars);
        Rlgl.DrawRenderBatchActive();
        // The surface's rows and the window's both run bottom-up, so the copy needs no turning over.
        var windowHeight = Raylib.GetScreenHeight();
        Rlgl.BindFramebuffer(ReadFramebuffer, _surface.Id);
        BlitFramebuffer(0, 0, width, height, x, windowHeight - y - height, x + width, windowHeight - y, ColourBuffer);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        beforePresent?.Invoke();
        Raylib.EndDrawing();
    }

    private void Paint(in FrameScene scene, float ppu)
    {
        var damage = _planner.Damage;
        PrepareIcons(scene.Items, damage, ppu);
        _shapes.PixelsPerUnit = _text.PixelsPerUnit = _clip.PixelsPerUnit = ppu;
        var background = ShapePainter.ToRaylib(scene.Background with { A = 1f });
        Raylib.BeginTextureMode(_surface);
        Raylib.BeginMode2D(new Camera2D(Vector2.Zero, Vector2.Zero, 0, ppu));
        PixelsPainted = 0;
        foreach (var rect in damage.Rectangles)
        {
            _clip.Begin(rect);
            Raylib.ClearBackground(background);
            PixelsPainted += rect.Area;
            for (var i = 0; i < scene.Items.Count; i++)
                if (_planner.BoundsOf(i).Overlaps(rect)) _ui.Paint(scene.Items[i], _planner.LayoutOf(i));
            var gui = _planner.Gui;
            for (var i = 0; i < gui.Count; i++)
                if (gui[i].Bounds.Overlaps(rect)) _gui.Paint(gui[i]);
            _clip.End();
        }
        Raylib.EndMode2D();
        Raylib.EndTextureMode();
    }

    /// <summary>Symbols are drawn into their atlas before the frame's painting starts, since that needs surfaces of its own.</summary>
    private void PrepareIcons(IReadOnlyList<UiDrawItem> items, DamageRegion damage, float ppu)
    {
        for (var i = 0; i < items.Count; i++)
        {
            if (!UiPainter.ShowsIcon(items[i], out var icon, out var square) || !damage.Touches(_planner.BoundsOf(i))) continue;
            _icons.Prepare(icon, IconCache.PixelsFor(square.Width, ppu));
        }
    }

    private static Platform.Color Background(Engine engine)
    {
        foreach (var camera in engine.Cameras)
            if (camera.IsActiveAndEnabled) return camera.BackgroundColor;
        return NoCameraBackground;
    }

    private void EnsureSurface(int width, int height)
    {
        if (_surface.Id != 0 && _surface.Texture.Width == width && _surface.Texture.Height == height) return;
        if (_surface.Id != 0) Raylib.UnloadRenderTexture(_surface);
        _surface = RenderSurface.Create(width, height);
    }

    // Raylib-cs declares the copy between framebuffers without its arguments; this is the native call.
    [DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int sourceLeft, int sourceBottom, int sourceRight, int sourceTop,
        int targetLeft, int targetBottom, int targetRight, int targetTop, int buffers);

    public void Dispose()
    {
        _icons.Dispose();
        _text.Dispose();
        if (_surface.Id != 0) Raylib.UnloadRenderTexture(_surface);
        _surface = default;
    }
}
