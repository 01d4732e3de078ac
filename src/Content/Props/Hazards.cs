using Ostrel.Engine.Physics;
using Ostrel.Engine.Rendering;
using Ostrel.Quillamo.Content.Effects;
using Ostrel.Quillamo.Content.Models;

namespace Ostrel.Quillamo.Content.Props;

/// <summary>Barrels, turrets, bullets and the swinging hammer.</summary>
public static class Hazards
{
    /// <summary>A red barrel with dark bands and a hazard mark, tagged "Barrel", on a kinematic body that a kick releases.</summary>
    public static SceneObject Barrel()
    {
        var root = new SceneObject("Barrel", "Barrel");
        var red = ModelKit.Lit("Barrel", ModelColors.Barrel);
        var band = ModelKit.Lit("BarrelBand", ModelColors.BarrelBand);
        var mark = ModelKit.Glow("BarrelMark", ModelColors.Hazard, ModelColors.Hazard * 0.25f);
        ModelKit.Part(root.Transform, "Drum", Mesh.Cylinder, red, new Vector3(0f, 0.55f, 0f), new Vector3(0.8f, 0.55f, 0.8f));
        foreach (var y in new[] { 0.12f, 0.55f, 0.98f })
        {
            ModelKit.Part(root.Transform, "Band", Mesh.Cylinder, band, new Vector3(0f, y, 0f), new Vector3(0.84f, 0.045f, 0.84f));
        }
        ModelKit.Part(root.Transform, "Lid", Mesh.Cylinder, band, new Vector3(0f, 1.11f, 0f), new Vector3(0.7f, 0.02f, 0.7f));
        ModelKit.Part(root.Transform, "Cap", Mesh.Cylinder, mark, new Vector3(0.18f, 1.14f, 0.1f), new Vector3(0.14f, 0.03f, 0.14f));
        // Hazard diamond on the face toward the runner (−z) and the back.
        foreach (var z in new[] { -1f, 1f })
        {
            ModelKit.Part(root.Transform, "Mark", Mesh.Cube, mark, new Vector3(0f, 0.78f, z * 0.4f), new Vector3(0.22f, 0.22f, 0.02f), new Vector3(0f, 0f, 45f));
            ModelKit.Part(root.Transform, "MarkLow", Mesh.Cube, mark, new Vector3(0f, 0.33f, z * 0.4f), new Vector3(0.22f, 0.22f, 0.02f), new Vector3(0f, 0f, 45f));
        }
        var c = root.AddComponent<CapsuleCollider>();
        c.Center = new Vector3(0f, 0.55f, 0f);
        c.Radius = 0.4f;
        c.Height = 1.1f;
        var body = root.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.Mass = 1f;
        return root;
    }

    /// <summary>
    /// A turret: a fixed base and a head that turns (<see cref="PropParts.Pivot"/>) with a twin barrel ending at
    /// "Muzzle" (<see cref="PropParts.Muzzle"/>). Faces +z.
    /// </summary>
    public static SceneObject Turret()
    {
        var root = new SceneObject("Turret");
        var parts = root.AddComponent<PropParts>();
        var metal = ModelKit.Lit("Turret", ModelColors.Turret);
        var dark = ModelKit.Lit("TurretDark", ModelColors.Gun);
        var accent = ModelKit.Lit("TurretAccent", ModelColors.TurretAccent);
        var eye = ModelKit.Glow("TurretEye", ModelColors.Bullet, ModelColors.BulletGlow);
        ModelKit.Part(root.Transform, "Foot", Mesh.Cylinder, dark, new Vector3(0f, 0.1f, 0f), new Vector3(1.2f, 0.1f, 1.2f));
        ModelKit.Part(root.Transform, "Stem", Mesh.Cylinder, metal, new Vector3(0f, 0.5f, 0f), new Vector3(0.45f, 0.35f, 0.45f));
        var head = ModelKit.Node(root.Transform, "Head", new Vector3(0f, 1.05f, 0f));
        ModelKit.Part(head.Transform, "Dome", Mesh.Sphere, metal, Vector3.Zero, new Vector3(0.9f, 0.7f, 0.9f));
        ModelKit.Part(head.Transform, "Stripe", Mesh.Cylinder, accent, Vector3.Zero, new Vector3(0.92f, 0.06f, 0.92f));
        ModelKit.Part(head.Transform, "Eye", Mesh.Sphere, eye, new Vector3(0f, 0.15f, 0.36f), new Vector3(0.18f, 0.12f, 0.1f));
        foreach (var sx in new[] { -1f, 1f })
        {
            ModelKit.Part(head.Transform, "Barrel", Mesh.Cylinder, dark, new Vector3(0.14f * sx, -0.05f, 0.6f), new Vector3(0.12f, 0.3f, 0.12f), new Vector3(90f, 0f, 0f));
        }
        ModelKit.Part(head.Transform, "BarrelBrace", ProceduralMeshes.BevelBox, metal, new Vector3(0f, -0.05f, 0.5f), new Vector3(0.45f, 0.16f, 0.16f));
        var muzzle = ModelKit.Node(head.Transform, "Muzzle", new Vector3(0f, -0.05f, 0.95f));
        parts.Pivot = head;
        parts.Muzzle = muzzle;
        return root;
    }

