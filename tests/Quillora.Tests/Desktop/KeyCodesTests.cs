/*
 * Runs KeyCodes.ToKey on one Raylib key a row, cast to its integer code, and compares the answer
 * with the game's key.
 */
using Quillora.Desktop.Input;
using Quillora.Platform.Input;
using Raylib_cs;

namespace Quillora.Tests.Desktop;

/// <summary>Raylib's key codes as the game's keys: the ranges and the keypad's twins.</summary>
public sealed class KeyCodesTests
{
    /// <summary>
    /// The rows take both ends of the letters and function keys. Four and Kp4 both give D4, and a
    /// code without a counterpart, such as LeftShift, gives Key.None.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.A, Key.A)]
    [InlineData(KeyboardKey.Z, Key.Z)]
    [InlineData(KeyboardKey.Zero, Key.D0)]
    [InlineData(KeyboardKey.Four, Key.D4)]
    [InlineData(KeyboardKey.Kp4, Key.D4)]
    [InlineData(KeyboardKey.F1, Key.F1)]
    [InlineData(KeyboardKey.F12, Key.F12)]
    [InlineData(KeyboardKey.Enter, Key.Enter)]
    [InlineData(KeyboardKey.KpEnter, Key.Enter)]
    [InlineData(KeyboardKey.Tab, Key.Tab)]
    [InlineData(KeyboardKey.Escape, Key.Escape)]
    [InlineData(KeyboardKey.Left, Key.Left)]
    [InlineData(KeyboardKey.Grave, Key.Grave)]
    [InlineData(KeyboardKey.LeftShift, Key.None)]
    [InlineData(KeyboardKey.Null, Key.None)]
    public void A_code_is_the_key_of_the_same_name(KeyboardKey code, Key key) => Assert.Equal(key, KeyCodes.ToKey((int)code));
}
