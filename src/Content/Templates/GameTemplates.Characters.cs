/*
 * Builds the characters, the turret and their knocked-down bodies by adding gameplay components to
 * models from CharacterModel and Hazards. Each builder runs inside a template's recipe when a copy
 * is built, finds the model's parts through CharacterParts or PropParts, and wires in the shared
 * _data and _items plus effect and ragdoll templates. Those templates are properties read at build
 * time, after the constructor has set them, so their order of creation there does not matter.
 * Ragdolls and the turret wreck share AddThrowBody; the player and its ragdoll share
 * WearChosenSkin.
 */
using Ostrel.Engine.Animation;
using Ostrel.Engine.Physics;
using Ostrel.Engine.Rendering;
using Ostrel.Quillamo.Content.Catalogue;
using Ostrel.Quillamo.Content.Models;
using Ostrel.Quillamo.Content.Props;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Content.Templates;

public sealed partial class GameTemplates
{
    /// <summary>
    /// A negative skin follows the record's choice, and the Player template passes -1. Other values
    /// index the skin list and wrap round: with 5 looks, 7 wears look 2.
    /// </summary>
    private SceneObject BuildPlayer(int skin)
    {
        var root = CharacterModel.BuildPlayer();
        var parts = root.GetComponent<CharacterParts>()!;
        // A fixed skin for previews; otherwise the runner wears whatever the record has chosen.
        if (skin >= 0) SkinModel.Dress(parts, ItemCatalogue.SkinLooks[skin % ItemCatalogue.SkinLooks.Count]);
        else WearChosenSkin(root, parts);

        var bones = parts.ShieldBones;
        var player = root.AddComponent<Player>();
        // The model must supply at least three shield bones; with fewer, the build fails here with
        // an index error.
        player.m_Bones = new[] { bones[0].Transform, bones[1].Transform, bones[2].Transform };
        player.m_Base = parts.Base.Transform;
        player.m_ShieldTransform = parts.Shield!.Transform;
        player.m_SlideParticle = parts.SlideParticle!;
        player.m_DashParticles = parts.DashParticles;
        player.m_MainMesh = parts.MainMesh;
        player.m_MyAnimator = root.GetComponent<Animator>()!;
        // From here on the effects are templates shared by the whole set, while the slide and dash
        // particles above belong to this one model.
        player.m_JumpParticle = JumpDust;
        player.m_HitShieldParticle = ShieldHit;
        player.m_HitParticle = Hit;
        player.m_DashStartParticle = DashStart;
        player.m_Ragdoll = PlayerRagdoll;
        player.m_Items = _items;
        player.m_DataStorage = _data;
        player.m_BlinkTime = Tuning.PlayerStartBlink;

        // The ball rides in the free hand; the carrier switches itself off on levels without goals or targets.
        var carrier = root.AddComponent<Throw.BallCarrier>();
        carrier.m_Player = player;
        carrier.m_Hand = parts.HandR.Transform;
        carrier.m_HoldOffset = Tuning.BallHoldOffset;
        // These templates are pooled, one per design, so thrown balls can be reused instead of
        // built for each throw.
        carrier.m_BallPrefabs = BallDesigns;
        carrier.m_DataStorage = _data;
        return root;
    }

    private SceneObject BuildTeammate()
    {
        var root = CharacterModel.BuildTeammate();
        var parts = root.GetComponent<CharacterParts>()!;
        var mate = root.AddComponent<Teammate>();
        mate.m_MainMesh = parts.MainMesh;
        mate.m_MyAnimator = root.GetComponent<Animator>()!;
        // Slot 0 takes the outfit's colour on joining; the accent and legs take the squad's own.
        mate.m_NewMaterials = new[]
        {
            ModelKit.Lit("SquadBody", ModelColors.OutfitBody),
            ModelKit.Lit("SquadAccent", ModelColors.OutfitAccent),
            ModelKit.Lit("SquadLegs", ModelColors.OutfitLegs),
        };
        mate.m_HitParticle = Loss;
        mate.m_PickParticle = Join;
        mate.m_Items = _items;
        mate.m_DataStorage = _data;
        var outfit = root.AddComponent<ChosenOutfit>();
        outfit.m_DataStorage = _data;
        outfit.m_Teammate = mate;
        return root;
    }

