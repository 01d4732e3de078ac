/*
 * Drives the reward offer, the item previews and the particle bursts through real scenes built by
 * SceneWorld, with clicks sent by object name. A test seeds either the saved preferences before a
 * LoadScene or the live DataStorage afterwards, steps some frames so the screens settle, and then
 * checks which screens are shown. Level numbers in the record start at 0 while scene names start
 * at 1, so record 3 belongs to Level_4. The burst tests share AssertSeenOver for position and
 * VisibleSparks for what is drawn on the screen.
 */
using Ostrel.Engine.Platform;
using Ostrel.Engine.Rendering;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Content.Scenes;
using Ostrel.Quillamo.Definitions;
using Ostrel.Quillamo.UI;

namespace Ostrel.Quillamo.Content.Tests.Scenes;

/// <summary>The reward unlock offer, the chosen-item previews and where the screens' bursts are seen.</summary>
[Collection("Game scenes")]
public class RewardAndPreviewTests
{
    [Fact]
    public void Winning_the_third_level_offers_a_skin_whose_continue_returns_to_the_level_start_once()
    {
        using var w = SceneWorld.Create("Level_3");
        var data = w.World.GetAsset<DataStorage>();
        // The record counts from 0, so 2 stands for Level_3. Continue moves it on to 3, which
        // divides by 3, and that is why Level_4 opens with the offer in place of its start screen.
        data.LevelNumber = 2;
        UIControl.Current.m_WinUI.SetActive(true);
        w.Step();
        w.Click("BtnContinue");
        w.Step(3);
        Assert.Equal("Level_4", w.ActiveScene.Name);
        Assert.True(SceneWorld.Shown(w, "RewardUnlockUI"));
        Assert.False(SceneWorld.Shown(w, "LevelStartUI"));
        var offer = w.Find<RewardUnlockOffer>(true)!;
        Assert.Equal(1, offer.OfferedSkin);
        // Assert.Same compares references, so the screen has to show the very sprite held by the
        // item list at the offered index.
        Assert.Same(w.World.GetAsset<Items>().m_PlayerSkins[1].m_Icon, w.FindObject("RewardUnlockUI")!.Transform.FindDeep("Skin")!.SceneObject.GetComponent<Image>()!.Sprite);

        // Counted just before the click, so the later check for exactly one more sound fails if a
        // press is handled twice or not at all.
        var clicks = w.PlayedSounds.Count;
        w.Click("BtnRewardContinue");
        Assert.False(SceneWorld.Shown(w, "RewardUnlockUI"));
        Assert.True(SceneWorld.Shown(w, "LevelStartUI"));
        Assert.Equal(clicks + 1, w.PlayedSounds.Count);
        // Continue only closes the offer. The skin is still locked afterwards.
        Assert.False(data.Unlocks_Skins[1]);
        // The run still starts from the screen the offer stood in for.
        w.ClickAt(w.Input.ScreenWidth / 2f, w.Input.ScreenHeight * 0.1f);
        Assert.True(SceneWorld.Shown(w, "InGameUI"));

        // A retry of the same level does not offer again.
        w.LoadScene("Level_4");
        w.Step(3);
        Assert.False(SceneWorld.Shown(w, "RewardUnlockUI"));
        Assert.True(SceneWorld.Shown(w, "LevelStartUI"));
    }

