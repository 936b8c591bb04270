/*
 * Turns a raw Raylib key code into an engine key with one stateless switch, which FrameInput.Read
 * runs on each code it takes from the key queue, leaving out of KeysPressed those that give
 * Key.None.
 */
using Quillora.Platform.Input;
using Raylib_cs;

namespace Quillora.Desktop.Input;

/// <summary>Raylib's key codes as the engine's keys; a code the game has no name for is <see cref="Key.None"/>.</summary>
public static class KeyCodes
{
    /// <summary>
    /// Letters, digits and function keys are mapped by their distance from the first of their run,
    /// so Key must keep A to Z, D0 to D9 and F1 to F12 consecutive and in Raylib's order: code 67
    /// (C) is 2 past A and gives Key.A + 2. Keypad digits and keypad Enter share the main keys'
    /// values, so callers cannot tell them apart. Shift has no arm here; FrameInput polls it
    /// separately.
    /// </summary>
    public static Key ToKey(int code) => (KeyboardKey)code switch
    {
        >= KeyboardKey.A and <= KeyboardKey.Z => Key.A + (code - (int)KeyboardKey.A),
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => Key.D0 + (code - (int)KeyboardKey.Zero),
        >= KeyboardKey.Kp0 and <= KeyboardKey.Kp9 => Key.D0 + (code - (int)KeyboardKey.Kp0),
        >= KeyboardKey.F1 and <= KeyboardKey.F12 => Key.F1 + (code - (int)KeyboardKey.F1),
        KeyboardKey.Space => Key.Space,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Tab => Key.Tab,
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.Backspace => Key.Backspace,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.Home => Key.Home,
        KeyboardKey.End => Key.End,
        KeyboardKey.PageUp => Key.PageUp,
        KeyboardKey.PageDown => Key.PageDown,
        KeyboardKey.Insert => Key.Insert,
        KeyboardKey.Delete => Key.Delete,
        KeyboardKey.Minus => Key.Minus,
        KeyboardKey.Equal => Key.Equal,
        KeyboardKey.Comma => Key.Comma,
        KeyboardKey.Period => Key.Period,
        KeyboardKey.Slash => Key.Slash,
        KeyboardKey.Semicolon => Key.Semicolon,
        KeyboardKey.Apostrophe => Key.Apostrophe,
        KeyboardKey.LeftBracket => Key.LeftBracket,
        KeyboardKey.RightBracket => Key.RightBracket,
        KeyboardKey.Backslash => Key.Backslash,
        KeyboardKey.Grave => Key.Grave,
        _ => Key.None,
    };
}
