namespace Ostrel.Engine.Animation;

/// <summary>A key of an <see cref="AnimationCurve"/>: value at a time with incoming and outgoing slopes.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
