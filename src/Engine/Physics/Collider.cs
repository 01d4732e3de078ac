using Ostrel.Engine.Core;

namespace Ostrel.Engine.Physics;

/// <summary>A collision shape on a scene object.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>Trigger colliders report overlaps but never block.</summary>
    public bool IsTrigger { get; set; }
}
