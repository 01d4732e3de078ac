namespace Ostrel.Engine.Input;

/// <summary>One link of the world's input chain: it sees the snapshot the links before it left, and edits it.</summary>
public interface IInputFilter
{
    /// <summary>Edits this frame's snapshot in place.</summary>
    void Filter(InputFrame frame);
}

/// <summary>Where a link sits in the chain: lower stages run first, after the device is polled.</summary>
public static class InputStage
{
    /// <summary>Reshapes what the device reported (drag sensitivity).</summary>
    public const int Adjust = 100;

    /// <summary>Steering stand-ins the player works (keys, a pad).</summary>
    public const int Steer = 200;

    /// <summary>Menu navigation without a mouse.</summary>
    public const int Navigate = 300;

    /// <summary>The autopilot's hands.</summary>
    public const int Pilot = 400;

    /// <summary>Sees the finished frame, to record it.</summary>
    public const int Record = 900;

    /// <summary>Replaces the frame with a recorded one.</summary>
    public const int Replay = 1000;
}