    [Fact]
    public void Without_a_video_service_the_video_button_grants_the_offered_skin_online_only_and_continue_closes()
    {
        using var w = SceneWorld.Create("Menu");
        // A fixed probe keeps the result independent of the network of the machine that runs the
        // test.
        w.World.Platform.NetworkProbe = new FixedNetworkProbe(NetworkReachability.ReachableViaLocalAreaNetwork);
        // Written after Create and before LoadScene, because loading the level is what brings
        // stored values into the record. 6 belongs to Level_7 and divides by 3, so an offer is
        // due, while skin 1 is already owned and must be passed over.
        w.Prefs.SetInt("LevelNumber", 6);
        w.Prefs.SetInt("Unlocks_Skins1", 1);
        w.LoadScene("Level_7");
        w.Step(3);
        var data = w.World.GetAsset<DataStorage>();
        Assert.True(SceneWorld.Shown(w, "RewardUnlockUI"));
        var skin = w.Find<RewardUnlockOffer>(true)!.OfferedSkin;
        // Index 0 is never a valid offer, and the exact pick is left open. The next check is what
        // rules out the owned skin 1.
        Assert.InRange(skin, 1, data.Unlocks_Skins.Length - 1);
        Assert.False(data.Unlocks_Skins[skin]);

        // Offline: the message only, nothing granted, and the offer stays for when the connection is back.
        w.World.Platform.NetworkProbe = new FixedNetworkProbe(NetworkReachability.NotReachable);
        w.Click("BtnRewardVideo");
        Assert.True(SceneWorld.Shown(w, "NoNetworkUI"));
        Assert.False(data.Unlocks_Skins[skin]);
        // The stored value is checked as well as the live one, so a grant written only to the
        // preferences would also fail here.
        Assert.Equal(0, w.Prefs.GetInt("Unlocks_Skins" + skin));
        Assert.True(SceneWorld.Shown(w, "BtnRewardVideo"));
        // Long enough for the message to close by itself, so the later check that it is hidden
        // cannot be confused by this first showing.
        w.StepSeconds(3.5f);
        Assert.False(SceneWorld.Shown(w, "NoNetworkUI"));

        w.World.Platform.NetworkProbe = new FixedNetworkProbe(NetworkReachability.ReachableViaLocalAreaNetwork);
        w.Click("BtnRewardVideo");
        // The same button now grants at once, with no message. It is then hidden, which leaves
        // Continue as the way out.
        Assert.False(SceneWorld.Shown(w, "NoNetworkUI"));
        Assert.True(data.Unlocks_Skins[skin]);
        Assert.Equal(w.World.Localization.GetString("REWARD_UNLOCKED"), w.FindObject("RewardUnlockUI")!.Transform.Find("Panel/Title")!.SceneObject.GetComponent<Text>()!.Content);
        Assert.False(SceneWorld.Shown(w, "BtnRewardVideo"));
        w.Click("BtnRewardContinue");
        Assert.True(SceneWorld.Shown(w, "LevelStartUI"));
        // Saved: a fresh load of the record owns it too.
        data.LoadData();
        // LoadData reads the record again, so a skin unlocked only in memory would be lost at this
        // point.
        Assert.True(data.Unlocks_Skins[skin]);
    }

    /// <summary>
    /// Record 3 is offered because it divides by 3, and 4 is not because it leaves 1. 0 also
    /// divides by 3, so it needs its own row to show that the start of the cycle is left out.
    /// </summary>
    [Theory]
    [InlineData(0, false)]   // the first level of the cycle
    [InlineData(4, false)]   // not a third level
    [InlineData(3, true)]
    public void The_offer_comes_on_every_third_level_reached(int levelNumber, bool offered)
    {
        using var w = SceneWorld.Create("Menu");
        w.Prefs.SetInt("LevelNumber", levelNumber);
        w.LoadScene("Level_" + (levelNumber + 1));
        w.Step(3);
        Assert.Equal(offered, SceneWorld.Shown(w, "RewardUnlockUI"));
        // Exactly one of the two screens may show, so the offer replaces the start screen and does
        // not lie over it.
        Assert.Equal(!offered, SceneWorld.Shown(w, "LevelStartUI"));
    }

    [Fact]
    public void The_reward_boxes_go_first_and_an_owner_of_every_skin_is_offered_nothing()
    {
        using var w = SceneWorld.Create("Menu");
        // Record 3 makes the skin offer due and three gold bars make the boxes due, so both
        // compete for the same level start.
        w.Prefs.SetInt("LevelNumber", 3);
        w.Prefs.SetInt("GoldBar", 3);
        w.LoadScene("Level_4");
        w.Step(3);
        Assert.True(SceneWorld.Shown(w, "RandomRewardUI"));
        Assert.False(SceneWorld.Shown(w, "RewardUnlockUI"));

        var data = w.World.GetAsset<DataStorage>();
        // Ownership is set before the box is picked. The pick spends the three bars, so the second
        // load of Level_4 is not held up by the boxes and only the skin offer is left to be ruled
        // out.
        for (var i = 0; i < data.Unlocks_Skins.Length; i++) data.Unlocks_Skins[i] = true;
        w.Click("Btn_Reward0");
        w.LoadScene("Level_4");
        w.Step(3);
        Assert.False(SceneWorld.Shown(w, "RewardUnlockUI"));
        Assert.True(SceneWorld.Shown(w, "LevelStartUI"));
    }

    /// <summary>
    /// In the last row 99 lies past the end and -1 before the start, so both fall back to item 0,
    /// while ball 5 is in range and stays. One bad value does not reset the others.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 4, 2, 3, 4)]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(99, -1, 5, 0, 0, 5)] // a damaged record shows the first item
    public void The_level_start_shop_buttons_show_the_chosen_items(int skin, int outfit, int ball, int skinShown, int outfitShown, int ballShown)
    {
        using var w = SceneWorld.Create("Menu");
        w.Prefs.SetInt("Skin", skin);
        w.Prefs.SetInt("Outfit", outfit);
        w.Prefs.SetInt("Ball", ball);
        w.LoadScene("Level_1");
        w.Step(2);
        var items = w.World.GetAsset<Items>();
        Assert.Same(items.m_PlayerSkins[skinShown].m_Icon, IconOf(w, "Btn_Skins"));
        Assert.Same(items.m_Outfits[outfitShown].m_Icon, IconOf(w, "Btn_Outfits"));
        Assert.Same(items.m_balls[ballShown].m_Icon, IconOf(w, "Btn_Balls"));
    }

