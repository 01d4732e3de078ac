using System.Collections.Generic;
using System.Numerics;
using Ostrel.Engine.Physics;

namespace Ostrel.Engine.Core;

/// <summary>Physics queries on the running world (see <see cref="PhysicsWorld"/> for the rules they follow).</summary>
public static class Physics
{
    /// <summary>Acceleration applied to rigid bodies that use gravity.</summary>
    public static Vector3 Gravity
    {
        get => World.Active.Physics.Gravity;
        set => World.Active.Physics.Gravity = value;
    }

    /// <summary>Fills <paramref name="results"/> with the colliders touching the ball, in registration order; returns the count.</summary>
    public static int OverlapSphere(Vector3 centre, float radius, List<Collider> results, bool includeTriggers = true) =>
        World.Active.Physics.OverlapSphere(centre, radius, results, includeTriggers);

    /// <summary>Fills <paramref name="hits"/> with every collider the ray enters, nearest first; returns the count.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> hits, bool includeTriggers = true) =>
        World.Active.Physics.RaycastAll(origin, direction, maxDistance, hits, includeTriggers);

    /// <summary>The nearest collider the ray enters within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool includeTriggers = true) =>
        World.Active.Physics.Raycast(origin, direction, out hit, maxDistance, includeTriggers);

    /// <summary>True when any collider enters the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, bool includeTriggers = true) =>
        World.Active.Physics.Raycast(origin, direction, out _, maxDistance, includeTriggers);
}
