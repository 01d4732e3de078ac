/*
 * Checks that the pilot options in a world's catalogue decide which pilot its gameplay scene gets,
 * and that they do not leak into another world. Each case builds a catalogue, loads and steps a
 * level, then inspects the pilots found.
 */
using Ostrel.Engine.Testing;
using Ostrel.Quillamo.Content.Bots;
using Ostrel.Quillamo.Content.Scenes;
using Ostrel.Quillamo.Content.Tests.Scenes;

namespace Ostrel.Quillamo.Content.Tests.Bots;

[Collection("Game scenes")]
public class PilotOptionsTests
{
    /// <summary>
    /// Null options add no asset to the catalogue; a null pilot name means none is expected, and
    /// the policy then goes unchecked.
    /// </summary>
    public static TheoryData<PilotOptions?, string?, AutopilotPolicy> Cases => new()
    {
        { null, null, AutopilotPolicy.Good },
        { new PilotOptions(), null, AutopilotPolicy.Good },
        { new PilotOptions { Enabled = true }, nameof(Autopilot), AutopilotPolicy.Good },
        { new PilotOptions { Enabled = true, Policy = AutopilotPolicy.IntoBlocks }, nameof(Autopilot), AutopilotPolicy.IntoBlocks },
        { new PilotOptions { Enabled = true, Human = true }, nameof(HumanPilot), AutopilotPolicy.Good },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_world_s_gameplay_scenes_get_the_pilot_its_options_name_and_a_world_beside_it_none(PilotOptions? options, string? pilot, AutopilotPolicy policy)
    {
        GameStatics.Reset();
        var catalog = GameContent.Build(ScenePieces.Game);
        if (options != null) catalog.AddAsset(_ => options);
        using var w = TestWorld.Create(catalog, seed: 2);
        w.LoadScene("Level_1");
        w.Step();
        var found = w.FindAll<Autopilot>();
        if (pilot == null)
        {
            Assert.Empty(found);
        }
        else
        {
            var one = Assert.Single(found);
            // The search by Autopilot also has to return a HumanPilot, so the runtime type's name
            // tells them apart.
            Assert.Equal(pilot, one.GetType().Name);
            Assert.Equal(policy, one.Policy);
        }

        // Options belong to their world: a second one without them plays by hand.
        using var other = TestWorld.Create(GameContent.Scenes, seed: 2);
        // The first world is still alive here, as both are disposed only when the method ends.
        other.LoadScene("Level_1");
        other.Step();
        Assert.Empty(other.FindAll<Autopilot>());
    }
}
