using System;
using Ostrel.Engine.Physics;
using Ostrel.Quillamo.Content.Tests.Templates;

namespace Ostrel.Quillamo.Content.Tests.Effects;

[Collection("GameStatics")]
public class DebrisFlightTests
{
    /// <summary>How long a kill's ragdoll stays in the level before it is removed.</summary>
    private const float Life = 10f;

    // Bounds as last indexed: the trigger pass brings them up to date at the end of every step.
    private static float Bottom(SceneObject debris)
    {
        var low = float.PositiveInfinity;
        foreach (var c in debris.GetComponentsInChildren<Collider>())
        {
            if (!c.IsTrigger) low = MathF.Min(low, c.BoundsMin.Y);
        }
        return low;
    }

    [Theory]
    [InlineData("enemy", -6f, -200f, 150f)]
    [InlineData("enemy", 0f, 0f, 0f)]
    [InlineData("enemy", 6f, 200f, -200f)]
    [InlineData("final", 3f, 120f, 40f)]
    [InlineData("wreck", -2f, -80f, 180f)]
    public void A_kill_thrown_as_the_game_throws_it_lands_on_the_track_and_rests_within_its_life(string kind, float side, float spinY, float spinZ)
    {
        using var t = new TemplateWorld();
        var template = kind switch
        {
            "final" => t.Templates.FinalStandingRagdoll,
            "wreck" => t.Templates.TurretWreck,
            _ => t.Templates.EnemyRagdoll,
        };
        var debris = t.Spawn(template, new Vector3(0f, 0f, 20f));
        var body = debris.GetComponent<RigidBody>()!;
        // As a knocked-down enemy is thrown: up and ahead, some way to a side, spinning hard.
        body.AddForce(new Vector3(side, 8f, 10f), ForceMode.VelocityChange);
        body.AngularVelocity = new Vector3(1500f, spinY, spinZ);

        var lowest = float.PositiveInfinity;
        var peak = float.NegativeInfinity;
        var restedAt = -1f;
        for (var time = 0f; time < Life; time += 1f / 60f)
        {
            t.World.Step();
            var bottom = Bottom(debris);
            lowest = MathF.Min(lowest, bottom);
            peak = MathF.Max(peak, bottom);
            if (restedAt < 0f && body.IsSleeping) restedAt = time;
        }

        Assert.True(peak > 2.5f, $"{kind} flew: peak {peak}");
        Assert.True(lowest > -0.1f, $"{kind} went into the track: {lowest}");
        Assert.True(restedAt > 0f && restedAt < Life - 2f, $"{kind} came to rest at {restedAt} s");
        var p = debris.Transform.Position;
        Assert.InRange(Bottom(debris), -0.02f, 0.02f);
        Assert.True(p.Z > 30f && MathF.Abs(p.X) < 20f, $"{kind} landed ahead on the track: {p}");
    }
}
