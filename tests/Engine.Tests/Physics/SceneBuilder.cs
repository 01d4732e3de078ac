/*
 * Fills a test world with colliders whose placement, shape and parenting all follow from one seed,
 * so a failing scene can be rebuilt from its number. The build loop draws an object, then its
 * collider, then the collider's offset and trigger flag from a single Random. The helpers draw
 * from that same instance, so adding, dropping or reordering a draw changes the objects that come
 * after it. The result holds count random colliders, with one fixed floor last.
 */
using System;
using System.Collections.Generic;
using Ostrel.Engine.Physics;
using Ostrel.Engine.Testing;

namespace Ostrel.Engine.Tests.Physics;

/// <summary>Seeded random scenes of turned, scaled boxes, spheres and capsules, some parented, some triggers.</summary>
internal static class SceneBuilder
{
    public static List<Collider> Build(TestWorld w, int seed, int count, float extent = 15f)
    {
        var rng = new Random(seed);
        var colliders = new List<Collider>();
        var objects = new List<SceneObject>();
        for (var i = 0; i < count; i++)
        {
            SceneObject o;
            // Parenting starts once five objects exist and then takes about one in five. A parent
            // may itself be a child, so chains can form.
            if (objects.Count > 4 && rng.NextDouble() < 0.2)
            {
                // Parents with uniform scale keep the child's world shape free of shear.
                var parent = objects[rng.Next(objects.Count)];
                o = new SceneObject("c" + i, parent.Transform);
                o.Transform.LocalPosition = RandomVector(rng, 3f);
                o.Transform.LocalRotation = RandomRotation(rng);
                o.Transform.LocalScale = RandomScale(rng);
                // One draw sets all three axes to the same factor, from 0.5 up to 1.5. It replaces
                // the scale the parent had, so children added earlier are resized too.
                parent.Transform.LocalScale = new Vector3(0.5f + (float)rng.NextDouble());
            }
            else
            {
                o = w.CreateObject("o" + i);
                o.Transform.Position = RandomVector(rng, extent);
                o.Transform.Rotation = RandomRotation(rng);
                o.Transform.LocalScale = RandomScale(rng);
            }
            objects.Add(o);
            Collider c = rng.Next(3) switch
            {
                0 => Add(o, new BoxCollider { Size = new Vector3(F(rng, 0.3f, 3f), F(rng, 0.3f, 3f), F(rng, 0.3f, 3f)) }),
                1 => Add(o, new SphereCollider { Radius = F(rng, 0.2f, 1.5f) }),
                _ => Add(o, new CapsuleCollider { Radius = F(rng, 0.2f, 0.8f), Height = F(rng, 0.5f, 4f), Direction = rng.Next(3) }),
            };
            c.Center = RandomVector(rng, 0.5f);
            c.IsTrigger = rng.NextDouble() < 0.2;
            colliders.Add(c);
        }
        // A floor far larger than a grid cell.
        var floor = w.CreateObject("floor");
        // One unit below the lowest centre a root can be given.
        floor.Transform.Position = new Vector3(0f, -extent - 1f, 0f);
        floor.Transform.Rotation = MathX.Euler(3f, 20f, 0f);
        colliders.Add(floor.AddComponent(new BoxCollider { Size = new Vector3(300f, 1f, 300f) }));
        return colliders;
    }

    public static Vector3 RandomVector(Random rng, float extent) =>
        new(F(rng, -extent, extent), F(rng, -extent, extent), F(rng, -extent, extent));

    public static Vector3 RandomDirection(Random rng)
    {
        while (true)
        {
            var v = RandomVector(rng, 1f);
            var l = v.Length();
            // Points outside the unit ball are redrawn, as (0.9, 0.9, 0) with length 1.27 would
            // be, so the cube's corners are not favoured. Very short ones are redrawn to keep the
            // division well away from zero.
            if (l > 0.1f && l <= 1f) return v / l;
        }
    }

    public static Quaternion RandomRotation(Random rng)
    {
        var q = new Quaternion(F(rng, -1f, 1f), F(rng, -1f, 1f), F(rng, -1f, 1f), F(rng, -1f, 1f));
        return Quaternion.Normalize(q);
    }

    private static Vector3 RandomScale(Random rng) => new(F(rng, 0.3f, 2.5f), F(rng, 0.3f, 2.5f), F(rng, 0.3f, 2.5f));

    private static float F(Random rng, float a, float b) => a + (float)rng.NextDouble() * (b - a);

    private static T Add<T>(SceneObject o, T c) where T : Collider => o.AddComponent(c);
}
