
namespace Ostrel.Engine.Core;

/// <summary>Game time of the running world.</summary>
public static class Time
{
    /// <summary>This frame's step in seconds (clamped to [0, 0.1]).</summary>
    public static float DeltaTime => World.Active.Clock.DeltaTime;

    /// <summary>Game time in seconds since the world started.</summary>
    public static float GameTime => World.Active.Clock.GameTime;

    /// <summary>Frames begun so far.</summary>
    public static long FrameCount => World.Active.Clock.FrameCount;

    /// <summary>The real time the host measured for this frame, unclamped.</summary>
    public static float RealDeltaTime => World.Active.Clock.RealDeltaTime;
}
