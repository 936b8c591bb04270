using System.Runtime.InteropServices;

namespace Quillora.Desktop.Native;

/// <summary>
/// The two calls into the system's OpenGL library that Raylib does not offer: reading one pixel of the window back,
/// and sending the drawing so far on without waiting for it. Where the library is missing, the calls throw
/// <see cref="DllNotFoundException"/> and their callers fall back.
/// </summary>
internal static unsafe class OpenGl
{
    private const string Library = "libGL.so.1";

    public const uint Rgba = 0x1908, UnsignedByte = 0x1401;

    [DllImport(Library, EntryPoint = "glReadPixels")]
    public static extern void ReadPixels(int x, int y, int width, int height, uint format, uint type, void* pixels);

    [DllImport(Library, EntryPoint = "glFlush")]
    public static extern void Flush();
}
