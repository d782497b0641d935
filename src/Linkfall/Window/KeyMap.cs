/*
 * Drains the window library's queue of key presses, translates each code through Of and feeds the
 * ones the game knows to the runtime's keyboard.
 */
using Linkfall.Engine.Core;
using Linkfall.Engine.Input;
using Raylib_cs;

namespace Linkfall.Window;

/// <summary>Hands the window's key presses of this frame to the game's keyboard.</summary>
internal static class KeyMap
{
    public static void FeedPressed(Runtime runtime)
    {
        // Raylib queues the presses of the frame; 0 ends the queue.
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            // A key without a counterpart is still taken off the queue, then dropped.
            var key = Of((KeyboardKey)code);
            if (key != Key.None) runtime.Keyboard.Feed(key);
        }
    }

    /// <summary>
    /// Ranges map by offset, so Key must keep its letters, digits and F1 to F5 consecutive: C is 2
    /// past A and becomes Key.A + 2. Keypad digits and the main row give the same keys. F6 to F10
    /// fall through to None.
    /// </summary>
    public static Key Of(KeyboardKey k) => k switch
    {
        >= KeyboardKey.A and <= KeyboardKey.Z => Key.A + (k - KeyboardKey.A),
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => Key.D0 + (k - KeyboardKey.Zero),
        >= KeyboardKey.Kp0 and <= KeyboardKey.Kp9 => Key.D0 + (k - KeyboardKey.Kp0),
        >= KeyboardKey.F1 and <= KeyboardKey.F5 => Key.F1 + (k - KeyboardKey.F1),
        KeyboardKey.F11 => Key.F11,
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Space => Key.Space,
        KeyboardKey.Backspace => Key.Backspace,
        KeyboardKey.Tab => Key.Tab,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        KeyboardKey.PageUp => Key.PageUp,
        KeyboardKey.PageDown => Key.PageDown,
        KeyboardKey.Home => Key.Home,
        KeyboardKey.End => Key.End,
        KeyboardKey.Minus or KeyboardKey.KpSubtract => Key.Minus,
        KeyboardKey.Equal or KeyboardKey.KpAdd => Key.Equal,
        _ => Key.None,
    };
}
