using Quillora.Desktop.Hosting;

namespace Quillora.Desktop.Native;

/// <summary>
/// Sleeps until the window's display has an event for the game or a time is up, so that a game with nothing to
/// do can rest for many frames and still answer a key or a click the moment it comes. On X11 the display's
/// connection is waited on with <c>poll</c>, after a look at the events the X library has already read (the window
/// library's own wait does the same). Found once, after the window's GL context is current; elsewhere, or where a
/// library is missing, <see cref="TryFind()"/> gives null and the window keeps waking every frame to look.
/// </summary>
internal sealed unsafe class WindowEventWait
{
    private const short PollIn = 0x001;

    private readonly nint _display;
    private readonly int _connection;
    private readonly delegate* unmanaged<nint, int> _pending;
    private readonly delegate* unmanaged<PollFd*, nuint, int, int> _poll;

    private WindowEventWait(nint display, int connection, delegate* unmanaged<nint, int> pending, delegate* unmanaged<PollFd*, nuint, int, int> poll)
    {
        _display = display;
        _connection = connection;
        _pending = pending;
        _poll = poll;
    }

    /// <summary>The wait for this process's window, or null where it cannot be had.</summary>
    public static WindowEventWait? TryFind() => TryFind(new SystemNativeLoader(), DesktopSystems.Current);

    internal static WindowEventWait? TryFind(INativeLoader loader, DesktopSystem system)
    {
        if (system != DesktopSystem.Linux || SystemLibraries.OpenGlLibrary(system) is not { } gl || SystemLibraries.XLibrary(system) is not { } x
            || SystemLibraries.GnuCLibrary(system) is not { } c) return null;
        var currentDisplay = (delegate* unmanaged<nint>)loader.Find(gl, "glXGetCurrentDisplay");
        var connectionNumber = (delegate* unmanaged<nint, int>)loader.Find(x, "XConnectionNumber");
        var pending = (delegate* unmanaged<nint, int>)loader.Find(x, "XPending");
        var poll = (delegate* unmanaged<PollFd*, nuint, int, int>)loader.Find(c, "poll");
        if (currentDisplay == null || connectionNumber == null || pending == null || poll == null) return null;
        var display = currentDisplay();
        if (display == 0) return null;
        var connection = connectionNumber(display);
        return connection < 0 ? null : new WindowEventWait(display, connection, pending, poll);
    }

    /// <summary>Waits at most about <paramref name="seconds"/> (whole milliseconds, rounded up); true when an event came.</summary>
    public bool Wait(double seconds)
    {
        if (_pending(_display) > 0) return true;
        var poll = new PollFd { Fd = _connection, Events = PollIn };
        // Interrupted by a signal, it comes back early with nothing: the caller looks at the clock and waits again.
        return _poll(&poll, 1, (int)Math.Ceiling(seconds * 1000)) > 0;
    }

    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Returned;
    }
}
