namespace Ostrel.Quillamo.Content.Models;

/// <summary>Turns its object about the vertical axis at a steady rate (showcase pickups, turret heads).</summary>
public sealed class Spinner : Behaviour
{
    public float DegreesPerSecond = 90f;

    protected override void Update() => Transform.LocalRotation = MathX.Euler(0f, Time.GameTime * DegreesPerSecond, 0f);
}
