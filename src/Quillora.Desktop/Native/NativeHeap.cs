using System.Runtime.InteropServices;

namespace Quillora.Desktop.Native;

/// <summary>
/// Asks the C library's allocator to give freed memory back to the system soon. The software renderer
/// allocates and frees tens of megabytes in bursts (the work of a whole repaint, its shader compiler);
/// by default the allocator keeps all of that for later, and the game stayed some 35 MB larger than it
/// needed to be for as long as it ran.
/// </summary>
internal static class NativeHeap
{
    private const string Library = "libc";
    private const int TrimThreshold = -1, MmapThreshold = -3;
    private const int Bytes = 128 * 1024;

    public static void ReturnFreedMemorySoon()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            SetOption(TrimThreshold, Bytes);
            SetOption(MmapThreshold, Bytes);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: its own habits stand.
        }
    }

    /// <summary>
    /// Gives back the freed memory inside the allocator's heap too, not only at its end: a whole repaint
    /// leaves the renderer's freed work scattered there, where the threshold above cannot reach it.
    /// </summary>
    public static void ReturnFreedMemoryNow()
    {
        if (!OperatingSystem.IsLinux() || _trimMissing) return;
        try
        {
            Trim(0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _trimMissing = true;
        }
    }

    private static bool _trimMissing;

    [DllImport(Library, EntryPoint = "malloc_trim")]
    private static extern int Trim(nuint keep);

    [DllImport(Library, EntryPoint = "mallopt")]
    private static extern int SetOption(int option, int value);
}
