/*
 * Builds the runner as a template: the recipe makes the character model, reads its CharacterParts,
 * fills a Player with those parts, world assets and effect templates, and attaches it to the
 * model's root, which it returns.
 */
using Ostrel.Engine.Animation;
using Ostrel.Engine.Physics;
using Ostrel.Quillamo.Content.Effects;
using Ostrel.Quillamo.Content.Models;
using Ostrel.Quillamo.Definitions;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Content.Scenes;

/// <summary>The runner template made from the character model and the shared effects, until the templates' own player is wired in.</summary>
internal static class StandInPlayer
{
    public static Template Create() => new("Player", world =>
    {
        var root = CharacterModel.BuildPlayer();
        var parts = root.GetComponent<CharacterParts>()!;
        // The fallback sphere is added only when the root has neither collider, so a model that
        // brings one keeps its own shape.
        if (root.GetComponent<SphereCollider>() == null && root.GetComponent<CapsuleCollider>() == null) root.AddComponent<SphereCollider>().Radius = 0.5f;
        // The shield anchor falls back to the left hand when the model has no shield.
        var player = new Player
        {
            m_Items = world.GetAsset<Items>(),
            m_DataStorage = world.GetAsset<DataStorage>(),
            m_Base = parts.Base.Transform,
            m_MainMesh = parts.MainMesh,
            m_Bones = new[] { parts.ArmL.Transform, parts.ArmR.Transform, parts.HandL.Transform },
            m_ShieldTransform = (parts.Shield ?? parts.HandL).Transform,
            m_MyAnimator = root.GetComponent<Animator>() ?? root.AddComponent<Animator>(),
            m_SlideParticle = parts.SlideParticle!,
            m_DashParticles = parts.DashParticles,
            m_JumpParticle = EffectTemplates.JumpDust(),
            m_HitShieldParticle = EffectTemplates.ShieldHit("Clang"),
            m_HitParticle = EffectTemplates.Hit("Impact"),
            m_DashStartParticle = EffectTemplates.DashStart("Whoosh"),
            m_Ragdoll = new Template("PlayerRagdoll", _ => CharacterModel.BuildRagdoll(CharacterRole.Player)),
        };
        // Attached last, so the player's fields are filled in before it joins the object.
        root.AddComponent(player);
        return root;
    });
}
