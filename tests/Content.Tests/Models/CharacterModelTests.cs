/*
 * Checks the characters that CharacterModel builds: the bones, colliders, tags and effects that
 * gameplay looks up, for the player, teammates, enemies and ragdolls. The builders return a
 * detached SceneObject tree, and its CharacterParts component gives direct references to the
 * important parts. Most checks read that tree as built, so positions are those of the rest pose
 * with the root where the builder left it. Only the raised gun arm needs a running TestWorld,
 * because the pose comes from the animator over time.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Ostrel.Engine.Animation;
using Ostrel.Engine.Physics;
using Ostrel.Engine.Rendering;
using Ostrel.Quillamo.Content.Models;
using Ostrel.Quillamo.Content.Rig;

namespace Ostrel.Quillamo.Content.Tests.Models;

public class CharacterModelTests
{
    public static TheoryData<string> Characters => new() { "Player", "Teammate", "Standing", "Shooter", "Final", "FinalStanding" };

    /// <summary>
    /// Names other than Player and Teammate are parsed as EnemyKind, so an enemy's name must match
    /// the enum member exactly; an unknown one throws.
    /// </summary>
    internal static SceneObject BuildCharacter(string which) => which switch
    {
        "Player" => CharacterModel.BuildPlayer(),
        "Teammate" => CharacterModel.BuildTeammate(),
        _ => CharacterModel.BuildEnemy(Enum.Parse<EnemyKind>(which)),
    };

    [Theory]
    [MemberData(nameof(Characters))]
    public void Every_character_has_named_bones_a_rig_and_a_trigger_body(string which)
    {
        var root = BuildCharacter(which);
        var parts = root.GetComponent<CharacterParts>()!;
        Assert.NotNull(parts);
        // A builder must not place its result in a scene; the caller does that, as the gun arm
        // test does with w.Add.
        Assert.Null(root.Scene);
        foreach (var bone in new[] { "ArmL", "ArmR", "HandL", "HandR", "LegL", "LegR" })
        {
            Assert.NotNull(root.Transform.FindDeep(bone));
        }
        // Bones can be reached by name or through CharacterParts, and both ways must lead to the
        // same object, or animation and gameplay could move different arms.
        Assert.Same(parts.ArmL.Transform, root.Transform.FindDeep("ArmL"));
        Assert.Same(parts.HandR.Transform, root.Transform.FindDeep("HandR"));
        Assert.Equal(Vector3.Zero, parts.Base.Transform.LocalPosition);
        Assert.NotNull(root.GetComponent<Animator>());
        Assert.NotNull(root.GetComponent<ProceduralRig>());
        var capsule = root.GetComponent<CapsuleCollider>()!;
        Assert.True(capsule.IsTrigger);
        Assert.True(capsule.Height > 1.5f);
        // The body is made of lit, coloured parts, and the head sits above the hips.
        var renderers = root.GetComponentsInChildren<MeshRenderer>(true);
        // Inactive children are counted too, as the argument true asks for them.
        Assert.True(renderers.Length > 15);
        Assert.All(renderers, r => Assert.NotEmpty(r.SharedMaterials));
        Assert.True(parts.Head.Transform.Position.Y > 1.4f);
    }

    [Theory]
    [InlineData("Player", "Player")]
    [InlineData("Teammate", "NPC")]
    [InlineData("Standing", "Enemy")]
    [InlineData("Shooter", "Enemy")]
    [InlineData("Final", "Enemy")]
    [InlineData("FinalStanding", "Enemy")]
    public void Roots_carry_the_tag_gameplay_tests(string which, string tag) => Assert.Equal(tag, BuildCharacter(which).Tag);

    [Fact]
    public void Player_has_shield_bones_shield_and_its_own_effects()
    {
        var root = CharacterModel.BuildPlayer();
        var parts = root.GetComponent<CharacterParts>()!;
        Assert.NotNull(parts.Shield);
        Assert.Equal("Shield", parts.Shield!.Name);
        // The shield hangs from Base and not from the hand, so moving the arm bones doesn't carry
        // it along by parenting; it only starts at the hand's position.
        Assert.Same(parts.Base.Transform, parts.Shield.Transform.Parent);
        Assert.True(Vector3.Distance(parts.Shield.Transform.Position, parts.HandL.Transform.Position) < 0.01f);
        // The order is part of the check: upper arm, forearm, hand.
        Assert.Equal(new[] { parts.ArmL, parts.ForearmL, parts.HandL }, parts.ShieldBones);
        Assert.NotNull(parts.SlideParticle);
        // Effects must wait for gameplay to start them, so none may play as soon as the player
        // appears.
        Assert.False(parts.SlideParticle!.PlayOnAwake);
        Assert.Equal(2, parts.DashParticles.Length);
        Assert.All(parts.DashParticles, p => Assert.True(p.Looping && !p.PlayOnAwake));
    }

    [Fact]
    public void Gameplay_arm_yaws_hold_the_shield_in_front_of_the_chest()
    {
        // Gameplay sets the two shield bones to world yaws of 60 and 140; the hand must end up ahead of the body.
        var root = CharacterModel.BuildPlayer();
        var parts = root.GetComponent<CharacterParts>()!;
        // World rotations are set from the parent outwards. Turning the upper arm after the
        // forearm would swing the forearm away from its 140 degrees.
        parts.ArmL.Transform.Rotation = MathX.Euler(0f, 60f, 0f);
        parts.ForearmL.Transform.Rotation = MathX.Euler(0f, 140f, 0f);
        var hand = parts.HandL.Transform.Position;
        var shoulder = parts.ArmL.Transform.Position;
        Assert.True(hand.Z - shoulder.Z > 0.35f, $"hand z {hand.Z} vs shoulder {shoulder.Z}");
        // The left shoulder is off the centre line, so a smaller distance from x 0 means that the
        // hand has come inwards.
        Assert.True(MathF.Abs(hand.X) < MathF.Abs(shoulder.X), "the forearm crosses toward the middle");
    }

    [Fact]
    public void Teammate_recolour_of_the_three_slots_reaches_every_part_of_that_colour()
    {
        var root = CharacterModel.BuildTeammate();
        var parts = root.GetComponent<CharacterParts>()!;
        var slots = parts.MainMesh.Materials;
        Assert.Equal(3, slots.Length);
        var outfit = new[] { new Material("o0", Color.Red), new Material("o1", Color.Green), new Material("o2", Color.Blue) };
        // Copies the outfit into the existing materials instead of replacing the array entries.
        // The renderers refer to those same objects, which is how a change in three slots shows on
        // the limbs and the head band.
        for (var i = 0; i < 3; i++) slots[i].CopyPropertiesFrom(outfit[i]);

        Color ColorOf(string part) => root.Transform.FindDeep(part)!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterials[0].Color;
        Assert.Equal(Color.Red, ColorOf("UpperArmL"));
        Assert.Equal(Color.Green, ColorOf("HeadBand"));
        Assert.Equal(Color.Blue, ColorOf("ThighR"));
        Assert.Equal(Color.Blue, ColorOf("ShinL"));
        // A second teammate keeps its own colours.
        var other = CharacterModel.BuildTeammate().GetComponent<CharacterParts>()!;
        // Built after the first one was recoloured. If teammates shared material objects, this one
        // would come out red.
        Assert.Equal(ModelColors.TeammateBody, other.MainMesh.Materials[0].Color);
    }

    [Theory]
    [InlineData(EnemyKind.Shooter, true, false)]
    [InlineData(EnemyKind.Final, true, true)]
    [InlineData(EnemyKind.Standing, false, false)]
    [InlineData(EnemyKind.FinalStanding, false, true)]
    public void Enemies_have_gun_and_crown_as_their_kind_says(EnemyKind kind, bool armed, bool crowned)
    {
        var root = CharacterModel.BuildEnemy(kind);
        var parts = root.GetComponent<CharacterParts>()!;
        Assert.Equal(armed, parts.ShootHand != null);
        Assert.Equal(armed, parts.Muzzle != null);
        Assert.Equal(crowned, root.Transform.FindDeep("Crown") != null);
        // Unarmed kinds have neither ShootHand nor Muzzle, so the checks below would fail on null.
        if (!armed) return;
        Assert.Equal("ShootHand", parts.ShootHand!.Name);
        Assert.Same(parts.ShootHand.Transform, parts.Muzzle!.Transform.Parent);
        // The gun hand sits below the right hand, so the muzzle follows when the arm is raised.
        Assert.True(parts.ShootHand.Transform.IsChildOf(parts.HandR.Transform));
    }

    [Fact]
    public void Raised_gun_arm_points_the_muzzle_forward()
    {
        using var w = Ostrel.Engine.Testing.TestWorld.Create();
        var root = w.Add(CharacterModel.BuildEnemy(EnemyKind.Shooter));
        root.GetComponent<Animator>()!.SetBool("Aiming", true);
        // Gives the animator a second to bring the arm up; the flag by itself moves nothing until
        // the world steps.
        w.StepSeconds(1f);
        var muzzle = root.GetComponent<CharacterParts>()!.Muzzle!.Transform;
        // Forward is a unit vector, so a dot product above 0.9 allows about 26 degrees off
        // straight ahead.
        Assert.True(Vector3.Dot(muzzle.Forward, Vector3.UnitZ) > 0.9f, $"muzzle forward {muzzle.Forward}");
        Assert.True(muzzle.Position.Z > 0.6f && muzzle.Position.Y > 1.1f, $"muzzle at {muzzle.Position}");
    }

    /// <summary>
    /// A ragdoll is the reverse of a living character in three ways: its tag is cleared, so tag
    /// tests no longer match it, its procedural rig is off, so that doesn't pose the limbs, and its
    /// capsule is solid instead of a trigger.
    /// </summary>
    [Theory]
    [InlineData(CharacterRole.Player)]
    [InlineData(CharacterRole.EnemyShooter)]
    public void Ragdolls_are_limp_solid_and_untagged(CharacterRole role)
    {
        var ragdoll = CharacterModel.BuildRagdoll(role);
        Assert.Equal("Untagged", ragdoll.Tag);
        Assert.False(ragdoll.GetComponent<ProceduralRig>()!.Enabled);
        Assert.False(ragdoll.GetComponent<CapsuleCollider>()!.IsTrigger);
        Assert.NotEmpty(ragdoll.GetComponentsInChildren<MeshRenderer>());
    }
}
