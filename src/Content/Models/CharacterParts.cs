using System.Collections.Generic;
using Ostrel.Engine.Rendering;

namespace Ostrel.Quillamo.Content.Models;

/// <summary>
/// Named parts of a built character, kept on its root so template code can wire component fields
/// (bones, shield, main mesh, shooting hand) without searching by name.
/// </summary>
public sealed class CharacterParts : Component
{
    public CharacterRole Role { get; internal set; }

    /// <summary>Model base under the root; raised by gameplay while sliding, rest position (0, 0, 0).</summary>
    public SceneObject Base { get; internal set; } = null!;

    /// <summary>Hip pivot the rig bobs, lowers and tilts; legs and spine hang from it.</summary>
    public SceneObject Body { get; internal set; } = null!;

    public SceneObject Spine { get; internal set; } = null!;

    public SceneObject Head { get; internal set; } = null!;

    /// <summary>Upper-arm bones; the limb runs along local −x for the left arm and +x for the right.</summary>
    public SceneObject ArmL { get; internal set; } = null!;

    public SceneObject ArmR { get; internal set; } = null!;

    public SceneObject ForearmL { get; internal set; } = null!;

    public SceneObject ForearmR { get; internal set; } = null!;

    public SceneObject HandL { get; internal set; } = null!;

    public SceneObject HandR { get; internal set; } = null!;

    /// <summary>Thigh bones; the limb runs along local −y.</summary>
    public SceneObject LegL { get; internal set; } = null!;

    public SceneObject LegR { get; internal set; } = null!;

    public SceneObject KneeL { get; internal set; } = null!;

    public SceneObject KneeR { get; internal set; } = null!;

    /// <summary>The torso renderer. Its three material slots are body, accent (head band, belt) and legs.</summary>
    public MeshRenderer MainMesh { get; internal set; } = null!;

    /// <summary>Per-object materials of <see cref="MainMesh"/>, shared by every part of the same colour.</summary>
    public Material[] BodyMaterials => MainMesh.Materials;

    /// <summary>The material of the face, neck and hands.</summary>
    public Material SkinMaterial { get; internal set; } = null!;

    /// <summary>The player's headwear, one node per kind, named "Headwear_" + kind; the dressed skin's kind is active.</summary>
    public Dictionary<Catalogue.SkinHeadwear, SceneObject> Headwear { get; } = new();

    /// <summary>The player's round shield (a child of <see cref="Base"/>, placed at the left hand).</summary>
    public SceneObject? Shield { get; internal set; }

    /// <summary>
    /// The player's shield bones in the order gameplay overrides them: upper left arm, left forearm, left hand.
    /// With world yaws of 60 and 140 the two arm bones hold the shield across the chest.
    /// </summary>
    public SceneObject[] ShieldBones => new[] { ArmL, ForearmL, HandL };

    /// <summary>The gun an armed enemy holds in its right hand.</summary>
    public SceneObject? ShootHand { get; internal set; }

    /// <summary>Where bullets and the muzzle flash leave the gun.</summary>
    public SceneObject? Muzzle { get; internal set; }

    /// <summary>The player's slide dust, off until gameplay plays it.</summary>
    public ParticleSystem? SlideParticle { get; internal set; }

    /// <summary>The player's two dash trails (one per foot), off until adrenaline plays them.</summary>
    public ParticleSystem[] DashParticles { get; internal set; } = System.Array.Empty<ParticleSystem>();
}