    /// <summary>
    /// The kind picks the model and ragdoll, while final only sets the flag on Enemy, so callers
    /// must keep the two in step: the Final and FinalStanding kinds are passed with true.
    /// </summary>
    private SceneObject BuildEnemy(EnemyKind kind, bool final)
    {
        var root = CharacterModel.BuildEnemy(kind);
        var parts = root.GetComponent<CharacterParts>()!;
        var animator = root.GetComponent<Animator>()!;
        var ragdoll = kind switch
        {
            EnemyKind.Shooter => ShooterRagdoll,
            EnemyKind.Final => FinalShooterRagdoll,
            EnemyKind.FinalStanding => FinalStandingRagdoll,
            _ => EnemyRagdoll,
        };

        var enemy = root.AddComponent<Enemy>();
        enemy.m_Items = _items;
        enemy.m_DataStorage = _data;
        enemy.m_MyAnimator = animator;
        enemy.m_HitParticle = EnemyHit;
        enemy.m_Ragdoll = ragdoll;
        enemy.m_FinalEnemy = final;

        // The gun hand is where shots leave; an unarmed enemy "aims" from its right hand.
        var hand = (parts.Muzzle ?? parts.HandR).Transform;
        // Armed or not is decided by the model, not by kind: a Muzzle gives EnemyShooter, its
        // absence EnemyStanding. Adding or removing a muzzle on a model therefore changes which
        // component the enemy gets.
        if (parts.Muzzle != null)
        {
            var shooter = root.AddComponent<EnemyShooter>();
            shooter.m_Bullet1 = Bullet;
            shooter.m_BulletFire = MuzzleFlash;
            shooter.m_ShootingHand = hand;
            shooter.Prefab_Ragdoll = ragdoll;
            shooter.WeaponType = Tuning.ShooterWeaponType;
            shooter.m_MyAnimator = animator;
        }
        else
        {
            var standing = root.AddComponent<EnemyStanding>();
            standing.m_Bullet1 = Bullet;
            standing.m_BulletFire = MuzzleFlash;
            standing.m_ShootingHand = hand;
            standing.Prefab_Ragdoll = ragdoll;
        }
        return root;
    }

    private SceneObject BuildTurret(bool final)
    {
        var root = Hazards.Turret();
        root.Name = final ? "FinalTurret" : "Turret";
        // Tagged and counted like an enemy, so turned-back bullets knock it out and a final one ends the level.
        root.Tag = "Enemy";
        var parts = root.GetComponent<PropParts>()!;
        var body = root.AddComponent<CapsuleCollider>();
        body.IsTrigger = true;
        body.Center = new Vector3(0f, 0.75f, 0f);
        body.Radius = 0.55f;
        body.Height = 1.6f;

        var enemy = root.AddComponent<Enemy>();
        enemy.m_Items = _items;
        enemy.m_DataStorage = _data;
        enemy.m_HitParticle = Explosion;
        enemy.m_Ragdoll = TurretWreck;
        enemy.m_FinalEnemy = final;
        // No rig: a still animator keeps the enemy's animator reference honest.
        enemy.m_MyAnimator = root.AddComponent<Animator>();

        // The head turns; the foot stays planted.
        var turret = parts.Pivot!.AddComponent<Turret>();
        turret.m_Bullet1 = Bullet;
        turret.m_BulletFire = MuzzleFlash;
        turret.m_MuzzlePoint = parts.Muzzle!.Transform;
        return root;
    }

    /// <summary>
    /// Only the recipe is made here; the body is built when a copy is needed. Because it is pooled,
    /// Create has the world's pool prepare one copy ahead of the first knock-down.
    /// </summary>
    private Template Ragdoll(CharacterRole role) => new("Ragdoll_" + role, _ =>
    {
        var root = CharacterModel.BuildRagdoll(role);
        // The knocked-down runner still wears the skin it ran in.
        if (role == CharacterRole.Player) WearChosenSkin(root, root.GetComponent<CharacterParts>()!);
        AddThrowBody(root);
        root.AddComponent<Effects.KnockedDown>();
        return root;
    }) { Pooled = true, PoolOutlivesScenes = true };

    /// <summary>
    /// Only attaches and wires the component; the record is not read here, so no skin is fixed at
    /// this point. Runner and ragdoll get the same record and so follow one choice.
    /// </summary>
    private void WearChosenSkin(SceneObject root, CharacterParts parts)
    {
        var dresser = root.AddComponent<ChosenSkin>();
        dresser.m_DataStorage = _data;
        dresser.m_Parts = parts;
    }

    private static SceneObject BuildTurretWreck()
    {
        var root = Hazards.Turret();
        root.Name = "TurretWreck";
        // Not set as a trigger, unlike the live turret's capsule, and slightly smaller: 0.5
        // against 0.55 in radius, 1.5 against 1.6 in height.
        var c = root.AddComponent<CapsuleCollider>();
        c.Center = new Vector3(0f, 0.75f, 0f);
        c.Radius = 0.5f;
        c.Height = 1.5f;
        AddThrowBody(root);
        return root;
    }

    /// <summary>
    /// Used by the character ragdolls and the turret wreck alike, so mass, spin and sleep settings
    /// changed here affect all of them.
    /// </summary>
    private static void AddThrowBody(SceneObject root)
    {
        var body = root.AddComponent<RigidBody>();
        body.Mass = Tuning.RagdollMass;
        body.MaxAngularVelocity = Tuning.RagdollMaxSpin;
        // Debris that has all but stopped may as well lie still: the simulation can then rest between kills.
        body.SleepSpeed = Tuning.DebrisSleepSpeed;
        body.SleepDelay = Tuning.DebrisSleepDelay;
        root.AddComponent<Effects.OutOfSightRest>();
    }
}
