using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quillora.Desktop.Native;

/// <summary>Copies pixels from the bound read framebuffer into the drawing one, through Raylib's own call.</summary>
internal static class FramebufferCopy
{
    private const string Library = Raylib.NativeLibName;

    /// <summary>The colour buffer, for <c>buffers</c>.</summary>
    public const int ColourBuffer = 0x4000;

    // Raylib-cs declares the copy between framebuffers without its arguments; this is the native call.
    [DllImport(Library, EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    public static extern void Blit(int sourceLeft, int sourceBottom, int sourceRight, int sourceTop,
        int targetLeft, int targetBottom, int targetRight, int targetTop, int buffers);
}
