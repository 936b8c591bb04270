using System.Numerics;
using Quillora.Platform.Gui;
using Quillora.Platform.UI;
using Quillora.Platform.World;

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
    WorldSystem? World = null)
{
    /// <summary>The background where no camera is working.</summary>
    public static readonly Color NoCameraBackground = Color.Hex("#10182B");
}
