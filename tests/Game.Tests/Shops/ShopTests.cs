/*
 * Drives the skin, team and ball shops through clicks and checks coins, prices, ownership, the
 * stored choice and the restart. Each test presets the store through Shop, which starts Level_1
 * and opens one shop, then reads results from the DataStorage asset, the store and the screen. A
 * Kind carries the names and lookups that differ between shops, so one theory body serves all
 * three. Helpers find screens through UIControl.Current when called, so after a restart they reach
 * the new scene's shop, while the DataStorage reference taken earlier stays in use.
 */
using System;
using Ostrel.Engine.Rendering;
using Ostrel.Engine.Storage;
using Ostrel.Engine.Testing;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Definitions;
using Ostrel.Quillamo.UI;

namespace Ostrel.Quillamo.Game.Tests.Shops;

/// <summary>
/// UIControl.Current is static, so the test classes that use it must not overlap; xUnit does not
/// run tests of one collection in parallel.
/// </summary>
[Collection("Game")]
public sealed class ShopTests
{
    /// <summary>One shop kind: its screen, its record fields and its store keys.</summary>
    public sealed record Kind(string Prefix, string FlagKey, string ChoiceKey, string PriceKey)
    {
        public override string ToString() => Prefix;

        /// <summary>
        /// Any prefix other than Skin or Team falls to the ball arm, here and in the lookups below,
        /// so a mistyped prefix would test the ball shop instead of failing.
        /// </summary>
        public SceneObject Screen(UIControl ui) => Prefix switch
        {
            "Skin" => ui.m_SkinUI,
            "Team" => ui.m_TeamUI,
            _ => ui.m_BallUI,
        };

        public bool[] Owned(DataStorage d) => Prefix switch
        {
            "Skin" => d.Unlocks_Skins,
            "Team" => d.Unlocks_Outfits,
            _ => d.Unlocks_Balls,
        };

        public int Choice(DataStorage d) => Prefix switch
        {
            "Skin" => d.Skin,
            "Team" => d.Outfit,
            _ => d.Ball,
        };
    }

    private static readonly Kind Skins = new("Skin", "Unlocks_Skins", "Skin", "m_LastPrice_Skin");
    /// <summary>
    /// The screen and its buttons say Team, while the record fields and store keys say Outfit.
    /// </summary>
    private static readonly Kind Teams = new("Team", "Unlocks_Outfits", "Outfit", "m_LastPrice_Outfit");
    private static readonly Kind Balls = new("Ball", "Unlocks_Balls", "Ball", "m_LastPrice_Ball");

    public static TheoryData<Kind> Kinds => new() { Skins, Teams, Balls };

    /// <summary>
    /// The presets go into the store before the scene loads, which is how they reach the record.
    /// Coin is written first, so a preset in more can replace it.
    /// </summary>
    private static TestWorld Shop(Kind kind, int coin, Action<PreferenceStore>? more = null, string language = "EN")
    {
        var w = ShopsFixture.Start(prefs: p =>
        {
            p.SetInt("Coin", coin);
            more?.Invoke(p);
        }, language: language);
        ShopsFixture.Open(w, kind.Screen(UIControl.Current));
        return w;
    }

    private static ShopUI ShopOf(Kind kind) => kind.Screen(UIControl.Current).GetComponent<ShopUI>()!;

    private static Image Icon(Kind kind, int item) => kind.Prefix switch
    {
        "Skin" => ((SkinsUI)ShopOf(kind)).m_SkinImages[item],
        "Team" => ((TeamsUI)ShopOf(kind)).m_OutfitImages[item],
        _ => ((BallsUI)ShopOf(kind)).m_BallImages[item],
    };

    private static string Price(Kind kind) => ShopOf(kind).m_TextPrice.Content;

