namespace Ostrel.Engine.Input;

/// <summary>Gamepad buttons by position, so a layout reads the same on every make of pad.</summary>
public enum GamepadButton
{
    /// <summary>The lower face button (A on most pads): confirm.</summary>
    South,

    /// <summary>The right face button (B on most pads): back.</summary>
    East,
    West,
    North,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    Start,
    Select,
    LeftShoulder,
    RightShoulder,
}
