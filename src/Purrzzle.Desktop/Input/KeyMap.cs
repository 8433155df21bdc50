using Microsoft.Xna.Framework.Input;
using Key = Purrzzle.Engine.Input.Key;

namespace Purrzzle.Desktop.Input;

/// <summary>MonoGame keys to the engine's keys (Key.None for keys the game does not care about).</summary>
public static class KeyMap
{
    public static Key ToEngine(Keys k)
    {
        if (k >= Keys.A && k <= Keys.Z) return Key.A + (k - Keys.A);
        if (k >= Keys.D0 && k <= Keys.D9) return Key.D0 + (k - Keys.D0);
        if (k >= Keys.NumPad0 && k <= Keys.NumPad9) return Key.D0 + (k - Keys.NumPad0);
        return k switch
        {
            Keys.Escape => Key.Escape,
            Keys.Back => Key.Escape, // Android's back key is Escape; Backspace serves as well
            Keys.Enter => Key.Enter,
            Keys.Tab => Key.Tab,
            Keys.LeftShift => Key.LeftShift,
            Keys.RightShift => Key.RightShift,
            Keys.Space => Key.Space,
            Keys.Left => Key.Left,
            Keys.Right => Key.Right,
            Keys.Up => Key.Up,
            Keys.Down => Key.Down,
            Keys.F11 => Key.F11,
            Keys.LeftAlt => Key.LeftAlt,
            Keys.RightAlt => Key.RightAlt,
            _ => Key.None,
        };
    }
}
