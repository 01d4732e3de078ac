/*
 * Assembles the player, teammate, enemies and their ragdolls as trees of primitive meshes on named
 * bones. The public builders choose colours, extras and an animator controller, and the shared
 * Build makes the body, records its bones in CharacterParts, adds collider, animator and rig, and
 * poses the result. Only then are role-specific items such as the shield or gun attached, since
 * they are placed by bones that Build has recorded. BuildRagdoll runs one of the other builders
 * and switches off what would keep the copy moving.
 */
using System;
using Ostrel.Engine.Animation;
using Ostrel.Engine.Physics;
using Ostrel.Engine.Rendering;
using Ostrel.Quillamo.Content.Effects;
using Ostrel.Quillamo.Content.Rig;

namespace Ostrel.Quillamo.Content.Models;

/// <summary>
/// Builds the characters out of primitives: capsule torso, sphere head with eyes, two-part arms and legs under
/// named bones, posed each frame by a <see cref="ProceduralRig"/> from an <see cref="Animator"/>. Every tree is
/// detached (not in a scene); its root stands on the ground at the origin facing +z, carries
/// <see cref="CharacterParts"/>, an <see cref="Animator"/> and the rig.
/// </summary>
public static class CharacterModel
{
    /// <summary>
    /// Taken from the rig, so the height at which the body is built and the one the rig works with
    /// cannot drift apart.
    /// </summary>
    private const float HipHeight = ProceduralRig.HipHeight;
    /// <summary>
    /// Distance from the spine to a shoulder; BuildArm multiplies it by the side, -1 for left and 1
    /// for right.
    /// </summary>
    private const float ShoulderX = 0.33f;

    /// <summary>The runner: blue body, yellow head band, round shield at the left hand, slide dust and dash trails.</summary>
    public static SceneObject BuildPlayer()
    {
        // SkinHeadwear makes Build fit the whole set of skin headwear in place of the plain band.
        var look = new CharacterLook(ModelColors.PlayerBody, ModelColors.PlayerAccent, ModelColors.PlayerLegs, ModelColors.Skin) { SkinHeadwear = true };
        var root = Build("Player", "Player", CharacterRole.Player, look, RigControllers.Player());
        var parts = root.GetComponent<CharacterParts>()!;
        // Puts on the catalogue's first look, so that list must not be empty. It has to follow
        // Build, which fills the parts handed over here.
        SkinModel.Dress(parts, Catalogue.ItemCatalogue.SkinLooks[0]);
        // Must also follow Build, because the shield is placed where the left hand is after the
        // first pose.
        parts.Shield = BuildShield(parts);
        parts.SlideParticle = EffectTemplates.AddSlideDust(parts.Base.Transform);
        // Hung on the knees so that the trails follow the lower legs through the stride.
        var trailL = EffectTemplates.AddDashTrail(parts.KneeL.Transform, "DashTrailL");
        var trailR = EffectTemplates.AddDashTrail(parts.KneeR.Transform, "DashTrailR");
        // Drops the trail 0.36 below the knee, next to the foot, which is centred at 0.35 below
        // it.
        trailL.Transform.LocalPosition = new Vector3(0f, -0.36f, 0f);
        trailR.Transform.LocalPosition = new Vector3(0f, -0.36f, 0f);
        parts.DashParticles = new[] { trailL, trailR };
        return root;
    }

    /// <summary>
    /// A free teammate in neutral grey; joining recolours the three body slots (body, accent, legs) of
    /// <see cref="CharacterParts.MainMesh"/>, and every part of the same colour follows.
    /// </summary>
    public static SceneObject BuildTeammate()
    {
        // No extras are set, so the head gets the plain band. That band uses the accent material
        // and therefore changes with the rest when a teammate is recoloured.
        var look = new CharacterLook(ModelColors.TeammateBody, ModelColors.TeammateAccent, ModelColors.TeammateLegs, ModelColors.Skin);
        return Build("Teammate", "NPC", CharacterRole.Teammate, look, RigControllers.Teammate());
    }

