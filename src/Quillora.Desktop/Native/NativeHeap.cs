namespace Quillora.Desktop.Native;

/// <summary>
/// Asks the C library's allocator to give freed memory back to the system soon. The software renderer
/// allocates and frees megabytes in bursts (the work of a whole repaint, its shader compiler), and by
/// default the allocator keeps them for later. Measured on a four-card round in the default window, the
/// two calls together keep the game 3 to 4 MiB smaller: at its peak, with every frame drawn to 15 s of
/// game time for a screenshot, 159 to 160 against 162 to 164 MiB (medians of two sets of ten runs); resident
/// after 18 s of play in the window, 148 against 151 MiB (medians of five). Each call alone saved about 1 MiB.
/// Where the GNU C library is not there (<see cref="CLibrary.IsGnu"/>), the system's allocator keeps its own habits.
/// </summary>
internal static class NativeHeap
{
    private const int TrimThreshold = -1, MmapThreshold = -3;
    private const int Bytes = 128 * 1024;

    public static void ReturnFreedMemorySoon()
    {
        var library = CLibrary.Shared;
        library.SetOption(TrimThreshold, Bytes);
        library.SetOption(MmapThreshold, Bytes);
    }

    /// <summary>
    /// Gives back the freed memory inside the allocator's heap too, not only at its end: a whole repaint
    /// leaves the renderer's freed work scattered there, where the threshold above cannot reach it.
    /// </summary>
    public static void ReturnFreedMemoryNow() => CLibrary.Shared.TryTrim(0);
}
