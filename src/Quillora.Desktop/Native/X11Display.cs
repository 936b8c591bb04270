using System.Runtime.InteropServices;

namespace Quillora.Desktop.Native;

/// <summary>
/// Whether the X display the window would open on answers. The window library crashes the process when it
/// cannot open one, so the host asks first. Where the X library itself is missing the answer is left to the
/// window library.
/// </summary>
internal static partial class X11Display
{
    private const string Library = "libX11.so.6";

    [LibraryImport(Library, EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint OpenDisplay(string? name);

    [LibraryImport(Library, EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(nint display);

    /// <summary>True when the display opens, or when this cannot be known here; false when it surely does not.</summary>
    public static bool Answers(string name)
    {
        try
        {
            var display = OpenDisplay(name);
            if (display == 0) return false;
            CloseDisplay(display);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }
}
