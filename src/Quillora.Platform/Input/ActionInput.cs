namespace Quillora.Platform.Input;

/// <summary>
/// The one reader of the keys: it turns this frame's key presses into the actions bound to them. The first
/// part of the frame to act on an action takes it (<see cref="Take"/>), so that a key moves the stake or the
/// highlight, never both.
/// </summary>
public sealed class ActionInput
{
    private readonly InputState _input;
    private readonly HashSet<InputAction> _taken = new();
    private bool _backTaken;

    internal ActionInput(InputState input, KeyBindings bindings)
    {
        _input = input;
        Bindings = bindings;
    }

    public KeyBindings Bindings { get; }

    /// <summary>Any key went down in this frame.</summary>
    public bool AnyKeyPressed => _input.KeysPressed.Length > 0;

    /// <summary>Shift is held (with the next-button action it goes back instead).</summary>
    public bool ShiftHeld => _input.ShiftDown;

    internal void Begin()
    {
        if (_taken.Count > 0) _taken.Clear();
        _backTaken = false;
    }

    /// <summary>
    /// The back key went down in this frame and nothing took it yet; it is spent for the rest of the frame, so that
    /// one press closes one thing.
    /// </summary>
    public bool TakeBack()
    {
        if (!_input.BackPressed || _backTaken) return false;
        _backTaken = true;
        return true;
    }

    /// <summary>A key of the action went down in this frame and nothing took the action yet.</summary>
    public bool Pressed(InputAction action)
    {
        foreach (var key in _input.KeysPressed)
            if (Bindings.ActionOf(key) == action) return !_taken.Contains(action);
        return false;
    }

    /// <summary>Like <see cref="Pressed"/>, and the action is spent for the rest of the frame.</summary>
    public bool Take(InputAction action)
    {
        if (!Pressed(action)) return false;
        _taken.Add(action);
        return true;
    }

    /// <summary>
    /// The first key pressed in this frame, for the panel that asks the player for a new key; every action it
    /// would do is spent.
    /// </summary>
    public Key TakeAnyKey()
    {
        var keys = _input.KeysPressed;
        if (keys.Length == 0) return Key.None;
        foreach (var key in keys)
            if (Bindings.ActionOf(key) is { } action) _taken.Add(action);
        return keys[0];
    }
}
