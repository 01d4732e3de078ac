namespace Ostrel.Engine.Physics;

// Stand-in until the engine's physics lands.
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, float Distance);
