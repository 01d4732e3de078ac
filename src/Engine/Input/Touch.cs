using System.Numerics;

namespace Ostrel.Engine.Input;

/// <summary>One finger on the screen; positions in pixels with the origin at the lower-left corner.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