    /// <summary>An enemy tagged "Enemy": dark red standing guard, purple shooter with a gun, or a gold-crowned final enemy.</summary>
    public static SceneObject BuildEnemy(EnemyKind kind)
    {
        // The last arm serves FinalStanding and any other value. Both final kinds look the same
        // and differ in role and in whether they get a gun.
        var (role, look) = kind switch
        {
            EnemyKind.Standing => (CharacterRole.EnemyStanding, new CharacterLook(ModelColors.EnemyBody, ModelColors.EnemyAccent, ModelColors.EnemyLegs, ModelColors.EnemySkin) { AngryBrows = true, Helmet = true }),
            EnemyKind.Shooter => (CharacterRole.EnemyShooter, new CharacterLook(ModelColors.ShooterBody, ModelColors.EnemyBody, ModelColors.EnemyLegs, ModelColors.EnemySkin) { AngryBrows = true }),
            EnemyKind.Final => (CharacterRole.EnemyFinal, new CharacterLook(ModelColors.FinalBody, ModelColors.Gold, ModelColors.EnemyLegs, ModelColors.EnemySkin) { AngryBrows = true, Crown = true, GoldTrim = true, Scale = 1.2f }),
            _ => (CharacterRole.EnemyFinalStanding, new CharacterLook(ModelColors.FinalBody, ModelColors.Gold, ModelColors.EnemyLegs, ModelColors.EnemySkin) { AngryBrows = true, Crown = true, GoldTrim = true, Scale = 1.2f }),
        };
        // The kind goes into the name, as in "Enemy_Shooter", while the tag is the same for the
        // whole family.
        var root = Build("Enemy_" + kind, "Enemy", role, look, RigControllers.Enemy());
        // Standing and FinalStanding stay unarmed, so this class leaves their ShootHand and Muzzle
        // unset; code that uses those has to allow for it.
        if (kind is EnemyKind.Shooter or EnemyKind.Final) BuildGun(root.GetComponent<CharacterParts>()!, look.GoldTrim);
        return root;
    }

    /// <summary>
    /// A limp, unrigged copy of a character for death throws: arms and legs splayed. Template code adds the
    /// physics body that flings it.
    /// </summary>
    public static SceneObject BuildRagdoll(CharacterRole role)
    {
        // Builds a fresh character from the role alone. Colours or a skin given to the live one
        // since it was built are not carried over. A role not listed gets the standing enemy.
        var source = role switch
        {
            CharacterRole.Player => BuildPlayer(),
            CharacterRole.Teammate => BuildTeammate(),
            CharacterRole.EnemyShooter => BuildEnemy(EnemyKind.Shooter),
            CharacterRole.EnemyFinal => BuildEnemy(EnemyKind.Final),
            CharacterRole.EnemyFinalStanding => BuildEnemy(EnemyKind.FinalStanding),
            _ => BuildEnemy(EnemyKind.Standing),
        };
        source.Name = "Ragdoll_" + role;
        // Clears the tag that the builder set, so searches for players, enemies or teammates do
        // not find the body.
        source.Tag = "Untagged";
        var parts = source.GetComponent<CharacterParts>()!;
        // The ragdoll has no brain: pose it once and switch the rig and animator off.
        ProceduralRig.ApplyPose(parts, RigPoses.Limp, 1f);
        // If left enabled, the rig would pose the bones again from the animator and overwrite the
        // limp pose.
        source.GetComponent<ProceduralRig>()!.Enabled = false;
        source.GetComponent<Animator>()!.Enabled = false;
        // Solid, so the thrown body lands on the floor once template code gives it a physics body.
        source.GetComponent<CapsuleCollider>()!.IsTrigger = false;
        // The player's build brings slide dust and dash trails along. Passing true includes those
        // on inactive objects, so none can start on the body.
        foreach (var ps in source.GetComponentsInChildren<ParticleSystem>(true)) ps.SceneObject.SetActive(false);
        return source;
    }

