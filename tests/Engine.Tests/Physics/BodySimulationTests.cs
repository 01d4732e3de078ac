/*
 * Drives the engine's rigid bodies through small scenes built in a fresh TestWorld and checks the
 * outcome against hand-worked geometry or the equations of motion. Body makes the test shapes,
 * while Centre and Bottom measure them from their colliders' current shapes, because a capsule's
 * transform sits at its foot and not at its middle. Scenes that test waking or pushing first step
 * until the bodies sleep, so what follows can only come from the change the test makes. The last
 * test measures allocation and therefore depends on its warm-up throws coming first.
 */
using System;
using System.Collections.Generic;
using Ostrel.Engine.Physics;
using Ostrel.Engine.Testing;

namespace Ostrel.Engine.Tests.Physics;

/// <summary>The engine's own rigid bodies: flight, contacts at long frames, pushes, wake-ups and repeatability.</summary>
public class BodySimulationTests
{
    /// <summary>
    /// Gives the object its place and its collider before the RigidBody is added, so the body
    /// starts with a shape and a position. A shape name other than sphere or capsule falls through
    /// to the box.
    /// </summary>
    private static RigidBody Body(TestWorld w, string shape, Vector3 at, string name = "body")
    {
        var o = w.CreateObject(name);
        o.Transform.Position = at;
        switch (shape)
        {
            case "sphere":
                o.AddComponent(new SphereCollider { Radius = 0.4f });
                break;
            case "capsule":
                // Centred 0.9 above the origin with a height of 1.8, so the object's position is
                // the capsule's foot; the sphere and the box are centred on theirs.
                o.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
                break;
            default:
                // Half the size is 0.4, so a box at rest on a floor whose top is y = 0 has its
                // position at y = 0.4. The starting heights below rely on this.
                o.AddComponent(new BoxCollider { Size = new Vector3(0.8f) });
                break;
        }
        return o.AddComponent<RigidBody>();
    }

    /// <summary>The middle of the body's shapes: for these single symmetric shapes, its centre of mass.</summary>
    private static Vector3 Centre(RigidBody body)
    {
        // Takes the first collider only, which is enough because Body adds just one.
        var c = body.SceneObject.GetComponent<Collider>()!;
        return c.BuildShape(c.Transform).Center;
    }