    /// <summary>
    /// A bullet, flying along +z: an orange fireball with a glowing halo and a short ember trail, or, turned back by
    /// the shield, a longer cyan bolt. Sized to stay some eight pixels across at an enemy's distance in a portrait
    /// window; the hit test stays the bullet's own small radius.
    /// </summary>
    public static SceneObject Bullet(bool reflected = false)
    {
        var root = new SceneObject(reflected ? "ReflectedBullet" : "Bullet");
        var core = reflected ? ModelColors.Reflected : ModelColors.Bullet;
        var glow = reflected ? ModelColors.ReflectedGlow : ModelColors.BulletGlow;
        var hot = ModelKit.Glow("BulletCore", core, core);
        var halo = new Material("BulletHalo", glow.WithAlpha(0.5f)) { Unlit = true, Emission = glow };
        if (reflected)
        {
            // A bolt: long and thin, so it never reads as one of the round shots coming in.
            ModelKit.Part(root.Transform, "Core", Mesh.Capsule, hot, Vector3.Zero, new Vector3(0.3f, 0.42f, 0.3f), new Vector3(90f, 0f, 0f));
            ModelKit.Part(root.Transform, "Tracer", Mesh.Capsule, halo, new Vector3(0f, 0f, -0.5f), new Vector3(0.42f, 0.75f, 0.42f), new Vector3(90f, 0f, 0f));
        }
        else
        {
            ModelKit.Part(root.Transform, "Core", Mesh.Sphere, hot, Vector3.Zero, new Vector3(0.44f));
            ModelKit.Part(root.Transform, "Tracer", Mesh.Capsule, halo, new Vector3(0f, 0f, -0.28f), new Vector3(0.6f, 0.45f, 0.6f), new Vector3(90f, 0f, 0f));
        }
        var trail = ParticleKit.Stream(root.Transform, "Trail", 70f, glow, new(0.12f, 0.2f), new(0f, 0.3f), new(0.18f, 0.28f), playOnAwake: true);
        trail.Additive = true;
        trail.ShapeRadius = 0.05f;
        trail.EndSizeScale = 0.1f;
        return root;
    }

    /// <summary>
    /// A pendulum hammer: a frame over the track with a pivot (<see cref="PropParts.Pivot"/>) swinging about z, an
    /// arm and a heavy head tagged "Block" (<see cref="PropParts.Hazard"/>) that sweeps the ground.
    /// </summary>
    public static SceneObject Swing(float width = 5f)
    {
        var root = new SceneObject("Swing");
        var parts = root.AddComponent<PropParts>();
        var frame = ModelKit.Lit("SwingFrame", ModelColors.Swing);
        var headMat = ModelKit.Lit("SwingHead", ModelColors.SwingHead);
        var stripe = ModelKit.Lit("SwingStripe", ModelColors.Hazard);
        const float top = 4.2f;
        foreach (var sx in new[] { -1f, 1f })
        {
            ModelKit.Part(root.Transform, "Post", ProceduralMeshes.BevelBox, frame, new Vector3(sx * width / 2f, top / 2f, 0f), new Vector3(0.35f, top, 0.35f));
        }
        ModelKit.Part(root.Transform, "Beam", ProceduralMeshes.BevelBox, frame, new Vector3(0f, top, 0f), new Vector3(width + 0.35f, 0.35f, 0.35f));
        var pivot = ModelKit.Node(root.Transform, "Pivot", new Vector3(0f, top - 0.1f, 0f));
        ModelKit.Part(pivot.Transform, "Hub", Mesh.Cylinder, headMat, Vector3.Zero, new Vector3(0.3f, 0.25f, 0.3f), new Vector3(90f, 0f, 0f));
        ModelKit.Part(pivot.Transform, "Arm", Mesh.Cylinder, frame, new Vector3(0f, -1.6f, 0f), new Vector3(0.12f, 1.6f, 0.12f));
        var head = ModelKit.Node(pivot.Transform, "Hammer", new Vector3(0f, -3.4f, 0f), Blocks.Tag);
        ModelKit.Part(head.Transform, "HammerHead", Mesh.Cylinder, headMat, Vector3.Zero, new Vector3(0.75f, 0.55f, 0.75f), new Vector3(0f, 0f, 90f));
        foreach (var sx in new[] { -1f, 1f })
        {
            ModelKit.Part(head.Transform, "HammerBand", Mesh.Cylinder, stripe, new Vector3(sx * 0.4f, 0f, 0f), new Vector3(0.78f, 0.06f, 0.78f), new Vector3(0f, 0f, 90f));
        }
        var c = head.AddComponent<CapsuleCollider>();
        c.Direction = 0;
        c.Radius = 0.38f;
        c.Height = 1.1f;
        parts.Pivot = pivot;
        parts.Hazard = head;
        return root;
    }
}
