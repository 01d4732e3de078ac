using Ostrel.Engine.Collections;

namespace Ostrel.Engine.Physics;

/// <summary>
/// What the simulation keeps about one rigid body: its colliders, its parts and mass as last built, its pose and
/// motion, and whether it sleeps. Held inline on the body; the body itself writes only what its API sets (velocities,
/// pushes, a wake-up), the rest is the simulation's.
/// </summary>
internal struct BodyRecord
{
    public PhysicsWorld? Owner;
    public readonly List<Collider> Colliders;
    public bool ShapesDirty;
    public int SyncedVersion;
    public int BodyIndex;

    public Vector3 Velocity;
    public Vector3 AngularVelocity;

    // The centre of mass in world space and the body's rotation (the transform's).
    public Vector3 CentreOfMass;
    public Quaternion Orientation;
    public Vector3 LocalCentreOfMass;
    public Mat3 InverseInertiaLocal;
    public Mat3 InverseInertiaWorld;
    public BodyPart[] Parts;
    public WorldShape[] WorldParts;
    public int PartCount;
    public float Reach;
    public bool IsAwake;
    public float StillTime;
    public bool MovedThisFrame;
    public bool Touching;
    public bool InContact;

    // Continuous pushes wait for the next fixed step; each is applied for one step only.
    public Vector3 PendingAcceleration;
    public Vector3 PendingTorque;
    public Vector3 PendingAngularAcceleration;

    public BodyRecord()
    {
        Colliders = new List<Collider>();
        ShapesDirty = true;
        SyncedVersion = -1;
        BodyIndex = -1;
        Orientation = Quaternion.Identity;
        Parts = new BodyPart[1];
        WorldParts = new WorldShape[1];
    }

    public struct InSimulation : IListPlace<RigidBody>
    {
        public static ref int Of(RigidBody rb) => ref rb.Record.BodyIndex;
    }
}
