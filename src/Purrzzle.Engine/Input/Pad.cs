namespace Purrzzle.Engine.Input;

/// <summary>The gamepad buttons the game answers to.</summary>
public enum PadButton { A, B, X, Y, LB, RB, Up, Down, Left, Right }

/// <summary>
/// A gamepad plays as the keyboard does: A taps what the ring is on (Enter), B goes back (Escape),
/// X asks for the hint (H), Y opens the menu (M), LB and RB pan the walls (Left, Right), and the
/// d-pad moves the ring: up and left to the one before, down and right to the next.
/// </summary>
public static class PadMap
{
    public static Key ToKey(PadButton button) => button switch
    {
        PadButton.A => Key.Enter,
        PadButton.B => Key.Escape,
        PadButton.X => Key.H,
        PadButton.Y => Key.M,
        PadButton.LB => Key.Left,
        PadButton.RB => Key.Right,
        PadButton.Up or PadButton.Left => Key.Up,
        PadButton.Down or PadButton.Right => Key.Down,
        _ => Key.None,
    };
}
