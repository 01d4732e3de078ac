namespace Ostrel.Quillamo.Content.Levels;

/// <summary>How one autopilot run of a level ended.</summary>
public enum LevelRunOutcome
{
    Won,
    Lost,

    /// <summary>Neither won nor lost within the time a run of this length may take.</summary>
    Stuck,
}

/// <summary>One headless autopilot run of a level: its outcome, its times in game seconds, and what went wrong.</summary>
/// <param name="FinishSeconds">From the start tap to the finish line, or -1 when it was not reached.</param>
/// <param name="Seconds">From the start tap to the win or the loss, or the time given up after.</param>
/// <param name="Problem">Why the run was not won, naming where; null for a win.</param>
public sealed record LevelRun(int Seed, LevelRunOutcome Outcome, float FinishSeconds, float Seconds, int Coins, int Hits, string? Problem)
{
    /// <summary>The run was stopped because it took too long in real time, not in game time.</summary>
    public bool GaveUp { get; init; }
}
