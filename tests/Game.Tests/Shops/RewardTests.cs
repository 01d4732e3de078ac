/*
 * Checks the random reward screen, where nine boxes hide coins and at most one item the player
 * does not own, and the unlock screen with its video button. Boxes starts a world with a chosen
 * seed, language and saved preferences and opens the reward screen; Screen then fetches its
 * component. Most tests read the drawn rewards from the component first and choose their clicks
 * from them, so they hold for whichever boxes the seed gives. Draws that might never end run
 * through WithinSeconds.
 */
using System;
using System.Collections.Generic;
using System.Runtime.ExceptionServices;
using System.Threading;
using Ostrel.Engine.Platform;
using Ostrel.Engine.Rendering;
using Ostrel.Engine.Storage;
using Ostrel.Engine.Testing;
using Ostrel.Quillamo.Definitions;
using Ostrel.Quillamo.UI;

namespace Ostrel.Quillamo.Game.Tests.Shops;

[Collection("Game")]
public sealed class RewardTests
{
    /// <summary>
    /// Preferences go in at the start, before the screen opens, because the draw depends on what is
    /// owned. The caller disposes the returned world.
    /// </summary>
    private static TestWorld Boxes(int seed = 7, string language = "EN", Action<PreferenceStore>? prefs = null)
    {
        var w = ShopsFixture.Start(seed: seed, language: language, prefs: prefs);
        ShopsFixture.Open(w, UIControl.Current.m_RandomRewardUI);
        return w;
    }

    /// <summary>
    /// Reads the static UIControl.Current, so a world must have been started first.
    /// </summary>
    private static RandomRewardUI Screen() => UIControl.Current.m_RandomRewardUI.GetComponent<RandomRewardUI>()!;

    /// <summary>
    /// Marks slots 0 to count - 1 as owned by saving 1 under key plus index, such as
    /// Unlocks_Balls0.
    /// </summary>
    private static void OwnAll(PreferenceStore p, string key, int count)
    {
        for (var i = 0; i < count; i++) p.SetInt(key + i, 1);
    }

    /// <summary>
    /// IndexOf gives -1 when no box holds the best reward.
    /// </summary>
    private static int BestBox(RandomRewardUI r) => Array.IndexOf(r.m_RewardIndex, RandomRewardUI.BestReward);

    [Theory]
    [InlineData(1, "EN")]
    [InlineData(2, "FA")]
    [InlineData(3, "EN")]
    [InlineData(4, "FA")]
    [InlineData(5, "EN")]
    public void One_box_holds_an_item_not_owned_and_eight_hold_coins_of_the_current_language(int seed, string language)
    {
        // Ball 3 is owned from the start, so the draw has an item it must avoid.
        using var w = Boxes(seed, language, p => p.SetInt("Unlocks_Balls3", 1));
        var r = Screen();
        var data = ShopsFixture.Data(w);
        var coins = language == "EN" ? ShopsFixture.CoinSpritesEn : ShopsFixture.CoinSprites;

        var best = BestBox(r);
        Assert.InRange(best, 0, 8);
        // The first and last positions agree only if the best reward occurs once.
        Assert.Equal(best, Array.LastIndexOf(r.m_RewardIndex, RandomRewardUI.BestReward));
        // The type number picks the list: 0 for outfits, 1 for skins, anything else for balls.
        var owned = r.m_BestRewardType switch { 0 => data.Unlocks_Outfits, 1 => data.Unlocks_Skins, _ => data.Unlocks_Balls };
        Assert.False(owned[r.m_BestRewardIndex]);
        var items = ShopsFixture.Catalogue(w);
        Sprite? icon = r.m_BestRewardType switch
        {
            0 => items.m_Outfits[r.m_BestRewardIndex].m_Icon,
            1 => items.m_PlayerSkins[r.m_BestRewardIndex].m_Icon,
            _ => items.m_balls[r.m_BestRewardIndex].m_Icon,
        };
        for (var i = 0; i < 9; i++)
        {
            var picture = r.m_RewardImages[i];
            // The best box shows the item's own icon; in the others the reward index chooses the
            // coin picture.
            if (i == best) Assert.Same(icon, picture.Sprite);
            else Assert.Same(coins[r.m_RewardIndex[i]], picture.Sprite);
            // Before a pick each picture is hidden and its box is shown; a pick swaps the two.
            Assert.False(picture.SceneObject.ActiveSelf);
            Assert.True(r.m_RewardBoxes[i].SceneObject.ActiveSelf);
        }
        Assert.False(r.m_BtnContinue.ActiveSelf);
    }

