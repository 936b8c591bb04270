using Quillora.Art;
using Raylib_cs;

namespace Quillora.Desktop.Hosting;

/// <summary>The window's icon: the game's own, painted in code (<see cref="AppIcon"/>).</summary>
internal static class WindowIcon
{
    // Large enough for a task bar on a dense screen; the system scales it down for the title bar.
    private const int Size = 128;

    public static unsafe void Set()
    {
        var pixels = AppIcon.Paint(Size).Pixels!;
        fixed (byte* data = pixels)
        {
            // The window library copies the pixels, so they need not outlive the call.
            Raylib.SetWindowIcon(new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }
}
