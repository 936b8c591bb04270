using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quillora.Platform.Diagnostics;
using Raylib_cs;

namespace Quillora.Desktop;

/// <summary>
/// Hears every press and release of the left mouse button as the window system delivers it, with the pointer
/// position of that moment. Raylib keeps only the button's state at each poll of the window's events, so a
/// click that goes down and up within one poll leaves no trace there, and a release is seen only where the
/// pointer is at the next frame. Raylib exports no way in, so the tap finds the window library's
/// mouse-button slot in the window record (by the pattern of raylib's own listeners around it), puts its
/// listener there and passes every call on to raylib's. Where the pattern is not found, it stays out of the
/// way and the frame's button state is all the game gets.
/// </summary>
internal static unsafe class PointerEventTap
{
    // The listener slots of the window record, in the window library's (3.4) order.
    private const int SlotCount = 17;
    private const int SizeSlot = 1, CloseSlot = 2, RefreshSlot = 3, FocusSlot = 4, IconifySlot = 5;
    private const int MouseButtonSlot = 9, CharacterSlot = 14, CharModsSlot = 15, DropSlot = 16;
    private const int SearchBytes = 4096;
    private const int LeftButton = 0, Release = 0, Press = 1;

    private static readonly (bool Down, Vector2 Position)[] Pending = new (bool, Vector2)[64];
    private static int _pendingCount;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibListener;

    public static bool Installed { get; private set; }

    public static void Install(DevLog log)
    {
        var window = (nint)Raylib.GetWindowHandle();
        var code = RaylibCodeRanges();
        var readable = ReadableRange(window);
        if (window == 0 || code.Count == 0 || readable is null)
        {
            log.Warning("mouse taps shorter than a frame are not heard: the window's listeners were not found");
            return;
        }
        var end = Math.Min(window + SearchBytes, readable.Value.End) - SlotCount * sizeof(nint);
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
            return;
        }
        var slot = (nint*)found + MouseButtonSlot;
        _raylibListener = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)*slot;
        *slot = (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton;
        Installed = true;
    }

    /// <summary>Hands over the presses and releases heard since the last call, in window pixels, oldest first.</summary>
    public static int Drain(Span<(bool Down, Vector2 Position)> into)
    {
        var count = Math.Min(_pendingCount, into.Length);
        Pending.AsSpan(0, count).CopyTo(into);
        _pendingCount = 0;
        return count;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        _raylibListener(window, button, action, mods);
        if (button != LeftButton || action is not (Press or Release)) return;
        // Raylib has already taken the pointer's moves up to this moment, so its position is where the button went.
        var position = Raylib.GetMousePosition();
        if (_pendingCount < Pending.Length) Pending[_pendingCount++] = (action == Press, position);
        else Pending[^1] = (action == Press, position);
    }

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

    private static List<(nint Start, nint End)> RaylibCodeRanges()
    {
        var ranges = new List<(nint, nint)>();
        foreach (var (start, end, permissions, path) in Mappings())
            if (permissions.Contains('x') && path.EndsWith("libraylib.so", StringComparison.Ordinal)) ranges.Add((start, end));
        return ranges;
    }

    private static (nint Start, nint End)? ReadableRange(nint address)
    {
        foreach (var (start, end, permissions, _) in Mappings())
            if (address >= start && address < end && permissions.StartsWith("rw", StringComparison.Ordinal)) return (start, end);
        return null;
    }

    private static IEnumerable<(nint Start, nint End, string Permissions, string Path)> Mappings()
    {
        string[] lines;
        try { lines = File.ReadAllLines("/proc/self/maps"); }
        catch (IOException) { yield break; }
        catch (UnauthorizedAccessException) { yield break; }
        foreach (var line in lines)
        {
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2) continue;
            var bounds = parts[0].Split('-');
            if (bounds.Length != 2
                || !long.TryParse(bounds[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start)
                || !long.TryParse(bounds[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end)) continue;
            yield return ((nint)start, (nint)end, parts[1], parts.Length == 6 ? parts[5].Trim() : "");
        }
    }
}
