/*
 * Measures the managed bytes spent on spawning, simulating and destroying objects from four game
 * templates. Run places a request in Spawner.Next and steps the world; the Spawner's Update makes
 * the object, leaves it in Made and adds the cost to Bytes. Run then destroys the object, steps
 * once more, and averages the last 100 of 300 rounds.
 */
using System;
using Ostrel.Engine.Core;
using Ostrel.Engine.Physics;
using Ostrel.Engine.Testing;
using Ostrel.Quillamo.Content;
using Ostrel.Quillamo.Content.Templates;

namespace Ostrel.Bench.FrameLoop;

internal static class SpawnProbe
{
    private sealed class Spawner : Behaviour
    {
        public Template? Next;
        public SceneObject? Made;
        public long Bytes;

        protected override void Update()
        {
            // Next is cleared after a spawn, so the 30 frames that follow one request make one
            // object.
            if (Next == null) return;
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            Made = Spawn(Next, new(0, 2, 20), System.Numerics.Quaternion.Identity);
            // Templates without a rigid body skip the throw.
            if (Made.GetComponent<RigidBody>() is { } body)
            {
                body.AddForce(new System.Numerics.Vector3(2, 8, 10), ForceMode.VelocityChange);
                body.AngularVelocity = new System.Numerics.Vector3(1500, 20, 30);
            }
            // The delayed destroy is part of the measured spawn cost; Run destroys the object
            // itself after its 30 frames.
            Destroy(Made, 10f);
            Bytes += GC.GetAllocatedBytesForCurrentThread() - a0;
            Next = null;
        }
    }

    public static void Run()
    {
        using var w = TestWorld.Create(GameContent.Scenes, seed: 1);
        w.LoadScene("Level_4");
        w.Step(60);
        var spawner = w.CreateObject("spawner").AddComponent<Spawner>();
        w.Step();
        var t = GameTemplates.For(w.World);
        foreach (var template in new[] { t.EnemyRagdoll, t.EnemyHit, t.Coin, t.MuzzleFlash })
        {
            long frameBytes = 0, destroyBytes = 0;
            for (var i = 0; i < 300; i++)
            {
                // Rounds 0 to 199 are warm-up. Resetting here makes Bytes cover rounds 200 to 299,
                // matching the division by 100 below.
                if (i == 200) spawner.Bytes = 0;
                spawner.Next = template;
                var a0 = GC.GetAllocatedBytesForCurrentThread();
                w.Step(30);
                var a1 = GC.GetAllocatedBytesForCurrentThread();
                w.World.Destroy(spawner.Made!);
                w.Step();
                var a2 = GC.GetAllocatedBytesForCurrentThread();
                if (i < 200) continue;
                frameBytes += a1 - a0; destroyBytes += a2 - a1;
            }
            Console.WriteLine($"{template.Name,-24} spawn in frame {spawner.Bytes / 100} B, 30 frames in all {frameBytes / 100} B, destroy+frame {destroyBytes / 100} B");
        }
    }
}
