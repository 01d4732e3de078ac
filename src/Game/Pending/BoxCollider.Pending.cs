namespace Ostrel.Engine.Physics;

// Stand-in until the engine's physics lands: an axis-aligned box (rotation ignored).
public class BoxCollider : Collider
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;
}
