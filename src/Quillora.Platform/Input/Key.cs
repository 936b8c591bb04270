namespace Quillora.Platform.Input;

/// <summary>The keys of a keyboard as the engine names them; a host turns its device's codes into these.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Space, Enter, Tab, Escape, Backspace,
    Up, Down, Left, Right,
    Home, End, PageUp, PageDown, Insert, Delete,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equal, Comma, Period, Slash, Semicolon, Apostrophe, LeftBracket, RightBracket, Backslash, Grave,
}

/// <summary>How a key is written for the player, and read back from the settings.</summary>
public static class KeyText
{
    public static string Of(Key key) => key switch
    {
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        Key.Up => "Up", Key.Down => "Down", Key.Left => "Left", Key.Right => "Right",
        Key.PageUp => "Page Up", Key.PageDown => "Page Down",
        Key.Minus => "-", Key.Equal => "=", Key.Comma => ",", Key.Period => ".", Key.Slash => "/",
        Key.Semicolon => ";", Key.Apostrophe => "'", Key.LeftBracket => "[", Key.RightBracket => "]",
        Key.Backslash => "\\", Key.Grave => "`",
        _ => key.ToString(),
    };

    /// <summary>A key by its name in the enumeration (as the settings keep it), or <see cref="Key.None"/>.</summary>
    public static Key Parse(string name) =>
        // A bare number would parse as the key of that place in the list: only names count.
        name.Length > 0 && char.IsLetter(name[0]) && Enum.TryParse<Key>(name, ignoreCase: false, out var key) && Enum.IsDefined(key) ? key : Key.None;
}
