using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quillora.Desktop.Native;

/// <summary>
/// Keeps the system's sound library from printing its own error lines while the device is looked for: on a
/// machine without a sound card it writes dozens of them, and the game says in one line that it runs silently.
/// </summary>
internal static unsafe partial class SoundLibraryQuiet
{
    private const string Library = "libasound.so.2";

    public static void Apply()
    {
        try
        {
            _ = SetErrorHandler((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Ignore);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // Without that library there is nobody to quieten.
        }
    }

    [LibraryImport(Library, EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(nint handler);

    // The library calls with more arguments (a format's values); a function that takes none of them may ignore them.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
