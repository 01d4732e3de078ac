/*
 * Attaches a FrameProfile to a test world and checks that allocations are charged to the phase
 * that made them, with a behaviour that allocates different amounts in Update and LateUpdate.
 */
using Ostrel.Engine.Core;
using Ostrel.Engine.Testing;

namespace Ostrel.Engine.Tests.Core;

public class FrameProfileTests
{
    private sealed class Allocator : Behaviour
    {
        public static object? Kept;

        protected override void Update() => Kept = new byte[4000];

        protected override void LateUpdate() => Kept = new byte[8000];
    }

    [Fact]
    public void A_profiled_frame_charges_each_phase_its_own_work_and_a_paused_frame_is_not_counted()
    {
        using var w = TestWorld.Create();
        w.CreateObject("a").AddComponent<Allocator>();
        // A step before the profile is attached keeps the start-up work out of the averages.
        w.Step();
        var profile = new FrameProfile();
        w.World.Profile = profile;
        w.Step(4);
        w.World.SetPaused(true);
        w.Step(2);
        w.World.SetPaused(false);
        w.World.Profile = null;
        w.Step(3);

        // Only the four unpaused steps count, not the two paused ones or the three after
        // detaching.
        Assert.Equal(4, profile.Frames);
        Assert.InRange(profile.BytesPerFrame(FrameProfile.Phase.Update), 4000, 5000);
        Assert.InRange(profile.BytesPerFrame(FrameProfile.Phase.LateUpdate), 8000, 9000);
        Assert.True(profile.BytesPerFrame(FrameProfile.Phase.Physics) < 1000);
        Assert.Contains(profile.TopBehaviours(3), b => b.Name == nameof(Allocator));
    }
}
