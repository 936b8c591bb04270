using System.Numerics;
using System.Text;
using Quillora.Desktop.Painting;
using Quillora.Platform.Input;
using Raylib_cs;

namespace Quillora.Desktop.Input;

/// <summary>
/// Reads the mouse and keyboard once a frame into the engine's input snapshot, in virtual units, with every
/// press and release of the button since the last frame and every press of the back key, however short.
/// </summary>
public static class FrameInput
{
    private static readonly StringBuilder Typed = new();
    private static readonly (bool Down, Vector2 Position)[] Heard = new (bool, Vector2)[64];
    private static readonly PointerEvent[] Events = new PointerEvent[64];
    private static readonly Key[] Keys = new Key[64];
    // Keys that repeat while held: the highlight runs on along a row, as a text cursor would.
    private static readonly (KeyboardKey Code, Key Key)[] Repeating =
        [(KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right)];

    public static InputSnapshot Read(in ScreenFit fit)
    {
        Typed.Clear();
        for (var codepoint = Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib.GetCharPressed())
            if (codepoint is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) Typed.Append(char.ConvertFromUtf32(codepoint));

        // Raylib queues key presses as they come, so a key that went down and up between two frames is still
        // in the queue; a held erase key's repeats come on top.
        var backTapped = false;
        var erases = Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace) ? 1 : 0;
        var keys = 0;
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            backTapped |= key == (int)KeyboardKey.Escape;
            if (key == (int)KeyboardKey.Backspace) erases++;
            if (KeyCodes.ToKey(key) is not Key.None and var named && keys < Keys.Length) Keys[keys++] = named;
        }
        foreach (var (code, named) in Repeating)
            if (Raylib.IsKeyPressedRepeat(code) && keys < Keys.Length) Keys[keys++] = named;

        var count = PointerEventTap.Drain(Heard);
        for (var i = 0; i < count; i++) Events[i] = new PointerEvent(Heard[i].Down, fit.ToVirtual(Heard[i].Position));

        return new InputSnapshot(
            fit.ToVirtual(Raylib.GetMousePosition()),
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsKeyDown(KeyboardKey.Escape),
            Typed.ToString(),
            erases)
        {
            PointerEvents = Events.AsMemory(0, count),
            BackTapped = backTapped,
            KeysPressed = Keys.AsMemory(0, keys),
            ShiftDown = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift),
        };
    }
}
