namespace Ostrel.Engine.Core;

/// <summary>
/// Called at the start of every frame, paused or not, with the real frame time, right after the input snapshot
/// and the UI events. For what must keep running while game time stands still (a pause menu's countdown).
/// </summary>
public interface IRealTimeTicker
{
    /// <summary>One frame that took <paramref name="realSeconds"/> (clamped like game time, but never stopped).</summary>
    void RealTimeTick(float realSeconds);
}
