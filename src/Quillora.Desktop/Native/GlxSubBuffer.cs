using System.Runtime.InteropServices;

namespace Quillora.Desktop.Native;

/// <summary>
/// Shows only part of the window's back buffer, through the GLX extension GLX_MESA_copy_sub_buffer that Mesa's
/// software renderer offers: under it a whole swap copies every pixel of the window, however few changed. The back
/// buffer stays as it is, so the next frame still paints over the kept picture. Found once, after the window's GL
/// context is current; where the system is not an X11 one with GLX, or the extension or its libraries are missing,
/// <see cref="Available"/> stays false and the window shows its frames by whole swaps.
/// </summary>
internal static unsafe class GlxSubBuffer
{
    private const string GlLibrary = "libGL.so.1";
    private const string XLibrary = "libX11.so.6";
    private const string Extension = "GLX_MESA_copy_sub_buffer";

    private static nint _display;
    private static nuint _drawable;
    private static delegate* unmanaged<nint, nuint, int, int, int, int, void> _copy;

    [DllImport(GlLibrary, EntryPoint = "glXGetCurrentDisplay")]
    private static extern nint GetCurrentDisplay();

    [DllImport(GlLibrary, EntryPoint = "glXGetCurrentDrawable")]
    private static extern nuint GetCurrentDrawable();

    [DllImport(GlLibrary, EntryPoint = "glXQueryExtensionsString")]
    private static extern nint QueryExtensionsString(nint display, int screen);

    [DllImport(GlLibrary, EntryPoint = "glXGetProcAddressARB")]
    private static extern nint GetProcAddress(byte* name);

    [DllImport(XLibrary, EntryPoint = "XDefaultScreen")]
    private static extern int DefaultScreen(nint display);

    public static bool Available => _copy != null;

    /// <summary>Looks for the extension on the current context; true when parts of the window can be shown from now on.</summary>
    public static bool TryFind()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var display = GetCurrentDisplay();
            var drawable = GetCurrentDrawable();
            if (display == 0 || drawable == 0) return false;
            var extensions = Marshal.PtrToStringAnsi(QueryExtensionsString(display, DefaultScreen(display)));
            if (extensions is null || !extensions.Split(' ').Contains(Extension)) return false;
            nint copy;
            fixed (byte* name = "glXCopySubBufferMESA\0"u8) copy = GetProcAddress(name);
            if (copy == 0) return false;
            (_display, _drawable) = (display, drawable);
            _copy = (delegate* unmanaged<nint, nuint, int, int, int, int, void>)copy;
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Shows a rectangle of the back buffer, in the window's pixels from its bottom left; it sends the drawing on first.</summary>
    public static void Show(int x, int y, int width, int height)
    {
        if (_copy != null && width > 0 && height > 0) _copy(_display, _drawable, x, y, width, height);
    }
}
