/*
 * Ties two bodies at one world point through a Jitter2 constraint that Build creates and Tear
 * removes, its field being null while unbuilt.
 */
using System.Numerics;
using Jitter2.Dynamics.Constraints;
using static Ostrel.Engine.Physics.JitterConvert;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Ostrel.Engine.Physics;

/// <summary>Keeps the anchor points of both bodies together and lets them turn freely about it.</summary>
public sealed class BallSocketJoint : Joint
{
    private BallSocket? _constraint;

    internal override bool IsBuilt => _constraint != null;

    internal override void Build(JWorld world, JBody body, JBody other, Vector3 worldAnchor)
    {
        _constraint = world.CreateConstraint<BallSocket>(body, other);
        _constraint.Initialize(ToJ(worldAnchor));
    }

    internal override void Tear(JWorld world)
    {
        // A constraint that is no longer valid is not removed again; the field is cleared either
        // way.
        if (_constraint is { IsValid: true }) world.Remove(_constraint);
        _constraint = null;
    }
}
