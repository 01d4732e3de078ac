using System;
using System.Collections.Generic;
using Ostrel.Engine.Core;

namespace Ostrel.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private static readonly Comparison<TriggerPair> ByPair = static (a, b) =>
    {
        var c = a.First.Serial.CompareTo(b.First.Serial);
        return c != 0 ? c : a.Second.Serial.CompareTo(b.Second.Serial);
    };

    private HashSet<long> _pairs = new();
    private HashSet<long> _previousPairs = new();
    private readonly List<TriggerPair> _entered = new();

    /// <summary>
    /// Finds every pair of live colliders, at least one a trigger, whose shapes overlap now, and raises
    /// OnTriggerEnter on both objects for pairs that did not overlap at the previous step. Events go out ordered by
    /// the pair's lower, then higher registration serial. Colliders on the same object or the same rigid body never
    /// pair, and bodies with collision detection off take no part.
    /// </summary>
    private void UpdateTriggers()
    {
        (_pairs, _previousPairs) = (_previousPairs, _pairs);
        _pairs.Clear();
        _entered.Clear();
        if (_triggers.Count == 0)
        {
            return;
        }
        FlushMoving();
        for (var t = 0; t < _triggers.Count; t++)
        {
            var trigger = _triggers[t];
            if (!Participates(trigger)) continue;
            var stamp = NextStamp();
            var span = SpatialGrid.SpanOf(trigger.Shape.Min, trigger.Shape.Max);
            if (span.Large)
            {
                for (var i = 0; i < _colliders.Count; i++) TestPair(trigger, _colliders[i], stamp);
            }
            else
            {
                for (var x = span.MinX; x <= span.MaxX; x++)
                {
                    for (var y = span.MinY; y <= span.MaxY; y++)
                    {
                        for (var z = span.MinZ; z <= span.MaxZ; z++)
                        {
                            var cell = _grid.CellAt(x, y, z);
                            if (cell == null) continue;
                            for (var i = 0; i < cell.Count; i++) TestPair(trigger, cell.Items[i].Collider, stamp);
                        }
                    }
                }
            }
            var large = _grid.Large;
            for (var i = 0; i < large.Count; i++) TestPair(trigger, large[i], stamp);
        }
        if (_entered.Count == 0) return;
        if (_entered.Count > 1) _entered.Sort(ByPair);
        for (var i = 0; i < _entered.Count; i++)
        {
            var pair = _entered[i];
            Notify(pair.First, pair.Second);
            Notify(pair.Second, pair.First);
        }
        _entered.Clear();
    }

    private static bool Participates(Collider c) =>
        c.IsActiveAndEnabled && (c.AttachedRigidBody == null || c.AttachedRigidBody.DetectCollisions);

    private void TestPair(Collider trigger, Collider other, int stamp)
    {
        if (other.QueryStamp == stamp) return;
        other.QueryStamp = stamp;
        if (other == trigger || !Participates(other)) return;
        if (other.SceneObject == trigger.SceneObject) return;
        if (other.AttachedRigidBody != null && other.AttachedRigidBody == trigger.AttachedRigidBody) return;
        if (!ShapeMath.Overlaps(trigger.Shape, other.Shape)) return;
        var (lo, hi) = trigger.Serial < other.Serial ? (trigger, other) : (other, trigger);
        var key = ((long)lo.Serial << 32) | (uint)hi.Serial;
        if (!_pairs.Add(key)) return;
        if (!_previousPairs.Contains(key)) _entered.Add(new TriggerPair(lo, hi));
    }

    /// <summary>Sends OnTriggerEnter(other) to every live behaviour on <paramref name="self"/>'s object that listens.</summary>
    private void Notify(Collider self, Collider other)
    {
        if (!self.IsAttached) return;
        var obj = self.SceneObject;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { Live: true } b || (b.HookMask & Hooks.TriggerEnter) == 0) continue;
            _world.RunGuarded((b, other), static (s, _) => s.b.CallOnTriggerEnter(s.other), b);
        }
    }

    private readonly record struct TriggerPair(Collider First, Collider Second);
}