    private static bool UnlockShown(Kind kind) => ShopOf(kind).m_BtnUnlock.ActiveSelf;

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Buying_with_exactly_the_price_then_back_stores_the_choice_and_restarts(Kind kind)
    {
        // Item 2 is owned through its flag, for example Unlocks_Skins2 = 1; item 0 gets no flag
        // and is still expected to be owned.
        using var w = Shop(kind, 1000, p => p.SetInt(kind.FlagKey + "2", 1));
        var data = ShopsFixture.Data(w);
        var shop = ShopOf(kind);
        Assert.IsAssignableFrom<ShopUI>(shop);

        // Owned items show their icons, the others their locks.
        Assert.Equal("1000", shop.m_CoinAmount.Content);
        for (var i = 0; i < kind.Owned(data).Length; i++)
        {
            var owned = i == 0 || i == 2;
            Assert.Equal(owned, Icon(kind, i).SceneObject.ActiveSelf);
            Assert.Equal(!owned, shop.m_LockImages[i].SceneObject.ActiveSelf);
            Assert.NotNull(Icon(kind, i).Sprite);
        }
        Assert.False(UnlockShown(kind));

        w.Click(kind.Prefix + "Item3");
        Assert.True(UnlockShown(kind));
        Assert.Equal("1000", Price(kind));

        w.Click(kind.Prefix + "Unlock");
        Assert.Equal(0, data.Coin);
        // The fallback of -1 makes a missing key fail, where a fallback of 0 would pass for a
        // spent balance.
        Assert.Equal(0, w.Prefs.GetInt("Coin", -1));
        Assert.Equal(1, w.Prefs.GetInt(kind.FlagKey + "3"));
        // The purchase raises this shop's stored price by 100, here from the starting 1000 to
        // 1100.
        Assert.Equal(1100, w.Prefs.GetInt(kind.PriceKey));
        Assert.False(UnlockShown(kind));
        Assert.True(Icon(kind, 3).SceneObject.ActiveSelf);
        Assert.False(shop.m_LockImages[3].SceneObject.ActiveSelf);
        Assert.True(shop.m_UnlockParticle.IsPlaying);
        Assert.Equal(Icon(kind, 3).Transform.Position, shop.m_UnlockParticle.Transform.Position);
        // Bought, not chosen: the choice waits for back.
        Assert.Equal(0, kind.Choice(data));
        // The record is checked right after the click, but the label only after a step, which
        // gives the screen a chance to refresh.
        w.Step();
        Assert.Equal("0", shop.m_CoinAmount.Content);

        var scene = w.ActiveScene;
        w.Click(kind.Prefix + "Back");
        Assert.Equal(3, w.Prefs.GetInt(kind.ChoiceKey));
        Assert.True(UIControl.Current.m_TransitionAnimator.IsTriggerSet("TransitionOut"));
        w.StepSeconds(1.1f);

        Assert.NotSame(scene, w.ActiveScene);
        Assert.Equal("Level_1", w.ActiveScene.Name);
        // The scene is new, so its shop has to be opened again. No item has been clicked in it, so
        // the mark on item 3 comes from the saved choice.
        ShopsFixture.Open(w, kind.Screen(UIControl.Current));
        Assert.Same(ShopsFixture.ButtonSelected, ItemButton(kind, 3).Sprite);
        Assert.False(UnlockShown(kind));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_price_shown_is_the_price_charged_and_an_owned_item_is_never_charged_again(Kind kind)
    {
        using var w = Shop(kind, 5000, p =>
        {
            p.SetInt(kind.FlagKey + "2", 1);
            p.SetInt(kind.PriceKey, 1300);
        });
        var data = ShopsFixture.Data(w);
        var shop = ShopOf(kind);

        // Tracks the expected balance: 5000 - 1300 = 3700 after item 3, then 3700 - 1400 = 2300
        // after item 4, which leaves the price at 1500.
        var coin = 5000;
        foreach (var item in new[] { 3, 4 })
        {
            // An owned item between purchases, so nothing carries over from the last locked one.
            w.Click($"{kind.Prefix}Item2");
            w.Click($"{kind.Prefix}Item{item}");
            var shown = int.Parse(Price(kind), System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(item == 3 ? 1300 : 1400, shown);
            w.Click(kind.Prefix + "Unlock");
            coin -= shown;
            Assert.Equal(coin, data.Coin);
        }

        // The button is hidden on an owned item; the handler itself must refuse too.
        w.Click($"{kind.Prefix}Item3");
        Assert.False(UnlockShown(kind));
        shop.Btn_Unlock();
        Assert.Equal(coin, data.Coin);
        Assert.Equal(1500, w.Prefs.GetInt(kind.PriceKey));
        Assert.Equal(coin, w.Prefs.GetInt("Coin"));
        Assert.False(UnlockShown(kind));
    }

    private static Image ItemButton(Kind kind, int item) =>
        kind.Screen(UIControl.Current).Find($"{kind.Prefix}Item{item}")!.GetComponent<Image>()!;

    [Fact]
    public void The_running_price_rises_per_kind_and_too_few_coins_changes_nothing()
    {
        // 4100 pays for skins at 1000 and 1100 and a ball at 1000. The 1000 left is 100 short of
        // the second ball's 1100.
        using var w = Shop(Skins, 4100);
        var data = ShopsFixture.Data(w);

        w.Click("SkinItem1");
        w.Click("SkinUnlock");
        Assert.Equal(3100, data.Coin);
        w.Click("SkinItem2");
        Assert.Equal("1100", Price(Skins));
        w.Click("SkinUnlock");
        Assert.Equal(2000, data.Coin);
        Assert.Equal(1200, data.m_LastPrice_Skin);

        // Back restarts with the new skin; the ball shop of the new scene still asks 1000.
        w.Click("SkinBack");
        w.StepSeconds(1.1f);
        ShopsFixture.Open(w, UIControl.Current.m_BallUI);
        w.Click("BallItem5");
        Assert.Equal("1000", Price(Balls));
        w.Click("BallUnlock");
        Assert.Equal(1000, data.Coin);
        Assert.Equal(1200, data.m_LastPrice_Skin);

        w.Click("BallItem6");
        // Counted after the item click, so the one extra sound below belongs to the refused unlock
        // press.
        var played = w.PlayedSounds.Count;
        w.Click("BallUnlock");

        Assert.Equal(1000, data.Coin);
        Assert.False(data.Unlocks_Balls[6]);
        Assert.Equal(1100, data.m_LastPrice_Ball);
        Assert.Equal("1100", Price(Balls));
        Assert.True(UnlockShown(Balls));
        Assert.False(Icon(Balls, 6).SceneObject.ActiveSelf);
        Assert.True(ShopOf(Balls).m_LockImages[6].SceneObject.ActiveSelf);
        Assert.Equal(played + 1, w.PlayedSounds.Count);
        Assert.Equal("Click", w.PlayedSounds[^1].Clip);
        Assert.Equal(0, w.Prefs.GetInt("Unlocks_Balls6"));
        Assert.Equal(1000, w.Prefs.GetInt("Coin"));
    }

    [Theory]
    [InlineData("Skin", 4)] // a locked item
    [InlineData("Skin", 2)] // the stored one
    [InlineData("Team", 4)]
    [InlineData("Ball", 2)]
    public void Back_without_a_new_owned_choice_returns_to_the_level_start_without_a_restart(string prefix, int item)
    {
        // Attribute arguments must be constants, so the cases pass a prefix and the Kind is picked
        // here.
        var kind = prefix == "Skin" ? Skins : prefix == "Team" ? Teams : Balls;
        using var w = Shop(kind, 5000, p =>
        {
            // Item 2 is both owned and stored. Clicking it changes nothing, and clicking item 4
            // selects a locked item, which back must not store.
            p.SetInt(kind.FlagKey + "2", 1);
            p.SetInt(kind.ChoiceKey, 2);
        });
        var data = ShopsFixture.Data(w);
        var scene = w.ActiveScene;
        Assert.Same(ShopsFixture.ButtonSelected, ItemButton(kind, 2).Sprite);

        w.Click($"{prefix}Item{item}");
        w.Click(prefix + "Back");
        // Longer than the 1.1 seconds the other tests allow for a restart, so a restart begun by
        // back would show up as a different scene.
        w.StepSeconds(1.5f);

        Assert.Same(scene, w.ActiveScene);
        Assert.False(kind.Screen(UIControl.Current).ActiveSelf);
        Assert.True(UIControl.Current.m_LevelStartUI.ActiveSelf);
        Assert.False(UIControl.Current.m_TransitionAnimator.IsTriggerSet("TransitionOut"));
        Assert.Equal(2, kind.Choice(data));
        Assert.Equal(2, w.Prefs.GetInt(kind.ChoiceKey));

        // Opened again in the same scene, the shop keeps what was on screen.
        ShopsFixture.Open(w, kind.Screen(UIControl.Current));
        // The clicked item stays marked, even locked item 4, although the stored choice is still
        // 2.
        Assert.Same(ShopsFixture.ButtonSelected, ItemButton(kind, item).Sprite);
    }

    [Fact]
    public void The_outfit_title_follows_the_language_and_the_selected_button_is_enlarged()
    {
        using var w = Shop(Teams, 0, p => p.SetInt("Unlocks_Outfits2", 1));
        var shop = (TeamsUI)ShopOf(Teams);
        Assert.Equal("Team 0", shop.m_TeamTitle.Content);

        w.Click("TeamItem2");
        Assert.Equal("Team 2", shop.m_TeamTitle.Content);
        Assert.Equal(new Vector3(1.2f), ItemButton(Teams, 2).Transform.LocalScale);
        Assert.Equal(Vector3.One, ItemButton(Teams, 0).Transform.LocalScale);

        // The item is clicked again after the switch, before the title is read. The text then
        // matches the Farsi title the fixture gave outfit 2.
        w.World.Localization.SetLanguage("FA");
        w.Click("TeamItem2");
        Assert.Equal("تیم 2", shop.m_TeamTitle.Content);

        // A locked item shows LockedTitle instead of its own title, yet it still takes the
        // enlarged, selected button over from item 2.
        w.Click("TeamItem4");
        Assert.Equal(TeamsUI.LockedTitle, shop.m_TeamTitle.Content);
        Assert.Equal(Vector3.One, ItemButton(Teams, 2).Transform.LocalScale);
        Assert.Equal(new Vector3(1.2f), ItemButton(Teams, 4).Transform.LocalScale);
        Assert.Same(ShopsFixture.ButtonNormal, ItemButton(Teams, 2).Sprite);

        w.World.Localization.SetLanguage("EN");
        w.Click("TeamItem0");
        Assert.Equal("Team 0", shop.m_TeamTitle.Content);
    }
}