    [Fact]
    public void Three_coin_picks_pay_and_save_each_time_dim_the_indicators_in_order_and_then_continue_restarts()
    {
        using var w = Boxes(prefs: p => p.SetInt("Coin", 500));
        var r = Screen();
        var data = ShopsFixture.Data(w);
        var picks = new List<int>();
        // Collects four coin boxes, three to spend and a fourth to show that nothing is left to
        // spend. Only one box is skipped, so nine always suffice.
        for (var i = 0; i < 9 && picks.Count < 4; i++)
        {
            if (r.m_RewardIndex[i] != RandomRewardUI.BestReward) picks.Add(i);
        }

        var dim = new Color(0f, 0f, 0f, 0.3f);
        var coin = 500;
        for (var k = 0; k < 3; k++)
        {
            var box = picks[k];
            Assert.False(r.m_BtnContinue.ActiveSelf);
            w.Click($"Box{box}");
            // A reward index pays ten coins for each step above -1: index 0 pays 10 and index 2
            // pays 30.
            coin += 10 * (r.m_RewardIndex[box] + 1);
            Assert.Equal(coin, data.Coin);
            Assert.Equal(coin, w.Prefs.GetInt("Coin"));
            Assert.True(r.m_RewardImages[box].SceneObject.ActiveSelf);
            Assert.False(r.m_RewardBoxes[box].SceneObject.ActiveSelf);
            // The first particle effect moves to the opened box, the second to the indicator being
            // used up.
            Assert.Equal(r.m_RewardBoxes[box].Transform.Position, r.m_Particles[0].Transform.Position);
            Assert.Equal(r.m_GoldImages[k].Transform.Position, r.m_Particles[1].Transform.Position);
            // Indicators dim from the left: after the second pick, where k is 1, numbers 0 and 1
            // are dim and 2 is still white.
            for (var g = 0; g < 3; g++) Assert.Equal(g <= k ? dim : Color.White, r.m_GoldImages[g].Color);
            Assert.Equal(k + 1, ShopsFixture.Sounds(w, "Pick1"));
            if (k == 0)
            {
                // An open box pays nothing more.
                w.Click($"Box{box}");
                Assert.Equal(coin, data.Coin);
                // The second click must not use up a pick either.
                Assert.Equal(1, r.m_RewardCounter);
            }
        }
        // Three picks of 10 to 30 coins each give between 30 and 90.
        Assert.InRange(coin - 500, 30, 90);
        Assert.True(r.m_BtnContinue.ActiveSelf);

        // All three picks are used, so a closed box now pays nothing, makes no sound and stays
        // closed.
        w.Click($"Box{picks[3]}");
        Assert.Equal(coin, data.Coin);
        Assert.Equal(3, ShopsFixture.Sounds(w, "Pick1"));
        Assert.False(r.m_RewardImages[picks[3]].SceneObject.ActiveSelf);

        var scene = w.ActiveScene;
        // Counted beforehand, because the continue button is expected to add no "Click" of its
        // own.
        var clicks = ShopsFixture.Sounds(w, "Click");
        w.Click("BtnContinue");
        Assert.True(UIControl.Current.m_TransitionAnimator.IsTriggerSet("TransitionOut"));
        Assert.Equal(clicks, ShopsFixture.Sounds(w, "Click"));
        // The scene is replaced only after the transition has had its second to play.
        w.StepSeconds(1.1f);
        Assert.NotSame(scene, w.ActiveScene);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_best_box_owns_the_item_free_and_its_shop_shows_it_unlocked(int seed)
    {
        // The balance is well above the price of 1000, so a charge would show in the total.
        using var w = Boxes(seed, prefs: p => p.SetInt("Coin", 1500));
        var r = Screen();
        var data = ShopsFixture.Data(w);
        var kind = r.m_BestRewardType;
        var item = r.m_BestRewardIndex;

        w.Click($"Box{BestBox(r)}");

        var (flags, prefix, shop) = kind switch
        {
            0 => (data.Unlocks_Outfits, "Unlocks_Outfits", UIControl.Current.m_TeamUI),
            1 => (data.Unlocks_Skins, "Unlocks_Skins", UIControl.Current.m_SkinUI),
            _ => (data.Unlocks_Balls, "Unlocks_Balls", UIControl.Current.m_BallUI),
        };
        Assert.True(flags[item]);
        Assert.Equal(1, w.Prefs.GetInt(prefix + item));
        Assert.Equal(1500, data.Coin);
        // A free item leaves the price in all three shops at 1000.
        Assert.Equal(1000, data.m_LastPrice_Outfit);
        Assert.Equal(1000, data.m_LastPrice_Skin);
        Assert.Equal(1000, data.m_LastPrice_Ball);
        // Winning sets the owned flag but does not change Skin, Outfit or Ball, which stay at 0.
        Assert.Equal(0, data.Skin + data.Outfit + data.Ball);

        // The reward screen is closed first so that the clicks below reach the shop.
        UIControl.Current.m_RandomRewardUI.SetActive(false);
        ShopsFixture.Open(w, shop);
        var ui = shop.GetComponent<ShopUI>()!;
        Assert.False(ui.m_LockImages[item].SceneObject.ActiveSelf);
        var name = kind == 0 ? "Team" : kind == 1 ? "Skin" : "Ball";
        w.Click($"{name}Item{item}");
        Assert.False(ui.m_BtnUnlock.ActiveSelf);
        // Picks an item other than the one won: item 1, or item 2 when 1 was won. It is still
        // locked, so the shop shows its price.
        w.Click($"{name}Item{(item == 1 ? 2 : 1)}");
        Assert.Equal("1000", ui.m_TextPrice.Content);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_kind_with_nothing_left_gives_way_to_one_that_has_an_item(int seed)
    {
        using var w = Boxes(seed, prefs: p =>
        {
            OwnAll(p, "Unlocks_Outfits", DataStorage.OutfitSlots);
            OwnAll(p, "Unlocks_Skins", DataStorage.SkinSlots);
            OwnAll(p, "Unlocks_Balls", DataStorage.BallSlots);
            // Must follow OwnAll, which would otherwise mark ball 7 as owned again. It is then the
            // only item left, so each seed has to end at type 2, index 7.
            p.SetInt("Unlocks_Balls7", 0);
        });
        var r = Screen();

        Assert.Equal(2, r.m_BestRewardType);
        Assert.Equal(7, r.m_BestRewardIndex);
        Assert.InRange(BestBox(r), 0, 8);
    }

    /// <summary>
    /// Each digit names a kind that still has items: "02" leaves outfits and balls open, and an
    /// empty string leaves none.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("0")]
    [InlineData("1")]
    [InlineData("2")]
    [InlineData("01")]
    [InlineData("02")]
    [InlineData("12")]
    [InlineData("012")]
    public void The_best_reward_is_drawn_from_the_kinds_still_open_and_the_screen_always_starts(string open)
    {
        var prefixes = new[] { "Unlocks_Outfits", "Unlocks_Skins", "Unlocks_Balls" };
        var slots = new[] { DataStorage.OutfitSlots, DataStorage.SkinSlots, DataStorage.BallSlots };
        var seen = new HashSet<int>();
        // Twelve seeds give each open kind a chance to be drawn, which the count at the end
        // requires.
        for (var seed = 1; seed <= 12; seed++)
        {
            var (kind, index, box) = WithinSeconds(20, () =>
            {
                // The world is started and disposed on the worker thread; only plain numbers come
                // back.
                using var w = Boxes(seed, prefs: p =>
                {
                    for (var k = 0; k < 3; k++)
                    {
                        OwnAll(p, prefixes[k], slots[k]);
                        // Two items left in each open kind, so the index draw has a choice to make as well.
                        if (open.Contains((char)('0' + k))) { p.SetInt(prefixes[k] + 3, 0); p.SetInt(prefixes[k] + 5, 0); }
                    }
                });
                var r = Screen();
                return (r.m_BestRewardType, r.m_BestRewardIndex, BestBox(r));
            });

            if (open.Length == 0)
            {
                // With nothing to win, the type is NoBestReward and no box holds the prize. The
                // index is not checked, as there is no item for it to name.
                Assert.Equal((RandomRewardUI.NoBestReward, -1), (kind, box));
                continue;
            }
            // Turns the kind back into its digit, so 2 is looked up as '2' in the string.
            Assert.Contains((char)('0' + kind), open);
            Assert.Contains(index, new[] { 3, 5 });
            Assert.InRange(box, 0, 8);
            seen.Add(kind);
        }

        // Every open kind can be drawn, whichever kind the first draw fell on.
        Assert.Equal(open.Length, seen.Count);
    }

    /// <summary>Runs <paramref name="work"/> on its own thread so a draw that never ends fails the test instead of hanging the run.</summary>
    private static T WithinSeconds<T>(int seconds, Func<T> work)
    {
        T result = default!;
        Exception? error = null;
        // A background thread does not keep the process alive if its work never ends.
        var thread = new Thread(() =>
        {
            // An exception that escaped a thread would end the whole test process, so it is kept
            // and thrown again by the caller.
            try { result = work(); }
            catch (Exception e) { error = e; }
        }) { IsBackground = true };
        thread.Start();
        // Join returns false when time runs out, which fails the test but leaves the thread
        // running. After a successful Join, result and error can be read without a lock.
        Assert.True(thread.Join(TimeSpan.FromSeconds(seconds)), $"the reward screen did not finish starting within {seconds} s");
        // Throwing through ExceptionDispatchInfo keeps the stack trace from the worker, so a
        // failed assertion still points to its own place.
        if (error != null) ExceptionDispatchInfo.Capture(error).Throw();
        return result;
    }

    [Fact]
    public void A_player_who_owns_everything_gets_nine_coin_boxes()
    {
        using var w = Boxes(prefs: p =>
        {
            OwnAll(p, "Unlocks_Outfits", DataStorage.OutfitSlots);
            OwnAll(p, "Unlocks_Skins", DataStorage.SkinSlots);
            OwnAll(p, "Unlocks_Balls", DataStorage.BallSlots);
        });
        var r = Screen();
        var data = ShopsFixture.Data(w);

        Assert.Equal(-1, BestBox(r));
        for (var i = 0; i < 9; i++) Assert.Same(ShopsFixture.CoinSpritesEn[r.m_RewardIndex[i]], r.m_RewardImages[i].Sprite);
        // Every box holds coins here, so the first three will do. The balance starts at 0 and ends
        // between 30 and 90.
        for (var i = 0; i < 3; i++) w.Click($"Box{i}");
        Assert.InRange(data.Coin, 30, 90);
        Assert.True(r.m_BtnContinue.ActiveSelf);
    }

    [Fact]
    public void The_unlock_screen_clicks_on_continue_and_its_video_needs_a_connection()
    {
        using var w = ShopsFixture.Start();
        ShopsFixture.Open(w, UIControl.Current.m_RewardUnlockUI);

        w.Click("BtnUnlockContinue");
        Assert.Equal(1, ShopsFixture.Sounds(w, "Click"));

        // The fixture starts with a connection, so the first press shows no message.
        w.Click("BtnWatchVideo");
        Assert.False(UIControl.Current.m_NoNetworkUI.ActiveSelf);

        // The same button is pressed again after the probe changes, so the connection must be
        // checked at each press.
        w.World.Platform.NetworkProbe = new FixedNetworkProbe(NetworkReachability.NotReachable);
        w.Click("BtnWatchVideo");
        Assert.True(UIControl.Current.m_NoNetworkUI.ActiveSelf);
        w.StepSeconds(3.1f);
        Assert.False(UIControl.Current.m_NoNetworkUI.ActiveSelf);
        // Still the one sound from the continue button: neither press of the video button added
        // another.
        Assert.Equal(1, ShopsFixture.Sounds(w, "Click"));
    }
}
