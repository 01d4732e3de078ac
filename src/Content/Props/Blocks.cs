/*
 * Builds four kinds of track obstacle in code. Each builder makes a tagged root, hangs coloured
 * mesh parts from it through ModelKit, then adds one collider to the root and returns it for the
 * caller to place. The parts are only for show, so the collider is set separately from the same
 * size parameters, and a change to the shape needs a matching change there. The crate, wall and
 * log get theirs from the shared Box helper, while the pole adds a capsule itself.
 */
using System;
using Ostrel.Engine.Physics;
using Ostrel.Engine.Rendering;
using Ostrel.Quillamo.Content.Models;

namespace Ostrel.Quillamo.Content.Props;

/// <summary>
/// Obstacles tagged "Block": each root carries the solid collider and the tag, so removing the hit object
/// removes the whole obstacle. All stand on the ground at the origin, across the track along x.
/// </summary>
public static class Blocks
{
    public const string Tag = "Block";

    /// <summary>A wooden crate with darker edge boards.</summary>
    public static SceneObject Crate(float size = 1f)
    {
        var root = new SceneObject("Crate", Tag);
        var wood = ModelKit.Lit("Crate", ModelColors.Crate);
        var board = ModelKit.Lit("CrateBoard", ModelColors.CrateDark);
        ModelKit.Part(root.Transform, "Box", ProceduralMeshes.BevelBox, wood, new Vector3(0f, size / 2f, 0f), new Vector3(size));
        // Diagonal braces on the two faces the runner sees and the top band.
        foreach (var z in new[] { -1f, 1f })
        {
            // At size 1 the board's centre is 0.505 from the middle and it is 0.03 thick, so it
            // spans 0.49 to 0.52: sunk into the face at 0.5 yet standing 0.02 proud, which avoids
            // flickering coplanar surfaces. Turned 45 degrees, its 1.15 length covers about 0.91
            // across, so the corners stay inside the face.
            ModelKit.Part(root.Transform, "Brace", Mesh.Cube, board, new Vector3(0f, size / 2f, z * size * 0.505f), new Vector3(size * 1.15f, size * 0.14f, size * 0.03f), new Vector3(0f, 0f, 45f));
            ModelKit.Part(root.Transform, "BandTop", Mesh.Cube, board, new Vector3(0f, size * 0.9f, z * size * 0.505f), new Vector3(size * 0.96f, size * 0.12f, size * 0.03f));
            ModelKit.Part(root.Transform, "BandBottom", Mesh.Cube, board, new Vector3(0f, size * 0.1f, z * size * 0.505f), new Vector3(size * 0.96f, size * 0.12f, size * 0.03f));
        }
        Box(root, new Vector3(0f, size / 2f, 0f), new Vector3(size));
        return root;
    }

    /// <summary>A low striped wall across <paramref name="width"/> units of track.</summary>
    public static SceneObject Wall(float width = 3f, float height = 1.2f)
    {
        var root = new SceneObject("Wall", Tag);
        var red = ModelKit.Lit("Wall", ModelColors.Wall);
        var white = ModelKit.Lit("WallStripe", ModelColors.WallStripe);
        ModelKit.Part(root.Transform, "Slab", ProceduralMeshes.BevelBox, red, new Vector3(0f, height / 2f, 0f), new Vector3(width, height, 0.45f));
        // About one stripe per 0.8 units, rounded down, but at least two on a narrow wall. The
        // default width of 3 gives 3.75, so three stripes.
        var stripes = Math.Max(2, (int)(width / 0.8f));
        for (var i = 0; i < stripes; i++)
        {
            // Centres each stripe in its equal share of the width: three stripes on a width of 3
            // land at x -1, 0 and 1.
            var x = (i + 0.5f) / stripes * width - width / 2f;
            foreach (var z in new[] { -0.23f, 0.23f })
            {
                ModelKit.Part(root.Transform, "Stripe", Mesh.Cube, white, new Vector3(x, height * 0.55f, z), new Vector3(0.16f, height * 0.7f, 0.02f), new Vector3(0f, 0f, 30f));
            }
        }
        Box(root, new Vector3(0f, height / 2f, 0f), new Vector3(width, height, 0.45f));
        return root;
    }

