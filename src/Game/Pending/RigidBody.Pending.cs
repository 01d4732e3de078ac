/*
 * Moves its object by Velocity each frame; AddVelocityChange adds to that velocity directly, with
 * no scaling by mass or frame time.
 */
namespace Ostrel.Engine.Physics;

// Stand-in until the engine's physics lands: free flight under gravity, no contacts.
public class RigidBody : Behaviour
{
    public bool IsKinematic { get; set; }

    public bool DetectCollisions { get; set; } = true;

    public bool UseGravity { get; set; } = true;

    public Vector3 Velocity { get; set; }

    public Vector3 AngularVelocity { get; set; }

    public void AddVelocityChange(Vector3 change) => Velocity += change;

    protected override void Update()
    {
        // A kinematic body keeps its Velocity but neither falls nor moves.
        if (IsKinematic) return;
        var dt = Time.DeltaTime;
        // Gravity is added first, so this frame's move already includes it.
        if (UseGravity) Velocity += new Vector3(0f, -9.81f * dt, 0f);
        Transform.Position += Velocity * dt;
    }
}
