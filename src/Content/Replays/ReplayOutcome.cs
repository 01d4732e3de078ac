namespace Ostrel.Quillamo.Content.Replays;

/// <summary>How a recorded run ended.</summary>
public enum ReplayOutcome : byte
{
    /// <summary>The run stopped before a result (the recording ran out, or playback went elsewhere).</summary>
    None,
    Won,
    Lost,
}
