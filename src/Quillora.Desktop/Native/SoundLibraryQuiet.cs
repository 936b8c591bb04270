using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quillora.Desktop.Native;

/// <summary>
/// Keeps the system's sound library (ALSA, on Linux) from printing its own error lines while the device is looked
/// for: on a machine without a sound card it writes dozens of them, and the game says in one line that it runs
/// silently. Other systems' sound libraries print nothing of their own, and there this does nothing.
/// </summary>
internal sealed unsafe class SoundLibraryQuiet
{
    private readonly delegate* unmanaged<nint, int> _setErrorHandler;

    public SoundLibraryQuiet(INativeLoader loader, string? library)
    {
        if (library is not null) _setErrorHandler = (delegate* unmanaged<nint, int>)loader.Find(library, "snd_lib_error_set_handler");
    }

    public static void Apply()
    {
        var setErrorHandler = SystemLibraries.Current.SoundLibrary._setErrorHandler;
        // Without that library there is nobody to quieten.
        if (setErrorHandler != null) _ = setErrorHandler((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Ignore);
    }

    // The library calls with more arguments (a format's values); a function that takes none of them may ignore them.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
