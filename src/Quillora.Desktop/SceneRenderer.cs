using System.Numerics;
using Quillora.Platform;
using Quillora.Platform.Diagnostics;
using Quillora.Platform.Gui;
using Quillora.Platform.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Quillora.Desktop;

/// <summary>
/// Draws a frame: the camera's background, the interface and the immediate-mode elements, onto a surface
/// twice the viewport's size that is then scaled down into the letterboxed window. Mesa's software
/// renderer offers no multisampling, and this smooths every edge and glyph the same way.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private const float Supersample = 2f;
    private const int LargestSurface = 4096;
    private static readonly RColor Bars = new(10, 12, 20, 255);
    private static readonly Platform.Color NoCameraBackground = Platform.Color.Hex("#10182B");

    private readonly ShapePainter _shapes = new();
    private readonly UiPainter _ui;
    private readonly GuiPainter _gui;
    private RenderTexture2D _surface;

    public SceneRenderer(FontSet fonts, DevLog log)
    {
        var text = new TextPainter(fonts);
        _ui = new UiPainter(_shapes, text, new IconPainter(_shapes, text, log));
        _gui = new GuiPainter(_shapes, text);
    }

    /// <param name="beforePresent">Runs after the frame is drawn and before it is shown (a screenshot reads it here).</param>
    public void Render(Engine engine, GuiContext gui, in ScreenFit fit, Action? beforePresent = null)
    {
        var (x, y, width, height) = fit.Viewport;
        var factor = MathF.Min(Supersample, LargestSurface / (float)Math.Max(width, height));
        EnsureSurface(Math.Max(1, (int)MathF.Round(width * factor)), Math.Max(1, (int)MathF.Round(height * factor)));
        _shapes.PixelsPerUnit = _surface.Texture.Width / fit.VirtualSize.X;

        Raylib.BeginTextureMode(_surface);
        Raylib.ClearBackground(ShapePainter.ToRaylib(CameraBackground(engine)));
        Raylib.BeginMode2D(new Camera2D(Vector2.Zero, Vector2.Zero, 0, _shapes.PixelsPerUnit));
        _ui.Draw(engine.Ui.CollectDrawList());
        _gui.Draw(gui.Commands, engine.Input.PointerPosition, engine.Input.PointerDown, engine.Time.Time);
        Raylib.EndMode2D();
        Raylib.EndTextureMode();

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Bars);
        // Copied, not blended: the surface's alpha channel holds blending leftovers, not coverage.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var texture = _surface.Texture;
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height),
            new Rectangle(x, y, width, height), Vector2.Zero, 0, RColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        beforePresent?.Invoke();
        Raylib.EndDrawing();
    }

    private static Platform.Color CameraBackground(Engine engine)
    {
        foreach (var camera in engine.FindObjectsOfType<Camera>())
            if (camera.IsActiveAndEnabled) return camera.BackgroundColor with { A = 1f };
        return NoCameraBackground;
    }

    private void EnsureSurface(int width, int height)
    {
        if (_surface.Id != 0 && _surface.Texture.Width == width && _surface.Texture.Height == height) return;
        if (_surface.Id != 0) Raylib.UnloadRenderTexture(_surface);
        _surface = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_surface.Texture, TextureFilter.Bilinear);
    }

    public void Dispose()
    {
        if (_surface.Id != 0) Raylib.UnloadRenderTexture(_surface);
        _surface = default;
    }
}
