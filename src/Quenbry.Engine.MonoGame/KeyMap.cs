using Microsoft.Xna.Framework.Input;
using Quenbry.Engine.Input;

namespace Quenbry.Engine.MonoGame;

/// <summary>MonoGame key codes to the engine's keys.</summary>
public static class KeyMap
{
    /// <summary>The engine key of a MonoGame key, or <see cref="Key.None"/> for keys the game ignores.</summary>
    public static Key Map(Keys k) => k switch
    {
        >= Keys.A and <= Keys.Z => Key.A + (k - Keys.A),
        >= Keys.D0 and <= Keys.D9 => Key.D0 + (k - Keys.D0),
        >= Keys.NumPad0 and <= Keys.NumPad9 => Key.D0 + (k - Keys.NumPad0),
        >= Keys.F1 and <= Keys.F12 => Key.F1 + (k - Keys.F1),
        Keys.Space => Key.Space,
        Keys.Enter => Key.Enter,
        Keys.Escape => Key.Escape,
        Keys.Tab => Key.Tab,
        Keys.Back => Key.Backspace,
        Keys.Delete => Key.Delete,
        Keys.Left => Key.Left,
        Keys.Right => Key.Right,
        Keys.Up => Key.Up,
        Keys.Down => Key.Down,
        Keys.Home => Key.Home,
        Keys.End => Key.End,
        Keys.PageUp => Key.PageUp,
        Keys.PageDown => Key.PageDown,
        _ => Key.None,
    };

    /// <summary>The key event for a press of <paramref name="k"/> with the modifiers held in <paramref name="state"/>.</summary>
    public static KeyEvent Event(Keys k, KeyboardState state) => new(
        Map(k),
        state.IsKeyDown(Keys.LeftControl) || state.IsKeyDown(Keys.RightControl),
        state.IsKeyDown(Keys.LeftShift) || state.IsKeyDown(Keys.RightShift),
        state.IsKeyDown(Keys.LeftAlt) || state.IsKeyDown(Keys.RightAlt));

    /// <summary>
    /// Whether a typed character is text (control characters such as backspace and enter arrive as keys).
    /// </summary>
    public static bool IsText(char c) => c >= ' ' && c != '\u007f';
}
