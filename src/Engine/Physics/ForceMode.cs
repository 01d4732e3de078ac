namespace Ostrel.Engine.Physics;

/// <summary>How <see cref="RigidBody.AddForce"/> and <see cref="RigidBody.AddTorque"/> interpret their argument.</summary>
public enum ForceMode
{
    /// <summary>A continuous force (newtons) applied over the next simulation step; mass matters.</summary>
    Force,

    /// <summary>A continuous acceleration applied over the next simulation step; mass is ignored.</summary>
    Acceleration,

    /// <summary>An instant impulse (newton-seconds); mass matters.</summary>
    Impulse,

    /// <summary>An instant change of velocity; mass is ignored.</summary>
    VelocityChange,
}
