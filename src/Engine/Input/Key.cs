namespace Ostrel.Engine.Input;

/// <summary>Keyboard keys the game and the host listen to.</summary>
public enum Key
{
    None,
    Up,
    Down,
    Left,
    Right,
    A,
    D,
    S,
    W,
    P,
    M,
    R,
    Space,
    Enter,
    Escape,
    Backspace,
    F11,
    F12,
    Tab,

    /// <summary>Either shift key.</summary>
    Shift,
}
