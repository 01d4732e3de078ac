/*
 * Checks how coins, gold bars and keys are picked up, flown in and paid, and how a score text
 * lives and disappears. The pickup tests use a SquadFixture, whose finish line is at z = 100, and
 * either carry the player past the pickups or place them beyond the line. A pickup is first marked
 * as picked, then pays and is destroyed when its flight ends, so the tests let time pass before
 * reading the run's coin counter and the progress record.
 */
using System.Collections.Generic;
using System.Text;
using Ostrel.Engine.Testing;
using Ostrel.Engine.Rendering;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Game.Tests.Gameplay;

[Collection("Game")]
public class PickupTests
{
    /// <summary>
    /// Four seconds at 5 units a second carry the player 20 units, well past the coin at z = 10,
    /// with time left for the flight. The player's sideways reach lies between 1.4 and 1.6. At 1.6
    /// a teammate at x = 1 is 0.6 away and takes the coin; one at x = -1 is 2.6 away and does not.
    /// </summary>
    [Theory]
    [InlineData(1.4f, null, 10)]
    [InlineData(1.6f, null, 0)]
    [InlineData(1.6f, 1.0f, 10)]
    [InlineData(1.6f, -1.0f, 0)]
    public void A_coin_beside_the_path_is_collected_within_reach_of_the_player_or_a_teammate(float coinX, float? mateX, int paid)
    {
        using var f = new SquadFixture();
        if (mateX is float x) f.AddMember(new Vector3(x, 0, 0));
        var coin = f.AddPickup<Coin_A>(new Vector3(coinX, 0, 10));

        f.Run(4);

        Assert.Equal(paid, f.Control.m_Coin);
        Assert.Equal(paid, f.Data.LevelCoin);
        Assert.Equal(paid > 0, coin.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// The two gold cases show the cap: 2 bars become 3, and 3 stay 3. The double coin power turns
    /// a coin's 10 into 20.
    /// </summary>
    [Theory]
    [InlineData("coin", false, 0, 10, 0)]
    [InlineData("coin", true, 0, 20, 0)]
    [InlineData("gold", false, 2, 0, 3)]
    [InlineData("gold", false, 3, 0, 3)]
    [InlineData("key", false, 1, 0, 1)]
    public void A_pickup_beyond_the_finish_line_flies_in_at_once_and_pays_once_after_a_third_of_a_second(
        string kind, bool doubleCoin, int goldBefore, int coinsPaid, int goldAfter)
    {
        using var f = new SquadFixture();
        f.Control.m_Power_DoubleCoin = doubleCoin;
        f.Data.GoldBar = goldBefore;
        f.World.Step();
        var position = new Vector3(2, 0, 101);
        PickupBase pickup = kind switch
        {
            "coin" => f.AddPickup<Coin_A>(position),
            "gold" => f.AddPickup<GoldBar_A>(position),
            _ => f.AddPickup<Key>(position),
        };

        // The pickup lies about 101 units from the player, so being past the line, not reach, is
        // what marks it as picked. Nothing is paid 0.3 s later; the next 0.07 s takes the flight
        // past a third of a second.
        f.World.Step();
        Assert.True(pickup.m_Picked);
        f.World.StepSeconds(0.3f);
        Assert.False(pickup.SceneObject.IsDestroyed);
        Assert.Equal(0, f.Control.m_Coin);
        Assert.Equal(goldBefore, f.Data.GoldBar);

        f.World.StepSeconds(0.07f);
        Assert.True(pickup.SceneObject.IsDestroyed);
        Assert.Equal(coinsPaid, f.Control.m_Coin);
        Assert.Equal(coinsPaid, f.Data.LevelCoin);
        Assert.Equal(goldAfter, f.Data.GoldBar);
        var burst = f.Player.Transform.Find("PickFx");
        Assert.NotNull(burst);
        Assert.Equal(new Vector3(0, 1, 0), burst!.LocalPosition);

        // A long wait shows that the payment is not repeated and that the burst removes itself
        // from the player.
        f.World.StepSeconds(5);
        Assert.Equal(coinsPaid, f.Control.m_Coin);
        Assert.Equal(goldAfter, f.Data.GoldBar);
        Assert.Null(f.Player.Transform.Find("PickFx"));
    }

    /// <summary>
    /// Each record carries its frame number, so a pickup taken or paid one frame later in either
    /// run makes the lists differ. Six of the seven coins come within reach at 10 each, hence c60
    /// at the end.
    /// </summary>
    [Fact]
    public void Without_presentation_pickups_out_of_reach_sleep_and_are_still_taken_on_the_same_frames()
    {
        var shown = PlayPickupCourse(skipPresentation: false, out var sleptShown);
        var skipped = PlayPickupCourse(skipPresentation: true, out var sleptSkipped);
        Assert.Equal(shown, skipped);
        Assert.Equal(0, sleptShown);
        Assert.True(sleptSkipped > 0);
        Assert.Contains("c60", shown[^1]);
    }

    // The player is carried down the track by hand (its own updates off, so only the frame's first check sees
    // it move) with a member on its right, and 30 units ahead at once halfway; a record per frame of the coins
    // paid and of which pickups have been taken.
    private static List<string> PlayPickupCourse(bool skipPresentation, out int slept)
    {
        using var f = new SquadFixture(skipPresentation: skipPresentation, playerLogic: false);
        f.AddMember(new Vector3(1, 0, 0));
        var pickups = new List<PickupBase>
        {
            f.AddPickup<Coin_A>(new Vector3(0, 0, 8)),
            // Only the member passes close enough.
            f.AddPickup<Coin_A>(new Vector3(1.8f, 0, 12)),
            // Out of everyone's reach: it stays.
            f.AddPickup<Coin_A>(new Vector3(-3, 0, 14)),
            f.AddPickup<GoldBar_A>(new Vector3(0, 0, 20)),
            // Around the spot the player is carried to, and past it.
            f.AddPickup<Coin_A>(new Vector3(0.5f, 0, 50.5f)),
            f.AddPickup<Coin_A>(new Vector3(0, 0, 58)),
            f.AddPickup<Key>(new Vector3(1, 0, 62)),
            f.AddPickup<Coin_A>(new Vector3(0, 0, 64)),
            f.AddPickup<Coin_A>(new Vector3(0, 0, 66)),
        };
        var records = new List<string>();
        slept = 0;
        for (var frame = 0; frame < 60 * 8; frame++)
        {
            // The jump happens before the frame's step. A pickup that slept for as long as a walk
            // at 5 units a second would need would wake late here and break the match between the
            // two runs.
            if (frame == 240) f.Player.Transform.Position += new Vector3(0, 0, 30);
            f.Player.Transform.Position += new Vector3(0, 0, 5 * TestWorld.DefaultDelta);
            f.World.Step();
            var taken = new StringBuilder();
            foreach (var p in pickups)
            {
                // Destroyed is tested first, so x means paid and gone, p still in flight and a dot
                // not taken.
                taken.Append(p.SceneObject.IsDestroyed ? 'x' : p.m_Picked ? 'p' : '.');
                // Adds one per sleeping pickup per frame, so the total is not a number of pickups.
                if (!p.SceneObject.IsDestroyed && p.IsUpdateAsleep) slept++;
            }
            records.Add($"{frame} c{f.Control.m_Coin} g{f.Data.GoldBar} {taken}");
        }
        return records;
    }

    /// <summary>
    /// The coins stand at z = 5, 8, 11, 14 and 17, and the power comes on with the player near z =
    /// 10. The coin at 11 may be in flight just then, so the test asks for more than the 50 that
    /// five plain coins pay, not an exact sum.
    /// </summary>
    [Fact]
    public void Coins_raise_the_run_counter_and_the_record_together()
    {
        using var f = new SquadFixture();
        for (var i = 0; i < 5; i++) f.AddPickup<Coin_A>(new Vector3(0, 0, 5 + 3 * i));

        f.Run(2);
        f.Control.m_Power_DoubleCoin = true;
        f.Run(2);

        Assert.Equal(f.Control.m_Coin, f.Data.LevelCoin);
        Assert.True(f.Control.m_Coin > 50, $"paid {f.Control.m_Coin}");
    }

    [Fact]
    public void A_score_text_shows_its_text_on_every_active_mesh_rises_two_units_and_is_gone_after_two_seconds()
    {
        using var f = new SquadFixture();
        var obj = new SceneObject("Score");
        var shown = new SceneObject("Front", obj.Transform).AddComponent<TextMesh>();
        var shadow = new SceneObject("Shadow", obj.Transform).AddComponent<TextMesh>();
        var hidden = new SceneObject("Hidden", obj.Transform);
        var hiddenText = hidden.AddComponent<TextMesh>();
        hidden.SetActive(false);
        var text = obj.AddComponent(new ScoreText { m_ScaleCurve = Ostrel.Engine.Animation.AnimationCurve.Linear(0, 1, 1, 2) });
        obj.Transform.Position = new Vector3(1, 3, 50);
        f.World.Add(obj);

        text.SetText("+10");
        Assert.Equal("+10", shown.Text);
        Assert.Equal("+10", shadow.Text);
        Assert.Equal("", hiddenText.Text);

        // Just before the end of its two seconds the text has risen 1.95 units. Its scale curve,
        // running from 1 to 2, is read at the share of life spent, 1.95 / 2 = 0.975, which gives
        // 1.975. Another 0.1 s passes the end.
        f.World.StepSeconds(1.95f);
        Assert.False(obj.IsDestroyed);
        Assert.Equal(3 + 1.95f, obj.Transform.Position.Y, 0.02f);
        Assert.Equal(1 + 0.975f, obj.Transform.LocalScale.X, 0.02f);
        f.World.StepSeconds(0.1f);
        Assert.True(obj.IsDestroyed);
    }
}
