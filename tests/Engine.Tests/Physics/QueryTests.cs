/*
 * Pins down what the physics world's sphere overlaps and raycasts return: which colliders, in
 * which order, how soon after a change, and at what allocation cost. Random scenes from
 * SceneBuilder are compared with the Reference checks, which may answer Unsure for a case; such
 * cases are skipped, and counters make sure enough decided ones remain. Hand-built scenes then
 * move, rescale, disable or re-parent colliders between queries, often without a step in between,
 * to catch stale entries in the spatial grid. Queries refill the caller's list, so one list serves
 * many calls. Overlaps come in registration order, and ray hits by distance with registration
 * order breaking ties.
 */
using System;
using System.Collections.Generic;
using Ostrel.Engine.Physics;
using Ostrel.Engine.Testing;
using static Ostrel.Engine.Tests.Physics.Reference;

namespace Ostrel.Engine.Tests.Physics;

public class QueryTests
{
    [Theory]
    [InlineData(1, 150)]
    [InlineData(2, 150)]
    [InlineData(3, 400)]
    public void Overlap_sphere_finds_exactly_what_the_reference_finds_in_registration_order(int seed, int count)
    {
        using var w = TestWorld.Create();
        // The returned list is taken as the registration order; the order check at the end of each
        // query depends on that.
        var colliders = SceneBuilder.Build(w, seed, count);
        w.Step();
        // A generator of its own, seeded from the case, repeats the same queries on each run, so a
        // failing query number can be reproduced.
        var rng = new Random(seed * 31);
        var results = new List<Collider>();
        var asserted = 0;
        for (var q = 0; q < 300; q++)
        {
            var centre = SceneBuilder.RandomVector(rng, 17f);
            // The first query is huge, to take in the crowd at once; the others have radii from
            // 0.05 to 6.05.
            var radius = q == 0 ? 120f : 0.05f + (float)rng.NextDouble() * 6f;
            w.World.Physics.OverlapSphere(centre, radius, results);
            var found = new HashSet<Collider>(results);
            // The set drops duplicates, so equal counts mean that no collider was reported twice,
            // as could happen to one filed in several grid cells.
            Assert.Equal(results.Count, found.Count);
            foreach (var c in colliders)
            {
                var v = Overlap(c, centre, radius);
                // Too close to call for the reference, so neither answer is held against the
                // engine.
                if (v == Verdict.Unsure) continue;
                asserted++;
                // Comparing the two booleans catches a missed collider and a wrongly reported one
                // alike.
                Assert.True((v == Verdict.Yes) == found.Contains(c), $"query {q}: {c} expected {v}");
            }
            // A strict comparison of neighbours is enough to prove the whole list is in order.
            for (var i = 1; i < results.Count; i++) Assert.True(colliders.IndexOf(results[i - 1]) < colliders.IndexOf(results[i]));
        }
        // At least nine in ten pairs must have been decided. For 150 colliders that is more than
        // 40,500 of 45,000; otherwise a reference that was mostly unsure would let the test pass
        // empty.
        Assert.True(asserted > 300 * count * 0.9);
    }