    /// <summary>
    /// Shared by all the characters. The order matters: materials exist before the torso, the
    /// torso's instanced materials before the parts that share them, and the bones before the rig
    /// that poses them.
    /// </summary>
    private static SceneObject Build(string name, string tag, CharacterRole role, CharacterLook look, AnimatorController controller)
    {
        var root = new SceneObject(name, tag);
        var parts = root.AddComponent<CharacterParts>();
        parts.Role = role;
        // Gameplay and the shield use Base as the body's frame, so it stays unscaled and the size
        // goes on the holder beneath it.
        var baseObj = ModelKit.Node(root.Transform, "Base", Vector3.Zero);
        parts.Base = baseObj;
        // A scaled holder keeps Base's rest position (0, 0, 0) while letting big enemies stand taller.
        var model = ModelKit.Node(baseObj.Transform, "Model", Vector3.Zero);
        // Scales the meshes and bones only. The collider sits on the root, outside this holder,
        // and is scaled separately below.
        model.Transform.LocalScale = new Vector3(look.Scale);

        var bodyMat = ModelKit.Lit(name + "Body", look.Body);
        var accentMat = ModelKit.Lit(name + "Accent", look.Accent);
        var legMat = ModelKit.Lit(name + "Legs", look.Legs);
        var skinMat = ModelKit.Lit(name + "Skin", look.Skin);
        // Kept in the parts because skin is not one of the main mesh's three slots and cannot be
        // reached through them.
        parts.SkinMaterial = skinMat;
        var eyeMat = ModelKit.Lit("Eye", ModelColors.Eye);
        var whiteMat = ModelKit.Lit("EyeWhite", ModelColors.EyeWhite);

        // The body's pivot is at the hips. Legs hang from it directly and the upper body hangs
        // from the spine, so bending the spine leaves the legs alone.
        var body = ModelKit.Node(model.Transform, "Body", new Vector3(0f, HipHeight, 0f));
        parts.Body = body;
        var spine = ModelKit.Node(body.Transform, "Spine", new Vector3(0f, 0.02f, 0f));
        parts.Spine = spine;

        // Torso: the main mesh. Its instanced materials are shared with the band and legs so a recolour reaches them.
        var torso = ModelKit.Part(spine.Transform, "Torso", Mesh.Capsule, bodyMat, new Vector3(0f, 0.34f, 0f), new Vector3(0.56f, 0.36f, 0.42f));
        var main = torso.GetComponent<MeshRenderer>()!;
        // The slot order of body, accent and legs is what recolouring code relies on; changing it
        // would swap colours.
        main.SharedMaterials = new[] { bodyMat, accentMat, legMat };
        var slots = main.Materials;
        // From here on parts must use these instances. A part given bodyMat, accentMat or legMat
        // would keep its old colour when the main mesh is recoloured.
        var body0 = slots[0];
        var accent = slots[1];
        var legs = slots[2];
        parts.MainMesh = main;
        ModelKit.Part(spine.Transform, "Belt", Mesh.Cylinder, accent, new Vector3(0f, 0.06f, 0f), new Vector3(0.57f, 0.05f, 0.44f));
        ModelKit.Part(body.Transform, "Pelvis", Mesh.Sphere, legs, new Vector3(0f, -0.02f, 0f), new Vector3(0.5f, 0.28f, 0.38f));

        // A child of the spine, so the head, and the face and headwear built onto it, lean with
        // the torso.
        var head = ModelKit.Node(spine.Transform, "Head", new Vector3(0f, 0.92f, 0f));
        parts.Head = head;
        ModelKit.Part(head.Transform, "Skull", Mesh.Sphere, skinMat, Vector3.Zero, new Vector3(0.5f, 0.48f, 0.46f));
        ModelKit.Part(head.Transform, "Neck", Mesh.Cylinder, skinMat, new Vector3(0f, -0.26f, 0f), new Vector3(0.16f, 0.06f, 0.16f));
        // Runs once for the left side at -1 and once for the right at 1, mirroring the x offsets
        // by the sign.
        foreach (var sx in new[] { -1f, 1f })
        {
            var eye = sx < 0 ? "EyeL" : "EyeR";
            ModelKit.Part(head.Transform, eye + "White", Mesh.Sphere, whiteMat, new Vector3(0.1f * sx, 0.03f, 0.19f), new Vector3(0.13f, 0.15f, 0.08f));
            // Sits 0.035 further forward than the white, so the pupil shows in front of it and is
            // not buried inside.
            ModelKit.Part(head.Transform, eye, Mesh.Sphere, eyeMat, new Vector3(0.1f * sx, 0.03f, 0.225f), new Vector3(0.07f, 0.09f, 0.04f));
            if (look.AngryBrows)
            {
                // The tilt changes sign with the side, which raises the outer ends, lowers the
                // inner ones and gives a frown.
                ModelKit.Part(head.Transform, sx < 0 ? "BrowL" : "BrowR", Mesh.Cube, eyeMat, new Vector3(0.1f * sx, 0.14f, 0.215f), new Vector3(0.14f, 0.035f, 0.03f), new Vector3(0f, 0f, 20f * sx));
            }
        }
        // Exactly one kind of headwear is built: a helmet wins over skin headwear, and the band is
        // the fallback. The crown is decided separately and can be added to any of them.
        if (look.Helmet)
        {
            ModelKit.Part(head.Transform, "Helmet", Mesh.Sphere, accent, new Vector3(0f, 0.07f, -0.01f), new Vector3(0.55f, 0.42f, 0.52f));
            ModelKit.Part(head.Transform, "HelmetRim", Mesh.Cylinder, accent, new Vector3(0f, 0.08f, 0f), new Vector3(0.6f, 0.02f, 0.58f));
        }
        else if (look.SkinHeadwear)
        {
            // Gets the instanced body and accent materials, so headwear that uses them can follow
            // a recolour.
            SkinModel.AddHeadwear(parts, head.Transform, body0, accent);
        }
        else
        {
            // Head band: a ring round the forehead in the accent colour, with a knot at the back.
            ModelKit.Part(head.Transform, "HeadBand", ProceduralMeshes.Ring, accent, new Vector3(0f, 0.11f, 0f), new Vector3(0.5f, 0.5f, 0.5f), new Vector3(90f, 0f, 0f));
            ModelKit.Part(head.Transform, "BandKnot", Mesh.Sphere, accent, new Vector3(0f, 0.1f, -0.25f), new Vector3(0.1f, 0.08f, 0.08f));
        }
        if (look.Crown) BuildCrown(head.Transform);
        if (look.GoldTrim)
        {
            // Its own material, outside the three recolourable slots, so the trim stays gold
            // whatever the body's colour.
            var gold = ModelKit.Glow("GoldTrim", ModelColors.Gold, ModelColors.GoldDeep * 0.25f);
            foreach (var sx in new[] { -1f, 1f })
            {
                ModelKit.Part(spine.Transform, sx < 0 ? "PadL" : "PadR", Mesh.Sphere, gold, new Vector3(0.3f * sx, 0.64f, 0f), new Vector3(0.26f, 0.16f, 0.26f));
            }
            ModelKit.Part(spine.Transform, "Medal", Mesh.Cylinder, gold, new Vector3(0f, 0.42f, 0.21f), new Vector3(0.14f, 0.02f, 0.14f), new Vector3(90f, 0f, 0f));
        }

        // Sleeves share the body colour and the forearms are bare skin.
        BuildArm(parts, spine.Transform, -1f, body0, skinMat);
        BuildArm(parts, spine.Transform, 1f, body0, skinMat);
        // Trousers use the leg slot and shoes the accent, so a recolour of the three slots reaches
        // both.
        BuildLeg(parts, body.Transform, -1f, legs, accent);
        BuildLeg(parts, body.Transform, 1f, legs, accent);

        // A trigger capsule: contact checks and bullets find the character, thrown props pass through it.
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        // Multiplied by hand because the root is not scaled. At a scale of 1.2 the centre is at
        // 1.08 and the height is 2.16, so the capsule still starts at the ground, as it does at 1.
        capsule.Center = new Vector3(0f, 0.9f * look.Scale, 0f);
        capsule.Radius = 0.35f * look.Scale;
        capsule.Height = 1.8f * look.Scale;

        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        var rig = root.AddComponent<ProceduralRig>();
        // The rig needs its parts and its animator before PoseNow is called.
        rig.Parts = parts;
        rig.Animator = animator;
        // Poses at once instead of waiting for a first frame. Otherwise the arms would still stick
        // out sideways, and BuildShield would read the wrong hand position.
        rig.PoseNow();
        return root;
    }

