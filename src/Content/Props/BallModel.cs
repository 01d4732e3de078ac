using System;
using Ostrel.Engine.Physics;
using Ostrel.Engine.Rendering;
using Ostrel.Quillamo.Content.Catalogue;
using Ostrel.Quillamo.Content.Models;

namespace Ostrel.Quillamo.Content.Props;

/// <summary>
/// The thrown ball built from the same <see cref="BallLook"/> its shop picture is drawn from: a shell in the base
/// colour and the pattern (under a node named "Pattern_" + pattern) in the marking colour.
/// </summary>
public static class BallModel
{
    public const float Diameter = 0.6f;

    /// <summary>A ball tagged "Ball" on a held (kinematic, non-colliding) body.</summary>
    public static SceneObject Build(BallLook look, float diameter = Diameter)
    {
        var root = new SceneObject("Ball", "Ball");
        var r = diameter / 2f;
        ModelKit.Part(root.Transform, "Shell", Mesh.Sphere, ModelKit.Lit("BallBase", look.Base), Vector3.Zero, new Vector3(diameter));
        var pattern = ModelKit.Node(root.Transform, "Pattern_" + look.Pattern, Vector3.Zero);
        var mark = ModelKit.Lit("BallMark", look.Mark);
        var t = pattern.Transform;
        switch (look.Pattern)
        {
            case BallPattern.Patches:
                foreach (var n in Icosahedron())
                {
                    var patch = ModelKit.Part(t, "Patch", Mesh.Sphere, mark, n * r * 0.9f, new Vector3(diameter * 0.3f, diameter * 0.3f, diameter * 0.12f));
                    patch.Transform.LocalRotation = MathX.LookRotation(n, MathF.Abs(n.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY);
                }
                break;
            case BallPattern.Stripes:
                // Three bands across the ball, tilted as in the picture.
                var stripes = ModelKit.Node(t, "Tilt", Vector3.Zero);
                stripes.Transform.LocalRotation = MathX.Euler(0f, 0f, -25f);
                foreach (var y in new[] { -0.55f, 0f, 0.55f }) Band(stripes.Transform, mark, r, y * r, 1.6f);
                break;
            case BallPattern.Segments:
                // Beach ball: bands through the poles meet at a white cap on top and bottom.
                for (var i = 0; i < 3; i++)
                {
                    var seg = ModelKit.Part(t, "Segment" + i, Mesh.Sphere, mark, Vector3.Zero, new Vector3(diameter * 0.7f, diameter * 1.06f, diameter * 1.06f));
                    seg.Transform.LocalRotation = MathX.Euler(0f, i * 60f, 0f);
                }
                var cap = ModelKit.Lit("BallCap", Color.White);
                ModelKit.Part(t, "CapTop", Mesh.Sphere, cap, new Vector3(0f, r * 0.97f, 0f), new Vector3(diameter * 0.3f, diameter * 0.08f, diameter * 0.3f));
                ModelKit.Part(t, "CapBottom", Mesh.Sphere, cap, new Vector3(0f, -r * 0.97f, 0f), new Vector3(diameter * 0.3f, diameter * 0.08f, diameter * 0.3f));
                break;
            case BallPattern.Seams:
                // Basketball and tennis: thin seams, two great circles and two curved lines.
                Seam(t, mark, r, Vector3.Zero);
                Seam(t, mark, r, new Vector3(0f, 90f, 0f));
                Seam(t, mark, r, new Vector3(0f, 90f, 0f), 0.6f * r);
                Seam(t, mark, r, new Vector3(0f, 90f, 0f), -0.6f * r);
                break;
            case BallPattern.Dots:
                var dots = Fibonacci(14);
                for (var i = 0; i < dots.Length; i++)
                {
                    var n = dots[i];
                    var size = diameter * (i % 3 == 0 ? 0.2f : 0.13f);
                    var dot = ModelKit.Part(t, "Dot", Mesh.Sphere, mark, n * r * 0.93f, new Vector3(size, size, diameter * 0.08f));
                    dot.Transform.LocalRotation = MathX.LookRotation(n, MathF.Abs(n.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY);
                }
                break;
            case BallPattern.Star:
                Band(t, mark, r, 0f, 1.4f);
                foreach (var side in new[] { -1f, 1f })
                {
                    var face = ModelKit.Node(t, "Star", new Vector3(0f, 0f, side * r * 0.9f));
                    face.Transform.LocalRotation = MathX.Euler(0f, side < 0 ? 180f : 0f, 0f);
                    ModelKit.Part(face.Transform, "StarCentre", Mesh.Sphere, mark, Vector3.Zero, new Vector3(diameter * 0.26f, diameter * 0.26f, diameter * 0.1f));
                    for (var i = 0; i < 5; i++)
                    {
                        var point = ModelKit.Node(face.Transform, "StarPoint", Vector3.Zero);
                        point.Transform.LocalRotation = MathX.Euler(0f, 0f, i * 72f);
                        ModelKit.Part(point.Transform, "Point", Mesh.Cone, mark, new Vector3(0f, diameter * 0.17f, -diameter * 0.02f), new Vector3(diameter * 0.12f, diameter * 0.16f, diameter * 0.05f));
                    }
                }
                break;
        }

        var col = root.AddComponent<SphereCollider>();
        col.Radius = r;
        var body = root.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.DetectCollisions = false;
        body.Mass = 0.4f;
        return root;
    }

    // A ring round the ball at height y, lying in the x-z plane.
    private static void Band(Transform parent, Material mark, float r, float y, float thickness)
    {
        var s = Flush(MathF.Sqrt(MathF.Max(0.01f, r * r - y * y)));
        ModelKit.Part(parent, "Band", ProceduralMeshes.ThinRing, mark, new Vector3(0f, y, 0f), new Vector3(s, s, s * thickness), new Vector3(90f, 0f, 0f));
    }

    // A thin line round the ball: a great circle, or a smaller circle shifted off the centre along its axis.
    private static void Seam(Transform parent, Material mark, float r, Vector3 euler, float shift = 0f)
    {
        var node = ModelKit.Node(parent, "Seam", Vector3.Zero);
        node.Transform.LocalRotation = MathX.Euler(euler.X, euler.Y, euler.Z);
        var s = Flush(MathF.Sqrt(MathF.Max(0.01f, r * r - shift * shift)));
        ModelKit.Part(node.Transform, "SeamLine", ProceduralMeshes.ThinRing, mark, new Vector3(0f, 0f, shift), new Vector3(s, s, s * 0.5f));
    }

    // The ring mesh's tube reaches half its size from the centre: scaled so, it stands just proud of the surface.
    private static float Flush(float radius) => radius * 1.03f / 0.5f;

    private static Vector3[] Icosahedron()
    {
        var g = (1f + MathF.Sqrt(5f)) / 2f;
        Vector3[] corners =
        {
            new(-1, g, 0), new(1, g, 0), new(-1, -g, 0), new(1, -g, 0), new(0, -1, g), new(0, 1, g),
            new(0, -1, -g), new(0, 1, -g), new(g, 0, -1), new(g, 0, 1), new(-g, 0, -1), new(-g, 0, 1),
        };
        for (var i = 0; i < corners.Length; i++) corners[i] = Vector3.Normalize(corners[i]);
        return corners;
    }

    // Points spread evenly over the sphere.
    private static Vector3[] Fibonacci(int count)
    {
        var points = new Vector3[count];
        var golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (var i = 0; i < count; i++)
        {
            var y = 1f - 2f * (i + 0.5f) / count;
            var radius = MathF.Sqrt(1f - y * y);
            var a = golden * i;
            points[i] = new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius);
        }
        return points;
    }
}
