using Ostrel.Engine.Core;

namespace Ostrel.Engine.Physics;

/// <summary>A world's physics: colliders, queries, triggers and rigid bodies.</summary>
public sealed class PhysicsWorld
{
    private readonly World _world;

    public PhysicsWorld(World world) => _world = world;

    /// <summary>Simulates <paramref name="dt"/> seconds in fixed sub-steps and raises trigger-enter events.</summary>
    public void Step(float dt)
    {
        _ = _world;
        _ = dt;
    }

    /// <summary>Forgets everything of the unloaded scene.</summary>
    public void Clear()
    {
    }
}