    /// <summary>
    /// Builds the arm straight out along x, the rest direction the rig turns it from. Shoulder,
    /// elbow and hand are nested nodes, so turning one carries everything beyond it; the meshes are
    /// only attached to them.
    /// </summary>
    private static void BuildArm(CharacterParts parts, Transform spine, float side, Material sleeve, Material skin)
    {
        var suffix = side < 0 ? "L" : "R";
        var arm = ModelKit.Node(spine, "Arm" + suffix, new Vector3(ShoulderX * side, 0.6f, 0f));
        ModelKit.Part(arm.Transform, "Shoulder" + suffix, Mesh.Sphere, sleeve, Vector3.Zero, new Vector3(0.2f));
        // A capsule is long along y, so a quarter turn about z lays it along the arm.
        ModelKit.Part(arm.Transform, "UpperArm" + suffix, Mesh.Capsule, sleeve, new Vector3(0.16f * side, 0f, 0f), new Vector3(0.15f, 0.17f, 0.15f), new Vector3(0f, 0f, 90f));
        // The elbow is 0.32 from the shoulder and the hand another 0.3 from the elbow, both
        // multiplied by the side so the left arm mirrors the right.
        var fore = ModelKit.Node(arm.Transform, "Forearm" + suffix, new Vector3(0.32f * side, 0f, 0f));
        ModelKit.Part(fore.Transform, "Elbow" + suffix, Mesh.Sphere, sleeve, Vector3.Zero, new Vector3(0.14f));
        ModelKit.Part(fore.Transform, "LowerArm" + suffix, Mesh.Capsule, skin, new Vector3(0.14f * side, 0f, 0f), new Vector3(0.13f, 0.15f, 0.13f), new Vector3(0f, 0f, 90f));
        var hand = ModelKit.Node(fore.Transform, "Hand" + suffix, new Vector3(0.3f * side, 0f, 0f));
        ModelKit.Part(hand.Transform, "Fist" + suffix, Mesh.Sphere, skin, Vector3.Zero, new Vector3(0.17f));
        // Records the bones under the matching side; the shield, the gun and the rig reach them
        // through these fields.
        if (side < 0)
        {
            parts.ArmL = arm;
            parts.ForearmL = fore;
            parts.HandL = hand;
        }
        else
        {
            parts.ArmR = arm;
            parts.ForearmR = fore;
            parts.HandR = hand;
        }
    }

