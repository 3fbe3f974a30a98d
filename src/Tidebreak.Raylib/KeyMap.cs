/*
 * Two fixed tables pair the engine's input names with raylib's, one for the keyboard and one for
 * gamepads, so code on either side can translate by walking the pairs. There is no lookup method
 * and no state beyond the arrays. Both namespaces imported here define a GamepadButton, so the
 * alias makes the bare name mean the engine's, while raylib's is written out in full. The pad
 * names do not line up word for word: the engine's LeftBumper is raylib's LeftTrigger1 and its
 * LeftTrigger is LeftTrigger2, while South, the lowest face button, is RightFaceDown.
 */
using Raylib_cs;
using Tidebreak.Engine;
using GamepadButton = Tidebreak.Engine.GamepadButton;

namespace Tidebreak.Raylib;

/// <summary>
/// The engine's keys and the window's keys they come from. The window names its keys by position on a US
/// layout whatever layout is set, so a key here is a place on the keyboard, not the letter printed on it.
/// </summary>
public static class KeyMap
{
    /// <summary>
    /// Each engine key and each window key appears once, so a pair can be read in either direction
    /// without ambiguity; keep it so when adding one. The order follows neither the alphabet nor
    /// the key numbers (F4 comes after Y), so find an entry by its value, not by index. A key
    /// without a pair here cannot be reached through this table. Names match on both sides except
    /// for the digit row, where Alpha0 to Alpha9 pair with Zero to Nine. As an example of place
    /// over letter, on a French AZERTY keyboard the key printed A sits where a US layout has Q, so
    /// it arrives as Key.Q.
    /// </summary>
    public static readonly (Key Key, KeyboardKey Window)[] Pairs =
    [
        (Key.Space, KeyboardKey.Space), (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter),
        (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
        (Key.R, KeyboardKey.R), (Key.Z, KeyboardKey.Z), (Key.F, KeyboardKey.F), (Key.W, KeyboardKey.W),
        (Key.A, KeyboardKey.A), (Key.S, KeyboardKey.S), (Key.D, KeyboardKey.D), (Key.Q, KeyboardKey.Q),
        (Key.E, KeyboardKey.E), (Key.M, KeyboardKey.M), (Key.P, KeyboardKey.P),
        (Key.Alpha0, KeyboardKey.Zero), (Key.Alpha1, KeyboardKey.One), (Key.Alpha2, KeyboardKey.Two),
        (Key.Alpha3, KeyboardKey.Three), (Key.Alpha4, KeyboardKey.Four), (Key.Alpha5, KeyboardKey.Five),
        (Key.Alpha6, KeyboardKey.Six), (Key.Alpha7, KeyboardKey.Seven), (Key.Alpha8, KeyboardKey.Eight),
        (Key.Alpha9, KeyboardKey.Nine),
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.LeftShift, KeyboardKey.LeftShift), (Key.LeftControl, KeyboardKey.LeftControl),
        (Key.F1, KeyboardKey.F1), (Key.F2, KeyboardKey.F2), (Key.F3, KeyboardKey.F3),
        (Key.F11, KeyboardKey.F11), (Key.F12, KeyboardKey.F12),
        (Key.B, KeyboardKey.B), (Key.C, KeyboardKey.C), (Key.G, KeyboardKey.G), (Key.H, KeyboardKey.H), (Key.I, KeyboardKey.I),
        (Key.J, KeyboardKey.J), (Key.K, KeyboardKey.K), (Key.L, KeyboardKey.L), (Key.N, KeyboardKey.N), (Key.O, KeyboardKey.O),
        (Key.T, KeyboardKey.T), (Key.U, KeyboardKey.U), (Key.V, KeyboardKey.V), (Key.X, KeyboardKey.X), (Key.Y, KeyboardKey.Y),
        (Key.F4, KeyboardKey.F4), (Key.F5, KeyboardKey.F5), (Key.F6, KeyboardKey.F6), (Key.F7, KeyboardKey.F7),
        (Key.F8, KeyboardKey.F8), (Key.F9, KeyboardKey.F9), (Key.F10, KeyboardKey.F10),
        (Key.RightShift, KeyboardKey.RightShift), (Key.RightControl, KeyboardKey.RightControl),
        (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt), (Key.CapsLock, KeyboardKey.CapsLock),
        (Key.Minus, KeyboardKey.Minus), (Key.Equal, KeyboardKey.Equal), (Key.LeftBracket, KeyboardKey.LeftBracket),
        (Key.RightBracket, KeyboardKey.RightBracket), (Key.Semicolon, KeyboardKey.Semicolon), (Key.Apostrophe, KeyboardKey.Apostrophe),
        (Key.Grave, KeyboardKey.Grave), (Key.Backslash, KeyboardKey.Backslash), (Key.Comma, KeyboardKey.Comma),
        (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash),
        (Key.Insert, KeyboardKey.Insert), (Key.Delete, KeyboardKey.Delete), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
        (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
    ];

    /// <summary>The engine's gamepad buttons and raylib's.</summary>
    public static readonly (GamepadButton Button, Raylib_cs.GamepadButton Window)[] PadButtons =
    [
        (GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown), (GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft), (GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.LeftBumper, Raylib_cs.GamepadButton.LeftTrigger1), (GamepadButton.RightBumper, Raylib_cs.GamepadButton.RightTrigger1),
        (GamepadButton.LeftTrigger, Raylib_cs.GamepadButton.LeftTrigger2), (GamepadButton.RightTrigger, Raylib_cs.GamepadButton.RightTrigger2),
        (GamepadButton.Back, Raylib_cs.GamepadButton.MiddleLeft), (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb), (GamepadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
        (GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp), (GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft), (GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    ];
}
