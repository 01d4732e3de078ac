/*
 * Answers sphere-overlap and ray queries by testing the scene's active colliders one after
 * another. Both queries empty the caller's list, rebuild the shared s_All through Collect, then
 * run a test per shape and append the matches, so ray hits are not sorted by distance. Collider
 * types other than box and sphere do not match. Because s_All is shared, two queries must not run
 * at the same time.
 */
using System;
using System.Collections.Generic;
using Ostrel.Engine.Physics;

namespace Ostrel.Engine.Core;

// Stand-in until the engine's physics lands: brute-force queries over the active scene, in hierarchy order.
public static class Physics
{
    private static readonly List<Collider> s_All = new();

    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results)
    {
        results.Clear();
        Collect();
        foreach (var c in s_All)
        {
            if (Overlaps(c, center, radius)) results.Add(c);
        }
        return results.Count;
    }

    public static int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> hits)
    {
        hits.Clear();
        Collect();
        // Unit length makes t a world distance that can be compared with maxDistance; the
        // direction passed in must not be zero.
        var dir = Vector3.Normalize(direction);
        foreach (var c in s_All)
        {
            if (Raycast(c, origin, dir, maxDistance, out var t)) hits.Add(new RaycastHit(c, origin + dir * t, t));
        }
        return hits.Count;
    }

    private static void Collect()
    {
        s_All.Clear();
        var roots = World.Active.ActiveScene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].ActiveInHierarchy) roots[i].GetComponentsInChildren(false, s_All);
        }
        // An active object can still carry a disabled collider, which is dropped here.
        s_All.RemoveAll(c => !c.IsActiveAndEnabled);
    }

    private static void Bounds(BoxCollider b, out Vector3 min, out Vector3 max)
    {
        var scale = b.Transform.LossyScale;
        var centre = b.Transform.Position + b.Center * scale;
        // Abs keeps min below max under a mirrored scale: size 2 at scale -3 gives a half extent
        // of 3.
        var half = Vector3.Abs(b.Size * scale) * 0.5f;
        min = centre - half;
        max = centre + half;
    }

    private static bool Overlaps(Collider c, Vector3 p, float r)
    {
        switch (c)
        {
            case BoxCollider b:
                Bounds(b, out var min, out var max);
                // The nearest point of the box to p. A centre inside the box clamps to itself, so
                // the distance is zero and it overlaps; touching counts as well.
                var q = Vector3.Clamp(p, min, max);
                return Vector3.DistanceSquared(q, p) <= r * r;
            case SphereCollider s:
                var sr = s.Radius * MathF.Abs(s.Transform.LossyScale.X);
                return Vector3.Distance(s.Transform.Position + s.Center, p) <= r + sr;
            default:
                return false;
        }
    }

    private static bool Raycast(Collider c, Vector3 o, Vector3 d, float length, out float t)
    {
        t = 0f;
        switch (c)
        {
            case BoxCollider b:
                Bounds(b, out var min, out var max);
                // t0 to t1 is the stretch of the ray inside the slabs checked so far. Starting
                // from 0 to length rules out boxes behind the origin or out of reach.
                float t0 = 0f, t1 = length;
                for (var axis = 0; axis < 3; axis++)
                {
                    var oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
                    var da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
                    var mn = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
                    var mx = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
                    // A ray parallel to this pair of faces would divide by almost zero; it can
                    // only hit if its origin already lies between them.
                    if (MathF.Abs(da) < 1e-9f)
                    {
                        if (oa < mn || oa > mx) return false;
                        continue;
                    }
                    var a = (mn - oa) / da;
                    var z = (mx - oa) / da;
                    // Going in the negative direction the ray meets the max face first, so swap to
                    // keep a as the entry.
                    if (a > z) (a, z) = (z, a);
                    t0 = MathF.Max(t0, a);
                    t1 = MathF.Min(t1, z);
                    if (t0 > t1) return false;
                }
                // The latest entry is the hit: along +X from 0, a box from 3 to 5 gives 3. An
                // origin inside the box gives 0.
                t = t0;
                return true;
            case SphereCollider s:
                var centre = s.Transform.Position + s.Center;
                var r = s.Radius * MathF.Abs(s.Transform.LossyScale.X);
                var m = o - centre;
                var bq = Vector3.Dot(m, d);
                var cq = m.LengthSquared() - r * r;
                // Quarter discriminant of the ray-sphere quadratic, valid because d has unit
                // length; below zero the line misses the sphere.
                var disc = bq * bq - cq;
                if (disc < 0f) return false;
                t = MathF.Max(0f, -bq - MathF.Sqrt(disc));
                return t <= length;
            default:
                return false;
        }
    }
}
