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
}