    /// <summary>The lowest point of the body's solid shapes where its transform is now.</summary>
    private static float Bottom(RigidBody body)
    {
        // Starts at infinity so the first collider sets the value; an object without colliders
        // would report infinity.
        var low = float.PositiveInfinity;
        foreach (var c in body.SceneObject.GetComponentsInChildren<Collider>()) low = MathF.Min(low, c.BuildShape(c.Transform).Min.Y);
        return low;
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("box")]
    public void A_throw_follows_the_closed_form_until_it_first_touches_something(string shape)
    {
        using var w = TestWorld.Create();
        Sandbox.Slab(w, "floor", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
        var start = new Vector3(0f, 3f, 0f);
        var v0 = new Vector3(-2f, 8f, 6f);
        var body = Body(w, shape, start);
        body.AngularVelocity = new Vector3(3f, 1f, 0f);
        // One step runs before the measurement begins. Gravity has acted on the body by then, so
        // the start point is read again and the velocity overwritten to give the closed form exact
        // initial values.
        w.Step();
        start = Centre(body);
        body.Velocity = v0;
        var g = w.World.Physics.Gravity;
        var flight = 0;
        for (var i = 1; i <= 200; i++)
        {
            w.Step();
            var t = i * PhysicsWorld.FixedStep;
            // Position under constant acceleration: start + v0*t + g*t*t/2. An integrator that
            // adds g to the velocity and then moves by the new velocity would drift from this by
            // g*t*FixedStep/2, which soon exceeds the 1 mm allowed below. The spin set earlier
            // must not disturb the path of the centre either.
            var expected = start + v0 * t + g * (0.5f * t * t);
            // Until the shape comes within reach of the floor.
            if (Bottom(body) < 0.3f) break;
            // Counted after the reach check, so only steps that are really compared add to it.
            flight = i;
            Assert.True(Vector3.Distance(Centre(body), expected) < 1e-3f, $"{shape} at step {i}: {Centre(body)}, closed form {expected}");
            Assert.True(Vector3.Distance(body.Velocity, v0 + g * t) < 1e-3f, $"{shape} at step {i}: velocity {body.Velocity}");
        }
        // Guards against a loop that broke off early and compared next to nothing.
        Assert.True(flight > 60, $"flew {flight} steps");
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("box")]
    public void At_the_longest_frame_the_world_allows_nothing_falls_or_is_thrown_through_a_thin_track(string shape)
    {
        // The track's top is at y = 0 and its underside at y = -0.2, so the heights asserted below
        // read directly as depth into the slab.
        using var w = TestWorld.Create();
        // A thin slab: one fixed step at these speeds covers several times its thickness.
        Sandbox.Slab(w, "track", new Vector3(0f, -0.1f, 0f), new Vector3(40f, 0.2f, 200f));
        var dropped = Body(w, shape, new Vector3(-5f, 30f, 0f), "dropped");
        var thrown = Body(w, shape, new Vector3(5f, 3f, 0f), "thrown");
        thrown.Velocity = new Vector3(0f, -60f, 25f);
        thrown.AngularVelocity = new Vector3(7f, 0f, 7f);
        var lowest = float.PositiveInfinity;
        for (var i = 0; i < 80; i++)
        {
            // One step per call with the largest frame time, the case in which a body covers the
            // most ground between two looks at the world.
            w.Step(1, GameClock.MaxDeltaTime);
            // Keeps the worst depth over the whole run, because a body that dipped through and was
            // pushed back up would look fine at the end.
            lowest = MathF.Min(lowest, MathF.Min(Bottom(dropped), Bottom(thrown)));
        }
        // A 60 m/s impact may dent the surface for a step, never reach through.
        Assert.True(lowest > -0.1f, $"{shape} reached {lowest}");
        // Sleep shows that the contacts settled within the 80 frames instead of jittering on.
        Assert.True(dropped.IsSleeping && thrown.IsSleeping, "both came to rest on it");
        Assert.True(Bottom(dropped) > -0.02f && Bottom(thrown) > -0.02f, $"resting at {Bottom(dropped)} and {Bottom(thrown)}");
    }

    /// <summary>
    /// Moves its object by a fixed offset per Update, so the distance covered is Step times the
    /// number of frames. It writes the transform directly and sets no velocity, which leaves the
    /// physics to work out the motion from the change in position.
    /// </summary>
    private sealed class Sweeper : Behaviour
    {
        public Vector3 Step;

        protected override void Update() => Transform.Position += Step;
    }

    [Theory]
    [InlineData("plain solid")]
    [InlineData("kinematic body")]
    public void A_resting_body_is_pushed_by_a_moving_hazard_and_carried_by_a_moving_floor(string mover)
    {
        using var w = TestWorld.Create();
        Sandbox.Slab(w, "floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        var crate = Body(w, "box", new Vector3(0f, 0.4f, 0f));
        // The platform's top is at y = 1, so a box of half height 0.4 rests on it at y = 1.4.
        var rider = Body(w, "box", new Vector3(10f, 1.4f, 0f));
        var platform = Sandbox.Slab(w, "platform", new Vector3(10f, 0.5f, 0f), new Vector3(3f, 1f, 3f));
        var hazard = Sandbox.Slab(w, "hazard", new Vector3(-2f, 0.6f, 0f), new Vector3(1f, 1.2f, 3f));
        if (mover == "kinematic body")
        {
            // The same motion is tried with and without a kinematic body on the movers; the
            // expectations below are shared by both cases.
            hazard.AddComponent<RigidBody>().IsKinematic = true;
            platform.AddComponent<RigidBody>().IsKinematic = true;
        }
        w.StepSeconds(3f);
        // Both must be asleep first, so the push and the ride also prove that a moving solid wakes
        // what it touches.
        Assert.True(crate.IsSleeping && rider.IsSleeping);
        var crateAt = crate.Transform.Position;
        var riderAt = rider.Transform.Position;

        // The hazard sweeps through where the crate rests; the platform glides on, carrying its rider.
        hazard.AddComponent<Sweeper>().Step = new Vector3(0.05f, 0f, 0f);
        platform.AddComponent<Sweeper>().Step = new Vector3(0f, 0f, 0.02f);
        // In 60 frames the hazard goes 60 * 0.05 = 3 m, from x = -2 to x = 1, and the platform 60
        // * 0.02 = 1.2 m along z.
        w.Step(60);

        Assert.True(crate.Transform.Position.X > crateAt.X + 1f, $"crate pushed from {crateAt} to {crate.Transform.Position}");
        // Half the hazard (0.5) plus half the crate (0.4) puts touching centres 0.9 apart; 0.85
        // leaves 5 cm for contact softness.
        Assert.True(crate.Transform.Position.X > hazard.Transform.Position.X + 0.85f, "in front of the hazard, not inside it");
        var carried = rider.Transform.Position.Z - riderAt.Z;
        // The platform went 1.2 m. The lower bound lets the rider slip a little while friction
        // brings it up to speed, and the upper one stops it from being flung ahead.
        Assert.InRange(carried, 0.9f, 1.3f);
        Assert.InRange(rider.Transform.Position.Y, 1.35f, 1.45f);
    }

    /// <summary>
    /// Checks both directions of the rule: a solid that moves or disappears wakes the sleepers near
    /// its old and its new place, and leaves the others asleep. Bodies a, b and c stand 4 m apart
    /// so that one change can reach one of them without the next.
    /// </summary>
    [Fact]
    public void A_moved_or_vanished_solid_wakes_exactly_the_sleeping_bodies_within_reach()
    {
        using var w = TestWorld.Create();
        Sandbox.Slab(w, "floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        var pad = Sandbox.Slab(w, "pad", new Vector3(8f, 0.1f, 0f), new Vector3(2f, 0.2f, 2f));
        var a = Body(w, "box", new Vector3(0f, 0.4f, 0f), "a");
        var b = Body(w, "box", new Vector3(4f, 0.4f, 0f), "b");
        // The pad's top is at y = 0.2, so c rests at 0.2 + 0.4 = 0.6 and has 0.2 m to fall once
        // the pad is gone.
        var c = Body(w, "box", new Vector3(8f, 0.6f, 0f), "c");
        var wall = Sandbox.Slab(w, "wall", new Vector3(2f, 0.5f, 10f), new Vector3(0.5f, 1f, 0.5f));
        w.StepSeconds(3f);
        var bodies = new[] { a, b, c };
        Assert.All(bodies, x => Assert.True(x.IsSleeping, x.Name));

        // The listed bodies are the exact set expected awake: a listed one that sleeps fails, and
        // so does an unlisted one that is awake. With no bodies listed, all three must be asleep.
        void Expect(string because, params RigidBody[] awake)
        {
            foreach (var x in bodies) Assert.True(x.IsSleeping != Array.Exists(awake, y => y == x), $"{because}: {x.Name} asleep {x.IsSleeping}");
        }

        // Moved within 5 cm of a's side: a wakes, b (2 m further) stays asleep.
        wall.Transform.Position = new Vector3(0.4f + 0.25f + 0.05f, 0.5f, 0f);
        w.Step();
        Expect("wall beside a", a);
        // Lets the woken body fall asleep again. Without this pause it would still be awake at the
        // next check and be counted against the next change.
        w.StepSeconds(3f);
        Expect("after settling");

        // Moved from beside a to 5 cm off b: a, which it left, and b, which it now reaches.
        wall.Transform.Position = new Vector3(4f - 0.4f - 0.25f - 0.05f, 0.5f, 0f);
        w.Step();
        Expect("wall moved from a to b", a, b);
        w.StepSeconds(3f);

        // Leaving b wakes b; moving far from everything wakes nobody; the pad c rests on switched off wakes c alone.
        wall.Transform.Position = new Vector3(2f, 0.5f, 15f);
        // The wall's new place is far from all three bodies, so b can only be woken by the wall
        // leaving the spot beside it.
        w.Step();
        Expect("wall moved off, leaving b", b);
        w.StepSeconds(3f);
        wall.Transform.Position = new Vector3(2f, 0.5f, 20f);
        // Neither the old place (z = 15) nor the new one (z = 20) is near a body, so a move by
        // itself must not wake anything.
        w.Step();
        Expect("wall moved far from everything");
        pad.SetActive(false);
        w.Step();
        Expect("pad gone", c);
        w.StepSeconds(2f);
        // Being awake is not enough: c must have dropped from 0.6 to the floor, where its centre
        // rests at 0.4.
        Assert.InRange(c.Transform.Position.Y, 0.35f, 0.45f);
    }

    /// <summary>
    /// Keeps a list and not a flag, so an enter event delivered twice shows up as a second entry.
    /// </summary>
    private sealed class Listener : Behaviour
    {
        public List<string> Heard = new();

        protected override void OnTriggerEnter(Collider other) => Heard.Add(other.Name);
    }

    [Fact]
    public void A_thrown_ball_bounces_rolls_into_a_goal_and_both_hear_it_once()
    {
        using var w = TestWorld.Create();
        Sandbox.Slab(w, "floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 80f));
        var goal = w.CreateObject("goal");
        goal.Transform.Position = new Vector3(0f, 1.05f, 13f);
        // The trigger spans z = 10 to 16 and starts 5 cm above the floor. It also ends 0.1 m short
        // of the net, whose front is at z = 16.1, so the ball is the only thing in the scene that
        // can overlap it.
        goal.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(4f, 2f, 6f) });
        var goalEars = goal.AddComponent<Listener>();
        Sandbox.Slab(w, "net", new Vector3(0f, 1f, 16.2f), new Vector3(4f, 2f, 0.2f));
        var ball = Body(w, "sphere", new Vector3(0f, 1.5f, 0f), "ball");
        var ballEars = ball.SceneObject.AddComponent<Listener>();
        ball.Bounciness = 0.6f;
        ball.AddForce(new Vector3(0f, 4f, 9f), ForceMode.VelocityChange);

        var peaks = 0;
        // Starts as rising because the throw goes upwards, which makes the top of the throw itself
        // the first peak.
        var rising = true;
        var lastY = ball.Transform.Position.Y;
        var spun = 0f;
        for (var i = 0; i < 480; i++)
        {
            w.Step();
            var y = ball.Transform.Position.Y;
            // A change of direction counts only beyond 0.1 mm per step, so tiny contact
            // corrections while rolling are not taken for bounces.
            if (rising && y < lastY - 1e-4f)
            {
                peaks++;
                rising = false;
            }
            else if (!rising && y > lastY + 1e-4f) rising = true;
            lastY = y;
            spun = MathF.Max(spun, MathF.Abs(ball.AngularVelocity.X));
        }

        // The first peak is the throw, so a second one needs at least one bounce off the floor.
        Assert.True(peaks >= 2, $"bounced: {peaks} peaks");
        // At a radius of 0.4 m a spin of 5 rad/s matches rolling at 2 m/s; a ball that only slid
        // would not gain it.
        Assert.True(spun > 5f, $"rolled: spin {spun}");
        var p = ball.Transform.Position;
        // The net's front at z = 16.1 less the radius of 0.4 is the furthest the centre can get,
        // with 1 cm of slack.
        Assert.True(p.Z > 10f && p.Z < 16.1f - 0.4f + 0.01f, $"stopped by the net inside the goal: {p}");
        Assert.True(ball.IsSleeping, "came to rest");
        // Comparing whole lists checks both the partner and the count: one event on each side,
        // although the ball stays inside for many steps.
        Assert.Equal(new[] { "ball" }, goalEars.Heard);
        Assert.Equal(new[] { "goal" }, ballEars.Heard);
    }

    /// <summary>
    /// Runs the scene twice in separate worlds, so state carried over between worlds, or an order
    /// that varies from run to run, would show up as a difference.
    /// </summary>
    [Fact]
    public void The_same_throws_give_the_same_poses_bit_for_bit_and_bodies_strike_each_other()
    {
        (Vector3, Quaternion)[] Run()
        {
            using var w = TestWorld.Create(seed: 5);
            Sandbox.Slab(w, "floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
            // The throws come from the world's own seeded generator, so that generator has to
            // repeat as well for the runs to agree.
            var rng = w.World.Random;
            var bodies = new List<RigidBody>();
            for (var i = 0; i < 6; i++)
            {
                // The shapes cycle by index: 0 and 3 are capsules, 1 and 4 spheres, 2 and 5 boxes.
                // They start 1 m apart along x and each 1 m higher than the last.
                var b = Body(w, i % 3 == 0 ? "capsule" : i % 3 == 1 ? "sphere" : "box", new Vector3(i - 2.5f, 1f + i, 0f), "b" + i);
                b.Velocity = new Vector3(rng.Range(-3f, 3f), rng.Range(2f, 8f), rng.Range(-3f, 3f));
                b.AngularVelocity = new Vector3(rng.Range(-7f, 7f), rng.Range(-7f, 7f), 0f);
                bodies.Add(b);
            }
            w.StepSeconds(4f);
            return bodies.ConvertAll(b => (b.Transform.Position, b.Transform.Rotation)).ToArray();
        }

        var first = Run();
        var second = Run();
        for (var i = 0; i < first.Length; i++)
        {
            // Compares the raw bits, since ordinary float equality would accept 0 and -0 as the
            // same value.
            Assert.Equal(BitConverter.SingleToInt32Bits(first[i].Item1.X), BitConverter.SingleToInt32Bits(second[i].Item1.X));
            Assert.Equal(BitConverter.SingleToInt32Bits(first[i].Item1.Y), BitConverter.SingleToInt32Bits(second[i].Item1.Y));
            Assert.Equal(BitConverter.SingleToInt32Bits(first[i].Item1.Z), BitConverter.SingleToInt32Bits(second[i].Item1.Z));
            Assert.Equal(first[i].Item2, second[i].Item2);
        }
    }

    [Fact]
    public void Two_bodies_meet_instead_of_passing_through_each_other()
    {
        using var w = TestWorld.Create();
        var left = Body(w, "sphere", new Vector3(-3f, 0f, 0f), "left");
        // Lowered by 0.9 so the capsule's middle is at y = 0, level with the sphere; the hit is
        // central and pushes along x.
        var right = Body(w, "capsule", new Vector3(3f, -0.9f, 0f), "right");
        left.UseGravity = false;
        right.UseGravity = false;
        left.Velocity = new Vector3(4f, 0f, 0f);
        // Unhindered, the sphere would travel 8 m and end at x = 5, past the capsule's start at x
        // = 3. The surfaces are 6 - 0.75 = 5.25 m apart, so they meet after about 1.3 s.
        w.StepSeconds(2f);
        // The radii add up to 0.4 + 0.35 = 0.75, so 0.7 allows 5 cm of overlap.
        Assert.True(left.Transform.Position.X < right.Transform.Position.X - 0.7f, $"left {left.Transform.Position}, right {right.Transform.Position}");
        Assert.True(right.Velocity.X > 1f, $"the struck one moves: {right.Velocity}");
    }

    [Fact]
    public void A_step_with_bodies_flying_and_landing_allocates_nothing()
    {
        using var w = TestWorld.Create();
        Sandbox.Slab(w, "floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        var a = Body(w, "capsule", new Vector3(0f, 2f, 0f));
        var b = Body(w, "sphere", new Vector3(2f, 2f, 0f));
        // Sets velocities only. The bodies go on from wherever they came to rest, and each window
        // covers flight as well as landing.
        void Throw()
        {
            a.Velocity = new Vector3(1f, 6f, 2f);
            a.AngularVelocity = new Vector3(6f, 0f, 2f);
            b.Velocity = new Vector3(-1f, 5f, 1f);
        }
        Throw();
        // Lets the first flight and landing fill whatever buffers and contact storage grow on
        // first use.
        w.StepSeconds(3f);
        // The same window once unmeasured: a process-wide default (a sorter, a comparer) first made here would
        // count against this test or not, depending on which test of the run reached it first.
        Throw();
        w.Step(120);
        Throw();
        // Read after the throw, so the window holds nothing but steps. The counter covers the
        // current thread alone, which keeps tests running on other threads out of the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        w.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
