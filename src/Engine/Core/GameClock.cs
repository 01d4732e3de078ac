using System;

namespace Ostrel.Engine.Core;

/// <summary>Game time of a world: advanced once per frame by a clamped real frame time.</summary>
public sealed class GameClock
{
    /// <summary>Longest step a frame may take; a stall beyond it slows the game instead of teleporting it.</summary>
    public const float MaxDeltaTime = 0.1f;

    /// <summary>Game time in seconds since the world started, as a double for long sessions.</summary>
    public double GameTimeExact { get; private set; }

    /// <summary>Game time in seconds since the world started.</summary>
    public float GameTime => (float)GameTimeExact;

    /// <summary>This frame's step in seconds, within [0, <see cref="MaxDeltaTime"/>].</summary>
    public float DeltaTime { get; private set; }

    /// <summary>The unclamped real time the host measured for this frame.</summary>
    public float RealDeltaTime { get; private set; }

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Starts a frame that took <paramref name="realSeconds"/>; NaN, negative and huge values are clamped.</summary>
    public void Advance(float realSeconds)
    {
        RealDeltaTime = realSeconds;
        DeltaTime = Clamp(realSeconds);
        GameTimeExact += DeltaTime;
        FrameCount++;
    }

    /// <summary>A paused frame: no game time passes, but the real time it took is kept (pause screens count in it).</summary>
    public void Hold(float realSeconds)
    {
        RealDeltaTime = realSeconds;
        DeltaTime = 0f;
        FrameCount++;
    }

    /// <summary>Sets the time and frame count a replay starts from, so game-time reads give what they gave when it was recorded.</summary>
    public void StartAt(double gameTime, long frameCount)
    {
        GameTimeExact = gameTime;
        FrameCount = frameCount;
        DeltaTime = 0f;
        RealDeltaTime = 0f;
    }

    /// <summary>The step a frame of <paramref name="realSeconds"/> gets.</summary>
    public static float Clamp(float realSeconds) =>
        float.IsNaN(realSeconds) ? 0f : Math.Clamp(realSeconds, 0f, MaxDeltaTime);
}
