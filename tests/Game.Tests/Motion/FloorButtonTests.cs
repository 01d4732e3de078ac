/*
 * Runs a FloorButton in a simulated world and checks when it presses, releases, moves its top and
 * plays its sounds. Plate builds the button and counts its events; Visitor adds a tagged sphere
 * that may set it off. A test steps the world, then compares the counters, the top's local
 * position and the recorded one-shot sounds. Plate's constructor already takes one step, so
 * visitors come to a button that has started.
 */
using System.Linq;
using Dravik.Peltoro.Gameplay;
using Ostrel.Engine.Audio;
using Ostrel.Engine.Physics;
using Ostrel.Engine.Testing;

namespace Ostrel.Quillamo.Game.Tests.Motion;

[Collection("Game")]
public class FloorButtonTests
{
    private sealed class Plate
    {
        public Plate(TestWorld w, bool requireHold)
        {
            var obj = w.CreateObject("Plate");
            obj.AddComponent<AudioSource>();
            Top = new SceneObject("Top", obj.Transform).Transform;
            Top.LocalPosition = new Vector3(0, 0.1f, 0);
            Button = obj.AddComponent(new FloorButton
            {
                m_RequireHold = requireHold,
                m_ButtonBase = Top,
                m_PressSound = new AudioClip("Press", new float[8], 8000),
                m_ReleaseSound = new AudioClip("Release", new float[8], 8000),
            });
            // Listeners wired before the plate starts are dropped.
            Button.OnPressed.AddListener(() => AuthoredCalls++);
            // This step starts the button, so the counters must be added after it; added earlier,
            // they would be dropped and stay at 0.
            w.Step();
            Button.OnPressed.AddListener(() => Presses++);
            Button.OnReleased.AddListener(() => Releases++);
        }

        public FloorButton Button { get; }

        public Transform Top { get; }

        public int Presses { get; private set; }

        public int Releases { get; private set; }

        /// <summary>
        /// Stays 0 even after a press, which shows that the early listener was dropped.
        /// </summary>
        public int AuthoredCalls { get; private set; }
    }

    /// <summary>
    /// The tag doubles as the object's name. With a radius of 0.25 the surface is 0.25 nearer the
    /// plate than the position given, and nothing reacts until the caller steps.
    /// </summary>
    private static SceneObject Visitor(TestWorld w, string tag, Vector3 position)
    {
        var obj = w.CreateObject(tag, tag);
        obj.Transform.Position = position;
        obj.AddComponent(new SphereCollider { Radius = 0.25f });
        return obj;
    }

    private static int Played(TestWorld w, string clip) => w.PlayedSounds.Count(s => s.Clip == clip && s.OneShot);

    [Fact]
    public void A_hold_plate_presses_once_while_occupied_and_releases_once_when_left()
    {
        using var w = TestWorld.Create();
        var plate = new Plate(w, requireHold: true);
        var prop = Visitor(w, "PhysicObject", new Vector3(0, 1.1f, 0)); // its surface is 0.85 away: inside the hold radius

        w.Step(120);
        Assert.Equal(1, plate.Presses);
        Assert.Equal(0, plate.Releases);
        // Compared exactly, so the top must have arrived at its lowered pose, not just be close to
        // it.
        Assert.Equal(new Vector3(0, -0.05f, 0), plate.Top.LocalPosition);
        Assert.Equal(1, Played(w, "Press"));

        prop.Transform.Position = new Vector3(0, 0, 5);
        w.Step(60);
        Assert.Equal(1, plate.Presses);
        Assert.Equal(1, plate.Releases);
        // The raised pose is 1, not the 0.1 the top was built with, so an untouched plate can be
        // told from a released one.
        Assert.Equal(new Vector3(0, 1, 0), plate.Top.LocalPosition);
        Assert.Equal(1, Played(w, "Release"));
        Assert.False(plate.Button.m_Touched);
        Assert.Equal(0, plate.AuthoredCalls);
    }

    [Fact]
    public void A_one_shot_plate_touched_by_two_at_once_presses_once_and_never_releases()
    {
        using var w = TestWorld.Create();
        var plate = new Plate(w, requireHold: false);
        // Both surfaces are 0.3 − 0.25 = 0.05 from the centre, so the two visitors come into reach
        // in the same step.
        var player = Visitor(w, "Player", new Vector3(0.3f, 0, 0));
        var npc = Visitor(w, "NPC", new Vector3(-0.3f, 0, 0));

        w.Step();
        Assert.Equal(1, plate.Presses);
        w.Step(30); // still standing on it: a one-shot plate is already down
        Assert.Equal(1, plate.Presses);
        Assert.Equal(1, Played(w, "Press"));

        player.SetActive(false);
        npc.SetActive(false);
        w.Step(60);
        Assert.Equal(1, plate.Presses);
        Assert.Equal(0, plate.Releases);
        Assert.Equal(0, Played(w, "Release"));
        Assert.Equal(new Vector3(0, -0.05f, 0), plate.Top.LocalPosition);
        Assert.True(plate.Button.m_Touched);
    }

    [Fact]
    public void A_one_shot_plate_only_reacts_within_its_smaller_radius()
    {
        using var w = TestWorld.Create();
        var plate = new Plate(w, requireHold: false);
        var npc = Visitor(w, "NPC", new Vector3(0, 0, 0.8f)); // surface 0.55 away: beyond 0.4

        w.Step(30);
        Assert.Equal(0, plate.Presses);
        // The surface is now 0.6 − 0.25 = 0.35 away, inside 0.4, and a single step is enough.
        npc.Transform.Position = new Vector3(0, 0, 0.6f);
        w.Step();
        Assert.Equal(1, plate.Presses);
    }

    [Theory]
    [InlineData(true, "Untagged")]
    [InlineData(true, "Enemy")]
    [InlineData(false, "Block")]
    [InlineData(false, "Ball")]
    public void Other_tags_never_press_a_plate(bool requireHold, string tag)
    {
        using var w = TestWorld.Create();
        var plate = new Plate(w, requireHold);
        // Placed on the plate's centre, so distance cannot be why nothing happens.
        Visitor(w, tag, Vector3.Zero);

        w.Step(30);

        Assert.Equal(0, plate.Presses);
        Assert.Equal(new Vector3(0, 0.1f, 0), plate.Top.LocalPosition);
        Assert.Empty(w.PlayedSounds);
    }
}
