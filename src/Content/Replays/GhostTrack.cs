using System.Numerics;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Content.Replays;

/// <summary>
/// Where the runner of a recorded run stood, by game seconds since its run began (the start tap), read once from
/// the recording's per-frame places; the ghost follows it with no simulation of its own.
/// </summary>
public sealed class GhostTrack
{
    private readonly double[] _times;
    private readonly Vector3[] _positions;

    private GhostTrack(double[] times, Vector3[] positions)
    {
        _times = times;
        _positions = positions;
    }

    /// <summary>Game seconds from the run's start to its result.</summary>
    public double Duration => _times.Length == 0 ? 0 : _times[^1];

    public int Count => _times.Length;

    /// <summary>The track of <paramref name="replay"/> from its first frame in play, or null when it never left the start.</summary>
    public static GhostTrack? From(Replay replay)
    {
        var first = -1;
        for (var i = 0; i < replay.FrameCount && first < 0; i++)
        {
            if (FrameState.GameState(replay.States[i]) == GameControl.State_Gameplay) first = i;
        }
        if (first < 0) return null;
        var n = replay.FrameCount - first;
        var times = new double[n];
        var positions = new Vector3[n];
        var t = 0.0;
        for (var i = 0; i < n; i++)
        {
            // The start tap's frame is time zero; a paused frame passes no game time.
            if (i > 0 && !FrameState.Paused(replay.States[first + i])) t += GameClock.Clamp(replay.Steps[first + i]);
            times[i] = t;
            positions[i] = replay.Positions[first + i];
        }
        return new GhostTrack(times, positions);
    }

    /// <summary>
    /// The place at <paramref name="seconds"/>, and its heading; <paramref name="cursor"/> is the caller's index,
    /// moved forward as time goes on so a frame costs a step or two, never a search.
    /// </summary>
    public Vector3 At(double seconds, ref int cursor, out Vector3 heading)
    {
        heading = Vector3.UnitZ;
        if (_times.Length == 0) return Vector3.Zero;
        cursor = Math.Clamp(cursor, 0, _times.Length - 1);
        while (cursor > 0 && _times[cursor] > seconds) cursor--;
        while (cursor + 1 < _times.Length && _times[cursor + 1] <= seconds) cursor++;
        var a = _positions[cursor];
        if (cursor + 1 >= _times.Length) return a;
        var b = _positions[cursor + 1];
        var span = _times[cursor + 1] - _times[cursor];
        var k = span <= 0 ? 1f : (float)Math.Clamp((seconds - _times[cursor]) / span, 0, 1);
        var d = new Vector3(b.X - a.X, 0f, b.Z - a.Z);
        if (d.LengthSquared() > 1e-8f) heading = Vector3.Normalize(d);
        return Vector3.Lerp(a, b, k);
    }
}
