using System.Numerics;

namespace Quillora.Platform.Input;

/// <summary>What the devices say at the start of a frame: the pointer (in virtual screen units) and the back key.</summary>
public readonly record struct InputSnapshot(Vector2 PointerPosition, bool PointerDown, bool BackDown, string Typed = "", int Erases = 0)
{
    public static readonly InputSnapshot None = new(new Vector2(-1, -1), false, false);
}

/// <summary>This frame's input compared with the last frame's: presses and releases.</summary>
public sealed class InputState
{
    private InputSnapshot _previous = InputSnapshot.None;
    private InputSnapshot _current = InputSnapshot.None;

    public Vector2 PointerPosition => _current.PointerPosition;
    public bool PointerDown => _current.PointerDown;
    /// <summary>The primary button went down in this frame.</summary>
    public bool PointerPressed => _current.PointerDown && !_previous.PointerDown;
    public bool PointerReleased => !_current.PointerDown && _previous.PointerDown;
    public bool PointerMoved => _current.PointerPosition != _previous.PointerPosition;
    /// <summary>The back key (Escape) went down in this frame.</summary>
    public bool BackPressed => _current.BackDown && !_previous.BackDown;

    /// <summary>Characters typed in this frame.</summary>
    public string Typed => _current.Typed;
    /// <summary>How many times the erase key (Backspace) went down (or repeated) since the last frame.</summary>
    public int ErasePresses => _current.Erases;

    internal void Begin(InputSnapshot snapshot)
    {
        _previous = _current;
        _current = snapshot;
    }
}
