namespace Ostrel.Quillamo.Content.Replays;

/// <summary>
/// Paces a replay in the window by the recorded time steps against real time: each drawn frame runs as many
/// recorded frames as the real time since the last one covers (twice or four times that at ×2, ×4), so a run
/// recorded at 144 Hz plays at its own speed on a 60 Hz screen. A recorded frame is taken once half of its step is
/// owed, so equal rates go one to one and the rate still averages out. No drawn frame runs more than
/// <see cref="MaxFramesPerDraw"/>: past that the backlog is dropped and the replay runs slower instead of spiralling.
/// </summary>
public sealed class ReplayPacer
{
    public const int MaxFramesPerDraw = 24;

    // Real time owed to the replay, in recorded seconds; below zero when a frame was taken early.
    private double _owed;
    private int _taken;

    /// <summary>Starts a drawn frame that followed <paramref name="realSeconds"/> of real time, at <paramref name="speed"/>.</summary>
    public void Elapse(double realSeconds, int speed)
    {
        _taken = 0;
        if (realSeconds > 0) _owed += realSeconds * speed;
    }

    /// <summary>Whether the next recorded frame, which took <paramref name="step"/>, runs in this drawn frame.</summary>
    public bool Take(float step)
    {
        if (_taken >= MaxFramesPerDraw)
        {
            if (_owed > 0) _owed = 0;
            return false;
        }
        if (_owed < step * 0.5) return false;
        _owed -= step;
        _taken++;
        return true;
    }
}
