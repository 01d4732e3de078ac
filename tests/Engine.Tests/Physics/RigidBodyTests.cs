/*
 * Drives rigid bodies through a simulated world and checks where they end up, how fast they move,
 * whether they sleep and how many steps the physics skipped. Each test creates its own world,
 * disposed at the end, so no state passes between tests. A test places floors and crates, advances
 * time with the step calls, then reads transforms, velocities and physics counters. Most expected
 * heights follow from one sum: a floor placed at height 0 has its top at 0.5, so a settled crate
 * has its centre at 1.
 */
using System;
using Ostrel.Engine.Physics;
using Ostrel.Engine.Testing;

namespace Ostrel.Engine.Tests.Physics;

public class RigidBodyTests
{
    [Fact]
    public void A_thrown_body_rises_lands_on_the_floor_and_comes_to_rest()
    {
        using var w = TestWorld.Create();
        Sandbox.Floor(w, "floor", 0f, size: 60f);
        var body = Sandbox.Crate(w, new Vector3(0f, 1.5f, 0f));
        // One step runs before the push, so the body has already been through the simulation when
        // the velocity change arrives.
        w.Step();
        body.AddForce(new Vector3(-1f, 8f, 8f), ForceMode.VelocityChange);
        var peak = body.Transform.Position.Y;
        // The peak is sampled after each step because the later long run would only show the
        // landed height.
        for (var i = 0; i < 60; i++)
        {
            w.Step();
            peak = System.MathF.Max(peak, body.Transform.Position.Y);
        }
        Assert.True(peak > 4f, $"peak {peak}");
        w.StepSeconds(6f);
        var p = body.Transform.Position;
        // Top of the floor is at 0.5, the crate's half height 0.5.
        Assert.InRange(p.Y, 0.95f, 1.05f);
        // The throw goes eight times faster along Z than along X, hence the much looser bound on
        // X.
        Assert.True(p.Z > 5f && p.X < -0.3f, $"landed at {p}");
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity}");
        // The crate may tumble onto a different face, so any component of its turned up vector
        // close to 1 or -1 counts as flat.
        var up = Vector3.Transform(Vector3.UnitY, body.Transform.Rotation);
        Assert.True(System.MathF.Abs(up.Y) > 0.99f || System.MathF.Abs(up.X) > 0.99f || System.MathF.Abs(up.Z) > 0.99f, "rests on a face");
    }

    [Fact]
    public void A_kinematic_body_stays_put_under_gravity_and_follows_its_transform()
    {
        using var w = TestWorld.Create();
        var body = Sandbox.Crate(w, new Vector3(0f, 5f, 0f));
        body.IsKinematic = true;
        w.StepSeconds(2f);
        // Exact equality is intended: even a tiny drift written back to a kinematic body's
        // transform would fail here.
        Assert.Equal(new Vector3(0f, 5f, 0f), body.Transform.Position);
        body.Transform.Position = new Vector3(3f, 5f, 0f);
        w.StepSeconds(1f);
        Assert.Equal(new Vector3(3f, 5f, 0f), body.Transform.Position);

        // Clearing the flag must hand the body back to gravity from its present pose, with no
        // other call to start it moving.
        body.IsKinematic = false;
        w.StepSeconds(0.5f);
        Assert.True(body.Transform.Position.Y < 4.5f);
    }

    [Fact]
    public void With_collision_detection_off_a_body_falls_through_and_on_again_it_stops()
    {
        using var w = TestWorld.Create();
        Sandbox.Floor(w, "upper", 0f);
        Sandbox.Floor(w, "lower", -10f);
        var body = Sandbox.Crate(w, new Vector3(0f, 3f, 0f));
        body.DetectCollisions = false;
        // Contacts return only once the centre is below -3, clear of the upper floor at 0, so the
        // lower floor is what stops the crate. Its top is at -9.5, which puts the resting centre
        // at -9.
        w.StepUntil(() => body.Transform.Position.Y < -3f, 5f);
        body.DetectCollisions = true;
        w.StepSeconds(4f);
        Assert.InRange(body.Transform.Position.Y, -9.05f, -8.95f);
    }

    [Fact]
    public void Bodies_without_gravity_drift_and_spin_stays_under_its_limit()
    {
        using var w = TestWorld.Create();
        var body = Sandbox.Crate(w, Vector3.Zero);
        body.UseGravity = false;
        body.Velocity = new Vector3(1f, 0f, 0f);
        body.AngularVelocity = new Vector3(0f, 50f, 0f);
        // No step runs between the assignment and this check, so the setter itself must cut 50
        // down to 7.
        Assert.Equal(7f, body.AngularVelocity.Length(), 3);
        // The torque tries to pass the limit by another route. The later range allows some loss of
        // spin but nothing above 7 beyond rounding.
        body.AddTorque(new Vector3(0f, 100f, 0f), ForceMode.VelocityChange);
        w.StepSeconds(1f);
        Assert.InRange(body.Transform.Position.X, 0.9f, 1.1f);
        Assert.InRange(body.AngularVelocity.Length(), 6f, 7.001f);

        var heavy = Sandbox.Crate(w, new Vector3(0f, 10f, 0f));
        heavy.UseGravity = false;
        // The mass has to be set before the impulse: 8 / 4 gives a speed of 2, readable at once
        // without a step.
        heavy.Mass = 4f;
        heavy.AddForce(new Vector3(0f, 0f, 8f), ForceMode.Impulse);
        Assert.Equal(2f, heavy.Velocity.Z, 3);
    }

    [Fact]
    public void Queries_see_the_pose_written_back_by_the_simulation_and_a_scene_unload_clears_everything()
    {
        // Both scenes are built empty, so the colliders and bodies counted later come from the
        // test itself.
        var catalog = new SceneCatalog().Add("A", _ => { }).Add("B", _ => { });
        using var w = TestWorld.Create(catalog);
        w.LoadScene("A");
        Sandbox.Floor(w, "floor", 0f);
        var body = Sandbox.Crate(w, new Vector3(0f, 5f, 0f));
        w.StepSeconds(3f);
        Assert.True(w.World.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit, 20f));
        Assert.Same(body.SceneObject, hit.SceneObject);
        // The crate settles with its centre at 1 and its top at 1.5, so a ray going down from 10
        // travels 8.5. A stale pose at height 5 would give 4.5.
        Assert.Equal(8.5f, hit.Distance, 1);
        Assert.Same(body, hit.RigidBody);

        w.LoadScene("B");
        Assert.Equal(0, w.World.Physics.ColliderCount);
        Assert.Equal(0, w.World.Physics.BodyCount);
        var again = Sandbox.Crate(w, new Vector3(0f, 5f, 0f));
        w.StepSeconds(1.5f);
        // A floor collider left over from the first scene would hold this crate at about 1, so
        // dropping below 0 shows that it is gone.
        Assert.True(again.Transform.Position.Y < 0f);
    }

    [Fact]
    public void A_resting_scene_skips_steps_yet_a_push_a_moving_kinematic_or_a_moved_solid_still_wakes_the_body()
    {
        using var w = TestWorld.Create();
        var floor = Sandbox.Floor(w, "floor", 0f);
        var body = Sandbox.Crate(w, new Vector3(0f, 1f, 0f));
        w.StepSeconds(4f);
        Assert.True(body.IsSleeping);
        // The counter is read only after the body sleeps, so the difference covers the idle second
        // alone.
        var skipped = w.World.Physics.SkippedSteps;
        w.StepSeconds(1f);
        Assert.True(w.World.Physics.SkippedSteps > skipped + 50, "idle steps are skipped");

        // A velocity set on the sleeping body.
        body.Velocity = new Vector3(0f, 5f, 0f);
        w.Step();
        w.Step();
        Assert.True(body.Transform.Position.Y > 1.05f, $"launched: {body.Transform.Position}");
        w.StepSeconds(5f);
        Assert.True(body.IsSleeping);

        // A kinematic pusher swept through it.
        var pusher = Sandbox.Crate(w, new Vector3(-3f, 1f, 0f));
        // Made kinematic before any step, the pusher hangs at its height and moves only when its
        // transform is written.
        pusher.IsKinematic = true;
        w.StepSeconds(1f);
        var before = body.Transform.Position;
        // Sixty moves of 0.05 carry the pusher from -3 to 0. Its leading face ends near 0.5, which
        // should leave the crate's centre near 1, well beyond the 0.3 required.
        for (var i = 0; i < 60; i++)
        {
            pusher.Transform.Position += new Vector3(0.05f, 0f, 0f);
            w.Step();
        }
        Assert.True(body.Transform.Position.X > before.X + 0.3f, $"pushed from {before} to {body.Transform.Position}");
        // With the pusher out of the way, the crate gets time to settle again before the floor is
        // moved.
        pusher.SceneObject.SetActive(false);
        w.StepSeconds(5f);

        // The floor it rests on taken away underneath.
        floor.Transform.Position = new Vector3(0f, -30f, 0f);
        // Falling from 1 to below 0 in half a second takes an average acceleration above 8, so a
        // late wake-up would show.
        w.StepSeconds(0.5f);
        Assert.True(body.Transform.Position.Y < 0f, $"falls once the floor is gone: {body.Transform.Position}");
    }

    [Fact]
    public void Solids_moving_or_vanishing_away_from_a_sleeping_body_leave_it_asleep_and_the_steps_skipped()
    {
        using var w = TestWorld.Create();
        var floor = Sandbox.Floor(w, "floor", 0f, size: 10f);
        var far = Sandbox.Floor(w, "far", 0f, size: 4f);
        far.Transform.Position = new Vector3(40f, 0f, 0f);
        var gone = Sandbox.Floor(w, "gone", 0f, size: 4f);
        gone.Transform.Position = new Vector3(-40f, 0f, 0f);
        var body = Sandbox.Crate(w, new Vector3(0f, 1f, 0f));
        w.StepSeconds(4f);
        Assert.True(body.IsSleeping);

        // A far wall sweeping every frame (a swinging hazard) and a far solid switched off (an enemy knocked out).
        var skipped = w.World.Physics.SkippedSteps;
        // Switched off after the counter was read, so waking the sleeper for this change would
        // cost skipped steps.
        gone.SetActive(false);
        for (var i = 0; i < 60; i++)
        {
            far.Transform.Position = new Vector3(40f, 0.5f * MathF.Sin(i * 0.2f), 0f);
            w.Step();
        }
        Assert.True(body.IsSleeping);
        Assert.True(w.World.Physics.SkippedSteps > skipped + 50, "far changes are no reason to step");

        // The solid it rests on switched off: it falls.
        floor.SetActive(false);
        w.StepSeconds(0.5f);
        Assert.True(body.Transform.Position.Y < 0f, $"falls once the floor is off: {body.Transform.Position}");
    }

    [Fact]
    public void A_pooled_body_comes_back_from_the_pool_and_lands_as_the_first_did_and_leaves_the_simulation_when_destroyed()
    {
        using var w = TestWorld.Create(new SceneCatalog().Add("A", _ => { }).Add("B", _ => { }));
        w.LoadScene("A");
        Sandbox.Floor(w, "floor", 0f);
        var template = new Template("debris", _ =>
        {
            var root = new SceneObject("debris");
            var arm = new SceneObject("arm", root.Transform);
            // The arm's box spans 0.4 to 0.8 along X and so begins at the sphere's surface. The
            // single body on the root moves both colliders.
            arm.Transform.LocalPosition = new Vector3(0.6f, 0f, 0f);
            arm.AddComponent(new BoxCollider { Size = new Vector3(0.4f) });
            root.AddComponent<SphereCollider>().Radius = 0.4f;
            root.AddComponent<RigidBody>();
            return root;
        }) { Pooled = true };

        // Spawns, throws and waits identically on each call, so differing landing spots point to
        // state kept from the earlier use.
        Vector3 Throw(out SceneObject obj)
        {
            obj = w.World.Spawn(template, new Vector3(0f, 4f, 0f), Quaternion.Identity);
            obj.GetComponent<RigidBody>()!.Velocity = new Vector3(2f, 3f, 0f);
            w.StepSeconds(3f);
            return obj.Transform.Position;
        }

        var first = Throw(out var copy);
        w.World.Destroy(copy);
        // The body count is checked one step after the destroy call.
        w.Step();
        Assert.Equal(0, w.World.Physics.BodyCount);
        var second = Throw(out var again);
        // Being the same instance proves reuse; otherwise the landing comparison would only
        // compare two fresh copies.
        Assert.Same(copy, again);
        Assert.Equal(1, w.World.Physics.BodyCount);
        Assert.True(Vector3.Distance(first, second) < 0.05f, $"first landed at {first}, the reused copy at {second}");
        // Resting on its sphere, the root sits at about 0.5 + 0.4 = 0.9.
        Assert.True(second.Y > 0f && second.Y < 1.2f, $"rests on the floor: {second}");

        // Gone for good when the pool lets its copies go at the scene change.
        w.LoadScene("B");
        // Both variables name one object, which was still spawned when the scene changed. Unlike
        // the earlier destroy, which allowed reuse, this must end it.
        Assert.True(copy.IsDestroyed);
        Assert.Equal(0, w.World.Physics.BodyCount);
    }
}
