using System;
using Ostrel.Engine.Physics;
using Ostrel.Engine.Testing;

namespace Ostrel.Engine.Tests.Physics;

public class ColliderDepthsTests
{
    // The packed z extents must follow every collider through moves, shape changes, bodies falling and the registry
    // moving its last member into a removed one's slot, or a walk along the track would skip what is there.
    [Fact]
    public void Depths_match_each_registered_colliders_bounds_through_moves_removals_and_spawns()
    {
        using var w = TestWorld.Create();
        // More than the packed list starts with, so it grows too.
        var colliders = SceneBuilder.Build(w, 7, 200);
        Sandbox.Crate(w, new Vector3(1f, 4f, 2f));
        var rng = new Random(7);
        var checks = 0;
        for (var frame = 0; frame < 120; frame++)
        {
            for (var k = 0; k < 6; k++)
            {
                var c = colliders[rng.Next(colliders.Count)];
                switch (rng.Next(5))
                {
                    case 0:
                        c.Transform.Position += SceneBuilder.RandomVector(rng, 2f);
                        break;
                    case 1:
                        c.Enabled = !c.Enabled;
                        break;
                    case 2:
                        c.SceneObject.SetActive(!c.SceneObject.ActiveSelf);
                        break;
                    case 3:
                        c.Center = SceneBuilder.RandomVector(rng, 1f);
                        break;
                    default:
                        var crate = Sandbox.Crate(w, SceneBuilder.RandomVector(rng, 10f));
                        colliders.Add(crate.SceneObject.GetComponent<BoxCollider>()!);
                        break;
                }
            }
            // Between frames too: colliders moved this frame are still where they were last indexed.
            checks += Check(w.World.Physics);
            w.Step();
            checks += Check(w.World.Physics);
        }
        Assert.True(checks > 120 * 2 * 150);
    }

    private static int Check(PhysicsWorld physics)
    {
        var all = physics.Colliders;
        var depths = physics.ColliderDepths;
        Assert.Equal(all.Count, depths.Length);
        for (var i = 0; i < depths.Length; i++)
        {
            Assert.Equal(all[i].BoundsMin.Z, depths[i].X);
            Assert.Equal(all[i].BoundsMax.Z, depths[i].Y);
        }
        return depths.Length;
    }
}
