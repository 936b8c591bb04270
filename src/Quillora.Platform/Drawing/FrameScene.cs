using System.Numerics;
using Quillora.Platform.Gui;
using Quillora.Platform.UI;

namespace Quillora.Platform.Drawing;

/// <summary>
/// What a frame shows: the working cameras and the count of the world's changes (the world pass draws under
/// the canvases), the interface's draw list, the immediate-mode elements, the pointer over them and the background.
/// </summary>
public readonly record struct FrameScene(
    IReadOnlyList<UiDrawItem> Items,
    int StructureVersion,
    IReadOnlyList<GuiCommand> Gui,
    Vector2 Pointer,
    bool PointerDown,
    double Time,
    Color Background,
    IReadOnlyList<Camera> Cameras,
    long WorldVersion,
    World.WorldSystem? World = null)
{
    /// <summary>The background where no camera is working.</summary>
    public static readonly Color NoCameraBackground = Color.Hex("#10182B");

    /// <summary>Gathers what the engine's frame shows, after its step and its immediate-mode pass.</summary>
    public static FrameScene Of(Engine engine, GuiContext gui) => new(
        engine.Ui.CollectDrawList(), engine.Ui.StructureVersion, gui.Commands,
        engine.Input.PointerPosition, engine.Input.PointerDown, engine.Time.Time, BackgroundOf(engine),
        engine.Cameras, engine.World.Version, engine.World);

    private static Color BackgroundOf(Engine engine)
    {
        // By index: walking the list through its interface would box an enumerator every frame.
        var cameras = engine.Cameras;
        for (var i = 0; i < cameras.Count; i++)
            if (cameras[i].IsActiveAndEnabled) return cameras[i].BackgroundColor;
        return NoCameraBackground;
    }
}
