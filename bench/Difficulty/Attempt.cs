using System.Collections.Generic;

namespace Ostrel.Bench.Difficulty;

/// <summary>A life lost in one attempt: where the runner was, and which level item (by its index in the file) hit it.</summary>
internal readonly record struct LostLife(float X, float Z, int Item, bool Fatal);

/// <summary>One play of a level by the human-limited pilot, from the start tap to the win, the loss or the time limit.</summary>
internal sealed class Attempt
{
    public bool Won;
    public bool TimedOut;

    /// <summary>Seconds from the start tap to the celebration (or the loss).</summary>
    public float RunSeconds;

    /// <summary>Seconds from the finish line to the celebration; negative when the finish was never reached.</summary>
    public float AimSeconds = -1f;

    public readonly List<LostLife> Lives = new();
}