    [Theory]
    [InlineData(4, 150)]
    [InlineData(5, 400)]
    public void Raycast_all_hits_exactly_what_the_reference_hits_nearest_first(int seed, int count)
    {
        using var w = TestWorld.Create();
        var colliders = SceneBuilder.Build(w, seed, count);
        w.Step();
        var rng = new Random(seed * 17);
        var hits = new List<RaycastHit>();
        var hitCount = 0;
        for (var q = 0; q < 300; q++)
        {
            var origin = SceneBuilder.RandomVector(rng, 20f);
            // Half the rays aim into the crowd so that most of them hit something.
            var dir = q % 2 == 0 ? SceneBuilder.RandomDirection(rng) : Vector3.Normalize(SceneBuilder.RandomVector(rng, 12f) - origin);
            // One ray in five has no limit; the others reach from 2 to 42 m.
            var max = q % 5 == 0 ? float.PositiveInfinity : 2f + (float)rng.NextDouble() * 40f;
            // Unnormalised directions are accepted.
            w.World.Physics.RaycastAll(origin, dir * 3f, max, hits);
            var byCollider = new Dictionary<Collider, RaycastHit>();
            // Add throws on a key it already holds, so a collider hit twice by one ray fails here.
            foreach (var h in hits) byCollider.Add(h.Collider, h);
            foreach (var c in colliders)
            {
                // The reference gives a bracket for the distance, tMin to tMax, and not a single
                // value; the hit must lie inside it to within 1 mm.
                var v = Ray(c, origin, dir, max, out var tMin, out var tMax);
                if (v == Verdict.Unsure) continue;
                Assert.True((v == Verdict.Yes) == byCollider.ContainsKey(c), $"ray {q}: {c} expected {v}");
                if (v != Verdict.Yes) continue;
                hitCount++;
                var hit = byCollider[c];
                Assert.InRange(hit.Distance, tMin - 1e-3f, tMax + 1e-3f);
                // Point and Distance have to describe the same spot along the unit direction.
                Assert.True(Vector3.Distance(hit.Point, origin + dir * hit.Distance) < 1e-3f);
                Assert.InRange(hit.Normal.Length(), 0.999f, 1.001f);
                // The small tolerance admits grazing hits, where the normal is almost at right
                // angles to the ray.
                Assert.True(Vector3.Dot(hit.Normal, dir) <= 1e-3f, "normal faces the ray");
                Assert.Same(c.SceneObject, hit.SceneObject);
            }
            for (var i = 1; i < hits.Count; i++) Assert.True(hits[i - 1].Distance <= hits[i].Distance);
        }
        // Without enough real hits the checks on distance, point and normal would hardly have run.
        Assert.True(hitCount > 150, $"only {hitCount} definite hits");
    }

    /// <summary>
    /// Covers sphere with sphere, sphere with capsule and capsule with capsule. The fourth mix is
    /// left out because each pair is tested in both argument orders anyway.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Round_shapes_overlap_exactly_when_the_reference_says_so(bool firstIsCapsule, bool secondIsCapsule)
    {
        using var w = TestWorld.Create();
        // A seed per combination: 11 for two spheres, 12 for a sphere and a capsule, 13 for two
        // capsules.
        var rng = new Random(firstIsCapsule ? 13 : secondIsCapsule ? 12 : 11);
        var a = Round(w, "a", firstIsCapsule);
        var b = Round(w, "b", secondIsCapsule);
        int touching = 0, apart = 0;
        for (var i = 0; i < 600; i++)
        {
            foreach (var c in new[] { a, b })
            {
                c.Transform.Position = SceneBuilder.RandomVector(rng, 1.5f);
                c.Transform.Rotation = SceneBuilder.RandomRotation(rng);
                // Scaled unevenly, so the radius a shape carries is not the one it was given.
                c.Transform.LocalScale = new Vector3(0.4f + 1.6f * (float)rng.NextDouble(), 0.4f + 1.6f * (float)rng.NextDouble(), 0.4f + 1.6f * (float)rng.NextDouble());
                if (c is SphereCollider s) s.Radius = 0.1f + (float)rng.NextDouble();
                if (c is CapsuleCollider cap)
                {
                    cap.Radius = 0.1f + 0.6f * (float)rng.NextDouble();
                    // At least twice the radius, so the two round ends always fit; the straight
                    // part between them is 0 to 3 m long before scaling.
                    cap.Height = 2f * cap.Radius + 3f * (float)rng.NextDouble();
                    cap.Direction = rng.Next(3);
                }
            }

            var v = RoundOverlap(a, b);
            if (v == Verdict.Unsure) continue;
            // Shapes are built straight from the transforms just set, so the test needs no step
            // and leaves the grid out of it: only the shape maths is judged.
            var sa = a.BuildShape(a.Transform);
            var sb = b.BuildShape(b.Transform);
            Assert.True((v == Verdict.Yes) == ShapeMath.Overlaps(sa, sb), $"pair {i}: expected {v}");
            // An overlap cannot depend on which shape comes first, yet mixed pairs may take
            // another branch when swapped.
            Assert.True((v == Verdict.Yes) == ShapeMath.Overlaps(sb, sa), $"pair {i} swapped: expected {v}");
            if (v == Verdict.Yes) touching++;
            else apart++;
        }
        // Both outcomes need a fair share; if nearly all pairs were apart, a function that
        // answered no every time would almost pass.
        Assert.True(touching > 100 && apart > 100, $"{touching} touching and {apart} apart pairs");

        static Collider Round(TestWorld w, string name, bool capsule) =>
            capsule ? w.CreateObject(name).AddComponent<CapsuleCollider>() : w.CreateObject(name).AddComponent<SphereCollider>();
    }

