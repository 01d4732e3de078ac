using System.Numerics;

namespace Ostrel.Quillamo.Content.Replays;

/// <summary>
/// One recorded run, from the frame its level scene came up to its result: what it starts from (build, level,
/// progress record, clock, random state), every frame's time step and input, and per frame the runner's place,
/// the run's coins and the game state, so playback can say where it first went another way.
/// </summary>
public sealed record Replay
{
    /// <summary>The game build that recorded the run.</summary>
    public required string BuildVersion { get; init; }

    /// <summary>The scene the run was played in ("Level_3", or the scene of a level file).</summary>
    public required string SceneName { get; init; }

    /// <summary>The shipped level played, 1-based; 0 for a level file of the player's own.</summary>
    public required int LevelNumber { get; init; }

    /// <summary>The bytes of the player's level file, kept so the recording plays without it; null for a shipped level.</summary>
    public byte[]? LevelFile { get; init; }

    /// <summary>The name of that level file.</summary>
    public string? LevelFileName { get; init; }

    public required double StartTime { get; init; }

    public required long StartFrame { get; init; }

    public required UInt128 RandomState { get; init; }

    /// <summary>The progress record the run started from (the player's settings are not part of a run).</summary>
    public required IReadOnlyList<KeyValuePair<string, int>> Ints { get; init; }

    public required IReadOnlyList<KeyValuePair<string, string>> Strings { get; init; }

    /// <summary>The coded input: the frame before the first, then one per frame (only what changed).</summary>
    public required byte[] Inputs { get; init; }

    /// <summary>The real time each frame took, as the host measured it.</summary>
    public required float[] Steps { get; init; }

    /// <summary>Where the runner stood after each frame (zero while there is none).</summary>
    public required Vector3[] Positions { get; init; }

    public required int[] Coins { get; init; }

    /// <summary>The game controller's state after each frame, and whether it was paused (<see cref="FrameState"/>).</summary>
    public required byte[] States { get; init; }

    public required ReplayOutcome Outcome { get; init; }

    public int FrameCount => Steps.Length;

    /// <summary>The run's coins at its result.</summary>
    public int FinalCoins => Coins.Length == 0 ? 0 : Coins[^1];

    public Vector3 FinalPosition => Positions.Length == 0 ? Vector3.Zero : Positions[^1];

    /// <summary>Game seconds from the first frame to the result (a pause counts for nothing).</summary>
    public double Seconds
    {
        get
        {
            var t = 0.0;
            for (var i = 0; i < Steps.Length; i++)
            {
                if (!FrameState.Paused(States[i])) t += Engine.Core.GameClock.Clamp(Steps[i]);
            }
            return t;
        }
    }

    /// <summary>True when <paramref name="other"/> is the better winning run: more coins, then fewer frames.</summary>
    public bool BeatenBy(Replay other) =>
        other.Outcome == ReplayOutcome.Won && (Outcome != ReplayOutcome.Won || other.FinalCoins > FinalCoins || (other.FinalCoins == FinalCoins && other.Seconds < Seconds));
}
