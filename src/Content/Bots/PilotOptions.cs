namespace Ostrel.Quillamo.Content.Bots;

/// <summary>
/// Which pilot, if any, plays a world's gameplay scenes (quillamo --autoplay and its variants). The host gives it
/// as one of the world's assets (<see cref="WorldOptions.Assets"/>); a world without one plays by hand.
/// </summary>
public sealed record PilotOptions
{
    /// <summary>No pilot: the player plays.</summary>
    public static readonly PilotOptions None = new();

    /// <summary>Gameplay scenes get a pilot, menus included.</summary>
    public bool Enabled { get; init; }

    /// <summary>The pilot held to a person's limits (<see cref="HumanPilot"/>) instead of the autopilot.</summary>
    public bool Human { get; init; }

    /// <summary>How the pilot steers.</summary>
    public AutopilotPolicy Policy { get; init; } = AutopilotPolicy.Good;

    /// <summary>The options <paramref name="world"/> was given, or <see cref="None"/>.</summary>
    public static PilotOptions Of(World world) => world.TryGetAsset<PilotOptions>(out var options) ? options : None;
}
