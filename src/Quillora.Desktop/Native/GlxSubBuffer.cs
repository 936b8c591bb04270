using System.Runtime.InteropServices;
using Quillora.Desktop.Hosting;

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
    private const string Extension = "GLX_MESA_copy_sub_buffer";

    private static nint _display;
    private static nuint _drawable;
    private static delegate* unmanaged<nint, nuint, int, int, int, int, void> _copy;

    public static bool Available => _copy != null;

    /// <summary>Looks for the extension on the current context; true when parts of the window can be shown from now on.</summary>
    public static bool TryFind() => TryFind(new SystemNativeLoader(), DesktopSystems.Current);

    internal static bool TryFind(INativeLoader loader, DesktopSystem system)
    {
        if (SystemLibraries.OpenGlLibrary(system) is not { } gl || system != DesktopSystem.Linux || SystemLibraries.XLibrary(system) is not { } x) return false;
        var currentDisplay = (delegate* unmanaged<nint>)loader.Find(gl, "glXGetCurrentDisplay");
        var currentDrawable = (delegate* unmanaged<nuint>)loader.Find(gl, "glXGetCurrentDrawable");
        var queryExtensions = (delegate* unmanaged<nint, int, nint>)loader.Find(gl, "glXQueryExtensionsString");
        var procAddress = (delegate* unmanaged<byte*, nint>)loader.Find(gl, "glXGetProcAddressARB");
        var defaultScreen = (delegate* unmanaged<nint, int>)loader.Find(x, "XDefaultScreen");
        if (currentDisplay == null || currentDrawable == null || queryExtensions == null || procAddress == null || defaultScreen == null) return false;
        var display = currentDisplay();
        var drawable = currentDrawable();
        if (display == 0 || drawable == 0) return false;
        var extensions = Marshal.PtrToStringAnsi(queryExtensions(display, defaultScreen(display)));
        if (extensions is null || !extensions.Split(' ').Contains(Extension)) return false;
        nint copy;
        fixed (byte* name = "glXCopySubBufferMESA\0"u8) copy = procAddress(name);
        if (copy == 0) return false;
        (_display, _drawable) = (display, drawable);
        _copy = (delegate* unmanaged<nint, nuint, int, int, int, int, void>)copy;
        return true;
    }

    /// <summary>Shows a rectangle of the back buffer, in the window's pixels from its bottom left; it sends the drawing on first.</summary>
    public static void Show(int x, int y, int width, int height)
    {
        if (_copy != null && width > 0 && height > 0) _copy(_display, _drawable, x, y, width, height);
    }
}
