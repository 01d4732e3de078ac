using System;
using System.Collections.Generic;
using Ostrel.Engine.Physics;
using Ostrel.Engine.Testing;

namespace Ostrel.Engine.Tests.Physics;

public class TriggerTests
{
    private sealed class Listener : Behaviour
    {
        /// <summary>
        /// Names in the order heard, with repeats kept, so the list's length is the number of
        /// entries.
        /// </summary>
        public List<string> Heard = new();

        protected override void OnTriggerEnter(Collider other) => Heard.Add(other.Name);
    }

    [Fact]
    public void Trigger_enter_reaches_both_sides_once_per_entry_and_again_after_re_entering()
    {
        using var w = TestWorld.Create();
        var goal = w.CreateObject("goal");
        goal.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2f) });
        var goalEars = goal.AddComponent<Listener>();
        // Sits on the same object as the enabled listener and must stay empty while that one hears
        // both entries.
        var muted = goal.AddComponent(new Listener { Enabled = false });
        var ball = w.CreateObject("ball");
        ball.Transform.Position = new Vector3(-5f, 0f, 0f);
        ball.AddComponent(new SphereCollider { Radius = 0.5f });
        var ballEars = ball.AddComponent<Listener>();

        // Roll in and out, then back in: two entries.
        for (var x = -5f; x <= 5f; x += 0.25f) Step(w, ball, x);
        // Quarter steps are exact in binary, so the ball ends at exactly 0, inside the goal. The
        // two overlap while x is within 1.5 of the centre: half the box, 1, plus the radius, 0.5.
        for (var x = 5f; x >= 0f; x -= 0.25f) Step(w, ball, x);
        w.Step(10);

        Assert.Equal(new[] { "ball", "ball" }, goalEars.Heard);
        Assert.Equal(new[] { "goal", "goal" }, ballEars.Heard);
        Assert.Empty(muted.Heard);

        // Deactivated inside and brought back: a fresh entry.
        ball.SetActive(false);
        // The world steps once with the ball inactive, so the pair is seen apart. The step after
        // reactivation then raises the count from two to three.
        w.Step();
        ball.SetActive(true);
        w.Step();
        Assert.Equal(3, goalEars.Heard.Count);
        Assert.Equal(3, ballEars.Heard.Count);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void Overlapping_triggers_count_and_the_edge_is_exact(string shape)
    {
        using var w = TestWorld.Create();
        var zone = w.CreateObject("zone");
        zone.Transform.Rotation = MathX.Euler(0f, 45f, 0f);
        zone.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2f) });
        var zoneEars = zone.AddComponent<Listener>();
        var probe = w.CreateObject("probe");
        probe.Transform.LocalScale = new Vector3(1f, 1f, 2f);
        Collider c = shape switch
        {
            "box" => probe.AddComponent(new BoxCollider { Size = new Vector3(1f, 1f, 0.5f) }),
            "sphere" => probe.AddComponent(new SphereCollider { Radius = 0.25f }),
            _ => probe.AddComponent(new CapsuleCollider { Radius = 0.25f, Height = 1f, Direction = 2 }),
        };
        // With the zone a trigger as well, this pins that two triggers report each other, not just
        // a trigger and a solid.
        c.IsTrigger = true;
        // The zone's corner points along +x at sqrt(2). Along x the box reaches 0.5, the sphere 0.25 scaled by the
        // largest axis (2), the capsule its radius 0.25 (its length runs along z).
        var edge = 1.41421356f + (shape == "capsule" ? 0.25f : 0.5f);
        // A hundredth outside the edge must stay silent and a hundredth inside must be heard. For
        // the box the edge is about 1.914, so the centre goes from 1.924 to 1.904; for the capsule
        // the edge is about 1.664.
        probe.Transform.Position = new Vector3(edge + 0.01f, 0f, 0f);
        w.Step();
        Assert.Empty(zoneEars.Heard);
        probe.Transform.Position = new Vector3(edge - 0.01f, 0f, 0f);
        w.Step();
        Assert.Equal(new[] { "probe" }, zoneEars.Heard);
    }

    [Fact]
    public void A_falling_body_enters_a_trigger_below_it()
    {
        using var w = TestWorld.Create();
        var button = w.CreateObject("button");
        button.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(4f, 0.2f, 4f) });
        var ears = button.AddComponent<Listener>();
        var barrel = w.CreateObject("barrel");
        barrel.Transform.Position = new Vector3(0f, 3f, 0f);
        barrel.AddComponent<CapsuleCollider>();
        barrel.AddComponent<RigidBody>();
        // Two seconds span many steps, yet one name is expected: the body must be neither missed
        // by the thin slab, 0.2 high, nor reported again while it passes through.
        w.StepSeconds(2f);
        Assert.Equal(new[] { "barrel" }, ears.Heard);
    }

    [Theory]
    [InlineData("trigger")]
    [InlineData("wall")]
    public void A_still_pair_enters_once_and_again_after_either_side_leaves_and_returns(string mover)
    {
        using var w = TestWorld.Create();
        var zone = w.CreateObject("zone");
        zone.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2f) });
        var zoneEars = zone.AddComponent<Listener>();
        var wall = w.CreateObject("wall");
        wall.Transform.Position = new Vector3(1f, 0f, 0f);
        wall.AddComponent(new BoxCollider { Size = new Vector3(1f) });
        var wallEars = wall.AddComponent<Listener>();

        // Long enough for both to drop out of the moving list.
        w.Step(100);
        Assert.Equal(new[] { "wall" }, zoneEars.Heard);
        Assert.Equal(new[] { "zone" }, wallEars.Heard);

        // Either side may be the one that leaves, so the pair has to be found again whether the
        // trigger or the solid moved. The expected lists are the same for both.
        var moved = mover == "trigger" ? zone : wall;
        // Read before the move, because going back to this exact place restores the overlap, which
        // runs from 0.5 to 1 along x.
        var home = moved.Transform.Position;
        moved.Transform.Position = home + new Vector3(0f, 20f, 0f);
        w.Step(100);
        moved.Transform.Position = home;
        w.Step(100);
        Assert.Equal(new[] { "wall", "wall" }, zoneEars.Heard);
        Assert.Equal(new[] { "zone", "zone" }, wallEars.Heard);
    }

    [Theory]
    [InlineData("capsule")]
    [InlineData("sphere")]
    [InlineData("box")]
    public void A_trigger_turning_about_itself_keeps_its_pairs_and_still_meets_what_comes_and_goes(string shape)
    {
        using var w = TestWorld.Create();
        var zone = w.CreateObject("zone");
        Collider trigger = shape switch
        {
            "capsule" => new CapsuleCollider { IsTrigger = true, Radius = 0.5f, Height = 2f },
            "sphere" => new SphereCollider { IsTrigger = true, Radius = 1f },
            _ => new BoxCollider { IsTrigger = true, Size = new Vector3(2f) },
        };
        zone.AddComponent(trigger);
        var ears = zone.AddComponent<Listener>();
        var wall = w.CreateObject("wall");
        wall.Transform.Position = new Vector3(0.9f, 0f, 0f);
        wall.AddComponent(new BoxCollider { Size = new Vector3(1f) });
        var visitor = w.CreateObject("visitor");
        visitor.Transform.Position = new Vector3(0f, 0f, -10f);
        visitor.AddComponent(new SphereCollider { Radius = 0.25f });

        // A sphere spins about y; a capsule or a box makes whole turns (q and -q), which give the same shape to the bit.
        var frame = 0;
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 2f, 3f)), 0.3f);
        void Turn(int frames)
        {
            for (var i = 0; i < frames; i++, frame++)
            {
                zone.Transform.LocalRotation = shape == "sphere"
                    ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.05f * frame)
                    : (frame % 2 == 0 ? tilt : -tilt);
                w.Step();
            }
        }

        Turn(10);
        Assert.Equal(new[] { "wall" }, ears.Heard);
        var stamp = trigger.Record.ShapeStamp;
        Turn(20);
        Assert.Equal(stamp, trigger.Record.ShapeStamp);
        Assert.Equal(new[] { "wall" }, ears.Heard);

        // What moves in or leaves and comes back while the trigger keeps turning is seen as ever.
        visitor.Transform.Position = Vector3.Zero;
        Turn(5);
        wall.Transform.Position = new Vector3(0.9f, 20f, 0f);
        Turn(5);
        wall.Transform.Position = new Vector3(0.9f, 0f, 0f);
        Turn(5);
        Assert.Equal(new[] { "wall", "visitor", "wall" }, ears.Heard);
    }

    [Fact]
    public void A_moving_trigger_meets_a_long_slab_where_the_slab_was_moved_to()
    {
        using var w = TestWorld.Create();
        var zone = w.CreateObject("zone");
        zone.Transform.Position = new Vector3(-5f, 0f, 0f);
        zone.AddComponent(new SphereCollider { IsTrigger = true, Radius = 0.5f });
        var ears = zone.AddComponent<Listener>();
        // Longer along z than the pass's window takes in: a trigger beside its middle tries it from a packed copy
        // of its box.
        var slab = w.CreateObject("slab");
        slab.Transform.Position = new Vector3(50f, 0f, 0f);
        slab.AddComponent(new BoxCollider { Size = new Vector3(1f, 1f, 30f) });

        var heard = new List<int>();
        for (var frame = 0; frame < 60; frame++)
        {
            // The slab is put in the zone's path once and then stands; the zone creeps towards its side.
            if (frame == 5) slab.Transform.Position = Vector3.Zero;
            zone.Transform.Position = new Vector3(-5f + 0.13f * frame, 0f, 0f);
            var before = ears.Heard.Count;
            w.Step();
            if (ears.Heard.Count > before) heard.Add(frame);
        }
        // The slab's side is at x -0.5: the ball reaches it at frame 31 (its front at -0.47).
        Assert.Equal(new[] { 31 }, heard);
        Assert.Equal(new[] { "slab" }, ears.Heard);
    }

    [Fact]
    public void A_still_body_inside_a_zone_enters_when_it_starts_detecting_collisions_and_again_after_a_pause()
    {
        using var w = TestWorld.Create();
        var zone = w.CreateObject("zone");
        zone.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(4f) });
        var ears = zone.AddComponent<Listener>();
        var crate = w.CreateObject("crate");
        crate.AddComponent(new BoxCollider { Size = new Vector3(1f) });
        var body = crate.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.DetectCollisions = false;
        // Long enough for both to be still and out of the moving list.
        w.Step(100);
        Assert.Empty(ears.Heard);
        body.DetectCollisions = true;
        w.Step(100);
        Assert.Equal(new[] { "crate" }, ears.Heard);
        body.DetectCollisions = false;
        w.Step(100);
        body.DetectCollisions = true;
        w.Step();
        Assert.Equal(new[] { "crate", "crate" }, ears.Heard);
    }

    [Fact]
    public void Forgetting_more_parted_pairs_at_once_than_ever_before_allocates_nothing()
    {
        using var w = TestWorld.Create();
        var zone = w.CreateObject("zone");
        zone.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2f) });
        var balls = new List<SceneObject>();
        for (var i = 0; i < 40; i++)
        {
            var ball = w.CreateObject("ball");
            ball.AddComponent(new SphereCollider { Radius = 0.25f });
            balls.Add(ball);
        }
        void Move(int from, int count, bool inside)
        {
            for (var i = from; i < from + count; i++) balls[i].Transform.Position = inside ? Vector3.Zero : new Vector3(10f + i, 0f, 0f);
        }
        Move(0, 40, inside: false);
        w.Step(10);
        // All forty in at once, then out four at a time, each four forgotten in a pass of their own (every 64 passes).
        Move(0, 40, inside: true);
        w.Step();
        for (var g = 0; g < 10; g++)
        {
            Move(g * 4, 4, inside: false);
            w.Step(130);
        }
        Move(0, 40, inside: true);
        w.Step();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Move(0, 40, inside: false);
        w.Step(130);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Moves the object before stepping, so the world meets the new position within the same call.
    /// The y and z coordinates are reset to 0 each time.
    /// </summary>
    private static void Step(TestWorld w, SceneObject o, float x)
    {
        o.Transform.Position = new Vector3(x, 0f, 0f);
        w.Step();
    }

    private sealed class Journal : Behaviour
    {
        /// <summary>
        /// One list shared by all journals of a run. It has to be handed in when the component is
        /// made, since it starts as null and the first event adds to it.
        /// </summary>
        public List<(int Frame, string Other)> Entries = null!;
        /// <summary>
        /// Set by the test before each step, so an entry carries the frame that raised it.
        /// </summary>
        public int Frame;

        /// <summary>
        /// The owner's name comes first, so one meeting gives two entries, such as n3&gt;n7 from
        /// one side and n7&gt;n3 from the other.
        /// </summary>
        protected override void OnTriggerEnter(Collider other) => Entries.Add((Frame, Name + ">" + other.Name));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void Entries_in_a_crowd_of_moving_shapes_match_a_check_of_every_pair(int seed)
    {
        using var w = TestWorld.Create();
        var colliders = SceneBuilder.Build(w, seed, 150, extent: 20f);
        var entries = new List<(int Frame, string Other)>();
        var journals = new List<Journal>();
        foreach (var c in colliders)
        {
            // The journal count equals the collider's index here, so names run n0, n1 and so on,
            // and an entry's text identifies its pair.
            c.SceneObject.Name = "n" + journals.Count;
            journals.Add(c.SceneObject.AddComponent(new Journal { Entries = entries }));
        }
        var rng = new System.Random(seed);
        // Starts empty, so pairs that already overlap in frame 0 count as entries.
        var previous = new HashSet<(Collider, Collider)>();
        var expected = new List<(int Frame, string Other)>();
        for (var frame = 0; frame < 40; frame++)
        {
            // A third of the roots drift each frame, some far (along z too, where the pass sorts), some turn.
            foreach (var c in colliders)
            {
                var t = c.Transform;
                if (t.Parent != null || c.Name == "floor" || rng.NextDouble() > 0.33) continue;
                // About one move in ten may reach 6 units along each axis, the others 0.7. The
                // short moves make shapes graze and linger, the long ones make them jump into new
                // company.
                t.Position += SceneBuilder.RandomVector(rng, rng.NextDouble() < 0.1 ? 6f : 0.7f);
                if (rng.NextDouble() < 0.3) t.Rotation = SceneBuilder.RandomRotation(rng);
            }
            foreach (var j in journals) j.Frame = frame;
            w.Step();

            // Every pair, shapes built afresh from the transforms.
            var now = new HashSet<(Collider, Collider)>();
            var heard = new List<(string, string)>();
            // With b starting after a, each pair is visited once and with the lower index first.
            // The tuple stored this frame therefore equals the one looked up in the next.
            for (var a = 0; a < colliders.Count; a++)
            {
                for (var b = a + 1; b < colliders.Count; b++)
                {
                    var (x, y) = (colliders[a], colliders[b]);
                    // Two solids raise no trigger event, so a pair needs a trigger on at least one
                    // side.
                    if (!x.IsTrigger && !y.IsTrigger) continue;
                    if (x.SceneObject == y.SceneObject) continue;
                    if (!ShapeMath.Overlaps(x.BuildShape(x.Transform), y.BuildShape(y.Transform))) continue;
                    // Added before the look at the previous frame: a pair that stays together must
                    // be remembered, though it is heard only in its first frame.
                    now.Add((x, y));
                    if (previous.Contains((x, y))) continue;
                    heard.Add((x.SceneObject.Name, y.SceneObject.Name));
                }
            }
            foreach (var (x, y) in heard)
            {
                expected.Add((frame, x + ">" + y));
                expected.Add((frame, y + ">" + x));
            }
            // The set is replaced, not merged. A pair that has parted is missing from it and so
            // counts as a new entry when it meets again.
            previous = now;
        }
        // Each meeting adds two entries, so this asks for at least 21 meetings and keeps the
        // comparison from passing on a scene where little happens.
        Assert.True(expected.Count > 40, $"the crowd should meet often, met {expected.Count / 2} times");
        // Within a frame the order is the pass's own; compare as sets per frame.
        Assert.Equal(Sorted(expected), Sorted(entries));
    }

    private static List<(int, string)> Sorted(List<(int Frame, string Other)> list)
    {
        // Sorts a copy by frame, then by text, leaving the caller's list in order. Duplicates
        // stay, so an event raised twice still fails the comparison.
        var copy = new List<(int, string)>(list);
        copy.Sort();
        return copy;
    }

    [Fact]
    public void A_capsule_and_a_box_overlap_exactly_when_some_point_of_the_axis_comes_within_the_radius()
    {
        using var w = TestWorld.Create();
        var rng = new System.Random(5);
        var box = w.CreateObject("box").AddComponent(new BoxCollider());
        var capsule = w.CreateObject("capsule").AddComponent(new CapsuleCollider());
        int near = 0, apart = 0;
        for (var i = 0; i < 3000; i++)
        {
            box.Size = new Vector3(0.2f + 3f * (float)rng.NextDouble(), 0.2f + 3f * (float)rng.NextDouble(), 0.2f + 3f * (float)rng.NextDouble());
            box.Transform.Rotation = SceneBuilder.RandomRotation(rng);
            capsule.Radius = 0.1f + 0.6f * (float)rng.NextDouble();
            // Starts at twice the radius, so the height is never below the capsule's own diameter.
            capsule.Height = 2f * capsule.Radius + 4f * (float)rng.NextDouble();
            capsule.Transform.Position = SceneBuilder.RandomVector(rng, 3f);
            capsule.Transform.Rotation = SceneBuilder.RandomRotation(rng);
            var a = box.BuildShape(box.Transform);
            var b = capsule.BuildShape(capsule.Transform);
            // The axis sampled finely: the closest it comes to the box.
            var best = float.MaxValue;
            // 2001 samples, both ends included. Sampling can miss the closest point, so the
            // smallest value found is at or slightly above the true squared distance, never
            // meaningfully below it.
            for (var k = 0; k <= 2000; k++) best = MathF.Min(best, ShapeMath.DistanceSqPointBox(a, Vector3.Lerp(b.P0, b.P1, k / 2000f)));
            var gap = MathF.Sqrt(best) - b.Radius;
            // Cases this close to touching are skipped, because sampling and rounding error could
            // put the gap on the wrong side of zero.
            if (MathF.Abs(gap) < 2e-3f) continue;
            Assert.Equal(gap < 0f, ShapeMath.Overlaps(a, b));
            if (gap < 0f) near++;
            else apart++;
        }
        // Both answers must come up often, or an overlap test that gave one fixed result could
        // pass.
        Assert.True(near > 300 && apart > 300, $"{near} overlapping and {apart} apart cases");
    }

    // A collider that stood still for all but one of the steps that retire it from the moving list, is moved, and is
    // brought up to date by a query before the next step: the move still counts, so the trigger pass tests it there.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_move_a_query_saw_just_before_the_collider_retires_still_reaches_the_trigger_pass(bool startsInside)
    {
        using var w = TestWorld.Create();
        var zone = w.CreateObject("zone");
        zone.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2f) });
        var ears = zone.AddComponent<Listener>();
        var block = w.CreateObject("block");
        block.Transform.Position = startsInside ? Vector3.Zero : new Vector3(-5f, 0f, 0f);
        block.AddComponent(new BoxCollider { Size = new Vector3(0.5f) });
        // Registered, then still for one step short of retiring.
        w.Step(29);
        block.Transform.Position = new Vector3(0.1f, 0f, 0f);
        w.World.Physics.OverlapSphere(new Vector3(50f, 0f, 0f), 1f, new List<Collider>());
        w.Step(5);
        // Inside or not, the block entered once; a further move within the zone is no new entry.
        Assert.Equal(new[] { "block" }, ears.Heard);
        block.Transform.Position = new Vector3(0.2f, 0f, 0f);
        w.Step(5);
        Assert.Equal(new[] { "block" }, ears.Heard);
    }
}
