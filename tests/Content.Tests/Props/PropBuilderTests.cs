/*
 * Checks the props, track pieces and scenery that the level is assembled from, against what
 * gameplay relies on: tags, collider types, trigger flags and named moving parts. A table drives
 * the common checks, with Build turning its names into builder calls. The remaining tests look at
 * single props through PropParts, which exposes pivots, muzzles and hazards. Objects are inspected
 * detached as built, except for the floor segment, which is added to a TestWorld so that a physics
 * ray can hit it.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Ostrel.Engine.Physics;
using Ostrel.Engine.Rendering;
using Ostrel.Engine.Testing;
using Ostrel.Quillamo.Content.Props;

namespace Ostrel.Quillamo.Content.Tests.Props;

public class PropBuilderTests
{
    // name, builder, tag of the root, kind of collider on the root ("" = none), trigger
    public static TheoryData<string, string, string, bool> Table => new()
    {
        { "Crate", "Block", "Box", false },
        { "Wall", "Block", "Box", false },
        { "SpikedLog", "Block", "Box", false },
        { "BarrierPole", "Block", "Capsule", false },
        { "Ramp", "Bump", "Box", true },
        { "Barrel", "Barrel", "Capsule", false },
        { "Segment", "Floor", "Box", false },
        { "Ball", "Ball", "Sphere", false },
        { "Goal", "Untagged", "Box", true },
        { "ScoreTarget", "Untagged", "Box", true },
        { "CanStack", "Untagged", "Box", true },
        { "Turret", "Untagged", "", false },
        { "Bullet", "Untagged", "", false },
        { "Coin", "Untagged", "", false },
        { "GoldBar", "Untagged", "", false },
        { "Key", "Untagged", "", false },
        { "FloorButton", "Untagged", "", false },
        { "Swing", "Untagged", "", false },
        { "FinishLine", "Untagged", "", false },
        { "SlideZone", "Untagged", "", false },
    };

    /// <summary>
    /// The names must match the first column of Table; a row without an arm here throws instead of
    /// passing unnoticed. Segment is built with a length of 20 and the Field theme, the other props
    /// with their default arguments.
    /// </summary>
    internal static SceneObject Build(string name) => name switch
    {
        "Crate" => Blocks.Crate(),
        "Wall" => Blocks.Wall(),
        "SpikedLog" => Blocks.SpikedLog(),
        "BarrierPole" => Blocks.BarrierPole(),
        "Ramp" => TrackPieces.Ramp(),
        "Barrel" => Hazards.Barrel(),
        "Segment" => TrackPieces.Segment(20f, Theme.Field),
        "Ball" => EndProps.Ball(),
        "Goal" => EndProps.Goal(),
        "ScoreTarget" => EndProps.ScoreTarget(),
        "CanStack" => EndProps.CanStack(),
        "Turret" => Hazards.Turret(),
        "Bullet" => Hazards.Bullet(),
        "Coin" => Pickups.Coin(),
        "GoldBar" => Pickups.GoldBar(),
        "Key" => Pickups.Key(),
        "FloorButton" => EndProps.FloorButton(),
        "Swing" => Hazards.Swing(),
        "FinishLine" => TrackPieces.FinishLine(),
        "SlideZone" => TrackPieces.SlideZone(),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Props_have_their_tag_collider_and_materials(string name, string tag, string collider, bool trigger)
    {
        var root = Build(name);
        Assert.Null(root.Scene);
        Assert.Equal(tag, root.Tag);
        // Looks at the root only. A prop with "" in the table may still have colliders on its
        // children, as the Swing and SlideZone do.
        var c = root.GetComponent<Collider>();
        if (collider == "")
        {
            Assert.Null(c);
        }
        else
        {
            Assert.NotNull(c);
            // Compares the exact type name, so "Box" stands for BoxCollider and a class derived
            // from it would not pass.
            Assert.Equal(collider + "Collider", c!.GetType().Name);
            Assert.Equal(trigger, c.IsTrigger);
        }
        var renderers = root.GetComponentsInChildren<MeshRenderer>(true);
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.NotEmpty(r.SharedMaterials));
    }

    [Fact]
    public void Moving_parts_are_exposed_where_gameplay_needs_them()
    {
        var turret = Hazards.Turret().GetComponent<PropParts>()!;
        Assert.Equal("Muzzle", turret.Muzzle!.Name);
        // The muzzle must hang below the pivot, so that turning the pivot also aims the shot.
        Assert.True(turret.Muzzle.Transform.IsChildOf(turret.Pivot!.Transform));
        Assert.True(turret.Muzzle.Transform.Position.Z > 0.5f);

        var zone = TrackPieces.SlideZone(6f).GetComponent<PropParts>()!;
        Assert.Equal("SlideStart", zone.SlideStart!.Tag);
        Assert.Equal("SlideEnd", zone.SlideEnd!.Tag);
        Assert.True(zone.SlideStart.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.True(zone.SlideEnd.GetComponent<BoxCollider>()!.IsTrigger);
        // The argument 6 is the distance along Z between the two triggers, not the size of either
        // one.
        Assert.Equal(6f, zone.SlideEnd.Transform.Position.Z - zone.SlideStart.Transform.Position.Z, 3);
        // The overhead bar is high enough to duck under and is no "Block".
        Assert.True(zone.Hazard!.GetComponent<BoxCollider>()!.Center.Y - 0.25f > 1f);
        // Touching the bar must not count as running into a block, so it may not share that tag.
        // The swing's hazard below is the opposite: it must be a "Block".
        Assert.NotEqual("Block", zone.Hazard.Tag);

        var swing = Hazards.Swing().GetComponent<PropParts>()!;
        Assert.Equal("Block", swing.Hazard!.Tag);
        Assert.NotNull(swing.Hazard.GetComponent<CapsuleCollider>());
        // The hazard moves only because it hangs below the pivot, which is the part that swings.
        Assert.True(swing.Hazard.Transform.IsChildOf(swing.Pivot!.Transform));

        foreach (var pickup in new[] { Pickups.Coin(), Pickups.GoldBar(), Pickups.Key() })
        {
            var model = pickup.GetComponent<PropParts>()!.Model!;
            Assert.Equal("Model", model.Name);
            // The model's own offset is zero while its world height is above 0.5, so the height
            // comes from a parent. Code that bobs the model can then work around zero.
            Assert.Equal(Vector3.Zero, model.Transform.LocalPosition);
            Assert.True(model.Transform.Position.Y > 0.5f, "bobbing around waist height");
        }
        var button = EndProps.FloorButton().GetComponent<PropParts>()!;
        Assert.Equal("ButtonBase", button.Model!.Name);
    }

    [Fact]
    public void Barrel_and_ball_start_held_on_kinematic_bodies()
    {
        // Kinematic bodies are not moved by gravity or forces, so the barrel and the ball stay put
        // until something releases them.
        Assert.True(Hazards.Barrel().GetComponent<RigidBody>()!.IsKinematic);
        var ball = EndProps.Ball().GetComponent<RigidBody>()!;
        Assert.True(ball.IsKinematic);
        // The ball also has collisions switched off at the start, so making it dynamic is not
        // enough by itself to let it hit things.
        Assert.False(ball.DetectCollisions);
    }

    [Fact]
    public void Bullets_glow_in_their_colours()
    {
        // Reads the first material of the child named "Core", so renaming that child breaks this
        // test.
        static Color Emission(SceneObject b) => b.Transform.Find("Core")!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterials[0].Emission;
        var plain = Emission(Hazards.Bullet());
        var reflected = Emission(Hazards.Bullet(true));
        Assert.True(plain.R > plain.B, "ordinary bullets glow orange");
        // The colour must not lean towards red and must also be bright; the luminance limit keeps
        // a dark blue from passing.
        Assert.True(reflected.B >= reflected.R && reflected.Luminance > 0.7f, "turned-back bullets glow cyan-white");
    }

    [Fact]
    public void Floor_segment_top_is_at_ground_level_for_the_runner_probe()
    {
        using var w = TestWorld.Create();
        var seg = w.Add(TrackPieces.Segment(20f, Theme.Desert));
        w.Step();
        var hits = new List<RaycastHit>();
        // The ray starts at height 1 and goes down 1.2, so it ends at -0.2. A floor at 0 is met at
        // distance 1, with 0.2 to spare.
        w.World.Physics.RaycastAll(new Vector3(1f, 1f, 10f), -Vector3.UnitY, 1.2f, hits);
        // Exactly one hit is allowed, so a second collider under the runner would fail even if the
        // floor itself were right.
        var floor = Assert.Single(hits);
        Assert.Same(seg, floor.Collider.SceneObject);
        Assert.Equal(0f, floor.Point.Y, 3);
    }

    [Theory]
    [InlineData(Theme.Field)]
    [InlineData(Theme.Jungle)]
    [InlineData(Theme.Island)]
    [InlineData(Theme.Desert)]
    [InlineData(Theme.Street)]
    public void Every_theme_has_scenery_without_colliders(Theme theme)
    {
        var kinds = Decorations.KindsFor(theme);
        Assert.True(kinds.Length >= 3);
        for (var i = 0; i < kinds.Length; i++)
        {
            // The index picks the entry at the same place in KindsFor, and the object must carry
            // that kind's name.
            var obj = Decorations.ForTheme(theme, i);
            Assert.Equal(kinds[i].ToString(), obj.Name);
            Assert.NotEmpty(obj.GetComponentsInChildren<MeshRenderer>());
            // Scenery must not have colliders even on its children, or it could block the runner
            // or catch rays meant for the floor.
            Assert.Empty(obj.GetComponentsInChildren<Collider>());
        }
        // A theme can't be compared with itself, so Field is checked against Desert and the other
        // four against Field. Two of those four could still share a ground colour.
        Assert.NotEqual(ThemeColors.For(theme).Ground, ThemeColors.For(theme == Theme.Field ? Theme.Desert : Theme.Field).Ground);
    }
}
