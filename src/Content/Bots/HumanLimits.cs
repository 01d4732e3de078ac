namespace Ostrel.Quillamo.Content.Bots;

/// <summary>
/// How far a <see cref="HumanPilot"/> falls short of the autopilot: how late it reacts, how precisely its finger
/// lands, and how fast it can drag. The defaults are a casual player on a phone.
/// </summary>
public sealed record HumanLimits
{
    /// <summary>A player who sees only the screen but reacts at once, aims exactly and drags at any speed.</summary>
    public static readonly HumanLimits None = new() { ReactionTime = 0f, ReactionSpread = 0f, DecisionInterval = 0f, Noise = 0f, DragSpeed = float.PositiveInfinity };

    /// <summary>Mean time, in seconds, from seeing something to the finger acting on it.</summary>
    public float ReactionTime { get; init; } = 0.2f;

    /// <summary>Standard deviation of the reaction time, drawn anew for every decision.</summary>
    public float ReactionSpread { get; init; } = 0.05f;

    /// <summary>How often, in seconds, the player takes in the screen and decides again.</summary>
    public float DecisionInterval { get; init; } = 0.1f;

    /// <summary>Standard deviation, in scene units, of where the player means the runner (or the aim) to go.</summary>
    public float Noise { get; init; } = 0.4f;

    /// <summary>Fastest drag, in screen widths per second.</summary>
    public float DragSpeed { get; init; } = 2f;
}