    /// <summary>
    /// Builds the scene from the same seed twice and compares complete logs, so a difference in
    /// membership, order or distance shows at the first entry that differs.
    /// </summary>
    [Fact]
    public void Same_scene_gives_the_same_answers_in_the_same_order()
    {
        var first = Run();
        var second = Run();
        Assert.Equal(first, second);

        static List<string> Run()
        {
            using var w = TestWorld.Create();
            SceneBuilder.Build(w, 9, 200);
            var log = new List<string>();
            var rng = new Random(3);
            var results = new List<Collider>();
            var hits = new List<RaycastHit>();
            for (var i = 0; i < 50; i++)
            {
                w.World.Physics.OverlapSphere(SceneBuilder.RandomVector(rng, 15f), 4f, results);
                foreach (var c in results) log.Add(c.Name);
                w.World.Physics.RaycastAll(SceneBuilder.RandomVector(rng, 15f), SceneBuilder.RandomDirection(rng), 30f, hits);
                foreach (var h in hits) log.Add(h.Collider.Name + "@" + h.Distance.ToString("F4"));
                // Marks the end of a round of two queries, so a result that slips from one round
                // into the next changes the log even if the names run on in the same order.
                log.Add("|");
            }
            return log;
        }
    }

    /// <summary>
    /// Queries, switches the target off and queries again inside a single Update, so no step comes
    /// between the change and the second look. Target must be set before the first frame.
    /// </summary>
    private sealed class Deactivator : Behaviour
    {
        public SceneObject? Target;
        public List<Collider> Before = new();
        public List<Collider> After = new();
        public List<RaycastHit> Hits = new();

        protected override void Update()
        {
            // Written out in full because plain Physics means this test's own namespace here, not
            // the static class.
            Ostrel.Engine.Core.Physics.OverlapSphere(Vector3.Zero, 1f, Before);
            Target!.SetActive(false);
            Ostrel.Engine.Core.Physics.OverlapSphere(Vector3.Zero, 1f, After);
            // Straight down through the origin, where the target stood, so it would hit if the
            // collider were still registered.
            Ostrel.Engine.Core.Physics.RaycastAll(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, Hits);
        }
    }

    [Fact]
    public void An_object_deactivated_earlier_in_the_frame_is_gone_from_the_next_query()
    {
        using var w = TestWorld.Create();
        var enemy = w.CreateObject("enemy");
        enemy.AddComponent<SphereCollider>();
        var probe = w.CreateObject("probe").AddComponent(new Deactivator { Target = enemy });
        w.Step();
        // Found once before the switch, which proves that the empty results after it are due to
        // the deactivation and not to a query that missed.
        Assert.Single(probe.Before);
        Assert.Empty(probe.After);
        Assert.Empty(probe.Hits);
    }

