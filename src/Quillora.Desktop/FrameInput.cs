using System.Text;
using Quillora.Platform.Input;
using Raylib_cs;

namespace Quillora.Desktop;

/// <summary>Reads the mouse and keyboard once a frame into the engine's input snapshot, in virtual units.</summary>
public static class FrameInput
{
    private static readonly StringBuilder Typed = new();

    /// <summary>
    /// Backspace presses from the queue of keys pressed since the last frame, so that a tap that went
    /// down and up between two frames still counts; a held key's repeats come on top.
    /// </summary>
    private static int ErasePresses()
    {
        var presses = Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace) ? 1 : 0;
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            if (key == (int)KeyboardKey.Backspace) presses++;
        return presses;
    }

    public static InputSnapshot Read(in ScreenFit fit)
    {
        Typed.Clear();
        for (var codepoint = Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib.GetCharPressed())
            if (codepoint is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) Typed.Append(char.ConvertFromUtf32(codepoint));
        return new InputSnapshot(
            fit.ToVirtual(Raylib.GetMousePosition()),
            // A quick click can go down and up between two frames; it still counts as down for this one.
            Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsKeyDown(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Escape),
            Typed.ToString(),
            ErasePresses());
    }
}
