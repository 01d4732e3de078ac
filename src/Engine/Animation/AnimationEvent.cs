namespace Ostrel.Engine.Animation;

/// <summary>A call made when a clip's playback passes <see cref="Time"/> seconds.</summary>
public sealed record AnimationEvent(float Time, Action Call);