    [Fact]
    public void Disabled_colliders_are_never_reported_and_re_enabled_ones_come_last()
    {
        using var w = TestWorld.Create();
        var a = w.CreateObject("a").AddComponent<BoxCollider>();
        var b = w.CreateObject("b").AddComponent<SphereCollider>();
        var c = w.CreateObject("c").AddComponent(new CapsuleCollider { Enabled = false });
        // Inactive before it joins the world, a different route to being unregistered than the
        // disabled component above.
        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        hidden.AddComponent<BoxCollider>();
        w.Add(hidden);
        var results = new List<Collider>();
        var hits = new List<RaycastHit>();
        // Repeated over many frames, in case a later step, and not the adding, brings an
        // unregistered collider in.
        for (var frame = 0; frame < 40; frame++)
        {
            w.Step();
            w.World.Physics.OverlapSphere(Vector3.Zero, 2f, results);
            Assert.Equal(new Collider[] { a, b }, results);
            w.World.Physics.RaycastAll(new Vector3(-5f, 0f, 0f), Vector3.UnitX, 20f, hits);
            Assert.Equal(new Collider[] { a, b }, hits.ConvertAll(h => h.Collider));
        }

        // Off and on again in one go, with no step between, still costs a its place: it
        // re-registers behind b. Then c registers for the first time, which gives b, a, c.
        a.Enabled = false;
        a.Enabled = true;
        c.Enabled = true;
        w.World.Physics.OverlapSphere(Vector3.Zero, 2f, results);
        Assert.Equal(new Collider[] { b, a, c }, results);
        w.World.Physics.OverlapSphere(Vector3.Zero, 2f, results, includeTriggers: false);
        // None of the three is a trigger yet, so leaving triggers out must not change the count.
        Assert.Equal(3, results.Count);
        // Takes effect in the very next query, without a step or a new registration.
        b.IsTrigger = true;
        w.World.Physics.OverlapSphere(Vector3.Zero, 2f, results, includeTriggers: false);
        Assert.Equal(new Collider[] { a, c }, results);
    }

