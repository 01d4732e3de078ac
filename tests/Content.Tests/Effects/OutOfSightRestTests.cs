/*
 * Spawns the same ragdoll template ahead, behind and beside the track, then checks which copies
 * still have physics and visible meshes. A copy behind only stops being simulated, while one that
 * fell is hidden as well. The fallen copy is then destroyed and spawned again, to prove that
 * resting leaves nothing switched off on a reused object.
 */
using Ostrel.Engine.Physics;
using Ostrel.Engine.Rendering;
using System;
using Ostrel.Quillamo.Content.Tests.Templates;

namespace Ostrel.Quillamo.Content.Tests.Effects;

[Collection("GameStatics")]
public class OutOfSightRestTests
{
    /// <summary>
    /// One disabled collider is enough to make this false, and passing true brings inactive
    /// children into the check too.
    /// </summary>
    private static bool Simulated(SceneObject debris) =>
        debris.GetComponent<RigidBody>()!.Enabled && Array.TrueForAll(debris.GetComponentsInChildren<Collider>(true), c => c.Enabled);

    private static bool Shown(SceneObject debris) => Array.TrueForAll(debris.GetComponentsInChildren<MeshRenderer>(true), r => r.Enabled);

    [Fact]
    public void Debris_the_camera_has_passed_or_that_fell_off_the_track_rests_and_a_reused_copy_flies_again()
    {
        using var t = new TemplateWorld();
        var ragdoll = t.Templates.EnemyRagdoll;
        var ahead = t.Spawn(ragdoll, new Vector3(0f, 1f, 20f));
        var behind = t.Spawn(ragdoll, new Vector3(0f, 1f, -30f));
        var overEdge = t.Spawn(ragdoll, new Vector3(30f, 1f, 20f));
        t.World.StepSeconds(3f);

        Assert.True(Simulated(ahead) && Shown(ahead));
        Assert.True(ahead.Transform.Position.Y > -1f, "the one ahead lies on the floor");
        Assert.False(Simulated(behind));
        Assert.True(Shown(behind), "behind the camera it needs no hiding");
        Assert.False(Simulated(overEdge));
        Assert.False(Shown(overEdge));
        Assert.True(overEdge.Transform.Position.Y < -20f, $"fell a long way first: {overEdge.Transform.Position}");

        t.World.World.Destroy(overEdge);
        t.World.Step();
        var again = t.Spawn(ragdoll, new Vector3(0f, 3f, 10f));
        // The spawn must hand back the very object destroyed above; with a fresh copy the next
        // checks would say nothing about restoring state.
        Assert.Same(overEdge, again);
        Assert.True(Simulated(again) && Shown(again));
        t.World.StepSeconds(1f);
        Assert.True(again.Transform.Position.Y < 2.5f, "it falls under simulation again");
    }
}
