using System;

namespace Ostrel.Quillamo.Content.Models;

/// <summary>Swings a pivot back and forth about its forward axis, for showing the hammer in motion.</summary>
public sealed class PendulumDemo : Behaviour
{
    public float Amplitude = 55f;
    public float Frequency = 0.5f;

    protected override void Update() =>
        Transform.LocalRotation = MathX.Euler(0f, 0f, Amplitude * MathF.Sin(Time.GameTime * MathF.Tau * Frequency));
}
