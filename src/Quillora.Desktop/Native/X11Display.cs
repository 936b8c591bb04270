using System.Runtime.InteropServices;

namespace Quillora.Desktop.Native;

/// <summary>
/// Whether the X display the window would open on answers. The window library crashes the process when it
/// cannot open one, so the host asks first, on Linux only. Where the X library itself is missing the answer is
/// left to the window library.
/// </summary>
internal sealed unsafe class X11Display
{
    private readonly delegate* unmanaged<byte*, nint> _openDisplay;
    private readonly delegate* unmanaged<nint, int> _closeDisplay;

    public X11Display(INativeLoader loader, string? library)
    {
        if (library is null) return;
        _openDisplay = (delegate* unmanaged<byte*, nint>)loader.Find(library, "XOpenDisplay");
        _closeDisplay = (delegate* unmanaged<nint, int>)loader.Find(library, "XCloseDisplay");
    }

    /// <summary>True when the display opens, or when this cannot be known here; false when it surely does not.</summary>
    public static bool Answers(string name)
    {
        var x = SystemLibraries.Current.XDisplay;
        if (x._openDisplay == null || x._closeDisplay == null) return true;
        var utf8 = Marshal.StringToCoTaskMemUTF8(name);
        try
        {
            var display = x._openDisplay((byte*)utf8);
            if (display == 0) return false;
            x._closeDisplay(display);
            return true;
        }
        finally
        {
            Marshal.FreeCoTaskMem(utf8);
        }
    }
}
