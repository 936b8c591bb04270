using System.Globalization;
using Quillora.Platform.Diagnostics;
using Raylib_cs;

namespace Quillora.Desktop.Native;

/// <summary>
/// The pointer tap's way into the window library's memory. Raylib keeps the window library (GLFW 3.4) inside its
/// own file with its functions hidden, so the library's official way to hear the mouse button
/// (<c>glfwSetMouseButtonCallback</c>) cannot be called; a Raylib that exports it, or that queues the button's
/// presses itself, would replace all of this. Until then the listener is swapped in the window record: the
/// mouse-button slot is found by the pattern of raylib's own listeners around it, the new listener is put there
/// and raylib's is kept to be passed every call on. Where the pattern is not found exactly once, nothing is touched
/// and the log says so once. The record is found through the system's memory map, which only Linux offers; elsewhere
/// the tap is not tried (<see cref="SystemLibraries.PointerTapReachable"/>), and the one line of what the machine goes
/// without names it.
/// </summary>
internal static unsafe class WindowLibraryInternals
{
    private const string RaylibFile = "libraylib.so";
    // The listener slots of the window record, in the window library's (3.4) order.
    private const int SlotCount = 17;
    private const int SizeSlot = 1, CloseSlot = 2, RefreshSlot = 3, FocusSlot = 4, IconifySlot = 5;
    private const int MouseButtonSlot = 9, CharacterSlot = 14, CharModsSlot = 15, DropSlot = 16;
    private const int SearchBytes = 4096;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibListener;

    /// <summary>
    /// Where raylib's code lies, from the process's memory map. Reading the map takes milliseconds, so this is
    /// asked for beside the window's opening; raylib is loaded by then.
    /// </summary>
    public static List<(nint Start, nint End)> FindRaylibCode() =>
        SystemLibraries.Current.PointerTapReachable ? RaylibCodeRanges(ReadMappings()) : [];

    /// <summary>
    /// Puts <paramref name="listener"/> in the window's mouse-button slot, raylib's own kept for
    /// <see cref="PassOnMouseButton"/>; false (and one line in the log) where the slot is not found.
    /// </summary>
    public static bool ReplaceMouseButtonListener(DevLog log, List<(nint Start, nint End)> raylibCode,
        delegate* unmanaged[Cdecl]<nint, int, int, int, void> listener)
    {
        if (!SystemLibraries.Current.PointerTapReachable) return false;
        var window = (nint)Raylib.GetWindowHandle();
        var readableEnd = window == 0 ? 0 : ReadableEnd(window, SearchBytes);
        if (window == 0 || raylibCode.Count == 0 || readableEnd == 0)
        {
            log.Warning("mouse taps shorter than a frame are not heard: the window's listeners were not found");
            return false;
        }
        var code = raylibCode;
        var end = readableEnd - SlotCount * sizeof(nint);
        nint found = 0;
        var matches = 0;
        for (var at = window; at <= end; at += sizeof(nint))
        {
            if (!LooksLikeListeners((nint*)at, code)) continue;
            found = at;
            matches++;
        }
        if (matches != 1)
        {
            log.Warning($"mouse taps shorter than a frame are not heard: {matches} places look like the window's listeners");
            return false;
        }
        var slot = (nint*)found + MouseButtonSlot;
        _raylibListener = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)*slot;
        *slot = (nint)listener;
        return true;
    }

    /// <summary>Calls raylib's own mouse-button listener, which the replacement must do first on every call.</summary>
    public static void PassOnMouseButton(nint window, int button, int action, int mods) => _raylibListener(window, button, action, mods);

    private static bool LooksLikeListeners(nint* slots, List<(nint Start, nint End)> code)
    {
        bool InCode(nint p)
        {
            foreach (var (start, end) in code)
                if (p >= start && p < end) return true;
            return false;
        }
        for (var i = 0; i < SlotCount; i++)
            if (slots[i] != 0 && !InCode(slots[i])) return false;
        if (slots[CloseSlot] != 0 || slots[RefreshSlot] != 0 || slots[CharModsSlot] != 0) return false;
        foreach (var required in (ReadOnlySpan<int>)[SizeSlot, FocusSlot, IconifySlot, DropSlot])
            if (slots[required] == 0) return false;
        for (var i = MouseButtonSlot; i <= CharacterSlot; i++)
            if (slots[i] == 0) return false;
        // Every listener is a function of its own.
        for (var i = 0; i < SlotCount; i++)
            for (var j = i + 1; j < SlotCount; j++)
                if (slots[i] != 0 && slots[i] == slots[j]) return false;
        return true;
    }

    private static List<(nint Start, nint End)> RaylibCodeRanges(List<Mapping> mappings)
    {
        var ranges = new List<(nint, nint)>();
        foreach (var mapping in mappings)
            if (mapping.Executable && mapping.OfRaylib) ranges.Add((mapping.Start, mapping.End));
        return ranges;
    }

    /// <summary>
    /// How far from <paramref name="address"/> memory can be read, at most <paramref name="bytes"/> on: the
    /// system copies it for us and stops at the first page that cannot be read. Where that copy is not
    /// allowed, the memory map tells.
    /// </summary>
    private static nint ReadableEnd(nint address, int bytes)
    {
        var scratch = stackalloc byte[bytes];
        var local = new CLibrary.IoVector { Base = (nint)scratch, Length = (nuint)bytes };
        var remote = new CLibrary.IoVector { Base = address, Length = (nuint)bytes };
        var copied = CLibrary.Shared.ReadMemory(&local, &remote);
        if (copied > 0) return address + copied;
        return ReadableRange(ReadMappings(), address) is { } range ? Math.Min(address + bytes, range.End) : 0;
    }

    private static (nint Start, nint End)? ReadableRange(List<Mapping> mappings, nint address)
    {
        foreach (var mapping in mappings)
            if (address >= mapping.Start && address < mapping.End && mapping.ReadWrite) return (mapping.Start, mapping.End);
        return null;
    }

    private readonly record struct Mapping(nint Start, nint End, bool ReadWrite, bool Executable, bool OfRaylib);

    /// <summary>The process's memory map, read once: it has a thousand lines, and splitting them into strings took milliseconds.</summary>
    private static List<Mapping> ReadMappings()
    {
        var mappings = new List<Mapping>(1024);
        string text;
        try { text = File.ReadAllText("/proc/self/maps"); }
        catch (IOException) { return mappings; }
        catch (UnauthorizedAccessException) { return mappings; }
        foreach (var line in text.AsSpan().EnumerateLines())
        {
            // start-end perms offset device inode   path
            var dash = line.IndexOf('-');
            var space = line.IndexOf(' ');
            if (dash <= 0 || space <= dash || line.Length < space + 5
                || !long.TryParse(line[..dash], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var start)
                || !long.TryParse(line[(dash + 1)..space], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var end)) continue;
            var permissions = line.Slice(space + 1, 4);
            mappings.Add(new Mapping((nint)start, (nint)end, permissions.StartsWith("rw"), permissions[2] == 'x',
                line.TrimEnd().EndsWith(RaylibFile, StringComparison.Ordinal)));
        }
        return mappings;
    }
}