    /// <summary>
    /// Works like BuildArm but hangs straight down, so the capsules need no turn. The knee is 0.38
    /// below the hip joint, and the shin and foot are its children and swing with it.
    /// </summary>
    private static void BuildLeg(CharacterParts parts, Transform body, float side, Material trousers, Material shoes)
    {
        var suffix = side < 0 ? "L" : "R";
        var leg = ModelKit.Node(body, "Leg" + suffix, new Vector3(0.14f * side, -0.02f, 0f));
        ModelKit.Part(leg.Transform, "Thigh" + suffix, Mesh.Capsule, trousers, new Vector3(0f, -0.19f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
        var knee = ModelKit.Node(leg.Transform, "Knee" + suffix, new Vector3(0f, -0.38f, 0f));
        ModelKit.Part(knee.Transform, "Shin" + suffix, Mesh.Capsule, trousers, new Vector3(0f, -0.17f, 0f), new Vector3(0.17f, 0.18f, 0.17f));
        // Moved 0.05 forward so that the toes stick out in front of the shin.
        ModelKit.Part(knee.Transform, "Foot" + suffix, ProceduralMeshes.BevelBox, shoes, new Vector3(0f, -0.35f, 0.05f), new Vector3(0.19f, 0.1f, 0.3f));
        if (side < 0)
        {
            parts.LegL = leg;
            parts.KneeL = knee;
        }
        else
        {
            parts.LegR = leg;
            parts.KneeR = knee;
        }
    }

    /// <summary>
    /// The hand's world position is converted once into Base's frame, so the shield starts at the
    /// hand but does not follow it when the arm moves. The character must have been posed before
    /// this.
    /// </summary>
    private static SceneObject BuildShield(CharacterParts parts)
    {
        // A child of Base (not of the hand) so gameplay can set its local yaw and pitch relative to the body.
        var shield = ModelKit.Node(parts.Base.Transform, "Shield", parts.Base.Transform.InverseTransformPoint(parts.HandL.Transform.Position));
        var face = ModelKit.Lit("ShieldFace", ModelColors.Shield);
        var rim = ModelKit.Glow("ShieldRim", ModelColors.ShieldRim, ModelColors.ShieldRim * 0.2f);
        var emblem = ModelKit.Lit("ShieldEmblem", ModelColors.ShieldEmblem);
        // The quarter turn about x makes the disc face forward along z. The layers step outward,
        // with the face at 0.12, rim at 0.14, emblem at 0.15 and boss at 0.16, so none hides the
        // next.
        ModelKit.Part(shield.Transform, "ShieldFace", Mesh.Cylinder, face, new Vector3(0f, 0f, 0.12f), new Vector3(0.62f, 0.035f, 0.62f), new Vector3(90f, 0f, 0f));
        ModelKit.Part(shield.Transform, "ShieldRim", ProceduralMeshes.Ring, rim, new Vector3(0f, 0f, 0.14f), new Vector3(0.68f, 0.68f, 0.5f));
        ModelKit.Part(shield.Transform, "ShieldBoss", Mesh.Sphere, rim, new Vector3(0f, 0f, 0.16f), new Vector3(0.16f, 0.16f, 0.1f));
        ModelKit.Part(shield.Transform, "ShieldEmblem", ProceduralMeshes.Ring, emblem, new Vector3(0f, 0f, 0.15f), new Vector3(0.36f, 0.36f, 0.3f));
        return shield;
    }

    /// <summary>
    /// Expects a character from Build, since it hangs the gun on the recorded right hand. Gold
    /// changes only the barrel's material.
    /// </summary>
    private static void BuildGun(CharacterParts parts, bool gold)
    {
        // The gun points along the right hand's limb axis (+x), so a raised arm aims it forward.
        var gun = ModelKit.Node(parts.HandR.Transform, "ShootHand", new Vector3(0.04f, 0f, 0f));
        // The gun is modelled with its barrel along its own +z; a yaw of 90 degrees turns that
        // onto the hand's +x.
        gun.Transform.LocalRotation = MathX.Euler(0f, 90f, 0f);
        var dark = ModelKit.Lit("Gun", ModelColors.Gun);
        var metal = gold ? ModelKit.Glow("GunGold", ModelColors.Gold, ModelColors.GoldDeep * 0.2f) : ModelKit.Lit("GunMetal", ModelColors.GunMetal);
        ModelKit.Part(gun.Transform, "Grip", ProceduralMeshes.BevelBox, dark, new Vector3(0f, -0.06f, -0.02f), new Vector3(0.08f, 0.16f, 0.09f), new Vector3(-15f, 0f, 0f));
        ModelKit.Part(gun.Transform, "Frame", ProceduralMeshes.BevelBox, dark, new Vector3(0f, 0.05f, 0.08f), new Vector3(0.1f, 0.12f, 0.34f));
        ModelKit.Part(gun.Transform, "Barrel", Mesh.Cylinder, metal, new Vector3(0f, 0.06f, 0.3f), new Vector3(0.06f, 0.08f, 0.06f), new Vector3(90f, 0f, 0f));
        // An empty node at the barrel's height and beyond its centre, marking the front end of the
        // gun. As a child of the gun it keeps up with the arm.
        var muzzle = ModelKit.Node(gun.Transform, "Muzzle", new Vector3(0f, 0.06f, 0.4f));
        parts.ShootHand = gun;
        parts.Muzzle = muzzle;
    }

    /// <summary>
    /// Needs nothing but a head transform, so code outside this class can crown a head too.
    /// </summary>
    internal static void BuildCrown(Transform head)
    {
        var gold = ModelKit.Glow("Crown", ModelColors.Gold, ModelColors.GoldDeep * 0.3f);
        var gem = ModelKit.Glow("CrownGem", ModelColors.TurretAccent, ModelColors.TurretAccent * 0.4f);
        // The separate node sits near the top of the skull, and the band, spikes and gems are
        // placed relative to it.
        var crown = ModelKit.Node(head, "Crown", new Vector3(0f, 0.25f, 0f));
        ModelKit.Part(crown.Transform, "CrownBand", Mesh.Cylinder, gold, Vector3.Zero, new Vector3(0.36f, 0.06f, 0.36f));
        for (var i = 0; i < 5; i++)
        {
            // Five steps of 72 degrees round a circle of radius 0.15. Spike 0 is at the front, at
            // x 0 and z 0.15; spike 1 is at about x 0.143 and z 0.046.
            var a = i * MathF.Tau / 5f;
            var p = new Vector3(MathF.Sin(a) * 0.15f, 0.05f, MathF.Cos(a) * 0.15f);
            ModelKit.Part(crown.Transform, "Spike" + i, Mesh.Cone, gold, p, new Vector3(0.1f, 0.16f, 0.1f));
            // Reuses the spike's position and goes 0.17 higher, so the gems stay above their
            // spikes if the circle is changed.
            ModelKit.Part(crown.Transform, "Gem" + i, Mesh.Sphere, gem, p + new Vector3(0f, 0.17f, 0f), new Vector3(0.045f));
        }
    }
}
