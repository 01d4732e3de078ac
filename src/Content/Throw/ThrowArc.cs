namespace Ostrel.Quillamo.Content.Throw;

/// <summary>The launch velocity of a ball flying freely under gravity.</summary>
public static class ThrowArc
{
    /// <summary>Launch pitch above the horizontal: high enough to clear the last enemies, low enough to stay in view.</summary>
    public const float Pitch = 30f;

    /// <summary>
    /// The velocity that carries a ball along the flat <paramref name="direction"/> to come down through a point
    /// <paramref name="distance"/> away and <paramref name="rise"/> above the launch point, at a pitch of at least
    /// <see cref="Pitch"/> (steeper when the point is too high for it).
    /// </summary>
    public static Vector3 Launch(Vector3 direction, float distance, float rise, float gravity)
    {
        direction.Y = 0f;
        direction = direction == Vector3.Zero ? Vector3.UnitZ : Vector3.Normalize(direction);
        distance = MathF.Max(distance, 1f);
        gravity = MathF.Max(gravity, 0.01f);
        var pitch = MathF.Max(Pitch * MathX.Deg2Rad, MathF.Atan2(rise, distance) + 10f * MathX.Deg2Rad);
        var cos = MathF.Cos(pitch);
        // y(d) = d·tan(p) − g·d² / (2·v²·cos²(p)) = rise, solved for v.
        var lift = distance * MathF.Tan(pitch) - rise;
        var speed = MathF.Sqrt(gravity * distance * distance / (2f * cos * cos * lift));
        return direction * (speed * cos) + Vector3.UnitY * (speed * MathF.Sin(pitch));
    }
}
