using System;
using System.Diagnostics;
using Ostrel.Engine.Core;
using Ostrel.Engine.Physics;
using Ostrel.Engine.Testing;
using Ostrel.Quillamo.Content;
using Ostrel.Quillamo.Content.Templates;

namespace Ostrel.Bench.FrameLoop;

/// <summary>
/// The physics step of a loaded level with 0, 1 and 2 bodies awake: ragdolls thrown from the track as a kill
/// throws them and thrown again whenever they come to rest, so every measured step has that many flying, landing
/// or sliding. Only the physics step runs (no behaviours), at the fixed 1/60 s frame; its three phases are timed.
/// </summary>
internal static class BodyBench
{
    public static void Run(int steps)
    {
        using var w = TestWorld.Create(GameContent.Scenes, seed: 1);
        Console.WriteLine("level | awake | steps | physics us/step | scan | simulate | triggers | B/step | colliders");
        // The first pass over level 4 only warms the code up (tiered compilation), and is not printed.
        var pass = 0;
        foreach (var level in new[] { 4, 4, 13 })
        {
            var print = pass++ > 0;
            w.LoadScene("Level_" + level);
            w.Step(30);
            var templates = GameTemplates.For(w.World);
            var bodies = new RigidBody[2];
            var starts = new Vector3[2];
            for (var i = 0; i < bodies.Length; i++)
            {
                starts[i] = new Vector3(i * 2f - 1f, 0.05f, 30f + i * 3f);
                bodies[i] = w.World.Spawn(templates.EnemyRagdoll, starts[i], Quaternion.Identity).GetComponent<RigidBody>()!;
            }
            var physics = w.World.Physics;
            for (var awake = 0; awake <= 2; awake++)
            {
                // The bodies left out lie still where they were put.
                for (var i = 0; i < bodies.Length; i++) Place(bodies[i], starts[i], i < awake ? i : -1);
                for (var s = 0; s < steps / 4; s++) Tick(physics, bodies, starts, awake, s);
                var profile = new FrameProfile();
                w.World.Profile = profile;
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                var wall = Stopwatch.StartNew();
                for (var s = 0; s < steps; s++) Tick(physics, bodies, starts, awake, s);
                wall.Stop();
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                w.World.Profile = null;
                profile.Frames = steps;
                if (!print) continue;
                var total = wall.Elapsed.TotalMilliseconds * 1000.0 / steps;
                Console.WriteLine($"{level,5} | {awake,5} | {steps,5} | {total,15:F2} | {profile.PerFrame(FrameProfile.Phase.PhysicsScan),4:F2} | {profile.PerFrame(FrameProfile.Phase.PhysicsSimulate),8:F2} | "
                    + $"{profile.PerFrame(FrameProfile.Phase.PhysicsTriggers),8:F2} | {bytes / (double)steps,6:F1} | {physics.ColliderCount}");
            }
        }
    }

    private static void Tick(PhysicsWorld physics, RigidBody[] bodies, Vector3[] starts, int awake, int step)
    {
        for (var i = 0; i < awake; i++)
        {
            if (bodies[i].IsSleeping) Place(bodies[i], starts[i], step + i);
        }
        physics.Step(1f / 60f);
    }

    /// <summary>Puts a body back at its start; with a seed at or above zero, throws it as a kill does.</summary>
    private static void Place(RigidBody body, Vector3 start, int seed)
    {
        body.Transform.SetPositionAndRotation(start, Quaternion.Identity);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        if (seed < 0) return;
        var side = (seed % 5 - 2) * 3f;
        body.AddForce(new Vector3(side, 8f, 10f), ForceMode.VelocityChange);
        body.AngularVelocity = new Vector3(1500f, (seed % 7 - 3) * 60f, (seed % 3 - 1) * 150f);
    }
}