    /// <summary>A log lying across the track with metal spikes all round.</summary>
    public static SceneObject SpikedLog(float width = 3f)
    {
        var root = new SceneObject("SpikedLog", Tag);
        var bark = ModelKit.Lit("Log", ModelColors.Log);
        var end = ModelKit.Lit("LogEnd", ModelColors.Crate);
        var steel = ModelKit.Lit("Spike", ModelColors.Spike);
        const float r = 0.35f;
        // The cylinder stands along y, so the 90 degree turn about z lays it along x. Its length
        // scale is half the width because the mesh is two units tall.
        ModelKit.Part(root.Transform, "Log", Mesh.Cylinder, bark, new Vector3(0f, r, 0f), new Vector3(r * 2f, width / 2f, r * 2f), new Vector3(0f, 0f, 90f));
        foreach (var sx in new[] { -1f, 1f })
        {
            ModelKit.Part(root.Transform, "Ring", Mesh.Cylinder, end, new Vector3(sx * width / 2f, r, 0f), new Vector3(r * 1.9f, 0.02f, r * 1.9f), new Vector3(0f, 0f, 90f));
        }
        // One row per half unit with a minimum of three: width 3 gives six rows, from x -1.25 to
        // 1.25.
        var rows = Math.Max(3, (int)(width / 0.5f));
        for (var i = 0; i < rows; i++)
        {
            var x = (i + 0.5f) / rows * width - width / 2f;
            for (var k = 0; k < 6; k++)
            {
                // Six spikes sit 60 degrees apart, and odd rows turn by 30 so their spikes fall
                // between those of the neighbouring rows. The same angle feeds both the direction
                // and the tilt below, so the two must change together.
                var a = k * 60f + (i % 2) * 30f;
                var rad = a * MathX.Deg2Rad;
                var dir = new Vector3(0f, MathF.Cos(rad), MathF.Sin(rad));
                // Cones point up (+y); tilt each to point out of the log.
                ModelKit.Part(root.Transform, "Spike", Mesh.Cone, steel, new Vector3(x, r, 0f) + dir * (r - 0.02f), new Vector3(0.14f, 0.26f, 0.14f), new Vector3(a, 0f, 0f));
            }
        }
        // The box is 0.91 high and deep against a log 0.7 thick, so a hit registers among the
        // spikes before the bark is reached.
        Box(root, new Vector3(0f, r, 0f), new Vector3(width, r * 2.6f, r * 2.6f));
        return root;
    }

    /// <summary>A red-and-white striped pole on a weighted foot.</summary>
    public static SceneObject BarrierPole(float height = 1.6f)
    {
        var root = new SceneObject("BarrierPole", Tag);
        var white = ModelKit.Lit("Pole", ModelColors.Pole);
        var red = ModelKit.Lit("PoleStripe", ModelColors.PoleStripe);
        var dark = ModelKit.Lit("PoleFoot", ModelColors.BarrelBand);
        ModelKit.Part(root.Transform, "Foot", Mesh.Cylinder, dark, new Vector3(0f, 0.06f, 0f), new Vector3(0.6f, 0.06f, 0.6f));
        ModelKit.Part(root.Transform, "Pole", Mesh.Cylinder, white, new Vector3(0f, height / 2f, 0f), new Vector3(0.2f, height / 2f, 0.2f));
        // Stripes start above the foot and stop short of the cap. A height of 1 gives two, at 0.3
        // and 0.7, and a pole under 0.4 gets none.
        for (var y = 0.3f; y < height - 0.1f; y += 0.4f)
        {
            ModelKit.Part(root.Transform, "Stripe", Mesh.Cylinder, red, new Vector3(0f, y, 0f), new Vector3(0.22f, 0.09f, 0.22f));
        }
        ModelKit.Part(root.Transform, "Cap", Mesh.Sphere, ModelKit.Glow("PoleLight", ModelColors.Hazard, ModelColors.Hazard * 0.6f), new Vector3(0f, height + 0.05f, 0f), new Vector3(0.24f));
        // The capsule's radius of 0.2 is twice that of the visible pole but less than the foot's
        // 0.3, so the rim of the foot can be crossed without a hit.
        var c = root.AddComponent<CapsuleCollider>();
        c.Center = new Vector3(0f, height / 2f, 0f);
        c.Radius = 0.2f;
        c.Height = height;
        return root;
    }

    /// <summary>
    /// Adds a box collider to the given object, with centre and size in that object's own space. It
    /// is solid unless trigger is set, and is returned so a caller can adjust it further.
    /// </summary>
    internal static BoxCollider Box(SceneObject obj, Vector3 center, Vector3 size, bool trigger = false)
    {
        var c = obj.AddComponent<BoxCollider>();
        c.Center = center;
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }
}
