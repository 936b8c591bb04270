using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quillora.Desktop.Native;
using Quillora.Platform.Diagnostics;
using Raylib_cs;

namespace Quillora.Desktop.Input;

/// <summary>
/// Hears every press and release of the left mouse button as the window system delivers it, with the pointer
/// position of that moment. Raylib keeps only the button's state at each poll of the window's events, so a
/// click that goes down and up within one poll leaves no trace there, and a release is seen only where the
/// pointer is at the next frame. Raylib exports no way in, so the tap puts its listener into the window
/// library's record (<see cref="WindowLibraryInternals"/>) and passes every call on to raylib's. Where that
/// cannot be done, it stays out of the way and the frame's button state is all the game gets.
/// </summary>
internal static unsafe class PointerEventTap
{
    private const int LeftButton = 0, Release = 0, Press = 1;

    private static readonly (bool Down, Vector2 Position)[] Pending = new (bool, Vector2)[64];
    private static int _pendingCount;

    public static bool Installed { get; private set; }

    public static void Install(DevLog log, List<(nint Start, nint End)> raylibCode) =>
        Installed = WindowLibraryInternals.ReplaceMouseButtonListener(log, raylibCode, &OnMouseButton);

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
        WindowLibraryInternals.PassOnMouseButton(window, button, action, mods);
        if (button != LeftButton || action is not (Press or Release)) return;
        // Raylib has already taken the pointer's moves up to this moment, so its position is where the button went.
        var position = Raylib.GetMousePosition();
        if (_pendingCount < Pending.Length) Pending[_pendingCount++] = (action == Press, position);
        else Pending[^1] = (action == Press, position);
    }
}