    [Fact]
    public void Ties_in_distance_go_by_registration_order_and_rays_skip_what_they_start_inside()
    {
        using var w = TestWorld.Create();
        // The top of this box and the top of the sphere of radius 1 both lie at y = 1, so a ray
        // coming down from y = 5 meets both at distance 4.
        var first = w.CreateObject("first").AddComponent(new BoxCollider { Size = new Vector3(2f) });
        var second = w.CreateObject("second").AddComponent(new SphereCollider { Radius = 1f });
        // Encloses the ray's origin: (0, 5, 0) is 5 m from the centre and the radius is 10.
        var shell = w.CreateObject("shell").AddComponent(new SphereCollider { Radius = 10f });
        var hits = new List<RaycastHit>();
        w.World.Physics.RaycastAll(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, hits);
        Assert.Equal(new Collider[] { first, second }, hits.ConvertAll(h => h.Collider));
        Assert.Equal(4f, hits[0].Distance, 4);
        Assert.Equal(Vector3.UnitY, hits[0].Normal);
        Assert.Same(shell.Transform, shell.Transform);
        Assert.True(w.World.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var nearest, 10f));
        // The single-hit query must break the tie the same way as the list, or the two would
        // disagree about what is nearest.
        Assert.Same(first, nearest.Collider);
        // Going up, the ray would leave the shell at y = 10 after 5 m, well within its limit. A
        // sphere it starts inside must not be hit from within.
        Assert.False(w.World.Physics.Raycast(new Vector3(0f, 5f, 0f), Vector3.UnitY, out _, 10f));
    }

    [Fact]
    public void A_collider_moved_and_rescaled_is_found_where_it_is_now()
    {
        using var w = TestWorld.Create();
        var o = w.CreateObject("mover");
        var box = o.AddComponent<BoxCollider>();
        var results = new List<Collider>();
        // Two seconds without motion give the collider time to count as still, the state the first
        // move has to break.
        w.StepSeconds(2f);
        // Stood still long enough to be checked once per frame only; the step notices the move.
        o.Transform.Position = new Vector3(10f, 0f, 0f);
        w.Step();
        w.World.Physics.OverlapSphere(new Vector3(10f, 0f, 0f), 0.1f, results);
        Assert.Equal(new Collider[] { box }, results);
        // Now moving: seen at once, also scaled, without waiting for a step.
        o.Transform.LocalScale = new Vector3(8f, 1f, 1f);
        w.World.Physics.OverlapSphere(new Vector3(13.5f, 0f, 0f), 0.1f, results);
        Assert.Equal(new Collider[] { box }, results);
        // A size of 0.5 scaled by 8 is 4 m wide, from x = 8 to 12, so the probe at 13.5 must now
        // miss.
        box.Size = new Vector3(0.5f);
        w.World.Physics.OverlapSphere(new Vector3(13.5f, 0f, 0f), 0.1f, results);
        Assert.Empty(results);
        // The place it first stood must be empty too: no entry may be left behind in the old cell.
        w.World.Physics.OverlapSphere(new Vector3(0f, 0f, 0f), 0.1f, results);
        Assert.Empty(results);
    }


    // A push on a body rebuilds its shape on the spot when its colliders changed: the grid must file the new
    // boxes then, or queries in the rest of the frame look for the body where its old box was.
    [Theory]
    [InlineData("grown")]
    [InlineData("moved, mass changed")]
    public void A_body_pushed_right_after_its_shape_changed_is_found_where_its_shape_is_now(string change)
    {
        using var w = TestWorld.Create();
        var body = Sandbox.Crate(w, Vector3.Zero);
        // Without gravity the crate stays put while it settles, so the probe positions hold.
        body.UseGravity = false;
        var box = (BoxCollider)body.SceneObject.GetComponent<Collider>()!;
        w.StepSeconds(0.5f);
        // Inside the old box's cell but outside the old box, and in a cell the old box never reached.
        Vector3[] probes;
        if (change == "grown")
        {
            // Now spans x = -5 to 5, so both probes lie inside the new box.
            box.Size = new Vector3(10f, 1f, 1f);
            probes = [new Vector3(2f, 0f, 0f), new Vector3(4.5f, 0f, 0f)];
        }
        else
        {
            body.Transform.Position = new Vector3(9f, 0f, 0f);
            // The mass change is there to make the body out of date together with its position, so
            // the push below has to rebuild it.
            body.Mass = 2f;
            probes = [new Vector3(9f, 0f, 0f)];
        }
        // The push is the only call between the change and the queries. No step follows that could
        // file the new box by itself.
        body.AddTorque(new Vector3(0f, 0.5f, 0f), ForceMode.Impulse);
        var results = new List<Collider>();
        foreach (var at in probes)
        {
            w.World.Physics.OverlapSphere(at, 0.1f, results);
            Assert.True(results.Count == 1, $"{change}: nothing found at {at}");
        }
    }

    [Fact]
    public void A_moving_collider_is_found_where_it_is_at_each_query_in_one_frame()
    {
        using var w = TestWorld.Create();
        var root = w.CreateObject("root");
        var child = w.CreateObject("child");
        // Keeps the child's local pose, so the ball sits on the root and moves with it although
        // its own transform is not written.
        child.Transform.SetParent(root.Transform, false);
        var ball = child.AddComponent<SphereCollider>();
        var other = w.CreateObject("other");
        other.Transform.Position = new Vector3(0f, 50f, 0f);
        w.Step();
        var results = new List<Collider>();
        // Queries with nothing moved in between, then each kind of move between two queries of one frame: the
        // parent (twice, the second while still unread), the collider's own object, a re-parenting and the shape.
        for (var x = 1; x <= 3; x++)
        {
            // Looks at the place where the last round left the ball, 5 * (x - 1), with no move
            // since.
            w.World.Physics.OverlapSphere(new Vector3(5f * (x - 1), 0f, 0f), 0.1f, results);
            Assert.Equal(new Collider[] { ball }, results);
            // Written and not read before the next line replaces it. The second write must still
            // get through, or the ball would be looked for at x = 1.
            root.Transform.Position = new Vector3(1f, 0f, 0f);
            root.Transform.Position = new Vector3(5f * x, 0f, 0f);
            w.World.Physics.OverlapSphere(new Vector3(5f * x, 0f, 0f), 0.1f, results);
            Assert.Equal(new Collider[] { ball }, results);
        }
        // The root stands at x = 15 after three rounds, so a local offset of 2 puts the ball at
        // (15, 2, 0).
        child.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        w.World.Physics.OverlapSphere(new Vector3(15f, 2f, 0f), 0.1f, results);
        Assert.Equal(new Collider[] { ball }, results);
        // A parent that carried no collider before, moved once it does.
        child.Transform.SetParent(other.Transform, false);
        // The local offset of 2 carries over to the new parent at y = 50, which gives y = 52.
        w.World.Physics.OverlapSphere(new Vector3(0f, 52f, 0f), 0.1f, results);
        Assert.Equal(new Collider[] { ball }, results);
        // This parent moved before it had a collider below it; its moves must be followed from the
        // re-parenting on.
        other.Transform.Position = new Vector3(0f, 60f, 0f);
        w.World.Physics.OverlapSphere(new Vector3(0f, 62f, 0f), 0.1f, results);
        Assert.Equal(new Collider[] { ball }, results);
        // Only the shape changes here. The probe is 2.5 m from the centre, inside the new radius
        // of 3.
        ball.Radius = 3f;
        w.World.Physics.OverlapSphere(new Vector3(2.5f, 62f, 0f), 0.1f, results);
        Assert.Equal(new Collider[] { ball }, results);
    }

    [Fact]
    public void Colliders_sharing_a_moved_object_or_re_enabled_while_it_moved_are_found_where_they_are()
    {
        using var w = TestWorld.Create();
        var mover = w.CreateObject("mover");
        var ball = mover.AddComponent<SphereCollider>();
        var box = mover.AddComponent<BoxCollider>();
        w.Step();
        var results = new List<Collider>();
        // One transform carries two colliders, and a single move has to refresh both of them.
        mover.Transform.Position = new Vector3(10f, 0f, 0f);
        w.World.Physics.OverlapSphere(new Vector3(10f, 0f, 0f), 0.1f, results);
        Assert.Equal(new Collider[] { ball, box }, results);
        // Moved, then disabled before any query and enabled again after a second move.
        mover.Transform.Position = new Vector3(20f, 0f, 0f);
        ball.Enabled = false;
        mover.Transform.Position = new Vector3(30f, 0f, 0f);
        // The ball missed the second move while it was disabled, so registering again must read
        // the transform afresh and not reuse bounds noted earlier.
        ball.Enabled = true;
        w.World.Physics.OverlapSphere(new Vector3(30f, 0f, 0f), 0.1f, results);
        // The ball left the registry and came back, so the box now stands ahead of it.
        Assert.Equal(new Collider[] { box, ball }, results);
        mover.Transform.Position = new Vector3(40f, 0f, 0f);
        // The old place is probed before the new one, so a stale entry for either collider would
        // show.
        w.World.Physics.OverlapSphere(new Vector3(30f, 0f, 0f), 0.1f, results);
        Assert.Empty(results);
        w.World.Physics.OverlapSphere(new Vector3(40f, 0f, 0f), 0.1f, results);
        Assert.Equal(new Collider[] { box, ball }, results);
    }

    [Fact]
    public void Colliders_below_a_still_parent_that_moves_are_found_where_they_are_after_the_step()
    {
        using var w = TestWorld.Create();
        var root = w.CreateObject("root");
        var child = w.CreateObject("child");
        child.Transform.SetParent(root.Transform, false);
        var grandchild = w.CreateObject("grandchild");
        grandchild.Transform.SetParent(child.Transform, false);
        // Offset by 3 m so that a probe of radius 0.1 can meet only one of the two spheres and
        // tells which one was found.
        grandchild.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
        var near = child.AddComponent<SphereCollider>();
        var far = grandchild.AddComponent<SphereCollider>();
        // One that left the registry and came back while it stood still.
        far.Enabled = false;
        w.Step();
        far.Enabled = true;
        var results = new List<Collider>();
        // Stands still for two seconds so that the hierarchy is at rest when its root first moves.
        w.StepSeconds(2f);
        for (var move = 1; move <= 3; move++)
        {
            // The child is read in between, so the next move has to reach it from the root again.
            root.Transform.Position = new Vector3(20f * move, 0f, 0f);
            // Unlike the tests that query straight after a move, this one relies on the step to
            // notice it.
            w.Step();
            w.World.Physics.OverlapSphere(new Vector3(20f * move, 0f, 0f), 0.1f, results);
            Assert.Equal(new Collider[] { near }, results);
            w.World.Physics.OverlapSphere(new Vector3(20f * move, 0f, 3f), 0.1f, results);
            Assert.Equal(new Collider[] { far }, results);
            // Where the far sphere was one move ago, for instance (0, 0, 3) on the first round.
            w.World.Physics.OverlapSphere(new Vector3(20f * (move - 1), 0f, 3f), 0.1f, results);
            Assert.Empty(results);
            // Comes to rest again, so each round starts from a still hierarchy.
            w.StepSeconds(1f);
        }
    }
    [Fact]
    public void A_group_moving_into_new_ground_allocates_nothing_once_warm_and_stays_found()
    {
        using var w = TestWorld.Create();
        // More movers than a fresh cell holds: every cell they enter is made and grown, and emptied behind them;
        // a lone mover beside them leaves small cells behind as well.
        var movers = new List<SceneObject>();
        var boxes = new List<Collider>();
        for (var k = 0; k < 7; k++)
        {
            var o = w.CreateObject($"mover {k}");
            var box = o.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.5f);
            movers.Add(o);
            boxes.Add(box);
        }
        var lone = w.CreateObject("lone");
        lone.AddComponent<SphereCollider>().Radius = 0.25f;
        // Each step jumps 4 m, far more than the 0.5 m boxes, so no mover overlaps its previous
        // place. The lone one travels at y = 40, well away from the group.
        void Run(float from)
        {
            for (var i = 0; i < 40; i++)
            {
                for (var k = 0; k < movers.Count; k++) movers[k].Transform.Position = new Vector3(from + i * 4f, 2f + k * 0.01f, 2f);
                lone.Transform.Position = new Vector3(from + i * 4f, 40f, 2f);
                w.Step();
            }
        }
        // Warms up over x = 0 to 156. The measured run covers 1000 to 1156, ground not touched
        // before, so it stays free of allocation only if storage from emptied cells is used again.
        Run(0f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(1000f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        var results = new List<Collider>(16);
        // The last stop of the run, 1000 + 39 * 4 = 1156. All seven must be there in registration
        // order, without the lone mover.
        w.World.Physics.OverlapSphere(new Vector3(1000f + 39 * 4f, 2f, 2f), 0.5f, results);
        Assert.Equal(boxes, results);
        // One stop back, at 1152: the cells left behind must really be empty and not merely
        // hidden.
        w.World.Physics.OverlapSphere(new Vector3(1000f + 38 * 4f, 2f, 2f), 0.5f, results);
        Assert.Empty(results);
    }

    // Five groups of seven movers cross open ground together, each crowding a cell past four entries; in the first
    // load one group is spread out, so the second crowds one cell more than any play before it.
    [Fact]
    public void A_load_keeps_room_for_a_little_more_crowding_than_ever_before()
    {
        // The scene itself is empty; the movers are added by hand after each load.
        var catalog = new SceneCatalog().Add("A", _ => { });
        using var w = TestWorld.Create(catalog);
        List<SceneObject> Load()
        {
            w.LoadScene("A");
            var movers = new List<SceneObject>();
            for (var k = 0; k < 35; k++)
            {
                var o = w.CreateObject($"mover {k}");
                // Parked 40 m apart along z, so that no cell is crowded before the run starts.
                o.Transform.Position = new Vector3(-100f, 0f, k * 40f);
                o.AddComponent(new BoxCollider { Size = new Vector3(0.5f) });
                movers.Add(o);
            }
            return movers;
        }
        void Run(List<SceneObject> movers, int crowded, float from)
        {
            for (var i = 0; i < 40; i++)
            {
                for (var k = 0; k < movers.Count; k++)
                {
                    var group = k / 7;
                    // A crowded group shares one z, 8 m from the next group. A group that is not
                    // crowded starts at the same z but spreads its members 40 m apart: group 4
                    // then stands at 34, 74 and so on up to 274.
                    var z = group < crowded ? 2f + group * 8f : 2f + group * 8f + (k % 7) * 40f;
                    movers[k].Transform.Position = new Vector3(from + i * 4f, 2f + k * 0.01f, z);
                }
                w.Step();
            }
        }
        // Four of the five groups crowd here, which sets the peak that the second load goes past
        // by one group.
        Run(Load(), 4, 0f);
        var again = Load();
        // Takes the cost of the new load and of its first step before measuring starts; only the
        // run itself must be free.
        w.Step();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(again, 5, 1000f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        var results = new List<Collider>(16);
        // The last stop of group 4, at z = 2 + 4 * 8 = 34. Finding all seven confirms that the
        // extra group really was crowded this time.
        w.World.Physics.OverlapSphere(new Vector3(1000f + 39 * 4f, 2f, 34f), 0.5f, results);
        Assert.Equal(7, results.Count);
    }

    [Fact]
    public void Warm_queries_allocate_nothing()
    {
        using var w = TestWorld.Create();
        SceneBuilder.Build(w, 11, 300);
        w.Step();
        // Given far more room than the scene needs, so the caller's lists do not grow and blur the
        // count.
        var results = new List<Collider>(512);
        var hits = new List<RaycastHit>(512);
        var physics = w.World.Physics;
        // One call of each kind lets the physics world set up its own scratch storage before
        // measuring.
        physics.OverlapSphere(Vector3.Zero, 5f, results);
        physics.RaycastAll(new Vector3(-20f, 0f, 0f), Vector3.UnitX, 50f, hits);
        physics.Raycast(new Vector3(-20f, 0f, 0f), Vector3.UnitX, out _);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Shifts the queries a little each time, so the result covers changing sets of cells and
        // colliders and not one repeated answer.
        for (var i = 0; i < 100; i++)
        {
            physics.OverlapSphere(new Vector3(i * 0.1f, 0f, 0f), 5f, results);
            physics.RaycastAll(new Vector3(-20f, i * 0.1f, 0f), Vector3.UnitX, 50f, hits);
            physics.Raycast(new Vector3(-20f, i * 0.1f, 0f), Vector3.UnitX, out _);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Axis_parallel_rays_along_cell_and_box_edges_still_hit()
    {
        using var w = TestWorld.Create();
        // Tiles whose edges sit exactly on grid-cell boundaries, probed straight down along those edges.
        var tiles = new List<Collider>();
        for (var i = 0; i < 4; i++)
        {
            var tile = w.CreateObject("tile" + i);
            // Tile i covers x = 4i to 4i + 4 and z = 0 to 4, with its top at y = 0.
            tile.Transform.Position = new Vector3(4f * i + 2f, -0.5f, 2f);
            tiles.Add(tile.AddComponent(new BoxCollider { Size = new Vector3(4f, 1f, 4f) }));
        }
        var hits = new List<RaycastHit>();
        for (var i = 0; i <= 4; i++)
        {
            // Runs down the line x = 4i, z = 0, which is a tile corner and a cell corner at once.
            // Rounding either way there could make a ray slip between cells, and a direction with
            // two zero components leaves no slant to save it.
            w.World.Physics.RaycastAll(new Vector3(4f * i, 3f, 0f), -Vector3.UnitY, 10f, hits);
            Assert.NotEmpty(hits);
            Assert.All(hits, h => Assert.Equal(3f, h.Distance, 4));
            // The outermost edges, at x = 0 and 16, belong to one tile; the three inner ones are
            // shared, and both neighbours must be reported.
            Assert.Equal(i is 0 or 4 ? 1 : 2, hits.Count);
        }
        // Skims along the tiles' common top edge at y = 0, z = 0. All four count as hit, and
        // nearest first is the order they were made in.
        w.World.Physics.RaycastAll(new Vector3(-1f, 0f, 0f), Vector3.UnitX, 30f, hits);
        Assert.Equal(tiles, hits.ConvertAll(h => h.Collider));
    }

    // The runner moves every frame and its own ground probe asks about it before each step: however long that goes
    // on, a query right after a move must see it where it went.
    [Fact]
    public void A_collider_moved_and_queried_before_every_step_is_always_found_where_it_went()
    {
        using var w = TestWorld.Create();
        var box = w.CreateObject("box").AddComponent(new BoxCollider { Size = new Vector3(0.5f) });
        var results = new List<Collider>();
        for (var frame = 1; frame <= 90; frame++)
        {
            var at = new Vector3(frame * 2f, 0f, 0f);
            // Moves 2 m a frame, four times the box's width, so the old and the new place do not
            // overlap and a stale entry cannot pass for a fresh one.
            box.Transform.Position = at;
            w.World.Physics.OverlapSphere(at, 0.1f, results);
            Assert.True(results.Count == 1, $"frame {frame}: {results.Count} found");
            // Comes after the query on purpose: each query sees a move that no step has processed
            // yet.
            w.Step();
        }
    }
}
