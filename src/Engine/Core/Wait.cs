namespace Ostrel.Engine.Core;

/// <summary>What a routine yields to wait on game time.</summary>
public sealed class Wait
{
    private Wait(float seconds) => Duration = seconds;

    public float Duration { get; }

    /// <summary>Resume once <paramref name="seconds"/> of game time have passed, and never in the current frame.</summary>
    public static Wait Seconds(float seconds) => seconds == 0f ? NextFrame : new(seconds);

    // Immutable, so the common no-delay wait is shared.
    private static readonly Wait NextFrame = new(0f);
}