    [Fact]
    public void Box_and_key_bursts_play_in_front_of_the_camera_over_the_box_and_key_and_show_over_the_screen()
    {
        using var w = SceneWorld.Create("Menu");
        w.Prefs.SetInt("GoldBar", 3);
        w.LoadScene("Level_1");
        w.Step(3);
        w.Click("Btn_Reward4");
        var reward = UIControl.Current.m_RandomRewardUI.GetComponent<RandomRewardUI>()!;
        // Box 4 was clicked, so the first burst belongs over that box. As the first pick, it also
        // sets off the second burst over the first key image.
        AssertSeenOver(w, reward.m_Particles[0], reward.m_RewardBoxes[4]);
        AssertSeenOver(w, reward.m_Particles[1], reward.m_GoldImages[0]);
        w.Step(5);
        Assert.True(VisibleSparks(w, "BoxBurstView") > 10);
        w.StepSeconds(3f);
        // The burst has to end by itself. Sparks left enabled would stay drawn over the reward
        // screen.
        Assert.Equal(0, VisibleSparks(w, "BoxBurstView"));
    }

    [Theory]
    [InlineData("Btn_Skins", "Btn_Skin5")]
    [InlineData("Btn_Outfits", "Btn_Outfit10")]
    [InlineData("Btn_Balls", "Btn_Ball3")]
    public void A_shop_purchase_bursts_over_the_bought_item(string shop, string item)
    {
        using var w = SceneWorld.Create("Level_1", 720, 1280);
        // Set on the live record after the scene has loaded, so the unlock is not stopped by a
        // lack of coins.
        w.World.GetAsset<DataStorage>().Coin = 5000;
        w.Click(shop);
        w.Step();
        w.Click(item);
        w.Step();
        w.Click("Btn_Unlock");
        // The shop is found upwards from the item, so the same steps serve all three shops without
        // naming their screens.
        var ui = w.FindObject(item)!.GetComponentInParent<ShopUI>()!;
        AssertSeenOver(w, ui.m_UnlockParticle, w.FindObject(item)!.Transform.Find("Icon")!.SceneObject.GetComponent<Image>()!);
        w.Step(3);
        // The screen copy of a burst is looked up by the particle object's name with "View" added,
        // so renaming one without the other breaks this lookup.
        Assert.True(VisibleSparks(w, ui.m_UnlockParticle.SceneObject.Name + "View") > 10);
    }

    private static Sprite? IconOf(Engine.Testing.TestWorld w, string button) =>
        w.FindObject(button)!.Transform.Find("Icon")!.SceneObject.GetComponent<Image>()!.Sprite;

    /// <summary>
    /// Projects the burst's world position through the main camera and asks whether that point
    /// falls inside the element's screen rectangle, edges included. Z is the depth in front of the
    /// camera and must exceed 1, since a point behind the camera could still project onto the
    /// element. The live particle count is checked first, because a burst that never played could
    /// also sit in the right place.
    /// </summary>
    private static void AssertSeenOver(Engine.Testing.TestWorld w, ParticleSystem burst, Graphic element)
    {
        Assert.True(burst.Count > 0, $"{burst.SceneObject.Name} did not play");
        var seen = Camera.Main!.WorldToScreenPoint(burst.Transform.Position);
        var rect = element.RectTransform.ScreenRect;
        Assert.True(seen.Z > 1f, $"{burst.SceneObject.Name} plays behind or at the camera ({seen.Z})");
        Assert.True(seen.X >= rect.X && seen.X <= rect.XMax && seen.Y >= rect.Y && seen.Y <= rect.YMax,
            $"{burst.SceneObject.Name} is seen at {seen}, not over {element.SceneObject.Name} {rect}");
    }

    private static int VisibleSparks(Engine.Testing.TestWorld w, string view)
    {
        var n = 0;
        // Inactive children are fetched too and then filtered, so the result counts only images
        // that are really drawn and is 0 once the burst is over.
        foreach (var image in w.FindObject(view)!.GetComponentsInChildren<Image>(true))
        {
            if (image.IsActiveAndEnabled) n++;
        }
        return n;
    }
}
