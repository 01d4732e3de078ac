namespace Ostrel.Engine.Physics;

// Stand-in until the engine's physics lands.
public class SphereCollider : Collider
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;
}
