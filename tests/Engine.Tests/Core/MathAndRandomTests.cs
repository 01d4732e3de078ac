/*
 * Checks the maths and random helpers the rest of the engine builds on, along with how scene
 * objects nest. Random draws run either from a seed, which makes them repeatable, or from a
 * delegate that supplies the raw number. The rotation tests turn unit axes or compare angles
 * instead of matching quaternion components, since q and -q stand for the same rotation. The tests
 * share no state.
 */
using Ostrel.Engine.Core;

namespace Ostrel.Engine.Tests.Core;

public class MathAndRandomTests
{
    [Fact]
    public void Int_draw_never_reaches_its_upper_bound_and_covers_the_rest()
    {
        var r = new RandomSource(7);
        var seen = new bool[4];
        // With four possible values, 10,000 draws make a missed one vanishingly unlikely, and the
        // fixed seed repeats the same outcome on each run.
        for (var i = 0; i < 10_000; i++)
        {
            var v = r.Range(1, 5);
            Assert.InRange(v, 1, 4);
            // Shifts 1..4 to indexes 0..3; the range check above has to come first, or a stray
            // draw would fail as an index error.
            seen[v - 1] = true;
        }
        Assert.All(seen, Assert.True);
    }

    [Theory]
    [InlineData(0u, -2f)]
    [InlineData(uint.MaxValue, 3f)]
    public void Float_draw_includes_both_ends(uint raw, float expected)
    {
        // The delegate pins the raw draw: 0 must map to -2 and uint.MaxValue to 3, so the float
        // upper bound is reachable, unlike the int one.
        var r = new RandomSource(() => raw);
        Assert.Equal(expected, r.Range(-2f, 3f));
    }

    [Fact]
    public void Same_seed_gives_the_same_draws()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (var i = 0; i < 100; i++) Assert.Equal(a.NextUInt(), b.NextUInt());
    }

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]   // yaw turns +z toward +x
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]  // pitch tilts +z down
    [InlineData(0f, -45f, 0f, -0.7071f, 0f, 0.7071f)]
    public void Euler_follows_the_game_axes(float x, float y, float z, float fx, float fy, float fz)
    {
        var f = Vector3.Transform(Vector3.UnitZ, MathX.Euler(x, y, z));
        Assert.Equal(fx, f.X, 3);
        Assert.Equal(fy, f.Y, 3);
        Assert.Equal(fz, f.Z, 3);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-30f, 170f, 5f)]
    [InlineData(0f, 359f, 0f)]
    public void Euler_round_trips(float x, float y, float z)
    {
        var q = MathX.Euler(x, y, z);
        // The angles may come back as a different triple for the same rotation, so the rebuilt
        // quaternions are compared.
        var back = MathX.Euler(MathX.ToEuler(q));
        Assert.True(MathX.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void Look_rotation_points_forward_with_up_nearest_world_up()
    {
        var d = new Vector3(1, 0.5f, 1);
        var q = MathX.LookRotation(d);
        var f = Vector3.Transform(Vector3.UnitZ, q);
        var up = Vector3.Transform(Vector3.UnitY, q);
        Assert.True(MathX.Angle(f, d) < 0.01f);
        // A level right axis means the rotation has no roll; up.Y > 0 then rules out the
        // upside-down solution.
        Assert.Equal(0f, Vector3.Transform(Vector3.UnitX, q).Y, 4);
        Assert.True(up.Y > 0f);
    }

    [Fact]
    public void Blend_uses_min_one_k_dt_and_nlerp_takes_the_shorter_arc()
    {
        // 5 * 0.1 gives a weight of 0.5, hence 5; 50 * 0.1 gives 5, which is capped at 1 and lands
        // on the target without overshoot.
        Assert.Equal(5f, MathX.Blend(0f, 10f, 5f, 0.1f), 4);
        Assert.Equal(10f, MathX.Blend(0f, 10f, 50f, 0.1f), 4);
        var a = MathX.Euler(0, 10, 0);
        var b = -MathX.Euler(0, 30, 0); // same rotation, opposite sign
        var mid = MathX.Nlerp(a, b, 0.5f);
        Assert.True(MathX.Angle(mid, MathX.Euler(0, 20, 0)) < 0.1f);
    }

    [Fact]
    public void Transform_world_pose_follows_parents_and_set_parent_keeps_world_pose()
    {
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathX.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Local (0,0,1) doubles to (0,0,2), the 90° yaw turns it to (2,0,0), and the parent's
        // position makes it (12,0,0).
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);

        child.Transform.SetParent(null, worldPositionStays: true);
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        // Without a parent, the inherited scale of 2 has to move into the local scale for the
        // world size to stay.
        AssertNear(new Vector3(2, 2, 2), child.Transform.LocalScale);
        child.Transform.SetParent(parent.Transform, worldPositionStays: true);
        AssertNear(new Vector3(0, 0, 1), child.Transform.LocalPosition);
        AssertNear(Vector3.One, child.Transform.LocalScale);
        Assert.Same(child.Transform, parent.Transform.Find("c"));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
