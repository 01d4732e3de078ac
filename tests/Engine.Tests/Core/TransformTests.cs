using System.Collections.Generic;

namespace Ostrel.Engine.Tests.Core;

public class TransformTests
{
    [Fact]
    public void Version_rises_for_every_move_seen_through_it_even_when_moves_pile_up_unread()
    {
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root.Transform);
        var leaf = new SceneObject("leaf", mid.Transform);
        var seen = leaf.Transform.Version;

        // Several writes down the chain with nobody reading in between.
        leaf.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        mid.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        root.Transform.LocalRotation = MathX.Euler(0f, 90f, 0f);
        Assert.NotEqual(seen, leaf.Transform.Version);
        seen = leaf.Transform.Version;
        Assert.Equal(seen, leaf.Transform.Version);

        // A write to the leaf leaves it dirty; reading its version afterwards must still notice a later parent move.
        leaf.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        var afterOwnMove = leaf.Transform.Version;
        Assert.NotEqual(seen, afterOwnMove);
        root.Transform.Position = new Vector3(0f, 0f, 5f);
        Assert.NotEqual(afterOwnMove, leaf.Transform.Version);

        // World poses stay exact through all of it: root turned +y 90° maps local +x to world −z.
        var p = leaf.Transform.Position;
        Assert.Equal(0f, p.X, 4);
        Assert.Equal(2f, p.Y, 4);
        Assert.Equal(3f, p.Z, 4);
        mid.Transform.LocalPosition = Vector3.Zero;
        Assert.Equal(0f, leaf.Transform.Position.Y, 4);
    }

    public static TheoryData<Vector3, Quaternion, Vector3> LocalPoses => new()
    {
        { Vector3.Zero, Quaternion.Identity, Vector3.One },
        // −0 in the place and in the rotation: the product gives +0 there, and stored poses depend on it.
        { new Vector3(-0f, 2f, -0f), new Quaternion(-0f, 0f, -0f, 1f), Vector3.One },
        { new Vector3(1.5f, -3f, 7f), Quaternion.Normalize(new Quaternion(0.3f, -0.5f, 0.1f, 0.8f)), new Vector3(-1f, 0.5f, 2f) },
        { new Vector3(4f, 0f, -2f), MathX.Euler(0f, 90f, 0f), new Vector3(0f, 1f, -0f) },
        // Not finite: the product's zero terms turn into NaN, which the written-out form must give too.
        { new Vector3(float.PositiveInfinity, 0f, 1f), Quaternion.Identity, Vector3.One },
        { Vector3.One, new Quaternion(float.NaN, 0f, 0f, 1f), Vector3.One },
        { Vector3.One, MathX.Euler(10f, 20f, 30f), new Vector3(3e38f, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(LocalPoses))]
    public void Local_matrix_is_bit_for_bit_the_product_of_scale_rotation_and_translation(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var expected = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        var actual = Transform.LocalMatrix(position, rotation, scale);
        for (var row = 0; row < 4; row++)
        {
            for (var col = 0; col < 4; col++)
            {
                Assert.Equal(System.BitConverter.SingleToInt32Bits(expected[row, col]), System.BitConverter.SingleToInt32Bits(actual[row, col]));
            }
        }
    }

    // A small rig: random moves of any joint, re-parenting and reads of any joint in any order. Every read must match
    // the pose worked out afresh from the local values, and a joint's Version must have risen exactly when its world
    // pose may have changed since it was last read (bones left unread while their parent moves included).
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void World_poses_and_versions_follow_any_mix_of_moves_and_reads(int seed)
    {
        var rng = new System.Random(seed);
        var joints = new List<Transform> { new SceneObject("root").Transform };
        for (var i = 1; i < 12; i++) joints.Add(new SceneObject("j" + i, joints[rng.Next(i)]).Transform);
        var seen = new Dictionary<Transform, int>();
        var movedSinceRead = new HashSet<Transform>();
        for (var step = 0; step < 3000; step++)
        {
            var j = joints[rng.Next(joints.Count)];
            switch (rng.Next(5))
            {
                case 0:
                    j.LocalPosition = new Vector3(rng.Next(-3, 4), rng.Next(-3, 4), rng.Next(-3, 4));
                    MarkSubtree(j, movedSinceRead);
                    break;
                case 1:
                    j.LocalRotation = MathX.Euler(rng.Next(4) * 90f, rng.Next(4) * 90f, 0f);
                    MarkSubtree(j, movedSinceRead);
                    break;
                case 2:
                    // Under a joint that is not its own descendant, keeping its local pose.
                    var parent = joints[rng.Next(joints.Count)];
                    if (parent.IsChildOf(j) || parent == j.Parent) break;
                    j.SetParent(parent, worldPositionStays: false);
                    MarkSubtree(j, movedSinceRead);
                    break;
                default:
                    var version = j.Version;
                    if (seen.TryGetValue(j, out var last)) Assert.Equal(movedSinceRead.Contains(j), version != last);
                    seen[j] = version;
                    movedSinceRead.Remove(j);
                    var expected = Fresh(j);
                    Assert.Equal(expected.Translation.X, j.Position.X, 3);
                    Assert.Equal(expected.Translation.Y, j.Position.Y, 3);
                    Assert.Equal(expected.Translation.Z, j.Position.Z, 3);
                    Assert.Equal(0f, Vector3.Distance(Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromRotationMatrix(expected)), j.Forward), 3);
                    break;
            }
        }
    }

    private static void MarkSubtree(Transform t, HashSet<Transform> moved)
    {
        moved.Add(t);
        for (var i = 0; i < t.ChildCount; i++) MarkSubtree(t.GetChild(i), moved);
    }

    private static Matrix4x4 Fresh(Transform t)
    {
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent == null ? local : local * Fresh(t.Parent);
    }
}
