namespace Ostrel.Engine.Animation;

/// <summary>
/// A move to <see cref="To"/> when every condition holds; from any state when <see cref="From"/> is null.
/// With <see cref="AtEnd"/> it waits for a non-looping clip to finish (conditions still apply).
/// </summary>
public sealed record AnimatorTransition(string? From, string To, AnimatorCondition[] Conditions, bool AtEnd = false);
