using System.Numerics;

namespace Quillora.Platform.Input;

/// <summary>The primary button going down (or up), and where the pointer was at that moment, in virtual units.</summary>
public readonly record struct PointerEvent(bool Down, Vector2 Position);

/// <summary>What the devices say at the start of a frame: the pointer (in virtual screen units), the back key and the keys pressed.</summary>
public readonly record struct InputSnapshot(Vector2 PointerPosition, bool PointerDown, bool BackDown, string Typed = "", int Erases = 0)
{
    public static readonly InputSnapshot None = new(new Vector2(-1, -1), false, false);

    /// <summary>
    /// Every press and release of the primary button since the last frame, in order. A host that sees the
    /// device's events sends them, so a tap that went down and up between two frames still counts; when it
    /// is empty, the change of <see cref="PointerDown"/> stands for a press or release at the pointer.
    /// </summary>
    public ReadOnlyMemory<PointerEvent> PointerEvents { get; init; }

    /// <summary>The back key went down since the last frame, even if it is up again by now.</summary>
    public bool BackTapped { get; init; }

    /// <summary>Every key that went down (or repeated while held) since the last frame, in order.</summary>
    public ReadOnlyMemory<Key> KeysPressed { get; init; }

    /// <summary>A shift key is held.</summary>
    public bool ShiftDown { get; init; }
}

/// <summary>This frame's input compared with the last frame's: presses and releases.</summary>
public sealed class InputState
{
    private InputSnapshot _previous = InputSnapshot.None;
    private InputSnapshot _current = InputSnapshot.None;
    private PointerEvent[] _events = new PointerEvent[8];
    private int _eventCount;

    public Vector2 PointerPosition => _current.PointerPosition;
    public bool PointerDown => _current.PointerDown;
    /// <summary>The primary button went down in this frame (perhaps up again, too).</summary>
    public bool PointerPressed { get; private set; }
    /// <summary>The primary button came up in this frame.</summary>
    public bool PointerReleased { get; private set; }
    public bool PointerMoved => _current.PointerPosition != _previous.PointerPosition;
    /// <summary>The presses and releases of this frame in the order they happened, each where it happened.</summary>
    public ReadOnlySpan<PointerEvent> PointerEvents => _events.AsSpan(0, _eventCount);
    /// <summary>The back key (Escape) went down in this frame.</summary>
    public bool BackPressed => _current.BackTapped || (_current.BackDown && !_previous.BackDown);

    /// <summary>The keys that went down in this frame, in order. Only the engine's input reader reads them; the game asks it for actions.</summary>
    internal ReadOnlySpan<Key> KeysPressed => _current.KeysPressed.Span;
    public bool ShiftDown => _current.ShiftDown;

    /// <summary>Characters typed in this frame.</summary>
    public string Typed => _current.Typed;
    /// <summary>How many times the erase key (Backspace) went down (or repeated) since the last frame.</summary>
    public int ErasePresses => _current.Erases;

    internal void Begin(InputSnapshot snapshot)
    {
        _previous = _current;
        _current = snapshot;
        _eventCount = 0;
        var sent = snapshot.PointerEvents.Span;
        if (sent.Length > 0)
            foreach (var pointerEvent in sent) Add(pointerEvent);
        else if (snapshot.PointerDown != _previous.PointerDown)
            Add(new PointerEvent(snapshot.PointerDown, snapshot.PointerPosition));

        PointerPressed = PointerReleased = false;
        foreach (var pointerEvent in PointerEvents)
        {
            PointerPressed |= pointerEvent.Down;
            PointerReleased |= !pointerEvent.Down;
        }
    }

    private void Add(PointerEvent pointerEvent)
    {
        if (_eventCount == _events.Length) Array.Resize(ref _events, _events.Length * 2);
        _events[_eventCount++] = pointerEvent;
    }
}
