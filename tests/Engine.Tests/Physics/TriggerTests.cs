using System.Collections.Generic;
using Ostrel.Engine.Physics;
using Ostrel.Engine.Testing;

namespace Ostrel.Engine.Tests.Physics;

public class TriggerTests
{
    private sealed class Listener : Behaviour
    {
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
        var muted = goal.AddComponent(new Listener { Enabled = false });
        var ball = w.CreateObject("ball");
        ball.Transform.Position = new Vector3(-5f, 0f, 0f);
        ball.AddComponent(new SphereCollider { Radius = 0.5f });
        var ballEars = ball.AddComponent<Listener>();

        // Roll in and out, then back in: two entries.
        for (var x = -5f; x <= 5f; x += 0.25f) Step(w, ball, x);
        for (var x = 5f; x >= 0f; x -= 0.25f) Step(w, ball, x);
        w.Step(10);

        Assert.Equal(new[] { "ball", "ball" }, goalEars.Heard);
        Assert.Equal(new[] { "goal", "goal" }, ballEars.Heard);
        Assert.Empty(muted.Heard);

        // Deactivated inside and brought back: a fresh entry.
        ball.SetActive(false);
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
        c.IsTrigger = true;
        // The zone's corner points along +x at sqrt(2). Along x the box reaches 0.5, the sphere 0.25 scaled by the
        // largest axis (2), the capsule its radius 0.25 (its length runs along z).
        var edge = 1.41421356f + (shape == "capsule" ? 0.25f : 0.5f);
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

        var moved = mover == "trigger" ? zone : wall;
        var home = moved.Transform.Position;
        moved.Transform.Position = home + new Vector3(0f, 20f, 0f);
        w.Step(100);
        moved.Transform.Position = home;
        w.Step(100);
        Assert.Equal(new[] { "wall", "wall" }, zoneEars.Heard);
        Assert.Equal(new[] { "zone", "zone" }, wallEars.Heard);
    }

    private static void Step(TestWorld w, SceneObject o, float x)
    {
        o.Transform.Position = new Vector3(x, 0f, 0f);
        w.Step();
    }
}
