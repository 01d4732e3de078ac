/*
 * Sets a choice in `DataStorage`, spawns a template and reads the colours and parts off the
 * resulting model, to compare them with the catalogue's looks. `SkinOf`, `Join` and `BallOf` turn
 * a model into a tuple, so one equality covers the whole appearance. The spawn tests take a first
 * sample before the choice is made and require a different result afterwards for any index but 0,
 * which shows that the choice had an effect. Each test opens a `TemplateWorld` of its own, so a
 * choice does not reach the next one.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Ostrel.Engine.Rendering;
using Ostrel.Quillamo.Content.Catalogue;
using Ostrel.Quillamo.Content.Models;
using Ostrel.Quillamo.Content.Tests.Templates;
using Ostrel.Quillamo.Definitions;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Content.Tests.Catalogue;

/// <summary>What the player bought is what shows in play: read off the spawned models, compared with the catalogue.</summary>
[Collection("GameStatics")]
public sealed class ItemsInPlayTests
{
    /// <summary>
    /// The cases come from the length of the look list, so a look added to the catalogue is tested
    /// without a change here.
    /// </summary>
    public static TheoryData<int> Skins() => Indexes(ItemCatalogue.SkinLooks.Count);

    public static TheoryData<int> Outfits() => Indexes(ItemCatalogue.OutfitLooks.Count);

    public static TheoryData<int> Balls() => Indexes(ItemCatalogue.BallLooks.Count);

    [Theory]
    [MemberData(nameof(Skins))]
    public void The_runner_and_its_ragdoll_wear_the_chosen_skin(int skin)
    {
        using var t = new TemplateWorld();
        var data = t.World.World.GetAsset<DataStorage>();
        // Has to be spawned before the choice is written, or the comparison at the end would set
        // the chosen skin against itself.
        var first = SkinOf(t.Spawn(t.Templates.Player, Vector3.Zero));
        data.Skin = skin;
        var look = ItemCatalogue.SkinLooks[skin];
        // A helmet covers the skull, so the head is expected in the body colour; with other
        // headwear it shows the skin colour.
        var expected = (look.Body, look.Accent, look.Legs, look.Headwear == SkinHeadwear.Helmet ? look.Body : look.Skin, look.Headwear);

        var runner = SkinOf(t.Spawn(t.Templates.Player, new Vector3(2f, 0f, 0f)));
        var ragdoll = SkinOf(t.Spawn(t.Templates.PlayerRagdoll, new Vector3(-2f, 0f, 0f)));

        Assert.Equal(expected, runner);
        Assert.Equal(expected, ragdoll);
        // Skin 0 is what the first runner already wore, so a difference can be asked only of the
        // others.
        if (skin != 0) Assert.NotEqual(first, runner);
    }

    [Fact]
    public void A_new_choice_in_the_shop_dresses_the_runner_standing_behind_it_at_once()
    {
        using var t = new TemplateWorld();
        var data = t.World.World.GetAsset<DataStorage>();
        // The same runner is read throughout and never spawned again, so a change of look must
        // come from the step after the choice.
        var runner = t.Player.SceneObject;
        t.World.Step();
        Assert.Equal(SkinHeadwear.Band, SkinOf(runner).Item5);

        data.Skin = 5;
        t.World.Step();
        var robot = ItemCatalogue.SkinLooks[5];
        Assert.Equal((robot.Body, robot.Headwear), (SkinOf(runner).Item1, SkinOf(runner).Item5));

        // A damaged record's choice past the catalogue wears the first skin rather than failing.
        data.Skin = 42;
        t.World.Step();
        Assert.Equal(ItemCatalogue.SkinLooks[0].Body, SkinOf(runner).Item1);
    }

    [Theory]
    [MemberData(nameof(Outfits))]
    public void A_joining_teammate_and_the_scraps_of_a_lost_one_wear_the_chosen_outfit(int outfit)
    {
        using var t = new TemplateWorld();
        var data = t.World.World.GetAsset<DataStorage>();
        var first = Join(t, new Vector3(-2f, 0f, 6f));
        // Written after the first mate has joined, which leaves that one as the sample in the
        // default outfit.
        data.Outfit = outfit;
        var look = ItemCatalogue.OutfitLooks[outfit];

        var mate = Join(t, new Vector3(2f, 0f, 6f));
        Assert.Equal((look.Shirt, look.Trim), mate);
        if (outfit != 0) Assert.NotEqual(first, mate);

        // The scraps mix two particle colours, one for the shirt and one for the trim, and both
        // must follow the outfit.
        var loss = t.Spawn(t.Templates.Loss, Vector3.Zero);
        var bits = loss.Transform.Find("Bits")!.SceneObject.GetComponent<ParticleSystem>()!;
        Assert.Equal((look.Shirt, look.Trim), (bits.StartColor, bits.StartColorB));
    }

    [Theory]
    [MemberData(nameof(Balls))]
    public void A_ball_comes_into_play_in_the_chosen_design(int ball)
    {
        using var t = new TemplateWorld();
        var data = t.World.World.GetAsset<DataStorage>();
        var first = BallOf(t.Spawn(t.Templates.Ball, Vector3.Zero));
        data.Ball = ball;
        var look = ItemCatalogue.BallLooks[ball];

        var design = BallOf(t.Spawn(t.Templates.Ball, new Vector3(2f, 1f, 0f)));

        // The pattern is compared by name, because the model shows it only through the name of its
        // child object.
        Assert.Equal((look.Base, look.Mark, look.Pattern.ToString()), design);
        if (ball != 0) Assert.NotEqual(first, design);
        // The runner's stream of balls comes from one reusable template per design.
        Assert.Equal(design, BallOf(t.Spawn(t.Templates.BallDesigns[ball], new Vector3(-2f, 1f, 0f))));
    }

    /// <summary>
    /// The main mesh keeps body, accent and legs in material slots 0, 1 and 2, and the skull has a
    /// material of its own. Changing the slot order on the model means changing it here.
    /// </summary>
    private static (Color Body, Color Accent, Color Legs, Color Skin, SkinHeadwear Headwear) SkinOf(SceneObject character)
    {
        var parts = character.GetComponent<CharacterParts>()!;
        var slots = parts.MainMesh.Materials;
        // What shows on the head: exactly one headwear is on.
        var worn = parts.Headwear.Where(h => h.Value.ActiveSelf).Select(h => h.Key).ToList();
        // No headwear, or two pieces at once, fails here before `worn[0]` is read.
        Assert.Single(worn);
        var skull = parts.Head.Transform.Find("Skull")!.SceneObject.GetComponent<MeshRenderer>()!.Materials[0];
        return (slots[0].Color, slots[1].Color, slots[2].Color, skull.Color, worn[0]);
    }

    /// <summary>
    /// Spawns a free teammate, steps once and then recruits it, since the outfit is to be read from
    /// a mate that has joined. Returns the shirt from the main mesh and the trim from the belt.
    /// </summary>
    private static (Color Shirt, Color Trim) Join(TemplateWorld t, Vector3 at)
    {
        var mate = t.Spawn(t.Templates.Teammate, at).GetComponent<Teammate>()!;
        t.World.Step();
        mate.AddTeammate(new Vector3(1f, 0f, -1f));
        var parts = mate.GetComponent<CharacterParts>()!;
        // The belt shares the accent slot: what shows on the model, not only the slot.
        var belt = parts.Spine.Transform.Find("Belt")!.SceneObject.GetComponent<MeshRenderer>()!.Materials[0];
        return (parts.MainMesh.Materials[0].Color, belt.Color);
    }

    /// <summary>
    /// Reads a ball's shell colour, mark colour and pattern name. `Single` throws unless exactly
    /// one child is named as a pattern, so a ball carrying two designs fails too.
    /// </summary>
    internal static (Color Base, Color Mark, string Pattern) BallOf(SceneObject ball)
    {
        var shell = ball.Transform.Find("Shell")!.SceneObject.GetComponent<MeshRenderer>()!.Materials[0].Color;
        var pattern = ball.Transform.Children.Single(c => c.SceneObject.Name.StartsWith("Pattern_", StringComparison.Ordinal));
        var marks = new List<MeshRenderer>();
        pattern.SceneObject.GetComponentsInChildren(true, marks);
        Assert.NotEmpty(marks);
        // Every mark but the beach ball's white caps is in the marking colour.
        var colours = marks.Where(m => !m.SceneObject.Name.StartsWith("Cap", StringComparison.Ordinal)).Select(m => m.Materials[0].Color).Distinct().ToList();
        // The marks must come down to one colour, which makes the first entry stand for all of
        // them.
        Assert.Single(colours);
        // Cuts the prefix off, leaving the text that the look's `Pattern` gives as a string.
        return (shell, colours[0], pattern.SceneObject.Name["Pattern_".Length..]);
    }

    /// <summary>
    /// A count of 3 gives the cases 0, 1 and 2.
    /// </summary>
    private static TheoryData<int> Indexes(int count)
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < count; i++) data.Add(i);
        return data;
    }
}
